using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cargoway.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; scaled by the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in metres, before the object's largest scale axis.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(value, 0.001f);
            Rebuild();
        }
    }

    internal override void CreateShapes(Quaternion rotation, Vector3 translation, Vector3 scale, List<RigidBodyShape> into)
    {
        var a = Vector3.Abs(scale);
        var sphere = new SphereShape(radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        into.Add(Place(sphere, rotation, translation + Vector3.Transform(Center * scale, rotation)));
    }
}
