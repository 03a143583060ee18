using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>
/// A widget the player drags around (the H-shifter knob): its object follows the pointer,
/// kept inside <see cref="MinPosition"/>..<see cref="MaxPosition"/> (local UI units) when
/// <see cref="Bounded"/>. <see cref="Constrain"/> lets the owner snap it to a shape as it moves.
/// </summary>
public sealed class DragItem : Behaviour, IUiPointerHandler
{
    /// <summary>True to keep the object inside <see cref="MinPosition"/>..<see cref="MaxPosition"/>.</summary>
    public bool Bounded { get; set; }

    /// <summary>Lowest local position, UI units, when <see cref="Bounded"/>.</summary>
    public Vector2 MinPosition { get; set; }

    /// <summary>Highest local position, UI units, when <see cref="Bounded"/>.</summary>
    public Vector2 MaxPosition { get; set; }

    /// <summary>Optional: turns a wanted local position into an allowed one (a shifter gate).</summary>
    public Func<Vector2, Vector2>? Constrain { get; set; }

    /// <summary>Runs when the player starts dragging.</summary>
    public List<Action> OnDragStarted { get; } = [];

    /// <summary>Runs with the new local position after every move.</summary>
    public List<Action<Vector2>> OnDragged { get; } = [];

    /// <summary>Runs when the player lets go.</summary>
    public List<Action> OnDragEnded { get; } = [];

    /// <summary>True while the player drags the object.</summary>
    public bool IsDragging { get; private set; }

    bool IUiPointerHandler.HandlesDrag => true;

    void IUiPointerHandler.DragStarted(in UiPointerEvent e)
    {
        IsDragging = true;
        Run(OnDragStarted);
    }

    void IUiPointerHandler.Dragged(in UiPointerEvent e)
    {
        var parentScale = Transform.Parent is { } parent ? parent.LossyScale : Vector3.One;
        var local = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y)
            + new Vector2(e.UiDelta.X / parentScale.X, e.UiDelta.Y / parentScale.Y);
        if (Bounded)
        {
            local = Vector2.Clamp(local, MinPosition, MaxPosition);
        }
        if (Constrain is not null)
        {
            local = Constrain(local);
        }
        Transform.LocalPosition = new Vector3(local, Transform.LocalPosition.Z);
        for (var i = 0; i < OnDragged.Count; i++)
        {
            OnDragged[i](local);
        }
    }

    void IUiPointerHandler.DragEnded(in UiPointerEvent e) => EndDrag();

    /// <summary>Ends a drag in progress, so its end handlers run.</summary>
    protected override void OnDisabled() => EndDrag();

    private void EndDrag()
    {
        if (!IsDragging)
        {
            return;
        }
        IsDragging = false;
        Run(OnDragEnded);
    }

    private static void Run(List<Action> actions)
    {
        for (var i = 0; i < actions.Count; i++)
        {
            actions[i]();
        }
    }
}
