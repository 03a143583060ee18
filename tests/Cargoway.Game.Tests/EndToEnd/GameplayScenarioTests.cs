/*
 * Drives the gameplay scene of the real game with short inline scripts and checks the JSON state
 * they dump. Play fills the dump paths into a script, runs the process to its end and returns the
 * parsed dumps in order; Component, Position and Scenes then read values out of them. Tests
 * prepare a saved game by setting preferences at the top of the script, before the first frame
 * command. Calling Play again with the same TempFolder continues from the profile the previous run
 * left, while a new folder means a fresh player. Only the quitting test bypasses Play, because it
 * needs no script.
 */
using System.Text.Json;
using Cargoway.Engine;
using Cargoway.Engine.Storage;

namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>The gameplay scene's start-up, saving and leaving, played by the real game from scripts.</summary>
public sealed class GameplayScenarioTests
{
    private const string Berlin = "Cities_Companies/Berlin";
    private const string Transition = "UI Root/Camera/Transition";
    /// <summary>
    /// Names an object through a member: element 0 of vehicles in the MainGameplay component on
    /// Main. The dump files the object under this same text, so scripts and lookups must spell it
    /// alike.
    /// </summary>
    private const string Truck = "Main|MainGameplay.vehicles[0]";

    [Fact]
    public void AFreshProfileStartsAtTheFirstCityInPlayWithItsSpawnPointRaised()
    {
        using var scratch = new TempFolder();
        // A plain raw string, so {0} and {1} reach Play untouched and are filled there. The first
        // dump comes right after start-up, the second at frame 120 (3 + 117).
        var dumps = Play(scratch, """
            frames 3
            dump {0} Main "Cities_Companies/Berlin/init_spawn" "UI Root/Camera/Transition" "Main|MainGameplay.vehicles[0]"
            frames 117
            dump {1} "UI Root/Camera/Transition"
            """);

        var state = dumps[0].RootElement;
        var prefs = state.GetProperty("prefs");
        Assert.Equal(1, prefs.GetProperty("updatesync").GetInt32());
        Assert.Equal("3", prefs.GetProperty("map").GetString());
        Assert.Equal("Harta_03", prefs.GetProperty("mapname").GetString());
        var main = Component(state, "Main", "MainGameplay");
        Assert.True(main.GetProperty("go").GetBoolean());
        Assert.Equal(Berlin, main.GetProperty("map").GetString());
        Assert.Equal(Berlin + "/init_spawn", main.GetProperty("spawnPos").GetString());
        // The authored spawn point stands on the ground; start-up lifts it by 1.5.
        Assert.Equal(1.5, Position(state, Berlin + "/init_spawn")[1], 3);
        // The truck comes 1.5 above that again, 3 above the authored point, and is set down on its springs on the
        // road under it, facing its way, with a full tank.
        var spawn = Position(state, Berlin + "/init_spawn");
        // With the spawn point at height 1.5, the truck is placed at 3 and the road is taken as
        // 1.5 - 1.5 = 0, so the truck must end between -0.01 and 0.1.
        StandsOnTheRoadUnder([spawn[0], 3, spawn[2]], Position(state, Truck), road: spawn[1] - 1.5);
        // Index 1 is the turn about the vertical axis, in degrees.
        Assert.Equal(270, state.GetProperty("objects").GetProperty(Truck).GetProperty("euler")[1].GetDouble(), 3);
        var truck = Component(state, Truck, "Vehicle");
        Assert.True(truck.GetProperty("vehicle_initiated").GetBoolean());
        Assert.Equal(truck.GetProperty("fuel_tank_capacity").GetDouble(), truck.GetProperty("current_fuel_left").GetDouble());

        // The screen stays black while the world is built, then fades in within a second and a half.
        Assert.Equal(1, Component(state, Transition, "Sprite").GetProperty("Alpha").GetDouble(), 3);
        var later = dumps[1].RootElement.GetProperty("objects").GetProperty(Transition);
        // The overlay must be switched off as well as transparent.
        Assert.False(later.GetProperty("active").GetBoolean());
        Assert.Equal(0, later.GetProperty("components").GetProperty("Sprite").GetProperty("Alpha").GetDouble(), 3);
    }

    [Fact]
    public void AnOldSaveIsMovedOnceToTheFirstCityInPlayWithoutItsTrailer()
    {
        using var scratch = new TempFolder();
        // savedonce 1 together with updatesync 0 makes this an old save; the same save with
        // updatesync 1 is left where it is, as the restoring test shows. City 10 and the position
        // (900, 900) are there to be overwritten.
        var first = Play(scratch, """
            pref int savedonce 1
            pref int updatesync 0
            pref string map 10
            pref string mapname Harta_03
            pref float vehicle_pos_x 900
            pref float vehicle_pos_z 900
            pref int has_trailer 1
            frames 3
            dump {0} Main "Main|MainGameplay.vehicles[0]" "Cities_Companies/Berlin/init_spawn"
            """)[0].RootElement;

        var prefs = first.GetProperty("prefs");
        Assert.Equal("3", prefs.GetProperty("map").GetString());
        // Start-up sets the flag itself, which is what keeps the move from happening again in the
        // second run below.
        Assert.Equal(1, prefs.GetProperty("updatesync").GetInt32());
        Assert.Equal(0, prefs.GetProperty("has_trailer").GetInt32());
        // The spawn point raised by 1.5 became the saved place of the truck.
        var raisedSpawn = Position(first, Berlin + "/init_spawn");
        Assert.Equal(1.5, raisedSpawn[1], 3);
        // The saved height is the raised 1.5, not the height at which the truck settles on the
        // road. The comparer's tolerance covers the rounding of values stored as floats.
        Assert.Equal(raisedSpawn, new[] { "vehicle_pos_x", "vehicle_pos_y", "vehicle_pos_z" }.Select(k => prefs.GetProperty(k).GetDouble()), new PositionComparer());
        Assert.Equal(Berlin, Component(first, "Main", "MainGameplay").GetProperty("map").GetString());
        StandsOnTheRoadUnder(raisedSpawn, Position(first, Truck), road: raisedSpawn[1] - 1.5);

        // Runs on the same folder, so updatesync is already 1. The new city and x must therefore
        // survive; a second move would bring back map 3 and the spawn point's x.
        var second = Play(scratch, """
            pref string map 15
            pref float vehicle_pos_x 250
            frames 3
            dump {0} Main "Main|MainGameplay.vehicles[0]"
            """)[0].RootElement;

        Assert.Equal("15", second.GetProperty("prefs").GetProperty("map").GetString());
        Assert.Equal(250, second.GetProperty("prefs").GetProperty("vehicle_pos_x").GetDouble(), 3);
        Assert.Equal("Cities_Companies/Prague", Component(second, "Main", "MainGameplay").GetProperty("map").GetString());
        Assert.Equal(250, Position(second, Truck)[0], 3);
    }

    [Fact]
    public void TwoSavesInARowAddTheDrivenKilometresOnce()
    {
        using var scratch = new TempFolder();
        // The string is interpolated for Truck, so the hole {"{0}"} is needed to leave a literal
        // {0} for Play to fill. No frame command stands between the set and the saves, so the
        // distance is still the one just set when SaveGame reads it.
        var dumps = Play(scratch, $"""
            frames 10
            set "{Truck}" Vehicle.distance 1000
            call Main MainGameplay.SaveGame
            call Main MainGameplay.SaveGame
            dump {"{0}"}
            set "{Truck}" Vehicle.distance 1500
            call Main MainGameplay.SaveGame
            dump {"{1}"}
            """);

        // 1000 units of world at 0.0048 km each, then 500 more.
        var once = dumps[0].RootElement.GetProperty("prefs");
        // The second call must add nothing: counting the whole distance again would give 9.6. The
        // later save adds only the 500 new units, 2.4 km, which makes 7.2.
        Assert.Equal(4.8, once.GetProperty("totaldistance").GetDouble(), 3);
        Assert.Equal(4.8, once.GetProperty("truckdistance0").GetDouble(), 3);
        Assert.Equal(7.2, dumps[1].RootElement.GetProperty("prefs").GetProperty("totaldistance").GetDouble(), 3);
    }

    /// <summary>
    /// A stored 300 is restored as it is. A stored -1 is not taken as an amount of fuel, and the
    /// truck then starts with 1400.
    /// </summary>
    [Theory]
    [InlineData("300", 300)]
    [InlineData("-1", 1400)]
    public void ARestoredTruckStandsWhereItWasSavedWithItsWear(string storedFuel, double fuel)
    {
        using var scratch = new TempFolder();
        var state = Play(scratch, $"""
            pref int savedonce 1
            pref int updatesync 1
            pref string map 10
            pref string mapname Harta_03
            pref float vehicle_pos_x -2000
            pref float vehicle_pos_y 0.5
            pref float vehicle_pos_z 1300
            pref float vehicle_rot_y 45
            pref float fuel_left_0 {storedFuel}
            pref int vehicle_damage0 12
            pref int fatigue_seconds 1234
            frames 3
            dump {"{0}"} Main "{Truck}"
            """)[0].RootElement;

        // The saved height of 0.5 is not kept: the truck is set down on the road at 0, while x and
        // z stay exactly as saved.
        StandsOnTheRoadUnder([-2000, 0.5, 1300], Position(state, Truck), road: 0);
        Assert.Equal(45, state.GetProperty("objects").GetProperty(Truck).GetProperty("euler")[1].GetDouble(), 3);
        var truck = Component(state, Truck, "Vehicle");
        Assert.Equal(fuel, truck.GetProperty("current_fuel_left").GetDouble(), 3);
        Assert.Equal(12, truck.GetProperty("damage").GetInt32());
        var main = Component(state, "Main", "MainGameplay");
        Assert.Equal(1234, main.GetProperty("fatigue_seconds").GetInt32());
        // City 10 in the preferences resolves to Hamburg's object.
        Assert.Equal("Cities_Companies/Hamburg", main.GetProperty("map").GetString());
    }

    [Fact]
    public void ChangingTheTruckKeepsItsPlaceAndTheOldTrucksWear()
    {
        using var scratch = new TempFolder();
        // Once the truck has settled on the road: the new one is free to move at once.
        var dumps = Play(scratch, $"""
            frames 120
            dump {"{0}"} "{Truck}"
            set "{Truck}" Vehicle.current_fuel_left 777
            pref int vehicle 2
            call Main MainGameplay.ChangeVehicle
            frames 2
            dump {"{1}"} "{Truck}"
            """);

        var state = dumps[1].RootElement;
        // ChangeVehicle must store the old truck's fuel under that truck's own key, suffix 0,
        // although the preference already names vehicle 2 when it is called.
        Assert.Equal(777, state.GetProperty("prefs").GetProperty("fuel_left_0").GetDouble(), 3);
        // The new truck takes over element 0, so the same path now leads to a different vehicle.
        Assert.Equal(2, Component(state, Truck, "Vehicle").GetProperty("veh_id").GetInt32());
        // The same spot; the new truck's own springs may hold it a little higher or lower.
        var (before, after) = (Position(dumps[0].RootElement, Truck), Position(state, Truck));
        Assert.Equal([before[0], before[2]], [after[0], after[2]], new PositionComparer());
        // The third argument is a double here, so it is a tolerance of 0.05 units; the integer 3
        // used elsewhere counts decimal places.
        Assert.Equal(before[1], after[1], 0.05);
    }

    [Fact]
    public void AMultiplayerStartSpawnsTheJobsTrailerAtTheHitch()
    {
        using var scratch = new TempFolder();
        // The Level values are set before the first frame command, so they are in place while
        // start-up builds the job. The 40 frames go well past start-up.
        var state = Play(scratch, $"""
            set Level.multiplayer 1
            set Level.from_city 3
            set Level.dest_city 15
            set Level.cargo_id 4
            frames 40
            dump {"{0}"} Main "Main|MainGameplay.current_job" "{Truck}"
            """)[0].RootElement;

        var job = Component(state, "Main|MainGameplay.current_job", "Job");
        // Cargo and destination must be the ones set above, and the reward a fixed 10000.
        Assert.Equal((4, 15, 10000), (job.GetProperty("job_cargo").GetInt32(), job.GetProperty("dest_city_id").GetInt32(), job.GetProperty("reward").GetInt32()));
        Assert.Equal("trailer4", Component(state, "Main", "MainGameplay").GetProperty("spawned_trailer").GetString());
        // Both sides must agree: the scene names the trailer it spawned, and the truck names the
        // same one as attached.
        Assert.Equal("trailer4", Component(state, Truck, "Vehicle").GetProperty("trailer").GetString());
    }

    [Fact]
    public void TheYawnAndTheFinesAreHeard()
    {
        using var scratch = new TempFolder();
        // The first dump is a baseline taken before any cause for a sound. Raising fatigue_seconds
        // and waiting brings on the yawn; the two calls impose the fines.
        var state = Play(scratch, $"""
            pref int money 1000
            frames 60
            dump {"{0}"} "Main|MainGameplay.yawn_sound" "Main|MainGameplay.coins_sound" "Main|MainGameplay.police_sound"
            set Main MainGameplay.fatigue_seconds 603
            wait 3.5
            call Main MainGameplay.SemaforRosu
            call Main MainGameplay.Radar
            frames 2
            dump {"{1}"} "Main|MainGameplay.yawn_sound" "Main|MainGameplay.coins_sound" "Main|MainGameplay.police_sound"
            """);

        foreach (var sound in new[] { "yawn", "coins", "police" })
        {
            var path = "Main|MainGameplay." + sound + "_sound";
            Assert.Equal(0, Component(state[0].RootElement, path, "AudioSource").GetProperty("PlayCount").GetInt32());
            var source = Component(state[1].RootElement, path, "AudioSource");
            // Exactly one play each: a sound restarted on every frame would count higher.
            Assert.Equal(1, source.GetProperty("PlayCount").GetInt32());
            // A clip with real length shows that audio was loaded, as a play count alone could
            // come from an empty source.
            Assert.True(source.GetProperty("Clip").GetProperty("Length").GetDouble() > 0.3, sound);
        }
        // Both fines are taken from the 1000 set at the top, which leaves 400.
        Assert.Equal(1000 - 100 - 500, state[1].RootElement.GetProperty("prefs").GetProperty("money").GetInt32());
    }

    /// <summary>
    /// Twenty frames last 2 s at 0.1 s a frame but only 0.1 s at 0.005. The same expected values
    /// for both show that the fade counts frames, not time.
    /// </summary>
    [Theory]
    [InlineData("0.1")]
    [InlineData("0.005")]
    public void LeavingForTheMainMenuSavesAndFadesForTwentyFramesAtAnyFrameRate(string frameTime)
    {
        using var scratch = new TempFolder();
        var dumps = Play(scratch, $"""
            frames 40
            call Main MainGameplay.MainMenu
            frames 19
            dump {"{0}"} "{Transition}"
            frames 1
            dump {"{1}"} "{Transition}"
            frames 1
            dump {"{2}"}
            """, "--frame-time", frameTime);

        var nineteen = dumps[0].RootElement;
        Assert.Equal(1, nineteen.GetProperty("prefs").GetProperty("savedonce").GetInt32());
        // The run began in LoadGameplay but has left it by now, so its return to the scene list
        // marks the departure. It must not appear while the fade is still running.
        Assert.DoesNotContain("LoadGameplay", Scenes(nineteen));
        // Each frame adds a twentieth: 19 / 20 = 0.95, and the twentieth frame reaches 1.
        Assert.Equal(0.95, Component(nineteen, Transition, "Sprite").GetProperty("Alpha").GetDouble(), 3);

        var twenty = dumps[1].RootElement;
        Assert.Equal(1, Component(twenty, Transition, "Sprite").GetProperty("Alpha").GetDouble(), 3);
        // The loading scene shows up one frame after the screen has gone fully black.
        Assert.Contains("LoadGameplay", Scenes(dumps[2].RootElement));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EasyOffersFollowTheFirstRingAndNeighboursNeverShareAReward(int seed)
    {
        using var scratch = new TempFolder();
        var offers = EasyOffers(scratch, seed);

        // Starts at 1 to compare each offer with the one before it. Only neighbours are compared,
        // so offers 0 and 2 may pay the same.
        for (var j = 1; j < offers.Count; j++)
        {
            Assert.NotEqual(offers[j - 1].Reward, offers[j].Reward);
        }
        // Berlin's first ring is Hamburg, Prague: offer 0 takes its first city, offer 2 wraps round to it.
        Assert.Equal(10, offers[0].City);
        Assert.Equal(15, offers[1].City);
        Assert.Equal(10, offers[2].City);
    }

    [Fact]
    public void TheSeedRepeatsTheOffers()
    {
        using TempFolder first = new(), again = new(), other = new();
        // Lists are compared item by item and Offer, being a record, by value. Equality thus needs
        // the same reward, city and cargo in all four offers, while one difference is enough for
        // the inequality below.
        Assert.Equal(EasyOffers(first, 42), EasyOffers(again, 42));
        Assert.NotEqual(EasyOffers(first, 42), EasyOffers(other, 43));
    }

    [Fact]
    public void QuittingDuringTheGameplaySavesIt()
    {
        using var scratch = new TempFolder();
        // Nothing asks for a save here: the game ends by itself after 120 frames of 0.5 s, which
        // is 60 s of play.
        var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--frames", "120", "--frame-time", "0.5", "--data-dir", scratch.DataDir);
        Assert.True(code == 0, errors);

        // Read straight from the profile folder once the process has ended, so only what was
        // really stored counts.
        var profile = Preferences.Open(scratch.Profile);
        Assert.Equal(1, profile.GetInt("savedonce"));
        // One minute of game time has moved the clock on from noon.
        Assert.InRange(profile.GetFloat("gametime"), 12.1f, 13f);
    }

    private sealed record Offer(int Reward, int City, int Cargo);

    private static List<Offer> EasyOffers(TempFolder scratch, int seed)
    {
        // One quoted dump path for each of the first four easy jobs of Berlin's Company_0.
        var paths = string.Join(' ', Enumerable.Range(0, 4).Select(j => $"\"{Berlin}/Company_0|Company.easy_jobs[{j}]\""));
        // The doubled braces in this interpolated string come out as {0}, which Play then replaces
        // with the dump's path.
        var state = Play(scratch, $"frames 5\ndump {{0}} {paths}\n", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture))[0].RootElement;
        return [.. Enumerable.Range(0, 4).Select(j =>
        {
            var job = Component(state, $"{Berlin}/Company_0|Company.easy_jobs[{j}]", "Job");
            return new Offer(job.GetProperty("reward").GetInt32(), job.GetProperty("dest_city_id").GetInt32(), job.GetProperty("job_cargo").GetInt32());
        })];
    }

    /// <summary>
    /// Plays a script in the gameplay scene (start-up is complete after 3 frames: the loading scene,
    /// the gameplay scene, then the truck, before it has felt any physics step); {0}, {1} ... in it
    /// name the dumps it writes, returned in order.
    /// </summary>
    private static List<JsonDocument> Play(TempFolder scratch, string script, params string[] args)
    {
        // Three paths are prepared whether or not the script uses them. The Guid keeps them apart
        // from dumps left by an earlier Play in the same folder, which would otherwise be picked
        // up as results.
        var dumps = Enumerable.Range(0, 3).Select(i => scratch.PathOf($"dump{i}-{Guid.NewGuid():N}.json")).ToArray();
        // The script passes through string.Format, so a literal brace in it has to be doubled, and
        // at most {0} to {2} can be used.
        var path = scratch.Write("script.txt", string.Format(System.Globalization.CultureInfo.InvariantCulture, script, dumps) + "\n");
        var (code, errors) = GameProcess.Run(["--headless", "--scene", "LoadGameplay", "--data-dir", scratch.DataDir, "--script", path, .. args]);
        Assert.True(code == 0, errors);
        // Paths the script never wrote to are dropped, so placeholders should be used without
        // gaps: a script with only {0} and {2} would return the latter at index 1.
        return [.. dumps.Where(File.Exists).Select(d => JsonDocument.Parse(File.ReadAllText(d)))];
    }

    private static JsonElement Component(JsonElement state, string path, string type) =>
        state.GetProperty("objects").GetProperty(path).GetProperty("components").GetProperty(type);

    private static double[] Position(JsonElement state, string path) =>
        [.. state.GetProperty("objects").GetProperty(path).GetProperty("position").EnumerateArray().Select(v => v.GetDouble())];

    private static List<string> Scenes(JsonElement state) =>
        [.. state.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()!)];

    /// <summary>The truck stands where it was put across the ground, set down on its springs on the road below (whose surface lies a few centimetres above <paramref name="road"/>).</summary>
    private static void StandsOnTheRoadUnder(double[] placed, double[] truck, double road)
    {
        // Height is left out here and judged separately below, because the truck is put down from
        // the height it was placed at.
        Assert.Equal([placed[0], placed[2]], [truck[0], truck[2]], new PositionComparer());
        Assert.InRange(truck[1], road - 0.01, road + 0.1);
    }

    private sealed class PositionComparer : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) < 1e-3;

        /// <summary>
        /// A constant hash keeps the contract that equal values share a hash, which a tolerance
        /// makes impossible to meet with a hash of the number itself.
        /// </summary>
        public int GetHashCode(double obj) => 0;
    }
}
