/*
 * Builds the graph that the traffic spawners drive on, in an order that matters. Build first makes
 * the parent objects for each zone, then runs lanes along the roads and files each lane under the
 * node it enters and the node it leaves. Only when all lanes stand can Junction and Roundabout
 * join them, since both read those lists. Link merely collects exits, which are written to the
 * waypoints after the last node is joined. The spawners get their waypoints at the end, because
 * the nodes made in junctions and rings must be among them.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// The traffic zones: a waypoint along every lane of every road (right-hand traffic), linked in the
/// direction of travel, with forks through the junctions and around the roundabout, turning places at
/// dead ends, and speed-zone flags where a lane begins; and the pedestrians' sidewalk segments.
/// </summary>
internal sealed class TrafficGraphBuilder
{
    private readonly RoadNetwork network;
    private readonly Dictionary<string, SceneObject> waypointParents = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> sidewalkParents = new(StringComparer.Ordinal);
    /// <summary>
    /// Lanes by the id of the node they drive into; leaving holds them by the node they drive out
    /// of. A node that no road touches has no entry in either.
    /// </summary>
    private readonly Dictionary<string, List<Lane>> arriving = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Lane>> leaving = new(StringComparer.Ordinal);
    /// <summary>
    /// Exits gathered by Link until Build copies them into waypoints_next in one go, as a waypoint
    /// can gain more of them while later nodes are joined.
    /// </summary>
    private readonly Dictionary<Waypoint, List<Waypoint>> exits = [];
    private readonly Dictionary<string, AI_Traffic> carSpawners = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AI_TrafficHumans> pedestrianSpawners = new(StringComparer.Ordinal);
    private int count;

    public TrafficGraphBuilder(RoadNetwork network) => this.network = network;

    public List<Waypoint> Waypoints { get; } = [];

    public int SidewalkSegments { get; private set; }

    /// <summary>
    /// Meant to run once per builder: the lane lists, exits and counters are not cleared, so a
    /// second call would join the first call's lanes again.
    /// </summary>
    public void Build(SceneObject root)
    {
        foreach (var zone in network.Data.TrafficZones)
        {
            var o = new SceneObject($"TrafficZone_{zone.Name}", root);
            waypointParents[zone.Name] = new SceneObject("Waypoints", o);
            carSpawners[zone.Name] = o.AddComponent<AI_Traffic>();
            // A zone with a negative City gets cars only, and no sidewalk parent, which is what
            // later keeps Sidewalks from running for its roads.
            if (zone.City >= 0)
            {
                // Towns have scooters on the cars' lanes and pedestrians on their sidewalks.
                o.AddComponent<AI_TrafficBikes>();
                var pedestrians = new SceneObject($"Pedestrians_{zone.Name}", root);
                sidewalkParents[zone.Name] = new SceneObject("Sidewalks", pedestrians);
                pedestrianSpawners[zone.Name] = pedestrians.AddComponent<AI_TrafficHumans>();
            }
        }
        foreach (var road in network.Roads)
        {
            for (var lane = 0; lane < road.Profile.LanesPerDirection; lane++)
            {
                AddLane(road, lane, true);
                AddLane(road, lane, false);
            }
            // The zone lookup may fail here without harm, whereas AddLane indexes waypointParents
            // directly and throws if a road names a zone that is not in TrafficZones.
            if (road.Profile.Sidewalk > 0f && sidewalkParents.TryGetValue(road.Data.Zone, out var sidewalks))
            {
                Sidewalks(road, sidewalks);
            }
        }
        foreach (var node in network.Nodes.Values)
        {
            var into = arriving.GetValueOrDefault(node.Data.Id) ?? [];
            var outOf = leaving.GetValueOrDefault(node.Data.Id) ?? [];
            if (node.Data.Kind == NodeKind.Roundabout)
            {
                Roundabout(node, into, outOf);
            }
            else
            {
                Junction(node, into, outOf);
            }
        }
        // A waypoint without exits has no entry here, so its waypoints_next stays as the component
        // was created.
        foreach (var (waypoint, next) in exits)
        {
            waypoint.waypoints_next = [.. next];
        }
        foreach (var (zone, spawner) in carSpawners)
        {
            // Found through the scene tree, not the Waypoints list, so a node belongs to the zone
            // whose parent it was created under. Cars and scooters are handed the same result.
            var nodes = waypointParents[zone].GetComponentsInChildren<Waypoint>(includeInactive: true);
            spawner.waypoints = nodes;
            if (spawner.Owner.GetComponent<AI_TrafficBikes>() is { } bikes)
            {
                bikes.waypoints = nodes;
            }
        }
        foreach (var (zone, spawner) in pedestrianSpawners)
        {
            spawner.waypoints = [.. sidewalkParents[zone].Children.Select(c => c.Transform)];
        }
    }

    private sealed record Lane(RoadGeometry Road, int Index, bool Forward, List<Waypoint> Nodes)
    {
        /// <summary>
        /// First is where junctions feed into the lane and Last is where it feeds out, both in
        /// driving order. They throw on an empty lane, so a road must yield at least one station.
        /// </summary>
        public Waypoint First => Nodes[0];
        public Waypoint Last => Nodes[^1];
    }

    private void AddLane(RoadGeometry road, int lane, bool forward)
    {
        // Fast roads manage with a node about every 40 m, the others are sampled more closely at
        // 22 m.
        var spacing = road.Data.Kind is RoadKind.Motorway or RoadKind.Country ? 40f : 22f;
        var stations = road.Line.Stations(road.Start + 1f, road.End - 1f, spacing);
        // Stations rise along the road's line; turning them round puts the nodes of an opposing
        // lane in its own driving order, so the linking below needs no second case.
        if (!forward)
        {
            stations.Reverse();
        }
        // The sign mirrors the lane across the centre line: a lane offset of 5 lies at +5 going
        // forward and at -5 coming back.
        var offset = road.Profile.LaneOffset(lane) * (forward ? 1f : -1f);
        var parent = waypointParents[road.Data.Zone];
        var nodes = new List<Waypoint>(stations.Count);
        foreach (var s in stations)
        {
            var w = NewWaypoint(parent, road.Surface(s, offset));
            if (nodes.Count > 0)
            {
                Link(nodes[^1], w);
            }
            nodes.Add(w);
        }
        // Every node of the lane carries its speed zone: a vehicle spawned mid-lane drives at the lane's speed, and
        // every node of a fast road is a highway spawn point.
        foreach (var w in nodes)
        {
            w.highway_start = road.Data.Kind is RoadKind.Motorway or RoadKind.Country;
            w.normal_speed_start = road.Data.Kind is RoadKind.Street or RoadKind.Avenue;
            w.low_speed_start = road.Data.Kind == RoadKind.Lane;
        }
        var record = new Lane(road, lane, forward, nodes);
        // A forward lane runs from the road's From node to its To node, a backward lane the other
        // way, so both ends swap.
        Add(arriving, forward ? road.Data.To : road.Data.From, record);
        Add(leaving, forward ? road.Data.From : road.Data.To, record);
    }

    /// <summary>
    /// Each arriving lane ends in a junction node that forks to the lanes leaving by every other road
    /// (keeping to the same lane where the road has it); a road with nowhere else to go turns around.
    /// </summary>
    private void Junction(NodeGeometry node, List<Lane> into, List<Lane> outOf)
    {
        var center = node.Data.Pos;
        foreach (var arrival in into)
        {
            // Leaving by the same road would be a U-turn, so its lanes are dropped unless nothing
            // else remains; at a dead end the full list brings back the road's own return lanes.
            var targets = outOf.Where(d => d.Road != arrival.Road).ToList();
            if (targets.Count == 0)
            {
                targets = outOf;
            }
            // The line's direction follows the stations, so it is negated for a backward lane to
            // make RightOf mean the driver's right.
            var (_, direction) = arrival.Road.Line.At(arrival.Forward ? arrival.Road.End : arrival.Road.Start);
            direction = arrival.Forward ? direction : -direction;
            // Half the lane's offset draws the node towards the centre but keeps it on the
            // arriving side: a lane 4 m out crosses 2 m out.
            var p = center + (Polyline.RightOf(direction) * arrival.Road.Profile.LaneOffset(arrival.Index) * 0.5f);
            var y = arrival.Last.Transform.Position.Y;
            // Sharing the arriving lane's parent places the node in that lane's zone, so that
            // zone's spawner finds it.
            var junction = NewWaypoint(arrival.Last.Owner.Parent!, new Vector3(p.X, y, p.Y));
            junction.is_intersection = true;
            Link(arrival.Last, junction);
            foreach (var group in targets.GroupBy(t => (t.Road, t.Forward)))
            {
                // Keep to the same lane; the outer lane of a narrower road may also take the extra lanes.
                var lanes = group.OrderBy(l => l.Index).ToList();
                // Going from two lanes to three, lane 0 links to 0 only, while lane 1, the
                // outermost, links to 1 and 2. Going from two lanes to one, both are clamped to
                // lane 0.
                var first = Math.Min(arrival.Index, lanes.Count - 1);
                var last = arrival.Index == arrival.Road.Profile.LanesPerDirection - 1 ? lanes.Count - 1 : first;
                for (var k = first; k <= last; k++)
                {
                    Link(junction, lanes[k].First);
                }
            }
        }
    }

    /// <summary>A ring of nodes driven anticlockwise; entries join the ring, ring nodes fork to the exits.</summary>
    private void Roundabout(NodeGeometry node, List<Lane> into, List<Lane> outOf)
    {
        const int Count = 16;
        var center = node.Data.Pos;
        var radius = node.Data.Radius - 5f;
        // The whole ring belongs to one zone, that of the first arriving lane, or of the first
        // leaving lane if none arrives.
        var parent = (into.Count > 0 ? into[0].Last : outOf[0].First).Owner.Parent!;
        var ring = new Waypoint[Count];
        for (var i = 0; i < Count; i++)
        {
            // Index order runs anticlockwise seen from above: angle measured from +Z towards -X.
            var a = -i * MathF.Tau / Count;
            // Node 0 lies towards +Z, node 4 towards -X, node 8 towards -Z and node 12 towards +X.
            var p = center + (new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius);
            ring[i] = NewWaypoint(parent, new Vector3(p.X, RoadBuilder.SurfaceHeight, p.Y));
            ring[i].is_intersection = true;
        }
        for (var i = 0; i < Count; i++)
        {
            // The remainder closes the ring by linking node 15 back to node 0.
            Link(ring[i], ring[(i + 1) % Count]);
        }
        int Nearest(Vector3 p)
        {
            var best = 0;
            for (var i = 1; i < Count; i++)
            {
                if (Vector3.DistanceSquared(ring[i].Transform.Position, p) < Vector3.DistanceSquared(ring[best].Transform.Position, p))
                {
                    best = i;
                }
            }
            return best;
        }
        foreach (var arrival in into)
        {
            // Joining one node past the nearest makes a vehicle merge in the driving direction: if
            // 15 is nearest, it enters at 0.
            Link(arrival.Last, ring[(Nearest(arrival.Last.Transform.Position) + 1) % Count]);
        }
        foreach (var departure in outOf)
        {
            // Exits leave one node before the nearest, for the same reason. Adding Count first
            // keeps the index from going negative: nearest 0 gives 15.
            Link(ring[(Nearest(departure.First.Transform.Position) + Count - 1) % Count], departure.First);
        }
    }

    private void Sidewalks(RoadGeometry road, SceneObject parent)
    {
        // The middle of the pavement: a half width of 4 and a sidewalk of 2 give 5.
        var offset = road.Profile.HalfWidth + (road.Profile.Sidewalk * 0.5f);
        var stations = road.Line.Stations(road.Start + 1f, road.End - 1f, 40f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var i = 0; i < stations.Count - 1; i++)
            {
                // Each segment has two objects of its own, made one after the other, so
                // neighbouring segments repeat the point they share. Three stations give two
                // segments a side.
                var a = new SceneObject($"sidewalk_{SidewalkSegments}_a", parent);
                a.Transform.Position = road.Surface(stations[i], side * offset, 0.15f);
                var b = new SceneObject($"sidewalk_{SidewalkSegments}_b", parent);
                b.Transform.Position = road.Surface(stations[i + 1], side * offset, 0.15f);
                SidewalkSegments++;
            }
        }
    }

    private Waypoint NewWaypoint(SceneObject parent, Vector3 position)
    {
        var o = new SceneObject($"wp_{count++}", parent);
        o.Transform.Position = position;
        var w = o.AddComponent<Waypoint>();
        Waypoints.Add(w);
        return w;
    }

    private void Link(Waypoint from, Waypoint to)
    {
        if (!exits.TryGetValue(from, out var list))
        {
            exits[from] = list = new List<Waypoint>(2);
        }
        // Links are kept in call order and not checked for duplicates.
        list.Add(to);
    }

    private static void Add(Dictionary<string, List<Lane>> map, string node, Lane lane)
    {
        if (!map.TryGetValue(node, out var list))
        {
            map[node] = list = [];
        }
        list.Add(lane);
    }
}
