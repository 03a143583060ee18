/*
 * Builds each company's yard from the map section's data. Build visits the companies of every city
 * and hands each to Yard, which works out all places with Local, from an origin, a yaw and an
 * offset in that origin's own axes. Fixed shapes go into the shared ChunkedGeometry, while the
 * building's collider, the gate and the night lamps hang on a scene object per yard. The yard's
 * front is its -Z side, where the gate stands.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using static Cargoway.Game.Content.Maps.Placements;
using Barrier = Cargoway.Game.Traffic.Barrier;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// The company yards: a paved, fenced yard with its gate, the office building in the company's colour,
/// a warehouse hall, and the painted trailer bay and unload area.
/// </summary>
internal sealed class YardBuilder
{
    private const float GateWidth = 16f;

    /// <summary>How far either side of the gate line a truck opens the gate.</summary>
    private const float GateReach = 8f;
    private readonly MapSectionData data;
    private readonly ChunkedGeometry geometry;
    private readonly SceneObject root;
    /// <summary>
    /// One mesh serves all gate leaves of this builder. Each leaf is half the gateway long, 8 of
    /// 16, so a pair closes it.
    /// </summary>
    private readonly Mesh leaf = Mesh.Box(new Vector3(0.12f, 1.8f, GateWidth * 0.5f));
    private readonly Material leafMaterial = Lit("gate", new Color(0.85f, 0.85f, 0.2f));

    public YardBuilder(MapSectionData data, ChunkedGeometry geometry, SceneObject root)
    {
        this.data = data;
        this.geometry = geometry;
        this.root = root;
    }

    public void Build()
    {
        var yards = new SceneObject("Yards", root);
        foreach (var city in data.Cities)
        {
            foreach (var company in city.Companies)
            {
                Yard(city, company, yards);
            }
        }
    }

    private void Yard(CityData city, CompanyData company, SceneObject parent)
    {
        var o = new SceneObject($"Yard_{city.Name}_{company.Id}", parent);
        var yaw = company.Yard.Yaw;
        // The floor lies 3 mm under the road surface and the bay paint 1 cm above it, so that
        // overlapping faces do not share one plane.
        var c = company.Yard.Pos with { Y = RoadBuilder.SurfaceHeight - 0.003f };
        var hw = company.YardSize.X * 0.5f;
        var hd = company.YardSize.Y * 0.5f;
        // An id outside the palette takes the nearest end: a negative one the first colour, one
        // too large the last.
        var color = Palette.Companies[Math.Clamp(company.CompanyNameId, 0, Palette.Companies.Length - 1)];
        geometry.Quad(MapMaterials.Concrete, Local(c, yaw, -hw, 0f, -hd), Local(c, yaw, hw, 0f, -hd), Local(c, yaw, hw, 0f, hd), Local(c, yaw, -hw, 0f, hd),
            new Color(0.62f, 0.62f, 0.6f), Vector3.UnitY, drivable: true);
        // Only the gate's position is used. Posts, trigger and fence ends turn with the yard's
        // yaw, so the gate must lie on the front edge for the two front fence runs to be straight.
        var gate = company.Gate.Pos with { Y = RoadBuilder.SurfaceHeight - 0.002f };
        // Bay reads only X and Z of a size, so the zero height here has no effect.
        Bay(company.TrailerSpawn, new Vector3(4f, 0f, 16f), Palette.PaintWhite);
        Bay(company.UnloadPoint, company.UnloadSize, Palette.PaintYellow);

        // Fence on three sides and both sides of the gate, each run with a collider.
        var corners = new[] { Local(c, yaw, -hw, 0f, -hd), Local(c, yaw, -hw, 0f, hd), Local(c, yaw, hw, 0f, hd), Local(c, yaw, hw, 0f, -hd) };
        FenceRun(corners[0], corners[1]);
        FenceRun(corners[1], corners[2]);
        FenceRun(corners[2], corners[3]);
        // The front is fenced in two runs that leave the gateway open. In a yard 60 wide with a
        // centred gate, each run is 30 - 8 = 22 long.
        FenceRun(corners[3], Local(gate, yaw, GateWidth * 0.5f, 0f, 0f));
        FenceRun(Local(gate, yaw, -GateWidth * 0.5f, 0f, 0f), corners[0]);

        // The office: a tall block with a band in the company colour; the hall beside it.
        var office = company.Building;
        var size = company.BuildingSize;
        // The shares keep office and hall apart. With a building width of 40, the office is 18
        // wide around -10.8 and ends at -1.8, and the hall is 20 wide around 10 and starts at 0.
        var officeSize = new Vector3(size.X * 0.45f, size.Y, size.Z);
        var officeFoot = Local(office.Pos, office.Yaw, -size.X * 0.27f, 0f, 0f);
        geometry.Box(MapMaterials.Facade, officeFoot, officeSize, office.Yaw, new Color(0.93f, 0.93f, 0.92f), topColor: Palette.RoofDark);
        // The office height cancels out, which leaves a band 1.6 high, from 2.2 to 0.6 below the
        // roof. It stands out 0.15 on each side so that the walls do not hide it.
        geometry.Box(MapMaterials.Plain, officeFoot + new Vector3(0f, size.Y - 2.2f, 0f), officeSize + new Vector3(0.3f, -size.Y + 1.6f, 0.3f), office.Yaw, color);
        var hallSize = new Vector3(size.X * 0.5f, size.Y * 0.75f, size.Z + 6f);
        var hallFoot = Local(office.Pos, office.Yaw, size.X * 0.25f, 0f, 3f);
        geometry.Box(MapMaterials.Concrete, hallFoot, hallSize, office.Yaw, new Color(0.72f, 0.74f, 0.76f), topColor: color * 0.8f);
        // Three dark panels sit on the hall's front, a third of its width apart and with their
        // backs flush to the wall. At 4.5 wide they would overlap on a hall narrower than about
        // 13.6.
        for (var i = 0; i < 3; i++)
        {
            geometry.Box(MapMaterials.Plain, Local(hallFoot, office.Yaw, -hallSize.X * 0.33f + (i * hallSize.X * 0.33f), 0f, -(hallSize.Z * 0.5f) - 0.05f), new Vector3(4.5f, 4.8f, 0.1f), office.Yaw, Palette.DarkSteel);
        }
        var building = Marker("building", o, office.Pos, office.Yaw);
        var box = building.AddComponent<BoxCollider>();
        // A single collider stands for office and hall, so the gap between them is solid too. It
        // is raised by half its height because the marker is at ground level.
        box.Size = new Vector3(size.X, size.Y, size.Z + 6f);
        box.Center = new Vector3(0f, size.Y * 0.5f, 1.5f);

        // The gate: a "barrier" trigger across the entrance, reaching out on both sides so that the
        // leaves have swung into the yard before a truck reaches them; it stands closed.
        var gateObject = Trigger("Gate", Barrier.TriggerTag, o, gate, yaw, new Vector3(GateWidth, 4f, GateReach * 2f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Each hinge sits at its own post, 8 either side of the gate's middle. Both get the
            // same closed angle, so it is the opposite sign of the leaf's offset below that makes
            // the two reach towards each other.
            var post = Local(gate, yaw, side * GateWidth * 0.5f, 0f, 0f);
            geometry.Box(MapMaterials.Plain, post, new Vector3(0.5f, 2.6f, 0.5f), yaw, Palette.DarkSteel);
            // Closed, each leaf spans its half of the gateway; open, both stand along the yard's side.
            var hinge = new SceneObject(side < 0 ? RoadAnimations.LeftLeaf : RoadAnimations.RightLeaf, gateObject);
            hinge.Transform.Position = post + new Vector3(0f, 0.2f, 0f);
            hinge.Transform.LocalEulerAngles = new Vector3(0f, RoadAnimations.LeafClosed, 0f);
            Drawn("leaf", hinge, leaf, leafMaterial, new Vector3(0f, 0.9f, -side * GateWidth * 0.25f));
        }
        var animator = gateObject.AddComponent<Animator>();
        animator.Machine = gateObject.World.Resources.Load<AnimationStateMachine>(RoadAnimations.Gate);
        // Disabled, the animator leaves the leaves at the closed angle set above; the barrier
        // receives it as the means to move them.
        animator.Enabled = false;
        var barrier = gateObject.AddComponent<Barrier>();
        barrier.anim = animator;
        barrier.sound = RoadSounds.Source(gateObject, gateObject.World, RoadSounds.Gate, 0.7f, 60f, loop: false);
        // Flood lamps on the hall's front over the bays, lit at night.
        RoadEffects.NightLamps(o, "yard lights", [Local(company.TrailerSpawn.Pos, yaw, 0f, 7f, 0f), Local(company.UnloadPoint.Pos, yaw, 0f, 7f, 0f)],
            yaw, RoadBuilder.SurfaceHeight + 0.02f, 14f);
        foreach (var bay in (ReadOnlySpan<Vector3>)[company.TrailerSpawn.Pos, company.UnloadPoint.Pos])
        {
            // The pole stands 5 to the side of the bay. The arm is 5 long and centred at 2.5, so
            // it runs from the pole to just above the lamp over the bay's middle.
            var pole = Local(bay, yaw, 5f, 0f, 0f) with { Y = 0f };
            geometry.Prism(MapMaterials.Plain, pole, 0.14f, 0.1f, 7.2f, 6, Palette.DarkSteel);
            geometry.Box(MapMaterials.Plain, Local(bay, yaw, 2.5f, 7.15f, 0f), new Vector3(5f, 0.12f, 0.12f), yaw, Palette.DarkSteel);
        }
        // Company board at the gate.
        var board = Local(gate, yaw, GateWidth * 0.5f + 3f, 0f, -3f);
        geometry.Box(MapMaterials.Plain, board, new Vector3(0.3f, 3f, 0.3f), yaw, Palette.DarkSteel);
        geometry.Box(MapMaterials.Plain, board + new Vector3(0f, 3f, 0f), new Vector3(4f, 1.6f, 0.25f), yaw, color, topColor: color);
    }

    /// <summary>A painted outline on the yard floor.</summary>
    private void Bay(Pose pose, Vector3 size, Color color)
    {
        var c = pose.Pos with { Y = RoadBuilder.SurfaceHeight + 0.01f };
        var hx = size.X * 0.5f;
        var hz = size.Z * 0.5f;
        const float W = 0.2f;
        // Takes two opposite corners in the bay's own axes, so the outline turns with the bay's
        // pose and not with the yard's.
        void Strip(float x0, float z0, float x1, float z1) =>
            geometry.Quad(MapMaterials.Paint, Local(c, pose.Yaw, x0, 0f, z0), Local(c, pose.Yaw, x1, 0f, z0), Local(c, pose.Yaw, x1, 0f, z1), Local(c, pose.Yaw, x0, 0f, z1), color, Vector3.UnitY);
        // The paint lies outside the given size, which stays clear: a 4 by 16 bay measures 4.4 by
        // 16.4 over its lines. The two end strips include the corners and the side strips stop
        // short of them, so no paint overlaps.
        Strip(-hx - W, -hz - W, hx + W, -hz);
        Strip(-hx - W, hz, hx + W, hz + W);
        Strip(-hx - W, -hz, -hx, hz);
        Strip(hx, -hz, hx + W, hz);
    }

    private void FenceRun(Vector3 a, Vector3 b)
    {
        // Corners and gate come in at different heights; flattening both keeps the length and
        // direction horizontal and stands the fence at zero height.
        a.Y = 0f;
        b.Y = 0f;
        var length = Vector3.Distance(a, b);
        // Skips a run too short to matter, such as when the gateway reaches a corner, and keeps
        // the division below away from zero.
        if (length < 0.5f)
        {
            return;
        }
        var direction = (b - a) / length;
        var yaw = Polyline.YawOf(new Vector2(direction.X, direction.Z));
        var normal = new Vector3(direction.Z, 0f, -direction.X);
        var top = new Vector3(0f, 2.2f, 0f);
        // The panel is drawn twice, with opposite corner order and normal, so that it shows and is
        // lit from both sides.
        geometry.Quad(MapMaterials.Plain, a, b, b + top, a + top, new Color(0.3f, 0.45f, 0.35f), normal);
        geometry.Quad(MapMaterials.Plain, b, a, a + top, b + top, new Color(0.3f, 0.45f, 0.35f), -normal);
        // Posts start at a and need not reach b: a run of 10 has them at 0, 3, 6 and 9. The first
        // post of an adjoining run fills the corner.
        for (var s = 0f; s <= length; s += 3f)
        {
            geometry.Box(MapMaterials.Plain, a + (direction * s), new Vector3(0.12f, 2.3f, 0.12f), yaw, Palette.DarkSteel);
        }
        // The panel has no thickness, so a solid box 0.3 thick, centred at half the fence's
        // height, is what stops a truck.
        geometry.SolidBox(((a + b) * 0.5f) + new Vector3(0f, 1.1f, 0f), new Vector3(0.3f, 2.2f, length), yaw);
    }
}
