using Cargoway.Engine;

namespace Cargoway.Game.Traffic;

/// <summary>A node of the vehicle path graph of a traffic zone.</summary>
public sealed class Waypoint : Component
{
    /// <summary>Exits of this node: one on a plain road, several at a fork, none at a dead end.</summary>
    public Waypoint[] waypoints_next = [];

    /// <summary>The node lies inside a junction.</summary>
    public bool is_intersection;

    /// <summary>From this node on, town speed (zone 0).</summary>
    public bool normal_speed_start;

    /// <summary>From this node on, slow speed (zone 1).</summary>
    public bool low_speed_start;

    /// <summary>From this node on, highway speed (zone 2); also a highway spawn point.</summary>
    public bool highway_start;
}
