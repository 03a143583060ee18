using System.Globalization;
using System.Numerics;
using System.Text;
using Cargoway.Engine;

namespace Cargoway.Game.Profile;

/// <summary>
/// The part of the profile that is copied to the cloud: nine string keys of comma-separated values.
/// Restoring reads records written elsewhere, so every value is checked before it reaches the profile.
/// </summary>
public static class CloudRecord
{
    /// <summary>Trucks the record carries, whatever the catalogue size.</summary>
    public const int RecordedTrucks = 20;

    /// <summary>Catalogue indices go up to 39; entries past them would only bloat the profile.</summary>
    public const int CatalogueTrucks = Truck.TruckCatalogue.Capacity;

    private const string NoTrailer = "-1";

    // The ten values of one truck in "truckstats", in record order: the floats, then the integers.
    private static readonly (Func<int, float> Get, Action<int, float> Set, FloatRange Range)[] FloatStats =
    [
        (Level.GetFuel, Level.SetFuel, Level.FuelRange),
        (Level.GetOil, Level.SetOil, Level.OilRange),
    ];

    private static readonly (Func<int, int> Get, Action<int, int> Set)[] IntStats =
    [
        (Level.GetVehicleDamage, Level.SetVehicleDamage),
        (Level.GetVehiclePaint, Level.SetVehiclePaint),
        (Level.GetVehicleBullbar, Level.SetVehicleBullbar),
        (Level.GetVehicleEngine, Level.SetVehicleEngine),
        (Level.GetVehicleGearbox, Level.SetVehicleGearbox),
        (Level.GetVehicleExhaust, Level.SetVehicleExhaust),
        (Level.GetVehicleAntenna, Level.SetVehicleAntenna),
        (Level.GetVehicleWheels, Level.SetVehicleWheels),
    ];

    private static readonly int StatsPerTruck = FloatStats.Length + IntStats.Length;

    // Keys holding one integer. "level" and "reward" are not written by the save, but a record from elsewhere may hold them.
    private static readonly Dictionary<string, Action<int>> IntKeys = new(StringComparer.Ordinal)
    {
        ["money"] = Level.SetMoney,
        ["gold"] = Level.SetGold,
        ["level"] = Level.SetLevel,
        ["currtruck"] = Level.SetVehicle,
        ["reward"] = Level.SetJobReward,
        ["destcity"] = Level.SetJobDestCity,
        ["destcompany"] = Level.SetJobDestCompany,
    };

    public static Dictionary<string, string> Build()
    {
        var hasTrailer = Level.GetTrailer() == 1;
        return new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["purchasedtrucks"] = BuildPurchasedTrucks(),
            ["truckinfo"] = Placement(Level.GetVehiclePos(), Level.GetVehicleRot()),
            ["trailerinfo"] = hasTrailer ? Placement(Level.GetTrailerPos(), Level.GetTrailerRot()) : NoTrailer,
            ["truckstats"] = BuildTruckStats(),
            ["money"] = Integer(Level.GetMoney()),
            ["gold"] = Integer(Level.GetGold()),
            ["currtruck"] = Integer(Level.GetVehicle()),
            ["destcity"] = hasTrailer ? Integer(Level.GetJobDestCity()) : NoTrailer,
            ["destcompany"] = hasTrailer ? Integer(Level.GetJobDestCompany()) : NoTrailer,
        };
    }

    /// <summary>Writes one received key to the profile. Keys the record does not know are ignored.</summary>
    public static void Restore(string key, string value)
    {
        switch (key)
        {
            case "purchasedtrucks":
                RestorePurchasedTrucks(value);
                break;
            case "truckstats":
                RestoreTruckStats(value);
                break;
            case "truckinfo":
                RestorePlacement(key, value, Level.SetVehiclePos, Level.SetVehicleRot);
                break;
            case "trailerinfo":
                if (value != NoTrailer)
                {
                    RestorePlacement(key, value, Level.SetTrailerPos, Level.SetTrailerRot);
                }
                break;
            default:
                if (IntKeys.TryGetValue(key, out var set))
                {
                    RestoreInt(key, value, set);
                }
                break;
        }
    }

    private static string BuildPurchasedTrucks()
    {
        var text = new StringBuilder();
        for (var i = 0; i < RecordedTrucks; i++)
        {
            text.Append(Integer(Level.GetPurchasedVehicle(i))).Append(',');
        }
        return text.ToString();
    }

    private static string BuildTruckStats()
    {
        var text = new StringBuilder();
        for (var i = 0; i < RecordedTrucks; i++)
        {
            foreach (var stat in FloatStats)
            {
                text.Append(Number(stat.Get(i))).Append(',');
            }
            foreach (var stat in IntStats)
            {
                text.Append(Integer(stat.Get(i))).Append(',');
            }
        }
        return text.ToString();
    }

    private static string Placement(Vector3 position, Vector3 rotation) => string.Join(',',
        Number(position.X), Number(position.Y), Number(position.Z),
        Number(rotation.X), Number(rotation.Y), Number(rotation.Z));

    private static void RestorePurchasedTrucks(string value)
    {
        var entries = Entries(value);
        var usable = Math.Min(entries.Length, CatalogueTrucks);
        for (var i = 0; i < usable; i++)
        {
            if (ParseInt("purchasedtrucks", i, entries[i]) is { } owned)
            {
                Level.SetPurchasedVehicle(i, owned);
            }
        }
        WarnIfBeyondCatalogue("purchasedtrucks", entries.Length, usable);
    }

    private static void RestoreTruckStats(string value)
    {
        var entries = Entries(value);
        var usable = Math.Min(entries.Length, CatalogueTrucks * StatsPerTruck);
        for (var truck = 0; truck < usable / StatsPerTruck; truck++)
        {
            RestoreStatsOf(truck, entries);
        }
        if (usable % StatsPerTruck != 0)
        {
            Log.Warning($"Cloud record \"truckstats\": the last truck has {usable % StatsPerTruck} of its {StatsPerTruck} values; skipped.");
        }
        WarnIfBeyondCatalogue("truckstats", entries.Length, usable);
    }

    private static void RestoreStatsOf(int truck, string[] entries)
    {
        var index = truck * StatsPerTruck;
        foreach (var stat in FloatStats)
        {
            if (ParseFloat("truckstats", index, entries[index], stat.Range) is { } number)
            {
                stat.Set(truck, number);
            }
            index++;
        }
        foreach (var stat in IntStats)
        {
            if (ParseInt("truckstats", index, entries[index]) is { } number)
            {
                stat.Set(truck, number);
            }
            index++;
        }
    }

    /// <summary>Six numbers: position x, y, z, then rotation x, y, z. All six must be sound.</summary>
    private static void RestorePlacement(string key, string value, Action<Vector3> setPosition, Action<Vector3> setRotation)
    {
        var entries = value.Split(',');
        if (entries.Length != 6)
        {
            Log.Warning($"Cloud record \"{key}\" has {entries.Length} values instead of 6; skipped.");
            return;
        }
        Span<float> numbers = stackalloc float[6];
        for (var i = 0; i < 6; i++)
        {
            if (ParseFloat(key, i, entries[i], i < 3 ? Level.CoordinateRange : Level.AngleRange) is not { } number)
            {
                return;
            }
            numbers[i] = number;
        }
        setPosition(new Vector3(numbers[0], numbers[1], numbers[2]));
        setRotation(new Vector3(numbers[3], numbers[4], numbers[5]));
    }

    private static void RestoreInt(string key, string value, Action<int> set)
    {
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            set(number);
        }
        else
        {
            Log.Warning($"Cloud record \"{key}\": \"{value}\" is not an integer; skipped.");
        }
    }

    /// <summary>The values of a list written with a separator after each value.</summary>
    private static string[] Entries(string value)
    {
        var entries = value.Split(',');
        return entries[^1].Length == 0 ? entries[..^1] : entries;
    }

    private static int? ParseInt(string key, int index, string entry)
    {
        if (int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            return number;
        }
        WarnSkipped(key, index, entry, "an integer");
        return null;
    }

    /// <summary>A number of the record that lies in <paramref name="range"/>: another machine's values are checked like the profile's own.</summary>
    private static float? ParseFloat(string key, int index, string entry, FloatRange range)
    {
        if (float.TryParse(entry, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && range.Contains(number))
        {
            return number;
        }
        WarnSkipped(key, index, entry, string.Create(CultureInfo.InvariantCulture, $"a number from {range.Min} to {range.Max}"));
        return null;
    }

    private static void WarnSkipped(string key, int index, string entry, string expected) =>
        Log.Warning(entry.Length == 0
            ? $"Cloud record \"{key}\": value {index} is missing; skipped."
            : $"Cloud record \"{key}\": value {index} \"{entry}\" is not {expected}; skipped.");

    private static void WarnIfBeyondCatalogue(string key, int entries, int used)
    {
        if (entries > used)
        {
            Log.Warning($"Cloud record \"{key}\": {entries - used} values beyond the {CatalogueTrucks} catalogue trucks ignored.");
        }
    }

    private static string Integer(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
