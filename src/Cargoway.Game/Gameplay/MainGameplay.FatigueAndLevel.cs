using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.UI;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

// The driver's fatigue and its yawning overlay, and the level that follows the experience.
public sealed partial class MainGameplay
{
    public const int PointsPerLevel = 3000;
    public const float LevelUpSeconds = 10f;

    public int fatigue_seconds = 3000;
    public int init_fatigue = 3000;
    public int fatigue_percent = 100;

    /// <summary>The full-screen darkening that tells the driver he is falling asleep.</summary>
    public Widget? yawning;

    public AudioSource? yawn_sound;
    public float last_update_fatigue;
    public float last_update_levelup;
    private Routine? yawnFade;

    /// <summary>
    /// One second of driving less. The overlay fades in as 600, 300, 100 and 0 seconds are reached,
    /// and out three seconds later, except at 0 where it stays.
    /// </summary>
    public void FatigueTick(float now)
    {
        var before = fatigue_seconds;
        if (fatigue_seconds > 0)
        {
            fatigue_seconds--;
            if (before is 601 or 301 or 101 or 1)
            {
                yawn_sound?.Play();
                FadeYawning(true);
            }
            else if (fatigue_seconds is 597 or 297 or 97)
            {
                FadeYawning(false);
            }
        }
        fatigue_percent = init_fatigue == 0 ? 0 : fatigue_seconds * 100 / init_fatigue;
        dashboard?.ShowFatigue(fatigue_percent / 100f);
        last_update_fatigue = now;
    }

    /// <summary>One level up every ten seconds while the points are past the level's threshold.</summary>
    public void LevelUp(float now)
    {
        last_update_levelup = now;
        var level = Level.GetLevel();
        if ((long)level * PointsPerLevel < Level.GetTotalXP())
        {
            Level.SetLevel(level + 1);
        }
    }

    private void FadeYawning(bool show)
    {
        if (yawning is null)
        {
            return;
        }
        StopRoutine(yawnFade);
        if (show)
        {
            yawning.Owner.SetActive(true);
            yawnFade = StartRoutine(FadeIn(yawning, 1f));
        }
        else
        {
            yawnFade = StartRoutine(FadeOuter(yawning, 1f));
        }
    }
}
