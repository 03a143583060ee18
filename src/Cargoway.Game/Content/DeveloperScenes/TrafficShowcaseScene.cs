using Cargoway.Engine;
using Cargoway.Game.Content.Scenes;

namespace Cargoway.Game.Content.DeveloperScenes;

/// <summary>
/// A developer scene: every model of the traffic in the depot yard by day, the cars and trucks in rows, the
/// scooters beside them and the pedestrians walking on the spot. Left and right step the camera from model to
/// model, up shows the whole yard.
/// </summary>
public static class TrafficShowcaseScene
{
    public const string Name = "TrafficShowcase";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(Name, _ => Build(world));
    }

    private static void Build(World world)
    {
        var camera = DepotYard.Build(world, TrailerShowcaseScene.Day, fieldOfView: 45f);
        new SceneObject("Showcase").AddComponent<TrafficShowcase>().camera = camera;
    }
}
