using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.UI;

namespace Cargoway.Game.Cameras;

/// <summary>
/// A UI area that turns a camera as it is dragged: each drag reports its delta (UI units, y up)
/// through <see cref="OnRotate"/>, or, with nobody listening, to the orbit controller of the main camera.
/// </summary>
public sealed class TouchCameraDrag : Behaviour, IUiPointerHandler
{
    public const string CameraTag = "MainCamera";

    public SceneObject? targetCamera;

    /// <summary>Raised with each drag's delta.</summary>
    public List<Action<Vector2>> OnRotate { get; } = [];

    public bool HandlesDrag => true;

    protected override void OnCreated() => FindTargetCamera();

    /// <summary>Finds the camera tagged "MainCamera"; false, with a warning, when there is none.</summary>
    public bool FindTargetCamera()
    {
        targetCamera = World.FindWithTag(CameraTag);
        if (targetCamera is null)
        {
            Log.Warning("MainCamera did not find!");
            return false;
        }
        return true;
    }

    public void Dragged(in UiPointerEvent e) => Rotate(e.UiDelta);

    /// <summary>Hands one drag's delta on.</summary>
    public void Rotate(Vector2 delta)
    {
        if (OnRotate.Count > 0)
        {
            for (var i = 0; i < OnRotate.Count; i++)
            {
                OnRotate[i](delta);
            }
            return;
        }
        if (targetCamera is { IsDestroyed: false } camera)
        {
            camera.GetComponent<CameraOrbitController>()?.OnRotate(delta);
        }
    }
}
