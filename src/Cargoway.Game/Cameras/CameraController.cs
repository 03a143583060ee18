using System.Collections;
using System.Globalization;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Cameras;

/// <summary>
/// Switches the main camera between its six gameplay views, of which one drives it at a time:
/// 0 orbit, 1 cab, 2 roof, 3 top-down, 4 front, 5 drop. The view is kept in the profile.
/// </summary>
public sealed class CameraController : Behaviour
{
    public const int Exterior = 0;
    public const int Interior = 1;
    public const int FixedTop = 2;
    public const int TopDown = 3;
    public const int ExteriorFront = 4;
    public const int Drop = 5;

    /// <summary>How long the drop view follows its anchor before it stands still.</summary>
    public const float DropFollowSeconds = 0.1f;

    /// <summary>From the cab, the world outside is heard a little muffled.</summary>
    public const float CabMuffle = 0.6f;

    /// <summary>The near plane of the cab view and of the orbit view that follows the driver on foot.</summary>
    public const float HumanNearClip = 0.2f;

    /// <summary>True while the orbit view follows the walking driver instead of the truck.</summary>
    public bool following_human;

    /// <summary>True while the player holds the HUD's camera-look area; the views' touch look reacts only then.</summary>
    public static bool restrict_pressed;

    public Camera? cam;
    public ICameraHost? main;
    public int curr_cam;
    public int saved_cam;
    public int tot_cams = 6;
    public VehicleCameras? veh_cameras;
    public CamTouchExt? cam_exterior;
    public CamTouchInt? cam_interior;
    public CamFixed? cam_fixed;
    public CamFront? cam_front;
    public CamTopDown? cam_topdown;
    public CamFixed? cam_drop;

    /// <summary>The camera's culling mask as the scene set it.</summary>
    public uint cullingMask = uint.MaxValue;

    private Routine? dropFreeze;

    /// <summary>The six view behaviours on <paramref name="cameraObject"/> and the switcher over them.</summary>
    public static CameraController AddTo(SceneObject cameraObject)
    {
        var exterior = cameraObject.AddComponent<CamTouchExt>();
        var interior = cameraObject.AddComponent<CamTouchInt>();
        var top = cameraObject.AddComponent<CamFixed>();
        var front = cameraObject.AddComponent<CamFront>();
        var topDown = cameraObject.AddComponent<CamTopDown>();
        var drop = cameraObject.AddComponent<CamFixed>();
        foreach (Behaviour b in new Behaviour[] { exterior, interior, top, front, topDown, drop })
        {
            b.Enabled = false;
        }
        var controller = new CameraController
        {
            cam_exterior = exterior,
            cam_interior = interior,
            cam_fixed = top,
            cam_front = front,
            cam_topdown = topDown,
            cam_drop = drop,
        };
        return cameraObject.AddComponent(controller);
    }

    private IEnumerable<Behaviour?> Views => [cam_exterior, cam_interior, cam_fixed, cam_topdown, cam_front, cam_drop];

    private Vehicle? Truck => main?.CurrentTruck;

    protected override void OnCreated()
    {
        curr_cam = Level.GetGameCamera();
        cam = GetComponent<Camera>();
        EnableOnly(null);
        RefreshLabels();
    }

    public void SwitchVehicle(VehicleCameras? vCam)
    {
        veh_cameras = vCam;
        UpdateTargets();
    }

    /// <summary>Aims every view at the anchors of the current truck and shows the current view.</summary>
    public void UpdateTargets()
    {
        following_human = false;
        if (cam_exterior is not null)
        {
            cam_exterior.raycast_layermask = OrbitCamera.DefaultObstacleLayers;
        }
        if (veh_cameras is { } v)
        {
            if (cam_exterior is not null)
            {
                cam_exterior.height_adjustment = v.viewHeight;
                cam_exterior.target = v.CameraLookAtPoint;
                cam_exterior.distance = v.viewDistance;
                cam_exterior.distMinLimit = v.viewMinDistance;
            }
            SetTarget(cam_interior, v.interiorCamera);
            SetTarget(cam_fixed, v.topCamera);
            SetTarget(cam_front, v.frontCamera);
            SetTarget(cam_drop, v.dropCamera);
        }
        cam_interior?.ResetTHelper();
        cam_exterior?.Init();
        if (MainGameplay.photomode && curr_cam > Interior)
        {
            curr_cam = Exterior;
        }
        // After the photo-mode fallback, so the label names the view shown.
        RefreshLabels();
        ZoomTrailer(main?.HasTrailer ?? false);
        ShowCurrent();
    }

    /// <summary>The next view, 0 to 5 and round; in photo mode only the orbit and cab views alternate.</summary>
    public void NextCamera()
    {
        curr_cam = (curr_cam + 1) % tot_cams;
        if (MainGameplay.photomode && curr_cam > Interior)
        {
            curr_cam = Exterior;
        }
        Level.SetGameCamera(curr_cam);
        RefreshLabels();
        ShowCurrent();
    }

    public void ExteriorCamera() => Show(Exterior, cam_exterior);

    public void InteriorCamera()
    {
        Show(Interior, cam_interior);
        if (Truck is not { } truck)
        {
            return;
        }
        if (main?.IsRaining() == true)
        {
            truck.WiperParticle(true);
            truck.WiperMasker(true);
        }
        if (truck.wipers_on)
        {
            truck.wipers_anim?.Play(Wipers.StateWipe);
        }
    }

    public void FixedTopCamera() => Show(FixedTop, cam_fixed);

    public void TopDownCamera()
    {
        if (cam_topdown is not null && veh_cameras is { } v)
        {
            cam_topdown.target = v.topDownCamera;
            cam_topdown.targetForward = v.topDownCameraForward;
            cam_topdown.targetReverse = v.topDownCameraReverse;
        }
        Show(TopDown, cam_topdown);
    }

    public void ExteriorFrontCamera() => Show(ExteriorFront, cam_front);

    /// <summary>Leaves the camera standing by the road: it follows the drop anchor for a moment, then stays put.</summary>
    public void DropCamera()
    {
        PlaceDropAnchor();
        SetTarget(cam_drop, veh_cameras?.dropCamera);
        Show(Drop, cam_drop);
        StopRoutine(dropFreeze);
        dropFreeze = StartRoutine(FreezeDrop());
    }

    /// <summary>How far past the zoom-in limit the orbit view starts with a trailer, metres.</summary>
    public const float TrailerStartExtra = 9f;

    /// <summary>The orbit view's start with a trailer: turned this far round to the driver's side, degrees ...</summary>
    public const float TrailerStartYaw = 16f;

    /// <summary>... and raised this much more, so that the tractor shows beside and over the trailer.</summary>
    public const float TrailerStartPitch = 8f;

    /// <summary>
    /// Moves the orbit view out for a trailer, or back in without one. With a trailer the view may come
    /// in to 4 m further than without, but it starts further out still and a little round to the driver's
    /// side, so that the tractor shows and not just the trailer's roof.
    /// </summary>
    public void ZoomTrailer(bool zoomout)
    {
        if (cam_exterior is null)
        {
            return;
        }
        var extra = zoomout ? 4f : 0f;
        cam_exterior.distMaxLimit = zoomout ? 20f : 12f;
        if (veh_cameras is { } v)
        {
            cam_exterior.distance = zoomout ? Math.Min(v.viewDistance + TrailerStartExtra, cam_exterior.distMaxLimit) : v.viewDistance;
            cam_exterior.distMinLimit = v.viewMinDistance + extra;
        }
        if (zoomout)
        {
            cam_exterior.x = TrailerStartYaw;
            cam_exterior.y = cam_exterior.height_adjustment + TrailerStartPitch;
        }
        cam_exterior.trailer_attached = zoomout;
    }

    /// <summary>
    /// Points the orbit view at the walking driver, close in, looking from where it looked: its yaw carries over
    /// from the truck's heading. On foot the truck is in the way like a wall, and the near plane comes in close.
    /// </summary>
    public void HumanCamera(Transform? human_t)
    {
        if (cam_exterior is null)
        {
            return;
        }
        var before = cam_exterior.target?.EulerAngles.Y ?? 0f;
        var after = human_t?.EulerAngles.Y ?? 0f;
        cam_exterior.x = EulerMath.Wrap360(cam_exterior.x + before - after);
        cam_exterior.target = human_t;
        cam_exterior.distMinLimit = 2f;
        cam_exterior.distMaxLimit = 3f;
        cam_exterior.raycast_layermask = OrbitCamera.DefaultObstacleLayers | (1 << VehicleCameras.ExteriorLayer);
        following_human = true;
        // He is out of his seat: the seated driver stays hidden, whatever the views showed before.
        if (veh_cameras?.human_mesh is { } seated)
        {
            seated.SetActive(false);
        }
        if (cam is not null && curr_cam == Exterior)
        {
            cam.NearClip = HumanNearClip;
        }
    }

    /// <summary>Pitch of the walking view when it first frames the driver, degrees.</summary>
    public const float WalkerFramePitch = 22f;

    /// <summary>
    /// Cuts the orbit view that follows the walker to look at him from <paramref name="yaw"/> (the direction the
    /// camera faces, degrees), a little from above, at its nearest distance.
    /// </summary>
    public void FrameWalker(float yaw)
    {
        if (cam_exterior is null)
        {
            return;
        }
        cam_exterior.x = EulerMath.Wrap360(yaw);
        cam_exterior.y = WalkerFramePitch;
        cam_exterior.distance = cam_exterior.distMaxLimit;
        cam_exterior.Snap();
    }

    public void SaveCamera() => saved_cam = curr_cam;

    public void DisableEverything() => EnableOnly(null);

    /// <summary>Shows view <paramref name="view"/> (0 .. 5), as the view button would.</summary>
    public void ShowView(int view)
    {
        curr_cam = Math.Clamp(view, 0, tot_cams - 1);
        RefreshLabels();
        ShowCurrent();
    }

    public void RestrictPressed(bool isDown) => restrict_pressed = isDown;

    /// <summary>Hands the gameplay controller to the views and enables the current one; the scene calls it once the controller is known.</summary>
    public void Initiate()
    {
        ReadFieldOfView();
        if (cam is not null)
        {
            cullingMask = cam.CullingMask;
        }
        if (cam_exterior is not null)
        {
            cam_exterior.main = main;
        }
        if (cam_interior is not null)
        {
            cam_interior.main = main;
        }
        if (cam_front is not null)
        {
            cam_front.main = main;
        }
        if (cam_topdown is not null)
        {
            cam_topdown.main = main;
        }
        if (MainGameplay.photomode && curr_cam > Interior)
        {
            curr_cam = Exterior;
        }
        EnableOnly(ViewBehaviour(curr_cam));
        if (curr_cam == Exterior && cam is not null)
        {
            cam.NearClip = 1f;
        }
        if (curr_cam == Interior && veh_cameras is { needs_human_hide: true, human_mesh: { } human })
        {
            human.SetActive(false);
        }
    }

    /// <summary>The player's field of view of the cab view (the others but the orbit view keep 60).</summary>
    public float cabFieldOfView = Level.DefaultCabFieldOfView;

    /// <summary>The player's field of view of the orbit (chase) view at rest; it widens with speed.</summary>
    public float chaseFieldOfView = Level.DefaultChaseFieldOfView;

    /// <summary>Takes the fields of view the player chose.</summary>
    public void ReadFieldOfView()
    {
        cabFieldOfView = Level.GetCabFieldOfView();
        chaseFieldOfView = Level.GetChaseFieldOfView();
    }

    /// <summary>The field of view: the player's in the cab, wider with speed in the orbit view, 60 in every other.</summary>
    protected override void OnAfterFrame()
    {
        if (main is null || cam is null)
        {
            return;
        }
        if (curr_cam != Exterior)
        {
            cam.FieldOfView = curr_cam == Interior ? cabFieldOfView : 60f;
            return;
        }
        if (Truck is not { } truck)
        {
            return;
        }
        var speed = CameraMath.SpeedKmh(truck);
        var wanted = speed <= 50f ? chaseFieldOfView : chaseFieldOfView + (speed / 20f);
        cam.FieldOfView += (wanted - cam.FieldOfView) * CameraMath.Clamp01(2f * World.Clock.DeltaTime);
    }

    private static void SetTarget(Behaviour? view, Transform? anchor)
    {
        switch (view)
        {
            case CamTouchInt i:
                i.target = anchor;
                break;
            case CamFixed f:
                f.target = anchor;
                break;
            case CamFront front:
                front.target = anchor;
                break;
        }
    }

    private Behaviour? ViewBehaviour(int view) => view switch
    {
        Interior => cam_interior,
        FixedTop => cam_fixed,
        TopDown => cam_topdown,
        ExteriorFront => cam_front,
        Drop => cam_drop,
        _ => cam_exterior,
    };

    private void ShowCurrent()
    {
        switch (curr_cam)
        {
            case Interior:
                InteriorCamera();
                break;
            case FixedTop:
                FixedTopCamera();
                break;
            case TopDown:
                TopDownCamera();
                break;
            case ExteriorFront:
                ExteriorFrontCamera();
                break;
            case Drop:
                DropCamera();
                break;
            default:
                ExteriorCamera();
                break;
        }
    }

    /// <summary>Switches to a view: its behaviour, the dashboard, the clip plane and projection, the cab sounds, the meshes and the mirrors.</summary>
    private void Show(int view, Behaviour? behaviour)
    {
        curr_cam = view;
        EnableOnly(behaviour);
        var cab = view == Interior;
        main?.ShowDashboard(!(cab || view == TopDown));
        if (cam is not null)
        {
            cam.NearClip = cab || (following_human && view == Exterior) ? HumanNearClip : 1f;
            cam.Projection = view == TopDown ? Projection.Orthographic : Projection.Perspective;
        }
        var truck = Truck;
        truck?.soundController?.SwitchSoundsIntensity(!cab);
        if (cam?.GetComponent<AudioListener>() is { } ears)
        {
            ears.Muffle = cab ? CabMuffle : 0f;
        }
        if (veh_cameras is { } v)
        {
            if (v.needs_interior_change)
            {
                v.interiorMesh?.SetActive(cab);
                v.exteriorMesh?.SetActive(true);
                v.SetExteriorLayer(cab ? VehicleCameras.CabViewLayer : VehicleCameras.ExteriorLayer);
            }
            if (v.needs_human_hide)
            {
                // On foot the driver is out of his seat: the seated one stays hidden.
                v.human_mesh?.SetActive(!(cab || view == TopDown || following_human));
            }
        }
        if (cab)
        {
            truck?.SwitchMirrors(true);
        }
        else if (Level.GetMirrorsMode() == 0)
        {
            truck?.SwitchMirrors(false);
        }
    }

    private void EnableOnly(Behaviour? active)
    {
        foreach (var view in Views)
        {
            if (view is not null && view != active)
            {
                view.Enabled = false;
            }
        }
        if (active is not null)
        {
            active.Enabled = true;
        }
    }

    private void RefreshLabels()
    {
        var number = (curr_cam + 1).ToString(CultureInfo.InvariantCulture) + "/6";
        main?.SetCameraLabels(number, curr_cam == Interior ? "Interior" : "Exterior");
    }

    /// <summary>
    /// Where the roadside view may stand, as shares of its anchor's place beside and ahead of the truck: the
    /// designed spot first, then nearer the truck, then the other side of the road.
    /// </summary>
    private static readonly (float Side, float Ahead)[] DropSpots = [(1f, 1f), (0.45f, 1f), (1f, 0.6f), (-1f, 1f), (-0.45f, 1f), (0.45f, 0.6f)];

    private (System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation)? dropHome;
    private Content.Maps.SightBlockers? sightBlockers;

    /// <summary>
    /// Sets the roadside view's anchor on the first spot from which the truck shows: no lamp post or tree on the
    /// line of sight, no wall or vehicle across it. Failing all, the designed spot.
    /// </summary>
    private void PlaceDropAnchor()
    {
        if (veh_cameras?.dropCamera is not { } anchor)
        {
            return;
        }
        var home = dropHome ??= (anchor.LocalPosition, anchor.LocalRotation);
        var look = veh_cameras.CameraLookAtPoint?.Position ?? anchor.Parent?.Position ?? anchor.Position;
        sightBlockers ??= World.FindComponent<Content.Maps.SightBlockers>();
        foreach (var (side, ahead) in DropSpots)
        {
            anchor.LocalPosition = home.Position with { X = home.Position.X * side, Z = home.Position.Z * ahead };
            if (ClearView(anchor.Position, look))
            {
                anchor.LookAt(look, System.Numerics.Vector3.UnitY);
                return;
            }
        }
        anchor.LocalPosition = home.Position;
        anchor.LocalRotation = home.Rotation;
    }

    private bool ClearView(System.Numerics.Vector3 eye, System.Numerics.Vector3 look)
    {
        if (sightBlockers?.Blocks(eye, look) == true)
        {
            return false;
        }
        // Walls and vehicles in between; the last metres are the truck itself.
        var toLook = look - eye;
        var distance = toLook.Length();
        return distance < 4f || !World.Physics.Raycast(eye, toLook, out _, distance - 4f, OrbitCamera.DefaultObstacleLayers);
    }

    private IEnumerator FreezeDrop()
    {
        yield return Wait.Seconds(DropFollowSeconds);
        if (cam_drop is not null)
        {
            cam_drop.Enabled = false;
        }
    }
}
