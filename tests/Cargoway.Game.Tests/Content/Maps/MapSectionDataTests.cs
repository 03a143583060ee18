/*
 * Checks the map section read from harta_03.json, first as data and then as scene objects. One
 * static Section is parsed once and shared by both classes, so the tests only read it. The data
 * tests compare it with the game's own tables and with geometric ranges, while the broken-data
 * theory feeds small JSON texts to the same Load. CityPlacementTests builds a city and one company
 * from the data and compares the resulting transforms with the numbers they came from.
 */
using System.Numerics;
using System.Text.Json;
using Cargoway.Engine;
using Cargoway.Game.Content.Maps;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Tests.Content.Maps;

public class MapSectionDataTests
{
    /// <summary>
    /// Parsed when the type is initialised, from the assets folder beside the test binaries. If
    /// that load throws, the tests that read Section fail with it, in both classes.
    /// </summary>
    internal static MapSectionData Section { get; } =
        MapSectionData.Load(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "maps", "harta_03.json")));

    [Fact]
    public void SectionHoldsTheCitiesOfItsTableWithTheirNames()
    {
        Assert.Equal("Harta_03", Section.Section);
        // Both id lists are sorted first, so the order of cities in the data is free, but a
        // missing, extra or duplicated id fails.
        Assert.Equal(ModManager.primary[3].Order(), Section.Cities.Select(c => c.Id).Order());
        foreach (var city in Section.Cities)
        {
            Assert.Equal(Map.names[city.Id], city.Name);
            Assert.Equal(ModManager.IsBanCity(city.Id), city.Closed);
        }
    }

    [Fact]
    public void EveryPlayableCityHasSpawnsTriggersRingsAndCompanies()
    {
        foreach (var city in Section.Cities.Where(c => !c.Closed))
        {
            Assert.True(city.EnterSpawnPoints.Length >= 2, city.Name);
            Assert.True(city.SwitchMap.Length >= 2, city.Name);
            // Adding a switch trigger to a city needs a spawn point added with it, because the two
            // arrays must stay equally long.
            Assert.Equal(city.SwitchMap.Length, city.EnterSpawnPoints.Length);
            // Height is dropped, so the spawn point is judged by its distance over the ground
            // alone.
            Assert.InRange(Vector2.Distance(Flat(city.InitSpawn.Pos), Flat(city.Pos)), 0f, city.Radius);
            Assert.NotEmpty(city.NearCitiesDist1);
            Assert.NotEmpty(city.NearCitiesDist2);
            Assert.All(city.NearCitiesDist1.Concat(city.NearCitiesDist2), id => Assert.NotEqual(city.Id, id));
            // A company's id must equal its index: three companies need the ids 0, 1 and 2, in
            // that order.
            Assert.Equal(Enumerable.Range(0, city.Companies.Length), city.Companies.Select(c => c.Id));
            foreach (var company in city.Companies)
            {
                Assert.InRange(company.CompanyNameId, 0, 4);
                Assert.True(company.UnloadSize.X > 3f && company.UnloadSize.Z > 14f, "an unload area fits a trailer");
                Assert.True(company.AutoPark.Size.X * company.AutoPark.Size.Z > company.UnloadSize.X * company.UnloadSize.Z);
                Assert.InRange(Vector3.Distance(company.Warehouse.Pos, company.TrailerSpawn.Pos), 10f, 80f);
                Assert.InRange(Vector3.Distance(company.UnloadPoint.Pos, company.MinimapUnload), 10f, 120f);
            }
        }
    }

    [Theory]
    [InlineData(3, 10, 2400f)]
    [InlineData(3, 15, 2400f)]
    [InlineData(10, 15, 4500f)]
    public void CitiesLieAtTheirJobDistances(int from, int to, float metres)
    {
        var a = Section.FindCity(from)!;
        var b = Section.FindCity(to)!;
        // Allows 5 percent either way, so a distance of 2400 m may come out between 2280 and 2520.
        Assert.InRange(Vector3.Distance(a.Pos, b.Pos), metres * 0.95f, metres * 1.05f);
        // Company to company an offer pays for the straight line, within the spread of the yards.
        foreach (var origin in a.Companies)
        {
            foreach (var destination in b.Companies)
            {
                // Scales map metres to the offer's kilometres: 2400 m become 288 km, with 172.8 to
                // 403.2 accepted.
                var km = Vector3.Distance(origin.Warehouse.Pos, destination.UnloadPoint.Pos) * 0.12f;
                Assert.InRange(km, metres * 0.12f * 0.6f, metres * 0.12f * 1.4f);
            }
        }
    }

    [Fact]
    public void ServicesChecksAndCollectablesArePlaced()
    {
        // Runs over the enum itself, so a newly added ServiceKind fails here until the section
        // places one.
        foreach (var kind in Enum.GetValues<ServiceKind>())
        {
            Assert.Contains(Section.Services, s => s.Kind == kind);
        }
        Assert.Equal(25, Section.Coins.Length);
        Assert.NotEmpty(Section.TollGates);
        Assert.NotEmpty(Section.WeighStations);
        Assert.NotEmpty(Section.PoliceChecks);
        Assert.All(Section.Radars, r => Assert.InRange(r.SpeedLimit, 30, 130));
        Assert.Equal(["ferrypoint_france", "ferrypoint_london"], Section.Ferries.Select(f => f.Name).Order());
        Assert.Equal(["point_ferry", "point_ferry2"], Section.Ferries.Select(f => f.Tag).Order());
        Assert.Contains(Section.Nodes, n => n.Signal);
        Assert.Contains(Section.Nodes, n => n.Kind == NodeKind.Roundabout);
        Assert.Single(Section.Railways[0].LevelCrossings);
        Assert.Single(Section.Trams);
    }

    /// <summary>
    /// Each case pairs a JSON text with a fragment its error message must contain. The texts leave
    /// out most keys, so making a missing key an error could bring up another message first. At a
    /// cell of 1, 90000 by 90000 comes to 8.1 billion cells, and a cell of 0 gives no finite count;
    /// both are expected to be refused as too large.
    /// </summary>
    [Theory]
    [InlineData("""{"nodes":[{"id":"a"}],"roads":[{"id":"r","from":"a","to":"b"}]}""", "node that does not exist")]
    [InlineData("""{"nodes":[{"id":"a"},{"id":"a"}]}""", "listed twice")]
    [InlineData("""{"nodes":[{"id":"a"}],"roads":[{"id":"r","from":"a","to":"a","zone":"x"}]}""", "unknown traffic zone")]
    [InlineData("""{"min":[1,2,3]}""", "array of 2 numbers")]
    [InlineData("""{"nodes":null}""", "nodes is null")]
    [InlineData("""{"cities":[{"id":3,"companies":[null]}]}""", "cities[0].companies[0] is null")]
    [InlineData("""{"cities":[{"id":3,"switch_map":[null]}]}""", "cities[0].switch_map[0] is null")]
    [InlineData("""{"coins":[[1e30,0,0]]}""", "coins[0] is 1E+30, beyond any size or place")]
    [InlineData("""{"min":[0,0],"max":[90000,90000],"terrain":{"cell":1}}""", "too large")]
    [InlineData("""{"min":[0,0],"max":[100,100],"terrain":{"cell":0}}""", "too large")]
    public void BrokenDataIsRefusedWithItsReason(string json, string reason)
    {
        // Assert.Throws accepts exactly JsonException, not a derived type, so a null reference or
        // overflow escaping from Load fails the case as well.
        var e = Assert.Throws<JsonException>(() => MapSectionData.Load(json));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

public class CityPlacementTests
{
    [Fact]
    public void CityAndCompanyObjectsGetTheirPointsAndTriggersAtTheDataPositions()
    {
        using var world = new World();
        var berlin = MapSectionDataTests.Section.FindCity(3)!;
        var city = new SceneObject("Berlin");
        var points = CityPlacement.AddCityPoints(berlin, city);
        Assert.Equal(berlin.InitSpawn.Pos, points.InitSpawn.Position);
        Assert.Equal(berlin.EnterSpawnPoints.Length, city.Find("enter_spawn_points")!.Children.Count);
        Assert.All(points.SwitchMap, t =>
        {
            Assert.Equal("switch_map", t.Tag);
            Assert.True(t.GetComponent<Cargoway.Engine.Physics.BoxCollider>()!.IsTrigger);
        });
        var data = berlin.Companies[1];
        var company = new SceneObject("Company", city);
        // The company takes its warehouse's pose before its points are added. The points are then
        // compared with the data's map positions, so one placed without regard to its parent's
        // pose would show up as an offset.
        company.Transform.Position = data.Warehouse.Pos;
        company.Transform.Rotation = data.Warehouse.Rotation;
        var places = CityPlacement.AddCompanyPoints(data, company);
        Assert.InRange(Vector3.Distance(data.TrailerSpawn.Pos, places.TrailerSpawn.Position), 0f, 1e-3f);
        Assert.InRange(Vector3.Distance(data.UnloadPoint.Pos, places.UnloadPoint.Position), 0f, 1e-3f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.9999 corresponds to a difference of about 1.6 degrees.
        Assert.InRange(MathF.Abs(Quaternion.Dot(data.UnloadPoint.Rotation, places.UnloadPoint.Rotation)), 0.9999f, 1.0001f);
        Assert.InRange(Vector3.Distance(data.MinimapUnload, places.MinimapUnload.Position), 0f, 1e-3f);
        Assert.Equal("auto_park", places.AutoPark.Tag);
        Assert.Same(company, places.AutoPark.Parent);
    }
}
