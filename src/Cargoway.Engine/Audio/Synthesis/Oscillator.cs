namespace Cargoway.Engine.Audio.Synthesis;

/// <summary>A phase that runs at a frequency that may change every sample, for tones that glide.</summary>
public struct Oscillator
{
    private double phase;

    /// <summary>0..1 within the current cycle.</summary>
    public readonly double Phase => phase;

    /// <summary>Moves on by one sample at <paramref name="frequency"/> hertz; true when a new cycle began.</summary>
    public bool Step(double frequency, int sampleRate)
    {
        phase += frequency / sampleRate;
        if (phase < 1.0)
        {
            return false;
        }
        phase -= Math.Floor(phase);
        return true;
    }

    /// <summary>The sine of the phase.</summary>
    public readonly float Sine => (float)Math.Sin(phase * Math.Tau);

    /// <summary>A rising saw, -1..1.</summary>
    public readonly float Saw => (float)((phase * 2.0) - 1.0);

    /// <summary>1 for the first <paramref name="width"/> of the cycle, -1 after.</summary>
    public readonly float Pulse(double width) => phase < width ? 1f : -1f;

    /// <summary>The sine of a multiple of the phase: a harmonic that stays locked to the fundamental.</summary>
    public readonly float Harmonic(int n) => (float)Math.Sin(phase * n * Math.Tau);
}
