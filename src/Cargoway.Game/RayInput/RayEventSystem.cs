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

    /// <summary>Application-load hook: converts the buttons of every scene of <paramref name="world"/> that loads from now on.</summary>
    public static void Init(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.SceneLoaded += (scene, _) => SetUp(world, scene);
    }

    /// <summary>Makes sure the layer exists and converts one scene's hold buttons and UI cameras.</summary>
    public static void SetUp(World world, Scene scene)
    {
        var state = world.RayInput;
        if (state.System is not { IsDestroyed: false })
        {
            var host = new SceneObject(world, ObjectName);
            host.KeepAcrossLoads();
            state.System = host.AddComponent<RayEventSystem>();
        }
        var found = state.Found;
        var cameras = state.Cameras;
        foreach (var root in scene.Roots)
        {
            found.Clear();
            root.GetComponentsInChildren(found, includeInactive: true);
            foreach (var button in found)
            {
                RayInputButton.Convert(button);
            }
            cameras.Clear();
            root.GetComponentsInChildren(cameras, includeInactive: true);
            foreach (var camera in cameras)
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
        var state = World.RayInput;
        var list = state.list;
        var set = state.set;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].IsDestroyed)
            {
                list.RemoveAt(i);
            }
        }
        set.Clear();
        foreach (var module in state.Modules)
        {
            module.GetInputs(set);
        }
        ClickNewPresses(set, list);
        var input = World.Input;
        foreach (var button in state.bound)
        {
            if (button.key != Key.None && input.IsKeyDown(button.key))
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

    /// <summary>A finger newly on a HUD button clicks, as a toolkit button does; the keys that hold them do not.</summary>
    private void ClickNewPresses(HashSet<RayInputButton> pressed, List<RayInputButton> held)
    {
        foreach (var button in pressed)
        {
            if (!held.Contains(button))
            {
                World.Ui.PlayPressSound();
                return;
            }
        }
    }
}
