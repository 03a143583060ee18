namespace Cargoway.Engine.Audio;

/// <summary>A mono sound made of samples in -1..1, generated in code.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, int sampleRate, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    /// <summary>What the clip is called, for logs and dumps.</summary>
    public string Name { get; }
    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }
    /// <summary>The sound, one value in -1..1 per sample.</summary>
    public float[] Samples { get; }

    /// <summary>Seconds the clip plays.</summary>
    public double Length => (double)Samples.Length / SampleRate;

    /// <summary>Wraps samples (not copied); values are clamped to -1..1 on the way out.</summary>
    public static AudioClip Create(string name, int sampleRate, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate is < 8000 or > 192000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Sample rate {sampleRate} is out of range.");
        }
        if (samples.Length == 0)
        {
            throw new ArgumentException("A clip needs at least one sample.", nameof(samples));
        }
        return new AudioClip(name, sampleRate, samples);
    }

    /// <summary>Samples a function of time in seconds for the given length.</summary>
    public static AudioClip Generate(string name, double seconds, Func<double, float> wave, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(wave);
        var count = Math.Max(1, (int)(seconds * sampleRate));
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            samples[i] = Math.Clamp(wave((double)i / sampleRate), -1f, 1f);
        }
        return Create(name, sampleRate, samples);
    }
}
