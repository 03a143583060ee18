/*
 * Runs the real game headless on a scenario script and then judges the JSON dumps and pictures
 * which that run left in the data folder. Each test makes its own temporary folder, calls Play
 * once and only afterwards reads the dumps, so the assertions look at recorded moments, not at a
 * live game. The scenario decides the dump names and the moments they stand for, so a name changed
 * there must be changed here. Component and Position walk the same tree of dumped objects, and
 * Distance and Flat compare the positions.
 */
using System.Text.Json;

namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>The pause with its photo mode, and the route minimap over a delivery, played by the real game from their scenarios.</summary>
public sealed class PauseAndMinimapScenarioTests
{
    /// <summary>
    /// The key of the truck in a dump: a path through the MainGameplay component on Main, not the
    /// name of an object, so it follows whichever vehicle stands in slot 0.
    /// </summary>
    private const string Truck = "Main|MainGameplay.vehicles[0]";

    [Fact]
    public void EscapePausesIntoTheSavedGarageResumesOnTheRoadAndThePhotosLandAsNewFiles()
    {
        using var scratch = new TempFolder();
        var pictures = Path.Combine(scratch.DataDir, "screenshots");
        Directory.CreateDirectory(pictures);
        // A picture of an earlier career: a new profile counts from 0 again.
        File.WriteAllText(Path.Combine(pictures, "screenshot0.png"), "older picture");
        // The older picture has to be in place before the run, or the new profile's count from 0
        // would meet no taken name.
        Play(scratch, "pause-photo-mode.txt");

        var paused = Dump(scratch, "pause-1-paused.json");
        Assert.Equal(0, paused.GetProperty("timeScale").GetDouble());
        var main = Component(paused, "Main", "MainGameplay");
        Assert.True(main.GetProperty("Paused").GetBoolean());
        Assert.True(main.GetProperty("garage_look").GetBoolean());
        var prefs = paused.GetProperty("prefs");
        Assert.Equal(1, prefs.GetProperty("savedonce").GetInt32());
        var truck = Position(paused, Truck);
        // The last argument is a precision of one decimal, not a tolerance. Index 0 is x and index
        // 2 is z; the height is not compared.
        Assert.Equal(truck[0], prefs.GetProperty("vehicle_pos_x").GetDouble(), 1);
        Assert.Equal(truck[2], prefs.GetProperty("vehicle_pos_z").GetDouble(), 1);
        // The view has moved into the garage: its camera is on, while the road camera's whole
        // object is inactive and the sun gives no light.
        Assert.True(Component(paused, "Garage/GarageCamera", "Camera").GetProperty("enabled").GetBoolean());
        Assert.False(paused.GetProperty("objects").GetProperty("Main Camera").GetProperty("active").GetBoolean());
        Assert.False(Component(paused, "Sun", "Light").GetProperty("enabled").GetBoolean());
        Assert.True(Distance(Position(paused, "Main|MainGameplay.showroom_vehicle"), Position(paused, "Garage/SpawnGarage")) < 1.0);

        // Resumed, it drives on from where it stood.
        var resumed = Dump(scratch, "pause-2-resumed.json");
        Assert.Equal(1, resumed.GetProperty("timeScale").GetDouble());
        Assert.False(Component(resumed, "Main", "MainGameplay").GetProperty("Paused").GetBoolean());
        var drivenOn = Dump(scratch, "pause-3-driven-on.json");
        // Measured from the resumed dump, not the paused one, so the 5 units must have been
        // covered after the resume.
        Assert.True(Distance(Position(drivenOn, Truck), Position(resumed, Truck)) > 5.0, "the truck drives on");

        // Two pictures, two new files; the older one untouched.
        Assert.Equal("older picture", File.ReadAllText(Path.Combine(pictures, "screenshot0.png")));
        Assert.True(File.Exists(Path.Combine(pictures, "screenshot1.png")));
        Assert.True(File.Exists(Path.Combine(pictures, "screenshot2.png")));
        // Number 0 is taken by the older picture and 1 and 2 by the new ones, so the counter must
        // have moved on to 3.
        Assert.Equal(3, Dump(scratch, "pause-6-photos.json").GetProperty("prefs").GetProperty("screenshot").GetInt32());
        Assert.Equal(1, Dump(scratch, "pause-6-photos.json").GetProperty("timeScale").GetDouble());

        var back = Dump(scratch, "pause-7-back-in-pause.json");
        Assert.Equal(0, back.GetProperty("timeScale").GetDouble());
        Assert.False(Component(back, "Main", "MainGameplay").GetProperty("route_map_shown").GetBoolean());
        var again = Dump(scratch, "pause-8-driving-again.json");
        Assert.Equal(1, again.GetProperty("timeScale").GetDouble());
        // Forces do not move a kinematic body, so a truck left in that state would stand still
        // although time runs again.
        Assert.False(Component(again, Truck, "Body").GetProperty("IsKinematic").GetBoolean());
    }

    [Fact]
    public void ACoupledJobsRouteRunsAlongTheRoadsToItsDestinationDrawnOnceAndTheDeliveryClearsIt()
    {
        using var scratch = new TempFolder();
        Play(scratch, "minimap-route.txt");

        var taken = Dump(scratch, "minimap-taken.json");
        var pickup = taken.GetProperty("objects").GetProperty("Minimap/trailer_pickup");
        Assert.True(pickup.GetProperty("active").GetBoolean());
        var trailer = Position(taken, "Main|MainGameplay.spawned_trailer");
        // Only x and z are compared, because the marker lies at the minimap's height and not at
        // the trailer's.
        Assert.Equal(trailer[0], pickup.GetProperty("position")[0].GetDouble(), 2);
        Assert.Equal(trailer[2], pickup.GetProperty("position")[2].GetDouble(), 2);

        // After 100 frames there is one line, and the minimap looks for no route any more.
        Assert.Equal(1, Dump(scratch, "minimap-roots.json").GetProperty("objects").EnumerateArray().Count(o => o.GetString() == "MinimapLine"));
        var route = Dump(scratch, "minimap-route.json");
        var minimap = Component(route, "Minimap", "Minimap");
        Assert.False(minimap.GetProperty("search_path").GetBoolean());
        Assert.Equal("MinimapLine", minimap.GetProperty("myLine").GetString());
        // Each point becomes an array in the order x, y, z, which is what Flat expects.
        var points = Component(route, "MinimapLine", "LineRenderer").GetProperty("Points").EnumerateArray()
            .Select(p => p.EnumerateArray().Select(v => v.GetDouble()).ToArray()).ToList();
        Assert.True(points.Count > 20, "the route follows the lanes corner by corner");
        // From the truck ...
        var truck = Position(route, Truck);
        Assert.True(Flat(points[0], truck) < 60.0, $"the route starts {Flat(points[0], truck):0} m from the truck");
        // ... along the roads, never across country ...
        for (var i = 1; i < points.Count - 1; i++)
        {
            // Measures the step into corner i. The last step, into the unload area, is left out:
            // with 21 points i runs from 1 to 19, and the step from 19 to 20 is not measured.
            Assert.True(Flat(points[i - 1], points[i]) < 120.0, $"corner {i} jumps {Flat(points[i - 1], points[i]):0} m");
        }
        // ... to the destination's unload area, where the target marker now stands.
        var unload = Position(route, "Main|MainGameplay.current_point_unload");
        Assert.True(Flat(points[^1], unload) < 1.0);
        Assert.True(Flat(Position(route, "Minimap/trailer_pickup"), unload) < 1.0);

        var done = Dump(scratch, "minimap-done.json");
        Assert.Equal(0, Dump(scratch, "minimap-done-roots.json").GetProperty("objects").EnumerateArray().Count(o => o.GetString() == "MinimapLine"));
        Assert.False(done.GetProperty("objects").GetProperty("Minimap/trailer_pickup").GetProperty("active").GetBoolean());
        // The line must be gone from the scene and from the minimap's own field, which the dump
        // then writes as a JSON null.
        Assert.Equal(JsonValueKind.Null, Component(done, "Minimap", "Minimap").GetProperty("myLine").ValueKind);
        Assert.Equal(1, done.GetProperty("prefs").GetProperty("totaljobsdone").GetInt32());
    }

    /// <summary>
    /// Fails with the game's own errors unless it exits with 0, so a broken run is reported as such
    /// and not as a missing dump. The fixed seed gives each run the same start.
    /// </summary>
    private static void Play(TempFolder scratch, string scenario)
    {
        var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--seed", "1",
            "--data-dir", scratch.DataDir, "--script", GameProcess.Scenario(scenario));
        Assert.True(code == 0, errors);
    }

    /// <summary>A dump the scenario named without a folder: it lands in the data folder.</summary>
    private static JsonElement Dump(TempFolder scratch, string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(scratch.DataDir, name))).RootElement;

    /// <summary>
    /// GetProperty throws on a missing name, so an absent object or component fails the test.
    /// </summary>
    private static JsonElement Component(JsonElement state, string path, string type) =>
        state.GetProperty("objects").GetProperty(path).GetProperty("components").GetProperty(type);

    private static double[] Position(JsonElement state, string path) =>
        [.. state.GetProperty("objects").GetProperty(path).GetProperty("position").EnumerateArray().Select(v => v.GetDouble())];

    /// <summary>
    /// Height counts here, unlike in Flat: from (0, 0, 0) to (0, 3, 4) is 5, where Flat gives 4.
    /// </summary>
    private static double Distance(double[] a, double[] b) => Math.Sqrt(a.Zip(b, (x, y) => (x - y) * (x - y)).Sum());

    /// <summary>Distance seen from above: the minimap lies far over the world.</summary>
    private static double Flat(double[] a, double[] b) => Math.Sqrt(((a[0] - b[0]) * (a[0] - b[0])) + ((a[2] - b[2]) * (a[2] - b[2])));
}
