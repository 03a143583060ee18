using Cargoway.Engine;

namespace Cargoway.Game.Truck;

// The physics rig's side of the truck.
public sealed partial class Vehicle
{
    public VehicleController? vehicleController;

    private (int Power, int Torque) ModelPower => (hp, torque);

    private (float Rpm, int Gear) EngineState => (0f, 1);

    private void LinkRig() => vehicleController = GetComponent<VehicleController>();

    private void ReduceRigForDisplay()
    {
        if (vehicleController is not null)
        {
            vehicleController.Enabled = false;
        }
    }

    private void HandSkidmarksToRig(SceneObject? skidmarks)
    {
    }

    private void DisableWheelComponents()
    {
    }

    public void EnginePower()
    {
    }

    private void SetShiftTime(float? seconds)
    {
    }

    private void SelectBlowoff(int id)
    {
    }
}
