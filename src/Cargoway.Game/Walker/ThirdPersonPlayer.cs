using System.Collections;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Walker;

/// <summary>
/// The driver on foot: a capsule moved by the root motion of its walk, run and crouched walk, turned toward where
/// the player steers, that checks the ground under its feet, jumps, crouches (and stays down under a low ceiling)
/// and spits. Frozen and hidden while he sits in the cab; placed beside the door with room to stand when he gets out.
/// </summary>
public sealed class ThirdPersonPlayer : Behaviour
{
    public const string StateGrounded = "Grounded";
    public const string StateCrouching = "Crouching";
    public const string StateAirborne = "Airborne";
    public const string StateSpit = "Spit";
    public const string ParamForward = "Forward";
    public const string ParamTurn = "Turn";
    public const string ParamCrouch = "Crouch";
    public const string ParamOnGround = "OnGround";
    public const string ParamJump = "Jump";
    public const string ParamJumpLeg = "JumpLeg";
    public const string ParamSpit = "Spit";

    /// <summary>The tag of the walker's object: traffic and road items know the player on foot by it.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The truck of this catalogue index has its exit point a metre further along.</summary>
    public const int LongCabTruck = 32;

    /// <summary>When the gesture reaches the mouthful, seconds after <see cref="Spit"/>.</summary>
    public const float SpitDelay = 0.42f;

    private const float GroundRayStart = 0.1f;
    private const float DampSeconds = 0.1f;

    /// <summary>How far over the ground the shadow lies, so the ground does not show through it.</summary>
    private const float ShadowLift = 0.025f;

    /// <summary>Above the ground a spot must leave under the feet so the capsule does not start in it.</summary>
    private const float SpotLift = 0.05f;

    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    public float m_JumpPower = 12f;
    public float m_GravityMultiplier = 2f;
    public float m_RunCycleLegOffset = 0.2f;
    public float m_MoveSpeedMultiplier = 1f;
    public float m_AnimSpeedMultiplier = 1f;
    public float m_GroundCheckDistance = 0.1f;
    public float m_OrigGroundCheckDistance;

    public MainGameplay? main;
    public Body? m_Rigidbody;
    public Animator? m_Animator;
    public CharacterBody? m_Capsule;
    public bool m_IsGrounded;
    public bool m_Crouching;
    public float m_TurnAmount;
    public float m_ForwardAmount;
    public Vector3 m_GroundNormal = Vector3.UnitY;
    public float m_CapsuleHeight;
    public Vector3 m_CapsuleCenter;
    public AudioSource? audio_spit;
    public ParticleEmitter? spit_particles;

    /// <summary>The point the orbit camera follows while walking: over the walker, not turning with him.</summary>
    public Transform? root_pos;

    /// <summary>His blob shadow on the ground under him: it stays on the ground in a jump and grows smaller the higher he is.</summary>
    public Transform? shadow;

    /// <summary>How high over the feet <see cref="root_pos"/> rides when standing; lower when crouched.</summary>
    public float camera_height = 1.15f;

    /// <summary>
    /// The fastest something solid (a truck, a car) may shove the walker, m/s: a push moves him aside, it never
    /// throws him.
    /// </summary>
    public float max_push_speed = 5f;

    /// <summary>The fastest he may rise without having jumped (stepping onto a kerb), m/s.</summary>
    public float max_rise_speed = 1.5f;

    /// <summary>The layers a spot to get out at must be clear of (everything but the cab, the minimap and the like).</summary>
    public int clearance_layers = PhysicsWorld.AllLayers;

    /// <summary>True from a jump's take-off until he is on the ground again.</summary>
    public bool jumping;

    /// <summary>True while the animation moves the capsule (on the ground).</summary>
    public bool root_motion;

    /// <summary>Something moving at least this fast, m/s, where it touches him shoves him out of its way.</summary>
    public const float ShoveSpeed = 1.5f;

    /// <summary>How long a shove keeps him staggering, seconds: his stride does not move him meanwhile.</summary>
    public const float StaggerSeconds = 0.4f;

    private readonly List<Collider> blocking = [];
    private readonly List<Collider> touching = [];
    private float staggerUntil = float.NegativeInfinity;
    private float heading;
    private float cameraGround;

    /// <summary>Ready to walk: the controller found, the parts taken, the standing capsule remembered.</summary>
    protected override void OnCreated()
    {
        main ??= World.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>();
        m_Animator = Owner.GetComponent<Animator>();
        m_Capsule = Owner.GetComponent<CharacterBody>();
        m_Rigidbody = m_Capsule?.Body ?? Owner.GetComponent<Body>();
        if (m_Capsule is not null)
        {
            m_CapsuleHeight = m_Capsule.Height;
            m_CapsuleCenter = m_Capsule.Center;
        }
        if (m_Rigidbody is not null)
        {
            m_Rigidbody.Freeze = BodyFreeze.Rotation;
        }
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
    }

    /// <summary>Frozen: rides in the cab as a kinematic body without a capsule. Unfrozen: a walking body. Nothing without a body.</summary>
    public void SetDrivingFreeze(bool freeze)
    {
        if (m_Rigidbody is null)
        {
            return;
        }
        m_Rigidbody.IsKinematic = freeze;
        if (m_Capsule is not null)
        {
            m_Capsule.Capsule.Enabled = !freeze;
        }
    }

    /// <summary>
    /// Puts him down beside the door at <paramref name="pos"/>, with room to stand (the nearest free spot when the
    /// exit point is taken), standing and with no jump pending, and lets him walk.
    /// </summary>
    public void GetOut(Transform pos)
    {
        ArgumentNullException.ThrowIfNull(pos);
        var spot = FindExitSpot(pos) ?? ExitPoint(pos);
        PlaceAt(spot, pos.EulerAngles.Y);
        StandUp();
        Owner.GetComponent<ThirdPersonPlayerControl>()?.ClearRequests();
        jumping = false;
        m_IsGrounded = true;
        m_GroundCheckDistance = m_OrigGroundCheckDistance;
        SetDrivingFreeze(false);
        // Blob shadows belong to every graphics class but the lowest.
        shadow?.Owner.SetActive(GraphicsClass.For(Level.GetDeviceRange()).Shadows);
    }

    /// <summary>Back into the cab: standing (no crouch kept for the next exit) and frozen.</summary>
    public void GetIn()
    {
        StandUp();
        Owner.GetComponent<ThirdPersonPlayerControl>()?.ClearRequests();
        jumping = false;
        SetDrivingFreeze(true);
    }

    /// <summary>The exit point itself: a metre further along its own x axis for the long-cab truck.</summary>
    public static Vector3 ExitPoint(Transform pos)
    {
        ArgumentNullException.ThrowIfNull(pos);
        return Level.GetVehicle() == LongCabTruck ? pos.Position + pos.TransformDirection(Vector3.UnitX) : pos.Position;
    }

    /// <summary>
    /// Where he can stand getting out at <paramref name="pos"/>: the exit point when it is free, else the nearest
    /// free spot on the ground beside the door (along the truck and further out); null when there is none.
    /// </summary>
    public Vector3? FindExitSpot(Transform pos)
    {
        ArgumentNullException.ThrowIfNull(pos);
        if (m_Capsule is null)
        {
            return null;
        }
        var exit = ExitPoint(pos);
        var along = pos.TransformDirection(Vector3.UnitX);
        var outward = pos.TransformDirection(Vector3.UnitZ);
        along = Vector3.Normalize(new Vector3(along.X, 0f, along.Z));
        outward = Vector3.Normalize(new Vector3(outward.X, 0f, outward.Z));
        foreach (var (a, o) in ExitOffsets)
        {
            if (Ground(exit + (along * a) + (outward * o)) is { } spot && m_Capsule.Fits(spot + (Vector3.UnitY * SpotLift), blocking, clearance_layers))
            {
                return spot;
            }
        }
        return null;
    }

    /// <summary>
    /// The places to try, nearest first: along the truck (either way) and out from it, metres from the exit point,
    /// up to 3 m along and from half a metre nearer the truck to 2.4 m further out.
    /// </summary>
    private static readonly (float Along, float Out)[] ExitOffsets = BuildExitOffsets();

    private static (float, float)[] BuildExitOffsets()
    {
        var offsets = new List<(float Along, float Out)>();
        for (var o = -2; o <= 8; o++)
        {
            for (var a = -10; a <= 10; a++)
            {
                offsets.Add((a * 0.3f, o * 0.3f));
            }
        }
        return [.. offsets.OrderBy(p => (p.Along * p.Along) + (p.Out * p.Out)).ThenBy(p => MathF.Abs(p.Along))];
    }

    /// <summary>Where the ground is under a spot (a kerb, a slope), or null when it is a vehicle or nothing is found.</summary>
    private Vector3? Ground(Vector3 spot)
    {
        var physics = World.Physics;
        if (!physics.Raycast(spot + (Vector3.UnitY * 1.5f), -Vector3.UnitY, out var hit, 3f, clearance_layers) || hit.Collider.AttachedBody is { IsKinematic: false })
        {
            return null;
        }
        return hit.Point;
    }

    /// <summary>Sets him at a place and heading, at rest.</summary>
    public void PlaceAt(Vector3 position, float yaw)
    {
        heading = yaw;
        var rotation = EulerMath.FromEuler(0f, yaw, 0f);
        Transform.SetPose(position, rotation);
        m_Rigidbody?.Teleport(position, rotation);
        PlaceCameraPoint(snap: true);
    }

    /// <summary>The spit: the gesture plays, and the mouthful flies with its sound as the head comes forward.</summary>
    public void Spit()
    {
        if (m_Animator is { } animator && (animator.IsInState(StateGrounded) || animator.IsInState(StateSpit)))
        {
            animator.SetBool(ParamSpit, true);
        }
        StartRoutine(SpitOut());
    }

    /// <summary>One step of walking: <paramref name="move"/> in world axes (length up to 1), the crouch held, a jump asked for.</summary>
    public void Move(Vector3 move, bool crouch, bool jump)
    {
        if (m_Rigidbody is null || m_Capsule is null || m_Rigidbody.IsKinematic)
        {
            return;
        }
        var dt = World.Clock.FixedStep;
        // Where the last step left him facing (also after a placement from outside).
        heading = EulerMath.ToEuler(m_Rigidbody.Rotation).Y;
        LimitShove();
        GetOutOfTheWay();
        if (move.LengthSquared() > 1f)
        {
            move = Vector3.Normalize(move);
        }
        CheckGroundStatus();
        var local = Vector3.Transform(ProjectOnPlane(move, m_GroundNormal), Quaternion.Inverse(EulerMath.FromEuler(0f, heading, 0f)));
        m_TurnAmount = MathF.Atan2(local.X, local.Z);
        m_ForwardAmount = local.Z;
        ApplyExtraTurnRotation(dt);
        if (m_IsGrounded)
        {
            HandleGroundedMovement(crouch, jump);
        }
        else
        {
            HandleAirborneMovement();
        }
        ScaleCapsuleForCrouching(crouch);
        PreventStandingInLowHeadroom();
        UpdateAnimator(move, dt);
    }

    /// <summary>The root motion the animation played this frame becomes the capsule's speed on the ground.</summary>
    protected override void OnAfterFrame()
    {
        var dt = World.Clock.DeltaTime;
        if (m_Animator is { } animator && m_Rigidbody is { IsKinematic: false } body && root_motion && m_IsGrounded && dt > 0f
            && World.Clock.Time >= staggerUntil)
        {
            var v = animator.RootMotionDelta * m_MoveSpeedMultiplier / dt;
            body.Velocity = new Vector3(v.X, body.Velocity.Y, v.Z);
        }
        if (m_Animator is { } a && a.IsInState(StateSpit))
        {
            a.SetBool(ParamSpit, false);
        }
    }

    /// <summary>Keeps the camera's point over him and his shadow under him.</summary>
    protected override void OnFrame()
    {
        PlaceCameraPoint(snap: false);
        PlaceShadow();
    }

    private void PlaceShadow()
    {
        if (shadow is null || m_Capsule is null || !shadow.Owner.ActiveSelf)
        {
            return;
        }
        var feet = Transform.Position;
        var height = 0f;
        if (!m_IsGrounded)
        {
            height = m_Capsule.CastGround(0f, 6f, out var hit) ? MathF.Max(0f, m_Capsule.Feet.Y - hit.Point.Y) : 6f;
        }
        var size = Math.Clamp(1f - (height * 0.25f), 0.5f, 1f);
        shadow.SetPose(feet with { Y = feet.Y - height + ShadowLift }, Quaternion.Identity);
        shadow.LocalScale = new Vector3(size, 1f, size);
    }

    /// <summary>
    /// The camera's point follows him as drawn; its height eases down to a crouch and back up, and rises only half
    /// as much as he does in a jump, so the jump shows.
    /// </summary>
    private void PlaceCameraPoint(bool snap)
    {
        if (root_pos is null)
        {
            return;
        }
        var feet = Transform.Position.Y;
        cameraGround = snap || m_IsGrounded || feet < cameraGround ? feet : cameraGround;
        // Up in a jump the view rises half as much as he does.
        var up = (feet - cameraGround) * 0.5f;
        var wanted = Transform.Position with { Y = cameraGround + up + (m_Crouching ? camera_height * 0.7f : camera_height) };
        var y = root_pos.Position.Y;
        y = snap || MathF.Abs(wanted.Y - y) > 3f ? wanted.Y : y + ((wanted.Y - y) * Math.Clamp(World.Clock.UnscaledDeltaTime * 8f, 0f, 1f));
        root_pos.SetPose(wanted with { Y = y }, Quaternion.Identity);
    }

    private void CheckGroundStatus()
    {
        if (m_Capsule!.CastGround(GroundRayStart, m_GroundCheckDistance, out var hit))
        {
            m_GroundNormal = hit.Normal;
            m_IsGrounded = true;
            root_motion = true;
            jumping = jumping && m_Rigidbody!.Velocity.Y > 0.5f;
        }
        else
        {
            m_IsGrounded = false;
            m_GroundNormal = Vector3.UnitY;
            root_motion = false;
        }
    }

    private void ApplyExtraTurnRotation(float dt)
    {
        var turnSpeed = m_StationaryTurnSpeed + ((m_MovingTurnSpeed - m_StationaryTurnSpeed) * Math.Clamp(m_ForwardAmount, 0f, 1f));
        var turn = m_TurnAmount * turnSpeed * dt;
        if (turn == 0f)
        {
            return;
        }
        heading = EulerMath.Wrap360(heading + turn);
        m_Rigidbody!.SetRotation(EulerMath.FromEuler(0f, heading, 0f));
    }

    private void HandleGroundedMovement(bool crouch, bool jump)
    {
        if (jump && !crouch && m_Animator is { } animator && animator.IsInState(StateGrounded))
        {
            var body = m_Rigidbody!;
            var v = body.Velocity;
            body.Velocity = new Vector3(v.X, m_JumpPower, v.Z);
            m_IsGrounded = false;
            root_motion = false;
            jumping = true;
            m_GroundCheckDistance = 0.1f;
        }
    }

    private void HandleAirborneMovement()
    {
        var body = m_Rigidbody!;
        body.AddForce(World.Physics.Gravity * (m_GravityMultiplier - 1f), ForceMode.Acceleration);
        m_GroundCheckDistance = body.Velocity.Y < 0f ? m_OrigGroundCheckDistance : 0.01f;
    }

    private void ScaleCapsuleForCrouching(bool crouch)
    {
        var capsule = m_Capsule!;
        if (m_IsGrounded && crouch)
        {
            if (m_Crouching)
            {
                return;
            }
            capsule.Height = m_CapsuleHeight * 0.5f;
            capsule.Center = m_CapsuleCenter * 0.5f;
            m_Crouching = true;
        }
        else if (CeilingTooLow())
        {
            m_Crouching = true;
        }
        else
        {
            StandUp();
        }
    }

    private void PreventStandingInLowHeadroom()
    {
        if (!m_Crouching && CeilingTooLow())
        {
            m_Crouching = true;
            m_Capsule!.Height = m_CapsuleHeight * 0.5f;
            m_Capsule.Center = m_CapsuleCenter * 0.5f;
        }
    }

    /// <summary>Is there anything solid in the standing capsule's space above the crouched one (never the capsule itself)?</summary>
    private bool CeilingTooLow()
    {
        var capsule = m_Capsule!;
        var radius = capsule.Radius * 0.5f;
        return capsule.CastUp(radius, radius, m_CapsuleHeight - radius, out _);
    }

    private void StandUp()
    {
        // Only a change reshapes the capsule: reshaping sets its body again.
        if (m_Capsule is { } capsule && m_CapsuleHeight > 0f && capsule.Height != m_CapsuleHeight)
        {
            capsule.Height = m_CapsuleHeight;
            capsule.Center = m_CapsuleCenter;
        }
        m_Crouching = false;
        m_Animator?.SetBool(ParamCrouch, false);
    }

    private void UpdateAnimator(Vector3 move, float dt)
    {
        if (m_Animator is not { } animator)
        {
            return;
        }
        animator.SetFloat(ParamForward, m_ForwardAmount, DampSeconds, dt);
        animator.SetFloat(ParamTurn, m_TurnAmount, DampSeconds, dt);
        animator.SetBool(ParamCrouch, m_Crouching);
        animator.SetBool(ParamOnGround, m_IsGrounded);
        if (!m_IsGrounded)
        {
            animator.SetFloat(ParamJump, m_Rigidbody!.Velocity.Y);
        }
        else
        {
            // Which leg leads a jump taken from a stride.
            var runCycle = Math.Clamp((animator.NormalizedTime + m_RunCycleLegOffset) % 1f, 0f, 1f);
            var jumpLeg = (runCycle < 0.5f ? 1f : -1f) * m_ForwardAmount;
            animator.SetFloat(ParamJumpLeg, jumpLeg);
        }
        animator.Speed = m_IsGrounded && move.LengthSquared() > 0f ? m_AnimSpeedMultiplier : 1f;
    }

    /// <summary>A shove from something solid moves him aside at a walking pace at most and never lifts him off.</summary>
    private void LimitShove()
    {
        var body = m_Rigidbody!;
        var v = body.Velocity;
        var rise = jumping ? m_JumpPower : max_rise_speed;
        var flat = new Vector2(v.X, v.Z);
        var speed = flat.Length();
        if (v.Y <= rise && speed <= max_push_speed)
        {
            return;
        }
        if (speed > max_push_speed)
        {
            flat *= max_push_speed / speed;
        }
        body.Velocity = new Vector3(flat.X, MathF.Min(v.Y, rise), flat.Y);
    }

    /// <summary>
    /// A truck or a car coming into him faster than a walk shoves him sideways, out of its path, rather than
    /// carrying him along in front of it; he staggers for a moment.
    /// </summary>
    private void GetOutOfTheWay()
    {
        var capsule = m_Capsule!;
        var body = m_Rigidbody!;
        var center = body.Position + Vector3.Transform(capsule.Center, body.Rotation);
        World.Physics.OverlapCapsule(center, capsule.Radius + 0.12f, capsule.Height + 0.1f, Quaternion.Identity, touching, clearance_layers,
            TriggerQuery.Ignore, body);
        for (var i = 0; i < touching.Count; i++)
        {
            if (touching[i].AttachedBody is not { } other || other == body)
            {
                continue;
            }
            var push = other.GetPointVelocity(center) with { Y = 0f };
            var speed = push.Length();
            if (speed < ShoveSpeed)
            {
                continue;
            }
            var along = push / speed;
            var away = (center - other.WorldCenterOfMass) with { Y = 0f };
            var side = away - (along * Vector3.Dot(away, along));
            side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.Cross(Vector3.UnitY, along);
            var v = body.Velocity;
            var onward = Math.Clamp(Vector3.Dot(v, along), 0f, max_push_speed);
            var shove = (side * max_push_speed) + (along * onward);
            body.Velocity = new Vector3(shove.X, MathF.Min(v.Y, max_rise_speed), shove.Z);
            staggerUntil = World.Clock.Time + StaggerSeconds;
            return;
        }
    }

    private static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        var n = normal.LengthSquared();
        return n < 1e-8f ? v : v - (normal * (Vector3.Dot(v, normal) / n));
    }

    private IEnumerator SpitOut()
    {
        yield return Wait.Seconds(SpitDelay);
        spit_particles?.Emit(14);
        audio_spit?.Play();
    }
}
