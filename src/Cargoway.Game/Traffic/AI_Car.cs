using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Traffic;

/// <summary>
/// One pooled car, van or truck of the AI traffic: drives the waypoint graph of its spawner, signals its turns,
/// obeys lights, crossings and lanes to yield to, stops behind what is in its front trigger, flashes its
/// headlights at the oncoming player by day, lights up at night, and goes back to the pool when the player is
/// far away or the road ends.
/// </summary>
public sealed partial class AI_Car : AI_Vehicle
{
    /// <summary>Tag of every collider of an AI vehicle.</summary>
    public const string TrafficTag = "Traffic";

    /// <summary>Layer of AI car bodies.</summary>
    public const int BodyLayer = 11;

    // Links.
    public AI_Traffic? trafficScript;

    // Lane to yield to.
    public Lane? lane;
    public bool checking_lane;

    // Body.
    public SceneObject? body;
    public SceneObject? reverser;
    public SceneObject? shadow;
    public bool isTruck;

    // Wheels: the pivots, the front wheel meshes, the wheel colliders.
    public Transform? wheel_fl;
    public Transform? wheel_fr;
    public Transform? wheel_rl;
    public Transform? wheel_rr;
    public Transform? wheel_rl2;
    public Transform? wheel_rr2;
    public Transform? wheel_fl_steerable;
    public Transform? wheel_fr_steerable;
    public Wheel? wheel_coll_fl;
    public Wheel? wheel_coll_fr;
    public Wheel? wheel_coll_rl;
    public Wheel? wheel_coll_rr;
    public float wheel_rotation;

    /// <summary>Radius of the drawn wheels, m: they roll by the distance driven.</summary>
    public float wheel_radius = 0.32f;

    // Trailer (trucks).
    public SceneObject? trailer;
    public CharacterJoint? trailer_joint;
    public Transform? trailer_spawn;

    /// <summary>Set up once per pooled instance.</summary>
    public bool setup;

    /// <inheritdoc/>
    protected override MainGameplay? Main => trafficScript?.main;

    /// <inheritdoc/>
    protected override (float Intersection, float Highway, float Other) ReachRadius => (5f, 3.5f, 4f);

    /// <inheritdoc/>
    protected override Wheel[] DrivenWheels => frontWheels;

    /// <inheritdoc/>
    protected override float StartTorque(int zone) => (rigidbody?.Mass ?? 1000f) * (zone == ZoneHighway ? 1.2f : 0.7f);

    /// <inheritdoc/>
    protected override float HoldTorque => (rigidbody?.Mass ?? 1000f) * 1.5f;

    /// <summary>
    /// Once per pooled instance: the lamps from the spawner's shared templates at their anchors, the body on the
    /// traffic layer, the wheels found.
    /// </summary>
    public void Setup()
    {
        if (setup)
        {
            return;
        }
        setup = true;
        rigidbody ??= GetComponent<Body>();
        BuildLamps();
        body?.SetLayerRecursively(BodyLayer);
        reverser = body;
        frontWheels = [.. WheelsOf(wheel_coll_fl, wheel_coll_fr)];
        rearWheels = [.. WheelsOf(wheel_coll_rl, wheel_coll_rr)];
        if (Owner.Find("wheel_coll_rl2")?.GetComponent<Wheel>() is { } rl2 && Owner.Find("wheel_coll_rr2")?.GetComponent<Wheel>() is { } rr2)
        {
            rearWheels = [.. rearWheels, rl2, rr2];
        }
        if (Profile.Level.GetDeviceRange() <= 0)
        {
            shadow?.SetActive(false);
        }
    }

    private static IEnumerable<Wheel> WheelsOf(params Wheel?[] wheels) => wheels.OfType<Wheel>();

    /// <summary>
    /// Per spawn: a clean start at <paramref name="m_wp"/> for <paramref name="m_player"/>, with a highway speed of
    /// its own; nothing of the last life is kept.
    /// </summary>
    public void Initiate(AI_Traffic m_trafficScript, Waypoint m_wp, Transform? m_player, bool m_isTruck)
    {
        Setup();
        trafficScript = m_trafficScript;
        isTruck = m_isTruck;
        var centre = m_isTruck ? new Vector3(0f, 0.1f, 1f) : new Vector3(0f, 0.1f, 0f);
        if (rigidbody is { } b && b.CenterOfMass != centre)
        {
            b.CenterOfMass = centre;
        }
        StartClean(m_wp, m_player);
        lane = null;
        checking_lane = false;
        avarii = false;
        blinking_left = blinking_right = stop_blinking = false;
        flashuri = false;
        last_update_flashuri = last_update_flashuri2 = -1000f;
        hw_max_speed = m_isTruck ? 11f : World.Random.Next(15, 25);
        ApplyZone();
        Lights(Main?.IsNight() ?? false);
        BlinkersOff();
        StopLights(false);
        StartEngineSound();
        go = true;
    }

    /// <inheritdoc/>
    protected override void LeavingForPool() => ReleaseTrailer();

    /// <inheritdoc/>
    protected override void CountedOff() => trafficScript?.DecreaseCars();

    /// <summary>Every physics step while driving: navigation, then the drive.</summary>
    protected override void OnPhysicsStep()
    {
        if (!go || Paused)
        {
            return;
        }
        front_trigger?.Follow(10f * inputSteer);
        NavigateTowardsWaypoint();
        if (!go)
        {
            return;
        }
        Drive(World.Clock.FixedStep);
        SpinWheels(World.Clock.FixedStep);
    }

    /// <summary>After the frame: zone, flash, front check, blinkers, the 3 s tests and the engine's sound.</summary>
    protected override void OnAfterFrame()
    {
        if (!go || Paused || player is null)
        {
            return;
        }
        ApplyZone();
        Flash();
        CheckInFront();
        Blinkers();
        PeriodicChecks();
        EngineSound(0.75f);
    }

    /// <summary>The wheels roll by the distance driven and the front ones turn toward the steering, near the player only.</summary>
    private void SpinWheels(float dt)
    {
        if (DistanceToPlayer() > WheelVisualDistance)
        {
            return;
        }
        wheel_rotation = EulerMath.Wrap360(wheel_rotation + (current_speed * dt / MathF.Max(0.1f, wheel_radius) * (180f / MathF.PI)));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheel_rotation * (MathF.PI / 180f));
        foreach (var mesh in (ReadOnlySpan<Transform?>)[wheel_fl_steerable, wheel_fr_steerable, wheel_rl, wheel_rr, wheel_rl2, wheel_rr2])
        {
            if (mesh is not null)
            {
                mesh.LocalRotation = spin;
            }
        }
        var target = Math.Clamp(wheel_steer_factor * 15f, -MaxWheelSteer, MaxWheelSteer);
        foreach (var pivot in (ReadOnlySpan<Transform?>)[wheel_fl, wheel_fr])
        {
            if (pivot is not null)
            {
                var yaw = EulerMath.Wrap180(pivot.LocalEulerAngles.Y);
                yaw += EulerMath.Wrap180(target - yaw) * Math.Clamp(2f * dt, 0f, 1f);
                pivot.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
            }
        }
    }

    /// <inheritdoc/>
    public override bool IsOwnCollider(Collider other) =>
        base.IsOwnCollider(other) || (trailer is { } t && other.AttachedBody is { } b && b.Owner == t);
}
