using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Controls;

namespace Cargoway.Game.RayInput;

/// <summary>
/// The ray event layer: every loaded scene's HUD hold buttons become ray-driven buttons, and
/// each frame every button under a touch (or held by its key) is told it is down, and every
/// button no longer held is released once. Several buttons can be held with several fingers.
/// </summary>
public sealed class RayEventSystem : Behaviour
{
    public const string ObjectName = "RayEventSystem";

    public static RayEventSystem? Instance;
    public static readonly List<RayEventSystemModule> Modules = [];

    /// <summary>The buttons held at the end of the last frame.</summary>
    public static readonly List<RayInputButton> list = [];

    /// <summary>The buttons under a touch this frame.</summary>
    public static readonly HashSet<RayInputButton> set = [];

    /// <summary>The enabled ray-driven buttons, for their key bindings.</summary>
    internal static readonly List<RayInputButton> bound = [];

    private static readonly List<InputButton> Found = [];
    private static readonly List<UiCamera> Cameras = [];

    /// <summary>Application-load hook: converts the buttons of every scene that loads from now on.</summary>
    public static void Init()
    {
        var world = World.Current;
        world.Scenes.SceneLoaded += (scene, _) => SetUp(world, scene);
    }

    public static void AddModule(RayEventSystemModule module)
    {
        if (!Modules.Contains(module))
        {
            Modules.Add(module);
        }
    }

    public static void RemoveModule(RayEventSystemModule module) => Modules.Remove(module);

    /// <summary>Makes sure the layer exists and converts one scene's hold buttons and UI cameras.</summary>
    public static void SetUp(World world, Scene scene)
    {
        if (Instance is not { IsDestroyed: false } || Instance.World != world)
        {
            var host = new SceneObject(ObjectName);
            host.KeepAcrossLoads();
            Instance = host.AddComponent<RayEventSystem>();
        }
        foreach (var root in scene.Roots)
        {
            Found.Clear();
            root.GetComponentsInChildren(Found, includeInactive: true);
            foreach (var button in Found)
            {
                RayInputButton.Convert(button);
            }
            Cameras.Clear();
            root.GetComponentsInChildren(Cameras, includeInactive: true);
            foreach (var camera in Cameras)
            {
                if (camera.Owner.GetComponent<RayEventSystemModule>() is null)
                {
                    camera.Owner.AddComponent<RayEventSystemModule>().uiCamera = camera;
                }
            }
        }
    }

    protected override void OnFrame()
    {
        var world = World;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].IsDestroyed || list[i].World != world)
            {
                list.RemoveAt(i);
            }
        }
        set.Clear();
        foreach (var module in Modules)
        {
            if (module.World == world)
            {
                module.GetInputs(set);
            }
        }
        var input = world.Input;
        foreach (var button in bound)
        {
            if (button.key != Key.None && button.World == world && input.IsKeyDown(button.key))
            {
                set.Add(button);
            }
        }
        foreach (var button in set)
        {
            button.RayOnPress(true);
        }
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count)
            {
                // A release handler switched other buttons off.
                continue;
            }
            var button = list[i];
            if (!set.Remove(button))
            {
                list.RemoveAt(i);
                if (!button.IsDestroyed)
                {
                    button.RayOnPress(false);
                }
            }
        }
        list.AddRange(set);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
