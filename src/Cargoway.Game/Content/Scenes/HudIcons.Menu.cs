/*
 * Paints the pause menu's icons from code: each method hands Paint a name and a function that says
 * how much of a point the drawing covers, from 0 to 1. Points run from -1 to 1 on both axes, with
 * y up. Paint calls the function at four points in each pixel and writes white with the mean as
 * alpha, so the shapes can answer a hard 0 or 1 and still get soft edges. Taking the maximum joins
 * shapes, and multiplying by one minus a shape cuts it out. Paint builds a new texture on each
 * call, so a caller should keep the one it gets.
 */
using System.Numerics;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Content.Scenes;

// The pictograms of the pause menu's buttons.
public static partial class HudIcons
{
    /// <summary>A workshop: a roof over a wide door.</summary>
    public static Texture Garage() => Paint("menu/garage", p =>
    {
        // The roof's base and the top of the walls (-0.3 + 0.5) both lie at y = 0.2, so they join
        // without a gap; move them together.
        var roof = Triangle(p, new Vector2(0f, 0.85f), new Vector2(-0.9f, 0.2f), new Vector2(0.9f, 0.2f));
        var walls = Box(p, new Vector2(0f, -0.3f), new Vector2(0.72f, 0.5f), 0.04f);
        var door = Box(p, new Vector2(0f, -0.42f), new Vector2(0.45f, 0.38f), 0.02f);
        // Six stripes per unit of height, each filling 36% of its period. At y = -0.42 the product
        // is 3.48, its fraction 0.48 is 0.02 from the middle, and the point is on a slat. Adding 1
        // keeps the remainder's operand from going negative.
        var slats = MathF.Abs(((p.Y + 1f) * 6f % 1f) - 0.5f) < 0.18f ? 1f : 0f;
        // The door is cut out of the walls except where a slat runs, so the slats stay solid.
        return MathF.Max(roof, walls * (1f - (door * (1f - slats))));
    });

    /// <summary>A tractor unit from the side: the dealer's trucks.</summary>
    public static Texture Dealer() => Paint("menu/dealer", p => Max(
        Box(p, new Vector2(-0.35f, 0.08f), new Vector2(0.38f, 0.42f), 0.08f),
        Box(p, new Vector2(0.35f, -0.18f), new Vector2(0.5f, 0.16f), 0.04f),
        MathF.Max(Ring(p, new Vector2(-0.45f, -0.55f), 0.17f, 0.08f), Ring(p, new Vector2(0.5f, -0.55f), 0.17f, 0.08f)))
        * (1f - Box(p, new Vector2(-0.3f, 0.22f), new Vector2(0.2f, 0.16f), 0.03f)));

    /// <summary>Three bars rising: the statistics.</summary>
    public static Texture Stats() => Paint("menu/stats", p => Max(
        Box(p, new Vector2(-0.55f, -0.45f), new Vector2(0.16f, 0.3f), 0.04f),
        Box(p, new Vector2(0f, -0.2f), new Vector2(0.16f, 0.55f), 0.04f),
        MathF.Max(Box(p, new Vector2(0.55f, 0.05f), new Vector2(0.16f, 0.8f), 0.04f), Segment(p, new Vector2(-0.85f, -0.82f), new Vector2(0.85f, -0.82f), 0.05f))));

    /// <summary>A head and shoulders: a driver.</summary>
    public static Texture Drivers() => Paint("menu/drivers", p => MathF.Max(
        Vector2.Distance(p, new Vector2(0f, 0.38f)) <= 0.32f ? 1f : 0f,
        Box(p, new Vector2(0f, -0.52f), new Vector2(0.62f, 0.32f), 0.28f)));

    /// <summary>A spanner: the road rescue.</summary>
    public static Texture Rescue() => Paint("menu/rescue", p =>
    {
        var handle = Segment(p, new Vector2(-0.62f, -0.62f), new Vector2(0.25f, 0.25f), 0.13f);
        var head = Vector2.Distance(p, new Vector2(0.38f, 0.38f)) <= 0.4f ? 1f : 0f;
        // A square from 0.38 to 0.66 on both axes, starting at the head's centre. It is cut from
        // the head only: the handle's round end reaches 0.13 past (0.25, 0.25), short of the
        // square's near corner 0.18 away, so it does not fill the jaw again.
        var jaw = Box(p - new Vector2(0.52f, 0.52f), Vector2.Zero, new Vector2(0.14f, 0.14f), 0f);
        return MathF.Max(handle, head * (1f - jaw));
    });

    /// <summary>A wrapped box with a bow: the daily reward and the gifts.</summary>
    public static Texture Gift() => Paint("menu/gift", p =>
    {
        var box = Box(p, new Vector2(0f, -0.25f), new Vector2(0.72f, 0.52f), 0.06f);
        // The ribbon only thins the box to 65% cover, so it shows as a fainter cross, not as a
        // gap.
        var ribbon = MathF.Abs(p.X) < 0.08f || MathF.Abs(p.Y + 0.05f) < 0.06f ? 0.35f : 0f;
        var bow = MathF.Max(Ring(p, new Vector2(-0.22f, 0.5f), 0.18f, 0.07f), Ring(p, new Vector2(0.22f, 0.5f), 0.18f, 0.07f));
        return MathF.Max(box * (1f - ribbon), bow);
    });

    /// <summary>A cloud with an arrow up (<paramref name="up"/>, save) or down (load).</summary>
    public static Texture Cloud(bool up) => Paint(up ? "menu/cloud_up" : "menu/cloud_down", p =>
    {
        var cloud = Max(
            Vector2.Distance(p, new Vector2(-0.4f, 0.05f)) <= 0.34f ? 1f : 0f,
            Vector2.Distance(p, new Vector2(0.1f, 0.25f)) <= 0.45f ? 1f : 0f,
            MathF.Max(Vector2.Distance(p, new Vector2(0.5f, 0f)) <= 0.3f ? 1f : 0f, Box(p, new Vector2(0.05f, -0.12f), new Vector2(0.72f, 0.18f), 0.1f)));
        // Down swaps the ends of the same shaft. The sign of the side offset turns with it, so the
        // barbs always run back from the tip toward the tail.
        var tip = up ? new Vector2(0f, 0.28f) : new Vector2(0f, -0.72f);
        var tail = up ? new Vector2(0f, -0.72f) : new Vector2(0f, 0.28f);
        var side = up ? -0.24f : 0.24f;
        var arrow = Max(Segment(p, tail, tip, 0.08f), Segment(p, tip, tip + new Vector2(-0.22f, side), 0.08f), Segment(p, tip, tip + new Vector2(0.22f, side), 0.08f));
        // The cloud's underside is at y = -0.3. Above that line the arrow is a hole in the cloud,
        // and below it the arrow is solid. For the up icon, (0, 0) is in both shapes and comes out
        // clear, while (0, -0.5) is in the arrow alone and comes out white. Moving the cloud means
        // moving -0.3 too.
        return MathF.Max(cloud * (1f - (arrow > 0f && p.Y > -0.3f ? 1f : 0f)), arrow * (p.Y <= -0.3f || cloud == 0f ? 1f : 0f));
    });

    /// <summary>A paint roller: the truck's colour.</summary>
    public static Texture Brush() => Paint("menu/brush", p => Max(
        Box(p, new Vector2(0.05f, 0.5f), new Vector2(0.7f, 0.24f), 0.1f),
        Segment(p, new Vector2(0.75f, 0.5f), new Vector2(0.85f, 0.05f), 0.06f),
        MathF.Max(Segment(p, new Vector2(0.85f, 0.05f), new Vector2(0.05f, -0.1f), 0.06f), Box(p, new Vector2(0.05f, -0.55f), new Vector2(0.1f, 0.42f), 0.05f))));

    /// <summary>A tick: the part is fitted.</summary>
    public static Texture Tick() => Paint("menu/tick", p => MathF.Max(
        Segment(p, new Vector2(-0.6f, 0f), new Vector2(-0.15f, -0.45f), 0.14f),
        Segment(p, new Vector2(-0.15f, -0.45f), new Vector2(0.65f, 0.5f), 0.14f)));

    /// <summary>A house: back to the main menu.</summary>
    public static Texture Home() => Paint("menu/home", p => MathF.Max(
        Triangle(p, new Vector2(0f, 0.8f), new Vector2(-0.85f, 0.05f), new Vector2(0.85f, 0.05f)),
        Box(p, new Vector2(0f, -0.4f), new Vector2(0.55f, 0.45f), 0.04f) * (1f - Box(p, new Vector2(0f, -0.55f), new Vector2(0.16f, 0.3f), 0f))));

    /// <summary>An eye: look at the truck from every side.</summary>
    public static Texture Eye() => Paint("menu/eye", p =>
    {
        // The two lids are parabolas: half a unit from the axis at x = 0, meeting at x = -1 and 1.
        var lids = MathF.Abs(p.Y) <= 0.5f * (1f - (p.X * p.X)) ? 1f : 0f;
        var pupil = Vector2.Distance(p, Vector2.Zero) <= 0.24f ? 1f : 0f;
        var iris = Ring(p, Vector2.Zero, 0.32f, 0.06f);
        // White fills the eye outside radius 0.38, a clear band runs from there in to 0.24, and
        // the pupil is added last so the cut does not remove it.
        return MathF.Max(lids * (1f - MathF.Max(iris, 0f)) * (1f - (Vector2.Distance(p, Vector2.Zero) <= 0.38f ? 1f : 0f)), pupil);
    });
}
