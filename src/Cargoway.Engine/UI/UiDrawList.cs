/*
 * Turns the UI object trees into one sorted list of widgets, draws it to the canvas, and keeps it
 * to answer pointer queries. Build sorts the roots, lets Walk recurse through the children of each
 * to collect items and clip rectangles, then sorts the items back to front and draws the visible
 * ones. Raycast and HitTest scan that same list from its end, so the front-most item is met first.
 * Items refer to clips by index, so both lists must be cleared and refilled together. Rectangles
 * stay as of the last Build, while destruction, activity and layer are read live.
 */
using System.Drawing;
using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>
/// The UI's layout and draw list: every root laid out and written to the 2D canvas in depth order, with
/// opacity inherited down the hierarchy and clipping; the list of the last pass answers the hit tests.
/// </summary>
internal sealed class UiDrawList(World world, List<UiRoot> roots, List<UiCamera> cameras)
{
    private static readonly Comparison<DrawItem> Order = CompareDrawOrder;

    private readonly List<DrawItem> items = new(512);
    /// <summary>
    /// Screen rectangles already cut down by the enclosing clip, so checking one index covers all
    /// nested panels.
    /// </summary>
    private readonly List<RectangleF> clips = [];
    /// <summary>
    /// Stamped on each widget laid out; raising it makes earlier stamps stale without visiting the
    /// widgets.
    /// </summary>
    private int pass;

    /// <summary>How many widgets the last pass laid out.</summary>
    public int Count => items.Count;

    /// <summary>The item at <paramref name="index"/> of the last pass, back to front.</summary>
    public DrawItem this[int index] => items[index];

    /// <summary>True when the widget was laid out by the last pass.</summary>
    public bool IsDrawn(Widget widget) => widget.DrawPass == pass;

    /// <summary>All hits of one root's input layer under a screen point, front-most first; returns the count written.</summary>
    public int Raycast(UiRoot root, int layer, Vector2 screenPoint, UiHit[] results)
    {
        var count = 0;
        // Stops once the array is full, leaving out the hits furthest back; entries past the
        // returned count are not cleared.
        for (var i = items.Count - 1; i >= 0 && count < results.Length; i--)
        {
            var item = items[i];
            // The list outlives its pass, so objects destroyed or switched off since then have to
            // be filtered out here.
            if (item.Root == root && item.HitTarget && item.Object is { IsDestroyed: false, ActiveInHierarchy: true } && (layer == UiSystem.AnyLayer || item.Object.Layer == layer)
                && Contains(item, screenPoint))
            {
                results[count] = new UiHit(item.Object, item.Widget, count);
                count++;
            }
        }
        return count;
    }

    /// <summary>The front-most widget that catches the pointer at a screen point, over every root with an enabled UI camera.</summary>
    public int HitTest(Vector2 screenPoint)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            // An item whose root and layer no camera serves is passed over, so one behind it can
            // still be hit. The returned index is good only until the next Build.
            if (item.HitTarget && item.Object is { IsDestroyed: false, ActiveInHierarchy: true } && Contains(item, screenPoint) && TakesInput(item))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// The left and top edges count as inside, the right and bottom ones do not. A negative clip
    /// index means unclipped.
    /// </summary>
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

    /// <summary>Lays every root out and draws the widgets, back to front.</summary>
    public void Build()
    {
        pass++;
        var canvas = world.Canvas;
        items.Clear();
        clips.Clear();
        // Must come before the walk, because a root's place in the list becomes the first sort key
        // of its items.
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
                // The walk starts at the children, so components on the root's own object take no
                // part. The counter runs on across roots, which keeps each number unique within
                // the pass.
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
            // Only one clip is pushed at a time, since each rectangle already includes its
            // ancestors. Visible items with clips -1, 0, 0, 1 give push 0, pop, push 1, and the
            // pop after the loop.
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

    /// <summary>
    /// Depth, opacity and clip are passed by value, so a panel's changes reach its own object and
    /// descendants but not its siblings. Only X and Y of position and scale are used; rotation is
    /// not.
    /// </summary>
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
                // Inverts the position formula below, so it has to run before the local position
                // is read. With a target of 300, a parent at 100 and a parent scale of 2, the
                // local value is 100, and 100 + 2 * 100 gives 300 again.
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
        // Runs ahead of the widget loop so that a panel or handler affects the object's widgets
        // whatever the component order.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case IUiPointerHandler h when handler is null && components[i] is Behaviour { IsActiveAndEnabled: true }:
                    handler = h;
                    break;
                case UiPanel { IsActiveAndEnabled: true } panel:
                    // Depth replaces the inherited one, whereas opacity multiplies: a panel of
                    // depth 5 inside one of depth 10 sorts behind it.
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
            // Stamped even when the widget is transparent or off screen, so IsDrawn reports
            // layout, not visibility.
            widget.DrawPass = pass;
            var area = clip >= 0 ? clips[clip] : context.Screen;
            // Drawing and hit testing are decided separately: a widget at opacity 0.0005 is still
            // drawn but cannot be hit.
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
            // Children inherit the widget's opacity too: 0.5 under an inherited 0.5 gives them
            // 0.25. With several widgets on one object, the last one counts.
            childAlpha = widgetAlpha;
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], context, position, scale, childAlpha, panelDepth, clip, ref order);
        }
    }

    /// <summary>
    /// A stable in-place insertion sort: the strict comparison keeps roots of equal Order in their
    /// existing sequence.
    /// </summary>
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

    internal struct DrawItem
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

    /// <summary>
    /// Panel depth outranks widget depth: depth 0 in panel 1 draws over depth 50 in panel 0.
    /// List.Sort is not stable, so the unique Order settles ties and stops equal widgets from
    /// swapping between passes.
    /// </summary>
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
}
