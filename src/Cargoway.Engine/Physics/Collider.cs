namespace Cargoway.Engine.Physics;

/// <summary>A physics shape attached to a scene object.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool IsTrigger { get; set; }
}
