using Cargoway.Engine.Physics;

namespace Cargoway.Engine.Vehicles;

/// <summary>
/// Hands a driver's input to the vehicle every physics step. Derived controllers override <see cref="GetInput"/>;
/// throttle, brake and steering then move toward what it returns at the press and release speeds set here
/// (seconds from 0 to 1; 0 is immediate), and reach the drivetrain and the axles.
/// </summary>
public class CarController : Behaviour
{
    [NotCopied] private Drivetrain? drivetrain;
    [NotCopied] private Axles? axles;
    [NotCopied] private Body? body;
    [NotCopied] private float? wheelbase;

    /// <summary>Seconds the throttle takes to go from 0 to fully open.</summary>
    public float ThrottleTime { get; set; } = 0.1f;

    /// <summary>Seconds the throttle takes to close from fully open.</summary>
    public float ThrottleReleaseTime { get; set; } = 0.1f;

    /// <summary>Seconds the brake takes to go from 0 to full.</summary>
    public float BrakeTime { get; set; } = 0.1f;

    /// <summary>Seconds the brake takes to let go from full.</summary>
    public float BrakeReleaseTime { get; set; } = 0.1f;

    /// <summary>Seconds the steering takes from straight to full lock.</summary>
    public float SteerTime { get; set; } = 0.1f;

    /// <summary>Seconds the steering takes from full lock back to straight.</summary>
    public float SteerReleaseTime { get; set; } = 0.1f;

    /// <summary>
    /// Speed-sensitive steering: at speed the wheels reach only the angle that turns the vehicle with this lateral
    /// acceleration (m/s²), and they turn only as fast as keeps its rise under <see cref="SteerLateralJerk"/>, so a
    /// tap of a key or a flick of a stick steers gently at speed while the full lock stays at walking pace.
    /// 0 steers the same at every speed.
    /// </summary>
    public float SteerLateralAcceleration { get; set; }

    /// <summary>How fast the lateral acceleration may rise while the driver steers, m/s³ (speed-sensitive steering).</summary>
    public float SteerLateralJerk { get; set; } = 3f;

    /// <summary>Seconds the clutch pedal takes to come up from fully pressed; a pedal that is only on or off can then still be let in gently.</summary>
    public float ClutchReleaseTime { get; set; }

    /// <summary>Throttle in force, 0..1, smoothed.</summary>
    public float Throttle { get; private set; }

    /// <summary>Brake in force, 0..1.</summary>
    public float Brake { get; private set; }

    /// <summary>-1 full left .. 1 full right: where the steered wheels are, as a share of their lock.</summary>
    public float Steering { get; private set; }

    /// <summary>The steering the driver asks for after the smoothing, before the speed-sensitive limits.</summary>
    public float SteeringRequest { get; private set; }

    /// <summary>The share of the lock the wheels can reach at the vehicle's speed (1 without speed-sensitive steering).</summary>
    public float SteeringReach { get; private set; } = 1f;

    /// <summary>Handbrake in force, 0..1; it is not smoothed.</summary>
    public float Handbrake { get; private set; }

    /// <summary>Clutch pedal in force, 0..1 (1 pressed).</summary>
    public float Clutch { get; private set; }

    /// <summary>The drivetrain on the vehicle, once started; null for a vehicle without one.</summary>
    public Drivetrain? Drivetrain => drivetrain;

    /// <summary>The axles of what this vehicle tows: the pedal works their brakes too, as a trailer's brake line does.</summary>
    public List<Axles> TowedAxles { get; } = [];

    /// <summary>The axles on the vehicle, once started.</summary>
    public Axles? Axles => axles;

    /// <summary>The vehicle's body, once started.</summary>
    public Body? Body => body;

    /// <summary>
    /// The driver's wishes for this step: throttle, brake, handbrake and clutch 0..1, steering -1..1, whether to
    /// run the starter, and the gear to be in (the drivetrain's current gear when there is no wish).
    /// </summary>
    protected virtual void GetInput(out float throttle, out float brake, out float steer, out float handbrake,
        out float clutch, out bool startEngine, out int targetGear)
    {
        throttle = 0f;
        brake = 0f;
        steer = 0f;
        handbrake = 0f;
        clutch = 0f;
        startEngine = false;
        targetGear = drivetrain?.Gear ?? 1;
    }

    /// <summary>Finds the drivetrain, axles and body on the vehicle.</summary>
    protected override void OnStarted()
    {
        drivetrain = Owner.GetComponent<Drivetrain>();
        axles = Owner.GetComponent<Axles>();
        body = Owner.GetComponent<Body>();
    }

    /// <summary>Takes the driver's wishes, smooths them and hands them to the drivetrain and the axles' wheels.</summary>
    protected override void OnPhysicsStep()
    {
        float dt = World.Clock.FixedStep;
        GetInput(out float throttle, out float brake, out float steer, out float handbrake, out float clutch,
            out bool startEngine, out int targetGear);

        Throttle = Smooth(Throttle, Math.Clamp(throttle, 0f, 1f), ThrottleTime, ThrottleReleaseTime, dt);
        Brake = Smooth(Brake, Math.Clamp(brake, 0f, 1f), BrakeTime, BrakeReleaseTime, dt);
        SteeringRequest = Math.Clamp(SmoothSteer(SteeringRequest, Math.Clamp(steer, -1f, 1f), dt), -SteeringReach, SteeringReach);
        Steering = SpeedSensitive(SteeringRequest, dt);
        Handbrake = Math.Clamp(handbrake, 0f, 1f);
        Clutch = Smooth(Clutch, Math.Clamp(clutch, 0f, 1f), 0f, ClutchReleaseTime, dt);

        if (drivetrain != null)
        {
            drivetrain.Throttle = Throttle;
            drivetrain.ClutchPedal = Clutch;
            drivetrain.RequestGear(targetGear);
            if (startEngine)
            {
                drivetrain.StartEngine();
            }
        }
        if (axles != null)
        {
            for (int a = 0; a < axles.Count; a++)
            {
                var axle = axles[a];
                float brakeTorque = Brake * axle.BrakeTorque + Handbrake * axle.HandbrakeTorque;
                for (int w = 0; w < axle.Wheels.Count; w++)
                {
                    var wheel = axle.Wheels[w];
                    wheel.BrakeTorque = brakeTorque;
                    wheel.SteerAngle = Steering * axle.MaxSteerAngle;
                }
            }
        }
        for (int t = 0; t < TowedAxles.Count; t++)
        {
            var towed = TowedAxles[t];
            for (int a = 0; a < towed.Count; a++)
            {
                var axle = towed[a];
                for (int w = 0; w < axle.Wheels.Count; w++)
                {
                    axle.Wheels[w].BrakeTorque = Brake * axle.BrakeTorque;
                }
            }
        }
        if (body != null && (Throttle > 0.01f || MathF.Abs(Steering) > 0.01f))
        {
            body.WakeUp();
        }
    }

    /// <summary>The wheels follow the request within the reach and at the rate the speed allows.</summary>
    private float SpeedSensitive(float request, float dt)
    {
        if (SteerLateralAcceleration <= 0f || body == null || axles == null)
        {
            SteeringReach = 1f;
            return request;
        }
        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, body.Rotation);
        float speed = MathF.Abs(System.Numerics.Vector3.Dot(body.Velocity, forward));
        float lockAngle = MathF.Abs(axles.FrontAxle.MaxSteerAngle) * (MathF.PI / 180f);
        float wheelbase = Wheelbase();
        float reach = 1f;
        float rate = float.PositiveInfinity;
        if (lockAngle > 0f && wheelbase > 0f && speed > 0.1f)
        {
            // A wheel angle δ turns the vehicle with a lateral acceleration of about v² δ / wheelbase.
            float perAngle = speed * speed / wheelbase;
            reach = Math.Clamp(MathF.Atan(SteerLateralAcceleration / perAngle) / lockAngle, 0f, 1f);
            rate = SteerLateralJerk / perAngle / lockAngle;
        }
        SteeringReach = reach;
        float step = rate * dt;
        float target = Math.Clamp(request, -reach, reach);
        return MathF.Abs(target - Steering) <= step ? target : Steering + MathF.Sign(target - Steering) * step;
    }

    /// <summary>Distance from the front axle to the middle of the other axles, metres, in the vehicle's space.</summary>
    private float Wheelbase()
    {
        if (wheelbase is { } known)
        {
            return known;
        }
        float front = AxleZ(axles!.FrontAxle);
        float rear = 0f;
        int count = 0;
        for (int a = 1; a < axles.Count; a++)
        {
            if (axles[a].Wheels.Count > 0)
            {
                rear += AxleZ(axles[a]);
                count++;
            }
        }
        wheelbase = count > 0 && !float.IsNaN(front) ? MathF.Abs(front - (rear / count)) : 0f;
        return wheelbase.Value;
    }

    private float AxleZ(Axle axle)
    {
        if (axle.Wheels.Count == 0)
        {
            return float.NaN;
        }
        float z = 0f;
        for (int w = 0; w < axle.Wheels.Count; w++)
        {
            z += Transform.InverseTransformPoint(axle.Wheels[w].Transform.Position).Z;
        }
        return z / axle.Wheels.Count;
    }

    private float SmoothSteer(float current, float target, float dt)
    {
        bool pressing = MathF.Abs(target) > MathF.Abs(current) && MathF.Sign(target) == MathF.Sign(current) || current == 0f;
        float time = pressing ? SteerTime : SteerReleaseTime;
        return MoveTowards(current, target, time, dt);
    }

    private static float Smooth(float current, float target, float pressTime, float releaseTime, float dt) =>
        MoveTowards(current, target, target > current ? pressTime : releaseTime, dt);

    private static float MoveTowards(float current, float target, float seconds, float dt)
    {
        if (seconds <= 0f)
        {
            return target;
        }
        float step = dt / seconds;
        return MathF.Abs(target - current) <= step ? target : current + MathF.Sign(target - current) * step;
    }
}
