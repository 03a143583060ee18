/*
 * Checks the filter that decides whether two shapes are worth testing for contact. MayTouch is
 * called directly on shapes attached to bodies of a bare Jitter world, without stepping it, so
 * only the bodies' motion types and identity matter.
 */
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Cargoway.Engine.Tests.Physics;

public sealed class BroadPhasePairTests
{
    /// <summary>
    /// Only two static bodies are refused. A kinematic body against a static one is kept, although
    /// neither is moved by forces.
    /// </summary>
    [Theory]
    [InlineData(MotionType.Static, MotionType.Static, false)]
    [InlineData(MotionType.Static, MotionType.Dynamic, true)]
    [InlineData(MotionType.Kinematic, MotionType.Static, true)]
    [InlineData(MotionType.Dynamic, MotionType.Dynamic, true)]
    public void OnlyPairsThatCanMoveAreKept(MotionType first, MotionType second, bool kept)
    {
        var native = new Jitter2.World();
        var a = Shape(native, first);
        var b = Shape(native, second);
        Assert.Equal(kept, Cargoway.Engine.Physics.PhysicsWorld.MayTouch(a, b));
    }

    [Fact]
    public void ShapesOfOneBodyNeverPair()
    {
        var native = new Jitter2.World();
        // The body keeps Jitter's default, dynamic, so the refusal comes from the shared body and
        // not from the rule about static pairs.
        var body = native.CreateRigidBody();
        var a = new BoxShape(1f);
        var b = new SphereShape(1f);
        body.AddShape(a);
        body.AddShape(b);
        Assert.False(Cargoway.Engine.Physics.PhysicsWorld.MayTouch(a, b));
    }

    /// <summary>
    /// Gives each shape a body of its own, so the rule for shapes of one body can't decide the
    /// result.
    /// </summary>
    private static BoxShape Shape(Jitter2.World native, MotionType motion)
    {
        var body = native.CreateRigidBody();
        var shape = new BoxShape(1f);
        body.AddShape(shape);
        body.MotionType = motion;
        return shape;
    }
}
