using Cargoway.Engine;

namespace Cargoway.Game.Content.Maps;

/// <summary>Registers the map section scenes.</summary>
public static class MapContent
{
    /// <summary>The section of the playable cities, loaded additively into "Gameplay".</summary>
    public const string SectionScene = "Harta_03";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        RoadAnimations.Register(world);
        world.Scenes.Register(SectionScene, _ =>
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            MapSectionBuilder.Build(MapSectionData.ForWorld(world));
            // The build's working lists are garbage now; their memory goes back once the truck is placed too.
            world.CompactMemoryAfterFrame();
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Map section {SectionScene} built in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms."));
        });
        world.Scenes.Register(DeveloperScenes.MapPreviewScene.Name, DeveloperScenes.MapPreviewScene.Build);
    }
}
