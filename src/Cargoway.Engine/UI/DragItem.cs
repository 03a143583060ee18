using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>
/// A widget the player drags around (the H-shifter knob): its object follows the pointer,
/// kept inside <see cref="MinPosition"/>..<see cref="MaxPosition"/> (local UI units) when
/// <see cref="Bounded"/>. <see cref="Constrain"/> lets the owner snap it to a shape as it moves.
/// </summary>
public sealed class DragItem : Behaviour, IUiPointerHandler
{
    public bool Bounded { get; set; }

    public Vector2 MinPosition { get; set; }

    public Vector2 MaxPosition { get; set; }

    /// <summary>Optional: turns a wanted local position into an allowed one (a shifter gate).</summary>
    public Func<Vector2, Vector2>? Constrain { get; set; }

    public List<Action> OnDragStarted { get; } = [];

    /// <summary>Runs with the new local position after every move.</summary>
    public List<Action<Vector2>> OnDragged { get; } = [];

    public List<Action> OnDragEnded { get; } = [];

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
