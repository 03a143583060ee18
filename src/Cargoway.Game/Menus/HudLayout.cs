using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Menus;

/// <summary>
/// The HUD's two layouts on a desktop. The touch layout has the driving buttons and pedals at the sides
/// and the instruments low on either side of the truck; the compact one, for a player who drives with
/// the keyboard or a controller, hides the buttons, gathers the instruments in the bottom-right corner
/// and shows a strip of key hints at the bottom left. Pedal or steering input from keys or a controller
/// switches to the compact layout, a press of the mouse (or a finger) on the HUD back to the touch
/// layout; the HUD key (F1) switches between them and the hints key (F2) shows or hides the hints.
/// </summary>
public sealed class HudLayout : Behaviour
{
    /// <summary>The input button that shows or hides the key hints.</summary>
    public const string KeyHintsButton = "KeyHints";

    /// <summary>An axis beyond this is driving input.</summary>
    private const float DrivingInput = 0.5f;

    private static readonly string[] DrivingAxes = ["Throttle", "Brake", "Horizontal"];

    public MainGameplay? main;

    /// <summary>The group of the speed, gear and rev read-outs with the lamps.</summary>
    public UiAnchor? drivePod;

    /// <summary>The group of the fuel, fatigue and damage gauges.</summary>
    public UiAnchor? gaugePod;

    /// <summary>The strip of key hints of the compact layout.</summary>
    public SceneObject? keyHints;

    /// <summary>Where the two groups stand in the touch layout: low, either side of the truck.</summary>
    public (Pivot Side, Vector2 Offset) driveTouch = (Pivot.Bottom, new Vector2(-272f, 62f));
    public (Pivot Side, Vector2 Offset) gaugeTouch = (Pivot.Bottom, new Vector2(242f, 50f));

    /// <summary>Where they stand in the compact layout: together in the bottom-right corner.</summary>
    public (Pivot Side, Vector2 Offset) driveCompact = (Pivot.BottomRight, new Vector2(-150f, 62f));
    public (Pivot Side, Vector2 Offset) gaugeCompact = (Pivot.BottomRight, new Vector2(-150f, 208f));

    private bool started;
    private bool drivingBefore;
    private bool? arranged;
    private bool? hintsShown;

    /// <summary>True while the compact layout shows.</summary>
    public bool IsCompact => arranged == false;

    protected override void OnFrame()
    {
        if (main is not { go: true } gameplay)
        {
            return;
        }
        var input = World.Input;
        if (!started)
        {
            started = true;
            // A player who chose to steer with the keys or a controller starts with the compact layout.
            gameplay.SetTouchLayout(Level.GetDrivingMode() != 0);
        }
        var driving = DrivingNow(input);
        // On foot too: the walking keys are the driving keys, and the walking panels have both layouts.
        if (!MainGameplay.paused)
        {
            if (PressedOnHud(input))
            {
                gameplay.SetTouchLayout(true);
            }
            else if (driving && !drivingBefore)
            {
                gameplay.SetTouchLayout(false);
            }
            if (input.WasButtonPressed(KeyHintsButton))
            {
                Level.SetKeyHints(Level.GetKeyHints() == 0 ? 1 : 0);
            }
        }
        drivingBefore = driving;
        Arrange(gameplay.mainHUDVisible);
    }

    /// <summary>Puts the instruments where the layout has them and shows the hints with the compact one.</summary>
    public void Arrange(bool touch)
    {
        if (arranged != touch)
        {
            arranged = touch;
            main?.walk_touch_left?.SetActive(touch);
            main?.walk_touch_right?.SetActive(touch);
            Place(drivePod, touch ? driveTouch : driveCompact);
            Place(gaugePod, touch ? gaugeTouch : gaugeCompact);
        }
        var hints = !touch && Level.GetKeyHints() != 0;
        if (hintsShown != hints)
        {
            hintsShown = hints;
            keyHints?.SetActive(hints);
            main?.walk_key_hints?.SetActive(hints);
        }
    }

    private static void Place(UiAnchor? anchor, (Pivot Side, Vector2 Offset) at)
    {
        if (anchor is not null)
        {
            anchor.Side = at.Side;
            anchor.Offset = at.Offset;
        }
    }

    private static bool DrivingNow(Input input)
    {
        foreach (var axis in DrivingAxes)
        {
            if (MathF.Abs(input.GetAxis(axis)) > DrivingInput)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A finger, or the mouse, came down on the HUD this frame (the HUD's look area covers the whole screen).</summary>
    private static bool PressedOnHud(Input input)
    {
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase == TouchPhase.Began)
            {
                return true;
            }
        }
        return false;
    }
}
