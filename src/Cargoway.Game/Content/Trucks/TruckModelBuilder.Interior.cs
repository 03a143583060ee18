/*
 * Models the cab as seen from the driver's seat, in the truck's own metres: x to the right, y up,
 * z forward. BuildInterior gathers the fixed lining, dashboard, seats and bunk in one
 * ShapeBuilder, which Dashboard and Seats also fill, and turns it into a single mesh. The
 * windscreen, steering wheel, gauges and mirrors then become separate objects, because they need
 * their own transform or material. Colour and Placement on a ShapeBuilder carry over to the shapes
 * that follow, so the order of calls matters and a changed Placement is set back to identity
 * before untransformed shapes are added.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Content.Trucks;

internal sealed partial class TruckModelBuilder
{
    private static readonly Color Lining = new(0.78f, 0.75f, 0.7f);
    private static readonly Color DashColor = new(0.3f, 0.3f, 0.33f);
    private static readonly Color DashTop = new(0.38f, 0.38f, 0.4f);
    private static readonly Color Seat = new(0.3f, 0.34f, 0.45f);
    private static readonly Color Floor = new(0.12f, 0.12f, 0.13f);

    /// <summary>The cab seen from the driver's seat: lined walls around the windows, dashboard with instruments, seats, bunk and mirrors.</summary>
    private void BuildInterior(SceneObject interior)
    {
        // These are the inner faces of the shell from BuildCabin: its front panel is 0.14 thick,
        // its back wall and roof 0.1. Note that y0 is the floor itself here, whereas BuildCabin's
        // y0 lies 0.3 below it.
        float F = d.CabFront - 0.14f, B = d.CabBack + 0.1f, y0 = d.Floor, belt = d.Beltline, ws = d.WindscreenTop, roof = d.Roof - 0.1f;
        // The outer side walls are 0.08 thick, so lining 0.04 thick centred at hw - 0.09 shows its
        // face at hw - 0.11 and has its back buried 1 cm in the shell.
        var iw = hw - 0.09f;
        var s = new ShapeBuilder();
        s.With(Floor).Box(new Vector3(0f, y0 + 0.02f, (F + B) * 0.5f), new Vector3(iw * 2f, 0.04f, F - B));
        s.With(new Color(0.55f, 0.54f, 0.52f)).Box(new Vector3(0f, roof, (F + B) * 0.5f), new Vector3(iw * 2f, 0.04f, F - B));
        s.With(Lining).Box(new Vector3(0f, (y0 + roof) * 0.5f, B), new Vector3(iw * 2f, roof - y0, 0.04f));
        // Header and pillars round the windscreen.
        s.Box(new Vector3(0f, (ws + roof) * 0.5f, F), new Vector3(iw * 2f, roof - ws, 0.04f));
        foreach (var side in Sides)
        {
            // The offset of 0.06 is half the pillar's width, which puts its outer face on the wall
            // plane at iw. The extra 0.02 of height sinks it 1 cm past the belt line and the
            // header, so no slit shows at either end.
            s.With(DashColor).Box(new Vector3(side * (iw - 0.06f), (belt + ws) * 0.5f, F), new Vector3(0.12f, ws - belt + 0.02f, 0.05f), 0.02f);
            var x = side * iw;
            // Side walls: below the window, behind it, above it and a slim strip ahead of it.
            s.With(Lining).Box(new Vector3(x, (y0 + belt) * 0.5f, (doorFront + doorBack) * 0.5f), new Vector3(0.04f, belt - y0, doorFront - doorBack));
            // Together with the panel below, this leaves the span from belt to ws open between
            // doorBack and doorFront, and that opening is the side window. It takes the lining
            // colour set by the call before it.
            s.Box(new Vector3(x, (ws + roof) * 0.5f, (doorFront + doorBack) * 0.5f), new Vector3(0.04f, roof - ws, doorFront - doorBack));
            s.Box(new Vector3(x, (y0 + roof) * 0.5f, (doorBack + B) * 0.5f), new Vector3(0.04f, roof - y0, doorBack - B));
            s.Box(new Vector3(x, (y0 + roof) * 0.5f, (F + doorFront) * 0.5f), new Vector3(0.04f, roof - y0, F - doorFront));
            s.With(new Color(0.35f, 0.35f, 0.37f)).Box(new Vector3(side * (iw - 0.05f), belt - 0.02f, (doorFront + doorBack) * 0.5f), new Vector3(0.1f, 0.05f, doorFront - doorBack - 0.1f), 0.015f);
            s.With(DashColor).Box(new Vector3(side * (iw - 0.05f), belt - 0.25f, (doorFront + doorBack) * 0.5f), new Vector3(0.08f, 0.05f, 0.35f));
        }
        Dashboard(s, F, y0, belt, iw);
        Seats(s, F, y0);
        // F - B is the cab's outer depth less 0.24, so the bunk and its pillow appear only in cabs
        // deeper than 2.14 m.
        if (F - B > 1.9f)
        {
            s.With(new Color(0.32f, 0.28f, 0.36f)).Box(new Vector3(0f, y0 + 0.5f, B + 0.4f), new Vector3(iw * 2f - 0.05f, 0.16f, 0.7f), 0.05f);
            s.With(new Color(0.4f, 0.34f, 0.44f)).Box(new Vector3(0f, y0 + 0.63f, B + 0.2f), new Vector3(0.55f, 0.12f, 0.3f), 0.05f);
        }
        // Sun visors.
        foreach (var side in Sides)
        {
            // The matrices apply left to right: the visor, modelled round the origin, first tilts
            // about its own centre and is then carried to its place. Swapping the factors would
            // swing it round the truck's origin instead.
            s.Placement = Matrix4x4.CreateRotationX(0.5f) * Matrix4x4.CreateTranslation(side * 0.55f, ws - 0.06f, F - 0.12f);
            s.With(new Color(0.5f, 0.48f, 0.44f)).Box(Vector3.Zero, new Vector3(0.7f, 0.02f, 0.2f), 0.008f);
        }
        s.Placement = Matrix4x4.Identity;
        // The mesh is built here, so shapes added to s after this call would not be part of it.
        // One mesh takes one material, which is why differently coloured pieces can share it but
        // the glass below cannot.
        Part(interior, "int_cab", s, Shared("interior"));

        var windshield = new SceneObject("windshield", interior);
        var glass = windshield.AddComponent<MeshRenderer>();
        glass.Mesh = Mesh.Quad(d.Width - 0.3f, ws - belt);
        glass.Material = Shared("glass_interior");
        // The outer windscreen is 0.02 thick and centred 0.1 behind the cab front, so its inner
        // face lies at 0.11. This pane sits 5 mm further in and does not coincide with it.
        windshield.Transform.LocalPosition = new Vector3(0f, (belt + ws) * 0.5f, d.CabFront - 0.115f);

        Steer(interior, y0, F);
        Gauges(interior, belt, F);
        Console(interior, belt, F);
        CabMirrors(interior);
    }

    private void Dashboard(ShapeBuilder s, float front, float y0, float belt, float iw)
    {
        // Each point is (z, y), and the outline is extruded along x from wall to wall. It climbs
        // the front edge, runs back over the top toward the driver, then drops to the knee side
        // and returns underneath.
        Span<Vector2> profile = [new(front, y0 + 0.2f), new(front, belt + 0.04f), new(front - 0.35f, belt + 0.08f), new(front - 0.58f, belt - 0.08f), new(front - 0.62f, y0 + 0.45f), new(front - 0.45f, y0 + 0.2f)];
        s.With(DashColor).Profile(profile, -iw, iw);
        s.With(DashTop).Box(new Vector3(0f, belt + 0.07f, front - 0.18f), new Vector3(iw * 2f - 0.02f, 0.02f, 0.32f));
        // Binnacle over the cluster.
        s.With(DashColor).Box(new Vector3(-0.52f, belt + 0.23f, front - 0.44f), new Vector3(0.6f, 0.04f, 0.2f), 0.015f);
        s.Box(new Vector3(-0.52f, belt + 0.05f, front - 0.4f), new Vector3(0.56f, 0.14f, 0.18f), 0.02f);
        // Centre console and gear lever.
        s.With(new Color(0.2f, 0.2f, 0.22f)).Box(new Vector3(0.02f, y0 + 0.35f, front - 0.85f), new Vector3(0.3f, 0.5f, 0.5f), 0.04f);
        // Cylinder takes its centre and full length, so the lever runs from y0 + 0.575 to y0 +
        // 0.925. The knob begins at y0 + 0.91 and so swallows its tip.
        s.With(new Color(0.1f, 0.1f, 0.1f)).Cylinder(new Vector3(-0.16f, y0 + 0.75f, front - 0.95f), Vector3.UnitY, 0.015f, 0.35f, 6);
        s.With(new Color(0.7f, 0.7f, 0.72f)).Box(new Vector3(-0.16f, y0 + 0.95f, front - 0.95f), new Vector3(0.05f, 0.08f, 0.05f), 0.015f);
        // Vents.
        foreach (var x in new[] { -0.95f, 0.3f, 0.8f })
        {
            // The x positions keep the vents clear of the instrument housing, which spans -0.82 to
            // -0.22: the nearest vent edges are at -0.87 and 0.22.
            s.With(new Color(0.08f, 0.08f, 0.09f)).Box(new Vector3(x, belt - 0.05f, front - 0.5f), new Vector3(0.16f, 0.07f, 0.02f));
        }
    }

    private void Seats(ShapeBuilder s, float front, float y0)
    {
        foreach (var side in Sides)
        {
            var x = side * 0.52f;
            s.With(new Color(0.12f, 0.12f, 0.13f)).Box(new Vector3(x, y0 + 0.2f, front - 1.3f), new Vector3(0.3f, 0.36f, 0.3f), 0.03f);
            s.With(Seat).Box(new Vector3(x, y0 + 0.45f, front - 1.3f), new Vector3(0.52f, 0.14f, 0.5f), 0.05f);
            s.Placement = Matrix4x4.CreateRotationX(0.18f) * Matrix4x4.CreateTranslation(x, y0 + 0.95f, front - 1.6f);
            s.Box(Vector3.Zero, new Vector3(0.52f, 0.85f, 0.14f), 0.06f);
            // This is placed in the backrest's tilted frame, so it follows any change of tilt. The
            // backrest ends 0.425 above its centre and the headrest starts at 0.4, which joins
            // them without a gap.
            s.With(Seat * 1.2f).Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.2f, 0.12f), 0.04f);
            // Without this reset the second seat's base and cushion would be built in the first
            // backrest's frame.
            s.Placement = Matrix4x4.Identity;
        }
    }

    /// <summary>The wheel's rim radius, metres.</summary>
    private const float WheelRadius = 0.24f;

    /// <summary>
    /// A round wheel on its column, tilted back so that the top of its rim shows at the bottom of the
    /// driver's view; its column is the local z axis, about which the wheel turns.
    /// </summary>
    private void Steer(SceneObject interior, float y0, float front)
    {
        // The wheel is an object of its own with its mesh centred on the origin, so a roll about
        // local z spins it on the spot while the tilt stays in place.
        var steer = new SceneObject("steer", interior);
        steer.Transform.LocalPosition = new Vector3(-0.52f, y0 + 0.99f, front - 0.8f);
        steer.Transform.LocalEulerAngles = new Vector3(50f, 0f, 0f);
        var s = new ShapeBuilder();
        s.With(new Color(0.07f, 0.07f, 0.08f)).Ring(Vector3.Zero, Vector3.UnitZ, WheelRadius, 0.04f, 48);
        s.With(new Color(0.18f, 0.18f, 0.2f)).Cylinder(new Vector3(0f, 0f, 0.01f), Vector3.UnitZ, 0.07f, 0.05f, 24);
        foreach (var angle in (ReadOnlySpan<float>)[0f, 180f, 270f])
        {
            // Two spokes across, one down: the top of the rim stays clear.
            s.Placement = Matrix4x4.CreateRotationZ(angle * MathF.PI / 180f);
            s.With(new Color(0.15f, 0.15f, 0.17f)).Box(new Vector3(0.14f, 0f, 0.012f), new Vector3(0.15f, 0.04f, 0.02f), 0.008f);
        }
        s.Placement = Matrix4x4.Identity;
        // The column spans 0.03 to 0.41 along local z, starting just inside the hub, whose far
        // face is at 0.035. It lies on the turning axis and therefore does not wobble as the wheel
        // turns.
        s.With(new Color(0.12f, 0.12f, 0.13f)).Cylinder(new Vector3(0f, 0f, 0.22f), Vector3.UnitZ, 0.035f, 0.38f, 12);
        var renderer = steer.AddComponent<MeshRenderer>();
        renderer.Mesh = s.Build("steer");
        renderer.Material = Shared("interior");
    }

    private void Gauges(SceneObject interior, float belt, float front)
    {
        var gauges = new SceneObject("gauges", interior);
        gauges.Transform.LocalPosition = new Vector3(-0.52f, belt + 0.1f, front - 0.5f);
        gauges.Transform.LocalEulerAngles = new Vector3(25f, 0f, 0f);
        var renderer = gauges.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Quad(0.46f, 0.23f);
        renderer.Material = Shared("gauges");
        // The dial quad is 0.46 wide, so x = ±0.115 is the middle of each half. The small negative
        // z lifts the needles off the face toward the driver. Rest roll counts clockwise from
        // straight up: 240 parks these two at about eight o'clock, while 0 leaves the fuel needle
        // upright.
        Needle(gauges, "kmh", new Vector3(-0.115f, 0f, -0.004f), 0.085f, 240f);
        Needle(gauges, "trm", new Vector3(0.115f, 0f, -0.004f), 0.085f, 240f);
        Needle(gauges, "fuel", new Vector3(0f, -0.06f, -0.004f), 0.035f, 0f);
        Anchor(gauges, "int_blink_l", new Vector3(-0.035f, 0.085f, -0.004f));
        Anchor(gauges, "int_blink_r", new Vector3(0.035f, 0.085f, -0.004f));
        Anchor(gauges, "int_low_beam", new Vector3(-0.012f, 0.06f, -0.004f));
        Anchor(gauges, "int_high_beam", new Vector3(0.012f, 0.06f, -0.004f));
        Anchor(gauges, "int_digital_speed", new Vector3(0f, 0.02f, -0.005f));
        Anchor(gauges, "int_digital_gear", new Vector3(0f, -0.025f, -0.005f));
    }

    /// <summary>A needle turned half a turn about the vertical, so that growing roll sweeps clockwise as the driver sees it.</summary>
    private void Needle(SceneObject gauges, string name, Vector3 position, float length, float restRoll)
    {
        var needle = new SceneObject(name, gauges);
        needle.Transform.LocalPosition = position;
        needle.Transform.LocalEulerAngles = new Vector3(0f, 180f, restRoll);
        var s = new ShapeBuilder { Color = new Color(1f, 0.3f, 0.15f) };
        // The centre at 0.4 of the length puts the pivot a tenth of the way along the needle. With
        // a length of 0.085 it reaches 0.0765 ahead of the pivot and leaves a tail of 0.0085.
        s.Box(new Vector3(0f, length * 0.4f, 0f), new Vector3(0.01f, length, 0.004f));
        var renderer = needle.AddComponent<MeshRenderer>();
        renderer.Mesh = s.Build(name);
        renderer.Material = resources.Load<Material>("VehicleMaterials/needle");
    }

    private void Console(SceneObject interior, float belt, float front)
    {
        // The one sat-nav: the device on the dash top, its screen showing the map.
        Anchor(interior, "gps", new Vector3(0.02f, belt + 0.08f, front - 0.42f));
        Anchor(interior, "int_small_flag", new Vector3(hw - 0.4f, belt + 0.08f, front - 0.3f));
    }

    private void CabMirrors(SceneObject interior)
    {
        foreach (var side in Sides)
        {
            var housing = new ShapeBuilder { Color = new Color(0.14f, 0.15f, 0.17f) };
            // The same housing code serves the exterior model, so both views show the mirrors in
            // the same place. It works in truck coordinates, which holds here as long as the
            // interior object stays at the root's origin.
            MirrorHousing(housing, side);
            Part(interior, side < 0f ? "mirror_housing_l" : "mirror_housing_r", housing, Shared("interior"));
            var prefix = side < 0f ? "l_" : "r_";
            // The glasses stand just proud of the housings' backs.
            Glass(interior, prefix + "top_mirror", side, new Vector3(0f, 0f, -0.048f), new Vector2(0.22f, 0.41f));
            Glass(interior, prefix + "bottom_mirror", side, LowerMirror + new Vector3(0f, 0f, -0.048f), new Vector2(0.2f, 0.16f));
        }
    }

    private void Glass(SceneObject interior, string name, float side, Vector3 local, Vector2 size)
    {
        var face = new SceneObject(name, interior);
        var placement = MirrorPlacement(side);
        // The offset is given in the mirror's own frame, and the placement turns and moves it into
        // the cab's. The object then needs the same yaw, in degrees, or the pane would sit in the
        // right spot but face straight back.
        face.Transform.LocalPosition = Vector3.Transform(local, placement);
        face.Transform.LocalEulerAngles = new Vector3(0f, MirrorYaw(side) * 180f / MathF.PI, 0f);
        var renderer = face.AddComponent<MeshRenderer>();
        renderer.Mesh = MirroredQuad(size);
        renderer.Material = Shared(side < 0f ? "mirror_l" : "mirror_r");
    }

    /// <summary>A quad facing -z whose picture is turned left to right, as a mirror shows what the camera behind it sees.</summary>
    private static Mesh MirroredQuad(Vector2 size)
    {
        var builder = new MeshBuilder();
        var (w, h) = (size.X * 0.5f, size.Y * 0.5f);
        var n = -Vector3.UnitZ;
        // Seen from the glass side, x grows to the right, so giving the left corners u = 1 and the
        // right ones u = 0 flips the picture. The v coordinate runs from 0 at the top to 1 at the
        // bottom.
        var a = builder.AddVertex(new Vector3(-w, -h, 0f), n, new Vector2(1f, 1f));
        var b = builder.AddVertex(new Vector3(w, -h, 0f), n, new Vector2(0f, 1f));
        var c = builder.AddVertex(new Vector3(w, h, 0f), n, new Vector2(0f, 0f));
        var e = builder.AddVertex(new Vector3(-w, h, 0f), n, new Vector2(1f, 0f));
        builder.AddTriangle(a, b, c, n);
        builder.AddTriangle(a, c, e, n);
        return builder.Build("mirror glass");
    }
}
