/*
 * Builds the truck that the vehicle tests drive, and the controller through which they drive it.
 * Build assembles the tractor from boxes, a body, axles, drivetrain and TestDriver, then wraps it
 * in a TruckRig that looks those components up, and couples a trailer if asked. Tests set inputs
 * on the driver, and GetInput passes them on when the controller asks. Lengths are in metres and
 * masses in kilograms, with +Z forwards and the ground at the height of the rig's position.
 */
using System.Numerics;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Vehicles;

namespace Cargoway.Engine.Tests.Vehicles;

/// <summary>A controller whose inputs the test sets, or computes each step with <see cref="Drive"/>.</summary>
internal sealed class TestDriver : CarController
{
    public float ThrottleInput { get; set; }

    public float BrakeInput { get; set; }

    public float SteerInput { get; set; }

    public float HandbrakeInput { get; set; }

    public float ClutchInput { get; set; }

    /// <summary>
    /// Null asks for the gear already engaged, which leaves an automatic gearbox free to shift. A
    /// number keeps being requested until it is changed.
    /// </summary>
    public int? GearInput { get; set; }

    /// <summary>Called every physics step before the inputs are handed over.</summary>
    public Action<TestDriver>? Drive { get; set; }

    protected override void GetInput(out float throttle, out float brake, out float steer, out float handbrake,
        out float clutch, out bool startEngine, out int targetGear)
    {
        // Runs first so that inputs the callback sets take effect in this same call.
        Drive?.Invoke(this);
        throttle = ThrottleInput;
        brake = BrakeInput;
        steer = SteerInput;
        handbrake = HandbrakeInput;
        clutch = ClutchInput;
        startEngine = false;
        // With neither a requested gear nor a drivetrain, this falls back to 1, neutral.
        targetGear = GearInput ?? Drivetrain?.Gear ?? 1;
    }
}

/// <summary>An 8 t two-axle tractor and, on request, a 12 t two-axle semi-trailer on the fifth wheel.</summary>
internal sealed class TruckRig
{
    /// <summary>
    /// In the tractor's own coordinates. It lies 0.2 m ahead of the rear axle at -1.8, so about 95%
    /// of the trailer's load on the hitch goes to that axle.
    /// </summary>
    public static readonly Vector3 HitchOnTractor = new(0f, 1.3f, -1.6f);

    /// <summary>
    /// The components must already be on the tractor, as the lookups here are not checked for null.
    /// </summary>
    private TruckRig(SceneObject tractor)
    {
        Tractor = tractor;
        Body = tractor.GetComponent<Body>()!;
        Drivetrain = tractor.GetComponent<Drivetrain>()!;
        Driver = tractor.GetComponent<TestDriver>()!;
        Axles = tractor.GetComponent<Axles>()!;
    }

    public SceneObject Tractor { get; }

    public Body Body { get; }

    public Drivetrain Drivetrain { get; }

    public TestDriver Driver { get; }

    public Axles Axles { get; }

    /// <summary>
    /// Null, like Joint, unless the rig was built with a trailer.
    /// </summary>
    public Body? Trailer { get; private set; }

    public CharacterJoint? Joint { get; private set; }

    /// <summary>
    /// Signed, so it is negative when the truck rolls backwards.
    /// </summary>
    public float SpeedKmh => Drivetrain.VehicleSpeed * 3.6f;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Body.Rotation);

    /// <summary>Heading about the vertical axis in degrees (0 = +Z, positive turning right).</summary>
    public static float Heading(Body body)
    {
        var f = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        // A body facing +X gives 90. Results lie between -180 and 180, so differences are
        // misleading across that seam.
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    public static TruckRig Build(Vector3 position, bool withTrailer)
    {
        var tractor = new SceneObject("tractor");
        tractor.Transform.Position = position;
        AddBox(tractor, "chassis", new Vector3(0f, 1.1f, 0f), new Vector3(2.4f, 0.5f, 6.4f));
        AddBox(tractor, "cab", new Vector3(0f, 2.2f, 2.2f), new Vector3(2.4f, 2.0f, 2.0f));
        var body = tractor.AddComponent<Body>();
        body.Mass = 8000f;
        var dynamics = tractor.AddComponent<CarDynamics>();
        // With axles at 2.2 and -1.8, a centre at 0.6 puts 60% of the weight, 4800 kg, on the
        // front wheels.
        dynamics.CenterOfMass = new Vector3(0f, 1.0f, 0.6f);

        var axles = tractor.AddComponent<Axles>();
        axles.FrontAxle = MakeAxle(tractor, 2.2f, 150000f, 14000f);
        axles.FrontAxle.MaxSteerAngle = 28f;
        axles.FrontAxle.BrakeTorque = 9000f;
        axles.RearAxle = MakeAxle(tractor, -1.8f, 300000f, 26000f);
        axles.RearAxle.PowerShare = 1f;
        axles.RearAxle.BrakeTorque = 14000f;
        axles.RearAxle.HandbrakeTorque = 20000f;

        tractor.AddComponent<Drivetrain>();
        tractor.AddComponent<TestDriver>();
        var rig = new TruckRig(tractor);
        if (withTrailer)
        {
            rig.CoupleTrailer();
        }
        return rig;
    }

    private void CoupleTrailer()
    {
        var hitch = Tractor.Transform.TransformPoint(HitchOnTractor);
        var trailer = new SceneObject("trailer");
        // Puts the trailer's origin on the ground below the hitch, so its coupling point is at
        // height 1.3 and the joint starts closed.
        trailer.Transform.Position = hitch - new Vector3(0f, 1.3f, 0f);
        // The box spans heights 1.6 to 4.2, clear of the chassis top at 1.35, and its front ends
        // 2.4 m behind the cab.
        AddBox(trailer, "box", new Vector3(0f, 2.9f, -5.9f), new Vector3(2.5f, 2.6f, 12.6f));
        var body = trailer.AddComponent<Body>();
        body.Mass = 12000f;
        // Far enough ahead of the axles that roughly 5 t of the 12 rest on the hitch.
        body.CenterOfMass = new Vector3(0f, 2.0f, -5.5f);
        var axles = trailer.AddComponent<Axles>();
        axles.FrontAxle = MakeAxle(trailer, -9.0f, 150000f, 14000f);
        axles.RearAxle = MakeAxle(trailer, -10.3f, 150000f, 14000f);
        Trailer = body;

        var joint = Tractor.AddComponent<CharacterJoint>();
        joint.Anchor = HitchOnTractor;
        // Twist about X is pitch between the units, allowed 20 degrees either way. Swing 1 about Y
        // is the steering angle of the hitch, up to 120, and swing 2 is roll, held at 0.
        joint.Axis = Vector3.UnitX;
        joint.SwingAxis = Vector3.UnitY;
        joint.ConnectedBody = body;
        joint.Swing1Limit = 120f;
        joint.Swing2Limit = 0f;
        joint.LowTwistLimit = -20f;
        joint.HighTwistLimit = 20f;
        Joint = joint;
    }

    private static void AddBox(SceneObject owner, string name, Vector3 center, Vector3 size)
    {
        var part = new SceneObject(name, owner);
        part.Transform.LocalPosition = center;
        part.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Left wheel first, then right, 2 m apart.
    /// </summary>
    private static Axle MakeAxle(SceneObject owner, float z, float spring, float damper) =>
        new(MakeWheel(owner, new Vector3(-1.0f, 0.8f, z), spring, damper), MakeWheel(owner, new Vector3(1.0f, 0.8f, z), spring, damper));

    private static Wheel MakeWheel(SceneObject owner, Vector3 top, float spring, float damper)
    {
        var o = new SceneObject(top.X < 0 ? "wheel_l" : "wheel_r", owner);
        o.Transform.LocalPosition = top;
        var wheel = o.AddComponent<Wheel>();
        // Radius plus suspension length equals the mounting height of 0.8, so a fully extended
        // wheel just reaches the ground.
        wheel.Radius = 0.5f;
        wheel.SuspensionDistance = 0.3f;
        wheel.Spring = spring;
        wheel.Damper = damper;
        wheel.Mass = 80f;
        return wheel;
    }
}
