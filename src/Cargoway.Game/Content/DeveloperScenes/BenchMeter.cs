using System.Globalization;
using Cargoway.Engine;

namespace Cargoway.Game.Content.DeveloperScenes;

/// <summary>Times the frames after a warm-up and reports the rate when the run ends.</summary>
public sealed class BenchMeter : Behaviour
{
    private const int WarmUpFrames = 30;
    private readonly float[] frameTimes = new float[100_000];
    private int frames;
    private int counted;
    private double lastStamp;
    private double started;
    private long allocatedAtStart;
    private long allocatedAtEnd;

    protected override void OnStarted() => World.Quitting += Report;

    protected override void OnFrame()
    {
        var now = World.Clock.RealTimeSinceStartup;
        frames++;
        if (frames == WarmUpFrames)
        {
            started = now;
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        }
        else if (frames > WarmUpFrames && counted < frameTimes.Length)
        {
            frameTimes[counted++] = (float)(now - lastStamp);
        }
        lastStamp = now;
        allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
    }

    private void Report()
    {
        if (counted == 0)
        {
            Log.Info($"render bench: too few frames ({frames}) to measure; run with --frames 300 or more");
            return;
        }
        var seconds = lastStamp - started;
        var sorted = frameTimes.AsSpan(0, counted).ToArray();
        Array.Sort(sorted);
        var p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"render bench: {counted} frames in {seconds:0.00} s = {counted / seconds:0.0} fps, 99% of frames under {p99 * 1000f:0.0} ms ({World.ScreenWidth}x{World.ScreenHeight}), {(allocatedAtEnd - allocatedAtStart) / counted} bytes allocated per frame"));
    }
}
