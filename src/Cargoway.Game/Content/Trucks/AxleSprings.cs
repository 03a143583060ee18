using Cargoway.Game.Truck;

namespace Cargoway.Game.Content.Trucks;

/// <summary>
/// The catalogue's spring and damper are a truck's mean wheel rates. Each axle gets a share of them by the weight
/// it carries, so that every wheel of the unladen truck settles at the same compression and it stands level.
/// </summary>
internal readonly struct AxleSprings
{
    public AxleSprings(CatalogueTruck entry, float frontAxle, float[] rearAxles, float centreOfMass)
    {
        var wheels = 2 * (rearAxles.Length + 1);
        var rearCentre = rearAxles.Average();
        var frontShare = Math.Clamp((centreOfMass - rearCentre) / (frontAxle - rearCentre), 0.1f, 0.9f);
        Front = frontShare * wheels / 2f;
        Rear = (1f - frontShare) * wheels / (2f * rearAxles.Length);
        RideCompression = entry.Weight * 9.81f / (wheels * entry.Suspension.Spring);
    }

    /// <summary>Rate of a front wheel and of a rear wheel to the catalogue's.</summary>
    public float Front { get; }

    public float Rear { get; }

    /// <summary>Spring compression of every wheel of the unladen truck at rest, metres.</summary>
    public float RideCompression { get; }
}
