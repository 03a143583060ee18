using Cargoway.Engine.Audio.Synthesis;

namespace Cargoway.Game.Content.Sounds;

/// <summary>
/// A buffer that sound events are added into at given times: struck partials, clicks, thumps and bursts of air.
/// The designs of the game's sounds are written as a few of these events each.
/// </summary>
internal sealed class Track
{
    public Track(double seconds, int rate)
    {
        Rate = rate;
        Samples = new float[Math.Max(1, (int)Math.Round(seconds * rate))];
    }

    public int Rate { get; }

    public float[] Samples { get; }

    public double Seconds => (double)Samples.Length / Rate;

    /// <summary>A struck resonance: sines at <paramref name="hertz"/> times each ratio, each decaying on its own.</summary>
    public void Strike(double at, double hertz, ReadOnlySpan<double> ratios, ReadOnlySpan<double> decays, ReadOnlySpan<float> gains, double attack = 0.0005)
    {
        var start = Index(at);
        for (var p = 0; p < ratios.Length; p++)
        {
            var f = hertz * ratios[p];
            var decay = decays[Math.Min(p, decays.Length - 1)];
            var gain = gains[Math.Min(p, gains.Length - 1)];
            var end = Math.Min(Samples.Length, start + (int)(decay * 7 * Rate));
            for (var i = start; i < end; i++)
            {
                var t = (double)(i - start) / Rate;
                Samples[i] += gain * Shapes.Strike(t, 0, attack, decay) * (float)Math.Sin(Math.Tau * f * t);
            }
        }
    }

    /// <summary>A short noise tick ringing through band-pass resonators at <paramref name="hertz"/>: a latch, a relay, a button.</summary>
    public void Click(double at, ReadOnlySpan<float> hertz, float q, float gain, uint seed, double length = 0.002)
    {
        var start = Index(at);
        var count = Math.Max(1, (int)(length * Rate));
        foreach (var f in hertz)
        {
            var noise = new Noise(seed++);
            var ring = new Biquad(BiquadKind.BandPass, f, q, Rate);
            var end = Math.Min(Samples.Length, start + (int)(0.2 * Rate));
            for (var i = start; i < end; i++)
            {
                var n = i - start < count ? noise.Next() * (1f - ((float)(i - start) / count)) : 0f;
                Samples[i] += ring.Process(n) * gain;
            }
        }
    }

    /// <summary>A low body knock whose pitch drops a little as it dies away: a door, a wheel, an impact.</summary>
    public void Thump(double at, double hertz, double decay, float gain, double drop = 0.3)
    {
        var start = Index(at);
        var end = Math.Min(Samples.Length, start + (int)(decay * 7 * Rate));
        var phase = new Oscillator();
        for (var i = start; i < end; i++)
        {
            var t = (double)(i - start) / Rate;
            phase.Step(hertz * (1 - (drop * Math.Min(t / (decay * 3), 1))), Rate);
            Samples[i] += gain * Shapes.Strike(t, 0, 0.002, decay) * phase.Sine;
        }
    }

    /// <summary>
    /// Noise shaped by a high-pass and a band-pass, with an attack, a hold and an exponential tail: compressed air,
    /// rain, a swish.
    /// </summary>
    public void Air(double at, double attack, double hold, double tail, float highPass, float band, float q, float gain, uint seed)
    {
        var start = Index(at);
        var end = Math.Min(Samples.Length, start + (int)((attack + hold + (tail * 6)) * Rate));
        var noise = new Noise(seed);
        var high = new Biquad(BiquadKind.HighPass, highPass, 0.7f, Rate);
        var colour = new Biquad(BiquadKind.BandPass, band, q, Rate);
        for (var i = start; i < end; i++)
        {
            var t = (double)(i - start) / Rate;
            var env = t < attack ? t / attack : t < attack + hold ? 1 : Math.Exp(-(t - attack - hold) / tail);
            var x = high.Process(noise.Next());
            Samples[i] += gain * (float)env * ((colour.Process(x) * 0.8f) + (x * 0.2f));
        }
    }

    /// <summary>Adds <paramref name="wave"/> (a function of the time since <paramref name="at"/>) from <paramref name="at"/> for <paramref name="length"/> seconds.</summary>
    public void Add(double at, double length, Func<double, float> wave)
    {
        var start = Index(at);
        var end = Math.Min(Samples.Length, start + (int)(length * Rate));
        for (var i = start; i < end; i++)
        {
            Samples[i] += wave((double)(i - start) / Rate);
        }
    }

    private int Index(double at) => Math.Clamp((int)Math.Round(at * Rate), 0, Samples.Length);
}
