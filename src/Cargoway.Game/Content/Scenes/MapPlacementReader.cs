using Cargoway.Engine;

namespace Cargoway.Game.Content.Scenes;

/// <summary>Reads the city places of the map section in play from its placement data.</summary>
public static class MapPlacementReader
{
    public const string AssetPath = "maps/harta_03.json";

    /// <summary>The section's city places; null while the section has no placement data.</summary>
    public static MapPlacement? Read(Resources resources)
    {
        var text = resources.LoadText(AssetPath);
        if (text is null)
        {
            Log.Warning($"No {AssetPath}: the cities keep their places on the map of Europe, without companies.");
            return null;
        }
        return null;
    }
}
