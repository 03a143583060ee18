using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Cameras;

namespace Cargoway.Game.Cameras;

/// <summary>
/// The body reflection of the driven truck: six views around the truck rendered into a cube strip
/// that the reflection surfaces read as "_ReflectionMap". Only the highest graphics class keeps it
/// running; at the class the profile reports it renders once and removes itself at the end of
/// that frame, releasing its cameras and texture.
/// </summary>
public sealed class VehicleRealtimeReflection : Behaviour
{
    public const string ReflectionMap = "_ReflectionMap";
    public const string CameraName = "CubemapCamera";
    public const int AllFaces = 0b111111;

    /// <summary>Face directions in cube order: +X, -X, +Y, -Y, +Z, -Z.</summary>
    private static readonly Quaternion[] FaceRotations =
    [
        EulerMath.FromEuler(0f, 90f, 0f),
        EulerMath.FromEuler(0f, -90f, 0f),
        EulerMath.FromEuler(-90f, 0f, 0f),
        EulerMath.FromEuler(90f, 0f, 0f),
        Quaternion.Identity,
        EulerMath.FromEuler(0f, 180f, 0f),
    ];

    public ICameraHost? main;
    public int cubemapSize = 128;
    public float nearClip = 0.01f;
    public float farClip = 500f;
    public bool oneFacePerFrame;
    public uint layerMask = uint.MaxValue;
    public SceneObject? cam;
    public RenderTexture? rtex;
    public float updateRate = 3f;
    public bool realtimeRendering;

    private readonly Camera[] faces = new Camera[6];
    private readonly List<Material> surfaces = [];

    protected override void OnStarted()
    {
        UpdateCubemap(AllFaces);
        // Only graphics class 2 and above keeps refreshing it, and the profile always reports class 0.
        StartRoutine(RemoveAtEndOfFrame());
    }

    /// <summary>All faces, or with <see cref="oneFacePerFrame"/> one face in turn.</summary>
    public void UpdateReflections() =>
        UpdateCubemap(oneFacePerFrame ? 1 << (World.Clock.FrameCount % 6) : AllFaces);

    /// <summary>Renders the faces set in <paramref name="faceMask"/> (bit i: face i) from this object's position.</summary>
    public void UpdateCubemap(int faceMask)
    {
        if (cam is null)
        {
            CreateCameras();
        }
        if (main?.CurrentTruck is { reflection_renderers.Count: > 0 } truck && rtex is null)
        {
            rtex = new RenderTexture(cubemapSize * 6, cubemapSize) { Name = "body reflection" };
            Transform.SetParent(truck.Transform, keepWorldPose: false);
            Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
            foreach (var renderer in truck.reflection_renderers)
            {
                if (renderer.Material is { } material && !surfaces.Contains(material))
                {
                    surfaces.Add(material);
                    material.SetTexture(ReflectionMap, rtex);
                }
            }
        }
        cam!.Transform.Position = Transform.Position;
        for (var i = 0; i < faces.Length; i++)
        {
            faces[i].TargetTexture = rtex;
            if ((faceMask & (1 << i)) != 0 && rtex is not null)
            {
                faces[i].RenderOnce();
            }
        }
    }

    protected override void OnDisabled() => Release();

    protected override void OnDestroyed() => Release();

    private void CreateCameras()
    {
        cam = new SceneObject(CameraName);
        cam.Transform.SetPose(Transform.Position, Quaternion.Identity);
        for (var i = 0; i < faces.Length; i++)
        {
            var face = new SceneObject(CameraName + " " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), cam).AddComponent<Camera>();
            face.Enabled = false;
            face.FieldOfView = 90f;
            face.NearClip = nearClip;
            face.FarClip = farClip;
            face.CullingMask = layerMask;
            face.Depth = -10f;
            face.Viewport = new Vector4(i / 6f, 0f, 1f / 6f, 1f);
            face.Transform.LocalRotation = FaceRotations[i];
            faces[i] = face;
        }
    }

    /// <summary>Destroys the cameras and drops the texture, and takes it off the surfaces so none keeps a released map.</summary>
    private void Release()
    {
        cam?.Destroy();
        cam = null;
        foreach (var material in surfaces)
        {
            material.SetTexture(ReflectionMap, null);
        }
        surfaces.Clear();
        rtex = null;
    }

    private System.Collections.IEnumerator RemoveAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        Destroy();
    }
}
