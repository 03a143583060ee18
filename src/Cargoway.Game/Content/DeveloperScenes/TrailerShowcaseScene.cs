using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Truck;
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

    private static void Build(World world)
    {
        var settings = world.RenderSettings;
        settings.AmbientColor = new Color(0.42f, 0.44f, 0.5f);
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.7f, 0.78f, 0.86f);
        settings.FogStart = 80f;
        settings.FogEnd = 500f;
        settings.SkyMaterial.SetColor(RenderSettings.SkyTop, new Color(0.25f, 0.45f, 0.8f));
        settings.SkyMaterial.SetColor(RenderSettings.SkyHorizon, new Color(0.75f, 0.83f, 0.92f));
        settings.SkyMaterial.SetColor(RenderSettings.SkyGround, new Color(0.3f, 0.3f, 0.3f));
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 1f;
        sun.Transform.EulerAngles = new Vector3(50f, 130f, 0f);

        VehicleResources.Create();
        TruckShowcaseScene.Yard();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.NearClip = 0.1f;
        camera.FarClip = 900f;
        camera.Owner.AddComponent<AudioListener>();
        new SceneObject("Showcase").AddComponent<TrailerShowcase>().camera = camera;
    }
}
