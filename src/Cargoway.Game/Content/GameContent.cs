using Cargoway.Engine;
using Cargoway.Engine.Storage;

namespace Cargoway.Game;

/// <summary>Registers the game's scenes, resources and start-up hooks with a world.</summary>
public static class GameContent
{
    /// <summary>The scene a plain start opens.</summary>
    public const string FirstScene = Menus.Intro.SceneName;

    /// <summary>The toolkit's localisation table (key, then one column per language).</summary>
    public const string LocalizationPath = "localization";

    /// <summary>The languages of the localisation table, English first: the one a missing text falls back to.</summary>
    public static readonly IReadOnlyList<string> Languages = ["English", "Italian", "German", "French", "Spanish", "Brazilian"];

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
        world.Scenes.AddStartupHook(() =>
        {
            Engine.UI.Localization.Load(world.Resources.LoadText(LocalizationPath), Languages);
            Menus.InterfaceLanguage.Restore(world.Preferences);
        });
        world.Scenes.AddStartupHook(() => Profile.PlayerSettings.ApplyAll(world));
        Platform.CloudPlayerData.InstallFolderService(world, data, cloudFolder);
        Content.Sounds.SoundLibrary.Register(world);
        Gameplay.ScreenshotFolder.Install(world, data);
        Content.DeveloperScenes.RenderTestScene.Register(world);
        Content.DeveloperScenes.RenderBenchScene.Register(world);
        Content.DeveloperScenes.UITestScene.Register(world);
        Content.Trucks.TruckContent.Register(world);
        Content.Trailers.TrailerContent.Register(world);
        Content.TrafficModels.TrafficContent.Register(world);
        Content.Walker.WalkerBuilder.Register(world);
        Content.DeveloperScenes.TruckShowcaseScene.Register(world);
        Content.DeveloperScenes.TrailerShowcaseScene.Register(world);
        Content.DeveloperScenes.TrafficShowcaseScene.Register(world);
        Content.Maps.MapContent.Register(world);
        Content.GameplayContent.Register(world);
    }

    /// <summary>
    /// The faults of the shipped data the game cannot run without (the map section, the truck catalogue, the cities), one line
    /// each naming the file and the entry; empty when it can start.
    /// </summary>
    public static IReadOnlyList<string> CheckData(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        string?[] problems =
        [
            Content.Maps.MapSectionData.Problem(world),
            Truck.TruckCatalogue.Problem(world),
            Content.Scenes.CityTable.Problem(world.Resources),
        ];
        return [.. problems.OfType<string>()];
    }
}
