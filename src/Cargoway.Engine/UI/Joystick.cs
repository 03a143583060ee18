using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>
/// An on-screen stick: a finger (or the mouse) pressed on the pad's widget pulls the thumb toward it,
/// as far as <see cref="Radius"/>, and <see cref="Value"/> says how far and where, each axis in
/// −1..1 (right and up positive) within the unit circle. Letting go, or the pad going away, centres it.
/// </summary>
public sealed class Joystick : Behaviour, IUiPointerHandler
{
    private float radius = 60f;
    private float deadZone = 0.1f;

    /// <summary>The knob drawn under the finger; it moves in the pad's own space.</summary>
    public Transform? Thumb { get; set; }

    /// <summary>How far the thumb travels from the pad's centre for a full deflection, UI units.</summary>
    public float Radius
    {
        get => radius;
        set => radius = MathF.Max(1f, value);
    }

    /// <summary>A deflection below this share of the radius reads as none; the rest is rescaled to start from 0.</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = Math.Clamp(value, 0f, 0.9f);
    }

    /// <summary>The deflection: x right, y up, its length at most 1; zero while the stick is not held.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>True while a pointer holds the stick.</summary>
    public bool IsHeld { get; private set; }

    bool IUiPointerHandler.HandlesDrag => true;

    void IUiPointerHandler.PointerPressed(in UiPointerEvent e)
    {
        IsHeld = true;
        Follow(e.UiPosition);
    }

    void IUiPointerHandler.Dragged(in UiPointerEvent e) => Follow(e.UiPosition);

    void IUiPointerHandler.PointerReleased(in UiPointerEvent e, bool over) => Centre();

    void IUiPointerHandler.DragEnded(in UiPointerEvent e) => Centre();

    /// <summary>A stick that goes away lets go.</summary>
    protected override void OnDisabled() => Centre();

    private void Follow(Vector2 pointer)
    {
        if (Owner.GetComponent<Widget>() is not { } pad)
        {
            return;
        }
        var offset = (pointer - pad.LastBounds.Center) / radius;
        var length = offset.Length();
        if (!float.IsFinite(length))
        {
            return;
        }
        if (length > 1f)
        {
            offset /= length;
            length = 1f;
        }
        ShowThumb(offset);
        Value = length <= deadZone ? Vector2.Zero : offset / length * ((length - deadZone) / (1f - deadZone));
    }

    private void Centre()
    {
        IsHeld = false;
        Value = Vector2.Zero;
        ShowThumb(Vector2.Zero);
    }

    private void ShowThumb(Vector2 offset)
    {
        if (Thumb is null)
        {
            return;
        }
        var scale = Transform.LossyScale;
        var local = offset * radius;
        Thumb.LocalPosition = new Vector3(local.X / MathF.Max(1e-6f, scale.X), local.Y / MathF.Max(1e-6f, scale.Y), Thumb.LocalPosition.Z);
    }
}
