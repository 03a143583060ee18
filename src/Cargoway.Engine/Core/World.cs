using System.Collections.Concurrent;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.Storage;

namespace Cargoway.Engine;

/// <summary>
/// One running game: its clock, scenes, resources, input, preference store and subsystems, and
/// the frame in the order the engine promises (see <see cref="Update"/> and <see cref="FinishFrame"/>).
/// </summary>
public sealed class World : IDisposable
{
    /// <summary>At most this many physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    [ThreadStatic]
    private static World? current;

    private readonly List<IEngineSystem> systems = [];
    private static int serviceTypes;
    private object?[] services = new object?[8];
    private readonly ConcurrentQueue<Action> posted = new();
    private readonly List<SceneObject> destroyObjects = [];
    private readonly List<Component> destroyComponents = [];
    private readonly List<(SceneObject Target, double Due)> delayedDestroys = [];
    private bool compactAfterFrame;
    private float accumulator;
    private int templateDepth;

    /// <summary>A world with <paramref name="preferences"/> (a store in memory when null) and a random source seeded by <paramref name="seed"/> (by the clock when null); it becomes this thread's current world.</summary>
    public World(Preferences? preferences = null, int? seed = null)
    {
        Clock = new Clock();
        Lifecycle = new Lifecycle();
        Routines = new RoutineScheduler(Clock);
        Cloner = new Cloner(this);
        Preferences = preferences ?? new Preferences();
        Random = seed is { } s ? new Random(s) : new Random();
        Seed = seed;
        current = this;
        Scenes = new SceneManager(this);
        Resources = new Resources(this);
    }

    /// <summary>The world of this thread (the main thread's, in a running game).</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is running on this thread.");

    /// <summary>True when this thread has a current world.</summary>
    public static bool HasCurrent => current is not null;

    /// <summary>The world's time.</summary>
    public Clock Clock { get; }

    /// <summary>Registers, loads and unloads the world's scenes.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Registers and loads the world's templates, materials, textures and texts.</summary>
    public Resources Resources { get; }

    /// <summary>Keys, touches, named axes and buttons for this frame.</summary>
    public Input Input { get; } = new();

    /// <summary>The preference store the profile lives in.</summary>
    public Preferences Preferences { get; set; }

    /// <summary>The game's random source, seeded by --seed when given.</summary>
    public Random Random { get; }

    /// <summary>The seed of <see cref="Random"/>, or null when the clock seeded it.</summary>
    public int? Seed { get; }

    /// <summary>What the UI draws this frame; the backend paints it after the 3D cameras.</summary>
    public Canvas2D Canvas { get; } = new();

    /// <summary>Width of the screen in pixels, as the backend reports it.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>Height of the screen in pixels, as the backend reports it.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>True once the game asked to quit; the host ends the loop after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised once before the process ends in order, so the game can save.</summary>
    public event Action? Quitting;

    /// <summary>The engine services that take part in the frame, in the order they run.</summary>
    public IReadOnlyList<IEngineSystem> Systems => systems;

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    internal Cloner Cloner { get; }

    /// <summary>Where a new root object goes: the scene being built, else the active scene; none while a template is built.</summary>
    internal Scene? CreationTarget => templateDepth > 0 ? null : Scenes.Building ?? Scenes.Active;

    /// <summary>Makes this world this thread's current one.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>This thread stops answering <see cref="Current"/> with this world (a worker done with it).</summary>
    public void ReleaseCurrent()
    {
        if (current == this)
        {
            current = null;
        }
    }

    /// <summary>
    /// The world's one service of type <typeparamref name="T"/>, made by <paramref name="create"/> on first
    /// use and kept for the world's life. A service that is an <see cref="IEngineSystem"/> also gets the
    /// frame's callbacks from then on. Modules expose their services as extension properties
    /// (<c>world.Physics</c>, <c>world.Rendering</c> ...), so this is the only place they live.
    /// </summary>
    public T Service<T>(Func<World, T> create) where T : class
    {
        var slot = ServiceSlot<T>.Index;
        // Read on hot paths (every source, renderer and body asks for its service): one array index.
        if (slot < services.Length && services[slot] is T found)
        {
            return found;
        }
        ArgumentNullException.ThrowIfNull(create);
        var service = create(this);
        SetService(service);
        return service;
    }

    /// <summary>The world's service of type <typeparamref name="T"/> when one was made or installed, else null.</summary>
    public T? FindService<T>() where T : class
    {
        var slot = ServiceSlot<T>.Index;
        return slot < services.Length ? services[slot] as T : null;
    }

    /// <summary>Puts <paramref name="service"/> in place of the world's service of type <typeparamref name="T"/> (an installed implementation, a test's fake).</summary>
    public void SetService<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        var slot = ServiceSlot<T>.Index;
        if (slot >= services.Length)
        {
            Array.Resize(ref services, Math.Max(slot + 1, services.Length * 2));
        }
        if (services[slot] is IEngineSystem oldSystem)
        {
            systems.Remove(oldSystem);
        }
        services[slot] = service;
        if (service is IEngineSystem system && !systems.Contains(system))
        {
            systems.Add(system);
        }
    }

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame; safe from any thread.</summary>
    public void Post(Action action) => posted.Enqueue(action);

    /// <summary>
    /// Asks for one full, compacting collection at the end of this frame that also hands the freed memory
    /// back to the system, so that the garbage of a load goes, after everything the frame still builds.
    /// </summary>
    public void CompactMemoryAfterFrame() => compactAfterFrame = true;

    /// <summary>Asks for an orderly quit after this frame.</summary>
    public void Quit() => QuitRequested = true;

    internal void RaiseQuitting()
    {
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"A quit handler failed: {e}");
        }
    }

    // ---- Finding ----

    /// <summary>
    /// An object by name, or by slash path from a root ("UI Root/Camera/Anchor_Center"), in every
    /// loaded scene. Inactive objects are found only with <paramref name="includeInactive"/>.
    /// </summary>
    public SceneObject? Find(string nameOrPath, bool includeInactive = false)
    {
        var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.Roots)
            {
                if (root.IsDestroyed)
                {
                    continue;
                }
                SceneObject? found;
                if (slash >= 0)
                {
                    found = root.Name == nameOrPath[..slash] ? root.Find(nameOrPath[(slash + 1)..]) : null;
                }
                else
                {
                    found = root.Name == nameOrPath ? root : root.FindDeep(nameOrPath);
                }
                if (found is not null && !found.IsDestroyed && (includeInactive || found.ActiveInHierarchy))
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>The first active object with <paramref name="tag"/>, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        SceneObject? result = null;
        Visit(o =>
        {
            if (o.ActiveInHierarchy && o.Tag == tag)
            {
                result = o;
                return false;
            }
            return true;
        });
        return result;
    }

    /// <summary>Adds every active object with <paramref name="tag"/> to <paramref name="results"/>.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results) =>
        Visit(o =>
        {
            if (o.ActiveInHierarchy && o.Tag == tag)
            {
                results.Add(o);
            }
            return true;
        });

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes; inactive objects only with <paramref name="includeInactive"/>.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        T? result = null;
        Visit(o =>
        {
            if (includeInactive || o.ActiveInHierarchy)
            {
                result = o.GetComponent<T>();
            }
            return result is null;
        });
        return result;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> in the loaded scenes to <paramref name="results"/>; inactive objects only with <paramref name="includeInactive"/>.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class =>
        Visit(o =>
        {
            if (includeInactive || o.ActiveInHierarchy)
            {
                o.GetComponents(results);
            }
            return true;
        });

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes, in a new list.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindComponents(list, includeInactive);
        return list;
    }

    /// <summary>Every root of every loaded scene, the objects kept across loads last.</summary>
    public IEnumerable<SceneObject> Roots()
    {
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.Roots)
            {
                if (!root.IsDestroyed)
                {
                    yield return root;
                }
            }
        }
    }

    private IEnumerable<Scene> AllScenes()
    {
        foreach (var s in Scenes.Loaded)
        {
            yield return s;
        }
        yield return Scenes.Persistent;
    }

    /// <summary>Depth-first over every object; the visitor returns false to stop.</summary>
    private void Visit(Func<SceneObject, bool> visit)
    {
        foreach (var root in Roots())
        {
            if (!VisitTree(root, visit))
            {
                return;
            }
        }
    }

    private static bool VisitTree(SceneObject o, Func<SceneObject, bool> visit)
    {
        if (o.IsDestroyed)
        {
            return true;
        }
        if (!visit(o))
        {
            return false;
        }
        foreach (var child in o.Children)
        {
            if (!VisitTree(child, visit))
            {
                return false;
            }
        }
        return true;
    }

    // ---- Physics dispatch, used by the physics system ----

    internal void DispatchTriggerEntered(SceneObject target, Collider other) => DispatchTrigger(target, other, entered: true);

    internal void DispatchTriggerExited(SceneObject target, Collider other) => DispatchTrigger(target, other, entered: false);

    internal void DispatchCollided(SceneObject target, Collision collision)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsActiveAndEnabled: true } b)
            {
                Lifecycle.InvokeCollided(b, collision);
            }
        }
    }

    private static void DispatchTrigger(SceneObject target, Collider other, bool entered)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Exits reach disabled behaviours too, so that enter and exit stay paired.
            if (components[i] is Behaviour b && !b.IsDestroyed && (b.IsActiveAndEnabled || !entered))
            {
                Lifecycle.InvokeTrigger(b, other, entered);
            }
        }
    }

    // ---- The frame ----

    /// <summary>Runs start-up hooks; call once before the first frame.</summary>
    public void Start() => Scenes.RunStartupHooks();

    /// <summary>Starts a frame that lasted <paramref name="unscaledSeconds"/>; the 2D canvas is emptied for its drawing.</summary>
    public void BeginFrame(float unscaledSeconds)
    {
        Clock.BeginFrame(unscaledSeconds);
        Canvas.Clear();
    }

    /// <summary>
    /// Everything before drawing: posted work, scene loads, the physics steps, per-frame updates,
    /// routines, after-updates and the systems' frame work.
    /// </summary>
    public void Update()
    {
        RunPosted();
        Scenes.CompletePendingLoads();
        Lifecycle.RunPendingStarts();
        StepPhysics();
        Lifecycle.RunPendingStarts();
        Lifecycle.RunFrame();
        Routines.ResumeFrame();
        Lifecycle.RunPendingStarts();
        Lifecycle.RunAfterFrame();
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].Frame();
        }
    }

    /// <summary>Everything after drawing: end-of-frame routines, destroys, the preference flush, a compaction asked for.</summary>
    public void FinishFrame()
    {
        Routines.ResumeEndOfFrame();
        ApplyDestroys();
        Lifecycle.Compact();
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].EndOfFrame();
        }
        if (Preferences.IsDirty)
        {
            Preferences.Flush();
        }
        if (compactAfterFrame)
        {
            compactAfterFrame = false;
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
    }

    /// <summary>One whole frame without drawing (tests and the headless host).</summary>
    public void Step(float unscaledSeconds = 1f / 60f)
    {
        MakeCurrent();
        BeginFrame(unscaledSeconds);
        Update();
        FinishFrame();
    }

    /// <summary>Releases the world's systems and stops it being this thread's current world.</summary>
    public void Dispose()
    {
        ReleaseCurrent();
        foreach (var system in systems)
        {
            (system as IDisposable)?.Dispose();
        }
        systems.Clear();
    }

    private void RunPosted()
    {
        while (posted.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"Posted work failed: {e}");
            }
        }
    }

    private void StepPhysics()
    {
        accumulator += Clock.DeltaTime;
        var step = Clock.FixedStep;
        var steps = 0;
        while (accumulator >= step && steps < MaxFixedStepsPerFrame)
        {
            accumulator -= step;
            steps++;
            Clock.AdvanceFixed();
            Lifecycle.RunPhysicsStep();
            for (var i = 0; i < systems.Count; i++)
            {
                systems[i].FixedStep(step);
            }
        }
        if (accumulator >= step)
        {
            // Too far behind: drop the backlog instead of spiralling.
            accumulator %= step;
        }
        Clock.Interpolation = Math.Clamp(accumulator / step, 0f, 1f);
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].AfterFixedSteps(Clock.Interpolation);
        }
    }

    // ---- Templates, destroy ----

    internal SceneObject BuildTemplate(Func<SceneObject> build)
    {
        templateDepth++;
        try
        {
            return build();
        }
        finally
        {
            templateDepth--;
        }
    }

    internal void ScheduleDestroy(SceneObject obj, float delaySeconds)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        if (obj.IsTemplate && templateDepth == 0 && delaySeconds <= 0f)
        {
            DestroyNow(obj);
            return;
        }
        if (delaySeconds > 0f)
        {
            delayedDestroys.Add((obj, Clock.TimePrecise + delaySeconds));
            return;
        }
        if (!obj.DestroyPending)
        {
            obj.DestroyPending = true;
            destroyObjects.Add(obj);
        }
    }

    internal void ScheduleDestroy(Component component)
    {
        if (!component.IsDestroyed && !destroyComponents.Contains(component))
        {
            destroyComponents.Add(component);
        }
    }

    private void ApplyDestroys()
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].Target.IsDestroyed)
            {
                delayedDestroys.RemoveAt(i);
            }
            else if (Clock.TimePrecise >= delayedDestroys[i].Due)
            {
                ScheduleDestroy(delayedDestroys[i].Target, 0f);
                delayedDestroys.RemoveAt(i);
            }
        }
        // Destroy callbacks may destroy more; keep going until nothing is left.
        for (var guard = 0; guard < 16 && (destroyObjects.Count > 0 || destroyComponents.Count > 0); guard++)
        {
            for (var i = 0; i < destroyComponents.Count; i++)
            {
                DestroyComponentNow(destroyComponents[i]);
            }
            destroyComponents.Clear();
            for (var i = 0; i < destroyObjects.Count; i++)
            {
                DestroyNow(destroyObjects[i]);
            }
            destroyObjects.Clear();
        }
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed || !component.HasOwner)
        {
            return;
        }
        Lifecycle.Destroy(component);
        component.Owner.RemoveComponentEntry(component);
    }

    /// <summary>Destroys an object and its subtree at once, with their callbacks.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        obj.DestroyPending = false;
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].ObjectDestroyed(obj);
        }
        DestroyTree(obj);
        obj.DetachFromParentForDestroy();
    }

    private void DestroyTree(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        for (var i = obj.Children.Count - 1; i >= 0; i--)
        {
            if (i < obj.Children.Count)
            {
                DestroyTree(obj.Children[i]);
            }
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            Lifecycle.Destroy(components[i]);
        }
        obj.IsDestroyed = true;
    }

    internal void NotifyActiveChanged(SceneObject obj)
    {
        if (obj.IsTemplate)
        {
            return;
        }
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].ActiveChanged(obj);
        }
    }

    /// <summary>Each service type's slot in every world's service array, handed out once per type.</summary>
    private static class ServiceSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref serviceTypes) - 1;
    }
}
