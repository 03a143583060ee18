using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Cargoway.Engine;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// The layout of one map section as authored in assets/maps: cities with their companies and spawn
/// points, the road network, rivers, railway, road services and checks, coins, ferries and scenery.
/// World axes: +X east, +Z north, Y up; metres; yaw in degrees clockwise from +Z seen from above.
/// </summary>
public sealed class MapSectionData
{
    /// <summary>The scene name of the section ("Harta_03").</summary>
    public string Section { get; set; } = "";

    /// <summary>South-west corner of the playable ground (x, z).</summary>
    public Vector2 Min { get; set; }

    /// <summary>North-east corner of the playable ground (x, z).</summary>
    public Vector2 Max { get; set; }

    public TerrainData Terrain { get; set; } = new();
    public CityData[] Cities { get; set; } = [];
    public RoadNodeData[] Nodes { get; set; } = [];
    public RoadData[] Roads { get; set; } = [];
    public RiverData[] Rivers { get; set; } = [];
    public RailwayData[] Railways { get; set; } = [];
    public ServiceData[] Services { get; set; } = [];
    public TriggerData[] TollGates { get; set; } = [];
    public RadarData[] Radars { get; set; } = [];
    public WeighStationData[] WeighStations { get; set; } = [];
    public PoliceCheckData[] PoliceChecks { get; set; } = [];
    public TramData[] Trams { get; set; } = [];
    public Vector3[] Coins { get; set; } = [];
    public FerryData[] Ferries { get; set; } = [];
    public TrafficZoneData[] TrafficZones { get; set; } = [];
    public DistrictData[] Districts { get; set; } = [];
    public LandmarkData[] Landmarks { get; set; } = [];

    /// <summary>The terrain grid of a section has at most this many cells (about 80 km square at 40 m).</summary>
    public const int MaxTerrainCells = 4_000_000;

    /// <summary>Reads a section from its JSON text; throws <see cref="JsonException"/> on malformed data, naming the entry.</summary>
    public static MapSectionData Load(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var data = JsonSerializer.Deserialize(json, MapJsonContext.Default.MapSectionData)
            ?? throw new JsonException("The map section file is empty.");
        data.Validate();
        return data;
    }

    /// <summary>Null when the world's section data reads and holds together; else one line naming the file and the fault.</summary>
    public static string? Problem(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var text = world.Resources.LoadText(FilePath);
        if (text is null)
        {
            return $"the map section data assets/{FilePath}.json is missing";
        }
        try
        {
            Load(text);
            return null;
        }
        catch (JsonException e)
        {
            return $"the map section data assets/{FilePath}.json is malformed: {e.Message}";
        }
    }

    /// <summary>The section "Harta_03" from the world's assets, read once per world.</summary>
    public static MapSectionData ForWorld(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.Resources.IsRegistered(AssetPath))
        {
            world.Resources.Register(AssetPath, () => Load(world.Resources.LoadText(FilePath)
                ?? throw new FileNotFoundException($"The map section data '{FilePath}' is missing from the assets.")));
        }
        return world.Resources.Load<MapSectionData>(AssetPath)!;
    }

    /// <summary>Resource path of the parsed section.</summary>
    public const string AssetPath = "Maps/Harta_03";

    /// <summary>The JSON file under the assets folder.</summary>
    public const string FilePath = "maps/harta_03";

    public CityData? FindCity(int id) => Array.Find(Cities, c => c.Id == id);

    private void Validate()
    {
        if (DataCheck.FirstFault(this, "", JsonNamingPolicy.SnakeCaseLower) is { } fault)
        {
            throw new JsonException(fault + ".");
        }
        var nodeIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in Nodes)
        {
            if (!nodeIds.Add(node.Id))
            {
                throw new JsonException($"Road node '{node.Id}' is listed twice.");
            }
        }
        foreach (var road in Roads)
        {
            if (!nodeIds.Contains(road.From) || !nodeIds.Contains(road.To))
            {
                throw new JsonException($"Road '{road.Id}' joins a node that does not exist ({road.From} -> {road.To}).");
            }
        }
        var zones = new HashSet<string>(TrafficZones.Select(z => z.Name), StringComparer.Ordinal);
        foreach (var road in Roads)
        {
            if (!zones.Contains(road.Zone))
            {
                throw new JsonException($"Road '{road.Id}' names the unknown traffic zone '{road.Zone}'.");
            }
        }
        var extent = Max - Min;
        if (extent.X <= 0f || extent.Y <= 0f || Terrain.Cell < 1f
            || (double)(extent.X / Terrain.Cell) * (extent.Y / Terrain.Cell) > MaxTerrainCells)
        {
            throw new JsonException($"The ground from min {Min} to max {Max} in cells of {Terrain.Cell} m is empty or too large.");
        }
    }
}

/// <summary>A position with a heading.</summary>
public readonly record struct Pose(Vector3 Pos, float Yaw)
{
    [JsonIgnore]
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * (MathF.PI / 180f));
}

/// <summary>A box-shaped trigger volume: centre, heading and size (width x, height y, depth z).</summary>
public sealed class TriggerData
{
    public Vector3 Pos { get; set; }
    public float Yaw { get; set; }
    public Vector3 Size { get; set; } = new(10f, 4f, 4f);
    [JsonIgnore]
    public Pose Pose => new(Pos, Yaw);
}

public sealed class TerrainData
{
    /// <summary>Edge of one terrain cell in metres.</summary>
    public float Cell { get; set; } = 40f;

    /// <summary>Ground is flat within this distance of a road, rail or yard.</summary>
    public float FlatMargin { get; set; } = 90f;

    public HillData[] Hills { get; set; } = [];
}

/// <summary>A rounded hill (or, with a negative height, a hollow).</summary>
public sealed class HillData
{
    public Vector2 Center { get; set; }
    public float Radius { get; set; }
    public float Height { get; set; }
}

public sealed class CityData
{
    /// <summary>The city id of the map tables (3 Berlin, 10 Hamburg, 15 Prague, 0 Amsterdam).</summary>
    public int Id { get; set; }
    public string Name { get; set; } = "";

    /// <summary>False for a map area without companies.</summary>
    public bool IsCity { get; set; } = true;

    /// <summary>A banned area: present in the section, but its roads are closed off.</summary>
    public bool Closed { get; set; }

    /// <summary>The city object's position (its centre).</summary>
    public Vector3 Pos { get; set; }

    /// <summary>Radius of the built-up area.</summary>
    public float Radius { get; set; } = 500f;

    public Pose InitSpawn { get; set; }
    public Pose[] EnterSpawnPoints { get; set; } = [];

    /// <summary>The "switch_map" triggers on the roads into the city.</summary>
    public TriggerData[] SwitchMap { get; set; } = [];

    [JsonPropertyName("near_cities_dist_1")]
    public int[] NearCitiesDist1 { get; set; } = [];

    [JsonPropertyName("near_cities_dist_2")]
    public int[] NearCitiesDist2 { get; set; } = [];
    public CompanyData[] Companies { get; set; } = [];
}

public sealed class CompanyData
{
    /// <summary>Index within the city's companies.</summary>
    public int Id { get; set; }

    /// <summary>Index into the company-name table (0 "Green Delivery" .. 4 "Lift Trans").</summary>
    public int CompanyNameId { get; set; }
    public int TotalCargos { get; set; } = 5;

    /// <summary>The company's own position and heading: where its warehouse point stands.</summary>
    public Pose Warehouse { get; set; }

    /// <summary>The office building (centre of its footprint on the ground) and its size.</summary>
    public Pose Building { get; set; }
    public Vector3 BuildingSize { get; set; } = new(30f, 12f, 20f);

    /// <summary>The fenced yard (centre, heading, width x depth).</summary>
    public Pose Yard { get; set; }
    public Vector2 YardSize { get; set; } = new(80f, 70f);

    /// <summary>The yard gate across the entrance road.</summary>
    public Pose Gate { get; set; }

    public Pose TrailerSpawn { get; set; }
    public Pose UnloadPoint { get; set; }

    /// <summary>Width, height and depth of the area the trailer must be parked in.</summary>
    public Vector3 UnloadSize { get; set; } = new(6f, 5f, 18f);

    public TriggerData AutoPark { get; set; } = new();
    public Vector3 MinimapUnload { get; set; }
}

public enum NodeKind
{
    /// <summary>Roads meet at a plain paved junction.</summary>
    Junction,

    /// <summary>Roads meet at a ring around an island.</summary>
    Roundabout,

    /// <summary>A road ends here (closed road, ferry pier, yard).</summary>
    End,
}

public sealed class RoadNodeData
{
    public string Id { get; set; } = "";
    public Vector2 Pos { get; set; }
    public NodeKind Kind { get; set; }

    /// <summary>Traffic lights with one approach per incoming road.</summary>
    public bool Signal { get; set; }

    /// <summary>Outer radius of a roundabout's ring.</summary>
    public float Radius { get; set; } = 24f;
}

public enum RoadKind
{
    /// <summary>Two lanes each way with a central barrier; highway speed.</summary>
    Motorway,

    /// <summary>One lane each way between towns; highway speed.</summary>
    Country,

    /// <summary>A town street, one lane each way with sidewalks; town speed.</summary>
    Street,

    /// <summary>A wide town avenue, two lanes each way with sidewalks; town speed.</summary>
    Avenue,

    /// <summary>A yard or old-town lane; slow speed.</summary>
    Lane,
}

public sealed class RoadData
{
    public string Id { get; set; } = "";
    public string From { get; set; } = "";
    public string To { get; set; } = "";
    public RoadKind Kind { get; set; }

    /// <summary>Bends between the two end nodes (x, z).</summary>
    public Vector2[] Via { get; set; } = [];

    /// <summary>The traffic zone whose spawner drives this road.</summary>
    public string Zone { get; set; } = "";

    /// <summary>Closed at the To end by a barrier and signs (the road into a banned area).</summary>
    public bool ClosedAtEnd { get; set; }
}

public sealed class RiverData
{
    public string Name { get; set; } = "";
    public float Width { get; set; } = 70f;
    public Vector2[] Points { get; set; } = [];
}

public sealed class RailwayData
{
    public string Name { get; set; } = "";
    public Vector2[] Points { get; set; } = [];

    /// <summary>Roads crossed at grade; each gets a level crossing with barriers.</summary>
    public string[] LevelCrossings { get; set; } = [];
}

public enum ServiceKind
{
    Fuel,
    Repair,
    Motel,
    Food,
    CarWash,
}

public sealed class ServiceData
{
    public ServiceKind Kind { get; set; }
    public string Name { get; set; } = "";

    /// <summary>The point trigger in front of the service, facing the way the truck drives in.</summary>
    public Pose Point { get; set; }
}

public sealed class RadarData
{
    public Pose Pose { get; set; }
    public int SpeedLimit { get; set; } = 90;
}

public sealed class WeighStationData
{
    /// <summary>The "point_weight" trigger on the scale.</summary>
    public Pose Point { get; set; }

    /// <summary>The "cantar_passed" trigger across the main road, passed by a truck that does not pull in.</summary>
    public TriggerData Passed { get; set; } = new();
}

public sealed class PoliceCheckData
{
    /// <summary>The "point_police" trigger where the truck stops for the check.</summary>
    public Pose Point { get; set; }

    /// <summary>Across the lane that must stop ("police_trigger").</summary>
    public TriggerData Trigger { get; set; } = new();

    /// <summary>Across the opposite lane, passed just before "police_trigger" when coming the other way.</summary>
    public TriggerData Opposite { get; set; } = new();
}

public sealed class TramData
{
    public int City { get; set; }

    /// <summary>The closed loop the tram drives, in order (x, z).</summary>
    public Vector2[] Loop { get; set; } = [];
}

public sealed class FerryData
{
    /// <summary>"ferrypoint_london" or "ferrypoint_france": where a crossing lands the truck.</summary>
    public string Name { get; set; } = "";

    /// <summary>"point_ferry" (towards London) or "point_ferry2" (towards France).</summary>
    public string Tag { get; set; } = "";
    public Pose Landing { get; set; }
    public Pose Point { get; set; }
}

public sealed class TrafficZoneData
{
    public string Name { get; set; } = "";

    /// <summary>The city whose pedestrians and scooters use it; -1 for open-road zones.</summary>
    public int City { get; set; } = -1;
}

public enum DistrictKind
{
    /// <summary>Blocks of flats and offices of varied height and colour.</summary>
    Blocks,

    /// <summary>Low old houses with red roofs.</summary>
    OldTown,

    /// <summary>Lawns and trees.</summary>
    Park,

    /// <summary>Warehouses, sheds and tanks.</summary>
    Industrial,

    /// <summary>Quays, stacked containers and cranes.</summary>
    Harbour,

    /// <summary>Houses with gardens.</summary>
    Village,
}

public sealed class DistrictData
{
    public DistrictKind Kind { get; set; }
    public Vector2 Min { get; set; }
    public Vector2 Max { get; set; }

    /// <summary>Highest buildings (metres); the height falls off towards the edges.</summary>
    public float Height { get; set; } = 30f;
}

public enum LandmarkKind
{
    TvTower,
    CityGate,
    ConcertHall,
    ChurchTower,
    Castle,
    BridgeTowers,
    Windmill,
    HarbourCranes,
}

public sealed class LandmarkData
{
    public LandmarkKind Kind { get; set; }
    public Pose Pose { get; set; }
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower,
    UseStringEnumConverter = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    Converters = [typeof(Vector2ArrayConverter), typeof(Vector3ArrayConverter)])]
[JsonSerializable(typeof(MapSectionData))]
internal sealed partial class MapJsonContext : JsonSerializerContext;
