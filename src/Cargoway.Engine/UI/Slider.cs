namespace Cargoway.Engine.UI;

/// <summary>
/// A progress bar the player sets by pressing and dragging along it. Its object's widget is
/// the hit area; the value follows the pointer across the foreground's extent.
/// </summary>
public sealed class Slider : ProgressBar, IUiPointerHandler
{
    public List<Action> OnPressed { get; } = [];

    public List<Action<float>> OnDragged { get; } = [];

    public List<Action> OnReleased { get; } = [];

    /// <summary>Arrow keys and controller steps move the value by this much.</summary>
    public float KeyStep { get; set; } = 0.1f;

    public bool IsHeld { get; private set; }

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
