/*
 * Runs a Semafor with its SemaforPart approaches through game time and compares the lamps with the
 * expected pattern. Junction builds the controller, road.Run moves the clock on, and Show turns
 * the lamps into a short string. Most tests step the world once and then read startTime, so their
 * times count from the start of the cycle and not from zero on the clock.
 */
using Cargoway.Engine;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Tests.Traffic;

[Collection(ProfileCollection.Name)]
public sealed class TrafficLightTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test has its own world and clock, which
    /// Dispose closes.
    /// </summary>
    private readonly RoadWorld road = new();

    public void Dispose() => road.Dispose();

    /// <summary>A junction of <paramref name="approaches"/> approaches, each with one lamp of each colour.</summary>
    private static Semafor Junction(int approaches, int greenTime = 11)
    {
        var o = new SceneObject("Semafor");
        var parts = new SemaforPart[approaches];
        for (var i = 0; i < approaches; i++)
        {
            var part = RoadWorld.Trigger($"SemaforPart_{i}", SemaforPart.PassableTag, System.Numerics.Vector3.Zero, new(4f, 4f, 3f), o).AddComponent<SemaforPart>();
            part.reds = [new SceneObject("red_0", part.Owner)];
            part.yellows = [new SceneObject("yellow_0", part.Owner)];
            part.greens = [new SceneObject("green_0", part.Owner)];
            parts[i] = part;
        }
        var semafor = o.AddComponent<Semafor>();
        // Approaches and green time are set before the world is first stepped, so the cycle starts
        // with them in place.
        semafor.semafoare = parts;
        semafor.greenTime = greenTime;
        return semafor;
    }

    /// <summary>
    /// One letter per approach, in order: GR means that approach 0 is green and approach 1 red.
    /// </summary>
    private static string Show(Semafor semafor) => string.Concat(semafor.semafoare.Select(p => p.Shown.ToString()[0]));

    [Fact]
    public void EachApproachInTurnShowsYellowGreenYellowWhileTheOthersAreRed()
    {
        var semafor = Junction(3);
        road.World.Step(0.05f);
        // Seconds since the start, and what approaches 0, 1 and 2 show then.
        (float At, string Lights)[] cycle =
        [
            (0.5f, "YRR"), (1.5f, "GRR"), (8.5f, "GRR"), (9.5f, "YRR"), (10.5f, "YRR"),
            (11.5f, "RYR"), (12.5f, "RGR"), (22.5f, "RRY"), (23.5f, "RRG"), (33.5f, "YRR"), (34.5f, "GRR"),
        ];
        var start = semafor.startTime;
        foreach (var (at, lights) in cycle)
        {
            // Run takes a duration, so the time already reached is subtracted. Overshoot from one
            // stage is thus not carried into the next.
            road.Run(start + at - road.World.Clock.Time);
            // The time is part of both tuples so that a failure shows the moment at which the
            // lights were wrong.
            Assert.Equal((at, lights), (at, Show(semafor)));
        }
        // The full cycle is 33 s. The tags follow the colours: passable while green or yellow.
        Assert.Equal(["semaforOn", "semaforOff", "semaforOff"], semafor.semafoare.Select(p => p.Owner.Tag));
        Assert.Equal([true, false, false], semafor.semafoare.Select(p => p.isOn));
        var first = semafor.semafoare[0];
        Assert.Equal((true, false, false), (first.greens[0].ActiveSelf, first.yellows[0].ActiveSelf, first.reds[0].ActiveSelf));
    }

    [Fact]
    public void AFrameOfTwoSecondsTakesEveryStepItPassesAndTheCycleRunsOn()
    {
        var semafor = Junction(2, greenTime: 7);
        road.World.Step(0.05f);
        // Game time at eight times the frame's 0.25 s: each frame lasts 2 s.
        road.World.Clock.TimeScale = 8f;
        // A new phase counts from the frame that started it, not from the exact 7 s. The second
        // starts at 8 s, so at 14 s it is 6 s old and yellow (RY), and the way passes back only at
        // 16 s.
        var seen = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            road.World.Step(0.25f);
            seen.Add(Show(semafor));
        }
        // 2 s: green; 6 s: yellow (5 s passed); 8 s: the way passes on (7 s passed); and so on.
        Assert.Equal(["GR", "GR", "YR", "RY", "RG", "RG", "RY", "YR", "GR", "GR", "YR", "RY"], seen);
    }

    [Fact]
    public void AShortPhaseTurnsYellowBeforeGreenAndStillPasses()
    {
        // A closing yellow 2 s before the end would fall at 0 s here, yet green must show at 1.5 s
        // and the other approach must have its turn by 2.5 s.
        var semafor = Junction(2, greenTime: 2);
        road.World.Step(0.05f);
        var start = semafor.startTime;
        road.Run(start + 1.5f - road.World.Clock.Time);
        Assert.Equal("GR", Show(semafor));
        road.Run(1f);
        Assert.Equal("RY", Show(semafor));
    }

    [Fact]
    public void LungesteTimpDuringGreenLengthensItByFiveSeconds()
    {
        var semafor = Junction(2);
        road.World.Step(0.05f);
        var start = semafor.startTime;
        road.Run(start + 4.5f - road.World.Clock.Time);
        // Called 4.5 s into the first green. The 11 s phase becomes 16 s, so green still shows at
        // 13.5 s, yellow at 14.5 s, and the next approach has its turn at 16.5 s.
        semafor.LungesteTimp();
        road.Run(start + 13.5f - road.World.Clock.Time);
        Assert.Equal("GR", Show(semafor));
        road.Run(1f);
        Assert.Equal("YR", Show(semafor));
        road.Run(2f);
        Assert.Equal("RY", Show(semafor));
    }

    [Fact]
    public void GiveWayStartsAPhaseOnThatApproachAtOnce()
    {
        var semafor = Junction(3);
        road.World.Step(0.05f);
        road.Run(3f);
        semafor.GiveWay(2);
        // No step lies between the call and this check, so GiveWay itself must have switched the
        // lamps.
        Assert.Equal("RRY", Show(semafor));
        road.Run(1.5f);
        Assert.Equal("RRG", Show(semafor));
    }

    [Fact]
    public void AControllerWithoutApproachesSaysSoOnceAndStaysInert()
    {
        using var log = new LogCapture("without approaches");
        var semafor = Junction(0);
        // 30 s in frames of 0.25 s make 120 frames, in which the warning may appear only once.
        road.Run(30f, frame: 0.25f);
        Assert.Single(log.Warnings);
        Assert.Equal(0, semafor.semOn);
    }
}
