using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>One pointer (the mouse or a touch) as the UI sees it in an event.</summary>
public readonly record struct UiPointerEvent(int PointerId, Vector2 ScreenPosition, Vector2 UiPosition, Vector2 UiDelta, UiRoot Root);

/// <summary>
/// A component that takes pointer input on its object. The object must carry a widget (its
/// rectangle is the hit area) and be on the UI layer. Override what you handle.
/// </summary>
public interface IUiPointerHandler
{
    /// <summary>False while the handler ignores input (a disabled button); it still blocks the pointer.</summary>
    bool AcceptsPointer => true;

    void PointerPressed(in UiPointerEvent e)
    {
    }

    /// <param name="e">where the pointer was released</param>
    /// <param name="over">true when it was released over this handler's object</param>
    void PointerReleased(in UiPointerEvent e, bool over)
    {
    }

    /// <summary>Pressed and released over the object without dragging it.</summary>
    void PointerClicked()
    {
    }

    /// <summary>True for handlers that move with the pointer (sliders, draggable items, scroll views).</summary>
    bool HandlesDrag => false;

    void DragStarted(in UiPointerEvent e)
    {
    }

    void Dragged(in UiPointerEvent e)
    {
    }

    void DragEnded(in UiPointerEvent e)
    {
    }

    /// <summary>The mouse wheel turned over the object; positive is away from the player.</summary>
    void Scrolled(float amount)
    {
    }

    /// <summary>True for scroll views, which take over a drag that starts on a button inside them.</summary>
    bool IsScrollContainer => false;
}

/// <summary>One handler of a button's press list: a method and the press state it is called with.</summary>
public sealed class PressHandler(Action<bool> method, bool isDown = false)
{
    public Action<bool> Method { get; } = method;

    public bool IsDown { get; set; } = isDown;
}

/// <summary>
/// The handlers a button runs on press and on release. The press state is stored as the
/// argument of the first handler, and every handler runs with its own argument.
/// </summary>
public sealed class PressHandlerList : List<PressHandler>
{
    public void Add(Action<bool> method) => Add(new PressHandler(method));

    public void Invoke(bool isDown)
    {
        if (Count == 0)
        {
            return;
        }
        this[0].IsDown = isDown;
        for (var i = 0; i < Count; i++)
        {
            this[i].Method(this[i].IsDown);
        }
    }
}
