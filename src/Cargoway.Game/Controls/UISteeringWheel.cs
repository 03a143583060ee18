using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Controls;

/// <summary>
/// An on-screen steering wheel turned by dragging a finger around its centre. Let go, it turns
/// back to the centre; while active it writes the truck's steering every frame, weaker with speed.
/// </summary>
public sealed class UISteeringWheel : Behaviour, IUiPointerHandler
{
    public MainGameplay? main;
    public Widget? widget;
    public float maxAngle = 500f;
    public float wheelFreeSpeed = 10f;
    public float centerDeadZoneRadius = 5f;
    public float defaultAlpha = 0.5f;
    public float activeAlpha = 1f;
    public bool Interactable = true;

    public float wheelAngle;
    public float wheelTempAngle;
    public float wheelNewAngle;
    public bool isHold;
    public Vector2 wheelCenter;
    public Vector2 touchPos;

    private Func<float>? axis;

    bool IUiPointerHandler.HandlesDrag => true;

    /// <summary>The steering gain at a speed in the player's unit.</summary>
    public static float SpeedGain(float speed) => speed switch
    {
        < 25f => 1f,
        < 50f => 0.8f,
        < 80f => 0.6f,
        _ => 0.4f,
    };

    /// <summary>The wheel's turn as a fraction of full lock, to two decimals.</summary>
    public float GetInput() => MathF.Round(wheelAngle / maxAngle, 2, MidpointRounding.ToEven);

    public int GetAngle() => (int)MathF.Floor(wheelAngle);

    public bool isPressed() => isHold;

    void IUiPointerHandler.PointerPressed(in UiPointerEvent e)
    {
        isHold = true;
        // Where the layout has put the wheel now (it moves with its corner anchor and the window size).
        wheelCenter = new Vector2(Transform.Position.X, Transform.Position.Y);
        touchPos = e.UiPosition;
        wheelTempAngle = AngleFromUp(e.UiPosition - wheelCenter);
    }

    void IUiPointerHandler.Dragged(in UiPointerEvent e) => touchPos = e.UiPosition;

    void IUiPointerHandler.DragEnded(in UiPointerEvent e) => isHold = false;

    protected override void OnStarted()
    {
        main ??= World.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>();
        widget ??= Owner.GetComponent<Widget>();
    }

    protected override void OnFrame()
    {
        Turn();
        if (main?.CurrentTruck?.vehicleController is not { } controls)
        {
            return;
        }
        controls.steer = wheelAngle / maxAngle * SpeedGain(controls.vehicleSpeed);
        // Driving mode 2 steers from this wheel's axis.
        controls.touchWheelAxis ??= axis ??= GetInput;
        if (widget is not null)
        {
            widget.Alpha = isHold ? activeAlpha : defaultAlpha;
        }
        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(euler.X, euler.Y, -wheelAngle);
    }

    /// <summary>One frame of the wheel: back toward the centre when free, after the finger when held.</summary>
    public void Turn()
    {
        if (!isHold)
        {
            wheelAngle = MathF.Abs(wheelAngle) < wheelFreeSpeed ? 0f : wheelAngle - (MathF.Sign(wheelAngle) * wheelFreeSpeed);
            return;
        }
        if (!Interactable)
        {
            return;
        }
        var offset = touchPos - wheelCenter;
        wheelNewAngle = AngleFromUp(offset);
        if (offset.Length() > centerDeadZoneRadius)
        {
            var change = wheelNewAngle - wheelTempAngle;
            wheelAngle += offset.X > 0f ? change : -change;
        }
        wheelAngle = Math.Clamp(wheelAngle, -maxAngle, maxAngle);
        wheelTempAngle = wheelNewAngle;
    }

    /// <summary>Degrees 0..180 between the screen's up and <paramref name="v"/>.</summary>
    private static float AngleFromUp(Vector2 v) =>
        v == Vector2.Zero ? 0f : MathF.Acos(Math.Clamp(v.Y / v.Length(), -1f, 1f)) * 180f / MathF.PI;
}
