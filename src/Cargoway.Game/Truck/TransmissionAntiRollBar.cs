using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Vehicles;

namespace Cargoway.Game.Truck;

/// <summary>An anti-roll bar between a pair of wheels: the more one side is compressed than the other, the harder it
/// pushes that side up and the other down.</summary>
public sealed class TransmissionAntiRollBar : Behaviour
{
    public Wheel? WheelL;
    public Wheel? WheelR;
    public float AntiRoll = 5000f;

    [NotCopied] private Body? body;

    protected override void OnStarted() => body = Owner.GetComponentInParent<Body>();

    protected override void OnPhysicsStep()
    {
        if (body == null || WheelL == null || WheelR == null)
        {
            return;
        }
        bool groundedL = WheelL.TryGetGroundHit(out var hitL);
        bool groundedR = WheelR.TryGetGroundHit(out var hitR);
        float travelL = groundedL ? Travel(WheelL, hitL) : 1f;
        float travelR = groundedR ? Travel(WheelR, hitR) : 1f;
        float force = (travelL - travelR) * AntiRoll;
        if (groundedL)
        {
            body.AddForceAtPosition(WheelL.Transform.Up * -force, WheelL.Transform.Position);
        }
        if (groundedR)
        {
            body.AddForceAtPosition(WheelR.Transform.Up * force, WheelR.Transform.Position);
        }
    }

    // 0 fully compressed, 1 fully extended.
    private static float Travel(Wheel wheel, WheelHit hit) =>
        (-wheel.Transform.InverseTransformPoint(hit.Point).Y - wheel.Radius) / wheel.SuspensionDistance;
}
