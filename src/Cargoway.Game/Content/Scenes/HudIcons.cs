using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// The white pictograms of the driving buttons, painted once from a few shapes with smooth edges;
/// the buttons tint them.
/// </summary>
public static partial class HudIcons
{
    private const int Size = 64;

    /// <summary>How much of a pixel at <paramref name="p"/> (icon units, -1..1, y up) a shape covers.</summary>
    private delegate float Shape(Vector2 p);

    public static Texture Pedal(bool wide) => Paint(wide ? "hud/brake" : "hud/gas", p =>
    {
        var half = wide ? new Vector2(0.62f, 0.78f) : new Vector2(0.38f, 0.86f);
        var pad = Box(p, Vector2.Zero, half, 0.18f);
        // Grooves across the pad.
        var groove = MathF.Abs(((p.Y + 1f) * 3.5f % 1f) - 0.5f) < 0.16f && MathF.Abs(p.X) < half.X - 0.16f ? 0.75f : 0f;
        return pad * (1f - groove);
    });

    public static Texture Arrow(int direction) => Paint(direction < 0 ? "hud/arrow_left" : direction > 0 ? "hud/arrow_right" : "hud/arrow_up", p =>
    {
        var q = direction switch { < 0 => new Vector2(-p.Y, -p.X), > 0 => new Vector2(p.Y, p.X), _ => p };
        return Triangle(q, new Vector2(0f, 0.8f), new Vector2(-0.75f, -0.55f), new Vector2(0.75f, -0.55f));
    });

    public static Texture ArrowDown() => Paint("hud/arrow_down", p =>
        Triangle(p, new Vector2(0f, -0.8f), new Vector2(0.75f, 0.55f), new Vector2(-0.75f, 0.55f)));

    /// <summary>A speedometer arc with its needle.</summary>
    public static Texture Cruise() => Paint("hud/cruise", p =>
        MathF.Max(Ring(p, Vector2.Zero, 0.78f, 0.14f) * (p.Y > -0.35f ? 1f : 0f), Segment(p, Vector2.Zero, new Vector2(0.42f, 0.42f), 0.1f)));

    /// <summary>A circle with a P inside.</summary>
    public static Texture Handbrake() => Paint("hud/handbrake", p => Max(
        Ring(p, Vector2.Zero, 0.82f, 0.11f),
        Segment(p, new Vector2(-0.22f, -0.45f), new Vector2(-0.22f, 0.42f), 0.1f),
        Ring(p, new Vector2(0f, 0.2f), 0.22f, 0.1f) * (p.X > -0.22f ? 1f : 0f)));

    /// <summary>The power symbol: a ring open at the top and a bar.</summary>
    public static Texture Power() => Paint("hud/engine", p => MathF.Max(
        Ring(p, new Vector2(0f, -0.08f), 0.62f, 0.12f) * (p.Y < 0.2f || MathF.Abs(p.X) > 0.32f ? 1f : 0f),
        Segment(p, new Vector2(0f, 0.05f), new Vector2(0f, 0.85f), 0.11f)));

    /// <summary>A warning triangle.</summary>
    public static Texture Hazard() => Paint("hud/hazard", p =>
    {
        var outer = Triangle(p, new Vector2(0f, 0.85f), new Vector2(-0.9f, -0.7f), new Vector2(0.9f, -0.7f));
        var inner = Triangle(p, new Vector2(0f, 0.45f), new Vector2(-0.5f, -0.48f), new Vector2(0.5f, -0.48f));
        return outer * (1f - inner);
    });

    /// <summary>A gauge with a downward chevron: the engine holds the truck back.</summary>
    public static Texture EngineBrake() => Paint("hud/enginebrake", p => Max(
        Ring(p, Vector2.Zero, 0.8f, 0.12f),
        Segment(p, new Vector2(-0.4f, 0.25f), new Vector2(0f, -0.2f), 0.12f),
        Segment(p, new Vector2(0.4f, 0.25f), new Vector2(0f, -0.2f), 0.12f)));

    /// <summary>A horn: a bell and sound waves.</summary>
    public static Texture Horn() => Paint("hud/horn", p => Max(
        Triangle(p, new Vector2(-0.75f, 0f), new Vector2(0.1f, 0.55f), new Vector2(0.1f, -0.55f)),
        Ring(p, new Vector2(0.05f, 0f), 0.5f, 0.07f) * (p.X > 0.35f ? 1f : 0f),
        Ring(p, new Vector2(0.05f, 0f), 0.78f, 0.07f) * (p.X > 0.55f ? 1f : 0f)));

    /// <summary>A headlamp with its beams.</summary>
    public static Texture HighBeam() => Paint("hud/highbeam", p => MathF.Max(
        Ring(p, new Vector2(-0.25f, 0f), 0.45f, 0.1f) * (p.X < -0.25f ? 1f : 0f) + (MathF.Abs(p.X + 0.25f) < 0.1f && MathF.Abs(p.Y) < 0.45f ? 1f : 0f),
        Max(Segment(p, new Vector2(0.05f, 0.35f), new Vector2(0.8f, 0.35f), 0.07f), Segment(p, new Vector2(0.05f, 0f), new Vector2(0.8f, 0f), 0.07f), Segment(p, new Vector2(0.05f, -0.35f), new Vector2(0.8f, -0.35f), 0.07f))));

    /// <summary>A windscreen with a wiper arm.</summary>
    public static Texture Wipers() => Paint("hud/wipers", p => Max(
        Ring(p, new Vector2(0f, -0.7f), 1.2f, 0.08f) * (p.Y > -0.1f ? 1f : 0f),
        Segment(p, new Vector2(-0.9f, -0.55f), new Vector2(0.9f, -0.55f), 0.08f),
        Segment(p, new Vector2(0f, -0.55f), new Vector2(-0.45f, 0.35f), 0.08f)));

    /// <summary>The shifter's knob: a disc with a ring.</summary>
    public static Texture Knob() => Paint("hud/knob", p => Vector2.Distance(p, Vector2.Zero) <= 0.9f ? 1f - (0.35f * Ring(p, Vector2.Zero, 0.55f, 0.08f)) : 0f);

    /// <summary>A steering wheel: rim, hub and three spokes.</summary>
    public static Texture Wheel() => Paint("hud/wheel", p => Max(
        Ring(p, Vector2.Zero, 0.85f, 0.1f),
        Vector2.Distance(p, Vector2.Zero) <= 0.22f ? 1f : 0f,
        Max(Segment(p, Vector2.Zero, new Vector2(-0.8f, 0.1f), 0.08f), Segment(p, Vector2.Zero, new Vector2(0.8f, 0.1f), 0.08f), Segment(p, Vector2.Zero, new Vector2(0f, -0.8f), 0.08f))));

    /// <summary>A turn-signal arrow: a stem and a head, pointing left (-1) or right (1).</summary>
    public static Texture Blinker(int direction) => Paint(direction < 0 ? "hud/blink_left" : "hud/blink_right", p =>
    {
        var q = new Vector2(direction < 0 ? -p.X : p.X, p.Y);
        return MathF.Max(
            Box(q, new Vector2(-0.3f, 0f), new Vector2(0.45f, 0.2f), 0.05f),
            Triangle(q, new Vector2(0.9f, 0f), new Vector2(0.1f, 0.65f), new Vector2(0.1f, -0.65f)));
    });

    /// <summary>A headlamp with beams sloping down: the light switch.</summary>
    public static Texture LowBeam() => Paint("hud/lowbeam", p => MathF.Max(
        Ring(p, new Vector2(0.25f, 0f), 0.45f, 0.1f) * (p.X > 0.25f ? 1f : 0f) + (MathF.Abs(p.X - 0.25f) < 0.1f && MathF.Abs(p.Y) < 0.45f ? 1f : 0f),
        Max(Segment(p, new Vector2(-0.05f, 0.35f), new Vector2(-0.8f, 0.15f), 0.07f), Segment(p, new Vector2(-0.05f, 0f), new Vector2(-0.8f, -0.2f), 0.07f), Segment(p, new Vector2(-0.05f, -0.35f), new Vector2(-0.8f, -0.55f), 0.07f))));

    /// <summary>A wing mirror: a rounded glass on its arm.</summary>
    public static Texture Mirror() => Paint("hud/mirror", p => MathF.Max(
        Box(p, new Vector2(0.15f, 0.15f), new Vector2(0.6f, 0.45f), 0.2f) * (1f - (0.6f * Box(p, new Vector2(0.15f, 0.15f), new Vector2(0.45f, 0.3f), 0.12f))),
        Segment(p, new Vector2(-0.85f, -0.75f), new Vector2(-0.3f, -0.25f), 0.1f)));

    /// <summary>A door frame with an arrow leaving it (out) or entering it (in).</summary>
    public static Texture Door(bool leaving) => Paint(leaving ? "hud/get_out" : "hud/get_in", p =>
    {
        var frame = Box(p, new Vector2(-0.35f, 0f), new Vector2(0.45f, 0.85f), 0.05f) * (1f - Box(p, new Vector2(-0.35f, 0f), new Vector2(0.3f, 0.7f), 0.02f));
        var arrow = leaving
            ? MathF.Max(Segment(p, new Vector2(-0.3f, 0f), new Vector2(0.55f, 0f), 0.1f), Triangle(p, new Vector2(0.95f, 0f), new Vector2(0.5f, 0.38f), new Vector2(0.5f, -0.38f)))
            : MathF.Max(Segment(p, new Vector2(0.9f, 0f), new Vector2(0.05f, 0f), 0.1f), Triangle(p, new Vector2(-0.4f, 0f), new Vector2(0.1f, 0.38f), new Vector2(0.1f, -0.38f)));
        return MathF.Max(frame, arrow);
    });

    /// <summary>A figure's head over a bar with an arrow lifting off it: jump.</summary>
    public static Texture Jump() => Paint("hud/jump", p => Max(
        Triangle(p, new Vector2(0f, 0.9f), new Vector2(-0.55f, 0.3f), new Vector2(0.55f, 0.3f)),
        Segment(p, new Vector2(0f, 0.35f), new Vector2(0f, -0.25f), 0.16f),
        Box(p, new Vector2(0f, -0.72f), new Vector2(0.75f, 0.1f), 0.05f)));

    /// <summary>An arrow pressing down onto a bar: crouch.</summary>
    public static Texture Crouch() => Paint("hud/crouch", p => Max(
        Triangle(p, new Vector2(0f, -0.4f), new Vector2(-0.55f, 0.2f), new Vector2(0.55f, 0.2f)),
        Segment(p, new Vector2(0f, 0.85f), new Vector2(0f, 0.1f), 0.16f),
        Box(p, new Vector2(0f, -0.72f), new Vector2(0.75f, 0.1f), 0.05f)));

    /// <summary>A head in profile with drops flying from the mouth: spit.</summary>
    public static Texture Spit() => Paint("hud/spit", p => Max(
        Vector2.Distance(p, new Vector2(-0.45f, 0.15f)) <= 0.42f ? 1f - (Vector2.Distance(p, new Vector2(-0.3f, 0.28f)) <= 0.07f ? 1f : 0f) : 0f,
        MathF.Max(Drop(p, new Vector2(0.25f, 0.05f), 0.12f), Drop(p, new Vector2(0.5f, -0.12f), 0.1f)),
        Drop(p, new Vector2(0.75f, -0.32f), 0.08f)));

    /// <summary>The walking stick's base: a soft disc inside a ring, with marks at its four points.</summary>
    public static Texture StickPad() => Paint("hud/stick_pad", p =>
    {
        var d = p.Length();
        var ring = Ring(p, Vector2.Zero, 0.9f, 0.05f);
        var marks = Max(
            Triangle(p, new Vector2(0f, 0.78f), new Vector2(-0.09f, 0.64f), new Vector2(0.09f, 0.64f)),
            Triangle(p, new Vector2(0f, -0.78f), new Vector2(0.09f, -0.64f), new Vector2(-0.09f, -0.64f)),
            MathF.Max(Triangle(p, new Vector2(0.78f, 0f), new Vector2(0.64f, 0.09f), new Vector2(0.64f, -0.09f)),
                Triangle(p, new Vector2(-0.78f, 0f), new Vector2(-0.64f, -0.09f), new Vector2(-0.64f, 0.09f))));
        return MathF.Max(MathF.Max(ring, marks), d <= 0.9f ? 0.25f : 0f);
    });

    /// <summary>The walking stick's thumb: a disc with a rim.</summary>
    public static Texture StickThumb() => Paint("hud/stick_thumb", p =>
        p.Length() <= 0.92f ? 1f - (0.3f * Ring(p, Vector2.Zero, 0.6f, 0.07f)) : 0f);

    /// <summary>A handheld radio with its aerial and two waves: the CB radio.</summary>
    public static Texture Radio() => Paint("hud/cb_radio", p =>
    {
        var body = Box(p, new Vector2(-0.2f, -0.3f), new Vector2(0.32f, 0.55f), 0.12f) * (1f - (0.75f * Box(p, new Vector2(-0.2f, -0.12f), new Vector2(0.18f, 0.16f), 0.04f)));
        var aerial = Segment(p, new Vector2(0f, 0.25f), new Vector2(0f, 0.8f), 0.07f);
        var tip = new Vector2(0.1f, 0.75f);
        var side = p.X > tip.X + 0.08f && MathF.Abs(p.Y - tip.Y) < 0.3f ? 1f : 0f;
        var waves = MathF.Max(Ring(p, tip, 0.25f, 0.055f), Ring(p, tip, 0.5f, 0.055f)) * side;
        return Max(body, aerial, waves);
    });

    /// <summary>Two upright bars: pause.</summary>
    public static Texture Pause() => Paint("hud/pause", p => MathF.Max(
        Box(p, new Vector2(-0.3f, 0f), new Vector2(0.16f, 0.62f), 0.06f),
        Box(p, new Vector2(0.3f, 0f), new Vector2(0.16f, 0.62f), 0.06f)));

    /// <summary>A magnifying glass with a plus (<paramref name="closer"/>) or a minus in its lens.</summary>
    public static Texture Magnifier(bool closer) => Paint(closer ? "hud/zoom_in" : "hud/zoom_out", p =>
    {
        var lens = new Vector2(-0.15f, 0.15f);
        var sign = MathF.Max(Segment(p, lens - new Vector2(0.28f, 0f), lens + new Vector2(0.28f, 0f), 0.08f),
            closer ? Segment(p, lens - new Vector2(0f, 0.28f), lens + new Vector2(0f, 0.28f), 0.08f) : 0f);
        return Max(Ring(p, lens, 0.5f, 0.1f), Segment(p, new Vector2(0.22f, -0.22f), new Vector2(0.75f, -0.75f), 0.13f), sign);
    });

    /// <summary>A camera body with its lens: take a photo.</summary>
    public static Texture Photo() => Paint("hud/photo", p =>
    {
        var body = Box(p, new Vector2(0f, -0.08f), new Vector2(0.82f, 0.55f), 0.14f);
        var lens = Vector2.Distance(p, new Vector2(0f, -0.08f)) <= 0.34f && Vector2.Distance(p, new Vector2(0f, -0.08f)) >= 0.2f ? 1f : 0f;
        var top = Box(p, new Vector2(-0.3f, 0.55f), new Vector2(0.24f, 0.12f), 0.04f);
        return MathF.Max(body * (1f - (Vector2.Distance(p, new Vector2(0f, -0.08f)) <= 0.34f ? 1f : 0f)) + lens, top);
    });

    /// <summary>A folded map: three panels with a route across them.</summary>
    public static Texture Map() => Paint("hud/map", p =>
    {
        var sheet = Box(p, Vector2.Zero, new Vector2(0.85f, 0.65f), 0.06f);
        var folds = MathF.Abs(p.X + 0.28f) < 0.04f || MathF.Abs(p.X - 0.28f) < 0.04f ? 0.6f : 0f;
        var route = Segment(p, new Vector2(-0.6f, -0.4f), new Vector2(0f, 0.25f), 0.07f) + Segment(p, new Vector2(0f, 0.25f), new Vector2(0.6f, -0.1f), 0.07f);
        return sheet * (1f - MathF.Max(folds, MathF.Min(route, 1f) * 0.8f));
    });

    /// <summary>A triangle pointing right: play on.</summary>
    public static Texture Resume() => Paint("hud/resume", p => Triangle(p, new Vector2(0.75f, 0f), new Vector2(-0.5f, 0.7f), new Vector2(-0.5f, -0.7f)));

    /// <summary>Clear in the middle, darkening toward the edges: eyelids closing.</summary>
    public static Texture Vignette() => Paint("hud/vignette", p =>
    {
        var t = Math.Clamp((p.Length() - 0.25f) / 0.8f, 0f, 1f);
        return t * t * (3f - (2f * t));
    });

    /// <summary>A fuel pump: the column with its dial, the hose and the nozzle on its hook.</summary>
    public static Texture FuelPump() => Paint("hud/fuel_pump", p =>
    {
        var column = Box(p, new Vector2(-0.22f, -0.05f), new Vector2(0.42f, 0.8f), 0.1f);
        var dial = Box(p, new Vector2(-0.22f, 0.38f), new Vector2(0.26f, 0.2f), 0.05f);
        var hose = Max(Segment(p, new Vector2(0.2f, 0.35f), new Vector2(0.62f, 0.35f), 0.07f),
            Segment(p, new Vector2(0.62f, 0.35f), new Vector2(0.62f, -0.45f), 0.07f),
            Segment(p, new Vector2(0.62f, 0.35f), new Vector2(0.78f, 0.6f), 0.09f));
        return MathF.Max(column * (1f - dial), hose);
    });

    /// <summary>A spanner lying across: a handle with an open jaw at its top end.</summary>
    public static Texture Wrench() => Paint("hud/wrench", p =>
    {
        var jaw = new Vector2(0.45f, 0.45f);
        var head = Vector2.Distance(p, jaw) <= 0.36f ? 1f : 0f;
        var opening = Box(RotateTo(p - jaw, new Vector2(0.7071f, 0.7071f)), new Vector2(0f, 0.25f), new Vector2(0.12f, 0.25f), 0f);
        return MathF.Max(head * (1f - opening), Segment(p, new Vector2(-0.7f, -0.7f), new Vector2(0.3f, 0.3f), 0.13f));
    });

    /// <summary>A bed seen from the side: headboard, mattress, pillow and legs.</summary>
    public static Texture Bed() => Paint("hud/bed", p => Max(
        Box(p, new Vector2(-0.78f, 0.05f), new Vector2(0.08f, 0.6f), 0.03f),
        Box(p, new Vector2(0.05f, -0.2f), new Vector2(0.8f, 0.16f), 0.05f),
        MathF.Max(Box(p, new Vector2(-0.45f, 0.08f), new Vector2(0.22f, 0.12f), 0.08f),
            MathF.Max(Box(p, new Vector2(-0.7f, -0.55f), new Vector2(0.06f, 0.2f), 0f), Box(p, new Vector2(0.8f, -0.5f), new Vector2(0.06f, 0.15f), 0f)))));

    /// <summary>A fork and a knife side by side.</summary>
    public static Texture Meal() => Paint("hud/meal", p => Max(
        Segment(p, new Vector2(-0.3f, -0.85f), new Vector2(-0.3f, 0.1f), 0.08f),
        Max(Segment(p, new Vector2(-0.52f, 0.1f), new Vector2(-0.52f, 0.75f), 0.05f), Segment(p, new Vector2(-0.3f, 0.1f), new Vector2(-0.3f, 0.75f), 0.05f), Segment(p, new Vector2(-0.08f, 0.1f), new Vector2(-0.08f, 0.75f), 0.05f)) + Segment(p, new Vector2(-0.52f, 0.1f), new Vector2(-0.08f, 0.1f), 0.06f),
        MathF.Max(Segment(p, new Vector2(0.38f, -0.85f), new Vector2(0.38f, 0.8f), 0.08f), Box(p, new Vector2(0.44f, 0.4f), new Vector2(0.14f, 0.42f), 0.12f))));

    /// <summary>A balance: the post, the beam and a pan at each end.</summary>
    public static Texture Scale() => Paint("hud/scale", p => Max(
        MathF.Max(Segment(p, new Vector2(0f, -0.75f), new Vector2(0f, 0.6f), 0.07f), Segment(p, new Vector2(-0.4f, -0.78f), new Vector2(0.4f, -0.78f), 0.08f)),
        Segment(p, new Vector2(-0.72f, 0.5f), new Vector2(0.72f, 0.5f), 0.06f),
        MathF.Max(Pan(p, new Vector2(-0.62f, 0.5f)), Pan(p, new Vector2(0.62f, 0.5f)))));

    /// <summary>A police badge: a shield with a star on it.</summary>
    public static Texture Badge() => Paint("hud/badge", p =>
    {
        var shield = Box(p, new Vector2(0f, 0.25f), new Vector2(0.66f, 0.55f), 0.12f) + Triangle(p, new Vector2(-0.66f, -0.2f), new Vector2(0.66f, -0.2f), new Vector2(0f, -0.92f));
        return MathF.Min(shield, 1f) * (1f - Star(p, new Vector2(0f, 0.08f), 0.36f, 0.15f));
    });

    /// <summary>A stack of coins.</summary>
    public static Texture Coins() => Paint("hud/coins", p => Max(
        Box(p, new Vector2(-0.2f, -0.55f), new Vector2(0.6f, 0.13f), 0.12f),
        Box(p, new Vector2(-0.05f, -0.22f), new Vector2(0.6f, 0.13f), 0.12f),
        Box(p, new Vector2(-0.25f, 0.11f), new Vector2(0.6f, 0.13f), 0.12f)) * (1f - (MathF.Abs(((p.Y + 0.72f) % 0.33f) - 0.3f) < 0.03f ? 1f : 0f)));

    private static float Pan(Vector2 p, Vector2 hook) => MathF.Max(
        Segment(p, hook, hook + new Vector2(0f, -0.45f), 0.03f),
        Ring(p, hook + new Vector2(0f, -0.45f), 0.22f, 0.07f) * (p.Y < hook.Y - 0.45f ? 1f : 0f));

    /// <summary>A five-pointed star of outer radius <paramref name="outer"/> and inner radius <paramref name="inner"/>, a point up.</summary>
    private static float Star(Vector2 p, Vector2 centre, float outer, float inner)
    {
        var cover = 0f;
        for (var k = 0; k < 5; k++)
        {
            var tip = centre + (Direction(k * 72f) * outer);
            var left = centre + (Direction((k * 72f) - 36f) * inner);
            var right = centre + (Direction((k * 72f) + 36f) * inner);
            cover = Max(cover, Triangle(p, tip, left, right), Triangle(p, centre, left, right));
        }
        return cover;
    }

    /// <summary>The unit vector <paramref name="degrees"/> clockwise from up.</summary>
    private static Vector2 Direction(float degrees)
    {
        var a = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    /// <summary><paramref name="p"/> in axes whose y runs along <paramref name="up"/>.</summary>
    private static Vector2 RotateTo(Vector2 p, Vector2 up) => new((p.X * up.Y) - (p.Y * up.X), (p.X * up.X) + (p.Y * up.Y));

    private static Texture Paint(string name, Shape shape)
    {
        var texture = new Texture(Size, Size) { Name = name, Smooth = true };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Four samples a pixel for smooth edges.
                var cover = 0f;
                for (var s = 0; s < 4; s++)
                {
                    var u = ((x + 0.25f + (0.5f * (s % 2))) / Size * 2f) - 1f;
                    var v = 1f - ((y + 0.25f + (0.5f * (s / 2))) / Size * 2f);
                    cover += Math.Clamp(shape(new Vector2(u, v)), 0f, 1f);
                }
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, cover / 4f));
            }
        }
        texture.Apply();
        return texture;
    }

    private static float Max(float a, float b, float c) => MathF.Max(a, MathF.Max(b, c));

    /// <summary>A drop: round at the bottom, pointed toward the upper left where it came from.</summary>
    private static float Drop(Vector2 p, Vector2 centre, float radius) =>
        MathF.Max(Vector2.Distance(p, centre) <= radius ? 1f : 0f,
            Triangle(p, centre + new Vector2(-radius * 1.8f, radius * 1.4f), centre + new Vector2(-radius * 0.9f, -radius * 0.5f), centre + new Vector2(radius * 0.6f, radius * 0.8f)));

    private static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var d = Vector2.Abs(p - centre) - half + new Vector2(radius);
        var outside = Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
        return outside <= 0f ? 1f : 0f;
    }

    private static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) <= halfWidth ? 1f : 0f;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t)) <= halfWidth ? 1f : 0f;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
        var d1 = Side(p, a, b);
        var d2 = Side(p, b, c);
        var d3 = Side(p, c, a);
        var negative = d1 < 0f || d2 < 0f || d3 < 0f;
        var positive = d1 > 0f || d2 > 0f || d3 > 0f;
        return negative && positive ? 0f : 1f;
    }
}
