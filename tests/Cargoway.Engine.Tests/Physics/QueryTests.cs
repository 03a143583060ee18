/*
 * Checks rays, sphere casts, overlap queries and collider bounds against boxes at known places.
 * Row supplies the shared layout for the cast tests, while the others build their own scene
 * without ground, so that nothing else can be hit. Many queries are made without running a step
 * first, so colliders must be found as soon as they are created or moved. Expected distances come
 * from box faces, half a metre from the centre of a unit box.
 */
using System.Numerics;
using Cargoway.Engine.Physics;

namespace Cargoway.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Three boxes in a row along +X at x = 5, 10, 15; the middle one is a trigger on layer 3.</summary>
    private static (PhysicsScene Scene, BoxCollider Near, BoxCollider Zone, BoxCollider Far) Row()
    {
        var scene = new PhysicsScene(ground: false);
        var near = scene.StaticBox("near", new Vector3(5f, 0f, 0f), Vector3.One);
        var zone = scene.StaticBox("zone", new Vector3(10f, 0f, 0f), Vector3.One, trigger: true);
        // The trigger and the far box share a layer while the near box keeps its own, so the layer
        // mask and the trigger setting each remove a different box from the results.
        zone.Owner.Layer = 3;
        var far = scene.StaticBox("far", new Vector3(15f, 0f, 0f), Vector3.One);
        far.Owner.Layer = 3;
        return (scene, near, zone, far);
    }

    [Fact]
    public void RayFindsTheNearestColliderWithPointNormalAndDistance()
    {
        var (scene, near, _, _) = Row();
        using var cleanup = scene;
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Same(near, hit.Collider);
        // The near box is centred at x = 5 with half a metre to each side, so its face is at 4.5.
        // A ray limited to 4 stops short of it.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);
        Assert.Equal(4.5f, hit.Point.X, 3);
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, maxDistance: 4f));
        Assert.False(scene.Physics.Raycast(Vector3.Zero, -Vector3.UnitX, out _));
    }

    [Theory]
    [InlineData(PhysicsWorld.AllLayers, TriggerQuery.Ignore, new[] { "near", "far" })]
    [InlineData(PhysicsWorld.AllLayers, TriggerQuery.Include, new[] { "near", "zone", "far" })]
    [InlineData(1 << 3, TriggerQuery.Include, new[] { "zone", "far" })]
    [InlineData(1 << 3, TriggerQuery.Ignore, new[] { "far" })]
    public void RayAllSortsByDistanceAndHonoursMaskAndTriggers(int mask, TriggerQuery triggers, string[] expected)
    {
        var (scene, _, _, _) = Row();
        using var cleanup = scene;
        var hits = new List<RaycastHit>();
        scene.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, hits, 100f, mask, triggers);
        Assert.Equal(expected, hits.Select(h => h.Collider.Owner.Name));

        // The single ray must pick the first entry of the sorted list under the same filters, even
        // when a nearer box is filtered out.
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var nearest, 100f, mask, triggers));
        Assert.Equal(expected[0], nearest.Collider.Owner.Name);
    }

    [Fact]
    public void SphereCastTouchesWhatAThinRayMisses()
    {
        var (scene, near, _, _) = Row();
        using var cleanup = scene;
        // The box tops are at y = 0.5, so a ray at 0.9 passes 0.4 above them, within reach of a
        // sphere of radius 0.5. That sphere touches the near box's edge with its centre 0.3 before
        // the face, at a distance of about 4.2.
        var origin = new Vector3(0f, 0.9f, 0f);
        Assert.False(scene.Physics.Raycast(origin, Vector3.UnitX, out _, 7f));
        Assert.True(scene.Physics.SphereCast(origin, 0.5f, Vector3.UnitX, out var hit, 7f));
        Assert.Same(near, hit.Collider);
        Assert.InRange(hit.Distance, 4f, 4.6f);
    }

    [Fact]
    public void OverlapsSeeObjectsPlacedEarlierInTheSameFrame()
    {
        using var scene = new PhysicsScene(ground: false);
        var box = scene.StaticBox("moved", new Vector3(100f, 0f, 0f), Vector3.One);
        var crate = scene.DynamicBox("crate", new Vector3(200f, 0f, 0f), Vector3.One);
        crate.UseGravity = false;
        // Three steps with the boxes far away, so the simulation has already seen them at their
        // old places before they are moved.
        scene.Run(0.1f);

        // Moved by the game between physics steps; no step has run since.
        box.Transform.Position = new Vector3(0f, 0f, 3f);
        crate.Transform.Position = new Vector3(0f, 0f, -3f);
        var found = new List<Collider>();
        // Both centres are now 3 m from the origin and their nearest faces 2.5 m, inside the
        // radius of 3.2. At the old places neither would be found.
        scene.Physics.OverlapSphere(Vector3.Zero, 3.2f, found);
        // Names are sorted first because the order of overlap results is not part of what is
        // tested.
        Assert.Equal(["crate", "moved"], found.Select(c => c.Owner.Name).Order());

        // The list still holds the crate from the query before, so finding only "moved" also shows
        // that a query replaces the old contents.
        scene.Physics.OverlapBox(new Vector3(0f, 0f, 3f), new Vector3(0.2f), Quaternion.Identity, found);
        Assert.Equal(["moved"], found.Select(c => c.Owner.Name));

        // Made after the last step, so the query has to find a collider that no step has yet
        // processed.
        var fresh = scene.StaticBox("fresh", new Vector3(0f, 10f, 0f), Vector3.One);
        scene.Physics.OverlapBox(new Vector3(0f, 10f, 0f), Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f), found);
        Assert.Equal([fresh], found);
    }

    [Fact]
    public void BoundsCoverTheShapeInWorldSpace()
    {
        using var scene = new PhysicsScene(ground: false);
        var box = scene.StaticBox("box", new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f));
        var bounds = box.Bounds;
        // Centre minus half the size is (0, 0, 0) and centre plus half the size is (2, 4, 6). The
        // tolerance allows slightly wider or narrower bounds.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 0f), bounds.Min) < 0.05f, bounds.ToString());
        Assert.True(Vector3.Distance(new Vector3(2f, 4f, 6f), bounds.Max) < 0.05f, bounds.ToString());
        Assert.True(bounds.Contains(new Vector3(1f, 2f, 3f)));
    }

    [Fact]
    public void AMeshColliderIsGroundForRaysAndBodies()
    {
        using var scene = new PhysicsScene(ground: false);
        var terrain = new SceneObject("terrain");
        // Two triangles forming a 20 m square at y = 0. Both are wound so that Cross(b - a, c - a)
        // points up, towards the ray and the crate.
        terrain.AddComponent<MeshCollider>().SetTriangles(
            [new(-10f, 0f, -10f), new(10f, 0f, -10f), new(-10f, 0f, 10f), new(10f, 0f, 10f)],
            [0, 2, 1, 1, 2, 3]);
        Assert.True(scene.Physics.Raycast(new Vector3(3f, 5f, 3f), -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.Distance, 3);
        var crate = scene.DynamicBox("crate", new Vector3(0f, 2f, 0f), Vector3.One, mass: 10f);
        scene.Run(2f);
        // A unit crate on a surface at y = 0 rests with its centre at 0.5.
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
    }
}
