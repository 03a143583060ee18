using System.Text.Json;
using System.Text.Json.Serialization;
using Cargoway.Engine;

namespace Cargoway.Game.Truck;

/// <summary>Engine and gearbox of one catalogue truck.</summary>
public sealed record DrivetrainValues(
    [property: JsonPropertyName("idle_rpm")] float IdleRpm,
    [property: JsonPropertyName("max_torque_rpm")] float MaxTorqueRpm,
    [property: JsonPropertyName("redline")] float Redline,
    [property: JsonPropertyName("shift_up_rpm")] float ShiftUpRpm,
    [property: JsonPropertyName("shift_down_rpm")] float ShiftDownRpm,
    [property: JsonPropertyName("gears")] float[] Gears,
    [property: JsonPropertyName("final_drive")] float FinalDrive);

/// <summary>Springs and tyres of one catalogue truck, the same on every wheel.</summary>
public sealed record SuspensionValues(
    [property: JsonPropertyName("distance")] float Distance,
    [property: JsonPropertyName("spring")] float Spring,
    [property: JsonPropertyName("damper")] float Damper,
    [property: JsonPropertyName("wheel_radius")] float WheelRadius);

/// <summary>
/// One truck of the catalogue: its base model and cab design, axle count, shop values and the
/// physics values its model is built with. Axle variants share their base's design. The air drag
/// (coefficient, frontal area in m²) and the tyres' rolling resistance are optional: a model without
/// them takes what its cab design gives.
/// </summary>
public sealed record CatalogueTruck(
    [property: JsonPropertyName("index")] int Index,
    [property: JsonPropertyName("base")] int Base,
    [property: JsonPropertyName("design")] int Design,
    [property: JsonPropertyName("axles")] int Axles,
    [property: JsonPropertyName("price")] int Price,
    [property: JsonPropertyName("price_coins")] int PriceCoins,
    [property: JsonPropertyName("hp")] int Hp,
    [property: JsonPropertyName("torque")] int Torque,
    [property: JsonPropertyName("weight")] int Weight,
    [property: JsonPropertyName("speedometer_factor")] float SpeedometerFactor,
    [property: JsonPropertyName("tachometer_factor")] float TachometerFactor,
    [property: JsonPropertyName("isOffroad")] bool IsOffroad,
    [property: JsonPropertyName("speed_limit")] float? SpeedLimit,
    [property: JsonPropertyName("drivetrain")] DrivetrainValues Drivetrain,
    [property: JsonPropertyName("suspension")] SuspensionValues Suspension,
    [property: JsonPropertyName("color")] float[] Color,
    [property: JsonPropertyName("drag_coefficient")] float? DragCoefficient = null,
    [property: JsonPropertyName("frontal_area")] float? FrontalArea = null,
    [property: JsonPropertyName("rolling_resistance")] float? RollingResistance = null)
{
    /// <summary>Axles behind the front one (1 to 3).</summary>
    public int RearAxles => Axles - 1;

    public Color DefaultColor => Color.Length >= 3 ? new Color(Color[0], Color[1], Color[2]) : Engine.Color.White;
}

/// <summary>The truck catalogue, read from assets/trucks/catalogue.json.</summary>
public sealed class TruckCatalogue
{
    public const string TextPath = "trucks/catalogue";
    public const string ResourcePath = "Trucks/catalogue";
    public const int DesignCount = 5;
    public const int MaxAxles = 4;

    /// <summary>The names of the cab designs, in design order: the dealer and the garage call a truck by its design.</summary>
    public static readonly IReadOnlyList<string> DesignNames = ["Cityliner", "Longhaul", "Highline", "Roadmaster", "Aero"];

    /// <summary>Catalogue indices run from 0 to one below this; the profile and the cloud record keep trucks by them.</summary>
    public const int Capacity = 40;

    private const string FileName = "assets/" + TextPath + ".json";

    private readonly CatalogueTruck?[] byIndex;

    private TruckCatalogue(CatalogueTruck?[] byIndex, IReadOnlyList<CatalogueTruck> trucks)
    {
        this.byIndex = byIndex;
        Trucks = trucks;
    }

    public IReadOnlyList<CatalogueTruck> Trucks { get; }

    /// <summary>The truck at a catalogue index, or null when the catalogue has none there.</summary>
    public CatalogueTruck? this[int index] => (uint)index < (uint)byIndex.Length ? byIndex[index] : null;

    /// <summary>Parses the catalogue; entries that break its rules are logged (file and entry) and left out.</summary>
    public static TruckCatalogue Parse(string json)
    {
        var file = JsonSerializer.Deserialize<CatalogueFile>(json) ?? new CatalogueFile([]);
        var kept = new List<CatalogueTruck>();
        var byIndex = new CatalogueTruck?[Capacity];
        var position = 0;
        foreach (var entry in file.Trucks ?? [])
        {
            if (Problem(entry, byIndex) is { } problem)
            {
                Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"{FileName}: trucks[{position}]{(entry is null ? "" : $" (index {entry.Index})")} left out: {problem}"));
            }
            else
            {
                byIndex[entry!.Index] = entry;
                kept.Add(entry);
            }
            position++;
        }
        var used = kept.Count == 0 ? 0 : kept.Max(t => t.Index) + 1;
        return new TruckCatalogue(byIndex[..used], kept);
    }

    /// <summary>
    /// Null when the world's catalogue holds the first truck, the one a new player drives; else one line naming the
    /// file (the lines logged while it was read name the entries).
    /// </summary>
    public static string? Problem(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Resources.Load<TruckCatalogue>(ResourcePath)?[0] is null
            ? $"the truck catalogue {FileName} is missing, malformed or has no usable truck 0"
            : null;
    }

    /// <summary>The catalogue of the world's assets folder; empty (with a logged error) when it is missing or unreadable.</summary>
    public static TruckCatalogue Load(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var text = world.Resources.LoadText(TextPath);
        if (text is null)
        {
            Log.Error($"the truck catalogue {FileName} is missing");
            return Parse("{\"trucks\":[]}");
        }
        try
        {
            return Parse(text);
        }
        catch (JsonException e)
        {
            Log.Error($"the truck catalogue {FileName} is malformed: {e.Message}");
            return Parse("{\"trucks\":[]}");
        }
    }

    private static string? Problem(CatalogueTruck? entry, CatalogueTruck?[] byIndex)
    {
        if (entry is null)
        {
            return "the entry is null";
        }
        if (DataCheck.FirstFault(entry) is { } fault)
        {
            return fault;
        }
        if (entry.Index is < 0 or >= Capacity)
        {
            return $"the index is outside the catalogue (0 to {Capacity - 1})";
        }
        if (byIndex[entry.Index] is not null)
        {
            return "the index is repeated";
        }
        if (entry.Design is < 0 or >= DesignCount || entry.Axles is < 2 or > MaxAxles)
        {
            return "unknown design or axle count";
        }
        if (entry.Drivetrain.Gears is not { Length: >= 3 } || entry.Suspension.WheelRadius <= 0f || entry.Weight <= 0)
        {
            return "drivetrain or suspension out of range";
        }
        if (entry.DragCoefficient is <= 0f or > 2f || entry.FrontalArea is <= 0f or > 20f || entry.RollingResistance is < 0f or > 0.1f)
        {
            return "air drag or rolling resistance out of range";
        }
        return null;
    }

    private sealed record CatalogueFile([property: JsonPropertyName("trucks")] List<CatalogueTruck?>? Trucks);
}
