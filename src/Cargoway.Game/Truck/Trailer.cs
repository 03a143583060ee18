using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Truck;

/// <summary>One trailer body: its model references, filled by the model, and its coupled life.</summary>
public sealed partial class Trailer : Behaviour
{
    public const string WheelModel = "Wheels/wheel_trailer";
    public const string FootName = "foot";

    /// <summary>How high the landing gear is raised while coupled.</summary>
    public static readonly Vector3 FootUp = new(0f, 0.3f, 0f);

    // Model references.
    /// <summary>The coupling trigger (tag "Trailer_Attach"); destroyed on uncoupling, so it cannot couple again.</summary>
    public SceneObject? trailer_attach;
    public Transform? collider_check0;
    public Transform? collider_check1;
    public Transform? collider_check2;
    public Transform? collider_check3;
    public SceneObject? shadow;
    public SceneObject? ref_body;
    public SceneObject? crash_particles;
    public SceneObject[] ref_stop_lights = [];
    public SceneObject[] ref_blinkers_left = [];
    public SceneObject[] ref_blinkers_right = [];
    public SceneObject[] ref_pozitii_spate = [];
    public SceneObject[] ref_pozitii = [];
    public SceneObject[] ref_reverse_lights = [];
    public Transform[] ref_wheel_pivots_f = [];
    public Transform[] ref_wheel_pivots_r = [];

    /// <summary>The unloading zone entered, set at run time.</summary>
    [NotCopied] public Collider? unload_collider;

    // Run-time state.
    [NotCopied] public Body? rigidbody;
    public SceneObject? foot;

    /// <summary>The truck this trailer is coupled to (or follows, for a remote trailer).</summary>
    [NotCopied] public Vehicle? vehicle;
    public bool check_inside_unload;

    /// <summary>Trailer damage points; the gameplay controller saves them.</summary>
    public int damage;
    public float last_update_crash;
    public bool multiplayer;
    public Quaternion wheelsangle_180 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    public Vector3 vector3_one = Vector3.One;

    // Where a remote trailer is told to be.
    public Vector3 syncPosition;
    public Quaternion syncRotation = Quaternion.Identity;
    public Vector3 syncVelocity;

    protected override void OnCreated() => rigidbody = GetComponent<Body>();

    /// <summary>Prepares a spawned trailer; <paramref name="mp"/> makes it a remote truck's trailer.</summary>
    public void Init(bool mp)
    {
        multiplayer = mp;
        rigidbody ??= GetComponent<Body>();
        if (mp)
        {
            if (rigidbody is not null)
            {
                rigidbody.IsKinematic = true;
            }
            DisableWheelComponents();
        }
        if (ref_body is not null)
        {
            SetLayerRecursively(ref_body, Vehicle.LayerExterior);
            foot = ref_body.FindDeep(FootName);
        }
        BuildLampGroups();
        BuildWheels();
        if (rigidbody is not null)
        {
            rigidbody.IsKinematic = true;
        }
        if (mp)
        {
            SetLayerRecursively(Owner, Vehicle.LayerRemote);
        }
        shadow?.SetActive(Gameplay.GraphicsClass.For(Level.GetDeviceRange()).Shadows);
    }

    /// <summary>Raises the landing gear for driving, or lowers it to stand.</summary>
    public void Foot(bool up)
    {
        if (foot is { IsDestroyed: false })
        {
            foot.Transform.LocalPosition = up ? FootUp : Vector3.Zero;
            // The landing gear's pads rise with it instead of dragging on the road.
            rigidbody?.RefreshColliders();
        }
    }

    /// <summary>A remote trailer, once coupled, shows on the remote trucks' layer.</summary>
    public void AttachedTrailer()
    {
        if (multiplayer)
        {
            SetLayerRecursively(Owner, Vehicle.LayerRemote);
        }
    }

    public static void SetLayerRecursively(SceneObject? obj, int layer) => Vehicle.SetLayerRecursively(obj, layer);

    /// <summary>A remote trailer rolls on nothing: the wheels of the front, rear and first further axle stop.</summary>
    private void DisableWheelComponents()
    {
        if (GetComponent<Axles>() is not { } axles)
        {
            return;
        }
        var count = Math.Min(axles.Count, 3);
        for (var i = 0; i < count; i++)
        {
            foreach (var wheel in axles[i].Wheels)
            {
                wheel.Enabled = false;
            }
        }
    }

    private void BuildWheels()
    {
        var template = World.Resources.Load<SceneObject>(WheelModel);
        if (template is null)
        {
            Log.Warning($"{Owner.Path}: no wheel model '{WheelModel}'");
            return;
        }
        AttachWheels(template, ref_wheel_pivots_f);
        AttachWheels(template, ref_wheel_pivots_r);
        // The drawn wheels spin and ride with the physics wheels.
        if (!multiplayer && Owner.GetComponent<Axles>() is { } axles)
        {
            Owner.AddComponent<WheelPivotFollower>().Bind(ref_wheel_pivots_f, ref_wheel_pivots_r, axles);
        }
    }

    private void AttachWheels(SceneObject template, Transform[] pivots)
    {
        foreach (var pivot in pivots)
        {
            if (pivot is null)
            {
                continue;
            }
            var wheel = SceneObject.Instantiate(template, pivot.Position, pivot.Rotation * wheelsangle_180, pivot);
            wheel.Transform.SetLocalPose(Vector3.Zero, wheelsangle_180);
            wheel.Transform.LocalScale = vector3_one;
            wheel.SetLayerRecursively(pivot.Owner.Layer);
            if (Level.GetDeviceRange() == 0)
            {
                UseSimpleShader(wheel);
            }
        }
    }

    /// <summary>The lowest graphics class draws the wheels with the plain lit shader.</summary>
    private static void UseSimpleShader(SceneObject wheel)
    {
        foreach (var renderer in wheel.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            for (var i = 0; i < renderer.Materials.Count; i++)
            {
                if (renderer.Materials[i] is { Shader: not ShaderKind.Lit } material)
                {
                    renderer.Materials[i] = new Material(material) { Shader = ShaderKind.Lit };
                }
            }
        }
    }
}
