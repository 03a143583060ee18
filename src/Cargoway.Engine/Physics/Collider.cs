using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cargoway.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It moves with the nearest <see cref="Body"/> on its object or above it
/// (several colliders under one body make a compound body); without a body it is static geometry.
/// Its layer and tag are its object's, read at the moment they are needed.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private Vector3 center;
    private PhysicsMaterial? material;

    [NotCopied] internal PhysicsWorld? Simulation;
    [NotCopied] internal Body? Attached;
    [NotCopied] internal RigidBody? Native;
    [NotCopied] private List<RigidBodyShape>? shapes;
    [NotCopied] internal int Id;
    [NotCopied] internal int SyncedVersion;

    // The body this collider waits on, with its shapes, while that body's object is inactive.
    [NotCopied] internal Body? ParkedOn;

    internal List<RigidBodyShape> Shapes => shapes ??= [];

    /// <summary>A trigger reports what enters and leaves it and stops nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }
            isTrigger = value;
            Attached?.RefreshMass();
        }
    }

    /// <summary>Offset of the shape in the object's own space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Rebuild();
        }
    }

    /// <summary>Surface friction; null uses <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            Simulation?.RefreshMaterial(this);
        }
    }

    /// <summary>The material in force: the assigned one or the default.</summary>
    public PhysicsMaterial SharedMaterial => material ?? PhysicsMaterial.Default;

    /// <summary>The body this collider moves with, or null when it is static geometry.</summary>
    public Body? AttachedBody => Attached;

    /// <summary>The object layer (0..31), which the collision matrix and layer masks test.</summary>
    public int Layer => Owner.Layer;

    /// <summary>The object tag at this moment.</summary>
    public string Tag => Owner.Tag;

    /// <summary>World-space box around the collider (empty at its position while it is not simulated).</summary>
    public Bounds Bounds
    {
        get
        {
            Simulation?.SyncTransforms();
            if (Shapes.Count == 0 || Native == null)
            {
                var p = Transform.Position;
                return new Bounds(p, p);
            }
            var box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++)
            {
                var other = Shapes[i].WorldBoundingBox;
                JBoundingBox.CreateMerged(in box, in other, out box);
            }
            return new Bounds(box.Min, box.Max);
        }
    }

    /// <summary>Whether this collider can move with a body; triangle meshes are static only.</summary>
    internal virtual bool CanMove => true;

    /// <summary>
    /// Adds this collider's shapes to <paramref name="into"/>, placed by <paramref name="rotation"/> and
    /// <paramref name="translation"/> from the collider's object space into the native body's space.
    /// </summary>
    internal abstract void CreateShapes(Quaternion rotation, Vector3 translation, Vector3 scale, List<RigidBodyShape> into);

    /// <summary>Places a primitive built around its own origin.</summary>
    private protected static RigidBodyShape Place(RigidBodyShape primitive, Quaternion rotation, Vector3 translation)
    {
        if (rotation == Quaternion.Identity && translation == Vector3.Zero)
        {
            return primitive;
        }
        var matrix = JMatrix.CreateFromQuaternion(rotation);
        return new TransformedShape(primitive, translation, matrix);
    }

    /// <summary>Builds the shapes again after a size change.</summary>
    private protected void Rebuild() => Simulation?.RebuildCollider(this);

    /// <summary>Joins the world's physics, on its body or as static geometry.</summary>
    protected override void OnEnabled() => World.Physics.AddCollider(this);

    /// <summary>Leaves the physics.</summary>
    protected override void OnDisabled() => Simulation?.RemoveCollider(this);

    /// <summary>Leaves the physics.</summary>
    protected override void OnDestroyed() => Simulation?.RemoveCollider(this);
}
