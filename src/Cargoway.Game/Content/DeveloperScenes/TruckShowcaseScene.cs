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
        Yard();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClip = 0.1f;
        camera.FarClip = 900f;
        camera.Owner.AddComponent<AudioListener>();
        var show = new SceneObject("Showcase").AddComponent<TruckShowcase>();
        show.camera = camera;
    }

    internal static void Yard()
    {
        var asphalt = new Texture(64, 64) { Name = "yard asphalt", Repeat = true };
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var n = ((((x * 73856093) ^ (y * 19349663)) & 255) / 255f) * 0.05f;
                asphalt.SetPixel(x, y, new Color(0.27f + n, 0.27f + n, 0.28f + n));
            }
        }
        asphalt.Apply();
        Renderer("Yard", Mesh.Plane(140f, 110f, 4), new Material(ShaderKind.Lit, "asphalt") { MainTexture = asphalt, TextureScale = new Vector2(40f, 30f) }, new Vector3(0f, 0f, 0f));
        var ground = new SceneObject("Yard Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(140f, 1f, 110f);
        Renderer("Grass", Mesh.Plane(900f, 900f, 4), new Material(ShaderKind.Lit, "grass") { Color = new Color(0.22f, 0.3f, 0.16f) }, new Vector3(0f, -0.02f, 0f));
        var paint = new Material(ShaderKind.Lit, "bay lines") { Color = new Color(0.9f, 0.85f, 0.55f) };
        for (var i = -3; i <= 3; i++)
        {
            Renderer("Bay Line", Mesh.Box(new Vector3(0.12f, 0.01f, 16f)), paint, new Vector3((i * 5f) + 2.5f, 0.01f, -2f));
        }
        // A warehouse behind the row and lamp posts along it.
        var wall = new Material(ShaderKind.Lit, "warehouse") { Color = new Color(0.62f, 0.6f, 0.58f) };
        Renderer("Warehouse", Mesh.Box(new Vector3(60f, 9f, 14f)), wall, new Vector3(0f, 4.5f, -22f));
        Renderer("Warehouse Roof", Mesh.Box(new Vector3(61f, 0.6f, 15f)), new Material(ShaderKind.Lit, "roof") { Color = new Color(0.3f, 0.32f, 0.36f) }, new Vector3(0f, 9.2f, -22f));
        var doorMaterial = new Material(ShaderKind.Lit, "dock door") { Color = new Color(0.2f, 0.35f, 0.55f) };
        var window = new Material(ShaderKind.Emissive, "window") { Color = new Color(1.1f, 0.85f, 0.5f) };
        for (var i = -4; i <= 4; i++)
        {
            Renderer("Dock Door", Mesh.Box(new Vector3(4f, 4.5f, 0.2f)), doorMaterial, new Vector3(i * 6.5f, 2.4f, -14.95f));
            Renderer("Window", Mesh.Box(new Vector3(3f, 0.9f, 0.1f)), window, new Vector3(i * 6.5f, 7f, -14.9f));
        }
        var pole = new Material(ShaderKind.Lit, "pole") { Color = new Color(0.3f, 0.3f, 0.32f) };
        var glow = new Material(ShaderKind.Emissive, "lamp") { Color = new Color(1.4f, 1.2f, 0.85f) };
        foreach (var x in new[] { -17.5f, -7.5f, 7.5f, 17.5f })
        {
            Renderer("Lamp Post", Mesh.Cylinder(0.12f, 8f, 8), pole, new Vector3(x, 4f, -12f));
            Renderer("Lamp Arm", Mesh.Box(new Vector3(0.12f, 0.12f, 1.6f)), pole, new Vector3(x, 8f, -11.3f));
            Renderer("Lamp", Mesh.Box(new Vector3(0.8f, 0.15f, 0.4f)), glow, new Vector3(x, 7.9f, -10.6f));
            var flare = new SceneObject("Lamp Glow").AddComponent<Billboard>();
            flare.Transform.Position = new Vector3(x, 7.75f, -10.6f);
            flare.Size = 2.4f;
            flare.Color = new Color(1f, 0.8f, 0.5f, 0.6f);
        }
    }

    private static MeshRenderer Renderer(string name, Mesh mesh, Material material, Vector3 position)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.Transform.Position = position;
        return renderer;
    }
}
