/*
 * Runs the pause, photo mode and route map in the full gameplay scene. Pausing stops the clock,
 * saves the game and swaps the world's camera, light and ambient colour for those of the garage;
 * resuming must give each of them back. Photo mode and the route map are layers on top of the
 * pause, and leaving them returns to the pause page, not to the drive. Most tests switch states
 * through Main or the Escape key, then compare the scene objects, the clock and the profile.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Cameras;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>The pause, the photo mode and the route map of the real gameplay scene.</summary>
[Collection(ProfileCollection.Name)]
public sealed class PauseTests : IDisposable
{
    /// <summary>
    /// The preference is handed over before the scene is built, so the scene starts with it already
    /// set.
    /// </summary>
    private readonly GameplaySceneWorld game = new(prefs => prefs.SetInt("tutorial", 5));

    public void Dispose() => game.Dispose();

    private MainGameplay Main => game.Main;

    private World World => game.World;

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that two calls in a row count as
    /// two separate presses.
    /// </summary>
    private void PressEscape()
    {
        World.Input.InjectKey(Key.Escape, true);
        game.Step(1);
        World.Input.InjectKey(Key.Escape, false);
        game.Step(1);
    }

    [Fact]
    public void PausingStopsTheWorldSavesAndShowsTheTruckInTheGarage()
    {
        game.Step(30);
        // Cleared just before the pause, so the 1 read afterwards can only come from the save that
        // pausing makes.
        Level.SetSavedOnce(0);
        var before = game.Truck.Transform.Position;

        PressEscape();

        Assert.True(MainGameplay.paused);
        Assert.Equal(0f, World.Clock.TimeScale);
        Assert.True(World.Audio.Paused);
        // Saved: the game knows where the truck stopped.
        Assert.Equal(1, Level.GetSavedOnce());
        Assert.True(Vector3.Distance(before, Level.GetVehiclePos()) < 0.5f);
        // The garage look: its camera hears and draws, its lamp replaces the sun, the world's camera and sky clock stop.
        Assert.True(Main.GarageCam!.Enabled);
        Assert.Same(Main.garage_listener, World.Audio.ActiveListener);
        Assert.True(Main.GarageLight!.Enabled);
        Assert.False(Main.sun_light!.Enabled);
        Assert.False(Main.weather_system!.Owner.ActiveSelf);
        Assert.False(Main.main_camera!.Owner.ActiveSelf);
        Assert.Equal(MainGameplay.HexToColor(MainGameplay.GarageAmbient), World.RenderSettings.AmbientColor);
        // The truck in the garage, in front of the garage camera.
        var showroom = Main.showroom_vehicle!.Transform.Position;
        Assert.True(Vector3.Distance(showroom, Main.SpawnGarage!.Position) < 2f);
        // A positive Z means the point lies in front of the camera and not behind it.
        Assert.True(Main.GarageCam.WorldToScreenPoint(showroom).Z > 0f);
        // The pause page instead of the driving panels.
        Assert.True(Main.Panel_Pause!.active);
        Assert.True(Main.pause_page!.ActiveInHierarchy);
        Assert.False(Main.Panel_Left!.active);
        // The dashboard may be hidden in either of two ways, by its object or by its active flag;
        // one is enough.
        Assert.False(Main.Panel_Dashboard!.main_obj!.ActiveInHierarchy && Main.Panel_Dashboard.active);
    }

    [Fact]
    public void APauseDuringTheFirstDrivesCameraIntroductionResumesIntoItWithoutTheHud()
    {
        game.Step(30);
        var intro = Main.cinematic_intro!;
        intro.Initiate();
        game.Step(5);
        PressEscape();
        // The introduction has to survive a stretch of stopped time, not only a pause that is
        // lifted at once.
        game.Wait(0.5f);
        Main.Pause(false);
        game.Step(5);
        Assert.True(intro.IsPlaying);
        // Resuming normally brings the driving panels back, but they must wait while the
        // introduction still plays.
        Assert.False(Main.Panel_Dashboard!.active || Main.Panel_Left!.active);
        // Leaves enough time for the introduction to end, after which the dashboard has to appear
        // by itself.
        game.Wait(20f);
        Assert.Equal(3, intro.status);
        Assert.True(Main.Panel_Dashboard.active);
    }

    [Fact]
    public void ResumingGivesTheWorldBackAsItWasAndTheTruckDrivesOn()
    {
        game.Step(30);
        // An unusual colour, so that finding it again after the resume shows it was remembered and
        // not reset to some default.
        var ambient = new Color(0.31f, 0.27f, 0.44f);
        World.RenderSettings.AmbientColor = ambient;
        PressEscape();
        game.Wait(1f);

        Main.Pause(false);

        Assert.Equal(ambient, World.RenderSettings.AmbientColor);
        Assert.False(MainGameplay.paused);
        Assert.Equal(1f, World.Clock.TimeScale);
        Assert.False(World.Audio.Paused);
        Assert.False(Main.GarageCam!.Enabled);
        Assert.False(Main.GarageLight!.Enabled);
        Assert.True(Main.sun_light!.Enabled);
        Assert.True(Main.main_camera!.Owner.ActiveSelf);
        Assert.False(Main.garage_listener!.Enabled);
        Assert.True(Main.Panel_Left!.active);
        Assert.False(Main.Panel_Pause!.active);

        var start = game.Truck.Transform.Position;
        // Full gas for three seconds shows that the physics really runs again: the truck must move
        // more than 3 m and no longer be kinematic.
        game.Truck.vehicleController!.gas = 1f;
        game.Wait(3f);
        Assert.False(game.Truck.rigidbody!.IsKinematic);
        Assert.True(Vector3.Distance(start, game.Truck.Transform.Position) > 3f, "the truck drives on");
    }

    [Fact]
    public void EscapeLeavesThePhotoModeAndTheRouteMapForThePausePageThenResumes()
    {
        PressEscape();
        Main.PhotoMode(true);
        game.Step(2);

        // Escape goes back one layer at a time: from photo mode to the pause page, from the map to
        // the pause page, and only from the page itself to the drive.
        PressEscape();
        Assert.False(MainGameplay.photomode);
        Assert.True(MainGameplay.paused);
        Assert.True(Main.pause_page!.ActiveInHierarchy);

        Main.pause_menu!.SetPanel(Game.Menus.PauseMenu.ScreenMap);
        Assert.True(Main.routeMapCamera!.Enabled);
        Assert.False(Main.GarageCam!.Enabled);
        PressEscape();
        Assert.False(Main.route_map_shown);
        Assert.False(Main.routeMapCamera.Enabled);
        Assert.True(Main.GarageCam.Enabled);
        Assert.True(MainGameplay.paused);

        PressEscape();
        Assert.False(MainGameplay.paused);
    }

    [Fact]
    public void PauseTwiceAndResumeTwiceChangeNothingMore()
    {
        var ambient = World.RenderSettings.AmbientColor;
        Main.Pause(true);
        // The first pause has already put the garage's ambient colour in place. If the second one
        // stored the current look again, resuming would bring back the garage colour instead of
        // the world's.
        Main.Pause(true);
        Main.Pause(false);
        Main.Pause(false);

        Assert.Equal(ambient, World.RenderSettings.AmbientColor);
        Assert.Equal(1f, World.Clock.TimeScale);
        Assert.True(Main.sun_light!.Enabled);
    }

    [Fact]
    public void ThePhotoModeRunsTimeAroundTheFrozenTruckAndReturnsToThePause()
    {
        var rig = Main.CameraRig!;
        // Chosen because photo mode switches to the exterior camera; finding TopDown again
        // afterwards shows the driver's own choice was restored.
        rig.curr_cam = CameraController.TopDown;
        Main.Pause(true);

        Main.PhotoMode(true);
        game.Step(5);

        Assert.True(MainGameplay.photomode);
        Assert.Equal(1f, World.Clock.TimeScale);
        // The clock runs at full speed here, so only the kinematic body keeps the truck in place.
        Assert.True(game.Truck.rigidbody!.IsKinematic);
        Assert.True(Main.main_camera!.Owner.ActiveSelf);
        Assert.False(Main.GarageCam!.Enabled);
        Assert.Equal(CameraController.Exterior, rig.curr_cam);
        Assert.True(Main.Panel_PhotoMode!.active);
        Assert.False(Main.Panel_Pause!.active);

        // Taking a picture leaves time running.
        Main.TakeScreenshot();
        // The picture is not there as soon as it is requested; a few frames have to pass before
        // its texture shows.
        game.Step(3);
        Assert.Equal(1f, World.Clock.TimeScale);
        Assert.True(Main.screenshot_texture!.Owner.ActiveSelf);
        Assert.Equal(World.ScreenWidth, Main.screenshot!.Width);

        Main.PhotoMode(false);
        Assert.False(MainGameplay.photomode);
        Assert.Equal(0f, World.Clock.TimeScale);
        // Coming back from photo mode uses its own ambient constant, not the one that the first
        // pause applies.
        Assert.Equal(MainGameplay.HexToColor(MainGameplay.GarageAmbientAfterPhotos), World.RenderSettings.AmbientColor);
        Assert.Equal(CameraController.TopDown, rig.curr_cam);
        Assert.True(Main.pause_page!.ActiveInHierarchy);

        Main.Pause(false);
        Assert.False(game.Truck.rigidbody.IsKinematic);
    }

    [Fact]
    public void AMinimisedWindowGivesNoPictureUntilItHasASize()
    {
        Main.Pause(true);
        Main.PhotoMode(true);
        // A width of 0 stands for the minimised window. The request made next has to wait, without
        // an error and without an empty picture.
        World.ScreenWidth = 0;

        Main.TakeScreenshot();
        game.Step(10);
        Assert.Null(Main.screenshot);
        Assert.False(Main.screenshot_texture!.Owner.ActiveSelf);

        World.ScreenWidth = 1920;
        World.ScreenHeight = 1080;
        // No second TakeScreenshot is made: the earlier request is still pending and is met once
        // the window has a size.
        game.Step(3);
        Assert.Equal((1920, 1080), (Main.screenshot!.Width, Main.screenshot.Height));
        Assert.Equal(new Vector2(790f, 440f), Main.screenshot_texture.Size);
        // The border is 10 units wider and taller than the picture, 800 by 450 against 790 by 440,
        // so that it shows around it.
        Assert.Equal(new Vector2(800f, 450f), Main.screenshot_border!.Size);
    }

    [Fact]
    public void SavedPicturesLandInTheScreenshotsFolderUnderNewNumbersNeverOverAnOlderOne()
    {
        Main.Pause(true);
        Main.PhotoMode(true);
        var folder = World.ScreenshotFolder!;
        Directory.CreateDirectory(folder.Path);
        // A picture from an earlier career, whose counter a new profile started again at 0.
        File.WriteAllBytes(folder.FileOf(0), [1, 2, 3]);

        // File 0 is taken while the counter still stands at 0, so the two pictures go to 1 and 2
        // and the counter ends at 3.
        for (var i = 0; i < 2; i++)
        {
            Main.TakeScreenshot();
            game.Step(3);
            Main.SaveScreenshotToDisk();
        }

        Assert.Equal([1, 2, 3], File.ReadAllBytes(folder.FileOf(0)));
        Assert.True(File.Exists(folder.FileOf(1)) && File.Exists(folder.FileOf(2)));
        Assert.Equal(3, Level.GetScreenshot());
        Assert.Equal(Path.Combine(game.Data.Path, ScreenshotFolder.FolderName), folder.Path);
        // The button for taking pictures is back after a save, ready for the next one.
        Assert.True(Main.btn_take_screenshot!.ActiveSelf);
    }

    [Fact]
    public void TheRouteMapOpensOverTheTruckAndOnlyWhilePaused()
    {
        // Asked for while driving, the map must be ignored; the same call works once the game is
        // paused.
        Main.ShowRouteMap(true);
        Assert.False(Main.route_map_shown);
        Assert.False(Main.routeMapCamera!.Enabled);

        Main.Pause(true);
        Main.ShowRouteMap(true);
        game.Step(1);

        var truck = game.Truck.Transform.Position;
        var map = Main.routeMapCamera.Transform.Position;
        // Only X and Z are compared, as the map camera stands over the truck at a height of its
        // own.
        Assert.Equal((truck.X, truck.Z), (map.X, map.Z));
        Assert.True(Main.route_map_page!.ActiveInHierarchy);
        Assert.False(Main.pause_page!.ActiveInHierarchy);
    }
}
