using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// A developer scene: the map section under a midday sun, for looking at the map without the gameplay.
/// <see cref="ShowView"/> moves the camera (0 Berlin street, 1 Hamburg street, 2 motorway, 3 overview,
/// 4 Prague); a scenario script calls it before its screenshots.
/// </summary>
public static class MapPreviewScene
{
    public const string Name = "MapPreview";

    private static readonly (Vector3 Eye, Vector3 Target)[] Views =
    [
        (new(-345f, 3.2f, -45f), new(60f, 22f, -20f)),
        (new(-1600f, 3.5f, 1636f), new(-1900f, 10f, 1610f)),
        (new(-1005f, 4f, 925f), new(-1160f, 6f, 1130f)),
        (new(300f, 900f, -1200f), new(-200f, 0f, -100f)),
        (new(400f, 3.5f, -2364f), new(700f, 18f, -2390f)),
    ];

    public static void Build(Scene scene)
    {
        var world = World.Current;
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
        Place(camera, 0);
        world.Scenes.Load(Maps.MapContent.SectionScene, LoadMode.Additive);
    }

    /// <summary>Moves the preview camera to one of the prepared views, or to a free eye and target.</summary>
    public static void ShowView(int view)
    {
        if (World.Current.Find(CameraName) is { } camera)
        {
            Place(camera, view);
        }
    }

    public static void LookFrom(float x, float y, float z, float targetX, float targetY, float targetZ)
    {
        if (World.Current.Find(CameraName) is { } camera)
        {
            camera.Transform.Position = new Vector3(x, y, z);
            camera.Transform.LookAt(new Vector3(targetX, targetY, targetZ), Vector3.UnitY);
        }
    }

    /// <summary>Dims the sun and sky to see the street lights at night.</summary>
    public static void Night()
    {
        var world = World.Current;
        if (world.Find("Sun")?.GetComponent<Light>() is { } sun)
        {
            sun.Intensity = 0.08f;
        }
        var settings = world.RenderSettings;
        settings.AmbientColor = new Color(0.1f, 0.11f, 0.16f);
        settings.FogColor = new Color(0.05f, 0.06f, 0.1f);
        settings.SkyMaterial.SetColor(RenderSettings.SkyTop, new Color(0.01f, 0.02f, 0.06f));
        settings.SkyMaterial.SetColor(RenderSettings.SkyHorizon, new Color(0.06f, 0.08f, 0.15f));
    }

    private const string CameraName = "Main Camera";

    private static void Place(SceneObject camera, int view)
    {
        var (eye, target) = Views[Math.Clamp(view, 0, Views.Length - 1)];
        // The overview sees the whole section, past the fog of the road views.
        World.Current.RenderSettings.FogEnabled = eye.Y < 500f;
        camera.GetComponent<Camera>()!.FarClip = eye.Y < 500f ? 1500f : 6000f;
        camera.Transform.Position = eye;
        camera.Transform.LookAt(target, Vector3.UnitY);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Map preview from {eye}"));
    }
}
