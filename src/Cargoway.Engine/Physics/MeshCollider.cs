using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cargoway.Engine.Physics;

/// <summary>
/// Static triangle geometry for roads and terrain. It never moves with a body; moving its object moves it as
/// a whole. Triangles are one-sided in the sense that contacts into the back face are dropped at shared edges.
/// The solid side of a triangle (a, b, c) is the side <c>Vector3.Cross(b - a, c - a)</c> points to, which is the
/// back of a drawn mesh's face (<see cref="Rendering.Mesh.FaceNormal"/>): swap two indices of a drawn mesh's triangles.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];

    /// <summary>Sets the triangles: vertices in the object's space and three indices per triangle.</summary>
    public void SetTriangles(ReadOnlySpan<Vector3> meshVertices, ReadOnlySpan<int> triangleIndices)
    {
        if (triangleIndices.Length % 3 != 0)
        {
            throw new ArgumentException("Three indices make a triangle.", nameof(triangleIndices));
        }
        foreach (int index in triangleIndices)
        {
            if ((uint)index >= (uint)meshVertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(triangleIndices), index, "A triangle refers to a missing vertex.");
            }
        }
        vertices = meshVertices.ToArray();
        indices = triangleIndices.ToArray();
        Rebuild();
    }

    /// <summary>Triangles in the collision mesh.</summary>
    public int TriangleCount => indices.Length / 3;

    internal override bool CanMove => false;

    internal override void CreateShapes(Quaternion rotation, Vector3 translation, Vector3 scale, List<RigidBodyShape> into)
    {
        if (indices.Length == 0)
        {
            return;
        }
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            placed[i] = translation + Vector3.Transform((vertices[i] + Center) * scale, rotation);
        }
        var mesh = new TriangleMesh(placed, indices, ignoreDegenerated: true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++)
        {
            into.Add(new TriangleShape(mesh, i));
        }
    }
}
