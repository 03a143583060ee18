using System.Numerics;

namespace Cargoway.Engine.Physics;

/// <summary>
/// An upright capsule body for a walking character: rotation locked, no friction against walls, height and centre
/// changeable at run time, and casts that never see its own capsule.
/// </summary>
public sealed class CharacterBody : Behaviour
{
    private static readonly PhysicsMaterial Slippery = new("Character", friction: 0f);

    [NotCopied] private Body? body;
    [NotCopied] private CapsuleCollider? capsule;

    /// <summary>The body the character moves with; it exists once the component is created.</summary>
    public Body Body => body ?? throw new InvalidOperationException("The character body is not created yet.");

    /// <summary>The capsule the character stands in; it exists once the component is created.</summary>
    public CapsuleCollider Capsule => capsule ?? throw new InvalidOperationException("The character body is not created yet.");

    /// <summary>Capsule height from end to end, metres.</summary>
    public float Height
    {
        get => Capsule.Height;
        set => Capsule.Height = value;
    }

    /// <summary>Capsule centre in the object's space.</summary>
    public Vector3 Center
    {
        get => Capsule.Center;
        set => Capsule.Center = value;
    }

    /// <summary>Capsule radius, metres.</summary>
    public float Radius
    {
        get => Capsule.Radius;
        set => Capsule.Radius = value;
    }

    /// <summary>World position of the bottom of the capsule, where the physics has it (the drawn pose may trail it).</summary>
    public Vector3 Feet => Body.Position + Vector3.Transform(Center - new Vector3(0f, Height * 0.5f, 0f), Body.Rotation);

    /// <summary>Finds or adds the capsule and the body, and locks the body's rotation.</summary>
    protected override void OnCreated()
    {
        capsule = Owner.GetComponent<CapsuleCollider>() ?? Owner.AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleDirection.Y;
        capsule.Material = Slippery;
        body = Owner.GetComponent<Body>() ?? Owner.AddComponent<Body>();
        body.Freeze = BodyFreeze.Rotation;
        body.CenterOfMass = Vector3.Zero;
    }

    /// <summary>
    /// True when the capsule, standing upright with its object's origin at <paramref name="position"/>, would touch no
    /// solid collider but its own (triggers ignored); <paramref name="blocking"/> gets the ones in the way.
    /// </summary>
    public bool Fits(Vector3 position, List<Collider> blocking, int layerMask = PhysicsWorld.AllLayers)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(Transform.Forward.X, Transform.Forward.Z));
        var center = position + Vector3.Transform(Center, rotation);
        return World.Physics.OverlapCapsule(center, Radius, Height, rotation, blocking, layerMask, TriggerQuery.Ignore, body) == 0;
    }

    /// <summary>A ray straight down from <paramref name="startHeight"/> above the feet, <paramref name="distance"/> long.</summary>
    public bool CastGround(float startHeight, float distance, out RaycastHit hit, int layerMask = PhysicsWorld.AllLayers)
    {
        var physics = World.Physics;
        physics.SyncTransforms();
        var origin = Feet + Vector3.UnitY * startHeight;
        return physics.RaycastIgnoring(origin, -Vector3.UnitY, distance, layerMask, TriggerQuery.Ignore, body, out hit);
    }

    /// <summary>
    /// A sphere cast straight up from <paramref name="startHeight"/> above the feet, over <paramref name="distance"/>:
    /// true when something is in the way (triggers ignored).
    /// </summary>
    public bool CastUp(float radius, float startHeight, float distance, out RaycastHit hit, int layerMask = PhysicsWorld.AllLayers)
    {
        var physics = World.Physics;
        physics.SyncTransforms();
        var origin = Feet + Vector3.UnitY * startHeight;
        return physics.SphereCastIgnoring(origin, radius, Vector3.UnitY, distance, layerMask, TriggerQuery.Ignore, body, out hit);
    }
}
