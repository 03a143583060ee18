namespace Cargoway.Engine;

/// <summary>What a routine can yield to wait. Yielding null waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Resumes after drawing, at the end of the current frame.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    private Wait()
    {
    }

    /// <summary>Waits <paramref name="count"/> frames (at least one).</summary>
    public static Wait Frames(int count) => new FramesWait(Math.Max(1, count));

    /// <summary>Waits game seconds; stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, scaled: true);

    /// <summary>Waits seconds of unscaled time, which runs on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, scaled: false);

    internal sealed class FramesWait(int count) : Wait
    {
        public int Count { get; } = count;
    }

    internal sealed class SecondsWait(float seconds, bool scaled) : Wait
    {
        public float Duration { get; } = seconds;

        public bool Scaled { get; } = scaled;
    }

    internal sealed class EndOfFrameWait : Wait
    {
    }
}
