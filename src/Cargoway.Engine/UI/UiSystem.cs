using System.Drawing;
using System.Numerics;
using Cargoway.Engine.Rendering;

namespace Cargoway.Engine.UI;

/// <summary>
/// Runs the UI of one world: before the per-frame updates it turns pointers and keys into
/// widget events (hit tests against last frame's layout, front-most first) and tells the game
/// what it took; after them it lays every root out and writes the 2D draw list in depth order,
/// with opacity inherited down the hierarchy and clipping.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    /// <summary>The layer UI objects that take input are on.</summary>
    public const int UiLayer = 5;

    /// <summary>For <see cref="Raycast"/>: widgets on every layer.</summary>
    public const int AnyLayer = -1;

    private const float DragThreshold = 6f;
    private const float NavigateRepeatSeconds = 0.3f;
    private const int MaxPointers = 10;

    private static readonly Comparison<DrawItem> Order = CompareDrawOrder;

    private readonly World world;
    private readonly List<UiRoot> roots = [];
    private readonly List<UiCamera> cameras = [];
    private readonly List<KeyNavigation> navigables = [];
    private readonly List<DrawItem> items = new(512);
    private readonly List<RectangleF> clips = [];
    private readonly PointerState[] pointers = new PointerState[MaxPointers];
    private int pointerCount;
    private int pass;
    private Vector2 lastMouse = new(float.NaN);
    private Vector2 heldDirection;
    private float nextNavigateTime;
    private SceneObject? hovered;

    private UiSystem(World world)
    {
        this.world = world;
    }

    /// <summary>The UI system of a world, added on first use.</summary>
    public static UiSystem Of(World world)
    {
        var system = world.GetSystem<UiSystem>();
        if (system is null)
        {
            system = new UiSystem(world);
            world.AddSystem(system);
        }
        return system;
    }

    /// <summary>The focused object: moved by the arrow keys and a controller, and by the mouse when it moves.</summary>
    public SceneObject? Hovered
    {
        get => hovered is { IsDestroyed: false, ActiveInHierarchy: true } ? hovered : null;
        set => hovered = value;
    }

    /// <summary>The text entry that owns the keyboard, if any; the game sees no keys meanwhile.</summary>
    public object? KeyboardOwner
    {
        get => keyboardOwner;
        set
        {
            keyboardOwner = value;
            world.Input.KeyboardCapturedByUi = value is not null;
        }
    }

    private object? keyboardOwner;

    public IReadOnlyList<UiRoot> Roots => roots;

    /// <summary>How many widgets the last pass laid out.</summary>
    public int WidgetCount => items.Count;

    /// <summary>True when the widget was laid out by the last pass.</summary>
    public bool IsDrawn(Widget widget) => widget.DrawPass == pass;

    internal void AddRoot(UiRoot root) => roots.Add(root);

    internal void RemoveRoot(UiRoot root) => roots.Remove(root);

    internal void AddCamera(UiCamera camera) => cameras.Add(camera);

    internal void RemoveCamera(UiCamera camera) => cameras.Remove(camera);

    internal void AddNavigable(KeyNavigation navigation) => navigables.Add(navigation);

    internal void RemoveNavigable(KeyNavigation navigation) => navigables.Remove(navigation);

    /// <summary>Drops a handler from the pointers that hold it, after it released itself.</summary>
    internal void ForgetPointerTarget(IUiPointerHandler handler)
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

    void IEngineSystem.AfterFixedSteps(float interpolation)
    {
        var screen = new Vector2(world.ScreenWidth, world.ScreenHeight);
        foreach (var root in roots)
        {
            root.ScreenSize = screen;
        }
        ProcessPointers();
        Navigate();
    }

    void IEngineSystem.Frame() => BuildDrawList();

    void IEngineSystem.ObjectDestroyed(SceneObject obj)
    {
        if (hovered == obj)
        {
            hovered = null;
        }
    }

    // ---- Hit tests ----

    /// <summary>All hits of one root's input layer under a screen point, front-most first; returns the count written.</summary>
    public int Raycast(UiRoot root, int layer, Vector2 screenPoint, UiHit[] results)
    {
        var count = 0;
        for (var i = items.Count - 1; i >= 0 && count < results.Length; i--)
        {
            var item = items[i];
            if (item.Root == root && item.HitTarget && item.Object is { IsDestroyed: false, ActiveInHierarchy: true } && (layer == AnyLayer || item.Object.Layer == layer)
                && Contains(item, screenPoint))
            {
                results[count] = new UiHit(item.Object, item.Widget, count);
                count++;
            }
        }
        return count;
    }

    /// <summary>The front-most widget that catches the pointer at a screen point, over every root with an enabled UI camera.</summary>
    private int HitTest(Vector2 screenPoint)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.HitTarget && item.Object is { IsDestroyed: false, ActiveInHierarchy: true } && Contains(item, screenPoint) && TakesInput(item))
            {
                return i;
            }
        }
        return -1;
    }

    private bool Contains(in DrawItem item, Vector2 point) =>
        item.Rect.Contains(point.X, point.Y) && (item.Clip < 0 || clips[item.Clip].Contains(point.X, point.Y));

    private bool TakesInput(in DrawItem item)
    {
        foreach (var camera in cameras)
        {
            if (camera.Root == item.Root && camera.EventLayer == item.Object.Layer)
            {
                return true;
            }
        }
        return false;
    }

    // ---- Pointers ----

    private void ProcessPointers()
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
        var hit = HitTest(touch.Position);
        if (touch.Phase == TouchPhase.Began || index < 0)
        {
            if (touch.Phase == TouchPhase.Ended || pointerCount == MaxPointers)
            {
                return hit >= 0;
            }
            if (index >= 0)
            {
                EndPointer(index, touch.Position, false);
            }
            index = pointerCount++;
            pointers[index] = new PointerState { Id = touch.Id, Start = touch.Position, Last = touch.Position, Seen = true };
            if (hit >= 0)
            {
                var item = items[hit];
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
        var holds = state.Pressed is not null || state.Drag is not null;
        if (touch.Phase == TouchPhase.Ended)
        {
            EndPointer(index, touch.Position, hit >= 0 && items[hit].Handler == pointers[index].Pressed);
            return holds || hit >= 0;
        }
        if (!state.Dragging && state.Pressed is not null && Vector2.Distance(touch.Position, state.Start) > DragThreshold)
        {
            StartDrag(index, touch.Position);
        }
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
        state.Dragging = true;
        var pressed = state.Pressed!;
        if (pressed.HandlesDrag)
        {
            state.Drag = pressed;
        }
        else if (FindScrollContainer(((Component)pressed).Owner) is { } scroll)
        {
            state.Pressed = null;
            pressed.PointerReleased(Event(index, position), false);
            state.Drag = scroll;
        }
        state.Drag?.DragStarted(Event(index, position));
    }

    private void EndPointer(int index, Vector2 position, bool overPressed)
    {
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
        var hit = HitTest(mouse);
        if (mouse != lastMouse)
        {
            if (!float.IsNaN(lastMouse.X))
            {
                Hovered = hit >= 0 && items[hit].Handler is { AcceptsPointer: true } ? items[hit].Object : null;
            }
            lastMouse = mouse;
        }
        if (input.Wheel != 0f && hit >= 0 && FindScrollContainer(items[hit].Object) is { } scroll)
        {
            scroll.Scrolled(input.Wheel);
        }
        return hit >= 0;
    }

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
        var root = pointers[index].Root ?? (roots.Count > 0 ? roots[0] : null);
        if (root is null)
        {
            return new UiPointerEvent(pointers[index].Id, position, position, Vector2.Zero, null!);
        }
        var delta = position - pointers[index].Last;
        return new UiPointerEvent(pointers[index].Id, position, root.ToUi(position),
            new Vector2(delta.X, -delta.Y) / root.PixelScale, root);
    }

    // ---- Keys and controller ----

    private void Navigate()
    {
        var input = world.Input;
        if (KeyboardOwner is not null)
        {
            return;
        }
        var direction = ReadDirection(input);
        if (direction != Vector2.Zero)
        {
            if (Hovered?.GetComponent<Slider>() is { IsActiveAndEnabled: true } slider && direction.Y == 0f)
            {
                slider.Value += slider.KeyStep * direction.X;
            }
            else
            {
                MoveFocus(direction);
            }
        }
        if ((input.WasKeyPressed(Key.Enter) || input.WasButtonPressed("Submit")) && Hovered is { } focused)
        {
            Submit(focused);
        }
    }

    /// <summary>Arrow presses, or a controller direction with auto-repeat while it is held.</summary>
    private Vector2 ReadDirection(Input input)
    {
        if (input.WasKeyPressed(Key.Up))
        {
            return Vector2.UnitY;
        }
        if (input.WasKeyPressed(Key.Down))
        {
            return -Vector2.UnitY;
        }
        if (input.WasKeyPressed(Key.Left))
        {
            return -Vector2.UnitX;
        }
        if (input.WasKeyPressed(Key.Right))
        {
            return Vector2.UnitX;
        }
        var x = input.GetAxis("UiNavigateX");
        var y = input.GetAxis("UiNavigateY");
        var stick = MathF.Abs(x) >= MathF.Abs(y)
            ? (MathF.Abs(x) > 0.5f ? new Vector2(MathF.Sign(x), 0f) : Vector2.Zero)
            : (MathF.Abs(y) > 0.5f ? new Vector2(0f, MathF.Sign(y)) : Vector2.Zero);
        var now = world.Clock.UnscaledTime;
        if (stick == Vector2.Zero || (stick == heldDirection && now < nextNavigateTime))
        {
            heldDirection = stick;
            return Vector2.Zero;
        }
        nextNavigateTime = now + NavigateRepeatSeconds;
        heldDirection = stick;
        return stick;
    }

    private void MoveFocus(Vector2 direction)
    {
        var from = Hovered?.GetComponent<Widget>() is { } current && IsDrawn(current) ? current.LastBounds.Center : (Vector2?)null;
        KeyNavigation? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in navigables)
        {
            if (candidate.Owner == Hovered || candidate.Owner.GetComponent<Widget>() is not { } widget || !IsDrawn(widget))
            {
                continue;
            }
            var center = widget.LastBounds.Center;
            float score;
            if (from is { } origin)
            {
                var offset = center - origin;
                var along = Vector2.Dot(offset, direction);
                if (along <= 1f)
                {
                    continue;
                }
                var across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
                score = along + (2f * across);
            }
            else
            {
                // Nothing focused yet: start at the top-left item.
                score = center.X - center.Y;
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        if (best is not null)
        {
            Hovered = best.Owner;
        }
    }

    private void Submit(SceneObject focused)
    {
        var components = focused.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Button { IsActiveAndEnabled: true } button)
            {
                button.Tap();
                return;
            }
            if (components[i] is IUiPointerHandler { AcceptsPointer: true } handler and Behaviour { IsActiveAndEnabled: true })
            {
                var root = focused.GetComponentInParent<UiRoot>();
                if (root is null || focused.GetComponent<Widget>() is not { } widget)
                {
                    return;
                }
                var center = root.ToScreen(widget.LastBounds.Center);
                var e = new UiPointerEvent(-1, center, widget.LastBounds.Center, Vector2.Zero, root);
                handler.PointerPressed(e);
                handler.PointerReleased(e, true);
                handler.PointerClicked();
                return;
            }
        }
    }

    // ---- Layout and drawing ----

    private void BuildDrawList()
    {
        pass++;
        var canvas = world.Canvas;
        items.Clear();
        clips.Clear();
        SortRoots();
        var screen = new Vector2(world.ScreenWidth, world.ScreenHeight);
        var screenRect = new RectangleF(0f, 0f, screen.X, screen.Y);
        var order = 0;
        for (var r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            root.ScreenSize = screen;
            var context = new WalkContext(root, r, screenRect);
            var children = root.Owner.Children;
            for (var i = 0; i < children.Count; i++)
            {
                Walk(children[i], context, Vector2.Zero, Vector2.One, 1f, 0, -1, ref order);
            }
        }
        items.Sort(Order);
        var measurer = canvas.Measurer;
        var currentClip = -1;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Visible)
            {
                continue;
            }
            if (item.Clip != currentClip)
            {
                if (currentClip >= 0)
                {
                    canvas.PopClip();
                }
                if (item.Clip >= 0)
                {
                    canvas.PushClip(clips[item.Clip]);
                }
                currentClip = item.Clip;
            }
            item.Widget.Draw(canvas, new WidgetDrawState(item.Rect, item.Alpha, item.Root.PixelScale, measurer));
        }
        if (currentClip >= 0)
        {
            canvas.PopClip();
        }
    }

    private void Walk(SceneObject obj, in WalkContext context, Vector2 parentPosition, Vector2 parentScale, float alpha,
        int panelDepth, int clip, ref int order)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        var root = context.Root;
        var components = obj.Components;
        var transform = obj.Transform;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiAnchor { IsActiveAndEnabled: true } anchor)
            {
                var wanted = (anchor.Target(root.VisibleBounds) - parentPosition) / parentScale;
                var local = transform.LocalPosition;
                if (wanted.X != local.X || wanted.Y != local.Y)
                {
                    transform.LocalPosition = new Vector3(wanted, local.Z);
                }
            }
        }
        var localPosition = transform.LocalPosition;
        var localScale = transform.LocalScale;
        var position = parentPosition + (parentScale * new Vector2(localPosition.X, localPosition.Y));
        var scale = parentScale * new Vector2(localScale.X, localScale.Y);
        IUiPointerHandler? handler = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case IUiPointerHandler h when handler is null && components[i] is Behaviour { IsActiveAndEnabled: true }:
                    handler = h;
                    break;
                case UiPanel { IsActiveAndEnabled: true } panel:
                    panelDepth = panel.Depth;
                    alpha *= panel.Alpha;
                    if (panel.Clipping)
                    {
                        var size = panel.ClipSize * scale;
                        var center = position + (panel.ClipOffset * scale);
                        var rect = root.ToScreen(new UiBounds(center.X - (size.X * 0.5f), center.Y - (size.Y * 0.5f), size.X, size.Y));
                        clips.Add(clip >= 0 ? RectangleF.Intersect(clips[clip], rect) : rect);
                        clip = clips.Count - 1;
                    }
                    break;
            }
        }
        var childAlpha = alpha;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Widget { IsActiveAndEnabled: true } widget)
            {
                continue;
            }
            var size = widget.Size * scale;
            var pivot = widget.Pivot.ToFraction();
            var bounds = new UiBounds(position.X - (size.X * pivot.X), position.Y - (size.Y * pivot.Y), size.X, size.Y);
            var rect = root.ToScreen(bounds);
            var widgetAlpha = alpha * widget.Alpha;
            widget.LastBounds = bounds;
            widget.LastScreenRect = rect;
            widget.LastRoot = root;
            widget.DrawPass = pass;
            var area = clip >= 0 ? clips[clip] : context.Screen;
            items.Add(new DrawItem
            {
                Widget = widget,
                Object = obj,
                Root = root,
                RootIndex = context.RootIndex,
                Rect = rect,
                Alpha = widgetAlpha,
                PanelDepth = panelDepth,
                Depth = widget.Depth,
                Order = order++,
                Clip = clip,
                Visible = widgetAlpha > 0f && rect.IntersectsWith(area),
                HitTarget = widgetAlpha > 0.001f && (widget.RaycastTarget || handler is not null),
                Handler = handler,
            });
            childAlpha = widgetAlpha;
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], context, position, scale, childAlpha, panelDepth, clip, ref order);
        }
    }

    private void SortRoots()
    {
        for (var i = 1; i < roots.Count; i++)
        {
            var root = roots[i];
            var j = i - 1;
            while (j >= 0 && roots[j].Order > root.Order)
            {
                roots[j + 1] = roots[j];
                j--;
            }
            roots[j + 1] = root;
        }
    }

    private readonly record struct WalkContext(UiRoot Root, int RootIndex, RectangleF Screen);

    private struct DrawItem
    {
        public Widget Widget;
        public SceneObject Object;
        public UiRoot Root;
        public int RootIndex;
        public RectangleF Rect;
        public float Alpha;
        public int PanelDepth;
        public int Depth;
        public int Order;
        public int Clip;
        public bool Visible;
        public bool HitTarget;
        public IUiPointerHandler? Handler;
    }

    private static int CompareDrawOrder(DrawItem a, DrawItem b)
    {
        var c = a.RootIndex.CompareTo(b.RootIndex);
        if (c == 0)
        {
            c = a.PanelDepth.CompareTo(b.PanelDepth);
        }
        if (c == 0)
        {
            c = a.Depth.CompareTo(b.Depth);
        }
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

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
