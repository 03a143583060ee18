/*
 * Checks the developer console, its teleport panel and the multiplayer loopback by running stored
 * scenarios in the headless game and comparing the dumps they leave in the data folder. The
 * console is tested both with the --dev switch, where it must move truck, trailer and camera
 * together, and without it, where its keys must do nothing. Positions are compared either on the
 * ground plane, through Flat, or in the truck's own axes, through Local, which keeps a comparison
 * valid after the rig has moved or turned.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>The developer tools and the multiplayer loopback, played by the real game from tools/scenarios.</summary>
public sealed class DeveloperToolsScenarioTests
{
    private const string Truck = "Main|MainGameplay.vehicles[0]";
    private const string Console = "Developer Root/ConsoleGui";

    /// <summary>The scenario's Hamburg and its third warehouse, and Prague's second.</summary>
    [Theory]
    [InlineData(10, "Hamburg", 2)]
    [InlineData(15, "Prague", 1)]
    public void WithDevTheConsoleMovesTheRigAnswersTheUsageLineAndThePanelTeleportsItWhole(int city, string name, int warehouse)
    {
        using var scratch = new TempFolder();
        // The stored scenario is written for Hamburg, and these replacements turn it into the
        // Prague case; for Hamburg they change nothing. Replace leaves the text as it is when it
        // finds no match, so an edit to the scenario's wording must be repeated here.
        var script = scratch.Write("dev.txt", File.ReadAllText(GameProcess.Scenario("developer-console.txt"))
            .Replace("\"setcity 10\"", "\"setcity " + city.ToString(CultureInfo.InvariantCulture) + "\"", StringComparison.Ordinal)
            .Replace("Cities_Companies/Hamburg", "Cities_Companies/" + name, StringComparison.Ordinal)
            .Replace("Warehouses/Warehouse2", "Warehouses/Warehouse" + warehouse.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("points_warehouse[2]", "points_warehouse[" + warehouse.ToString(CultureInfo.InvariantCulture) + "]", StringComparison.Ordinal));
        var (code, errors) = GameProcess.Run("--headless", "--dev", "--scene", "LoadGameplay", "--seed", "3",
            "--data-dir", scratch.DataDir, "--script", script);
        Assert.True(code == 0, errors);

        // The dump keeps this name in the Prague case too, since only the map paths are replaced.
        var moved = Dump(scratch, "dev-1-hamburg.json");
        var spawn = Position(moved, "Cities_Companies/" + name + "/init_spawn");
        Assert.True(Flat(spawn, Position(moved, Truck)) < 0.5, "the truck stands at the city's spawn point");
        Assert.Equal("Cities_Companies/" + name, Component(moved, "Main", "MainGameplay").GetProperty("map").GetString());
        Assert.Equal(city.ToString(CultureInfo.InvariantCulture), moved.GetProperty("prefs").GetProperty("map").GetString());
        Assert.Equal("Harta_03", moved.GetProperty("prefs").GetProperty("mapname").GetString());
        Assert.True(Flat(Position(moved, "Main Camera"), Position(moved, Truck)) < 30);
        Assert.Contains("Setting city to " + city.ToString(CultureInfo.InvariantCulture), Shown(moved));

        var usage = Dump(scratch, "dev-2-usage.json");
        var lines = Shown(usage).Split('\n');
        // The whole line must match, three times: once for each refused command, with no extra.
        Assert.Equal(3, lines.Count(line => line == "Usage: setcity CITY, one of: 3 Berlin, 10 Hamburg, 15 Prague"));
        Assert.Contains("> setcity 12", lines);
        Assert.True(Flat(Position(moved, Truck), Position(usage, Truck)) < 0.5, "a usage line moves nothing");

        var coupled = Dump(scratch, "dev-3-coupled.json");
        // A string here is the name of a coupled trailer, where null would mean none. Which
        // trailer it is doesn't matter.
        Assert.Equal(JsonValueKind.String, Component(coupled, Truck, "Vehicle").GetProperty("trailer").ValueKind);
        // Taken in the truck's axes, so that it can be compared after the teleport, when both
        // place and heading may be different.
        var hitch = Local(coupled, Truck, Position(coupled, Truck + ".trailer"));

        var teleported = Dump(scratch, "dev-4-teleported.json");
        var at = Position(teleported, Truck);
        // The list counts from zero and the panel's message from one: index 2 here is "warehouse
        // 3" in the log below.
        var point = Position(teleported, "Main|MainGameplay.points_warehouse[" + warehouse.ToString(CultureInfo.InvariantCulture) + "]");
        // The rig is set down about 14 units from the warehouse point, not on it.
        Assert.InRange(Flat(at, point), 13.0, 15.0);
        Assert.True(Vector3.Distance(hitch, Local(teleported, Truck, Position(teleported, Truck + ".trailer"))) < 0.1f, "the trailer stays at the fifth wheel");
        // Flat leaves the height out, so a truck sunk into the ground or hanging in the air is
        // caught only here.
        Assert.True(MathF.Abs(at.Y - point.Y) < 0.5f, $"the truck stands on the ground ({at.Y}), the warehouse at {point.Y}");
        Assert.True(Flat(Position(teleported, "Main Camera"), at) < 30, "the camera came with the rig");
        // The panel says what it did in the console's log, which the game's log has too.
        Assert.Contains("Console: Teleported to warehouse " + (warehouse + 1).ToString(CultureInfo.InvariantCulture), File.ReadAllText(Path.Combine(scratch.DataDir, "cargoway.log")));
    }

    [Fact]
    public void WithoutDeveloperModeTheBackquoteAndF3DoNothing()
    {
        using var scratch = new TempFolder();
        var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--seed", "5",
            "--data-dir", scratch.DataDir, "--script", GameProcess.Scenario("developer-console-off.txt"));
        Assert.True(code == 0, errors);

        var before = Dump(scratch, "off-0-before.json");
        var after = Dump(scratch, "off-1-after.json");
        Assert.False(after.GetProperty("objects").GetProperty(Console).GetProperty("active").GetBoolean());
        Assert.False(after.GetProperty("objects").GetProperty("Developer Root/DebugPanel").GetProperty("active").GetBoolean());
        // A hidden window could still have taken a command. The empty log, the unmoved truck and
        // the unchanged city rule that out.
        Assert.Equal("", Shown(after));
        Assert.True(Flat(Position(before, Truck), Position(after, Truck)) < 0.5);
        Assert.Equal("3", after.GetProperty("prefs").GetProperty("map").GetString());
    }

    [Fact]
    public void TheLoopbackDrivesARemoteCopyOfTheRigBesideTheDrivenOne()
    {
        using var scratch = new TempFolder();
        var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--seed", "2",
            "--data-dir", scratch.DataDir, "--script", GameProcess.Scenario("multiplayer-loopback.txt"));
        Assert.True(code == 0, errors);

        var driving = Dump(scratch, "loopback-1-driving.json");
        const string Remote = "Main|MultiplayerLoopback.Remote";
        var remote = Component(driving, Remote, "Vehicle");
        Assert.True(remote.GetProperty("multiplayer").GetBoolean());
        Assert.Equal(23, driving.GetProperty("objects").GetProperty(Remote).GetProperty("layer").GetInt32());
        var beside = Local(driving, Truck, Position(driving, Remote));
        // The third argument is a tolerance, not a number of decimals: the copy may be 2.5 to 5.5
        // to the right of the truck, and up to 1.5 ahead or behind.
        Assert.Equal(4f, beside.X, 1.5f);
        Assert.Equal(0f, beside.Z, 1.5f);
        Assert.True(Component(driving, Truck, "VehicleController").GetProperty("vehicleSpeed_Km").GetDouble() > 5);
        Assert.Equal(1, remote.GetProperty("headlight_phase").GetInt32());
        Assert.True(remote.GetProperty("rightBlinkers").GetBoolean());
        Assert.Equal("Loopback", remote.GetProperty("username").GetString());
        // The copy runs 4 to the right, so its trailer should be the rig's trailer shifted by 4:
        // one at (0, 0, -8) puts the other near (4, 0, -8).
        Assert.True(Vector3.Distance(Local(driving, Truck, Position(driving, Truck + ".trailer")) + new Vector3(4f, 0f, 0f),
            Local(driving, Truck, Position(driving, Remote + ".trailer"))) < 1.5f, "the copy pulls its trailer as the rig does");
        // The count shows that the copy was fed throughout the drive and not placed beside the
        // truck once.
        Assert.True(Component(driving, "Main", "MultiplayerLoopback").GetProperty("delivered").GetInt32() > 100);
    }

    private static JsonElement Dump(TempFolder scratch, string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(scratch.DataDir, name))).RootElement;

    private static JsonElement Component(JsonElement state, string path, string type) =>
        state.GetProperty("objects").GetProperty(path).GetProperty("components").GetProperty(type);

    /// <summary>
    /// The log is one string with its lines parted by newlines, which is why a test that counts
    /// lines splits it first.
    /// </summary>
    private static string Shown(JsonElement state) => Component(state, Console, "ConsoleGUI").GetProperty("ShownLog").GetString()!;

    private static Vector3 Position(JsonElement state, string path)
    {
        var p = state.GetProperty("objects").GetProperty(path).GetProperty("position");
        return new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
    }

    /// <summary>A point in the truck's own axes (x right, z forward), from its dumped pose.</summary>
    private static Vector3 Local(JsonElement state, string truck, Vector3 point)
    {
        // Only the heading is used. Pitch and roll are left out, so the result is exact for a
        // level truck and close on gentle slopes.
        var e = state.GetProperty("objects").GetProperty(truck).GetProperty("euler");
        var yaw = e[1].GetSingle() * MathF.PI / 180f;
        var d = point - Position(state, truck);
        // At a heading of 90 degrees, right is (0, 0, -1) and forward is (1, 0, 0), so a point 4
        // units towards negative z comes out as x = 4, z = 0.
        var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        return new Vector3(Vector3.Dot(d, right), d.Y, Vector3.Dot(d, forward));
    }

    /// <summary>
    /// Ignores the height, so that uneven ground or a raised camera doesn't count as distance.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
