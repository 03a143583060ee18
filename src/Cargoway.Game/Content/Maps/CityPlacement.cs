using Cargoway.Engine;
using static Cargoway.Game.Content.Maps.Placements;

namespace Cargoway.Game.Content.Maps;

/// <summary>The spawn points and switch-map triggers of a city object, as children of it.</summary>
public sealed record CityPoints(Transform InitSpawn, Transform[] EnterSpawnPoints, SceneObject[] SwitchMap);

/// <summary>The places of one company, as children of the company's object.</summary>
public sealed record CompanyPoints(Transform TrailerSpawn, Transform UnloadPoint, Transform MinimapUnload, SceneObject AutoPark);

/// <summary>
/// Adds the placed points of a city and its companies under the objects that carry their components in
/// the gameplay scene ("Cities_Companies"), at the positions of the section data.
/// </summary>
public static class CityPlacement
{
    /// <summary>"init_spawn", "enter_spawn_points/spawn_i" and one "switch_map" trigger per road into the city.</summary>
    public static CityPoints AddCityPoints(CityData city, SceneObject cityObject)
    {
        ArgumentNullException.ThrowIfNull(city);
        ArgumentNullException.ThrowIfNull(cityObject);
        var init = Marker("init_spawn", cityObject, city.InitSpawn.Pos, city.InitSpawn.Yaw);
        var enter = new SceneObject("enter_spawn_points", cityObject);
        var spawns = new Transform[city.EnterSpawnPoints.Length];
        for (var i = 0; i < spawns.Length; i++)
        {
            spawns[i] = Marker($"spawn_{i}", enter, city.EnterSpawnPoints[i].Pos, city.EnterSpawnPoints[i].Yaw).Transform;
        }
        var triggers = new SceneObject[city.SwitchMap.Length];
        for (var i = 0; i < triggers.Length; i++)
        {
            triggers[i] = Trigger("switch_map", "switch_map", cityObject, city.SwitchMap[i]);
        }
        return new CityPoints(init.Transform, spawns, triggers);
    }

    /// <summary>
    /// "trailer_spawn", "unload_point", "minimap_unload" and the "auto_park" trigger. The unload marker that
    /// the game places at "unload_point" gets a trigger volume of <see cref="CompanyData.UnloadSize"/>.
    /// </summary>
    public static CompanyPoints AddCompanyPoints(CompanyData company, SceneObject companyObject)
    {
        ArgumentNullException.ThrowIfNull(company);
        ArgumentNullException.ThrowIfNull(companyObject);
        var trailer = Marker("trailer_spawn", companyObject, company.TrailerSpawn.Pos, company.TrailerSpawn.Yaw);
        var unload = Marker("unload_point", companyObject, company.UnloadPoint.Pos, company.UnloadPoint.Yaw);
        var minimap = Marker("minimap_unload", companyObject, company.MinimapUnload, 0f);
        var autoPark = Trigger("auto_park", "auto_park", companyObject, company.AutoPark);
        return new CompanyPoints(trailer.Transform, unload.Transform, minimap.Transform, autoPark);
    }
}
