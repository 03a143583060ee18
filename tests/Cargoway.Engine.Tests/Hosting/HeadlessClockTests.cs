using Cargoway.Engine.Hosting;

namespace Cargoway.Engine.Tests.Hosting;

/// <summary>A headless run keeps to its frame time, whatever the machine's speed.</summary>
public sealed class HeadlessClockTests
{
    [Fact]
    public void AHeadlessRunsRealTimeAndWallClockAdvanceByItsFramesNotByTheMachinesClock()
    {
        using var world = new World();
        ClockWatch? watch = null;
        world.Scenes.Register("Empty", _ => watch = new SceneObject("watch").AddComponent<ClockWatch>());
        var host = new Host(world, new HeadlessBackend(1f / 60f), new HostOptions { FirstScene = "Empty", Frames = 31 });

        Assert.Equal(ExitCodes.Ok, host.Run());

        // 30 frames after the first one: half a second of the run's time, though the machine took far longer.
        Assert.NotNull(watch);
        Assert.Equal(0.5, watch.RealTime - watch.FirstRealTime, 3);
        Assert.Equal(0.5, watch.Utc - watch.FirstUtc, 3);
    }

    /// <summary>Notes the clocks every frame, and takes 20 ms of the machine's time doing it.</summary>
    private sealed class ClockWatch : Behaviour
    {
        public double FirstRealTime { get; private set; } = double.NaN;

        public double FirstUtc { get; private set; }

        public double RealTime { get; private set; }

        public double Utc { get; private set; }

        protected override void OnFrame()
        {
            RealTime = World.Clock.RealTimeSinceStartup;
            Utc = World.Clock.UtcSeconds;
            if (double.IsNaN(FirstRealTime))
            {
                FirstRealTime = RealTime;
                FirstUtc = Utc;
            }
            Thread.Sleep(20);
        }
    }
}
