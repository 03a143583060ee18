namespace Cargoway.Engine.Audio.Synthesis;

/// <summary>
/// Turns generated samples into clips that sit at a chosen loudness, never clip, start and end in silence (one-shots)
/// or loop without a seam (loops), and measures clips by the same rules.
/// </summary>
public static class SoundMastering
{
    /// <summary>No generated sample goes above this (-1 dBFS), so the clamp of the device is never reached.</summary>
    public const float PeakCeiling = 0.891f;

    /// <summary>Loudness is the RMS of the loudest stretch of this length.</summary>
    public const double LoudnessWindowSeconds = 0.1;

    private const double FadeInSeconds = 0.001;
    private const double FadeOutSeconds = 0.005;

    /// <summary>The RMS of the loudest 100 ms (or of the whole clip when shorter), in dB below full scale; -inf for silence.</summary>
    public static double Loudness(ReadOnlySpan<float> samples, int sampleRate)
    {
        var window = Math.Clamp((int)(LoudnessWindowSeconds * sampleRate), 1, Math.Max(samples.Length, 1));
        double sum = 0, loudest = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * (double)samples[i];
            if (i >= window)
            {
                sum -= samples[i - window] * (double)samples[i - window];
            }
            if (i >= window - 1)
            {
                loudest = Math.Max(loudest, sum);
            }
        }
        return loudest <= 0 ? double.NegativeInfinity : 10 * Math.Log10(loudest / window);
    }

    /// <summary>The largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var x in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        return peak;
    }

    /// <summary>
    /// A sound played once: scaled to <paramref name="loudnessDb"/> and faded in its first and out in its last
    /// milliseconds, so that it starts and ends in silence.
    /// </summary>
    /// <exception cref="InvalidOperationException">At that loudness the sound would go above <see cref="PeakCeiling"/>.</exception>
    public static AudioClip OneShot(string name, float[] samples, int sampleRate, double loudnessDb)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var fadeIn = Math.Min((int)(FadeInSeconds * sampleRate), samples.Length / 2);
        var fadeOut = Math.Min((int)(FadeOutSeconds * sampleRate), samples.Length / 2);
        for (var i = 0; i < fadeIn; i++)
        {
            samples[i] *= (float)i / fadeIn;
        }
        for (var i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / fadeOut;
        }
        return Finish(name, samples, sampleRate, loudnessDb);
    }

    /// <summary>
    /// A sound that loops: the first <paramref name="length"/> samples, with what was generated past them crossfaded
    /// into the start, so that the end runs on into the beginning without a seam; scaled to <paramref name="loudnessDb"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">At that loudness the sound would go above <see cref="PeakCeiling"/>.</exception>
    public static AudioClip Loop(string name, float[] samples, int length, int sampleRate, double loudnessDb)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, samples.Length);
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 2);
        var overlap = Math.Min(samples.Length - length, length);
        var loop = new float[length];
        Array.Copy(samples, loop, length);
        for (var i = 0; i < overlap; i++)
        {
            var w = MathF.Sin(MathF.PI * 0.5f * i / overlap);
            w *= w;
            loop[i] = (samples[i] * w) + (samples[length + i] * (1f - w));
        }
        return Finish(name, loop, sampleRate, loudnessDb);
    }

    /// <summary>
    /// A loop of events (strikes, ticks, notes): the first <paramref name="length"/> samples, with what rings on past
    /// them added back into the start, as if the loop had already been playing; scaled to <paramref name="loudnessDb"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">At that loudness the sound would go above <see cref="PeakCeiling"/>.</exception>
    public static AudioClip WrapLoop(string name, float[] samples, int length, int sampleRate, double loudnessDb)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, samples.Length);
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 2);
        var loop = new float[length];
        for (var i = 0; i < samples.Length; i++)
        {
            loop[i % length] += samples[i];
        }
        return Finish(name, loop, sampleRate, loudnessDb);
    }

    /// <summary>Samples for <paramref name="seconds"/> of sound plus <paramref name="overlapSeconds"/> to crossfade a loop with.</summary>
    public static (float[] Samples, int Length) LoopBuffer(double seconds, double overlapSeconds, int sampleRate)
    {
        var length = (int)Math.Round(seconds * sampleRate);
        return (new float[length + (int)Math.Round(overlapSeconds * sampleRate)], length);
    }

    private static AudioClip Finish(string name, float[] samples, int sampleRate, double loudnessDb)
    {
        var loudness = Loudness(samples, sampleRate);
        if (double.IsNegativeInfinity(loudness))
        {
            throw new InvalidOperationException($"The sound '{name}' is silent.");
        }
        var gain = (float)Math.Pow(10, (loudnessDb - loudness) / 20);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
        var peak = Peak(samples);
        if (peak > PeakCeiling)
        {
            throw new InvalidOperationException(
                $"The sound '{name}' would clip at {loudnessDb:0.#} dB: its peak is {20 * Math.Log10(peak):0.0} dBFS.");
        }
        return AudioClip.Create(name, sampleRate, samples);
    }
}
