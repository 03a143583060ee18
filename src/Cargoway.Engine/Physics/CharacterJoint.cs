using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Cargoway.Engine.Physics;

/// <summary>
/// A ball joint with limits between the body on this object and <see cref="ConnectedBody"/>: it twists about
/// <see cref="Axis"/> up to the twist limits, swings about <see cref="SwingAxis"/> up to the swing-1 limit and
/// about the third axis up to the swing-2 limit (all in degrees, in this object's space). The twist range is
/// symmetric: the larger of the low and high limits applies both ways. The solver's stiffness is scaled to the
/// masses so heavy vehicles hold as firmly as light props.
/// </summary>
public sealed class CharacterJoint : Behaviour
{
    // Compliance per unit of inverse mass; small enough that a 20 t rig stretches by well under a millimetre.
    private const float LinearCompliance = 1e-7f;
    private const float AngularCompliance = 1e-6f;
    private const float MinimumSwing = 0.25f;

    private Body? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitX;
    private Vector3 swingAxis = Vector3.UnitY;
    private bool autoConfigureConnectedAnchor = true;
    private Vector3 connectedAnchor;
    private bool connectedAnchorStale = true;
    private float swing1Limit = 180f;
    private float swing2Limit = 180f;
    private float lowTwistLimit = -180f;
    private float highTwistLimit = 180f;
    private bool enableCollision;

    [NotCopied] private PhysicsWorld? simulation;
    [NotCopied] private BallSocket? socket;
    [NotCopied] private EllipticalConeLimit? cone;
    [NotCopied] private TwistAngle? twist;
    [NotCopied] private (Jitter2.Dynamics.RigidBody A, Jitter2.Dynamics.RigidBody B)? jointed;

    /// <summary>The body at the other end; null pins the joint to the world.</summary>
    public Body? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            connectedAnchorStale = true;
            Rebuild();
        }
    }

    /// <summary>The joint point in this object's space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            connectedAnchorStale = true;
            Rebuild();
        }
    }

    /// <summary>The twist axis in this object's space.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = value;
            Rebuild();
        }
    }

    /// <summary>The axis of the swing-1 rotation in this object's space.</summary>
    public Vector3 SwingAxis
    {
        get => swingAxis;
        set
        {
            swingAxis = value;
            Rebuild();
        }
    }

    /// <summary>Take the connected anchor from where the anchor lies on the connected body when the joint forms.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set
        {
            autoConfigureConnectedAnchor = value;
            connectedAnchorStale = true;
            Rebuild();
        }
    }

    /// <summary>The joint point in the connected body's space (in world space without a connected body).</summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            connectedAnchor = value;
            autoConfigureConnectedAnchor = false;
            Rebuild();
        }
    }

    /// <summary>Swing about <see cref="SwingAxis"/>, degrees each way.</summary>
    public float Swing1Limit
    {
        get => swing1Limit;
        set
        {
            swing1Limit = value;
            Rebuild();
        }
    }

    /// <summary>Swing about the axis across <see cref="Axis"/> and <see cref="SwingAxis"/>, degrees each way.</summary>
    public float Swing2Limit
    {
        get => swing2Limit;
        set
        {
            swing2Limit = value;
            Rebuild();
        }
    }

    /// <summary>Twist about <see cref="Axis"/> one way, degrees (negative); the larger of the two twist limits applies both ways.</summary>
    public float LowTwistLimit
    {
        get => lowTwistLimit;
        set
        {
            lowTwistLimit = value;
            Rebuild();
        }
    }

    /// <summary>Twist about <see cref="Axis"/> the other way, degrees; the larger of the two twist limits applies both ways.</summary>
    public float HighTwistLimit
    {
        get => highTwistLimit;
        set
        {
            highTwistLimit = value;
            Rebuild();
        }
    }

    /// <summary>
    /// Whether the two bodies still collide with each other (off by default: joined bodies pass through each
    /// other). On, a fold of the joint stops where their colliders meet, inside the limits.
    /// </summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            Rebuild();
        }
    }

    /// <summary>True while the constraints act.</summary>
    public bool IsFormed => socket is { IsValid: true, IsEnabled: true };

    /// <summary>Distance between the two anchor points in metres; 0 for a perfect joint.</summary>
    public float Gap => socket != null ? ((Vector3)socket.Anchor2 - (Vector3)socket.Anchor1).Length() : 0f;

    /// <summary>Current twist about the twist axis in degrees, from the pose at which the joint formed.</summary>
    public float TwistAngle
    {
        get
        {
            if (cone == null)
            {
                return 0f;
            }
            cone.GetSwing(out _, out var aboutTwistAxis);
            return aboutTwistAxis.Degree;
        }
    }

    /// <summary>Current swing in degrees about the swing axis and about the third axis.</summary>
    public (float Swing1, float Swing2) SwingAngles
    {
        get
        {
            if (cone == null || twist == null)
            {
                return (0f, 0f);
            }
            cone.GetSwing(out var aboutSwingAxis, out _);
            return (aboutSwingAxis.Degree, twist.Angle.Degree);
        }
    }

    internal bool Involves(Body body) => connectedBody == body || Owner.GetComponent<Body>() == body;

    /// <summary>The body at the joint's other end from <paramref name="body"/>, or null when the joint does not hold it.</summary>
    internal Body? OtherEnd(Body body)
    {
        var own = Owner.GetComponent<Body>();
        return own == body ? connectedBody : connectedBody == body ? own : null;
    }

    /// <summary>Joins the world's physics; the constraints form when both bodies are there.</summary>
    protected override void OnEnabled()
    {
        simulation = World.Physics;
        simulation.AddJoint(this);
    }

    /// <summary>Leaves the physics, freeing the bodies from each other (its constraints wait for it).</summary>
    protected override void OnDisabled() => simulation?.RemoveJoint(this, keep: true);

    /// <summary>Leaves the physics, freeing the bodies from each other.</summary>
    protected override void OnDestroyed() => simulation?.RemoveJoint(this, keep: false);

    /// <summary>
    /// Forms the joint anew where its bodies stand, forgetting the forces it carried: for bodies that were moved by
    /// hand together, so that the first step after the move does not push them with the old forces.
    /// </summary>
    public void Reform() => Rebuild();

    /// <summary>
    /// Forms the constraints again from the current poses and settings. Between the same two bodies the
    /// constraints it had are taken up again, so a joint that came back with its bodies allocates nothing.
    /// </summary>
    internal void Rebuild()
    {
        if (simulation == null || !IsActiveAndEnabled)
        {
            Park();
            return;
        }
        var body = Owner.GetComponent<Body>();
        if (body?.Native == null || (connectedBody != null && connectedBody.Native == null) || body == connectedBody)
        {
            Park();
            return;
        }
        var native = simulation.Native;
        var rbA = body.Native;
        var rbB = connectedBody?.Native ?? native.NullBody;

        var rotation = body.Rotation;
        var worldAnchor = body.Position + Vector3.Transform(anchor * Transform.LossyScale, rotation);
        if (autoConfigureConnectedAnchor && connectedAnchorStale)
        {
            connectedAnchor = connectedBody != null
                ? Vector3.Transform(worldAnchor - connectedBody.Position, Quaternion.Conjugate(connectedBody.Rotation))
                : worldAnchor;
            connectedAnchorStale = false;
        }
        var worldConnectedAnchor = connectedBody != null
            ? connectedBody.Position + Vector3.Transform(connectedAnchor, connectedBody.Rotation)
            : connectedAnchor;

        // The limits are set up about the third axis (twist axis × swing axis): the cone keeps it within the
        // swing-1 angle toward the twist axis and the twist angle toward the swing axis, and the twist constraint
        // about it holds the swing-2 angle. A swing-2 limit of 0 (a coupling that must not roll) then is a plain
        // fixed twist instead of a degenerate cone, which stays stable under heavy loads.
        var twistAxis = Vector3.Normalize(Vector3.Transform(SafeAxis(axis, Vector3.UnitX), rotation));
        var swing = Vector3.Transform(SafeAxis(swingAxis, Vector3.UnitY), rotation);
        var third = Vector3.Cross(twistAxis, swing);
        if (third.LengthSquared() < 1e-8f)
        {
            third = Vector3.Cross(twistAxis, MathF.Abs(twistAxis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }
        third = Vector3.Normalize(third);
        float inverseMass = 1f / body.Mass + (connectedBody != null ? 1f / connectedBody.Mass : 0f);
        float linearSoftness = LinearCompliance * inverseMass;
        float angularSoftness = AngularCompliance * inverseMass;

        var reuse = socket is { IsValid: true } && twist is { IsValid: true } && cone is { IsValid: true }
            && socket.Body1 == rbA && socket.Body2 == rbB;
        if (!reuse)
        {
            Release();
            socket = native.CreateConstraint<BallSocket>(rbA, rbB);
            twist = native.CreateConstraint<TwistAngle>(rbA, rbB);
            cone = native.CreateConstraint<EllipticalConeLimit>(rbA, rbB);
        }
        ClearJointed();
        if (!enableCollision)
        {
            simulation.SetJointed(rbA, rbB, true);
            jointed = (rbA, rbB);
        }
        socket!.Initialize(worldAnchor);
        socket.Anchor2 = worldConnectedAnchor;
        socket.Softness = linearSoftness;

        float roll = Math.Clamp(MathF.Abs(swing2Limit), 0f, 179.9f);
        twist!.Initialize(third, third, AngularLimit.FromDegree(-roll, roll));
        twist.Softness = angularSoftness;

        float pitch = MathF.Max(MathF.Abs(lowTwistLimit), MathF.Abs(highTwistLimit));
        cone!.Initialize(third, third, twistAxis,
            AngularLimit.FromDegree(0f, SwingLimit(swing1Limit)), AngularLimit.FromDegree(0f, SwingLimit(pitch)));
        cone.Softness = angularSoftness;
        socket.ResetWarmStart();
        twist.ResetWarmStart();
        cone.ResetWarmStart();
        socket.IsEnabled = twist.IsEnabled = cone.IsEnabled = true;
    }

    /// <summary>The constraints stop acting but are kept for the same two bodies; the bodies collide again.</summary>
    internal void Park()
    {
        ClearJointed();
        foreach (var constraint in (ReadOnlySpan<Constraint?>)[socket, twist, cone])
        {
            if (constraint is { IsValid: true })
            {
                constraint.IsEnabled = false;
            }
        }
    }

    /// <summary>Takes the constraints out of the simulation.</summary>
    internal void Release()
    {
        ClearJointed();
        var native = simulation?.Native;
        if (native != null)
        {
            if (socket is { IsValid: true })
            {
                native.Remove(socket);
            }
            if (twist is { IsValid: true })
            {
                native.Remove(twist);
            }
            if (cone is { IsValid: true })
            {
                native.Remove(cone);
            }
        }
        socket = null;
        twist = null;
        cone = null;
    }

    private void ClearJointed()
    {
        if (jointed is var (a, b))
        {
            simulation!.SetJointed(a, b, false);
            jointed = null;
        }
    }

    // A swing limit of 0 locks that direction; the cone needs a small opening to stay well defined.
    private static float SwingLimit(float degrees) => Math.Clamp(MathF.Abs(degrees), MinimumSwing, 179f);

    private static Vector3 SafeAxis(Vector3 value, Vector3 fallback) => value.LengthSquared() > 1e-12f ? value : fallback;
}
