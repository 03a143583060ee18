using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Content.DeveloperScenes;

/// <summary>
/// A developer scene: the map section under a midday sun, for looking at the map without the gameplay.
/// <see cref="MapPreviewCamera.ShowView"/> moves the camera (0 Berlin street, 1 Hamburg street, 2 motorway,
/// 3 overview, 4 Prague); a scenario script calls it before its screenshots
/// (<c>call "Main Camera" MapPreviewCamera.ShowView 3</c>).
/// </summary>
public static class MapPreviewScene
{
    public const string Name = "MapPreview";

    internal static readonly (Vector3 Eye, Vector3 Target)[] Views =
    [
        (new(-345f, 3.2f, -45f), new(60f, 22f, -20f)),
        (new(-1600f, 3.5f, 1636f), new(-1900f, 10f, 1610f)),
        (new(-1005f, 4f, 925f), new(-1160f, 6f, 1130f)),
        (new(300f, 900f, -1200f), new(-200f, 0f, -100f)),
        (new(400f, 3.5f, -2364f), new(700f, 18f, -2390f)),
    ];

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var settings = world.RenderSettings;
        settings.FogEnabled = true;
        settings.FogStart = 300f;
        settings.FogEnd = 2600f;
        settings.FogColor = new Color(0.72f, 0.8f, 0.88f);
        settings.AmbientColor = new Color(0.42f, 0.45f, 0.5f);

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 150f, 0f);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;

        var camera = new SceneObject(CameraName);
        var c = camera.AddComponent<Camera>();
        c.FarClip = 5000f;
        c.FieldOfView = 60f;
        camera.AddComponent<MapPreviewCamera>().ShowView(0);
        world.Scenes.Load(Maps.MapContent.SectionScene, LoadMode.Additive);
    }

    private const string CameraName = "Main Camera";
}
