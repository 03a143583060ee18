using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Traffic;

/// <summary>
/// A pooled scooter with its seated rider: follows the cars' waypoint graph with its own reach and speeds, without
/// signals, hazards, flashing or lanes to yield to; the rider puts a foot down when it stops.
/// </summary>
public sealed class AI_Bike : AI_Vehicle
{
    /// <summary>The rider's animation states.</summary>
    public const string RideState = "scooter";
    public const string StopState = "scooter_stop";

    public AI_TrafficBikes? trafficScript;
    public Animator? driver_animator;
    public SceneObject? shadow;
    public Transform? wheel_f;
    public Transform? wheel_r;
    public Transform? wheel_f_steerable;
    public Wheel? wheel_coll_f;
    public Wheel? wheel_coll_r;
    public float wheel_rotation;
    public float wheel_radius = 0.22f;

    // Lamps.
    public SceneObject? far;
    public SceneObject? poz_spate;
    public SceneObject? stop;

    [NotCopied] private bool ready;

    /// <inheritdoc/>
    protected override MainGameplay? Main => trafficScript?.main;

    /// <inheritdoc/>
    protected override (float Intersection, float Highway, float Other) ReachRadius => (4f, 1.5f, 3f);

    /// <inheritdoc/>
    protected override bool SignalsAndYields => false;

    /// <inheritdoc/>
    protected override Wheel[] DrivenWheels => rearWheels;

    /// <inheritdoc/>
    protected override float StartTorque(int zone) => (rigidbody?.Mass ?? 150f) * (zone == ZoneHighway ? 2.5f : 1.2f);

    /// <inheritdoc/>
    protected override float HoldTorque => (rigidbody?.Mass ?? 150f) * 3f;

    /// <summary>Per spawn: a clean start at <paramref name="m_wp"/> for <paramref name="m_player"/>.</summary>
    public void Initiate(AI_TrafficBikes m_trafficScript, Waypoint m_wp, Transform? m_player)
    {
        Setup();
        trafficScript = m_trafficScript;
        var centre = new Vector3(0f, 0.1f, 0f);
        if (rigidbody is { } b && b.CenterOfMass != centre)
        {
            b.CenterOfMass = centre;
        }
        StartClean(m_wp, m_player);
        hw_max_speed = World.Random.Next(15, 25);
        ApplyZone();
        Lights(Main?.IsNight() ?? false);
        StopLights(false);
        driver_animator?.Play(StopState);
        StartEngineSound();
        go = true;
    }

    /// <summary>Once per pooled instance: the wheels found, the rider's states played once; below graphics class 3 no shadow.</summary>
    public void Setup()
    {
        if (ready)
        {
            return;
        }
        ready = true;
        rigidbody ??= GetComponent<Body>();
        // Each state played once, so that the animator has its tables for both from now on.
        driver_animator?.Play(RideState);
        driver_animator?.Play(StopState);
        frontWheels = wheel_coll_f is { } f ? [f] : [];
        rearWheels = wheel_coll_r is { } r ? [r] : [];
        if (Profile.Level.GetDeviceRange() <= 2)
        {
            shadow?.SetActive(false);
        }
    }

    /// <summary>Shows or hides the headlight and the rear light.</summary>
    public override void Lights(bool on)
    {
        lights = on;
        far?.SetActive(on);
        poz_spate?.SetActive(on);
    }

    /// <summary>Shows or hides the brake light.</summary>
    public void StopLights(bool on)
    {
        if (stop is not null && stop.ActiveSelf != on)
        {
            stop.SetActive(on);
        }
    }

    /// <inheritdoc/>
    protected override void CountedOff() => trafficScript?.DecreaseCars();

    /// <summary>Every physics step while riding: navigation, the drive, the turn toward the node, the rider and the wheels.</summary>
    protected override void OnPhysicsStep()
    {
        if (!go || Paused)
        {
            return;
        }
        var dt = World.Clock.FixedStep;
        front_trigger?.Follow(current_speed > 1f ? 10f * inputSteer : 0f);
        NavigateTowardsWaypoint();
        if (!go)
        {
            return;
        }
        Drive(dt);
        if (!obstacle && curr_waypoint is { } node && rigidbody is { } body)
        {
            TurnToward(body, node.Transform.Position, dt);
        }
        Rider();
        SpinWheels(dt);
    }

    /// <summary>The whole scooter turns toward the node it rides to; a scooter does not lean into the physics.</summary>
    private void TurnToward(Body body, Vector3 node, float dt)
    {
        var to = node - body.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 0.01f)
        {
            return;
        }
        var target = EulerMath.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        var turned = Quaternion.Slerp(body.Rotation, target, Math.Clamp(2f * dt, 0f, 1f));
        Transform.Rotation = turned;
    }

    /// <inheritdoc/>
    protected override void SteerWheels(float degrees)
    {
        if (wheel_coll_f is { } f)
        {
            f.SteerAngle = degrees;
        }
        if (wheel_coll_r is { } r)
        {
            r.SteerAngle = -degrees;
        }
    }

    private void Rider()
    {
        if (driver_animator is not { } rider)
        {
            return;
        }
        if (current_speed < 1f)
        {
            if (rider.IsInState(RideState))
            {
                rider.CrossFade(StopState, 0.1f);
            }
        }
        else if (!rider.IsInState(RideState))
        {
            rider.CrossFade(RideState, 0.1f);
        }
    }

    private void SpinWheels(float dt)
    {
        if (DistanceToPlayer() > WheelVisualDistance)
        {
            return;
        }
        wheel_rotation = EulerMath.Wrap360(wheel_rotation + (current_speed * dt / MathF.Max(0.1f, wheel_radius) * (180f / MathF.PI)));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheel_rotation * (MathF.PI / 180f));
        if (wheel_f_steerable is { } front)
        {
            front.LocalRotation = spin;
        }
        if (wheel_r is { } rear)
        {
            rear.LocalRotation = spin;
        }
        if (wheel_f is { } pivot)
        {
            var target = Math.Clamp(wheel_steer_factor * 15f, -MaxWheelSteer, MaxWheelSteer);
            var yaw = EulerMath.Wrap180(pivot.LocalEulerAngles.Y);
            yaw += EulerMath.Wrap180(target - yaw) * Math.Clamp(2f * dt, 0f, 1f);
            pivot.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        }
    }

    /// <summary>After the frame: zone, the front check and brake light, the 3 s tests and the engine's sound.</summary>
    protected override void OnAfterFrame()
    {
        if (!go || Paused || player is null)
        {
            return;
        }
        ApplyZone();
        obstacle = UpdateObstacle();
        StopLights(obstacle);
        PeriodicChecks();
        EngineSound(1f);
    }

    /// <summary>Enters a road item's trigger.</summary>
    protected override void OnTriggerEntered(Collider other)
    {
        if (go)
        {
            RoadItemEntered(other);
        }
    }

    /// <summary>Leaves a road item's trigger.</summary>
    protected override void OnTriggerExited(Collider other) => RoadItemExited(other);
}
