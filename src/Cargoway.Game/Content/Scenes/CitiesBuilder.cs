using Cargoway.Engine;
using Cargoway.Game.Content.Maps;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// Builds "Cities_Companies": one object per city, named after it, with its `Map`, `City`, spawn
/// points and companies. Every city stands at its place on the map of Europe; the cities of the
/// map section take their places, rings and companies from the section's data.
/// </summary>
public static class CitiesBuilder
{
    public static City?[] Build(IReadOnlyList<CityRow> rows, MainGameplay main, MapSectionData section)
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
            cities[row.id] = BuildCity(root, row, main, section.FindCity(row.id));
        }
        return cities;
    }

    private static City BuildCity(SceneObject root, CityRow row, MainGameplay main, CityData? placed)
    {
        var obj = new SceneObject(Map.names[row.id], root);
        var centre = placed?.Pos ?? CityTable.ToWorld(row.lat, row.lon);
        obj.Transform.Position = centre;

        var map = obj.AddComponent<Map>();
        map.id = row.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        map.init_spawn = Marker(obj, "init_spawn", placed?.InitSpawn ?? new Pose(centre, 0f));
        map.enter_spawn_points = [.. (placed?.EnterSpawnPoints ?? []).Select((p, i) => Marker(obj, "enter_spawn_point_" + i, p))];

        var city = obj.AddComponent<City>();
        city.id = row.id;
        city.near_cities_dist_1 = [.. placed?.NearCitiesDist1 ?? row.near_cities_dist_1];
        city.near_cities_dist_2 = [.. placed?.NearCitiesDist2 ?? row.near_cities_dist_2];
        city.companies = [.. (placed?.Companies ?? []).Select(c => BuildCompany(obj, city, main, c))];
        // Cities outside the section have no companies to work for.
        map.isCity = placed?.IsCity ?? false;
        return city;
    }

    private static Company BuildCompany(SceneObject cityObject, City city, MainGameplay main, CompanyData placed)
    {
        var obj = new SceneObject("Company_" + placed.Id, cityObject);
        Place(obj.Transform, placed.Warehouse);
        var company = obj.AddComponent<Company>();
        company.id = placed.Id;
        company.company_name_id = placed.CompanyNameId;
        company.total_cargos = placed.TotalCargos;
        company.main = main;
        company.current_city = city;
        company.trailer_spawn = Marker(obj, "trailer_spawn", placed.TrailerSpawn);
        company.unload_point = Marker(obj, "unload_point", placed.UnloadPoint);
        company.minimap_unload = Marker(obj, "minimap_unload", new Pose(placed.MinimapUnload, 0f));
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
        transform.Position = pose.Pos;
        transform.Rotation = pose.Rotation;
    }
}
