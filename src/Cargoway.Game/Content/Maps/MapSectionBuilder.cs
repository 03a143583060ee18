using Cargoway.Engine;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// Builds a map section scene from its data: ground, roads, towns and scenery merged by chunk with
/// their colliders, and the placed objects that the game finds by name and tag.
/// </summary>
public static class MapSectionBuilder
{
    /// <summary>Edge of one merged scenery chunk in metres.</summary>
    public const float ChunkSize = 400f;

    public static void Build(MapSectionData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var network = new RoadNetwork(data);
        var terrain = new TerrainBuilder(data, network);
        var geometry = new ChunkedGeometry(ChunkSize);
        var materials = new MapMaterials();
        var scenery = new SceneObject("Scenery");
        var obstacles = new Obstacles(data, network);
        // The ground and the woods are pure geometry: a worker builds them while this thread makes the objects.
        var background = new ChunkedGeometry(ChunkSize);
        var woods = new TreePlanter(data, network, terrain, obstacles, background);
        var outdoors = Task.Run(() =>
        {
            terrain.Build(background);
            woods.Plant();
        });
        var roads = new RoadBuilder(network, geometry, scenery);
        roads.Build();
        var townTrees = new TreePlanter(data, network, terrain, obstacles, geometry);
        new CityBuilder(data, obstacles, geometry, townTrees, scenery).Build();
        new LandmarkBuilder(data, terrain, geometry, new SceneObject("Landmarks")).Build();
        using (geometry.On(SceneryLayers.MiddleDistance))
        {
            new YardBuilder(data, geometry, new SceneObject("Companies")).Build();
            new PlacementBuilder(data, network, geometry, new SceneObject("RoadServices")).Build();
            new RoadItemBuilder(data, network, geometry, new SceneObject("RoadItems")).Build();
        }
        var traffic = new TrafficGraphBuilder(network);
        traffic.Build(new SceneObject("TrafficZones"));
        RouteGraphBuilder.Build(traffic.Waypoints);
        new WaterBuilder(network, geometry, new SceneObject("Water")).Build();
        new SceneObject(RoadAreas.ObjectName).AddComponent<RoadAreas>().edgeDistance = network.Index.EdgeDistance;
        outdoors.Wait();
        var blockers = scenery.AddComponent<SightBlockers>();
        foreach (var (feet, radius) in (ReadOnlySpan<(List<System.Numerics.Vector2>, float)>)[(roads.Posts, 0.35f), (woods.Trunks, 1.2f), (townTrees.Trunks, 1.2f)])
        {
            foreach (var foot in feet)
            {
                blockers.Add(foot, radius);
            }
        }
        geometry.Absorb(background);
        geometry.Emit(scenery, materials);
        scenery.AddComponent<Traffic.WindowLights>().materials = [.. MapMaterials.Facades.Select(f => materials[f])];
        scenery.AddComponent<WetSurfaces>().materials = [materials[MapMaterials.Asphalt], materials[MapMaterials.Concrete], materials[MapMaterials.Paint]];
    }
}
