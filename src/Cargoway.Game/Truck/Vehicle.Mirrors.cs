using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Truck;

// The rear-view mirror cameras.
public sealed partial class Vehicle
{
    public Camera? RearCamL;
    public Camera? RearCamR;

    private Func<bool>? mirrorsStill;

    /// <summary>Seconds between two pictures of a mirror camera.</summary>
    public const float MirrorRenderDelay = 0.25f;

    /// <summary>Below this speed (km/h) the mirrors' pictures hardly change and are drawn less often.</summary>
    public const float StillSpeed = 1f;

    /// <summary>The cab's mirror glasses that show the left and the right camera's picture.</summary>
    private readonly List<MeshRenderer> leftMirrorGlass = [];
    private readonly List<MeshRenderer> rightMirrorGlass = [];

    /// <summary>True when a cab mirror glass of that side is inside <paramref name="camera"/>'s view.</summary>
    public bool MirrorGlassInView(bool left, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var frustum = new Frustum(camera.ViewProjectionMatrix);
        foreach (var glass in left ? leftMirrorGlass : rightMirrorGlass)
        {
            if (glass.IsDrawn && frustum.Intersects(glass.WorldBounds))
            {
                return true;
            }
        }
        return false;
    }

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
            // The throttle switches the camera on for the frames it draws in.
            cam.Enabled = false;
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

    /// <param name="startOffset">The right mirror draws half a wait after the left one, never in the same frame.</param>
    private Camera? MirrorCamera(Transform? anchor, Material? mirror, float startOffset)
    {
        var camera = Attach(veh_resources?.comp_rearcam, anchor)?.GetComponent<Camera>();
        if (camera is not null)
        {
            camera.FarClip = 30f;
            var throttle = camera.Owner.AddComponent<Cameras.RearCameraDelayer>();
            throttle.startOffset = startOffset;
            throttle.Still = mirrorsStill ??= () => vehicleController is { vehicleSpeed_Km: < StillSpeed };
            // Each mirror shows its own camera's picture.
            if (mirror?.MainTexture is RenderTexture target)
            {
                camera.TargetTexture = target;
            }
        }
        return camera;
    }
}
