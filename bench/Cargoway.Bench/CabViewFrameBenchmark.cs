/*
 * Builds a small world of one ground box, a driven truck and a camera rig set to the interior
 * view, and steps it for 240 frames before anything is measured. Setup then demands that both
 * mirror cameras report they are rendering. The measured method advances that same world by one
 * more frame per call, so its state carries on from call to call until the cleanup disposes it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Cameras;
using Cargoway.Game.Content.Trucks;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Bench;

/// <summary>
/// One headless 1/60 s frame of a driven truck seen from the cab: the camera rig, the cab
/// instruments and both mirror cameras switched on through their throttles.
/// </summary>
[MemoryDiagnoser]
public class CabViewFrameBenchmark
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 3);
        world.MakeCurrent();
        Level.loadGame = 0;
        Level.multiplayer = 0;
        MainGameplay.global_go = true;
        world.Preferences.SetInt("gamecamera", CameraController.Interior);
        TruckContent.Register(world);
        VehicleResources.Create();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The box is 1 m thick and centred at -0.5 m, so its top lies at height 0, half a metre
        // below where the truck is placed.
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        var truck = world.Resources.Instantiate(TruckContent.ModelPath + "0", new Vector3(0f, 0.5f, 0f), Quaternion.Identity)!.GetComponent<Vehicle>()!;
        truck.InitVehicle(Vehicle.KindDriven);
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.AddComponent<Engine.Rendering.Camera>();
        var rig = CameraController.AddTo(cameraObject);
        rig.main = new Host(truck);
        rig.veh_cameras = truck.GetComponent<VehicleCameras>();
        rig.Initiate();
        rig.UpdateTargets();
        for (var i = 0; i < 240; i++)
        {
            world.Step(1f / 60f);
        }
        // The pattern fails for a missing mirror as well as for one switched off. Without the
        // check, a frame lacking the mirrors' work would be measured unnoticed.
        foreach (var mirror in new[] { truck.RearCamL, truck.RearCamR })
        {
            if (mirror?.GetComponent<RearCameraDelayer>() is not { render_camera: true })
            {
                throw new InvalidOperationException("The mirrors are not live.");
            }
        }
    }

    [Benchmark]
    public void Frame() => world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>
    /// Feeds the rig the truck with no trailer and no rain; the two display calls do nothing.
    /// </summary>
    private sealed class Host(Vehicle truck) : ICameraHost
    {
        public Vehicle? CurrentTruck => truck;
        public bool HasTrailer => false;
        public bool IsRaining() => false;
        public void ShowDashboard(bool big)
        {
        }

        public void SetCameraLabels(string cameraNumber, string screenshotCamera)
        {
        }
    }
}
