using Cargoway.Engine.Vehicles;

namespace Cargoway.Game.Truck;

/// <summary>
/// The truck's control state over the vehicle package's car controller. This is the part the
/// assembly and the cab need (speeds and the steering shown on the wheel); the driving controls
/// extend this same class with the input hand-over.
/// </summary>
public class VehicleController : CarController
{
    /// <summary>Speed in the player's unit (km/h or mph).</summary>
    public float vehicleSpeed;

    /// <summary>Speed in km/h.</summary>
    public float vehicleSpeed_Km;

    /// <summary>Steering in -1 (left) .. 1 (right), as the wheel in the cab shows it.</summary>
    public virtual float SteeringInput => Steering;
}
