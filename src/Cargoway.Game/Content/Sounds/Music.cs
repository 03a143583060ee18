using Cargoway.Engine.Audio;
using Cargoway.Engine.Audio.Synthesis;

namespace Cargoway.Game.Content.Sounds;

/// <summary>
/// The menus' music: the pause menu's unhurried electric-piano loop of sixteen seconds over four chords, and the main
/// menu's quicker theme of plucked strings, bass and a light beat.
/// </summary>
internal static class Music
{
    private const int Rate = 22050;
    private const double Beat = 0.5; // 120 beats a minute
    private const double Bar = 4 * Beat;

    /// <summary>Chords of two bars each, in semitones from A4: Cmaj7, Am7, Fmaj7, G6.</summary>
    private static readonly int[][] Chords = [[-9, -5, -2, 2], [-12, -9, -5, -2], [-4, 0, 3, 7], [-2, 2, 5, 7]];

    /// <summary>The tune over them, one note a beat where there is one (int.MinValue rests).</summary>
    private static readonly int[] Tune =
    [
        7, int.MinValue, 10, 7, 5, int.MinValue, 3, int.MinValue,
        3, int.MinValue, 5, 3, 0, int.MinValue, int.MinValue, int.MinValue,
        3, int.MinValue, 7, 8, 10, int.MinValue, 8, 7,
        5, int.MinValue, 7, int.MinValue, 10, int.MinValue, int.MinValue, int.MinValue,
    ];

    /// <summary>The menu theme's chords of two bars each, in semitones from A4: D, Bm, G, A.</summary>
    private static readonly int[][] MenuChords = [[-7, -3, 0], [-10, -7, -3], [-14, -10, -7], [-12, -8, -5]];

    /// <summary>The menu theme's bass roots, an octave and more under the chords.</summary>
    private static readonly int[] MenuBass = [-19, -22, -26, -24];

    /// <summary>The menu theme's tune, one note a beat where there is one (int.MinValue rests).</summary>
    private static readonly int[] MenuTune =
    [
        -3, 0, 2, int.MinValue, 0, -3, -5, int.MinValue,
        -7, -5, -3, int.MinValue, -5, int.MinValue, int.MinValue, int.MinValue,
        -10, -7, -5, -3, -5, int.MinValue, -7, -10,
        -12, int.MinValue, -8, -5, -3, int.MinValue, int.MinValue, int.MinValue,
    ];

    public static AudioClip PauseTheme()
    {
        var length = Chords.Length * 2 * Bar;
        var t = new Track(length + 2.0, Rate);
        for (var c = 0; c < Chords.Length; c++)
        {
            for (var hit = 0; hit < 4; hit++)
            {
                var at = (c * 2 * Bar) + (hit * Bar / 2) + (hit % 2 == 1 ? Beat * 0.5 : 0);
                foreach (var note in Chords[c])
                {
                    Piano(t, at, Shapes.Note(note), hit == 0 ? 0.16f : 0.09f, 1.0);
                }
            }
        }
        for (var b = 0; b < Tune.Length; b++)
        {
            if (Tune[b] != int.MinValue)
            {
                Piano(t, b * Beat, Shapes.Note(Tune[b] + 12), 0.2f, 0.8);
            }
        }
        return SoundMastering.WrapLoop("pause_theme", t.Samples, (int)(length * Rate), Rate, SoundLevels.Music);
    }

    /// <summary>The main menu's theme: a road-going loop of twenty seconds at 96 beats a minute in D major, plucked chords over a walking bass and a light beat.</summary>
    public static AudioClip MenuTheme()
    {
        const double beat = 0.625;
        const double bar = 4 * beat;
        var length = MenuChords.Length * 2 * bar;
        var t = new Track(length + 2.0, Rate);
        for (var c = 0; c < MenuChords.Length; c++)
        {
            var start = c * 2 * bar;
            for (var b = 0; b < 8; b++)
            {
                var at = start + (b * beat);
                // Bass on the beat, the root and then its fifth; the chord plucked on the off-beat.
                Pluck(t, at, Shapes.Note(MenuBass[c] + (b % 4 == 2 ? 7 : 0)), 0.22f, 0.5);
                foreach (var note in MenuChords[c])
                {
                    Pluck(t, at + (beat * 0.5), Shapes.Note(note), 0.07f, 0.35);
                }
                if (b % 2 == 0)
                {
                    t.Thump(at, 58, 0.07, 0.3f, drop: 0.5);
                }
                t.Air(at + (beat * 0.5), 0.002, 0.01, 0.025, 6000f, 9000f, 1.2f, 0.05f, (uint)(c * 8) + (uint)b + 1);
            }
        }
        for (var b = 0; b < MenuTune.Length; b++)
        {
            if (MenuTune[b] != int.MinValue)
            {
                Pluck(t, b * beat, Shapes.Note(MenuTune[b] + 12), 0.16f, 0.6);
            }
        }
        return SoundMastering.WrapLoop("menu_theme", t.Samples, (int)(length * Rate), Rate, SoundLevels.Music);
    }

    /// <summary>A plucked string: a few harmonics struck together, the upper ones dying first.</summary>
    private static void Pluck(Track t, double at, double hertz, float gain, double decay) =>
        t.Strike(at, hertz, [1, 2, 3, 4], [decay, decay * 0.5, decay * 0.3, decay * 0.2], [gain, gain * 0.5f, gain * 0.25f, gain * 0.12f], attack: 0.002);

    /// <summary>A soft electric-piano note: a sine whose brightness (a little frequency modulation) fades faster than its body.</summary>
    private static void Piano(Track t, double at, double hertz, float gain, double decay)
    {
        t.Add(at, decay * 3, time =>
        {
            var bright = 1.2 * Math.Exp(-time / 0.25);
            var modulator = Math.Sin(Math.Tau * hertz * time);
            var tone = Math.Sin((Math.Tau * hertz * time) + (bright * modulator));
            return gain * Shapes.Strike(time, 0, 0.004, decay) * (float)tone;
        });
    }
}
