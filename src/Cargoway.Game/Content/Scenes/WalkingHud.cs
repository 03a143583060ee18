using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Controls;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Menus;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// The walking panels that take the driving panels' place on foot: the walking stick at the bottom left
/// (<c>Panel_WalkLeft</c>), and jump, crouch, spit and get-in at the bottom right (<c>Panel_WalkRight</c>), each
/// with its key. In the HUD's compact layout the stick and the buttons give way to a strip of key hints; the
/// get-in button stays.
/// </summary>
public static class WalkingHud
{
    private static readonly Color Face = new(0.08f, 0.1f, 0.13f, 0.62f);

    /// <summary>The keys of the compact layout on foot, in two lines at the bottom left.</summary>
    internal static readonly KeyHint[][] Hints =
    [
        [
            new("WALK", [KeyHint.Plus("WalkY"), KeyHint.Minus("WalkX"), KeyHint.Minus("WalkY"), KeyHint.Plus("WalkX")], Separator: " "),
            KeyHint.Of("WALK SLOWLY", KeyHint.Button("Walk")),
            KeyHint.Of("JUMP", KeyHint.Button("Jump")),
            KeyHint.Of("CROUCH", KeyHint.Button("Crouch")),
            KeyHint.Of("SPIT", KeyHint.Button("Spit")),
            KeyHint.Of("GET IN", KeyHint.Button("DriverInOut")),
        ],
        [
            KeyHint.Always("Mouse", "LOOK AROUND"),
            KeyHint.Of("TOUCH BUTTONS", KeyHint.Button("ToggleHUD")),
            KeyHint.Of("HIDE HINTS", KeyHint.Button(HudLayout.KeyHintsButton)),
        ],
    ];

    public static void Build(MainGameplay main, InputController controller)
    {
        var left = Group(main.Panel_WalkLeft!, Pivot.BottomLeft);
        var stick = UiFactory.Child(left, "touch_controls");
        main.joystick_walk = Stick(stick);
        var keys = UiFactory.Label(stick, "keys", "W A S D", 16f, new Vector2(200f, 22f));
        keys.Depth = 12;
        keys.Color = new Color(1f, 1f, 1f, 0.8f);
        keys.SingleLine = true;
        keys.Transform.LocalPosition = new Vector3(160f, 24f, 0f);
        main.walk_touch_left = stick;
        main.walk_key_hints = HudDashboardBuilder.KeyHints(main.Panel_WalkLeft!.main_obj!, Hints);

        var right = Group(main.Panel_WalkRight!, Pivot.BottomRight);
        var buttons = UiFactory.Child(right, "touch_controls");
        DrivingHud.Hold(buttons, "btn_jump", HudIcons.Jump(), new Vector2(-110f, 120f), new Vector2(130f, 130f), controller.BtnDriverJump);
        DrivingHud.Hold(buttons, "btn_crouch", HudIcons.Crouch(), new Vector2(-265f, 95f), new Vector2(100f, 100f), controller.BtnDriverCrouch);
        DrivingHud.Hold(buttons, "btn_spit", HudIcons.Spit(), new Vector2(-250f, 230f), new Vector2(90f, 90f), controller.BtnDriverSpit);
        main.walk_touch_right = buttons;
        main.btn_get_in = DrivingHud.GetInOut(right, "btn_get_in", new Vector2(-110f, 290f), controller);
        foreach (var panel in (ReadOnlySpan<FlyPanel>)[main.Panel_WalkLeft!, main.Panel_WalkRight!])
        {
            panel.main_obj!.SetActive(false);
            panel.active = false;
        }
    }

    /// <summary>The stick: a pad a finger or the mouse drags the thumb across.</summary>
    private static Joystick Stick(SceneObject parent)
    {
        var pad = UiFactory.Sprite(parent, "joystick_walk", new Vector2(240f, 240f), new Color(1f, 1f, 1f, 0.55f));
        pad.Texture = HudIcons.StickPad();
        pad.RaycastTarget = true;
        pad.Depth = 10;
        pad.Transform.LocalPosition = new Vector3(160f, 170f, 0f);
        var thumb = UiFactory.Sprite(pad.Owner, "thumb", new Vector2(104f, 104f), new Color(0.95f, 0.75f, 0.2f, 0.9f));
        thumb.Texture = HudIcons.StickThumb();
        thumb.Depth = 11;
        var stick = pad.Owner.AddComponent<Joystick>();
        stick.Thumb = thumb.Transform;
        stick.Radius = 82f;
        stick.DeadZone = 0.12f;
        return stick;
    }

    /// <summary>The panel's content, with an anchored group for its controls.</summary>
    private static SceneObject Group(FlyPanel panel, Pivot side)
    {
        var group = UiFactory.Child(panel.main_obj!, "Walking");
        group.AddComponent<UiAnchor>().Side = side;
        return group;
    }
}
