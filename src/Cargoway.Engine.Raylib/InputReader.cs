/*
 * Polls raylib for the state of the mapped devices and writes it into the engine's Input.
 * RaylibBackend.BeginFrame calls Read once a frame, before the input's own BeginFrame. Fixed
 * tables pair engine keys, axes and buttons with raylib's, and Read walks them, adding typed text
 * and the mouse on the way. The bindings are applied last, when the frame's device values are all
 * in place.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Cargoway.Engine.Raylib;

/// <summary>Reads keyboard, mouse and game controllers into the engine's input each frame.</summary>
internal sealed class InputReader(InputBindings bindings)
{
    /// <summary>The bindings read at start; the world's input may carry changed ones.</summary>
    public InputBindings Bindings { get; } = bindings;

    /// <summary>
    /// Built once for the process. A key without a pair here is not reported by Read, so a new
    /// engine key needs an entry in BuildKeyMap.
    /// </summary>
    private static readonly (Key Key, RL.KeyboardKey Device)[] KeyMap = BuildKeyMap();
    private static readonly (ControllerAxis Axis, RL.GamepadAxis Device)[] AxisMap =
    [
        (ControllerAxis.LeftX, RL.GamepadAxis.LeftX), (ControllerAxis.LeftY, RL.GamepadAxis.LeftY),
        (ControllerAxis.RightX, RL.GamepadAxis.RightX), (ControllerAxis.RightY, RL.GamepadAxis.RightY),
        (ControllerAxis.LeftTrigger, RL.GamepadAxis.LeftTrigger), (ControllerAxis.RightTrigger, RL.GamepadAxis.RightTrigger),
    ];
    /// <summary>
    /// Raylib names pad buttons by position: the left face is the directional pad, the right face
    /// the four action buttons, and triggers 1 and 2 are the shoulder and the trigger below it. The
    /// two lower triggers therefore arrive twice, as buttons here and as axes through AxisMap.
    /// </summary>
    private static readonly (ControllerButton Button, RL.GamepadButton Device)[] ButtonMap =
    [
        (ControllerButton.DPadUp, RL.GamepadButton.LeftFaceUp), (ControllerButton.DPadRight, RL.GamepadButton.LeftFaceRight),
        (ControllerButton.DPadDown, RL.GamepadButton.LeftFaceDown), (ControllerButton.DPadLeft, RL.GamepadButton.LeftFaceLeft),
        (ControllerButton.North, RL.GamepadButton.RightFaceUp), (ControllerButton.East, RL.GamepadButton.RightFaceRight),
        (ControllerButton.South, RL.GamepadButton.RightFaceDown), (ControllerButton.West, RL.GamepadButton.RightFaceLeft),
        (ControllerButton.LeftShoulder, RL.GamepadButton.LeftTrigger1), (ControllerButton.LeftTrigger, RL.GamepadButton.LeftTrigger2),
        (ControllerButton.RightShoulder, RL.GamepadButton.RightTrigger1), (ControllerButton.RightTrigger, RL.GamepadButton.RightTrigger2),
        (ControllerButton.Back, RL.GamepadButton.MiddleLeft), (ControllerButton.Guide, RL.GamepadButton.Middle),
        (ControllerButton.Start, RL.GamepadButton.MiddleRight), (ControllerButton.LeftStick, RL.GamepadButton.LeftThumb),
        (ControllerButton.RightStick, RL.GamepadButton.RightThumb),
    ];

    private readonly MouseTouches mouse = new();
    /// <summary>
    /// Reused from frame to frame: the mouse tracker receives it in Update, and Read then passes it
    /// to the input.
    /// </summary>
    private readonly List<Touch> touches = [];

    public void Read(Input input, float dt)
    {
        foreach (var (key, device) in KeyMap)
        {
            input.SetDeviceKey(key, RL.Raylib.IsKeyDown(device));
        }
        // Raylib queues typed characters and returns 0 when the queue is empty, so the loop drains
        // everything typed since the last frame.
        for (var c = RL.Raylib.GetCharPressed(); c != 0; c = RL.Raylib.GetCharPressed())
        {
            // Drops control characters below 32, and also surrogates and values past 0x10FFFF, for
            // which ConvertFromUtf32 would throw.
            if (c is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                // A code point above 0xFFFF becomes two UTF-16 units, added in order: 0x1F69A
                // gives 0xD83D and then 0xDE9A.
                foreach (var unit in char.ConvertFromUtf32(c))
                {
                    input.AddTypedCharacter(unit);
                }
            }
        }
        var position = RL.Raylib.GetMousePosition();
        var wheel = RL.Raylib.GetMouseWheelMove();
        input.MousePosition = position;
        input.Wheel = wheel;
        mouse.Update(position, RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left), RL.Raylib.IsMouseButtonDown(RL.MouseButton.Right),
            wheel, RL.Raylib.GetTime(), touches);
        input.SetDeviceTouches(touches);
        // Must come before the bindings are applied, so that they work with this frame's
        // controller state. Bindings carried by the input win over the ones loaded at start.
        ReadControllers(input.Controllers);
        (input.Bindings ?? Bindings).Apply(input, dt);
    }

    private static unsafe void ReadControllers(GameControllers controllers)
    {
        // Every slot is reported, present or not, so that the controllers also learn when a pad is
        // gone.
        for (var slot = 0; slot < GameControllers.MaxSlots; slot++)
        {
            var present = RL.Raylib.IsGamepadAvailable(slot);
            // The name is read only when a pad is present in a slot that holds no controller yet,
            // which avoids building a string every frame.
            var pad = controllers.Report(slot, present, present && controllers[slot] is null ? Name(slot) : null);
            if (pad is null)
            {
                continue;
            }
            foreach (var (axis, device) in AxisMap)
            {
                // Sticks pass through unchanged. Triggers are shifted and halved: -1 gives 0, a
                // half pull at 0 gives 0.5, and 1 stays 1.
                var value = RL.Raylib.GetGamepadAxisMovement(slot, device);
                // Triggers rest at -1 on most pads; the engine's triggers go 0..1.
                pad.SetAxis(axis, axis is ControllerAxis.LeftTrigger or ControllerAxis.RightTrigger ? (value + 1f) * 0.5f : value);
            }
            foreach (var (button, device) in ButtonMap)
            {
                pad.SetButton(button, RL.Raylib.IsGamepadButtonDown(slot, device));
            }
        }
    }

    private static unsafe string Name(int slot)
    {
        // Raylib returns a pointer to a zero-terminated C string; it is copied into a managed
        // string, and a null pointer becomes an empty one.
        var name = RL.Raylib.GetGamepadName(slot);
        return name is null ? "" : new string(name);
    }

    private static (Key, RL.KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, RL.KeyboardKey)>();
        // The three loops pair keys by their distance from the first of the run, so Key.C, two
        // after A, becomes KeyboardKey.A + 2. This holds only while letters, digits and function
        // keys are consecutive and in the same order in both enums.
        for (var k = Key.A; k <= Key.Z; k++)
        {
            map.Add((k, RL.KeyboardKey.A + (k - Key.A)));
        }
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            map.Add((k, RL.KeyboardKey.Zero + (k - Key.Digit0)));
        }
        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map.Add((k, RL.KeyboardKey.F1 + (k - Key.F1)));
        }
        // These keys form no common run in the two enums, so each pair is written out.
        map.AddRange(
        [
            (Key.Escape, RL.KeyboardKey.Escape), (Key.Grave, RL.KeyboardKey.Grave), (Key.Enter, RL.KeyboardKey.Enter),
            (Key.Space, RL.KeyboardKey.Space), (Key.Tab, RL.KeyboardKey.Tab), (Key.Backspace, RL.KeyboardKey.Backspace),
            (Key.Delete, RL.KeyboardKey.Delete), (Key.Insert, RL.KeyboardKey.Insert), (Key.Home, RL.KeyboardKey.Home),
            (Key.End, RL.KeyboardKey.End), (Key.PageUp, RL.KeyboardKey.PageUp), (Key.PageDown, RL.KeyboardKey.PageDown),
            (Key.Up, RL.KeyboardKey.Up), (Key.Down, RL.KeyboardKey.Down), (Key.Left, RL.KeyboardKey.Left), (Key.Right, RL.KeyboardKey.Right),
            (Key.LeftShift, RL.KeyboardKey.LeftShift), (Key.RightShift, RL.KeyboardKey.RightShift),
            (Key.LeftControl, RL.KeyboardKey.LeftControl), (Key.RightControl, RL.KeyboardKey.RightControl),
            (Key.LeftAlt, RL.KeyboardKey.LeftAlt), (Key.RightAlt, RL.KeyboardKey.RightAlt),
            (Key.Minus, RL.KeyboardKey.Minus), (Key.Equal, RL.KeyboardKey.Equal),
            (Key.LeftBracket, RL.KeyboardKey.LeftBracket), (Key.RightBracket, RL.KeyboardKey.RightBracket),
            (Key.Semicolon, RL.KeyboardKey.Semicolon), (Key.Apostrophe, RL.KeyboardKey.Apostrophe),
            (Key.Comma, RL.KeyboardKey.Comma), (Key.Period, RL.KeyboardKey.Period),
            (Key.Slash, RL.KeyboardKey.Slash), (Key.Backslash, RL.KeyboardKey.Backslash),
        ]);
        return [.. map];
    }
}
