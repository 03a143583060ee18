using Cargoway.Engine;

namespace Cargoway.Game;

/// <summary>Registers the game's scenes, resources and start-up hooks with a world.</summary>
public static class GameContent
{
    /// <summary>The scene a plain start opens.</summary>
    public static string FirstScene { get; private set; } = "Empty";

    /// <param name="cloudFolder">Where the cloud copy lives; null keeps it under the data folder.</param>
    public static void Register(World world, DataFolder data, string? cloudFolder = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(data);
        world.Scenes.AddStartupHook(Gameplay.ModManager.Init);
        Platform.CloudPlayerData.InstallFolderService(world, data, cloudFolder);
        world.Scenes.Register("Empty", static _ => { });
        Content.Maps.MapContent.Register(world);
    }
}
