/*
 * Tests ModManager's rules without loading scenes: which cities are banned, which section a city
 * belongs to, and how the neighbour rings close up around banned cities. Most tests pass plain
 * values or City objects and compare the result, while the profile supplies the current city where
 * one is needed. The section tables are static and shared between tests, so a test that adds to
 * them must take its additions out again.
 */
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Gameplay;

[Collection(ProfileCollection.Name)]
public sealed class ModManagerTests : IDisposable
{
    private readonly TestProfile profile = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        profile.Dispose();
    }

    [Fact]
    public void BannedCitiesComeInSectionBanOrderThenTheSingleBans()
    {
        // The sequence is compared in order, not as a set. Its 18 ids and the three cities in
        // play, 3, 10 and 15, make up the ids 0 to 20.
        Assert.Equal([8, 16, 2, 4, 20, 14, 5, 9, 11, 12, 17, 19, 13, 1, 6, 7, 18, 0], ModManager.GetBanCities());
        Assert.False(ModManager.IsBanCity(3));
        Assert.False(ModManager.IsBanCity(10));
        Assert.False(ModManager.IsBanCity(15));
        Assert.True(ModManager.IsBanCity(0));
    }

    [Fact]
    public void OnlySectionThreeStaysInPlay()
    {
        Assert.Equal([3], ModManager.map2city.Keys);
        // Amsterdam, 0, is still listed under section 3 although it is banned, so being in this
        // table is not enough to be in play.
        Assert.Equal([0, 3, 10, 15], ModManager.city2map.Keys.Order());
        Assert.All(ModManager.city2map.Values, section => Assert.Equal(3, section));
    }

    /// <summary>
    /// With one more section put in play (0: none), the city's own section is named, and an unknown or
    /// banned city falls back to section 3.
    /// </summary>
    [Theory]
    [InlineData("10", 0, "Harta_03")]
    [InlineData("15", 2, "Harta_03")]
    [InlineData("12", 0, "Harta_03")]
    [InlineData("12", 2, "Harta_02")]
    [InlineData("18", 4, "Harta_04")]
    [InlineData("18", 2, "Harta_03")]
    [InlineData("banana", 2, "Harta_03")]
    [InlineData("99", 4, "Harta_03")]
    public void TheSectionSceneComesFromTheCurrentCity(string map, int alsoInPlay, string section)
    {
        // Takes the section's own city list. City 12 is in section 2, so adding 2 gives Harta_02,
        // while 18 is not, so it still falls back to Harta_03.
        var added = alsoInPlay == 0 ? [] : ModManager.primary[alsoInPlay];
        foreach (var city in added)
        {
            ModManager.city2map[city] = alsoInPlay;
        }
        // city2map is static; without the removal in finally, a failed assertion would leave the
        // extra section in play for later tests.
        try
        {
            Level.SetMap(map);
            Assert.Equal(section, ModManager.ResolveMapName());
        }
        finally
        {
            foreach (var city in added)
            {
                ModManager.city2map.Remove(city);
            }
        }
    }

    [Fact]
    public void SectionScenesAreNumberedAfterTheirSection()
    {
        Assert.Equal("Harta_03", ModManager.SectionSceneName(3));
        Assert.Equal("Harta_05", ModManager.SectionSceneName(5));
    }

    [Fact]
    public void SetupInitPutsTheProfileInTheFirstSectionInPlay()
    {
        Level.SetMap("12");
        ModManager.SetupInit();
        // The two 3s mean different things: the map value is a city id, as "12" was, and the scene
        // name carries the section number.
        Assert.Equal("3", Level.GetMap());
        Assert.Equal("Harta_03", Level.GetMapName());
    }

    /// <summary>
    /// The translated name accepts any text that reads as the number, so "03" and "+3" give Berlin.
    /// The short name needs the exact id text. Ids outside 0 to 20 and text that is no number give
    /// an empty string in both.
    /// </summary>
    [Theory]
    [InlineData("3", "Berlin", "Berlin")]
    [InlineData("03", "Berlin", "")]
    [InlineData("+3", "Berlin", "")]
    [InlineData("18", "Warsaw", "Warsaw")]
    [InlineData("0", "Amsterdam", "Amsterdam")]
    [InlineData("20", "Lyon", "Lyon")]
    [InlineData("21", "", "")]
    [InlineData("-1", "", "")]
    [InlineData("Berlin", "", "")]
    [InlineData("", "", "")]
    public void CityNamesFromTheirId(string m, string translateName, string shortName)
    {
        Assert.Equal(translateName, Map.GetTranslateName(m));
        Assert.Equal(shortName, Map.GetShortMapName(m));
    }

    [Fact]
    public void BannedNeighboursFormGroupsThatShareTheirCitiesInPlay()
    {
        // Links 0, 1 and 2 into one group: 0 and 1 list each other, and 1 lists 2, which is enough
        // even though 2 does not list 1. City 4 touches only cities in play, and 5 has no entry.
        var rings = new Dictionary<int, int[]>
        {
            [0] = [1, 3],
            [1] = [0, 10, 2],
            [2] = [15],
            [4] = [3, 15],
        };

        // The lookup returns null for city 5, which must still get an empty list and not be left
        // out of the result.
        var result = ModManager.GetBanCity2NearCities([0, 1, 2, 4, 5], id => rings.GetValueOrDefault(id));

        // The group pools what its members touch: 3 from city 0, 10 from city 1 and 15 from city
        // 2. All three ids share one list object.
        Assert.Equal([3, 10, 15], result[0]);
        Assert.Same(result[0], result[1]);
        Assert.Same(result[0], result[2]);
        Assert.Equal([3, 15], result[4]);
        Assert.Empty(result[5]);
    }

    [Fact]
    public void RingsAreRewiredAroundBannedCitiesButNeverToTheCityItself()
    {
        var amsterdam = new City { id = 0, near_cities_dist_1 = [3, 10], near_cities_dist_2 = [15] };
        var berlin = new City { id = 3, near_cities_dist_1 = [0, 10], near_cities_dist_2 = [0] };
        var hamburg = new City { id = 10, near_cities_dist_1 = [0, 15], near_cities_dist_2 = [15, 0] };
        var prague = new City { id = 15, near_cities_dist_1 = [0, 10], near_cities_dist_2 = [3] };
        // Keeps the array itself, to check below that the entries are replaced in place when the
        // length doesn't change.
        var berlinRing = berlin.near_cities_dist_1;

        ModManager.Jog([amsterdam, berlin, hamburg, prague]);

        // Berlin's ring [0, 10] loses Amsterdam, whose neighbours are 3 and 10. As 3 is Berlin
        // itself, 10 takes the place, even though the ring already has it.
        Assert.Equal([10, 10], berlin.near_cities_dist_1);
        Assert.Same(berlinRing, berlin.near_cities_dist_1);
        Assert.Equal([3, 15], hamburg.near_cities_dist_1);
        Assert.Equal([3, 10], prague.near_cities_dist_1);
        // The second ring takes its replacement from Amsterdam's second ring, [15], and not from
        // the first.
        Assert.Equal([15], berlin.near_cities_dist_2);
        Assert.Equal([15, 15], hamburg.near_cities_dist_2);
        Assert.Equal([3, 10], amsterdam.near_cities_dist_1);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void ABannedNeighbourWithNoStandInIsDropped()
    {
        var amsterdam = new City { id = 0, near_cities_dist_1 = [3] };
        var berlin = new City { id = 3, near_cities_dist_1 = [0, 10] };

        ModManager.Jog([amsterdam, berlin]);

        // Amsterdam's only neighbour is Berlin itself, so nothing can replace it. The entry goes,
        // the ring shrinks from two to one, and one warning is logged.
        Assert.Equal([10], berlin.near_cities_dist_1);
        Assert.Single(log.Warnings);
    }

    /// <summary>
    /// A prefix and the letter case make no difference to the match. "Warszaw" is hidden too,
    /// although the city's name is spelled "Warsaw" elsewhere.
    /// </summary>
    [Theory]
    [InlineData("Berlin", true)]
    [InlineData("Label_Hamburg", true)]
    [InlineData("Paris", false)]
    [InlineData("label_AMSTERDAM", false)]
    [InlineData("Warszaw", false)]
    public void MinimapLabelsOfBannedCitiesAreHidden(string label, bool shown) =>
        Assert.Equal(shown, ModManager.ShowsCityLabel(label));
}
