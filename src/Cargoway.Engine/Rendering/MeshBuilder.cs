/*
 * Gathers vertex attributes and 16-bit triangle indices in lists and copies them into a mesh, and
 * has static methods that make a box, cylinder, sphere, plane and quad the same way. Vertices go
 * in first, because the winding overload of AddTriangle reads their positions back. Each primitive
 * fills a builder of its own and ends with Build. Shapes asking for more vertices than a mesh may
 * hold fail with the exception from AddVertex.
 */
using System.Numerics;

namespace Cargoway.Engine.Rendering;

/// <summary>Collects vertices and triangles and turns them into a <see cref="Mesh"/>; also builds the primitives.</summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The four vertex lists run in parallel: entry i of each describes vertex i, so they must grow
    /// together. The index list holds three entries per triangle.
    /// </summary>
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<ushort> indices = [];

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => positions.Count;

    /// <summary>Colour given to the vertices added next.</summary>
    public Color VertexColor { get; set; } = Color.White;

    /// <summary>Adds a vertex in <see cref="VertexColor"/> and returns its index; throws past <see cref="Mesh.MaxVertices"/>.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        // Checked before any list is touched, so a refused vertex leaves the lists equally long.
        if (positions.Count >= Mesh.MaxVertices)
        {
            throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices.");
        }
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(VertexColor);
        return positions.Count - 1;
    }

    /// <summary>Adds a vertex in <paramref name="color"/>, which becomes the <see cref="VertexColor"/>, and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        // The colour stays set after this call, so later vertices added without a colour get it
        // too.
        VertexColor = color;
        return AddVertex(position, normal, uv);
    }

    /// <summary>Adds a triangle wound as given (counter-clockwise seen from the front).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        // Indices are stored in 16 bits and not checked here; pass values that AddVertex returned.
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>Adds a triangle, winding it so that it faces along <paramref name="facing"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        // Only the sign of the dot product matters, so the facing need not be unit length. A
        // negative sign swaps b and c, which reverses the winding; zero keeps the order given.
        var normal = Mesh.FaceNormal(positions[a], positions[b], positions[c]);
        if (Vector3.Dot(normal, facing) < 0f)
        {
            (b, c) = (c, b);
        }
        AddTriangle(a, b, c);
    }

    /// <summary>Adds a flat quad of four corners in order around its edge, facing along <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        var a = AddVertex(p0, normal, new Vector2(0f, 1f));
        var b = AddVertex(p1, normal, new Vector2(1f, 1f));
        var c = AddVertex(p2, normal, new Vector2(1f, 0f));
        var d = AddVertex(p3, normal, new Vector2(0f, 0f));
        // The quad is split along the diagonal from p0 to p2, and both halves are wound by the
        // same normal.
        AddTriangle(a, b, c, normal);
        AddTriangle(a, c, d, normal);
    }

    /// <summary>A mesh of what was added, one sub-mesh, called <paramref name="name"/>.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        // Each spread copies its list, so vertices added to the builder later do not reach this
        // mesh.
        mesh.SetData([.. positions], [.. normals], [.. uvs], [.. colors], [.. indices]);
        return mesh;
    }

    /// <summary>
    /// Centred on the origin. Corners are not shared between faces, so each face keeps its own flat
    /// normal: 6 x 4 = 24 vertices.
    /// </summary>
    internal static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var builder = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face, chosen so the corners go around the edge.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // The cross product gives the second in-plane axis: for n = +X, u is +Y and v is +Z.
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            builder.AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
        }
        return builder.Build("box");
    }

    internal static Mesh Cylinder(float radius, float height, int segments)
    {
        segments = Math.Max(segments, 3);
        var builder = new MeshBuilder();
        var half = height * 0.5f;
        // Runs one step past the last segment: the closing column repeats the first position but
        // has u = 1 instead of 0, so the texture does not run backwards across the seam.
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var n = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var u = (float)i / segments;
            builder.AddVertex((n * radius) + new Vector3(0f, -half, 0f), n, new Vector2(u, 1f));
            builder.AddVertex((n * radius) + new Vector3(0f, half, 0f), n, new Vector2(u, 0f));
        }
        for (var i = 0; i < segments; i++)
        {
            // Each column added its bottom vertex, then its top, so bottoms are even and tops odd.
            // Segment 0 uses triangles 0, 2, 1 and 1, 2, 3.
            var b0 = i * 2;
            // The column's direction is close enough to the face's to choose the winding: even
            // with 3 segments they are only 60 degrees apart.
            var outward = builder.positions[b0] with { Y = 0f };
            builder.AddTriangle(b0, b0 + 2, b0 + 1, outward);
            builder.AddTriangle(b0 + 1, b0 + 2, b0 + 3, outward);
        }
        // The caps get their own rim vertices, since their normals point along Y while the side's
        // point outward.
        AddDisc(builder, radius, half, Vector3.UnitY, segments);
        AddDisc(builder, radius, -half, -Vector3.UnitY, segments);
        return builder.Build("cylinder");
    }

    internal static Mesh Sphere(float radius, int rings, int segments)
    {
        rings = Math.Max(rings, 2);
        segments = Math.Max(segments, 3);
        var builder = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            // Rows run from the +Y pole (0) to the -Y pole (pi).
            var polar = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                builder.AddVertex(n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        // A row has one vertex more than there are segments, because the seam column is doubled.
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (r * row) + s;
                var outward = builder.normals[a] + builder.normals[a + row + 1];
                // In the first row a and a + 1 both lie on the pole, so this triangle would have
                // no area; the last row drops the other one for the same reason. With 2 rings and
                // 3 segments, 6 triangles remain.
                if (r != 0)
                {
                    builder.AddTriangle(a, a + 1, a + row + 1, outward);
                }
                if (r != rings - 1)
                {
                    builder.AddTriangle(a, a + row + 1, a + row, outward);
                }
            }
        }
        return builder.Build("sphere");
    }

    internal static Mesh Plane(float width, float depth, int cells)
    {
        cells = Math.Max(cells, 1);
        var builder = new MeshBuilder();
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
            {
                var u = (float)x / cells;
                var v = (float)z / cells;
                builder.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        var row = cells + 1;
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                // With 2 cells a row has 3 vertices, so cell x = 1, z = 1 starts at 4 and gives
                // triangles 4, 5, 8 and 4, 8, 7.
                var a = (z * row) + x;
                builder.AddTriangle(a, a + 1, a + row + 1, Vector3.UnitY);
                builder.AddTriangle(a, a + row + 1, a + row, Vector3.UnitY);
            }
        }
        return builder.Build("plane");
    }

    /// <summary>
    /// Stands upright in the z = 0 plane, centred on the origin, with both triangles facing -Z.
    /// </summary>
    internal static Mesh Quad(float width, float height)
    {
        var builder = new MeshBuilder();
        var w = width * 0.5f;
        var h = height * 0.5f;
        // Corners from bottom-left so that UV (0,0) is the texture's top-left seen from the front.
        var n = -Vector3.UnitZ;
        var a = builder.AddVertex(new Vector3(-w, -h, 0f), n, new Vector2(0f, 1f));
        var b = builder.AddVertex(new Vector3(w, -h, 0f), n, new Vector2(1f, 1f));
        var c = builder.AddVertex(new Vector3(w, h, 0f), n, new Vector2(1f, 0f));
        var d = builder.AddVertex(new Vector3(-w, h, 0f), n, new Vector2(0f, 0f));
        builder.AddTriangle(a, b, c, n);
        builder.AddTriangle(a, c, d, n);
        return builder.Build("quad");
    }

    private static void AddDisc(MeshBuilder builder, float radius, float y, Vector3 normal, int segments)
    {
        var center = builder.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        // The builder may already hold vertices, so rim indices are counted from here.
        var first = builder.VertexCount;
        for (var i = 0; i < segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var p = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            builder.AddVertex((p * radius) + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + (p.X * 0.5f), 0.5f + (p.Z * 0.5f)));
        }
        for (var i = 0; i < segments; i++)
        {
            // The modulo joins the last rim vertex to the first: with 3 segments the final
            // triangle uses first + 2 and first + 0. No doubled seam vertex is needed, as the UVs
            // follow position.
            builder.AddTriangle(center, first + i, first + ((i + 1) % segments), normal);
        }
    }
}
