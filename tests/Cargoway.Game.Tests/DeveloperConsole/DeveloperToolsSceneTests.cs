/*
 * Runs the developer tools inside the full gameplay scene, driven by injected keys, typed
 * characters and the panel's click methods. Tap and Run turn a key press or a console line into
 * the frames it needs, and the tests read the outcome from the truck, the shared preferences, the
 * loaded scenes and the console log. Tools open only in developer mode, so a test that uses a key
 * to open them first sets the static Level.debug. Moves and section switches take effect over
 * several frames, which is why steps or waits come before the checks.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Storage;
using Cargoway.Game.Content.Scenes;
using Cargoway.Game.DeveloperConsole;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Gameplay;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.DeveloperConsole;

/// <summary>The console, the debug panel and the section switch in the real gameplay scene.</summary>
[Collection(ProfileCollection.Name)]
public sealed class DeveloperToolsSceneTests
{
    /// <summary>
    /// Both paths are put together from the builder's own names, so renaming an object there does
    /// not break the lookups here.
    /// </summary>
    private const string ConsolePath = DeveloperToolsBuilder.RootName + "/" + DeveloperToolsBuilder.ConsoleName;
    private const string PanelPath = DeveloperToolsBuilder.RootName + "/" + DeveloperToolsBuilder.DebugPanelName;

    /// <summary>A returning player with a coupled trailer of logs on its way to Prague, standing in Berlin.</summary>
    internal static void SavedJob(Preferences prefs)
    {
        // The whole state has to be in the preferences before the scene loads, as the truck,
        // trailer and job are restored from them. That is why this is passed to the
        // GameplaySceneWorld constructor rather than called afterwards.
        prefs.SetInt("savedonce", 1);
        prefs.SetInt("updatesync", 1);
        prefs.SetInt("tutorial", 3);
        prefs.SetInt("drivingpopup", 1);
        prefs.SetString("map", "3");
        prefs.SetString("mapname", "Harta_03");
        // Truck and trailer share the heading of 318.1 degrees, so the restored rig stands in a
        // straight line.
        prefs.SetFloat("vehicle_pos_x", -668.8f);
        prefs.SetFloat("vehicle_pos_y", 0.2f);
        prefs.SetFloat("vehicle_pos_z", 547.1f);
        prefs.SetFloat("vehicle_rot_y", 318.1f);
        prefs.SetInt("has_trailer", 1);
        prefs.SetFloat("trailer_rot_y", 318.1f);
        prefs.SetInt("job_cargo", 9);
        prefs.SetInt("job_dest_city", 15);
        prefs.SetInt("job_dest_company", 0);
        prefs.SetInt("job_reward", 4321);
        prefs.SetFloat("job_distance", 120f);
    }

    /// <summary>
    /// A closed tool is an inactive object, which the search would miss without includeInactive;
    /// the tests need it to check ActiveSelf both ways.
    /// </summary>
    private static SceneObject Console(GameplaySceneWorld game) => game.World.Find(ConsolePath, includeInactive: true)!;

    private static SceneObject Panel(GameplaySceneWorld game) => game.World.Find(PanelPath, includeInactive: true)!;

    private static void Tap(GameplaySceneWorld game, Key key)
    {
        // The key is held for one frame and released for another. Without the second frame a
        // following Tap of the same key would not count as a new press.
        game.World.Input.InjectKey(key, true);
        game.Step(1);
        game.World.Input.InjectKey(key, false);
        game.Step(1);
    }

    /// <summary>Types the line into the open console and runs it; returns what the log gained.</summary>
    private static List<string> Run(GameplaySceneWorld game, string line)
    {
        // The count is taken before typing, so the returned lines start with the echo of this line
        // and leave out older output.
        var before = game.World.ConsoleLog.Lines.Count;
        foreach (var c in line)
        {
            game.World.Input.AddTypedCharacter(c);
        }
        // One frame lets the console take in the characters before Enter arrives; otherwise the
        // line could run incomplete.
        game.Step(1);
        Tap(game, Key.Enter);
        game.Step(2);
        return [.. game.World.ConsoleLog.Lines.Skip(before)];
    }

    /// <summary>A player's game: the backquote and F3 open nothing. --dev, or the profile's developer mode, opens both.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheConsoleAndThePanelOpenOnlyInDeveloperMode(bool commandLine, bool profileSetting)
    {
        using var game = new GameplaySceneWorld(prefs => prefs.SetInt("developermode", profileSetting ? 1 : 0));
        // Level.debug is static and outlives a test, so it is written in both cases instead of
        // relying on its earlier value.
        Level.debug = commandLine ? 1 : 0;
        var developer = commandLine || profileSetting;

        Tap(game, Key.Grave);
        Assert.Equal(developer, Console(game).ActiveSelf);
        // The open console owns the keyboard: F3 is typing there.
        Tap(game, Key.F3);
        Assert.False(Panel(game).ActiveSelf);
        // Escape closes the console first, so that the second F3 reaches the panel's shortcut.
        Tap(game, Key.Escape);
        Tap(game, Key.F3);
        Assert.Equal(developer, Panel(game).ActiveSelf);
    }

    [Fact]
    public void EscapeClosesTheConsoleWithoutPausingAndTheBackquoteOpensItAgain()
    {
        using var game = new GameplaySceneWorld();
        Level.debug = 1;
        Tap(game, Key.Grave);
        Assert.True(Console(game).ActiveSelf);
        // While the console is open it holds the keyboard; the capture must end on closing, or
        // driving keys would stay dead.
        Assert.True(game.World.Input.KeyboardCapturedByUi);

        Tap(game, Key.Escape);
        Assert.False(Console(game).ActiveSelf);
        // The same key could also pause the game, so the console has to use up this press.
        Assert.False(MainGameplay.paused);
        Assert.False(game.World.Input.KeyboardCapturedByUi);

        Tap(game, Key.Grave);
        Assert.True(Console(game).ActiveSelf);
        Tap(game, Key.Grave);
        Assert.False(Console(game).ActiveSelf);
    }

    /// <summary>Prague's spawn point, its warehouses, the profile's city and section (Hamburg is the scenario's).</summary>
    [Fact]
    public void SetcityMovesTheRigToThatCitysSpawnPointWithItsWarehouses()
    {
        using var game = new GameplaySceneWorld();
        Level.debug = 1;
        Tap(game, Key.Grave);

        Assert.Equal(["> setcity 15", "Setting city to 15"], Run(game, "setcity 15"));
        // The answer is logged at once, but the move needs frames to finish and the rig to settle.
        game.Step(30);

        var prague = game.World.Find("Cities_Companies/Prague")!.GetComponent<Map>()!;
        Assert.Same(prague, game.Main.map);
        var spawn = prague.init_spawn!.Position;
        var at = game.Truck.Transform.Position;
        // Height is left out of the distance, because the truck comes to rest on the ground and
        // not exactly at the spawn point's height.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(spawn.X, spawn.Z)) < 0.5f, $"{at} is not at Prague's spawn point {spawn}");
        Assert.Equal("15", game.World.Preferences.GetString("map", ""));
        Assert.Equal("Harta_03", game.World.Preferences.GetString("mapname", ""));
        Assert.NotEmpty(game.Main.points_warehouse);
        // A warehouse point leads to its company, whose parent object carries the City; every
        // point must end at Prague, with none left from the previous city.
        Assert.All(game.Main.points_warehouse, point => Assert.Same(prague.GetComponent<City>(), point.GetComponent<Point>()!.company!.Owner.Parent!.GetComponent<City>()));
        // No section switch may be left pending, nor the sound held, once the rig has arrived.
        Assert.False(game.Main.doItOnce);
        Assert.False(game.World.Audio.Paused);
    }

    /// <summary>Nothing, a banned city, an unknown one, a name, two cities, signs, a number too large: the usage line, and nothing moves.</summary>
    [Fact]
    public void ASetcityOfAnythingButACityInPlayAnswersTheUsageLineAndChangesNothing()
    {
        using var game = new GameplaySceneWorld();
        Level.debug = 1;
        Tap(game, Key.Grave);
        var before = game.Truck.Transform.Position;
        var usage = "Usage: setcity CITY, one of: 3 Berlin, 10 Hamburg, 15 Prague";

        // The edges are deliberate: 21 is one past the last city, 20; "+3" would pass an ordinary
        // integer parse as 3; and 99999999999 exceeds an int's 2147483647, so it must be answered
        // rather than throw.
        foreach (var line in new[] { "setcity", "setcity ", "setcity 12", "setcity 0", "setcity 21", "setcity -3", "setcity +3", "setcity Prague", "setcity 3 10", "setcity 99999999999" })
        {
            // The echo keeps the line as typed, including the trailing blank of "setcity ".
            Assert.Equal(["> " + line, usage], Run(game, line));
        }
        game.Step(10);

        // Up to half a metre is allowed because physics keeps running and the truck may settle a
        // little.
        Assert.True(Vector3.Distance(before, game.Truck.Transform.Position) < 0.5f);
        Assert.Equal("3", game.World.Preferences.GetString("map", ""));
    }

    /// <summary>The section switch puts the section asked for in place of the loaded one behind the panel, the sound held until it is there.</summary>
    [Fact]
    public void TheSectionSwitchUnloadsTheOldSectionAndCompletesOnceTheNewOneHasLoaded()
    {
        using var game = new GameplaySceneWorld();
        // A single empty object is enough as a section, since the test is about loading and
        // unloading and not about its content.
        game.World.Scenes.Register("Harta_09", _ => new SceneObject("test section ground"));
        var main = game.Main;

        // An unregistered section is refused before anything changes: the preference and the
        // loaded section must both be as before.
        Assert.False(main.LoadNewMap("Harta_99"));
        Assert.Equal("Harta_03", game.World.Preferences.GetString("mapname", ""));
        Assert.True(game.World.Scenes.IsLoaded("Harta_03"));

        var arrived = 0;
        Assert.True(main.LoadNewMap("Harta_09", () => arrived++));
        // These checks run before any frame has passed, so they show what the call itself sets up:
        // the switch marked as running, the panel shown, the sound paused and the new name already
        // stored.
        Assert.True(main.doItOnce);
        Assert.Equal("Harta_09", main.mapToBeChecked);
        Assert.True(main.Panel_Map_Transition!.ActiveSelf);
        Assert.True(game.World.Audio.Paused);
        Assert.Equal("Harta_09", game.World.Preferences.GetString("mapname", ""));
        game.Step(3);

        Assert.True(game.World.Scenes.IsLoaded("Harta_09"));
        Assert.False(game.World.Scenes.IsLoaded("Harta_03"));
        Assert.False(main.doItOnce);
        Assert.False(main.Panel_Map_Transition.ActiveSelf);
        Assert.False(game.World.Audio.Paused);
        // Counting instead of setting a flag also catches a callback that is repeated on later
        // frames.
        Assert.Equal(1, arrived);
    }

    /// <summary>
    /// The rig lands before the warehouse, facing it, on the ground: the trailer still at the fifth wheel and coupled,
    /// the camera with them, also after driving on.
    /// </summary>
    [Fact]
    public void TeleportingACoupledRigLandsItWholeOnTheGroundWithTheCamera()
    {
        using var game = new GameplaySceneWorld(SavedJob);
        Level.debug = 1;
        var truck = game.Truck;
        Assert.NotNull(truck.trailer);
        Tap(game, Key.F3);
        var panel = Panel(game).GetComponent<DebugPanelUI>()!;

        // The index counts from 0 while the log counts from 1, so this is "warehouse 2".
        panel.ButtonWarehouseClicked(1);
        // Sixty frames of driving physics give a badly placed trailer or a broken coupling time to
        // show.
        game.Step(60);

        var point = game.Main.points_warehouse[1].Transform;
        var at = truck.Transform.Position;
        Assert.Equal(MainGameplay.BeforeWarehouse, Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(point.Position.X, point.Position.Z)), 1f);
        // The ray starts 2 above the truck and looks 10 down. The mask leaves out the truck's
        // exterior layer, or the ray would hit the truck itself instead of the ground.
        Assert.True(game.World.Physics.Raycast(at + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var ground, 10f, ~(1 << Game.Truck.Vehicle.LayerExterior)));
        Assert.True(MathF.Abs(at.Y - ground.Point.Y) < 0.3f, $"the truck stands at {at.Y}, the ground at {ground.Point.Y}");
        Assert.Same(truck.trailer, game.Main.spawned_trailer!.GetComponentInChildren<Game.Truck.Trailer>());
        Assert.NotNull(truck.trailer_joint);
        // A joint alone does not prove a whole rig; the trailer must also sit within 5 cm of the
        // attachment point.
        Assert.True(Vector3.Distance(truck.ref_trailer_attach!.Position, truck.trailer!.Transform.Position) < 0.05f);
        Assert.True(Vector3.Distance(game.Main.main_camera!.Transform.Position, at) < 30f);
        Assert.Contains("Teleported to warehouse 2", game.World.ConsoleLog.Lines);
    }

    /// <summary>The crossing lands the rig (trailer and all) at the London landing; the profile's section stays what it was.</summary>
    [Fact]
    public void FerrylondonTakesTheFerryAndRefusesWhereThereIsNone()
    {
        using var game = new GameplaySceneWorld(SavedJob);
        Level.debug = 1;
        Tap(game, Key.Grave);

        Assert.Equal(["> ferrylondon", "Going to London Ferry"], Run(game, "ferrylondon"));
        // The crossing lasts FerrySeconds of game time; the extra second leaves room for the
        // landing.
        game.Wait(MainGameplay.FerrySeconds + 1f);

        var landing = game.World.Find(MainGameplay.FerryLondonName)!.Transform.Position;
        Assert.True(Vector3.Distance(game.Truck.Transform.Position with { Y = 0f }, landing with { Y = 0f }) < 1f);
        Assert.True(Vector3.Distance(game.Truck.ref_trailer_attach!.Position, game.Truck.trailer!.Transform.Position) < 0.05f);
        // Unlike setcity, the ferry leaves the stored city and section untouched.
        Assert.Equal("Harta_03", game.World.Preferences.GetString("mapname", ""));
        Assert.Equal("3", game.World.Preferences.GetString("map", ""));

        game.World.Find(MainGameplay.FerryFranceName)!.Destroy();
        game.World.Find(MainGameplay.FerryLondonName)!.Destroy();
        // Both the named objects and the references held by Main are removed, so the command can
        // find a landing in neither way.
        game.Main.ferrypoint_france = game.Main.ferrypoint_london = null;
        game.Step(1);
        Assert.Equal(["> ferrylondon", ConsoleCommands.FerryNotAvailable], Run(game, "ferrylondon"));
    }

    /// <summary>
    /// 21 city buttons, the three in play pressable; one warehouse button per warehouse, also after the panel is
    /// opened again; a truck button drives that truck; a trailer button takes a job of that cargo.
    /// </summary>
    [Fact]
    public void TheDebugPanelsButtonsMoveChangeTheTruckAndTakeAJob()
    {
        using var game = new GameplaySceneWorld();
        Level.debug = 1;
        Tap(game, Key.F3);
        var ui = Panel(game).GetComponent<DebugPanelUI>()!;
        var cities = ui.MapParentPanel!.Children.Select(c => c.GetComponent<Engine.UI.Button>()!).ToList();
        Assert.Equal(21, cities.Count);
        // A button's position in the list is its city's number, which is what makes the indexes
        // comparable with 3, 10 and 15.
        Assert.Equal([3, 10, 15], Enumerable.Range(0, 21).Where(i => cities[i].Interactable));
        Assert.Equal("Lyon", cities[20].Owner.Find("Label")!.GetComponent<Engine.UI.Label>()!.Text);

        // Spawning again and reopening the panel must not pile up buttons. Destroyed and inactive
        // children are not counted, as they may linger in the list.
        ui.Spawn();
        Tap(game, Key.F3);
        Tap(game, Key.F3);
        Assert.Equal(game.Main.points_warehouse.Count, ui.WarehouseParentPanel!.Children.Count(c => c.ActiveSelf && !c.IsDestroyed));

        ui.ButtonTruckClicked(2);
        game.Step(5);
        Assert.Equal(2, game.Main.CurrentTruck!.veh_id);

        ui.ButtonTrailerClicked(11);
        game.Step(5);
        // The button's number goes straight into the job as its cargo, and the trailer for it has
        // to exist a few frames later.
        Assert.Equal(11, game.Main.current_job!.job_cargo);
        Assert.NotNull(game.Main.spawned_trailer);
        Assert.Contains("Job of trailer 11 taken: its trailer waits at the warehouse", game.World.ConsoleLog.Lines);
    }
}
