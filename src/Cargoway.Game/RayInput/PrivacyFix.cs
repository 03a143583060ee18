using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.UI;

namespace Cargoway.Game.RayInput;

/// <summary>
/// While enabled, an overlay page (the privacy text) owns the screen: the toolkit's input is off,
/// and a vertical swipe of at least <see cref="minSwipeDistance"/> pixels scrolls
/// <see cref="contentTrans"/> by twice the swipe.
/// </summary>
public sealed class PrivacyFix : Behaviour
{
    public Transform? contentTrans;
    public Vector2 touchStartPos;
    public Vector2 lastTouchPos;
    public float minSwipeDistance = 40f;

    private List<UiCamera>? cameras;

    protected override void OnEnabled() => SetCameras(false);

    protected override void OnDisabled() => SetCameras(true);

    protected override void OnFrame()
    {
        var touches = World.Input.Touches;
        if (touches.Count == 0)
        {
            return;
        }
        var touch = touches[0];
        if (touch.Phase == TouchPhase.Began)
        {
            touchStartPos = touch.Position;
            lastTouchPos = touch.Position;
        }
        else if (touch.Phase == TouchPhase.Moved)
        {
            lastTouchPos = touch.Position;
            CheckSwipe();
        }
    }

    private void CheckSwipe()
    {
        // Screen y grows downwards; a swipe up is a positive distance.
        var distance = touchStartPos.Y - lastTouchPos.Y;
        if (MathF.Abs(distance) < minSwipeDistance)
        {
            return;
        }
        Log.Info(distance > 0f ? "向上滑动" : "向下滑动");
        if (contentTrans is not null)
        {
            contentTrans.LocalPosition += new Vector3(0f, 2f * distance, 0f);
        }
        touchStartPos = lastTouchPos;
    }

    private void SetCameras(bool state)
    {
        cameras ??= World.FindComponents<UiCamera>();
        foreach (var camera in cameras)
        {
            if (camera.IsDestroyed)
            {
                continue;
            }
            camera.Enabled = state;
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0},State:{1}", camera.Owner.Name, state));
        }
    }
}
