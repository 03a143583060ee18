/*
 * Holds the fixed table that the controls page works from. ControlsRebinding addresses an action
 * by its index in the table, so reordering entries shifts which action a row binds. A new key or
 * button goes to every target of the action, while the key label shows only the first target's
 * keys, so no target list may be empty.
 */
using Cargoway.Engine;

namespace Cargoway.Game.Menus;

/// <summary>One thing the player does with a key or a controller button, and the bindings it drives.</summary>
public sealed record ControlAction(string Label, BindingTarget[] Targets)
{
    /// <summary>
    /// The kind is part of the target: BRAKE lists "Brake" both as an axis and as a button.
    /// </summary>
    private static BindingTarget Button(string name) => new(BindingKind.Button, name);

    /// <summary>
    /// Covers only the positive half of an axis, so "Vertical" can serve THROTTLE here and BRAKE
    /// through its negative half.
    /// </summary>
    private static BindingTarget Plus(string axis) => new(BindingKind.AxisPositive, axis);

    private static BindingTarget Minus(string axis) => new(BindingKind.AxisNegative, axis);

    /// <summary>The actions of the controls screen, in the order it lists them.</summary>
    public static IReadOnlyList<ControlAction> All { get; } =
    [
        new("THROTTLE", [Plus("Throttle"), Plus("Vertical")]),
        new("BRAKE", [Plus("Brake"), Button("Brake"), Minus("Vertical")]),
        new("STEER LEFT", [Minus("Horizontal"), new(BindingKind.TiltNegative, "")]),
        new("STEER RIGHT", [Plus("Horizontal"), new(BindingKind.TiltPositive, "")]),
        new("HANDBRAKE", [Button("Handbrake")]),
        new("GEAR UP", [Button("GearForward")]),
        new("GEAR DOWN", [Button("GearReverse")]),
        new("CLUTCH", [Button("Clutch")]),
        new("ENGINE BRAKE", [Button("EngineBrake")]),
        new("CRUISE CONTROL", [Button("CruiseControl")]),
        new("ENGINE ON/OFF", [Button("Engine")]),
        new("LIGHTS", [Button("LightsSwitch")]),
        new("LEFT SIGNAL", [Minus("Blinker")]),
        new("RIGHT SIGNAL", [Plus("Blinker")]),
        new("HAZARDS", [Button("Hazard")]),
        new("HORN", [Button("Horn")]),
        new("WIPERS", [Button("Wipers")]),
        new("CAMERA", [Button("Camera")]),
        new("MIRRORS", [Button("Mirrors")]),
        new("HUD ON/OFF", [Button("ToggleHUD")]),
    ];
}
