using Cargoway.Engine;
using Cargoway.Engine.UI;

namespace Cargoway.Game.Cameras;

/// <summary>
/// The HUD's camera-look area behind the buttons: holding it lets a drag look around, a double
/// click recentre and two fingers zoom; the mouse wheel over it zooms too.
/// </summary>
public sealed class CameraLookArea : Behaviour, IUiPointerHandler
{
    /// <summary>How long a wheel turn keeps the look active, seconds (the wheel's pinch lasts about as long).</summary>
    public const float WheelHoldSeconds = 0.3f;

    public CameraController? controller;

    private bool held;
    private float wheelUntil = float.NegativeInfinity;

    public bool IsScrollContainer => true;

    public void PointerPressed(in UiPointerEvent e)
    {
        held = true;
        Set(true);
    }

    public void PointerReleased(in UiPointerEvent e, bool over)
    {
        held = false;
        Set(World.Clock.UnscaledTime < wheelUntil);
    }

    public void Scrolled(float amount)
    {
        wheelUntil = World.Clock.UnscaledTime + WheelHoldSeconds;
        Set(true);
    }

    protected override void OnFrame()
    {
        if (!held && CameraController.restrict_pressed && World.Clock.UnscaledTime >= wheelUntil && wheelUntil > float.NegativeInfinity)
        {
            wheelUntil = float.NegativeInfinity;
            Set(false);
        }
    }

    private void Set(bool down)
    {
        if (controller is not null)
        {
            controller.RestrictPressed(down);
        }
        else
        {
            CameraController.restrict_pressed = down;
        }
    }
}
