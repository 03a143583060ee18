/*
 * Dents a flat panel through MeshDeformer and checks the reach, depth and repair of the dent.
 * Panel sets up the renderer and deformer, and its UpdateMesh call swaps the shared mesh for one
 * the deformer may change. The tests then call Deform or Repair and look up vertices by position
 * with IndexNearest.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Engine.Tests.Rendering;

public sealed class MeshDeformerTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    private static (MeshRenderer Renderer, MeshDeformer Deformer, Mesh Shared) Panel(float hardness)
    {
        var shared = Mesh.Plane(2f, 2f, cells: 8);
        var obj = new SceneObject("panel");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = shared;
        var deformer = obj.AddComponent<MeshDeformer>();
        deformer.Hardness = hardness;
        deformer.MaxDeformRadius = 0.5f;
        deformer.MaxVertexDisplacement = 0.2f;
        deformer.Bind(renderer);
        // Bind alone leaves the shared mesh in place; the swap comes with UpdateMesh, which
        // therefore has to run before the first dent.
        Assert.Same(shared, renderer.Mesh);
        deformer.UpdateMesh();
        return (renderer, deformer, shared);
    }

    /// <summary>
    /// Compares current positions, dents included. The strict comparison keeps the lowest index on
    /// a tie.
    /// </summary>
    private static int IndexNearest(Mesh mesh, Vector3 point)
    {
        var best = 0;
        for (var i = 1; i < mesh.VertexCount; i++)
        {
            if (Vector3.Distance(mesh.Vertices[i], point) < Vector3.Distance(mesh.Vertices[best], point))
            {
                best = i;
            }
        }
        return best;
    }

    [Fact]
    public void DentsNearTheContactOnlyAndLeavesTheSharedMeshWhole()
    {
        var (renderer, deformer, shared) = Panel(hardness: 0.5f);
        Assert.NotSame(shared, renderer.Mesh);

        Assert.True(deformer.Deform(Vector3.Zero, new Vector3(0f, -0.1f, 0f)));

        var centre = IndexNearest(renderer.Mesh!, Vector3.Zero);
        // The corner is about 1.41 from the contact, far outside the radius of 0.5, so it must
        // stay exactly at 0.
        var corner = IndexNearest(renderer.Mesh!, new Vector3(1f, 0f, 1f));
        Assert.Equal(-0.05f, renderer.Mesh!.Vertices[centre].Y, 3); // half the push at hardness 0.5
        Assert.Equal(0f, renderer.Mesh.Vertices[corner].Y);
        Assert.All(shared.Vertices.ToArray(), v => Assert.Equal(0f, v.Y));
    }

    [Theory]
    [InlineData(0f, 0.2f)]   // soft: capped at the largest displacement
    [InlineData(1f, 0f)]     // fully hard: no dent
    public void HardnessAndTheDisplacementCapLimitTheDent(float hardness, float expected)
    {
        var (renderer, deformer, _) = Panel(hardness);
        for (var i = 0; i < 5; i++)
        {
            // Five pushes of 1 would add up to 5 without the cap of 0.2, so this also shows that
            // the cap holds for the sum and not per push.
            deformer.Deform(Vector3.Zero, new Vector3(0f, -1f, 0f));
        }
        var centre = IndexNearest(renderer.Mesh!, Vector3.Zero);
        Assert.Equal(expected, deformer.Displacement(centre), 3);
    }

    [Fact]
    public void RepairMovesVerticesBackByTheFraction()
    {
        var (renderer, deformer, _) = Panel(hardness: 0f);
        deformer.Deform(Vector3.Zero, new Vector3(0f, -0.2f, 0f));
        // The search point is the dented position, because the middle vertex has already moved
        // down by 0.2.
        var centre = IndexNearest(renderer.Mesh!, new Vector3(0f, -0.2f, 0f));

        deformer.Repair(0.5f);
        // Half of the 0.2 displacement is taken back, leaving 0.1. The full repair below must
        // reach exactly 0 and clear the damage flag.
        Assert.Equal(0.1f, deformer.Displacement(centre), 3);
        Assert.True(deformer.IsDamaged);

        deformer.Repair(1f);
        Assert.Equal(0f, deformer.Displacement(centre));
        Assert.False(deformer.IsDamaged);
    }

    [Fact]
    public void UpdateMeshTakesUpANewMeshButKeepsItsOwn()
    {
        var (renderer, deformer, _) = Panel(hardness: 0f);
        var own = renderer.Mesh;
        // With the deformer's own mesh still on the renderer, a repeated call must not make
        // another copy.
        deformer.UpdateMesh();
        Assert.Same(own, renderer.Mesh);

        renderer.Mesh = Mesh.Box(Vector3.One);
        deformer.UpdateMesh();
        Assert.NotSame(own, renderer.Mesh);
        // The box's 24 vertices show that the deformer now works on the new mesh.
        Assert.Equal(24, deformer.Mesh!.VertexCount);
    }
}
