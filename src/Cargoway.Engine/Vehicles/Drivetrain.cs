using System.Numerics;
using Cargoway.Engine.Physics;

namespace Cargoway.Engine.Vehicles;

/// <summary>
/// Engine, clutch and gearbox of a vehicle. Gear indices: 0 reverse, 1 neutral, 2 first and up. Each physics step
/// it reads the driven wheels' spin, turns throttle and clutch into engine speed and torque, shifts when the
/// automatic gearbox asks for it, and hands the torque to the driven axles through an open differential.
/// Power is in horsepower, torque in N·m, speeds in m/s.
/// </summary>
public sealed class Drivetrain : Behaviour, IPhysicsStepListener
{
    private const float RevRateUp = 2500f;
    private const float RevRateDown = 1500f;
    private const float StarterSeconds = 0.6f;

    // Names the game reads and writes as they stand.
    /// <summary>Engine speed, rpm.</summary>
    public float rpm;

    /// <summary>The model's peak power, hp; upgrades and wear start from it.</summary>
    public float initialMaxPower = 400f;
    /// <summary>The model's peak torque, N·m; upgrades and wear start from it.</summary>
    public float initialMaxTorque = 1900f;

    /// <summary>Peak power in force, hp.</summary>
    public float maxPower = 400f;
    /// <summary>Peak torque in force, N·m.</summary>
    public float maxTorque = 1900f;

    /// <summary>Seconds a gear change takes with the clutch open.</summary>
    public float shiftTime = 0.5f;

    [NotCopied] private PhysicsWorld? simulation;
    [NotCopied] private Body? body;
    [NotCopied] private Axles? axles;
    // Null when no change waits; a copy starts with none (copies reset these fields to their defaults).
    [NotCopied] private int? pendingGear;
    [NotCopied] private float shiftTimer;
    [NotCopied] private float starterTimer;
    [NotCopied] private int lastGear = 1;

    /// <summary>Ratios by gear index: reverse (negative), neutral (0), then the forward gears.</summary>
    public float[] GearRatios { get; set; } = [-7f, 0f, 7.5f, 5.6f, 4.2f, 3.2f, 2.4f, 1.8f, 1.35f, 1f];

    /// <summary>Ratio of the axle's final drive, multiplied with the gear's.</summary>
    public float FinalDriveRatio { get; set; } = 3.2f;

    /// <summary>Share of the torque that reaches the wheels.</summary>
    public float Efficiency { get; set; } = 0.9f;

    /// <summary>Engine speed at idle, rpm.</summary>
    public float IdleRpm { get; set; } = 600f;

    /// <summary>Engine speed of the peak torque, rpm.</summary>
    public float MaxTorqueRpm { get; set; } = 1200f;

    /// <summary>Engine speed above which the engine gives no torque, rpm.</summary>
    public float Redline { get; set; } = 2300f;

    /// <summary>The automatic gearbox shifts up above this and down below <see cref="ShiftDownRpm"/>.</summary>
    public float ShiftUpRpm { get; set; } = 1900f;

    /// <summary>The automatic gearbox shifts down below this, rpm.</summary>
    public float ShiftDownRpm { get; set; } = 1000f;

    /// <summary>Inertia of the engine's turning parts, kg·m².</summary>
    public float EngineInertia { get; set; } = 3f;

    /// <summary>Drag torque of a closed throttle at the redline, N·m (engine braking).</summary>
    public float EngineBrakeTorque { get; set; } = 450f;

    /// <summary>The engine dies when the clutch holds it below this speed.</summary>
    public float StallRpm { get; set; } = 350f;

    /// <summary>True when the engine can die: a pedal clutch let in with the wheels below <see cref="StallRpm"/> kills it.</summary>
    public bool CanStall { get; set; }

    /// <summary>How far the automatic clutch closes at full throttle while it slips at launch.</summary>
    public float LaunchEngagement { get; set; } = 0.6f;

    /// <summary>True to shift up and down the forward gears by rpm; false to keep the gear the controller asks for.</summary>
    public bool AutomaticGearbox { get; set; } = true;

    /// <summary>True for a clutch that slips at launch and closes by itself; false to follow <see cref="ClutchPedal"/>.</summary>
    public bool AutomaticClutch { get; set; } = true;

    /// <summary>False once the engine has stopped or stalled, until the starter catches it.</summary>
    public bool EngineRunning { get; private set; } = true;

    /// <summary>Current gear index: 0 reverse, 1 neutral, 2 first ...</summary>
    public int Gear
    {
        get;
        set
        {
            field = Math.Clamp(value, 0, GearRatios.Length - 1);
            pendingGear = null;
            shiftTimer = 0f;
        }
    } = 2;

    /// <summary>Gears counted with reverse and neutral.</summary>
    public int GearCount => GearRatios.Length;

    /// <summary>True while the clutch is open for a gear change.</summary>
    public bool IsShifting => shiftTimer > 0f;

    /// <summary>Raised when a new gear engages.</summary>
    [field: NotCopied]
    public event Action<int>? GearChanged;

    /// <summary>Throttle 0..1, from the car controller.</summary>
    public float Throttle { get; set; }

    /// <summary>The clutch pedal 0..1 (1 pressed), used when <see cref="AutomaticClutch"/> is off.</summary>
    public float ClutchPedal { get; set; }

    /// <summary>Vehicle speed along its forward axis, m/s (negative backwards).</summary>
    public float VehicleSpeed { get; private set; }

    /// <summary>Speed the driven tyres' surfaces turn at, m/s.</summary>
    public float WheelTireSpeed { get; private set; }

    /// <summary>How far the clutch is closed, 0..1.</summary>
    public float ClutchEngagement { get; private set; }

    /// <summary>Engine torque in the last step, N·m (negative while it brakes).</summary>
    public float EngineTorque { get; private set; }

    /// <summary>The torque curve of the power and torque in force.</summary>
    public TorqueCurve Curve => new(maxPower, maxTorque, IdleRpm, MaxTorqueRpm, Redline);

    /// <summary>Asks for a gear; it engages after <see cref="shiftTime"/>.</summary>
    public void RequestGear(int gear)
    {
        gear = Math.Clamp(gear, 0, GearRatios.Length - 1);
        if (gear == Gear || gear == pendingGear)
        {
            return;
        }
        pendingGear = gear;
        shiftTimer = MathF.Max(shiftTime, 1e-3f);
    }

    /// <summary>Runs the starter; the engine catches after a moment.</summary>
    public void StartEngine()
    {
        if (!EngineRunning && starterTimer <= 0f)
        {
            starterTimer = StarterSeconds;
        }
    }

    /// <summary>Stops the engine at once.</summary>
    public void StopEngine()
    {
        EngineRunning = false;
        starterTimer = 0f;
    }

    /// <summary>Finds the body and the axles and joins the physics step; the engine turns at idle if it runs.</summary>
    protected override void OnEnabled()
    {
        body = Owner.GetComponentInParent<Body>();
        axles = Owner.GetComponent<Axles>();
        simulation = World.Physics;
        simulation.AddListener(this);
        rpm = EngineRunning ? IdleRpm : 0f;
    }

    /// <summary>Leaves the physics step and takes the torque off the wheels.</summary>
    protected override void OnDisabled()
    {
        simulation?.RemoveListener(this);
        SetWheelTorque(0f, 0f, float.PositiveInfinity);
    }

    void IPhysicsStepListener.BeforeStep(float dt)
    {
    }

    // Each sub-step, so the wheels never run a whole step on a torque meant for slower wheels.
    void IPhysicsStepListener.SubStep(float dt) => Step(dt);

    void IPhysicsStepListener.LateSubStep(float dt)
    {
    }

    private void Step(float dt)
    {
        body ??= Owner.GetComponentInParent<Body>();
        axles ??= Owner.GetComponent<Axles>();
        if (body?.Native == null || axles == null)
        {
            return;
        }
        var forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        VehicleSpeed = Vector3.Dot(body.Velocity, forward);
        MeasureDrivenWheels(out float wheelOmega, out float radius);
        WheelTireSpeed = wheelOmega * radius;

        UpdateStarter(dt);
        UpdateGearbox(dt);

        float ratio = GearRatios[Gear] * FinalDriveRatio;
        float throttle = Math.Clamp(Throttle, 0f, 1f);
        float wheelSideRpm = MathF.Abs(TorqueCurve.ToRpm(wheelOmega * ratio));
        var curve = Curve;

        // Clutch: open while shifting or in neutral; the automatic clutch slips at launch and closes once the
        // wheels turn the engine above idle; the pedal clutch does what the pedal says.
        float engagement;
        if (IsShifting || ratio == 0f || !EngineRunning)
        {
            engagement = 0f;
        }
        else if (AutomaticClutch)
        {
            float lockUp = Math.Clamp((wheelSideRpm - IdleRpm) / (0.25f * IdleRpm), 0f, 1f);
            engagement = MathF.Max(lockUp, throttle * LaunchEngagement);
        }
        else
        {
            engagement = 1f - Math.Clamp(ClutchPedal, 0f, 1f);
        }
        ClutchEngagement = engagement;

        float torque = 0f;
        if (!EngineRunning)
        {
            rpm = MathF.Max(0f, rpm - RevRateDown * dt);
        }
        else if (engagement >= 1f && wheelSideRpm >= IdleRpm)
        {
            // Locked to the wheels.
            rpm = wheelSideRpm;
            torque = throttle * curve.Evaluate(rpm) - (1f - throttle) * EngineBrakeTorque * (rpm / Redline);
        }
        else if (engagement > 0f && !AutomaticClutch && CanStall && wheelSideRpm < StallRpm && engagement > 0.9f)
        {
            // The clutch was let in with the wheels too slow for the engine: it dies.
            StopEngine();
        }
        else
        {
            // Free or slipping: the engine revs toward what the throttle asks (nothing while a gear changes),
            // the clutch passes part of its torque.
            float free = IsShifting ? IdleRpm : IdleRpm + throttle * (Redline - IdleRpm);
            float target = engagement > 0f ? MathF.Max(wheelSideRpm, IdleRpm + throttle * (MaxTorqueRpm - IdleRpm)) : free;
            rpm = MoveTowards(rpm, target, (target > rpm ? RevRateUp : RevRateDown) * dt);
            torque = engagement * throttle * curve.Evaluate(MathF.Max(rpm, IdleRpm));
        }
        EngineTorque = torque;

        float wheelTorque = torque * ratio * Efficiency;
        float reflected = engagement >= 1f ? EngineInertia * ratio * ratio : 0f;
        // The drive spins the wheels no faster than the engine turns (slipping clutch) or can turn (locked).
        float driveRpm = engagement >= 1f ? Redline : MathF.Max(rpm, IdleRpm);
        float driveOmega = ratio == 0f ? float.PositiveInfinity : TorqueCurve.ToOmega(driveRpm) / MathF.Abs(ratio);
        SetWheelTorque(wheelTorque, reflected, driveOmega);
    }

    private void UpdateStarter(float dt)
    {
        if (starterTimer <= 0f)
        {
            return;
        }
        starterTimer -= dt;
        rpm = MathF.Max(rpm, 200f);
        if (starterTimer <= 0f)
        {
            EngineRunning = true;
            rpm = MathF.Max(rpm, IdleRpm);
        }
    }

    private void UpdateGearbox(float dt)
    {
        if (IsShifting)
        {
            shiftTimer -= dt;
            if (shiftTimer <= 0f)
            {
                int next = pendingGear ?? Gear;
                Gear = next;
                if (next != lastGear)
                {
                    lastGear = next;
                    GearChanged?.Invoke(next);
                }
            }
            return;
        }
        if (!AutomaticGearbox || Gear < 2)
        {
            return;
        }
        // Road speed, not wheel spin, decides: a spinning wheel at launch must not shift up.
        MeasureDrivenWheels(out _, out float radius);
        float roadOmega = radius > 0f ? VehicleSpeed / radius : 0f;
        float gearRpm = MathF.Abs(TorqueCurve.ToRpm(roadOmega * GearRatios[Gear] * FinalDriveRatio));
        if (gearRpm > ShiftUpRpm && Gear < GearRatios.Length - 1)
        {
            RequestGear(Gear + 1);
        }
        else if (gearRpm < ShiftDownRpm && Gear > 2)
        {
            RequestGear(Gear - 1);
        }
    }

    private void MeasureDrivenWheels(out float omega, out float radius)
    {
        float sum = 0f;
        float radiusSum = 0f;
        int count = 0;
        for (int a = 0; a < axles!.Count; a++)
        {
            var axle = axles[a];
            if (axle.PowerShare <= 0f)
            {
                continue;
            }
            for (int w = 0; w < axle.Wheels.Count; w++)
            {
                var wheel = axle.Wheels[w];
                if (wheel.IsActiveAndEnabled)
                {
                    sum += wheel.AngularVelocity;
                    radiusSum += wheel.Radius;
                    count++;
                }
            }
        }
        omega = count > 0 ? sum / count : 0f;
        radius = count > 0 ? radiusSum / count : 0f;
    }

    private void SetWheelTorque(float total, float reflectedInertia, float driveOmega)
    {
        if (axles == null)
        {
            return;
        }
        float shares = 0f;
        for (int a = 0; a < axles.Count; a++)
        {
            shares += MathF.Max(0f, axles[a].PowerShare);
        }
        for (int a = 0; a < axles.Count; a++)
        {
            var axle = axles[a];
            float share = shares > 0f ? MathF.Max(0f, axle.PowerShare) / shares : 0f;
            int wheels = axle.Wheels.Count;
            for (int w = 0; w < axle.Wheels.Count; w++)
            {
                var wheel = axle.Wheels[w];
                wheel.MotorTorque = share > 0f ? total * share / wheels : 0f;
                wheel.DrivetrainInertia = share > 0f ? reflectedInertia * share / wheels : 0f;
                wheel.DriveOmegaLimit = driveOmega;
            }
        }
    }

    private static float MoveTowards(float value, float target, float step) =>
        MathF.Abs(target - value) <= step ? target : value + MathF.Sign(target - value) * step;
}
