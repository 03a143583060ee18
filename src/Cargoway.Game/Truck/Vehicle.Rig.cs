/*
 * Connects the truck to its physics and engine components and tunes them from the player's profile
 * and the truck's condition. LinkRig caches the body, controller and engine sound, and the other
 * methods work through those fields or look components up on demand. It has to run before them:
 * with no cached body, placing or moving the rig gives up. Driven trucks then get their power,
 * shift time and shift sound set here, while display and remote trucks have the same parts
 * switched off.
 */
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Cameras;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Truck;

// The physics rig's side of the truck: the vehicle package's components on the model.
public sealed partial class Vehicle
{
    public VehicleController? vehicleController;
    public Body? rigidbody;
    public EngineSound? soundController;

    /// <summary>
    /// Looked up on each read: the controller's drivetrain first, then one on the truck itself, so
    /// it may be found even before LinkRig.
    /// </summary>
    private Drivetrain? Drivetrain => vehicleController?.Drivetrain ?? GetComponent<Drivetrain>();

    /// <summary>
    /// The casts drop the fraction, and the truck's own hp and torque fields stand in when there is
    /// no drivetrain.
    /// </summary>
    private (int Power, int Torque) ModelPower => Drivetrain is { } d ? ((int)d.initialMaxPower, (int)d.initialMaxTorque) : (hp, torque);

    private (float Rpm, int Gear) EngineState => Drivetrain is { } d ? (d.rpm, d.Gear) : (0f, 1);

    private void LinkRig()
    {
        rigidbody = GetComponent<Body>();
        soundController = GetComponent<EngineSound>();
        vehicleController = GetComponent<VehicleController>();
    }

    /// <summary>Display and remote trucks keep no driving physics: a kinematic body, no drivetrain, controller or engine sound.</summary>
    private void ReduceRigForDisplay()
    {
        if (rigidbody is not null)
        {
            // A kinematic body is not pushed by forces, so the truck stays where its pose is set.
            rigidbody.IsKinematic = true;
        }
        GetComponent<Axles>()?.Enabled = false;
        Drivetrain?.Enabled = false;
        vehicleController?.Enabled = false;
        soundController?.Enabled = false;
        GetComponent<VehicleCameras>()?.Destroy();
        GetComponent<CarDynamics>()?.Destroy();
        GetComponent<SurfaceFriction>()?.Destroy();
    }

    private void HandSkidmarksToRig(SceneObject? skidmarks)
    {
        if (GetComponent<CarDynamics>() is { } dynamics)
        {
            // Passing null, or an object without a renderer, clears the one the dynamics held.
            dynamics.SkidMarks = skidmarks?.GetComponent<ISkidMarkRenderer>();
        }
    }

    private void DisableWheelComponents() => GetComponent<Axles>()?.SetWheelsEnabled(false);

    /// <summary>Engine power and torque from the engine upgrade, the oil and the damage; nothing on a remote truck.</summary>
    public void EnginePower()
    {
        if (multiplayer || Drivetrain is not { } d)
        {
            return;
        }
        (float Power, float Torque)? upgrade = Level.GetVehicleEngine(veh_id) switch
        {
            -1 => (0f, 0f),
            0 => (15f, 50f),
            1 => (25f, 100f),
            2 => (45f, 150f),
            _ => null,
        };
        // An upgrade number outside -1 to 2 leaves the current maximums untouched, while -1 adds
        // nothing but still applies oil and damage.
        if (upgrade is not { } add)
        {
            return;
        }
        // Starts from the initial figures, not the current maximums, so repeated calls do not add
        // up. With 400 initial power, upgrade 1, oil_percent 0.5 and damage 40: 400 + 25 - 25 =
        // 400, times 0.75 gives 300.
        var power = d.initialMaxPower + add.Power - (50f * oil_percent);
        var force = d.initialMaxTorque + add.Torque - (100f * oil_percent);
        if (damage >= 6)
        {
            var factor = damage switch
            {
                <= 30 => 0.9f,
                <= 50 => 0.75f,
                _ => 0.6f,
            };
            power *= factor;
            force *= factor;
        }
        d.maxPower = power;
        d.maxTorque = force;
    }

    private void SetShiftTime(float? seconds)
    {
        // Null keeps the shift time the drivetrain already has.
        if (seconds is { } s && Drivetrain is { } d)
        {
            d.shiftTime = s;
        }
    }

    /// <summary>The gear-shift sound of the driven truck: blow-off 0 or 1, or the stock shift sound.</summary>
    private void SelectBlowoff(int id)
    {
        _ = id;
        if (showroom || soundController is null)
        {
            return;
        }
        var stored = Level.GetVehicleBlowoff(veh_id);
        // The profile's stored value decides, not the argument; anything but 0 or 1 becomes -1,
        // the stock sound.
        soundController.ShiftSound = stored is 0 or 1 ? stored : -1;
        GetComponentInChildren<TruckEngineAudio>()?.SelectShiftSound(soundController.ShiftSound);
    }

    /// <summary>
    /// Inactive children are searched too, so a part that is switched off is still found.
    /// </summary>
    private T? GetComponentInChildren<T>() where T : class => Owner.GetComponentInChildren<T>(includeInactive: true);
}
