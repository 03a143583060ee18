/*
 * Checks how a World loads scenes: a builder is registered under a name, Load asks for it, and the
 * next frame builds it between a loading and a loaded event. Further tests cover startup hooks,
 * object lookup and a memory compaction asked for during a load. Each test has a World of its own
 * and moves it on with Step, or with BeginFrame, Update and FinishFrame where it must look inside
 * a frame.
 */
namespace Cargoway.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AdditiveLoadCompletesAtTheStartOfTheNextFrameAndAnnouncesItself()
    {
        var announced = new List<(string, LoadMode, int)>();
        world.Scenes.SceneLoaded += (scene, mode) => announced.Add((scene.Name, mode, world.Clock.FrameCount));
        world.Scenes.Register("Gameplay", _ => new SceneObject("Main").AddComponent<Recorder>());
        world.Scenes.Register("Harta_03", _ => new SceneObject("Terrain"));
        world.Scenes.Load("Gameplay");
        world.Step();
        world.Scenes.Load("Harta_03", LoadMode.Additive);
        // Load has only queued the scene; neither it nor its objects exist until the next Step.
        Assert.False(world.Scenes.IsLoaded("Harta_03"));
        Assert.Null(world.Find("Terrain"));

        world.Step();

        Assert.True(world.Scenes.IsLoaded("Harta_03"));
        Assert.True(world.Scenes.IsLoaded("Gameplay"));
        Assert.Equal("Gameplay", world.Scenes.Active.Name);
        // The frame numbers show that each load was announced within the first step after its
        // request, and the active scene stayed the one loaded as Single.
        Assert.Equal([("Gameplay", LoadMode.Single, 1), ("Harta_03", LoadMode.Additive, 2)], announced);
        Assert.NotNull(world.Find("Terrain"));
    }

    [Fact]
    public void ASceneIsAnnouncedBeforeItBuildsOnceTheScenesItReplacesAreGone()
    {
        var events = new List<string>();
        // The lookup runs inside the handler, so old= tells whether fromA was still there at the
        // moment of the announcement.
        world.Scenes.SceneLoading += (scene, mode) => events.Add($"loading {scene.Name} {mode} old={world.Find("fromA") is not null}");
        world.Scenes.SceneLoaded += (scene, _) => events.Add($"loaded {scene.Name}");
        world.Scenes.Register("A", _ => events.Add("build A"));
        world.Scenes.Register("B", _ => events.Add("build B"));
        world.Scenes.Register("Extra", _ => events.Add("build Extra"));
        world.Scenes.Load("A");
        world.Step();
        // Made outside any builder while A is loaded, it goes with A: it outlives the additive
        // load and is gone before B is announced.
        new SceneObject(world, "fromA");
        world.Scenes.Load("Extra", LoadMode.Additive);
        world.Step();
        world.Scenes.Load("B");
        world.Step();

        Assert.Equal(
            [
                "loading A Single old=False", "build A", "loaded A",
                "loading Extra Additive old=True", "build Extra", "loaded Extra",
                "loading B Single old=False", "build B", "loaded B",
            ],
            events);
    }

    [Fact]
    public void SingleLoadReplacesScenesButKeepsObjectsKeptAcrossLoads()
    {
        world.Scenes.Register("A", _ =>
        {
            new SceneObject("fromA");
            new SceneObject("kept").KeepAcrossLoads();
        });
        world.Scenes.Register("B", _ => new SceneObject("fromB"));
        world.Scenes.Load("A");
        world.Step();
        // Kept by reference, because Find can no longer return the object once B has replaced its
        // scene.
        var fromA = world.Find("fromA")!;
        world.Scenes.Load("B");
        world.Step();

        Assert.True(fromA.IsDestroyed);
        Assert.NotNull(world.Find("kept"));
        Assert.NotNull(world.Find("fromB"));
        Assert.Equal(["B"], world.Scenes.Loaded.Select(s => s.Name));
        // A name without a registered builder is answered with false, not an exception.
        Assert.False(world.Scenes.Load("Missing"));
    }

    [Fact]
    public void SceneFieldsAreFilledBeforeCreationCallbacksRun()
    {
        var seen = new List<string>();
        world.Scenes.Register("S", _ =>
        {
            var r = new SceneObject("x").AddComponent<Recorder>();
            // Set after AddComponent has returned, yet the created callback must see it. Had the
            // callback run inside AddComponent, "r:created" would have gone to the default journal
            // instead.
            r.Journal = seen;
            r.Label = "filled";
        });
        world.Scenes.Load("S");
        world.Step();
        Assert.Equal("filled:created", seen[0]);
    }

    [Fact]
    public void StartupHooksRunOnceInRegistrationOrder()
    {
        var order = new List<int>();
        world.Scenes.AddStartupHook(() => order.Add(1));
        world.Scenes.AddStartupHook(() => order.Add(2));
        world.Start();
        // A second Start must add nothing; hooks run twice would give 1, 2, 1, 2.
        world.Start();
        Assert.Equal([1, 2], order);
    }

    [Fact]
    public void FindByNamePathTagAndType()
    {
        var root = new SceneObject("UI Root");
        var camera = new SceneObject("Camera", root);
        var anchor = new SceneObject("Anchor_Center", camera) { Tag = "Anchor" };
        anchor.AddComponent<Recorder>();
        var hidden = new SceneObject("Hidden", camera);
        hidden.SetActive(false);

        Assert.Same(anchor, world.Find("UI Root/Camera/Anchor_Center"));
        Assert.Same(anchor, world.Find("Anchor_Center"));
        Assert.Null(world.Find("UI Root/Camera/Hidden"));
        Assert.Same(hidden, world.Find("UI Root/Camera/Hidden", includeInactive: true));
        // Unlike World.Find, a search from an object finds inactive children without being asked
        // to.
        Assert.Same(hidden, root.Find("Camera/Hidden"));
        Assert.Same(anchor, world.FindWithTag("Anchor"));
        Assert.Same(anchor, world.FindComponent<Recorder>()!.Owner);
        root.SetLayerRecursively(5);
        Assert.Equal(5, hidden.Layer);
        Assert.Equal("UI Root/Camera/Anchor_Center", anchor.Path);
    }

    [Fact]
    public void ACompactionAskedForByALoadRunsAtTheEndOfThatFrame()
    {
        world.Scenes.Register("Harta_03", _ => world.CompactMemoryAfterFrame());
        world.Scenes.Load("Harta_03");
        world.MakeCurrent();
        world.BeginFrame(1f / 60f);
        world.Update();
        Assert.True(world.Scenes.IsLoaded("Harta_03"));
        // Read after the load has run but before the frame ends, so collections up to here do not
        // count.
        var collections = GC.CollectionCount(2);

        world.FinishFrame();

        // A full collection raises the generation 2 count; the test asks for more, not exactly one
        // more, since the runtime may also collect by itself.
        Assert.True(GC.CollectionCount(2) > collections);
    }
}
