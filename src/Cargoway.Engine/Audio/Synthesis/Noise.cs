namespace Cargoway.Engine.Audio.Synthesis;

/// <summary>Repeatable white noise in -1..1 (xorshift), so a generated sound is the same on every run.</summary>
public struct Noise
{
    private uint state;

    /// <param name="seed">Any number; 0 is taken as 1.</param>
    public Noise(uint seed)
    {
        state = seed == 0 ? 1u : seed;
    }

    /// <summary>The next sample, -1..1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state * (1f / uint.MaxValue * 2f)) - 1f;
    }

    /// <summary>A number in 0..1, for random timings and choices.</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}
