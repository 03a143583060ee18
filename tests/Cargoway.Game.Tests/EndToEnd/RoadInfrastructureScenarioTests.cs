using System.Numerics;
using System.Text.Json;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>tools/scenarios/road-infrastructure.txt played once by the real game; each test reads its dumps.</summary>
public sealed class RoadInfrastructureRun : IDisposable
{
    private readonly TempFolder scratch = new();

    public RoadInfrastructureRun()
    {
        var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--seed", "1",
            "--data-dir", scratch.DataDir, "--script", GameProcess.Scenario("road-infrastructure.txt"));
        Assert.True(code == 0, errors);
    }

    /// <summary>A dump the scenario wrote (a relative name lands in the data folder).</summary>
    public Dump this[string name] => new(JsonDocument.Parse(File.ReadAllText(Path.Combine(scratch.DataDir, name))).RootElement);

    public void Dispose() => scratch.Dispose();
}

/// <summary>One dump of the scenario, read by object path.</summary>
public sealed record Dump(JsonElement Root)
{
    public int Money => Root.GetProperty("prefs").GetProperty("money").GetInt32();

    public JsonElement Component(string path, string type) => Object(path).GetProperty("components").GetProperty(type);

    public string Tag(string path) => Object(path).GetProperty("tag").GetString()!;

    public Vector3 Position(string path) => Vector(Object(path).GetProperty("position"));

    /// <summary>The object's forward on the ground, from its yaw.</summary>
    public Vector3 Forward(string path)
    {
        var yaw = Object(path).GetProperty("euler")[1].GetSingle() * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
    }

    public Vector3 Euler(string path) => Vector(Object(path).GetProperty("euler"));

    public bool Has(string path) => Root.GetProperty("objects").TryGetProperty(path, out _);

    private JsonElement Object(string path) => Root.GetProperty("objects").GetProperty(path);

    private static Vector3 Vector(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());
}

public sealed class RoadInfrastructureScenarioTests(RoadInfrastructureRun run) : IClassFixture<RoadInfrastructureRun>
{
    private const string Truck = "Main|MainGameplay.vehicles[0]";
    private const string Trailer = Truck + ".trailer";
    private const string Approach = "RoadItems/Semafoare/Semafor/SemaforPart_0";
    private const string Crossing = "RoadItems/CaleFerata";
    private const string Gate = "Companies/Yards/Yard_Berlin_1/Gate";

    /// <summary>Half the depth of a yard gate's trigger, and how far behind its root the truck's colliders reach.</summary>
    private const float GateReach = 8f, TruckRear = 3f;

    [Fact]
    public void TheTruckWaitsAtTheRedLightAndDrivesOnGreenUnfined()
    {
        var red = run["road-1-red.json"];
        Assert.Equal(("semaforOff", "Red"), (red.Tag(Approach), red.Component(Approach, "SemaforPart").GetProperty("Shown").GetString()));
        Assert.True(red.Component(Truck, "VehicleController").GetProperty("vehicleSpeed_Km").GetSingle() < 1f);
        Assert.True(Along(red, Approach, red.Position(Truck)) < 0f, "the truck waits before the stop line");

        var green = run["road-2-green.json"];
        Assert.Equal(("semaforOn", "Green"), (green.Tag(Approach), green.Component(Approach, "SemaforPart").GetProperty("Shown").GetString()));
        Assert.Equal("semaforOff", green.Tag("RoadItems/Semafoare/Semafor/SemaforPart_1"));
        Assert.True(Vector3.Distance(red.Position(Truck), green.Position(Truck)) < 0.5f, "the truck held still through the red phases");

        var passed = run["road-3-passed.json"];
        Assert.True(Along(passed, Approach, passed.Position(Truck)) > 5f, "the truck drove on over the stop line");
        Assert.Equal(red.Money, passed.Money);
        Assert.True(passed.Component(Truck, "Vehicle").GetProperty("last_update_semafor").GetSingle() > 0f);
    }

    [Fact]
    public void RunningTheRedLightIsFinedByTheGameplayRule()
    {
        var before = run["road-3-passed.json"];
        var ran = run["road-4-ran-red.json"];
        Assert.Equal("semaforOff", ran.Tag(Approach));
        Assert.True(Along(ran, Approach, ran.Position(Truck)) > 5f, "the truck drove through the red light");
        Assert.Equal(before.Money - MainGameplay.RedLightFine, ran.Money);
    }

    [Fact]
    public void TheCrossingClosesLetsItsTrainPassThenOpens()
    {
        var closing = run["road-5-closing.json"];
        var crossing = closing.Component(Crossing, "CaleFerata");
        Assert.True(crossing.GetProperty("already_done").GetBoolean());
        Assert.True(crossing.GetProperty("train_go").GetBoolean());
        Assert.False(crossing.GetProperty("traffic_go").GetBoolean());
        Assert.All((string[])["dont_cross0", "dont_cross1"], s => Assert.Equal("caleferata_stop", closing.Tag($"{Crossing}/{s}")));
        Assert.All((string[])["bariera0", "bariera1"], b => Assert.False(closing.Component($"{Crossing}/{b}", "Barrier").GetProperty("isOpen").GetBoolean()));

        // The train is on the road, the booms down, the stop lines closed.
        var train = run["road-6-train.json"];
        var onRoad = -TrainAlong(train);
        Assert.InRange(onRoad, 0f, 70f);
        Assert.Equal(90f, train.Euler($"{Crossing}/bariera0/pivot").Z, 1f);
        Assert.False(train.Component(Crossing, "CaleFerata").GetProperty("traffic_go").GetBoolean());
        Assert.Equal("caleferata_stop", train.Tag($"{Crossing}/dont_cross0"));

        // Its last carriage is off the road: traffic goes, the booms are up.
        var open = run["road-7-open.json"];
        Assert.True(-TrainAlong(open) > 74f, "the whole train has left the crossing");
        var opened = open.Component(Crossing, "CaleFerata");
        Assert.True(opened.GetProperty("traffic_go").GetBoolean());
        Assert.False(opened.GetProperty("train_trigger").GetBoolean());
        Assert.Equal("Untagged", open.Tag($"{Crossing}/dont_cross0"));
        Assert.Equal(0f, open.Euler($"{Crossing}/bariera0/pivot").Z, 1f);
        Assert.All((string[])["bariera0", "bariera1"], b => Assert.True(open.Component($"{Crossing}/{b}", "Barrier").GetProperty("isOpen").GetBoolean()));

        var crossed = run["road-8-crossed.json"];
        Assert.True(Along(crossed, Crossing, crossed.Position(Truck)) > 5f, "the truck drove over the tracks");
    }

    [Fact]
    public void TheGateStaysOpenUntilTheTrailerHasLeftIt()
    {
        var dumps = Enumerable.Range(1, 21).Select(i => run[$"road-gate-{i}.json"]).ToList();
        var start = run["road-gate-0.json"];
        Assert.False(Barrier(start).GetProperty("isOpen").GetBoolean());
        Assert.Contains("trailer", start.Component(Truck, "Vehicle").GetProperty("trailer").GetString());
        // The truck is out of the gate's trigger while its trailer still holds the gate open.
        Assert.Contains(dumps, d => Out(d, d.Position(Truck)) && Barrier(d).GetProperty("TrailersInside").GetInt32() == 1 && Barrier(d).GetProperty("isOpen").GetBoolean());
        Assert.All(dumps, d => Assert.True(Barrier(d).GetProperty("TrailersInside").GetInt32() == 0 || Barrier(d).GetProperty("isOpen").GetBoolean()));
        // Once the trailer is out as well, the gate has closed behind the rig.
        var last = dumps[^1];
        Assert.True(Out(last, last.Position(Trailer) - (last.Forward(Trailer) * 13f)), "the trailer has left the gate");
        Assert.Equal((false, 0, 0), (Barrier(last).GetProperty("isOpen").GetBoolean(), Barrier(last).GetProperty("TrailersInside").GetInt32(), Barrier(last).GetProperty("Occupants").GetInt32()));
    }

    private static JsonElement Barrier(Dump d) => d.Component(Gate, "Barrier");

    /// <summary>Past the gate's trigger on the way out of the yard (out is the gate's −Z).</summary>
    private static bool Out(Dump d, Vector3 rear) => -Vector3.Dot(rear - d.Position(Gate), d.Forward(Gate)) > GateReach + TruckRear;

    /// <summary>How far <paramref name="p"/> lies past the object at <paramref name="path"/> along its forward.</summary>
    private static float Along(Dump d, string path, Vector3 p) => Vector3.Dot(p - d.Position(path), d.Forward(path));

    /// <summary>Where the crossing lies along the train from its front (negative: behind the locomotive's nose).</summary>
    private static float TrainAlong(Dump d) => Vector3.Dot(d.Position(Crossing) - d.Position($"{Crossing}/train"), d.Forward($"{Crossing}/train"));
}
