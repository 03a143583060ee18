/*
 * Checks rigid bodies against a real simulation. Each test opens a PhysicsScene, with or without
 * ground, adds bodies, lets time pass with Run or single World steps, and compares positions and
 * velocities. Physics advances in fixed steps, while the transform is updated each frame and may
 * lie between two physics poses, so Position and Transform.Position can differ. Expected values
 * therefore either follow from the step length or allow a tolerance for contact and settling.
 */
using System.Numerics;
using Cargoway.Engine.Physics;

namespace Cargoway.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void ADroppedBoxComesToRestOnTheGroundAndItsTransformFollows()
    {
        using var scene = new PhysicsScene();
        var box = scene.DynamicBox("crate", new Vector3(0f, 3f, 0f), Vector3.One, mass: 50f);
        scene.Run(3f);
        // A cube of side 1 rests with its centre at 0.5. The range allows it to sink in slightly
        // and settle.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void ABodyPlacedBetweenFramesStaysPlacedWhenTheNextFrameHasNoPhysicsStep()
    {
        using var scene = new PhysicsScene();
        var box = scene.DynamicBox("crate", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 50f);
        scene.Run(1f);

        // Frames normally write the interpolated pose to the transform. A placement from outside
        // must win over that, and the body must then take it over when the physics steps again.
        box.Transform.Position = new Vector3(40f, 0.5f, 10f);
        // A sixtieth of a second is less than the fixed step: the physics does not step this frame.
        scene.World.Step(1f / 60f);

        Assert.Equal(new Vector3(40f, 0.5f, 10f), box.Transform.Position);
        scene.Run(0.3f);
        Assert.True(Vector3.Distance(new Vector3(40f, 0.5f, 10f), box.Position) < 0.05f, $"at {box.Position}");
    }

    /// <summary>
    /// Selects the collider to build; the lying capsule is the same shape along another axis.
    /// </summary>
    public enum Kind
    {
        Sphere,
        Capsule,
        CapsuleLying,
        Hull,
    }

    /// <summary>
    /// The resting height is half the collider's vertical extent. The capsule's Height of 2
    /// includes its round ends, so it stands at 1 and lies at its radius, 0.5.
    /// </summary>
    [Theory]
    [InlineData(Kind.Sphere, 0.5f)]
    [InlineData(Kind.Capsule, 1f)]
    [InlineData(Kind.CapsuleLying, 0.5f)]
    [InlineData(Kind.Hull, 0.5f)]
    public void EveryColliderKindComesToRestOnTheGroundAtItsOwnHeight(Kind kind, float restingHeight)
    {
        using var scene = new PhysicsScene();
        var o = new SceneObject(kind.ToString());
        o.Transform.Position = new Vector3(0f, 3f, 0f);
        switch (kind)
        {
            case Kind.Sphere:
                o.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case Kind.Capsule:
            case Kind.CapsuleLying:
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 2f;
                capsule.Direction = kind == Kind.Capsule ? CapsuleDirection.Y : CapsuleDirection.Z;
                break;
            case Kind.Hull:
                // A unit cube given by its corners and one point inside.
                var points = new List<Vector3> { Vector3.Zero };
                foreach (float x in new[] { -0.5f, 0.5f })
                {
                    foreach (float y in new[] { -0.5f, 0.5f })
                    {
                        foreach (float z in new[] { -0.5f, 0.5f })
                        {
                            points.Add(new Vector3(x, y, z));
                        }
                    }
                }
                o.AddComponent<ConvexHullCollider>().Points = points;
                break;
        }
        var body = o.AddComponent<Body>();
        // A standing capsule balances on a round end. With its rotation frozen it can't topple,
        // which would lower its centre to 0.5.
        if (kind == Kind.Capsule)
        {
            body.Freeze = BodyFreeze.Rotation;
        }
        scene.Run(4f);
        Assert.InRange(body.WorldCenterOfMass.Y, restingHeight - 0.04f, restingHeight + 0.04f);
    }

    [Fact]
    public void KinematicBodiesAndBodiesWithoutGravityStayWhereTheyArePut()
    {
        using var scene = new PhysicsScene();
        var kinematic = scene.DynamicBox("kinematic", new Vector3(0f, 5f, 0f), Vector3.One);
        kinematic.IsKinematic = true;
        var floating = scene.DynamicBox("floating", new Vector3(5f, 5f, 0f), Vector3.One);
        floating.UseGravity = false;
        scene.Run(1f);
        // Both hang 5 m up for a second, one because it is kinematic and the other because gravity
        // is off. They are 5 m apart, so neither touches the other.
        Assert.Equal(5f, kinematic.Position.Y, 3);
        Assert.Equal(5f, floating.Position.Y, 3);

        kinematic.IsKinematic = false;
        scene.Run(1f);
        // Switching back to dynamic has to take effect on a body already in the scene: it must
        // fall more than 4 m within the second.
        Assert.True(kinematic.Position.Y < 1f);
    }

    [Fact]
    public void TeleportPlacesTheBodyAndStopsIt()
    {
        using var scene = new PhysicsScene();
        var box = scene.DynamicBox("crate", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 10f);
        box.Velocity = new Vector3(3f, 0f, 0f);
        scene.Run(0.3f);
        // A turn about the vertical axis keeps the cube flat on the ground, so it has no reason to
        // move after landing.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // Transform and velocity are checked before any step runs, so the teleport must change
        // both at once. Half a second later a body that had kept its 3 m/s would have slid away.
        box.Teleport(new Vector3(20f, 0.5f, 5f), rotation);
        Assert.Equal(new Vector3(20f, 0.5f, 5f), box.Transform.Position);
        Assert.Equal(Vector3.Zero, box.Velocity);
        scene.Run(0.5f);
        Assert.True(Vector3.Distance(new Vector3(20f, 0.5f, 5f), box.Position) < 0.05f);
    }

    [Fact]
    public void FrozenAxesDoNotMove()
    {
        using var scene = new PhysicsScene(ground: false);
        var box = scene.DynamicBox("crate", new Vector3(0f, 10f, 0f), Vector3.One);
        // Gravity stays on, so only the frozen axis holds the height. X is left free and must
        // cover most of its 2 m.
        box.Freeze = BodyFreeze.PositionY | BodyFreeze.Rotation;
        box.Velocity = new Vector3(2f, 0f, 0f);
        box.AngularVelocity = new Vector3(0f, 3f, 0f);
        scene.Run(1f);
        Assert.Equal(10f, box.Position.Y, 3);
        Assert.True(box.Position.X > 1.5f);
        // The dot product is the cosine of half the angle, so 0.9999 allows a turn of about 1.6
        // degrees, where 3 rad/s would give far more.
        Assert.True(Quaternion.Dot(Quaternion.Identity, box.Rotation) > 0.9999f);
    }

    [Fact]
    public void DragSlowsACoastingBody()
    {
        using var scene = new PhysicsScene(ground: false);
        var free = scene.DynamicBox("free", Vector3.Zero, Vector3.One);
        var dragged = scene.DynamicBox("dragged", new Vector3(0f, 10f, 0f), Vector3.One);
        // Both bodies get the same start, without gravity or ground, so drag is the only
        // difference between them.
        foreach (var b in new[] { free, dragged })
        {
            b.UseGravity = false;
            b.Velocity = new Vector3(10f, 0f, 0f);
        }
        dragged.Drag = 1f;
        scene.Run(1f);
        Assert.Equal(10f, free.Velocity.X, 2);
        // v' = v / (1 + drag dt) per step: about e^-1 after a second.
        Assert.InRange(dragged.Velocity.X, 3.3f, 4f);
    }

    [Fact]
    public void AForceActsOnTheNextStepOnlyAndAnImpulseAtOnce()
    {
        using var scene = new PhysicsScene(ground: false);
        var box = scene.DynamicBox("crate", Vector3.Zero, Vector3.One, mass: 2f);
        box.UseGravity = false;
        box.AddForce(new Vector3(100f, 0f, 0f));
        // The force is only stored here; the velocity changes when the step runs.
        Assert.Equal(0f, box.Velocity.X);
        scene.Run(PhysicsScene.Step);
        Assert.Equal(100f / 2f * PhysicsScene.Step, box.Velocity.X, 3);
        scene.Run(PhysicsScene.Step * 3);
        // One step adds 100 / 2 * 0.03 = 1.5 m/s. Three steps later it is still 1.5, so the force
        // was dropped after its step; had it kept acting, the speed would be 6.
        Assert.Equal(1.5f, box.Velocity.X, 3);

        box.AddForce(new Vector3(0f, 4f, 0f), ForceMode.Impulse);
        // An impulse is divided by the mass and applied without a step: 4 / 2 = 2 m/s.
        Assert.Equal(2f, box.Velocity.Y, 3);
    }

    [Fact]
    public void AForceOffTheCentreOfMassTurnsTheBody()
    {
        using var scene = new PhysicsScene(ground: false);
        var box = scene.DynamicBox("crate", Vector3.Zero, Vector3.One, mass: 2f);
        box.UseGravity = false;
        // The torque is the arm crossed with the force: (0.5, 0, 0) x (0, 0, 10) = (0, -5, 0),
        // hence a negative turn about Y.
        box.AddForceAtPosition(new Vector3(0f, 0f, 10f), new Vector3(0.5f, 0f, 0f));
        scene.Run(PhysicsScene.Step);
        Assert.True(box.AngularVelocity.Y < -0.1f, box.AngularVelocity.ToString());
    }

    [Fact]
    public void ChildCollidersMakeOneCompoundBodyWithItsCentreOfMassBetweenThem()
    {
        using var scene = new PhysicsScene(ground: false);
        var root = new SceneObject("dumbbell");
        foreach (float x in new[] { -2f, 2f, 3f })
        {
            var part = new SceneObject("part", root);
            part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            part.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        var body = root.AddComponent<Body>();
        body.Mass = 30f;
        // Three equal spheres at -2, 2 and 3 average to 1. The uneven layout keeps the result away
        // from the root's origin, where a body that ignored its children would have it.
        Assert.Equal(1f, body.CenterOfMass.X, 3);

        // An assigned centre of mass replaces the computed one. The root lies 2 m from it, so
        // spinning about the root instead would move this point by nearly 2 m within the second.
        body.CenterOfMass = new Vector3(-2f, 0f, 0f);
        Assert.Equal(-2f, body.WorldCenterOfMass.X, 3);
        body.UseGravity = false;
        body.AngularVelocity = new Vector3(0f, 1f, 0f);
        scene.Run(1f);
        // It spins about its centre of mass, which stays put.
        Assert.True(Vector3.Distance(new Vector3(-2f, 0f, 0f), body.WorldCenterOfMass) < 0.01f);
    }

    [Fact]
    public void ARestingBodyFallsAsleepAndWakesWhenPushed()
    {
        using var scene = new PhysicsScene();
        var box = scene.DynamicBox("crate", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 10f);
        scene.Run(3f);
        Assert.True(box.IsSleeping);
        // VelocityChange ignores the mass of 10, so the crate starts at 5 m/s. The push itself has
        // to wake it, and friction may take some of the 1.5 m it could cover in 0.3 s.
        box.AddForce(new Vector3(0f, 0f, 5f), ForceMode.VelocityChange);
        scene.Run(0.3f);
        Assert.False(box.IsSleeping);
        Assert.True(box.Position.Z > 0.5f);
    }

    [Fact]
    public void TheDrawnPoseLiesBetweenTheLastTwoPhysicsPoses()
    {
        using var scene = new PhysicsScene(ground: false);
        var box = scene.DynamicBox("crate", Vector3.Zero, Vector3.One);
        box.UseGravity = false;
        box.Velocity = new Vector3(10f, 0f, 0f);
        // 0.3 s is ten whole steps. The next half step can only land half way between two poses if
        // no remainder is left over here.
        scene.Run(0.3f);
        float physicsX = box.Position.X;
        // Half a step later: no physics step runs, the drawn pose is half way back from the last pose.
        scene.World.Step(PhysicsScene.Step / 2f);
        Assert.Equal(physicsX, box.Position.X);
        // The drawn pose trails the physics by half a step: 10 * 0.03 / 2 = 0.15 m.
        Assert.Equal(physicsX - 10f * PhysicsScene.Step / 2f, box.Transform.Position.X, 2);

        // Without interpolation the transform takes the last physics pose as it is.
        box.Interpolate = false;
        scene.World.Step(PhysicsScene.Step);
        Assert.Equal(box.Position.X, box.Transform.Position.X, 4);
    }

    [Fact]
    public void AColliderMovedRelativeToItsBodyTakesItsNewPlaceOnRefreshAndTheMotionIsKept()
    {
        using var scene = new PhysicsScene(ground: false);
        var cart = new SceneObject("cart");
        var body = cart.AddComponent<Body>();
        body.UseGravity = false;
        var leg = new SceneObject("leg", cart);
        leg.AddComponent<BoxCollider>().Size = Vector3.One;
        // Runs with the leg still at the cart's origin, so the later move changes a layout that
        // physics has already stepped with.
        scene.World.Step(PhysicsScene.Step);
        // Small enough to leave the cart practically in place, but not zero, so a refresh that
        // reset the motion would be noticed.
        body.Velocity = new Vector3(0f, 0f, 0.001f);

        leg.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        body.RefreshColliders();
        var z = cart.Transform.Position.Z;
        // No step runs after the refresh, so the new place must count at once. The ray starts at x
        // = -5 and meets the unit box's face at -0.5, which is 4.5 m. The second ray, at the old
        // height, must find nothing.
        Assert.True(scene.Physics.Raycast(new Vector3(-5f, 3f, z), Vector3.UnitX, out var hit));
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.False(scene.Physics.Raycast(new Vector3(-5f, 0f, z), Vector3.UnitX, out _));
        Assert.Equal(0.001f, body.Velocity.Z, 5);
    }
}
