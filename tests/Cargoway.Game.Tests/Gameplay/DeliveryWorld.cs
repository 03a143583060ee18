/*
 * Builds a small world for delivery tests on top of DrivingWorld, which supplies the truck, the
 * MainGameplay and the clock. The constructor lays out one city and one company by hand, runs the
 * marker, HUD and panel builders, then calls LoadCityThings and steps one frame. Tests read the
 * objects through the properties, move time with Step or Wait, and call RunningJob when a job must
 * already be under way.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Content.Scenes;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Tests.Truck;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>
/// A driven truck and its gameplay controller with the job panels, one city (Berlin, id 3) of one
/// company whose warehouse point stands 30 m ahead, and that company's offers.
/// </summary>
public sealed class DeliveryWorld : IDisposable
{
    public const int CityId = 3;

    public DeliveryWorld(int truckIndex = 0)
    {
        Driving = new DrivingWorld(truckIndex);
        // The array is as long as Map.names so that a city can sit at the index of its own id.
        // Slot 3 alone is filled here; the others stay null.
        Main.cities = new City?[Map.names.Length];
        var cityObject = new SceneObject("Berlin");
        Main.map = cityObject.AddComponent<Map>();
        Main.map.id = CityId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        City = cityObject.AddComponent<City>();
        City.id = CityId;
        // The city is listed as its own neighbour, so an id taken from either list leads to a
        // filled slot of Main.cities.
        City.near_cities_dist_1 = [CityId];
        City.near_cities_dist_2 = [CityId];
        Main.cities[CityId] = City;

        var companyObject = new SceneObject("Company_0", cityObject);
        companyObject.Transform.Position = new Vector3(0f, 0f, 30f);
        Company = companyObject.AddComponent<Company>();
        Company.main = Main;
        Company.current_city = City;
        Company.trailer_spawn = Marker(companyObject, "trailer_spawn", new Vector3(20f, 0f, 30f));
        Company.unload_point = Marker(companyObject, "unload_point", new Vector3(-20f, 0f, 30f));
        City.companies = [Company];

        Main.point_warehouse = PointMarkers.Warehouse();
        Main.point_load = PointMarkers.Load();
        Main.point_unload = PointMarkers.Unload();
        HudBuilder.Build(Main);
        JobPanelsBuilder.Build(Main);
        Main.LoadCityThings(true);
        Main.tempVehicle = Truck.Owner;
        Step(1);
    }

    public DrivingWorld Driving { get; }

    public MainGameplay Main => Driving.Main;

    public Cargoway.Game.Truck.Vehicle Truck => Driving.Truck;

    public World World => Driving.World;

    public City City { get; }

    public Company Company { get; }

    public SceneObject WarehousePoint => Main.points_warehouse[0];

    public void Step(int frames) => Driving.Step(frames);

    public void Wait(float seconds) => Driving.Wait(seconds);

    /// <summary>A running job to company 0 of this city over <paramref name="km"/>.</summary>
    public Job RunningJob(float km, int reward = 5000)
    {
        var job = new SceneObject("job").AddComponent<Job>();
        job.CreateJob(0, CityId, 0, reward, Company.unload_point);
        // Set after CreateJob, so the distance asked for replaces whatever CreateJob left there.
        job.distance = km;
        job.company = Company;
        Main.current_job = job;
        return job;
    }

    private static Transform Marker(SceneObject parent, string name, Vector3 position)
    {
        var marker = new SceneObject(name, parent);
        marker.Transform.Position = position;
        return marker.Transform;
    }

    public void Dispose()
    {
        Driving.Dispose();
    }
}
