using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Content.Maps;

/// <summary>Where the faces added now go: the render layer that sets how far they draw, and the edge of their chunks.</summary>
internal readonly record struct SceneryLayer(int Layer, float ChunkSize);

/// <summary>
/// Collects the static scenery of a section straight into one mesh per material per square chunk of
/// each <see cref="SceneryLayer"/>, and everything solid (ground, roads, walls) into one triangle collider.
/// Faces are flat-shaded (own vertices per face), UVs are in metres unless given, colours tint the shared
/// textures.
/// </summary>
internal sealed class ChunkedGeometry
{
    private readonly float chunkSize;
    private readonly Dictionary<(int X, int Z, int Material, int Layer), Part> parts = [];
    private readonly SurfacePart surface = new();
    private readonly Pools pools = new();

    public ChunkedGeometry(float chunkSize)
    {
        this.chunkSize = chunkSize;
        Layer = new SceneryLayer(0, chunkSize);
    }

    /// <summary>The layer the faces added from now on go into (layer 0 at first).</summary>
    public SceneryLayer Layer { get; set; }

    /// <summary>Adds faces on <paramref name="layer"/> for the span of a using block, then goes back to the layer before.</summary>
    public LayerScope On(SceneryLayer layer)
    {
        var before = Layer;
        Layer = layer;
        return new LayerScope(this, before);
    }

    /// <summary>Puts the layer back at the end of its using block.</summary>
    public readonly struct LayerScope(ChunkedGeometry geometry, SceneryLayer before) : IDisposable
    {
        public void Dispose() => geometry.Layer = before;
    }

    public int VertexCount { get; private set; }

    public int SurfaceTriangleCount { get; private set; }

    /// <summary>A flat quad (corners in order around its edge) facing along <paramref name="facing"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Quad(int material, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color, Vector3 facing,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, bool drivable = false)
    {
        var part = PartAt(material, (p0 + p2) * 0.5f, 4);
        var normal = Mesh.FaceNormal(p0, p1, p2);
        if (normal.LengthSquared() < 1e-12f)
        {
            normal = Mesh.FaceNormal(p0, p2, p3);
        }
        var flip = Vector3.Dot(normal, facing) < 0f;
        normal = Vector3.Normalize(flip ? -normal : normal);
        var a = part.Add(p0, normal, uv0, color);
        var b = part.Add(p1, normal, uv1, color);
        var c = part.Add(p2, normal, uv2, color);
        var d = part.Add(p3, normal, uv3, color);
        part.Triangle(a, b, c, flip);
        part.Triangle(a, c, d, flip);
        VertexCount += 4;
        if (drivable)
        {
            Surface(p0, p1, p2, p3, facing);
        }
    }

    /// <summary>A quad with UVs from the world position projected along its main axis.</summary>
    public void Quad(int material, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color, Vector3 facing, bool drivable = false) =>
        Quad(material, p0, p1, p2, p3, color, facing, Planar(p0, facing), Planar(p1, facing), Planar(p2, facing), Planar(p3, facing), drivable);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Triangle(int material, Vector3 p0, Vector3 p1, Vector3 p2, Color color, Vector3 facing, bool drivable = false)
    {
        var part = PartAt(material, (p0 + p1 + p2) / 3f, 3);
        var normal = Mesh.FaceNormal(p0, p1, p2);
        var flip = Vector3.Dot(normal, facing) < 0f;
        normal = normal.LengthSquared() < 1e-12f ? facing : Vector3.Normalize(flip ? -normal : normal);
        var a = part.Add(p0, normal, Planar(p0, facing), color);
        var b = part.Add(p1, normal, Planar(p1, facing), color);
        var c = part.Add(p2, normal, Planar(p2, facing), color);
        part.Triangle(a, b, c, flip);
        VertexCount += 3;
        if (drivable)
        {
            SurfaceTriangle(p0, p1, p2, facing);
        }
    }

    /// <summary>
    /// A triangle of one colour lit as a smooth surface: each corner has its own normal (the ground's
    /// rolling hills), UVs from the world position seen from above.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SmoothTriangle(int material, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 n0, Vector3 n1, Vector3 n2, Color color)
    {
        var part = PartAt(material, (p0 + p1 + p2) / 3f, 3);
        var flip = Vector3.Dot(Mesh.FaceNormal(p0, p1, p2), Vector3.UnitY) < 0f;
        var a = part.Add(p0, n0, new Vector2(p0.X, p0.Z), color);
        var b = part.Add(p1, n1, new Vector2(p1.X, p1.Z), color);
        var c = part.Add(p2, n2, new Vector2(p2.X, p2.Z), color);
        part.Triangle(a, b, c, flip);
        VertexCount += 3;
    }

    /// <summary>An upright box standing on <paramref name="baseCenter"/>, turned by <paramref name="yaw"/> degrees.</summary>
    public void Box(int material, Vector3 baseCenter, Vector3 size, float yaw, Color color, bool top = true, Color? topColor = null)
    {
        var (right, forward) = Axes(yaw);
        var hx = right * (size.X * 0.5f);
        var hz = forward * (size.Z * 0.5f);
        var up = Vector3.UnitY * size.Y;
        var c0 = baseCenter - hx - hz;
        var c1 = baseCenter + hx - hz;
        var c2 = baseCenter + hx + hz;
        var c3 = baseCenter - hx + hz;
        Wall(material, c0, c1, size.Y, color, -forward);
        Wall(material, c1, c2, size.Y, color, right);
        Wall(material, c2, c3, size.Y, color, forward);
        Wall(material, c3, c0, size.Y, color, -right);
        if (top)
        {
            Quad(material, c0 + up, c1 + up, c2 + up, c3 + up, topColor ?? color, Vector3.UnitY);
        }
    }

    /// <summary>A vertical wall from the edge a-b up by <paramref name="height"/>, UVs along the wall in metres.</summary>
    public void Wall(int material, Vector3 a, Vector3 b, float height, Color color, Vector3 facing)
    {
        var length = Vector3.Distance(a, b);
        var up = Vector3.UnitY * height;
        var v0 = a.Y;
        Quad(material, a, b, b + up, a + up, color, facing,
            new Vector2(0f, -v0), new Vector2(length, -v0), new Vector2(length, -v0 - height), new Vector2(0f, -v0 - height));
    }

    /// <summary>A wall with UVs counted in window bays and storeys, for a facade texture (the plain facade unless given).</summary>
    public void FacadeWall(Vector3 a, Vector3 b, float height, float bay, float storey, Color color, Vector3 facing, int material = MapMaterials.Facade)
    {
        var bays = MathF.Max(1f, MathF.Round(Vector3.Distance(a, b) / bay));
        var storeys = MathF.Max(1f, MathF.Round(height / storey));
        var up = Vector3.UnitY * height;
        Quad(material, a, b, b + up, a + up, color, facing,
            new Vector2(0f, storeys), new Vector2(bays, storeys), new Vector2(bays, 0f), new Vector2(0f, 0f));
    }

    /// <summary>A many-sided upright prism (or cone frustum when the radii differ).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Prism(int material, Vector3 baseCenter, float bottomRadius, float topRadius, float height, int sides, Color color, bool cap = true)
    {
        var top = baseCenter + (Vector3.UnitY * height);
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            var outward = Vector3.Normalize(d0 + d1);
            if (topRadius > 0.001f)
            {
                Quad(material, baseCenter + (d0 * bottomRadius), baseCenter + (d1 * bottomRadius), top + (d1 * topRadius), top + (d0 * topRadius), color,
                    outward + (Vector3.UnitY * ((bottomRadius - topRadius) / Slope(height))));
                if (cap)
                {
                    Triangle(material, top, top + (d0 * topRadius), top + (d1 * topRadius), color, Vector3.UnitY);
                }
            }
            else
            {
                Triangle(material, baseCenter + (d0 * bottomRadius), baseCenter + (d1 * bottomRadius), top, color,
                    outward + (Vector3.UnitY * (bottomRadius / Slope(height))));
            }
        }
    }

    /// <summary>
    /// A many-sided upright cone (<paramref name="topRadius"/> 0) or frustum shaded smooth: its corners are shared
    /// by the faces around them with normals pointing out from the axis, so that it reads round from a third of
    /// the vertices of a flat-shaded one (trees' crowns and trunks). A negative height points it down. No caps.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SmoothPrism(int material, Vector3 baseCenter, float bottomRadius, float topRadius, float height, int sides, Color color)
    {
        var cone = topRadius <= 0.001f;
        var part = PartAt(material, baseCenter, cone ? sides + 1 : sides * 2);
        var top = baseCenter + (Vector3.UnitY * height);
        // The side's slope tilts the normals up (or down, for a downward cone).
        var rise = (bottomRadius - topRadius) / Slope(MathF.Abs(height)) * MathF.Sign(height);
        var first = -1;
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var n = Vector3.Normalize(d + (Vector3.UnitY * rise));
            var lower = part.Add(baseCenter + (d * bottomRadius), n, Vector2.Zero, color);
            first = i == 0 ? lower : first;
            if (!cone)
            {
                part.Add(top + (d * topRadius), n, Vector2.Zero, color);
            }
        }
        var stride = cone ? 1 : 2;
        var apex = cone ? part.Add(top, Vector3.UnitY * MathF.Sign(height), Vector2.Zero, color) : -1;
        // Wound so that the faces look outward from above and below alike.
        var flip = height < 0f;
        for (var i = 0; i < sides; i++)
        {
            var a0 = first + (i * stride);
            var a1 = first + ((i + 1) % sides * stride);
            if (cone)
            {
                part.Triangle(a0, a1, apex, flip);
            }
            else
            {
                part.Triangle(a0, a1, a1 + 1, flip);
                part.Triangle(a0, a1 + 1, a0 + 1, flip);
            }
        }
        VertexCount += cone ? sides + 1 : sides * 2;
    }

    /// <summary>
    /// A solid box (walls, fences, buildings) in the chunk's ground collider rather than a collider of its own:
    /// static bodies that overlap would fill the broad phase with pairs that never collide.
    /// </summary>
    public void SolidBox(Vector3 center, Vector3 size, float yaw)
    {
        var (right, forward) = Axes(yaw);
        var hx = right * (size.X * 0.5f);
        var hy = Vector3.UnitY * (size.Y * 0.5f);
        var hz = forward * (size.Z * 0.5f);
        Span<Vector3> c =
        [
            center - hx - hy - hz, center + hx - hy - hz, center + hx - hy + hz, center - hx - hy + hz,
            center - hx + hy - hz, center + hx + hy - hz, center + hx + hy + hz, center - hx + hy + hz,
        ];
        Surface(c[4], c[5], c[6], c[7], Vector3.UnitY);
        Surface(c[0], c[1], c[5], c[4], -forward);
        Surface(c[1], c[2], c[6], c[5], right);
        Surface(c[2], c[3], c[7], c[6], forward);
        Surface(c[3], c[0], c[4], c[7], -right);
    }

    /// <summary>A height kept away from zero with its sign, so that a cone pointing down faces down.</summary>
    private static float Slope(float height) => MathF.Abs(height) < 0.01f ? MathF.CopySign(0.01f, height) : height;

    /// <summary>A quad added only to the drivable surface colliders.</summary>
    public void Surface(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 facing)
    {
        SurfaceTriangle(p0, p1, p2, facing);
        SurfaceTriangle(p0, p2, p3, facing);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SurfaceTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 facing)
    {
        // The collider's solid side is the right-handed one, the opposite of a drawn face's winding.
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), facing) < 0f)
        {
            (p1, p2) = (p2, p1);
        }
        surface.Add(p0, p1, p2);
        SurfaceTriangleCount++;
    }

    /// <summary>A ready-made patch of collider triangles (shared corners, right-handed faces up).</summary>
    public void SurfacePatch(Vector3[] vertices, int[] indices)
    {
        surface.AddPatch(vertices, indices);
        SurfaceTriangleCount += indices.Length / 3;
    }

    /// <summary>Takes in everything another collector gathered (built on another thread), chunk by chunk.</summary>
    public void Absorb(ChunkedGeometry other)
    {
        foreach (var (key, part) in other.parts)
        {
            if (parts.TryGetValue(key, out var mine))
            {
                mine.Absorb(part);
            }
            else
            {
                parts[key] = part;
            }
        }
        lastPart = null;
        surface.AddPatch(other.surface.Vertices, other.surface.Indices);
        VertexCount += other.VertexCount;
        SurfaceTriangleCount += other.SurfaceTriangleCount;
        other.parts.Clear();
    }

    /// <summary>Makes the merged renderers and the surface colliders under <paramref name="parent"/>.</summary>
    public void Emit(SceneObject parent, MapMaterials materials)
    {
        var batches = new SceneObject("Static Batches", parent);
        foreach (var ((x, z, material, layer), part) in parts)
        {
            part.Emit(batches, $"chunk {x},{z} {materials[material].Name} layer {layer}", materials[material]);
        }
        // One static body for all the ground: separate bodies would pair up their touching triangles in the
        // broad phase along every chunk border.
        var ground = new SceneObject("Ground", parent);
        ground.AddComponent<MeshCollider>().SetTriangles(surface.Vertices, surface.Indices);
    }

    public static (Vector3 Right, Vector3 Forward) Axes(float yawDegrees)
    {
        var a = yawDegrees * (MathF.PI / 180f);
        var forward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        return (new Vector3(forward.Z, 0f, -forward.X), forward);
    }

    private static Vector2 Planar(Vector3 p, Vector3 facing)
    {
        var n = Vector3.Abs(facing);
        return n.Y >= n.X && n.Y >= n.Z ? new Vector2(p.X, p.Z) : n.X >= n.Z ? new Vector2(p.Z, -p.Y) : new Vector2(p.X, -p.Y);
    }

    private Part PartAt(int material, Vector3 anchor, int vertices)
    {
        var layer = Layer;
        var key = ((int)MathF.Floor(anchor.X / layer.ChunkSize), (int)MathF.Floor(anchor.Z / layer.ChunkSize), material, layer.Layer);
        // Consecutive faces mostly land in the same chunk and material.
        if (lastPart is null || lastKey != key)
        {
            if (!parts.TryGetValue(key, out lastPart))
            {
                parts[key] = lastPart = new Part(pools, layer);
            }
            lastKey = key;
        }
        lastPart.Reserve(vertices);
        return lastPart;
    }

    private (int X, int Z, int Material, int Layer) lastKey;
    private Part? lastPart;

    /// <summary>The vertices of one chunk, material and layer, split into meshes of at most 65,535 vertices.</summary>
    private sealed class Part(Pools pools, SceneryLayer layer)
    {
        private readonly List<Piece> pieces = [new(pools)];

        private Piece Current => pieces[^1];

        public void Reserve(int vertices)
        {
            if (Current.Positions.Count + vertices > Mesh.MaxVertices)
            {
                pieces.Add(new Piece(pools));
            }
        }

        public int Add(Vector3 p, Vector3 n, Vector2 uv, Color c)
        {
            var piece = Current;
            piece.Positions.Add(p);
            piece.Normals.Add(n);
            piece.Uvs.Add(uv);
            piece.Colors.Add(c);
            return piece.Positions.Count - 1;
        }

        public void Triangle(int a, int b, int c, bool flip)
        {
            var indices = Current.Indices;
            indices.Add((ushort)a);
            indices.Add((ushort)(flip ? c : b));
            indices.Add((ushort)(flip ? b : c));
        }

        /// <summary>Appends another part's pieces, filling this part's last piece first where they fit.</summary>
        public void Absorb(Part other)
        {
            foreach (var piece in other.pieces)
            {
                var count = piece.Positions.Count;
                if (count == 0)
                {
                    continue;
                }
                Reserve(count);
                var target = Current;
                var offset = target.Positions.Count;
                target.Positions.AddRange(piece.Positions.AsSpan());
                target.Normals.AddRange(piece.Normals.AsSpan());
                target.Uvs.AddRange(piece.Uvs.AsSpan());
                target.Colors.AddRange(piece.Colors.AsSpan());
                foreach (var index in piece.Indices.AsSpan())
                {
                    target.Indices.Add((ushort)(index + offset));
                }
            }
        }

        public void Emit(SceneObject parent, string name, Material material)
        {
            for (var i = 0; i < pieces.Count; i++)
            {
                var piece = pieces[i];
                if (piece.Indices.Count == 0)
                {
                    continue;
                }
                var o = new SceneObject(i == 0 ? name : $"{name} {i}", parent) { Layer = layer.Layer };
                var mesh = new Mesh(o.Name) { DrawOnly = true };
                mesh.SetData(piece.Positions.Release(), piece.Normals.Release(), piece.Uvs.Release(), piece.Colors.Release(), piece.Indices.Release());
                var renderer = o.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.Material = material;
            }
        }
    }

    private sealed class Piece(Pools pools)
    {
        public readonly PooledList<Vector3> Positions = new(pools.Vectors);
        public readonly PooledList<Vector3> Normals = new(pools.Vectors);
        public readonly PooledList<Vector2> Uvs = new(pools.Uvs);
        public readonly PooledList<Color> Colors = new(pools.Colors);
        public readonly PooledList<ushort> Indices = new(pools.Indices);
    }

    /// <summary>Collider triangles; corners at the same spot are shared so that wheels roll over seams.</summary>
    /// <summary>The array pools of one build's vertex lists.</summary>
    private sealed class Pools
    {
        public readonly ArrayPool<Vector3> Vectors = ArrayPool<Vector3>.Create(Mesh.MaxVertices + 1, 64);
        public readonly ArrayPool<Vector2> Uvs = ArrayPool<Vector2>.Create(Mesh.MaxVertices + 1, 32);
        public readonly ArrayPool<Color> Colors = ArrayPool<Color>.Create(Mesh.MaxVertices + 1, 32);
        public readonly ArrayPool<ushort> Indices = ArrayPool<ushort>.Create(4 * Mesh.MaxVertices, 32);
    }

    private sealed class SurfacePart
    {
        private readonly List<Vector3> vertices = new(1024);
        private readonly List<int> indices = new(1024);
        private readonly Dictionary<Vector3, int> welded = new(1024);

        public ReadOnlySpan<Vector3> Vertices => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices);
        public ReadOnlySpan<int> Indices => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices);

        public void AddPatch(ReadOnlySpan<Vector3> patchVertices, ReadOnlySpan<int> patchIndices)
        {
            var offset = vertices.Count;
            vertices.AddRange(patchVertices);
            foreach (var index in patchIndices)
            {
                indices.Add(offset + index);
            }
        }

        public void Add(Vector3 a, Vector3 b, Vector3 c)
        {
            indices.Add(Vertex(a));
            indices.Add(Vertex(b));
            indices.Add(Vertex(c));
        }

        private int Vertex(Vector3 p)
        {
            if (!welded.TryGetValue(p, out var index))
            {
                index = vertices.Count;
                vertices.Add(p);
                welded[p] = index;
            }
            return index;
        }
    }
}
