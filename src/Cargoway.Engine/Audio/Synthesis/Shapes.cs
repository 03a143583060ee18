namespace Cargoway.Engine.Audio.Synthesis;

/// <summary>Envelopes and small shapes for sound design, as functions of time in seconds.</summary>
public static class Shapes
{
    /// <summary>0 before <paramref name="start"/>, then an exponential decay with the given time constant.</summary>
    public static float Decay(double t, double start, double seconds) =>
        t < start ? 0f : (float)Math.Exp(-(t - start) / seconds);

    /// <summary>A linear rise over <paramref name="attack"/> then an exponential decay: a struck or plucked sound.</summary>
    public static float Strike(double t, double start, double attack, double decay)
    {
        var s = t - start;
        if (s < 0)
        {
            return 0f;
        }
        return s < attack ? (float)(s / attack) : (float)Math.Exp(-(s - attack) / decay);
    }

    /// <summary>Rises over <paramref name="attack"/>, holds, and falls over <paramref name="release"/> before <paramref name="end"/>.</summary>
    public static float Gate(double t, double start, double end, double attack, double release)
    {
        if (t < start || t > end)
        {
            return 0f;
        }
        var up = attack <= 0 ? 1 : (t - start) / attack;
        var down = release <= 0 ? 1 : (end - t) / release;
        var x = Math.Clamp(Math.Min(up, down), 0, 1);
        return (float)(x * x * (3 - (2 * x)));
    }

    /// <summary>A smooth step from 0 at <paramref name="from"/> to 1 at <paramref name="to"/>.</summary>
    public static float Smooth(double t, double from, double to)
    {
        var x = Math.Clamp((t - from) / (to - from), 0, 1);
        return (float)(x * x * (3 - (2 * x)));
    }

    /// <summary>Soft saturation: about linear for small values, never past ±1.</summary>
    public static float Saturate(float x) => MathF.Tanh(x);

    /// <summary>The frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static double Note(int semitonesFromA4) => 440.0 * Math.Pow(2.0, semitonesFromA4 / 12.0);
}
