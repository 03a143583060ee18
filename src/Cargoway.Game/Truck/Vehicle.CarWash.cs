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
        // In the middle of the bay, lined up with it the way the truck came in; a trailer keeps its angle.
        var heading = EulerMath.ToEuler(bay.Rotation).Y + (Vector3.Dot(Transform.Forward, bay.Forward) >= 0f ? 0f : 180f);
        PlaceRig(new Vector3(bay.Position.X, Transform.Position.Y, bay.Position.Z), heading, straighten: false);
        DrivingHost?.HideMainPanels(false);
    }

    /// <summary>A truck further than this from the bay's middle (metres) has been taken out of the wash.</summary>
    public const float WashBayReach = 5f;

    /// <summary>While washed the truck stands on its brakes, whatever the pedals say.</summary>
    private void HoldInWash()
    {
        if (!washing || vehicleController is not { } controls)
        {
            return;
        }
        if (carwash is { Running: true } wash && !InBay(wash))
        {
            // Towed away mid-wash: the truck drives again at once, and the wash finishes its run without it.
            wash.vehicle = null;
            washing = false;
            controls.brakeValue = 0f;
            return;
        }
        controls.gas = 0f;
        controls.brakeValue = 1f;
        if (carwash is not { Running: true })
        {
            WashVehicle(false);
        }
    }

    private bool InBay(CarWash wash)
    {
        var offset = Transform.Position - wash.Transform.Position;
        return (offset.X * offset.X) + (offset.Z * offset.Z) <= WashBayReach * WashBayReach;
    }
}
