using System.Numerics;
using Cargoway.Engine;

namespace Cargoway.Game.Gameplay;

/// <summary>
/// Where the roads of the loaded map section run, as the map builder laid them out: whether a place is on a road.
/// A truck that leaves the road for the water is brought back to the last place it stood on one.
/// </summary>
public sealed class RoadAreas : Behaviour
{
    public const string ObjectName = "RoadAreas";

    /// <summary>How far to look around a place for the nearest road edge, metres.</summary>
    private const float Reach = 4f;

    /// <summary>
    /// Distance from a place (x, z) to the nearest road's edge, negative on the road, looked for up to the given
    /// reach (which it returns when no road is nearer); set by the map builder.
    /// </summary>
    [NotCopied] public Func<Vector2, float, float>? edgeDistance;

    /// <summary>True when <paramref name="place"/> lies on a road's surface (its height is not looked at).</summary>
    public bool IsOnRoad(Vector3 place) => edgeDistance is { } distance && distance(new Vector2(place.X, place.Z), Reach) < 0f;
}
