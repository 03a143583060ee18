using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>
/// A progress bar the player sets by pressing and dragging along it. Its object's widget is
/// the hit area; the value follows the pointer across the foreground's extent.
/// </summary>
public sealed class Slider : ProgressBar, IUiPointerHandler
{
    /// <summary>Runs when the player presses the slider.</summary>
    public List<Action> OnPressed { get; } = [];

    /// <summary>Runs with the new value while the player drags.</summary>
    public List<Action<float>> OnDragged { get; } = [];

    /// <summary>Runs when the player lets go.</summary>
    public List<Action> OnReleased { get; } = [];

    /// <summary>Arrow keys and controller steps move the value by this much.</summary>
    public float KeyStep { get; set; } = 0.1f;

    /// <summary>True while the player holds the slider.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The thumb's scale while the slider has the focus (the keys', a controller's or the mouse's), so the player sees what the arrows move.</summary>
    public float FocusedThumbScale { get; set; } = 1.35f;

    bool IUiPointerHandler.HandlesDrag => true;

    void IUiPointerHandler.PointerPressed(in UiPointerEvent e)
    {
        IsHeld = true;
        Run(OnPressed);
        SetFromPointer(e);
    }

    void IUiPointerHandler.Dragged(in UiPointerEvent e)
    {
        SetFromPointer(e);
        for (var i = 0; i < OnDragged.Count; i++)
        {
            OnDragged[i](Value);
        }
    }

    void IUiPointerHandler.PointerReleased(in UiPointerEvent e, bool over)
    {
        IsHeld = false;
        Run(OnReleased);
    }

    /// <summary>Shows the focus on the thumb.</summary>
    protected override void OnFrame()
    {
        if (Thumb is not { } thumb)
        {
            return;
        }
        var scale = World.Ui.Hovered == Owner ? FocusedThumbScale : 1f;
        if (thumb.LocalScale.X != scale)
        {
            thumb.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    /// <summary>Lets go of a held slider, so its release handlers run.</summary>
    protected override void OnDisabled()
    {
        if (IsHeld)
        {
            IsHeld = false;
            Run(OnReleased);
        }
    }

    private void SetFromPointer(in UiPointerEvent e)
    {
        var track = Foreground ?? Owner.GetComponent<Widget>();
        if (track is null)
        {
            return;
        }
        var bounds = track.LastBounds;
        Value = Vertical
            ? (e.UiPosition.Y - bounds.Bottom) / MathF.Max(1f, bounds.Height)
            : (e.UiPosition.X - bounds.Left) / MathF.Max(1f, bounds.Width);
    }

    private static void Run(List<Action> actions)
    {
        for (var i = 0; i < actions.Count; i++)
        {
            actions[i]();
        }
    }
}
