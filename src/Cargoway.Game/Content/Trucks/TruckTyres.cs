namespace Cargoway.Game.Content.Trucks;

/// <summary>Values the trucks' and trailers' tyres share.</summary>
internal static class TruckTyres
{
    /// <summary>Rolling resistance of a truck tyre on asphalt, as a share of its load.</summary>
    public const float RollingResistance = 0.0065f;
}
