/*
 * Checks that joints between bodies hold, limit and release them, and that a character's capsule
 * stands, probes its surroundings and changes shape as expected. The joint tests make two boxes,
 * add a CharacterJoint to one, set its anchor and connected body, and then step the scene. The
 * character tests build their subject with Walker and let it settle for some steps before querying
 * or changing it. Distances in the assertions follow from box centres and half sizes, so moving a
 * box means working out its limits again.
 */
using System.Numerics;
using Cargoway.Engine.Physics;

namespace Cargoway.Engine.Tests.Physics;

public class JointAndCharacterTests
{
    [Fact]
    public void AJointMadeAtRunTimeHoldsAHangingBodyAndLetsGoWhenDestroyed()
    {
        using var scene = new PhysicsScene();
        var anchor = scene.DynamicBox("anchor", new Vector3(0f, 5f, 0f), Vector3.One, mass: 500f);
        anchor.IsKinematic = true;
        var load = scene.DynamicBox("load", new Vector3(0f, 3f, 0f), Vector3.One, mass: 2000f);
        var joint = anchor.Owner.AddComponent<CharacterJoint>();
        // Two metres below the anchor body's centre at y = 5 is y = 3, the load's own centre, so
        // the joint starts with no gap to close.
        joint.Anchor = new Vector3(0f, -2f, 0f);
        joint.ConnectedBody = load;
        scene.Run(2f);
        Assert.True(joint.IsFormed);
        Assert.True(joint.Gap < 0.005f, $"gap {joint.Gap}");
        Assert.Equal(3f, load.Position.Y, 1);

        joint.Destroy();
        scene.Run(2f);
        Assert.False(joint.IsFormed);
        // Once released, the load drops from y = 3 and comes to rest on the ground at 0.5, half
        // its height. Still held, it would be at 3.
        Assert.True(load.Position.Y < 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void JointedBodiesCollideWithEachOtherOnlyWhenTheJointLetsThem(bool enableCollision)
    {
        using var scene = new PhysicsScene(ground: false);
        var a = scene.DynamicBox("a", Vector3.Zero, new Vector3(2f, 1f, 1f), mass: 100f);
        var b = scene.DynamicBox("b", new Vector3(1f, 0f, 0f), new Vector3(2f, 1f, 1f), mass: 100f);
        // With neither gravity nor ground, a contact between the two is the only thing that can
        // set them moving.
        a.UseGravity = b.UseGravity = false;
        var joint = a.Owner.AddComponent<CharacterJoint>();
        joint.Anchor = new Vector3(0.5f, 0f, 0f);
        joint.ConnectedBody = b;
        joint.EnableCollision = enableCollision;
        scene.Run(1f);
        // Overlapping by a metre: nothing pushes them apart, unless their contact works against the joint.
        var pushed = a.Velocity.Length() + b.Velocity.Length() > 0.01f || Vector3.Distance(a.Position, b.Position) > 1.05f;
        Assert.Equal(enableCollision, pushed);
    }

    [Fact]
    public void SwingAndTwistLimitsHoldAgainstAHeavyPull()
    {
        using var scene = new PhysicsScene(ground: false);
        var front = scene.DynamicBox("front", Vector3.Zero, new Vector3(2f, 1f, 4f), mass: 8000f);
        front.IsKinematic = true;
        var rear = scene.DynamicBox("rear", new Vector3(0f, 0f, -6f), new Vector3(2f, 1f, 8f), mass: 12000f);
        rear.UseGravity = false;
        var joint = front.Owner.AddComponent<CharacterJoint>();
        // The front ends at z = -2 and the rear, 8 m long and centred at -6, begins there, so the
        // anchor lies where the two faces meet.
        joint.Anchor = new Vector3(0f, 0f, -2f);
        joint.ConnectedBody = rear;
        joint.Swing1Limit = 30f;
        // A limit of zero locks this axis: the assertion below grants it one degree of give, the
        // same slack as the 30 and 10 degree limits get.
        joint.Swing2Limit = 0f;
        joint.LowTwistLimit = -10f;
        joint.HighTwistLimit = 10f;
        // Spin the rear part hard about all three axes and keep pushing it sideways.
        rear.AngularVelocity = new Vector3(2f, 2f, 2f);
        // The worst value of every step is kept, since an overrun in mid-run could have been
        // corrected by the last step.
        float worstSwing1 = 0f, worstSwing2 = 0f, worstTwist = 0f, worstGap = 0f;
        scene.Run(3f, () =>
        {
            // The force acts 4 m behind the centre of mass, at the far end of the rear box while
            // it is straight, so it turns the box about the joint as well as pushing it. The
            // offset follows the world axes and does not turn with the box.
            rear.AddForceAtPosition(new Vector3(40000f, 20000f, 0f), rear.WorldCenterOfMass + new Vector3(0f, 0f, -4f));
            var (s1, s2) = joint.SwingAngles;
            worstSwing1 = MathF.Max(worstSwing1, MathF.Abs(s1));
            worstSwing2 = MathF.Max(worstSwing2, MathF.Abs(s2));
            worstTwist = MathF.Max(worstTwist, MathF.Abs(joint.TwistAngle));
            worstGap = MathF.Max(worstGap, joint.Gap);
        });
        Assert.True(worstSwing1 <= 31f, $"swing 1 reached {worstSwing1}");
        Assert.True(worstSwing2 <= 1f, $"swing 2 reached {worstSwing2}");
        Assert.True(worstTwist <= 11f, $"twist reached {worstTwist}");
        Assert.True(worstGap < 0.01f, $"gap {worstGap}");
        // Guards the test itself: if the pull were too weak to come near 30 degrees, the checks
        // above would pass without testing the limit.
        Assert.True(worstSwing1 > 25f, "the pull never reached the swing limit");
    }

    /// <summary>
    /// Takes the position of the feet. The object is placed 0.9 m higher, half the capsule's 1.8 m
    /// height, so the capsule's lower end meets the given point.
    /// </summary>
    private static CharacterBody Walker(PhysicsScene scene, Vector3 feet)
    {
        var o = new SceneObject("walker");
        o.Transform.Position = feet + new Vector3(0f, 0.9f, 0f);
        var character = o.AddComponent<CharacterBody>();
        character.Height = 1.8f;
        character.Radius = 0.3f;
        character.Body.Mass = 80f;
        return character;
    }

    [Fact]
    public void ACharacterStandsUprightAndItsGroundRayIgnoresItsOwnCapsule()
    {
        using var scene = new PhysicsScene();
        var walker = Walker(scene, Vector3.Zero);
        // Spin about x and z would tip a free capsule over, so an upright pose afterwards shows
        // that this rotation is held.
        walker.Body.AngularVelocity = new Vector3(3f, 0f, 3f);
        scene.Run(1f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, walker.Body.Rotation) > 0.9999f);
        Assert.True(walker.CastGround(0.1f, 0.3f, out var hit));
        Assert.Same(scene.Ground, hit.Collider);
        // The ground lies about 0.1 m from the start of the ray, matching the first argument as a
        // start height above the feet.
        Assert.InRange(hit.Distance, 0.05f, 0.15f);
    }

    [Fact]
    public void TheUpwardCastFindsALowCeilingAndAShorterCapsuleFitsUnderIt()
    {
        using var scene = new PhysicsScene();
        // The underside is at 1.7 - 0.1 = 1.6 m, too low for a 1.8 m capsule but well clear of a
        // 0.9 m one.
        scene.StaticBox("ceiling", new Vector3(0f, 1.7f, 0f), new Vector3(4f, 0.2f, 4f));
        var walker = Walker(scene, new Vector3(0f, 0f, 0f));
        walker.Height = 0.9f;
        // Keeps the feet in place: the object is at 0.9, the capsule's centre drops to 0.45, and
        // half the new height reaches down to 0. Changing the height alone would shorten the
        // capsule from both ends.
        walker.Center = new Vector3(0f, -0.45f, 0f);
        scene.Run(0.5f);
        // Standing room: a sphere of half the radius from half a radius up, over the standing height.
        Assert.True(walker.CastUp(0.15f, 0.15f, 1.8f - 0.15f, out var hit));
        Assert.Equal("ceiling", hit.Collider.Owner.Name);
        // The same cast over a shorter distance ends before the ceiling, so the hit above depends
        // on the length asked for.
        Assert.False(walker.CastUp(0.15f, 0.15f, 1.3f, out _));
    }

    [Fact]
    public void ACapsuleFitsWhereNothingSolidIsInTheWayAndItsOwnCapsuleNeverCounts()
    {
        using var scene = new PhysicsScene();
        // The near face is at x = 1.8. A capsule of radius 0.3 centred at 1.45 ends at 1.75 and
        // fits, while at 1.65 it ends at 1.95, inside the wall.
        scene.StaticBox("wall", new Vector3(2f, 1f, 0f), new Vector3(0.4f, 2f, 4f));
        scene.StaticBox("sensor", new Vector3(-2f, 1f, 0f), new Vector3(1f, 2f, 1f), trigger: true);
        var walker = Walker(scene, Vector3.Zero);
        scene.Run(0.2f);
        // Receives the colliders in the way. The first query below overlaps the walker's present
        // capsule almost entirely, so it would fail if that capsule counted.
        var blocking = new List<Collider>();
        // Just above where it stands, in a trigger, or a radius clear of the wall: it fits.
        Assert.True(walker.Fits(walker.Transform.Position + new Vector3(0f, 0.03f, 0f), blocking));
        Assert.True(walker.Fits(new Vector3(-2f, 0.92f, 0f), blocking));
        Assert.True(walker.Fits(new Vector3(1.45f, 0.92f, 0f), blocking));
        Assert.False(walker.Fits(new Vector3(1.65f, 0.92f, 0f), blocking));
        Assert.Equal("wall", Assert.Single(blocking).Owner.Name);
        // Sunk into the ground it touches the ground.
        Assert.False(walker.Fits(new Vector3(0f, 0.5f, 0f), blocking));
    }

    [Fact]
    public void ACharacterTurnedInMidStrideKeepsItsPlaceItsMotionAndTheTurnThroughAReshape()
    {
        using var scene = new PhysicsScene();
        var walker = Walker(scene, Vector3.Zero);
        scene.Run(0.3f);
        // On asphalt that grips: the capsule's own slippery surface wins, so it keeps its speed.
        walker.Body.Velocity = new Vector3(1.5f, 0f, 0f);
        // Read before the turn and the reshape, so a jump caused by either shows up in the
        // comparison after the step.
        var before = walker.Body.Position;
        var turn = EulerMath.FromEuler(0f, 90f, 0f);
        walker.Body.SetRotation(turn);
        // Crouching in the same step reshapes the capsule: the turn is kept through it.
        walker.Height = 0.9f;
        // Exactly one step, in which x should advance by 1.5 * 0.03 = 0.045 m.
        scene.Run(PhysicsScene.Step);
        Assert.True(Quaternion.Dot(turn, walker.Body.Rotation) > 0.9999f);
        Assert.Equal(before.X + (1.5f * PhysicsScene.Step), walker.Body.Position.X, 2);
        Assert.True(MathF.Abs(walker.Body.Velocity.X - 1.5f) < 0.01f, $"velocity {walker.Body.Velocity}");
        scene.Run(0.5f);
        // The drawn pose, a step behind, has turned too.
        Assert.True(Quaternion.Dot(turn, walker.Transform.Rotation) > 0.9999f);
        // Its rotation is frozen: the turn stays.
        Assert.True(Quaternion.Dot(turn, walker.Body.Rotation) > 0.9999f);
    }
}
