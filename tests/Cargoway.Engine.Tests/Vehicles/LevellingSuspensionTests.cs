/*
 * Measures how far the rear springs of a lone tractor sink, then gives that figure to the
 * levelling valve of a tractor with a trailer and checks that the laden axle settles at the same
 * height. Both runs go through Settled.
 */
using System.Numerics;
using Cargoway.Engine.Tests.Physics;
using Cargoway.Engine.Vehicles;

namespace Cargoway.Engine.Tests.Vehicles;

public class LevellingSuspensionTests
{
    /// <summary>
    /// The scene is returned still open, so the caller has to dispose it.
    /// </summary>
    private static (PhysicsScene Scene, TruckRig Rig, LevellingSuspension Valve) Settled(bool withTrailer, float rideCompression)
    {
        var scene = new PhysicsScene();
        var rig = TruckRig.Build(Vector3.Zero, withTrailer);
        var valve = rig.Tractor.AddComponent<LevellingSuspension>();
        valve.RideCompression = rideCompression;
        valve.Wheels.AddRange(rig.Axles.RearAxle.Wheels);
        scene.Run(8f);
        return (scene, rig, valve);
    }

    /// <summary>
    /// Travel counts down from 1 at full extension, so 0.6 on a 0.3 m strut is 0.12 m of
    /// compression.
    /// </summary>
    private static float RearCompression(TruckRig rig) => rig.Axles.RearAxle.Wheels.Average(w => (1f - w.Travel) * w.SuspensionDistance);

    [Fact]
    public void ATrailerOnTheFifthWheelStiffensTheLevelledAxleUntilItRidesAsUnladenAndUnladenItKeepsItsRates()
    {
        // The unladen tractor's own rear compression is what the valve is told to hold.
        var (soloScene, solo, soloValve) = Settled(withTrailer: false, rideCompression: 1f);
        // Asking for 1 m, more than the 0.3 m strut has, leaves the valve nothing to stiffen.
        using var soloCleanup = soloScene;
        float unladen = RearCompression(solo);
        Assert.Equal(1f, soloValve.Inflation);
        Assert.All(solo.Axles.RearAxle.Wheels, w => Assert.Equal(300000f, w.Spring));

        var (scene, rig, valve) = Settled(withTrailer: true, rideCompression: unladen);
        using var cleanup = scene;
        Assert.InRange(valve.Inflation, 1.3f, 10f);
        Assert.InRange(RearCompression(rig), unladen - 0.01f, unladen + 0.01f);
        // Damping grows with the rate, so the laden ride is as well damped as the unladen one.
        Assert.All(rig.Axles.RearAxle.Wheels, w => Assert.Equal(w.Spring / 300000f, w.Damper / 26000f, 3));
    }
}
