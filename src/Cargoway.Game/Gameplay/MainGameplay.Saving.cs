using Cargoway.Engine;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Gameplay;

// Saving the world state to the profile.
public sealed partial class MainGameplay
{
    /// <summary>Game kilometres per unit of world distance a truck drives.</summary>
    public const float TripKilometresPerUnit = 0.0048f;

    /// <summary>How much of the driven truck's trip counter is already in the profile.</summary>
    public float saved_trip_km;

    /// <summary>Wall-clock seconds (UTC) of the last time-accounting point.</summary>
    public double start_game_time;

    /// <summary>The truck the player drives, or null while there is none.</summary>
    public Vehicle? Driven => vehicles.Length > 0 && vehicles[0] is { IsDestroyed: false } v ? v : null;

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
        if (map is not null)
        {
            // The city the truck stands in, so the next start builds its warehouses and not the first city's.
            Level.SetMap(map.id);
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

    private void SaveOnQuit()
    {
        // Before start-up has placed the truck there is nothing new to keep.
        if (go && !IsDestroyed)
        {
            SaveGame();
        }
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
}
