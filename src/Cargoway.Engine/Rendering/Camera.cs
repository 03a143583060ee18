using System.Numerics;

namespace Cargoway.Engine.Rendering;

/// <summary>How a camera maps the world onto its picture.</summary>
public enum Projection
{
    /// <summary>Far things look smaller, within <see cref="Camera.FieldOfView"/>.</summary>
    Perspective,
    /// <summary>Parallel view of <see cref="Camera.OrthographicSize"/>, for maps and pictures.</summary>
    Orthographic,
}

/// <summary>What a camera draws before the scene.</summary>
public enum CameraClear
{
    /// <summary>The world's sky gradient.</summary>
    Sky,

    /// <summary>The camera's <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,

    /// <summary>Keeps the colour of cameras drawn before, clears depth only (overlays).</summary>
    DepthOnly,
}

/// <summary>
/// A view of the world, drawn to the screen or into a render texture. Cameras draw in order of
/// <see cref="Depth"/>; the UI follows them. The camera looks along its transform's forward (+Z).
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Object layers there are, each with its own cull distance.</summary>
    public const int LayerCount = 32;

    private bool renderOnceRequested;

    /// <summary>How the camera maps the world onto its picture.</summary>
    public Projection Projection { get; set; } = Projection.Perspective;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the height of an orthographic view, in metres.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Nearest distance drawn, metres.</summary>
    public float NearClip { get; set; } = 0.3f;
    /// <summary>Farthest distance drawn, metres.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public uint CullingMask { get; set; } = uint.MaxValue;

    /// <summary>Per layer, the distance beyond which its objects are not drawn; 0 means the far plane.</summary>
    public float[] LayerCullDistances { get; } = new float[LayerCount];

    /// <summary>Cameras with a lower depth draw first.</summary>
    public float Depth { get; set; }

    /// <summary>What the camera draws before the scene.</summary>
    public CameraClear Clear { get; set; } = CameraClear.Sky;

    /// <summary>False for views the world's fog must not reach, such as a map seen from high above.</summary>
    public bool Fog { get; set; } = true;

    /// <summary>The colour a <see cref="CameraClear.SolidColor"/> camera clears to.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// Moves the centre of the picture off the middle of the view, in fractions of its width and
    /// height (x right, y up) without turning the camera, so that what it looks at sits beside a panel.
    /// </summary>
    public Vector2 LensShift { get; set; }

    /// <summary>Fraction of the target covered, x, y, width, height in 0..1 from the top-left.</summary>
    public Vector4 Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Whether a point on <paramref name="layer"/> lies before the far plane and within the layer's cull
    /// distance: the culling of meshes, for what is drawn without bounds (3D text).
    /// </summary>
    public bool Reaches(Vector3 point, int layer)
    {
        var offset = point - Transform.Position;
        var limit = LayerCullDistances[layer];
        return Vector3.Dot(offset, Transform.Forward) <= FarClip && (limit <= 0f || offset.LengthSquared() <= limit * limit);
    }

    /// <summary>Copies a whole distance table (32 entries) into <see cref="LayerCullDistances"/>.</summary>
    public void SetLayerCullDistances(ReadOnlySpan<float> distances)
    {
        if (distances.Length != LayerCount)
        {
            throw new ArgumentException($"Expected {LayerCount} distances, got {distances.Length}.", nameof(distances));
        }
        distances.CopyTo(LayerCullDistances);
    }

    /// <summary>Draws the camera at the next frame even while it is disabled (mirrors, showrooms).</summary>
    public void RenderOnce() => renderOnceRequested = true;

    /// <summary>True when the camera draws this frame: active and enabled, or asked to render once.</summary>
    public bool WillRender => renderOnceRequested || IsActiveAndEnabled;

    /// <summary>Called by the backend once the camera has drawn.</summary>
    public void MarkRendered() => renderOnceRequested = false;

    /// <summary>Width over height of what the camera draws into.</summary>
    public float Aspect
    {
        get
        {
            var (w, h) = PixelSize;
            return h > 0 ? (float)w / h : 1f;
        }
    }

    /// <summary>Size in pixels of the area drawn: the viewport of the target texture or of the screen.</summary>
    public (int Width, int Height) PixelSize
    {
        get
        {
            var (w, h) = TargetTexture is { } t ? (t.Width, t.Height) : (World.ScreenWidth, World.ScreenHeight);
            return (Math.Max(1, (int)(w * Viewport.Z)), Math.Max(1, (int)(h * Viewport.W)));
        }
    }

    /// <summary>World to view space: the camera at the origin looking along +Z, Y up.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>View to clip space for the given aspect (row vectors; clip z from -w at near to w at far).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var n = NearClip;
        var f = Math.Max(FarClip, n + 0.001f);
        if (Projection == Projection.Orthographic)
        {
            var size = Math.Max(OrthographicSize, 0.001f);
            return new Matrix4x4(
                1f / (size * aspect), 0f, 0f, 0f,
                0f, 1f / size, 0f, 0f,
                0f, 0f, 2f / (f - n), 0f,
                2f * LensShift.X, 2f * LensShift.Y, -(f + n) / (f - n), 1f);
        }
        var scale = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            scale / aspect, 0f, 0f, 0f,
            0f, scale, 0f, 0f,
            2f * LensShift.X, 2f * LensShift.Y, (f + n) / (f - n), 1f,
            0f, 0f, -2f * f * n / (f - n), 0f);
    }

    /// <summary>World to clip space for the camera's current aspect.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix(Aspect);

    /// <summary>
    /// A world point in pixels from the top-left of the camera's area; Z is the distance in front
    /// of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var (w, h) = PixelSize;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        var depth = Vector3.Transform(world, ViewMatrix).Z;
        var invW = MathF.Abs(clip.W) > 1e-6f ? 1f / clip.W : 0f;
        return new Vector3(((clip.X * invW) + 1f) * 0.5f * w, (1f - (clip.Y * invW)) * 0.5f * h, depth);
    }

    /// <summary>The ray from the camera through a pixel (from the top-left), with a unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel)
    {
        var (w, h) = PixelSize;
        Matrix4x4.Invert(ViewProjectionMatrix, out var inverse);
        var x = (2f * pixel.X / w) - 1f;
        var y = 1f - (2f * pixel.Y / h);
        var near = Unproject(new Vector4(x, y, -1f, 1f), inverse);
        var far = Unproject(new Vector4(x, y, 1f, 1f), inverse);
        return (near, Vector3.Normalize(far - near));
    }

    /// <summary>Joins the world's cameras.</summary>
    protected override void OnCreated() => World.Rendering.Add(this);

    /// <summary>Leaves the world's cameras.</summary>
    protected override void OnDestroyed() => World.Rendering.Remove(this);

    private static Vector3 Unproject(Vector4 clip, Matrix4x4 inverse)
    {
        var p = Vector4.Transform(clip, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
