using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>Which way a scroll view moves its content.</summary>
public enum ScrollMovement
{
    /// <summary>Up and down only.</summary>
    Vertical,
    /// <summary>Sideways only.</summary>
    Horizontal,
    /// <summary>Any direction.</summary>
    Both,
}

/// <summary>
/// Moves <see cref="Content"/> with the pointer inside a clipping panel, keeps going a little
/// after release and springs back so the content never leaves the view. The object needs a
/// <see cref="UiPanel"/> with clipping and a widget the size of the view (the drag area).
/// </summary>
public sealed class ScrollView : Behaviour, IUiPointerHandler
{
    private const float Damping = 6f;
    private const float SpringRate = 12f;
    private readonly List<Widget> contentWidgets = [];
    private Vector2 velocity;
    private bool dragging;

    /// <summary>The object that scrolls; its widgets' extent bounds the scrolling.</summary>
    public Transform? Content { get; set; }

    /// <summary>The directions the content may move in.</summary>
    public ScrollMovement Movement { get; set; } = ScrollMovement.Vertical;

    /// <summary>UI units moved per notch of the mouse wheel.</summary>
    public float WheelStep { get; set; } = 60f;

    bool IUiPointerHandler.HandlesDrag => true;

    bool IUiPointerHandler.IsScrollContainer => true;

    void IUiPointerHandler.DragStarted(in UiPointerEvent e)
    {
        dragging = true;
        velocity = Vector2.Zero;
    }

    void IUiPointerHandler.Dragged(in UiPointerEvent e)
    {
        var delta = Constrain(e.UiDelta);
        MoveContent(delta);
        var dt = MathF.Max(World.Clock.UnscaledDeltaTime, 1e-3f);
        velocity = Vector2.Lerp(velocity, delta / dt, 0.5f);
    }

    void IUiPointerHandler.DragEnded(in UiPointerEvent e) => dragging = false;

    void IUiPointerHandler.Scrolled(float amount) => MoveContent(Constrain(new Vector2(-amount, -amount) * WheelStep));

    /// <summary>Moves the content by a UI-unit offset (positive y shows what lies further down).</summary>
    public void MoveContent(Vector2 delta)
    {
        if (Content is not null && delta != Vector2.Zero)
        {
            Content.LocalPosition += new Vector3(delta, 0f);
        }
    }

    /// <summary>UI units kept clear around an item the keys move to, so the row it sits in shows whole.</summary>
    public float RevealMargin { get; set; } = 16f;

    /// <summary>Scrolls the least that shows all of <paramref name="item"/> (as last laid out) and <see cref="RevealMargin"/> around it.</summary>
    public void Reveal(Widget item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Owner.GetComponent<Widget>() is not { } view || item.DrawPass < 0)
        {
            return;
        }
        var frame = view.LastBounds;
        var bounds = item.LastBounds;
        var low = new Vector2(bounds.Left - RevealMargin, bounds.Bottom - RevealMargin);
        var high = new Vector2(bounds.Right + RevealMargin, bounds.Top + RevealMargin);
        var move = new Vector2(Into(low.X, high.X, frame.Left, frame.Right), Into(low.Y, high.Y, frame.Bottom, frame.Top));
        velocity = Vector2.Zero;
        MoveContent(Constrain(move));
    }

    /// <summary>The content's move along one axis that brings [min, max] inside [viewMin, viewMax], its start first when it is too long.</summary>
    private static float Into(float min, float max, float viewMin, float viewMax) =>
        max > viewMax ? viewMax - max : min < viewMin ? viewMin - min : 0f;

    /// <summary>How far the content lies outside the view: the move that brings it back in.</summary>
    public Vector2 Overshoot()
    {
        var view = Owner.GetComponent<Widget>();
        if (Content is null || view is null)
        {
            return Vector2.Zero;
        }
        contentWidgets.Clear();
        Content.Owner.GetComponentsInChildren(contentWidgets);
        var any = false;
        var bounds = default(UiBounds);
        foreach (var widget in contentWidgets)
        {
            if (widget.DrawPass < 0)
            {
                continue;
            }
            bounds = any ? bounds.Union(widget.LastBounds) : widget.LastBounds;
            any = true;
        }
        if (!any)
        {
            return Vector2.Zero;
        }
        var frame = view.LastBounds;
        return Constrain(new Vector2(Fit(bounds.Left, bounds.Right, frame.Left, frame.Right, false),
            Fit(bounds.Bottom, bounds.Top, frame.Bottom, frame.Top, true)));
    }

    /// <summary>Lets released content glide on and springs it back inside the view.</summary>
    protected override void OnFrame()
    {
        if (dragging || Content is null)
        {
            return;
        }
        var dt = World.Clock.UnscaledDeltaTime;
        var back = Overshoot();
        if (back != Vector2.Zero)
        {
            velocity = Vector2.Zero;
            // Ease back, and settle exactly once it is within half a unit.
            MoveContent(back.LengthSquared() < 0.25f ? back : back * MathF.Min(1f, SpringRate * dt));
            return;
        }
        if (velocity.LengthSquared() < 1f)
        {
            velocity = Vector2.Zero;
            return;
        }
        MoveContent(velocity * dt);
        velocity *= MathF.Max(0f, 1f - (Damping * dt));
    }

    /// <summary>
    /// The move along one axis that brings [min, max] inside [viewMin, viewMax]; content shorter
    /// than the view rests against its top (<paramref name="alignMax"/>) or left edge.
    /// </summary>
    private static float Fit(float min, float max, float viewMin, float viewMax, bool alignMax)
    {
        if (max - min <= viewMax - viewMin)
        {
            return alignMax ? viewMax - max : viewMin - min;
        }
        if (min > viewMin)
        {
            return viewMin - min;
        }
        return max < viewMax ? viewMax - max : 0f;
    }

    private Vector2 Constrain(Vector2 v) => Movement switch
    {
        ScrollMovement.Vertical => new Vector2(0f, v.Y),
        ScrollMovement.Horizontal => new Vector2(v.X, 0f),
        _ => v,
    };
}
