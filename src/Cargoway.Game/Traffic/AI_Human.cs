using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Physics;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Traffic;

/// <summary>
/// A pooled pedestrian walking back and forth along one sidewalk segment. Pedestrians brush past each other by
/// turning right, and one hit by a vehicle tumbles aside and gets up again: it never stops the vehicle, which
/// drives through its trigger.
/// </summary>
public sealed class AI_Human : Behaviour
{
    /// <summary>Tag of every pedestrian's trigger.</summary>
    public const string Tag = "TrafficHuman";

    /// <summary>Layer of pedestrians: they meet vehicles and each other.</summary>
    public const int Layer = 13;

    /// <summary>The walk's animation states.</summary>
    public const string WalkState = "walk";
    public const string StandState = "stand";
    public const string FallState = "fall";
    public const string GetUpState = "getup";

    /// <summary>A pedestrian lies this long after a fall before it gets up, s.</summary>
    public const float LieSeconds = 2.5f;

    /// <summary>How long getting up takes, s.</summary>
    public const float GetUpSeconds = 1.2f;

    /// <summary>A vehicle slower than this only nudges a pedestrian, m/s.</summary>
    public const float HitSpeed = 1.5f;

    /// <summary>How far a hit pedestrian is thrown aside, m.</summary>
    public const float ThrowDistance = 2.2f;

    public AI_TrafficHumans? trafficScript;
    public Body? rigidbody;
    public bool go;
    public float lastTime;
    public Transform? player;
    public float despawn_distance = 250f;
    public float speed = 2f;
    public int curr_wp = 1;
    public bool avoid_human;
    public SceneObject? human;
    public Animator? animator;
    public Collider? main_collider;
    public bool hit;
    public List<Collider> obstacles_in_front = [];

    /// <summary>The two ends of the segment walked.</summary>
    public Vector3[] waypoints = new Vector3[2];

    /// <summary>The pool this pedestrian came out of, where it goes back.</summary>
    [NotCopied] public ObjectPool? pool;

    /// <summary>When the fall began, and where the throw aside takes it.</summary>
    [NotCopied] private float hitTime;
    [NotCopied] private Vector3 throwFrom;
    [NotCopied] private Vector3 throwTo;
    [NotCopied] private int othersTouching;

    private float Now => World.Clock.Time;

    /// <summary>Once per pooled instance (the pool's warm-up): every state of the walk played once, so that its animator has its tables.</summary>
    public void Setup()
    {
        if (animator is not { } a)
        {
            return;
        }
        foreach (var state in (ReadOnlySpan<string>)[FallState, GetUpState, StandState, WalkState])
        {
            a.Play(state);
        }
    }

    /// <summary>Per spawn: the segment from <paramref name="m_wp0"/> to <paramref name="m_wp1"/>, walked toward a random end.</summary>
    public void Initiate(AI_TrafficHumans m_trafficScript, Vector3 m_wp0, Vector3 m_wp1, Transform? m_player)
    {
        rigidbody ??= GetComponent<Body>();
        avoid_human = false;
        othersTouching = 0;
        obstacles_in_front.Clear();
        waypoints[0] = m_wp0;
        waypoints[1] = m_wp1;
        trafficScript = m_trafficScript;
        player = m_player;
        curr_wp = World.Random.Next(2);
        hit = false;
        lastTime = Now;
        if (animator is { } a)
        {
            a.Enabled = true;
            a.Play(WalkState);
        }
        if (human is { } h)
        {
            h.Transform.LocalPosition = Vector3.Zero;
            h.Transform.LocalRotation = Quaternion.Identity;
        }
        FaceTarget(1f);
        go = true;
    }

    /// <summary>
    /// The tumble of a hit pedestrian (on) or its getting up (off). There are no ragdoll parts: the fall is an
    /// animation of the whole figure.
    /// </summary>
    public void SetRagdoll(bool on) => animator?.CrossFade(on ? FallState : GetUpState, 0.05f);

    /// <summary>Back to the pool; the spawner counts one pedestrian fewer. A second call does nothing.</summary>
    public void KillMe()
    {
        if (!go)
        {
            return;
        }
        go = false;
        obstacles_in_front.Clear();
        trafficScript?.DecreaseCars();
        pool?.Give(Owner);
    }

    /// <summary>
    /// After the frame: nothing while paused; every 3 s the despawn test; then the walk (or the fall and getting up).
    /// </summary>
    protected override void OnAfterFrame()
    {
        if (!go || MainGameplay.paused)
        {
            return;
        }
        if (Now - lastTime > 3f)
        {
            lastTime = Now;
            if (player is not null && Vector3.Distance(player.Position, Transform.Position) > despawn_distance)
            {
                KillMe();
                return;
            }
        }
        var dt = World.Clock.DeltaTime;
        if (hit)
        {
            Tumble();
            return;
        }
        FaceTarget(Math.Clamp(5f * dt, 0f, 1f));
        Transform.Position += Transform.Forward * (speed * dt);
        var to = waypoints[curr_wp] - Transform.Position;
        if (new Vector2(to.X, to.Z).Length() < 0.5f)
        {
            curr_wp = (curr_wp + 1) % 2;
        }
    }

    private void FaceTarget(float t)
    {
        Quaternion target;
        if (avoid_human)
        {
            target = Transform.Rotation * EulerMath.FromEuler(0f, 30f, 0f);
        }
        else
        {
            var to = waypoints[curr_wp] - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() < 1e-4f)
            {
                return;
            }
            target = EulerMath.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        }
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, t);
    }

    /// <summary>Thrown aside over half a second, lying, then up and walking again.</summary>
    private void Tumble()
    {
        var t = Now - hitTime;
        Transform.Position = Vector3.Lerp(throwFrom, throwTo, SmoothStep(Math.Clamp(t / 0.5f, 0f, 1f)));
        if (t > LieSeconds && animator is { } a && a.IsInState(FallState))
        {
            SetRagdoll(false);
        }
        if (t > LieSeconds + GetUpSeconds)
        {
            hit = false;
            animator?.CrossFade(WalkState, 0.2f);
        }
    }

    private static float SmoothStep(float x) => x * x * (3f - (2f * x));

    /// <summary>A vehicle that comes in fast knocks the pedestrian over, away from its path; another pedestrian makes it turn aside.</summary>
    protected override void OnTriggerEntered(Collider other)
    {
        if (!go)
        {
            return;
        }
        if (other.Tag == Tag)
        {
            othersTouching++;
            avoid_human = true;
            return;
        }
        if (!FrontTrigger.IsObstacleTag(other.Tag) || other.IsTrigger)
        {
            return;
        }
        if (!obstacles_in_front.Contains(other))
        {
            obstacles_in_front.Add(other);
        }
        if (!hit && other.AttachedBody is { } vehicle && vehicle.GetPointVelocity(Transform.Position).Length() > HitSpeed)
        {
            KnockedBy(vehicle);
        }
    }

    /// <summary>It left (or went back to the pool).</summary>
    protected override void OnTriggerExited(Collider other)
    {
        if (other.Tag == Tag)
        {
            othersTouching = Math.Max(0, othersTouching - 1);
            avoid_human = othersTouching > 0;
            return;
        }
        obstacles_in_front.Remove(other);
    }

    /// <summary>Falls aside from the vehicle's path, to the side of it the pedestrian stands on.</summary>
    private void KnockedBy(Body vehicle)
    {
        hit = true;
        hitTime = Now;
        var travel = vehicle.Velocity;
        travel.Y = 0f;
        var along = travel.LengthSquared() > 1e-4f ? Vector3.Normalize(travel) : Transform.Forward;
        var side = Vector3.Cross(Vector3.UnitY, along);
        if (Vector3.Dot(Transform.Position - vehicle.Position, side) < 0f)
        {
            side = -side;
        }
        throwFrom = Transform.Position;
        throwTo = throwFrom + (side * ThrowDistance) + (along * 0.8f);
        Transform.Rotation = EulerMath.LookRotation(-side, Vector3.UnitY);
        SetRagdoll(true);
    }
}
