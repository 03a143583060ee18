using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Content.Trucks;

internal sealed partial class TruckModelBuilder
{
    /// <summary>
    /// The vehicle package's rig from the catalogue: the plan of body, colliders and axles (made on
    /// each truck by its installer), the drivetrain, engine sound and the controller slot.
    /// </summary>
    private void BuildRig(TruckRigInstaller installer)
    {
        installer.spec = spec;
        var boxes = new List<RigBox>
        {
            new("col_cab", new Vector3(0f, (d.Floor - 0.3f + d.Roof) * 0.5f, (d.CabFront + d.CabBack) * 0.5f), new Vector3(d.Width, d.Roof - d.Floor + 0.3f, d.CabFront - d.CabBack)),
            new("col_chassis", new Vector3(0f, 0.85f, (FrontMost + chassisEnd) * 0.5f), new Vector3(d.Width, 0.7f, FrontMost - chassisEnd)),
        };
        if (d.LongNose)
        {
            boxes.Add(new RigBox("col_bonnet", new Vector3(0f, 1.5f, (d.CabFront + d.NoseFront) * 0.5f), new Vector3(d.Width - 0.1f, 1.1f, d.NoseFront - d.CabFront)));
        }
        installer.boxes = [.. boxes];
        var axles = new List<RigAxle> { new("front", d.FrontAxle, hw - 0.2f, Steers: true, PowerShare: 0f) };
        for (var i = 0; i < rearAxles.Length; i++)
        {
            axles.Add(new RigAxle("rear" + i.ToString(CultureInfo.InvariantCulture), rearAxles[i], hw - 0.36f, Steers: false, PowerShare: 1f / rearAxles.Length));
        }
        installer.axles = [.. axles];
        installer.centerOfMass = new Vector3(0f, 1.0f, (d.FrontAxle + d.FirstRearAxle) * 0.5f);
        installer.wheelTop = CabDesign.WheelRadius + 0.25f;

        var drivetrain = root.AddComponent<Drivetrain>();
        var dt = spec.Drivetrain;
        drivetrain.initialMaxPower = drivetrain.maxPower = spec.Hp;
        drivetrain.initialMaxTorque = drivetrain.maxTorque = spec.Torque;
        drivetrain.GearRatios = dt.Gears;
        drivetrain.FinalDriveRatio = dt.FinalDrive;
        drivetrain.IdleRpm = dt.IdleRpm;
        drivetrain.MaxTorqueRpm = dt.MaxTorqueRpm;
        drivetrain.Redline = dt.Redline;
        drivetrain.ShiftUpRpm = dt.ShiftUpRpm;
        drivetrain.ShiftDownRpm = dt.ShiftDownRpm;
        root.AddComponent<EngineSound>();
        EngineAudio();
        root.AddComponent<VehicleController>();
    }

    private void EngineAudio()
    {
        var (blowoff0, blowoff1, loop) = TruckSounds.EngineClips(resources);
        var audio = new SceneObject("Engine Audio", root);
        var player = audio.AddComponent<TruckEngineAudio>();
        player.engine = Source(audio, "engine", loop, loop: true);
        player.shift = Source(audio, "gear_shift", resources.Load<AudioClip>("Sounds/Truck/brake_release"), loop: false);
        player.stockShift = player.shift.Clip;
        player.blowoffs = [blowoff0, blowoff1];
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
