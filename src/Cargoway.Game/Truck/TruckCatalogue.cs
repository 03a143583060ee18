using System.Text.Json;
using System.Text.Json.Serialization;
using Cargoway.Engine;

namespace Cargoway.Game.Truck;

/// <summary>Engine and gearbox of one catalogue truck.</summary>
public sealed record DrivetrainSpec(
    [property: JsonPropertyName("idle_rpm")] float IdleRpm,
    [property: JsonPropertyName("max_torque_rpm")] float MaxTorqueRpm,
    [property: JsonPropertyName("redline")] float Redline,
    [property: JsonPropertyName("shift_up_rpm")] float ShiftUpRpm,
    [property: JsonPropertyName("shift_down_rpm")] float ShiftDownRpm,
    [property: JsonPropertyName("gears")] float[] Gears,
    [property: JsonPropertyName("final_drive")] float FinalDrive);

/// <summary>Springs and tyres of one catalogue truck, the same on every wheel.</summary>
public sealed record SuspensionSpec(
    [property: JsonPropertyName("distance")] float Distance,
    [property: JsonPropertyName("spring")] float Spring,
    [property: JsonPropertyName("damper")] float Damper,
    [property: JsonPropertyName("wheel_radius")] float WheelRadius);

/// <summary>
/// One truck of the catalogue: its base model and cab design, axle count, shop values and the
/// physics values its model is built with. Axle variants share their base's design.
/// </summary>
public sealed record TruckSpec(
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
    [property: JsonPropertyName("drivetrain")] DrivetrainSpec Drivetrain,
    [property: JsonPropertyName("suspension")] SuspensionSpec Suspension,
    [property: JsonPropertyName("color")] float[] Color)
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

    private readonly TruckSpec?[] byIndex;

    private TruckCatalogue(TruckSpec?[] byIndex, IReadOnlyList<TruckSpec> trucks)
    {
        this.byIndex = byIndex;
        Trucks = trucks;
    }

    public IReadOnlyList<TruckSpec> Trucks { get; }

    /// <summary>The truck at a catalogue index, or null when the catalogue has none there.</summary>
    public TruckSpec? this[int index] => (uint)index < (uint)byIndex.Length ? byIndex[index] : null;

    /// <summary>Parses the catalogue; entries that break its rules are logged and left out.</summary>
    public static TruckCatalogue Parse(string json)
    {
        var file = JsonSerializer.Deserialize<CatalogueFile>(json) ?? new CatalogueFile([]);
        var kept = new List<TruckSpec>();
        var byIndex = new TruckSpec?[Math.Max(1, (file.Trucks ?? []).Select(t => t?.Index + 1 ?? 0).DefaultIfEmpty(0).Max())];
        foreach (var spec in file.Trucks ?? [])
        {
            if (Problem(spec, byIndex) is { } problem)
            {
                Log.Warning($"truck catalogue: entry {spec?.Index.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "?"} left out: {problem}");
                continue;
            }
            byIndex[spec!.Index] = spec;
            kept.Add(spec);
        }
        return new TruckCatalogue(byIndex, kept);
    }

    /// <summary>The catalogue of the world's assets folder; empty (with a logged error) when it is missing or unreadable.</summary>
    public static TruckCatalogue Load(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var text = world.Resources.LoadText(TextPath);
        if (text is null)
        {
            Log.Error($"truck catalogue '{TextPath}' is missing");
            return Parse("{\"trucks\":[]}");
        }
        try
        {
            return Parse(text);
        }
        catch (JsonException e)
        {
            Log.Error($"truck catalogue unreadable: {e.Message}");
            return Parse("{\"trucks\":[]}");
        }
    }

    private static string? Problem(TruckSpec? spec, TruckSpec?[] byIndex)
    {
        if (spec is null || spec.Drivetrain is null || spec.Suspension is null || spec.Color is null)
        {
            return "incomplete";
        }
        if (spec.Index < 0 || byIndex[spec.Index] is not null)
        {
            return "index out of range or repeated";
        }
        if (spec.Design is < 0 or >= DesignCount || spec.Axles is < 2 or > MaxAxles)
        {
            return "unknown design or axle count";
        }
        if (spec.Drivetrain.Gears is not { Length: >= 3 } || spec.Suspension.WheelRadius <= 0f || spec.Weight <= 0)
        {
            return "drivetrain or suspension out of range";
        }
        return null;
    }

    private sealed record CatalogueFile([property: JsonPropertyName("trucks")] List<TruckSpec?>? Trucks);
}
