using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Vehicles;

namespace Cargoway.Game.Truck;

/// <summary>A box collider of the truck on its own object.</summary>
public sealed record RigBox(string Name, Vector3 Center, Vector3 Size);

/// <summary>One axle of the physics rig: where it is, its track, and whether it steers or drives.</summary>
public sealed record RigAxle(string Name, float Z, float Track, bool Steers, float PowerShare);

/// <summary>
/// Puts the vehicle package's rig on a truck when its object comes to life: the body, colliders,
/// wheels on their axles, car dynamics and surface friction, set up from the catalogue. They are
/// made on each truck rather than copied from the model, because the rig's axles and the bodies'
/// collider lists do not survive copying (see the report to the engine's owners).
/// </summary>
public sealed class TruckRigInstaller : Behaviour
{
    public TruckSpec? spec;
    public RigBox[] boxes = [];
    public RigAxle[] axles = [];
    public Vector3 centerOfMass;

    /// <summary>Height of the wheels' suspension tops above the truck's ground.</summary>
    public float wheelTop = 0.77f;

    public bool Installed => GetComponent<Body>() is not null;

    protected override void OnCreated() => Install();

    public void Install()
    {
        if (spec is null || Installed)
        {
            return;
        }
        var body = Owner.AddComponent<Body>();
        body.Mass = spec.Weight;
        body.Drag = 0.05f;
        body.AngularDrag = 0.3f;
        var colliders = new SceneObject("Colliders", Owner);
        foreach (var box in boxes)
        {
            var o = new SceneObject(box.Name, colliders) { Tag = "Car", Layer = Vehicle.LayerExterior };
            o.Transform.LocalPosition = box.Center;
            o.AddComponent<BoxCollider>().Size = box.Size;
        }
        var dynamics = Owner.AddComponent<CarDynamics>();
        dynamics.CenterOfMass = centerOfMass;
        Owner.AddComponent<SurfaceFriction>();
        var wheels = new SceneObject("WheelColliders", Owner);
        var set = Owner.AddComponent<Axles>();
        var brake = spec.Weight * 1.6f;
        var rearSeen = false;
        foreach (var plan in axles)
        {
            var axle = new Axle(Wheel(wheels, plan, -1f), Wheel(wheels, plan, 1f))
            {
                MaxSteerAngle = plan.Steers ? 32f : 0f,
                PowerShare = plan.PowerShare,
                BrakeTorque = plan.Steers ? brake : brake * 1.3f,
                HandbrakeTorque = plan.Steers ? 0f : brake * 2f,
            };
            if (plan.Steers)
            {
                set.FrontAxle = axle;
            }
            else if (!rearSeen)
            {
                set.RearAxle = axle;
                rearSeen = true;
            }
            else
            {
                set.OtherAxles.Add(axle);
            }
        }
    }

    private Wheel Wheel(SceneObject parent, RigAxle plan, float side)
    {
        var o = new SceneObject("wheel_" + plan.Name + (side < 0f ? "_l" : "_r"), parent);
        o.Transform.LocalPosition = new Vector3(side * plan.Track, wheelTop, plan.Z);
        var wheel = o.AddComponent<Wheel>();
        wheel.Radius = spec!.Suspension.WheelRadius;
        wheel.SuspensionDistance = spec.Suspension.Distance;
        wheel.Spring = spec.Suspension.Spring;
        wheel.Damper = spec.Suspension.Damper;
        wheel.Mass = 90f;
        return wheel;
    }
}
