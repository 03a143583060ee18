using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Traffic;

/// <summary>
/// What an AI car and an AI scooter share: following the waypoint graph of their spawner with a bearing
/// controller, choosing forks one node early, the speed zones and the speed law imposed on the body along its
/// direction of travel, the wheels' steering and brakes, and the road items they obey.
/// </summary>
public abstract partial class AI_Vehicle : Behaviour
{
    /// <summary>Zone 0: town speed.</summary>
    public const int ZoneTown = 0;

    /// <summary>Zone 1: slow.</summary>
    public const int ZoneSlow = 1;

    /// <summary>Zone 2: highway.</summary>
    public const int ZoneHighway = 2;

    /// <summary>The slowest a bend on the highway brings the allowed speed down to, m/s.</summary>
    public const float HighwayCrawl = 3f;

    /// <summary>The despawn distance test and the night test run this often, s.</summary>
    public const float CheckSeconds = 3f;

    /// <summary>Wheel visuals move only this close to the player, m.</summary>
    public const float WheelVisualDistance = 120f;

    /// <summary>The steepest the wheels turn, degrees: a bearing straight to the side would ask for 75.</summary>
    public const float MaxWheelSteer = 38f;

    // Links.
    public Transform? player;
    public Waypoint? curr_waypoint;

    // Road items remembered while the vehicle is in their trigger.
    public SceneObject? trecere_pietoni;

    // Control.
    public float inputSteer;
    public float inputTorque;
    public float maxSpeed_toSet = 10f;
    public float wheel_steer_factor;
    public float current_speed;
    public bool go;

    // Speed zones.
    public int zone;
    public float normal_max_speed = 5.5f;
    public float slow_max_speed = 2f;
    public float hw_max_speed = 20f;
    public float max_speed_allowed = 5.5f;
    public float despawn_distance = 250f;

    // Navigation.
    public float waypoint_passed = 1f;
    public int intersection_next_wp = -1;
    public bool slowdown_on_turn;

    /// <summary>Through a junction: the corner where the lane arrived on meets the exit lane, driven to first.</summary>
    public Vector3 turn_via;
    public bool has_via;
    public bool slowdown_on_intersection;
    public bool obstacle;

    /// <summary>What stands in the front trigger now: vehicles of the player and of the traffic.</summary>
    public List<Collider> obstacles_in_front = [];

    // Body.
    public Body? rigidbody;
    public FrontTrigger? front_trigger;
    public AudioSource? engine_sound;
    public bool lights;
    public float lastTime;

    /// <summary>The pool this vehicle came out of, where it goes back.</summary>
    [NotCopied] public ObjectPool? pool;

    /// <summary>The wheels on the ground; the front ones steer.</summary>
    [NotCopied] protected Wheel[] frontWheels = [];
    [NotCopied] protected Wheel[] rearWheels = [];

    /// <summary>Game time of the last despawn and night test.</summary>
    [NotCopied] protected float last_update_checks;

    /// <summary>True when the spawner's controller is there and its game is paused.</summary>
    protected static bool Paused => MainGameplay.paused;

    /// <summary>The spawner's gameplay controller, for the night test.</summary>
    protected abstract MainGameplay? Main { get; }

    /// <summary>Reach radius at a junction node, in zone 2 and elsewhere.</summary>
    protected abstract (float Intersection, float Highway, float Other) ReachRadius { get; }

    /// <summary>Whether this vehicle yields to lanes and signals its turns.</summary>
    protected virtual bool SignalsAndYields => true;

    /// <summary>Game time now.</summary>
    protected float Now => World.Clock.Time;

    /// <summary>
    /// The turn toward a point: 5 × the sine of its bearing, taken at the vehicle's own height in its own frame;
    /// positive to the right.
    /// </summary>
    public float TurnMeasure(Vector3 point)
    {
        var local = LocalAtOwnHeight(point);
        var length = local.Length();
        return length > 1e-4f ? 5f * local.X / length : 0f;
    }

    /// <summary>A point in this vehicle's frame, raised or lowered to the vehicle's own height first.</summary>
    protected Vector3 LocalAtOwnHeight(Vector3 point)
    {
        var pose = PhysicsPose;
        var flat = point with { Y = pose.Position.Y };
        return Vector3.Transform(flat - pose.Position, Quaternion.Conjugate(pose.Rotation));
    }

    /// <summary>Where the body stands in the physics (the drawn transform trails it).</summary>
    protected (Vector3 Position, Quaternion Rotation) PhysicsPose =>
        rigidbody is { } b ? (b.Position, b.Rotation) : (Transform.Position, Transform.Rotation);

    /// <summary>Speed along the ground, m/s.</summary>
    public float GroundSpeed
    {
        get
        {
            var v = rigidbody?.Velocity ?? Vector3.Zero;
            return new Vector2(v.X, v.Z).Length();
        }
    }

    /// <summary>Distance on the ground to the player, or 0 without one.</summary>
    public float DistanceToPlayer()
    {
        if (player is null || player.Owner.IsDestroyed)
        {
            return 0f;
        }
        var d = player.Position - Transform.Position;
        return new Vector2(d.X, d.Z).Length();
    }

    /// <summary>Per-spawn state every life starts from: nothing remembered from the last one.</summary>
    protected void StartClean(Waypoint node, Transform? m_player)
    {
        curr_waypoint = node;
        player = m_player;
        ForgetRoadItems();
        obstacles_in_front.Clear();
        front_trigger?.Clear();
        obstacle = false;
        StartObstacles();
        slowdown_on_turn = false;
        slowdown_on_intersection = false;
        intersection_next_wp = -1;
        has_via = false;
        inputSteer = 0f;
        inputTorque = 0f;
        wheel_steer_factor = 0f;
        current_speed = 0f;
        zone = ZoneOf(node, ZoneTown);
        ApplyZone();
        last_update_checks = Now;
        lastTime = Now;
        if (rigidbody is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        foreach (var wheel in frontWheels)
        {
            ResetWheel(wheel);
        }
        foreach (var wheel in rearWheels)
        {
            ResetWheel(wheel);
        }
    }

    private static void ResetWheel(Wheel wheel)
    {
        wheel.AngularVelocity = 0f;
        wheel.MotorTorque = 0f;
        wheel.BrakeTorque = 0f;
        wheel.SteerAngle = 0f;
    }

    /// <summary>The zone a node starts, or <paramref name="current"/> when it has no speed flag.</summary>
    public static int ZoneOf(Waypoint node, int current) =>
        node.normal_speed_start ? ZoneTown : node.low_speed_start ? ZoneSlow : node.highway_start ? ZoneHighway : current;

    /// <summary>Despawn distance and allowed speed of the zone driven now.</summary>
    protected void ApplyZone()
    {
        switch (zone)
        {
            case ZoneSlow:
                despawn_distance = 250f;
                max_speed_allowed = slow_max_speed;
                break;
            case ZoneHighway:
                despawn_distance = 350f;
                max_speed_allowed = hw_max_speed;
                break;
            default:
                despawn_distance = 250f;
                max_speed_allowed = normal_max_speed;
                break;
        }
    }

    /// <summary>The allowed speed with the steering: on the highway a bend takes 25 per unit of steer, down to a crawl.</summary>
    public static float AllowedSpeed(float allowed, int zone, float steer) =>
        zone == ZoneHighway ? MathF.Max(MathF.Min(allowed, HighwayCrawl), allowed - (25f * MathF.Abs(steer))) : allowed;

    /// <summary>
    /// The speed after one step of <paramref name="dt"/> under the speed law: full torque toward the allowed speed,
    /// middle torques toward 4.5 and 4, none a hard stop.
    /// </summary>
    public static float NextSpeed(float speed, float torque, float allowed, float dt) => torque switch
    {
        > 0.5f => Lerp(speed, allowed, 0.7f * dt),
        > 0.3f => Lerp(speed, 4.5f, dt),
        > 0f => Lerp(speed, 4f, 2f * dt),
        _ => Lerp(speed, 0.0001f, 6.5f * dt),
    };

    /// <summary>The steering factor: how much of <paramref name="steer"/> reaches the wheels at a speed in a zone.</summary>
    public static float SteerFactor(float steer, int zone, float speed) =>
        steer * (zone == ZoneHighway ? (speed > 8f ? 0.2f : 1.2f) : (speed > 4f ? 1f : 0.5f));

    private static float Lerp(float from, float to, float t) => from + ((to - from) * Math.Clamp(t, 0f, 1f));

    /// <summary>Follows the graph toward the current node: steering, the drive decision, and moving on at the node.</summary>
    protected void NavigateTowardsWaypoint()
    {
        var node = curr_waypoint;
        if (node is null || node.Owner.IsDestroyed)
        {
            return;
        }
        var exits = node.waypoints_next;
        if (exits is null)
        {
            return;
        }
        if (exits.Length == 0)
        {
            KillMe();
            return;
        }
        var (atJunction, onHighway, elsewhere) = ReachRadius;
        waypoint_passed = node.is_intersection ? atJunction : zone == ZoneHighway ? onHighway : elsewhere;
        if (has_via && LocalAtOwnHeight(turn_via).Length() < atJunction)
        {
            has_via = false;
        }
        var target = has_via ? turn_via : node.Transform.Position;
        var local = LocalAtOwnHeight(target);
        var reached = !has_via && (local.Length() < waypoint_passed || Vector3.Distance(PhysicsPose.Position, target) < waypoint_passed);
        if (!reached)
        {
            inputSteer = TurnMeasure(target);
            Decide();
            return;
        }
        MoveOn(node, exits);
    }

    /// <summary>The first rule that applies decides the drive; to stop is to let go of both steering and torque.</summary>
    private void Decide()
    {
        switch (RoadItemsSay())
        {
            case RoadItemVerdict.Stop:
                inputSteer = 0f;
                inputTorque = 0f;
                return;
            case RoadItemVerdict.Go:
                inputTorque = 1f;
                return;
        }
        inputTorque = obstacle ? 0f : slowdown_on_turn ? 0.4f : slowdown_on_intersection && SignalsAndYields ? 0.2f : 1f;
    }

    private void MoveOn(Waypoint node, Waypoint[] exits)
    {
        var next = exits[0];
        if (next is not null && next.waypoints_next is { Length: > 1 } fork)
        {
            intersection_next_wp = World.Random.Next(fork.Length);
            ForkChosen(fork[intersection_next_wp].Transform.Position);
        }
        Waypoint? chosen;
        if (exits.Length > 1)
        {
            chosen = TakeFork(exits);
        }
        else if (next is not null && next.is_intersection && next.waypoints_next is { Length: > 1 } junction)
        {
            // The junction's node is only the middle of the junction: the vehicle turns round the corner where its
            // lane meets the exit lane, as a driver does, instead of driving to the middle and swinging wide from there.
            chosen = TakeFork(junction);
            if (chosen is not null)
            {
                (has_via, turn_via) = Corner(node.Transform.Position, next.Transform.Position, chosen);
            }
        }
        else
        {
            chosen = next;
            if (chosen?.waypoints_next is [{ } second, ..] && second.waypoints_next is [{ } third, ..] && !second.is_intersection && !third.is_intersection)
            {
                SlowDownOnTurn(third.Transform.Position);
            }
        }
        if (chosen is null)
        {
            return;
        }
        curr_waypoint = chosen;
        zone = ZoneOf(chosen, zone);
    }

    /// <summary>
    /// Where the lane from <paramref name="from"/> through <paramref name="middle"/> meets the line of the exit lane
    /// that starts at <paramref name="exit"/>; none for a way straight on (the lines do not meet near the junction).
    /// </summary>
    public static (bool Found, Vector3 Corner) Corner(Vector3 from, Vector3 middle, Waypoint exit)
    {
        var b = exit.Transform.Position;
        var after = exit.waypoints_next is [{ } n, ..] ? n.Transform.Position : b + (b - middle);
        var dIn = new Vector2(middle.X - from.X, middle.Z - from.Z);
        var dOut = new Vector2(after.X - b.X, after.Z - b.Z);
        if (dIn.LengthSquared() < 1e-4f || dOut.LengthSquared() < 1e-4f)
        {
            return (false, b);
        }
        dIn = Vector2.Normalize(dIn);
        dOut = Vector2.Normalize(dOut);
        var cross = (dIn.X * dOut.Y) - (dIn.Y * dOut.X);
        if (MathF.Abs(cross) < 0.35f)
        {
            return (false, b);
        }
        var rel = new Vector2(b.X - from.X, b.Z - from.Z);
        var t = ((rel.X * dOut.Y) - (rel.Y * dOut.X)) / cross;
        var span = Vector3.Distance(from, b);
        if (t < 0f || t > span)
        {
            return (false, b);
        }
        return (true, new Vector3(from.X + (dIn.X * t), b.Y, from.Z + (dIn.Y * t)));
    }

    /// <summary>The exit of a fork the vehicle chose one node early; one chosen now when it has none (a spawn at the fork).</summary>
    private Waypoint? TakeFork(Waypoint[] exits)
    {
        if (intersection_next_wp < 0 || intersection_next_wp >= exits.Length)
        {
            intersection_next_wp = World.Random.Next(exits.Length);
        }
        var chosen = exits[intersection_next_wp];
        intersection_next_wp = -1;
        ForkTaken();
        return chosen;
    }

    /// <summary>Slows for a bend when the third node ahead lies well to a side.</summary>
    public void SlowDownOnTurn(Vector3 point) => slowdown_on_turn = MathF.Abs(TurnMeasure(point)) > 1.5f;

    /// <summary>The exit for the next fork was chosen, one node early; a car signals toward it.</summary>
    protected virtual void ForkChosen(Vector3 exit)
    {
    }

    /// <summary>The vehicle took the fork's chosen exit.</summary>
    protected virtual void ForkTaken()
    {
    }

    /// <summary>
    /// Speed along the direction of travel by the speed law, then steering and the wheels' motor and brakes. The
    /// height of the velocity is the suspension's and gravity's.
    /// </summary>
    protected void Drive(float dt)
    {
        if (rigidbody is not { } body)
        {
            return;
        }
        maxSpeed_toSet = AllowedSpeed(max_speed_allowed, zone, inputSteer);
        if (inputTorque > 0f && body.IsSleeping)
        {
            // A body at rest falls asleep; a vehicle that drives on wakes it.
            body.WakeUp();
        }
        var velocity = body.Velocity;
        var flat = new Vector2(velocity.X, velocity.Z);
        var speed = flat.Length();
        var next = NextSpeed(speed, inputTorque, maxSpeed_toSet, dt);
        if (speed > 0.05f)
        {
            var direction = flat / speed;
            body.Velocity = new Vector3(direction.X * next, velocity.Y, direction.Y * next);
        }
        if (!obstacle)
        {
            wheel_steer_factor = SteerFactor(inputSteer, zone, speed);
        }
        var steer = Math.Clamp(wheel_steer_factor * 15f, -MaxWheelSteer, MaxWheelSteer);
        SteerWheels(steer);
        var moving = inputTorque > 0f;
        // The motor only starts the vehicle from rest: the speed law carries it from there.
        var motor = moving && speed < StartSpeed ? StartTorque(zone) : 0f;
        foreach (var wheel in DrivenWheels)
        {
            wheel.MotorTorque = motor;
        }
        foreach (var wheel in frontWheels)
        {
            wheel.BrakeTorque = moving ? 0f : HoldTorque;
        }
        foreach (var wheel in rearWheels)
        {
            wheel.BrakeTorque = moving ? 0f : HoldTorque;
        }
        if (!moving && zone == ZoneHighway)
        {
            body.Velocity = Vector3.Lerp(body.Velocity, Vector3.Zero, Math.Clamp(dt, 0f, 1f));
        }
        current_speed = next;
    }

    /// <summary>Below this speed the motor pushes, m/s.</summary>
    protected const float StartSpeed = 1.5f;

    /// <summary>The wheels that the motor turns.</summary>
    protected abstract Wheel[] DrivenWheels { get; }

    /// <summary>Motor torque per driven wheel that starts the vehicle from rest in a zone, N·m.</summary>
    protected abstract float StartTorque(int zone);

    /// <summary>Brake torque per wheel while the vehicle stands or stops, N·m.</summary>
    protected abstract float HoldTorque { get; }

    /// <summary>Turns the wheels that steer to <paramref name="degrees"/>.</summary>
    protected virtual void SteerWheels(float degrees)
    {
        foreach (var wheel in frontWheels)
        {
            wheel.SteerAngle = degrees;
        }
    }

    /// <summary>
    /// Goes back to the pool, stopped and forgetting every road item and obstacle (and a truck its trailer); the
    /// spawner counts one fewer. Doing it twice does nothing.
    /// </summary>
    public void KillMe()
    {
        if (!go)
        {
            return;
        }
        go = false;
        if (rigidbody is { } b)
        {
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
        ForgetRoadItems();
        obstacles_in_front.Clear();
        engine_sound?.Stop();
        LeavingForPool();
        CountedOff();
        pool?.Give(Owner);
    }

    /// <summary>What else goes back with the vehicle (a truck's trailer).</summary>
    protected virtual void LeavingForPool()
    {
    }

    /// <summary>The spawner counts one fewer.</summary>
    protected abstract void CountedOff();

    /// <summary>Turns the headlights and rear lights on or off.</summary>
    public abstract void Lights(bool on);

    /// <summary>Every 3 s: despawn when the player is far away, else the lights by the night test.</summary>
    protected void PeriodicChecks()
    {
        if (Now - last_update_checks <= CheckSeconds)
        {
            return;
        }
        last_update_checks = Now;
        if (DistanceToPlayer() > despawn_distance)
        {
            KillMe();
            return;
        }
        Lights(Main?.IsNight() ?? false);
    }

    /// <summary>Obstacles that left, or went back to a pool, leave the list.</summary>
    protected void PruneObstacles()
    {
        for (var i = obstacles_in_front.Count - 1; i >= 0; i--)
        {
            var c = obstacles_in_front[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled)
            {
                obstacles_in_front.RemoveAt(i);
            }
        }
    }

    /// <summary>The front trigger found something to stop for.</summary>
    internal void ObstacleEntered(Collider other)
    {
        if (!obstacles_in_front.Contains(other))
        {
            obstacles_in_front.Add(other);
        }
    }

    /// <summary>The front trigger is free of it again.</summary>
    internal void ObstacleExited(Collider other) => obstacles_in_front.Remove(other);

    /// <summary>The collider is one of this vehicle's own (its body, or the trailer it pulls).</summary>
    public virtual bool IsOwnCollider(Collider other) => other.AttachedBody is { } b && b == rigidbody;

    /// <summary>Starts the engine loop silent (the speed raises it); the lowest graphics classes keep traffic quiet.</summary>
    protected void StartEngineSound()
    {
        if (engine_sound is not { } sound)
        {
            return;
        }
        if (Profile.Level.GetDeviceRange() <= 0)
        {
            sound.Stop();
            return;
        }
        sound.Volume = 0f;
        sound.Play();
    }

    /// <summary>Plays the engine loop by speed: louder and higher as it goes.</summary>
    protected void EngineSound(float volumeCap)
    {
        if (engine_sound is not { } sound)
        {
            return;
        }
        var speed = current_speed;
        sound.Volume = MathF.Min(0.08f * speed, volumeCap);
        sound.Pitch = 0.75f + MathF.Min(speed, 25f) * 0.03f;
    }
}
