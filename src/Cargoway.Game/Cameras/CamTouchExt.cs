using Cargoway.Engine;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Cameras;

/// <summary>
/// The orbit view behind the truck (view 0), also used for the walking driver. For its first
/// second after <see cref="Init"/> it snaps into place, then it follows smoothly.
/// </summary>
public sealed class CamTouchExt : OrbitCamera
{
    public const string HelperName = "target_helper";

    public bool init_dist_set;
    public float last_update_damping;
    public bool trailer_attached;
    public SceneObject? target_helper;

    protected override bool Runs => !MainGameplay.paused || MainGameplay.photomode;

    protected override float FrameTime => World.Clock.UnscaledDeltaTime;

    /// <summary>
    /// Re-aims at the current target: the pivot moves under it, and the view snaps for a second.
    /// The pivot is made once and moved, so retargeting never multiplies objects.
    /// </summary>
    public void Init()
    {
        if (target is not null)
        {
            target_helper ??= new SceneObject(HelperName);
            target_helper.Transform.SetParent(target, keepWorldPose: false);
            target_helper.Transform.SetLocalPose(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }
        Snap();
        x = 0f;
        y = height_adjustment;
    }

    /// <summary>The view jumps to where it is aimed for a second (a cut), then follows smoothly again.</summary>
    public void Snap()
    {
        orbitDamping = 100f;
        distDamping = 100f;
        last_update_damping = World.Clock.Time;
        init_dist_set = false;
    }

    protected override float ClampYaw(float yaw) => EulerMath.Wrap360(yaw);

    protected override void AfterPlaced(float dt)
    {
        target_helper?.Transform.LookAt(Transform.Position);
        if (!init_dist_set && World.Clock.Time - last_update_damping > 1f)
        {
            init_dist_set = true;
            orbitDamping = 2f;
            distDamping = 1f;
        }
    }

    protected override void OnDestroyed()
    {
        target_helper?.Destroy();
    }
}
