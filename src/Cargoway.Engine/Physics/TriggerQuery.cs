namespace Cargoway.Engine.Physics;

/// <summary>Whether a cast or overlap query reports trigger colliders.</summary>
public enum TriggerQuery
{
    Ignore,
    Include,
}
