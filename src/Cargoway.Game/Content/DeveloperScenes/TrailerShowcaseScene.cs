using Cargoway.Game.Content.Scenes;
using System.Numerics;
using Cargoway.Engine;
using Color = Cargoway.Engine.Color;

namespace Cargoway.Game.Content.DeveloperScenes;

/// <summary>
/// A developer scene: the trailer of every cargo parked in two rows in the depot yard by day, a
/// tractor under each of the first two. Left and right step the camera from trailer to trailer,
/// up shows the whole yard.
/// </summary>
public static class TrailerShowcaseScene
{
    public const string Name = "TrailerShowcase";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(Name, _ => Build(world));
    }

    /// <summary>The yard by day.</summary>
    internal static readonly YardLight Day = new(
        Ambient: new Color(0.42f, 0.44f, 0.5f),
        Fog: new Color(0.7f, 0.78f, 0.86f), FogStart: 80f, FogEnd: 500f,
        SkyTop: new Color(0.25f, 0.45f, 0.8f), SkyHorizon: new Color(0.75f, 0.83f, 0.92f), SkyGround: new Color(0.3f, 0.3f, 0.3f), Exposure: null,
        Sun: new Color(1f, 0.96f, 0.88f), SunIntensity: 1f, SunAngles: new Vector3(50f, 130f, 0f));

    private static void Build(World world)
    {
        var camera = DepotYard.Build(world, Day, fieldOfView: 45f);
        new SceneObject("Showcase").AddComponent<TrailerShowcase>().camera = camera;
    }
}
