namespace Cargoway.Engine;

/// <summary>
/// The one time service: game time (scaled), unscaled frame time, real time since start-up and
/// the wall clock. The host advances it once per frame; tests advance it by hand.
/// </summary>
public sealed class Clock
{
    /// <summary>Frames longer than this are clamped so a stall does not explode the simulation.</summary>
    public const float MaxFrameTime = 0.25f;

    private double time;
    private double unscaledTime;
    private double fixedTime;
    private float timeScale = 1f;
    private float fixedStep = 0.03f;

    /// <summary>Game time in seconds; stands still at time scale 0.</summary>
    public float Time => (float)time;

    /// <summary>Game time as a double, for long sessions.</summary>
    public double TimePrecise => time;

    /// <summary>Game seconds this frame (scaled).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since start-up that ignore the time scale.</summary>
    public float UnscaledTime => (float)unscaledTime;

    /// <summary>Seconds this frame took, before the time scale (menus and fades run on it while the game is paused).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real (wall-measured) seconds since the clock was made.</summary>
    public float RealTimeSinceStartup => (float)(RealTimeSource() - realStart);

    /// <summary>Frames begun since the clock was made.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Game time of the last physics step.</summary>
    public float FixedTime => (float)fixedTime;

    /// <summary>Fraction of a fixed step the frame is past the last physics step, for drawing.</summary>
    public float Interpolation { get; internal set; }

    /// <summary>How fast game time runs: 1 normal, 0 stopped; a negative or non-finite value counts as 1.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : 1f;
    }

    /// <summary>The physics step in seconds (the graphics configuration sets 0.03).</summary>
    public float FixedStep
    {
        get => fixedStep;
        set => fixedStep = float.IsFinite(value) && value > 0.001f ? value : 0.03f;
    }

    /// <summary>Real time in seconds from an arbitrary origin; tests replace it.</summary>
    public Func<double> RealTimeSource { get; set; } = static () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    /// <summary>The wall clock as UTC seconds since 1970; tests replace it.</summary>
    public Func<double> UtcSource { get; set; } = static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;

    private double realStart;

    /// <summary>A clock at time zero whose real time starts now.</summary>
    public Clock()
    {
        realStart = RealTimeSource();
    }

    /// <summary>UTC seconds since 1970-01-01.</summary>
    public double UtcSeconds => UtcSource();

    /// <summary>Restarts the real-time origin (after a test swaps the source).</summary>
    public void ResetRealTime() => realStart = RealTimeSource();

    /// <summary>Starts a new frame that lasted <paramref name="unscaledSeconds"/>.</summary>
    public void BeginFrame(float unscaledSeconds)
    {
        if (!float.IsFinite(unscaledSeconds) || unscaledSeconds < 0f)
        {
            unscaledSeconds = 0f;
        }
        unscaledSeconds = MathF.Min(unscaledSeconds, MaxFrameTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledSeconds;
        DeltaTime = unscaledSeconds * timeScale;
        unscaledTime += unscaledSeconds;
        time += DeltaTime;
    }

    internal void AdvanceFixed() => fixedTime += fixedStep;
}
