using Cargoway.Engine;

namespace Cargoway.Game.Cameras;

/// <summary>
/// Keeps its object turned to the garage camera (or the main camera): a sign or label that always
/// faces the viewer. The main camera is the one tagged "MainCamera", found again when it changes.
/// </summary>
public sealed class LookAtCam : Behaviour
{
    public const string GarageCameraName = "GarageCamera";
    public const string MainCameraTag = "MainCamera";

    /// <summary>Seconds between two searches while no camera is found.</summary>
    public const float SearchInterval = 1f;

    public Transform? target;
    public bool garage_cam = true;

    private float lastSearch = float.NegativeInfinity;

    // On the first frame, once the scene has set which camera to face.
    protected override void OnStarted() => Find();

    protected override void OnFrame()
    {
        if (target is not { Owner: { IsDestroyed: false, ActiveInHierarchy: true } })
        {
            if (World.Clock.UnscaledTime - lastSearch < SearchInterval)
            {
                return;
            }
            Find();
            if (target is null)
            {
                return;
            }
        }
        Transform.LookAt(target.Position, System.Numerics.Vector3.UnitY);
    }

    private void Find()
    {
        lastSearch = World.Clock.UnscaledTime;
        var found = garage_cam ? World.Find(GarageCameraName, includeInactive: true) : World.FindWithTag(MainCameraTag);
        target = found?.Transform;
    }
}
