/*
 * Tests the job offers of one Berlin company: destinations, rewards, cargos and the random draws
 * behind them. The constructor builds the cities by hand, gives them rings and companies, and runs
 * ModManager.Jog to take banned cities out of the rings. Tests then call the generators and read
 * the job arrays. Because the draws are random, many tests repeat them and check a rule that has
 * to hold in each round.
 */
using Cargoway.Engine;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>The offers a company draws, on a small world of three cities.</summary>
[Collection(ProfileCollection.Name)]
public sealed class OfferGenerationTests : IDisposable
{
    private readonly TestProfile profile = new();
    private readonly MainGameplay main;

    public OfferGenerationTests()
    {
        main = SceneObject.CreateTemplate("Main").AddComponent<MainGameplay>();
        main.gameplayData = new GameplayData();
        // Indexed by city id, with one place per known name. Ids that are not added stay null, so
        // code that walks the array has to skip them.
        main.cities = new City?[Map.names.Length];
        // Berlin (3), Hamburg (10), Prague (15) in play; Amsterdam (0) and Copenhagen (8) banned.
        AddCity(3, [10, 15, 8], [15, 10], companies: 3);
        AddCity(10, [3, 15], [15], companies: 2);
        AddCity(15, [3, 10, 3], [10, 3, 10], companies: 1);
        // The banned cities have no companies, so an offer that led to one could not find a
        // destination. They are here to give the rings something to be rewired around.
        AddCity(0, [3], [10], companies: 0);
        AddCity(8, [3], [10], companies: 0);
        // Runs after the last AddCity, because the replacements come from the rings of the banned
        // cities. OfType leaves out the null places.
        ModManager.Jog([.. main.cities.OfType<City>()]);
    }

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// The first company of city 3, not the city itself.
    /// </summary>
    private Company Berlin => main.cities[3]!.companies[0];

    [Fact]
    public void NeighbouringOffersOfASetNeverShareARewardOverManyGenerations()
    {
        for (var round = 0; round < 2000; round++)
        {
            Berlin.GenerateAllJobs();
            foreach (var set in new[] { Berlin.easy_jobs, Berlin.medium_jobs, Berlin.hard_jobs })
            {
                // Compares each offer with the one before it; offers further apart in a set may
                // share a reward.
                for (var j = 1; j < set.Length; j++)
                {
                    Assert.NotEqual(set[j - 1]!.reward, set[j]!.reward);
                }
            }
        }
    }

    /// <summary>
    /// Offer 0 goes to the first city of the ring and offer 2 to the third. With [10, 15] there is
    /// no third, so offer 2 goes to 10 as well. A ring that holds 3 can send an offer back to
    /// Berlin.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 15, 3 }, 10, 3)]
    [InlineData(new[] { 10, 15 }, 10, 10)]
    [InlineData(new[] { 15 }, 15, 15)]
    public void EasyOffersZeroAndTwoGoToTheirPlacesOfTheFirstRing(int[] ring, int offer0City, int offer2City)
    {
        // Replaces the ring after Jog has run, so the generator sees exactly the case's numbers.
        main.cities[3]!.near_cities_dist_1 = ring;
        Berlin.GenerateJobs(0);

        Assert.Equal(offer0City, Berlin.easy_jobs[0]!.dest_city_id);
        Assert.Equal(offer2City, Berlin.easy_jobs[2]!.dest_city_id);
        Assert.All(Berlin.easy_jobs, job => Assert.InRange(job!.reward, 3500, 7499));
    }

    [Fact]
    public void OffersLeadToARealCompanyOfTheirCityAndItsUnloadPoint()
    {
        Berlin.GenerateAllJobs();
        foreach (var job in Berlin.easy_jobs.Concat(Berlin.medium_jobs).Concat(Berlin.hard_jobs))
        {
            // dest_company_id is used as an index into the destination's companies, so it must lie
            // within that city's list.
            var destination = main.cities[job!.dest_city_id]!.companies[job.dest_company_id];
            Assert.Same(destination.unload_point, job.destination_transform);
            Assert.Same(Berlin, job.company);
            Assert.InRange(job.job_cargo, 0, Berlin.total_cargos - 1);
        }
    }

    [Fact]
    public void HardOffersReachEveryCityInPlayAndNoBannedOne()
    {
        var reached = new HashSet<int>();
        for (var round = 0; round < 200; round++)
        {
            // Argument 3 fills the hard set, as 0 fills the easy one. Two hundred rounds give each
            // city in play ample chance to turn up, Berlin's own included.
            Berlin.GenerateJobs(3);
            reached.UnionWith(Berlin.hard_jobs.Select(j => j!.dest_city_id));
        }
        Assert.Equal([3, 10, 15], reached.Order());
    }

    /// <summary>
    /// Level 1 fills slot 0, levels 3 and 5 fill slot 1, and level 6 fills slot 2. Each slot has
    /// its own reward range, and the other slots stay null.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 15000, 24999, 10)]
    [InlineData(3, 1, 25000, 39999, 10)]
    [InlineData(5, 1, 25000, 39999, 10)]
    [InlineData(6, 2, 40000, 59999, 15)]
    public void SpecialAndDoubleTrailerOffersFillOnlyTheSlotOfTheLevelBand(int level, int slot, int min, int max, int city)
    {
        Level.SetLevel(level);
        Berlin.GenerateAllJobs();

        foreach (var (slots, cargo) in new[] { (Berlin.special_jobs, 13), (Berlin.doubletrailer_jobs, 16) })
        {
            // FindIndex gives the first filled slot, and the next check shows that no other is
            // filled.
            Assert.Equal(slot, Array.FindIndex(slots, s => s is not null));
            Assert.Single(slots, s => s is not null);
            Assert.Equal(cargo, slots[slot]!.job_cargo);
            Assert.InRange(slots[slot]!.reward, min, max);
            Assert.Equal(city, slots[slot]!.dest_city_id);
        }
    }

    [Fact]
    public void RegeneratingReplacesTheOfferObjectsInsteadOfPilingThemUp()
    {
        Berlin.GenerateAllJobs();
        Berlin.GenerateAllJobs();

        // 4 easy, 4 medium (generated twice, the second set stays), 4 hard, 1 special, 1 double.
        Assert.Equal(14, Berlin.Owner.Children.Count(c => c.Name == "job" && !c.IsDestroyed));
    }

    [Fact]
    public void TheNoRepeatGeneratorTakesTheOnlyValueOfARangeAgainInsteadOfHanging()
    {
        // The upper bound is exclusive, so the range 0 to 1 holds only 0, which was also the last
        // value. Insisting on a different one would loop for ever.
        Berlin.last_random = 0;
        Assert.Equal(0, Berlin.UniqueRandomInt(0, 1));

        for (var i = 0; i < 500; i++)
        {
            // Read before the draw, because the draw itself updates last_random.
            var previous = Berlin.last_random;
            Assert.NotEqual(previous, Berlin.UniqueRandomInt(0, 3));
        }
    }

    [Fact]
    public void FirstCargoDrawsOf15And16MoveToTheirNeighbours()
    {
        var drawn = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            // Resets the memory so that each draw counts as a first one, the only kind this rule
            // is tested on.
            Berlin.last_random_cargos = -1;
            drawn.Add(Berlin.UniqueRandomIntCargos(0, 20));
        }
        Assert.DoesNotContain(15, drawn);
        Assert.DoesNotContain(16, drawn);
        // With 2000 draws from 20 values, a value that can be drawn is practically certain to
        // appear, so these checks are not a matter of luck.
        Assert.Contains(14, drawn);
        Assert.Contains(17, drawn);
    }

    [Fact]
    public void TheNewTrailersFlagDrawsCargosFrom17On()
    {
        main.gameplayData!.testNewTrailers = true;
        Berlin.total_cargos = 20;
        for (var i = 0; i < 200; i++)
        {
            // The flag overrides the lower bound of 0 that is passed in; the upper bound of 20
            // stays exclusive, which leaves 17, 18 and 19.
            Assert.InRange(Berlin.UniqueRandomIntCargos(0, Berlin.total_cargos), 17, 19);
        }
    }

    private void AddCity(int id, int[] ring1, int[] ring2, int companies)
    {
        var obj = SceneObject.CreateTemplate(Map.names[id]);
        var city = obj.AddComponent<City>();
        city.id = id;
        city.near_cities_dist_1 = ring1;
        city.near_cities_dist_2 = ring2;
        // A company's id equals its place in the list, which the destination lookup relies on. A
        // count of 0 gives an empty list, not null.
        city.companies = [.. Enumerable.Range(0, companies).Select(i =>
        {
            var companyObject = new SceneObject("Company_" + i, obj);
            var company = companyObject.AddComponent<Company>();
            company.id = i;
            company.main = main;
            company.current_city = city;
            company.unload_point = new SceneObject("unload_point", companyObject).Transform;
            return company;
        })];
        main.cities[id] = city;
    }
}
