using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Cameras;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

// The HUD's rear-view pictures and the mirror cameras behind them.
public sealed partial class MainGameplay
{
    /// <summary>Seconds before a rear camera switched on draws its first picture.</summary>
    public const float MirrorStartDelay = 0.25f;

    /// <summary>0 none, 1 right only, 2 left only, 3 both.</summary>
    public int ui_mirrors_mode;

    public Sprite? ui_mirror_l;
    public Sprite? ui_mirror_r;
    public SceneObject? btn_mirror_off;

    /// <summary>The next mirror mode, or the saved one when <paramref name="restore_from_settings"/>.</summary>
    public void SwitchUIMirrors(bool restore_from_settings)
    {
        if (Level.GetRenderMirrors() == 0)
        {
            btn_mirror_off?.SetActive(false);
            ui_mirrors_mode = 0;
            MirrorsOff();
            return;
        }
        var mode = restore_from_settings ? Level.GetMirrorsMode() : ui_mirrors_mode + 1;
        ui_mirrors_mode = mode is >= 0 and <= 3 ? mode : 0;
        if (ui_mirrors_mode == 0)
        {
            MirrorsOff();
            return;
        }
        Level.SetMirrorsMode(ui_mirrors_mode);
        CurrentTruck?.SwitchMirrors(true);
        var left = ui_mirrors_mode != 1;
        var right = ui_mirrors_mode != 2;
        ui_mirror_l?.Owner.SetActive(left);
        ui_mirror_r?.Owner.SetActive(right);
        RearCamera(CurrentTruck?.RearCamL, left);
        RearCamera(CurrentTruck?.RearCamR, right);
    }

    private Func<bool>? leftMirrorSeen;
    private Func<bool>? rightMirrorSeen;

    /// <summary>
    /// The HUD mirrors show the pictures the truck's rear cameras draw; each camera draws only while its
    /// picture shows somewhere.
    /// </summary>
    private void ShowMirrorPictures()
    {
        if (ui_mirror_l is not null)
        {
            ui_mirror_l.Texture = CurrentTruck?.RearCamL?.TargetTexture;
        }
        if (ui_mirror_r is not null)
        {
            ui_mirror_r.Texture = CurrentTruck?.RearCamR?.TargetTexture;
        }
        if (CurrentTruck?.RearCamL?.GetComponent<RearCameraDelayer>() is { } left)
        {
            left.Seen = leftMirrorSeen ??= () => MirrorSeen(left: true);
        }
        if (CurrentTruck?.RearCamR?.GetComponent<RearCameraDelayer>() is { } right)
        {
            right.Seen = rightMirrorSeen ??= () => MirrorSeen(left: false);
        }
    }

    /// <summary>
    /// A mirror's picture shows on its HUD mirror, or in the cab view on a cab mirror the camera has in
    /// view; nowhere while the pause's garage stands in for the world.
    /// </summary>
    public bool MirrorSeen(bool left)
    {
        if (paused && !photomode)
        {
            return false;
        }
        if ((left ? ui_mirror_l : ui_mirror_r) is { } picture && picture.Owner.ActiveInHierarchy)
        {
            return true;
        }
        return main_camera is { } camera && CameraRig is { curr_cam: CameraController.Interior }
            && CurrentTruck is { } truck && truck.MirrorGlassInView(left, camera);
    }

    private void MirrorsOff()
    {
        ui_mirror_l?.Owner.SetActive(false);
        ui_mirror_r?.Owner.SetActive(false);
        Level.SetMirrorsMode(0);
        // The cab's own mirrors keep their cameras while the cab view is shown.
        if (main_camera?.GetComponent<CameraController>() is { curr_cam: CameraController.Interior })
        {
            return;
        }
        CurrentTruck?.SwitchMirrors(false);
        RearCamera(CurrentTruck?.RearCamL, false);
        RearCamera(CurrentTruck?.RearCamR, false);
    }

    private static void RearCamera(Camera? camera, bool on)
    {
        if (camera?.GetComponent<RearCameraDelayer>() is not { } throttle)
        {
            return;
        }
        throttle.render_camera = on;
        if (on)
        {
            throttle.DelayRendering(MirrorStartDelay);
        }
        else
        {
            camera.Enabled = false;
        }
    }
}
