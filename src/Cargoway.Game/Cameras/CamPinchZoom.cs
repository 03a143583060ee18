using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Cameras;

/// <summary>
/// The camera of the paused route map, looking straight down on the minimap's road copy: a drag
/// sets the map panning (it keeps going while the finger rests and stops when it lifts), a pinch or
/// the mouse wheel zooms. The map markers grow with the zoom so they stay readable.
/// </summary>
public sealed class CamPinchZoom : Behaviour
{
    /// <summary>The pan speeds are worked out for this frame rate; other rates pan as far per second.</summary>
    public const float ReferenceFrameRate = 60f;

    /// <summary>The height the map camera looks down from.</summary>
    public const float Height = 1050f;

    public float perspectiveZoomSpeed = 0.5f;
    public float orthoZoomSpeed = 0.5f;
    public Camera? cam;

    /// <summary>The pan gains, worked out again every frame from the zoom.</summary>
    public float xSpeed = 5f;
    public float ySpeed = 2.5f;

    /// <summary>The pan velocity the drag has built up.</summary>
    public float x;
    public float y;

    public Transform? gps_vehicle;
    public Transform? gps_destination;

    /// <summary>The part of the world the camera may look at.</summary>
    public float minX = -13000f;
    public float maxX = 12000f;
    public float minZ = -11500f;
    public float maxZ = 10000f;

    /// <summary>The orthographic size's range (half the height seen, in metres).</summary>
    public float minSize = 500f;
    public float maxSize = 11000f;

    /// <summary>While paused the markers are scaled to the orthographic size over this; otherwise to <see cref="drivingMarkerScale"/>.</summary>
    public float pausedMarkerDivisor = 1000f;
    public float drivingMarkerScale = 5f;

    protected override void OnCreated() => cam ??= GetComponent<Camera>();

    protected override void OnAfterFrame()
    {
        if (cam is null)
        {
            return;
        }
        var scale = MainGameplay.paused ? cam.OrthographicSize / pausedMarkerDivisor : drivingMarkerScale;
        ScaleMarker(gps_vehicle, scale);
        ScaleMarker(gps_destination, scale);
        if (!MainGameplay.paused)
        {
            return;
        }
        var input = World.Input;
        if (AnyReleased(input))
        {
            x = y = 0f;
        }
        else if (input.TouchCount == 1 && input.Touches[0].Phase == TouchPhase.Moved)
        {
            var delta = input.Touches[0].Delta;
            x -= delta.X * 0.5f;
            // Screen y grows downwards; the map's north is up.
            y += delta.Y * 0.5f;
        }
        var frames = World.Clock.UnscaledDeltaTime * ReferenceFrameRate;
        var p = Transform.Position;
        Transform.Position = new Vector3(
            Math.Clamp(p.X + (x * xSpeed * frames), minX, maxX),
            Height,
            Math.Clamp(p.Z + (y * ySpeed * frames), minZ, maxZ));
        xSpeed = ySpeed = PanGain(cam.OrthographicSize);
        if (CameraMath.TryPinch(input, out var previous, out var current))
        {
            Zoom(previous - current);
        }
    }

    /// <summary>
    /// The pan gain at orthographic size <paramref name="size"/>: 0.7 up to 2800, 0.85 from 6000,
    /// and evenly between, so the pan never jumps as the zoom passes a step.
    /// </summary>
    public static float PanGain(float size) => 0.7f + (0.15f * Math.Clamp((size - 2800f) / (6000f - 2800f), 0f, 1f));

    /// <summary>Zooms out by <paramref name="d"/> (the fingers' separation lost, in pixels), within the size's range.</summary>
    public void Zoom(float d)
    {
        if (cam is null)
        {
            return;
        }
        if (cam.Projection == Projection.Orthographic)
        {
            cam.OrthographicSize = Math.Clamp(cam.OrthographicSize + (d * orthoZoomSpeed), minSize, maxSize);
        }
        else
        {
            cam.FieldOfView = Math.Clamp(cam.FieldOfView + (d * perspectiveZoomSpeed), 0.1f, 179.9f);
        }
    }

    /// <summary>Any finger lifted stops the pan: after a pan, and after a pinch too.</summary>
    private static bool AnyReleased(Input input)
    {
        for (var i = 0; i < input.TouchCount; i++)
        {
            if (input.Touches[i].Phase == TouchPhase.Ended)
            {
                return true;
            }
        }
        return false;
    }

    private static void ScaleMarker(Transform? marker, float scale)
    {
        if (marker is not null)
        {
            marker.LocalScale = new Vector3(scale, scale, scale);
        }
    }
}
