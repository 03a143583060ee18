using System.Numerics;

namespace Cargoway.Engine.Physics;

/// <summary>One hit of a ray or sphere cast.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The body the hit collider moves with, or null for static geometry.</summary>
    public Body? Body => Collider.AttachedBody;
}
