using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Cameras;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Gameplay;

// Changing the driven truck for another one of the garage, the coupled trailer kept.
public sealed partial class MainGameplay
{
    /// <summary>
    /// Replaces the driven truck by the profile's selected one, where the old one stood; the trailer
    /// stays behind for the new truck to couple. Everything bound to the old truck follows the new
    /// one, and it can be driven at once.
    /// </summary>
    public void ChangeVehicle()
    {
        if (tempVehicle is not { IsDestroyed: false } old)
        {
            return;
        }
        // A walk ends here: the new truck takes the driver on its seat.
        EndWalkAtOnce();
        var position = old.Transform.Position;
        var rotation = old.Transform.Rotation;
        var set = Driven?.trailer is not null && isDoubleTrailer() ? spawned_trailer?.GetComponent<Trailers>() : null;
        if (Driven is { } previous)
        {
            // Kilometres driven since the last save would go with the old truck.
            AddDrivenKilometres();
            StoreWear(previous);
        }
        if (set is not null)
        {
            ParkTrailerSet(set, position, rotation);
        }
        // Out of the simulation now, not at the end of the frame: the new truck takes its place at once.
        old.SetActive(false);
        old.Destroy();

        tempVehicle = World.Resources.Instantiate(SavedTruckPath(), position, rotation);
        vehicles[0] = tempVehicle?.GetComponent<Vehicle>();
        saved_trip_km = 0f;
        if (Driven is { } truck)
        {
            truck.InitVehicle(Vehicle.KindDriven);
            BindDrivenTruck(truck);
            CreateWalkingDriver();
            StandStill(truck);
            RestoreWear(truck);
            // Started, the engine lets the rig go, also for a change made on the road; one chosen in the
            // pause is let go again when the pause ends.
            StartStopEngine(true);
            if (Level.GetDrivingMode() == 3)
            {
                hShifter?.ReturnToN();
            }
            else
            {
                AutoGearSwitch(1);
            }
        }
        if (set is { IsDestroyed: false })
        {
            foreach (var trailer in set.trailers)
            {
                SetKinematic(trailer, false);
            }
        }
        SaveGame();
    }

    /// <summary>
    /// What the scene binds to the driven truck: its blow-off sound, the cameras and their anchors,
    /// the HUD mirrors and the rear cameras behind them, the controls' layout, the lamps and indicators.
    /// </summary>
    private void BindDrivenTruck(Vehicle truck)
    {
        truck.ChangeBlowoff(Level.GetVehicleBlowoff(truck.veh_id));
        CameraRig?.SwitchVehicle(truck.GetComponent<VehicleCameras>());
        ShowMirrorPictures();
        ApplyRearViewDistances(truck);
        SwitchUIMirrors(true);
        SetGUISteering();
        truck.TurnSignals(0);
        truck.CruiseControl(false);
        truck.Headlights(headlights_phase);
        dashboard?.ShowHeadlights(headlights_phase);
    }

    /// <summary>The new truck stands where it was put: no motion and no speed left on its gauges.</summary>
    private static void StandStill(Vehicle truck)
    {
        if (truck.rigidbody is { } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        if (truck.vehicleController is { } controller)
        {
            controller.vehicleSpeed = 0f;
            controller.vehicleSpeed_Km = 0f;
        }
    }

    /// <summary>
    /// Lines a coupled double-trailer set up straight behind the truck that is being replaced, held still:
    /// its origin 3 behind the truck, the trailers 2 and 11 behind that.
    /// </summary>
    private static void ParkTrailerSet(Trailers set, System.Numerics.Vector3 truckPosition, System.Numerics.Quaternion truckRotation)
    {
        set.Transform.Rotation = truckRotation;
        set.Transform.Position = truckPosition - (set.Transform.Forward * 3f);
        ReadOnlySpan<float> behind = [2f, 11f];
        for (var i = 0; i < set.trailers.Length; i++)
        {
            var trailer = set.trailers[i];
            SetKinematic(trailer, true);
            trailer.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, -behind[Math.Min(i, behind.Length - 1)]);
            trailer.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            trailer.GetComponent<Body>()?.Teleport(trailer.Transform.Position, trailer.Transform.Rotation);
        }
    }

    private static void SetKinematic(Trailer trailer, bool frozen)
    {
        if (trailer.GetComponent<Body>() is not { } body)
        {
            return;
        }
        body.IsKinematic = frozen;
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
    }
}
