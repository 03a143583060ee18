using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// The layers the section's scenery is merged into, so that the graphics class decides how far each kind
/// draws: the ground, the road surfaces, the water and the landmarks out to the horizon (layer 0, the
/// default); the road furniture, the yards, stations and works as far as the roads' reach; the detailed
/// buildings and trees near; and the simple far versions of the buildings and trees beyond those, drawn
/// from close up too, hidden inside the detailed ones there (the chunks are too coarse to hand over at an
/// exact distance). The near layers come in smaller chunks, so that less of them is drawn at once.
/// </summary>
internal static class SceneryLayers
{
    /// <summary>Edge of the near layers' chunks, metres.</summary>
    public const float NearChunk = 200f;

    public static readonly SceneryLayer MiddleDistance = new(MainGameplay.LayerRoads, NearChunk);
    public static readonly SceneryLayer Buildings = new(MainGameplay.LayerBuildings, NearChunk);
    public static readonly SceneryLayer BuildingsFar = new(MainGameplay.LayerBuildingsFar, MapSectionBuilder.ChunkSize);
    public static readonly SceneryLayer Trees = new(MainGameplay.LayerVegetation, NearChunk);
    public static readonly SceneryLayer TreesFar = new(MainGameplay.LayerVegetationFar, MapSectionBuilder.ChunkSize);
}
