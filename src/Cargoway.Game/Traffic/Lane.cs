using Cargoway.Engine;
using Cargoway.Engine.Physics;

namespace Cargoway.Game.Traffic;

/// <summary>
/// A stretch of lane that crossing traffic yields to, on a trigger volume over it: occupied while a vehicle is on it
/// (each collider counted, so two vehicles leave it free only when the last is off), free otherwise. The map never
/// makes one occupied for good: what occupies it is what drives through it.
/// </summary>
public sealed class Lane : Behaviour
{
    /// <summary>A vehicle is on the lane.</summary>
    public bool occupied;

    private int holders;

    /// <summary>A vehicle's collider came onto the lane.</summary>
    protected override void OnTriggerEntered(Collider other)
    {
        if (IsVehicle(other))
        {
            holders++;
            occupied = true;
        }
    }

    /// <summary>It left (or went back to the pool).</summary>
    protected override void OnTriggerExited(Collider other)
    {
        if (IsVehicle(other) && holders > 0)
        {
            holders--;
            occupied = holders > 0;
        }
    }

    private static bool IsVehicle(Collider other) => !other.IsTrigger && other.Tag is "Car" or "Trailer" or AI_Car.TrafficTag;
}
