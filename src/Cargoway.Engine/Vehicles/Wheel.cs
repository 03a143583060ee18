using System.Numerics;
using Cargoway.Engine.Physics;
using Jitter2.LinearMath;

namespace Cargoway.Engine.Vehicles;

/// <summary>
/// A ray-cast wheel on a vehicle body: a spring and damper along the object's down axis, a slip-based tyre, a
/// spinning wheel with motor, brake and rolling-resistance torques, and a steering angle. The object's position
/// is the top of the suspension travel (the wheel centre when fully compressed); the object's forward axis is the
/// rolling direction before steering. Its forces act in every physics sub-step.
/// </summary>
public sealed class Wheel : Behaviour, IPhysicsStepListener
{
    private const float RayMargin = 0.25f;
    private const float BumpStiffness = 10f;

    [NotCopied] private PhysicsWorld? simulation;
    [NotCopied] private Body? body;
    [NotCopied] private SurfaceFriction? surface;
    [NotCopied] private ISkidMarkRenderer? skidMarks;
    [NotCopied] private int lastSkidMark = -1;
    [NotCopied] private Vector3 localTop;
    [NotCopied] private Quaternion localRotation = Quaternion.Identity;
    [NotCopied] private bool groundFound;
    [NotCopied] private Vector3 groundPoint;
    [NotCopied] private Vector3 groundNormal = Vector3.UnitY;
    [NotCopied] private Collider? groundCollider;
    [NotCopied] private float groundGrip = 1f;
    [NotCopied] private WheelHit hit;
    [NotCopied] private bool loaded;
    [NotCopied] private Vector3 contact;
    [NotCopied] private float load;

    /// <summary>Tyre radius, metres.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Suspension travel from full compression to full extension, metres.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Spring rate, N/m.</summary>
    public float Spring { get; set; } = 35000f;

    /// <summary>Damper rate, N·s/m.</summary>
    public float Damper { get; set; } = 4500f;

    /// <summary>Mass of wheel and tyre, kg; with the radius it gives the spin inertia.</summary>
    public float Mass { get; set; } = 20f;

    /// <summary>Grip factor along the rolling direction (multiplied with the surface's).</summary>
    public float ForwardGrip { get; set; } = 1f;

    /// <summary>Grip factor across the rolling direction (multiplied with the surface's).</summary>
    public float SidewaysGrip { get; set; } = 1f;

    /// <summary>Slip ratio at which the tyre pulls hardest.</summary>
    public float PeakSlipRatio { get; set; } = 0.12f;

    /// <summary>Slip angle at which the tyre holds hardest, degrees.</summary>
    public float PeakSlipAngle { get; set; } = 7f;

    /// <summary>Rolling resistance as a share of the load.</summary>
    public float RollingResistance { get; set; } = 0.008f;

    /// <summary>Layers the wheel stands on.</summary>
    public int GroundMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Drive torque on the wheel, N·m (set by the drivetrain).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque on the wheel, N·m (set by the car controller).</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle about the object's up axis, degrees (positive turns right).</summary>
    public float SteerAngle { get; set; }

    /// <summary>Inertia of the engine and gears that turn with this wheel, kg·m² (set by the drivetrain).</summary>
    public float DrivetrainInertia { get; set; }

    /// <summary>The spin speed (radians per second, either way) up to which the motor torque can drive the wheel.</summary>
    public float DriveOmegaLimit { get; set; } = float.PositiveInfinity;

    /// <summary>Spin speed, radians per second (positive rolls forward).</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Spin speed, rpm (positive rolls forward).</summary>
    public float Rpm => TorqueCurve.ToRpm(AngularVelocity);

    /// <summary>Angle of the wheel mesh about its axle, degrees 0..360.</summary>
    public float SpinAngle { get; private set; }

    /// <summary>True when the wheel touched the ground in the last sub-step.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Suspension position: 0 fully compressed, 1 fully extended (also when in the air).</summary>
    public float Travel { get; private set; } = 1f;

    /// <summary>Load on the tyre in the last sub-step, newtons.</summary>
    public float SuspensionForce { get; private set; }

    /// <summary>Longitudinal slip ratio in the last sub-step.</summary>
    public float SlipRatio { get; private set; }

    /// <summary>Lateral slip angle in the last sub-step, radians.</summary>
    public float SlipAngle { get; private set; }

    /// <summary>The vehicle body this wheel pushes.</summary>
    public Body? AttachedBody => body;

    /// <summary>Spin inertia of wheel and tyre, kg·m².</summary>
    public float Inertia => 0.5f * Mass * Radius * Radius;

    /// <summary>The ground contact of the last sub-step.</summary>
    public bool TryGetGroundHit(out WheelHit groundHit)
    {
        groundHit = hit;
        return IsGrounded;
    }

    /// <summary>
    /// What the spring carries where the wheel stands now, newtons: a ray from its top to the ground, without
    /// waiting for a physics step (zero in the air). For setting a vehicle down at rest.
    /// </summary>
    public float SpringLoadNow()
    {
        if (simulation == null || body == null)
        {
            return 0f;
        }
        var t = Transform;
        float reach = SuspensionDistance + Radius;
        if (!simulation.RaycastIgnoring(t.Position, -t.Up, reach + RayMargin, GroundMask, TriggerQuery.Ignore, body, out var ray))
        {
            return 0f;
        }
        float compression = Math.Clamp(reach - ray.Distance, 0f, SuspensionDistance);
        return Spring * compression;
    }

    /// <summary>World pose of the wheel centre, for the wheel mesh: steered and spun.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        position = t.Position - t.Up * (SuspensionDistance * Travel);
        rotation = t.Rotation
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle * (MathF.PI / 180f));
    }

    /// <summary>Finds the vehicle body and its skid marks and joins the physics step.</summary>
    protected override void OnEnabled()
    {
        body = Owner.GetComponentInParent<Body>();
        skidMarks = body?.Owner.GetComponent<CarDynamics>()?.SkidMarks;
        simulation = World.Physics;
        simulation.AddListener(this);
        body?.WakeUp();
    }

    /// <summary>Leaves the physics step; the wheel lets go of the ground.</summary>
    protected override void OnDisabled()
    {
        simulation?.RemoveListener(this);
        // What the wheel held up must now fall.
        body?.WakeUp();
        IsGrounded = false;
        Travel = 1f;
        SuspensionForce = 0f;
    }

    Body? IPhysicsStepListener.StepBody => body;

    void IPhysicsStepListener.Recover()
    {
        AngularVelocity = 0f;
        loaded = false;
        load = 0f;
        SuspensionForce = 0f;
        SlipRatio = 0f;
        SlipAngle = 0f;
        Travel = 1f;
    }

    /// <summary>Lets the car dynamics component hand over a skid-mark renderer set after the wheel started.</summary>
    internal void UseSkidMarks(ISkidMarkRenderer? renderer) => skidMarks = renderer;

    void IPhysicsStepListener.BeforeStep(float dt)
    {
        groundFound = false;
        // The vehicle's body may have been added after its wheels.
        body ??= Owner.GetComponentInParent<Body>();
        surface ??= body?.Owner.GetComponent<SurfaceFriction>();
        if (body?.Native == null || body.IsKinematic)
        {
            IsGrounded = false;
            return;
        }
        // The wheel's place on the body; the transform hierarchy keeps it, whatever the drawn pose is.
        var bodyTransform = body.Transform;
        var inverse = Quaternion.Conjugate(bodyTransform.Rotation);
        var t = Transform;
        localTop = Vector3.Transform(t.Position - bodyTransform.Position, inverse) - body.ComOffset;
        localRotation = Quaternion.Normalize(inverse * t.Rotation);

        var rotation = (Quaternion)body.Native.Orientation;
        var top = (Vector3)body.Native.Position + Vector3.Transform(localTop, rotation);
        var down = -Vector3.Transform(Vector3.UnitY, rotation * localRotation);
        if (simulation!.RaycastIgnoring(top, down, SuspensionDistance + Radius + RayMargin, GroundMask, TriggerQuery.Ignore, body, out var ray))
        {
            groundFound = true;
            groundPoint = ray.Point;
            groundNormal = ray.Normal.LengthSquared() > 0.5f ? ray.Normal : -down;
            groundCollider = ray.Collider;
            var material = ray.Collider.SharedMaterial;
            groundGrip = surface?.GripOn(material) ?? material.Friction;
        }
        LeaveSkidMark();
    }

    /// <summary>
    /// First half of a sub-step: the suspension's load and the tyre's grip. Every tyre grips before any suspension
    /// pushes, so that no tyre takes the half-solved pitch of the body (the rest of the load arrives through joints
    /// and gravity later in the sub-step) for sliding and pushes the vehicle along.
    /// </summary>
    void IPhysicsStepListener.SubStep(float dt)
    {
        loaded = false;
        var rb = body?.Native;
        if (rb == null || body!.IsKinematic)
        {
            return;
        }
        if (!rb.IsActive)
        {
            IsGrounded = groundFound;
            return;
        }
        var rotation = (Quaternion)rb.Orientation;
        var center = (Vector3)rb.Position;
        var top = center + Vector3.Transform(localTop, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation * localRotation);

        float reach = SuspensionDistance + Radius;
        float facing = groundFound ? Vector3.Dot(up, groundNormal) : 0f;
        float distance = facing > 0.2f ? Vector3.Dot(top - groundPoint, groundNormal) / facing : float.PositiveInfinity;
        if (distance > reach)
        {
            Airborne(dt, Inertia + DrivetrainInertia);
            return;
        }

        // Spring from full extension, damper on the closing speed, a hard stop past full compression.
        float compression = reach - distance;
        contact = top - up * distance;
        float closing = -Vector3.Dot(ContactVelocity(rb, center), groundNormal);
        float spring = Spring * MathF.Min(compression, SuspensionDistance);
        if (compression > SuspensionDistance)
        {
            spring += Spring * BumpStiffness * (compression - SuspensionDistance);
        }
        load = MathF.Max(0f, spring + Damper * closing);
        IsGrounded = true;
        loaded = true;
        Travel = Math.Clamp(1f - compression / SuspensionDistance, 0f, 1f);
        SuspensionForce = load;
        Grip(rb, dt);
    }

    /// <summary>Second half of a sub-step: the suspension pushes the body up.</summary>
    void IPhysicsStepListener.LateSubStep(float dt)
    {
        if (!loaded)
        {
            return;
        }
        var impulse = groundNormal * (load * dt);
        PhysicsWorld.ApplyImpulseQuietly(body!.Native!, impulse, contact);
        PushGround(-impulse, contact);
    }

    /// <summary>The tyre grips along and across, within one friction budget.</summary>
    private void Grip(Jitter2.Dynamics.RigidBody rb, float dt)
    {
        float inertia = Inertia + DrivetrainInertia;
        var rotation = (Quaternion)rb.Orientation;
        var center = (Vector3)rb.Position;
        var pointVelocity = ContactVelocity(rb, center);

        var steered = rotation * localRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f));
        var forward = Vector3.Transform(Vector3.UnitZ, steered);
        forward -= groundNormal * Vector3.Dot(forward, groundNormal);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.Transform(Vector3.UnitZ, rotation);
        var side = Vector3.Cross(groundNormal, forward);

        float forwardSpeed = Vector3.Dot(pointVelocity, forward);
        float sideSpeed = Vector3.Dot(pointVelocity, side);

        // Wheel spin: motor first, no faster than the drive turns (what it holds back still pushes the tyre);
        // brake and rolling resistance then hold the wheel, up to their torque.
        float heldMotor = ApplyMotor(inertia, dt);
        float holdingTorque = BrakeTorque + RollingResistance * load * Radius;
        float holding = holdingTorque / inertia * dt;
        float grip = groundGrip * load;
        float forwardMass = body!.EffectiveMassAt(contact, forward);
        float longitudinal;
        float slip;
        float coupledMass = 1f / (1f / forwardMass + Radius * Radius / inertia);
        float slipScale = 1f / MathF.Max(MathF.Abs(forwardSpeed), 1.5f) / PeakSlipRatio;
        if (MathF.Abs(AngularVelocity) <= holding)
        {
            // The brake can hold the wheel still: the tyre stops the ground sliding under it if the brake holds
            // against that force; otherwise the wheel turns, the brake slipping at its full torque.
            AngularVelocity = 0f;
            slip = -forwardSpeed;
            float curve = MathF.Sign(slip) * ForwardGrip * grip * TyreModel.Curve(slip * slipScale);
            float locked = TyreModel.Limit(curve, slip * forwardMass / dt);
            if (MathF.Abs(locked) * Radius <= holdingTorque)
            {
                longitudinal = locked;
            }
            else
            {
                longitudinal = TyreModel.Limit(curve, MathF.Sign(slip) * (MathF.Abs(slip) / dt + holdingTorque * Radius / inertia) * coupledMass);
                float spin = (-longitudinal * Radius + MathF.Sign(longitudinal) * holdingTorque) / inertia * dt;
                AngularVelocity = MathF.Sign(spin) == -MathF.Sign(longitudinal) ? spin : 0f;
            }
        }
        else
        {
            AngularVelocity -= MathF.Sign(AngularVelocity) * holding;
            slip = AngularVelocity * Radius - forwardSpeed;
            longitudinal = TyreModel.Limit(
                MathF.Sign(slip) * ForwardGrip * grip * TyreModel.Curve(slip * slipScale),
                (slip * coupledMass / dt) + (heldMotor / Radius));
            AngularVelocity -= ((longitudinal * Radius) - heldMotor) / inertia * dt;
            if (heldMotor != 0f)
            {
                AngularVelocity = Math.Clamp(AngularVelocity, -DriveOmegaLimit, DriveOmegaLimit);
            }
        }
        float slipRatio = slip / MathF.Max(MathF.Abs(forwardSpeed), 1.5f);

        float sideMass = body.EffectiveMassAt(contact, side);
        float slipAngle = MathF.Atan2(sideSpeed, MathF.Max(MathF.Abs(forwardSpeed), 0.5f));
        float lateral = TyreModel.Limit(
            -MathF.Sign(sideSpeed) * SidewaysGrip * grip * TyreModel.Curve(slipAngle / (PeakSlipAngle * MathF.PI / 180f)),
            -sideSpeed * sideMass / dt);

        float budget = MathF.Max(ForwardGrip, SidewaysGrip) * grip;
        float total = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
        if (total > budget && total > 0f)
        {
            float scale = budget / total;
            longitudinal *= scale;
            lateral *= scale;
        }

        var impulse = (forward * longitudinal + side * lateral) * dt;
        PhysicsWorld.ApplyImpulseQuietly(rb, impulse, contact);
        PushGround(-impulse, contact);

        SlipRatio = slipRatio;
        SlipAngle = slipAngle;
        SpinAngle = Wrap(SpinAngle + AngularVelocity * dt * (180f / MathF.PI));
        hit = new WheelHit(contact, groundNormal, forward, side, load, slipRatio, slipAngle, groundCollider!);
    }

    /// <summary>
    /// Spins the wheel up by the motor's torque, but not past the drive's speed; returns the torque held back
    /// at that limit (the tyre can still take it from the road).
    /// </summary>
    private float ApplyMotor(float inertia, float dt)
    {
        float before = AngularVelocity;
        if ((MotorTorque > 0f && before >= DriveOmegaLimit) || (MotorTorque < 0f && before <= -DriveOmegaLimit))
        {
            // Already turning faster than the drive: it has nothing to give, and the road keeps the wheel's speed.
            return 0f;
        }
        AngularVelocity += MotorTorque / inertia * dt;
        if (MotorTorque > 0f && AngularVelocity > DriveOmegaLimit)
        {
            AngularVelocity = MathF.Max(before, DriveOmegaLimit);
        }
        else if (MotorTorque < 0f && AngularVelocity < -DriveOmegaLimit)
        {
            AngularVelocity = MathF.Min(before, -DriveOmegaLimit);
        }
        else
        {
            return 0f;
        }
        return MotorTorque - ((AngularVelocity - before) * inertia / dt);
    }

    private Vector3 ContactVelocity(Jitter2.Dynamics.RigidBody rb, Vector3 center) =>
        (Vector3)rb.Velocity + Vector3.Cross(rb.AngularVelocity, contact - center) - GroundVelocity(contact);

    private void Airborne(float dt, float inertia)
    {
        IsGrounded = false;
        Travel = 1f;
        SuspensionForce = 0f;
        ApplyMotor(inertia, dt);
        float holding = BrakeTorque / inertia * dt;
        AngularVelocity = MathF.Abs(AngularVelocity) <= holding ? 0f : AngularVelocity - MathF.Sign(AngularVelocity) * holding;
        SpinAngle = Wrap(SpinAngle + AngularVelocity * dt * (180f / MathF.PI));
    }

    private Vector3 GroundVelocity(Vector3 point)
    {
        var ground = groundCollider?.AttachedBody;
        return ground == null ? Vector3.Zero : ground.GetPointVelocity(point);
    }

    private void PushGround(Vector3 impulse, Vector3 point)
    {
        var ground = groundCollider?.AttachedBody;
        if (ground is { IsKinematic: false })
        {
            ground.ApplyImpulse(impulse, point);
        }
    }

    private void LeaveSkidMark()
    {
        if (skidMarks == null)
        {
            return;
        }
        float sliding = MathF.Max(MathF.Abs(SlipRatio) - 0.3f, MathF.Abs(SlipAngle) - 0.25f);
        if (!IsGrounded || sliding <= 0f || hit.Collider == null)
        {
            lastSkidMark = -1;
            return;
        }
        lastSkidMark = skidMarks.AddSkidMark(hit.Point, hit.Normal, MathF.Min(1f, sliding * 2f), lastSkidMark);
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
