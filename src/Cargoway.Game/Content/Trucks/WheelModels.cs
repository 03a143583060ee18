/*
 * Builds the wheel templates from simple shapes. Register names a front and a rear wheel for each
 * style, plus a trailer wheel, and gives each a factory that calls Wheel. Wheel has Tyre add one
 * or two tyres to a ShapeBuilder and then adds the rim parts to the same builder, so a whole wheel
 * becomes one mesh. The builder's Placement carries over from shape to shape, so it has to be
 * reset after each circle of rotated boxes.
 */
using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Content.Trucks;

/// <summary>
/// The wheel sets of the tuning shop: "Wheels/wheel_f_" + id (single front tyre) and
/// "Wheels/wheel_r_" + id (twin rear tyres), and the trailer wheel. Built as left wheels: the
/// outer face looks along -X; the truck turns the right-hand ones half a turn.
/// </summary>
internal static class WheelModels
{
    /// <summary>
    /// Register indexes Styles with each id below this, so it must not exceed the number of
    /// entries.
    /// </summary>
    public const int SetCount = 7;

    private sealed record RimStyle(Color Rim, Color Hub, int Spokes, float SpokeWidth, bool Dished);

    /// <summary>
    /// The position in this array is the id in the resource names, so reordering it changes which
    /// wheel a name gives. Entry 0 is also the base of the trailer wheel.
    /// </summary>
    private static readonly RimStyle[] Styles =
    [
        new(new Color(0.85f, 0.85f, 0.86f), new Color(0.3f, 0.3f, 0.32f), 10, 0.03f, true),   // stock steel
        new(new Color(0.92f, 0.93f, 0.95f), new Color(0.75f, 0.76f, 0.8f), 8, 0.05f, false),  // polished alloy
        new(new Color(0.1f, 0.1f, 0.11f), new Color(0.8f, 0.1f, 0.08f), 6, 0.07f, false),     // black with red hub
        new(new Color(0.85f, 0.68f, 0.2f), new Color(0.2f, 0.2f, 0.2f), 10, 0.04f, true),     // gold
        new(new Color(0.75f, 0.1f, 0.08f), new Color(0.9f, 0.9f, 0.9f), 5, 0.08f, false),     // red sport
        new(new Color(0.2f, 0.4f, 0.8f), new Color(0.85f, 0.85f, 0.88f), 12, 0.025f, true),   // blue
        new(new Color(0.95f, 0.95f, 0.95f), new Color(0.1f, 0.1f, 0.1f), 16, 0.02f, false),   // white multi-spoke
    ];

    public static void Register(World world)
    {
        // Every wheel shares this one material, created when a factory first asks for it.
        var material = new Lazy<Material>(() => new Material(ShaderKind.Lit, "wheel"));
        for (var id = 0; id < SetCount; id++)
        {
            // Locals of the loop body, so each factory keeps its own pair; a captured id would
            // read 7 once the loop had ended.
            var style = Styles[id];
            var key = id.ToString(CultureInfo.InvariantCulture);
            world.Resources.RegisterTemplate("Wheels/wheel_f_" + key, () => Wheel("wheel_f_" + key, style, twin: false, material.Value));
            world.Resources.RegisterTemplate("Wheels/wheel_r_" + key, () => Wheel("wheel_r_" + key, style, twin: true, material.Value));
        }
        world.Resources.RegisterTemplate("Wheels/wheel_trailer", () => Wheel("wheel_trailer", Styles[0] with { Rim = new Color(0.6f, 0.62f, 0.65f) }, twin: false, material.Value));
    }

    private static SceneObject Wheel(string name, RimStyle style, bool twin, Material material)
    {
        var root = SceneObject.CreateTemplate(name);
        var spin = new SceneObject("tyre", root);
        var s = new ShapeBuilder();
        var r = Cargoway.Game.Content.Trucks.CabDesign.WheelRadius;
        const float width = 0.3f;
        // Twin tyres 0.3 wide at -0.16 and 0.16 leave a gap of 0.02 between them.
        var tyres = twin ? new[] { -0.16f, 0.16f } : new[] { 0f };
        foreach (var offset in tyres)
        {
            Tyre(s, offset, r, width);
        }
        // The outer rim face.
        var face = twin ? -0.16f - (width * 0.5f) : -(width * 0.5f);
        // Faces stand just outside the tyre's side wall, outermost last: rim, spokes, hub and nuts.
        var ring = style.Dished ? 0.07f : 0.04f;
        // Outwards is -X, so the more is subtracted from face, the further out a part stands. The
        // face is at -0.15 for a single tyre and -0.31 for twins.
        s.With(style.Rim * 0.75f).Cylinder(new Vector3(face - 0.006f, 0f, 0f), Vector3.UnitX, r * 0.64f, 0.012f, 20);
        s.With(style.Rim).Ring(new Vector3(face - 0.014f, 0f, 0f), Vector3.UnitX, r * 0.6f, ring, 20);
        s.With(style.Hub).Cylinder(new Vector3(face - 0.03f, 0f, 0f), Vector3.UnitX, r * 0.2f, 0.05f, 12);
        for (var i = 0; i < style.Spokes; i++)
        {
            var angle = MathF.Tau * i / style.Spokes;
            s.Placement = Matrix4x4.CreateRotationX(angle);
            s.With(style.Rim).Box(new Vector3(face - 0.018f, r * 0.4f, 0f), new Vector3(0.014f, r * 0.4f, style.SpokeWidth));
            // One nut goes with each spoke, centred at 0.13 r and so within the hub's 0.2 r;
            // changing Spokes changes the number of nuts too.
            s.With(new Color(0.72f, 0.72f, 0.74f)).Box(new Vector3(face - 0.058f, r * 0.13f, 0f), new Vector3(0.014f, 0.024f, 0.024f));
        }
        s.Placement = Matrix4x4.Identity;
        var renderer = spin.AddComponent<MeshRenderer>();
        renderer.Mesh = s.Build(name);
        renderer.Material = material;
        return root;
    }

    private static void Tyre(ShapeBuilder s, float offset, float radius, float width)
    {
        var rubber = new Color(0.07f, 0.07f, 0.075f);
        var side = new Color(0.11f, 0.11f, 0.12f);
        // Needs no caps because the next cylinder, wider at 0.3 against 0.258 but smaller in
        // radius, supplies the side walls.
        s.With(rubber).Cylinder(new Vector3(offset, 0f, 0f), Vector3.UnitX, radius, width * 0.86f, 24, caps: false);
        s.With(side).Cylinder(new Vector3(offset, 0f, 0f), Vector3.UnitX, radius * 0.94f, width, 24);
        // Tread blocks.
        for (var i = 0; i < 24; i++)
        {
            // The half step puts the first block at 7.5 degrees, with the rest 15 degrees apart.
            s.Placement = Matrix4x4.CreateRotationX(MathF.Tau * (i + 0.5f) / 24f);
            s.With(rubber * 0.85f).Box(new Vector3(offset, radius + 0.005f, 0f), new Vector3(width * 0.8f, 0.02f, 0.05f));
        }
        // Twin wheels run this method twice on one builder; without the reset the second tyre
        // would start under the last block's rotation.
        s.Placement = Matrix4x4.Identity;
    }
}
