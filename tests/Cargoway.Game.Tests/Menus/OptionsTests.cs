/*
 * Operates the settings screen on the real menu scene and checks that its rows write to the
 * profile and act on the running game. Settings builds the world, sets the debug flag, opens the
 * screen and waits for it to settle; the tests then press buttons or move sliders and read the
 * profile, audio, display or localization back. The debug flag and the language are static and
 * outlive a world, so Settings writes the flag on each call and the language test restores English
 * at its end.
 */
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Menus;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Menus;

[Collection(ProfileCollection.Name)]
public sealed class OptionsTests
{
    private static MainMenuWorld Settings(Action<Engine.Storage.Preferences>? prepare = null, bool debug = false)
    {
        var w = new MainMenuWorld(prepare);
        // Set before the button opens the screen, so that the developer rows can follow it.
        Level.debug = debug ? 1 : 0;
        w.Buttons.BtnSettings(false);
        w.Wait(2.5f);
        return w;
    }

    /// <summary>
    /// The classes run from -1 to 3: one step right of 3 is -1, and one step left of -1 is 3.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1, "一般")]
    [InlineData(0, false, -1, "非常低")]
    [InlineData(3, true, -1, "非常低")]
    [InlineData(-1, false, 3, "顶级")]
    public void TheGraphicsLevelStepsRoundItsFiveClassesAndIsTheOneTheGameRunsAt(int from, bool right, int to, string label)
    {
        using var w = Settings(prefs => prefs.SetInt("devicerange", from));
        w.Options.ChangeGraphics(right);
        // A step by hand also sets the manual flag, which keeps the intro's choice by memory from
        // replacing it.
        Assert.Equal((to, 1), (Level.GetDeviceRange(), Level.GetDeviceRangeManual()));
        Assert.Equal(label, w.Options.graphics!.Text);
    }

    [Fact]
    public void TheDeveloperModeRowShowsOnlyInADevelopersRunAndSwitchesTheProfilesFlag()
    {
        using (var player = Settings())
        {
            Assert.False(player.Options.developerMode_Container!.ActiveSelf);
        }
        using var w = Settings(debug: true);
        Assert.True(w.Options.developerMode_Container!.ActiveSelf);
        Assert.True(w.Options.btn_developermode_on!.ActiveSelf);
        w.Buttons.BtnDeveloperModeToggle(false);
        Assert.Equal(1, Level.GetDeveloperMode());
        Assert.True(w.Options.btn_developermode_off!.ActiveSelf);
        Assert.False(w.Options.btn_developermode_on.ActiveSelf);
        w.Buttons.BtnDeveloperModeToggle(false);
        Assert.Equal(0, Level.GetDeveloperMode());
    }

    [Fact]
    public void TheLanguageStepsRoundTheToolkitsLanguagesAndComesBackAtTheNextStart()
    {
        using var w = Settings();
        try
        {
            Assert.Equal("English", w.Options.language!.Text);
            // Brazilian stands just before English and Italian just after it, so it takes two
            // steps right to get from one to the other.
            w.Buttons.BtnLanguageLeft(false);
            Assert.Equal(("Brazilian", "Português (Brasil)"), (w.World.Preferences.GetString("lang", ""), w.Options.language.Text));
            w.Buttons.BtnLanguageRight(false);
            w.Buttons.BtnLanguageRight(false);
            Assert.Equal(("Italian", "Italiano"), (w.World.Preferences.GetString("lang", ""), w.Options.language.Text));

            // The next start begins in the toolkit's first language and takes the stored one; a stored name it has no column for changes nothing.
            Localization.Language = "English";
            InterfaceLanguage.Restore(w.World.Preferences);
            Assert.Equal("Italian", Localization.Language);
            w.World.Preferences.SetString("lang", "Klingon");
            InterfaceLanguage.Restore(w.World.Preferences);
            Assert.Equal("Italian", Localization.Language);
        }
        finally
        {
            Localization.Language = "English";
        }
    }

    [Fact]
    public void TheSlidersStoreTheirRangesAndTheSteeringButtonsOfferAllFourModes()
    {
        using var w = Settings();
        w.Options.sensitivity_slider!.Value = 0f;
        // The slider's 0 to 1 covers 0.5 to 1.5.
        Assert.Equal(0.5f, Level.GetSensitivity(), 3);
        w.Options.sensitivity_slider.Value = 1f;
        Assert.Equal(1.5f, Level.GetSensitivity(), 3);
        w.Options.cabFov_slider!.Value = 1f;
        Assert.Equal(Level.FieldOfViewRange.Max, Level.GetCabFieldOfView());
        w.Options.volume_slider!.Value = 0.25f;
        Assert.Equal(0.25f, w.World.Audio.MasterVolume, 3);
        w.Options.deadZone_slider!.Value = 0.5f;
        // Half of the slider gives 0.25. The value is read from the bindings in use, or from the
        // profile if the world has none.
        Assert.Equal(0.25f, w.World.Input.Bindings?.DeadZone ?? Level.GetDeadZone(), 2);

        var modes = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            w.Buttons.BtnSteeringRight(false);
            modes.Add(Level.GetDrivingMode());
        }
        // Four steps from mode 1 pass 3, wrap to 0 and end where they began.
        Assert.Equal([2, 3, 0, 1], modes);
        Assert.True(w.Options.steering_buttons!.ActiveSelf);
    }

    [Fact]
    public void OpeningTheScreenChangesNoSettingEvenWithTheDebugFlag()
    {
        using var w = Settings(prefs => prefs.SetInt("unlockfps", 0), debug: true);
        Assert.Equal(0, Level.GetUnlockFramerate());
        // Filling the rows with stored values must not count as a change by the player: no window
        // mode may be asked for and no size saved.
        Assert.Null(w.World.Display.Pending);
        Assert.Equal((0, 0), (Level.GetWindowWidth(), Level.GetFullScreen()));
        Assert.True(w.Options.unlockFramerate_Container!.ActiveSelf);
    }

    [Fact]
    public void TheWindowSizeStepsThroughTheSizesThatFitTheScreenAndIsAskedForAtOnce()
    {
        using var w = Settings();
        w.World.Display.Report(1600, 900, fullScreen: false);
        w.Buttons.BtnWindowSizeLeft(false);
        Assert.Equal((1152, 648), (Level.GetWindowWidth(), Level.GetWindowHeight()));
        // Pending holds the mode that was asked for, so the request can be checked without a real
        // window.
        Assert.Equal(new Engine.Rendering.WindowMode(1152, 648, false), w.World.Display.Pending);
        w.Buttons.BtnFullScreenToggle(false);
        Assert.True(w.World.Display.Pending!.Value.FullScreen);
        Assert.All(PlayerSettings.SizesFor(1600, 900), s => Assert.True(s.Width <= 1600 && s.Height <= 900));
    }
}
