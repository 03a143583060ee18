/*
 * Keeps a small table of active touches and sends their presses, drags and clicks to the handlers
 * found by hit tests. Process runs once per frame: it updates or adds an entry for each touch,
 * ends the entries whose touch has vanished, then handles the mouse, which here only moves the
 * focus and scrolls. A press that moves far enough becomes a drag, either for the pressed handler
 * or for a scroll container around it. Event builds what handlers receive from the entry's last
 * position, so that position may change only after the events are sent.
 */
using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>
/// The UI's pointers: the mouse and every touch hit-tested against the last frame's layout, turned into
/// press, click, drag and scroll events for the widget under them.
/// </summary>
internal sealed class UiPointers(UiSystem ui, World world, UiDrawList drawList, List<UiRoot> roots)
{
    /// <summary>
    /// Screen pixels from where the touch began; a move must exceed this to become a drag.
    /// </summary>
    private const float DragThreshold = 6f;
    private const int MaxPointers = 10;

    /// <summary>
    /// Only the first pointerCount entries are in use, without gaps; their order changes as
    /// pointers end.
    /// </summary>
    private readonly PointerState[] pointers = new PointerState[MaxPointers];
    private int pointerCount;
    /// <summary>
    /// NaN marks that no mouse position has been seen, so the first one is recorded without
    /// changing the focus.
    /// </summary>
    private Vector2 lastMouse = new(float.NaN);

    /// <summary>Drops a handler from the pointers that hold it, after it released itself.</summary>
    public void Forget(IUiPointerHandler handler)
    {
        for (var i = 0; i < pointerCount; i++)
        {
            if (pointers[i].Pressed == handler)
            {
                pointers[i].Pressed = null;
            }
            if (pointers[i].Drag == handler)
            {
                pointers[i].Drag = null;
            }
        }
    }

    /// <summary>Turns this frame's touches and mouse into widget events, and tells the input when the UI took the pointer.</summary>
    public void Process()
    {
        var input = world.Input;
        var captured = false;
        for (var i = 0; i < pointerCount; i++)
        {
            pointers[i].Seen = false;
        }
        var touches = input.Touches;
        for (var t = 0; t < touches.Count; t++)
        {
            captured |= ProcessTouch(touches[t]);
        }
        // Runs backwards because EndPointer fills the gap with the last entry, which this loop has
        // already checked. A vanished touch releases its handler without a click.
        for (var i = pointerCount - 1; i >= 0; i--)
        {
            if (!pointers[i].Seen)
            {
                EndPointer(i, pointers[i].Last, false);
            }
        }
        captured |= ProcessMouse(input);
        if (captured)
        {
            input.PointerCapturedByUi = true;
        }
    }

    private bool ProcessTouch(in Touch touch)
    {
        var index = FindPointer(touch.Id);
        var hit = drawList.HitTest(touch.Position);
        if (touch.Phase == TouchPhase.Began || index < 0)
        {
            // An unknown touch that is already over, or one that finds the table full, sends no
            // events but still counts as captured when it is over a widget.
            if (touch.Phase == TouchPhase.Ended || pointerCount == MaxPointers)
            {
                return hit >= 0;
            }
            if (index >= 0)
            {
                // A touch that begins again under a known id first ends its old entry, without a
                // click.
                EndPointer(index, touch.Position, false);
            }
            index = pointerCount++;
            pointers[index] = new PointerState { Id = touch.Id, Start = touch.Position, Last = touch.Position, Seen = true };
            if (hit >= 0)
            {
                var item = drawList[hit];
                pointers[index].Root = item.Root;
                if (item.Handler is { AcceptsPointer: true } handler && IsAlive(handler))
                {
                    pointers[index].Pressed = handler;
                    handler.PointerPressed(Event(index, touch.Position));
                }
            }
            return hit >= 0;
        }
        ref var state = ref pointers[index];
        state.Seen = true;
        // Read before the calls below, which can clear the entry or its handlers.
        var holds = state.Pressed is not null || state.Drag is not null;
        if (touch.Phase == TouchPhase.Ended)
        {
            EndPointer(index, touch.Position, hit >= 0 && drawList[hit].Handler == pointers[index].Pressed);
            return holds || hit >= 0;
        }
        if (!state.Dragging && state.Pressed is not null && Vector2.Distance(touch.Position, state.Start) > DragThreshold)
        {
            StartDrag(index, touch.Position);
        }
        // The move that starts a drag also arrives here, so the handler gets DragStarted and then
        // Dragged with the same delta.
        if (pointers[index].Drag is { } drag && touch.Position != pointers[index].Last)
        {
            drag.Dragged(Event(index, touch.Position));
        }
        pointers[index].Last = touch.Position;
        return holds || hit >= 0;
    }

    /// <summary>Hands a moving press to the handler that drags: itself, or the scroll view around it.</summary>
    private void StartDrag(int index, Vector2 position)
    {
        ref var state = ref pointers[index];
        // Set even when nothing takes the drag, because it also rules out a click at the end.
        state.Dragging = true;
        var pressed = state.Pressed!;
        if (pressed.HandlesDrag)
        {
            state.Drag = pressed;
        }
        else if (FindScrollContainer(((Component)pressed).Owner) is { } scroll)
        {
            // Cleared before the release, so EndPointer cannot release this handler a second time.
            state.Pressed = null;
            pressed.PointerReleased(Event(index, position), false);
            state.Drag = scroll;
        }
        state.Drag?.DragStarted(Event(index, position));
    }

    private void EndPointer(int index, Vector2 position, bool overPressed)
    {
        // Copies the entry and builds the event before the slot is reused, so handlers run with
        // the pointer already gone. With three entries, ending index 0 moves entry 2 there and
        // leaves two.
        var state = pointers[index];
        var e = Event(index, position);
        pointers[index] = pointers[--pointerCount];
        pointers[pointerCount] = default;
        if (state.Pressed is { } pressed && IsAlive(pressed))
        {
            pressed.PointerReleased(e, overPressed);
            if (overPressed && !state.Dragging)
            {
                pressed.PointerClicked();
            }
        }
        if (state.Drag is { } drag && IsAlive(drag))
        {
            drag.DragEnded(e);
        }
    }

    private bool ProcessMouse(Input input)
    {
        var mouse = input.MousePosition;
        var hit = drawList.HitTest(mouse);
        if (mouse != lastMouse)
        {
            if (!float.IsNaN(lastMouse.X))
            {
                // Only real mouse movement gets here, so a resting mouse does not take back the
                // focus from the keys.
                ui.Hovered = hit >= 0 && drawList[hit].Handler is { AcceptsPointer: true } ? drawList[hit].Object : null;
            }
            lastMouse = mouse;
        }
        if (input.Wheel != 0f && hit >= 0 && FindScrollContainer(drawList[hit].Object) is { } scroll)
        {
            scroll.Scrolled(input.Wheel);
        }
        return hit >= 0;
    }

    /// <summary>
    /// Climbs from the object itself through its parents, so the innermost enabled scroll container
    /// wins.
    /// </summary>
    private static IUiPointerHandler? FindScrollContainer(SceneObject? obj)
    {
        for (; obj is not null; obj = obj.Parent)
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IUiPointerHandler { IsScrollContainer: true } handler && components[i] is Behaviour { IsActiveAndEnabled: true })
                {
                    return handler;
                }
            }
        }
        return null;
    }

    private static bool IsAlive(IUiPointerHandler handler) => handler is Behaviour { IsActiveAndEnabled: true };

    private int FindPointer(int id)
    {
        for (var i = 0; i < pointerCount; i++)
        {
            if (pointers[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    private UiPointerEvent Event(int index, Vector2 position)
    {
        // A touch that began over no widget has no root of its own and borrows the first enabled
        // one. With no roots at all, the event carries raw pixels, no movement and a null root.
        var root = pointers[index].Root ?? (roots.Count > 0 ? roots[0] : null);
        if (root is null)
        {
            return new UiPointerEvent(pointers[index].Id, position, position, Vector2.Zero, null!);
        }
        // Screen y runs down and UI y up, hence the sign change: at a pixel scale of 2, a move of
        // (10, 6) pixels becomes (5, -3) units.
        var delta = position - pointers[index].Last;
        return new UiPointerEvent(pointers[index].Id, position, root.ToUi(position),
            new Vector2(delta.X, -delta.Y) / root.PixelScale, root);
    }

    /// <summary>
    /// A mutable struct: change it through the array or a ref, since edits to a copy are lost.
    /// </summary>
    private struct PointerState
    {
        public int Id;
        public Vector2 Start;
        public Vector2 Last;
        public bool Seen;
        public bool Dragging;
        public UiRoot? Root;
        public IUiPointerHandler? Pressed;
        public IUiPointerHandler? Drag;
    }
}
