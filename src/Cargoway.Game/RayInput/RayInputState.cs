using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Controls;

namespace Cargoway.Game.RayInput;

/// <summary>The ray layer of one world: its modules and ray-driven buttons, and which buttons are held.</summary>
public sealed class RayInputState
{
    /// <summary>The world's layer, once a scene has loaded.</summary>
    public RayEventSystem? System { get; internal set; }

    public List<RayEventSystemModule> Modules { get; } = [];

    /// <summary>The buttons held at the end of the last frame.</summary>
    public readonly List<RayInputButton> list = [];

    /// <summary>The buttons under a touch this frame.</summary>
    public readonly HashSet<RayInputButton> set = [];

    /// <summary>The enabled ray-driven buttons, for their key bindings.</summary>
    internal readonly List<RayInputButton> bound = [];

    internal List<InputButton> Found { get; } = [];

    internal List<UiCamera> Cameras { get; } = [];

    internal static RayInputState Create(World world) => new();

    public void AddModule(RayEventSystemModule module)
    {
        if (!Modules.Contains(module))
        {
            Modules.Add(module);
        }
    }

    public void RemoveModule(RayEventSystemModule module) => Modules.Remove(module);
}

/// <summary>Access to a world's ray layer.</summary>
public static class WorldRayInputExtensions
{
    extension(World world)
    {
        /// <summary>The ray layer's state of the world, made on first use.</summary>
        public RayInputState RayInput => world.Service(RayInputState.Create);
    }
}
