using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// Builds "Cities_Companies": one object per city, named after it, with its `Map`, `City`, spawn
/// points and companies. Every city stands at its place on the map of Europe; the cities of the
/// map section in play take their spawn points and companies from the section's placement data.
/// </summary>
public static class CitiesBuilder
{
    public static City?[] Build(IReadOnlyList<CityRow> rows, MainGameplay main, MapPlacement? placement)
    {
        var root = new SceneObject(MainGameplay.CitiesRootName);
        var cities = new City?[Map.names.Length];
        foreach (var row in rows)
        {
            if (row.id < 0 || row.id >= cities.Length)
            {
                Log.Warning($"{CityTable.AssetPath}: city id {row.id} is out of range.");
                continue;
            }
            cities[row.id] = BuildCity(root, row, main, placement?.Find(row.id));
        }
        return cities;
    }

    private static City BuildCity(SceneObject root, CityRow row, MainGameplay main, CityPlacement? placed)
    {
        var obj = new SceneObject(Map.names[row.id], root);
        var centre = placed?.centre ?? CityTable.ToWorld(row.lat, row.lon);
        obj.Transform.Position = centre;

        var map = obj.AddComponent<Map>();
        map.id = row.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        map.init_spawn = Marker(obj, "init_spawn", placed?.init_spawn ?? new Pose(centre, 0f));
        map.enter_spawn_points = [.. (placed?.enter_spawn_points ?? []).Select((p, i) => Marker(obj, "enter_spawn_point_" + i, p))];

        var city = obj.AddComponent<City>();
        city.id = row.id;
        city.near_cities_dist_1 = [.. row.near_cities_dist_1];
        city.near_cities_dist_2 = [.. row.near_cities_dist_2];
        city.companies = [.. (placed?.companies ?? []).Select((c, i) => BuildCompany(obj, city, main, c, i))];
        map.isCity = city.companies.Length > 0;
        return city;
    }

    private static Company BuildCompany(SceneObject cityObject, City city, MainGameplay main, CompanyPlacement placed, int index)
    {
        var obj = new SceneObject("Company_" + index, cityObject);
        Place(obj.Transform, placed.warehouse);
        var company = obj.AddComponent<Company>();
        company.id = index;
        company.company_name_id = placed.name_id;
        company.main = main;
        company.current_city = city;
        company.trailer_spawn = Marker(obj, "trailer_spawn", placed.trailer_spawn);
        company.unload_point = Marker(obj, "unload_point", placed.unload_point);
        company.minimap_unload = Marker(obj, "minimap_unload", placed.minimap_unload);
        return company;
    }

    private static Transform Marker(SceneObject parent, string name, Pose pose)
    {
        var marker = new SceneObject(name, parent);
        Place(marker.Transform, pose);
        return marker.Transform;
    }

    private static void Place(Transform transform, Pose pose)
    {
        transform.Position = pose.position;
        transform.Rotation = EulerMath.FromEuler(0f, pose.yaw, 0f);
    }
}
