using System.Globalization;
using Cargoway.Engine;

namespace Cargoway.Game.Content.DeveloperScenes;

/// <summary>
/// Times the frames after a warm-up: frame rate, the 99th percentile of the frame times and the bytes
/// allocated per frame. The render bench reports them when the run ends; a benchmark script attaches one
/// to a running scene (<c>call BenchMeter.Attach</c>) and dumps its object ("Bench Meter") to read them.
/// </summary>
public sealed class BenchMeter : Behaviour
{
    /// <summary>The name of the object <see cref="Attach"/> makes.</summary>
    public const string ObjectName = "Bench Meter";

    private readonly float[] frameTimes = new float[100_000];
    private int frames;
    private int counted;
    private double lastStamp;
    private double started;
    private long allocatedAtStart;
    private long allocatedAtEnd;

    /// <summary>Frames left out at the start, while caches fill.</summary>
    public int warmUpFrames = 30;

    /// <summary>The report line's name, logged when the run ends; empty logs nothing.</summary>
    public string reportName = "render bench";

    /// <summary>Frames timed so far.</summary>
    public int CountedFrames => counted;

    /// <summary>Seconds of real time the timed frames took.</summary>
    public double Seconds => counted == 0 ? 0d : lastStamp - started;

    /// <summary>Timed frames per second of real time.</summary>
    public double FramesPerSecond => Seconds > 0d ? counted / Seconds : 0d;

    /// <summary>99 of 100 timed frames took at most this many milliseconds.</summary>
    public double P99Milliseconds => Percentile(0.99) * 1000d;

    /// <summary>The longest timed frame, milliseconds.</summary>
    public double WorstMilliseconds => Percentile(1d) * 1000d;

    /// <summary>Bytes the main thread allocated per timed frame.</summary>
    public long BytesPerFrame => counted == 0 ? 0 : (allocatedAtEnd - allocatedAtStart) / counted;

    /// <summary>Starts timing the running world's frames from the next one, on an object of its own.</summary>
    public static BenchMeter Attach()
    {
        var meter = new SceneObject(ObjectName).AddComponent<BenchMeter>();
        meter.warmUpFrames = 1;
        meter.reportName = "";
        return meter;
    }

    protected override void OnStarted() => World.Quitting += Report;

    protected override void OnFrame()
    {
        var now = World.Clock.RealTimeSinceStartup;
        frames++;
        if (frames == warmUpFrames)
        {
            started = now;
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        }
        else if (frames > warmUpFrames && counted < frameTimes.Length)
        {
            frameTimes[counted++] = (float)(now - lastStamp);
        }
        lastStamp = now;
        allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
    }

    private double Percentile(double fraction)
    {
        if (counted == 0)
        {
            return 0d;
        }
        var sorted = frameTimes.AsSpan(0, counted).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * fraction))];
    }

    private void Report()
    {
        if (reportName.Length == 0)
        {
            return;
        }
        if (counted == 0)
        {
            Log.Info($"{reportName}: too few frames ({frames}) to measure; run with --frames 300 or more");
            return;
        }
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"{reportName}: {counted} frames in {Seconds:0.00} s = {FramesPerSecond:0.0} fps, 99% of frames under {P99Milliseconds:0.0} ms ({World.ScreenWidth}x{World.ScreenHeight}), {BytesPerFrame} bytes allocated per frame"));
    }
}
