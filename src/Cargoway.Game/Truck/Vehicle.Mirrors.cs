using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Truck;

// The rear-view mirror cameras.
public sealed partial class Vehicle
{
    public Camera? RearCamL;
    public Camera? RearCamR;

    /// <summary>Seconds between two pictures of a mirror camera.</summary>
    public const float MirrorRenderDelay = 0.25f;

    public void SwitchMirrors(bool on)
    {
        if (showroom)
        {
            return;
        }
        var still = Profile.Level.GetRenderMirrors() != 1;
        foreach (var cam in new[] { RearCamL, RearCamR })
        {
            if (cam?.GetComponent<Cameras.RearCameraDelayer>() is not { } throttle)
            {
                continue;
            }
            cam.Enabled = on && !still;
            throttle.render_camera = on && !still;
            if (still)
            {
                // Mirror rendering is off in the settings: one still picture.
                throttle.RenderOnce();
            }
            else if (on)
            {
                throttle.DelayRendering(MirrorRenderDelay);
            }
        }
    }

    private Camera? MirrorCamera(Transform? anchor, Material? mirror)
    {
        var camera = Attach(veh_resources?.comp_rearcam, anchor)?.GetComponent<Camera>();
        if (camera is not null)
        {
            camera.FarClip = 30f;
            camera.Owner.AddComponent<Cameras.RearCameraDelayer>();
            // Each mirror shows its own camera's picture.
            if (mirror?.MainTexture is RenderTexture target)
            {
                camera.TargetTexture = target;
            }
        }
        return camera;
    }
}
