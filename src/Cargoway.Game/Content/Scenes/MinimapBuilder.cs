using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Cameras;
using Cargoway.Game.Content.Maps;
using Cargoway.Game.Controls;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// The minimap of the gameplay scene: the object "Minimap" with the flat copy of the section's roads,
/// the city names, the truck and target markers and the camera of the HUD picture; that picture in
/// the top-left corner of the HUD with its zoom and pause buttons; and the camera of the paused
/// route map, which looks at the same copy from straight above.
/// </summary>
public static class MinimapBuilder
{
    public const float TruckMarkerHeight = Minimap.MapHeight + 13f;
    public const float TargetMarkerHeight = Minimap.MapHeight + 12f;
    public const float LabelHeight = Minimap.MapHeight + 8f;

    /// <summary>Heights of the HUD camera above the truck marker: about 460 m and 1,270 m of map across.</summary>
    public const float NearZoomHeight = 400f;
    public const float FarZoomHeight = 1100f;

    /// <summary>The HUD picture's side in UI units, and the render texture's in pixels.</summary>
    public const float PictureSize = 196f;
    public const int TextureSize = 320;

    /// <summary>Tip to tail of the truck arrow before the map camera's marker scale.</summary>
    public const float ArrowLength = 9f;

    private static readonly Color Frame = new(0.04f, 0.05f, 0.07f, 0.85f);
    private static readonly Color ButtonFace = new(0.04f, 0.05f, 0.07f, 0.72f);
    private static readonly Color Background = new(0.09f, 0.11f, 0.13f);
    private static readonly Color RouteBlue = new(0.1f, 0.82f, 1f);

    public static Minimap Build(MainGameplay main, MapSectionData data)
    {
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(data);
        var root = new SceneObject("Minimap") { Layer = Minimap.Layer };
        var minimap = root.AddComponent<Minimap>();
        minimap.main = main;
        main.minimap = root;
        minimap.map_transform = new MinimapMapBuilder(data, new RoadNetwork(data)).Build(root).Transform;
        var names = CityNames(root, data);

        var truck = Child(root, "gps_truck", new Vector3(0f, TruckMarkerHeight, 0f));
        minimap.gps_truck = truck.Transform;
        var arrow = Child(truck, "arrow", Vector3.Zero);
        var shape = Child(arrow, "shape", Vector3.Zero);
        Flat(shape, "outline", Arrow(1.35f), new Color(0.04f, 0.04f, 0.05f), -0.5f);
        Flat(shape, "fill", Arrow(1f), new Color(1f, 0.8f, 0.12f), 0f);
        minimap.gps_truck_shape = shape.Transform;
        minimap.cam_zoom_point_0 = Child(truck, "cam_zoom_point_0", new Vector3(0f, NearZoomHeight, 0f)).Transform;
        minimap.cam_zoom_point_1 = Child(truck, "cam_zoom_point_1", new Vector3(0f, FarZoomHeight, 0f)).Transform;

        // Another player's truck: the same arrow in blue, a little under the player's.
        var remote = Child(root, "remote_truck_icon", new Vector3(0f, Truck.Vehicle.MinimapIconHeight, 0f));
        Flat(remote, "outline", Arrow(1.35f), new Color(0.04f, 0.04f, 0.05f), -0.5f);
        Flat(remote, "fill", Arrow(1f), new Color(0.25f, 0.6f, 1f), 0f);
        remote.SetActive(false);
        minimap.remote_truck_icon = remote;

        var target = Child(root, "trailer_pickup", new Vector3(0f, TargetMarkerHeight, 0f));
        Flat(target, "ring", Disc(7.5f), Color.White, -0.4f);
        Flat(target, "disc", Disc(6f), new Color(0.95f, 0.26f, 0.2f), 0f);
        Flat(target, "dot", Disc(2.2f), Color.White, 0.2f);
        target.SetActive(false);
        minimap.trailer_pickup = target;
        minimap.agent = Child(root, "agent", new Vector3(0f, Minimap.MapHeight, 0f)).Transform;
        minimap.line_renderer_mat = RouteLook();

        var cameraObject = Child(root, "Minimap Camera", new Vector3(0f, TruckMarkerHeight + NearZoomHeight, 0f));
        cameraObject.Transform.Rotation = LookingDown;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 50f;
        camera.FarClip = FarZoomHeight + 200f;
        camera.CullingMask = 1u << Minimap.Layer;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = Background;
        camera.Fog = false;
        camera.Depth = -20f;
        camera.TargetTexture = new RenderTexture(TextureSize, TextureSize) { Name = "minimap" };
        // Drawn now and then by the minimap, only while its picture shows.
        camera.Enabled = false;
        minimap.minimap_camera = camera;

        minimap.minimap_view = View(main, camera.TargetTexture);
        RouteMapCamera(main, data, truck.Transform, target.Transform);
        names.AddComponent<MapLabelScale>().routeMap = main.routeMapCamera;
        minimap.route_map_camera = main.routeMapCamera;
        return minimap;
    }

    /// <summary>Straight down, north at the top.</summary>
    public static Quaternion LookingDown => EulerMath.LookRotation(-Vector3.UnitY, Vector3.UnitZ);

    /// <summary>The line's look: a blue band with light edges and a darker rim, and round caps of the same.</summary>
    private static Material RouteLook()
    {
        var band = new Texture(32, 32) { Name = "route", Repeat = true, Smooth = true };
        var cap = new Texture(32, 32) { Name = "route cap", Smooth = true };
        for (var py = 0; py < 32; py++)
        {
            for (var px = 0; px < 32; px++)
            {
                // v across the band: 0 and 1 at its edges.
                var across = MathF.Abs(((py + 0.5f) / 32f * 2f) - 1f);
                band.SetPixel(px, py, RouteColor(across));
                // u from the line's end (0) to the cap's tip (1): a half disc.
                var u = (px + 0.5f) / 32f;
                cap.SetPixel(px, py, RouteColor(MathF.Sqrt((u * u) + (across * across))));
            }
        }
        band.Apply();
        cap.Apply();
        var look = new Material(ShaderKind.Unlit, "minimap route") { MainTexture = band };
        look.SetTexture(Minimap.CapTextureProperty, cap);
        return look;
    }

    /// <summary>The band at <paramref name="r"/> from its middle line (1 at the edge): blue inside, a light edge, a dark rim, then clear.</summary>
    private static Color RouteColor(float r) => r switch
    {
        < 0.6f => RouteBlue,
        < 0.78f => new Color(0.9f, 0.98f, 1f),
        < 1f => new Color(0.01f, 0.1f, 0.16f),
        _ => Color.Clear,
    };

    private static SceneObject CityNames(SceneObject root, MapSectionData data)
    {
        var names = Child(root, "Cities_Names", Vector3.Zero);
        foreach (var city in data.Cities)
        {
            // Named in English, as the ban rules look labels up by name.
            var label = Child(names, city.Name, new Vector3(city.Pos.X, LabelHeight, city.Pos.Z));
            label.Transform.Rotation = LookingDown;
            var text = label.AddComponent<TextMesh>();
            text.Text = TranslatorUtils.Translate(city.Name);
            text.CharacterSize = 70f;
            text.Color = new Color(1f, 1f, 1f, 0.9f);
        }
        return names;
    }

    /// <summary>
    /// The HUD's map picture at the top left of the dashboard panel (it stays in the compact layout, which hides
    /// the side panels), with its zoom and pause buttons in its corners.
    /// </summary>
    private static SceneObject View(MainGameplay main, RenderTexture picture)
    {
        var content = main.Panel_Dashboard!.main_obj!;
        var view = UiFactory.Child(content, "Minimap View");
        var anchor = view.AddComponent<UiAnchor>();
        anchor.Side = Pivot.TopLeft;
        anchor.Offset = new Vector2(8f + (PictureSize * 0.5f) + 6f, -(8f + (PictureSize * 0.5f) + 6f));
        var frame = UiFactory.Sprite(view, "frame", new Vector2(PictureSize + 12f, PictureSize + 12f), Frame);
        frame.Texture = RoundedSquare(64, 0.16f);
        frame.Depth = 8;
        var image = UiFactory.Sprite(view, "picture", new Vector2(PictureSize, PictureSize), Color.White);
        image.Texture = picture;
        image.Depth = 9;
        // Round corners: the frame's colour over the picture's square ones.
        var corners = UiFactory.Sprite(view, "corners", new Vector2(PictureSize, PictureSize), Frame.WithAlpha(1f));
        corners.Texture = Corners(64, 0.12f);
        corners.Depth = 10;
        var controller = main.Owner.GetComponent<InputController>();
        var corner = (PictureSize * 0.5f) - 24f;
        Corner(view, "btn_minimap_zoom", HudIcons.Magnifier(closer: false), new Vector2(corner, -corner), controller is null ? null : controller.BtnMinimapZoom);
        Corner(view, "btn_pause", HudIcons.Pause(), new Vector2(corner, corner), controller is null ? null : controller.BtnPause);
        return view;
    }

    private static void Corner(SceneObject view, string name, Texture icon, Vector2 at, Action<bool>? handler)
    {
        var button = UiFactory.Button(view, name, "", new Vector2(40f, 40f), ButtonFace);
        button.Transform.LocalPosition = new Vector3(at, 0f);
        button.Owner.Find("Label")?.Destroy();
        var face = button.Owner.GetComponent<Sprite>()!;
        face.Texture = RoundedSquare(32, 0.3f);
        face.RaycastTarget = true;
        face.Depth = 11;
        var picture = UiFactory.Sprite(button.Owner, "icon", new Vector2(26f, 26f), Color.White);
        picture.Texture = icon;
        picture.Depth = 12;
        if (handler is not null)
        {
            button.Owner.AddComponent<InputButton>().onPress.Add(handler);
        }
    }

    /// <summary>The orthographic camera of the paused route map, off until the map is opened, kept over the section.</summary>
    private static void RouteMapCamera(MainGameplay main, MapSectionData data, Transform truckMarker, Transform targetMarker)
    {
        var centre = (data.Min + data.Max) * 0.5f;
        var cameraObject = new SceneObject("RouteMapCamera") { Layer = Minimap.Layer };
        cameraObject.Transform.SetPose(new Vector3(centre.X, CamPinchZoom.Height, centre.Y), LookingDown);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Projection = Projection.Orthographic;
        camera.OrthographicSize = 1400f;
        camera.NearClip = 10f;
        camera.FarClip = 200f;
        camera.CullingMask = 1u << Minimap.Layer;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = Background;
        camera.Fog = false;
        camera.Depth = 20f;
        camera.Enabled = false;
        var zoom = cameraObject.AddComponent<CamPinchZoom>();
        zoom.cam = camera;
        zoom.gps_vehicle = truckMarker.Find("arrow");
        zoom.gps_destination = targetMarker;
        zoom.minX = data.Min.X;
        zoom.maxX = data.Max.X;
        zoom.minZ = data.Min.Y;
        zoom.maxZ = data.Max.Y;
        zoom.minSize = 250f;
        zoom.maxSize = MathF.Max(data.Max.X - data.Min.X, data.Max.Y - data.Min.Y) * 0.6f;
        // A notch of the wheel changes the view by about a tenth of its range.
        zoom.orthoZoomSpeed = 7.5f;
        // The markers show about 36 pixels long at any zoom.
        zoom.pausedMarkerDivisor = ArrowLength * 10f;
        main.routeMapCamera = camera;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name, parent) { Layer = Minimap.Layer };
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    private static void Flat(SceneObject parent, string name, Mesh mesh, Color color, float lift)
    {
        var part = Child(parent, name, new Vector3(0f, lift, 0f));
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(ShaderKind.Unlit, "minimap " + name) { Color = color };
    }

    /// <summary>A chevron pointing along +Z, <see cref="ArrowLength"/> long at scale 1.</summary>
    private static Mesh Arrow(float scale)
    {
        var s = ArrowLength / 11f * scale;
        var builder = new MeshBuilder();
        var tip = builder.AddVertex(new Vector3(0f, 0f, 6f * s), Vector3.UnitY, Vector2.Zero);
        var left = builder.AddVertex(new Vector3(-4.5f * s, 0f, -5f * s), Vector3.UnitY, Vector2.Zero);
        var notch = builder.AddVertex(new Vector3(0f, 0f, -2.4f * s), Vector3.UnitY, Vector2.Zero);
        var right = builder.AddVertex(new Vector3(4.5f * s, 0f, -5f * s), Vector3.UnitY, Vector2.Zero);
        builder.AddTriangle(tip, left, notch, Vector3.UnitY);
        builder.AddTriangle(tip, notch, right, Vector3.UnitY);
        return builder.Build("minimap arrow");
    }

    private static Mesh Disc(float radius)
    {
        const int Segments = 24;
        var builder = new MeshBuilder();
        var centre = builder.AddVertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero);
        for (var i = 0; i < Segments; i++)
        {
            var a = i * MathF.Tau / Segments;
            builder.AddVertex(new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius), Vector3.UnitY, Vector2.Zero);
        }
        for (var i = 0; i < Segments; i++)
        {
            builder.AddTriangle(centre, centre + 1 + i, centre + 1 + ((i + 1) % Segments), Vector3.UnitY);
        }
        return builder.Build("minimap disc");
    }

    /// <summary>A white square with round corners (radius a fraction of the side).</summary>
    private static Texture RoundedSquare(int size, float radius) => Shape(size, "rounded square", (x, y) => InsideRounded(x, y, radius));

    /// <summary>White only outside a rounded square: laid over a square picture it rounds its corners.</summary>
    private static Texture Corners(int size, float radius) => Shape(size, "rounded corners", (x, y) => 1f - InsideRounded(x, y, radius));

    private static float InsideRounded(float x, float y, float radius)
    {
        var r = radius * 2f;
        var dx = MathF.Max(MathF.Abs(x) - (1f - r), 0f);
        var dy = MathF.Max(MathF.Abs(y) - (1f - r), 0f);
        return Math.Clamp((r - MathF.Sqrt((dx * dx) + (dy * dy))) * 24f + 0.5f, 0f, 1f);
    }

    private static Texture Shape(int size, string name, Func<float, float, float> alpha)
    {
        var texture = new Texture(size, size) { Name = name, Smooth = true };
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                var x = ((px + 0.5f) / size * 2f) - 1f;
                var y = ((py + 0.5f) / size * 2f) - 1f;
                texture.SetPixel(px, py, new Color(1f, 1f, 1f, alpha(x, y)));
            }
        }
        texture.Apply();
        return texture;
    }
}
