using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Cargoway.Engine;

namespace Cargoway.Game.Truck;

/// <summary>The tuning groups: what a shop button works on, and under which profile value it is stored.</summary>
public static class TuningGroup
{
    public const int Bullbar = 0;
    public const int Topbar = 1;
    public const int Antenna = 2;
    public const int Nameplate = 3;
    public const int Wheels = 4;
    public const int Engine = 5;
    public const int Gearbox = 6;
    public const int Colour = 7;
    public const int Paint = 8;
    public const int Company = 9;
    public const int Leds = 10;
    public const int Beacon = 11;
    public const int SmallFlags = 12;
    public const int BigFlags = 13;
    public const int Blowoff = 14;

    /// <summary>Groups run from 0 to one below this.</summary>
    public const int Count = 15;

    /// <summary>Flags of the shop: countries 0..20, clubs 21..28 and the fallback picture, 29.</summary>
    public const int FlagCount = 30;

    /// <summary>Ids at or above this are club flags and cost more.</summary>
    public const int FirstClubFlag = 21;

    /// <summary>The highest part id a group's buttons can carry.</summary>
    public const int MaxParts = 32;

    /// <summary>The gold price of a small (or, with <paramref name="big"/>, the big) flag <paramref name="id"/>.</summary>
    public static int FlagPrice(int id, bool big) => (id < FirstClubFlag, big) switch
    {
        (true, false) => 100,
        (true, true) => 150,
        (false, false) => 130,
        (false, true) => 180,
    };
}

/// <summary>One part on sale in the tuning shop: its group and id, its name and its price in money or gold.</summary>
public sealed record TuningOffer(
    [property: JsonPropertyName("group")] int Group,
    [property: JsonPropertyName("part")] int Part,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("price")] int Price,
    [property: JsonPropertyName("gold")] bool Gold = false);

/// <summary>
/// The parts the tuning shop sells, read from assets/trucks/tuning-shop.json; the flags are not listed
/// there, every flag is on sale at its fixed gold price.
/// </summary>
public sealed class TuningShop
{
    public const string TextPath = "trucks/tuning-shop";
    public const string ResourcePath = "Trucks/tuning-shop";

    private const string FileName = "assets/" + TextPath + ".json";

    /// <summary>The labels of the flag buttons, in id order; the shop shows them translated.</summary>
    public static readonly IReadOnlyList<string> FlagLabels =
    [
        "Austria", "Belgium", "Bulgaria", "Czech-Republic", "Denmark", "Finland", "Germany", "Greece", "Hungary", "Iceland",
        "Ireland", "Lithuania", "Norway", "Poland", "Romania", "Serbia", "Slovakia", "Slovenia", "Spain", "Ukraine",
        "United-Kingdom", "Team 1", "Team 2", "Team 3", "Team 4", "Team 5", "Team 6", "Team 7", "Team 8", "kestav",
    ];

    private TuningShop(IReadOnlyList<TuningOffer> offers) => Offers = offers;

    /// <summary>The label of flag <paramref name="id"/>; an id outside the list gets the last label.</summary>
    public static string FlagLabel(int id) => id >= 0 && id < FlagLabels.Count ? FlagLabels[id] : FlagLabels[^1];

    /// <summary>Every part on sale, flags included, in the file's order and then the flags'.</summary>
    public IReadOnlyList<TuningOffer> Offers { get; }

    /// <summary>The parts of one group, in the shop's order.</summary>
    public IEnumerable<TuningOffer> Group(int group) => Offers.Where(o => o.Group == group);

    /// <summary>The offer of one part, or null when the shop does not sell it.</summary>
    public TuningOffer? Find(int group, int part) => Offers.FirstOrDefault(o => o.Group == group && o.Part == part);

    /// <summary>Parses the shop; entries that break its rules are logged (file and entry) and left out.</summary>
    public static TuningShop Parse(string json)
    {
        var file = JsonSerializer.Deserialize<ShopFile>(json) ?? new ShopFile([]);
        var kept = new List<TuningOffer>();
        var position = 0;
        foreach (var entry in file.Parts ?? [])
        {
            if (Problem(entry, kept) is { } problem)
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{FileName}: parts[{position}] left out: {problem}"));
            }
            else
            {
                kept.Add(entry!);
            }
            position++;
        }
        foreach (var big in new[] { false, true })
        {
            for (var id = 0; id < TuningGroup.FlagCount; id++)
            {
                kept.Add(new TuningOffer(big ? TuningGroup.BigFlags : TuningGroup.SmallFlags, id, FlagLabel(id), TuningGroup.FlagPrice(id, big), Gold: true));
            }
        }
        return new TuningShop(kept);
    }

    /// <summary>The shop of the world's assets folder; flags only (with a logged error) when the file is missing or unreadable.</summary>
    public static TuningShop Load(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var text = world.Resources.LoadText(TextPath);
        if (text is null)
        {
            Log.Error($"the tuning shop {FileName} is missing");
            return Parse("{}");
        }
        try
        {
            return Parse(text);
        }
        catch (JsonException e)
        {
            Log.Error($"the tuning shop {FileName} is malformed: {e.Message}");
            return Parse("{}");
        }
    }

    private static string? Problem(TuningOffer? entry, List<TuningOffer> kept)
    {
        if (entry is null || string.IsNullOrWhiteSpace(entry.Name))
        {
            return "the entry or its name is missing";
        }
        if (entry.Group is < 0 or >= TuningGroup.Count || entry.Group is TuningGroup.SmallFlags or TuningGroup.BigFlags)
        {
            return "unknown group (flags are not listed: every flag is on sale)";
        }
        if (entry.Part is < 0 or >= TuningGroup.MaxParts || entry.Price < 0)
        {
            return "part id or price out of range";
        }
        return kept.Exists(o => o.Group == entry.Group && o.Part == entry.Part) ? "the part is repeated" : null;
    }

    private sealed record ShopFile([property: JsonPropertyName("parts")] List<TuningOffer?>? Parts);
}
