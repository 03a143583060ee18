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

    /// <summary>World position of the bottom of the capsule.</summary>
    public Vector3 Feet => Transform.Position + Transform.TransformDirection(Center - new Vector3(0f, Height * 0.5f, 0f));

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
