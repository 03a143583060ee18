/*
 * Builds the settings panel under one content object and hands its controls to the Options
 * component that it adds there. Build puts down the frame, the title and a row of tab buttons,
 * then creates one page per tab and passes each to the method that fills it. Those methods place
 * rows with At or with their own grid, and store the returned controls in fields of Options. Arrow
 * and toggle clicks go to the MainMenu_Buttons instance, slider changes go straight to Options,
 * and key rebinding goes to a ControlsRebinding component on the controls page. Options has to
 * exist before the pages, since they bind callbacks to it and fill its lists.
 */
using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Menus;
using Cargoway.Game.Services;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Content.Scenes;

/// <summary>The settings screen: four tab pages (game, display, view and sound, controls) under a row of tab buttons.</summary>
internal static class SettingsPanelBuilder
{
    private const float Width = 1160f;
    /// <summary>
    /// Narrower than half of Width (580), so two rows side by side leave a gap of 40 between them.
    /// </summary>
    private const float Column = 540f;
    /// <summary>
    /// Vertical step used by At; the list of actions in Controls has a tighter step of its own.
    /// </summary>
    private const float RowPitch = 56f;

    /// <summary>
    /// Runs while the panel is being built, so a label receives the finished string and keeps no
    /// link to the English text it was looked up by.
    /// </summary>
    private static string T(string text) => TranslatorUtils.Translate(text);

    public static Options Build(MainMenu menu, MainMenu_Buttons b, SceneObject content)
    {
        MenuStyle.Frame(content, new Vector2(Width, 660f), Vector2.Zero);
        content.AddComponent<PanelEnable>();
        var options = content.AddComponent<Options>();
        MenuStyle.Title(content, T("SETTINGS"), new Vector2(-430f, 290f), 280f);
        string[] names = ["GAME", "DISPLAY", "VIEW AND SOUND", "CONTROLS"];
        for (var i = 0; i < names.Length; i++)
        {
            // A for loop has a single variable that its lambdas share, so each button needs its
            // own copy. Without it, every click would pass the final value, 4, to OpenTab.
            var tab = i;
            options.tab_buttons.Add(MenuStyle.Button(content, "tab_" + i.ToString(CultureInfo.InvariantCulture), T(names[i]),
                new Vector2(-160f + (i * 205f), 290f), new Vector2(195f, 48f), MenuStyle.Neutral, () => options.OpenTab(tab)));
        }
        // The page argument is evaluated first, so a page is already in options.tabs before it is
        // filled. These four calls must stay in the order of names: tab button i passes i to
        // OpenTab, and the page at index i has to be the matching one.
        Game(options, b, Page(options, content, "page_game"));
        Display(options, b, Page(options, content, "page_display"));
        ViewAndSound(options, Page(options, content, "page_view"));
        Controls(options, Page(options, content, "page_controls"));
        return options;
    }

    private static SceneObject Page(Options options, SceneObject content, string name)
    {
        // All four pages sit at the same spot, 10 above the content's origin, so they overlap
        // unless only one is active. Positions inside a page are relative to this shifted origin.
        var page = UiFactory.Child(content, name, new Vector2(0f, 10f));
        options.tabs.Add(page);
        return page;
    }

    /// <summary>
    /// Turns a grid cell into a position on the page. Column 0 gives x = -290 - 10 = -300 and any
    /// other value gives 280; row 0 is at y = 200 and row 3 at 200 - 168 = 32. Rows are not checked
    /// against the frame's height.
    /// </summary>
    private static Vector2 At(int column, int row) => new((column == 0 ? -Width * 0.25f : Width * 0.25f) - 10f, 200f - (row * RowPitch));

    private static void Game(Options o, MainMenu_Buttons b, SceneObject page)
    {
        o.metrics = MenuStyle.ChoiceRow(page, "metrics", T("SPEED UNIT"), At(0, 0), Column, () => b.BtnMetricsLeft(false), () => b.BtnMetricsRight(false));
        o.transmission = MenuStyle.ChoiceRow(page, "transmission", T("GEARBOX"), At(0, 1), Column, () => b.BtnGearboxLeft(false), () => b.BtnGearboxRight(false));
        o.steering = MenuStyle.ChoiceRow(page, "steering", T("STEERING"), At(0, 2), Column, () => b.BtnSteeringLeft(false), () => b.BtnSteeringRight(false));
        // The order matters: the objects made from these lines are assigned by index to
        // steering_tilt, steering_buttons, steering_wheel and steering_real below.
        string[] about =
        [
            "Tilt: the steering keys or the controller's stick lean the wheel, harder with sensitivity.",
            "Buttons: the steering keys or the on-screen arrows turn the wheel fully.",
            "Steering wheel: drag the wheel on the screen with the mouse.",
            "Realistic: the clutch pedal and the H-shifter, with tilt steering.",
        ];
        var pictures = new SceneObject[4];
        for (var i = 0; i < 4; i++)
        {
            // The four descriptions share one position in row 3, so they would print over each
            // other if more than one were active.
            var line = MenuStyle.Text(page, "steering_about_" + i.ToString(CultureInfo.InvariantCulture), T(about[i]), 17f, At(0, 3) + new Vector2(0f, 10f), new Vector2(Column, 48f));
            line.Color = MenuStyle.Soft;
            // Keeps the object that carries the text, not the text component, so that a whole
            // description can be switched through its Options field.
            pictures[i] = line.Owner;
        }
        (o.steering_tilt, o.steering_buttons, o.steering_wheel, o.steering_real) = (pictures[0], pictures[1], pictures[2], pictures[3]);
        (o.sensitivity_slider, o.sensitivity_value) = MenuStyle.SliderRow(page, "sensitivity", T("STEERING SENSITIVITY"), At(0, 4), Column, o.ChangeSensitivity);
        (o.btn_pedals_on, o.btn_pedals_off) = MenuStyle.ToggleRow(page, "pedals", T("SLIDER PEDALS"), At(0, 5), Column, () => b.BtnSliderPedalsToggle(false));
        MenuStyle.Button(page, "btn_restart", T("RESTART THE CAREER"), At(0, 7), new Vector2(320f, 50f), MenuStyle.Warn, () => b.BtnRestartGame(false));
        MenuStyle.Text(page, "game_note", T("Steering, gearbox and units take effect when the drive starts."), 18f, At(1, 0), new Vector2(Column, 60f)).Color = MenuStyle.Soft;
        o.language = MenuStyle.ChoiceRow(page, "language", T("LANGUAGE"), At(1, 2), Column, () => b.BtnLanguageLeft(false), () => b.BtnLanguageRight(false));
        MenuStyle.Text(page, "language_note", T("The language of the clock and of the toolkit's words; the menus stay in Chinese."), 17f, At(1, 3), new Vector2(Column, 48f)).Color = MenuStyle.Soft;
        // The row gets a container of its own, which Options can then show or hide as one object,
        // label and both toggle states together.
        var developer = UiFactory.Child(page, "developerMode_Container");
        (o.btn_developermode_on, o.btn_developermode_off) = MenuStyle.ToggleRow(developer, "developermode", T("DEVELOPER MODE"), At(1, 5), Column, () => b.BtnDeveloperModeToggle(false));
        o.developerMode_Container = developer;
    }

    /// <summary>The window, the frame pacing and the picture; the render-scale setting of the desktop look joins this page.</summary>
    private static void Display(Options o, MainMenu_Buttons b, SceneObject page)
    {
        o.window_size = MenuStyle.ChoiceRow(page, "window_size", T("WINDOW SIZE"), At(0, 0), Column, () => b.BtnWindowSizeLeft(false), () => b.BtnWindowSizeRight(false));
        (o.btn_fullscreen_on, o.btn_fullscreen_off) = MenuStyle.ToggleRow(page, "fullscreen", T("FULL SCREEN"), At(0, 1), Column, () => b.BtnFullScreenToggle(false));
        (o.btn_vsync_on, o.btn_vsync_off) = MenuStyle.ToggleRow(page, "vsync", T("VERTICAL SYNC"), At(0, 2), Column, () => b.BtnVSyncToggle(false));
        o.frame_rate = MenuStyle.ChoiceRow(page, "frame_rate", T("FRAME RATE CAP"), At(0, 3), Column, () => b.BtnFrameRateLeft(false), () => b.BtnFrameRateRight(false));
        // Wrapped like the developer row, so the whole toggle can be switched through one
        // reference.
        var unlock = UiFactory.Child(page, "unlockFramerate_Container");
        (o.btn_unlockfps_on, o.btn_unlockfps_off) = MenuStyle.ToggleRow(unlock, "unlockfps", T("UNLOCKED FRAME RATE"), At(0, 4), Column, () => b.BtnUnlockFramerateToggle(false));
        o.unlockFramerate_Container = unlock;
        o.graphics = MenuStyle.ChoiceRow(page, "graphics", T("GRAPHICS LEVEL"), At(1, 0), Column, () => b.BtnGraphicsLeft(false), () => b.BtnGraphicsRight(false));
        o.resolution = MenuStyle.ChoiceRow(page, "resolution", T("RESOLUTION"), At(1, 1), Column, () => b.BtnResolutionLeft(false), () => b.BtnResolutionRight(false));
        (o.btn_shadows_on, o.btn_shadows_off) = MenuStyle.ToggleRow(page, "shadows", T("HIGH SHADOWS"), At(1, 2), Column, () => b.BtnShadowsToggle(false));
        (o.btn_mirrors_on, o.btn_mirrors_off) = MenuStyle.ToggleRow(page, "mirrors", T("MIRRORS"), At(1, 3), Column, () => b.BtnMirrorsToggle(false));
        (o.btn_antialiasing_on, o.btn_antialiasing_off) = MenuStyle.ToggleRow(page, "antialiasing", T("ANTIALIASING"), At(1, 4), Column, () => b.BtnAntialiasingToggle(false));
        // The slider sits in a container for the same reason. Its value label is discarded, so
        // Options gets no reference through which to update that text.
        var draw = UiFactory.Child(page, "drawDistance_Container");
        (o.drawDistance_slider, _) = MenuStyle.SliderRow(draw, "drawdistance", T("DRAW DISTANCE"), At(1, 5), Column, o.ChangeDrawDistance);
        o.drawDistance_Container = draw;
        // Adding a quarter of Width to the left column's x gives -300 + 290 = -10, midway between
        // the columns, for a note that spans both.
        MenuStyle.Text(page, "display_note", T("The graphics level sets how far the world is drawn, the fog, the traffic and the detail."), 18f, At(0, 7) + new Vector2(Width * 0.25f, 0f), new Vector2(Width - 80f, 30f)).Color = MenuStyle.Soft;
    }

    /// <summary>
    /// Needs no MainMenu_Buttons because it holds only sliders, which report to Options directly.
    /// Row 2 is left empty to set the volume apart from the two view angles.
    /// </summary>
    private static void ViewAndSound(Options o, SceneObject page)
    {
        (o.cabFov_slider, o.cabFov_value) = MenuStyle.SliderRow(page, "fov_cab", T("CAB FIELD OF VIEW"), At(0, 0), Column, o.ChangeCabFov);
        (o.chaseFov_slider, o.chaseFov_value) = MenuStyle.SliderRow(page, "fov_chase", T("CHASE FIELD OF VIEW"), At(0, 1), Column, o.ChangeChaseFov);
        (o.volume_slider, o.volume_value) = MenuStyle.SliderRow(page, "volume", T("MASTER VOLUME"), At(0, 3), Column, o.ChangeVolume);
    }

    /// <summary>Every action with its keys and controller buttons, in two columns, and the way back to the shipped ones.</summary>
    private static void Controls(Options options, SceneObject page)
    {
        // Added before the loop, which fills its label lists and captures it in the button
        // callbacks.
        var rebinding = page.AddComponent<ControlsRebinding>();
        var actions = ControlAction.All;
        // Rounds up, so an odd count puts the extra action on the left: 7 actions give 4 on the
        // left and 3 on the right.
        var half = (actions.Count + 1) / 2;
        for (var i = 0; i < actions.Count; i++)
        {
            var column = i < half ? 0 : 1;
            // The right column starts again at the top: with half = 4, action 5 lands in column 1,
            // row 1.
            var row = i < half ? i : i - half;
            // The centre of the action's row; the label, keys, pad text and button are offset from
            // it. In the left column the label is at x = -460 and the button at -50.
            var at = new Vector2(column == 0 ? -290f : 290f, 215f - (row * 42f));
            var label = MenuStyle.Text(page, "action_" + i.ToString(CultureInfo.InvariantCulture), T(actions[i].Label), 17f, at + new Vector2(-170f, 0f), new Vector2(200f, 30f));
            label.Alignment = Engine.Rendering.TextAlign.Left;
            // Starts empty and is handed over in action order. Exactly one entry is added to
            // key_labels and to pad_labels per action, so an index in either list is also the
            // index given to BeginRebind.
            rebinding.key_labels.Add(MenuStyle.Text(page, "keys_" + i.ToString(CultureInfo.InvariantCulture), "", 17f, at + new Vector2(20f, 0f), new Vector2(150f, 30f)));
            var pad = MenuStyle.Text(page, "pad_" + i.ToString(CultureInfo.InvariantCulture), "", 14f, at + new Vector2(145f, 0f), new Vector2(110f, 30f));
            pad.Color = MenuStyle.Soft;
            rebinding.pad_labels.Add(pad);
            // A copy per row, as with the tabs; the shared loop variable would leave every button
            // passing actions.Count.
            var index = i;
            MenuStyle.Button(page, "btn_rebind_" + i.ToString(CultureInfo.InvariantCulture), T("CHANGE"), at + new Vector2(240f, 0f), new Vector2(76f, 34f), MenuStyle.Neutral, () => rebinding.BeginRebind(index));
        }
        // Follows the longer, left column: 20 actions give half = 10 and y = 215 - 420 - 20 =
        // -225, with the hint 44 lower. Each further row moves both down by 42 while the frame
        // stays 660 high, so check the fit when adding actions.
        var bottom = new Vector2(0f, 215f - (half * 42f) - 20f);
        (options.deadZone_slider, options.deadZone_value) = MenuStyle.SliderRow(page, "deadzone", T("CONTROLLER DEAD ZONE"), bottom + new Vector2(-290f, 0f), Column, options.ChangeDeadZone);
        rebinding.hint = MenuStyle.Text(page, "hint", "", 17f, bottom + new Vector2(0f, -44f), new Vector2(Width - 80f, 28f));
        rebinding.hint.Color = MenuStyle.Soft;
        MenuStyle.Button(page, "btn_reset_bindings", T("DEFAULT CONTROLS"), bottom + new Vector2(290f, 0f), new Vector2(260f, 44f), MenuStyle.Neutral, rebinding.ResetToDefaults);
    }
}
