using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Cameras;

/// <summary>
/// The garage camera of the pause menu: it circles the showroom truck as the player drags (or moves
/// the controller's camera stick), easing into place on real time, since the pause stops game time.
/// Touches count only while the game is paused.
/// </summary>
public sealed class CamTouchGarage : Behaviour
{
    /// <summary>Degrees per pixel of drag for each unit of speed: a drag across the screen turns the truck about once.</summary>
    public const float PixelScale = 0.25f;

    public Transform? target;
    public float distance = 9f;
    public float xSpeed = 1f;
    public float ySpeed = 0.5f;
    public float yMinLimit = 5f;
    public float yMaxLimit = 30f;
    public float orbitDamping = 2f;
    public float x;
    public float y;
    public float dist;

    /// <summary>Real time of the last touch.</summary>
    public float last_update_touched = -10f;

    /// <summary>The target's yaw at which the camera keeps its authored heading.</summary>
    public float initialAngle;
    public float height_adjustment = 18f;

    private bool started;
    private bool turning = true;
    private float homeX;
    private float homeY;

    private bool easingHome;

    /// <summary>True from <see cref="ResetOrbit"/> until the camera is back at the view it started with.</summary>
    public bool Returning => easingHome;

    /// <summary>Turns back to the view it started with; the camera eases there on real time.</summary>
    public void ResetOrbit()
    {
        x = homeX;
        y = homeY;
        easingHome = true;
    }

    protected override void OnEnabled()
    {
        if (started)
        {
            return;
        }
        started = true;
        var angles = Transform.EulerAngles;
        x = homeX = angles.Y;
        y = homeY = EulerMath.Wrap180(angles.X) + height_adjustment;
    }

    protected override void OnFrame()
    {
        if (!MainGameplay.paused)
        {
            return;
        }
        var input = World.Input;
        if (input.TouchCount > 0)
        {
            last_update_touched = World.Clock.UnscaledTime;
            var touch = input.Touches[0];
            if (touch.Phase == TouchPhase.Began)
            {
                // A press on a button of the menu is not a turn of the truck.
                turning = World.Ui.Hovered is null;
            }
            if (input.TouchCount == 1 && touch.Phase == TouchPhase.Moved && turning)
            {
                x += touch.Delta.X * PixelScale * xSpeed;
                // Screen y grows downwards: dragging up looks from higher.
                y += touch.Delta.Y * PixelScale * ySpeed;
            }
        }
        x += input.GetAxis("CamX") * xSpeed;
        y -= input.GetAxis("CamY") * ySpeed;
    }

    protected override void OnAfterFrame()
    {
        if (target is null || target.Owner.IsDestroyed)
        {
            return;
        }
        y = CameraMath.WrapClamp(y, yMinLimit, yMaxLimit);
        dist = distance;
        var dt = World.Clock.UnscaledDeltaTime;
        var angles = target.EulerAngles;
        var wanted = EulerMath.FromEuler(y + angles.X, x + angles.Y - initialAngle, 0f);
        var rotation = Quaternion.Slerp(Transform.Rotation, wanted, CameraMath.Clamp01(3f * dt));
        var place = target.Position + Vector3.Transform(new Vector3(0f, 0f, -dist), rotation);
        Transform.SetPose(Vector3.Lerp(Transform.Position, place, CameraMath.Clamp01(10f * dt)), rotation);
        if (easingHome && MathF.Abs(Quaternion.Dot(rotation, wanted)) > 0.99999f && Vector3.Distance(Transform.Position, place) < 0.01f)
        {
            easingHome = false;
        }
    }
}
