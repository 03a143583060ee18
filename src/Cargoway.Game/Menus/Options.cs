/*
 * Shows the stored settings on the menu's labels, button pairs and sliders, and writes the
 * player's changes back. `OnStarted` fills the controls from `Level`; after that each Change
 * method works out a new value from the stored one or from its slider, stores it and redraws what
 * depends on it. The store holds the truth, so the class keeps no pending edits, just the open tab
 * in `curr_tab`. Changes to the window, frame pacing and dead zone are stored first and then
 * applied through `PlayerSettings`, which is handed the world and not the new value. The controls
 * are optional: a missing one is skipped while the setting still works.
 */
using System.Globalization;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Profile;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Menus;

/// <summary>
/// The settings screen of the main menu: it shows the stored settings when it starts and changes them through its
/// buttons and sliders. Every change is stored at once; the window, the frame pacing, the volume and the controls
/// also take effect at once, the rest when the gameplay next reads them.
/// </summary>
public sealed class Options : Behaviour
{
    /// <summary>
    /// Indexed by graphics class plus one, because the classes run from -1 to 3: class -1 shows the
    /// first name and class 3 the fifth.
    /// </summary>
    public static readonly string[] GraphicsNames = ["非常低", "低", "一般", "高", "顶级"];
    /// <summary>
    /// Indexed directly by the stored resolution, 0 to 2.
    /// </summary>
    public static readonly string[] ResolutionNames = ["低", "一般", "高"];
    /// <summary>
    /// The index is the stored driving mode, so the order must match the four steering objects in
    /// `ShowSteering`. Unlike the two arrays above, these texts go through the translator before
    /// they are shown.
    /// </summary>
    public static readonly string[] SteeringNames = ["TILT", "BUTTONS", "STEERING WHEEL", "REALISTIC"];

    public SceneObject? steering_tilt;
    public SceneObject? steering_buttons;
    public SceneObject? steering_wheel;
    public SceneObject? steering_real;
    public Label? metrics;
    public Label? transmission;
    public Label? graphics;
    public Label? resolution;
    public Label? steering;
    public Label? window_size;
    public Label? frame_rate;
    public Label? language;
    public SceneObject? btn_pedals_on;
    public SceneObject? btn_pedals_off;
    public SceneObject? btn_mirrors_on;
    public SceneObject? btn_mirrors_off;
    public SceneObject? btn_shadows_on;
    public SceneObject? btn_shadows_off;
    public SceneObject? btn_antialiasing_on;
    public SceneObject? btn_antialiasing_off;
    public SceneObject? btn_unlockfps_on;
    public SceneObject? btn_unlockfps_off;
    public SceneObject? btn_fullscreen_on;
    public SceneObject? btn_fullscreen_off;
    public SceneObject? btn_vsync_on;
    public SceneObject? btn_vsync_off;
    public SceneObject? btn_developermode_on;
    public SceneObject? btn_developermode_off;
    public Slider? sensitivity_slider;
    public Slider? volume_slider;
    public Slider? drawDistance_slider;
    public Slider? cabFov_slider;
    public Slider? chaseFov_slider;
    public Slider? deadZone_slider;
    public Label? cabFov_value;
    public Label? chaseFov_value;
    public Label? deadZone_value;
    public Label? sensitivity_value;
    public Label? volume_value;
    public SceneObject? drawDistance_Container;
    public SceneObject? unlockFramerate_Container;
    public SceneObject? developerMode_Container;
    /// <summary>
    /// Page i belongs to button i of `tab_buttons`, so both lists must keep the same order.
    /// </summary>
    public List<SceneObject> tabs = [];
    public List<Button> tab_buttons = [];
    public int curr_tab;

    protected override void OnStarted()
    {
        ShowSteering(Level.GetDrivingMode());
        SetText(metrics, Level.GetSpeed() != 0 ? "英里/时" : "公里/时");
        SetText(transmission, Level.GetGear() != 0 ? "手动" : "自动");
        ShowGraphics(Level.GetDeviceRange());
        ShowResolution(Level.GetResolution());
        ShowPair(btn_pedals_on, btn_pedals_off, Level.GetSliderPedals());
        ShowPair(btn_mirrors_on, btn_mirrors_off, Level.GetRenderMirrors());
        ShowPair(btn_shadows_on, btn_shadows_off, Level.GetShadowsHigh());
        ShowPair(btn_antialiasing_on, btn_antialiasing_off, Level.GetAntialiasing());
        ShowPair(btn_unlockfps_on, btn_unlockfps_off, Level.GetUnlockFramerate());
        ShowPair(btn_fullscreen_on, btn_fullscreen_off, Level.GetFullScreen());
        ShowPair(btn_vsync_on, btn_vsync_off, Level.GetVSync());
        ShowWindowSize();
        ShowFrameRate();
        SetText(language, InterfaceLanguage.NameOf(Localization.Language));
        ShowPair(btn_developermode_on, btn_developermode_off, Level.GetDeveloperMode());
        // The slider sits 0.5 below the stored sensitivity, so a stored 1.2 shows at 0.7.
        // `ChangeSensitivity` adds the 0.5 back; the two offsets must stay equal.
        SetSlider(sensitivity_slider, Level.GetSensitivity() - 0.5f);
        SetSlider(volume_slider, Level.GetVolume());
        // Both field-of-view sliders hold a fraction of the shared range: its minimum is 0 and its
        // maximum 1. `SliderToFov` reverses this.
        SetSlider(cabFov_slider, FovToSlider(Level.GetCabFieldOfView()));
        SetSlider(chaseFov_slider, FovToSlider(Level.GetChaseFieldOfView()));
        // The slider holds a fraction of the largest dead zone, so the middle position stands for
        // half of that maximum.
        SetSlider(deadZone_slider, Level.GetDeadZone() / Level.DeadZoneRange.Max);
        ShowSliderValues();
        // The developer's extras show with the debug flag; showing them changes no setting.
        var debug = Level.debug != 0;
        drawDistance_Container?.SetActive(debug);
        unlockFramerate_Container?.SetActive(debug);
        developerMode_Container?.SetActive(debug);
        // The draw distance is loaded into its slider only when its container is shown.
        if (debug)
        {
            SetSlider(drawDistance_slider, Level.GetDrawDistance());
        }
        ShowTab();
    }

    /// <summary>Kilometres or miles an hour; the direction makes no difference.</summary>
    public void ChangeMetrics(bool right)
    {
        // The unit being switched to: a stored 0 becomes 1 (miles), and anything else goes back to
        // 0 (kilometres).
        var miles = Level.GetSpeed() == 0;
        SetText(metrics, miles ? "英里/时" : "公里/时");
        Level.SetSpeed(miles ? 1 : 0);
        Level.SetMetricsManual(1);
    }

    /// <summary>The next or previous of the four steering modes.</summary>
    public void ChangeSteering(bool right)
    {
        // The clamp brings a stored mode outside 0 to 3 into range before the step. A stored 7
        // counts as 3, and a step right then gives 4 mod 4 = 0.
        var mode = MainMenu.mod(Math.Clamp(Level.GetDrivingMode(), 0, 3) + (right ? 1 : -1), 4);
        Level.SetDrivingMode(mode);
        ShowSteering(mode);
    }

    /// <summary>
    /// Flips between automatic (0) and manual (1); with two choices, both directions do the same.
    /// </summary>
    public void ChangeGear(bool right)
    {
        var manual = Level.GetGear() == 0;
        SetText(transmission, manual ? "手动" : "自动");
        Level.SetGear(manual ? 1 : 0);
    }

    /// <summary>The graphics class one step up or down, round from 3 to -1; the game runs at the class chosen.</summary>
    public void ChangeGraphics(bool right)
    {
        var v = Level.GetDeviceRange();
        // Set before the range check, so the manual mark is stored even when the class itself is
        // left alone.
        Level.SetDeviceRangeManual(1);
        if (v is < -1 or > 3)
        {
            return;
        }
        // Shifts the classes -1..3 to 0..4 for the wrap and back afterwards. From 3 a step up
        // gives 3 + 1 + 1 = 5, 5 mod 5 = 0, and so class -1.
        var next = MainMenu.mod(v + 1 + (right ? 1 : -1), 5) - 1;
        ShowGraphics(next);
        Level.SetDeviceRange(next);
    }

    /// <summary>
    /// Steps round the three resolutions, so 2 goes up to 0. A stored value outside 0 to 2 stays as
    /// it is, though the manual mark and the log line are still written.
    /// </summary>
    public void ChangeResolution(bool right)
    {
        Level.SetResolutionManual(1);
        var r = Level.GetResolution();
        if (r is >= 0 and <= 2)
        {
            r = MainMenu.mod(r + (right ? 1 : -1), 3);
            ShowResolution(r);
            Level.SetResolution(r);
        }
        SetResolution();
    }

    /// <summary>
    /// The render resolution takes effect in the gameplay; the window is the player's own choice, so this changes
    /// neither its size nor full screen.
    /// </summary>
    public void SetResolution() => Log.Info(string.Create(CultureInfo.InvariantCulture, $"Gameplay resolution {Level.GetResolution()} chosen."));

    public void ChangePedals() => Toggle(btn_pedals_on, btn_pedals_off, Level.GetSliderPedals, Level.SetSliderPedals);

    public void ChangeMirrors() => Toggle(btn_mirrors_on, btn_mirrors_off, Level.GetRenderMirrors, Level.SetRenderMirrors);

    /// <summary>The next or previous language of the toolkit's texts, kept in the profile.</summary>
    public void ChangeLanguage(bool right)
    {
        InterfaceLanguage.Choose(World.Preferences, InterfaceLanguage.Next(right));
        // Read after `Choose`, so the label names the language now in force.
        SetText(language, InterfaceLanguage.NameOf(Localization.Language));
    }

    /// <summary>The developer tools for every run (the profile's "developermode"); offered only in a developer's run.</summary>
    public void ChangeDeveloperMode() => Toggle(btn_developermode_on, btn_developermode_off, Level.GetDeveloperMode, Level.SetDeveloperMode);

    public void ChangeShadows() => Toggle(btn_shadows_on, btn_shadows_off, Level.GetShadowsHigh, Level.SetShadowsHigh);

    public void ChangeAntialiasing() => Toggle(btn_antialiasing_on, btn_antialiasing_off, Level.GetAntialiasing, Level.SetAntialiasing);

    public void ChangeUnlockFramerate() => Toggle(btn_unlockfps_on, btn_unlockfps_off, Level.GetUnlockFramerate, Level.SetUnlockFramerate);

    /// <summary>Full screen or a window, at once.</summary>
    public void ChangeFullScreen()
    {
        Toggle(btn_fullscreen_on, btn_fullscreen_off, Level.GetFullScreen, Level.SetFullScreen);
        // The toggle has already run, so 0 here means the player just left full screen. A stored
        // width of 0 counts as no window size chosen yet; the present screen size is then stored
        // before the window is applied.
        if (Level.GetFullScreen() == 0 && Level.GetWindowWidth() == 0)
        {
            Level.SetWindowWidth(World.ScreenWidth);
            Level.SetWindowHeight(World.ScreenHeight);
        }
        PlayerSettings.ApplyWindow(World);
    }

    public void ChangeVSync()
    {
        // The toggle must come first, so that the new value is stored by the time the pacing is
        // applied.
        Toggle(btn_vsync_on, btn_vsync_off, Level.GetVSync, Level.SetVSync);
        PlayerSettings.ApplyFramePacing(World);
    }

    /// <summary>The next or previous window size that fits the screen; the window takes it at once.</summary>
    public void ChangeWindowSize(bool right)
    {
        var sizes = PlayerSettings.SizesFor(World.Display.MonitorWidth, World.Display.MonitorHeight);
        var (w, h) = CurrentWindowSize();
        var at = sizes.FindIndex(s => s.Width == w && s.Height == h);
        // A current size that is not in the list has index -1. There is then no neighbour to step
        // to, so right starts at the first size and left at the last.
        var next = at < 0 ? (right ? 0 : sizes.Count - 1) : MainMenu.mod(at + (right ? 1 : -1), sizes.Count);
        Level.SetWindowWidth(sizes[next].Width);
        Level.SetWindowHeight(sizes[next].Height);
        // Choosing a size also leaves full screen. The value is set outright and its buttons
        // redrawn, since `Toggle` would turn full screen on when it was already off.
        Level.SetFullScreen(0);
        ShowPair(btn_fullscreen_on, btn_fullscreen_off, 0);
        ShowWindowSize();
        PlayerSettings.ApplyWindow(World);
    }

    /// <summary>The next or previous frame-rate cap.</summary>
    public void ChangeFrameRate(bool right)
    {
        var caps = PlayerSettings.FrameRateCaps;
        // A cap missing from the list gives -1, which is raised to 0, so the step starts from the
        // first entry.
        var at = Math.Max(0, caps.ToList().IndexOf(PlayerSettings.FrameRateCap()));
        Level.SetFrameRateCap(caps[MainMenu.mod(at + (right ? 1 : -1), caps.Count)]);
        ShowFrameRate();
        PlayerSettings.ApplyFramePacing(World);
    }

    /// <summary>The volume slider: stored and heard at once.</summary>
    public void ChangeVolume()
    {
        if (volume_slider is not null)
        {
            MasterVolume.Set(World, volume_slider.Value);
        }
        ShowSliderValues();
    }

    /// <summary>
    /// Position 0.75 stores a sensitivity of 1.25; the label is then redrawn from the stored value.
    /// </summary>
    public void ChangeSensitivity()
    {
        if (sensitivity_slider is not null)
        {
            var value = sensitivity_slider.Value + 0.5f;
            Level.SetSensitivity(value);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Steering sensitivity {value:0.00}"));
        }
        ShowSliderValues();
    }

    /// <summary>
    /// No label shows this value, so there is nothing to redraw after storing.
    /// </summary>
    public void ChangeDrawDistance()
    {
        if (drawDistance_slider is not null)
        {
            Level.SetDrawDistance(drawDistance_slider.Value);
        }
    }

    /// <summary>
    /// The position is rounded to whole degrees before it is stored. The label shows that rounded
    /// value, while the slider stays where the player left it.
    /// </summary>
    public void ChangeCabFov()
    {
        if (cabFov_slider is not null)
        {
            Level.SetCabFieldOfView(SliderToFov(cabFov_slider.Value));
        }
        ShowSliderValues();
    }

    public void ChangeChaseFov()
    {
        if (chaseFov_slider is not null)
        {
            Level.SetChaseFieldOfView(SliderToFov(chaseFov_slider.Value));
        }
        ShowSliderValues();
    }

    /// <summary>The controller dead zone: stored and felt at once.</summary>
    public void ChangeDeadZone()
    {
        if (deadZone_slider is not null)
        {
            // Two decimals make whole percents: a product of 0.1234 is stored as 0.12 and shown as
            // 12%.
            Level.SetDeadZone(MathF.Round(deadZone_slider.Value * Level.DeadZoneRange.Max, 2));
            PlayerSettings.ApplyControls(World);
        }
        ShowSliderValues();
    }

    /// <summary>The next or previous tab page.</summary>
    public void ChangeTab(bool right)
    {
        // The step wraps by the number of pages, so an empty list has to leave first. With three
        // pages, right from page 2 gives 3 mod 3 = 0.
        if (tabs.Count == 0)
        {
            return;
        }
        curr_tab = MainMenu.mod(curr_tab + (right ? 1 : -1), tabs.Count);
        ShowTab();
    }

    /// <summary>Opens tab page <paramref name="index"/>.</summary>
    public void OpenTab(int index)
    {
        // An index without a page is ignored and the open page stays.
        if (index >= 0 && index < tabs.Count)
        {
            curr_tab = index;
            ShowTab();
        }
    }

    /// <summary>A field of view the slider shows as 0..1.</summary>
    public static float FovToSlider(float fov) => (fov - Level.FieldOfViewRange.Min) / (Level.FieldOfViewRange.Max - Level.FieldOfViewRange.Min);

    /// <summary>The field of view of a slider position, in whole degrees.</summary>
    public static float SliderToFov(float value) =>
        MathF.Round(Level.FieldOfViewRange.Min + (Math.Clamp(value, 0f, 1f) * (Level.FieldOfViewRange.Max - Level.FieldOfViewRange.Min)));

    /// <summary>
    /// The stored width alone decides: above 0, the stored width and height are used together,
    /// otherwise the live screen size.
    /// </summary>
    private (int Width, int Height) CurrentWindowSize() =>
        Level.GetWindowWidth() > 0 ? (Level.GetWindowWidth(), Level.GetWindowHeight()) : (World.ScreenWidth, World.ScreenHeight);

    private void ShowTab()
    {
        for (var i = 0; i < tabs.Count; i++)
        {
            tabs[i].SetActive(i == curr_tab);
        }
        // A loop of its own, because the number of buttons may differ from the number of pages.
        for (var i = 0; i < tab_buttons.Count; i++)
        {
            tab_buttons[i].NormalColor = i == curr_tab ? new Color(1f, 0.7f, 0.08f) : new Color(0.24f, 0.28f, 0.36f);
        }
    }

    /// <summary>
    /// A mode outside 0 to 3 hides all four objects and leaves the label's text unchanged.
    /// </summary>
    private void ShowSteering(int mode)
    {
        steering_tilt?.SetActive(mode == 0);
        steering_buttons?.SetActive(mode == 1);
        steering_wheel?.SetActive(mode == 2);
        steering_real?.SetActive(mode == 3);
        if (mode is >= 0 and <= 3)
        {
            SetText(steering, TranslatorUtils.Translate(SteeringNames[mode]));
        }
    }

    private void ShowGraphics(int level)
    {
        // Guards the array index; another class keeps the label's old text.
        if (level is >= -1 and <= 3)
        {
            SetText(graphics, GraphicsNames[level + 1]);
        }
    }

    private void ShowResolution(int r)
    {
        if (r is >= 0 and <= 2)
        {
            SetText(resolution, ResolutionNames[r]);
        }
    }

    private void ShowWindowSize()
    {
        var (w, h) = CurrentWindowSize();
        SetText(window_size, string.Create(CultureInfo.InvariantCulture, $"{w} × {h}"));
    }

    private void ShowFrameRate()
    {
        var cap = PlayerSettings.FrameRateCap();
        // A cap of 0 means unlimited and is shown as words.
        SetText(frame_rate, cap == 0 ? TranslatorUtils.Translate("NO CAP") : string.Create(CultureInfo.InvariantCulture, $"{cap}"));
    }

    /// <summary>
    /// Reads the stored values, not the slider positions, so the labels show what rounding kept.
    /// Handlers must therefore store before calling this. Fractions become percents: a volume of
    /// 0.35 shows as 35%.
    /// </summary>
    private void ShowSliderValues()
    {
        SetText(cabFov_value, string.Create(CultureInfo.InvariantCulture, $"{Level.GetCabFieldOfView():0}°"));
        SetText(chaseFov_value, string.Create(CultureInfo.InvariantCulture, $"{Level.GetChaseFieldOfView():0}°"));
        SetText(deadZone_value, string.Create(CultureInfo.InvariantCulture, $"{Level.GetDeadZone() * 100f:0}%"));
        SetText(sensitivity_value, string.Create(CultureInfo.InvariantCulture, $"{Level.GetSensitivity():0.00}"));
        SetText(volume_value, string.Create(CultureInfo.InvariantCulture, $"{Level.GetVolume() * 100f:0}%"));
    }

    /// <summary>0 shows the "on" button (the setting is off), 1 the "off" button; another stored value changes nothing.</summary>
    private static void ShowPair(SceneObject? on, SceneObject? off, int stored)
    {
        if (stored is not (0 or 1))
        {
            return;
        }
        on?.SetActive(stored == 0);
        off?.SetActive(stored == 1);
    }

    /// <summary>
    /// Flips 0 and 1 as 1 - stored, then redraws the pair. Any other stored value is neither
    /// overwritten nor redrawn, the same rule as in `ShowPair`.
    /// </summary>
    private static void Toggle(SceneObject? on, SceneObject? off, Func<int> get, Action<int> set)
    {
        var stored = get();
        if (stored is not (0 or 1))
        {
            return;
        }
        set(1 - stored);
        ShowPair(on, off, 1 - stored);
    }

    private static void SetSlider(Slider? slider, float value)
    {
        if (slider is not null)
        {
            slider.Value = value;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
