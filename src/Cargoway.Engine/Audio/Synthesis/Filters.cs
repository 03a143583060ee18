namespace Cargoway.Engine.Audio.Synthesis;

/// <summary>A first-order low-pass (and, by difference, high-pass) filter: a gentle 6 dB an octave.</summary>
public struct OnePole
{
    private float coefficient;
    private float state;

    /// <param name="cutoff">Corner frequency in hertz.</param>
    /// <param name="sampleRate">Samples per second.</param>
    public OnePole(float cutoff, int sampleRate)
    {
        coefficient = 0f;
        state = 0f;
        SetCutoff(cutoff, sampleRate);
    }

    /// <summary>Moves the corner frequency (for sweeps); the filter keeps its state.</summary>
    public void SetCutoff(float cutoff, int sampleRate) =>
        coefficient = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, sampleRate * 0.49f) / sampleRate);

    /// <summary>The low-passed sample.</summary>
    public float Low(float x) => state += coefficient * (x - state);

    /// <summary>The high-passed sample.</summary>
    public float High(float x) => x - Low(x);
}

/// <summary>The kinds of <see cref="Biquad"/> response.</summary>
public enum BiquadKind
{
    /// <summary>Passes below the frequency, 12 dB an octave.</summary>
    LowPass,

    /// <summary>Passes above the frequency, 12 dB an octave.</summary>
    HighPass,

    /// <summary>Passes a band around the frequency at 0 dB at its peak; a high Q rings like a resonator.</summary>
    BandPass,
}

/// <summary>A second-order filter (the usual audio cookbook forms): low-pass, high-pass or band-pass with a Q.</summary>
public struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    /// <param name="kind">The response.</param>
    /// <param name="frequency">Corner or centre frequency in hertz.</param>
    /// <param name="q">Sharpness: 0.707 is flat for the low and high pass; higher rings.</param>
    /// <param name="sampleRate">Samples per second.</param>
    public Biquad(BiquadKind kind, float frequency, float q, int sampleRate)
    {
        b0 = b1 = b2 = a1 = a2 = 0f;
        x1 = x2 = y1 = y2 = 0f;
        Kind = kind;
        Set(frequency, q, sampleRate);
    }

    /// <summary>The response.</summary>
    public BiquadKind Kind { get; }

    /// <summary>Moves the frequency and Q (for sweeps and formants); the filter keeps its state.</summary>
    public void Set(float frequency, float q, int sampleRate)
    {
        var w = 2.0 * Math.PI * Math.Clamp(frequency, 1f, sampleRate * 0.49f) / sampleRate;
        var alpha = Math.Sin(w) / (2.0 * Math.Max(q, 0.05f));
        var cos = Math.Cos(w);
        double n0, n1, n2;
        switch (Kind)
        {
            case BiquadKind.LowPass:
                n0 = (1 - cos) / 2;
                n1 = 1 - cos;
                n2 = n0;
                break;
            case BiquadKind.HighPass:
                n0 = (1 + cos) / 2;
                n1 = -(1 + cos);
                n2 = n0;
                break;
            default:
                n0 = alpha;
                n1 = 0;
                n2 = -alpha;
                break;
        }
        var d0 = 1 + alpha;
        b0 = (float)(n0 / d0);
        b1 = (float)(n1 / d0);
        b2 = (float)(n2 / d0);
        a1 = (float)(-2 * cos / d0);
        a2 = (float)((1 - alpha) / d0);
    }

    /// <summary>The filtered sample.</summary>
    public float Process(float x)
    {
        var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}
