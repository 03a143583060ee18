using Cargoway.Engine.Audio;
using Cargoway.Engine.Audio.Synthesis;

namespace Cargoway.Game.Content.Sounds;

/// <summary>The pause menu's music: an unhurried electric-piano loop of sixteen seconds over four chords.</summary>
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
