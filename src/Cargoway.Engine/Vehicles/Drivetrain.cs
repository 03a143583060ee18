using System.Numerics;
using Cargoway.Engine.Physics;

namespace Cargoway.Engine.Vehicles;

/// <summary>
/// Engine, clutch and gearbox of a vehicle. Gear indices: 0 reverse, 1 neutral, 2 first and up. Each physics step
/// it reads the driven wheels' spin, turns throttle and clutch into engine speed and torque, shifts when the
/// automatic gearbox asks for it (its choices are in Drivetrain.Shifting.cs), and hands the torque to the driven
/// axles through an open differential. Power is in horsepower, torque in N·m, speeds in m/s.
/// </summary>
public sealed partial class Drivetrain : Behaviour, IPhysicsStepListener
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
    [NotCopied] private float torqueRamp;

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

    /// <summary>Seconds the turbocharger takes to build most of its pressure (0: no lag).</summary>
    public float BoostTime { get; set; } = 1.0f;

    /// <summary>Seconds over which the gearbox lets the engine's torque back in after a gear engages.</summary>
    public float TorqueRampTime { get; set; } = 0.6f;

    /// <summary>Share of the torque the engine gives before the turbocharger has built any pressure.</summary>
    public float UnboostedShare { get; set; } = 0.5f;

    /// <summary>The turbocharger's pressure, 0 (none) to 1 (what the throttle asks for).</summary>
    public float Boost { get; private set; }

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
            // The gear in force, or the one coming, handed back: no new wish.
            return;
        }
        if (AutomaticGearbox && gear == FirstGear)
        {
            // Drive: the automatic gearbox picks the forward gear itself.
            gear = DriveGear();
        }
        BeginShift(gear);
    }

    private void BeginShift(int gear)
    {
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
        if (body?.Native != null && simulation != null)
        {
            RigMass = simulation.JoinedMass(body);
            VehicleSpeed = Vector3.Dot(body.Velocity, Vector3.Transform(Vector3.UnitZ, body.Rotation));
            MeasureLoad(dt);
        }
    }

    Body? IPhysicsStepListener.StepBody => body;

    void IPhysicsStepListener.Recover()
    {
        rpm = EngineRunning ? IdleRpm : 0f;
        EngineTorque = 0f;
        ClutchEngagement = 0f;
        ForgetLoad();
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
        Grade = forward.Y;

        UpdateStarter(dt);
        UpdateGearbox(dt);
        UpdateBoost(dt);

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
            torque = Boosted(curve.Evaluate(rpm), throttle) - (1f - throttle) * EngineBrakeTorque * (rpm / Redline);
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
            torque = engagement * Boosted(curve.Evaluate(MathF.Max(rpm, IdleRpm)), throttle);
        }
        EngineTorque = torque;

        float wheelTorque = torque * ratio * Efficiency;
        float reflected = engagement >= 1f ? EngineInertia * ratio * ratio : 0f;
        // The drive spins the wheels no faster than the engine turns (slipping clutch) or can turn (locked).
        float driveRpm = engagement >= 1f ? Redline : MathF.Max(rpm, IdleRpm);
        float driveOmega = ratio == 0f ? float.PositiveInfinity : TorqueCurve.ToOmega(driveRpm) / MathF.Abs(ratio);
        SetWheelTorque(wheelTorque, reflected, driveOmega);
        AddDriveForce(radius > 0f ? wheelTorque / radius : 0f, radius > 0f ? reflected / (radius * radius) : 0f);
    }

    /// <summary>
    /// The turbocharger's pressure follows the throttle with a lag and falls away while the clutch is open for a
    /// shift, so the engine gives its full torque only a moment after the foot goes down or a gear engages.
    /// </summary>
    private void UpdateBoost(float dt)
    {
        torqueRamp = MathF.Max(0f, torqueRamp - dt);
        float target = EngineRunning && !IsShifting ? Math.Clamp(Throttle, 0f, 1f) : 0f;
        float time = target > Boost ? BoostTime : BoostTime * 0.5f;
        Boost = time > 0f ? Boost + ((target - Boost) * (1f - MathF.Exp(-dt / time))) : target;
    }

    /// <summary>
    /// What the engine gives of the curve's full-throttle <paramref name="torque"/> at a throttle: all that the
    /// throttle asks for once the pressure has caught up with it, the unboosted share of it until then.
    /// </summary>
    private float Boosted(float torque, float throttle)
    {
        float ramp = TorqueRampTime > 0f ? 1f - (torqueRamp / TorqueRampTime) : 1f;
        float boosted = (UnboostedShare * throttle) + ((1f - UnboostedShare) * MathF.Min(Boost, throttle));
        return torque * ramp * boosted;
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
                torqueRamp = TorqueRampTime;
                if (next != lastGear)
                {
                    lastGear = next;
                    GearChanged?.Invoke(next);
                }
            }
            return;
        }
        if (AutomaticGearbox && Gear >= FirstGear && ChooseAutomaticShift() is { } gear)
        {
            BeginShift(gear);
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
