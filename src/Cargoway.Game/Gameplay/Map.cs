using System.Globalization;
using Cargoway.Engine;

namespace Cargoway.Game.Gameplay;

/// <summary>The map object of one city, named after it.</summary>
public sealed class Map : Component
{
    [Translation.Translate("[Iter]")]
    public static readonly string[] names =
    [
        "Amsterdam", "Arad", "Barcelona", "Berlin", "Bordeaux", "Bruxelles", "Bucharest",
        "Budapest", "Copenhagen", "Frankfurt", "Hamburg", "Liverpool", "London", "Munich",
        "Paris", "Prague", "Stockholm", "Venezia", "Warsaw", "Wien", "Lyon",
    ];

    /// <summary>The city id in decimal.</summary>
    public string id = "0";

    /// <summary>False for a map area without companies.</summary>
    public bool isCity = true;

    /// <summary>Where the truck of a fresh profile starts.</summary>
    public Transform? init_spawn;

    public Transform[] enter_spawn_points = [];

    /// <summary>The city name for a city id in any integer form ("03" is Berlin); empty otherwise.</summary>
    public static string GetTranslateName(string m) =>
        int.TryParse(m, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && id >= 0 && id < names.Length
            ? names[id]
            : "";

    /// <summary>The city name for exactly "0" .. "20"; empty for any other string.</summary>
    public static string GetShortMapName(string m)
    {
        var index = Array.IndexOf(CityIds, m);
        return index >= 0 ? names[index] : "";
    }

    private static readonly string[] CityIds = [.. Enumerable.Range(0, names.Length).Select(i => i.ToString(CultureInfo.InvariantCulture))];
}
