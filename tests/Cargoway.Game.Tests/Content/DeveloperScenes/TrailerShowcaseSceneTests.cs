/*
 * Loads the trailer showcase in a TruckWorld and checks the parked trailers, then changes the
 * focus and checks that the camera goes to the chosen stand. Anything logged above or below Info
 * level fails the test at the end.
 */
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Content.DeveloperScenes;
using Cargoway.Game.Content.Trailers;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Tests.Truck;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Content.DeveloperScenes;

[Collection(ProfileCollection.Name)]
public sealed class TrailerShowcaseSceneTests
{
    [Fact]
    public void TheShowcaseParksEveryCargosTrailerOnItsWheelsAndFramesTheOneAskedFor()
    {
        using var log = new LogCapture();
        using var trucks = new TruckWorld();
        var world = trucks.World;
        TrailerContent.Register(world);
        TrailerShowcaseScene.Register(world);
        Assert.True(world.Scenes.Load(TrailerShowcaseScene.Name));
        trucks.Step(3);

        var show = world.Find("Showcase")!.GetComponent<TrailerShowcase>()!;
        Assert.Equal(20, show.Parked.Count);
        foreach (var trailer in show.Parked.SelectMany(p => p.GetComponentsInChildren<Trailer>()))
        {
            // A kinematic body is not moved by forces, so the parked trailers stay where they were
            // put.
            Assert.True(trailer.GetComponent<Body>()!.IsKinematic);
            // Exactly one child per pivot: none would be a missing wheel, two a wheel mounted
            // twice.
            Assert.All(trailer.ref_wheel_pivots_f.Concat(trailer.ref_wheel_pivots_r), p => Assert.Equal(1, p.ChildCount));
        }
        var overview = show.camera!.Transform.Position;
        // One step is enough for the new focus to take effect; the camera must be within 25 m of
        // stand 13 and away from its first position.
        show.focus = 13;
        trucks.Step(1);
        Assert.True(System.Numerics.Vector3.Distance(show.camera.Transform.Position, TrailerShowcase.Stand(13)) < 25f);
        Assert.NotEqual(overview, show.camera.Transform.Position);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }
}
