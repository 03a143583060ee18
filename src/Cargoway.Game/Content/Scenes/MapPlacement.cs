using System.Numerics;

namespace Cargoway.Game.Content.Scenes;

/// <summary>A position on the ground and a heading in degrees about the vertical axis.</summary>
public readonly record struct Pose(Vector3 position, float yaw);

/// <summary>Where one company's places are.</summary>
public sealed record CompanyPlacement(int name_id, Pose warehouse, Pose trailer_spawn, Pose unload_point, Pose minimap_unload);

/// <summary>The places of one city of a map section.</summary>
public sealed record CityPlacement(int id, Vector3 centre, Pose init_spawn, Pose[] enter_spawn_points, CompanyPlacement[] companies);

/// <summary>The cities a map section places.</summary>
public sealed record MapPlacement(CityPlacement[] cities)
{
    public CityPlacement? Find(int cityId) => Array.Find(cities, c => c.id == cityId);
}
