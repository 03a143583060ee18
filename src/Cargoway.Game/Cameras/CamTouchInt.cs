/*
 * Drives the camera from the cab anchor in target. After each frame it gathers touch and
 * controller look into x and y, eases steering into steer_rot and speed or braking into dist, then
 * turns the camera and puts it at t_helper. CameraController sets target first and then calls
 * ResetTHelper; until a helper exists the view turns but does not move.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Cameras;

/// <summary>
/// The driver's view from the cab (view 1): the player looks around within the cab, the head
/// turns a little into the steering, and a pinch leans forward or back (kept in the profile).
/// </summary>
public sealed class CamTouchInt : Behaviour
{
    public const string HelperName = "t_helper";
    public const float ZoomMin = -0.05f;
    public const float ZoomMax = 0.15f;

    private static readonly float[] Steps = [0.03f, 0.04f, 0.05f, 0.06f];

    public ICameraHost? main;
    public Transform? target;
    public float distance;
    public float distDamping = 2f;
    public float yMinLimit = -25f;
    public float yMaxLimit = 17f;
    public float x;
    public float y;
    public float zoom;
    public float steer_rot;
    public float dist;
    public SceneObject? t_helper;

    /// <summary>
    /// Places the eye helper at the target, beside it under the target's parent. It is made once
    /// and moved on each retarget, so objects never multiply.
    /// </summary>
    public void ResetTHelper()
    {
        if (target is null)
        {
            return;
        }
        t_helper ??= new SceneObject(HelperName);
        // Zeroing the pose under target and then moving to target's parent leaves the helper in
        // the same local space as target, which OnAfterFrame needs when it offsets
        // target.LocalPosition.
        t_helper.Transform.SetParent(target, keepWorldPose: false);
        t_helper.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        t_helper.Transform.SetParent(target.Parent, keepWorldPose: true);
    }

    protected override void OnEnabled()
    {
        // Only pitch is levelled; the yaw in x survives switching views.
        y = 0f;
        zoom = Level.GetInteriorZoom();
    }

    protected override void OnAfterFrame()
    {
        if (target is null || target.Owner.IsDestroyed || (MainGameplay.paused && !MainGameplay.photomode))
        {
            return;
        }
        var input = World.Input;
        var dt = World.Clock.UnscaledDeltaTime;
        if (CameraController.restrict_pressed)
        {
            TouchLook(input);
        }
        if (Level.GetControllerConnected() == 1)
        {
            x += 2f * input.GetAxis("CamX");
            y -= 2f * input.GetAxis("CamY");
        }
        var truck = main?.CurrentTruck;
        var steer = truck?.vehicleController?.Steering ?? 0f;
        // Full steering asks for 5 degrees; at dt 0.02 each frame closes 1.5% of the gap, and
        // Clamp01 stops a long frame overshooting.
        steer_rot += ((5f * steer) - steer_rot) * CameraMath.Clamp01(0.75f * dt);
        x = CameraMath.ClampAngle(x, -35f, 35f);
        y = CameraMath.ClampAngle(y, yMinLimit, yMaxLimit);
        // With distance 0, 30 km/h gives 0.05 (eye back) and hard braking gives -0.02 (eye
        // forward).
        var desired = CameraMath.DesiredDistance(distance, truck, Steps, 0.02f);
        dist += (desired - dist) * CameraMath.Clamp01(distDamping * dt);

        var current = Transform.LocalEulerAngles;
        var aim = target.EulerAngles;
        var t = CameraMath.Clamp01(10f * dt);
        // LerpAngle takes the shorter arc, so 350 to 10 turns 20 degrees; roll follows the anchor
        // at once.
        Transform.LocalEulerAngles = new Vector3(
            CameraMath.LerpAngle(current.X, y + aim.X, t),
            CameraMath.LerpAngle(current.Y, steer_rot + x + aim.Y, t),
            aim.Z);
        if (t_helper is not null)
        {
            t_helper.Transform.LocalPosition = target.LocalPosition + new Vector3(0f, 0f, zoom - dist);
            Transform.Position = t_helper.Transform.Position;
        }
    }

    private void TouchLook(Input input)
    {
        if (input.TouchCount == 1)
        {
            if (CameraMath.AnyDoubleTap(input))
            {
                x = y = 0f;
            }
            var touch = input.Touches[0];
            if (touch.Phase == TouchPhase.Moved)
            {
                x += touch.Delta.X * 0.05f;
                y -= touch.Delta.Y * 0.05f;
            }
        }
        else if (CameraMath.TryPinch(input, out var previous, out var current))
        {
            // Spreading the fingers 100 pixels adds 0.05, leaning forward.
            zoom = Math.Clamp(zoom + ((current - previous) * 0.0005f), ZoomMin, ZoomMax);
            Level.SetInteriorZoom(zoom);
        }
    }

    protected override void OnDestroyed()
    {
        // The helper hangs under target's parent, not under this camera, so it must be destroyed
        // separately.
        t_helper?.Destroy();
    }
}
