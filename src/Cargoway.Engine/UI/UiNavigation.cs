/*
 * Turns arrow keys, a controller direction and submit presses into slider steps, a new focus or
 * simulated clicks, once per frame. Navigate gets a unit direction from ReadDirection, gives it to
 * the focused slider or to MoveFocus, then submits what holds the focus. Positions come from the
 * last layout pass, so MoveFocus skips items that pass did not draw. The focus lives in the UI
 * system and is shared with the mouse.
 */
using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>The UI's key and controller navigation: moving the focus between navigable widgets, with auto-repeat, and submitting.</summary>
internal sealed class UiNavigation(UiSystem ui, World world, UiDrawList drawList)
{
    private const float NavigateRepeatSeconds = 0.3f;

    private readonly List<KeyNavigation> navigables = [];
    private Vector2 heldDirection;
    private float nextNavigateTime;

    public void Add(KeyNavigation navigation) => navigables.Add(navigation);

    public void Remove(KeyNavigation navigation) => navigables.Remove(navigation);

    /// <summary>Moves the focus by this frame's arrow presses or controller direction, and submits it on Enter.</summary>
    public void Navigate()
    {
        var input = world.Input;
        // A text entry that owns the keyboard stops controller movement and submitting too, not
        // just the arrows.
        if (ui.KeyboardOwner is not null)
        {
            return;
        }
        var direction = ReadDirection(input);
        if (direction != Vector2.Zero)
        {
            // Left and right change a focused slider by one key step, so only up and down lead
            // away from it.
            if (ui.Hovered?.GetComponent<Slider>() is { IsActiveAndEnabled: true } slider && direction.Y == 0f)
            {
                slider.Value += slider.KeyStep * direction.X;
            }
            else
            {
                MoveFocus(direction);
            }
        }
        // Tested after the move, so a direction and Enter in the same frame submit the newly
        // focused object.
        if ((input.WasKeyPressed(Key.Enter) || input.WasButtonPressed("Submit")) && ui.Hovered is { } focused)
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
        // The stronger axis wins, x on a tie, and only beyond 0.5: (0.7, -0.6) gives (1, 0), while
        // (0.4, 0.3) gives zero.
        var stick = MathF.Abs(x) >= MathF.Abs(y)
            ? (MathF.Abs(x) > 0.5f ? new Vector2(MathF.Sign(x), 0f) : Vector2.Zero)
            : (MathF.Abs(y) > 0.5f ? new Vector2(0f, MathF.Sign(y)) : Vector2.Zero);
        var now = world.Clock.UnscaledTime;
        // Letting go clears the held direction, so the next push moves at once; a held direction
        // waits 0.3 seconds between moves.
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
        // Without a drawn widget in focus there is no origin, and any direction picks the start
        // item.
        var from = ui.Hovered?.GetComponent<Widget>() is { } current && drawList.IsDrawn(current) ? current.LastBounds.Center : (Vector2?)null;
        KeyNavigation? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in navigables)
        {
            if (candidate.Owner == ui.Hovered || candidate.Owner.GetComponent<Widget>() is not { } widget || !drawList.IsDrawn(widget))
            {
                continue;
            }
            var center = widget.LastBounds.Center;
            float score;
            if (from is { } origin)
            {
                var offset = center - origin;
                var along = Vector2.Dot(offset, direction);
                // Leaves out items behind the origin or level with it.
                if (along <= 1f)
                {
                    continue;
                }
                // Sideways distance counts double: going right, offset (100, 0) scores 100 and
                // beats (60, 30), which scores 60 + 2 * 30 = 120.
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
            ui.Hovered = best.Owner;
            // An item in a scrolled list comes into view as the focus reaches it.
            if (best.Owner.GetComponentInParent<ScrollView>() is { } scroll && best.Owner.GetComponent<Widget>() is { } item)
            {
                scroll.Reveal(item);
            }
        }
    }

    /// <summary>
    /// Acts on the first enabled component that is a button or accepts the pointer, then stops.
    /// </summary>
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
                // Stands for a motionless pointer with id -1 at the widget's centre; the calls
                // below follow the order of a real tap.
                var e = new UiPointerEvent(-1, center, widget.LastBounds.Center, Vector2.Zero, root);
                handler.PointerPressed(e);
                handler.PointerReleased(e, true);
                handler.PointerClicked();
                return;
            }
        }
    }
}
