/*
 * Sets up what the camera tests share: a TruckWorld with one driven truck, a camera object with
 * its CameraController, and a fake host that stores what the controller reports. Tests act on
 * Controller, advance time with Step and read the outcome from Camera, Host and ActiveView.
 * Disposing the rig disposes the TruckWorld it created.
 */
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Cameras;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Tests.Truck;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.CameraViews;

/// <summary>A driven truck and a main camera carrying the six views and their switcher.</summary>
public sealed class CameraRig : IDisposable
{
    public CameraRig(Action<TruckWorld>? beforeCamera = null, int truckIndex = 0)
    {
        Trucks = new TruckWorld();
        // The views run as in a started gameplay.
        MainGameplay.global_go = true;
        // Runs once the world exists but before the truck and the controller do, so preferences
        // set here are in place when Initiate reads the saved view.
        beforeCamera?.Invoke(Trucks);
        Truck = Trucks.Truck(truckIndex, Vehicle.KindDriven, new FakeHost());
        Host = new FakeCameraHost { CurrentTruck = Truck };
        var cameraObject = new SceneObject("Main Camera");
        Camera = cameraObject.AddComponent<Camera>();
        Controller = CameraController.AddTo(cameraObject);
        // Host and vehicle anchors are assigned before Initiate and UpdateTargets, so both calls
        // find them set.
        Controller.main = Host;
        Controller.veh_cameras = Truck.GetComponent<VehicleCameras>();
        Controller.Initiate();
        Controller.UpdateTargets();
    }

    public TruckWorld Trucks { get; }

    public World World => Trucks.World;

    public Vehicle Truck { get; }

    public FakeCameraHost Host { get; }

    public Camera Camera { get; }

    public CameraController Controller { get; }

    /// <summary>The one enabled view behaviour, or null.</summary>
    public Behaviour? ActiveView()
    {
        // Views that are null or disabled are skipped. Two enabled at once would both move the
        // camera, so that fails the calling test at once.
        Behaviour?[] views = [Controller.cam_exterior, Controller.cam_interior, Controller.cam_fixed, Controller.cam_front, Controller.cam_topdown, Controller.cam_drop];
        var enabled = views.Where(v => v is { Enabled: true }).ToList();
        Assert.True(enabled.Count <= 1, "more than one view drives the camera");
        return enabled.SingleOrDefault();
    }

    public void Step(int frames, float seconds = 1f / 60f) => Trucks.Step(frames, seconds);

    public void Dispose()
    {
        Trucks.Dispose();
    }
}

/// <summary>A gameplay controller stand-in that records what the cameras tell it.</summary>
public sealed class FakeCameraHost : ICameraHost
{
    public Vehicle? CurrentTruck { get; set; }
    public bool HasTrailer { get; set; }
    public bool Raining { get; set; }
    /// <summary>
    /// Stays null until ShowDashboard is first called, which tells "never told" apart from "told to
    /// show the small one".
    /// </summary>
    public bool? BigDashboard { get; private set; }
    public string CameraNumber { get; private set; } = "";
    public string ScreenshotCamera { get; private set; } = "";

    public bool IsRaining() => Raining;

    public void ShowDashboard(bool big) => BigDashboard = big;

    public void SetCameraLabels(string cameraNumber, string screenshotCamera)
    {
        CameraNumber = cameraNumber;
        ScreenshotCamera = screenshotCamera;
    }
}
