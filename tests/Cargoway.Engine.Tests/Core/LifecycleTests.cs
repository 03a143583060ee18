/*
 * Pins down the order in which a world calls back its components, and when creating, destroying,
 * enabling and deactivating take effect. Tests attach Recorder components that write each callback
 * into a shared journal, step the world by hand and compare the journal with the expected
 * sequence. The journal is often cleared after a warm-up so that only the frame under test remains
 * in it.
 */
using System.Collections;

namespace Cargoway.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// Scene objects are created without naming a world, yet this one steps and finds them, so it
    /// must exist before a test creates any. xUnit builds the class anew for each test, which gives
    /// each its own world.
    /// </summary>
    private readonly World world = new();

    public LifecycleTests()
    {
        // Most tests here look at the frame callbacks; physics steps would only add noise.
        world.Clock.FixedStep = 1f;
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void OneFrameRunsPhysicsThenUpdatesThenRoutinesThenAfterUpdates()
    {
        // A frame of 0.04 s then holds exactly one whole step of 0.03 s, hence the single
        // "r:physics".
        world.Clock.FixedStep = 0.03f;
        var journal = new List<string>();
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        r.Journal = journal;
        r.StartRoutine(Routine(journal));
        journal.Clear();

        world.Step(0.04f);

        Assert.Equal(["r:started", "r:physics", "r:frame", "routine", "r:after"], journal);
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsBeforeItsFirstUpdateAndIsNotUpdatedInTheSameWalk()
    {
        var journal = new List<string>();
        var spawner = new SceneObject("spawner").AddComponent<Recorder>();
        spawner.Journal = journal;
        spawner.Label = "s";
        world.Step(0.01f);
        journal.Clear();
        spawner.DuringFrame = () =>
        {
            spawner.DuringFrame = null;
            var child = new SceneObject("spawned").AddComponent<Recorder>();
            child.Journal = journal;
            child.Label = "c";
        };
        world.Step(0.01f);

        // The child is started within the frame that created it and joins the after-update walk,
        // but its first "c:frame" comes only in the next frame.
        Assert.Equal(["s:frame", "c:started", "s:after", "c:after"], journal);
        journal.Clear();
        world.Step(0.01f);
        Assert.Equal(["s:frame", "c:frame", "s:after", "c:after"], journal);
    }

    [Fact]
    public void DestroyIsAppliedAtTheEndOfTheFrameAndDelayedDestroyWaitsForGameTime()
    {
        var journal = new List<string>();
        var obj = new SceneObject("a");
        var child = new SceneObject("child", obj);
        var r = child.AddComponent<Recorder>();
        r.Journal = journal;
        world.Step();
        journal.Clear();

        // Destroy only marks the object: it can still be found and gets one more full frame before
        // it and its child go.
        obj.Destroy();
        Assert.False(obj.IsDestroyed);
        Assert.Same(obj, world.Find("a"));
        world.Step();
        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(world.Find("a"));
        Assert.Equal(["r:frame", "r:after", "r:disabled", "r:destroyed"], journal);

        var later = new SceneObject("later");
        later.Destroy(1f);
        // Fifty frames of 0.016 s make 0.8 s, short of the 1 s delay; the twenty after them bring
        // it to 1.12 s.
        for (var i = 0; i < 50; i++)
        {
            world.Step(0.016f);
        }
        Assert.False(later.IsDestroyed);
        for (var i = 0; i < 20; i++)
        {
            world.Step(0.016f);
        }
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndStopsTheirRoutines()
    {
        var journal = new List<string>();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        var r = child.AddComponent<Recorder>();
        r.Journal = journal;
        var routine = r.StartRoutine(Forever());
        world.Step();
        journal.Clear();

        parent.SetActive(false);
        world.Step();

        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.True(routine.IsDone);
        Assert.Equal(["r:disabled"], journal);
        parent.SetActive(true);
        // Reactivation calls back at once, without a step in between.
        Assert.Equal(["r:disabled", "r:enabled"], journal);
    }

    [Fact]
    public void DisabledBehaviourIsCreatedButNotStartedUntilEnabled()
    {
        var journal = new List<string>();
        var template = SceneObject.CreateTemplate("t");
        var r = template.AddComponent<Recorder>();
        r.Journal = journal;
        r.Enabled = false;
        // The copy writes into the template's journal list, and the single "r:created" shows that
        // the template itself gets no callbacks.
        var copy = SceneObject.Instantiate(template);
        var rc = copy.GetComponent<Recorder>()!;
        world.Step();
        Assert.Equal(["r:created"], journal);
        rc.Enabled = true;
        world.Step();
        Assert.Equal(["r:created", "r:enabled", "r:started", "r:frame", "r:after"], journal);
    }

    [Fact]
    public void AnExceptionInOneCallbackIsLoggedWithThePathAndTheFrameGoesOn()
    {
        var lines = new List<string>();
        // The sink is global: tests running beside this one log into it from their own threads.
        using var sink = Log.AddSink((_, m) =>
        {
            lock (lines)
            {
                lines.Add(m);
            }
        });
        var journal = new List<string>();
        var bad = new SceneObject("root");
        var thrower = new SceneObject("bad", bad).AddComponent<Recorder>();
        thrower.DuringFrame = () => throw new InvalidOperationException("boom");
        var good = new SceneObject("good").AddComponent<Recorder>();
        good.Journal = journal;
        world.Step();
        Assert.Contains("r:after", journal);
        string[] logged;
        // Other threads may still be adding lines, so the list is copied under the lock before the
        // assertion walks it.
        lock (lines)
        {
            logged = [.. lines];
        }
        Assert.Contains(logged, l => l.Contains("root/bad", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
    }

    private static IEnumerator Routine(List<string> journal)
    {
        // The test expects "routine" in its only frame, so StartRoutine must already have run up
        // to this yield.
        yield return null;
        journal.Add("routine");
        yield return null;
    }

    /// <summary>
    /// It can't finish by itself, so IsDone can only come from the deactivation.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }
}
