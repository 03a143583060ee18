/*
 * Turns each landmark entry of the section into a recognisable silhouette made of boxes and
 * tapered prisms. Build finds the ground under an entry and hands that foot point, with the yaw
 * where direction matters, to the method for its kind. Those methods add fixed shapes to the
 * shared chunk geometry, picking a material by its MapMaterials index, while turning sails and
 * warning or torch lights go under the root object instead. A shape's y is its underside, so
 * stacked parts must start at the sum of the heights below them; changing one height means moving
 * everything above it.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using static Cargoway.Game.Content.Maps.Placements;

namespace Cargoway.Game.Content.Maps;

/// <summary>The landmarks that make each city recognisable, built from simple shapes.</summary>
internal sealed class LandmarkBuilder
{
    private readonly MapSectionData data;
    private readonly TerrainBuilder terrain;
    /// <summary>
    /// Shared sink for the still shapes; the landmark methods only add to it, so running Build
    /// twice would add each landmark twice.
    /// </summary>
    private readonly ChunkedGeometry geometry;
    /// <summary>
    /// Parent for what cannot be baked into the still geometry: the windmill's sails and the
    /// lights.
    /// </summary>
    private readonly SceneObject root;

    public LandmarkBuilder(MapSectionData data, TerrainBuilder terrain, ChunkedGeometry geometry, SceneObject root)
    {
        this.data = data;
        this.terrain = terrain;
        this.geometry = geometry;
        this.root = root;
    }

    public void Build()
    {
        foreach (var landmark in data.Landmarks)
        {
            var p = landmark.Pose;
            // The pose's own height is dropped in favour of the terrain's, and ground below zero
            // is raised to zero: a terrain height of -3 gives a foot at 0, a height of 12 stays
            // 12.
            var foot = p.Pos with { Y = MathF.Max(0f, terrain.Height(new Vector2(p.Pos.X, p.Pos.Z))) };
            // There is no default case, so a kind without a branch here draws nothing and raises
            // no error.
            switch (landmark.Kind)
            {
                case LandmarkKind.TvTower:
                    TvTower(foot);
                    break;
                case LandmarkKind.CityGate:
                    CityGate(foot, p.Yaw);
                    break;
                case LandmarkKind.ConcertHall:
                    ConcertHall(foot, p.Yaw);
                    break;
                case LandmarkKind.ChurchTower:
                    ChurchTower(foot, p.Yaw);
                    break;
                case LandmarkKind.Castle:
                    Castle(foot, p.Yaw);
                    break;
                case LandmarkKind.BridgeTowers:
                    BridgeTowers(foot, p.Yaw);
                    break;
                case LandmarkKind.Windmill:
                    Windmill(foot, p.Yaw);
                    break;
                case LandmarkKind.HarbourCranes:
                    Cranes(foot, p.Yaw);
                    break;
            }
        }
    }

    /// <summary>
    /// Takes no yaw because its many-sided prisms and four lights are arranged evenly about the
    /// vertical axis.
    /// </summary>
    private void TvTower(Vector3 foot)
    {
        var concrete = new Color(0.82f, 0.82f, 0.8f);
        geometry.Prism(MapMaterials.Concrete, foot, 9f, 9f, 3f, 12, concrete);
        geometry.Prism(MapMaterials.Concrete, foot, 5f, 3.2f, 200f, 12, concrete);
        // The shaft ends 200 m up, and the sphere and mast are measured from there. The sphere is
        // three rings: widening over 14 m, straight for 4 m, narrowing over 12 m, so the mast
        // starts at 30. The lower two go uncapped, since the next ring covers their tops.
        var ball = foot + new Vector3(0f, 200f, 0f);
        geometry.Prism(MapMaterials.Plain, ball, 3.2f, 15f, 14f, 16, new Color(0.55f, 0.6f, 0.68f), cap: false);
        geometry.Prism(MapMaterials.Facade, ball + new Vector3(0f, 14f, 0f), 15f, 15f, 4f, 16, new Color(0.5f, 0.55f, 0.62f), cap: false);
        geometry.Prism(MapMaterials.Plain, ball + new Vector3(0f, 18f, 0f), 15f, 2.5f, 12f, 16, new Color(0.55f, 0.6f, 0.68f));
        // Six 9 m pieces, alternately red and white, reach from 30 to 84 above the ball's base,
        // which puts the top light at 84.5 just clear of the tip. Each piece starts 0.2 m thinner
        // than the last; a seventh would end at a radius of 0.1 and an eighth would go negative.
        for (var i = 0; i < 6; i++)
        {
            geometry.Prism(MapMaterials.Plain, ball + new Vector3(0f, 30f + (i * 9f), 0f), 1.5f - (i * 0.2f), 1.3f - (i * 0.2f), 9f, 8, i % 2 == 0 ? Palette.SignRed : Palette.PaintWhite);
        }
        // Aircraft warning lights at the mast's top and round the sphere.
        RoadEffects.Blinkers(root, "TvTower lights", [ball + new Vector3(0f, 84.5f, 0f), ball + new Vector3(15.2f, 16f, 0f), ball + new Vector3(-15.2f, 16f, 0f), ball + new Vector3(0f, 16f, 15.2f), ball + new Vector3(0f, 16f, -15.2f)],
            red: true, glowSize: 6f);
    }

    /// <summary>A columned gate across the avenue: the road passes the middle bays.</summary>
    private void CityGate(Vector3 foot, float yaw)
    {
        var stone = new Color(0.86f, 0.8f, 0.66f);
        // The jump from -11.5 to 11.5 leaves the roadway open: with columns of radius 1.4 at the
        // foot, about 20 m stay clear.
        foreach (var x in (ReadOnlySpan<float>)[-25f, -20.5f, -16f, -11.5f, 11.5f, 16f, 20.5f, 25f])
        {
            foreach (var z in (ReadOnlySpan<float>)[-4f, 4f])
            {
                geometry.Prism(MapMaterials.Concrete, Local(foot, yaw, x, 0f, z), 1.4f, 1.2f, 14f, 10, stone);
            }
        }
        // The beam rests on the 14 m columns and spans 56 m, enough to cover the outermost ones at
        // 25 m either side. The next two blocks start at 17.5 and 20.5, where the one below ends.
        geometry.Box(MapMaterials.Concrete, Local(foot, yaw, 0f, 14f, 0f), new Vector3(56f, 3.5f, 11f), yaw, stone);
        geometry.Box(MapMaterials.Concrete, Local(foot, yaw, 0f, 17.5f, 0f), new Vector3(26f, 3f, 9f), yaw, stone);
        geometry.Box(MapMaterials.Plain, Local(foot, yaw, 0f, 20.5f, 0f), new Vector3(6f, 4f, 4f), yaw, new Color(0.35f, 0.55f, 0.45f));
        foreach (var x in (ReadOnlySpan<float>)[-32f, 32f])
        {
            geometry.Box(MapMaterials.Facade, Local(foot, yaw, x, 0f, 0f), new Vector3(10f, 12f, 9f), yaw, stone, topColor: stone);
        }
    }

    /// <summary>A brick warehouse carrying a glass hall with a wavy roof.</summary>
    private void ConcertHall(Vector3 foot, float yaw)
    {
        geometry.Box(MapMaterials.Facade, foot, new Vector3(34f, 30f, 110f), yaw, Palette.Brick, topColor: Palette.RoofDark);
        geometry.Box(MapMaterials.Facade, foot + new Vector3(0f, 30f, 0f), new Vector3(34f, 24f, 110f), yaw, new Color(0.7f, 0.82f, 0.9f));
        for (var i = 0; i < 6; i++)
        {
            // Six slabs 18 m deep, centred from -45 to 45, join without gaps and cover 108 m of
            // the 110 m hall.
            var z = -45f + (i * 18f);
            // The slab's thickness makes the wave: 10 m plus or minus up to 4 m, so it stays
            // positive. Slab 0 is 10 m thick, slab 1 about 13.9 m and slab 4 about 6.5 m.
            var rise = 6f + (MathF.Sin(i * 1.3f) * 4f) + 4f;
            geometry.Box(MapMaterials.Plain, Local(foot, yaw, 0f, 54f, z), new Vector3(34.5f, rise, 18f), yaw, new Color(0.92f, 0.94f, 0.96f));
        }
    }

    private void ChurchTower(Vector3 foot, float yaw)
    {
        // The nave reaches from z 0 to 40, so its front end sits inside the 14 m square tower
        // centred on the foot and no gap shows between them.
        geometry.Box(MapMaterials.Concrete, Local(foot, yaw, 0f, 0f, 20f), new Vector3(22f, 22f, 40f), yaw, new Color(0.78f, 0.74f, 0.66f));
        geometry.Box(MapMaterials.Plain, Local(foot, yaw, 0f, 22f, 20f), new Vector3(22.4f, 0.6f, 40.4f), yaw, Palette.RoofDark);
        geometry.Box(MapMaterials.Concrete, foot, new Vector3(14f, 62f, 14f), yaw, new Color(0.74f, 0.7f, 0.62f));
        geometry.Prism(MapMaterials.Plain, foot + new Vector3(0f, 62f, 0f), 9f, 0f, 40f, 8, new Color(0.32f, 0.58f, 0.5f));
    }

    /// <summary>A palace front on the hill with the cathedral and its spires behind.</summary>
    private void Castle(Vector3 foot, float yaw)
    {
        var wall = new Color(0.88f, 0.84f, 0.74f);
        geometry.Box(MapMaterials.Facade, Local(foot, yaw, 0f, 0f, -30f), new Vector3(160f, 16f, 18f), yaw, wall, topColor: Palette.RoofRed);
        // The wings' outer sides line up with the ends of the 160 m front at 80 m, and they run 4
        // m into it so the corners close.
        geometry.Box(MapMaterials.Facade, Local(foot, yaw, -70f, 0f, 10f), new Vector3(20f, 16f, 70f), yaw, wall, topColor: Palette.RoofRed);
        geometry.Box(MapMaterials.Facade, Local(foot, yaw, 70f, 0f, 10f), new Vector3(20f, 16f, 70f), yaw, wall, topColor: Palette.RoofRed);
        var stone = new Color(0.5f, 0.48f, 0.46f);
        geometry.Box(MapMaterials.Concrete, Local(foot, yaw, 0f, 0f, 25f), new Vector3(28f, 34f, 80f), yaw, stone);
        geometry.Prism(MapMaterials.Plain, Local(foot, yaw, 0f, 34f, 25f), 16f, 3f, 12f, 4, new Color(0.3f, 0.45f, 0.4f));
        foreach (var x in (ReadOnlySpan<float>)[-10f, 10f])
        {
            geometry.Box(MapMaterials.Concrete, Local(foot, yaw, x, 0f, -10f), new Vector3(9f, 62f, 9f), yaw, stone);
            geometry.Prism(MapMaterials.Plain, Local(foot, yaw, x, 62f, -10f), 6f, 0f, 26f, 8, new Color(0.3f, 0.45f, 0.4f));
        }
        // Stands within the nave's outline and rises through its 34 m roof, so only the upper part
        // is seen above it.
        geometry.Box(MapMaterials.Concrete, Local(foot, yaw, 0f, 0f, 55f), new Vector3(14f, 90f, 14f), yaw, stone);
        geometry.Prism(MapMaterials.Plain, Local(foot, yaw, 0f, 90f, 55f), 9f, 0f, 18f, 8, new Color(0.3f, 0.45f, 0.4f));
        // Torches either side of the gate between the towers, lit at night.
        foreach (var x in (ReadOnlySpan<float>)[-5.2f, 5.2f])
        {
            // The holder's top is at 3.7 m, and the flames below start at 3.85 m with the same x
            // and z; move both together.
            geometry.Box(MapMaterials.Plain, Local(foot, yaw, x, 3.2f, -15f), new Vector3(0.15f, 0.5f, 0.15f), yaw, Palette.DarkSteel);
        }
        RoadEffects.Torches(root, [Local(foot, yaw, -5.2f, 3.85f, -15f), Local(foot, yaw, 5.2f, 3.85f, -15f)]);
    }

    /// <summary>Gothic gate towers over both ends of the old bridge; the road passes through their arches.</summary>
    private void BridgeTowers(Vector3 foot, float yaw)
    {
        var stone = new Color(0.46f, 0.43f, 0.4f);
        foreach (var z in (ReadOnlySpan<float>)[-58f, 58f])
        {
            foreach (var x in (ReadOnlySpan<float>)[-10f, 10f])
            {
                // The piers start 4 m below the foot and are 16 m high, so they end at 12, where
                // the block over the arch begins. Their inner sides are 7.5 m from the middle,
                // leaving a 15 m opening.
                geometry.Box(MapMaterials.Concrete, Local(foot, yaw, x, -4f, z), new Vector3(5f, 16f, 10f), yaw, stone);
            }
            geometry.Box(MapMaterials.Concrete, Local(foot, yaw, 0f, 12f, z), new Vector3(25f, 14f, 10f), yaw, stone);
            geometry.Box(MapMaterials.Plain, Local(foot, yaw, 0f, 26f, z), new Vector3(25.6f, 1f, 10.6f), yaw, new Color(0.25f, 0.27f, 0.3f));
            foreach (var x in (ReadOnlySpan<float>)[-9f, 0f, 9f])
            {
                geometry.Prism(MapMaterials.Plain, Local(foot, yaw, x, 27f, z), 3.5f, 0f, 9f, 6, new Color(0.25f, 0.27f, 0.3f));
            }
        }
        // Eight pairs of small posts line the bridge every 12 m from -42 to 42, ending short of
        // the towers, whose inner faces are at 53.
        for (var i = 0; i < 8; i++)
        {
            var z = -42f + (i * 12f);
            foreach (var x in (ReadOnlySpan<float>)[-8.6f, 8.6f])
            {
                geometry.Prism(MapMaterials.Plain, Local(foot, yaw, x, 5.5f, z), 0.4f, 0.3f, 3.4f, 6, new Color(0.2f, 0.2f, 0.22f));
            }
        }
    }

    private void Windmill(Vector3 foot, float yaw)
    {
        geometry.Prism(MapMaterials.Concrete, foot, 4.5f, 3f, 14f, 8, new Color(0.9f, 0.88f, 0.82f));
        geometry.Prism(MapMaterials.Plain, foot + new Vector3(0f, 14f, 0f), 3.4f, 0f, 4f, 8, Palette.RoofRed);
        // The sails turn slowly about the hub, on their own object.
        var hub = Local(foot, yaw, 0f, 13f, -3.6f);
        // The object's origin is the hub, because the blades are modelled around zero and must
        // turn about that point. The hub lies 3.6 m in front of the axis, beyond the roof's 3.4 m
        // radius, so the blades clear the mill.
        var sails = new SceneObject("Windmill sails", root);
        sails.Transform.Position = hub;
        sails.Transform.Rotation = new Pose(hub, yaw).Rotation;
        var mesh = new MeshBuilder();
        for (var i = 0; i < 2; i++)
        {
            // Each pass makes one bar 20 m long and 1.8 m wide through the hub, so two crossed
            // bars give four sails. Their tips pass 3 m above the foot.
            var along = i == 0 ? Vector3.UnitX : Vector3.UnitY;
            var across = i == 0 ? Vector3.UnitY : Vector3.UnitX;
            var a = -(along * 10f) - (across * 0.9f);
            var b = (along * 10f) - (across * 0.9f);
            mesh.VertexColor = new Color(0.95f, 0.95f, 0.92f);
            mesh.AddQuad(a, b, b + (across * 1.8f), a + (across * 1.8f), -Vector3.UnitZ);
            mesh.VertexColor = new Color(0.85f, 0.85f, 0.82f);
            // The same bar again with its ends swapped and the opposite normal, a little darker,
            // so the sails also show from behind.
            mesh.AddQuad(b, a, a + (across * 1.8f), b + (across * 1.8f), Vector3.UnitZ);
        }
        var renderer = sails.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Build("windmill sails");
        renderer.Material = Sails;
        // Turns about the object's own z, which is square to the blades, so they stay in their
        // plane whatever the mill's yaw.
        var turn = sails.AddComponent<Traffic.Rotate>();
        (turn.axis, turn.rate) = (Vector3.UnitZ, 18f);
    }

    /// <summary>
    /// Static, so all windmills share one material.
    /// </summary>
    private static readonly Material Sails = Lit("sails", Color.White);

    private void Cranes(Vector3 foot, float yaw)
    {
        for (var i = 0; i < 4; i++)
        {
            // Each crane gets its own foot, 40 m apart along the row from -60 to 60, and its parts
            // are placed from that. The height is the landmark's, not sampled again per crane, so
            // the row stays level.
            var c = Local(foot, yaw, 0f, 0f, -60f + (i * 40f));
            var color = i % 2 == 0 ? new Color(0.85f, 0.2f, 0.15f) : new Color(0.15f, 0.35f, 0.7f);
            foreach (var x in (ReadOnlySpan<float>)[-8f, 8f])
            {
                foreach (var z in (ReadOnlySpan<float>)[-6f, 6f])
                {
                    geometry.Box(MapMaterials.Plain, Local(c, yaw, x, 0f, z), new Vector3(1.2f, 34f, 1.2f), yaw, color);
                }
            }
            geometry.Box(MapMaterials.Plain, Local(c, yaw, 6f, 34f, 0f), new Vector3(70f, 3f, 3f), yaw + 90f, color);
            // The cabin sits on the boom's top at 37 m and ends at 42 m, which is why the beacon
            // is placed at 42.2.
            geometry.Box(MapMaterials.Plain, Local(c, yaw, -4f, 37f, 0f), new Vector3(8f, 5f, 8f), yaw, Palette.PaintWhite);
            RoadEffects.Beacon(root, Local(c, yaw, -4f, 42.2f, 0f));
        }
    }
}
