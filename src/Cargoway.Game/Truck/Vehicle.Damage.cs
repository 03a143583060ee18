using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Truck;

// Collision damage: every contact shows the crash effect, at most one collision every 2 s counts;
// the deformable meshes and the repair.
public sealed partial class Vehicle
{
    /// <summary>Objects on this layer never damage the truck.</summary>
    public const int LayerNoDamage = 17;

    /// <summary>AI car bodies.</summary>
    public const int LayerTraffic = 11;

    public const float CrashCountSeconds = 2f;
    public const int TrafficCrashFine = 50;
    public const float CrashShake = 0.5f;

    /// <summary>Sparks one contact of a collision throws.</summary>
    public const int SparksPerContact = 12;

    public int damage;
    public bool flag_no_damage = true;
    public float last_update_crash;
    public List<MeshDeformer> damage_scripts = [];

    /// <summary>Damage points a counted collision adds at a speed in km/h.</summary>
    public static int CrashDamage(float kmh) => kmh switch
    {
        >= 80f => 15,
        >= 50f => 10,
        >= 30f => 5,
        >= 15f => 2,
        _ => 1,
    };

    protected override void OnCollided(Collision collision) => Collided(collision.Other.Layer, collision.Contacts);

    /// <summary>A collision with an object on <paramref name="layer"/> touching at <paramref name="contacts"/>.</summary>
    internal void Collided(int layer, ReadOnlySpan<ContactPoint> contacts)
    {
        if (Kind != KindDriven)
        {
            return;
        }
        if (layer is LayerNoDamage or LayerExterior)
        {
            return;
        }
        foreach (var contact in contacts)
        {
            Sparks(ref_crash_particles, contact.Point);
            if (Now - last_update_crash > CrashCountSeconds)
            {
                CrashSound(contact.Point);
                CountCrash(layer == LayerTraffic);
            }
        }
    }

    /// <summary>
    /// The coupled trailer hit traffic at <paramref name="point"/>: a crash of the rig, counted in the truck's
    /// window of 2 s with the traffic fine, as if the truck itself had hit it.
    /// </summary>
    internal void TrailerHitTraffic(System.Numerics.Vector3 point)
    {
        if (Kind != KindDriven || Now - last_update_crash <= CrashCountSeconds)
        {
            return;
        }
        CrashSound(point);
        CountCrash(traffic: true);
    }

    private void CountCrash(bool traffic)
    {
        last_update_crash = Now;
        DrivingHost?.ShakeExteriorCamera(CrashShake);
        flag_no_damage = false;
        CruiseControl(false);
        if (traffic)
        {
            Level.SetMoney(Level.GetMoney() - TrafficCrashFine);
            DrivingHost?.CrashPanelFrom(Now);
        }
        damage += CrashDamage(vehicleController?.vehicleSpeed_Km ?? 0f);
        EnginePower();
    }

    /// <summary>A burst of the crash effect <paramref name="effect"/> at <paramref name="point"/>, gone once it has faded.</summary>
    internal static void Sparks(SceneObject? effect, System.Numerics.Vector3 point)
    {
        if (effect is null)
        {
            return;
        }
        var burst = SceneObject.Instantiate(effect, point, System.Numerics.Quaternion.Identity);
        burst.SetActive(true);
        if (burst.GetComponent<ParticleEmitter>() is { } emitter)
        {
            emitter.Emit(SparksPerContact);
            burst.Destroy(emitter.Lifetime);
        }
        else
        {
            burst.Destroy();
        }
    }

    /// <summary>Tells every deformation component to take up its mesh again.</summary>
    public void UpdateDeformables()
    {
        foreach (var deformer in damage_scripts)
        {
            deformer.UpdateMesh();
        }
    }

    /// <summary>No damage, the model's own power and torque, and every dent pushed out.</summary>
    public void Repair()
    {
        damage = 0;
        if (Drivetrain is { } d)
        {
            d.maxPower = d.initialMaxPower;
            d.maxTorque = d.initialMaxTorque;
        }
        foreach (var deformer in damage_scripts)
        {
            deformer.Repair(1f);
        }
    }
}
