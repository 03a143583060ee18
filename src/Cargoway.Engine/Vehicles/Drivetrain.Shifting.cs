namespace Cargoway.Engine.Vehicles;

// The automatic gearbox's choices. It knows the load it pulls from the mass of the rig (the body and what is
// joined to it) and from what the drive force achieves: the resistance is the force that does not turn into
// acceleration. From that it starts in the gear the load allows, skips gears while the engine would still pull
// well after the shift, holds a gear as long as the engine pulls in it, and comes down to the gear that pulls
// again once it no longer does.
public sealed partial class Drivetrain
{
    /// <summary>Gear index of the first forward gear.</summary>
    public const int FirstGear = 2;

    private const float Gravity = 9.81f;

    // Time over which the measured acceleration and resistance are averaged, s.
    private const float LoadSmoothing = 0.5f;

    [NotCopied] private float lastSpeed = float.NaN;
    [NotCopied] private float driveForceSum;
    [NotCopied] private float reflectedMassSum;
    [NotCopied] private int driveForceSteps;
    [NotCopied] private float driveForce;
    [NotCopied] private float reflectedMass;

    /// <summary>Engine speed an up-shift must leave at least, rpm: below it the next gear would lug.</summary>
    public float MinUpshiftRpm { get; set; } = 1100f;

    /// <summary>A skipped gear must still give this share of the net pull of the next gear up.</summary>
    public float SkipShare { get; set; } = 0.6f;

    /// <summary>...and still accelerate the rig this much at full throttle, m/s²: a heavy rig takes every gear.</summary>
    public float SkipAcceleration { get; set; } = 2f;

    /// <summary>The highest road speed, m/s, by which the clutch may still be slipping into the starting gear.</summary>
    public float LaunchSpeed { get; set; } = 1.5f;

    /// <summary>The acceleration the starting gear must give the rig at full throttle, m/s².</summary>
    public float LaunchAcceleration { get; set; } = 0.5f;

    /// <summary>Share of the load taken as rolling resistance before the rig moves.</summary>
    public float StartingRollingShare { get; set; } = 0.01f;

    /// <summary>Mass of the rig: the vehicle and every moving body joined to it, kg (read each physics step).</summary>
    public float RigMass { get; private set; }

    /// <summary>Forward acceleration, m/s², averaged over half a second.</summary>
    public float Acceleration { get; private set; }

    /// <summary>What holds the rig back (tyres, air, slope), newtons: the drive force that did not accelerate it.</summary>
    public float Resistance { get; private set; }

    /// <summary>Sine of the vehicle's pitch: positive nose up (uphill when driving forward).</summary>
    public float Grade { get; private set; }

    /// <summary>The force the driven wheels push the road with in <paramref name="gear"/> at a road speed, for a throttle, N.</summary>
    public float DriveForce(int gear, float speed, float throttle, float radius)
    {
        float ratio = MathF.Abs(GearRatios[gear] * FinalDriveRatio);
        float rpm = GearRpm(gear, speed, radius);
        return radius > 0f ? throttle * Curve.Evaluate(MathF.Max(rpm, IdleRpm)) * ratio * Efficiency / radius : 0f;
    }

    /// <summary>The engine speed that <paramref name="gear"/> gives at a road speed, rpm.</summary>
    public float GearRpm(int gear, float speed, float radius) =>
        radius > 0f ? MathF.Abs(TorqueCurve.ToRpm(speed / radius * GearRatios[gear] * FinalDriveRatio)) : 0f;

    /// <summary>
    /// The gear to start off in: the highest whose clutch has engaged by <see cref="LaunchSpeed"/> and which still
    /// gives the rig <see cref="LaunchAcceleration"/> against the slope and the tyres. A light rig starts in a
    /// higher gear than a heavy one, and any rig in a lower one uphill.
    /// </summary>
    public int StartingGear()
    {
        float radius = DrivenRadius();
        float mass = MathF.Max(RigMass, 1f);
        float hold = mass * Gravity * (StartingRollingShare + MathF.Max(0f, Grade));
        float lockUpOmega = TorqueCurve.ToOmega(IdleRpm * 1.25f);
        int best = FirstGear;
        for (int gear = FirstGear; gear < GearRatios.Length; gear++)
        {
            float ratio = MathF.Abs(GearRatios[gear] * FinalDriveRatio);
            if (ratio <= 0f || lockUpOmega / ratio * radius > LaunchSpeed)
            {
                break;
            }
            float pull = LaunchEngagement * Curve.Evaluate(MaxTorqueRpm) * ratio * Efficiency / radius;
            if ((pull - hold) / mass < LaunchAcceleration)
            {
                break;
            }
            best = gear;
        }
        return best;
    }

    /// <summary>
    /// The up-shift from the current gear at a road speed and throttle: the next gear, or one higher still while
    /// the engine stays above <see cref="MinUpshiftRpm"/>, its net pull (drive force less resistance) keeps
    /// <see cref="SkipShare"/> of the next gear's and it could still give the rig <see cref="SkipAcceleration"/>.
    /// Null when even the next gear would lug the engine.
    /// </summary>
    public int? UpshiftGear(float speed, float throttle)
    {
        float radius = DrivenRadius();
        int next = Gear + 1;
        if (next >= GearRatios.Length || GearRpm(next, speed, radius) < MinUpshiftRpm)
        {
            return null;
        }
        float pull = MathF.Max(throttle, 0.05f);
        float mass = MathF.Max(RigMass, 1f);
        float nextNet = DriveForce(next, speed, pull, radius) - Resistance;
        int best = next;
        for (int gear = next + 1; gear < GearRatios.Length; gear++)
        {
            float net = DriveForce(gear, speed, pull, radius) - Resistance;
            if (GearRpm(gear, speed, radius) < MinUpshiftRpm || nextNet <= 0f || net < SkipShare * nextNet
                || DriveForce(gear, speed, 1f, radius) - Resistance < mass * SkipAcceleration)
            {
                break;
            }
            best = gear;
        }
        return best;
    }

    /// <summary>
    /// The down-shift at a road speed: the highest lower gear that brings the engine back to the middle of its
    /// shift band, several at once when braking hard; the starting gear (or the current one, if lower) once the
    /// rig is too slow for any gear to get there.
    /// </summary>
    public int DownshiftGear(float speed)
    {
        float radius = DrivenRadius();
        float middle = 0.5f * (ShiftDownRpm + ShiftUpRpm);
        for (int gear = Gear - 1; gear >= FirstGear; gear--)
        {
            if (GearRpm(gear, speed, radius) >= middle)
            {
                return gear;
            }
        }
        // Too slow for any gear to reach it: the rig is all but stopped, and starts off again in the starting gear.
        return Math.Min(StartingGear(), Gear);
    }

    /// <summary>The forward gear "drive" means now: the gear in force when already driving forward, else the one for the load and speed.</summary>
    private int DriveGear()
    {
        int current = pendingGear ?? Gear;
        if (VehicleSpeed < LaunchSpeed)
        {
            // Standing: the starting gear, or one below it that is already in.
            int start = StartingGear();
            return current == start || current == start - 1 ? current : start;
        }
        if (current >= FirstGear)
        {
            return current;
        }
        // Rolling forward out of neutral or reverse: the gear that turns the engine in its band.
        float radius = DrivenRadius();
        float middle = 0.5f * (ShiftDownRpm + ShiftUpRpm);
        for (int gear = GearRatios.Length - 1; gear > FirstGear; gear--)
        {
            if (GearRpm(gear, VehicleSpeed, radius) >= middle)
            {
                return gear;
            }
        }
        return FirstGear;
    }

    /// <summary>The automatic gearbox's wish for this step, or null to stay.</summary>
    private int? ChooseAutomaticShift()
    {
        float radius = DrivenRadius();
        float speed = VehicleSpeed;
        float rpm = GearRpm(Gear, speed, radius);
        float throttle = Math.Clamp(Throttle, 0f, 1f);
        int start = StartingGear();
        if (MathF.Abs(speed) < LaunchSpeed)
        {
            // Standing or creeping: in the starting gear for the load (or one below it).
            return Gear < start - 1 || Gear > start ? start : null;
        }
        // Full throttle shifts at the top of the band; a light foot shifts early, where the engine is thriftiest.
        float upAt = throttle < 0.05f ? ShiftUpRpm : MaxTorqueRpm + ((ShiftUpRpm - MaxTorqueRpm) * throttle);
        if (rpm > upAt && UpshiftGear(speed, throttle) is { } up)
        {
            return up;
        }
        if (rpm < ShiftDownRpm && Gear > start)
        {
            // The starting gears pull from a slipping clutch: no need to come down past them.
            int down = Math.Max(DownshiftGear(speed), start);
            return down < Gear ? down : null;
        }
        // Flooring it and still losing speed below the torque peak: the engine no longer pulls in this gear.
        if (throttle > 0.9f && Acceleration < -0.15f && rpm < MaxTorqueRpm && Gear > FirstGear
            && GearRpm(Gear - 1, speed, radius) < ShiftUpRpm - 150f)
        {
            return Gear - 1;
        }
        return null;
    }

    /// <summary>
    /// Once a physics step: the acceleration over the step and, from the drive force the wheels had through it,
    /// the resistance, both averaged over <see cref="LoadSmoothing"/>.
    /// </summary>
    private void MeasureLoad(float dt)
    {
        float speed = VehicleSpeed;
        float force = driveForceSteps > 0 ? driveForceSum / driveForceSteps : 0f;
        float reflected = driveForceSteps > 0 ? reflectedMassSum / driveForceSteps : 0f;
        driveForceSum = reflectedMassSum = 0f;
        driveForceSteps = 0;
        if (float.IsNaN(lastSpeed) || dt <= 0f)
        {
            lastSpeed = speed;
            return;
        }
        float acceleration = Math.Clamp((speed - lastSpeed) / dt, -15f, 15f);
        lastSpeed = speed;
        float blend = 1f - MathF.Exp(-dt / LoadSmoothing);
        Acceleration += (acceleration - Acceleration) * blend;
        float mass = MathF.Max(RigMass, 1f);
        driveForce += (force - driveForce) * blend;
        reflectedMass += (reflected - reflectedMass) * blend;
        Resistance = Math.Clamp(driveForce - ((mass + reflectedMass) * Acceleration), 0f, mass * Gravity * 0.5f);
    }

    /// <summary>Starts the load's averages afresh, as after the body was put back at a sound pose.</summary>
    private void ForgetLoad()
    {
        lastSpeed = float.NaN;
        driveForceSum = reflectedMassSum = driveForce = reflectedMass = 0f;
        driveForceSteps = 0;
        Acceleration = Resistance = 0f;
    }

    /// <summary>Adds one sub-step's drive force to the step's average.</summary>
    private void AddDriveForce(float force, float reflected)
    {
        driveForceSum += force;
        reflectedMassSum += reflected;
        driveForceSteps++;
    }

    private float DrivenRadius()
    {
        float radius = 0f;
        if (axles != null)
        {
            MeasureDrivenWheels(out _, out radius);
        }
        return radius > 0f ? radius : 0.5f;
    }
}
