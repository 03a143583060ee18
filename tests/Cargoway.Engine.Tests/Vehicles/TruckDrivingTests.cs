/*
 * Drives the rig through launches, clutch work, reversing, braking and turning, and checks the
 * resulting speeds, distances and angles against ranges. Tests start from Settled, which hands
 * over a scene the test must dispose, then set inputs on the TestDriver and advance the scene.
 * Where a speed must be held, HoldSpeed is either called before a step or installed as the Drive
 * callback. Tests that look for a peak sample after single steps or pass a callback to Run,
 * because the end state alone would hide it.
 */
using System.Numerics;
using Cargoway.Engine.Tests.Physics;
using Xunit.Abstractions;

namespace Cargoway.Engine.Tests.Vehicles;

/// <summary>The tractor and trailer of <see cref="TruckRig"/> on flat asphalt.</summary>
public class TruckDrivingTests(ITestOutputHelper output)
{
    /// <summary>
    /// Converts km/h to m/s by multiplication, so 80 * Kmh is about 22.2.
    /// </summary>
    private const float Kmh = 1f / 3.6f;

    /// <summary>
    /// The truck gets 1.5 s to sink onto its springs before a test measures anything. The scene is
    /// not disposed here; that falls to the caller.
    /// </summary>
    private static (PhysicsScene Scene, TruckRig Rig) Settled(bool withTrailer)
    {
        var scene = new PhysicsScene();
        var rig = TruckRig.Build(Vector3.Zero, withTrailer);
        scene.Run(1.5f);
        return (scene, rig);
    }

    /// <summary>Throttle and brake that hold a target speed along the tractor's axis (negative: backwards).</summary>
    private static void HoldSpeed(TestDriver driver, float target)
    {
        float speed = driver.Drivetrain!.VehicleSpeed;
        // The sign makes a positive error mean "too slow" in either direction: target -1.5 at
        // speed -1 gives 0.5 and full throttle. A target of 0 counts as forwards, because its own
        // sign of 0 would cancel the error and leave the brake off. The gear is not touched, so a
        // negative target needs reverse selected by the caller.
        float error = (target - speed) * MathF.Sign(target == 0f ? 1f : target);
        driver.ThrottleInput = Math.Clamp(error * 2f, 0f, 1f);
        driver.BrakeInput = Math.Clamp(-error * 0.5f, 0f, 1f);
    }

    [Fact]
    public void LoadedTractorReaches50KmhInABelievableTimeShiftingUpOneGearAtATime()
    {
        var (scene, rig) = Settled(withTrailer: true);
        using var cleanup = scene;
        var gears = new List<int>();
        rig.Drivetrain.GearChanged += gears.Add;
        rig.Driver.ThrottleInput = 1f;
        float time = 0f;
        // A rig that never gets there leaves after 40 s and then fails the time range below.
        while (rig.SpeedKmh < 50f && time < 40f)
        {
            scene.Run(PhysicsScene.Step);
            time += PhysicsScene.Step;
        }

        output.WriteLine($"0-50 km/h in {time:F1} s, gears {string.Join(",", gears)}");
        Assert.InRange(time, 10f, 25f);
        Assert.True(gears.Count >= 3, $"only {gears.Count} shifts");
        // Gear 2 is the first forward gear, after reverse at 0 and neutral at 1, so the first
        // change must be to 3 and each later one a single step higher.
        int previous = 2;
        foreach (int gear in gears)
        {
            Assert.Equal(previous + 1, gear);
            previous = gear;
        }
    }

    [Fact]
    public void AFullThrottleStartKeepsTheEngineAtOrBelowItsRedline()
    {
        var (scene, rig) = Settled(withTrailer: true);
        using var cleanup = scene;
        rig.Driver.ThrottleInput = 1f;
        float highest = 0f;
        for (float t = 0f; t < 4f; t += PhysicsScene.Step)
        {
            scene.Run(PhysicsScene.Step);
            highest = MathF.Max(highest, rig.Drivetrain.rpm);
        }

        Assert.InRange(highest, 0f, rig.Drivetrain.Redline * 1.05f);
        // Without this check, an engine that never pulled the truck would pass the rev limit too.
        Assert.True(rig.Drivetrain.VehicleSpeed > 1f, $"{rig.Drivetrain.VehicleSpeed} m/s");
    }

    [Fact]
    public void LettingTheClutchInOnTheGasWhileRollingPullsWithoutSkiddingTheWheels()
    {
        var (scene, rig) = Settled(withTrailer: false);
        using var cleanup = scene;
        var drivetrain = rig.Drivetrain;
        var driver = rig.Driver;
        // Aiming at 30 keeps the throttle fully open up to 24 km/h: the remaining 6 km/h are 1.67
        // m/s, well beyond the 0.5 that gives full throttle.
        while (drivetrain.VehicleSpeed < 24f * Kmh)
        {
            HoldSpeed(driver, 30f * Kmh);
            scene.Run(PhysicsScene.Step);
        }
        // With both automatics off, the clutch follows the test's input and the gear reached so
        // far stays in.
        drivetrain.AutomaticClutch = false;
        drivetrain.AutomaticGearbox = false;
        driver.ClutchReleaseTime = 1.5f;
        driver.ThrottleInput = 0f;
        driver.ClutchInput = 1f;
        scene.Run(1f);
        // Taken after a second of coasting with the clutch pressed, so that the gain checked below
        // comes from letting it in.
        float before = drivetrain.VehicleSpeed;
        driver.ThrottleInput = 1f;
        driver.ClutchInput = 0f;
        float worstSlip = 0f;
        for (float t = 0f; t < 3f; t += PhysicsScene.Step)
        {
            scene.Run(PhysicsScene.Step);
            // Positive when the truck outruns its driven tyres, which is a skid from wheels held
            // back by the engine. Wheelspin gives a negative value, which the maximum starting at
            // 0 leaves out.
            worstSlip = MathF.Max(worstSlip, drivetrain.VehicleSpeed - drivetrain.WheelTireSpeed);
        }

        Assert.InRange(worstSlip, 0f, 0.5f);
        Assert.True(drivetrain.VehicleSpeed > before + 0.5f, $"{before} -> {drivetrain.VehicleSpeed} m/s");
    }

    [Fact]
    public void NeutralRevsTheEngineWithoutMovingTheTruck()
    {
        var (scene, rig) = Settled(withTrailer: false);
        using var cleanup = scene;
        var start = rig.Body.Position;
        // Gear 1 is neutral and gear 0 is reverse.
        rig.Driver.GearInput = 1;
        rig.Driver.ThrottleInput = 1f;
        scene.Run(4f);

        Assert.Equal(1, rig.Drivetrain.Gear);
        Assert.True(rig.Drivetrain.rpm > 1500f, $"rpm {rig.Drivetrain.rpm}");
        Assert.True(MathF.Abs(rig.Drivetrain.VehicleSpeed) < 0.05f);
        Assert.True(Vector3.Distance(start, rig.Body.Position) < 0.05f, $"moved {Vector3.Distance(start, rig.Body.Position)}");
    }

    [Fact]
    public void ReverseDrivesBackwards()
    {
        var (scene, rig) = Settled(withTrailer: false);
        using var cleanup = scene;
        var start = rig.Body.Position;
        rig.Driver.GearInput = 0;
        rig.Driver.ThrottleInput = 0.6f;
        scene.Run(4f);

        Assert.Equal(0, rig.Drivetrain.Gear);
        Assert.True(rig.Drivetrain.VehicleSpeed < -1f, $"speed {rig.Drivetrain.VehicleSpeed}");
        // Checks the path as well as the speed: at least 2 m must lie behind the starting point
        // along the tractor's axis.
        Assert.True(Vector3.Dot(rig.Body.Position - start, rig.Forward) < -2f);
    }

    [Fact]
    public void BrakingFrom80KmhStopsTheRigWithin80MAndItThenRestsWithoutCreeping()
    {
        var (scene, rig) = Settled(withTrailer: true);
        using var cleanup = scene;
        var velocity = rig.Forward * (80f * Kmh);
        // The rig is put straight to speed. Both bodies need the same velocity, or the hitch would
        // be yanked at the first step.
        rig.Body.Velocity = velocity;
        rig.Trailer!.Velocity = velocity;
        foreach (var wheel in rig.Tractor.GetComponentsInChildren<Cargoway.Engine.Vehicles.Wheel>())
        {
            // A rolling wheel turns at speed over radius, here 22.2 / 0.5 = 44.4 rad/s. Left at
            // rest, the wheels would begin the test skidding. The trailer is a separate object and
            // not a child of the tractor, hence the second loop.
            wheel.AngularVelocity = velocity.Length() / wheel.Radius;
        }
        foreach (var wheel in rig.Trailer.Owner.GetComponentsInChildren<Cargoway.Engine.Vehicles.Wheel>())
        {
            wheel.AngularVelocity = velocity.Length() / wheel.Radius;
        }
        rig.Drivetrain.Gear = 8;
        var start = rig.Body.Position;
        rig.Driver.BrakeInput = 1f;
        float time = 0f;
        // At least one second is simulated, and at most about 30, before the rig counts as
        // stopped.
        while ((time < 1f || rig.Body.Velocity.Length() > 0.05f) && time < 30f)
        {
            scene.Run(PhysicsScene.Step);
            time += PhysicsScene.Step;
        }
        float distance = Vector3.Distance(start, rig.Body.Position);
        output.WriteLine($"80-0 km/h in {distance:F1} m, {time:F1} s");
        Assert.True(distance < 80f, $"stopped after {distance} m");
        // A large angle between the two units would mean the rig had jackknifed under braking.
        Assert.InRange(MathF.Abs(TruckRig.Heading(rig.Body) - TruckRig.Heading(rig.Trailer)), 0f, 5f);

        // Brake released, engine idling in gear: it must stay put.
        rig.Driver.BrakeInput = 0f;
        scene.Run(1f);
        var rest = rig.Body.Position;
        float fastest = 0f;
        scene.Run(4f, () => fastest = MathF.Max(fastest, MathF.Max(rig.Body.Velocity.Length(), rig.Trailer.Velocity.Length())));
        output.WriteLine($"at rest: fastest {fastest:F4} m/s, moved {Vector3.Distance(rest, rig.Body.Position) * 1000f:F1} mm");
        Assert.True(fastest < 0.05f, $"moved at {fastest} m/s");
        Assert.True(Vector3.Distance(rest, rig.Body.Position) < 0.05f, $"crept {Vector3.Distance(rest, rig.Body.Position)}");

        // A tilted phone never steers exactly straight, which keeps the rig awake: it must stay put all the same.
        rig.Driver.SteerInput = 0.05f;
        // The peak starts afresh but the rest position does not, so the drift checked at the end
        // covers both phases.
        fastest = 0f;
        scene.Run(4f, () => fastest = MathF.Max(fastest, MathF.Max(rig.Body.Velocity.Length(), rig.Trailer.Velocity.Length())));
        output.WriteLine($"awake at rest: fastest {fastest:F4} m/s, moved {Vector3.Distance(rest, rig.Body.Position) * 1000f:F1} mm");
        // Confirms that the second phase tested an awake body; a sleeping one would stand still
        // whatever the tyres did.
        Assert.False(rig.Body.IsSleeping);
        Assert.True(fastest < 0.05f, $"moved at {fastest} m/s while awake");
        Assert.True(Vector3.Distance(rest, rig.Body.Position) < 0.05f, $"crept {Vector3.Distance(rest, rig.Body.Position)} m while awake");
    }

    [Fact]
    public void FullLockAtWalkingPaceTurnsOnATruckSizedCircle()
    {
        var (scene, rig) = Settled(withTrailer: false);
        using var cleanup = scene;
        rig.Driver.SteerInput = 1f;
        rig.Driver.Drive = d => HoldSpeed(d, 1.4f);
        // Eight seconds let the speed and the steering settle before sampling.
        scene.Run(8f);
        float speed = 0f, yaw = 0f;
        int samples = 0;
        scene.Run(6f, () =>
        {
            speed += new Vector2(rig.Body.Velocity.X, rig.Body.Velocity.Z).Length();
            yaw += MathF.Abs(rig.Body.AngularVelocity.Y);
            samples++;
        });
        // Radius is speed over yaw rate, and the sample count cancels out of the two sums: 1.4 m/s
        // at 0.14 rad/s is 10 m. The 4 m wheelbase at 28 degrees of lock gives about 7.5 m at the
        // rear axle, near the lower bound.
        float radius = speed / yaw;
        output.WriteLine($"full-lock radius {radius:F1} m at {speed / samples:F2} m/s");
        Assert.InRange(radius, 7f, 14f);
        Assert.InRange(speed / samples, 1f, 2f);
    }

    [Fact]
    public void TrailerFollowsARightAngleTurnAndAReverseWithTheHitchClosedAndWithinItsLimits()
    {
        var (scene, rig) = Settled(withTrailer: true);
        using var cleanup = scene;
        var joint = rig.Joint!;
        var trailer = rig.Trailer!;
        float worstGap = 0f, worstTwist = 0f, worstSwing1 = 0f, worstSwing2 = 0f;
        // Keeps the largest hitch opening and joint angles over all the phases that follow, as a
        // brief excess could be gone by the end.
        void Watch()
        {
            worstGap = MathF.Max(worstGap, joint.Gap);
            worstTwist = MathF.Max(worstTwist, MathF.Abs(joint.TwistAngle));
            var (swing1, swing2) = joint.SwingAngles;
            worstSwing1 = MathF.Max(worstSwing1, MathF.Abs(swing1));
            worstSwing2 = MathF.Max(worstSwing2, MathF.Abs(swing2));
        }

        float startHeading = TruckRig.Heading(rig.Body);
        rig.Driver.Drive = d => HoldSpeed(d, 4f);
        rig.Driver.SteerInput = 0.6f;
        float time = 0f;
        while (MathF.Abs(TruckRig.Heading(rig.Body) - startHeading) < 90f && time < 60f)
        {
            scene.Run(PhysicsScene.Step, Watch);
            time += PhysicsScene.Step;
        }
        Assert.True(time < 60f, "the tractor never turned through 90 degrees");
        rig.Driver.SteerInput = 0f;
        // Driving on straight gives the trailer room to swing in behind the tractor.
        scene.Run(12f, Watch);
        Assert.InRange(MathF.Abs(TruckRig.Heading(trailer) - TruckRig.Heading(rig.Body)), 0f, 5f);
        Assert.InRange(MathF.Abs(TruckRig.Heading(trailer) - startHeading), 85f, 95f);

        // Stop, then back up straight.
        rig.Driver.Drive = d => HoldSpeed(d, 0f);
        // The rig is brought to a stand before reverse is selected.
        scene.Run(4f, Watch);
        var before = trailer.Position;
        // Fixed before backing up, so that the distance is measured along the direction in which
        // the trailer stood.
        var trailerForward = Vector3.Transform(Vector3.UnitZ, trailer.Rotation);
        rig.Driver.GearInput = 0;
        rig.Driver.Drive = d => HoldSpeed(d, -1.5f);
        scene.Run(8f, Watch);
        Assert.True(Vector3.Dot(trailer.Position - before, trailerForward) < -5f, "the trailer did not back up");

        output.WriteLine($"worst gap {worstGap * 1000f:F2} mm, twist {worstTwist:F2}, swing1 {worstSwing1:F1}, swing2 {worstSwing2:F2}");
        Assert.True(worstGap < 0.01f, $"hitch opened by {worstGap} m");
        // The angle bounds are the joint's limits of 20, 120 and 0 degrees, each with one degree
        // of tolerance.
        Assert.True(worstTwist <= 21f, $"twist reached {worstTwist} degrees");
        Assert.True(worstSwing1 <= 121f, $"swing reached {worstSwing1} degrees");
        Assert.True(worstSwing2 <= 1f, $"roll reached {worstSwing2} degrees");
    }
}
