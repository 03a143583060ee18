/*
 * Plays the Berlin traffic scenario in one headless game process and checks the censuses it leaves
 * behind. xUnit builds the run once as a class fixture; its constructor returns only when the game
 * has exited, so the dump files exist before a test starts. The tests then index the run by dump
 * name, get a Census parsed from that file, and only read it, so their order does not matter.
 * Single dumps are checked for counts, distances and caps, while the red light test follows
 * vehicles from one dump to later ones by Id.
 */
using System.Numerics;
using System.Text.Json;

namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>tools/scenarios/traffic-berlin.txt played once by the real game; each test reads its traffic censuses.</summary>
public sealed class TrafficScenarioRun : IDisposable
{
    /// <summary>The dumps of the minute on Berlin's avenue, then those out on the motorway.</summary>
    public static readonly string[] InTown = ["00", "05", "10", "15", "20", "25", "30", "35", "40", "45", "50", "55", "60"];
    public static readonly string[] Away = ["70", "80", "90"];

    private readonly TempFolder scratch = new();

    /// <summary>
    /// A failed game run throws here, and xUnit then fails all tests that use the fixture, with the
    /// game's error output as the message.
    /// </summary>
    public TrafficScenarioRun()
    {
        var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--seed", "3",
            "--data-dir", scratch.DataDir, "--script", GameProcess.Scenario("traffic-berlin.txt"));
        Assert.True(code == 0, errors);
    }

    /// <summary>The census of dump traffic-<paramref name="name"/>.json (the last call before it).</summary>
    public Census this[string name]
    {
        get
        {
            // The file is read and parsed again on each access, so loops keep the census in a
            // local.
            var root = JsonDocument.Parse(File.ReadAllText(Path.Combine(scratch.DataDir, $"traffic-{name}.json"))).RootElement;
            // An empty calls array would give index -1 and throw, so a dump without a census
            // cannot pass as one with no traffic.
            var calls = root.GetProperty("calls");
            return new Census(name, calls[calls.GetArrayLength() - 1].GetProperty("result"));
        }
    }

    public void Dispose() => scratch.Dispose();
}

/// <summary>One traffic census of the scenario.</summary>
public sealed record Census(string Name, JsonElement Root)
{
    /// <summary>
    /// Also reads the cap fields. A missing property throws instead of counting as zero.
    /// </summary>
    public int Count(string kind) => Root.GetProperty(kind).GetInt32();

    public Vector3 Player => Vector(Root.GetProperty("Player"));

    public Vector3 Camera => Vector(Root.GetProperty("Camera"));

    public IEnumerable<JsonElement> Agents => Root.GetProperty("Agents").EnumerateArray();

    public static Vector3 Vector(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());

    /// <summary>
    /// Height is left out: (3, 50, 4) and the origin are 5 apart.
    /// </summary>
    public static float Ground(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}

public sealed class TrafficScenarioTests(TrafficScenarioRun run) : IClassFixture<TrafficScenarioRun>
{
    private static bool IsVehicle(JsonElement agent) => agent.GetProperty("Kind").GetString() is "car" or "truck";

    [Fact]
    public void AllMinuteLongTheTownsCarsScootersAndPedestriansLiveAroundTheDrivingTruckNotAroundTheFarCamera()
    {
        var start = run["00"].Player;
        Assert.True(Census.Ground(start, run["60"].Player) > 200f, "the truck did not drive along the avenue");
        foreach (var name in TrafficScenarioRun.InTown)
        {
            var census = run[name];
            Assert.True(census.Count("Cars") + census.Count("Trucks") >= 5, $"{name}: too few cars");
            Assert.True(census.Count("Scooters") >= 1, $"{name}: no scooter");
            Assert.True(census.Count("Pedestrians") >= 5, $"{name}: too few pedestrians");
            // This gives the check below its meaning: an agent within 400 of the truck is then
            // more than 600 from the camera, so it cannot be living around the camera.
            Assert.True(Census.Ground(census.Player, census.Camera) > 1000f, $"{name}: the camera should stand far off");
            foreach (var agent in census.Agents)
            {
                var at = Census.Vector(agent.GetProperty("Position"));
                Assert.True(Census.Ground(at, census.Player) < 400f, $"{name}: {agent} is far from the truck");
            }
        }
    }

    [Fact]
    public void TheTopGraphicsClassSetsTheCapsAndNoSpawnerEverHasMoreLiveThanItsCapInTownOrAfterTheTruckLeft()
    {
        foreach (var name in TrafficScenarioRun.InTown.Concat(TrafficScenarioRun.Away))
        {
            var census = run[name];
            Assert.Equal((12, 6, 15), (census.Count("CarCap"), census.Count("ScooterCap"), census.Count("PedestrianCap")));
            // The cap holds per zone, not for the whole census, and cars and trucks share one: 8
            // cars and 4 trucks in a zone make 12, which just passes.
            foreach (var zone in census.Agents.GroupBy(a => (a.GetProperty("Zone").GetString(), IsVehicle(a) ? "vehicle" : a.GetProperty("Kind").GetString())))
            {
                var cap = zone.Key.Item2 switch { "vehicle" => 12, "scooter" => 6, _ => 15 };
                Assert.True(zone.Count() <= cap, $"{name}: {zone.Count()} {zone.Key} live, over the cap of {cap}");
            }
        }
    }

    [Fact]
    public void OutOnTheMotorwayTheTownsTrafficIsGoneAndTrucksPullTheirTrailers()
    {
        // The last dump in town marks where the truck left, and both distance checks below measure
        // from it.
        var town = run["60"].Player;
        var trailers = 0;
        foreach (var name in TrafficScenarioRun.Away)
        {
            var census = run[name];
            Assert.True(Census.Ground(census.Player, town) > 1000f);
            Assert.Equal(0, census.Count("Pedestrians"));
            Assert.True(census.Count("Cars") + census.Count("Trucks") >= 3, $"{name}: too few cars on the motorway");
            Assert.All(census.Agents, a => Assert.True(Census.Ground(Census.Vector(a.GetProperty("Position")), town) > 500f, $"{name}: {a} stayed in town"));
            // This also holds with no trucks at all, so the sum over the three dumps must show at
            // least one.
            Assert.Equal(census.Count("Trucks"), census.Count("TrucksWithTrailer"));
            trailers += census.Count("TrucksWithTrailer");
        }
        Assert.True(trailers > 0, "no truck with a trailer on the motorway");
    }

    [Fact]
    public void CarsStopAtTheAvenuesRedLightsAndDriveOnWhenTheyTurnGreen()
    {
        var released = 0;
        for (var i = 0; i < TrafficScenarioRun.InTown.Length; i++)
        {
            var waiting = run[TrafficScenarioRun.InTown[i]].Agents.Where(a => IsVehicle(a) && a.GetProperty("HeldBy").GetString() == "red light").ToList();
            foreach (var car in waiting)
            {
                Assert.True(car.GetProperty("Speed").GetSingle() < 0.5f, $"{car} is held but moving");
                var id = car.GetProperty("Id").GetInt64();
                var at = Census.Vector(car.GetProperty("Position"));
                // Skip relies on InTown being in time order. Only later dumps are searched, for
                // the first one where the same vehicle is no longer held at red.
                var later = TrafficScenarioRun.InTown.Skip(i + 1)
                    .SelectMany(n => run[n].Agents)
                    .FirstOrDefault(a => IsVehicle(a) && a.GetProperty("Id").GetInt64() == id && a.GetProperty("HeldBy").GetString() != "red light");
                // With no match, FirstOrDefault returns a default JsonElement of kind Undefined,
                // whose properties cannot be read, so that test comes first. The 5 m rule out a
                // vehicle whose HeldBy changed but which has hardly moved.
                if (later.ValueKind != JsonValueKind.Undefined && Census.Ground(Census.Vector(later.GetProperty("Position")), at) > 5f)
                {
                    // A vehicle waiting in several dumps can count more than once, which is
                    // harmless as the total only has to be above zero.
                    released++;
                }
            }
        }
        Assert.True(released > 0, "no car was seen waiting at red and then driving on");
    }
}
