using System.Numerics;
using Cargoway.Engine;

namespace Cargoway.Game.Truck;

/// <summary>Turns the cab's steering wheel about its column (local z) with the controller's steering, up to <see cref="maxRotation"/> degrees.</summary>
public sealed class SteeringWheelAnimator : Behaviour
{
    public float maxRotation = 120f;
    public VehicleController? controller;

    private Quaternion rest = Quaternion.Identity;

    protected override void OnStarted() => rest = Transform.LocalRotation;

    protected override void OnAfterFrame()
    {
        var steer = controller?.SteeringInput ?? 0f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -steer * maxRotation * MathF.PI / 180f) * rest;
    }
}
