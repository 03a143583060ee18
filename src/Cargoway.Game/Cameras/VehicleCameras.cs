using Cargoway.Engine;

namespace Cargoway.Game.Cameras;

/// <summary>The camera anchors and view distances of one truck model, read by the gameplay cameras.</summary>
public sealed class VehicleCameras : Behaviour
{
    public const int ExteriorLayer = 8;
    public const int CabViewLayer = 21;

    public bool needs_interior_change;
    public bool needs_human_hide;
    public SceneObject? interiorMesh;
    public SceneObject? exteriorMesh;
    public SceneObject? human_mesh;
    public Transform? interiorCamera;
    public Transform? topCamera;
    public Transform? frontCamera;
    public Transform? topDownCamera;
    public Transform? topDownCameraForward;
    public Transform? topDownCameraReverse;
    public Transform? dropCamera;
    public Transform? driverCamera;
    public Transform? CameraLookAtPoint;
    public float viewDistance = 10f;
    public float viewHeight = 20f;
    public float viewMinDistance = 3.8f;

    /// <summary>Puts the exterior meshes, and the seated driver when there is one, on render layer <paramref name="l"/>.</summary>
    public void SetExteriorLayer(int l)
    {
        exteriorMesh?.SetLayerRecursively(l);
        human_mesh?.SetLayerRecursively(l);
    }
}
