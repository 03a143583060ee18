using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cargoway.Engine.Physics;

/// <summary>Axis of a capsule in its object's space.</summary>
public enum CapsuleDirection
{
    /// <summary>Along the object's X axis.</summary>
    X,
    /// <summary>Along the object's Y axis (upright).</summary>
    Y,
    /// <summary>Along the object's Z axis.</summary>
    Z,
}

/// <summary>A capsule: <see cref="Height"/> from end to end (caps included) along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    /// <summary>Radius of the rounded ends and the waist, metres; scaled by the object's largest scale axis.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(value, 0.001f);
            Rebuild();
        }
    }

    /// <summary>Length from end to end, caps included; never shorter than the two caps.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = MathF.Max(value, 0.001f);
            Rebuild();
        }
    }

    /// <summary>The object axis the capsule lies along.</summary>
    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            Rebuild();
        }
    }

    internal override void CreateShapes(Quaternion rotation, Vector3 translation, Vector3 scale, List<RigidBodyShape> into)
    {
        var a = Vector3.Abs(scale);
        float along = direction switch { CapsuleDirection.X => a.X, CapsuleDirection.Z => a.Z, _ => a.Y };
        float across = direction switch
        {
            CapsuleDirection.X => MathF.Max(a.Y, a.Z),
            CapsuleDirection.Z => MathF.Max(a.X, a.Y),
            _ => MathF.Max(a.X, a.Z),
        };
        float r = radius * across;
        float length = MathF.Max(height * along - 2f * r, 0.001f);
        // The native capsule lies along its own y axis.
        var turn = direction switch
        {
            CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
            CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        var capsule = new CapsuleShape(r, length);
        into.Add(Place(capsule, rotation * turn, translation + Vector3.Transform(Center * scale, rotation)));
    }
}
