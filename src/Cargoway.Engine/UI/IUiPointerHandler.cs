namespace Cargoway.Engine.UI;

/// <summary>
/// A component that takes pointer input on its object. The object must carry a widget (its
/// rectangle is the hit area) and be on the UI layer. Override what you handle.
/// </summary>
public interface IUiPointerHandler
{
    /// <summary>False while the handler ignores input (a disabled button); it still blocks the pointer.</summary>
    bool AcceptsPointer => true;

    /// <summary>A pointer went down on the object.</summary>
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

    /// <summary>A pointer pressed on the object started to move.</summary>
    void DragStarted(in UiPointerEvent e)
    {
    }

    /// <summary>The dragging pointer moved.</summary>
    void Dragged(in UiPointerEvent e)
    {
    }

    /// <summary>The dragging pointer was released.</summary>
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
