/*
 * Registers a scene under a fixed name and, when that scene is built, fills it from code with
 * objects that each exercise some part of the renderer. The build sets fog, sky and sun first,
 * then the ground, street, monitor, text and truck, and finally the cameras and a looping sound.
 * The sections are independent except for the monitor, whose render texture is written by one
 * camera, shown on a billboard and passed on to the overlay on the main camera. Positions are
 * hand-placed world coordinates, so many numbers in different methods depend on one another.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Content.Scenes;
using Color = Cargoway.Engine.Color;

namespace Cargoway.Game.Content.DeveloperScenes;

/// <summary>
/// A developer scene that shows every kind of drawing the backend does: lit, unlit and emissive
/// surfaces, point and spot lights, fog over distance, a camera drawing into a render texture
/// shown in the world and on screen, smoke particles, a route line, lamp flares, 3D text and
/// Chinese and Latin interface text.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "RenderTest";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Nothing is created here; the callback builds the scene when the registry runs it,
        // against the world captured now.
        world.Scenes.Register(Name, _ => Build(world));
    }

    private static void Build(World world)
    {
        var settings = world.RenderSettings;
        settings.AmbientColor = new Color(0.36f, 0.4f, 0.48f);
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.74f, 0.8f, 0.88f);
        settings.FogStart = 25f;
        settings.FogEnd = 170f;
        settings.SkyMaterial.SetFloat(RenderSettings.Exposure, 1f);
        // The horizon takes the fog colour, so ground that fades out in the distance meets the sky
        // without a visible edge. The fog colour must be set before this line.
        settings.SkyMaterial.SetColor(RenderSettings.SkyHorizon, settings.FogColor);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = new Color(1f, 0.95f, 0.85f);
        sun.Intensity = 0.85f;
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);

        BuildGround();
        BuildStreet();
        // Kept in a local because the overlay added to the main camera below needs the same
        // texture.
        var monitor = BuildMonitor();
        BuildTextAndTruck();

        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClip = 0.3f;
        camera.FarClip = 1500f;
        camera.Transform.Position = new Vector3(-9f, 5.5f, -16f);
        camera.Transform.LookAt(new Vector3(1f, 1.5f, 8f), Vector3.UnitY);
        camera.Owner.AddComponent<AudioListener>();
        camera.Owner.AddComponent<RenderTestOverlay>().Monitor = monitor;

        // A top-down map view in the lower right corner: orthographic, on its own part of the screen.
        var map = new SceneObject("Map Camera").AddComponent<Camera>();
        map.Projection = Projection.Orthographic;
        map.OrthographicSize = 40f;
        map.Depth = 1f;
        map.Clear = CameraClear.SolidColor;
        map.BackgroundColor = new Color(0.1f, 0.12f, 0.16f);
        // Fractions of the screen: x runs from 0.78 to 0.98 and y from 0.66 to 0.96, which leaves
        // a narrow margin at the corner.
        map.Viewport = new Vector4(0.78f, 0.66f, 0.2f, 0.3f);
        map.Transform.Position = new Vector3(0f, 30f, 20f);
        // The camera looks straight down, so Z serves as the up direction; Y would be parallel to
        // the view and give no defined roll.
        map.Transform.LookAt(new Vector3(0f, 0f, 20f), Vector3.UnitZ);

        var hum = new SceneObject("Engine Hum").AddComponent<AudioSource>();
        // Both sines complete whole cycles (55 and 110) while t advances by 1, so the looped clip
        // joins its own start without a step. Their sum stays within 0.35.
        hum.Clip = AudioClip.Generate("hum", 1.0, t => (0.25f * MathF.Sin((float)(t * 55 * Math.Tau))) + (0.1f * MathF.Sin((float)(t * 110 * Math.Tau))));
        hum.Loop = true;
        hum.Volume = 0.3f;
        hum.SpatialBlend = 1f;
        hum.MinDistance = 5f;
        hum.MaxDistance = 80f;
        hum.PlayOnStart = true;
    }

    private static void BuildGround()
    {
        var ground = new Texture(64, 64) { Name = "asphalt", Repeat = true };
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Grass with a soft noise so that distance and fog read clearly.
                var n = (float)((((x * 73856093) ^ (y * 19349663)) & 255) / 255.0);
                ground.SetPixel(x, y, new Color(0.28f + (0.06f * n), 0.45f + (0.08f * n), 0.22f + (0.04f * n)));
            }
        }
        ground.Apply();
        // A scale of 60 tiles the small texture across the plane, which needs the Repeat flag set
        // above.
        var grass = new Material(ShaderKind.Lit, "grass") { MainTexture = ground, TextureScale = new Vector2(60f, 60f) };
        Looks.Drawn("Ground", Mesh.Plane(600f, 600f, 8), grass, Vector3.Zero);

        var road = new Material(ShaderKind.Lit, "road") { Color = new Color(0.22f, 0.22f, 0.24f) };
        // Flat layers are stacked with small gaps so they don't flicker against each other: the
        // road's top is at 0.045, the dashes span 0.05 to 0.07 and the route line lies at 0.12.
        // Keep that order when changing a thickness.
        Looks.Drawn("Road", Mesh.Box(new Vector3(8f, 0.05f, 600f)), road, new Vector3(0f, 0.02f, 0f));
        var paint = new Material(ShaderKind.Unlit, "road paint") { Color = new Color(0.92f, 0.92f, 0.88f) };
        var dash = Mesh.Box(new Vector3(0.2f, 0.02f, 3f));
        // One mesh and one material serve 43 dashes, from z = -60 to 276; each is 3 long with a
        // gap of 5.
        for (var z = -60; z <= 280; z += 8)
        {
            Looks.Drawn("Dash", dash, paint, new Vector3(0f, 0.06f, z));
        }
    }

    private static void BuildStreet()
    {
        var colours = new[]
        {
            new Color(0.85f, 0.55f, 0.35f), new Color(0.75f, 0.78f, 0.82f), new Color(0.55f, 0.65f, 0.8f),
            new Color(0.9f, 0.85f, 0.65f), new Color(0.6f, 0.45f, 0.4f),
        };
        // One unit cube serves buildings and windows alike; their sizes come from LocalScale, so
        // that is set on each object after it is drawn.
        var box = Mesh.Box(Vector3.One);
        var window = new Material(ShaderKind.Emissive, "lit window") { Color = new Color(1f, 0.85f, 0.45f) };
        for (var i = 0; i < 18; i++)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // The remainder is taken before the multiplication, giving heights of 6, 9, 12, 15
                // or 18. For i = 1 the left side gets 7 % 5 = 2, so 12, and the right gets 10 % 5
                // = 0, so 6. The offset of 3, like the 2 in the colour index, keeps facing
                // buildings from matching.
                var height = 6f + ((i * 7 + (side > 0 ? 3 : 0)) % 5 * 3f);
                var building = Looks.Drawn("Building", box, new Material(ShaderKind.Lit, "wall") { Color = colours[(i + (side > 0 ? 2 : 0)) % colours.Length] },
                    new Vector3(side * 14f, height * 0.5f, 10f + (i * 16f)));
                building.Transform.LocalScale = new Vector3(10f, height, 12f);
                // A building's inner face is at 14 - 5 = 9 from the road's middle. The window
                // spans 8.89 to 8.99, just in front of it, so moving or widening the buildings
                // means moving this too.
                Looks.Drawn("Window", box, window, new Vector3(side * 8.94f, height * 0.6f, 10f + (i * 16f))).Transform.LocalScale = new Vector3(0.1f, 1.2f, 4f);
            }
        }
        var metal = new Material(ShaderKind.Lit, "metal") { Color = new Color(0.35f, 0.37f, 0.4f) };
        var lamp = new Material(ShaderKind.Emissive, "lamp") { Color = new Color(1.4f, 1.3f, 1f) };
        // Four posts, at z = 4, 22, 40 and 58. The light and flare are children of the post but
        // are placed in world coordinates after parenting.
        for (var z = 4f; z < 60f; z += 18f)
        {
            var pole = Looks.Drawn("Lamp Post", Mesh.Cylinder(0.12f, 6f, 10), metal, new Vector3(5f, 3f, z));
            Looks.Drawn("Lamp", Mesh.Sphere(0.35f, 8, 12), lamp, new Vector3(4.4f, 6.1f, z));
            var light = new SceneObject("Street Light", pole.Owner).AddComponent<Light>();
            light.Kind = LightKind.Spot;
            light.Color = new Color(1f, 0.85f, 0.6f);
            light.Intensity = 2.2f;
            light.Range = 14f;
            light.SpotAngle = 100f;
            light.Transform.Position = new Vector3(4.4f, 6f, z);
            light.Transform.LookAt(new Vector3(3f, 0f, z), Vector3.UnitZ);
            var flare = new SceneObject("Flare", pole.Owner).AddComponent<Billboard>();
            flare.Transform.Position = new Vector3(4.4f, 6.1f, z);
            flare.Size = 2.2f;
            flare.Color = new Color(1f, 0.8f, 0.5f, 0.8f);
        }
        var ball = Looks.Drawn("Ball", Mesh.Sphere(1.2f, 16, 24), new Material(ShaderKind.Lit, "ball") { Color = new Color(0.9f, 0.2f, 0.2f) }, new Vector3(7f, 1.2f, 2f));
        // Kind isn't set here, so this lamp depends on the default of a new Light.
        var glow = new SceneObject("Ball Light").AddComponent<Light>();
        glow.Color = new Color(0.3f, 0.6f, 1f);
        glow.Intensity = 3f;
        glow.Range = 8f;
        glow.Transform.Position = ball.Transform.Position + new Vector3(1.5f, 1.2f, -1.5f);

        var smoke = new SceneObject("Chimney Smoke").AddComponent<ParticleEmitter>();
        smoke.Transform.Position = new Vector3(11f, 17.5f, 42f);
        // Turns the emitter to face straight up. Z is the up hint because Y would be parallel to
        // the facing direction.
        smoke.Transform.LookAt(smoke.Transform.Position + Vector3.UnitY, Vector3.UnitZ);
        smoke.Rate = 14f;
        smoke.Lifetime = 4f;
        smoke.Speed = 1.6f;
        smoke.Spread = 18f;
        smoke.StartSize = 0.8f;
        smoke.EndSize = 4.5f;
        smoke.StartColor = new Color(0.55f, 0.55f, 0.58f, 0.85f);
        smoke.EndColor = new Color(0.8f, 0.8f, 0.82f, 0f);
        smoke.Gravity = new Vector3(0.35f, 0.25f, 0f);
        // The warm-up simulates 240 steps of 1/60, which is 4 seconds and equals the Lifetime
        // above. A longer lifetime needs more steps there for a full plume at the start.
        smoke.Owner.AddComponent<RenderTestWarmUp>();
        // The cylinder is 3 high around y = 16, so its top is at 17.5, where the smoke starts.
        Looks.Drawn("Chimney", Mesh.Cylinder(0.6f, 3f, 12), metal, new Vector3(11f, 16f, 42f));

        var route = new SceneObject("Route").AddComponent<LineRenderer>();
        route.Width = 0.7f;
        route.Color = new Color(0.1f, 0.75f, 1f, 0.9f);
        // 41 points from z = -10 to 110, weaving in x between 0.6 and 3.4.
        for (var i = 0; i <= 40; i++)
        {
            var z = -10f + (i * 3f);
            route.Points.Add(new Vector3(2f + (1.4f * MathF.Sin(i * 0.25f)), 0.12f, z));
        }
    }

    /// <summary>
    /// Builds a small showroom off to the side at x = 60, films it into a texture and mounts that
    /// texture on a billboard by the road. The returned texture is the very one the camera writes,
    /// so whoever shows it sees the live view.
    /// </summary>
    private static RenderTexture BuildMonitor()
    {
        // The 512 by 288 shape is 16:9, matching the 8 by 4.5 screen quad and the overlay's 320 by
        // 180 panel, so the picture isn't stretched.
        var view = new RenderTexture(512, 288) { Name = "monitor view" };
        var spinner = Looks.Drawn("Showroom Piece", Mesh.Box(new Vector3(1.6f, 1.6f, 1.6f)), new Material(ShaderKind.Lit, "showroom") { Color = new Color(0.95f, 0.7f, 0.15f) },
            new Vector3(60f, 1.5f, -40f));
        spinner.Owner.AddComponent<RenderTestSpinner>();
        Looks.Drawn("Showroom Floor", Mesh.Plane(12f, 12f), new Material(ShaderKind.Lit, "floor") { Color = new Color(0.2f, 0.25f, 0.35f) }, new Vector3(60f, 0.05f, -40f));
        var monitorCamera = new SceneObject("Monitor Camera").AddComponent<Camera>();
        monitorCamera.TargetTexture = view;
        monitorCamera.Depth = -1f;
        monitorCamera.FieldOfView = 40f;
        monitorCamera.Clear = CameraClear.SolidColor;
        monitorCamera.BackgroundColor = new Color(0.08f, 0.1f, 0.16f);
        monitorCamera.Transform.Position = new Vector3(60f, 3.5f, -47f);
        monitorCamera.Transform.LookAt(new Vector3(60f, 1.3f, -40f), Vector3.UnitY);

        var frame = Looks.Drawn("Billboard Frame", Mesh.Box(new Vector3(8.6f, 5f, 0.3f)), new Material(ShaderKind.Lit, "frame") { Color = new Color(0.15f, 0.15f, 0.17f) },
            new Vector3(-7f, 5f, 14f));
        frame.Transform.EulerAngles = new Vector3(0f, -20f, 0f);
        var screen = new SceneObject("Screen", frame.Owner);
        // The frame is 0.3 deep, so its face is at -0.15 and the screen floats 0.02 in front of
        // it. The offset is local so that it follows the frame's turn.
        screen.Transform.LocalPosition = new Vector3(0f, 0f, -0.17f);
        var screenRenderer = screen.AddComponent<MeshRenderer>();
        screenRenderer.Mesh = Mesh.Quad(8f, 4.5f);
        screenRenderer.Material = new Material(ShaderKind.Unlit, "screen") { MainTexture = view };
        Looks.Drawn("Post", Mesh.Cylinder(0.2f, 2.5f, 8), new Material(ShaderKind.Lit, "post") { Color = new Color(0.3f, 0.3f, 0.3f) }, new Vector3(-7f, 1.25f, 14.2f));
        return view;
    }

    private static void BuildTextAndTruck()
    {
        var body = new Material(ShaderKind.Lit, "cab") { Color = new Color(0.1f, 0.35f, 0.75f) };
        var cab = Looks.Drawn("Cab", Mesh.Box(new Vector3(2.5f, 2.6f, 2.2f)), body, new Vector3(-1.5f, 1.9f, -2f));
        Looks.Drawn("Box Trailer", Mesh.Box(new Vector3(2.5f, 3f, 7f)), new Material(ShaderKind.Lit, "trailer") { Color = new Color(0.9f, 0.9f, 0.92f) }, new Vector3(-1.5f, 2.1f, 3f));
        var tyre = new Material(ShaderKind.Lit, "tyre") { Color = new Color(0.08f, 0.08f, 0.08f) };
        foreach (var z in new[] { -2f, 1.5f, 4.5f })
        {
            foreach (var x in new[] { -2.8f, -0.2f })
            {
                var wheel = Looks.Drawn("Wheel", Mesh.Cylinder(0.55f, 0.4f, 16), tyre, new Vector3(x, 0.55f, z));
                // Cylinders stand upright by default, so a quarter turn about Z lays the axle
                // across the truck. The centre height equals the radius of 0.55, putting the tread
                // at y = 0.
                wheel.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
            }
        }
        var glass = new Material(ShaderKind.Transparent, "glass") { Color = new Color(0.6f, 0.8f, 0.95f, 0.45f) };
        Looks.Drawn("Windscreen", Mesh.Box(new Vector3(2.3f, 1.1f, 0.05f)), glass, new Vector3(-1.5f, 2.5f, -3.12f));

        var plate = new SceneObject("Number Plate", cab.Owner);
        // In world terms this is z = -2 - 1.14 = -3.14, just ahead of the plate box, whose front
        // is at -3.12. The text would be buried if the plate moved forward alone.
        plate.Transform.LocalPosition = new Vector3(0f, -1.05f, -1.14f);
        var plateText = plate.AddComponent<TextMesh>();
        plateText.Text = "CW 2026";
        plateText.CharacterSize = 0.32f;
        plateText.Color = new Color(0.05f, 0.05f, 0.05f);
        Looks.Drawn("Plate", Mesh.Box(new Vector3(1.3f, 0.36f, 0.02f)), new Material(ShaderKind.Unlit, "plate") { Color = new Color(0.95f, 0.95f, 0.9f) },
            new Vector3(-1.5f, 0.85f, -3.11f));

        var sign = new SceneObject("Sign");
        sign.Transform.Position = new Vector3(6.5f, 3.2f, 20f);
        sign.Transform.EulerAngles = new Vector3(0f, -25f, 0f);
        var signText = sign.AddComponent<TextMesh>();
        signText.Text = "货运站 Depot\n前方 2 km";
        signText.CharacterSize = 0.7f;
        signText.Color = Color.White;
        var board = Looks.Drawn("Sign Board", Mesh.Box(new Vector3(6.5f, 2.4f, 0.1f)), new Material(ShaderKind.Lit, "sign") { Color = new Color(0.05f, 0.4f, 0.2f) }, Vector3.Zero);
        // With keepWorldPose off, the board takes on the sign's position and turn. The zero
        // position given above is replaced by the local offset, which puts the board's face 0.03
        // behind the text.
        board.Owner.Transform.SetParent(sign.Transform, keepWorldPose: false);
        board.Transform.LocalPosition = new Vector3(0f, 0f, 0.08f);
    }
}
