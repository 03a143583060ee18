using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Multiplayer;

namespace Cargoway.Game.Truck;

// Another player's truck: it glides between the poses it is sent, shows its player's name above the cab and an
// arrow on the minimap, and spins its wheels at the speed it is sent.
public sealed partial class Vehicle
{
    /// <summary>The name shows above a remote truck closer than this to the player's.</summary>
    public const float FloatingNameRange = 200f;

    /// <summary>Wheels spin on a remote truck closer than this to the player's.</summary>
    public const float WheelSpinRange = 50f;

    /// <summary>The remote arrows lie just under the player's arrow on the minimap.</summary>
    public const float MinimapIconHeight = 1005f;

    /// <summary>The paused route map's orthographic size at which the remote arrows are drawn at their own size.</summary>
    public const float RouteMapIconSize = 750f;

    /// <summary>A remote truck turns toward the heading it is sent at this rate, per second.</summary>
    public const float RemoteTurnRate = 10f;

    /// <summary>Poses are taken as at most this many seconds apart (a gap longer than that is a jump, not a glide).</summary>
    public const float MaxSyncDelay = 1f;

    public const float MinSyncDelay = 1f / 120f;

    /// <summary>The floating name stands this high above the truck's origin.</summary>
    public const float FloatingNameHeight = 4.6f;

    public string participant_id = "";
    public string username = "";
    public Vector3 syncPosition;
    public Quaternion syncRotation = Quaternion.Identity;
    public Vector3 syncVelocity;

    /// <summary>The speed the wheels roll at, km/h, as the other player's truck sent it.</summary>
    public float syncSpeed;

    public Vector3 syncStartPosition;
    public Vector3 syncEndPosition;
    public float syncTime;
    public float syncDelay = MaxSyncDelay;
    public float lastSynchronizationTime;
    public TextMesh? hud_text;
    public Transform? hud_text_pos;
    public SceneObject? mp_floating_name;
    public MpGPSTruck? my_minimap_icon;
    public SceneObject? mp_minimap_parent;

    /// <summary>True once a pose has been received: the first one is taken at once.</summary>
    [NotCopied] private bool hasPose;

    [NotCopied] private float wheelRadius;

    /// <summary>
    /// A pose sent by the other player's game: the truck glides from where it is drawn now to where the sender will
    /// be one interval on (its velocity over the time since the last pose), turning toward the sent heading.
    /// </summary>
    public void ReceivePose(Vector3 position, Vector3 eulerDegrees, Vector3 velocity, float speed)
    {
        var now = World.Clock.Time;
        syncPosition = position;
        syncVelocity = velocity;
        syncRotation = EulerMath.FromEuler(eulerDegrees);
        syncSpeed = speed;
        syncTime = 0f;
        syncDelay = hasPose ? Math.Clamp(now - lastSynchronizationTime, MinSyncDelay, MaxSyncDelay) : MinSyncDelay;
        lastSynchronizationTime = now;
        syncStartPosition = hasPose ? Transform.Position : position;
        syncEndPosition = position + (velocity * syncDelay);
        if (!hasPose)
        {
            hasPose = true;
            Transform.SetPose(position, syncRotation);
        }
    }

    /// <summary>
    /// The horn and lamps the other player's truck has: 0 off, 1 left, 2 right or 3 hazards for
    /// <paramref name="blinkers"/>, the headlight phase 0..2; only what changed is switched.
    /// </summary>
    public void ReceiveLamps(bool horn, int blinkers, int headlights, bool stop, bool rear)
    {
        Horn(horn);
        var hazard = blinkers == 3;
        if (hazard != hazards)
        {
            Hazards();
        }
        var side = blinkers switch { 1 => -1, 2 => 1, _ => 0 };
        if (!hazard && side != (leftBlinkers ? -1 : rightBlinkers ? 1 : 0))
        {
            TurnSignals(side);
        }
        if (headlights != headlight_phase && headlights is >= 0 and <= 2)
        {
            Headlights(headlights);
        }
        if (stop != brakelights)
        {
            StopLights(stop);
        }
        if (rear != rearlights)
        {
            RearLights(rear);
        }
    }

    /// <summary>Every frame after the updates: the glide, the minimap arrow, the floating name and the wheels.</summary>
    private void RemoteLife()
    {
        var dt = World.Clock.DeltaTime;
        syncTime += dt;
        var along = Math.Clamp(syncTime / syncDelay, 0f, 1f);
        var rotation = Quaternion.Slerp(Transform.Rotation, syncRotation, Math.Clamp(RemoteTurnRate * dt, 0f, 1f));
        Transform.SetPose(Vector3.Lerp(syncStartPosition, syncEndPosition, along), rotation);
        var paused = main?.Paused ?? false;
        FollowOnMinimap(paused);
        var player = main?.CurrentTruck?.Transform.Position;
        var distance = player is { } p ? Vector3.Distance(p, Transform.Position) : float.PositiveInfinity;
        ShowFloatingName(distance < FloatingNameRange && !paused);
        if (distance < WheelSpinRange && syncSpeed != 0f)
        {
            SpinWheels(dt);
        }
    }

    /// <summary>Under the minimap's remote arrows, a copy of its remote arrow for this truck.</summary>
    private void AttachMinimapIcon()
    {
        if (main?.Minimap is not { } minimap)
        {
            return;
        }
        mp_minimap_parent = minimap.Find(Minimap.RemoteIconsName) ?? new SceneObject(Minimap.RemoteIconsName, minimap) { Layer = Minimap.Layer };
        if (minimap.GetComponent<Minimap>()?.remote_truck_icon is { } template)
        {
            var icon = SceneObject.Instantiate(template, Transform.Position, Quaternion.Identity, mp_minimap_parent.Transform);
            icon.Name = Owner.Name + " icon";
            icon.SetActive(true);
            my_minimap_icon = icon.GetComponent<MpGPSTruck>() ?? icon.AddComponent<MpGPSTruck>();
        }
    }

    /// <summary>The name board above the cab, on the remote trucks' layer, hidden until a player is near.</summary>
    private void AttachFloatingName()
    {
        hud_text_pos = new SceneObject("hud_text_pos", Owner) { Layer = LayerRemote }.Transform;
        hud_text_pos.LocalPosition = new Vector3(0f, FloatingNameHeight, 0f);
        mp_floating_name = new SceneObject("mp_floating_name", hud_text_pos.Owner) { Layer = LayerRemote };
        hud_text = mp_floating_name.AddComponent<TextMesh>();
        hud_text.CharacterSize = 1.1f;
        hud_text.Color = new Color(1f, 0.92f, 0.35f);
        hud_text.Text = username;
        mp_floating_name.SetActive(false);
        wheelRadius = GetComponent<Axles>() is { Count: > 0 } axles && axles[0].Wheels.Count > 0 ? axles[0].Wheels[0].Radius : 0.5f;
    }

    /// <summary>The name the floating board shows.</summary>
    public void SetUsername(string name)
    {
        username = name ?? "";
        hud_text?.Text = username;
    }

    /// <summary>Takes the remote truck's arrow off the minimap with the truck.</summary>
    protected override void OnDestroyed()
    {
        if (my_minimap_icon is { IsDestroyed: false } icon)
        {
            icon.Owner.Destroy();
        }
    }

    private void FollowOnMinimap(bool paused)
    {
        if (my_minimap_icon is not { } icon)
        {
            return;
        }
        var position = rigidbody?.Position ?? Transform.Position;
        var arrow = icon.Transform;
        arrow.Position = new Vector3(position.X, MinimapIconHeight, position.Z);
        arrow.EulerAngles = new Vector3(0f, Transform.EulerAngles.Y, 0f);
        arrow.LocalScale = paused && camPinchZoom is { } routeMap
            ? Vector3.One * (routeMap.OrthographicSize / RouteMapIconSize)
            : Vector3.One;
    }

    private void ShowFloatingName(bool shown)
    {
        if (mp_floating_name is not { } board)
        {
            return;
        }
        if (board.ActiveSelf != shown)
        {
            board.SetActive(shown);
        }
        // Turned to the camera so that it reads from every side.
        if (shown && World.Find("Main Camera")?.Transform is { } camera)
        {
            board.Transform.Rotation = camera.Rotation;
        }
    }

    /// <summary>The wheels roll at the sent speed, whatever the frame rate: the angle of a wheel of its radius rolling that far.</summary>
    private void SpinWheels(float dt)
    {
        var degrees = syncSpeed / 3.6f / MathF.Max(0.1f, wheelRadius) * dt * (180f / MathF.PI);
        Spin(ref_wheel_pivots_f, degrees);
        Spin(ref_wheel_pivots_r, degrees);
        if (trailer is { } towed)
        {
            Spin(towed.ref_wheel_pivots_f, degrees);
            Spin(towed.ref_wheel_pivots_r, degrees);
        }
    }

    /// <summary>Each pivot rolls forward about its own axle; a pivot built facing the other way turns the other way.</summary>
    private void Spin(Transform[] pivots, float degrees)
    {
        foreach (var pivot in pivots)
        {
            if (pivot is null)
            {
                continue;
            }
            var side = Vector3.Dot(pivot.Right, Transform.Right) < 0f ? -1f : 1f;
            pivot.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * degrees * (MathF.PI / 180f));
        }
    }
}
