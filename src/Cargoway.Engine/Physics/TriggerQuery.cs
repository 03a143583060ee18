namespace Cargoway.Engine.Physics;

/// <summary>Whether a cast or overlap query reports trigger colliders.</summary>
public enum TriggerQuery
{
    /// <summary>Trigger colliders are passed through as if absent.</summary>
    Ignore,
    /// <summary>Trigger colliders are reported like solid ones.</summary>
    Include,
}
