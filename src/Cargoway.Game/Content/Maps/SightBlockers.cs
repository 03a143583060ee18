using System.Numerics;
using Cargoway.Engine;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// The thin things of the map that block a view but are no collider for a truck: lamp posts and trees. A
/// camera set down by the road asks here whether its line of sight to the truck stays clear of them.
/// </summary>
public sealed class SightBlockers : Behaviour
{
    private const float Cell = 16f;

    private readonly Dictionary<(int X, int Z), List<Vector3>> cells = [];

    /// <summary>A post or trunk at <paramref name="foot"/> (x, z) that hides what is behind it within <paramref name="radius"/>.</summary>
    public void Add(Vector2 foot, float radius)
    {
        var key = CellOf(foot);
        if (!cells.TryGetValue(key, out var list))
        {
            cells[key] = list = [];
        }
        list.Add(new Vector3(foot.X, foot.Y, radius));
    }

    /// <summary>Whether a post or a tree stands on the line from <paramref name="eye"/> to <paramref name="target"/>, seen from above (they are tall).</summary>
    public bool Blocks(Vector3 eye, Vector3 target)
    {
        var a = new Vector2(eye.X, eye.Z);
        var b = new Vector2(target.X, target.Z);
        var (min, max) = (CellOf(Vector2.Min(a, b) - new Vector2(Cell * 0.5f)), CellOf(Vector2.Max(a, b) + new Vector2(Cell * 0.5f)));
        for (var z = min.Z; z <= max.Z; z++)
        {
            for (var x = min.X; x <= max.X; x++)
            {
                if (!cells.TryGetValue((x, z), out var list))
                {
                    continue;
                }
                foreach (var post in list)
                {
                    if (DistanceToSegment(new Vector2(post.X, post.Y), a, b) < post.Z)
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    private static (int X, int Z) CellOf(Vector2 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell));
}
