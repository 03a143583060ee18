using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using NativeBody = Jitter2.Dynamics.RigidBody;

namespace Cargoway.Engine.Physics;

/// <summary>
/// A rigid body: the physics pose of its object, moved by gravity, forces, contacts and joints (dynamic) or by the
/// game (kinematic). Colliders on the object and its children move with it. Its pose drives the object's
/// transform; drawn poses are interpolated between physics steps when <see cref="Interpolate"/> is set.
/// </summary>
public sealed class Body : Behaviour
{
    private float mass = 1f;
    private Vector3? centerOfMass;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private BodyFreeze freeze;

    [NotCopied] internal PhysicsWorld? Simulation;
    [NotCopied] internal NativeBody? Native;
    [NotCopied] private List<Collider>? colliders;
    [NotCopied] internal Vector3 ComOffset;
    [NotCopied] internal int SyncedVersion;
    [NotCopied] internal Vector3 PreviousPosition, CurrentPosition;
    [NotCopied] internal Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;
    [NotCopied] internal Vector3 PendingForce, PendingTorque;
    [NotCopied] internal Vector3 StepStartVelocity, StepStartAngularVelocity;
    [NotCopied] internal bool HasKinematicTarget;
    [NotCopied] internal Vector3 KinematicTargetPosition;
    [NotCopied] internal Quaternion KinematicTargetRotation;
    [NotCopied] internal bool AwaitsFirstStep;

    // The last pose a step ended in with every number finite: where a body whose state went bad is put back.
    [NotCopied] internal Vector3 SoundPosition;
    [NotCopied] internal Quaternion SoundRotation = Quaternion.Identity;
    [NotCopied] internal bool FaultReported;

    internal List<Collider> Colliders => colliders ??= [];

    // While its object is inactive: the native body kept out of the steps, and the colliders that wait on it.
    [NotCopied] internal NativeBody? ParkedNative;
    [NotCopied] private List<Collider>? parkedColliders;

    internal List<Collider> ParkedColliders => parkedColliders ??= [];

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive.");
            }
            mass = value;
            RefreshMass();
        }
    }

    /// <summary>Centre of mass in the object's space; computed from the colliders until it is set.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass ?? ComOffset;
        set
        {
            centerOfMass = value;
            RefreshMass();
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        RefreshMass();
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Native != null ? (Vector3)Native.Position : Transform.TransformPoint(CenterOfMass);

    /// <summary>Linear drag per second: the velocity shrinks by 1 / (1 + drag · dt) each step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            Simulation?.ApplyDamping(this);
        }
    }

    /// <summary>Angular drag per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            Simulation?.ApplyDamping(this);
        }
    }

    /// <summary>True to be pulled by the world's gravity.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Native != null)
            {
                Native.AffectedByGravity = value;
            }
        }
    }

    /// <summary>A kinematic body is moved by the game (<see cref="MovePosition"/>, its transform) and pushes dynamic ones.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }
            isKinematic = value;
            if (Native != null)
            {
                Native.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    Native.Velocity = JVector.Zero;
                    Native.AngularVelocity = JVector.Zero;
                }
                Native.SetActivationState(true);
            }
        }
    }

    /// <summary>World axes along or about which the body does not move.</summary>
    public BodyFreeze Freeze
    {
        get => freeze;
        set
        {
            freeze = value;
            if (Native != null)
            {
                Native.AllowedMotion = PhysicsWorld.ToMotionAxes(value);
            }
        }
    }

    /// <summary>Draw the object between the last two physics poses instead of at the last one.</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>Velocity of the centre of mass, m/s (zero while asleep).</summary>
    public Vector3 Velocity
    {
        get => Native is { IsActive: true } ? Native.Velocity : Vector3.Zero;
        set
        {
            if (Native != null)
            {
                Native.Velocity = value;
                Native.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity, radians per second about world axes (zero while asleep).</summary>
    public Vector3 AngularVelocity
    {
        get => Native is { IsActive: true } ? Native.AngularVelocity : Vector3.Zero;
        set
        {
            if (Native != null)
            {
                Native.AngularVelocity = value;
                Native.SetActivationState(true);
            }
        }
    }

    /// <summary>Physics position of the object's origin (the transform may show an interpolated one).</summary>
    public Vector3 Position => Native != null ? CurrentPosition : Transform.Position;

    /// <summary>Physics rotation of the object.</summary>
    public Quaternion Rotation => Native != null ? CurrentRotation : Transform.Rotation;

    /// <summary>True while the solver has put the resting body to sleep; it wakes when touched or pushed.</summary>
    public bool IsSleeping => Native != null && !Native.IsActive;

    /// <summary>Makes the body take part in the next step even if it is resting.</summary>
    public void WakeUp() => Native?.SetActivationState(true);

    /// <summary>Puts the body to sleep until something touches or pushes it.</summary>
    public void Sleep() => Native?.SetActivationState(false);

    /// <summary>Moves the body to a pose at once and stops it; nothing is swept on the way.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        if (Simulation == null || Native == null)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
            return;
        }
        Simulation.Teleport(this, position, Quaternion.Normalize(rotation), stop: true);
    }

    /// <summary>
    /// Turns the body to <paramref name="rotation"/> about its centre of mass at once, keeping where it is and how it
    /// moves, also when its rotation is frozen (a character turning). Its drawn pose turns over the next step;
    /// <see cref="Rotation"/> reports the new rotation from then on.
    /// </summary>
    public void SetRotation(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (Native == null)
        {
            Transform.Rotation = rotation;
            return;
        }
        Native.Orientation = rotation;
        Native.SetActivationState(true);
    }

    /// <summary>Moves a kinematic body to a pose over the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position) => SetKinematicTarget(position, HasKinematicTarget ? KinematicTargetRotation : Rotation);

    /// <summary>Turns a kinematic body to a rotation over the next step.</summary>
    public void MoveRotation(Quaternion rotation) => SetKinematicTarget(HasKinematicTarget ? KinematicTargetPosition : Position, rotation);

    private void SetKinematicTarget(Vector3 position, Quaternion rotation)
    {
        if (!isKinematic || Native == null)
        {
            Teleport(position, rotation);
            return;
        }
        HasKinematicTarget = true;
        KinematicTargetPosition = position;
        KinematicTargetRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>Adds a force or velocity change at the centre of mass. Forces act on the next step only.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Native == null || isKinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingForce += force * mass;
                break;
            case ForceMode.Impulse:
                Native.Velocity += (JVector)(force / mass);
                break;
            case ForceMode.VelocityChange:
                Native.Velocity += (JVector)force;
                break;
        }
        Native.SetActivationState(true);
    }

    /// <summary>Adds a force at a world point; it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (Native == null || isKinematic)
        {
            return;
        }
        var arm = worldPoint - (Vector3)Native.Position;
        if (mode is ForceMode.Impulse or ForceMode.VelocityChange)
        {
            var impulse = mode == ForceMode.Impulse ? force : force * mass;
            ApplyImpulse(impulse, worldPoint);
            return;
        }
        var f = mode == ForceMode.Acceleration ? force * mass : force;
        PendingForce += f;
        PendingTorque += Vector3.Cross(arm, f);
        Native.SetActivationState(true);
    }

    /// <summary>Adds a torque in newton metres about world axes, acting on the next step.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (Native == null || isKinematic)
        {
            return;
        }
        PendingTorque += torque;
        Native.SetActivationState(true);
    }

    /// <summary>Changes the velocities at once by an impulse (N·s) at a world point.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (Native == null || isKinematic)
        {
            return;
        }
        JVector j = impulse;
        JVector p = worldPoint;
        Native.ApplyImpulse(in j, in p);
    }

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Native == null)
        {
            return Vector3.Zero;
        }
        return (Vector3)Native.Velocity + Vector3.Cross(Native.AngularVelocity, worldPoint - (Vector3)Native.Position);
    }

    /// <summary>How hard the body is to push at a world point along a direction: the mass felt there, kg.</summary>
    public float EffectiveMassAt(Vector3 worldPoint, Vector3 direction)
    {
        if (Native == null || isKinematic)
        {
            return float.PositiveInfinity;
        }
        var arm = worldPoint - (Vector3)Native.Position;
        var rn = Vector3.Cross(arm, direction);
        JVector rnJ = rn;
        var turned = JVector.Transform(in rnJ, in Native.Data.InverseInertiaWorld);
        float inverse = 1f / mass + Vector3.Dot(rn, turned);
        return 1f / inverse;
    }

    internal void RefreshMass() => Simulation?.RefreshMass(this);

    /// <summary>
    /// Places the body's colliders again from their objects' current poses, keeping the motion. Colliders are
    /// fixed to the body when it forms; call this after moving one of their objects relative to the body.
    /// </summary>
    public void RefreshColliders() => RefreshMass();

    internal Vector3? ExplicitCenterOfMass => centerOfMass;

    /// <summary>Joins the world's physics with the colliders on this object and below.</summary>
    protected override void OnEnabled() => World.Physics.AddBody(this);

    /// <summary>
    /// Leaves the physics; its colliders go with it. When its object is deactivated, the body waits out of the
    /// steps with everything it is made of and comes back as it was.
    /// </summary>
    protected override void OnDisabled()
    {
        if (Owner.ActiveInHierarchy)
        {
            Simulation?.RemoveBody(this);
        }
        else
        {
            Simulation?.ParkBody(this);
        }
    }

    /// <summary>Leaves the physics; its colliders go with it.</summary>
    protected override void OnDestroyed() => Simulation?.RemoveBody(this);
}
