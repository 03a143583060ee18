/*
 * Assembles the depot yard in code, with nothing kept between calls. Build copies the given
 * YardLight into the world's render settings, adds a directional sun, creates the shared vehicle
 * resources, has Ground lay out the scenery and returns a new camera. That camera gets its lens
 * and an audio listener but no position, so placing it is left to the caller. The world argument
 * is read only for its render settings; the scene objects are constructed without a reference to
 * it.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Truck;
using Color = Cargoway.Engine.Color;

namespace Cargoway.Game.Content.Scenes;

/// <summary>How a showcase lights the depot yard: ambient light, fog, sky and sun (exposure null keeps the sky's own).</summary>
internal readonly record struct YardLight(
    Color Ambient, Color Fog, float FogStart, float FogEnd,
    Color SkyTop, Color SkyHorizon, Color SkyGround, float? Exposure,
    Color Sun, float SunIntensity, Vector3 SunAngles);

/// <summary>The depot yard the main menu's truck and the truck and trailer showcases stand in.</summary>
internal static class DepotYard
{
    /// <summary>The lit yard with the shared truck resources and the camera that looks at it, which it returns.</summary>
    public static Camera Build(World world, in YardLight light, float fieldOfView)
    {
        var settings = world.RenderSettings;
        settings.AmbientColor = light.Ambient;
        settings.FogEnabled = true;
        settings.FogColor = light.Fog;
        settings.FogStart = light.FogStart;
        settings.FogEnd = light.FogEnd;
        settings.SkyMaterial.SetColor(RenderSettings.SkyTop, light.SkyTop);
        settings.SkyMaterial.SetColor(RenderSettings.SkyHorizon, light.SkyHorizon);
        settings.SkyMaterial.SetColor(RenderSettings.SkyGround, light.SkyGround);
        // The other sky and fog values are overwritten on each call; a null exposure leaves the
        // sky material's present value alone.
        if (light.Exposure is { } exposure)
        {
            settings.SkyMaterial.SetFloat(RenderSettings.Exposure, exposure);
        }
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = light.Sun;
        sun.Intensity = light.SunIntensity;
        // The angles alone aim the sun: a directional light has no meaningful position, so none is
        // set.
        sun.Transform.EulerAngles = light.SunAngles;

        VehicleResources.Create();
        Ground();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.NearClip = 0.1f;
        // From the middle of the 900 by 900 grass to a corner is about 636, so a far plane of 900
        // still takes in the corners from around the yard.
        camera.FarClip = 900f;
        camera.Owner.AddComponent<AudioListener>();
        return camera;
    }

    /// <summary>The asphalt yard with its bay lines, a warehouse behind it and lamp posts along it, on grass.</summary>
    private static void Ground()
    {
        var asphalt = new Texture(64, 64) { Name = "yard asphalt", Repeat = true };
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // A repeatable speckle instead of random noise. The mask keeps the low byte, so
                // the value stays in 0 to 255 even when a product overflows and wraps negative. At
                // x = 1, y = 0 the byte is 93, giving n = 0.018 and a grey of about 0.288; n never
                // exceeds 0.05.
                var n = ((((x * 73856093) ^ (y * 19349663)) & 255) / 255f) * 0.05f;
                asphalt.SetPixel(x, y, new Color(0.27f + n, 0.27f + n, 0.28f + n));
            }
        }
        asphalt.Apply();
        Looks.Drawn("Yard", Mesh.Plane(140f, 110f, 4), new Material(ShaderKind.Lit, "asphalt") { MainTexture = asphalt, TextureScale = new Vector2(40f, 30f) }, new Vector3(0f, 0f, 0f));
        var ground = new SceneObject("Yard Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // One unit thick and centred at -0.5, so its top lies at y = 0, level with the asphalt. It
        // covers the yard's 140 by 110, not the wider grass.
        ground.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(140f, 1f, 110f);
        // Sunk 0.02 below the asphalt, because two planes at the same height would flicker through
        // each other.
        Looks.Drawn("Grass", Mesh.Plane(900f, 900f, 4), new Material(ShaderKind.Lit, "grass") { Color = new Color(0.22f, 0.3f, 0.16f) }, new Vector3(0f, -0.02f, 0f));
        var paint = new Material(ShaderKind.Lit, "bay lines") { Color = new Color(0.9f, 0.85f, 0.55f) };
        // Seven lines from x = -12.5 to 17.5 bound six bays, each 5 wide.
        for (var i = -3; i <= 3; i++)
        {
            Looks.Drawn("Bay Line", Mesh.Box(new Vector3(0.12f, 0.01f, 16f)), paint, new Vector3((i * 5f) + 2.5f, 0.01f, -2f));
        }
        // A warehouse behind the row and lamp posts along it.
        var wall = new Material(ShaderKind.Lit, "warehouse") { Color = new Color(0.62f, 0.6f, 0.58f) };
        Looks.Drawn("Warehouse", Mesh.Box(new Vector3(60f, 9f, 14f)), wall, new Vector3(0f, 4.5f, -22f));
        Looks.Drawn("Warehouse Roof", Mesh.Box(new Vector3(61f, 0.6f, 15f)), new Material(ShaderKind.Lit, "roof") { Color = new Color(0.3f, 0.32f, 0.36f) }, new Vector3(0f, 9.2f, -22f));
        var doorMaterial = new Material(ShaderKind.Lit, "dock door") { Color = new Color(0.2f, 0.35f, 0.55f) };
        var window = new Material(ShaderKind.Emissive, "window") { Color = new Color(1.1f, 0.85f, 0.5f) };
        for (var i = -4; i <= 4; i++)
        {
            // The warehouse front is at z = -15, so a door 0.2 thick centred at -14.95 sits 0.05
            // inside the wall and stands 0.15 proud of it. Moving the warehouse means moving doors
            // and windows too.
            Looks.Drawn("Dock Door", Mesh.Box(new Vector3(4f, 4.5f, 0.2f)), doorMaterial, new Vector3(i * 6.5f, 2.4f, -14.95f));
            Looks.Drawn("Window", Mesh.Box(new Vector3(3f, 0.9f, 0.1f)), window, new Vector3(i * 6.5f, 7f, -14.9f));
        }
        var pole = new Material(ShaderKind.Lit, "pole") { Color = new Color(0.3f, 0.3f, 0.32f) };
        var glow = new Material(ShaderKind.Emissive, "lamp") { Color = new Color(1.4f, 1.2f, 0.85f) };
        foreach (var x in new[] { -17.5f, -7.5f, 7.5f, 17.5f })
        {
            Looks.Drawn("Lamp Post", Mesh.Cylinder(0.12f, 8f, 8), pole, new Vector3(x, 4f, -12f));
            // Runs from the post at z = -12 forward to -10.5, where the lamp hangs at its end.
            Looks.Drawn("Lamp Arm", Mesh.Box(new Vector3(0.12f, 0.12f, 1.6f)), pole, new Vector3(x, 8f, -11.3f));
            Looks.Drawn("Lamp", Mesh.Box(new Vector3(0.8f, 0.15f, 0.4f)), glow, new Vector3(x, 7.9f, -10.6f));
            var flare = new SceneObject("Lamp Glow").AddComponent<Billboard>();
            // Just under the lamp box, whose underside is at 7.825.
            flare.Transform.Position = new Vector3(x, 7.75f, -10.6f);
            flare.Size = 2.4f;
            flare.Color = new Color(1f, 0.8f, 0.5f, 0.6f);
        }
    }
}
