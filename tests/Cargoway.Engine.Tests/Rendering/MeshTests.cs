/*
 * Checks the built-in shapes, custom data and bounds of Mesh, and what remains readable once its
 * data has been uploaded. The shape tests walk the index list three at a time and compare
 * Mesh.FaceNormal with the direction from the middle or with the stored normals. The upload tests
 * call Uploaded directly, so they need no graphics device: a DrawOnly mesh then drops its arrays
 * but keeps its counts and bounds, until SetData fills it again.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Primitives => ["box", "cylinder", "sphere"];

    /// <summary>
    /// The three sizes of the box differ, so mixed-up axes would show. Any name other than the
    /// first two gives the sphere.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "box" => Mesh.Box(new Vector3(2f, 4f, 6f)),
        "cylinder" => Mesh.Cylinder(1f, 3f, 12),
        _ => Mesh.Sphere(2f, 8, 12),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void ClosedPrimitivesFaceOutwardWithMatchingNormals(string kind)
    {
        var mesh = Make(kind);
        var center = mesh.Bounds.Center;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var indices = mesh.GetIndices(0);
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = vertices[indices[i]];
            var b = vertices[indices[i + 1]];
            var c = vertices[indices[i + 2]];
            var face = Mesh.FaceNormal(a, b, c);
            // These shapes are convex, so the way from the middle to a triangle's centroid points
            // outward, and a positive dot product means the face does too.
            Assert.True(Vector3.Dot(face, ((a + b + c) / 3f) - center) > 0f, $"{kind} triangle {i / 3} faces inward");
            // Winding and stored normals are separate data; a mismatch would light a visible face
            // from the wrong side.
            Assert.True(Vector3.Dot(face, normals[indices[i]]) > 0f, $"{kind} triangle {i / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void BoxHasFlatFacesAndItsSizeAsBounds()
    {
        var box = Mesh.Box(new Vector3(2f, 4f, 6f));

        // Six faces with four vertices of their own give 24, since a corner shared between faces
        // could not hold three flat normals. Two triangles per face give 12.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
        Assert.Equal(new Bounds(new Vector3(-1f, -2f, -3f), new Vector3(1f, 2f, 3f)), box.Bounds);
    }

    [Fact]
    public void PlaneFacesUp()
    {
        var plane = Mesh.Plane(10f, 4f, 3);
        var indices = plane.GetIndices(0);
        // 3 x 3 cells of two triangles make 18.
        Assert.Equal(18, indices.Length / 3);
        for (var i = 0; i < indices.Length; i += 3)
        {
            Assert.True(Mesh.FaceNormal(plane.Vertices[indices[i]], plane.Vertices[indices[i + 1]], plane.Vertices[indices[i + 2]]).Y > 0f);
        }
    }

    [Fact]
    public void CustomDataGetsComputedNormalsAndBumpsTheVersion()
    {
        var mesh = new Mesh();
        var before = mesh.Version;
        Vector3[] quad = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)];
        // The winding is picked by asking FaceNormal, so the test does not depend on which order
        // counts as the front.
        var facingUp = Mesh.FaceNormal(quad[0], quad[1], quad[2]).Y > 0f ? new ushort[] { 0, 1, 2, 0, 2, 3 } : [0, 2, 1, 0, 3, 2];

        mesh.SetData(quad, null, null, null, facingUp);

        Assert.True(mesh.Version > before);
        foreach (var n in mesh.Normals)
        {
            Assert.Equal(Vector3.UnitY, n);
        }
        // Null texture coordinates still give one entry per vertex.
        Assert.Equal(4, mesh.Uvs.Length);
    }

    [Fact]
    public void InvalidDataIsRejected()
    {
        var mesh = new Mesh();
        // The four cases are one vertex over the limit, index 3 with just vertices 0 to 2, a
        // second array of two entries for three vertices, and two indices, which make no whole
        // triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[Mesh.MaxVertices + 1], null, null, null, []));
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[3], null, null, null, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[3], new Vector3[2], null, null, [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[3], null, null, null, [0, 1]));
    }

    [Fact]
    public void TransformedBoundsContainTheRotatedCorners()
    {
        var bounds = new Bounds(new Vector3(-1f, -1f, -2f), new Vector3(1f, 1f, 2f));
        // System.Numerics applies the left matrix first: the box turns about its own middle and
        // then moves to X = 10.
        var matrix = Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);

        var moved = bounds.Transformed(matrix);

        foreach (var x in new[] { -1f, 1f })
        {
            // Turning about Y leaves heights alone, so the four upper corners are enough to test X
            // and Z.
            foreach (var z in new[] { -2f, 2f })
            {
                var corner = Vector3.Transform(new Vector3(x, 1f, z), matrix);
                Assert.True(moved.Min.X <= corner.X + 1e-4f && corner.X <= moved.Max.X + 1e-4f);
                Assert.True(moved.Min.Z <= corner.Z + 1e-4f && corner.Z <= moved.Max.Z + 1e-4f);
            }
        }
        Assert.Equal(10f, moved.Center.X, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyDrawOnlyMeshesLetGoOfTheirDataAfterUpload(bool drawOnly)
    {
        var mesh = Mesh.Box(Vector3.One);
        mesh.DrawOnly = drawOnly;
        // Read before the upload, to compare with what the mesh reports once its arrays may be
        // gone.
        var bounds = mesh.Bounds;

        mesh.Uploaded();

        Assert.Equal(!drawOnly, mesh.HasData);
        Assert.Equal((24, 1, 12), (mesh.VertexCount, mesh.SubMeshCount, mesh.TriangleCount));
        Assert.Equal(bounds, mesh.Bounds);
        if (drawOnly)
        {
            // Reading released data throws instead of returning an empty span, which could pass
            // for an empty mesh.
            Assert.Throws<InvalidOperationException>(() => mesh.Vertices.Length);
            Assert.Throws<InvalidOperationException>(() => mesh.GetIndices(0).Length);
        }
        else
        {
            Assert.Equal(24, mesh.Vertices.Length);
        }
    }

    [Fact]
    public void NewDataMakesAReleasedMeshReadableAgain()
    {
        var mesh = Mesh.Box(Vector3.One);
        mesh.DrawOnly = true;
        mesh.Uploaded();

        // The mesh is still DrawOnly here; new data stays readable until the next upload.
        mesh.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], null, null, null, [0, 1, 2]);

        Assert.True(mesh.HasData);
        Assert.Equal(3, mesh.Vertices.Length);
        Assert.Equal(1, mesh.TriangleCount);
    }
}
