/*
 * Builds the touch controls of the driving HUD and ties them to the game. Build first adds one
 * InputController to main's object, then fills the right and left panels with buttons whose
 * handlers are that controller's methods, and passes the same controller on to WalkingHud.
 * Sliders, wheel and H-shifter work on main directly instead. Controls that are tinted, shown or
 * hidden elsewhere are stored in main's fields; several of them are alternatives that share one
 * place on the screen. Hold is the common recipe for a pictogram button, and Shortcut adds the key
 * hint.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Controls;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Menus;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// The driving buttons of the gameplay HUD in the main panels: pedals, cruise control and the gears
/// on the right, steering, handbrake, engine, lamps, wipers and horn on the left,
/// each with its pictogram and the key of its input binding; and the popup line for fines.
/// </summary>
public static class DrivingHud
{
    /// <summary>The keys of the input bindings each button stands for, as shown on it.</summary>
    public static readonly IReadOnlyDictionary<string, string> Shortcuts = new Dictionary<string, string>
    {
        ["btn_gas"] = "W",
        ["btn_brake"] = "S",
        ["btn_steer_left"] = "A",
        ["btn_steer_right"] = "D",
        ["btn_cruise_control"] = "T",
        ["btn_engine_brake"] = "B",
        ["btn_handbrake"] = "Space",
        ["btn_clutch"] = "Shift",
        ["btn_engine"] = "N",
        ["btn_hazard"] = "G",
        ["btn_auto_gear"] = "R",
        ["btn_gear_up"] = "PgUp",
        ["btn_gear_down"] = "PgDn",
        ["btn_horn"] = "H",
        ["btn_wipers"] = "V",
        ["btn_blink_left"] = "Q",
        ["btn_blink_right"] = "E",
        ["btn_lights"] = "F",
        ["btn_mirror_off"] = "M",
        ["btn_get_out"] = "O",
        ["btn_get_in"] = "O",
        ["btn_jump"] = "Space",
        ["btn_crouch"] = "C",
        ["btn_spit"] = "Z",
        ["btn_cb_radio"] = "U",
    };

    /// <summary>
    /// Shared by the buttons, the slider tracks and the shifter's box; the alpha of 0.62 lets the
    /// road show through.
    /// </summary>
    private static readonly Color Face = new(0.08f, 0.1f, 0.13f, 0.62f);

    /// <summary>
    /// The right, left, dashboard and driving-mode panels must exist, and all but the dashboard
    /// need their main_obj: the null-forgiving marks check nothing, so a missing one throws here.
    /// </summary>
    public static void Build(MainGameplay main)
    {
        // Comes first because each button below binds a method of this very instance.
        var controller = main.Owner.AddComponent<InputController>();
        controller.main = main;

        // The group is anchored in the bottom-right corner, so x is negative towards the left and
        // y grows upwards. The gas pedal at (-80, 100), 110 by 160, thus ends 25 from the right
        // edge and 20 above the bottom. The left panel mirrors this with positive x.
        var right = Content(main.Panel_Right, Pivot.BottomRight);
        var pedals = UiFactory.Child(right, "pedal_buttons");
        Hold(pedals, "btn_gas", HudIcons.Pedal(wide: false), new Vector2(-80f, 100f), new Vector2(110f, 160f), controller.PedalGasPress);
        Hold(pedals, "btn_brake", HudIcons.Pedal(wide: true), new Vector2(-210f, 85f), new Vector2(130f, 130f), controller.PedalBrakePress);
        main.pedal_buttons = pedals;
        // The sliders cover the same corner as pedal_buttons, so the two sets are alternatives;
        // the slider set starts hidden.
        SliderPedals(right, main);
        // The field takes the pictogram itself, as that is the part that gets tinted.
        main.btn_cruise_control = Hold(right, "btn_cruise_control", HudIcons.Cruise(), new Vector2(-80f, 255f), new Vector2(90f, 90f), controller.BtnCruiseControl);
        Hold(right, "btn_engine_brake", HudIcons.EngineBrake(), new Vector2(-190f, 240f), new Vector2(90f, 90f), controller.BtnEngineBrake);
        // Hold returns the pictogram, so Owner is the icon's object and its Parent the whole
        // button. This form is used where main needs the button with its face and key hint, not
        // just the icon.
        main.btn_clutch = Hold(right, "btn_clutch", HudIcons.Pedal(wide: true), new Vector2(-320f, 250f), new Vector2(110f, 110f), controller.PedalClutchPress).Owner.Parent;

        var left = Content(main.Panel_Left, Pivot.BottomLeft);
        main.btn_steer_left = Hold(left, "btn_steer_left", HudIcons.Arrow(-1), new Vector2(80f, 90f), new Vector2(120f, 120f), controller.BtnSteerLeft).Owner.Parent;
        main.btn_steer_right = Hold(left, "btn_steer_right", HudIcons.Arrow(1), new Vector2(215f, 90f), new Vector2(120f, 120f), controller.BtnSteerRight).Owner.Parent;
        // The wheel spans x 40 to 220 and lies over both steering buttons, so wheel and buttons
        // are not meant to show together. Nothing is hidden here; main gets a reference to each.
        main.steering_wheel = SteeringWheel(left, main);
        main.btn_handbrake = Hold(left, "btn_handbrake", HudIcons.Handbrake(), new Vector2(70f, 235f), new Vector2(90f, 90f), controller.BtnHandbrake);
        main.btn_start_stop = Hold(left, "btn_engine", HudIcons.Power(), new Vector2(175f, 235f), new Vector2(90f, 90f), controller.BtnEngine).Owner.Parent;
        Hold(left, "btn_hazard", HudIcons.Hazard(), new Vector2(280f, 235f), new Vector2(90f, 90f), controller.BtnHazard);
        // Has no entry in Shortcuts, so this button carries no key hint.
        Hold(left, "btn_high_beam_flash", HudIcons.HighBeam(), new Vector2(70f, 340f), new Vector2(90f, 90f), controller.BtnHighBeamFlash);
        Hold(left, "btn_wipers", HudIcons.Wipers(), new Vector2(175f, 340f), new Vector2(90f, 90f), controller.BtnWipers);
        Hold(left, "btn_blink_left", HudIcons.Blinker(-1), new Vector2(70f, 445f), new Vector2(90f, 90f), controller.BtnBlinkLeft);
        Hold(left, "btn_lights", HudIcons.LowBeam(), new Vector2(175f, 445f), new Vector2(90f, 90f), controller.BtnLightsSwitch);
        Hold(left, "btn_blink_right", HudIcons.Blinker(1), new Vector2(280f, 445f), new Vector2(90f, 90f), controller.BtnBlinkRight);

        // The gears sit above the pedals, clear of the dashboard at the bottom.
        var manual = UiFactory.Child(right, "gear_manual");
        Hold(manual, "btn_gear_down", HudIcons.ArrowDown(), new Vector2(-390f, 240f), new Vector2(84f, 84f), controller.BtnGearDown);
        // Arrow takes -1 for left, 1 for right and 0 for up.
        Hold(manual, "btn_gear_up", HudIcons.Arrow(0), new Vector2(-295f, 240f), new Vector2(84f, 84f), controller.BtnGearUp);
        main.gear_manual = manual;
        // The D / R button is centred at (-310, 240), over the manual gear buttons, so it replaces
        // them rather than joining them. The group of each gearbox kind is stored separately so it
        // can be switched as a whole.
        main.gear_automatic = GearSwitch(right, controller);
        main.gear_hshifter = HShifter(right, main);
        Hold(left, "btn_horn", HudIcons.Horn(), new Vector2(280f, 340f), new Vector2(90f, 90f), controller.BtnHorn);

        WalkingHud.Build(main, controller);

        // Parented beside the dashboard panel, not inside it, so hiding the dashboard does not
        // take the messages with it.
        main.popup = Popup(main.Panel_Dashboard!.Owner.Parent!);
        DrivingModeChooser(main.Panel_DrivingMode!, controller);
    }

    /// <summary>The first-run question of how to steer: four choices, each a driving mode.</summary>
    private static void DrivingModeChooser(FlyPanel panel, InputController controller)
    {
        // Unlike Content, this does not activate the panel: it only fills it, and the question
        // stays hidden or shown as it was.
        var content = panel.main_obj!;
        var frame = UiFactory.Sprite(content, "frame", new Vector2(900f, 300f), new Color(0.08f, 0.1f, 0.13f, 0.9f));
        frame.Depth = 20;
        var title = UiFactory.Label(content, "title", TranslatorUtils.Translate("CHOOSE HOW TO STEER"), 34f, new Vector2(860f, 50f));
        title.Depth = 21;
        title.Transform.LocalPosition = new Vector3(0f, 95f, 0f);
        (string Text, Action<bool> Handler)[] modes =
        [
            ("TILT", controller.BtnDrivingMode0), ("BUTTONS", controller.BtnDrivingMode1),
            ("STEERING WHEEL", controller.BtnDrivingMode2), ("REALISTIC", controller.BtnDrivingMode3),
        ];
        // The position in the list is the mode number: it names the button and must match the
        // handler, so reordering entries changes more than the layout. Centres fall at -330, -110,
        // 110 and 330; with a width of 200 that leaves gaps of 20 and stays within the 900 frame.
        for (var i = 0; i < modes.Length; i++)
        {
            var button = UiFactory.Button(content, "BtnDrivingMode" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                TranslatorUtils.Translate(modes[i].Text), new Vector2(200f, 110f), new Color(0.2f, 0.45f, 0.75f));
            button.Transform.LocalPosition = new Vector3(-330f + (220f * i), -30f, 0f);
            // The frame is at depth 20, so the face goes to 21 and its text to 22; lower values
            // would put them behind it.
            button.Owner.GetComponent<Sprite>()!.Depth = 21;
            button.Owner.GetComponent<Sprite>()!.RaycastTarget = true;
            button.Owner.Find("Label")!.GetComponent<Label>()!.Depth = 22;
            // A one-press choice, not a hold button: the toolkit's button, so the keys and a controller press it too.
            button.OnPress.Add(modes[i].Handler);
            button.Owner.AddComponent<KeyNavigation>();
        }
    }

    /// <summary>The content object of a main panel, shown from the start, with an anchored group for its buttons.</summary>
    private static SceneObject Content(FlyPanel? panel, Pivot side)
    {
        var content = panel!.main_obj!;
        content.SetActive(true);
        // The object and the panel's own flag are set together so that the two agree on the panel
        // being open.
        panel.active = true;
        // The buttons go into a group of their own because the anchor moves the object it sits on;
        // this way the panel's content stays put while the group follows its corner.
        var group = UiFactory.Child(content, "Driving");
        group.AddComponent<UiAnchor>().Side = side;
        return group;
    }

    /// <summary>
    /// Makes a face, a pictogram and, if the name is known to Shortcuts, a key hint, stacked at
    /// depths 10, 11 and 12. The name therefore does double duty as object name and lookup key, and
    /// renaming a button loses its hint. The return value is the pictogram; callers reach the
    /// button through Owner.Parent.
    /// </summary>
    internal static Sprite Hold(SceneObject parent, string name, Texture icon, Vector2 position, Vector2 size, Action<bool> handler)
    {
        var button = UiFactory.Button(parent, name, "", size, Face);
        button.Transform.LocalPosition = new Vector3(position, 0f);
        var face = button.Owner.GetComponent<Sprite>()!;
        face.RaycastTarget = true;
        face.Depth = 10;
        var caption = button.Owner.Find("Label")!.GetComponent<Label>()!;
        // The factory button brings its own text label, which the pictogram replaces.
        caption.Owner.Destroy();

        var picture = UiFactory.Sprite(button.Owner, "icon", size * 0.62f, Color.White);
        picture.Texture = icon;
        picture.Depth = 11;
        // Raised by 6 to leave room for the key hint along the bottom edge. On a 90 by 90 button
        // the icon is 55.8 square.
        picture.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
        Shortcut(button.Owner, name, size);

        // The press goes through InputButton and its bool handler, not through the toolkit
        // button's click.
        button.Owner.AddComponent<InputButton>().onPress.Add(handler);
        // The pictogram carries the indicator colours (cruise green, handbrake red).
        return picture;
    }

    /// <summary>
    /// The slider pedals: gas and brake, with the clutch in mode 3 or the R/N/D gear slider with the
    /// automatic gearbox beside them. Pedals rest at the top and spring back when let go.
    /// </summary>
    private static void SliderPedals(SceneObject parent, MainGameplay main)
    {
        var group = UiFactory.Child(parent, "slider_pedals");
        PedalSlider(group, "slider_gas", HudIcons.Pedal(wide: false), new Vector2(-80f, 110f), new Vector2(96f, 170f), main.SliderGas, springs: true);
        PedalSlider(group, "slider_brake", HudIcons.Pedal(wide: true), new Vector2(-195f, 110f), new Vector2(104f, 170f), main.SliderBrake, springs: true);
        // The clutch and the gear slider below share one position, so only one of them may show at
        // a time. Both are stored on main for that choice.
        main.slider_clutch = PedalSlider(group, "slider_clutch", HudIcons.Pedal(wide: true), new Vector2(-315f, 110f), new Vector2(96f, 170f), main.SliderClutch, springs: true);
        var gear = PedalSlider(group, "slider_gear", HudIcons.Knob(), new Vector2(-315f, 110f), new Vector2(70f, 170f), main.SliderGear, springs: false);
        // Replaces the starting value of 1 from PedalSlider, which would mean D, with the middle,
        // N.
        gear.Value = 0.5f;
        (string Letter, float Y)[] marks = [("D", 59f), ("N", 0f), ("R", -59f)];
        // The letters stand where the thumb's centre comes to rest. The track is 170 high and its
        // fill 170 - 52 = 118, so the centre travels 59 up and down: 1 is D at the top, 0.5 is N,
        // 0 is R. A change of the slider's height has to be carried over to these marks.
        foreach (var (letter, y) in marks)
        {
            var mark = UiFactory.Label(gear.Owner, "mark_" + letter, letter, 20f, new Vector2(30f, 26f));
            mark.Depth = 13;
            mark.Transform.LocalPosition = new Vector3(-52f, y, 0f);
        }
        main.slider_gear = gear;
        main.slider_pedals = group;
        // Hidden from the start, as the button pedals occupy the same corner.
        group.SetActive(false);
    }

    /// <summary>
    /// Builds a vertical slider from a track, a fill that sets the range of travel and a thumb
    /// showing the icon, at depths 10 to 12. For a 96 by 170 pedal the fill is 80 by 118 and the
    /// thumb 82 by 44, so at either end the thumb's edge stops 4 short of the track's.
    /// </summary>
    private static Slider PedalSlider(SceneObject parent, string name, Texture icon, Vector2 position, Vector2 size, Action<float> changed, bool springs)
    {
        var track = UiFactory.Sprite(parent, name, size, Face);
        track.Transform.LocalPosition = new Vector3(position, 0f);
        track.RaycastTarget = true;
        track.Depth = 10;
        var slider = track.Owner.AddComponent<Slider>();
        slider.Vertical = true;
        // The thumb's travel stops half a thumb short of each end, so it stays on the track.
        var fill = UiFactory.Sprite(track.Owner, "Fill", size - new Vector2(16f, 52f), new Color(1f, 1f, 1f, 0.1f));
        fill.Depth = 11;
        slider.Foreground = fill;
        var thumb = UiFactory.Sprite(track.Owner, "Thumb", new Vector2(size.X - 14f, 44f), new Color(0.95f, 0.75f, 0.2f));
        thumb.Texture = icon;
        thumb.Depth = 12;
        slider.Thumb = thumb.Transform;
        // The top is the released position of a pedal. It is set before the handler is attached,
        // so building the HUD does not report a pedal movement.
        slider.Value = 1f;
        slider.OnChange.Add(changed);
        // Only pedals return by themselves; the gear slider has to stay where the driver leaves
        // it.
        if (springs)
        {
            track.Owner.AddComponent<SliderPedal>();
        }
        return slider;
    }

    /// <summary>The get-out (or get-in) button: a door pictogram and its caption.</summary>
    internal static SceneObject GetInOut(SceneObject parent, string name, Vector2 position, InputController controller)
    {
        // The name decides the icon and the caption: anything other than btn_get_out is treated as
        // getting in.
        var leaving = name == "btn_get_out";
        var picture = Hold(parent, name, HudIcons.Door(leaving), position, new Vector2(96f, 96f), controller.BtnDriverInOut);
        // Lifts the icon from Hold's 6 to 10, which puts its lower edge near -20, clear of the
        // caption whose top is at -25.
        picture.Transform.LocalPosition = new Vector3(0f, 10f, 0f);
        var button = picture.Owner.Parent!;
        var caption = UiFactory.Label(button, "caption", TranslatorUtils.Translate(leaving ? "GET OUT" : "GET IN"), 16f, new Vector2(92f, 20f));
        caption.Depth = 12;
        caption.SingleLine = true;
        caption.Transform.LocalPosition = new Vector3(0f, -35f, 0f);
        // Handed back hidden, so the caller or the game has to show it when it applies.
        button.SetActive(false);
        return button;
    }

    /// <summary>The drive/reverse selector: a letter button.</summary>
    private static SceneObject GearSwitch(SceneObject parent, InputController controller)
    {
        // Not made with Hold, because Hold destroys the text label and here the letters are the
        // face of the button. The depths and the key hint follow the same scheme.
        var button = UiFactory.Button(parent, "btn_auto_gear", "D / R", new Vector2(120f, 84f), Face);
        button.Transform.LocalPosition = new Vector3(-310f, 240f, 0f);
        var face = button.Owner.GetComponent<Sprite>()!;
        face.RaycastTarget = true;
        face.Depth = 10;
        var caption = button.Owner.Find("Label")!.GetComponent<Label>()!;
        caption.Depth = 11;
        caption.FontSize = 30f;
        caption.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
        // The size must repeat the button's own, since the hint's place is worked out from it.
        Shortcut(button.Owner, "btn_auto_gear", new Vector2(120f, 84f));
        button.Owner.AddComponent<InputButton>().onPress.Add(controller.BtnAutoGearSwitch);
        return button.Owner;
    }

    /// <summary>The gates of the H-shifter: 1, 3, 5 above, 2, 4, 6 below, reverse at the right, neutral in the middle.</summary>
    private static SceneObject HShifter(SceneObject parent, MainGameplay main)
    {
        var root = UiFactory.Child(parent, "gear_hshifter", new Vector2(-215f, 400f));
        var container = UiFactory.Sprite(root, "container", new Vector2(330f, 170f), Face);
        container.Depth = 10;
        // Makes one gate as a faint square, placed relative to the shifter's centre. The columns
        // are 90 apart, at -100, -10 and 80, and the rows 55 above and below the middle.
        Widget Gate(string name, string caption, float x, float y)
        {
            var gate = UiFactory.Sprite(root, name, new Vector2(46f, 46f), new Color(1f, 1f, 1f, 0.12f));
            gate.Depth = 11;
            gate.Transform.LocalPosition = new Vector3(x, y, 0f);
            // Neutral is passed an empty caption and gets no label.
            if (caption.Length > 0)
            {
                var label = UiFactory.Label(gate.Owner, "Label", caption, 22f, new Vector2(46f, 46f));
                label.Depth = 12;
            }
            return gate;
        }
        // The slot the knob runs in.
        var slot = UiFactory.Sprite(root, "slot_h", new Vector2(240f, 8f), new Color(1f, 1f, 1f, 0.3f));
        slot.Depth = 11;
        slot.Transform.LocalPosition = new Vector3(-10f, 0f, 0f);
        var shifter = root.AddComponent<Controls.HShifter>();
        main.hShifter = shifter;
        shifter.main = main;
        shifter.container_collider = container;
        shifter.gear_1 = Gate("gear_1", "1", -100f, 55f);
        shifter.gear_2 = Gate("gear_2", "2", -100f, -55f);
        shifter.gear_3 = Gate("gear_3", "3", -10f, 55f);
        shifter.gear_4 = Gate("gear_4", "4", -10f, -55f);
        shifter.gear_5 = Gate("gear_5", "5", 80f, 55f);
        shifter.gear_6 = Gate("gear_6", "6", 80f, -55f);
        shifter.gear_r = Gate("gear_r", "R", 140f, -55f);
        shifter.gear_n = Gate("gear_n", "", -10f, 0f);
        // Starts exactly on the neutral gate at (-10, 0), so the picture agrees with no gear being
        // chosen. Depth 13 keeps it over the gate captions.
        var knob = UiFactory.Sprite(root, "knob", new Vector2(40f, 40f), new Color(0.95f, 0.75f, 0.2f));
        knob.Transform.LocalPosition = new Vector3(-10f, 0f, 0f);
        knob.Texture = HudIcons.Knob();
        knob.Depth = 13;
        knob.RaycastTarget = true;
        var drag = knob.Owner.AddComponent<DragItem>();
        // The bounds are half of the container's 330 by 170, so the knob's centre can reach the
        // edge of the box but not leave it. Resizing the container means changing these as well.
        drag.Bounded = true;
        drag.MinPosition = new Vector2(-165f, -85f);
        drag.MaxPosition = new Vector2(165f, 85f);
        shifter.knob = drag;
        shifter.pointer = knob.Transform;
        // Attached last, when the gates, the container and the knob are all assigned.
        drag.OnDragEnded.Add(shifter.DragEnded);
        return root;
    }

    /// <summary>The wheel of driving mode 2, turned with a finger.</summary>
    private static SceneObject SteeringWheel(SceneObject parent, MainGameplay main)
    {
        // Below the handbrake row: the wheel takes the place of the steering buttons.
        var sprite = UiFactory.Sprite(parent, "steering_wheel", new Vector2(180f, 180f), Color.White);
        sprite.Texture = HudIcons.Wheel();
        // Needed for the wheel to receive the finger at all.
        sprite.RaycastTarget = true;
        sprite.Depth = 10;
        sprite.Transform.LocalPosition = new Vector3(130f, 98f, 0f);
        var wheel = sprite.Owner.AddComponent<UISteeringWheel>();
        wheel.main = main;
        wheel.widget = sprite;
        return sprite.Owner;
    }

    /// <summary>
    /// Writes the key along the button's bottom edge. On a 90 high button the centre is at -45 + 11
    /// = -34, so the 18 high line ends 2 above the edge.
    /// </summary>
    private static void Shortcut(SceneObject button, string name, Vector2 size)
    {
        // A button without an entry simply stays without a hint.
        if (!Shortcuts.TryGetValue(name, out var text))
        {
            return;
        }
        var key = UiFactory.Label(button, "key", text, 15f, new Vector2(size.X - 8f, 18f));
        key.Depth = 12;
        key.Color = new Color(1f, 1f, 1f, 0.8f);
        key.SingleLine = true;
        key.Transform.LocalPosition = new Vector3(0f, (-size.Y * 0.5f) + 11f, 0f);
    }

    /// <summary>
    /// Each sound gets an object and source of its own under the popup, so the good and bad clips
    /// are held ready side by side and neither has to be swapped in.
    /// </summary>
    private static AudioSource PopupSound(SceneObject host, string name, string clip)
    {
        var source = new SceneObject(name, host).AddComponent<AudioSource>();
        source.Clip = Sounds.SoundLibrary.Clip(Sounds.SoundLibrary.GameplayFolder + clip);
        source.Volume = 0.5f;
        return source;
    }

    /// <summary>The line near the top of the screen on which fines and rewards appear.</summary>
    private static Popup Popup(SceneObject anchor)
    {
        var host = UiFactory.Child(anchor, "Popup");
        var placement = host.AddComponent<UiAnchor>();
        placement.Side = Pivot.Top;
        placement.Offset = new Vector2(0f, -150f);
        var popup = host.AddComponent<Popup>();
        var label = UiFactory.Label(host, "txt_popup", "", 34f, new Vector2(640f, 90f));
        label.Depth = 60;
        // Only the label is hidden; its host stays active with the popup, the sounds and the
        // animator on it.
        label.Owner.SetActive(false);
        popup.txt_popup = label;
        popup.audio_green = PopupSound(host, "audio_green", "popup_good");
        popup.audio_red = PopupSound(host, "audio_red", "popup_bad");
        var animator = host.AddComponent<Animator>();
        // Lets a message run its course even while game time is slowed or stopped.
        animator.IgnoreTimeScale = true;
        // The keys find the label by its object name, so txt_popup here must match the name given
        // above. The text shrinks from 1.5 to normal size in the first 0.25, stays opaque until
        // 0.6 before Interval and has faded out at Interval, which therefore has to be longer than
        // 0.6. The class is written as Menus.Popup because this method's name hides it.
        animator.AddState(new AnimationClip(Menus.Popup.AnimState)
            .Key("txt_popup", AnimatedProperty.Scale, AnimatedAxes.X | AnimatedAxes.Y, (0f, 1.5f), (0.25f, 1f))
            // Read, then gone by the time the next message may come.
            .Key("txt_popup", AnimatedProperty.Alpha, AnimatedAxes.X, (0f, 1f), (Menus.Popup.Interval - 0.6f, 1f), (Menus.Popup.Interval, 0f)));
        popup.anim = animator;
        return popup;
    }
}
