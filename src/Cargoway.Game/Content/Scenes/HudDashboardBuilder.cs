/*
 * Builds the driving instruments in two versions, a big dashboard and a small one, and stores each
 * widget in a HudDashboard component that updates them later. Around them it adds the view button,
 * the mirrors, the key hints and the look area, then hands the movable groups to a HudLayout,
 * which arranges them last. The icons are not loaded but painted pixel by pixel: each shape is a
 * function from a point to an opacity, and Paint samples it over the texture. The code expects
 * HudBuilder to have made the UI root and the dashboard panel already.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Cameras;
using Cargoway.Game.Controls;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Menus;
using Cargoway.Game.Translation;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// The dashboards of the gameplay HUD, inside "Panel_Dashboard": the big layout for the outside
/// views at the bottom centre and the small one, clear of the cab instruments, at the bottom left; the
/// camera button with the view number at the top right; and the camera-look area behind it all.
/// </summary>
public static class HudDashboardBuilder
{
    private static readonly Color Panel = new(0.04f, 0.05f, 0.07f, 0.72f);
    /// <summary>
    /// Faint white for the unlit part of the dials. Captions and units take the same white with a
    /// higher alpha.
    /// </summary>
    private static readonly Color Dim = new(1f, 1f, 1f, 0.16f);
    private static readonly Color FuelColor = new(1f, 0.75f, 0.2f);
    private static readonly Color FatigueColor = new(0.45f, 0.75f, 1f);
    private static readonly Color DamageColor = new(1f, 0.35f, 0.3f);

    public static void Build(MainGameplay main, CameraController? cameras)
    {
        ArgumentNullException.ThrowIfNull(main);
        // Without the HUD camera or the panel's content nothing is built at all, and
        // main.dashboard keeps whatever value it had.
        if (main.World.Find(HudBuilder.RootName + "/Camera") is not { } hudCamera || main.Panel_Dashboard?.main_obj is not { } content)
        {
            return;
        }
        LookArea(hudCamera, cameras);
        // HudBuilder creates the content object inactive, so it has to be switched on here for the
        // instruments to show.
        content.SetActive(true);
        var hud = content.AddComponent<HudDashboard>();
        main.dashboard = hud;
        // One ring texture serves the rev dial, the handbrake lamp and all six gauges; only size
        // and tint differ between them.
        var ring = Ring(96, 0.2f);

        // The outside views' instruments in two groups that the HUD's layout places: low either side
        // of the truck with the touch buttons, stacked in the bottom-right corner without them.
        var big = UiFactory.Child(content, "big_dashboard");
        // The zero offset is only a start: this group and the gauges below share the same anchor
        // point until HudLayout moves them apart through their UiAnchor.
        var drive = Anchored(big, "drive", Pivot.Bottom, Vector2.Zero);
        UiFactory.Sprite(drive, "Background", new Vector2(250f, 118f), Panel);
        var dial = UiFactory.Sprite(drive, "Rev Dial", new Vector2(100f, 100f), Dim);
        dial.Texture = ring;
        dial.Transform.LocalPosition = new Vector3(-64f, 0f, 0f);
        // The needle shares the dial's centre at x = -64 and is slightly smaller, 94 against 100.
        // Its texture points up from the middle, so turning the widget swings it around the hub.
        hud.rpm_needle = UiFactory.Child(drive, "rpm_needle", new Vector2(-64f, 0f)).AddComponent<NeedleWidget>();
        hud.rpm_needle.Size = new Vector2(94f, 94f);
        hud.rpm_needle.Texture = Needle(64);
        hud.rpm_needle.Color = new Color(1f, 0.3f, 0.2f);
        hud.rpm_needle.Angle = HudDashboard.NeedleRestAngle;
        hud.val_gear = Text(drive, "val_gear", "N", 24f, new Vector2(-64f, -24f), new Vector2(50f, 34f));
        hud.val_speed = Text(drive, "val_speed", "0", 52f, new Vector2(54f, 14f), new Vector2(130f, 62f));
        hud.val_speed_metric = Text(drive, "val_speed_metric", HudDashboard.KmText, 17f, new Vector2(54f, -34f), new Vector2(110f, 24f));
        hud.val_speed_metric.Color = Dim.WithAlpha(0.7f);

        var lamps = UiFactory.Child(drive, "Lamps", new Vector2(0f, 78f));
        UiFactory.Sprite(lamps, "Background", new Vector2(250f, 34f), Panel);
        hud.blinker_left = Icon(lamps, "blinker_left", Arrow(32, left: true), new Vector2(-104f, 0f));
        // The three headlamp icons share one position because they stand for alternative states of
        // the same lamp, not for three lamps side by side.
        hud.headlights_off = Icon(lamps, "headlights_off", Headlamp(32), new Vector2(-62f, 0f));
        hud.headlights_low = Icon(lamps, "headlights_low", Headlamp(32), new Vector2(-62f, 0f));
        hud.headlights_high = Icon(lamps, "headlights_high", Headlamp(32), new Vector2(-62f, 0f));
        hud.hazard = Icon(lamps, "hazard", Triangle(32), new Vector2(-20f, 0f));
        hud.handbrake = Icon(lamps, "handbrake", ring, new Vector2(22f, 0f));
        Text(hud.handbrake.Owner, "P", "P", 16f, Vector2.Zero, new Vector2(26f, 24f));
        hud.cruise = Icon(lamps, "cruise", HudIcons.Cruise(), new Vector2(64f, 0f));
        hud.blinker_right = Icon(lamps, "blinker_right", Arrow(32, left: false), new Vector2(104f, 0f));
        // The starting states are set only now because these calls act on the icons assigned
        // above.
        hud.ShowHeadlights(0);
        hud.ShowHandbrake(false);
        hud.ShowCruise(false);
        // Looping over the enum gives a newly added indicator its starting colour too, but
        // SetIndicator must then be able to handle it.
        foreach (var indicator in Enum.GetValues<TruckIndicator>())
        {
            hud.SetIndicator(indicator, IndicatorColor.White);
        }

        var gauges = Anchored(big, "gauges", Pivot.Bottom, Vector2.Zero);
        UiFactory.Sprite(gauges, "Background", new Vector2(180f, 84f), Panel);
        // Only the fill sprite comes back from Circle, so the HUD can change the coloured sweep
        // while the dim ring behind it stays whole.
        hud.circle_progress_fuel = Circle(gauges, "circle_progress_fuel", ring, FuelColor, new Vector2(-56f, 8f), 46f, TranslatorUtils.Translate("FUEL"));
        hud.circle_progress_fatigue = Circle(gauges, "circle_progress_fatigue", ring, FatigueColor, new Vector2(0f, 8f), 46f, "zZ");
        hud.circle_progress_damage = Circle(gauges, "circle_progress_damage", ring, DamageColor, new Vector2(56f, 8f), 46f, TranslatorUtils.Translate("DAMAGE"));

        // At the top: the cab view has its own instruments below, and the steering buttons sit at the bottom left.
        var small = Anchored(content, "small_dashboard", Pivot.Top, new Vector2(0f, -46f));
        UiFactory.Sprite(small, "Background", new Vector2(330f, 72f), Panel);
        hud.val_speed2 = Text(small, "val_speed2", "0", 36f, new Vector2(-105f, 4f), new Vector2(100f, 48f));
        hud.val_speed_metric2 = Text(small, "val_speed_metric2", HudDashboard.KmText, 14f, new Vector2(-105f, -24f), new Vector2(80f, 20f));
        hud.val_speed_metric2.Color = Dim.WithAlpha(0.7f);
        hud.val_gear2 = Text(small, "val_gear2", "N", 28f, new Vector2(-30f, 0f), new Vector2(50f, 40f));
        // The small gauges pass no caption; their colours, the same as in the big layout, tell
        // them apart.
        hud.circle_progress_fuel2 = Circle(small, "circle_progress_fuel2", ring, FuelColor, new Vector2(30f, 0f), 44f, null);
        hud.circle_progress_fatigue2 = Circle(small, "circle_progress_fatigue2", ring, FatigueColor, new Vector2(82f, 0f), 44f, null);
        hud.circle_progress_damage2 = Circle(small, "circle_progress_damage2", ring, DamageColor, new Vector2(134f, 0f), 44f, null);
        // The big dashboard stays active, so the scene starts with just one of the two visible.
        small.SetActive(false);
        main.big_dashboard = big;
        main.small_dashboard = small;

        var corner = Anchored(content, "Camera Button", Pivot.TopRight, new Vector2(-70f, -50f));
        var button = UiFactory.Button(corner, "btn_camera", "1/6", new Vector2(110f, 56f), Panel);
        button.NormalColor = Panel;
        // The text "1/6" is only a first value. The label is found by its child name and kept so
        // that the view number can be rewritten; if no such child exists, the field becomes null.
        main.cameraNumberLabel = button.Owner.Transform.Find("Label")?.Owner.GetComponent<Label>();
        // Without a camera controller the button is still drawn, but a press changes no view.
        if (cameras is not null)
        {
            button.OnClick.Add(cameras.NextCamera);
        }
        // These three buttons need the controller's handlers, so without one they are not created
        // and their fields on main stay unset here.
        if (main.Owner.GetComponent<InputController>() is { } controller)
        {
            // The parent of the returned widget's object is stored, not the widget itself, so
            // hiding it takes the whole button away.
            main.btn_mirror_off = DrivingHud.Hold(corner, "btn_mirror_off", HudIcons.Mirror(), new Vector2(-100f, 0f), new Vector2(70f, 56f), controller.BtnMirrors).Owner.Parent;
            DrivingHud.Hold(corner, "btn_cb_radio", HudIcons.Radio(), new Vector2(-180f, 0f), new Vector2(70f, 56f), controller.BtnCBRadio);
            main.btn_get_out = DrivingHud.GetInOut(corner, "btn_get_out", new Vector2(-300f, -20f), controller);
        }
        // Beside the minimap in the top-left corner.
        main.ui_mirror_l = MirrorView(content, "ui_mirror_l", Pivot.TopLeft, new Vector2(348f, -92f));
        main.ui_mirror_r = MirrorView(content, "ui_mirror_r", Pivot.TopRight, new Vector2(-140f, -190f));

        // The content was activated directly above, so the panel's own flag is set to agree with
        // it.
        main.Panel_Dashboard.active = true;
        // The layout component goes on the camera's parent, the UI root, rather than inside the
        // dashboard content, so hiding the content does not deactivate it.
        var layout = hudCamera.Parent!.AddComponent<HudLayout>();
        layout.main = main;
        layout.drivePod = drive.GetComponent<UiAnchor>();
        layout.gaugePod = gauges.GetComponent<UiAnchor>();
        layout.keyHints = KeyHints(content, Hints);
        // Arranging comes last because it works on the groups and hints assigned just before. The
        // scene starts in the touch layout.
        layout.Arrange(touch: true);
    }

    /// <summary>The keys of the compact layout, in two lines at the bottom left.</summary>
    internal static readonly KeyHint[][] Hints =
    [
        [
            KeyHint.Of("THROTTLE / BRAKE", KeyHint.Plus("Throttle"), KeyHint.Plus("Brake")),
            KeyHint.Of("STEER", KeyHint.Minus("Horizontal"), KeyHint.Plus("Horizontal")),
            // The automatic box's drive and reverse sit on a key of their own.
            KeyHint.Always("R", "DRIVE / REVERSE"),
            KeyHint.Of("HANDBRAKE", KeyHint.Button("Handbrake")),
            KeyHint.Of("CRUISE", KeyHint.Button("CruiseControl")),
            KeyHint.Of("ENGINE", KeyHint.Button("Engine")),
        ],
        [
            KeyHint.Of("LIGHTS", KeyHint.Button("LightsSwitch")),
            KeyHint.Of("INDICATORS", KeyHint.Minus("Blinker"), KeyHint.Plus("Blinker")),
            KeyHint.Of("VIEW", KeyHint.Button("Camera")),
            KeyHint.Of("MIRRORS", KeyHint.Button("Mirrors")),
            KeyHint.Of("TOUCH BUTTONS", KeyHint.Button("ToggleHUD")),
            KeyHint.Of("HIDE HINTS", KeyHint.Button(HudLayout.KeyHintsButton)),
        ],
    ];

    /// <summary>
    /// A strip of key hints, a line per row of <paramref name="hints"/>, at the bottom left, written from the
    /// player's bindings; hidden until the compact layout shows it.
    /// </summary>
    internal static SceneObject KeyHints(SceneObject parent, KeyHint[][] hints)
    {
        // Creates one label per row and leaves the wording to KeyHintStrip. An empty array gives a
        // strip with only its background.
        var strip = Anchored(parent, "key_hints", Pivot.BottomLeft, new Vector2(300f, 34f));
        UiFactory.Sprite(strip, "Background", new Vector2(580f, 52f), Panel.WithAlpha(0.55f));
        var lines = new Label[hints.Length];
        for (var line = 0; line < hints.Length; line++)
        {
            // Lines are 22 apart, starting at 11, so two rows sit at 11 and -11, centred on the
            // background. A third would land at -33, outside its half height of 26, so more rows
            // need a taller background and a new starting offset.
            var label = Text(strip, "line" + line.ToString(System.Globalization.CultureInfo.InvariantCulture), "", 15f,
                new Vector2(0f, 11f - (line * 22f)), new Vector2(566f, 22f));
            label.Alignment = TextAlign.Left;
            label.SingleLine = true;
            label.Color = new Color(1f, 1f, 1f, 0.85f);
            lines[line] = label;
        }
        var writer = strip.AddComponent<KeyHintStrip>();
        writer.hints = hints;
        // Lines and hints pair up by index and have equal lengths. Both must be set before Refresh
        // writes the texts.
        writer.lines = lines;
        writer.Refresh();
        strip.SetActive(false);
        return strip;
    }

    /// <summary>A framed rear-view picture; the truck's rear camera draws into it, mirrored as a mirror shows it.</summary>
    private static Sprite MirrorView(SceneObject parent, string name, Pivot side, Vector2 offset)
    {
        var view = Anchored(parent, name, side, offset);
        var picture = view.AddComponent<Sprite>();
        picture.Size = new Vector2(240f, 148f);
        picture.Depth = 5;
        // Right to left, as a mirror shows what is behind.
        picture.Region = new System.Drawing.RectangleF(1f, 0f, -1f, 1f);
        // The frame is 12 larger than the picture in each direction, which leaves a border of 6
        // all round, and its lower depth keeps it behind the picture.
        var frame = UiFactory.Sprite(view, "Frame", new Vector2(252f, 160f), Panel);
        frame.Depth = 4;
        // Both mirrors start hidden. The sprite is returned rather than its object, so code that
        // shows a mirror has to go through the sprite's owner.
        view.SetActive(false);
        return picture;
    }

    /// <summary>A full-screen hit area under every other HUD widget: holding it looks around.</summary>
    private static void LookArea(SceneObject hudCamera, CameraController? cameras)
    {
        var area = UiFactory.Child(hudCamera, "Camera Look Area");
        // First place among the siblings and a very low depth both keep this area behind the
        // buttons, so it gets only the touches that no other widget takes.
        area.Transform.SetSiblingIndex(0);
        var box = area.AddComponent<UiBox>();
        box.Size = new Vector2(8000f, 8000f);
        box.Depth = -1000;
        area.AddComponent<CameraLookArea>().controller = cameras;
    }

    /// <summary>
    /// The offset runs from the chosen side with y pointing up, so (-70, -50) from the top right
    /// moves left and down into the screen. Callers that move the object later fetch its UiAnchor
    /// and change that.
    /// </summary>
    internal static SceneObject Anchored(SceneObject parent, string name, Pivot side, Vector2 offset)
    {
        var obj = UiFactory.Child(parent, name);
        var anchor = obj.AddComponent<UiAnchor>();
        anchor.Side = side;
        anchor.Offset = offset;
        return obj;
    }

    /// <summary>
    /// Wrapping is off so that a value wider than its box stays on one line instead of breaking
    /// into two.
    /// </summary>
    private static Label Text(SceneObject parent, string name, string text, float size, Vector2 at, Vector2 box)
    {
        var label = UiFactory.Label(parent, name, text, size, box);
        label.Transform.LocalPosition = new Vector3(at, 0f);
        label.Wrap = false;
        return label;
    }

    /// <summary>
    /// White leaves the texture's own colour unchanged, so a lamp can change colour later through
    /// the sprite's tint alone.
    /// </summary>
    private static Sprite Icon(SceneObject parent, string name, TextureBase texture, Vector2 at)
    {
        var icon = UiFactory.Sprite(parent, name, new Vector2(30f, 30f), Color.White);
        icon.Texture = texture;
        icon.Transform.LocalPosition = new Vector3(at, 0f);
        return icon;
    }

    /// <summary>A dim ring with a coloured sweep over it, and a caption below when given.</summary>
    private static Sprite Circle(SceneObject parent, string name, Texture ring, Color color, Vector2 at, float size, string? caption)
    {
        var back = UiFactory.Sprite(parent, name + " Back", new Vector2(size, size), Dim);
        back.Texture = ring;
        back.Transform.LocalPosition = new Vector3(at, 0f);
        var fill = UiFactory.Sprite(parent, name, new Vector2(size, size), color);
        fill.Texture = ring;
        fill.Fill = FillKind.Radial360;
        fill.Transform.LocalPosition = new Vector3(at, 0f);
        if (caption is not null)
        {
            // The caption sits 14 below the ring's lower edge. For a gauge of size 46 at y = 8
            // that is 8 - 23 - 14 = -29, still inside the 84-high background.
            Text(parent, name + " Caption", caption, 14f, at - new Vector2(0f, (size * 0.5f) + 14f), new Vector2(70f, 20f)).Color = Dim.WithAlpha(0.8f);
        }
        return fill;
    }

    /// <summary>
    /// Thickness is a fraction of the whole texture, while the shape is measured in radii, hence
    /// the doubling. At 0.2 the band runs from radius 0.6 to 1; at 96 pixels it is about 19 wide.
    /// Multiplying the two edges keeps only points inside the outer circle and outside the inner
    /// one.
    /// </summary>
    private static Texture Ring(int size, float thickness)
    {
        return Paint(size, (x, y) =>
        {
            var r = MathF.Sqrt((x * x) + (y * y));
            return Edge(1f - r) * Edge(r - (1f - (thickness * 2f)));
        });
    }

    /// <summary>A needle pointing up from the centre of the texture.</summary>
    private static Texture Needle(int size) =>
        Paint(size, (x, y) => y > -0.12f && y < 0.92f ? Edge((0.06f * (1f - (y * 0.6f))) - MathF.Abs(x)) : Edge(0.12f - MathF.Sqrt((x * x) + (y * y))));

    /// <summary>
    /// Flipping x lets one shape serve both directions. Along u the shaft runs from -0.8 to 0.1
    /// with a half height of 0.28; the head starts there at a half height of 0.65 and narrows to a
    /// point at 0.75.
    /// </summary>
    private static Texture Arrow(int size, bool left) =>
        Paint(size, (x, y) =>
        {
            var u = left ? -x : x;
            return u < 0.1f ? Edge(0.28f - MathF.Abs(y)) * Edge(u + 0.8f) : Edge((0.75f - u) - MathF.Abs(y));
        });

    /// <summary>
    /// A smaller triangle is cut out of a larger one, leaving an outline. The bases lie at y =
    /// -0.75 and -0.45, so the bottom bar is 0.3 thick.
    /// </summary>
    private static Texture Triangle(int size) =>
        Paint(size, (x, y) =>
        {
            var outer = Edge(Math.Min(y + 0.75f, (0.85f - y) * 0.55f - MathF.Abs(x) * 0.95f + 0.1f));
            var inner = Edge(Math.Min(y + 0.45f, (0.5f - y) * 0.55f - MathF.Abs(x) * 0.95f + 0.1f));
            return outer * (1f - inner);
        });

    /// <summary>A lamp shape with three beams to its left.</summary>
    private static Texture Headlamp(int size) =>
        Paint(size, (x, y) =>
        {
            // The factor 1.6 squeezes the circle horizontally, and the cut at x = 0.05 gives the
            // lamp a flat left side.
            var lamp = Edge(0.55f - MathF.Sqrt(((x - 0.35f) * (x - 0.35f) * 1.6f) + (y * y))) * (x > 0.05f ? 1f : 0f);
            // The beams are three bars at y = 0, 0.4 and -0.4, each 0.16 high. They have hard
            // edges because they are tested directly instead of going through Edge.
            var beams = x < -0.1f && x > -0.9f && (MathF.Abs(y) < 0.08f || MathF.Abs(y - 0.4f) < 0.08f || MathF.Abs(y + 0.4f) < 0.08f) ? 1f : 0f;
            // The beams end at x = -0.1 and the lamp begins at 0.05, so the two never overlap and
            // the maximum simply joins them.
            return Math.Max(lamp, beams);
        });

    /// <summary>A white texture whose alpha is <paramref name="coverage"/> over -1..1 on both axes (y up).</summary>
    private static Texture Paint(int size, Func<float, float, float> coverage)
    {
        var texture = new Texture(size, size) { Name = "hud icon" };
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                // Sampling at pixel centres keeps the shape symmetrical: with 32 pixels x runs
                // from -0.969 to 0.969. The y axis is flipped, so row 0 is the top of the shape.
                var x = (((px + 0.5f) / size) * 2f) - 1f;
                var y = 1f - (((py + 0.5f) / size) * 2f);
                // Colour stays white even where alpha is zero, so the sprite's tint decides the
                // colour and soft edges do not darken.
                texture.SetPixel(px, py, new Color(1f, 1f, 1f, Math.Clamp(coverage(x, y), 0f, 1f)));
            }
        }
        // Apply runs once after all the pixels are written, not once per pixel.
        texture.Apply();
        return texture;
    }

    /// <summary>Soft edge over about a pixel: 0 outside, 1 inside.</summary>
    private static float Edge(float distance) => Math.Clamp((distance * 24f) + 0.5f, 0f, 1f);
}
