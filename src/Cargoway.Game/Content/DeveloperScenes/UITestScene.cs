/*
 * Builds a test scene in code: four columns of widgets, a bottom row of buttons, a sliding demo
 * panel and a popup. Register stores the builder under the scene's name, and Build creates the UI
 * root and then runs one method per area. A UITestDriver on the root object is passed to the
 * builders whose widgets it animates; it skips fields that are still null, so a widget that is not
 * handed over just stays still. Small helpers at the end make the columns, captions, bars, anchors
 * and generated textures, so the scene loads no image or sound files of its own.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Menus;
using Cargoway.Game.RayInput;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Content.DeveloperScenes;

/// <summary>
/// A developer scene with every widget of the toolkit, a HUD panel sliding in and out, the
/// popup queue and translated labels, for screenshots and tests.
/// </summary>
public static class UITestScene
{
    public const string Name = "UITest";

    private static readonly Color Background = new(0.09f, 0.11f, 0.14f);
    private static readonly Color Card = new(0.15f, 0.18f, 0.23f);
    private static readonly Color Accent = new(0.95f, 0.6f, 0.15f);
    private static readonly Color Blue = new(0.2f, 0.45f, 0.8f);
    private static readonly Color Text = new(0.92f, 0.94f, 0.97f);

    /// <summary>
    /// Only the builder is stored here. Build needs no world, because its objects hang from the
    /// root that UiFactory makes.
    /// </summary>
    public static void Register(World world) => world.Scenes.Register(Name, _ => Build());

    private static void Build()
    {
        var root = UiFactory.Root("UI Root");
        root.Owner.AddComponent<AutoSize>();
        var top = root.Owner;
        // Oversized so that it still covers the view at wide or tall window shapes; depth -100
        // keeps it behind the column cards, which sit at -10.
        var backdrop = UiFactory.Sprite(top, "Backdrop", new Vector2(4000f, 3000f), Background);
        backdrop.Depth = -100;

        var title = Translated(UiFactory.Label(top, "Title", "UI TEST", 40f, new Vector2(400f, 50f)));
        title.Alignment = TextAlign.Left;
        title.Pivot = Pivot.TopLeft;
        title.Color = Accent;
        // Offsets count upward in Y, so a top anchor needs a negative value to move into the
        // screen and the bottom bar a positive one.
        Anchor(title.Owner, Pivot.TopLeft, new Vector2(24f, -16f));

        // Must exist before the builders run, since they store the radial sprite, progress bar,
        // panel and popup in its fields.
        var driver = top.AddComponent<UITestDriver>();
        BuildLabels(top);
        BuildSprites(top, driver);
        BuildControls(top, driver);
        BuildScrollAndText(top);
        BuildPanels(top, driver);
    }

    /// <summary>
    /// Stacks one label per text feature (colour codes, wrapping, plain text, alignment, alpha,
    /// single line) from the top of the column downwards.
    /// </summary>
    private static void BuildLabels(SceneObject top)
    {
        var column = Column(top, "Labels", -470f);
        // Each style runs after the common size and colour are set, so a row can override them, as
        // the wrapped row does with its size.
        var rows = new (string Text, Action<Label> Style)[]
        {
            ("[ffcc33]黄色[-] 和 [66ccff]蓝色[-] 文字", static l => { }),
            ("Wrapped text that breaks into several lines inside its box", static l => { l.Wrap = true; l.Size = new Vector2(250f, 90f); }),
            ("[ff0000] stays plain: [b]", static l => l.PlainText = true),
            ("左对齐 Left", static l => l.Alignment = TextAlign.Left),
            ("Right 右对齐", static l => l.Alignment = TextAlign.Right),
            ("半透明 alpha 0.5", static l => l.Alpha = 0.5f),
            ("单行\n不换行 single line", static l => l.SingleLine = true),
        };
        var y = 150f;
        foreach (var (text, style) in rows)
        {
            var label = UiFactory.Label(column, "Label", text, 20f, new Vector2(250f, 34f));
            label.Color = Text;
            style(label);
            // The row is recognised by the first word of its text, so rewording that sentence also
            // drops its translation and its extra spacing.
            if (text.StartsWith("Wrapped", StringComparison.Ordinal))
            {
                Translated(label);
                // Half of the extra height, (90 - 34) / 2 = 28, so the taller box grows downwards
                // from the usual row position: its centre goes to 106 - 28 = 78 instead of 106.
                y -= 28f;
            }
            label.Transform.LocalPosition = new Vector3(0f, y, 0f);
            y -= 44f;
        }
        // y has already moved past the last row here: seven steps of 44 and the extra 28 take it
        // from 150 to -186, which puts this label at -196.
        var big = UiFactory.Label(column, "Big", "大号 48", 48f, new Vector2(250f, 60f));
        big.Color = Accent;
        big.Transform.LocalPosition = new Vector3(0f, y - 10f, 0f);
    }

    /// <summary>
    /// Fills the second column with tinted, textured, radially filled and tweened sprites, and
    /// hands the radial one to the driver.
    /// </summary>
    private static void BuildSprites(SceneObject top, UITestDriver driver)
    {
        var column = Column(top, "Sprites", -180f);
        var checker = CheckerTexture();
        var colours = new[] { Accent, Blue, new Color(0.3f, 0.75f, 0.4f), new Color(0.85f, 0.25f, 0.3f) };
        for (var i = 0; i < colours.Length; i++)
        {
            var swatch = UiFactory.Sprite(column, "Swatch", new Vector2(50f, 50f), colours[i]);
            // Gives opacities of 1, 0.78, 0.56 and 0.34 from left to right. A fifth colour would
            // still show at 0.12, but a sixth would go below zero.
            swatch.Alpha = 1f - (i * 0.22f);
            swatch.Transform.LocalPosition = new Vector3(-90f + (i * 60f), 160f, 0f);
        }
        var textured = UiFactory.Sprite(column, "Checker", new Vector2(110f, 110f), Color.White);
        textured.Texture = checker;
        textured.Transform.LocalPosition = new Vector3(-65f, 60f, 0f);
        var region = UiFactory.Sprite(column, "Region", new Vector2(110f, 110f), new Color(1f, 0.85f, 0.6f));
        region.Texture = checker;
        // A quarter of the texture along each axis is 16 of 64 pixels, so two by two of the
        // 8-pixel squares fill the same 110-unit sprite and look four times as large.
        region.Region = new System.Drawing.RectangleF(0f, 0f, 0.25f, 0.25f);
        region.Transform.LocalPosition = new Vector3(65f, 60f, 0f);

        var disc = DiscTexture();
        var radialBack = UiFactory.Sprite(column, "RadialBack", new Vector2(110f, 110f), new Color(0.06f, 0.07f, 0.09f));
        radialBack.Texture = disc;
        radialBack.Transform.LocalPosition = new Vector3(-65f, -75f, 0f);
        // A child of the dark disc and 10 units smaller, which leaves a 5-unit rim visible around
        // the fill; depth 1 draws it over its parent.
        var radial = UiFactory.Sprite(radialBack.Owner, "Radial", new Vector2(100f, 100f), Accent);
        radial.Texture = disc;
        radial.Fill = FillKind.Radial360;
        radial.Depth = 1;
        driver.Radial = radial;
        Translated(Caption(radialBack.Owner, "Radial fill", -70f));

        var image = UiFactory.Child(column, "Texture", new Vector2(65f, -75f)).AddComponent<TextureWidget>();
        image.Size = new Vector2(110f, 110f);
        image.Texture = GradientTexture();
        Translated(Caption(image.Owner, "Texture", -70f));

        var pulse = UiFactory.Sprite(column, "Pulse", new Vector2(60f, 60f), Blue);
        pulse.Transform.LocalPosition = new Vector3(-65f, -205f, 0f);
        var scale = pulse.Owner.AddComponent<TweenScale>();
        scale.From = new Vector3(0.7f);
        scale.To = new Vector3(1.15f);
        scale.Style = TweenStyle.PingPong;
        // The size and alpha tweens have different durations, 0.9 and 1.3, so they drift against
        // each other and show that two tweens can run independently on one object.
        scale.Duration = 0.9f;
        var fade = pulse.Owner.AddComponent<TweenAlpha>();
        fade.From = 1f;
        fade.To = 0.35f;
        fade.Style = TweenStyle.PingPong;
        fade.Duration = 1.3f;
        // No position is set on this sprite: the tween's end points supply it, and they repeat the
        // pulse's Y of -205 to keep both on one line.
        var mover = UiFactory.Sprite(column, "Mover", new Vector2(36f, 36f), Accent);
        var move = mover.Owner.AddComponent<TweenPosition>();
        move.From = new Vector3(20f, -205f, 0f);
        move.To = new Vector3(110f, -205f, 0f);
        move.Style = TweenStyle.PingPong;
        move.Duration = 1.1f;
    }

    /// <summary>
    /// Fills the third column with a hold button, a disabled button, a slider, a progress bar and a
    /// draggable knob. The progress bar's value is left to the driver.
    /// </summary>
    private static void BuildControls(SceneObject top, UITestDriver driver)
    {
        var column = Column(top, "Buttons", 110f);
        var press = UiFactory.Button(column, "Press", "按住 Hold", new Vector2(220f, 56f), Blue);
        press.Transform.LocalPosition = new Vector3(0f, 160f, 0f);
        press.Owner.AddComponent<KeyNavigation>();
        // Kept in a variable because the press handler rewrites it; it is not passed through
        // Translated, as its text changes while the scene runs.
        var pressState = Caption(press.Owner, "松开", -42f);
        press.OnPress.Add(down => pressState.Text = down ? "按下" : "松开");
        var disabled = UiFactory.Button(column, "Disabled", "Disabled", new Vector2(220f, 56f), Blue);
        disabled.Transform.LocalPosition = new Vector3(0f, 80f, 0f);
        disabled.Interactable = false;
        // The button's text lives on a child object named "Label", and the lookup throws if that
        // child is missing or renamed.
        Translated(disabled.Owner.Find("Label")!.GetComponent<Label>()!);

        Translated(Caption(column, "Slider", 35f));
        var slider = Bar<Slider>(column, "Slider", 10f);
        var thumb = UiFactory.Sprite(slider.Owner, "Thumb", new Vector2(26f, 38f), Text);
        thumb.Depth = 3;
        slider.Thumb = thumb.Transform;
        // Set before the change handler is attached, so the caption below has to start with the
        // matching text "40%"; change both together.
        slider.Value = 0.4f;
        slider.Owner.AddComponent<KeyNavigation>();
        var sliderValue = Caption(slider.Owner, "40%", -32f);
        // Rounds to whole percent, so 0.404 shows as 40%. The invariant culture keeps the digits
        // the same under any system locale.
        slider.OnChange.Add(v => sliderValue.Text = ((int)MathF.Round(v * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");

        Translated(Caption(column, "Progress", -50f));
        driver.Progress = Bar<ProgressBar>(column, "Progress", -75f);

        Translated(Caption(column, "Drag the knob", -120f));
        var gate = UiFactory.Sprite(column, "Gate", new Vector2(200f, 90f), new Color(0.06f, 0.07f, 0.09f));
        gate.Transform.LocalPosition = new Vector3(0f, -180f, 0f);
        var knob = UiFactory.Sprite(gate.Owner, "Knob", new Vector2(40f, 40f), Accent);
        knob.Depth = 2;
        var drag = knob.Owner.AddComponent<DragItem>();
        drag.Bounded = true;
        // The limits are half the gate minus half the knob: 100 - 20 = 80 across and 45 - 20 = 25
        // up, so the knob's edge stops at the gate's edge. Resizing either sprite means
        // recalculating them.
        drag.MinPosition = new Vector2(-80f, -25f);
        drag.MaxPosition = new Vector2(80f, 25f);
    }

    /// <summary>
    /// Fills the fourth column with a clipped list of cities, a text field, and a button that edits
    /// the same field through a dialog.
    /// </summary>
    private static void BuildScrollAndText(SceneObject top)
    {
        var column = Column(top, "Scroll view", 400f);
        var view = UiFactory.Child(column, "Scroll", new Vector2(0f, 60f));
        var frame = view.AddComponent<UiBox>();
        frame.Size = new Vector2(230f, 220f);
        var back = UiFactory.Sprite(view, "Back", frame.Size, Card);
        back.Depth = -1;
        // The view has its own panel so that clipping applies to the list and not to the rest of
        // the column; the clip size follows the frame, so both change together.
        var panel = view.AddComponent<UiPanel>();
        panel.Depth = 5;
        panel.Clipping = true;
        panel.ClipSize = frame.Size;
        var content = UiFactory.Child(view, "Content");
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content.Transform;
        // Needs at least 12 entries in the map's names. The rows span 11 * 46 + 40 = 546 units
        // against a view 220 high, so there is always something to scroll.
        for (var i = 0; i < 12; i++)
        {
            // Translated on its own before the row number is put in front, because the numbered
            // text as a whole would not be a translation key.
            var city = TranslatorUtils.Translate(Gameplay.Map.names[i]);
            var row = UiFactory.Button(content, "Row" + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ". " + city,
                new Vector2(210f, 40f), i % 2 == 0 ? Blue : new Color(0.25f, 0.35f, 0.55f));
            // The first row's top edge is at 85 + 20 = 105, 5 units below the view's top at 110; a
            // step of 46 leaves gaps of 6 between the 40-unit rows.
            row.Transform.LocalPosition = new Vector3(0f, 85f - (i * 46f), 0f);
            row.Owner.AddComponent<KeyNavigation>();
        }

        Translated(Caption(column, "Text field", -85f));
        var fieldBack = UiFactory.Sprite(column, "Field", new Vector2(230f, 44f), new Color(0.05f, 0.06f, 0.08f));
        fieldBack.Transform.LocalPosition = new Vector3(0f, -120f, 0f);
        var fieldLabel = UiFactory.Label(fieldBack.Owner, "Text", "", 20f, new Vector2(214f, 40f));
        fieldLabel.Alignment = TextAlign.Left;
        fieldLabel.Depth = 1;
        var field = fieldBack.Owner.AddComponent<TextField>();
        field.Label = fieldLabel;
        field.MaxLength = 16;
        field.Placeholder = TranslatorUtils.Translate("Driver name");
        fieldBack.Owner.AddComponent<KeyNavigation>();

        var open = UiFactory.Button(column, "OpenEntry", TranslatorUtils.Translate("Enter text"), new Vector2(230f, 50f), Accent);
        open.Transform.LocalPosition = new Vector3(0f, -180f, 0f);
        open.Owner.AddComponent<KeyNavigation>();
        // The handler reads the field when clicked, so the dialog starts with what was typed so
        // far, and its callback writes the text back. The 16 repeats the field's MaxLength, so
        // keep the two equal.
        open.OnClick.Add(() => TextEntryDialog.Open(open.World, TranslatorUtils.Translate("Type your driver name"), field.Value, 16,
            text => field.Value = text, null, TranslatorUtils.Translate("OK"), TranslatorUtils.Translate("Cancel")));
    }

    /// <summary>
    /// Makes the bottom buttons, the sliding panel and the popup, then connects them. The driver
    /// receives the same panel and popup that the buttons control.
    /// </summary>
    private static void BuildPanels(SceneObject top, UITestDriver driver)
    {
        var bar = UiFactory.Child(top, "BottomBar");
        Anchor(bar, Pivot.Bottom, new Vector2(0f, 50f));
        var show = UiFactory.Button(bar, "ShowPanel", TranslatorUtils.Translate("Show panel"), new Vector2(200f, 54f), Blue);
        show.Transform.LocalPosition = new Vector3(-220f, 0f, 0f);
        var hide = UiFactory.Button(bar, "HidePanel", TranslatorUtils.Translate("Hide panel"), new Vector2(200f, 54f), Blue);
        var queue = UiFactory.Button(bar, "QueuePopups", TranslatorUtils.Translate("Queue popups"), new Vector2(200f, 54f), Accent);
        queue.Transform.LocalPosition = new Vector3(220f, 0f, 0f);
        foreach (var button in new[] { show, hide, queue })
        {
            button.Owner.AddComponent<KeyNavigation>();
        }
        // Gives keyboard navigation a starting point. The component is certain to be there because
        // the loop above has just added it.
        show.Owner.GetComponent<KeyNavigation>()!.StartsSelected = true;

        var host = UiFactory.Child(top, "Panel_Demo", new Vector2(0f, -238f));
        var panel = host.AddComponent<FlyPanel>();
        var content = UiFactory.Child(host, "mainObj");
        // The moving parts sit under this child rather than on the host. Each part is also added
        // to the list for the side it slides in from, or to the list of widgets that fade.
        panel.main_obj = content;
        var backing = UiFactory.Sprite(content, "Backing", new Vector2(1100f, 112f), new Color(0.05f, 0.07f, 0.1f, 0.92f));
        // Depths on this panel start at 20 to stay above the column widgets: backing 20, texts and
        // button 21, button label 22.
        backing.Depth = 20;
        panel.alpha_widgets.Add(backing);
        var left = UiFactory.Label(content, "FromLeft", "« " + TranslatorUtils.Translate("YOU HAVE BEEN FINED FOR"), 24f, new Vector2(360f, 40f));
        left.Transform.LocalPosition = new Vector3(-180f, 25f, 0f);
        left.Depth = 21;
        left.Color = Accent;
        panel.slide_from_left.Add(left.Transform);
        var right = UiFactory.Label(content, "FromRight", TranslatorUtils.Translate("TRUCK BEING TOO DAMAGED") + " »", 24f, new Vector2(360f, 40f));
        right.Transform.LocalPosition = new Vector3(180f, 25f, 0f);
        right.Depth = 21;
        panel.slide_from_right.Add(right.Transform);
        var pay = UiFactory.Button(content, "Pay", TranslatorUtils.Translate("PAY FINE") + " 1000 C", new Vector2(260f, 44f), new Color(0.7f, 0.2f, 0.2f));
        pay.Transform.LocalPosition = new Vector3(0f, -30f, 0f);
        // The button's sprite and its label have separate depths, so both are raised; otherwise
        // the backing at 20 could cover them.
        pay.Owner.GetComponent<Sprite>()!.Depth = 21;
        pay.Owner.Find("Label")!.GetComponent<Label>()!.Depth = 22;
        panel.slide_from_bottom.Add(pay.Transform);
        show.OnClick.Add(() => panel.Show(true));
        hide.OnClick.Add(() => panel.Hide(true));
        driver.Panel = panel;

        var popupHost = UiFactory.Child(top, "Popup");
        Anchor(popupHost, Pivot.Top, new Vector2(0f, -42f));
        var popup = popupHost.AddComponent<Popup>();
        var popupLabel = UiFactory.Label(popupHost, "txt_popup", "", 30f, new Vector2(600f, 76f));
        popupLabel.Depth = 50;
        popup.txt_popup = popupLabel;
        var animator = popupHost.AddComponent<Animator>();
        // Lets the popup animate even when game time is slowed or paused, in line with the driver,
        // which uses the unscaled clock.
        animator.IgnoreTimeScale = true;
        // The label starts at one and a half times its size and shrinks to normal within 0.25
        // seconds. The clip finds it by the string "txt_popup", which must match the name of the
        // label object made above.
        animator.AddState(new AnimationClip(Popup.AnimState)
            .Key("txt_popup", AnimatedProperty.Scale, AnimatedAxes.X | AnimatedAxes.Y, (0f, 1.5f), (0.25f, 1f)));
        popup.anim = animator;
        popup.audio_green = Chime(popupHost, "audio_green", 880.0);
        popup.audio_red = Chime(popupHost, "audio_red", 220.0);
        queue.OnClick.Add(() => QueueDemoPopups(popup));
        driver.Popup = popup;
    }

    /// <summary>Three messages, one of each colour.</summary>
    internal static void QueueDemoPopups(Popup popup)
    {
        // Runs once when the driver starts and again on each click of the queue button. The second
        // argument picks the kind of message.
        popup.PopupText("超速\n-500C", 0);
        popup.PopupText(TranslatorUtils.Translate("EVERYTHING IS IN ORDER"), 1);
        popup.PopupText("选择一个城市", 2);
    }

    /// <summary>A short fading tone: high for good news, low for bad.</summary>
    private static AudioSource Chime(SceneObject parent, string name, double hertz)
    {
        var source = new SceneObject(name, parent).AddComponent<AudioSource>();
        // The decay brings the peak from 0.3 down to about 0.3 * e^-2.8 = 0.018 at the end of the
        // 0.35 seconds, so the tone stops without an audible click.
        source.Clip = AudioClip.Generate(name, 0.35, t => (float)(0.3 * Math.Sin(2 * Math.PI * hertz * t) * Math.Exp(-8 * t)));
        return source;
    }

    /// <summary>
    /// Makes a titled card and returns the object that the caller fills; positions inside are
    /// relative to its centre. The heading is both the object's name and the label text that gets
    /// translated.
    /// </summary>
    private static SceneObject Column(SceneObject top, string heading, float x)
    {
        // Callers place columns 290 apart, which leaves 20 between the 270-wide cards. Raised by
        // 70, a card ends at 70 - 235 = -165, clear of the demo panel, whose top is at -238 + 56 =
        // -182.
        var column = UiFactory.Child(top, heading, new Vector2(x, 70f));
        var card = UiFactory.Sprite(column, "Card", new Vector2(270f, 470f), Card);
        card.Depth = -10;
        var title = Translated(UiFactory.Label(column, "Heading", heading, 26f, new Vector2(250f, 36f)));
        title.Color = Accent;
        title.Transform.LocalPosition = new Vector3(0f, 205f, 0f);
        return column;
    }

    /// <summary>
    /// Returns the label so that the caller can wrap it in Translated for fixed text or keep it and
    /// rewrite the text later.
    /// </summary>
    private static Label Caption(SceneObject parent, string text, float y)
    {
        var caption = UiFactory.Label(parent, "Caption", text, 18f, new Vector2(230f, 26f));
        caption.Color = new Color(0.7f, 0.74f, 0.8f);
        caption.Transform.LocalPosition = new Vector3(0f, y, 0f);
        caption.Depth = 2;
        return caption;
    }

    /// <summary>
    /// Builds the track and fill shared by the progress bar and the slider. The component sits on
    /// the track's object, so captions and the thumb can be attached through its Owner.
    /// </summary>
    private static T Bar<T>(SceneObject parent, string name, float y) where T : ProgressBar, new()
    {
        var back = UiFactory.Sprite(parent, name, new Vector2(220f, 22f), new Color(0.06f, 0.07f, 0.09f));
        back.Transform.LocalPosition = new Vector3(0f, y, 0f);
        var bar = back.Owner.AddComponent<T>();
        var fill = UiFactory.Sprite(back.Owner, "Fill", new Vector2(220f, 22f), Accent);
        // Above the track but below captions at 2 and the slider's thumb at 3.
        fill.Depth = 1;
        bar.Foreground = fill;
        return bar;
    }

    /// <summary>The label's English text is replaced by its translation when it starts.</summary>
    private static Label Translated(Label label)
    {
        label.Owner.AddComponent<Translator>();
        return label;
    }

    private static void Anchor(SceneObject obj, Pivot side, Vector2 offset)
    {
        var anchor = obj.AddComponent<UiAnchor>();
        anchor.Side = side;
        anchor.Offset = offset;
    }

    private static Texture CheckerTexture()
    {
        // Smoothing is off so that the squares keep hard edges when 64 pixels are stretched over
        // 110 units.
        var texture = new Texture(64, 64) { Name = "UITest/checker", Smooth = false };
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Integer division groups the pixels into 8 by 8 squares: (0,0) gives 0 and is
                // light, (8,0) gives 1 and is dark, (8,8) gives 2 and is light again.
                var light = ((x / 8) + (y / 8)) % 2 == 0;
                texture.SetPixel(x, y, light ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.35f, 0.4f, 0.5f));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A white disc with a soft edge, so that a radial fill reads as a dial.</summary>
    private static Texture DiscTexture()
    {
        const int size = 64;
        var texture = new Texture(size, size) { Name = "UITest/disc" };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Measured from the pixel's centre, hence the 0.5, to the middle of the texture at
                // (32, 32).
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
                // Alpha falls from 1 to 0 over the last pixel of the radius: distance 31 gives 1,
                // 31.5 gives 0.5, and 32 or more gives 0. The colour stays white so that the
                // sprite's own colour tints it.
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp((size / 2f) - d, 0f, 1f)));
            }
        }
        texture.Apply();
        return texture;
    }

    private static Texture GradientTexture()
    {
        var texture = new Texture(64, 64) { Name = "UITest/gradient" };
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Dividing by 63, the last index, makes the ends exact: red runs from 0 to 1 and
                // blue from 1 to 0 across X, while green runs from 0.3 to 0.3 + 63 / 126 = 0.8
                // along Y.
                texture.SetPixel(x, y, new Color(x / 63f, 0.3f + (y / 126f), 1f - (x / 63f)));
            }
        }
        texture.Apply();
        return texture;
    }
}
