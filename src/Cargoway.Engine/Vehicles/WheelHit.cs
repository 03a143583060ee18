using System.Numerics;
using Cargoway.Engine.Physics;

namespace Cargoway.Engine.Vehicles;

/// <summary>Where a wheel touches the ground, and how.</summary>
public readonly record struct WheelHit(
    Vector3 Point,
    Vector3 Normal,
    Vector3 ForwardDirection,
    Vector3 SidewaysDirection,
    float Force,
    float ForwardSlip,
    float SidewaysSlip,
    Collider Collider);
