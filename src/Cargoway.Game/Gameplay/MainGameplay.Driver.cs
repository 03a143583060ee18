using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Cameras;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Gameplay;

// What the driven truck asks of the scene, and the driver leaving and taking the cab.
public sealed partial class MainGameplay : IVehicleHost
{
    /// <summary>The character the player walks with once out of the cab; without one the cab cannot be left.</summary>
    public SceneObject? walking_driver;
    public Camera? routeMapCamera;
    public SceneObject? minimap;
    public List<TextureBase> water_textures = [];

    bool IVehicleHost.IsRaining => IsRaining();

    public Camera? RouteMapCamera => routeMapCamera;

    public SceneObject? Minimap => minimap;

    public IReadOnlyList<TextureBase> WaterTextures => water_textures;

    public CameraController? CameraRig => main_camera?.GetComponent<CameraController>();

    public void SetIndicator(TruckIndicator indicator, IndicatorColor color) => dashboard?.SetIndicator(indicator, color);

    /// <summary>Out of the cab while driving, back in while walking.</summary>
    public void DriverInOut()
    {
        if (CurrentTruck is not { } truck)
        {
            return;
        }
        if (driver_mode)
        {
            CameraRig?.UpdateTargets();
            CameraRig?.ExteriorCamera();
            driver_mode = false;
            Panel_WalkLeft?.Hide(false);
            Panel_WalkRight?.Hide(false);
            walking_driver?.SetActive(false);
            truck.EnterDriver();
            return;
        }
        HideMainPanels(false);
        CameraRig?.ExteriorCamera();
        driver_mode = true;
        truck.DoorOpenClose(true);
        truck.ExitDriver();
    }

    /// <summary>The exit animation is over: the walker takes over at the truck's exit point.</summary>
    public void DriverFinishedExit()
    {
        var truck = CurrentTruck;
        truck?.DoorOpenClose(false);
        Panel_WalkLeft?.Show(false);
        Panel_WalkRight?.Show(false);
        if (walking_driver is null)
        {
            return;
        }
        CameraRig?.HumanCamera(walking_driver.Transform);
        walking_driver.SetActive(true);
        walking_driver.Transform.SetParent(null);
        if (truck?.ref_driver_exitpos is { } exit)
        {
            walking_driver.Transform.SetPose(exit.Position, exit.Rotation);
        }
    }

    /// <summary>The driver is seated again: the door shuts and the driving HUD returns.</summary>
    public void DriverFinishedEnter()
    {
        CurrentTruck?.DoorOpenClose(false);
        HideMainPanels(true);
    }
}
