using System.Numerics;
using Cargoway.Engine.Physics;

namespace Cargoway.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_ground_and_its_transform_follows()
    {
        using var scene = new PhysicsScene();
        var box = scene.DynamicBox("crate", new Vector3(0f, 3f, 0f), Vector3.One, mass: 50f);
        scene.Run(3f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }
}
