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
            if (row.Id < 0 || row.Id >= cities.Length)
            {
                Log.Warning($"{CityTable.AssetPath}: city id {row.Id} is out of range.");
                continue;
            }
            cities[row.Id] = BuildCity(root, row, main, section.FindCity(row.Id));
        }
        return cities;
    }

    private static City BuildCity(SceneObject root, CityRow row, MainGameplay main, CityData? placed)
    {
        // The English name: the translator turns the shown names into Chinese at start-up.
        var obj = new SceneObject(row.Name, root);
        obj.Transform.Position = placed?.Pos ?? CityTable.ToWorld(row.Lat, row.Lon);

        var map = obj.AddComponent<Map>();
        map.id = row.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (placed is null)
        {
            map.init_spawn = Marker(obj, "init_spawn", new Pose(obj.Transform.Position, 0f));
        }
        else
        {
            var points = CityPlacement.AddCityPoints(placed, obj);
            map.init_spawn = points.InitSpawn;
            map.enter_spawn_points = points.EnterSpawnPoints;
        }

        var city = obj.AddComponent<City>();
        city.id = row.Id;
        city.near_cities_dist_1 = [.. placed?.NearCitiesDist1 ?? row.NearCitiesDist1];
        city.near_cities_dist_2 = [.. placed?.NearCitiesDist2 ?? row.NearCitiesDist2];
        city.companies = [.. (placed?.Companies ?? []).Select(c => BuildCompany(obj, city, main, c))];
        // Cities outside the section have no companies to work for.
        map.isCity = placed?.IsCity ?? false;
        return city;
    }

    private static Company BuildCompany(SceneObject cityObject, City city, MainGameplay main, CompanyData placed)
    {
        var obj = new SceneObject("Company_" + placed.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), cityObject);
        Place(obj.Transform, placed.Warehouse);
        var company = obj.AddComponent<Company>();
        company.id = placed.Id;
        company.company_name_id = placed.CompanyNameId;
        company.total_cargos = placed.TotalCargos;
        company.main = main;
        company.current_city = city;
        var points = CityPlacement.AddCompanyPoints(placed, obj);
        company.trailer_spawn = points.TrailerSpawn;
        company.unload_point = points.UnloadPoint;
        company.unload_size = placed.UnloadSize;
        company.minimap_unload = points.MinimapUnload;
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
