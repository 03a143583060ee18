using System.Collections;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

// Saving the world state, and leaving for the main menu.
public sealed partial class MainGameplay
{
    /// <summary>The fade to the main menu advances this much per frame, whatever the frame time.</summary>
    public const float MenuFadeStep = 0.05f;

    public const string LoadingSceneName = "LoadGameplay";

    /// <summary>Writes the world state to the profile (single-player only).</summary>
    public void SaveGame()
    {
        if (Level.multiplayer == 1)
        {
            return;
        }
        if (tempVehicle is { IsDestroyed: false } truck)
        {
            Level.SetVehiclePos(truck.Transform.Position);
            Level.SetVehicleRot(truck.Transform.EulerAngles);
        }
        Level.SetTrailer(0);
        if (current_job is { IsDestroyed: false } job)
        {
            Level.SetJobCargo(job.job_cargo);
            Level.SetJobDestCity(job.dest_city_id);
            Level.SetJobDestCompany(job.dest_company_id);
            Level.SetJobReward(job.reward);
            Level.SetJobDistance(job.distance);
        }
        var now = World.Clock.UtcSeconds;
        Level.SetTotalTime(Level.GetTotalTime() + (int)Math.Max(0d, now - start_game_time));
        start_game_time = now;
        Level.SetFatigue(fatigue_seconds);
        if (weather_system is not null)
        {
            Level.SetGameTime(weather_system.Hour);
        }
        Level.SetSavedOnce(1);
    }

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
