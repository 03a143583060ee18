using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cargoway.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Edge lengths in the object's space, before its scale; at least a millimetre each.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = Vector3.Max(value, new Vector3(0.001f));
            Rebuild();
        }
    }

    internal override void CreateShapes(Quaternion rotation, Vector3 translation, Vector3 scale, List<RigidBodyShape> into)
    {
        var box = new BoxShape(Vector3.Abs(size * scale));
        into.Add(Place(box, rotation, translation + Vector3.Transform(Center * scale, rotation)));
    }
}
