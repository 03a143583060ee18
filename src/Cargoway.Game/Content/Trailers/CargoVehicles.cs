/*
 * Draws four kinds of vehicle as cargo out of coloured boxes, cylinders and extruded profiles,
 * with no model assets behind them. Each method stands alone: the caller picks a floor height and
 * a reference z, and the nose points towards +Z. They all write into the one shape builder held by
 * the load, whose placement stays in force until it is set again, so a method that moves it must
 * put it back. TrailerBuilder later takes the finished mesh's bounds for the cargo collider,
 * centre of mass and air drag, so resizing a vehicle also changes how the trailer drives.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Content.Trucks;
using static Cargoway.Game.Content.Trailers.LoadBuilder;

namespace Cargoway.Game.Content.Trailers;

/// <summary>Vehicles carried as cargo, standing on a floor at (0, <c>floor</c>, z), facing the truck.</summary>
internal static class CargoVehicles
{
    private static readonly Color Tyre = new(0.07f, 0.07f, 0.08f);

    /// <summary>A hatchback or saloon about 4.2 m long.</summary>
    public static void Car(LoadBuilder l, float floor, float z, Color paint, bool saloon)
    {
        var s = l.Shape;
        const float length = 4.1f;
        const float width = 1.76f;
        // Underside of the body. The tyres reach up to floor + 0.6, so they overlap the lower body
        // by 0.32 m.
        var y0 = floor + 0.28f;
        s.With(paint).Box(new Vector3(0f, y0 + 0.3f, z), new Vector3(width, 0.6f, length), 0.12f);
        // Cabin: a profile with sloped screens; saloons get a boot behind it.
        var back = saloon ? z - 1.05f : z - 1.75f;
        // Points are (z, height) pairs, extruded across X. The base sits 2 cm below the body's top
        // at y0 + 0.6, so no gap opens between them. With the body ending at z - 2.05, a saloon
        // keeps a 1 m boot behind the cabin and a hatchback only 0.3 m.
        Span<Vector2> cabin = [new(z + 0.55f, y0 + 0.58f), new(z - 0.05f, y0 + 1.12f), new(back + 0.35f, y0 + 1.12f), new(back, y0 + 0.58f)];
        s.With(paint).Profile(cabin, -width * 0.46f, width * 0.46f);
        Span<Vector2> glass = [new(z + 0.5f, y0 + 0.62f), new(z - 0.05f, y0 + 1.08f), new(back + 0.35f, y0 + 1.08f), new(back + 0.05f, y0 + 0.62f)];
        // Slightly wider than the cabin, about 1.8 cm a side, so the glass shows through the
        // painted flanks as side windows.
        s.With(Glass).Profile(glass, -width * 0.47f, width * 0.47f);
        // The pillar that splits the side windows: wider again than the glass by just under 1 cm a
        // side, and placed from the cabin's middle so it follows either body style.
        s.With(paint).Box(new Vector3(0f, y0 + 0.85f, (z + back) * 0.5f + 0.05f), new Vector3(width * 0.95f, 0.5f, 0.08f));
        l.Mirrored(new Vector3(0.62f, y0 + 0.38f, z + (length * 0.5f) + 0.005f), new Vector3(0.3f, 0.1f, 0.02f), new Color(0.95f, 0.95f, 0.85f));
        l.Mirrored(new Vector3(0.66f, y0 + 0.42f, z - (length * 0.5f) - 0.005f), new Vector3(0.24f, 0.1f, 0.02f), new Color(0.7f, 0.08f, 0.06f));
        foreach (var wz in (ReadOnlySpan<float>)[z + 1.3f, z - 1.25f])
        {
            foreach (var side in Sides)
            {
                // The tyre's outer face is flush with the body side at x = 0.88; the hub below is
                // centred on that plane, so it stands 1 cm proud.
                s.With(Tyre).Cylinder(new Vector3(side * (width * 0.5f - 0.1f), floor + 0.3f, wz), Vector3.UnitX, 0.3f, 0.2f, 12);
                s.With(Steel).Cylinder(new Vector3(side * (width * 0.5f), floor + 0.3f, wz), Vector3.UnitX, 0.17f, 0.02f, 10);
            }
        }
    }

    /// <summary>A tracked excavator with its boom folded over the tracks.</summary>
    public static void Excavator(LoadBuilder l, float floor, float z)
    {
        var yellow = new Color(0.95f, 0.7f, 0.08f);
        var s = l.Shape;
        // Tracks: long boxes with drums at the ends, and the undercarriage between them.
        foreach (var side in Sides)
        {
            var x = side * 0.95f;
            s.With(Black).Box(new Vector3(x, floor + 0.42f, z), new Vector3(0.6f, 0.84f, 3.2f), 0.1f);
            foreach (var end in (ReadOnlySpan<float>)[z + 1.6f, z - 1.6f])
            {
                // Same radius as half the track's height, so the drums round off the box and bring
                // the track to 4.04 m overall.
                s.With(Black).Cylinder(new Vector3(x, floor + 0.42f, end), Vector3.UnitX, 0.42f, 0.6f, 12);
            }
            // Gives 16 shoes a side, from z - 1.9 to z + 1.85. They dip 5 mm under the floor; the
            // cargo collider's bottom is clamped to the deck, so this does not lower it.
            for (var t = z - 1.9f; t < z + 1.95f; t += 0.25f)
            {
                s.With(DarkSteel).Box(new Vector3(x, floor + 0.02f, t), new Vector3(0.62f, 0.05f, 0.12f));
            }
        }
        s.With(DarkSteel).Box(new Vector3(0f, floor + 0.5f, z), new Vector3(1.4f, 0.5f, 2.6f));
        // House, counterweight and cab.
        s.With(yellow).Box(new Vector3(0f, floor + 1.35f, z - 0.3f), new Vector3(2.4f, 1.0f, 2.8f), 0.08f);
        s.With(DarkSteel).Box(new Vector3(0f, floor + 1.25f, z - 1.75f), new Vector3(2.3f, 0.8f, 0.3f), 0.1f);
        // The cab keeps to the left (negative X) and ends at x = -0.125, leaving room for the
        // boom, whose near side is at x = 0.25.
        s.With(yellow).Box(new Vector3(-0.6f, floor + 2.35f, z + 0.55f), new Vector3(0.95f, 1.05f, 1.0f), 0.05f);
        s.With(Glass).Box(new Vector3(-0.6f, floor + 2.45f, z + 0.56f), new Vector3(0.97f, 0.7f, 0.9f));
        s.With(Black).Cylinder(new Vector3(0.7f, floor + 2.1f, z - 1.0f), Vector3.UnitY, 0.07f, 0.5f, 8);
        // Boom up and forward, arm hanging down, bucket resting on the deck ahead.
        s.Placement = Matrix4x4.CreateRotationX(-0.55f) * Matrix4x4.CreateTranslation(0.45f, floor + 2.35f, z + 1.55f);
        // Drawn about the origin so that the placement turns it round its own middle before moving
        // it. The negative angle lifts the front end: 1.3 m of half-length at 0.55 rad rises about
        // 0.68 m.
        s.With(yellow).Box(Vector3.Zero, new Vector3(0.4f, 0.45f, 2.6f), 0.05f);
        // Replaces the boom's placement rather than adding to it, so these coordinates are again
        // relative to the load. The positive angle swings the arm's lower end back towards the
        // machine by about 0.3 m.
        s.Placement = Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateTranslation(0.45f, floor + 1.9f, z + 2.95f);
        s.With(yellow).Box(Vector3.Zero, new Vector3(0.34f, 1.8f, 0.38f), 0.04f);
        // Without this reset the bucket, and whatever is drawn next into the same builder, would
        // be tilted and shifted with the arm.
        s.Placement = Matrix4x4.Identity;
        s.With(DarkSteel).Box(new Vector3(0.45f, floor + 0.35f, z + 3.05f), new Vector3(1.0f, 0.7f, 0.8f), 0.08f);
        for (var i = 0; i < 4; i++)
        {
            // Teeth at x = 0.1, 0.33, 0.56 and 0.79, centred on the bucket to within 5 mm; a new
            // count needs a new start or spacing. They make the load reach z + 3.57 in front but
            // only z - 2.02 behind, so z is not its middle.
            s.With(Steel).Box(new Vector3(0.1f + (i * 0.23f), floor + 0.04f, z + 3.5f), new Vector3(0.08f, 0.08f, 0.14f));
        }
        s.With(DarkSteel).Cylinder(new Vector3(0.45f, floor + 1.3f, z + 1.35f), Vector3.UnitZ, 0.07f, 1.6f, 8);
    }

    /// <summary>A city bus about 8 m long on its wheels.</summary>
    public static void Bus(LoadBuilder l, float floor, float z)
    {
        var s = l.Shape;
        const float length = 8.2f;
        const float hw = 1.25f;
        var front = z + (length * 0.5f);
        var rear = z - (length * 0.5f);
        var white = new Color(0.93f, 0.93f, 0.9f);
        var blue = new Color(0.1f, 0.38f, 0.75f);
        var bottom = floor + 0.35f;
        s.With(white).Box(new Vector3(0f, bottom + 1.45f, z), new Vector3(hw * 2f, 2.9f, length), 0.12f);
        // Window band, windscreen, destination board and doors.
        l.Decal(bottom + 1.85f, z - 0.2f, 1.0f, length - 1.4f, Glass, hw);
        // The half width must be passed, as Decal otherwise places its strips on the trailer's own
        // walls.
        l.Decal(bottom + 0.55f, z, 0.35f, length - 0.2f, blue, hw);
        l.Decal(bottom + 2.55f, z, 0.12f, length - 0.3f, blue, hw);
        foreach (var side in Sides)
        {
            // Five pillars a side, from rear + 0.9 to rear + 6.1, all within the window band.
            // Their faces stand 7 mm outside the band's, so they are not lost in the same plane.
            for (var w = rear + 0.9f; w < front - 1.5f; w += 1.3f)
            {
                s.With(white).Box(new Vector3(side * (hw + 0.012f), bottom + 1.85f, w), new Vector3(0.01f, 1.0f, 0.08f));
            }
        }
        // A door on the right side only. It overlaps the end of the window band and the lower
        // stripe, and covers them because it stands further out.
        s.With(Glass).Box(new Vector3(hw + 0.012f, bottom + 1.0f, front - 0.9f), new Vector3(0.01f, 1.9f, 1.0f));
        s.With(Glass).Box(new Vector3(0f, bottom + 1.75f, front + 0.005f), new Vector3(hw * 2f - 0.2f, 1.3f, 0.01f));
        s.With(new Color(1f, 0.6f, 0.1f)).Box(new Vector3(0f, bottom + 2.62f, front + 0.01f), new Vector3(1.6f, 0.22f, 0.01f));
        s.With(Glass).Box(new Vector3(0f, bottom + 2.0f, rear - 0.005f), new Vector3(hw * 2f - 0.4f, 0.7f, 0.01f));
        l.Mirrored(new Vector3(hw - 0.15f, bottom + 0.55f, rear - 0.006f), new Vector3(0.18f, 0.3f, 0.01f), new Color(0.75f, 0.06f, 0.05f));
        l.Mirrored(new Vector3(hw - 0.25f, bottom + 0.4f, front + 0.006f), new Vector3(0.3f, 0.15f, 0.01f), new Color(0.95f, 0.95f, 0.85f));
        // Sunk 1 cm into the roof. Its top, at floor + 3.46, is the bus's highest point and so
        // sets the height of the cargo collider and the drag area.
        s.With(DarkSteel).Box(new Vector3(0f, bottom + 3.0f, z - 1.5f), new Vector3(1.6f, 0.22f, 2.2f), 0.05f);
        foreach (var wz in (ReadOnlySpan<float>)[front - 1.7f, rear + 2.0f])
        {
            foreach (var side in Sides)
            {
                s.With(Tyre).Cylinder(new Vector3(side * (hw - 0.2f), floor + 0.48f, wz), Vector3.UnitX, 0.48f, 0.32f, 14);
                s.With(Steel).Cylinder(new Vector3(side * (hw - 0.03f), floor + 0.48f, wz), Vector3.UnitX, 0.26f, 0.02f, 10);
            }
        }
    }

    /// <summary>A short railcar on two bogies, standing on a length of track.</summary>
    public static void Railcar(LoadBuilder l, float floor, float z)
    {
        var s = l.Shape;
        const float length = 8f;
        const float hw = 1.35f;
        var red = new Color(0.78f, 0.12f, 0.1f);
        var cream = new Color(0.93f, 0.88f, 0.74f);
        var front = z + (length * 0.5f);
        var rear = z - (length * 0.5f);
        // Track: sleepers and two rails.
        for (var t = rear - 0.2f; t < front + 0.2f; t += 0.6f)
        {
            s.With(new Color(0.35f, 0.27f, 0.2f)).Box(new Vector3(0f, floor + 0.06f, t), new Vector3(2.2f, 0.12f, 0.22f));
        }
        // The rails rest on the sleepers' tops at floor + 0.12. Their X matches the wheels' 0.72,
        // so change both together.
        l.Mirrored(new Vector3(0.72f, floor + 0.17f, z), new Vector3(0.07f, 0.1f, length + 0.6f), Steel);
        // Bogies with their wheelsets.
        var body = floor + 0.95f;
        foreach (var bz in (ReadOnlySpan<float>)[front - 1.6f, rear + 1.6f])
        {
            s.With(DarkSteel).Box(new Vector3(0f, floor + 0.6f, bz), new Vector3(1.9f, 0.4f, 2.3f), 0.05f);
            foreach (var wz in (ReadOnlySpan<float>)[bz - 0.75f, bz + 0.75f])
            {
                foreach (var side in Sides)
                {
                    // The wheel's lowest point is floor + 0.18, 4 cm inside the rail's top, so no
                    // gap shows.
                    s.With(Black).Cylinder(new Vector3(side * 0.72f, floor + 0.6f, wz), Vector3.UnitX, 0.42f, 0.12f, 14);
                }
            }
        }
        // Body: lower red, cream band with windows, rounded roof, cab ends.
        s.With(red).Box(new Vector3(0f, body + 0.55f, z), new Vector3(hw * 2f, 1.1f, length), 0.08f);
        s.With(cream).Box(new Vector3(0f, body + 1.6f, z), new Vector3(hw * 2f, 1.0f, length), 0.05f);
        // Squashes a full cylinder into a shallow roof: radius 1.35 becomes 0.47 high, with the
        // lower half hidden in the body. Scaling comes before the translation, so the lift itself
        // is not scaled.
        s.Placement = Matrix4x4.CreateScale(1f, 0.35f, 1f) * Matrix4x4.CreateTranslation(0f, body + 2.1f, 0f);
        s.With(new Color(0.55f, 0.55f, 0.58f)).Cylinder(new Vector3(0f, 0f, z), Vector3.UnitZ, hw, length - 0.05f, 16);
        s.Placement = Matrix4x4.Identity;
        // Five windows, the last ending at rear + 6.33, short of the door that starts at rear +
        // 6.75.
        for (var w = rear + 1.5f; w < front - 1.2f; w += 1.1f)
        {
            l.Decal(body + 1.62f, w, 0.7f, 0.85f, Glass, hw);
        }
        l.Decal(body + 1.2f, front - 0.9f, 1.8f, 0.7f, red * 0.8f, hw);
        // The sign pushes each fitting outwards from its own end, so both ends get the same cab
        // face.
        foreach (var (end, dir) in ((float, float)[])[(front, 1f), (rear, -1f)])
        {
            s.With(Glass).Box(new Vector3(0f, body + 1.65f, end + (dir * 0.005f)), new Vector3(hw * 1.6f, 0.75f, 0.01f));
            l.Mirrored(new Vector3(0.8f, body + 0.5f, end + (dir * 0.006f)), new Vector3(0.2f, 0.15f, 0.01f), new Color(0.95f, 0.95f, 0.85f));
            s.With(DarkSteel).Box(new Vector3(0f, body - 0.05f, end + (dir * 0.15f)), new Vector3(0.35f, 0.3f, 0.3f));
        }
        s.With(DarkSteel).Box(new Vector3(0f, body + 2.45f, z + 1.5f), new Vector3(0.6f, 0.12f, 1.2f));
    }
}
