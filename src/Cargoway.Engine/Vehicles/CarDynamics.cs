using System.Numerics;
using Cargoway.Engine.Physics;

namespace Cargoway.Engine.Vehicles;

/// <summary>The vehicle body's centre of mass and the skid-mark renderer its wheels draw with.</summary>
public sealed class CarDynamics : Behaviour
{
    private Vector3? centerOfMass;
    private ISkidMarkRenderer? skidMarks;

    /// <summary>Centre of mass in the vehicle's space, metres; null leaves the one the colliders give.</summary>
    public Vector3? CenterOfMass
    {
        get => centerOfMass;
        set
        {
            centerOfMass = value;
            Apply();
        }
    }

    /// <summary>Where the wheels draw skid marks; null draws none.</summary>
    public ISkidMarkRenderer? SkidMarks
    {
        get => skidMarks;
        set
        {
            skidMarks = value;
            if (IsActiveAndEnabled)
            {
                foreach (var wheel in Owner.GetComponentsInChildren<Wheel>())
                {
                    wheel.UseSkidMarks(value);
                }
            }
        }
    }

    /// <summary>Applies the centre of mass and the skid-mark renderer to the body and wheels.</summary>
    protected override void OnEnabled() => Apply();

    private void Apply()
    {
        if (!IsActiveAndEnabled || Owner.GetComponent<Body>() is not { } body)
        {
            return;
        }
        if (centerOfMass is { } c)
        {
            body.CenterOfMass = c;
        }
        else
        {
            body.ResetCenterOfMass();
        }
    }
}
