using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Content.Sounds;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Content.Trucks;

internal sealed partial class TruckModelBuilder
{
    /// <summary>The vehicle package's rig from the catalogue: body, colliders, wheels on their axles, drivetrain, dynamics, engine sound and the controller slot.</summary>
    private void BuildRig()
    {
        var body = root.AddComponent<Body>();
        body.Mass = entry.Weight;
        // The air and the tyres hold it back, not a damping of its speed.
        body.Drag = 0f;
        body.AngularDrag = 0.3f;
        var air = root.AddComponent<AerodynamicDrag>();
        air.DragCoefficient = entry.DragCoefficient ?? d.DragCoefficient;
        air.FrontalArea = entry.FrontalArea ?? d.FrontalArea;
        var colliders = new SceneObject("Colliders", root);
        Collider(colliders, "col_cab", new Vector3(0f, (d.Floor - 0.3f + d.Roof) * 0.5f, (d.CabFront + d.CabBack) * 0.5f), new Vector3(d.Width, d.Roof - d.Floor + 0.3f, d.CabFront - d.CabBack));
        Collider(colliders, "col_chassis", new Vector3(0f, 0.85f, (FrontMost + chassisEnd) * 0.5f), new Vector3(d.Width, 0.7f, FrontMost - chassisEnd));
        FifthWheelSensor(colliders);
        WindshieldSensor(colliders);
        if (d.LongNose)
        {
            Collider(colliders, "col_bonnet", new Vector3(0f, 1.5f, (d.CabFront + d.NoseFront) * 0.5f), new Vector3(d.Width - 0.1f, 1.1f, d.NoseFront - d.CabFront));
        }
        var dynamics = root.AddComponent<CarDynamics>();
        var centreOfMass = new Vector3(0f, 1.0f, d.FrontAxle - (0.4f * (d.FrontAxle - rearAxles.Average())));
        dynamics.CenterOfMass = centreOfMass;
        root.AddComponent<SurfaceFriction>();

        var wheels = new SceneObject("WheelColliders", root);
        var axles = root.AddComponent<Axles>();
        var springs = new AxleSprings(entry, d.FrontAxle, rearAxles, centreOfMass.Z);
        var brake = entry.Weight * 1.6f;
        axles.FrontAxle = PhysicsAxle(wheels, "front", d.FrontAxle, hw - 0.2f, springs.Front, springs.RideCompression);
        axles.FrontAxle.MaxSteerAngle = 32f;
        axles.FrontAxle.BrakeTorque = brake;
        // The drive axles ride on air: their valve takes a coupled trailer's kingpin load without the tractor sagging.
        var levelling = root.AddComponent<LevellingSuspension>();
        levelling.RideCompression = springs.RideCompression;
        for (var i = 0; i < rearAxles.Length; i++)
        {
            var axle = PhysicsAxle(wheels, "rear" + i.ToString(CultureInfo.InvariantCulture), rearAxles[i], hw - 0.36f, springs.Rear, springs.RideCompression);
            axle.PowerShare = 1f / rearAxles.Length;
            axle.BrakeTorque = brake * 1.3f;
            axle.HandbrakeTorque = brake * 2f;
            levelling.Wheels.AddRange(axle.Wheels);
            if (i == 0)
            {
                axles.RearAxle = axle;
            }
            else
            {
                axles.OtherAxles.Add(axle);
            }
        }

        var drivetrain = root.AddComponent<Drivetrain>();
        var dt = entry.Drivetrain;
        // The catalogue's power is read once, onto the truck; its drivetrain starts from the truck's.
        drivetrain.initialMaxPower = drivetrain.maxPower = vehicle.hp;
        drivetrain.initialMaxTorque = drivetrain.maxTorque = vehicle.torque;
        drivetrain.GearRatios = dt.Gears;
        drivetrain.FinalDriveRatio = dt.FinalDrive;
        drivetrain.IdleRpm = dt.IdleRpm;
        drivetrain.MaxTorqueRpm = dt.MaxTorqueRpm;
        drivetrain.Redline = dt.Redline;
        drivetrain.ShiftUpRpm = dt.ShiftUpRpm;
        drivetrain.ShiftDownRpm = dt.ShiftDownRpm;
        root.AddComponent<EngineSound>();
        EngineAudio();
        // Keys and sticks steer by speed: a gentle lane change at 80 km/h, the full lock at walking pace.
        root.AddComponent<VehicleController>().SteerLateralAcceleration = SteeringLateralAcceleration;
    }

    /// <summary>The lateral acceleration the reachable steering angle allows at speed, m/s².</summary>
    internal const float SteeringLateralAcceleration = 4f;

    /// <summary>A box collider on its own object, apart from the meshes whose layers the cameras switch.</summary>
    private static void Collider(SceneObject parent, string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(name, parent) { Tag = "Car", Layer = Vehicle.LayerExterior };
        o.Transform.LocalPosition = center;
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// A weightless trigger over the fifth wheel's plate, from just behind its centre to the throat's front, where
    /// the kingpin locks: it alone finds a trailer's coupling trigger, so every tractor couples with the fifth
    /// wheel under the kingpin whatever its chassis length. It stays inside the trigger while coupled.
    /// </summary>
    private void FifthWheelSensor(SceneObject parent)
    {
        var o = new SceneObject("col_fifth_wheel", parent) { Tag = "Car", Layer = Vehicle.LayerCoupling };
        o.Transform.LocalPosition = new Vector3(0f, CabDesign.FifthWheelHeight - 0.03f, FifthWheel + FifthWheelSensorFront - (FifthWheelSensorLength * 0.5f));
        var sensor = o.AddComponent<BoxCollider>();
        sensor.Size = new Vector3(0.3f, 0.2f, FifthWheelSensorLength);
        sensor.IsTrigger = true;
    }

    /// <summary>A weightless trigger across the windscreen (tag "Windshield"): the roadside effects the driver's view passes through react to it.</summary>
    private void WindshieldSensor(SceneObject parent)
    {
        var o = new SceneObject("col_windshield", parent) { Tag = "Windshield", Layer = Vehicle.LayerExterior };
        o.Transform.LocalPosition = new Vector3(0f, (d.Beltline + d.WindscreenTop) * 0.5f, d.CabFront - 0.1f);
        var sensor = o.AddComponent<BoxCollider>();
        sensor.Size = new Vector3(d.Width - 0.3f, d.WindscreenTop - d.Beltline, 0.2f);
        sensor.IsTrigger = true;
    }

    /// <summary>Two wheels hanging from where the ride compression leaves the chassis at its modelled height.</summary>
    private Axle PhysicsAxle(SceneObject parent, string name, float z, float track, float rateShare, float rideCompression)
    {
        var s = entry.Suspension;
        Wheel Side(float side)
        {
            var o = new SceneObject("wheel_" + name + (side < 0f ? "_l" : "_r"), parent);
            o.Transform.LocalPosition = new Vector3(side * track, s.WheelRadius + s.Distance - rideCompression, z);
            var wheel = o.AddComponent<Wheel>();
            wheel.Radius = s.WheelRadius;
            wheel.SuspensionDistance = s.Distance;
            wheel.Spring = s.Spring * rateShare;
            wheel.Damper = s.Damper * rateShare;
            wheel.Mass = 90f;
            wheel.RollingResistance = entry.RollingResistance ?? TruckTyres.RollingResistance;
            return wheel;
        }
        return new Axle(Side(-1f), Side(1f));
    }

    /// <summary>The engine's loops (two speeds, each coasting and pulling) and the gear-change sound with its two blow-off valves.</summary>
    private void EngineAudio()
    {
        var audio = new SceneObject("Engine Audio", root);
        Layer(audio, "engine_low", EngineSounds.LowRpm, pulling: false);
        Layer(audio, "engine_low_load", EngineSounds.LowRpm, pulling: true);
        Layer(audio, "engine_high", EngineSounds.HighRpm, pulling: false);
        Layer(audio, "engine_high_load", EngineSounds.HighRpm, pulling: true);
        var player = audio.AddComponent<TruckEngineAudio>();
        player.shift = Source(audio, "gear_shift", resources.Load<AudioClip>(SoundLibrary.TruckFolder + "gear_shift"), loop: false);
        player.stockShift = player.shift.Clip;
        player.blowoffs = [resources.Load<AudioClip>(SoundLibrary.TruckFolder + "blowoff0"), resources.Load<AudioClip>(SoundLibrary.TruckFolder + "blowoff1")];
    }

    private void Layer(SceneObject parent, string name, float rpm, bool pulling)
    {
        var source = Source(parent, name, resources.Load<AudioClip>(SoundLibrary.TruckFolder + name), loop: true);
        source.Volume = 0f;
        var layer = source.Owner.AddComponent<EngineSoundLayer>();
        layer.Rpm = rpm;
        layer.Pulling = pulling;
    }

    private static AudioSource Source(SceneObject parent, string name, AudioClip? clip, bool loop)
    {
        var source = new SceneObject(name, parent).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = 0.5f;
        source.SpatialBlend = 0f;
        return source;
    }
}
