using Cargoway.Game.Content.Scenes;
using System.Numerics;
using Cargoway.Engine;
using Color = Cargoway.Engine.Color;

namespace Cargoway.Game.Content.DeveloperScenes;

/// <summary>
/// A developer scene: the five base trucks side by side in a depot yard at dusk with their lamps
/// lit, the middle one fitted with every tuning part. C switches between the yard view and the
/// cab of the fitted truck; left and right orbit the yard view.
/// </summary>
public static class TruckShowcaseScene
{
    public const string Name = "TruckShowcase";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(Name, _ => Build(world));
    }

    /// <summary>The yard at dusk.</summary>
    private static readonly YardLight Dusk = new(
        Ambient: new Color(0.3f, 0.3f, 0.38f),
        Fog: new Color(0.55f, 0.42f, 0.42f), FogStart: 40f, FogEnd: 320f,
        SkyTop: new Color(0.12f, 0.16f, 0.36f), SkyHorizon: new Color(0.98f, 0.55f, 0.32f), SkyGround: new Color(0.2f, 0.18f, 0.2f), Exposure: 0.75f,
        Sun: new Color(1f, 0.62f, 0.4f), SunIntensity: 0.55f, SunAngles: new Vector3(12f, 120f, 0f));

    private static void Build(World world)
    {
        var camera = DepotYard.Build(world, Dusk, fieldOfView: 50f);
        var show = new SceneObject("Showcase").AddComponent<TruckShowcase>();
        show.camera = camera;
    }
}
