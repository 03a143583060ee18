using System.Numerics;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Tests.Core;
using Cargoway.Engine.Tests.Physics;

namespace Cargoway.Engine.Tests.Vehicles;

/// <summary>A number that is not finite inside the physics step is a fault of the body it reached, never of the process.</summary>
public sealed class NotFiniteStateTests
{
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AnEngineTooStrongToComputeStopsItsTruckAndTheStepGoesOn(float power)
    {
        using var scene = new PhysicsScene();
        var rig = TruckRig.Build(Vector3.Zero, withTrailer: false);
        scene.Run(1.5f);
        var settled = rig.Body.Position;
        using var log = new LogCapture("put back");
        rig.Drivetrain.maxPower = power;
        rig.Drivetrain.maxTorque = power;
        rig.Driver.ThrottleInput = 1f;

        scene.Run(2f);

        Assert.True(scene.Physics.RecoveredBodies > 0);
        Assert.True(float.IsFinite(rig.Body.Position.X + rig.Body.Position.Y + rig.Body.Position.Z));
        // Put back at the end of the last sound step each time: it may creep, it cannot fly off.
        Assert.True(Vector3.Distance(settled, rig.Body.Position) < 5f, $"at {rig.Body.Position}");
        Assert.Single(log.Lines);

        // Once the power is sound again, the truck drives.
        rig.Drivetrain.maxPower = 400f;
        rig.Drivetrain.maxTorque = 1900f;
        scene.Run(4f);
        Assert.True(rig.SpeedKmh > 5f, $"{rig.SpeedKmh} km/h");
    }

    [Fact]
    public void ABodyHandedANotFiniteSpeedOrPlaceGoesBackToItsLastSoundPose()
    {
        using var scene = new PhysicsScene();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = crate.AddComponent<Body>();
        scene.Run(1f);
        var rest = body.Position;

        body.Velocity = new Vector3(float.NaN, 0f, 0f);
        scene.Run(PhysicsScene.Step * 2);
        crate.Transform.Position = new Vector3(float.PositiveInfinity, 0f, 0f);
        scene.Run(PhysicsScene.Step * 2);

        Assert.True(Vector3.Distance(rest, body.Position) < 0.05f, $"at {body.Position}");
        Assert.True(body.Velocity.Length() < 0.01f, $"moving at {body.Velocity}");
        Assert.True(float.IsFinite(crate.Transform.Position.X));
    }
}
