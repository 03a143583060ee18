using Cargoway.Engine;

namespace Cargoway.Game;

/// <summary>Registers the game's scenes, resources and start-up hooks with a world.</summary>
public static class GameContent
{
    /// <summary>The scene a plain start opens.</summary>
    public static string FirstScene { get; private set; } = "Empty";

    public static void Register(World world, DataFolder data)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(data);
        world.Scenes.Register("Empty", static _ => { });
    }
}
