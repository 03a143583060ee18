using System.Numerics;
using System.Text.Json;
using Cargoway.Engine;

namespace Cargoway.Game.Content.Scenes;

/// <summary>One row of assets/cities.json: a city, where it lies and its two rings of nearby cities.</summary>
public sealed record CityRow(int id, string name, double lat, double lon, int[] near_cities_dist_1, int[] near_cities_dist_2);

/// <summary>The 21 cities, read from assets/cities.json.</summary>
public static class CityTable
{
    public const string AssetPath = "cities.json";

    /// <summary>World metres per kilometre of Europe: a job's km is 0.12 of the world distance.</summary>
    public const double MetresPerKilometre = 1d / 0.12d;

    /// <summary>Berlin lies at the world origin.</summary>
    private const double OriginLat = 52.52, OriginLon = 13.40;

    private const double KilometresPerDegreeLat = 110.57, KilometresPerDegreeLon = 111.32;

    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = false };

    public static IReadOnlyList<CityRow> Load(Resources resources)
    {
        var text = resources.LoadText(AssetPath) ?? throw new InvalidOperationException($"{AssetPath} is missing from the assets.");
        var file = JsonSerializer.Deserialize<CityFile>(text, Options) ?? throw new InvalidDataException($"{AssetPath} is empty.");
        return file.cities;
    }

    /// <summary>A place of Europe on the ground plane of the world (+X east, +Z north).</summary>
    public static Vector3 ToWorld(double lat, double lon)
    {
        var east = (lon - OriginLon) * Math.Cos(OriginLat * Math.PI / 180d) * KilometresPerDegreeLon;
        var north = (lat - OriginLat) * KilometresPerDegreeLat;
        return new Vector3((float)(east * MetresPerKilometre), 0f, (float)(north * MetresPerKilometre));
    }

    private sealed record CityFile(CityRow[] cities);
}
