using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Content.Trucks;

/// <summary>
/// Collects flat-shaded low-poly shapes (boxes with chamfered edges, extruded profiles, cylinders,
/// rings) in vertex colours into one mesh. UVs are projected along each face's main axis over
/// <see cref="UvBounds"/>, so a painted texture (liveries) spreads over the whole part.
/// </summary>
internal sealed class ShapeBuilder
{
    private readonly MeshBuilder builder = new();

    public Color Color { get; set; } = Color.White;

    /// <summary>The box the UVs span; faces outside it repeat.</summary>
    public Bounds UvBounds { get; set; } = new(new Vector3(-1f), new Vector3(1f));

    /// <summary>Applied to every point added (set for a rotated or moved shape, reset afterwards).</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    public bool IsEmpty => builder.VertexCount == 0;

    public Mesh Build(string name) => builder.Build(name);

    public ShapeBuilder With(Color color)
    {
        Color = color;
        return this;
    }

    /// <summary>A box of <paramref name="size"/> around <paramref name="center"/>; a chamfer bevels all twelve edges.</summary>
    public void Box(Vector3 center, Vector3 size, float chamfer = 0f)
    {
        var h = size * 0.5f;
        var c = Math.Clamp(chamfer, 0f, 0.49f * MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
        if (c <= 0f)
        {
            for (var axis = 0; axis < 3; axis++)
            {
                foreach (var s in Signs)
                {
                    var n = Axis(axis) * s;
                    var u = Axis((axis + 1) % 3);
                    var v = Axis((axis + 2) % 3);
                    var f = center + (n * Component(h, axis));
                    var du = u * Component(h, (axis + 1) % 3);
                    var dv = v * Component(h, (axis + 2) % 3);
                    Quad(f - du - dv, f + du - dv, f + du + dv, f - du + dv, n);
                }
            }
            return;
        }
        var inner = h - new Vector3(c);
        // Main faces.
        for (var axis = 0; axis < 3; axis++)
        {
            foreach (var s in Signs)
            {
                var n = Axis(axis) * s;
                var a1 = (axis + 1) % 3;
                var a2 = (axis + 2) % 3;
                var f = center + (n * Component(h, axis));
                var du = Axis(a1) * Component(inner, a1);
                var dv = Axis(a2) * Component(inner, a2);
                Quad(f - du - dv, f + du - dv, f + du + dv, f - du + dv, n);
            }
        }
        // Edge bevels: between two faces, running along the third axis.
        for (var along = 0; along < 3; along++)
        {
            var a1 = (along + 1) % 3;
            var a2 = (along + 2) % 3;
            foreach (var s1 in Signs)
            {
                foreach (var s2 in Signs)
                {
                    var n = Vector3.Normalize((Axis(a1) * s1) + (Axis(a2) * s2));
                    var p = (Axis(a1) * s1 * Component(h, a1)) + (Axis(a2) * s2 * Component(inner, a2));
                    var q = (Axis(a1) * s1 * Component(inner, a1)) + (Axis(a2) * s2 * Component(h, a2));
                    var l = Axis(along) * Component(inner, along);
                    Quad(center + p - l, center + p + l, center + q + l, center + q - l, n);
                }
            }
        }
        // Corner triangles.
        foreach (var sx in Signs)
        {
            foreach (var sy in Signs)
            {
                foreach (var sz in Signs)
                {
                    var sign = new Vector3(sx, sy, sz);
                    var a = center + (sign * new Vector3(h.X, inner.Y, inner.Z));
                    var b = center + (sign * new Vector3(inner.X, h.Y, inner.Z));
                    var d = center + (sign * new Vector3(inner.X, inner.Y, h.Z));
                    Triangle(a, b, d, Vector3.Normalize(sign));
                }
            }
        }
    }

    /// <summary>
    /// A convex profile in the YZ plane (points as (z, y), any winding) extruded from
    /// <paramref name="x0"/> to <paramref name="x1"/>: cab sides, bonnets, wedges.
    /// </summary>
    public void Profile(ReadOnlySpan<Vector2> zy, float x0, float x1)
    {
        var count = zy.Length;
        var centroid = Vector2.Zero;
        foreach (var p in zy)
        {
            centroid += p;
        }
        centroid /= count;
        for (var side = 0; side < 2; side++)
        {
            var x = side == 0 ? x0 : x1;
            var n = side == 0 ? -Vector3.UnitX : Vector3.UnitX;
            var mid = new Vector3(x, centroid.Y, centroid.X);
            for (var i = 0; i < count; i++)
            {
                var a = zy[i];
                var b = zy[(i + 1) % count];
                Triangle(mid, new Vector3(x, a.Y, a.X), new Vector3(x, b.Y, b.X), n);
            }
        }
        for (var i = 0; i < count; i++)
        {
            var a = zy[i];
            var b = zy[(i + 1) % count];
            var edge = b - a;
            var outward2 = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(outward2, ((a + b) * 0.5f) - centroid) < 0f)
            {
                outward2 = -outward2;
            }
            var n = Vector3.Normalize(new Vector3(0f, outward2.Y, outward2.X));
            Quad(new Vector3(x0, a.Y, a.X), new Vector3(x1, a.Y, a.X), new Vector3(x1, b.Y, b.X), new Vector3(x0, b.Y, b.X), n);
        }
    }

    /// <summary>A closed cylinder around <paramref name="axis"/> (unit X, Y or Z, or any direction).</summary>
    public void Cylinder(Vector3 center, Vector3 axis, float radius, float length, int segments = 12, bool caps = true)
    {
        var (u, v) = Basis(axis);
        var half = axis * (length * 0.5f);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var r0 = (u * MathF.Cos(a0)) + (v * MathF.Sin(a0));
            var r1 = (u * MathF.Cos(a1)) + (v * MathF.Sin(a1));
            var n = Vector3.Normalize(r0 + r1);
            Quad(center - half + (r0 * radius), center - half + (r1 * radius), center + half + (r1 * radius), center + half + (r0 * radius), n);
            if (caps)
            {
                Triangle(center + half, center + half + (r0 * radius), center + half + (r1 * radius), axis);
                Triangle(center - half, center - half + (r1 * radius), center - half + (r0 * radius), -axis);
            }
        }
    }

    /// <summary>A flat ring (tube of square section) in the plane normal to <paramref name="axis"/>: steering wheels, tyres' rims.</summary>
    public void Ring(Vector3 center, Vector3 axis, float radius, float thickness, int segments = 16)
    {
        var (u, v) = Basis(axis);
        var t = thickness * 0.5f;
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var r0 = (u * MathF.Cos(a0)) + (v * MathF.Sin(a0));
            var r1 = (u * MathF.Cos(a1)) + (v * MathF.Sin(a1));
            var n = Vector3.Normalize(r0 + r1);
            var o0 = center + (r0 * (radius + t));
            var o1 = center + (r1 * (radius + t));
            var i0 = center + (r0 * (radius - t));
            var i1 = center + (r1 * (radius - t));
            var f = axis * t;
            Quad(o0 - f, o1 - f, o1 + f, o0 + f, n);
            Quad(i0 + f, i1 + f, i1 - f, i0 - f, -n);
            Quad(i0 + f, o0 + f, o1 + f, i1 + f, axis);
            Quad(i1 - f, o1 - f, o0 - f, i0 - f, -axis);
        }
    }

    /// <summary>A flat quad of four corners in order around its edge, facing along <paramref name="normal"/>.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        var n = Vector3.Normalize(Vector3.TransformNormal(normal, Placement));
        var a = Vertex(p0, n);
        var b = Vertex(p1, n);
        var c = Vertex(p2, n);
        var d = Vertex(p3, n);
        builder.AddTriangle(a, b, c, n);
        builder.AddTriangle(a, c, d, n);
    }

    public void Triangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 facing)
    {
        var n = Vector3.Normalize(Vector3.TransformNormal(facing, Placement));
        builder.AddTriangle(Vertex(p0, n), Vertex(p1, n), Vertex(p2, n), n);
    }

    private int Vertex(Vector3 local, Vector3 worldNormal)
    {
        var p = Vector3.Transform(local, Placement);
        builder.VertexColor = Color;
        return builder.AddVertex(p, worldNormal, ProjectUv(p, worldNormal));
    }

    private Vector2 ProjectUv(Vector3 p, Vector3 n)
    {
        var size = Vector3.Max(UvBounds.Size, new Vector3(1e-3f));
        var t = (p - UvBounds.Min) / size;
        var a = Vector3.Abs(n);
        // Sides show length by height, front and back width by height, roofs width by length.
        if (a.X >= a.Y && a.X >= a.Z)
        {
            return new Vector2(n.X > 0f ? 1f - t.Z : t.Z, 1f - t.Y);
        }
        return a.Z >= a.Y ? new Vector2(n.Z > 0f ? t.X : 1f - t.X, 1f - t.Y) : new Vector2(t.X, t.Z);
    }

    private static readonly float[] Signs = [-1f, 1f];

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static (Vector3 U, Vector3 V) Basis(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, helper));
        return (u, Vector3.Cross(axis, u));
    }
}
