using System.Collections;
using System.Globalization;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Menus;

/// <summary>
/// The intro scene: graphics defaults from the machine's memory on the first start, the screen's size recorded, the
/// toolkit's language from the system's on the first start, and after the title has shown, the main menu.
/// </summary>
public sealed class Intro : Behaviour
{
    public const string SceneName = "Intro";

    /// <summary>How long the title shows before the main menu loads; a key or a click goes on at once.</summary>
    public const float TitleSeconds = 3f;

    public bool done_transition;
    public bool check_finished = true;

    /// <summary>Use <see cref="test_ram"/> in place of the machine's memory.</summary>
    public bool testing;
    public int test_ram = 4096;

    /// <summary>The title, faded in and out by the intro as a whole.</summary>
    public Widget? title;
    public UiPanel? fade;

    private bool loading;

    protected override void OnStarted()
    {
        AutoChooseQualitySettings();
        Level.SetDeviceResolutionX(World.Display.MonitorWidth);
        Level.SetDeviceResolutionY(World.Display.MonitorHeight);
        if (World.Preferences.GetString("lang", "").Length == 0 && LanguageOf(CultureInfo.CurrentUICulture.TwoLetterISOLanguageName) is { } language)
        {
            Localization.Language = language;
        }
        if (Level.GetMetricsManual() == 0)
        {
            Level.SetSpeed(0);
        }
        StartRoutine(ShowTitle());
    }

    /// <summary>The toolkit's language for a system language; null for one it has no column for.</summary>
    public static string? LanguageOf(string isoLanguage) => isoLanguage switch
    {
        "it" => "Italian",
        "fr" => "French",
        "de" => "German",
        "es" => "Spanish",
        "pt" => "Brazilian",
        _ => null,
    };

    /// <summary>Graphics defaults by memory (megabytes), unless the player chose the class.</summary>
    public void AutoChooseQualitySettings()
    {
        var memory = testing ? test_ram : (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        if (Level.GetDeviceRangeManual() == 1)
        {
            return;
        }
        var level = memory >= 3500 ? 2 : memory >= 2700 ? 1 : 0;
        Level.SetDeviceRange(level);
        Level.SetRenderMirrors(1);
        Level.SetShadowsHigh(memory >= 3500 ? 1 : 0);
        if (Level.GetResolutionManual() != 1)
        {
            Level.SetResolution(level);
        }
    }

    /// <summary>Goes on to the main menu; the scene is loaded by the next frame.</summary>
    public void LoadMainMenu()
    {
        if (loading)
        {
            return;
        }
        loading = true;
        World.Scenes.Load(MainMenu.SceneName);
    }

    public void FinishedAllTrans() => done_transition = true;

    protected override void OnFrame()
    {
        var input = World.Input;
        var skipped = input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space) || input.WasKeyPressed(Key.Escape)
            || input.WasButtonPressed("Submit") || (input.TouchCount > 0 && input.Touches[0].Phase == TouchPhase.Began);
        if (skipped)
        {
            FinishedAllTrans();
            LoadMainMenu();
        }
    }

    /// <summary>The title fades in, stays, fades out; then the menu.</summary>
    private IEnumerator ShowTitle()
    {
        var t = 0f;
        while (t < TitleSeconds)
        {
            t += World.Clock.UnscaledDeltaTime;
            if (fade is not null)
            {
                fade.Alpha = Math.Clamp(MathF.Min(t / 0.8f, (TitleSeconds - t) / 0.6f), 0f, 1f);
            }
            yield return null;
        }
        FinishedAllTrans();
        LoadMainMenu();
    }
}
