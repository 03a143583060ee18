using System.Collections;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

// Leaving for the main menu, and the fades of full-screen widgets.
public sealed partial class MainGameplay
{
    /// <summary>The fade to the main menu advances this much per frame, whatever the frame time.</summary>
    public const float MenuFadeStep = 0.05f;

    public const string LoadingSceneName = "LoadGameplay";

    public bool fade_to_transparent;

    /// <summary>The opaque full-screen widget of scene changes.</summary>
    public Widget? transition;

    /// <summary>Saves, shows the transition and fades to the main menu.</summary>
    public void MainMenu()
    {
        SaveGame();
        if (transition is null)
        {
            Level.loadGame = 0;
            World.Scenes.Load(LoadingSceneName);
            return;
        }
        transition.Owner.SetActive(true);
        StartRoutine(LoadMainMenu(transition, 1f));
    }

    /// <summary>Starts the drive again from the profile as it is now (a copy restored from the cloud), without saving over it.</summary>
    public void RestartFromProfile()
    {
        Pause(false);
        Level.loadGame = 1;
        World.Scenes.Load(LoadingSceneName);
    }

    /// <summary>
    /// Fades <paramref name="w"/> in by <see cref="MenuFadeStep"/> of the duration per frame, then
    /// loads the loading scene on its way to the main menu.
    /// </summary>
    public IEnumerator LoadMainMenu(Widget w, float durationInSeconds)
    {
        var frames = (int)MathF.Ceiling((durationInSeconds / MenuFadeStep) - 1e-3f);
        for (var i = 0; i < frames; i++)
        {
            w.Alpha = Math.Clamp(i * MenuFadeStep / durationInSeconds, 0f, 1f);
            yield return null;
        }
        w.Alpha = 1f;
        Level.loadGame = 0;
        World.Scenes.Load(LoadingSceneName);
    }

    /// <summary>Alpha from 0 to 1 over the duration, ending at exactly 1.</summary>
    public IEnumerator FadeIn(Widget w, float durationInSeconds)
    {
        for (var t = 0f; t < durationInSeconds; t += World.Clock.UnscaledDeltaTime)
        {
            w.Alpha = t / durationInSeconds;
            yield return null;
        }
        w.Alpha = 1f;
    }

    /// <summary>Alpha from its current value to 0 over the duration; then the widget is put away.</summary>
    public IEnumerator FadeOuter(Widget w, float durationInSeconds)
    {
        var from = w.Alpha;
        for (var t = 0f; t < durationInSeconds; t += World.Clock.UnscaledDeltaTime)
        {
            w.Alpha = from * (1f - (t / durationInSeconds));
            yield return null;
        }
        w.Alpha = 0f;
        w.Owner.SetActive(false);
    }
}
