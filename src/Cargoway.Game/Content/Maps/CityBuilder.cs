/*
 * Turns the district records of a map section into scenery, starting at Build. Each district gets
 * a facade style from its nearest city and then goes either to Lots, which tests grid points
 * against the obstacles and calls one builder per free lot, or to Park, which walks its own grid.
 * The builders draw walls and roofs through FacadeBox and Roof under a scenery layer, and end in
 * Solid, which counts the building and may give it collision. One random generator feeds every
 * choice, so the order of the draws is part of the result.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// Fills the districts of the section: blocks of flats and offices, old houses with red roofs,
/// village houses, industrial sheds and tanks, harbour containers, and parks, in six styles of facade
/// (plaster, brick, glass, panels, old town, house) with shop fronts under the blocks. Each house and block
/// stands twice: in detail near, and as a simple box beyond. Buildings near the roads are solid; the rest is
/// scenery only.
/// </summary>
internal sealed class CityBuilder
{
    /// <summary>
    /// Height of one storey in metres. Block and House round wall heights to whole multiples of it,
    /// and FacadeBox passes the same value to the walls, so the two must change together.
    /// </summary>
    private const float Storey = 3.2f;
    private static readonly Color Pavement = new(0.56f, 0.56f, 0.54f);
    private static readonly Color Yard = new(0.47f, 0.48f, 0.48f);
    private const float Bay = 3.5f;
    private readonly MapSectionData data;
    private readonly Obstacles obstacles;
    private readonly ChunkedGeometry geometry;
    private readonly TreePlanter trees;
    /// <summary>
    /// The fixed seed repeats the same city for the same data. Tree planting draws from it too, so
    /// one draw added, removed or moved changes everything built after it.
    /// </summary>
    private readonly Random random = new(3);
    private readonly SceneObject root;
    /// <summary>
    /// Parent of the fountains, created by the first park with room for one and shared by later
    /// parks.
    /// </summary>
    private SceneObject? fountains;

    public CityBuilder(MapSectionData data, Obstacles obstacles, ChunkedGeometry geometry, TreePlanter trees, SceneObject root)
    {
        this.data = data;
        this.obstacles = obstacles;
        this.geometry = geometry;
        this.trees = trees;
        this.root = root;
    }

    /// <summary>
    /// Goes up once per call of Solid, whether or not collision is added. A group of three tanks or
    /// a yard of container stacks counts as one, and parks add nothing.
    /// </summary>
    public int BuildingCount { get; private set; }

    public void Build()
    {
        foreach (var district in data.Districts)
        {
            var style = StyleAt((district.Min + district.Max) * 0.5f);
            switch (district.Kind)
            {
                case DistrictKind.Blocks:
                    Lots(district, 28f, (p, size) => Block(p, size, district, style), Pavement);
                    break;
                case DistrictKind.OldTown:
                    Lots(district, 17f, (p, size) => House(p, size, district.Height, style, true), Pavement);
                    break;
                case DistrictKind.Village:
                    // The lot size is dropped here because Village picks its own house size. No
                    // paving is passed, so the ground between the houses stays as it is.
                    Lots(district, 34f, (p, size) => Village(p, style));
                    break;
                case DistrictKind.Industrial:
                    Lots(district, 48f, (p, size) => Industrial(p, size), Yard);
                    break;
                case DistrictKind.Harbour:
                    Lots(district, 34f, (p, size) => Harbour(p, size), Yard);
                    break;
                case DistrictKind.Park:
                    Park(district);
                    break;
            }
        }
    }

    /// <summary>Walks a district on a grid of lots and builds on those that are free.</summary>
    private void Lots(DistrictData district, float spacing, Action<Vector2, float> build, Color? paving = null)
    {
        // Starting half a step in keeps the first tile inside the district, but the last may reach
        // past the far side: from 0 to 100 with spacing 28 the centres are 14, 42, 70 and 98, and
        // the last tile ends at 112.
        for (var z = district.Min.Y + (spacing * 0.5f); z < district.Max.Y; z += spacing)
        {
            for (var x = district.Min.X + (spacing * 0.5f); x < district.Max.X; x += spacing)
            {
                var p = new Vector2(x, z);
                // The 4 m taken off leaves a gap between full-size neighbours: spacing 28 gives a
                // size of 24.
                var size = spacing - 4f;
                // Paving is decided apart from building, so a lot too tight for a house can still
                // be paved. The river must be a full spacing from the centre, which is more than
                // the tile's half diagonal of about 0.71 spacing.
                if (paving is { } ground && obstacles.RoadDistance(p, 2f) > 0f && obstacles.RiverDistance(p, spacing) >= spacing)
                {
                    // Town ground is paved between the houses.
                    var h = spacing * 0.5f;
                    geometry.Quad(MapMaterials.Concrete, new Vector3(x - h, 0.025f, z - h), new Vector3(x + h, 0.025f, z - h), new Vector3(x + h, 0.025f, z + h),
                        new Vector3(x - h, 0.025f, z + h), ground, Vector3.UnitY);
                }
                // A lot that fails at full size gets a second try with a smaller building. With
                // size 24 the first test asks for 14.88 m of clearance and the second for 8.64 m
                // with a size of 13.2; if both fail the lot stays empty.
                if (obstacles.IsFree(p, size * 0.62f))
                {
                    build(p, size);
                }
                else if (obstacles.IsFree(p, size * 0.36f))
                {
                    build(p, size * 0.55f);
                }
            }
        }
    }

    /// <summary>
    /// Takes the style of the city nearest in plan, ignoring height. On a tie the earlier city
    /// wins, and with no cities the style is 0. The result indexes Palette.Walls, and 1 also
    /// selects the brick mix in BlockStyle.
    /// </summary>
    private int StyleAt(Vector2 p)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        foreach (var city in data.Cities)
        {
            var d = Vector2.Distance(p, new Vector2(city.Pos.X, city.Pos.Z));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = city.Id switch { 3 => 0, 10 => 1, _ => 2 };
            }
        }
        return best;
    }

    /// <summary>
    /// Needs at least one colour, as an empty array fails on the index.
    /// </summary>
    private Color Pick(Color[] colors) => colors[random.Next(colors.Length)];

    private float Range(float min, float max) => min + ((float)random.NextDouble() * (max - min));

    private void Block(Vector2 p, float size, DistrictData district, int style)
    {
        var center = (district.Min + district.Max) * 0.5f;
        var half = (district.Max - district.Min) * 0.5f;
        // Runs from 0 at the district centre to 1 at its border on each axis. The larger axis
        // counts, so falloff drops from 1 in the middle to 0.45 at the edge and the skyline is
        // highest in the centre.
        var edge = Vector2.Abs((p - center) / half);
        var falloff = 1f - (0.55f * MathF.Max(edge.X, edge.Y));
        var height = MathF.Max(9f, district.Height * falloff * Range(0.45f, 1.1f));
        // Whole storeys only: 30 m becomes 9 storeys or 28.8 m, and the 9 m minimum becomes 3
        // storeys or 9.6 m. That minimum also keeps the upper box below at a positive height.
        height = MathF.Round(height / Storey) * Storey;
        var w = size * Range(0.7f, 1f);
        var d = size * Range(0.7f, 1f);
        var (facade, wall) = BlockStyle(style, height);
        var roof = Color.Lerp(wall, Palette.RoofDark, 0.6f);
        var foot = new Vector3(p.X, 0f, p.Y);
        using (geometry.On(SceneryLayers.Buildings))
        {
            // Shop fronts on the ground floor under a cornice, then the storeys above.
            FacadeBox(foot, new Vector3(w, Storey + 0.6f, d), Color.Lerp(wall, Color.White, 0.6f), roof, MapMaterials.ShopFront);
            // The cornice fills the gap from 3.8 m to 4.15 m, where the upper box starts, and juts
            // out 0.3 m on each side. The upper box is shortened by the same 4.15 m so that the
            // walls end exactly at height, where the roof is placed.
            geometry.Box(MapMaterials.Plain, new Vector3(p.X, Storey + 0.6f, p.Y), new Vector3(w + 0.6f, 0.35f, d + 0.6f), 0f, wall * 0.85f);
            FacadeBox(new Vector3(p.X, Storey + 0.95f, p.Y), new Vector3(w, height - Storey - 0.95f, d), wall, roof, facade);
            if (random.NextDouble() < 0.4)
            {
                geometry.Box(MapMaterials.Plain, new Vector3(p.X + Range(-2f, 2f), height, p.Y + Range(-2f, 2f)), new Vector3(w * 0.3f, 2.6f, d * 0.3f), 0f, Palette.Concrete);
            }
        }
        // Only brick blocks make this draw, since the others stop at the first condition. The roof
        // colour is drawn for all blocks, pitched or not.
        var pitched = facade == MapMaterials.Brick && random.NextDouble() < 0.5;
        // Hamburg's brick blocks often carry a copper or slate pitched roof.
        var roofColor = random.NextDouble() < 0.5 ? new Color(0.35f, 0.58f, 0.5f) : Palette.RoofDark;
        if (pitched)
        {
            using (geometry.On(SceneryLayers.Buildings))
            {
                Roof(new Vector3(p.X, height, p.Y), w, d, 4f, roofColor, MapMaterials.Plain);
            }
        }
        FarVersion(foot, new Vector3(w, height, d), wall, roof, facade, pitched ? 4f : 0f, roofColor, MapMaterials.Plain);
        Solid(foot, new Vector3(w, height, d), p, size);
    }

    /// <summary>
    /// The style of a block of flats or offices and the colour of its walls: glass towers among the
    /// tallest, brick in the north, rendered plaster and prefabricated panels elsewhere.
    /// </summary>
    private (int Facade, Color Wall) BlockStyle(int style, float height)
    {
        var roll = random.NextDouble();
        // With heights in whole storeys, 9 storeys (28.8 m) is the lowest that can be glass; 8
        // storeys are 25.6 m.
        if (height >= 27f && roll < 0.45)
        {
            return (MapMaterials.GlassWall, Pick(Palette.GlassTints));
        }
        // A fresh draw keeps the shares below true for tall blocks. One that has just missed glass
        // holds a roll of at least 0.45, so reusing it would leave plaster only the range up to
        // 0.55.
        roll = random.NextDouble();
        var facade = style == 1
            ? roll < 0.7 ? MapMaterials.Brick : MapMaterials.Plaster
            : roll < 0.55 ? MapMaterials.Plaster : roll < 0.85 ? MapMaterials.Panel : MapMaterials.Brick;
        // Brick and panel have their own wall colours in every city; only plaster follows the
        // style.
        var wall = facade switch
        {
            MapMaterials.Brick => Pick(Palette.Walls[1]),
            MapMaterials.Panel => Pick(Palette.Walls[0]),
            _ => Pick(Palette.Walls[style]),
        };
        return (facade, wall);
    }

    private void House(Vector2 p, float size, float maxHeight, int style, bool terraced)
    {
        var w = size * Range(0.8f, 1f);
        var d = size * Range(0.75f, 1f);
        // A maxHeight of 6.4 gives one or two storeys. It must be above one storey, because half
        // of 3.2 m or less can round down to no height at all.
        var height = MathF.Round(Range(maxHeight * 0.5f, maxHeight) / Storey) * Storey;
        var wall = Pick(Palette.Walls[style]);
        // Houses that are not terraced skip the draw and get the dark roof.
        var roofColor = terraced && random.NextDouble() < 0.8 ? Palette.RoofRed : Palette.RoofDark;
        var facade = terraced ? MapMaterials.OldTown : MapMaterials.House;
        var foot = new Vector3(p.X, 0f, p.Y);
        // Drawn once and used for both versions, so the near and far roofs match.
        var rise = Range(3f, 5f);
        using (geometry.On(SceneryLayers.Buildings))
        {
            FacadeBox(foot, new Vector3(w, height, d), wall, roofColor, facade);
            Roof(new Vector3(p.X, height, p.Y), w, d, rise, roofColor, MapMaterials.Tiles);
        }
        FarVersion(foot, new Vector3(w, height, d), wall, roofColor, facade, rise, roofColor, MapMaterials.Tiles);
        Solid(foot, new Vector3(w, height, d), p, size);
    }

    /// <summary>
    /// The simple version of a building for the distance: its walls and roof in one box a little inside
    /// the detailed one, which hides it where both are drawn.
    /// </summary>
    private void FarVersion(Vector3 foot, Vector3 size, Color wall, Color top, int facade, float rise, Color roofColor, int roofMaterial)
    {
        const float Inset = 0.2f;
        // Each side moves in by 0.2 m and the top comes down by 0.2 m, so no face shares a plane
        // with the detailed building and flickers. The roof rise shrinks as well: walls of 9.6 m
        // with a rise of 4 have their ridge at 13.6 m near and 13.2 m far.
        var inner = new Vector3(size.X - (2f * Inset), size.Y - Inset, size.Z - (2f * Inset));
        using (geometry.On(SceneryLayers.BuildingsFar))
        {
            FacadeBox(foot, inner, wall, top, facade);
            if (rise > 0f)
            {
                Roof(foot + new Vector3(0f, inner.Y, 0f), inner.X, inner.Z, rise - Inset, roofColor, roofMaterial);
            }
        }
    }

    private void Village(Vector2 p, int style)
    {
        // Shifts the house off the grid by up to 4 m on each axis. The trees are placed from this
        // point too, so they keep their distance from the house.
        var q = p + new Vector2(Range(-4f, 4f), Range(-4f, 4f));
        House(q, Range(9f, 12f), 6.4f, style, false);
        // The house is at most 12 m wide, so a tree 9 m from its centre stands at least 3 m from
        // the wall.
        trees.Tree(new Vector3(q.X + 9f, 0f, q.Y + Range(-6f, 6f)), random);
        if (random.NextDouble() < 0.6)
        {
            trees.Tree(new Vector3(q.X - 9f, 0f, q.Y + Range(-6f, 6f)), random);
        }
    }

    private void Industrial(Vector2 p, float size)
    {
        // The layer stays selected until the method returns, by either path. Sheds and tanks have
        // no separate far version.
        using var layer = geometry.On(SceneryLayers.MiddleDistance);
        if (random.NextDouble() < 0.22)
        {
            // A group of tanks.
            for (var i = 0; i < 3; i++)
            {
                // The centres lie at -12, 0 and 12 m, so tanks of radius 5 span 34 m, the width of
                // the one solid box that serves the whole group.
                var c = new Vector3(p.X - 12f + (i * 12f), 0f, p.Y);
                geometry.Prism(MapMaterials.Plain, c, 5f, 5f, Range(8f, 14f), 12, new Color(0.85f, 0.85f, 0.83f));
            }
            Solid(new Vector3(p.X, 0f, p.Y), new Vector3(34f, 12f, 10f), p, size);
            return;
        }
        var w = size * Range(0.75f, 1f);
        var d = size * Range(0.55f, 0.8f);
        var h = Range(7f, 12f);
        var color = Pick([new Color(0.7f, 0.72f, 0.74f), new Color(0.55f, 0.62f, 0.7f), new Color(0.78f, 0.76f, 0.7f), new Color(0.6f, 0.35f, 0.28f)]);
        geometry.Box(MapMaterials.Concrete, new Vector3(p.X, 0f, p.Y), new Vector3(w, h, d), 0f, color, topColor: Palette.RoofDark);
        Roof(new Vector3(p.X, h, p.Y), w, d, 2.5f, new Color(0.5f, 0.52f, 0.55f), MapMaterials.Plain);
        if (random.NextDouble() < 0.35)
        {
            // The chimney starts at the top of the walls, so the pitched roof covers its foot.
            geometry.Prism(MapMaterials.Concrete, new Vector3(p.X + (w * 0.35f), h, p.Y), 1.2f, 0.9f, 14f, 8, Palette.Brick);
        }
        Solid(new Vector3(p.X, 0f, p.Y), new Vector3(w, h, d), p, size);
    }

    private void Harbour(Vector2 p, float size)
    {
        using var layer = geometry.On(SceneryLayers.MiddleDistance);
        if (random.NextDouble() < 0.3)
        {
            var w = size;
            var d = size * 0.7f;
            geometry.Box(MapMaterials.Facade, new Vector3(p.X, 0f, p.Y), new Vector3(w, 10f, d), 0f, Palette.Brick, topColor: Palette.RoofDark);
            Solid(new Vector3(p.X, 0f, p.Y), new Vector3(w, 10f, d), p, size);
            return;
        }
        // Stacks of containers, 12 m long.
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 2; col++)
            {
                // The upper bound is exclusive, so a stack has one to three containers.
                var stack = random.Next(1, 4);
                for (var level = 0; level < stack; level++)
                {
                    // The steps of 13, 2.6 and 2.7 m are slightly more than a container's length,
                    // height and width, which leaves thin gaps and keeps neighbouring faces apart.
                    var c = new Vector3(p.X - 6.5f + (col * 13f), level * 2.6f, p.Y - 3f + (row * 2.7f));
                    geometry.Box(MapMaterials.Plain, c, new Vector3(12.2f, 2.55f, 2.45f), 0f, Pick(Palette.Containers));
                }
            }
        }
        // One box covers all six stacks at their tallest: 25.2 m long and just under 7.8 m high.
        // It does not follow the heights drawn.
        Solid(new Vector3(p.X, 0f, p.Y), new Vector3(26f, 8f, 8.5f), p, size);
    }

    private void Park(DistrictData district)
    {
        const float Cell = 20f;
        // A fountain in the middle of the park, where there is room for its basin.
        var middle = (district.Min + district.Max) * 0.5f;
        if (obstacles.IsFree(middle, 6f, 0f))
        {
            using var layer = geometry.On(SceneryLayers.MiddleDistance);
            RoadEffects.Fountain(fountains ??= new SceneObject("Fountains", root), geometry, new Vector3(middle.X, 0.03f, middle.Y));
        }
        for (var z = district.Min.Y + (Cell * 0.5f); z < district.Max.Y; z += Cell)
        {
            for (var x = district.Min.X + (Cell * 0.5f); x < district.Max.X; x += Cell)
            {
                var p = new Vector2(x, z);
                if (!obstacles.IsFree(p, Cell * 0.5f, 0f))
                {
                    continue;
                }
                // Slightly above the 0.025 of the town paving, so the two do not share a plane
                // where a paved tile reaches into a park.
                var y = 0.03f;
                var h = Cell * 0.5f;
                geometry.Quad(MapMaterials.Ground, new Vector3(x - h, y, z - h), new Vector3(x + h, y, z - h), new Vector3(x + h, y, z + h), new Vector3(x - h, y, z + h),
                    Palette.ParkGrass, Vector3.UnitY);
                if (random.NextDouble() < 0.55)
                {
                    // An offset of at most 7 m in a cell of 20 m keeps the trunk at least 3 m
                    // inside the tile that was found free.
                    trees.Tree(new Vector3(x + Range(-7f, 7f), 0f, z + Range(-7f, 7f)), random, broadleaf: true);
                }
            }
        }
    }

    /// <summary>Walls of the facade <paramref name="material"/> and a flat roof.</summary>
    private void FacadeBox(Vector3 baseCenter, Vector3 size, Color wall, Color roof, int material)
    {
        var hx = size.X * 0.5f;
        var hz = size.Z * 0.5f;
        // The corners run round the base in order, and each wall joins two neighbours with its
        // outward direction. Changing the order means changing the four directions below as well.
        var c0 = baseCenter + new Vector3(-hx, 0f, -hz);
        var c1 = baseCenter + new Vector3(hx, 0f, -hz);
        var c2 = baseCenter + new Vector3(hx, 0f, hz);
        var c3 = baseCenter + new Vector3(-hx, 0f, hz);
        geometry.FacadeWall(c0, c1, size.Y, Bay, Storey, wall, -Vector3.UnitZ, material);
        geometry.FacadeWall(c1, c2, size.Y, Bay, Storey, wall, Vector3.UnitX, material);
        geometry.FacadeWall(c2, c3, size.Y, Bay, Storey, wall, Vector3.UnitZ, material);
        geometry.FacadeWall(c3, c0, size.Y, Bay, Storey, wall, -Vector3.UnitX, material);
        var up = Vector3.UnitY * size.Y;
        geometry.Quad(MapMaterials.Plain, c0 + up, c1 + up, c2 + up, c3 + up, roof, Vector3.UnitY);
    }

    /// <summary>A gabled roof of <paramref name="material"/> along the longer side.</summary>
    private void Roof(Vector3 top, float w, float d, float rise, Color color, int material)
    {
        // A square building counts as along X. The ridge follows the longer side, so the slopes
        // span the shorter one.
        var alongX = w >= d;
        var hx = w * 0.5f;
        var hz = d * 0.5f;
        var ridge = top.Y + rise;
        if (alongX)
        {
            var r0 = new Vector3(top.X - hx, ridge, top.Z);
            var r1 = new Vector3(top.X + hx, ridge, top.Z);
            geometry.Quad(material, new Vector3(top.X - hx, top.Y, top.Z - hz), new Vector3(top.X + hx, top.Y, top.Z - hz), r1, r0, color, new Vector3(0f, 1f, -1f));
            geometry.Quad(material, new Vector3(top.X + hx, top.Y, top.Z + hz), new Vector3(top.X - hx, top.Y, top.Z + hz), r0, r1, color, new Vector3(0f, 1f, 1f));
            // The two gable ends close the roof. They use the plain material and a slightly darker
            // shade, so roof tiles appear on the slopes only.
            geometry.Triangle(MapMaterials.Plain, new Vector3(top.X - hx, top.Y, top.Z - hz), new Vector3(top.X - hx, top.Y, top.Z + hz), r0, color * 0.9f, -Vector3.UnitX);
            geometry.Triangle(MapMaterials.Plain, new Vector3(top.X + hx, top.Y, top.Z - hz), new Vector3(top.X + hx, top.Y, top.Z + hz), r1, color * 0.9f, Vector3.UnitX);
        }
        else
        {
            // The same roof turned by a quarter: the ridge runs along Z and the slopes face -X and
            // +X.
            var r0 = new Vector3(top.X, ridge, top.Z - hz);
            var r1 = new Vector3(top.X, ridge, top.Z + hz);
            geometry.Quad(material, new Vector3(top.X - hx, top.Y, top.Z + hz), new Vector3(top.X - hx, top.Y, top.Z - hz), r0, r1, color, new Vector3(-1f, 1f, 0f));
            geometry.Quad(material, new Vector3(top.X + hx, top.Y, top.Z - hz), new Vector3(top.X + hx, top.Y, top.Z + hz), r1, r0, color, new Vector3(1f, 1f, 0f));
            geometry.Triangle(MapMaterials.Plain, new Vector3(top.X - hx, top.Y, top.Z - hz), new Vector3(top.X + hx, top.Y, top.Z - hz), r0, color * 0.9f, -Vector3.UnitZ);
            geometry.Triangle(MapMaterials.Plain, new Vector3(top.X - hx, top.Y, top.Z + hz), new Vector3(top.X + hx, top.Y, top.Z + hz), r1, color * 0.9f, Vector3.UnitZ);
        }
    }

    /// <summary>A solid for a building that a truck can reach from the road.</summary>
    private void Solid(Vector3 baseCenter, Vector3 size, Vector2 p, float lot)
    {
        BuildingCount++;
        // The distance is measured from the lot centre, so larger lots keep their collision
        // farther out: a lot of 24 is solid up to 44 m from a road.
        if (obstacles.RoadDistance(p, 60f) > lot + 20f)
        {
            return;
        }
        // SolidBox is placed by its middle, while the drawn boxes stand on their base, hence the
        // lift by half the height.
        geometry.SolidBox(baseCenter + new Vector3(0f, size.Y * 0.5f, 0f), size, 0f);
    }
}
