/*
 * Drives a kinematic tram along a straight route and checks what holds it and what lets it go on:
 * a taken start, a distant camera, a red light and a body ahead of its nose. Each test builds its
 * tram with the static helper, lets world time pass on the road, then reads the tram's state.
 * xUnit constructs the class anew for each test, so the road exists before any scene object is
 * made and is disposed after the test.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Tests.Traffic;

[Collection(ProfileCollection.Name)]
public sealed class TramTests : IDisposable
{
    private readonly RoadWorld road = new();

    public void Dispose() => road.Dispose();

    /// <summary>A tram at the origin facing +Z on a straight route: the start, the lap's end 1.5 m behind it, then points ahead.</summary>
    private static Tram Tram(params float[] ahead)
    {
        var route = new SceneObject("TramRoute");
        Transform Point(float z)
        {
            // The child count is read before the new point is added, so the names run waypoint_0,
            // waypoint_1 and so on, provided that points are made in route order.
            var p = new SceneObject($"waypoint_{route.Children.Count}", route);
            p.Transform.Position = new Vector3(0f, 0f, z);
            return p.Transform;
        }
        var o = new SceneObject("Tram") { Tag = "Traffic", Layer = 11 };
        var body = o.AddComponent<Body>();
        body.IsKinematic = true;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.5f, 3f, 15f);
        box.Center = new Vector3(0f, 1.9f, 0f);
        var nose = new SceneObject("ray_F", o);
        // The box is 15 m long about the origin, so its front face is at 7.5; the ray starts 0.1 m
        // ahead of it, outside the tram's own collider.
        nose.Transform.LocalPosition = new Vector3(0f, 1f, 7.6f);
        var tram = o.AddComponent<Tram>();
        // Tram(30f, 60f) gives points at Z 0, -1.5, 30 and 60, with the start at index 0.
        tram.waypoints = [Point(0f), Point(-1.5f), .. ahead.Select(Point)];
        tram.ray_F = nose.Transform;
        tram.rigidbody = body;
        return tram;
    }

    [Fact]
    public void PutBackAtItsStartTheTramIsAtRestAndWaitsWhileTheStartIsTaken()
    {
        var tram = Tram(30f, 60f);
        road.Run(6f);
        Assert.True(tram.Speed > 3f);
        // Something stands on the start while the tram is away.
        var blocker = RoadWorld.Mover("parked", "Car", new Vector3(0f, 0f, 2f), layer: 8);
        // Index 0 means the route has wrapped round to the start; the Z bound ends the loop if the
        // tram runs on past its last point at 60.
        while (tram.currentWaypoint != 0 && tram.Transform.Position.Z < 70f)
        {
            road.World.Step(0.05f);
        }
        road.Run(1f);
        Assert.True(tram.WaitingForStart);
        Assert.True(tram.Transform.Position.Z > 50f, "the tram is not put onto what stands at its start");
        Assert.Equal(0f, tram.Speed);

        blocker.Owner.Destroy();
        road.Run(0.5f);
        Assert.False(tram.WaitingForStart);
        Assert.True(tram.Transform.Position.Z < 3f);
        Assert.Equal(Vector3.Zero, tram.rigidbody!.Velocity);
    }

    [Fact]
    public void FarFromTheCameraTheTramHoldsStillAndGoesOnWhenTheCameraComes()
    {
        var camera = new SceneObject("Main Camera") { Tag = Cargoway.Game.Traffic.Tram.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0f, -2000f);
        var tram = Tram(200f);
        road.Run(5f);
        // Exact equality on purpose: the tram must not have crept at all in five seconds.
        Assert.Equal(0f, tram.Transform.Position.Z);
        Assert.False(tram.rigidbody!.Enabled);

        camera.Transform.Position = new Vector3(0f, 0f, -100f);
        road.Run(5f);
        Assert.True(tram.rigidbody.Enabled);
        Assert.True(tram.Transform.Position.Z > 5f);
    }

    [Fact]
    public void TheTramStopsAtARedLightAndGoesOnGreen()
    {
        var tram = Tram(200f);
        // The trigger is 3 m deep, so its near face is at Z 23.5 and the tram's front, at 7.5, has
        // 16 m to run before it touches.
        var light = RoadWorld.Trigger("SemaforPart_0", SemaforPart.StopTag, new Vector3(0f, 0f, 25f), new Vector3(4f, 4f, 3f)).AddComponent<SemaforPart>();
        light.SetRed();
        road.Run(15f);
        Assert.Same(light, tram.semafor);
        Assert.True(tram.Speed < 0.05f);
        var stopped = tram.Transform.Position.Z;

        light.SetGreen();
        road.Run(3f);
        Assert.Null(tram.semafor);
        Assert.True(tram.Transform.Position.Z > stopped + 3f);
    }

    [Fact]
    public void ItsNoseRayHoldsTheTramBehindWhatIsAheadOnItsLayers()
    {
        var tram = Tram(200f);
        var truck = RoadWorld.Mover("truck", "Car", new Vector3(0f, 0f, 40f), layer: 8);
        road.Run(20f);
        Assert.True(tram.obstacle);
        // The gap runs from the ray's start, 7.6 m ahead of the tram's origin, to the truck's
        // position. A negative value would mean that the nose had passed that point.
        Assert.InRange(truck.Position.Z - (tram.Transform.Position.Z + 7.6f), 0f, Cargoway.Game.Traffic.Tram.RayLength + 1f);

        // Moving the truck 30 m sideways takes it off the ray's line without destroying it.
        truck.MovePosition(new Vector3(30f, 0f, 40f));
        road.Run(3f);
        Assert.False(tram.obstacle);
        Assert.True(tram.Speed > 1f);
    }
}
