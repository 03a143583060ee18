using System.Collections;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.UI;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Gameplay;

// Saving the world state, and leaving for the main menu.
public sealed partial class MainGameplay
{
    /// <summary>The fade to the main menu advances this much per frame, whatever the frame time.</summary>
    public const float MenuFadeStep = 0.05f;

    public const string LoadingSceneName = "LoadGameplay";

    /// <summary>Game kilometres per unit of world distance a truck drives.</summary>
    public const float TripKilometresPerUnit = 0.0048f;

    /// <summary>How much of the driven truck's trip counter is already in the profile.</summary>
    public float saved_trip_km;

    private Vehicle? Driven => vehicles.Length > 0 && vehicles[0] is { IsDestroyed: false } v ? v : null;

    /// <summary>Writes the world state to the profile (single-player only).</summary>
    public void SaveGame()
    {
        if (Level.multiplayer == 1)
        {
            return;
        }
        if (tempVehicle is { IsDestroyed: false } truck)
        {
            Level.SetVehiclePos(truck.Transform.Position);
            Level.SetVehicleRot(truck.Transform.EulerAngles);
        }
        var coupled = Driven?.trailer is { IsDestroyed: false } t ? t : null;
        Level.SetTrailer(coupled is null ? 0 : 1);
        if (coupled is not null)
        {
            Level.SetTrailerPos(coupled.Transform.Position);
            Level.SetTrailerRot(coupled.Transform.EulerAngles);
        }
        if (current_job is { IsDestroyed: false } job)
        {
            Level.SetJobCargo(job.job_cargo);
            Level.SetJobDestCity(job.dest_city_id);
            Level.SetJobDestCompany(job.dest_company_id);
            Level.SetJobReward(job.reward);
            Level.SetJobDistance(job.distance);
        }
        AddDrivenKilometres();
        var now = World.Clock.UtcSeconds;
        Level.SetTotalTime(Level.GetTotalTime() + (int)Math.Max(0d, now - start_game_time));
        start_game_time = now;
        Level.SetFatigue(fatigue_seconds);
        if (Driven is { } driven)
        {
            StoreWear(driven);
        }
        if (coupled is not null)
        {
            Level.SetTrailerDamage(coupled.damage);
        }
        if (weather_system is not null)
        {
            Level.SetGameTime(weather_system.Hour);
        }
        Level.SetSavedOnce(1);
    }

    /// <summary>Replaces the driven truck by the profile's selected one, where the old one stood; the trailer stays behind.</summary>
    public void ChangeVehicle()
    {
        if (tempVehicle is not { IsDestroyed: false } old)
        {
            return;
        }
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
        old.Destroy();

        var path = TruckResourcePrefix + Level.GetVehicle().ToString(System.Globalization.CultureInfo.InvariantCulture);
        tempVehicle = World.Resources.Instantiate(path, position, rotation);
        vehicles[0] = tempVehicle?.GetComponent<Vehicle>();
        saved_trip_km = 0f;
        if (Driven is { } truck)
        {
            truck.InitVehicle(Vehicle.KindDriven);
            if (truck.GetComponent<Body>() is { } body)
            {
                body.IsKinematic = true;
                body.Velocity = System.Numerics.Vector3.Zero;
                body.AngularVelocity = System.Numerics.Vector3.Zero;
            }
            if (truck.vehicleController is { } controller)
            {
                controller.vehicleSpeed = 0f;
                controller.vehicleSpeed_Km = 0f;
            }
            RestoreWear(truck);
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

    /// <summary>Adds what the driven truck's trip counter gained since the last save to the driven distances.</summary>
    private void AddDrivenKilometres()
    {
        if (Driven is not { } truck)
        {
            return;
        }
        var trip = truck.distance * TripKilometresPerUnit;
        var added = trip - saved_trip_km;
        if (added > 0f)
        {
            Level.SetTotalDistance(Level.GetTotalDistance() + added);
            Level.SetTruckDistance(truck.veh_id, Level.GetTruckDistance(truck.veh_id) + added);
        }
        saved_trip_km = trip;
    }

    private static void StoreWear(Vehicle truck)
    {
        Level.SetFuel(truck.veh_id, truck.current_fuel_left);
        Level.SetOil(truck.veh_id, truck.oil_percent);
        Level.SetVehicleDamage(truck.veh_id, truck.damage);
    }

    /// <summary>Saves, shows the transition and fades to the main menu.</summary>
    public void MainMenu()
    {
        SaveGame();
        if (transition is null)
        {
            Level.loadGame = 0;
            World.Scenes.Load(LoadingSceneName);
            return;
        }
        transition.Owner.SetActive(true);
        StartRoutine(LoadMainMenu(transition, 1f));
    }

    /// <summary>
    /// Fades <paramref name="w"/> in by <see cref="MenuFadeStep"/> of the duration per frame, then
    /// loads the loading scene on its way to the main menu.
    /// </summary>
    public IEnumerator LoadMainMenu(Widget w, float durationInSeconds)
    {
        var frames = (int)MathF.Ceiling((durationInSeconds / MenuFadeStep) - 1e-3f);
        for (var i = 0; i < frames; i++)
        {
            w.Alpha = Math.Clamp(i * MenuFadeStep / durationInSeconds, 0f, 1f);
            yield return null;
        }
        w.Alpha = 1f;
        Level.loadGame = 0;
        World.Scenes.Load(LoadingSceneName);
    }

    /// <summary>Alpha from 0 to 1 over the duration, ending at exactly 1.</summary>
    public IEnumerator FadeIn(Widget w, float durationInSeconds)
    {
        for (var t = 0f; t < durationInSeconds; t += World.Clock.UnscaledDeltaTime)
        {
            w.Alpha = t / durationInSeconds;
            yield return null;
        }
        w.Alpha = 1f;
    }

    /// <summary>Alpha from its current value to 0 over the duration; then the widget is put away.</summary>
    public IEnumerator FadeOuter(Widget w, float durationInSeconds)
    {
        var from = w.Alpha;
        for (var t = 0f; t < durationInSeconds; t += World.Clock.UnscaledDeltaTime)
        {
            w.Alpha = from * (1f - (t / durationInSeconds));
            yield return null;
        }
        w.Alpha = 0f;
        w.Owner.SetActive(false);
    }
}
