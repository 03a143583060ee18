using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// The HUD's own sounds, synthesised, each on its own object under "Sounds": the driver's yawn as
/// fatigue sets in, the coins of a red-light fine and the police whistle of a speeding fine.
/// </summary>
internal static class HudSounds
{
    public static void Build(MainGameplay main, SceneObject hudRoot)
    {
        var sounds = new SceneObject("Sounds", hudRoot);
        main.yawn_sound = Source(sounds, "yawn", AudioClip.Generate("yawn", 1.6, Yawn));
        main.coins_sound = Source(sounds, "coins", AudioClip.Generate("coins", 0.7, Coins));
        main.police_sound = Source(sounds, "police", AudioClip.Generate("police", 1.5, Whistle));
    }

    private static AudioSource Source(SceneObject parent, string name, AudioClip clip)
    {
        var source = new SceneObject(name, parent).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>A breathy vowel sliding down from 230 to 130 Hz, swelling in and dying away.</summary>
    private static float Yawn(double t)
    {
        const double length = 1.6, from = 230, to = 130;
        var phase = 2 * Math.PI * ((from * t) + ((to - from) * t * t / (2 * length)));
        ReadOnlySpan<double> harmonics = [1.0, 0.55, 0.7, 0.35, 0.2, 0.12];
        var voice = 0.0;
        for (var h = 0; h < harmonics.Length; h++)
        {
            voice += harmonics[h] * Math.Sin((h + 1) * phase);
        }
        var swell = Math.Min(1.0, t / 0.35) * Math.Clamp((length - t) / 0.6, 0.0, 1.0);
        return (float)(swell * ((0.12 * voice) + (0.08 * Breath(t))));
    }

    /// <summary>Four bright clinks of coins falling on each other.</summary>
    private static float Coins(double t)
    {
        ReadOnlySpan<double> hits = [0.0, 0.09, 0.2, 0.34];
        ReadOnlySpan<double> partials = [2093, 3322, 5274];
        var sum = 0.0;
        foreach (var hit in hits)
        {
            var local = t - hit;
            if (local < 0)
            {
                continue;
            }
            var ring = Math.Exp(-22 * local);
            for (var p = 0; p < partials.Length; p++)
            {
                sum += ring * Math.Sin(2 * Math.PI * partials[p] * (1 + (hit * 0.03)) * local) / (p + 1.5);
            }
        }
        return (float)(0.22 * sum);
    }

    /// <summary>Two blasts of a police whistle, a short one and a long one, its trill a fast wobble.</summary>
    private static float Whistle(double t)
    {
        var (start, length) = t < 0.5 ? (0.0, 0.45) : (0.6, 0.9);
        var local = t - start;
        if (local < 0 || local > length)
        {
            return 0f;
        }
        var trill = 1 + (0.04 * Math.Sin(2 * Math.PI * 28 * t));
        var tone = Math.Tanh(2.5 * Math.Sin(2 * Math.PI * 2900 * trill * t));
        var edge = Math.Min(1.0, local / 0.02) * Math.Min(1.0, (length - local) / 0.05);
        return (float)(0.16 * edge * (tone + (0.2 * Breath(t))));
    }

    /// <summary>Repeatable noise: a hash of the sample time.</summary>
    private static double Breath(double t)
    {
        var x = (ulong)(t * 44100) * 0x9E3779B97F4A7C15UL;
        x ^= x >> 29;
        return ((x & 0xFFFF) / 32767.5) - 1.0;
    }
}
