using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Cargoway.Engine;

namespace Cargoway.Game.Content.Scenes;

/// <summary>One row of assets/cities.json: a city, where it lies and its two rings of nearby cities.</summary>
public sealed record CityRow(
    int Id,
    string Name,
    double Lat,
    double Lon,
    [property: JsonPropertyName("near_cities_dist_1")] int[] NearCitiesDist1,
    [property: JsonPropertyName("near_cities_dist_2")] int[] NearCitiesDist2);

/// <summary>The 21 cities, read from assets/cities.json.</summary>
public static class CityTable
{
    public const string AssetPath = "cities.json";

    /// <summary>World metres per kilometre of Europe: a job's km is 0.12 of the world distance.</summary>
    public const double MetresPerKilometre = 1d / 0.12d;

    /// <summary>Berlin lies at the world origin.</summary>
    private const double OriginLat = 52.52, OriginLon = 13.40;

    private const double KilometresPerDegreeLat = 110.57, KilometresPerDegreeLon = 111.32;

    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    /// <summary>The rows of the table; throws <see cref="InvalidDataException"/> naming the entry when a row is malformed.</summary>
    public static IReadOnlyList<CityRow> Load(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var text = resources.LoadText(AssetPath) ?? throw new InvalidDataException($"assets/{AssetPath} is missing.");
        CityFile? file;
        try
        {
            file = JsonSerializer.Deserialize<CityFile>(text, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"assets/{AssetPath} is malformed: {e.Message}", e);
        }
        if (DataCheck.FirstFault(file, "", JsonNamingPolicy.SnakeCaseLower) is { } fault)
        {
            throw new InvalidDataException($"assets/{AssetPath} is malformed: {fault}.");
        }
        return file!.Cities;
    }

    /// <summary>Null when the table reads whole; else one line naming the file and the entry.</summary>
    public static string? Problem(Resources resources)
    {
        try
        {
            Load(resources);
            return null;
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
    }

    /// <summary>A place of Europe on the ground plane of the world (+X east, +Z north).</summary>
    public static Vector3 ToWorld(double lat, double lon)
    {
        var east = (lon - OriginLon) * Math.Cos(OriginLat * Math.PI / 180d) * KilometresPerDegreeLon;
        var north = (lat - OriginLat) * KilometresPerDegreeLat;
        return new Vector3((float)(east * MetresPerKilometre), 0f, (float)(north * MetresPerKilometre));
    }

    private sealed record CityFile(CityRow[] Cities);
}
