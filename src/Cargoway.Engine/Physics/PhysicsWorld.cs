using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using NativeWorld = Jitter2.World;

namespace Cargoway.Engine.Physics;

/// <summary>
/// The physics of one world on Jitter2: bodies, colliders, the collision matrix, the fixed step with its
/// sub-steps, trigger and collision callbacks, casts and joints. Registered on the world as a system the first
/// time a body or collider appears.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable
{
    private readonly World world;
    private readonly NativeWorld native;
    private readonly List<Body> bodies = [];
    private readonly List<Collider> staticColliders = [];
    private readonly List<CharacterJoint> joints = [];
    private readonly Dictionary<ulong, Collider> collidersByShape = [];
    private readonly List<IPhysicsStepListener> listeners = [];
    private readonly List<Collider> colliderScratch = [];
    private int nextColliderId = 1;
    private float lastStepDt = 0.03f;

    private PhysicsWorld(World world)
    {
        this.world = world;
        native = new NativeWorld
        {
            SubstepCount = 4,
            AllowDeactivation = true,
            // Jitter's regular solver may take contacts in another order from one run to the next, even on one
            // thread: a headless run with a fixed frame time then depends on the machine's load.
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new LayerFilter(this),
        };
        native.DynamicTree.Filter = MayTouch;
        native.PreSubStep += OnPreSubStep;
        rayFilter = AcceptProxy;
        sweepFilter = AcceptProxy;
    }

    /// <summary>
    /// Which shape pairs the broad phase keeps. Two shapes that cannot move never meet, and keeping
    /// them made the first seconds after loading a large static scene cost tens of milliseconds a
    /// frame while Jitter pruned them. Triggers are found by their own tree queries, not through these pairs.
    /// </summary>
    internal static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape shapeA || b is not RigidBodyShape shapeB)
        {
            return true;
        }
        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        return bodyA != bodyB && (bodyA.MotionType != MotionType.Static || bodyB.MotionType != MotionType.Static);
    }

    /// <summary>The physics of <paramref name="world"/>: made on first use, then stepped by the world.</summary>
    internal static PhysicsWorld Create(World world) => new(world);

    /// <summary>Which layers collide; triggers and casts respect it too.</summary>
    public CollisionMatrix Layers { get; } = new();

    /// <summary>Acceleration of every body that uses gravity, m/s².</summary>
    public Vector3 Gravity
    {
        get => native.Gravity;
        set => native.Gravity = value;
    }

    /// <summary>Sub-steps inside every fixed step; more keeps stiff wheels and joints stable.</summary>
    public int SubstepCount
    {
        get => native.SubstepCount;
        set => native.SubstepCount = Math.Clamp(value, 1, 16);
    }

    /// <summary>Fixed steps taken so far.</summary>
    public int StepCount { get; private set; }

    internal NativeWorld Native => native;

    /// <summary>Frees the native world's memory; the world calls it when it is disposed.</summary>
    public void Dispose()
    {
        if (!native.IsDisposed)
        {
            native.Dispose();
        }
    }

    internal void AddListener(IPhysicsStepListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    internal void RemoveListener(IPhysicsStepListener listener) => listeners.Remove(listener);

    internal Collider? ColliderOf(RigidBodyShape shape) => collidersByShape.GetValueOrDefault(shape.ShapeId);

    // ---- the frame -------------------------------------------------------------------------------------------

    /// <summary>One fixed step of <paramref name="dt"/> seconds: kinematic moves and forces, the native step with its sub-steps, then trigger and collision callbacks.</summary>
    public void FixedStep(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        if (MathF.Abs(dt - lastStepDt) > 1e-6f)
        {
            lastStepDt = dt;
            foreach (var body in bodies)
            {
                ApplyDamping(body);
            }
        }
        SyncTransforms();
        frictionPending = true;
        BeginStep(dt);
        RunListeners(ListenerPhase.BeforeStep, dt);
        RecoverFaultyBodies();
        native.Step(dt, multiThread: false);
        StepCount++;
        RecoverFaultyBodies();
        EndStep();
        UpdateTriggers();
        UpdateTouches();
        DispatchEvents();
    }

    /// <summary>Places the drawn pose of every interpolated body between its last two physics poses, at <paramref name="interpolation"/> of the way.</summary>
    public void AfterFixedSteps(float interpolation)
    {
        float t = Math.Clamp(interpolation, 0f, 1f);
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.Interpolate || body.Native == null)
            {
                continue;
            }
            if (body.Transform.Version != body.SyncedVersion)
            {
                // Placed by the game in a frame without a step: the body goes there instead of the pose being lost.
                Teleport(body, body.Transform.Position, Quaternion.Normalize(body.Transform.Rotation), stop: false);
                continue;
            }
            var position = Vector3.Lerp(body.PreviousPosition, body.CurrentPosition, t);
            var rotation = Quaternion.Slerp(body.PreviousRotation, body.CurrentRotation, t);
            WritePose(body, position, rotation);
        }
    }

    /// <summary>Applies the pending forces and kinematic moves of every body before the native step.</summary>
    private void BeginStep(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var rb = body.Native!;
            body.StepStartVelocity = rb.Velocity;
            body.StepStartAngularVelocity = rb.AngularVelocity;
            if (body.IsKinematic)
            {
                if (body.HasKinematicTarget)
                {
                    var targetCom = body.KinematicTargetPosition + Vector3.Transform(body.ComOffset, body.KinematicTargetRotation);
                    rb.Velocity = (targetCom - (Vector3)rb.Position) / dt;
                    rb.AngularVelocity = AngularVelocityBetween(rb.Orientation, body.KinematicTargetRotation, dt);
                    rb.SetActivationState(true);
                }
                continue;
            }
            if (body.PendingForce != Vector3.Zero || body.PendingTorque != Vector3.Zero)
            {
                rb.Velocity += (JVector)(body.PendingForce * (dt / body.Mass));
                JVector torque = body.PendingTorque * dt;
                rb.AngularVelocity += JVector.Transform(in torque, in rb.Data.InverseInertiaWorld);
                body.PendingForce = Vector3.Zero;
                body.PendingTorque = Vector3.Zero;
            }
        }
    }

    /// <summary>Takes the stepped poses into the interpolation buffers and the transforms that do not interpolate.</summary>
    private void EndStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var rb = body.Native!;
            if (body.HasKinematicTarget)
            {
                body.HasKinematicTarget = false;
                rb.Velocity = JVector.Zero;
                rb.AngularVelocity = JVector.Zero;
            }
            body.AwaitsFirstStep = false;
            Quaternion rotation = rb.Orientation;
            var position = (Vector3)rb.Position - Vector3.Transform(body.ComOffset, rotation);
            body.PreviousPosition = body.CurrentPosition;
            body.PreviousRotation = body.CurrentRotation;
            body.CurrentPosition = position;
            body.CurrentRotation = rotation;
            body.SoundPosition = position;
            body.SoundRotation = rotation;
            if (!body.Interpolate)
            {
                WritePose(body, position, rotation);
            }
        }
    }

    private void OnPreSubStep(TimeStep step)
    {
        if (frictionPending)
        {
            frictionPending = false;
            DropFrictionOfSlipperyContacts();
        }
        float dt = step.SubstepDt;
        // Listeners that push the same body one after the other (a vehicle's wheels) take turns going first, so
        // that the order they are listed in does not pull the vehicle to one side.
        subStepParity = !subStepParity;
        RunListeners(ListenerPhase.SubStep, dt, backwards: !subStepParity);
        RunListeners(ListenerPhase.LateSubStep, dt, backwards: !subStepParity);
        // Before the sub-step integrates: no velocity that is not finite reaches a pose or the broad phase.
        RecoverFaultyBodies();
    }

    private bool subStepParity;

    // Set at each step's start: the first sub-step, once the step's contacts exist, lets slippery colliders slide.
    private bool frictionPending;
    private readonly List<ulong> slipperyShapes = [];

    /// <summary>
    /// A contact takes the larger friction of its two colliders; one of a collider whose material has no friction at
    /// all (a walking character's capsule) has none, so it slides along walls and the ground and is moved only by
    /// what moves it.
    /// </summary>
    private void DropFrictionOfSlipperyContacts()
    {
        slipperyShapes.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var colliders = bodies[i].Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                if (colliders[c].SharedMaterial.Friction == 0f)
                {
                    var shapes = colliders[c].Shapes;
                    for (int s = 0; s < shapes.Count; s++)
                    {
                        slipperyShapes.Add(shapes[s].ShapeId);
                    }
                }
            }
        }
        if (slipperyShapes.Count == 0)
        {
            return;
        }
        var contacts = native.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            if (data.UsageMask != 0 && data.Friction != 0f && (slipperyShapes.Contains(data.Key.Key1) || slipperyShapes.Contains(data.Key.Key2)))
            {
                data.Friction = 0f;
            }
        }
    }

    private static void WritePose(Body body, Vector3 position, Quaternion rotation)
    {
        var transform = body.Transform;
        if (transform.Position != position)
        {
            transform.Position = position;
        }
        if (transform.Rotation != rotation)
        {
            transform.Rotation = rotation;
        }
        body.SyncedVersion = transform.Version;
    }

    /// <summary>
    /// Changes a body's velocities by an impulse at a world point without touching its sleep state, so that forces
    /// that only hold a body up (suspension at rest) let it fall asleep.
    /// </summary>
    internal static void ApplyImpulseQuietly(RigidBody rb, Vector3 impulse, Vector3 point)
    {
        ref var data = ref rb.Data;
        if (!data.IsActive || data.MotionType != MotionType.Dynamic || rb.Tag is Body { AwaitsFirstStep: true })
        {
            return;
        }
        JVector j = impulse;
        data.Velocity += JVector.Multiply(in j, in data.InverseMassVector);
        JVector angular = Vector3.Cross(point - (Vector3)data.Position, impulse);
        data.AngularVelocity += JVector.Transform(in angular, in data.InverseInertiaWorld);
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f)
        {
            delta = -delta;
        }
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f)
        {
            return Vector3.Zero;
        }
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / dt);
    }

    /// <summary>
    /// Takes in every pose the game set on a transform since the last step, so that casts and overlaps see objects
    /// where they were placed. Bodies moved this way keep their velocity.
    /// </summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var collider = staticColliders[i];
            var transform = collider.Transform;
            int version = transform.Version;
            if (version != collider.SyncedVersion)
            {
                collider.SyncedVersion = version;
                collider.Native!.Position = transform.Position;
                collider.Native.Orientation = transform.Rotation;
            }
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Transform.Version != body.SyncedVersion)
            {
                Teleport(body, body.Transform.Position, Quaternion.Normalize(body.Transform.Rotation), stop: false);
            }
        }
    }

    internal void Teleport(Body body, Vector3 position, Quaternion rotation, bool stop)
    {
        var rb = body.Native!;
        rb.Position = position + Vector3.Transform(body.ComOffset, rotation);
        rb.Orientation = rotation;
        if (stop)
        {
            rb.Velocity = JVector.Zero;
            rb.AngularVelocity = JVector.Zero;
            body.PendingForce = Vector3.Zero;
            body.PendingTorque = Vector3.Zero;
            body.HasKinematicTarget = false;
        }
        rb.SetActivationState(true);
        body.PreviousPosition = body.CurrentPosition = position;
        body.PreviousRotation = body.CurrentRotation = rotation;
        WritePose(body, position, rotation);
    }

    // ---- bodies ----------------------------------------------------------------------------------------------

    internal void AddBody(Body body)
    {
        if (body.Native != null)
        {
            return;
        }
        if (body.ParkedNative != null)
        {
            UnparkBody(body);
            return;
        }
        body.Simulation = this;
        var rb = native.CreateRigidBody();
        rb.Tag = body;
        rb.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.AffectedByGravity = body.UseGravity;
        rb.AllowedMotion = ToMotionAxes(body.Freeze);
        body.Native = rb;
        bodies.Add(body);
        ApplyDamping(body);

        // Colliders below the body that are not under a nearer body now move with it.
        colliderScratch.Clear();
        body.Owner.GetComponentsInChildren(colliderScratch);
        foreach (var collider in colliderScratch)
        {
            if (collider.Native != null && collider.CanMove && NearestBody(collider) == body)
            {
                RemoveCollider(collider);
                collider.Attached = body;
                body.Colliders.Add(collider);
                RegisterColliderIdentity(collider);
            }
        }
        var transform = body.Transform;
        body.PreviousPosition = body.CurrentPosition = transform.Position;
        body.PreviousRotation = body.CurrentRotation = Quaternion.Normalize(transform.Rotation);
        body.SoundPosition = IsFinite(body.CurrentPosition) ? body.CurrentPosition : Vector3.Zero;
        body.SoundRotation = IsFinite(body.CurrentRotation) ? body.CurrentRotation : Quaternion.Identity;
        RebuildBody(body);
        Teleport(body, body.CurrentPosition, body.CurrentRotation, stop: true);
        RefreshJoints(body);
        // Jitter leaves a body out of its first step (no gravity moves it); nothing of ours may push it then either.
        body.AwaitsFirstStep = true;
    }

    internal void RemoveBody(Body body)
    {
        if (body.ParkedNative != null)
        {
            DropParkedBody(body);
            return;
        }
        var rb = body.Native;
        if (rb == null)
        {
            return;
        }
        var detached = body.Colliders.ToArray();
        foreach (var collider in detached)
        {
            RemoveCollider(collider);
        }
        body.Colliders.Clear();
        native.Remove(rb);
        body.Native = null;
        bodies.Remove(body);
        RefreshJoints(body);
        foreach (var collider in detached)
        {
            // Colliders that stay enabled fall back to the next body up, or to static geometry.
            if (collider.Enabled && collider.Owner.ActiveInHierarchy && !collider.Owner.IsDestroyed)
            {
                AddCollider(collider);
            }
        }
    }

    /// <summary>Builds the native shapes of a body from its colliders and sets its mass, inertia and centre of mass.</summary>
    private void RebuildBody(Body body)
    {
        var rb = body.Native!;
        // The pose the physics has now (also a turn given since the last step), not the drawn one, so a rebuild
        // while driving or walking does not jump.
        Quaternion physicsRotation = rb.Orientation;
        var physicsOrigin = (Vector3)rb.Position - Vector3.Transform(body.ComOffset, physicsRotation);
        foreach (var collider in body.Colliders)
        {
            UnregisterShapes(collider);
            collider.Shapes.Clear();
        }
        rb.ClearShapes(MassInertiaUpdateMode.Preserve);
        var bodyTransform = body.Transform;
        var inverseBodyRotation = Quaternion.Conjugate(Quaternion.Normalize(bodyTransform.Rotation));
        foreach (var collider in body.Colliders)
        {
            var t = collider.Transform;
            var rotation = Quaternion.Normalize(inverseBodyRotation * t.Rotation);
            var translation = Vector3.Transform(t.Position - bodyTransform.Position, inverseBodyRotation);
            collider.CreateShapes(rotation, translation, t.LossyScale, collider.Shapes);
        }

        // Centre of mass and inertia come from the solid shapes; triggers weigh nothing.
        float volume = 0f;
        var weighted = Vector3.Zero;
        foreach (var collider in body.Colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }
            foreach (var shape in collider.Shapes)
            {
                shape.CalculateMassInertia(out _, out var shapeCenter, out float m);
                volume += m;
                weighted += (Vector3)shapeCenter * m;
            }
        }
        var center = body.ExplicitCenterOfMass ?? (volume > 0f ? weighted / volume : Vector3.Zero);
        body.ComOffset = center;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var collider in body.Colliders)
        {
            for (int i = 0; i < collider.Shapes.Count; i++)
            {
                var shape = collider.Shapes[i];
                if (center != Vector3.Zero)
                {
                    if (shape is TransformedShape placed)
                    {
                        placed.Translation -= (JVector)center;
                    }
                    else
                    {
                        shape = new TransformedShape(shape, -center, JMatrix.Identity);
                        collider.Shapes[i] = shape;
                    }
                }
                if (!collider.IsTrigger)
                {
                    shape.CalculateMassInertia(out var shapeInertia, out _, out _);
                    inertia += shapeInertia;
                }
                rb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
            collider.Native = rb;
            RegisterShapes(collider);
        }
        float mass = body.Mass;
        if (volume > 0f)
        {
            inertia *= mass / volume;
        }
        else
        {
            // No solid shape: a solid ball of half a metre.
            inertia = JSymmetricMatrix.Identity * (0.1f * mass);
        }
        rb.SetMassInertia(in inertia, mass);
        rb.Friction = body.Colliders.Count > 0 ? body.Colliders[0].SharedMaterial.Friction : PhysicsMaterial.Default.Friction;
        rb.Restitution = body.Colliders.Count > 0 ? body.Colliders[0].SharedMaterial.Bounciness : 0f;
        rb.Position = physicsOrigin + Vector3.Transform(center, physicsRotation);
        rb.Orientation = physicsRotation;
    }

    internal void RefreshMass(Body body)
    {
        if (body.Native == null)
        {
            return;
        }
        var velocity = body.Native.Velocity;
        var angular = body.Native.AngularVelocity;
        RebuildBody(body);
        body.Native.Velocity = velocity;
        body.Native.AngularVelocity = angular;
    }

    internal void ApplyDamping(Body body)
    {
        if (body.Native == null)
        {
            return;
        }
        float linear = 1f - 1f / (1f + body.Drag * lastStepDt);
        float angular = 1f - 1f / (1f + body.AngularDrag * lastStepDt);
        body.Native.Damping = (linear, angular);
    }

    internal static MotionAxes ToMotionAxes(BodyFreeze freeze)
    {
        var axes = MotionAxes.All;
        if ((freeze & BodyFreeze.PositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((freeze & BodyFreeze.PositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((freeze & BodyFreeze.PositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((freeze & BodyFreeze.RotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((freeze & BodyFreeze.RotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((freeze & BodyFreeze.RotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private static Body? NearestBody(Collider collider)
    {
        for (var o = collider.Owner; o != null; o = o.Parent)
        {
            var body = o.GetComponent<Body>();
            if (body != null && body.Native != null)
            {
                return body;
            }
        }
        return null;
    }

    // ---- colliders -------------------------------------------------------------------------------------------

    internal void AddCollider(Collider collider)
    {
        if (collider.Native != null || (collider.ParkedOn != null && TryUnparkCollider(collider)))
        {
            return;
        }
        collider.Simulation = this;
        RegisterColliderIdentity(collider);
        var body = collider.CanMove ? NearestBody(collider) : null;
        if (body != null)
        {
            collider.Attached = body;
            body.Colliders.Add(collider);
            RefreshMass(body);
            return;
        }
        var transform = collider.Transform;
        var rb = native.CreateRigidBody();
        rb.MotionType = MotionType.Static;
        rb.Tag = collider;
        rb.Position = transform.Position;
        rb.Orientation = Quaternion.Normalize(transform.Rotation);
        collider.CreateShapes(Quaternion.Identity, Vector3.Zero, transform.LossyScale, collider.Shapes);
        foreach (var shape in collider.Shapes)
        {
            rb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        rb.Friction = collider.SharedMaterial.Friction;
        rb.Restitution = collider.SharedMaterial.Bounciness;
        collider.Native = rb;
        collider.SyncedVersion = transform.Version;
        RegisterShapes(collider);
        staticColliders.Add(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Native == null)
        {
            if (collider.IsDestroyed && collider.ParkedOn != null)
            {
                ForgetParking(collider);
            }
            return;
        }
        EndContacts(collider);
        UnregisterShapes(collider);
        var body = collider.Attached;
        var rb = collider.Native;
        collider.Native = null;
        collider.Attached = null;
        if (body != null)
        {
            body.Colliders.Remove(collider);
            collider.Shapes.Clear();
            RefreshMass(body);
            return;
        }
        collider.Shapes.Clear();
        staticColliders.Remove(collider);
        native.Remove(rb);
    }

    internal void RebuildCollider(Collider collider)
    {
        if (collider.Native == null)
        {
            return;
        }
        RemoveCollider(collider);
        AddCollider(collider);
    }

    internal void RefreshMaterial(Collider collider)
    {
        if (collider.Native == null)
        {
            return;
        }
        if (collider.Attached != null)
        {
            RefreshMass(collider.Attached);
            return;
        }
        collider.Native.Friction = collider.SharedMaterial.Friction;
        collider.Native.Restitution = collider.SharedMaterial.Bounciness;
    }

    private void RegisterColliderIdentity(Collider collider)
    {
        collider.Simulation = this;
        if (collider.Id == 0)
        {
            collider.Id = nextColliderId++;
        }
    }

    private void RegisterShapes(Collider collider)
    {
        foreach (var shape in collider.Shapes)
        {
            collidersByShape[shape.ShapeId] = collider;
        }
    }

    private void UnregisterShapes(Collider collider)
    {
        foreach (var shape in collider.Shapes)
        {
            collidersByShape.Remove(shape.ShapeId);
        }
    }

    // ---- joints ----------------------------------------------------------------------------------------------

    private readonly Dictionary<(ulong, ulong), int> jointedPairs = [];

    /// <summary>True when a joint joins the two native bodies; joined bodies do not collide.</summary>
    internal bool AreJointed(RigidBody a, RigidBody b) =>
        jointedPairs.Count > 0 && jointedPairs.ContainsKey(JointKey(a, b));

    internal void SetJointed(RigidBody a, RigidBody b, bool jointed)
    {
        var key = JointKey(a, b);
        int count = jointedPairs.GetValueOrDefault(key) + (jointed ? 1 : -1);
        if (count > 0)
        {
            jointedPairs[key] = count;
        }
        else
        {
            jointedPairs.Remove(key);
        }
    }

    private static (ulong, ulong) JointKey(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    internal void AddJoint(CharacterJoint joint)
    {
        if (!joints.Contains(joint))
        {
            joints.Add(joint);
        }
        joint.Rebuild();
    }

    internal void RemoveJoint(CharacterJoint joint, bool keep)
    {
        joints.Remove(joint);
        if (keep)
        {
            joint.Park();
        }
        else
        {
            joint.Release();
        }
    }

    private readonly List<Body> joinedScratch = [];

    /// <summary>
    /// Mass of a body and of every moving body joined to it, directly or through others (a tractor and the
    /// trailers it pulls), kg. Kinematic bodies weigh nothing here: nothing drags them along.
    /// </summary>
    public float JoinedMass(Body body)
    {
        ArgumentNullException.ThrowIfNull(body);
        joinedScratch.Clear();
        joinedScratch.Add(body);
        float total = 0f;
        for (int i = 0; i < joinedScratch.Count; i++)
        {
            var current = joinedScratch[i];
            if (!current.IsKinematic)
            {
                total += current.Mass;
            }
            for (int j = 0; j < joints.Count; j++)
            {
                var joint = joints[j];
                if (joint.IsActiveAndEnabled && joint.OtherEnd(current) is { } other && !other.IsKinematic && !joinedScratch.Contains(other))
                {
                    joinedScratch.Add(other);
                }
            }
        }
        joinedScratch.Clear();
        return total;
    }

    private void RefreshJoints(Body body)
    {
        foreach (var joint in joints)
        {
            if (joint.Involves(body))
            {
                joint.Rebuild();
            }
        }
    }
}
