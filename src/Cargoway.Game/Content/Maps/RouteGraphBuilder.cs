using Cargoway.Engine;
using Cargoway.Engine.Navigation;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// The section's route graph for the minimap: a node at every lane waypoint and a way along every
/// link the traffic drives, so a route keeps to the lanes, their directions, the junctions' turns
/// and the roundabout's ring.
/// </summary>
internal static class RouteGraphBuilder
{
    public const string ObjectName = "Navigation";

    public static NavigationArea Build(IReadOnlyList<Waypoint> waypoints)
    {
        var area = new SceneObject(ObjectName).AddComponent<NavigationArea>();
        var graph = area.Graph;
        var index = new Dictionary<Waypoint, int>(waypoints.Count);
        foreach (var waypoint in waypoints)
        {
            index[waypoint] = graph.AddNode(waypoint.Transform.Position);
        }
        foreach (var waypoint in waypoints)
        {
            foreach (var next in waypoint.waypoints_next)
            {
                if (index.TryGetValue(next, out var to))
                {
                    graph.AddEdge(index[waypoint], to);
                }
            }
        }
        return area;
    }
}
