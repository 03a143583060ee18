/*
 * Plays scenario files through the game from its first scene and compares the JSON dumps they
 * leave in the data folder. Each test runs the game twice on one scratch folder, so the second
 * process can know only what the first one stored there. The first test follows a new career and
 * its resumption, the second the options and a rebound key. Play must come before the Dump calls
 * that read its files, and the helpers below only pick values out of the parsed state.
 */
using System.Text.Json;

namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>The front end played by the real game from its first scene: a new player's way in, and the settings kept across starts.</summary>
public sealed class FrontEndScenarioTests
{
    private const string Truck = "Main|MainGameplay.vehicles[0]";

    [Fact]
    public void ANewPlayerGoesFromTheIntroThroughTheMenuIntoACareerInHamburgAndContinuesItAfterAQuit()
    {
        using var scratch = new TempFolder();
        Play(scratch, "new-player-hamburg.txt");

        var start = Dump(scratch, "new-player-start.json");
        // The comparison is ordered, so Gameplay must be listed before Harta_03. KeepAcrossLoads
        // is filtered out, and its presence or absence does not matter here.
        Assert.Equal(["Gameplay", "Harta_03"], Scenes(start).Where(s => s != "KeepAcrossLoads"));
        var prefs = start.GetProperty("prefs");
        Assert.Equal("10", prefs.GetProperty("map").GetString());
        Assert.Equal(10000, prefs.GetProperty("money").GetInt32());
        Assert.Equal(14, prefs.GetProperty("gametime").GetDouble(), 1);
        // The introduction has run its three shots and waits on the welcome card.
        Assert.Equal(3, Component(start, "CinematicIntro", "CinematicIntro").GetProperty("status").GetInt32());

        var driven = Dump(scratch, "new-player-driven.json");
        Assert.Equal("Cities_Companies/Hamburg", Component(driven, "Main", "MainGameplay").GetProperty("map").GetString());
        Assert.True(Component(driven, Truck, "VehicleController").GetProperty("vehicleSpeed_Km").GetDouble() > 10);
        // Enter on the welcome card asked the steering, as its button does; Right and Enter chose the buttons.
        Assert.Equal((1, 1), (driven.GetProperty("prefs").GetProperty("drivingmode").GetInt32(), driven.GetProperty("prefs").GetProperty("drivingpopup").GetInt32()));
        // Kept from the first process, to be compared with where the second one puts the truck.
        var left = Position(driven, Truck);

        Play(scratch, "continue-drive.txt");
        var resumed = Dump(scratch, "continue-resumed.json");
        Assert.Equal(1, resumed.GetProperty("prefs").GetProperty("savedonce").GetInt32());
        Assert.Equal("Cities_Companies/Hamburg", Component(resumed, "Main", "MainGameplay").GetProperty("map").GetString());
        var back = Position(resumed, Truck);
        // Only x and z are compared, each within 3 units on its own; the height at index 1 is left
        // out, and the message prints both places.
        Assert.True(Math.Abs(back[0] - left[0]) < 3 && Math.Abs(back[2] - left[2]) < 3, $"resumed at {back[0]}, {back[2]}, left at {left[0]}, {left[2]}");
    }

    [Fact]
    public void TheWindowFieldOfViewGraphicsLevelAndAReboundKeyChosenInTheOptionsHoldAfterARestartAndTheNewKeyDrives()
    {
        using var scratch = new TempFolder();
        Play(scratch, "options-persist.txt");
        var set = Dump(scratch, "options-set.json");
        // Checked before the restart too, so a size that was never applied is told apart from one
        // that was applied but not kept.
        Assert.Equal([1280, 800], ScreenSize(set));

        Play(scratch, "options-persist-check.txt");
        var restarted = Dump(scratch, "options-after-restart.json");
        Assert.Equal([1280, 800], ScreenSize(restarted));
        var prefs = restarted.GetProperty("prefs");
        Assert.Equal(1280, prefs.GetProperty("windowwidth").GetInt32());
        Assert.Equal(800, prefs.GetProperty("windowheight").GetInt32());
        Assert.Equal(79, prefs.GetProperty("fovcab").GetDouble(), 1);

        // Both dumps come from the second process, so the key binding they show has been through a
        // restart.
        var onW = Dump(scratch, "options-w.json");
        var onX = Dump(scratch, "options-x.json");
        // One up from the medium level the player had: the level the gameplay runs at.
        Assert.Equal(2, Component(onX, "Main", "MainGameplay").GetProperty("graphics").GetProperty("Level").GetInt32());
        Assert.Equal(2, onX.GetProperty("prefs").GetProperty("devicerange").GetInt32());
        // W no longer opens the throttle; X, its new key, drives the truck off.
        Assert.Equal(0, Component(onW, Truck, "VehicleController").GetProperty("vehicleSpeed_Km").GetDouble(), 1);
        Assert.True(Component(onX, Truck, "VehicleController").GetProperty("vehicleSpeed_Km").GetDouble() > 10);
        // Shows that the truck really covered ground between the two dumps, beyond what the speed
        // reading says.
        Assert.True(Distance(Position(onW, Truck), Position(onX, Truck)) > 10);
        // The cab view takes the player's field of view.
        Assert.Equal(79, Component(onX, "Main Camera", "Camera").GetProperty("FieldOfView").GetDouble(), 1);
    }

    private static void Play(TempFolder scratch, string scenario)
    {
        // No --scene is passed, so the game begins at its own first scene; the fixed seed keeps
        // the runs repeatable.
        var (code, errors) = GameProcess.Run("--headless", "--seed", "1", "--data-dir", scratch.DataDir, "--script", GameProcess.Scenario(scenario));
        Assert.True(code == 0, errors);
    }

    /// <summary>
    /// The name must match the one the scenario file dumps to, and the file is looked up in the
    /// data folder. The JsonDocument is not disposed here, because the returned element reads from
    /// its memory.
    /// </summary>
    private static JsonElement Dump(TempFolder scratch, string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(scratch.DataDir, name))).RootElement;

    private static IEnumerable<string> Scenes(JsonElement state) => state.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()!);

    /// <summary>
    /// The size is dumped as numbers that may carry a fraction; the cast cuts it off, so 1280.0
    /// becomes 1280.
    /// </summary>
    private static int[] ScreenSize(JsonElement state) =>
        [.. Component(state, "UI Root", "UiRoot").GetProperty("ScreenSize").EnumerateArray().Select(v => (int)v.GetDouble())];

    private static JsonElement Component(JsonElement state, string path, string type) =>
        state.GetProperty("objects").GetProperty(path).GetProperty("components").GetProperty(type);

    private static double[] Position(JsonElement state, string path) =>
        [.. state.GetProperty("objects").GetProperty(path).GetProperty("position").EnumerateArray().Select(v => v.GetDouble())];

    /// <summary>
    /// Straight-line distance over all coordinates, height included: (0, 0, 0) to (3, 0, 4) gives
    /// the root of 9 + 0 + 16, which is 5.
    /// </summary>
    private static double Distance(double[] a, double[] b) => Math.Sqrt(a.Zip(b, (x, y) => (x - y) * (x - y)).Sum());
}
