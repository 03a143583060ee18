using System.Numerics;
using System.Runtime.CompilerServices;
using Cargoway.Engine;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// The ground: a height field that is flat wherever roads, rails, towns and yards lie, rises into hills
/// elsewhere and into a ring of mountains beyond the section's edge, and dips into river beds.
/// Farmland is coloured in field patches; water is a flat sheet over the river beds.
/// </summary>
internal sealed class TerrainBuilder
{
    private const float EdgeRise = 90f;
    private const float Outside = 600f;
    /// <summary>How deep the river beds are cut below the plain, metres.</summary>
    internal const float RiverDepth = 3.5f;

    /// <summary>Height of the water's surface, a little over the plain.</summary>
    internal const float WaterLevel = 0.02f;

    /// <summary>The water reaches this far past a river's edge, over the banks' slope.</summary>
    internal const float WaterMargin = 14f;
    private readonly MapSectionData data;
    private readonly RoadNetwork network;
    private const float FlatReach = 160f;
    private const float ColliderReach = 150f;
    private const float BankReach = 60f;
    private readonly List<(Vector2 Min, Vector2 Max)> flatAreas = [];
    private readonly Vector2 origin;
    private readonly float cell;
    private readonly int columns;
    private readonly int rows;
    private readonly float[] heights;

    public TerrainBuilder(MapSectionData data, RoadNetwork network)
    {
        this.data = data;
        this.network = network;
        foreach (var district in data.Districts)
        {
            flatAreas.Add((district.Min, district.Max));
        }
        foreach (var city in data.Cities)
        {
            foreach (var company in city.Companies)
            {
                var c = new Vector2(company.Yard.Pos.X, company.Yard.Pos.Z);
                var r = new Vector2(MathF.Max(company.YardSize.X, company.YardSize.Y) * 0.6f);
                flatAreas.Add((c - r, c + r));
            }
        }
        foreach (var service in data.Services)
        {
            var c = new Vector2(service.Point.Pos.X, service.Point.Pos.Z);
            flatAreas.Add((c - new Vector2(30f), c + new Vector2(30f)));
        }
        cell = data.Terrain.Cell;
        // The grid starts on a chunk corner, so that its collider patches are the scenery chunks.
        var corner = (data.Min - new Vector2(Outside)) / MapSectionBuilder.ChunkSize;
        origin = new Vector2(MathF.Floor(corner.X), MathF.Floor(corner.Y)) * MapSectionBuilder.ChunkSize;
        var size = data.Max + new Vector2(Outside) - origin;
        columns = (int)MathF.Ceiling(size.X / cell);
        rows = (int)MathF.Ceiling(size.Y / cell);
        heights = new float[(columns + 1) * (rows + 1)];
        ComputeHeights();
    }

    /// <summary>Height of the ground at a point, between the grid's vertices linearly.</summary>
    public float Height(Vector2 p)
    {
        var g = (p - origin) / cell;
        var i = Math.Clamp((int)MathF.Floor(g.X), 0, columns - 1);
        var j = Math.Clamp((int)MathF.Floor(g.Y), 0, rows - 1);
        var fx = Math.Clamp(g.X - i, 0f, 1f);
        var fz = Math.Clamp(g.Y - j, 0f, 1f);
        var a = float.Lerp(heights[Index(i, j)], heights[Index(i + 1, j)], fx);
        var b = float.Lerp(heights[Index(i, j + 1)], heights[Index(i + 1, j + 1)], fx);
        return float.Lerp(a, b, fz);
    }

    private int Index(int i, int j) => (j * (columns + 1)) + i;

    /// <summary>
    /// Fills the height grid. How far each vertex lies from flat ground (roads, rails, towns, yards) and
    /// from the river banks is stamped segment by segment into the grid, which is much cheaper than
    /// asking every vertex about every nearby segment.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ComputeHeights()
    {
        var flat = new float[heights.Length];
        var bank = new float[heights.Length];
        Array.Fill(flat, FlatReach);
        Array.Fill(bank, BankReach);
        foreach (var road in network.Roads)
        {
            Stamp(flat, road.Line, road.Profile.OuterHalfWidth, FlatReach);
        }
        foreach (var railway in data.Railways)
        {
            Stamp(flat, new Polyline(railway.Points), 4f, FlatReach);
        }
        foreach (var (river, line) in network.Rivers)
        {
            Stamp(bank, line, river.Width * 0.5f, BankReach);
        }
        for (var j = 0; j <= rows; j++)
        {
            for (var i = 0; i <= columns; i++)
            {
                var p = origin + new Vector2(i * cell, j * cell);
                var k = Index(i, j);
                var f = flat[k];
                foreach (var (min, max) in flatAreas)
                {
                    var outside = Vector2.Max(Vector2.Max(min - p, p - max), Vector2.Zero);
                    f = MathF.Min(f, outside.Length());
                }
                heights[k] = NaturalHeight(p, f, bank[k]);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Stamp(float[] field, Polyline line, float halfWidth, float reach)
    {
        var points = line.Points;
        for (var s = 0; s < points.Length - 1; s++)
        {
            var a = points[s];
            var b = points[s + 1];
            var min = (Vector2.Min(a, b) - new Vector2(halfWidth + reach) - origin) / cell;
            var max = (Vector2.Max(a, b) + new Vector2(halfWidth + reach) - origin) / cell;
            var i0 = Math.Max(0, (int)MathF.Floor(min.X));
            var i1 = Math.Min(columns, (int)MathF.Ceiling(max.X));
            var j0 = Math.Max(0, (int)MathF.Floor(min.Y));
            var j1 = Math.Min(rows, (int)MathF.Ceiling(max.Y));
            for (var j = j0; j <= j1; j++)
            {
                for (var i = i0; i <= i1; i++)
                {
                    var k = Index(i, j);
                    var d = Polyline.DistanceToSegment(origin + new Vector2(i * cell, j * cell), a, b) - halfWidth;
                    if (d < field[k])
                    {
                        field[k] = d;
                    }
                }
            }
        }
    }

    /// <summary>Rolling ground and hills, the mountain rim, flattened near roads and towns, cut by the river beds.</summary>
    private float NaturalHeight(Vector2 p, float flat, float bank)
    {
        var h = (2.5f * Noise(p * (1f / 300f), 3)) + (1.2f * Noise(p * (1f / 90f), 7));
        foreach (var hill in data.Terrain.Hills)
        {
            var d = Vector2.Distance(p, hill.Center) / hill.Radius;
            if (d < 1f)
            {
                var k = 1f - (d * d);
                h += hill.Height * k * k;
            }
        }
        var beyond = MathF.Max(MathF.Max(data.Min.X - p.X, p.X - data.Max.X), MathF.Max(data.Min.Y - p.Y, p.Y - data.Max.Y));
        if (beyond > -250f)
        {
            h += EdgeRise * RoadGeometry.SmoothStep((beyond + 250f) / 650f) * (0.7f + (0.6f * Noise(p * (1f / 150f), 11)));
        }
        h *= RoadGeometry.SmoothStep((flat - 20f) / 120f);
        if (bank < 30f)
        {
            h = float.Lerp(-RiverDepth, h, RoadGeometry.SmoothStep((bank + 12f) / 42f));
        }
        return h;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(ChunkedGeometry geometry)
    {
        (Vector3, Vector3) Vertex(int i, int j) => (new(origin.X + (i * cell), heights[Index(i, j)], origin.Y + (j * cell)), GridNormal(i, j));
        var nx = columns;
        var nz = rows;
        for (var j = 0; j < nz; j++)
        {
            for (var i = 0; i < nx; i++)
            {
                var p00 = Vertex(i, j);
                var p10 = Vertex(i + 1, j);
                var p01 = Vertex(i, j + 1);
                var p11 = Vertex(i + 1, j + 1);
                // Alternate the diagonal for a less regular low-poly look.
                if (((i + j) & 1) == 0)
                {
                    GroundTriangle(geometry, p00, p01, p11);
                    GroundTriangle(geometry, p00, p11, p10);
                }
                else
                {
                    GroundTriangle(geometry, p00, p01, p10);
                    GroundTriangle(geometry, p10, p01, p11);
                }
            }
        }
        foreach (var (river, line) in network.Rivers)
        {
            Water(geometry, line, (river.Width * 0.5f) + WaterMargin);
        }
        Colliders(geometry);
    }

    /// <summary>The ground's collider in square patches of the grid, with the same diagonals as the drawn triangles.</summary>
    private void Colliders(ChunkedGeometry geometry)
    {
        var patch = (int)MathF.Round(MapSectionBuilder.ChunkSize / cell);
        for (var j0 = 0; j0 < rows; j0 += patch)
        {
            for (var i0 = 0; i0 < columns; i0 += patch)
            {
                var w = Math.Min(patch, columns - i0);
                var h = Math.Min(patch, rows - j0);
                // Nothing drives in the mountains past the rim.
                var patchMin = origin + new Vector2(i0 * cell, j0 * cell);
                var patchMax = patchMin + new Vector2(w * cell, h * cell);
                if (patchMax.X < data.Min.X - ColliderReach || patchMin.X > data.Max.X + ColliderReach
                    || patchMax.Y < data.Min.Y - ColliderReach || patchMin.Y > data.Max.Y + ColliderReach)
                {
                    continue;
                }
                var vertices = new Vector3[(w + 1) * (h + 1)];
                for (var j = 0; j <= h; j++)
                {
                    for (var i = 0; i <= w; i++)
                    {
                        vertices[(j * (w + 1)) + i] = new Vector3(origin.X + ((i0 + i) * cell), heights[Index(i0 + i, j0 + j)], origin.Y + ((j0 + j) * cell));
                    }
                }
                var indices = new int[w * h * 6];
                var n = 0;
                for (var j = 0; j < h; j++)
                {
                    for (var i = 0; i < w; i++)
                    {
                        var v00 = (j * (w + 1)) + i;
                        var v10 = v00 + 1;
                        var v01 = v00 + w + 1;
                        var v11 = v01 + 1;
                        ReadOnlySpan<int> quad = ((i0 + i + j0 + j) & 1) == 0 ? [v00, v01, v11, v00, v11, v10] : [v00, v01, v10, v10, v01, v11];
                        quad.CopyTo(indices.AsSpan(n));
                        n += 6;
                    }
                }
                geometry.SurfacePatch(vertices, indices);
            }
        }
    }

    /// <summary>The ground's normal at a vertex of the grid, from its neighbours' heights: the hills shade smoothly.</summary>
    private Vector3 GridNormal(int i, int j)
    {
        var left = heights[Index(Math.Max(i - 1, 0), j)];
        var right = heights[Index(Math.Min(i + 1, columns), j)];
        var back = heights[Index(i, Math.Max(j - 1, 0))];
        var front = heights[Index(i, Math.Min(j + 1, rows))];
        return Vector3.Normalize(new Vector3(left - right, 2f * cell, back - front));
    }

    private void GroundTriangle(ChunkedGeometry geometry, (Vector3 P, Vector3 N) a, (Vector3 P, Vector3 N) b, (Vector3 P, Vector3 N) c)
    {
        var center = (a.P + b.P + c.P) / 3f;
        geometry.SmoothTriangle(MapMaterials.Ground, a.P, b.P, c.P, a.N, b.N, c.N, GroundColor(center, Mesh3.Normal(a.P, b.P, c.P)));
    }

    /// <summary>
    /// Fields and meadows outside the towns in patches of varied shape, woodland floor under the woods,
    /// lawn in the towns, darker grass on slopes, rock on the mountains, sand in the river beds.
    /// </summary>
    private Color GroundColor(Vector3 p, Vector3 normal)
    {
        var flat = new Vector2(p.X, p.Z);
        var shade = 0.9f + (0.12f * Hash((int)(p.X * 0.37f), (int)(p.Z * 0.41f))) + (0.08f * Noise(flat * (1f / 60f), 29));
        if (p.Y < -0.6f)
        {
            return new Color(0.62f, 0.57f, 0.44f) * shade;
        }
        if (p.Y > 45f || normal.Y < 0.8f)
        {
            return Color.Lerp(new Color(0.3f, 0.42f, 0.24f), new Color(0.55f, 0.53f, 0.5f), (p.Y - 45f) / 40f) * shade;
        }
        foreach (var city in data.Cities)
        {
            if (Vector2.Distance(flat, new Vector2(city.Pos.X, city.Pos.Z)) < city.Radius * 0.75f)
            {
                return Palette.Grass * shade;
            }
        }
        if (Woodland(flat, p.Y) >= ForestEdge - 0.05f)
        {
            return Palette.ForestFloor * shade;
        }
        if (p.Y > 8f)
        {
            return Palette.Meadows[FieldOf(flat) % Palette.Meadows.Length] * shade;
        }
        // Fields and meadows, one colour each, in the irregular cells round scattered points.
        var field = FieldOf(flat);
        return (field % 5 == 0 ? Palette.Meadows[field % Palette.Meadows.Length] : Palette.Fields[field % Palette.Fields.Length]) * shade;
    }

    /// <summary>Size of the cells each field's point is scattered in, metres.</summary>
    private const float FieldCell = 130f;

    /// <summary>Which field a point lies in: the nearest of the points scattered one to a cell.</summary>
    public static int FieldOf(Vector2 p)
    {
        var cx = (int)MathF.Floor(p.X / FieldCell);
        var cz = (int)MathF.Floor(p.Y / FieldCell);
        var best = float.MaxValue;
        var id = 0;
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                int x = cx + dx, z = cz + dz;
                // Stretched along one axis, so that the fields are long rather than round.
                var point = new Vector2((x + Hash(x, z * 3 + 1)) * FieldCell, (z + Hash(x * 5 + 2, z)) * FieldCell);
                var d = p - point;
                var distance = (d.X * d.X * 0.45f) + (d.Y * d.Y);
                if (distance < best)
                {
                    best = distance;
                    id = (int)(Hash(x * 7 + 3, z * 11 + 5) * 1000f);
                }
            }
        }
        return id;
    }

    private static void Water(ChunkedGeometry geometry, Polyline line, float half)
    {
        var stations = line.Stations(0f, line.Length, 30f);
        for (var i = 0; i < stations.Count - 1; i++)
        {
            var (a, da) = line.At(stations[i]);
            var (b, db) = line.At(stations[i + 1]);
            var ra = Polyline.RightOf(da) * half;
            var rb = Polyline.RightOf(db) * half;
            const float Y = WaterLevel;
            geometry.Quad(MapMaterials.Water, new Vector3(a.X - ra.X, Y, a.Y - ra.Y), new Vector3(a.X + ra.X, Y, a.Y + ra.Y),
                new Vector3(b.X + rb.X, Y, b.Y + rb.Y), new Vector3(b.X - rb.X, Y, b.Y - rb.Y), Palette.Water, Vector3.UnitY);
        }
    }

    /// <summary>Woodland above this; its edge a little below.</summary>
    public const float ForestEdge = 0.64f;

    /// <summary>How wooded a point is: patches of noise, more of them up on the hills.</summary>
    public static float Woodland(Vector2 p, float height) => Noise(p * (1f / 260f), 17) + (0.35f * Noise(p * (1f / 70f), 23)) + (height * 0.012f);

    /// <summary>Smooth value noise in -1..1.</summary>
    public static float Noise(Vector2 p, int seed)
    {
        var x0 = (int)MathF.Floor(p.X);
        var z0 = (int)MathF.Floor(p.Y);
        var fx = p.X - x0;
        var fz = p.Y - z0;
        fx = fx * fx * (3f - (2f * fx));
        fz = fz * fz * (3f - (2f * fz));
        var a = float.Lerp(Hash(x0 + seed, z0), Hash(x0 + 1 + seed, z0), fx);
        var b = float.Lerp(Hash(x0 + seed, z0 + 1), Hash(x0 + 1 + seed, z0 + 1), fx);
        return (float.Lerp(a, b, fz) * 2f) - 1f;
    }

    /// <summary>A repeatable number in 0..1 for a grid cell.</summary>
    public static float Hash(int x, int z)
    {
        var h = (uint)((x * 374761393) + (z * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}

internal static class Mesh3
{
    /// <summary>The upward-facing unit normal of a triangle.</summary>
    public static Vector3 Normal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        return n.Y < 0f ? -n : n;
    }
}
