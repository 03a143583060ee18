using Cargoway.Engine;

namespace Cargoway.Game.Gameplay;

/// <summary>
/// A body of water (a river, a canal, a lake): trigger boxes on the water layer under one object, and the height
/// of its surface. A truck whose cab goes below the surface stalls.
/// </summary>
public sealed class WaterVolume : Behaviour
{
    /// <summary>The layer of water, drawn and felt.</summary>
    public const int Layer = 4;

    public const string Tag = "water";

    /// <summary>World height of the water's surface, metres.</summary>
    public float surface_height;
}
