using System.Numerics;
using Cargoway.Engine;

namespace Cargoway.Game.Content.Maps;

/// <summary>Low-poly trees: firs and round broadleaf crowns, along the country roads, in woods on the hills and in parks.</summary>
internal sealed class TreePlanter
{
    private readonly MapSectionData data;
    private readonly RoadNetwork network;
    private readonly TerrainBuilder terrain;
    private readonly Obstacles obstacles;
    private readonly ChunkedGeometry geometry;

    public TreePlanter(MapSectionData data, RoadNetwork network, TerrainBuilder terrain, Obstacles obstacles, ChunkedGeometry geometry)
    {
        this.data = data;
        this.network = network;
        this.terrain = terrain;
        this.obstacles = obstacles;
        this.geometry = geometry;
    }

    public int Count { get; private set; }

    /// <summary>A tree standing on the ground at (x, z) of <paramref name="foot"/>.</summary>
    public void Tree(Vector3 foot, Random random, bool broadleaf = false)
    {
        foot.Y = terrain.Height(new Vector2(foot.X, foot.Z)) - 0.2f;
        var scale = 0.75f + ((float)random.NextDouble() * 0.6f);
        var crown = Palette.Foliage[random.Next(Palette.Foliage.Length)];
        geometry.Prism(MapMaterials.Plain, foot, 0.3f * scale, 0.22f * scale, 2.4f * scale, 4, Palette.Trunk, cap: false);
        if (broadleaf || random.NextDouble() < 0.45)
        {
            // A double pyramid reads as a round crown.
            var c = foot + new Vector3(0f, 3.4f * scale, 0f);
            geometry.Prism(MapMaterials.Plain, c, 2.9f * scale, 0f, 3.6f * scale, 6, crown * 1.08f);
            geometry.Prism(MapMaterials.Plain, c, 2.9f * scale, 0f, -1.4f * scale, 6, crown * 0.8f);
        }
        else
        {
            geometry.Prism(MapMaterials.Plain, foot + new Vector3(0f, 1.4f * scale, 0f), 2.5f * scale, 0f, 8f * scale, 5, crown * 0.85f);
        }
        Count++;
    }

    public void Plant()
    {
        var random = new Random(7);
        // Avenues of trees along the country roads, clear of junctions and bridges.
        foreach (var road in network.Roads)
        {
            if (road.Data.Kind != RoadKind.Country)
            {
                continue;
            }
            for (var s = road.Start + 40f; s < road.End - 40f; s += 34f)
            {
                if (road.OnBridge(s) || TerrainBuilder.Noise(road.Line.At(s).Point * (1f / 400f), 5) < -0.1f)
                {
                    continue;
                }
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var p = road.Surface(s, side * (road.Profile.HalfWidth + 5.5f));
                    if (obstacles.IsFree(new Vector2(p.X, p.Z), 1.5f, 0f))
                    {
                        Tree(p, random, broadleaf: true);
                    }
                }
            }
        }
        // Street trees along the avenues, between the lamps.
        foreach (var road in network.Roads)
        {
            if (road.Data.Kind != RoadKind.Avenue)
            {
                continue;
            }
            for (var s = road.Start + 20f; s < road.End - 20f; s += 24f)
            {
                if (road.OnBridge(s))
                {
                    continue;
                }
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    Tree(road.Surface(s, side * (road.Profile.OuterHalfWidth + 2.5f)), random, broadleaf: true);
                }
            }
        }
        // Copses along the motorways, beyond the verge.
        foreach (var road in network.Roads)
        {
            if (road.Data.Kind != RoadKind.Motorway)
            {
                continue;
            }
            for (var s = road.Start + 30f; s < road.End - 30f; s += 45f)
            {
                if (road.OnBridge(s) || TerrainBuilder.Noise(road.Line.At(s).Point * (1f / 180f), 9) < -0.3f)
                {
                    continue;
                }
                var side = TerrainBuilder.Hash((int)s, 3) < 0.5f ? -1f : 1f;
                for (var k = 0; k < 3; k++)
                {
                    var p = road.Surface(s + (k * 9f), side * (road.Profile.HalfWidth + 14f + (k * 5f)));
                    if (obstacles.IsFree(new Vector2(p.X, p.Z), 2f, 1f))
                    {
                        Tree(p, random);
                    }
                }
            }
        }
        // Woods: patches of noise in the open country and on the hills.
        const float Cell = 36f;
        var min = data.Min - new Vector2(300f);
        var max = data.Max + new Vector2(300f);
        for (var z = min.Y; z < max.Y; z += Cell)
        {
            for (var x = min.X; x < max.X; x += Cell)
            {
                var p = new Vector2(x + ((float)random.NextDouble() * Cell), z + ((float)random.NextDouble() * Cell));
                var wood = TerrainBuilder.Noise(p * (1f / 260f), 17) + (terrain.Height(p) * 0.012f);
                if (wood < 0.72f || InCity(p) || !obstacles.IsFree(p, 3f, 3f))
                {
                    continue;
                }
                Tree(new Vector3(p.X, 0f, p.Y), random);
            }
        }
    }

    private bool InCity(Vector2 p)
    {
        foreach (var city in data.Cities)
        {
            if (Vector2.Distance(p, new Vector2(city.Pos.X, city.Pos.Z)) < city.Radius * 0.85f)
            {
                return true;
            }
        }
        return false;
    }
}
