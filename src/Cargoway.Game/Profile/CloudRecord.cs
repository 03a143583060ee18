using System.Globalization;
using System.Numerics;
using System.Text;
using Cargoway.Engine;

namespace Cargoway.Game.Profile;

/// <summary>
/// The part of the profile that is copied to the cloud: string keys of comma-separated values, nine
/// of them, and three more for the running job when there is one.
/// Restoring reads records written elsewhere, so every value is checked before it reaches the profile.
/// </summary>
public static class CloudRecord
{
    /// <summary>Catalogue indices go up to 39; entries past them would only bloat the profile.</summary>
    public const int CatalogueTrucks = Truck.TruckCatalogue.Capacity;

    /// <summary>
    /// Trucks the record carries: every catalogue index, so an axle variant bought at the dealer (10..39) is kept.
    /// Older records carried 20; they are read as far as they go.
    /// </summary>
    public const int RecordedTrucks = CatalogueTrucks;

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
    };

    // The running job: "trailerinfo", "destcity" and "destcompany", and since records carry the whole
    // job, its cargo, reward and distance. These are restored together, after the other keys.
    private const string TrailerKey = "trailerinfo";
    private const string DestCityKey = "destcity";
    private const string DestCompanyKey = "destcompany";
    private const string CargoKey = "jobcargo";
    private const string RewardKey = "reward";
    private const string DistanceKey = "jobdistance";

    public static Dictionary<string, string> Build()
    {
        var hasTrailer = Level.GetTrailer() == 1;
        var record = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["purchasedtrucks"] = BuildPurchasedTrucks(),
            ["truckinfo"] = Placement(Level.GetVehiclePos(), Level.GetVehicleRot()),
            [TrailerKey] = hasTrailer ? Placement(Level.GetTrailerPos(), Level.GetTrailerRot()) : NoTrailer,
            ["truckstats"] = BuildTruckStats(),
            ["money"] = Integer(Level.GetMoney()),
            ["gold"] = Integer(Level.GetGold()),
            ["currtruck"] = Integer(Level.GetVehicle()),
            [DestCityKey] = hasTrailer ? Integer(Level.GetJobDestCity()) : NoTrailer,
            [DestCompanyKey] = hasTrailer ? Integer(Level.GetJobDestCompany()) : NoTrailer,
        };
        if (hasTrailer)
        {
            record[CargoKey] = Integer(Level.GetJobCargo());
            record[RewardKey] = Integer(Level.GetJobReward());
            record[DistanceKey] = Number(Level.GetJobDistance());
        }
        return record;
    }

    /// <summary>Restores a whole record: every key on its own, then the running job from its keys together.</summary>
    public static void Restore(IReadOnlyDictionary<string, string> record)
    {
        ArgumentNullException.ThrowIfNull(record);
        foreach (var (key, value) in record)
        {
            Restore(key, value);
        }
        RestoreJob(record);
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
            case TrailerKey or DestCityKey or DestCompanyKey or CargoKey or DistanceKey:
                // The job's keys mean something only together.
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
        if (ParsePlacement(key, value) is { } placement)
        {
            setPosition(placement.Position);
            setRotation(placement.Rotation);
        }
    }

    private static (Vector3 Position, Vector3 Rotation)? ParsePlacement(string key, string value)
    {
        var entries = value.Split(',');
        if (entries.Length != 6)
        {
            Log.Warning($"Cloud record \"{key}\" has {entries.Length} values instead of 6; skipped.");
            return null;
        }
        Span<float> numbers = stackalloc float[6];
        for (var i = 0; i < 6; i++)
        {
            if (ParseFloat(key, i, entries[i], i < 3 ? Level.CoordinateRange : Level.AngleRange) is not { } number)
            {
                return null;
            }
            numbers[i] = number;
        }
        return (new Vector3(numbers[0], numbers[1], numbers[2]), new Vector3(numbers[3], numbers[4], numbers[5]));
    }

    /// <summary>
    /// A record that speaks of the job replaces the profile's job: a record without a trailer clears it,
    /// a record with one brings the whole job back. A job the record cannot give whole (a damaged value,
    /// or an older record that carried only its destination) is not kept half: the profile gets no job.
    /// A record that says nothing of the job leaves it alone.
    /// </summary>
    private static void RestoreJob(IReadOnlyDictionary<string, string> record)
    {
        var trailer = record.GetValueOrDefault(TrailerKey);
        var city = record.GetValueOrDefault(DestCityKey);
        var company = record.GetValueOrDefault(DestCompanyKey);
        if (trailer is null && city is null && company is null)
        {
            return;
        }
        if (trailer is null or NoTrailer || city is NoTrailer || company is NoTrailer)
        {
            Level.ClearJob();
            return;
        }
        if (ReadJob(record, trailer) is not { } job)
        {
            Log.Warning("Cloud record: its job cannot be restored whole; the profile is restored without a job.");
            Level.ClearJob();
            return;
        }
        Level.SetTrailerPos(job.Placement.Position);
        Level.SetTrailerRot(job.Placement.Rotation);
        Level.SetJobDestCity(job.City);
        Level.SetJobDestCompany(job.Company);
        Level.SetJobCargo(job.Cargo);
        Level.SetJobReward(job.Reward);
        Level.SetJobDistance(job.Distance);
        Level.SetTrailer(1);
    }

    private static RecordJob? ReadJob(IReadOnlyDictionary<string, string> record, string trailer)
    {
        var placement = ParsePlacement(TrailerKey, trailer);
        var city = NonNegativeInt(record, DestCityKey);
        var company = NonNegativeInt(record, DestCompanyKey);
        var cargo = NonNegativeInt(record, CargoKey);
        var reward = NonNegativeInt(record, RewardKey);
        var distance = record.TryGetValue(DistanceKey, out var text) ? ParseFloat(DistanceKey, 0, text, Level.DistanceRange) : null;
        return placement is { } p && city is { } c && company is { } co && cargo is { } ca && reward is { } r && distance is >= 0f and { } d
            ? new RecordJob(p, c, co, ca, r, d)
            : null;
    }

    private static int? NonNegativeInt(IReadOnlyDictionary<string, string> record, string key) =>
        record.TryGetValue(key, out var text) && ParseInt(key, 0, text) is >= 0 and var number ? number : null;

    private sealed record RecordJob((Vector3 Position, Vector3 Rotation) Placement, int City, int Company, int Cargo, int Reward, float Distance);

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
