/*
 * Checks when routines started on a component resume as the world is stepped: after game or real
 * time, after a number of frames, at the end of a frame, or after a nested routine. The
 * constructor puts a Recorder in a new world to own the routines; each test then moves time on
 * with world.Step and reads the order of the labels its iterators added to a list. xUnit makes a
 * new instance for each test case, so no world is shared, and Dispose ends it.
 */
using System.Collections;

namespace Cargoway.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly World world = new();
    private readonly Recorder owner;

    public RoutineTests()
    {
        // No world is passed, so the one from the field initializer, which runs before this body,
        // must already exist.
        owner = new SceneObject("owner").AddComponent<Recorder>();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void GameTimeWaitStandsStillAtTimeScaleZeroWhileRealTimeWaitGoesOn()
    {
        var steps = new List<string>();
        owner.StartRoutine(WaitThen(Wait.Seconds(0.5f), "game", steps));
        owner.StartRoutine(WaitThen(Wait.RealSeconds(0.5f), "real", steps));
        world.Clock.TimeScale = 0f;
        // Sixty steps of 1/60 s pass the 0.5 s real-time wait, while game time gains 60 × 0 = 0.
        for (var i = 0; i < 60; i++)
        {
            world.Step(1f / 60f);
        }
        Assert.Equal(["real"], steps);
        world.Clock.TimeScale = 1f;
        // Thirty steps make 0.5 s; one more keeps a float sum that rounds just below it from
        // failing the test.
        for (var i = 0; i < 31; i++)
        {
            world.Step(1f / 60f);
        }
        Assert.Equal(["real", "game"], steps);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void FramesWaitResumesAfterExactlyThatManyFrames(int frames)
    {
        var steps = new List<string>();
        owner.StartRoutine(WaitThen(Wait.Frames(frames), "done", steps));
        for (var i = 0; i < frames - 1; i++)
        {
            world.Step();
        }
        Assert.Empty(steps);
        world.Step();
        Assert.Equal(["done"], steps);
    }

    [Fact]
    public void EndOfFrameRoutineResumesAfterTheAfterUpdates()
    {
        var journal = new List<string>();
        owner.Journal = journal;
        owner.StartRoutine(WaitThen(Wait.EndOfFrame, "end", journal));
        world.Step();
        // Component and routine write to one list, so their order can be compared; the range
        // ignores entries before the last four.
        Assert.Equal(["r:started", "r:frame", "r:after", "end"], journal[^4..]);
    }

    [Fact]
    public void NestedRoutinesRunInsideTheirParentAndStopWithTheComponent()
    {
        var steps = new List<string>();
        var routine = owner.StartRoutine(Outer(steps));
        world.Step();
        world.Step();
        Assert.Equal(["outer", "inner", "inner done", "outer done"], steps);
        Assert.True(routine.IsDone);

        var forever = owner.StartRoutine(Ticker(steps));
        owner.Destroy();
        world.Step();
        // Counted one step after Destroy, so only a tick later than that fails the test.
        var count = steps.Count;
        world.Step();
        Assert.True(forever.IsDone);
        Assert.Equal(count, steps.Count);
    }

    private static IEnumerator WaitThen(object wait, string label, List<string> steps)
    {
        yield return wait;
        steps.Add(label);
    }

    private static IEnumerator Outer(List<string> steps)
    {
        steps.Add("outer");
        yield return Inner(steps);
        steps.Add("outer done");
    }

    private static IEnumerator Inner(List<string> steps)
    {
        steps.Add("inner");
        yield return null;
        steps.Add("inner done");
    }

    private static IEnumerator Ticker(List<string> steps)
    {
        // Never ends by itself, so IsDone can only come from destroying the component.
        while (true)
        {
            steps.Add("tick");
            yield return null;
        }
    }
}
