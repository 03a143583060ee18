using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>One widget under a screen point; <see cref="Depth"/> 0 is the front-most hit.</summary>
public readonly record struct UiHit(SceneObject Object, Widget Widget, int Depth);

/// <summary>
/// Takes pointer and key input for the UI root on its object (or above it). While it is
/// disabled, that root's widgets get no input, which is how overlays switch the UI off.
/// </summary>
public sealed class UiCamera : Behaviour
{
    /// <summary>Only objects on this layer take input.</summary>
    public int EventLayer { get; set; } = UiSystem.UiLayer;

    /// <summary>The root this camera serves.</summary>
    public UiRoot? Root { get; private set; }

    /// <summary>
    /// Every widget on <see cref="EventLayer"/> under a screen point that catches the pointer,
    /// front-most first, as drawn last frame. Returns how many were written.
    /// </summary>
    public int Raycast(Vector2 screenPoint, UiHit[] results) =>
        Root is null ? 0 : World.Ui.Raycast(Root, EventLayer, screenPoint, results);

    protected override void OnEnabled()
    {
        Root = Owner.GetComponentInParent<UiRoot>();
        World.Ui.AddCamera(this);
    }

    protected override void OnDisabled() => World.Ui.RemoveCamera(this);
}

/// <summary>
/// Marks an object the arrow keys and a game controller can move the focus to. The focused
/// ("hovered") object shows its hover look; the confirm key presses it.
/// </summary>
public sealed class KeyNavigation : Behaviour
{
    /// <summary>Focus this object when it becomes active and nothing else is focused.</summary>
    public bool StartsSelected { get; set; }

    protected override void OnEnabled()
    {
        var system = World.Ui;
        system.AddNavigable(this);
        if (StartsSelected && system.Hovered is null)
        {
            system.Hovered = Owner;
        }
    }

    protected override void OnDisabled() => World.Ui.RemoveNavigable(this);
}
