using System.Collections;
using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Gameplay;

// Building the world from the profile over the first two frames: maps, the city, the truck, the camera.
public sealed partial class MainGameplay
{
    /// <summary>The root object of the city objects, which are named after their cities.</summary>
    public const string CitiesRootName = "Cities_Companies";

    public const string TruckResourcePrefix = "Trucks/truck";

    /// <summary>The start-up sequence over two frames.</summary>
    public IEnumerator Init()
    {
        // The sound comes back when start-up is complete.
        SoundOut();
        if (Level.multiplayer == 0)
        {
            EnsureCityInPlay();
            if (Level.GetSavedOnce() == 0)
            {
                Level.SetUpdateSync(1);
            }
            else if (Level.GetUpdateSync() == 0)
            {
                UpdatePositionForSync();
                Level.SetUpdateSync(1);
            }
            StartRoutine(LoadAdditiveMaps());
        }
        yield return null;

        vehicles = new Vehicle?[1];
        if (Level.multiplayer == 0)
        {
            PlaceSinglePlayerTruck();
        }
        else
        {
            StartRoutine(LoadAdditiveMaps());
            PlaceMultiplayerTruck();
        }
        if (tempVehicle is not null && SpawnGarage is not null)
        {
            showroom_vehicle = SceneObject.Instantiate(tempVehicle, SpawnGarage.Position, SpawnGarage.Rotation);
            showroom_vehicle.Name = tempVehicle.Name + " (Showroom)";
        }
        if (vehicles[0] is { } driven)
        {
            driven.InitVehicle(Vehicle.KindDriven);
            driven.ChangeBlowoff(Level.GetVehicleBlowoff(driven.veh_id));
            driven.RestOnGround();
        }
        if (tempVehicle is not null)
        {
            MinimapScript?.SnapToTruck(tempVehicle.Transform);
        }
        PlaceMainCamera();
        SetUpCameras();
        CreateWalkingDriver();
        // A restored job's trailer may have coupled as the truck was set down, before the cameras were there.
        if (vehicles[0] is { trailer: not null })
        {
            ZoomTrailer(true);
        }
        DeviceRange();
        showroom_vehicle?.GetComponent<Vehicle>()?.InitVehicle(Vehicle.KindDisplay);
        if (GarageCam is not null)
        {
            GarageCam.Enabled = false;
        }
        if (GarageLight is not null)
        {
            GarageLight.Enabled = false;
        }
        WeatherTime();
        StartTraffic();
        Init2();
    }

    /// <summary>Records the device memory and adds the profile's map section to the scene.</summary>
    public IEnumerator LoadAdditiveMaps()
    {
        ram = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        mediumRAM = 2700;
        highRAM = 3500;
        ModManager.GetMapName(World);
        yield return null;
    }

    /// <summary>Moves an old save, once, to the first city in play, without trailer.</summary>
    public void UpdatePositionForSync()
    {
        ModManager.SetupInit();
        map = FindMap(Level.GetMap());
        if (map is null)
        {
            return;
        }
        LoadCityThings(map.isCity);
        if (map.init_spawn is { } spawn)
        {
            spawn.Position += Up(SpawnLift);
            Level.SetVehiclePos(spawn.Position);
            Level.SetVehicleRot(spawn.EulerAngles);
        }
        Level.SetTrailer(0);
        ClearMinimapRoute();
    }

    /// <summary>Rebuilds the warehouse points of the current city and their companies' offers.</summary>
    public void LoadCityThings(bool m_isCity)
    {
        if (Level.multiplayer == 1)
        {
            return;
        }
        foreach (var point in points_warehouse)
        {
            point.Destroy();
        }
        points_warehouse.Clear();
        if (!m_isCity || map is null || point_warehouse is null)
        {
            return;
        }
        var cityId = GetCurrCity();
        if (cityId < 0 || cityId >= cities.Length || cities[cityId] is not { } city)
        {
            return;
        }
        foreach (var company in city.companies)
        {
            var point = SceneObject.Instantiate(point_warehouse, company.Transform.Position, company.Transform.Rotation);
            points_warehouse.Add(point);
            if (point.GetComponent<Point>() is { } marker)
            {
                marker.company = company;
            }
            company.GenerateAllJobs();
        }
    }

    /// <summary>
    /// The truck crossed into another city's area: its warehouses and offers replace those of the city
    /// left. Crossing a trigger of the city already in play changes nothing.
    /// </summary>
    public void SwitchMap(SceneObject mapObject)
    {
        if (mapObject.GetComponent<Map>() is { } next && next != map)
        {
            map = next;
            LoadCityThings(true);
        }
    }

    /// <summary>The last, synchronous part of start-up.</summary>
    public void Init2()
    {
        World.Clock.TimeScale = 1f;
        dashboard?.ShowSpeedUnit(Level.GetSpeed() == 1);
        start_game_time = World.Clock.UtcSeconds;
        steering_wheel?.SetActive(false);
        ShowMirrorPictures();
        var now = World.Clock.Time;
        last_update_fwgear = now;
        SwitchUIMirrors(true);
        initial_last_update = last_update_fatigue = last_update_damage = last_update_levelup = now;
        if (Level.multiplayer == 0 && Level.GetTutorial() == 0 && gameplayData?.skipTutorial != true && !(FirstDrive && cinematic_intro is not null))
        {
            ShowWelcomeCard();
        }
        go = true;
        global_go = true;
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var sinceLaunch = DateTime.Now - process.StartTime;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Gameplay ready: the truck is drivable {sinceLaunch.TotalSeconds:0.000} s after launch."));
    }

    /// <summary>The map object of a city id given as text (as the profile stores it); null for none.</summary>
    public Map? FindMap(string cityId) =>
        int.TryParse(cityId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && id >= 0 && id < cities.Length
            ? cities[id]?.GetComponent<Map>()
            : null;

    /// <summary>
    /// Without the main menu's picker a fresh profile names city 0, which is out of play; such a
    /// profile starts in the first city in play instead.
    /// </summary>
    private static void EnsureCityInPlay()
    {
        var known = int.TryParse(Level.GetMap(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var city);
        if (!known || ModManager.IsBanCity(city) || !ModManager.city2map.ContainsKey(city))
        {
            Log.Warning($"The profile's city \"{Level.GetMap()}\" is not in play; starting in the first city in play.");
            ModManager.SetupInit();
        }
    }

    private void PlaceSinglePlayerTruck()
    {
        var savedOnce = Level.GetSavedOnce() == 1;
        // A restored game needs its city too (its points, its offers, the current city id).
        if (map is null)
        {
            tempMap = map = FindMap(Level.GetMap());
            if (map is not null)
            {
                LoadCityThings(map.isCity);
            }
        }
        // A saved game whose placement is not sound (not finite, off the map) starts at the spawn point, keeping the rest.
        var placement = savedOnce ? Level.GetVehiclePlacement() : null;
        if (placement is null && map?.init_spawn is { } spawn)
        {
            spawnPos = spawn;
            spawn.Position += Up(SpawnLift);
        }
        var path = SavedTruckPath();
        if (savedOnce && (placement is not null || spawnPos is not null))
        {
            tempVehicle = placement is { } saved
                ? World.Resources.Instantiate(path, saved.Position, EulerMath.FromEuler(saved.Rotation))
                : World.Resources.Instantiate(path, spawnPos!.Position + Up(SpawnLift), spawnPos.Rotation);
            vehicles[0] = tempVehicle?.GetComponent<Vehicle>();
            if (vehicles[0] is { } truck)
            {
                if (Level.GetTrailer() == 1)
                {
                    RestoreJob(truck);
                }
                RestoreWear(truck);
            }
            fatigue_seconds = Level.GetFatigue();
        }
        else if (spawnPos is not null)
        {
            tempVehicle = World.Resources.Instantiate(path, spawnPos.Position + Up(SpawnLift), spawnPos.Rotation);
            vehicles[0] = tempVehicle?.GetComponent<Vehicle>();
        }
    }

    /// <summary>The profile's truck, or the first one when the profile names a truck the game does not have (an edited or damaged value).</summary>
    private string SavedTruckPath()
    {
        var path = TruckResourcePrefix + Level.GetVehicle().ToString(CultureInfo.InvariantCulture);
        if (World.Resources.IsRegistered(path))
        {
            return path;
        }
        Log.Warning($"The profile's truck {Level.GetVehicle().ToString(CultureInfo.InvariantCulture)} is not in the game; the first truck takes its place.");
        Level.SetVehicle(0);
        return TruckResourcePrefix + "0";
    }

    /// <summary>
    /// The saved job, and its trailer at the truck's hitch turned to the saved heading. A job that can
    /// never be delivered (its destination is out of play, or its cargo unknown) is cancelled instead.
    /// </summary>
    private void RestoreJob(Vehicle truck)
    {
        var cityId = Level.GetJobDestCity();
        var companyId = Level.GetJobDestCompany();
        var cargo = Level.GetJobCargo();
        var destination = IsCityInPlay(cityId) ? CompanyAt(cityId, companyId) : null;
        if (destination is null || Job.GetCargoName(cargo).Length == 0 || SpawnTrailerAtHitch(truck, cargo, Level.GetTrailerRot().Y) is not { } trailer)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"The saved job (cargo {cargo} to company {companyId} of city {cityId}) cannot be delivered in this world; it is cancelled."));
            Level.ClearJob();
            return;
        }
        current_job = NewRunningJob(cargo, cityId, companyId, Level.GetJobReward(), Level.GetJobDistance(), destination.unload_point, null);
        spawned_trailer = trailer;
        if (trailer.GetComponentInChildren<Trailer>() is { } first)
        {
            first.damage = Level.GetTrailerDamage();
        }
    }

    /// <summary>A job's trailer at the truck's trailer hitch, turned only about the vertical to <paramref name="yaw"/>.</summary>
    private SceneObject? SpawnTrailerAtHitch(Vehicle truck, int cargo, float yaw)
    {
        var hitch = truck.ref_trailer_attach?.Position ?? truck.Transform.Position;
        return SpawnTrailer(cargo, hitch, EulerMath.FromEuler(new Vector3(0f, yaw, 0f)));
    }

    public static bool IsCityInPlay(int cityId) => !ModManager.IsBanCity(cityId) && ModManager.city2map.ContainsKey(cityId);

    /// <summary>Fuel (unless none was ever stored), oil and damage of the truck's catalogue index.</summary>
    private static void RestoreWear(Vehicle truck)
    {
        var fuel = Level.GetFuel(truck.veh_id);
        if (fuel != -1f)
        {
            // The tank holds no more than it takes, whatever the profile says.
            truck.current_fuel_left = Math.Clamp(fuel, 0f, truck.fuel_tank_capacity);
            truck.fuel_percent = truck.fuel_tank_capacity > 0f ? truck.current_fuel_left / truck.fuel_tank_capacity : 0f;
        }
        truck.oil_percent = Level.GetOil(truck.veh_id);
        truck.damage = Level.GetVehicleDamage(truck.veh_id);
    }

    private void PlaceMultiplayerTruck()
    {
        var from = FindMap(Level.from_city.ToString(CultureInfo.InvariantCulture));
        if (from?.init_spawn is not { } spawn)
        {
            return;
        }
        var path = TruckResourcePrefix + Level.GetMultiplayerVehicle().ToString(CultureInfo.InvariantCulture);
        tempVehicle = World.Resources.Instantiate(path, spawn.Position + Up(SpawnLift), spawn.Rotation);
        vehicles[0] = tempVehicle?.GetComponent<Vehicle>();
        current_job = NewRunningJob(Level.cargo_id, Level.dest_city, 0, 10000, World.Random.Next(490, 720), CompanyAt(Level.dest_city, 0)?.unload_point, null);
        if (vehicles[0] is { } truck)
        {
            spawned_trailer = SpawnTrailerAtHitch(truck, Level.cargo_id, truck.Transform.EulerAngles.Y);
        }
    }

    /// <summary>Puts the main camera behind and above the truck (or where it should stand), looking at it.</summary>
    private void PlaceMainCamera()
    {
        if (main_camera is null || (tempVehicle?.Transform ?? spawnPos) is not { } truck)
        {
            return;
        }
        main_camera.Transform.Position = truck.Position - (truck.Forward * 14f) + Up(5.5f);
        main_camera.Transform.LookAt(truck.Position + Up(1.8f), Vector3.UnitY);
    }
}
