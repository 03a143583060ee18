using Cargoway.Engine;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

/// <summary>A company building of a city and the delivery offers it makes.</summary>
public sealed class Company : Component
{
    public const int OffersPerSet = 4;
    public const int LevelSlots = 3;

    private static readonly string[] CompanyNames = ["Green Delivery", "EU Trans", "Quick Safe", "Orange Delivery", "Lift Trans"];

    /// <summary>Index within the city's companies.</summary>
    public int id;

    public int company_name_id;
    public MainGameplay? main;
    public City? current_city;
    public Job?[] easy_jobs = new Job?[OffersPerSet];
    public Job?[] medium_jobs = new Job?[OffersPerSet];
    public Job?[] hard_jobs = new Job?[OffersPerSet];

    /// <summary>One slot per level band; only the band of the player's level is filled.</summary>
    public Job?[] special_jobs = new Job?[LevelSlots];

    public Job?[] doubletrailer_jobs = new Job?[LevelSlots];

    /// <summary>Cargo indices of ordinary offers are drawn below this.</summary>
    public int total_cargos = 5;

    public int last_random = -1;
    public int last_random_cargos = -1;
    public Transform? trailer_spawn;
    public Transform? unload_point;

    /// <summary>Width, height and depth of the area at <see cref="unload_point"/> a delivered trailer must be parked in.</summary>
    public System.Numerics.Vector3 unload_size = new(6f, 5f, 18f);
    public Transform? minimap_unload;

    private Random Rng => Owner.World.Random;

    public string GetCompanyName() =>
        company_name_id >= 0 && company_name_id < CompanyNames.Length ? CompanyNames[company_name_id] : "";

    /// <summary>Every set of offers, in the order the draws are made.</summary>
    public void GenerateAllJobs()
    {
        GenerateJobs(0);
        GenerateJobs(1);
        GenerateJobs(2);
        GenerateJobs(3);
        GenerateSpecialJobs();
        GenerateDoubleTrailerJobs();
    }

    /// <summary>0 easy, 1 or 2 medium, anything else hard.</summary>
    public void GenerateJobs(int player_level)
    {
        var (set, min, max) = player_level switch
        {
            0 => (easy_jobs, 3500, 7500),
            1 or 2 => (medium_jobs, 7500, 15000),
            _ => (hard_jobs, 15000, 30000),
        };
        for (var j = 0; j < OffersPerSet; j++)
        {
            var job = NewOffer(ref set[j]);
            var reward = UniqueRandomInt(min, max);
            // The destination draw in between means the generator alone could repeat a reward;
            // neighbouring rows of the job list should not.
            while (j > 0 && reward == set[j - 1]!.reward)
            {
                reward = UniqueRandomInt(min, max);
            }
            var city = player_level switch
            {
                0 => RingCity(current_city?.near_cities_dist_1, j),
                1 or 2 => RingCity(current_city?.near_cities_dist_2, j),
                _ => RandomCityInPlay(),
            };
            Fill(job, city, reward, UniqueRandomIntCargos(0, total_cargos));
        }
    }

    public void GenerateSpecialJobs() => GenerateLevelBandJob(special_jobs, Job.SpecialCargo);

    public void GenerateDoubleTrailerJobs() => GenerateLevelBandJob(doubletrailer_jobs, Job.DoubleTrailerCargo);

    /// <summary>A uniform integer in [min, max) other than the previous one, which it then becomes.</summary>
    public int UniqueRandomInt(int min, int max)
    {
        var r = Draw(min, max);
        // A range of one value cannot change; taking it again beats drawing forever.
        while (r == last_random && max - min > 1)
        {
            r = Draw(min, max);
        }
        last_random = r;
        return r;
    }

    /// <summary>
    /// A cargo index in [min, max) other than the previous one. A first draw of 15 becomes 14 and of
    /// 16 becomes 17 (those loads have offers of their own); redraws stay as drawn.
    /// </summary>
    public int UniqueRandomIntCargos(int min, int max)
    {
        if (main?.gameplayData is { testNewTrailers: true })
        {
            (min, max) = (17, total_cargos);
        }
        var r = Draw(min, max) switch
        {
            15 => 14,
            16 => 17,
            var drawn => drawn,
        };
        while (r == last_random_cargos && max - min > 1)
        {
            r = Draw(min, max);
        }
        last_random_cargos = r;
        return r;
    }

    private void GenerateLevelBandJob(Job?[] slots, int cargo)
    {
        var level = Level.GetLevel();
        var (slot, min, max) = level switch
        {
            < 3 => (0, 15000, 25000),
            <= 5 => (1, 25000, 40000),
            _ => (2, 40000, 60000),
        };
        var job = NewOffer(ref slots[slot]);
        var reward = UniqueRandomInt(min, max);
        var city = slot == 0
            ? RingCity(current_city?.near_cities_dist_1, 0)
            : RingCity(current_city?.near_cities_dist_2, slot);
        Fill(job, city, reward, cargo);
    }

    /// <summary>A new "job" object under the company in place of the slot's old offer.</summary>
    private Job NewOffer(ref Job? slot)
    {
        if (slot is { IsDestroyed: false })
        {
            slot.Owner.Destroy();
        }
        slot = new SceneObject("job", Owner).AddComponent<Job>();
        return slot;
    }

    /// <summary>Draws the destination company, then fills the offer.</summary>
    private void Fill(Job job, City? city, int reward, int cargo)
    {
        var companies = city?.companies ?? [];
        var companyIndex = UniqueRandomInt(0, companies.Length);
        if (city is null || companyIndex >= companies.Length)
        {
            Log.Warning($"{Owner.Path}: an offer has no destination company (city {city?.id.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"}).");
            job.CreateJob(cargo, city?.id ?? 0, 0, reward, null);
        }
        else
        {
            var destination = companies[companyIndex];
            job.CreateJob(cargo, city.id, destination.id, reward, destination.unload_point);
        }
        job.company = this;
    }

    /// <summary>The ring's city for slot j (wrapping); any city in play when the ring is empty.</summary>
    private City? RingCity(int[]? ring, int j) =>
        ring is { Length: > 0 } ? CityById(ring[j % ring.Length]) : RandomCityInPlay();

    /// <summary>One pass over the cities: each city in play replaces the choice with probability 1 / (cities in play seen).</summary>
    private City? RandomCityInPlay()
    {
        var cities = main?.cities ?? [];
        City? choice = null;
        var seen = 0;
        foreach (var city in cities)
        {
            if (city is null || ModManager.IsBanCity(city.id))
            {
                continue;
            }
            seen++;
            if (Rng.Next(seen) == 0)
            {
                choice = city;
            }
        }
        return choice ?? CityById(0);
    }

    private City? CityById(int cityId)
    {
        var cities = main?.cities ?? [];
        return cityId >= 0 && cityId < cities.Length ? cities[cityId] : null;
    }

    private int Draw(int min, int max) => max > min ? Rng.Next(min, max) : min;
}
