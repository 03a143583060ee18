using System.Numerics;

namespace Cargoway.Engine.UI;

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

    /// <summary>Finds its root and starts giving it input.</summary>
    protected override void OnEnabled()
    {
        Root = Owner.GetComponentInParent<UiRoot>();
        World.Ui.AddCamera(this);
    }

    /// <summary>Stops giving its root input.</summary>
    protected override void OnDisabled() => World.Ui.RemoveCamera(this);
}
