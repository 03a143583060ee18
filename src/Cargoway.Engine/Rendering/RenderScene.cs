using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cargoway.Engine.Rendering;

/// <summary>
/// Everything of one world that the backend draws: cameras, renderers, lights and effects, and
/// the render settings. Mesh renderers are listed while they are active and enabled; the others
/// enter when created and leave when destroyed, and whether they draw is decided each frame.
/// </summary>
public sealed class RenderScene
{
    private readonly Registry<Camera> cameras = new();
    private readonly Registry<MeshRenderer> renderers = new();
    private readonly Registry<Light> lights = new();
    private readonly Registry<Component> effects = new();
    private readonly List<Camera> sortedCameras = [];
    private readonly Comparison<Camera> byDepth;
    private readonly Dictionary<Camera, long> cameraOrder = [];
    private long nextCameraOrder;

    private RenderScene()
    {
        byDepth = (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : cameraOrder[a].CompareTo(cameraOrder[b]);
    }

    internal static RenderScene Create(World world) => new();

    private readonly List<Texture> captures = [];

    /// <summary>Ambient light, fog and sky of the world.</summary>
    public RenderSettings Settings { get; } = new();

    /// <summary>Frames per second the backend aims for; null keeps the backend's default, 0 means no cap.</summary>
    public int? TargetFrameRate { get; set; }

    /// <summary>Waits for the display's refresh before showing a frame (on by default).</summary>
    public bool VSync { get; set; } = true;

    /// <summary>The smallest <see cref="RenderScale"/>.</summary>
    public const float MinRenderScale = 0.5f;

    /// <summary>
    /// The fraction of the window's width and height that the cameras drawing to the screen draw at
    /// (<see cref="MinRenderScale"/> .. 1, 1 by default); the picture is scaled up to the window and the UI
    /// is drawn over it at the window's full size. Fewer pixels are drawn, which is what costs under software
    /// rendering. Cameras that draw into a render texture keep the texture's size.
    /// </summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, 1f) : 1f;
    }

    private float renderScale = 1f;

    /// <summary>
    /// Asks for the frame being drawn now to be copied into <paramref name="target"/> (top-left
    /// aligned, clipped to its size) before it is shown; read it in an end-of-frame routine. A
    /// headless run leaves the texture as it is.
    /// </summary>
    public void CaptureScreen(Texture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        captures.Add(target);
    }

    /// <summary>Called by the backend once the frame is drawn: hands every requested capture to <paramref name="capture"/>.</summary>
    public void FulfilCaptures(Action<Texture> capture)
    {
        ArgumentNullException.ThrowIfNull(capture);
        foreach (var target in captures)
        {
            capture(target);
        }
        captures.Clear();
    }

    /// <summary>The active and enabled mesh renderers.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers.Items;
    /// <summary>The lights, live or not; <see cref="Light.IsShining"/> tells which give light.</summary>
    public IReadOnlyList<Light> Lights => lights.Items;

    /// <summary>Lines, texts, billboards and particle emitters.</summary>
    public IReadOnlyList<Component> Effects => effects.Items;

    /// <summary>Cameras that draw this frame, by depth (ties in creation order). The list is reused.</summary>
    public IReadOnlyList<Camera> CamerasToRender()
    {
        sortedCameras.Clear();
        foreach (var camera in cameras.Items)
        {
            if (camera.WillRender)
            {
                sortedCameras.Add(camera);
            }
        }
        sortedCameras.Sort(byDepth);
        return sortedCameras;
    }

    /// <summary>The first active directional light, the sun of the lit shader.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var light in lights.Items)
            {
                if (light.Kind == LightKind.Directional && light.IsShining)
                {
                    return light;
                }
            }
            return null;
        }
    }

    /// <summary>
    /// Fills the lists with the renderers the camera sees: on a layer of its mask, within the
    /// layer's cull distance, inside the frustum. Opaque ones are grouped by material and go from near to far, transparent
    /// ones go from far to near.
    /// </summary>
    public void CollectVisible(Camera camera, List<MeshRenderer> opaque, List<MeshRenderer> transparent)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(opaque);
        ArgumentNullException.ThrowIfNull(transparent);
        opaque.Clear();
        transparent.Clear();
        var frustum = new Frustum(camera.ViewProjectionMatrix);
        var eye = camera.Transform.Position;
        var items = renderers.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var renderer = items[i];
            if (!renderer.IsDrawn)
            {
                continue;
            }
            var layer = renderer.Owner.Layer;
            if ((camera.CullingMask & (1u << layer)) == 0)
            {
                continue;
            }
            var bounds = renderer.WorldBounds;
            var limit = camera.LayerCullDistances[layer];
            var far = renderer.FarDistance;
            if ((limit > 0f || far > 0f || renderer.NearDistance > 0f) && !InRange(bounds.DistanceTo(eye), limit, renderer.NearDistance, far))
            {
                continue;
            }
            if (!frustum.Intersects(bounds))
            {
                continue;
            }
            renderer.SortDistance = Vector3.DistanceSquared(bounds.Center, eye);
            (renderer.HasTransparentMaterial ? transparent : opaque).Add(renderer);
        }
        opaque.Sort(ByMaterial);
        transparent.Sort(FarToNear);
    }

    private static bool InRange(float distance, float layerLimit, float near, float far) =>
        (layerLimit <= 0f || distance <= layerLimit) && distance >= near && (far <= 0f || distance < far);

    internal void Add(Camera camera)
    {
        cameras.Add(camera);
        cameraOrder[camera] = nextCameraOrder++;
    }

    internal void Remove(Camera camera)
    {
        cameras.Remove(camera);
        cameraOrder.Remove(camera);
    }

    internal void Add(MeshRenderer renderer) => renderers.Add(renderer);

    internal void Remove(MeshRenderer renderer) => renderers.Remove(renderer);

    internal void Add(Light light) => lights.Add(light);

    internal void Remove(Light light) => lights.Remove(light);

    internal void AddEffect(Component effect) => effects.Add(effect);

    internal void RemoveEffect(Component effect) => effects.Remove(effect);

    // Fewer state changes, then near to far so that the depth test saves shading.
    private static readonly Comparison<MeshRenderer> ByMaterial = (a, b) =>
    {
        var byMaterial = RuntimeHelpers.GetHashCode(a.SortMaterial).CompareTo(RuntimeHelpers.GetHashCode(b.SortMaterial));
        return byMaterial != 0 ? byMaterial : a.SortDistance.CompareTo(b.SortDistance);
    };

    private static readonly Comparison<MeshRenderer> FarToNear = (a, b) => b.SortDistance.CompareTo(a.SortDistance);

    /// <summary>A list with constant-time removal (order is not kept).</summary>
    private sealed class Registry<T>
        where T : class
    {
        private readonly Dictionary<T, int> index = new(ReferenceEqualityComparer.Instance);

        public List<T> Items { get; } = [];

        public void Add(T item)
        {
            if (index.TryAdd(item, Items.Count))
            {
                Items.Add(item);
            }
        }

        public void Remove(T item)
        {
            if (!index.Remove(item, out var at))
            {
                return;
            }
            var last = Items.Count - 1;
            if (at != last)
            {
                Items[at] = Items[last];
                index[Items[at]] = at;
            }
            Items.RemoveAt(last);
        }
    }
}
