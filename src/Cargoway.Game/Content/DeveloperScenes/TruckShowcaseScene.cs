using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Truck;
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

    private static void Build(World world)
    {
        var settings = world.RenderSettings;
        settings.AmbientColor = new Color(0.3f, 0.3f, 0.38f);
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.55f, 0.42f, 0.42f);
        settings.FogStart = 40f;
        settings.FogEnd = 320f;
        settings.SkyMaterial.SetColor(RenderSettings.SkyTop, new Color(0.12f, 0.16f, 0.36f));
        settings.SkyMaterial.SetColor(RenderSettings.SkyHorizon, new Color(0.98f, 0.55f, 0.32f));
        settings.SkyMaterial.SetColor(RenderSettings.SkyGround, new Color(0.2f, 0.18f, 0.2f));
        settings.SkyMaterial.SetFloat(RenderSettings.Exposure, 0.75f);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = new Color(1f, 0.62f, 0.4f);
        sun.Intensity = 0.55f;
        sun.Transform.EulerAngles = new Vector3(12f, 120f, 0f);

        VehicleResources.Create();
        DepotYard.Build();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClip = 0.1f;
        camera.FarClip = 900f;
        camera.Owner.AddComponent<AudioListener>();
        var show = new SceneObject("Showcase").AddComponent<TruckShowcase>();
        show.camera = camera;
    }
}
