using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Controls;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Menus;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// The driving buttons of the gameplay HUD in the main panels: pedals and cruise control on the
/// right, steering, handbrake, engine and hazards on the left, the gears and the horn at the bottom,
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
        ["btn_engine"] = "N",
        ["btn_hazard"] = "G",
        ["btn_auto_gear"] = "R",
        ["btn_gear_up"] = "PgUp",
        ["btn_gear_down"] = "PgDn",
        ["btn_horn"] = "H",
    };

    private static readonly Color Face = new(0.08f, 0.1f, 0.13f, 0.62f);

    public static void Build(MainGameplay main)
    {
        var controller = main.Owner.AddComponent<InputController>();
        controller.main = main;

        var right = Content(main.Panel_Right, Pivot.BottomRight);
        Hold(right, "btn_gas", HudIcons.Pedal(wide: false), new Vector2(-80f, 100f), new Vector2(110f, 160f), controller.PedalGasPress);
        Hold(right, "btn_brake", HudIcons.Pedal(wide: true), new Vector2(-210f, 85f), new Vector2(130f, 130f), controller.PedalBrakePress);
        main.btn_cruise_control = Hold(right, "btn_cruise_control", HudIcons.Cruise(), new Vector2(-80f, 255f), new Vector2(90f, 90f), controller.BtnCruiseControl);
        Hold(right, "btn_engine_brake", HudIcons.EngineBrake(), new Vector2(-190f, 240f), new Vector2(90f, 90f), controller.BtnEngineBrake);

        var left = Content(main.Panel_Left, Pivot.BottomLeft);
        Hold(left, "btn_steer_left", HudIcons.Arrow(-1), new Vector2(80f, 90f), new Vector2(120f, 120f), controller.BtnSteerLeft);
        Hold(left, "btn_steer_right", HudIcons.Arrow(1), new Vector2(215f, 90f), new Vector2(120f, 120f), controller.BtnSteerRight);
        main.btn_handbrake = Hold(left, "btn_handbrake", HudIcons.Handbrake(), new Vector2(70f, 235f), new Vector2(90f, 90f), controller.BtnHandbrake);
        Hold(left, "btn_engine", HudIcons.Power(), new Vector2(175f, 235f), new Vector2(90f, 90f), controller.BtnEngine);
        Hold(left, "btn_hazard", HudIcons.Hazard(), new Vector2(280f, 235f), new Vector2(90f, 90f), controller.BtnHazard);

        var bottom = Content(main.Panel_Dashboard, Pivot.Bottom);
        Hold(bottom, "btn_gear_down", HudIcons.ArrowDown(), new Vector2(-150f, 60f), new Vector2(84f, 84f), controller.BtnGearDown);
        GearSwitch(bottom, controller);
        Hold(bottom, "btn_gear_up", HudIcons.Arrow(0), new Vector2(150f, 60f), new Vector2(84f, 84f), controller.BtnGearUp);
        Hold(bottom, "btn_horn", HudIcons.Horn(), new Vector2(260f, 60f), new Vector2(84f, 84f), controller.BtnHorn);

        main.popup = Popup(main.Panel_Dashboard!.Owner.Parent!);
    }

    /// <summary>The content object of a main panel, shown from the start, with an anchored group for its buttons.</summary>
    private static SceneObject Content(FlyPanel? panel, Pivot side)
    {
        var content = panel!.main_obj!;
        content.SetActive(true);
        panel.active = true;
        var group = UiFactory.Child(content, "Driving");
        group.AddComponent<UiAnchor>().Side = side;
        return group;
    }

    private static Sprite Hold(SceneObject parent, string name, Texture icon, Vector2 position, Vector2 size, Action<bool> handler)
    {
        var button = UiFactory.Button(parent, name, "", size, Face);
        button.Transform.LocalPosition = new Vector3(position, 0f);
        var face = button.Owner.GetComponent<Sprite>()!;
        face.RaycastTarget = true;
        face.Depth = 10;
        var caption = button.Owner.Find("Label")!.GetComponent<Label>()!;
        caption.Owner.Destroy();

        var picture = UiFactory.Sprite(button.Owner, "icon", size * 0.62f, Color.White);
        picture.Texture = icon;
        picture.Depth = 11;
        picture.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
        Shortcut(button.Owner, name, size);

        button.Owner.AddComponent<InputButton>().onPress.Add(handler);
        // The pictogram carries the indicator colours (cruise green, handbrake red).
        return picture;
    }

    /// <summary>The drive/reverse selector: a letter button.</summary>
    private static void GearSwitch(SceneObject parent, InputController controller)
    {
        var button = UiFactory.Button(parent, "btn_auto_gear", "D / R", new Vector2(120f, 84f), Face);
        button.Transform.LocalPosition = new Vector3(0f, 60f, 0f);
        var face = button.Owner.GetComponent<Sprite>()!;
        face.RaycastTarget = true;
        face.Depth = 10;
        var caption = button.Owner.Find("Label")!.GetComponent<Label>()!;
        caption.Depth = 11;
        caption.FontSize = 30f;
        caption.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
        Shortcut(button.Owner, "btn_auto_gear", new Vector2(120f, 84f));
        button.Owner.AddComponent<InputButton>().onPress.Add(controller.BtnAutoGearSwitch);
    }

    private static void Shortcut(SceneObject button, string name, Vector2 size)
    {
        var key = UiFactory.Label(button, "key", Shortcuts[name], 15f, new Vector2(size.X - 8f, 18f));
        key.Depth = 12;
        key.Color = new Color(1f, 1f, 1f, 0.8f);
        key.SingleLine = true;
        key.Transform.LocalPosition = new Vector3(0f, (-size.Y * 0.5f) + 11f, 0f);
    }

    /// <summary>The line near the top of the screen on which fines and rewards appear.</summary>
    private static Popup Popup(SceneObject anchor)
    {
        var host = UiFactory.Child(anchor, "Popup");
        var placement = host.AddComponent<UiAnchor>();
        placement.Side = Pivot.Top;
        placement.Offset = new Vector2(0f, -90f);
        var popup = host.AddComponent<Popup>();
        var label = UiFactory.Label(host, "txt_popup", "", 34f, new Vector2(640f, 90f));
        label.Depth = 60;
        label.Owner.SetActive(false);
        popup.txt_popup = label;
        var animator = host.AddComponent<Animator>();
        animator.AddState(new AnimationClip(Menus.Popup.AnimState)
            .Add("txt_popup", AnimatedProperty.ScaleX, (0f, 1.5f), (0.25f, 1f))
            .Add("txt_popup", AnimatedProperty.ScaleY, (0f, 1.5f), (0.25f, 1f)));
        popup.anim = animator;
        return popup;
    }
}
