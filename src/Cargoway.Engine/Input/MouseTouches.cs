using System.Numerics;

namespace Cargoway.Engine;

/// <summary>
/// Turns the mouse into touches, as the game expects a touch screen: the left button is touch 0
/// (a quick second click counts as a double tap, tap count 2); the wheel and a right-button drag
/// are a two-finger pinch around the pointer (touches 0 and 1), for the cameras' zoom.
/// </summary>
public sealed class MouseTouches
{
    /// <summary>A second click within this many seconds is a double tap.</summary>
    public const double DoubleClickSeconds = 0.35;
    /// <summary>A second click counts as a double tap only this close to the first, pixels.</summary>
    public const float DoubleClickPixels = 8f;
    /// <summary>Spread in pixels of the two pinch fingers when a pinch starts.</summary>
    public const float PinchStartSpread = 160f;
    /// <summary>Pixels one wheel notch spreads or closes the pinch.</summary>
    public const float WheelStepPixels = 40f;
    /// <summary>Seconds without a wheel notch after which a wheel pinch lifts its fingers.</summary>
    public const double WheelPinchEndsAfter = 0.25;

    private bool leftWasDown;
    private Vector2 lastPosition;
    private double lastPressTime = double.NegativeInfinity;
    private Vector2 lastPressPosition;
    private int tapCount;
    private Pinch pinch;

    private enum PinchSource
    {
        None,
        RightDrag,
        Wheel,
    }

    private struct Pinch
    {
        public PinchSource Source;
        public Vector2 Center;
        public float Spread;
        public float StartY;
        public bool Began;
        public double LastWheelTime;
        public float PreviousSpread;
    }

    /// <summary>Fills <paramref name="touches"/> with this frame's touches (cleared first).</summary>
    public void Update(Vector2 position, bool leftDown, bool rightDown, float wheel, double time, List<Touch> touches)
    {
        ArgumentNullException.ThrowIfNull(touches);
        touches.Clear();
        if (leftDown || leftWasDown)
        {
            pinch = default; // a click takes over from a pinch at once
            AddMouseTouch(position, leftDown, time, touches);
        }
        else
        {
            UpdatePinch(position, rightDown, wheel, time, touches);
        }
        lastPosition = position;
    }

    private void AddMouseTouch(Vector2 position, bool leftDown, double time, List<Touch> touches)
    {
        TouchPhase phase;
        if (leftDown && !leftWasDown)
        {
            var quick = time - lastPressTime <= DoubleClickSeconds && Vector2.Distance(position, lastPressPosition) <= DoubleClickPixels;
            tapCount = quick ? tapCount + 1 : 1;
            lastPressTime = time;
            lastPressPosition = position;
            phase = TouchPhase.Began;
        }
        else if (!leftDown)
        {
            phase = TouchPhase.Ended;
        }
        else
        {
            phase = position != lastPosition ? TouchPhase.Moved : TouchPhase.Stationary;
        }
        touches.Add(new Touch
        {
            Id = 0,
            Position = position,
            Delta = phase == TouchPhase.Began ? Vector2.Zero : position - lastPosition,
            Phase = phase,
            TapCount = tapCount,
        });
        leftWasDown = leftDown;
    }

    private void UpdatePinch(Vector2 position, bool rightDown, float wheel, double time, List<Touch> touches)
    {
        if (pinch.Source == PinchSource.RightDrag && !rightDown)
        {
            EndPinch(touches);
            return;
        }
        if (pinch.Source == PinchSource.None)
        {
            if (rightDown)
            {
                pinch = new Pinch { Source = PinchSource.RightDrag, Center = position, Spread = PinchStartSpread, StartY = position.Y };
            }
            else if (wheel != 0f)
            {
                pinch = new Pinch { Source = PinchSource.Wheel, Center = position, Spread = PinchStartSpread, LastWheelTime = time };
            }
            else
            {
                return;
            }
            pinch.PreviousSpread = pinch.Spread;
        }
        if (pinch.Source == PinchSource.Wheel)
        {
            if (wheel != 0f)
            {
                pinch.LastWheelTime = time;
            }
            else if (time - pinch.LastWheelTime > WheelPinchEndsAfter)
            {
                EndPinch(touches);
                return;
            }
        }
        pinch.PreviousSpread = pinch.Spread;
        if (pinch.Began)
        {
            // Dragging up or rolling the wheel away spreads the fingers: zoom in.
            pinch.Spread = pinch.Source == PinchSource.RightDrag
                ? PinchStartSpread + (pinch.StartY - position.Y)
                : pinch.Spread + (wheel * WheelStepPixels);
            pinch.Spread = Math.Max(pinch.Spread, 10f);
        }
        var phase = !pinch.Began ? TouchPhase.Began : pinch.Spread != pinch.PreviousSpread ? TouchPhase.Moved : TouchPhase.Stationary;
        pinch.Began = true;
        AddPinchTouches(phase, touches);
    }

    private void EndPinch(List<Touch> touches)
    {
        if (pinch.Source != PinchSource.None && pinch.Began)
        {
            pinch.PreviousSpread = pinch.Spread;
            AddPinchTouches(TouchPhase.Ended, touches);
        }
        pinch = default;
    }

    private void AddPinchTouches(TouchPhase phase, List<Touch> touches)
    {
        var half = new Vector2(pinch.Spread * 0.5f, 0f);
        var move = new Vector2((pinch.Spread - pinch.PreviousSpread) * 0.5f, 0f);
        var still = phase is TouchPhase.Began or TouchPhase.Ended;
        touches.Add(new Touch { Id = 0, Position = pinch.Center - half, Delta = still ? Vector2.Zero : -move, Phase = phase, TapCount = 1 });
        touches.Add(new Touch { Id = 1, Position = pinch.Center + half, Delta = still ? Vector2.Zero : move, Phase = phase, TapCount = 1 });
    }
}
