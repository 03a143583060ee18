using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Truck;

// The truck in a wash: set straight in the bay and held on its brakes while the brushes run over it.
public sealed partial class Vehicle
{
    /// <summary>The car wash last entered.</summary>
    public CarWash? carwash;

    /// <summary>True while a wash runs over the truck.</summary>
    public bool washing;

    /// <summary>
    /// On (with a car wash entered): the wash starts, the truck stops and stands in the middle of the bay,
    /// lined up with it, and the driving HUD makes way. Off: the HUD comes back and the brakes let go.
    /// </summary>
    public void WashVehicle(bool on)
    {
        if (!on)
        {
            washing = false;
            if (vehicleController is { } released)
            {
                released.brakeValue = 0f;
            }
            DrivingHost?.HideMainPanels(true);
            return;
        }
        if (carwash is not { } wash)
        {
            return;
        }
        washing = true;
        wash.Init();
        StopMe();
        var bay = wash.Transform;
        // Facing along the bay the way the truck came in.
        var heading = Vector3.Dot(Transform.Forward, bay.Forward) >= 0f ? bay.Rotation : bay.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, EulerMath.ToEuler(heading).Y * (MathF.PI / 180f));
        MoveRig(new Vector3(bay.Position.X, Transform.Position.Y, bay.Position.Z), yaw, straighten: false);
        DrivingHost?.HideMainPanels(false);
    }

    /// <summary>While washed the truck stands on its brakes, whatever the pedals say.</summary>
    private void HoldInWash()
    {
        if (washing && vehicleController is { } controls)
        {
            controls.gas = 0f;
            controls.brakeValue = 1f;
            if (carwash is not { Running: true })
            {
                WashVehicle(false);
            }
        }
    }
}
