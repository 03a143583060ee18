using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Cameras;
using Cargoway.Game.Controls;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Gameplay;

// What the gameplay cameras read and switch: the driven truck, the dashboards and the view labels.
public sealed partial class MainGameplay : ICameraHost
{
    /// <summary>The HUD's dashboards, refreshed by the loop.</summary>
    public HudDashboard? dashboard;

    public SceneObject? big_dashboard;
    public SceneObject? small_dashboard;
    public Label? cameraNumberLabel;
    public Label? screenshotCameraNumberLabel;

    public Vehicle? CurrentTruck => currVehicle >= 0 && currVehicle < vehicles.Length ? vehicles[currVehicle] : null;

    public bool HasTrailer => spawned_trailer is { IsDestroyed: false };

    /// <summary>Hands the driven truck's anchors to the main camera's views and shows the saved view.</summary>
    private void SetUpCameras()
    {
        if (main_camera?.GetComponent<CameraController>() is not { } rig)
        {
            return;
        }
        rig.main = this;
        rig.veh_cameras = CurrentTruck?.GetComponent<VehicleCameras>();
        rig.Initiate();
        rig.UpdateTargets();
    }

    public void ShowDashboard(bool big)
    {
        big_dashboard?.SetActive(big);
        small_dashboard?.SetActive(!big);
    }

    public void SetCameraLabels(string cameraNumber, string screenshotCamera)
    {
        if (cameraNumberLabel is not null)
        {
            cameraNumberLabel.Text = cameraNumber;
        }
        if (screenshotCameraNumberLabel is not null)
        {
            screenshotCameraNumberLabel.Text = Translation.TranslatorUtils.Translate(screenshotCamera);
        }
    }
}
