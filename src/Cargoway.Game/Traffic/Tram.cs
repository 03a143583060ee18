using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;

namespace Cargoway.Game.Traffic;

/// <summary>
/// The tram on its loop: it steers toward each waypoint in turn, stops for red lights and for what
/// its nose ray finds ahead, and when it comes back to its start (past the last waypoint, or within a
/// metre of <c>waypoints[1]</c>) it is put back at <c>waypoints[0]</c> at rest, once the start is free.
/// Its body is kinematic: it runs on its rails at their height and pushes what it meets, as a tram does.
/// </summary>
public sealed class Tram : Behaviour
{
    public const float RayLength = 6f;
    public const float ReachLocal = 1f;
    public const float ReachStraight = 2f;
    public const float LoopReach = 1f;

    /// <summary>Seconds after the start before the tram steers.</summary>
    public const float SteerDelay = 1f;

    public IRoadHost? main;
    public Transform? CoG;

    /// <summary>The route: <c>[0]</c> the start, <c>[1]</c> the point where a lap ends, then the loop.</summary>
    public Transform[] waypoints = [];

    public int currentWaypoint;

    /// <summary>Degrees the tram turns this step.</summary>
    public float inputSteer;
    public float inputTorque;
    public float maxSpeed_toSet = 5f;
    public bool obstacle;

    /// <summary>Layers the nose ray stops for.</summary>
    public int myLayerMask = (1 << 8) | (1 << 11) | (1 << 21) | (1 << 23);

    /// <summary>At the tram's nose, looking along its travel.</summary>
    public Transform? ray_F;
    public bool avoidObs;
    public bool go;
    public float lastTime;

    /// <summary>The traffic light whose stop line the tram is in.</summary>
    public SemaforPart? semafor;
    public float last_update_init;
    public Body? rigidbody;

    /// <summary>Metres per second along the tram's heading.</summary>
    public float Speed { get; private set; }

    /// <summary>Put back to the start and waiting for it to be free.</summary>
    public bool WaitingForStart { get; private set; }

    /// <summary>Half the size of what must be clear at the start before the tram is put there.</summary>
    public Vector3 startClearance = new(1.5f, 1.8f, 8f);

    [NotCopied] private List<Collider>? overlaps;
    [NotCopied] private Transform? viewer;

    /// <summary>
    /// Beyond this distance from the main camera the tram holds still with its body switched off (its collider
    /// then static), since nobody can see it run; it goes on when the camera comes back within.
    /// </summary>
    public const float SightReach = 800f;

    protected override void OnCreated()
    {
        main = RoadHost.Find(World);
        viewer = World.FindWithTag(MainCameraTag)?.Transform;
        rigidbody ??= GetComponent<Body>();
        if (rigidbody is not null)
        {
            rigidbody.CenterOfMass = new Vector3(0f, 0.1f, 0f);
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.AngularVelocity = Vector3.Zero;
        }
        Speed = 0f;
        last_update_init = World.Clock.Time;
        go = true;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag is SemaforPart.PassableTag or SemaforPart.StopTag && other.GetComponent<SemaforPart>() is { } part)
        {
            semafor = part;
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (semafor is not null && other.Owner == semafor.Owner)
        {
            semafor = null;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!go || main is { Paused: true } || rigidbody is not { IsDestroyed: false } body || waypoints.Length == 0)
        {
            return;
        }
        if (!InSight(body))
        {
            return;
        }
        var dt = World.Clock.FixedStep;
        // What is ahead, looked for when it is used.
        obstacle = ray_F is not null && World.Physics.Raycast(ray_F.Position, ray_F.Forward, out _, RayLength, myLayerMask);
        if (WaitingForStart)
        {
            TryStart(body);
            return;
        }
        // 1. The speed along the heading moves toward the set speed, or brakes hard.
        Speed = inputTorque > 0f
            ? Speed + ((maxSpeed_toSet - Speed) * Math.Clamp(0.5f * dt, 0f, 1f))
            : Speed + ((0.0001f - Speed) * Math.Clamp(6.5f * dt, 0f, 1f));
        // 2. Steering toward the waypoint, the light and the obstacle.
        if (!Navigate(body))
        {
            return;
        }
        // 3. Turning, once the first second is over.
        var rotation = body.Rotation;
        if (!avoidObs && World.Clock.Time - last_update_init > SteerDelay)
        {
            rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, inputSteer * (MathF.PI / 180f)) * rotation;
        }
        // 4. The drive, unless something is ahead.
        if (!obstacle)
        {
            Speed += inputTorque * 8f * 0.1f * maxSpeed_toSet * dt;
        }
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        body.MovePosition(body.Position + (new Vector3(forward.X, 0f, forward.Z) * (Speed * dt)));
        body.MoveRotation(rotation);
        // 5. Back at the end of a lap.
        if (waypoints.Length > 1 && waypoints[1] is { } end && Vector3.Distance(body.Position, end.Position) < LoopReach)
        {
            PutBack(body);
        }
    }

    public const string MainCameraTag = "MainCamera";

    /// <summary>Whether the tram runs: near the camera (or without one); its body follows, with a margin against flapping.</summary>
    private bool InSight(Body body)
    {
        if (viewer is not { } eye || eye.Owner.IsDestroyed)
        {
            return true;
        }
        var distance = Vector3.Distance(eye.Position, Transform.Position);
        if (body.Enabled ? distance > SightReach + 50f : distance < SightReach)
        {
            body.Enabled = !body.Enabled;
        }
        return body.Enabled;
    }

    /// <summary>Sets the steering and drive for this step; false when the tram was put back.</summary>
    private bool Navigate(Body body)
    {
        if (currentWaypoint >= waypoints.Length || currentWaypoint < 0)
        {
            currentWaypoint = 0;
        }
        var target = waypoints[currentWaypoint];
        if (target is null)
        {
            currentWaypoint = (currentWaypoint + 1) % waypoints.Length;
            return true;
        }
        var position = body.Position;
        var local = Vector3.Transform(target.Position with { Y = position.Y } - position, Quaternion.Conjugate(body.Rotation));
        var distance = local.Length();
        inputSteer = distance > 1e-4f ? 5f * local.X / distance : 0f;
        if (semafor is { IsDestroyed: false } light)
        {
            if (light.isOn)
            {
                inputTorque = 1f;
                semafor = null;
            }
            else
            {
                inputSteer = 0f;
                inputTorque = 0f;
            }
        }
        else
        {
            inputTorque = obstacle ? 0f : 1f;
        }
        if (distance < ReachLocal || Vector3.Distance(position, target.Position) < ReachStraight)
        {
            currentWaypoint++;
            if (currentWaypoint >= waypoints.Length)
            {
                currentWaypoint = 0;
                PutBack(body);
                return false;
            }
        }
        return true;
    }

    /// <summary>Back to the start at rest, now or as soon as nothing stands there.</summary>
    private void PutBack(Body body)
    {
        Speed = 0f;
        inputTorque = 0f;
        semafor = null;
        WaitingForStart = true;
        TryStart(body);
    }

    private void TryStart(Body body)
    {
        if (waypoints[0] is not { } start)
        {
            WaitingForStart = false;
            return;
        }
        var at = start.Position with { Y = body.Position.Y };
        var rotation = start.Rotation;
        World.Physics.OverlapBox(at + new Vector3(0f, startClearance.Y + 0.3f, 0f), startClearance, rotation, overlaps ??= [], myLayerMask);
        foreach (var collider in overlaps)
        {
            if (collider.AttachedBody != body)
            {
                return;
            }
        }
        body.Teleport(at, rotation);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        WaitingForStart = false;
    }
}
