namespace Cargoway.Engine;

/// <summary>
/// Scenes registered by name with a builder. Loads complete at the start of the next frame and
/// announce themselves through <see cref="SceneLoaded"/>.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = [];
    private readonly List<(string Name, LoadMode Mode)> pending = [];
    private readonly List<Action> startupHooks = [];
    private bool startupDone;

    internal SceneManager(World world)
    {
        this.world = world;
        Persistent = new Scene(world, "KeepAcrossLoads") { IsLoaded = true };
        Active = new Scene(world, "Startup") { IsLoaded = true };
        loaded.Add(Active);
    }

    /// <summary>Raised when a scene is about to be built (after a single load has destroyed the scenes it replaces), with its mode.</summary>
    public event Action<Scene, LoadMode>? SceneLoading;

    /// <summary>Raised after a scene was built, with the mode it was loaded in.</summary>
    public event Action<Scene, LoadMode>? SceneLoaded;

    /// <summary>The scene new objects go to (the last single-loaded one).</summary>
    public Scene Active { get; private set; }

    /// <summary>Holds the objects that survive single loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene whose builder is running, if any.</summary>
    public Scene? Building { get; private set; }

    /// <summary>Every loaded scene, in load order.</summary>
    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>Every scene name a builder is registered for.</summary>
    public IEnumerable<string> RegisteredNames => builders.Keys;

    /// <summary>True while asked-for loads wait for the next frame.</summary>
    public bool HasPendingLoads => pending.Count > 0;

    /// <summary>Registers how to build the scene <paramref name="name"/>; registering again replaces the builder.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        builders[name] = build;
    }

    /// <summary>True when a builder is registered for <paramref name="name"/>.</summary>
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>True when a scene called <paramref name="name"/> is loaded.</summary>
    public bool IsLoaded(string name)
    {
        foreach (var s in loaded)
        {
            if (s.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The loaded scene called <paramref name="name"/>, or null.</summary>
    public Scene? Get(string name) => loaded.Find(s => s.Name == name);

    /// <summary>Asks for a load; it completes at the start of the next frame. False for an unknown scene.</summary>
    public bool Load(string name, LoadMode mode = LoadMode.Single)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Warning($"Scene '{name}' is not registered.");
            return false;
        }
        pending.Add((name, mode));
        return true;
    }

    /// <summary>Unloads a scene: its objects are destroyed at the end of this frame.</summary>
    public void Unload(string name)
    {
        var scene = Get(name);
        if (scene is null)
        {
            return;
        }
        loaded.Remove(scene);
        scene.IsLoaded = false;
        foreach (var root in scene.Roots)
        {
            world.ScheduleDestroy(root, 0f);
        }
    }

    /// <summary>Hooks that run once when the application loads, before the first scene.</summary>
    public void AddStartupHook(Action hook)
    {
        if (startupDone)
        {
            Invoke(hook);
            return;
        }
        startupHooks.Add(hook);
    }

    internal void RunStartupHooks()
    {
        if (startupDone)
        {
            return;
        }
        startupDone = true;
        foreach (var hook in startupHooks)
        {
            Invoke(hook);
        }
        startupHooks.Clear();
    }

    internal void CompletePendingLoads()
    {
        if (pending.Count == 0)
        {
            return;
        }
        var requests = pending.ToArray();
        pending.Clear();
        foreach (var (name, mode) in requests)
        {
            Build(name, mode);
        }
    }

    private void Build(string name, LoadMode mode)
    {
        if (mode == LoadMode.Single)
        {
            foreach (var old in loaded)
            {
                old.IsLoaded = false;
                for (var i = old.Roots.Count - 1; i >= 0; i--)
                {
                    world.DestroyNow(old.Roots[i]);
                }
            }
            loaded.Clear();
        }
        var scene = new Scene(world, name);
        if (mode == LoadMode.Single)
        {
            Active = scene;
        }
        loaded.Add(scene);
        Announce(SceneLoading, scene, mode, "scene-loading");
        Building = scene;
        world.Lifecycle.Suspend();
        try
        {
            builders[name](scene);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{name}' failed: {e}");
        }
        finally
        {
            Building = null;
            world.Lifecycle.Resume();
        }
        scene.IsLoaded = true;
        Log.Info($"Scene '{name}' loaded ({(mode == LoadMode.Single ? "single" : "additive")}).");
        Announce(SceneLoaded, scene, mode, "scene-loaded");
    }

    private static void Announce(Action<Scene, LoadMode>? handlers, Scene scene, LoadMode mode, string what)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (Action<Scene, LoadMode> handler in handlers.GetInvocationList())
        {
            try
            {
                handler(scene, mode);
            }
            catch (Exception e)
            {
                Log.Error($"A {what} handler failed for '{scene.Name}': {e}");
            }
        }
    }

    private static void Invoke(Action hook)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            Log.Error($"A start-up hook failed: {e}");
        }
    }
}
