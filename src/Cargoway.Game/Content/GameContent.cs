using Cargoway.Engine;

namespace Cargoway.Game;

/// <summary>Registers the game's scenes, resources and start-up hooks with a world.</summary>
public static class GameContent
{
    /// <summary>The scene a plain start opens.</summary>
    public const string FirstScene = "LoadGameplay";

    /// <summary>The toolkit's localisation table (key, then one column per language).</summary>
    public const string LocalizationPath = "localization";

    /// <param name="cloudFolder">Where the cloud copy lives; null keeps it under the data folder.</param>
    public static void Register(World world, DataFolder data, string? cloudFolder = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(data);
        ClassWideState.ResetAll();
        ClassWideState.Attach(world);
        world.Scenes.AddStartupHook(() => Gameplay.ModManager.Init(world));
        world.Scenes.AddStartupHook(() => RayInput.RayEventSystem.Init(world));
        world.Scenes.AddStartupHook(() => Translation.TranslatorManager.Init(world));
        world.Scenes.AddStartupHook(() => Engine.UI.Localization.Load(world.Resources.LoadText(LocalizationPath)));
        Platform.CloudPlayerData.InstallFolderService(world, data, cloudFolder);
        Content.Scenes.RenderTestScene.Register(world);
        Content.Scenes.RenderBenchScene.Register(world);
        Content.Scenes.UITestScene.Register(world);
        Content.Trucks.TruckContent.Register(world);
        Content.Trailers.TrailerContent.Register(world);
        Content.Scenes.TruckShowcaseScene.Register(world);
        Content.Scenes.TrailerShowcaseScene.Register(world);
        Content.Maps.MapContent.Register(world);
        Content.GameplayContent.Register(world);
    }
}
