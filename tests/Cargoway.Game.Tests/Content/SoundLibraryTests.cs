/*
 * Generates the clips of SoundLibrary once and measures their samples: loudness and peak, the seam
 * of loops, the ends of sounds played once, and the spectrum. The keys of Loops decide which end
 * rule a clip falls under. Loops and OddLevels together give its expected level, with Event for a
 * name in neither. A new sound joins the tests through its path alone, but needs a table entry if
 * it loops or has another level.
 */
using Cargoway.Engine.Audio;
using Cargoway.Engine.Audio.Synthesis;
using Cargoway.Game.Content.Sounds;

namespace Cargoway.Game.Tests.Content;

/// <summary>Every generated sound: made at its kind's level, never clipped, looping without a seam, and unlike the others.</summary>
public sealed class SoundLibraryTests
{
    /// <summary>The sounds that are played looping, and the level of each kind; every other sound is an event.</summary>
    private static readonly Dictionary<string, double> Loops = new()
    {
        ["engine_low"] = SoundLevels.Engine,
        ["engine_low_load"] = SoundLevels.Engine,
        ["engine_high"] = SoundLevels.Engine,
        ["engine_high_load"] = SoundLevels.Engine,
        ["blink"] = SoundLevels.Tick,
        ["horn"] = SoundLevels.Loop,
        ["reverse"] = SoundLevels.Loop,
        ["enginebrake"] = SoundLevels.Loop,
        ["interior_rain"] = SoundLevels.Loop,
        ["wipers"] = SoundLevels.Loop,
        ["crossing_bell"] = SoundLevels.Loop,
        ["train"] = SoundLevels.Loop,
        ["car_engine"] = SoundLevels.Loop,
        ["scooter_engine"] = SoundLevels.Loop,
        ["fuel_refill"] = SoundLevels.Loop,
        ["repair"] = SoundLevels.Loop,
        ["car_wash"] = SoundLevels.Loop,
        ["pause_theme"] = SoundLevels.Music,
        ["menu_theme"] = SoundLevels.Music,
    };

    /// <summary>
    /// Sounds played once whose level is not that of an event. The police siren has the level of a
    /// loop, yet must start and end in silence because it is not in Loops.
    /// </summary>
    private static readonly Dictionary<string, double> OddLevels = new()
    {
        ["click"] = SoundLevels.Tick,
        ["cb_squelch"] = SoundLevels.Tick,
        ["police_siren"] = SoundLevels.Loop,
        ["footstep"] = SoundLevels.Step,
        ["jump"] = SoundLevels.Step,
        ["land"] = SoundLevels.Step,
        ["spit"] = SoundLevels.Step,
    };

    /// <summary>
    /// Static and lazy, so the synthesis runs once although xUnit creates a new instance of the
    /// class for each test.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<AudioClip>> All = new(() => [.. SoundLibrary.Paths.Select(p => SoundLibrary.Clip(p)!)]);

    [Fact]
    public void EverySoundIsMadeAtTheLevelOfItsKindAndNeverClips()
    {
        Assert.All(All.Value, clip =>
        {
            var level = Loops.GetValueOrDefault(clip.Name, OddLevels.GetValueOrDefault(clip.Name, SoundLevels.Event));
            // The last argument compares to one decimal place.
            Assert.Equal(level, SoundMastering.Loudness(clip.Samples, clip.SampleRate), 1);
            Assert.True(SoundMastering.Peak(clip.Samples) <= SoundMastering.PeakCeiling, $"{clip.Name} peaks at {SoundMastering.Peak(clip.Samples)}");
        });
    }

    [Fact]
    public void LoopsRunOnIntoTheirStartWithoutAJump()
    {
        Assert.All(All.Value.Where(c => Loops.ContainsKey(c.Name)), clip =>
        {
            var s = clip.Samples;
            var steps = new float[s.Length - 1];
            for (var i = 1; i < s.Length; i++)
            {
                steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
            }
            Array.Sort(steps);
            // The 99.5th percentile of the steps between neighbouring samples: of 100000 sorted
            // steps it takes index 99500, so the 499 largest do not raise the limit for the seam.
            var usual = steps[(int)(steps.Length * 0.995)];
            Assert.True(MathF.Abs(s[0] - s[^1]) <= usual, $"{clip.Name}: the seam jumps {MathF.Abs(s[0] - s[^1])}, steps inside reach {usual}");
        });
    }

    [Fact]
    public void SoundsPlayedOnceStartAndEndInSilence()
    {
        Assert.All(All.Value.Where(c => !Loops.ContainsKey(c.Name)), clip =>
        {
            Assert.True(MathF.Abs(clip.Samples[0]) < 1e-3f, $"{clip.Name} starts at {clip.Samples[0]}");
            Assert.True(MathF.Abs(clip.Samples[^1]) < 1e-3f, $"{clip.Name} ends at {clip.Samples[^1]}");
        });
    }

    [Fact]
    public void NoTwoSoundsAreAlike()
    {
        var profiles = All.Value.Select(c => (c.Name, c.Length, Bands: BandProfile(c))).ToList();
        for (var i = 0; i < profiles.Count; i++)
        {
            for (var j = i + 1; j < profiles.Count; j++)
            {
                var (a, b) = (profiles[i], profiles[j]);
                var lengths = Math.Max(a.Length, b.Length) / Math.Min(a.Length, b.Length);
                // Takes the widest gap in a single band: gaps of 0, 4 and 1 dB give 4, which is
                // enough to tell two clips apart whatever their lengths.
                var difference = a.Bands.Zip(b.Bands, (x, y) => Math.Abs(x - y)).Max();
                Assert.True(lengths > 1.2 || difference > 3, $"{a.Name} and {b.Name} sound alike (bands within {difference:0.0} dB)");
            }
        }
    }

    [Fact]
    public void TheEnginesLoopsKeepTheirLoadAndSpeedApart()
    {
        var idle = Clip("engine_low");
        var pulling = Clip("engine_low_load");

        // Pulling is brighter: more of its energy sits above the firing's first orders.
        Assert.True(Share(pulling, 400) > Share(idle, 400) * 1.3, $"{Share(pulling, 400)} against {Share(idle, 400)}");
        Assert.True(Share(Clip("engine_high"), 400) > Share(idle, 400), "faster is brighter");
    }

    private static AudioClip Clip(string name) => All.Value.Single(c => c.Name == name);

    /// <summary>The level in ten octave bands (31 Hz to 16 kHz), in dB relative to the loudest band.</summary>
    private static double[] BandProfile(AudioClip clip)
    {
        var bands = new double[10];
        for (var b = 0; b < bands.Length; b++)
        {
            var centre = 31.25f * MathF.Pow(2f, b);
            // Bands too close to half the sample rate are not filtered. At 22050 Hz the limit is
            // about 9922 Hz, so the 8000 Hz band is measured and the 16000 Hz band gets the floor
            // value.
            if (centre >= clip.SampleRate * 0.45f)
            {
                bands[b] = -120;
                continue;
            }
            // The filter carries state from sample to sample, so each band starts with a new one.
            var filter = new Biquad(BiquadKind.BandPass, centre, 1.4f, clip.SampleRate);
            double sum = 0;
            foreach (var x in clip.Samples)
            {
                var y = filter.Process(x);
                sum += y * y;
            }
            // The mean square keeps the clip's length out of the result, and the small addend
            // keeps the logarithm finite: a silent band gives -120 dB, the same floor as a skipped
            // one.
            bands[b] = 10 * Math.Log10((sum / clip.Samples.Length) + 1e-12);
        }
        // Subtracting the loudest band removes the overall level, so two clips cannot pass as
        // different by volume alone.
        var top = bands.Max();
        return [.. bands.Select(v => v - top)];
    }

    /// <summary>The share of the energy above <paramref name="hertz"/>.</summary>
    private static double Share(AudioClip clip, float hertz)
    {
        // The filter falls off gradually, so energy just below the given frequency still counts in
        // part.
        var high = new Biquad(BiquadKind.HighPass, hertz, 0.7f, clip.SampleRate);
        double above = 0, all = 0;
        foreach (var x in clip.Samples)
        {
            var y = high.Process(x);
            above += y * y;
            all += x * x;
        }
        return above / all;
    }
}
