/*
 * Checks that StaticGeometry.Combine merges the boxes under a root into few meshes and switches
 * the source renderers off. The first class calls it on a finished hierarchy and inspects the
 * merged meshes through the object it returns; the second calls it inside a scene's build callback
 * and looks at what the world would draw. Boxes have 24 vertices, so vertex counts tell how many
 * boxes went into a mesh.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Engine.Tests.Rendering;

public sealed class StaticGeometryTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Position is set in world space and scale locally; without a scale the box is a unit cube,
    /// reaching 0.5 to either side.
    /// </summary>
    private static MeshRenderer AddBox(SceneObject root, Vector3 position, Material material, Vector3? scale = null)
    {
        var o = new SceneObject("b", root);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale ?? Vector3.One;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(Vector3.One);
        r.Material = material;
        return r;
    }

    [Fact]
    public void MergesOneMeshPerMaterialPerChunkAndDisablesTheSources()
    {
        var root = new SceneObject("city");
        var red = new Material(ShaderKind.Lit, "red");
        var grey = new Material(ShaderKind.Lit, "grey");
        var sources = new List<MeshRenderer>
        {
            AddBox(root, new Vector3(10f, 0f, 10f), red),
            AddBox(root, new Vector3(20f, 0f, 30f), red),
            AddBox(root, new Vector3(30f, 0f, 40f), grey),
            AddBox(root, new Vector3(310f, 0f, 40f), red), // next chunk east
        };

        var batches = StaticGeometry.Combine(root, chunkSize: 250f);

        var merged = batches.GetComponentsInChildren<MeshRenderer>();
        // Near red, near grey and far red: X = 310 lies past the chunk border at 250, so the
        // fourth box cannot join the other red ones.
        Assert.Equal(3, merged.Count);
        Assert.All(merged, m => Assert.True(m.Mesh!.DrawOnly));
        // Sources left enabled would be drawn a second time on top of the merged mesh.
        Assert.All(sources, s => Assert.False(s.Enabled));
        var redNear = Assert.Single(merged, m => m.Material == red && m.WorldBounds.Center.X < 250f);
        Assert.Equal(48, redNear.Mesh!.VertexCount);
        // The box at 10 begins at 9.5, and the one at (20, 0, 30) ends at 20.5 and 30.5, so the
        // bounds hold both in world coordinates.
        Assert.Equal(new Vector3(9.5f, -0.5f, 9.5f), redNear.WorldBounds.Min);
        Assert.Equal(new Vector3(20.5f, 0.5f, 30.5f), redNear.WorldBounds.Max);
    }

    [Fact]
    public void SplitsBeforeTheVertexLimitAndKeepsMirroredPartsFacingOut()
    {
        var root = new SceneObject("field");
        var material = new Material(ShaderKind.Lit, "m");
        // Ten boxes more than one mesh can hold, which forces a second mesh.
        var count = (Mesh.MaxVertices / 24) + 10;
        for (var i = 0; i < count; i++)
        {
            // The first box is mirrored in X. A negative scale reverses the winding, so merging
            // has to turn its triangles round again.
            AddBox(root, new Vector3(i % 100, 0f, i / 100), material, i == 0 ? new Vector3(-1f, 1f, 1f) : null);
        }

        var merged = StaticGeometry.Combine(root).GetComponentsInChildren<MeshRenderer>();

        Assert.Equal(2, merged.Count);
        Assert.All(merged, m => Assert.True(m.Mesh!.VertexCount <= Mesh.MaxVertices));
        Assert.Equal(count * 24, merged.Sum(m => m.Mesh!.VertexCount));
        // The size test singles out the full mesh, as the ten boxes left over make just 240
        // vertices.
        var first = merged.Single(m => m.Mesh!.Bounds.Contains(new Vector3(-0.5f, -0.5f, -0.5f)) && m.Mesh.VertexCount > 24 * 10);
        var mesh = first.Mesh!;
        var indices = mesh.GetIndices(0);
        // The first 12 triangles belong to the mirrored box, which relies on sources being merged
        // in order. It sits at the origin, so a centroid's own position points outward.
        for (var t = 0; t < 12 * 3; t += 3)
        {
            var a = mesh.Vertices[indices[t]];
            var b = mesh.Vertices[indices[t + 1]];
            var c = mesh.Vertices[indices[t + 2]];
            Assert.True(Vector3.Dot(Mesh.FaceNormal(a, b, c), ((a + b + c) / 3f) - Vector3.Zero) > 0f);
            Assert.True(Vector3.Dot(Mesh.FaceNormal(a, b, c), mesh.Normals[indices[t]]) > 0f);
        }
    }
}

public sealed class StaticGeometrySceneTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    [Fact]
    public void MergesWhileItsSceneIsBeingBuilt()
    {
        var material = new Material(ShaderKind.Lit, "m");
        // Combine runs within the callback, while the scene is still being built, so it must find
        // renderers that were added moments before.
        world.Scenes.Register("city", _ =>
        {
            var root = new SceneObject("root");
            for (var i = 0; i < 3; i++)
            {
                var r = new SceneObject("b", root).AddComponent<MeshRenderer>();
                r.Mesh = Mesh.Box(Vector3.One);
                r.Material = material;
            }
            StaticGeometry.Combine(root);
        });

        world.Scenes.Load("city");
        world.Step();

        // Disabled sources may still be listed, so IsDrawn filters them out; what remains is one
        // mesh of 3 x 24 = 72 vertices.
        var drawn = world.Rendering.Renderers.Where(r => r.IsDrawn).ToList();
        var batch = Assert.Single(drawn);
        Assert.Equal(72, batch.Mesh!.VertexCount);
    }
}
