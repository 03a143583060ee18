/*
 * Checks drag, gear changes and speed-dependent steering by running a physics scene and comparing
 * what the bodies did with a formula or a range. The drag test uses a bare box, while the other
 * two build a truck, let it settle and then drive it through its TestDriver. Gearbox runs go
 * through LaunchToFifty, which turns the step-by-step gear state into a list of shifts. Steering
 * runs leave HoldSpeed installed as the driver's callback, so the pedals are worked out again as
 * the scene advances.
 */
using System.Numerics;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Tests.Physics;
using Cargoway.Engine.Vehicles;
using Xunit.Abstractions;

namespace Cargoway.Engine.Tests.Vehicles;

/// <summary>The vehicle package's resistance, gearbox and steering on the tractor of <see cref="TruckRig"/>.</summary>
public class DrivingFeelTests(ITestOutputHelper output)
{
    /// <summary>
    /// Multiplying by this turns km/h into m/s: 90 * Kmh is 25 m/s.
    /// </summary>
    private const float Kmh = 1f / 3.6f;

    [Fact]
    public void TheAirHoldsABodyBackByHalfRhoCdAVSquared()
    {
        using var scene = new PhysicsScene(ground: false);
        // No ground and no gravity leave drag as the force that changes the speed, which the
        // closed formula below relies on.
        var body = scene.DynamicBox("glider", Vector3.Zero, Vector3.One, mass: 1000f);
        body.UseGravity = false;
        var air = body.Owner.AddComponent<AerodynamicDrag>();
        air.DragCoefficient = 0.8f;
        air.FrontalArea = 10f;
        scene.Run(PhysicsScene.Step);
        body.Velocity = new Vector3(0f, 0f, 30f);
        scene.Run(2f);

        // m dv/dt = -k v² gives v = v0 / (1 + k v0 t / m).
        var k = 0.5f * AerodynamicDrag.SeaLevelAirDensity * 8f;
        // The 8 in k is the drag coefficient 0.8 times the area 10, and 900 is 30 squared.
        Assert.Equal(k * 900f, air.ForceAt(30f), 1);
        Assert.Equal(30f / (1f + (k * 30f * 2f / 1000f)), body.Velocity.Z, 1);
        Assert.Equal(0f, body.Velocity.X, 3);
    }

    /// <summary>A twelve-speed box with close steps, as long-haul tractors have.</summary>
    private static readonly float[] CloseRatios = [-11f, 0f, 12.3f, 9.6f, 7.5f, 5.9f, 4.6f, 3.6f, 2.8f, 2.2f, 1.7f, 1.3f, 1f];

    [Fact]
    public void TheGearboxSkipsMoreGearsForALightLoadThanForAHeavyOneAndNoShiftCostsHalfAKilometrePerHour()
    {
        var light = LaunchToFifty(withTrailer: false);
        var heavy = LaunchToFifty(withTrailer: true);

        output.WriteLine($"light: {Describe(light)}");
        output.WriteLine($"heavy: {Describe(heavy)}");
        Assert.InRange(light.Count, 1, 5);
        // A difference of two or more between the gears means a skipped gear, such as 2->4.
        Assert.Contains(light, s => s.To - s.From >= 2);
        Assert.True(heavy.Count > light.Count, "the heavy rig took no more shifts than the light one");
        // Dip is the speed lost, so a negative value means the truck gained speed during the
        // shift, as it may when the engine is still pulling for part of it.
        Assert.All(light.Concat(heavy), s => Assert.InRange(s.Dip, -5f, 0.5f));
    }

    private static string Describe(List<(int From, int To, float Dip)> shifts) =>
        string.Join(", ", shifts.Select(s => $"{s.From}->{s.To} (-{s.Dip:F2} km/h)"));

    /// <summary>Full throttle from rest to 50 km/h with the close-ratio box: each shift, and the speed it lost.</summary>
    private static List<(int From, int To, float Dip)> LaunchToFifty(bool withTrailer)
    {
        using var scene = new PhysicsScene();
        var rig = TruckRig.Build(Vector3.Zero, withTrailer);
        rig.Drivetrain.GearRatios = CloseRatios;
        rig.Drivetrain.FinalDriveRatio = 3.9f;
        rig.Tractor.AddComponent<AerodynamicDrag>();
        scene.Run(1.5f);
        var shifts = new List<(int From, int To, float Dip)>();
        var from = rig.Drivetrain.Gear;
        // NaN marks that no shift is in progress; otherwise this holds the speed at which the
        // current one was first seen.
        var before = float.NaN;
        rig.Driver.ThrottleInput = 1f;
        for (var time = 0f; rig.SpeedKmh < 50f; time += PhysicsScene.Step)
        {
            Assert.True(time < 40f, "the rig never reached 50 km/h");
            scene.Run(PhysicsScene.Step);
            // A shift is caught at its two edges. If gear 2 starts shifting at 12.0 km/h and gear
            // 4 is in at 11.8, the entry is (2, 4, 0.2). A shift still under way when 50 km/h is
            // reached is not recorded.
            if (rig.Drivetrain.IsShifting && float.IsNaN(before))
            {
                before = rig.SpeedKmh;
            }
            else if (!rig.Drivetrain.IsShifting && !float.IsNaN(before))
            {
                shifts.Add((from, rig.Drivetrain.Gear, before - rig.SpeedKmh));
                from = rig.Drivetrain.Gear;
                before = float.NaN;
            }
        }
        return shifts;
    }

    [Fact]
    public void SpeedSensitiveSteeringReachesLessLockTheFasterTheTruckGoesAndFullLockAtWalkingPace()
    {
        var reached = new List<(float Kmh, float Reach, float Lateral)>();
        // A new scene and truck for every speed keep one run's motion and steering out of the
        // next.
        foreach (var kmh in (ReadOnlySpan<float>)[5f, 30f, 60f, 90f])
        {
            using var scene = new PhysicsScene();
            var rig = TruckRig.Build(Vector3.Zero, withTrailer: false);
            rig.Driver.SteerLateralAcceleration = 4f;
            scene.Run(1f);
            rig.Driver.Drive = d => HoldSpeed(d, kmh * Kmh);
            scene.Run(25f);
            rig.Driver.SteerInput = 1f;
            // At speed the wheels come round slowly: half a second brings them a small part of the way.
            scene.Run(0.5f);
            var early = rig.Driver.Steering;
            scene.Run(5f);
            var v = rig.Body.Velocity;
            // Speed times yaw rate is the sideways acceleration of a steady turn, to be compared
            // with the 4 m/s² set above.
            var lateral = new Vector2(v.X, v.Z).Length() * MathF.Abs(rig.Body.AngularVelocity.Y);
            reached.Add((kmh, rig.Driver.Steering, lateral));
            if (kmh >= 60f)
            {
                Assert.True(early < 0.8f * rig.Driver.Steering, $"at {kmh} km/h the wheels were at {early} after half a second");
            }
        }

        output.WriteLine(string.Join(", ", reached.Select(r => $"{r.Kmh} km/h: lock {r.Reach:F3}, {r.Lateral:F2} m/s²")));
        Assert.Equal(1f, reached[0].Reach, 3);
        for (var i = 1; i < reached.Count; i++)
        {
            Assert.True(reached[i].Reach < reached[i - 1].Reach, $"the reach did not fall from {reached[i - 1].Kmh} to {reached[i].Kmh} km/h");
            // The loop starts at 30 km/h, since at 5 km/h full lock sets the turn and not the
            // acceleration limit. The upper bound leaves 0.5 over the limit of 4.
            Assert.InRange(reached[i].Lateral, 0.5f, 4.5f);
        }
    }

    private static void HoldSpeed(TestDriver driver, float target)
    {
        // Throttle is full from 0.5 m/s too slow and the brake from 2 m/s too fast; 0.2 m/s too
        // slow gives 0.4 throttle and no brake.
        var error = target - driver.Drivetrain!.VehicleSpeed;
        driver.ThrottleInput = Math.Clamp(error * 2f, 0f, 1f);
        driver.BrakeInput = Math.Clamp(-error * 0.5f, 0f, 1f);
    }
}
