/*
 * Plants the map's trees and bushes by walking the roads and then a grid over the land, and draws
 * each one into two scenery layers. Plant picks the spots, using the road lines, the obstacles and
 * the noise functions of TerrainBuilder, and hands each to Tree. Tree sets the foot on the
 * terrain, picks size and colour, then calls Near and Far with the same values so that both
 * versions match. One seeded random generator passes through all of it, so adding, dropping or
 * reordering a draw changes the trees that come after.
 */
using System.Numerics;
using Cargoway.Engine;

namespace Cargoway.Game.Content.Maps;

/// <summary>The kinds of tree and shrub the map plants.</summary>
internal enum TreeKind
{
    /// <summary>
    /// Fir and Spruce count as conifers, with their own colours and a single cone as far version;
    /// the other kinds take leaf colours and a two-part crown.
    /// </summary>
    Fir,
    Spruce,
    Broadleaf,
    Birch,
    Poplar,
    /// <summary>
    /// Has no trunk and is left out of Trunks, yet it is included in Count.
    /// </summary>
    Bush,
}

/// <summary>
/// Low-poly trees and bushes: firs and spruces, round broadleaf crowns, birches, poplars and bushes, along
/// the country roads, in woods on the hills, in parks and by the houses. Each stands twice: in detail near,
/// and as one simple crown for the distance.
/// </summary>
internal sealed class TreePlanter
{
    private static readonly Color BirchBark = new(0.86f, 0.85f, 0.8f);
    /// <summary>
    /// One of these is drawn for each tree and then lightened or darkened by up to a tenth, so
    /// neighbours differ.
    /// </summary>
    private static readonly Color[] Conifers = [new(0.13f, 0.32f, 0.18f), new(0.16f, 0.36f, 0.2f), new(0.11f, 0.28f, 0.17f)];
    private static readonly Color[] Leaves =
    [
        new(0.26f, 0.48f, 0.2f), new(0.32f, 0.54f, 0.22f), new(0.22f, 0.42f, 0.19f), new(0.38f, 0.56f, 0.2f), new(0.5f, 0.56f, 0.2f),
    ];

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

    /// <summary>
    /// Trees and bushes together, so it can exceed the number of Trunks.
    /// </summary>
    public int Count { get; private set; }

    /// <summary>Where the trees stand (x, z), bushes left out: they hide what is behind them from a camera by the road.</summary>
    public List<Vector2> Trunks { get; } = [];

    /// <summary>A tree standing on the ground at (x, z) of <paramref name="foot"/>: a broadleaf kind, or any.</summary>
    public void Tree(Vector3 foot, Random random, bool broadleaf = false)
    {
        var roll = random.Next(10);
        // Out of ten, the broadleaf choice gives six broadleaf, two birch and two poplar; the free
        // choice gives four fir, two spruce, three broadleaf and one birch. Poplars therefore come
        // only from the first.
        var kind = broadleaf
            ? roll switch { < 6 => TreeKind.Broadleaf, < 8 => TreeKind.Birch, _ => TreeKind.Poplar }
            : roll switch { < 4 => TreeKind.Fir, < 6 => TreeKind.Spruce, < 9 => TreeKind.Broadleaf, _ => TreeKind.Birch };
        Tree(foot, random, kind);
    }

    /// <summary>A tree of <paramref name="kind"/> standing on the ground at (x, z) of <paramref name="foot"/>.</summary>
    public void Tree(Vector3 foot, Random random, TreeKind kind)
    {
        // The caller's Y is overwritten, which is why Plant may pass 0. Sinking the foot by 0.2 m
        // keeps its base from showing above ground that slopes.
        foot.Y = terrain.Height(new Vector2(foot.X, foot.Z)) - 0.2f;
        // From 0.75 up to just under 1.35 times the sizes given in Near and Far.
        var scale = 0.75f + ((float)random.NextDouble() * 0.6f);
        var conifer = kind is TreeKind.Fir or TreeKind.Spruce;
        var crown = (conifer ? Conifers[random.Next(Conifers.Length)] : Leaves[random.Next(Leaves.Length)]) * (0.9f + (0.2f * (float)random.NextDouble()));
        using (geometry.On(SceneryLayers.Trees))
        {
            Near(foot, scale, kind, crown, random);
        }
        if (kind != TreeKind.Bush)
        {
            Trunks.Add(new Vector2(foot.X, foot.Z));
        }
        using (geometry.On(SceneryLayers.TreesFar))
        {
            // Far takes no random generator: reusing scale and crown keeps it inside the detailed
            // tree and leaves the sequence of draws alone.
            Far(foot, scale, kind, crown);
        }
        Count++;
    }

    private void Near(Vector3 foot, float scale, TreeKind kind, Color crown, Random random)
    {
        // Four sides, narrowing to 0.7 of the radius at the top. Sizes passed in are unscaled, as
        // the helper applies scale itself.
        void Trunk(float height, float radius, Color bark) =>
            geometry.SmoothPrism(MapMaterials.Plain, foot, radius * scale, radius * 0.7f * scale, height * scale, 4, bark);
        // A double pyramid reads as a round crown.
        void Round(Vector3 centre, float radius, float up, float down, int sides, Color colour)
        {
            // The upper half is brightened and the lower, built with a negative height, darkened,
            // so the crown looks lit from above.
            geometry.SmoothPrism(MapMaterials.Plain, centre, radius * scale, 0f, up * scale, sides, colour * 1.08f);
            geometry.SmoothPrism(MapMaterials.Plain, centre, radius * scale, 0f, -down * scale, sides, colour * 0.78f);
        }
        switch (kind)
        {
            case TreeKind.Fir:
                Trunk(2.2f, 0.26f, Palette.Trunk);
                // Before scaling, the lower cone spans 1.2 to 6.7 m and the upper 4.2 to 8.8 m;
                // the overlap hides the upper one's base.
                geometry.SmoothPrism(MapMaterials.Plain, foot + new Vector3(0f, 1.2f * scale, 0f), 2.6f * scale, 0f, 5.5f * scale, 6, crown * 0.85f);
                geometry.SmoothPrism(MapMaterials.Plain, foot + new Vector3(0f, 4.2f * scale, 0f), 1.8f * scale, 0f, 4.6f * scale, 6, crown);
                break;
            case TreeKind.Spruce:
                Trunk(2f, 0.24f, Palette.Trunk * 0.8f);
                for (var tier = 0; tier < 3; tier++)
                {
                    // The tiers start at 1, 4 and 7 m with radii of 2.4, 1.75 and 1.1. Each is 4.4
                    // m high, so it reaches 1.4 m into the next, and higher tiers are lighter.
                    geometry.SmoothPrism(MapMaterials.Plain, foot + new Vector3(0f, (1f + (tier * 3f)) * scale, 0f), (2.4f - (tier * 0.65f)) * scale, 0f, 4.4f * scale, 6, crown * (0.8f + (tier * 0.1f)));
                }
                break;
            case TreeKind.Broadleaf:
                Trunk(2.6f, 0.3f, Palette.Trunk);
                Round(foot + new Vector3(0f, 3.5f * scale, 0f), 2.9f, 3.4f, 1.4f, 7, crown);
                // A smaller side crown, shifted by up to 0.9 m either way in X, breaks the
                // symmetry. This is the one random draw in Near, so a broadleaf tree uses one more
                // than the other kinds.
                Round(foot + new Vector3((0.9f - (1.8f * (float)random.NextDouble())) * scale, 4.6f * scale, 0.8f * scale), 1.7f, 1.9f, 0.8f, 5, crown * 1.05f);
                break;
            case TreeKind.Birch:
                Trunk(4f, 0.17f, BirchBark);
                Round(foot + new Vector3(0f, 4.6f * scale, 0f), 1.7f, 3.2f, 1.5f, 5, crown * 1.1f);
                break;
            case TreeKind.Poplar:
                Trunk(1.6f, 0.22f, Palette.Trunk);
                // The crown reaches from 1.4 m, just below the trunk's top at 1.6, up to 13 m at a
                // radius of only 1.4, which gives the tall, narrow shape.
                Round(foot + new Vector3(0f, 5f * scale, 0f), 1.4f, 8f, 3.6f, 5, crown * 0.95f);
                break;
            default:
                // Centre height and downward reach are both 0.7, so the crown's lower tip rests on
                // the foot and no trunk is needed.
                Round(foot + new Vector3(0f, 0.7f * scale, 0f), 1.3f, 1f, 0.7f, 5, crown * 0.9f);
                break;
        }
    }

    /// <summary>
    /// The far version: one crown of four sides, of the kind's colour and a little smaller than the
    /// detailed one, which hides it where both are drawn.
    /// </summary>
    private void Far(Vector3 foot, float scale, TreeKind kind, Color crown)
    {
        const float Inside = 0.78f;
        // Sizes are before scaling and before Inside. If a crown in Near changes, its row must
        // follow, or the far version may stick out of it.
        var (bottom, radius, height) = kind switch
        {
            TreeKind.Fir => (1.2f, 2.5f, 8.5f),
            TreeKind.Spruce => (1f, 2.3f, 10f),
            TreeKind.Birch => (3.2f, 1.6f, 4.6f),
            TreeKind.Poplar => (1.6f, 1.4f, 11f),
            TreeKind.Bush => (0f, 1.3f, 1.7f),
            _ => (2.2f, 2.8f, 5.2f),
        };
        radius *= Inside;
        height *= Inside;
        // With the shrinking above, a fir's cone runs from 1.5 to about 8.1 m, within the detailed
        // tree's top at 8.8.
        bottom += 0.3f;
        var centre = foot + new Vector3(0f, bottom * scale, 0f);
        if (kind is TreeKind.Fir or TreeKind.Spruce)
        {
            geometry.SmoothPrism(MapMaterials.Plain, centre, radius * scale, 0f, height * scale, 4, crown * 0.9f);
            return;
        }
        // The widest point is 35% of the way up; the two pyramids share it and together fill the
        // full height, 0.65 above and 0.35 below.
        var middle = centre + new Vector3(0f, height * 0.35f * scale, 0f);
        geometry.SmoothPrism(MapMaterials.Plain, middle, radius * scale, 0f, height * 0.65f * scale, 4, crown);
        geometry.SmoothPrism(MapMaterials.Plain, middle, radius * scale, 0f, -height * 0.35f * scale, 4, crown * 0.8f);
    }

    public void Plant()
    {
        // The fixed seed gives the same planting for the same map data. Nothing below registers a
        // planted tree as an obstacle, so the spacing between trees comes from the steps alone.
        var random = new Random(7);
        // Avenues of trees along the country roads, clear of junctions and bridges.
        foreach (var road in network.Roads)
        {
            if (road.Data.Kind != RoadKind.Country)
            {
                continue;
            }
            // Roads of 80 m or less get none. A 200 m road is planted at 40, 74, 108 and 142 m
            // from its start.
            for (var s = road.Start + 40f; s < road.End - 40f; s += 34f)
            {
                // Slowly varying noise leaves out whole stretches, so the avenues have gaps rather
                // than running without end.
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
                    // Half of the 34 m step further on, so a bush stands midway between two trees.
                    // It stays on the road's line, since s ends 40 m before the road does.
                    var bush = road.Surface(s + 17f, side * (road.Profile.HalfWidth + 4.5f));
                    // The coin is tossed before the obstacle test, so a blocked spot uses up its
                    // draw as well.
                    if (random.Next(2) == 0 && obstacles.IsFree(new Vector2(bush.X, bush.Z), 1.5f, 0f))
                    {
                        Tree(bush, random, TreeKind.Bush);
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
                    // Measured from the outer half width, not from HalfWidth as on the other
                    // roads, to stand clear of everything in the road's profile.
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
                // The side comes from a hash of the station in whole metres, so it is repeatable
                // and takes nothing from the random sequence.
                var side = TerrainBuilder.Hash((int)s, 3) < 0.5f ? -1f : 1f;
                for (var k = 0; k < 3; k++)
                {
                    // The three trees step back from the road at a slant: 0, 9 and 18 m along, and
                    // 14, 19 and 24 m out from the half width.
                    var p = road.Surface(s + (k * 9f), side * (road.Profile.HalfWidth + 14f + (k * 5f)));
                    if (obstacles.IsFree(new Vector2(p.X, p.Z), 2f, 1f))
                    {
                        Tree(p, random);
                    }
                }
            }
        }
        // Woods: patches of noise in the open country and on the hills, dense inside, with bushes and a
        // few trees along their edges; hedges of bushes here and there in the fields.
        const float Cell = 32f;
        // Woods run 300 m past the section's edge, well within the 600 m that the terrain grid
        // extends beyond it.
        var min = data.Min - new Vector2(300f);
        var max = data.Max + new Vector2(300f);
        for (var z = min.Y; z < max.Y; z += Cell)
        {
            for (var x = min.X; x < max.X; x += Cell)
            {
                // One candidate at a random place in each 32 m cell, which avoids visible rows
                // while keeping the density even.
                var p = new Vector2(x + ((float)random.NextDouble() * Cell), z + ((float)random.NextDouble() * Cell));
                var wood = TerrainBuilder.Woodland(p, terrain.Height(p));
                var inside = wood >= TerrainBuilder.ForestEdge;
                // The edge band covers wood values from 0.56 up to 0.64. The ground turns to
                // forest floor at 0.59, so the outermost bushes stand on meadow or field.
                var edge = !inside && wood >= TerrainBuilder.ForestEdge - 0.08f;
                if ((!inside && !edge) || InCity(p) || !obstacles.IsFree(p, 3f, 3f))
                {
                    continue;
                }
                if (inside)
                {
                    Tree(new Vector3(p.X, 0f, p.Y), random);
                }
                else if (random.Next(3) == 0)
                {
                    // A third of the edge cells are planted, and a third of those with a tree:
                    // about one cell in nine gets a broadleaf and two in nine a bush.
                    Tree(new Vector3(p.X, 0f, p.Y), random, random.Next(3) == 0 ? TreeKind.Broadleaf : TreeKind.Bush);
                }
            }
        }
    }

    private bool InCity(Vector2 p)
    {
        foreach (var city in data.Cities)
        {
            // A city of radius 400 keeps woods out within 340 m of its centre, a little beyond the
            // 0.75 of the radius that TerrainBuilder colours as lawn.
            if (Vector2.Distance(p, new Vector2(city.Pos.X, city.Pos.Z)) < city.Radius * 0.85f)
            {
                return true;
            }
        }
        return false;
    }
}
