/*
 * Checks truck parts at two levels. The torque and tyre curves are called directly as pure
 * functions, while drivetrain, driver, axles, sound and skid marks are observed on a simulated
 * truck. Those simulated tests start from Settled, change inputs or settings on the rig, advance
 * time with scene.Run and then read the resulting state. The driver's inputs are wishes that take
 * effect over simulated time, so the seconds passed to Run are part of each expected value. Gears
 * are numbered 0 for reverse, 1 for neutral and 2 for the first forward gear.
 */
using System.Numerics;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Tests.Physics;
using Cargoway.Engine.Vehicles;

namespace Cargoway.Engine.Tests.Vehicles;

public class VehiclePartsTests
{
    /// <summary>
    /// Expected values are compared rounded to whole numbers. Past the peak, torque is power
    /// divided by angular speed: 400 hp is about 298,280 W and 2000 rpm is about 209.4 rad/s, which
    /// gives 1424. At 300 rpm the expected 1330 is 70 percent of the 1900 peak.
    /// </summary>
    [Theory]
    [InlineData(300f, 1330f)] // below the peak: rising toward it
    [InlineData(1200f, 1900f)] // the peak torque
    [InlineData(2000f, 1424f)] // the power limit: 400 hp at 2000 rpm
    [InlineData(2300f, 0f)] // fuel cut at the redline
    public void TheTorqueCurveRisesToItsPeakThenFollowsThePowerLimit(float rpm, float expected)
    {
        var curve = new TorqueCurve(MaxPowerHp: 400f, MaxTorque: 1900f, IdleRpm: 600f, MaxTorqueRpm: 1200f, Redline: 2300f);
        Assert.Equal(expected, curve.Evaluate(rpm), 0);
    }

    /// <summary>
    /// Slip is measured in units of the peak slip, so 1 yields the full share. The sign is dropped,
    /// as -1 also gives 1, and at three times the peak slip 0.75 of the grip remains.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 0.75f)]
    [InlineData(-1f, 1f)]
    public void TheTyreCurvePeaksAtThePeakSlipAndASlidingTyreKeepsThreeQuarters(float slip, float share)
    {
        Assert.Equal(share, TyreModel.Curve(slip), 3);
    }

    /// <summary>
    /// When both forces point the same way the one of smaller magnitude wins, with its sign kept:
    /// -500 against -300 gives -300. When they oppose each other the result is 0, so the tyre force
    /// cannot add to the slide.
    /// </summary>
    [Theory]
    [InlineData(500f, 300f, 300f)]
    [InlineData(200f, 300f, 200f)]
    [InlineData(-500f, -300f, -300f)]
    [InlineData(500f, -300f, 0f)]
    public void ATyreNeverPushesHarderThanStoppingTheSlideTakes(float slipForce, float stoppingForce, float expected)
    {
        Assert.Equal(expected, TyreModel.Limit(slipForce, stoppingForce));
    }

    /// <summary>
    /// Builds a truck without a trailer and lets it rest on its suspension for 1.5 s, so that later
    /// measurements do not include the initial drop. Build is not handed the scene, so the scene
    /// has to exist first. The caller owns the scene and must dispose it, which the tests do
    /// through a separate using variable because a deconstructed value cannot be declared with
    /// using.
    /// </summary>
    private static (PhysicsScene Scene, TruckRig Rig) Settled()
    {
        var scene = new PhysicsScene();
        var rig = TruckRig.Build(Vector3.Zero, withTrailer: false);
        scene.Run(1.5f);
        return (scene, rig);
    }

    [Fact]
    public void LettingThePedalClutchInAtAStandstillStallsAnEngineThatCanStallAndTheStarterRestartsIt()
    {
        var (scene, rig) = Settled();
        using var cleanup = scene;
        var drivetrain = rig.Drivetrain;
        // With both automatics off nothing opens the clutch for the driver, so putting the
        // standing truck into gear 2 drags the engine down until it stalls.
        drivetrain.AutomaticClutch = false;
        drivetrain.AutomaticGearbox = false;
        drivetrain.CanStall = true;
        drivetrain.Gear = 2;
        scene.Run(0.5f);
        Assert.False(drivetrain.EngineRunning);
        scene.Run(1f);
        Assert.True(drivetrain.rpm < 100f);

        // Neutral comes before the restart, otherwise the standing wheels would load the engine
        // again through the closed clutch. The 1 rpm margin allows for small swings around idle.
        drivetrain.Gear = 1;
        drivetrain.StartEngine();
        scene.Run(1f);
        Assert.True(drivetrain.EngineRunning);
        Assert.True(drivetrain.rpm >= drivetrain.IdleRpm - 1f);
    }

    /// <summary>
    /// Clutch is 1 with the pedal fully down and 0 with it up. The input drops to 0 at once, but
    /// the pedal moves at 1 / 1.5 per second, so after 0.75 s it stands at 0.5. The following 3 s
    /// cover the remaining half and leave time for the truck to gain speed.
    /// </summary>
    [Fact]
    public void AClutchPedalLetUpAtOnceComesUpOverItsReleaseTimeAndPullsAwayOnTheGas()
    {
        var (scene, rig) = Settled();
        using var cleanup = scene;
        var drivetrain = rig.Drivetrain;
        drivetrain.AutomaticClutch = false;
        drivetrain.AutomaticGearbox = false;
        drivetrain.CanStall = true;
        var driver = rig.Driver;
        driver.ClutchReleaseTime = 1.5f;
        driver.ClutchInput = 1f;
        scene.Run(0.2f);
        Assert.Equal(1f, driver.Clutch);
        drivetrain.Gear = 2;
        driver.ThrottleInput = 1f;
        driver.ClutchInput = 0f;
        scene.Run(0.75f);
        Assert.Equal(0.5f, driver.Clutch, 1);
        scene.Run(3f);
        Assert.Equal(0f, driver.Clutch);
        Assert.True(drivetrain.EngineRunning);
        Assert.True(drivetrain.VehicleSpeed > 1f, $"{drivetrain.VehicleSpeed} m/s");
    }

    /// <summary>
    /// Works on a bare drivetrain copied from a template, with no truck around it. The world is not
    /// stepped, so the request itself must put the copy into the shifting state.
    /// </summary>
    [Fact]
    public void ACopiedDrivetrainTakesARequestForReverse()
    {
        using var world = new World();
        var template = SceneObject.CreateTemplate("engine");
        template.AddComponent<Drivetrain>();
        var copy = SceneObject.Instantiate(template).GetComponent<Drivetrain>()!;
        copy.RequestGear(0);
        Assert.True(copy.IsShifting);
    }

    /// <summary>
    /// The two runs bracket the shift time of 0.42 s: at 0.39 s the old gear 2 is still reported
    /// while shifting, and at 0.48 s reverse is in.
    /// </summary>
    [Fact]
    public void AGearRequestEngagesAfterTheShiftTime()
    {
        var (scene, rig) = Settled();
        using var cleanup = scene;
        rig.Drivetrain.shiftTime = 0.42f;
        rig.Driver.GearInput = 0;
        scene.Run(0.39f);
        Assert.Equal(2, rig.Drivetrain.Gear);
        Assert.True(rig.Drivetrain.IsShifting);
        scene.Run(0.09f);
        Assert.Equal(0, rig.Drivetrain.Gear);
    }

    [Fact]
    public void LessPowerAndTorqueMeansSlowerAcceleration()
    {
        // Each call builds its own truck and disposes its scene on return, so the second run
        // starts from the same settled state as the first.
        float SpeedAfter(float power, float torque)
        {
            var (scene, rig) = Settled();
            using var cleanup = scene;
            rig.Drivetrain.maxPower = power;
            rig.Drivetrain.maxTorque = torque;
            rig.Driver.ThrottleInput = 1f;
            scene.Run(8f);
            return rig.Drivetrain.VehicleSpeed;
        }
        float full = SpeedAfter(400f, 1900f);
        float worn = SpeedAfter(400f * 0.6f, 1900f * 0.6f);
        Assert.True(worn < full * 0.9f, $"{worn} m/s worn, {full} m/s fresh");
    }

    /// <summary>
    /// Inputs travel linearly. After 0.15 s the throttle has covered 0.15 / 0.3 = 0.5 and the
    /// steering 0.15 / 0.6 = 0.25 toward -1. The wheel angle is that share of the axle's maximum. A
    /// release time of 0 must drop the throttle within a single physics step, without dividing by
    /// zero.
    /// </summary>
    [Fact]
    public void InputsMoveTowardTheWishAtThePressAndReleaseTimes()
    {
        var (scene, rig) = Settled();
        using var cleanup = scene;
        var driver = rig.Driver;
        driver.ThrottleTime = 0.3f;
        driver.ThrottleReleaseTime = 0f;
        driver.SteerTime = 0.6f;
        driver.ThrottleInput = 1f;
        driver.SteerInput = -1f;
        scene.Run(0.15f);
        Assert.Equal(0.5f, driver.Throttle, 2);
        Assert.Equal(-0.25f, driver.Steering, 2);
        Assert.Equal(-0.25f * driver.Axles!.FrontAxle.MaxSteerAngle, driver.Axles.FrontAxle.LeftWheel!.SteerAngle, 2);
        driver.ThrottleInput = 0f;
        scene.Run(PhysicsScene.Step);
        Assert.Equal(0f, driver.Throttle);
    }

    [Fact]
    public void DisabledWheelsCarryNothing()
    {
        var (scene, rig) = Settled();
        using var cleanup = scene;
        float height = rig.Body.Position.Y;
        rig.Axles.SetWheelsEnabled(false);
        scene.Run(1.5f);
        Assert.All(rig.Axles.FrontAxle.Wheels, w => Assert.False(w.IsGrounded));
        // Down on the chassis.
        Assert.True(rig.Body.Position.Y < height - 0.3f);
    }

    /// <summary>
    /// Neutral lets the engine rev freely, so pitch and volume rise without the truck having to
    /// pull away. The sound values are refreshed by the simulation, which is why one step follows
    /// each switch before they are read.
    /// </summary>
    [Fact]
    public void EngineSoundFollowsRpmAndThrottleAndTheView()
    {
        var (scene, rig) = Settled();
        using var cleanup = scene;
        var sound = rig.Tractor.AddComponent<EngineSound>();
        scene.Run(0.1f);
        float idlePitch = sound.EnginePitch;
        float idleVolume = sound.EngineVolume;
        rig.Driver.GearInput = 1;
        rig.Driver.ThrottleInput = 1f;
        scene.Run(1f);
        Assert.True(sound.EnginePitch > idlePitch + 0.3f);
        Assert.True(sound.EngineVolume > idleVolume);

        float exterior = sound.EngineVolume;
        sound.SwitchSoundsIntensity(false);
        scene.Run(PhysicsScene.Step);
        Assert.Equal(exterior * 0.5f, sound.EngineVolume, 2);

        sound.playsounds = false;
        scene.Run(PhysicsScene.Step);
        Assert.Equal(0f, sound.EngineVolume);
    }

    [Fact]
    public void TheEngineSoundBlendsItsLayersBySpeedAndLoadAndFallsSilentWithTheEngine()
    {
        var (scene, rig) = Settled();
        using var cleanup = scene;
        var clip = AudioClip.Generate("loop", 0.1, t => 0.1f * MathF.Sin((float)(t * 200 * Math.Tau)), 8000);
        // The layers are children of the tractor and are in place before EngineSound is added.
        // They share one clip, so differences in pitch and volume come from Rpm and Pulling alone.
        EngineSoundLayer Layer(float rpm, bool pulling)
        {
            var o = new SceneObject("layer", rig.Tractor);
            var source = o.AddComponent<AudioSource>();
            source.Clip = clip;
            var layer = o.AddComponent<EngineSoundLayer>();
            layer.Rpm = rpm;
            layer.Pulling = pulling;
            return layer;
        }
        var lowCoast = Layer(600f, false);
        var lowPull = Layer(600f, true);
        var highCoast = Layer(3000f, false);
        var highPull = Layer(3000f, true);
        var sound = rig.Tractor.AddComponent<EngineSound>();
        scene.Run(0.2f);

        // At idle with the throttle shut only the slow coasting loop is heard, at the idle's own pitch.
        var idleRpm = rig.Drivetrain.rpm;
        Assert.True(lowCoast.Source!.IsPlaying);
        Assert.Equal(idleRpm / 600f, lowCoast.Source.Pitch, 2);
        Assert.True(lowCoast.Source.Volume > 0.05f);
        Assert.Equal(0f, lowPull.Source!.Volume, 3);
        Assert.Equal(0f, highCoast.Source!.Volume, 3);

        rig.Driver.GearInput = 1;
        rig.Driver.ThrottleInput = 1f;
        scene.Run(1f);
        var rpm = rig.Drivetrain.rpm;
        Assert.True(rpm > 1000f, $"rpm {rpm}");
        Assert.True(sound.Load > 0.9f);
        Assert.True(highPull.Source!.Volume > highCoast.Source.Volume, "pulling, the loops made under load take over");
        Assert.Equal(rpm / 3000f, highPull.Source.Pitch, 2);
        // Equal power between the two speeds.
        var x = (rpm - 600f) / 2400f;
        Assert.Equal(MathF.Sin(MathF.PI * 0.5f * x) / MathF.Cos(MathF.PI * 0.5f * x), highPull.Source.Volume / lowPull.Source.Volume, 1);

        rig.Drivetrain.StopEngine();
        scene.Run(PhysicsScene.Step);
        Assert.All(new[] { lowCoast, lowPull, highCoast, highPull }, l => Assert.False(l.Source!.IsPlaying));
    }

    /// <summary>
    /// Guards the references inside a copied hierarchy: the copy's axles must point at the copied
    /// wheels, not at those of the source. The copy is placed 30 m aside to keep the trucks apart,
    /// then only its own driver gets throttle. The height range shows that its wheels carry it, and
    /// the source may shift by less than 1 cm.
    /// </summary>
    [Fact]
    public void ACopiedVehicleDrivesOnItsOwnWheelsAndLeavesTheOriginalAlone()
    {
        var (scene, rig) = Settled();
        using var cleanup = scene;
        var copy = SceneObject.Instantiate(rig.Tractor, new Vector3(30f, 0f, 0f));
        var axles = copy.GetComponent<Axles>()!;
        var copiedWheels = copy.GetComponentsInChildren<Wheel>();
        Assert.All(new[] { axles.FrontAxle, axles.RearAxle }, axle => Assert.All(axle.Wheels, w => Assert.Contains(w, copiedWheels)));
        Assert.NotSame(axles.RearAxle.LeftWheel, axles.FrontAxle.LeftWheel);
        Assert.Equal(rig.Axles.RearAxle.PowerShare, axles.RearAxle.PowerShare);

        var original = rig.Body.Position;
        copy.GetComponent<TestDriver>()!.ThrottleInput = 1f;
        scene.Run(4f);
        Assert.True(copy.GetComponent<Drivetrain>()!.VehicleSpeed > 3f);
        Assert.True(Vector3.Distance(original, rig.Body.Position) < 0.01f);
        Assert.InRange(copy.Transform.Position.Y, -0.3f, 0.1f);
    }

    private sealed class MarkRecorder : ISkidMarkRenderer
    {
        public int Marks { get; private set; }

        public int Strips { get; private set; }

        /// <summary>
        /// Returns the new mark's index, which the caller passes back as lastIndex to continue the
        /// strip. A negative lastIndex starts a new one: -1 returns 0 with one strip, then 0
        /// returns 1 and the strip count stays at one.
        /// </summary>
        public int AddSkidMark(Vector3 point, Vector3 normal, float intensity, int lastIndex)
        {
            if (lastIndex < 0)
            {
                Strips++;
            }
            return Marks++;
        }
    }

    /// <summary>
    /// Gives the settled truck 15 m/s and returns the straight-line distance covered in 8 s with
    /// both brakes fully on. Each wheel is spun to speed divided by radius so that it starts out
    /// rolling; a wheel left at rest would be sliding before the brakes act.
    /// </summary>
    private static float BrakingDistance(TruckRig rig, PhysicsScene scene)
    {
        var velocity = rig.Forward * 15f;
        rig.Body.Velocity = velocity;
        foreach (var wheel in rig.Tractor.GetComponentsInChildren<Wheel>())
        {
            wheel.AngularVelocity = velocity.Length() / wheel.Radius;
        }
        var start = rig.Body.Position;
        rig.Driver.BrakeInput = 1f;
        rig.Driver.HandbrakeInput = 1f;
        scene.Run(8f);
        return Vector3.Distance(start, rig.Body.Position);
    }

    [Fact]
    public void SlidingTyresLeaveSkidMarksAndASlipperySurfaceBrakesWorse()
    {
        var (scene, rig) = Settled();
        using var cleanup = scene;
        var marks = new MarkRecorder();
        rig.Tractor.GetComponent<CarDynamics>()!.SkidMarks = marks;
        float onAsphalt = BrakingDistance(rig, scene);
        Assert.True(marks.Marks > 10, $"{marks.Marks} marks");
        Assert.InRange(marks.Strips, 1, 8);

        // The asphalt run is finished before the second scene is created. Only the grip differs
        // here, lowered to 0.2 for the same asphalt surface the truck stands on.
        var (icyScene, icyRig) = Settled();
        using var icyCleanup = icyScene;
        icyRig.Tractor.AddComponent<SurfaceFriction>().SetGrip(PhysicsScene.Asphalt, 0.2f);
        float onIce = BrakingDistance(icyRig, icyScene);
        Assert.True(onIce > onAsphalt * 2f, $"{onIce} m on ice, {onAsphalt} m on asphalt");
    }
}
