using System.Collections;
using System.Globalization;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Menus;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

// The pause: the world stands still and the screen shows the truck in the garage under the pause
// menu; the photo mode, which lets time run around the frozen truck and takes pictures; the route map.
public sealed partial class MainGameplay
{
    /// <summary>The garage's ambient light while the pause menu shows.</summary>
    public const string GarageAmbient = "7D8B9C";

    /// <summary>The garage's warmer ambient when coming back from the photo mode.</summary>
    public const string GarageAmbientAfterPhotos = "673C25";

    /// <summary>The width of the photo preview; its height follows the screen's shape.</summary>
    public const int ScreenshotBorderWidth = 800;

    /// <summary>How much smaller than its border the photo preview is.</summary>
    public const int ScreenshotMargin = 10;

    public Camera? sky_camera;
    public AudioListener? garage_listener;

    /// <summary>The world's ambient colour, kept while the garage's light is on.</summary>
    public Color temp_ambient_color;

    public bool was_yawning;

    /// <summary>The last photo, the size of the screen.</summary>
    public Texture? screenshot;

    /// <summary>The preview of the last photo, inside <see cref="screenshot_border"/>.</summary>
    public Sprite? screenshot_texture;
    public Sprite? screenshot_border;
    public SceneObject? btn_take_screenshot;

    /// <summary>The first page of the pause menu: the title and its buttons.</summary>
    public SceneObject? pause_page;

    /// <summary>The overlay of the route map: its title, hints and the way back.</summary>
    public SceneObject? route_map_page;

    /// <summary>True while the garage look (its camera, light and ambient) stands in for the world.</summary>
    public bool garage_look;

    /// <summary>True while the pause's route map shows.</summary>
    public bool route_map_shown;

    /// <summary>
    /// Raised with true when the game pauses and false when it resumes; the sound follows it (the
    /// world falls silent, the pause music plays).
    /// </summary>
    public event Action<bool>? PausedChanged;

    /// <summary>Raised with true when the photo mode starts and false when it ends.</summary>
    public event Action<bool>? PhotoModeChanged;

    private Routine? screenshotRoutine;

    private Minimap? minimapScript;

    /// <summary>The minimap behaviour on <see cref="minimap"/>, or null without a minimap.</summary>
    public Minimap? MinimapScript =>
        minimapScript is { IsDestroyed: false } ? minimapScript : minimapScript = minimap?.GetComponent<Minimap>();

    /// <summary>No route and no target marker on the minimap: the job ended or the truck was moved away.</summary>
    public void ClearMinimapRoute()
    {
        MinimapScript?.DestroyLine();
        MinimapScript?.DisableTrailerPickupPos();
    }

    /// <summary>The controller's back button (a point panel's close); the keyboard's is Escape.</summary>
    public const string ButtonBack = "Back";

    /// <summary>The point panels that have a close button, found once.</summary>
    private List<FlyPanel>? closable_panels;

    /// <summary>
    /// Escape: out of the photo mode back to the pause's page; in the pause menu one screen back (from its
    /// first page, back to the road); on a point panel that holds the truck, its close; otherwise pause.
    /// </summary>
    public void EscapePressed()
    {
        if (photomode)
        {
            PhotoMode(false);
        }
        else if (paused && pause_menu is not null)
        {
            // The menu goes back a screen; from its first page, back to the road.
            pause_menu.Back();
        }
        else if (route_map_shown)
        {
            ShowRouteMap(false);
        }
        else if (!ClosePointPanel())
        {
            Pause(!paused);
            Panel_PhotoMode?.Hide(false);
        }
    }

    /// <summary>
    /// While a point panel holds the truck, the close button of the last one opened with a close is
    /// pressed, as a click would; false when there is none.
    /// </summary>
    public bool ClosePointPanel()
    {
        if (!anypanel_open || paused)
        {
            return false;
        }
        if (World.Find(Services.RewardedVideoPanel.ObjectName)?.GetComponent<Services.RewardedVideoPanel>() is { IsRunning: true } video)
        {
            // The video is on top of the offer: the back key closes it, without the reward, as its own button does.
            video.close_button?.Tap();
            return true;
        }
        closable_panels ??= World.FindComponents<FlyPanel>(includeInactive: true).FindAll(p => p.close_button is not null);
        FlyPanel? last = null;
        foreach (var panel in closable_panels)
        {
            if (panel is { active: true, IsDestroyed: false, close_button.IsActiveAndEnabled: true } && (last is null || panel.OpenedAt > last.OpenedAt))
            {
                last = panel;
            }
        }
        last?.close_button!.Tap();
        return last is not null;
    }

    /// <summary>
    /// Pauses (<paramref name="on"/>) into the garage under the pause menu and saves, or resumes the
    /// drive as it was. Pausing twice, or resuming a running game, changes nothing.
    /// </summary>
    public void Pause(bool on)
    {
        if (on)
        {
            PauseOn();
        }
        else
        {
            PauseOff();
        }
    }

    private void PauseOn()
    {
        if (paused && Panel_Pause is { active: true })
        {
            return;
        }
        paused = true;
        if (Level.multiplayer == 0)
        {
            World.Clock.TimeScale = 0f;
            PauseSound(true);
        }
        GarageLook(GarageAmbient);
        ShowMainCamera(false);
        transition?.Owner.SetActive(false);
        Panel_ControllerMapping?.Hide(false);
        Panel_OutOfFuel?.Hide(false);
        popup?.HideWhenPaused();
        // Closing the point panels may bring the main panels back, so they go after.
        HidePoints();
        HideDrivingPanels();
        Panel_Pause?.Show(false);
        steering_wheel?.SetActive(false);
        was_yawning = yawning is { Owner.ActiveSelf: true };
        yawning?.Owner.SetActive(false);
        ShowPausePage();
        SaveGame();
        pause_menu?.Paused();
        PausedChanged?.Invoke(true);
    }

    private void PauseOff()
    {
        if (!paused && !garage_look)
        {
            return;
        }
        if (photomode)
        {
            EndPhotoMode();
        }
        ShowRouteMap(false);
        paused = false;
        GarageLook(null);
        World.Ui.Hovered = null;
        Panel_Pause?.Hide(false);
        // The first drive's camera introduction keeps the HUD away until its shots are over.
        HideMainPanels(cinematic_intro is not { IsPlaying: true });
        World.Clock.TimeScale = 1f;
        PauseSound(false);
        ShowMainCamera(true);
        if (was_yawning)
        {
            yawning?.Owner.SetActive(true);
        }
        if (Driven?.rigidbody is { } body)
        {
            body.IsKinematic = false;
        }
        PausedChanged?.Invoke(false);
    }

    /// <summary>
    /// From the pause menu, photo mode (<paramref name="on"/>): the world and its clock run again
    /// around the frozen truck, seen from the orbit view; or back to the paused garage.
    /// </summary>
    public void PhotoMode(bool on)
    {
        if (on == photomode || !paused)
        {
            return;
        }
        if (on)
        {
            ShowRouteMap(false);
            GarageLook(null);
            Panel_Pause?.Hide(false);
            Panel_PhotoMode?.Show(false);
            photomode = true;
            ShowMainCamera(true);
            screenshot_texture?.Owner.SetActive(false);
            screenshot_border?.Owner.SetActive(false);
            btn_take_screenshot?.SetActive(true);
            World.Clock.TimeScale = 1f;
            if (Driven?.rigidbody is { } body)
            {
                body.IsKinematic = true;
            }
            CameraRig?.SaveCamera();
            CameraRig?.ExteriorCamera();
            PhotoModeChanged?.Invoke(true);
            return;
        }
        EndPhotoMode();
        if (Level.multiplayer == 0)
        {
            World.Clock.TimeScale = 0f;
        }
        GarageLook(GarageAmbientAfterPhotos);
        ShowMainCamera(false);
        transition?.Owner.SetActive(false);
        ShowPausePage();
        Panel_Pause?.Show(false);
    }

    /// <summary>Leaves the photo mode's own state: its panel, a picture being taken and the view it replaced.</summary>
    private void EndPhotoMode()
    {
        StopRoutine(screenshotRoutine);
        screenshotRoutine = null;
        photomode = false;
        Panel_PhotoMode?.Hide(false);
        if (CameraRig is { } rig)
        {
            rig.curr_cam = rig.saved_cam;
            rig.UpdateTargets();
            // On foot, the view goes back to the walker.
            if (driver_mode && Walker?.root_pos is { } walking)
            {
                rig.HumanCamera(walking);
            }
        }
        PhotoModeChanged?.Invoke(false);
    }

    /// <summary>Takes a picture of the screen without the photo-mode buttons and shows it for saving.</summary>
    public void TakeScreenshot()
    {
        if (!photomode)
        {
            return;
        }
        camera_shutter?.Play();
        btn_take_screenshot?.SetActive(false);
        screenshot_texture?.Owner.SetActive(false);
        screenshot_border?.Owner.SetActive(false);
        Panel_PhotoMode?.main_obj?.SetActive(false);
        StopRoutine(screenshotRoutine);
        screenshotRoutine = StartRoutine(CaptureScreen());
    }

    private IEnumerator CaptureScreen()
    {
        // The frame that was being drawn still showed the buttons.
        yield return null;
        while (World.ScreenWidth <= 0 || World.ScreenHeight <= 0)
        {
            // A minimised window has no picture to give.
            yield return null;
        }
        var width = World.ScreenWidth;
        var height = World.ScreenHeight;
        if (screenshot is null || screenshot.Width != width || screenshot.Height != height)
        {
            screenshot = new Texture(width, height) { Name = "screenshot" };
        }
        World.Rendering.CaptureScreen(screenshot);
        yield return Wait.EndOfFrame;
        screenshot.Apply();
        ShowScreenshot(width, height);
        Panel_PhotoMode?.main_obj?.SetActive(true);
        screenshotRoutine = null;
    }

    /// <summary>The preview of a <paramref name="width"/> × <paramref name="height"/> picture: its border and the picture inside.</summary>
    public static (int BorderWidth, int BorderHeight, int PictureWidth, int PictureHeight) ScreenshotFrame(int width, int height)
    {
        var borderHeight = width > 0 ? ScreenshotBorderWidth * height / width : 0;
        return (ScreenshotBorderWidth, borderHeight, ScreenshotBorderWidth - ScreenshotMargin, Math.Max(borderHeight - ScreenshotMargin, 0));
    }

    private void ShowScreenshot(int width, int height)
    {
        var (borderWidth, borderHeight, pictureWidth, pictureHeight) = ScreenshotFrame(width, height);
        if (screenshot_border is not null)
        {
            screenshot_border.Size = new System.Numerics.Vector2(borderWidth, borderHeight);
            screenshot_border.Owner.SetActive(true);
        }
        if (screenshot_texture is not null)
        {
            screenshot_texture.Texture = screenshot;
            screenshot_texture.Size = new System.Numerics.Vector2(pictureWidth, pictureHeight);
            screenshot_texture.Owner.SetActive(true);
        }
    }

    /// <summary>Hides the photo preview; the button to take the next one comes back.</summary>
    public void CancelScreenshot()
    {
        screenshot_texture?.Owner.SetActive(false);
        screenshot_border?.Owner.SetActive(false);
        btn_take_screenshot?.SetActive(photomode);
    }

    /// <summary>
    /// Writes the last picture as "screenshot" + n + ".png" into the screenshots folder, n being the
    /// first number from the profile's counter on that names no file yet: older pictures are never overwritten.
    /// </summary>
    public void SaveScreenshotToDisk()
    {
        if (screenshot is null)
        {
            return;
        }
        if (World.ScreenshotFolder is not { } folder)
        {
            Log.Warning("No screenshots folder is set up, so the picture was not saved.");
            return;
        }
        try
        {
            var number = folder.Save(screenshot.EncodeToPng(), Level.GetScreenshot());
            Level.SetScreenshot(number + 1);
            popup?.PopupText(Translation.TranslatorUtils.Translate("PHOTO SAVED"), 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The picture could not be saved in {folder.Path}: {e.Message}");
        }
        CancelScreenshot();
    }

    /// <summary>The route map of the pause (<paramref name="on"/>): the whole map from above, panned and zoomed; or back to the pause's page.</summary>
    public void ShowRouteMap(bool on)
    {
        if (on && (!paused || photomode))
        {
            return;
        }
        route_map_shown = on;
        if (routeMapCamera is not null)
        {
            // The map opens over the truck.
            if (on && MinimapScript?.gps_truck is { } marker)
            {
                routeMapCamera.Transform.Position = new System.Numerics.Vector3(marker.Position.X, Cameras.CamPinchZoom.Height, marker.Position.Z);
            }
            routeMapCamera.Enabled = on;
        }
        // The map covers the whole screen: the garage need not be drawn under it.
        if (GarageCam is not null && garage_look)
        {
            GarageCam.Enabled = !on;
        }
        route_map_page?.SetActive(on);
        pause_page?.SetActive(!on && paused && !photomode);
    }

    /// <summary>Colour of six hexadecimal digits, two each for red, green and blue ("7D8B9C"); opaque.</summary>
    public static Color HexToColor(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var text = hex.StartsWith('#') ? hex[1..] : hex;
        if (text.Length != 6 || !int.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
        {
            throw new FormatException($"\"{hex}\" is not a colour of six hexadecimal digits.");
        }
        return new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
    }

    /// <summary>
    /// The garage's look in place of the world's (<paramref name="ambient"/> given): its camera hears,
    /// its lamp shines instead of the sun, the clock of the sky stops and the garage's ambient colour
    /// holds; null gives the world its look back with the ambient colour it had.
    /// </summary>
    private void GarageLook(string? ambient)
    {
        var on = ambient is not null;
        if (on && !garage_look)
        {
            temp_ambient_color = World.RenderSettings.AmbientColor;
        }
        else if (!on && garage_look)
        {
            World.RenderSettings.AmbientColor = temp_ambient_color;
        }
        garage_look = on;
        if (GarageCam is not null)
        {
            GarageCam.Enabled = on;
        }
        if (garage_listener is not null)
        {
            garage_listener.Enabled = on;
        }
        if (GarageLight is not null)
        {
            GarageLight.Enabled = on;
        }
        if (sun_light is not null)
        {
            sun_light.Enabled = !on;
        }
        weather_system?.Owner.SetActive(!on);
        if (on)
        {
            World.RenderSettings.AmbientColor = HexToColor(ambient!);
        }
    }

    private void ShowMainCamera(bool on)
    {
        if (main_camera is null)
        {
            return;
        }
        main_camera.Owner.SetActive(on);
        main_camera.Enabled = on;
    }

    /// <summary>The walking panels while walking, else the main panels, are put away.</summary>
    private void HideDrivingPanels()
    {
        if (driver_mode)
        {
            Panel_WalkLeft?.Hide(false);
            Panel_WalkRight?.Hide(false);
        }
        else
        {
            HideMainPanels(false);
        }
    }

    /// <summary>The pause menu's first page, in front of whatever screen was open.</summary>
    private void ShowPausePage()
    {
        route_map_shown = false;
        route_map_page?.SetActive(false);
        if (routeMapCamera is not null)
        {
            routeMapCamera.Enabled = false;
        }
        pause_page?.SetActive(true);
    }
}
