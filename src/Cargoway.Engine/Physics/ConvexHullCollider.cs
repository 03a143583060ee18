using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cargoway.Engine.Physics;

/// <summary>The convex hull of a set of points in the object's space (interior points are allowed).</summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] points = [];

    /// <summary>The points; at least four that are not in one plane. Keep it small (a few hundred at most).</summary>
    public IReadOnlyList<Vector3> Points
    {
        get => points;
        set
        {
            points = [.. value];
            Rebuild();
        }
    }

    internal override void CreateShapes(Quaternion rotation, Vector3 translation, Vector3 scale, List<RigidBodyShape> into)
    {
        if (points.Length < 4)
        {
            Log.Warning($"Convex hull collider on \"{Owner.Name}\" needs at least four points; it has {points.Length}.");
            return;
        }
        var scaled = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            scaled[i] = (points[i] + Center) * scale;
        }
        PointCloudShape hull;
        try
        {
            hull = new PointCloudShape(scaled);
        }
        catch (ArgumentException)
        {
            Log.Warning($"Convex hull collider on \"{Owner.Name}\" has no volume; it is left out.");
            return;
        }
        into.Add(Place(hull, rotation, translation));
    }
}
