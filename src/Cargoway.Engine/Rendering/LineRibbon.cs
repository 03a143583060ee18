using System.Numerics;

namespace Cargoway.Engine.Rendering;

/// <summary>One corner of a drawn line ribbon: where it lies and where it samples its picture.</summary>
public readonly record struct RibbonVertex(Vector3 Position, float U, float V);

/// <summary>
/// The geometry a <see cref="LineRenderer"/> draws as one camera sees it: a quad per segment and
/// one per end cap, four vertices each, in the order start-left, end-left, end-right, start-right.
/// The ribbon turns its flat side to the camera's eye, or, for an orthographic camera, against its view.
/// </summary>
public static class LineRibbon
{
    /// <summary>A sharp turn widens a corner at most this many times, so a hairpin does not spike.</summary>
    public const float MiterLimit = 2f;

    /// <summary>
    /// Fills <paramref name="body"/> with the segments' quads and <paramref name="caps"/> with the
    /// caps' quads (both cleared first). Lines of fewer than two corners draw nothing.
    /// </summary>
    public static void Build(LineRenderer line, Camera camera, List<RibbonVertex> body, List<RibbonVertex> caps)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var view = new View(camera.Transform.Position, camera.Transform.Forward, camera.Projection == Projection.Orthographic);
        Build(line, view, body, caps);
    }

    private static void Build(LineRenderer line, View eye, List<RibbonVertex> body, List<RibbonVertex> caps)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(caps);
        body.Clear();
        caps.Clear();
        var count = line.Points.Count;
        if (count < 2)
        {
            return;
        }
        var half = line.Width * 0.5f;
        var total = ContinuousLength(line);
        var previous = line.WorldPoint(0);
        var previousSide = Side(line, 0, half, eye);
        var u = 0f;
        for (var i = 1; i < count; i++)
        {
            var point = line.WorldPoint(i);
            var side = Side(line, i, half, eye);
            var length = Vector3.Distance(previous, point);
            var u0 = line.ContinuousTexture ? u : 0f;
            var u1 = u0 + Repeats(line, length, total);
            u = u1;
            body.Add(new RibbonVertex(previous - previousSide, u0, 0f));
            body.Add(new RibbonVertex(point - side, u1, 0f));
            body.Add(new RibbonVertex(point + side, u1, 1f));
            body.Add(new RibbonVertex(previous + previousSide, u0, 1f));
            previous = point;
            previousSide = side;
        }
        if (line.CapLength > 0f)
        {
            Cap(line, 0, 1, half, eye, caps);
            Cap(line, count - 1, count - 2, half, eye, caps);
        }
    }

    /// <summary>How many repeats of the texture a segment of <paramref name="length"/> spans.</summary>
    private static float Repeats(LineRenderer line, float length, float total)
    {
        if (line.TextureScale > 0f && line.Width > 0f)
        {
            return length / (line.Width * line.TextureScale);
        }
        return line.ContinuousTexture ? (total > 0f ? length / total : 0f) : 1f;
    }

    private static float ContinuousLength(LineRenderer line)
    {
        if (!line.ContinuousTexture || line.TextureScale > 0f)
        {
            return 0f;
        }
        var total = 0f;
        for (var i = 1; i < line.Points.Count; i++)
        {
            total += Vector3.Distance(line.WorldPoint(i - 1), line.WorldPoint(i));
        }
        return total;
    }

    /// <summary>The cap beyond corner <paramref name="end"/>, pointing away from <paramref name="inner"/>.</summary>
    private static void Cap(LineRenderer line, int end, int inner, float half, View eye, List<RibbonVertex> caps)
    {
        var p = line.WorldPoint(end);
        var outward = p - line.WorldPoint(inner);
        if (outward.LengthSquared() < 1e-12f)
        {
            return;
        }
        var tip = p + (Vector3.Normalize(outward) * line.CapLength);
        var side = Side(line, end, half, eye);
        caps.Add(new RibbonVertex(p - side, 0f, 0f));
        caps.Add(new RibbonVertex(tip - side, 1f, 0f));
        caps.Add(new RibbonVertex(tip + side, 1f, 1f));
        caps.Add(new RibbonVertex(p + side, 0f, 1f));
    }

    /// <summary>
    /// Half the width across the line at a corner, facing the eye. At a bend the two segments share
    /// it along their mean direction, lengthened so that both keep their full width there.
    /// </summary>
    private static Vector3 Side(LineRenderer line, int i, float half, View eye)
    {
        var last = line.Points.Count - 1;
        var p = line.WorldPoint(i);
        var incoming = Direction(p - line.WorldPoint(Math.Max(i - 1, 0)));
        var outgoing = Direction(line.WorldPoint(Math.Min(i + 1, last)) - p);
        if (incoming == Vector3.Zero)
        {
            incoming = outgoing;
        }
        if (outgoing == Vector3.Zero)
        {
            outgoing = incoming;
        }
        var along = incoming + outgoing;
        var side = Vector3.Cross(along, eye.Towards(p));
        if (side.LengthSquared() < 1e-12f)
        {
            return Vector3.Zero;
        }
        var cosHalfTurn = Vector3.Dot(Vector3.Normalize(along), outgoing);
        var stretch = MathF.Min(1f / MathF.Max(cosHalfTurn, 1e-3f), MiterLimit);
        return Vector3.Normalize(side) * (half * stretch);
    }

    /// <summary>Where the camera looks from: its eye, or for a parallel view only its direction.</summary>
    private readonly record struct View(Vector3 Eye, Vector3 Forward, bool Parallel)
    {
        public Vector3 Towards(Vector3 p) => Parallel ? -Forward : Eye - p;
    }

    private static Vector3 Direction(Vector3 v) => v.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(v);
}
