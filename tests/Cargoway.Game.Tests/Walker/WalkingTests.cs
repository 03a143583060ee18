/*
 * Checks the walker's movement with nothing else of the game around him: a test builds a
 * WalkerOnTestGround, adds boxes or a moving body, and drives him by the stick or by his control's
 * commands. Commands such as Jump, Crouch and Spit are only answered as frames run, so a Step
 * follows before the asserts. Expected distances come from his pace, about 1.43 m/s walking and
 * 4.26 m/s running. Quantities that peak between asserts are gathered by a callback after each
 * frame.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Walker;

namespace Cargoway.Game.Tests.Walker;

/// <summary>The driver on foot on a test ground: steering by the camera, the root-motion pace, the ground, jumps, crouching and the spit.</summary>
[Collection(ProfileCollection.Name)]
public sealed class WalkingTests
{
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(90f, 0f, 0.5f)]
    [InlineData(200f, -0.5f, 0f)]
    [InlineData(300f, 0.7f, -0.7f)]
    public void HeWalksWhereTheStickPointsSeenFromTheCameraAtThePaceOfHisStride(float cameraYaw, float stickX, float stickY)
    {
        using var w = new WalkerOnTestGround();
        // The camera also looks 15 degrees down, but the wanted direction uses its yaw alone: the
        // pitch must not bend or slow his walk. At yaw 90 a stick pushed ahead means +X.
        w.Camera!.Rotation = EulerMath.FromEuler(15f, cameraYaw, 0f);
        var flat = EulerMath.FromEuler(0f, cameraYaw, 0f);
        var wanted = Vector3.Normalize((Vector3.Transform(Vector3.UnitZ, flat) * stickY) + (Vector3.Transform(Vector3.UnitX, flat) * stickX));
        var start = w.Position;
        w.Walk(stickX, stickY, 4f);
        var moved = w.Position - start;
        // A dot product of 0.97 allows about 14 degrees between the way he went and the way
        // wanted, which covers the curve of his first turn.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved with { Y = 0f }), wanted) > 0.97f, $"went {moved}, wanted {wanted}");
        // A full stick runs, half a stick walks, at the stride's speed; the turn and the start take a little.
        var pace = moved.Length() / 4f;
        // The stick's length decides: (0.7, -0.7) is 0.99 long and runs, (-0.5, 0) is 0.5 long and
        // walks.
        var expected = new Vector2(stickX, stickY).Length() > 0.75f ? 4.26f : 1.43f;
        Assert.InRange(pace, expected * 0.8f, expected * 1.02f);
        Assert.True(w.Player.m_IsGrounded);
        Assert.InRange(w.Position.Y, -0.02f, 0.05f);
    }

    [Fact]
    public void AJumpAskedForCrouchedInTheAirOrMidGestureIsDroppedAndNeverKept()
    {
        using var w = new WalkerOnTestGround();
        var body = w.Player.m_Rigidbody!;

        w.Control.Crouch();
        w.Step(0.5f);
        w.Control.Jump();
        w.Step(0.2f);
        Assert.True(w.Player.m_IsGrounded);
        Assert.False(w.Control.m_Jump);
        // Crouch toggles, so this second call stands him up. A jump request still held from before
        // would fire in the half second that follows.
        w.Control.Crouch();
        w.Step(0.5f);
        Assert.False(w.Player.m_Crouching);
        // The request was cleared: standing up does not jump either.
        Assert.True(w.Player.m_IsGrounded);

        w.Player.Spit();
        w.Step(0.1f);
        Assert.Equal(ThirdPersonPlayer.StateSpit, w.Player.m_Animator!.CurrentState);
        w.Control.Jump();
        w.Step(0.2f);
        Assert.True(w.Player.m_IsGrounded);
        // Lets the spit gesture end, as the next jump has to be accepted.
        w.Step(1f);

        w.Control.Jump();
        var peak = 0f;
        var risingAgain = false;
        w.Step(0.25f, () => peak = MathF.Max(peak, w.Position.Y));
        // After 0.25 s he is still rising at roughly 0.6 m/s (5.5 less 19.6 x 0.25). From here
        // gravity can only lower that, so any gain means a second push.
        var before = body.Velocity.Y;
        w.Control.Jump();
        w.Step(0.05f, () => risingAgain |= body.Velocity.Y > before + 0.01f);
        w.Step(1.5f, () => peak = MathF.Max(peak, w.Position.Y));
        Assert.False(risingAgain, "a second jump in the air");
        // 5.5 m/s against twice the gravity: about 0.77 m up, and down again.
        Assert.InRange(peak, 0.65f, 0.85f);
        Assert.True(w.Player.m_IsGrounded);
        Assert.False(w.Player.jumping);
    }

    [Fact]
    public void UnderALowCeilingHeStaysCrouchedAndStandsOnceThereIsRoomAndInTheOpenAtOnce()
    {
        using var w = new WalkerOnTestGround();
        // Out in the open the upward cast must not find his own capsule: he stands up as soon as asked.
        w.Control.Crouch();
        w.Step(0.3f);
        Assert.True(w.Player.m_Crouching);
        Assert.Equal(0.9f, w.Player.m_Capsule!.Height, 3);
        w.Control.Crouch();
        w.Step(0.1f);
        Assert.False(w.Player.m_Crouching);
        Assert.Equal(1.8f, w.Player.m_Capsule.Height, 3);

        // A slab 1.3 m up, from 1 m to 5 m ahead: too low to walk under standing.
        w.Box("slab", new Vector3(0f, 1.45f, 3f), new Vector3(6f, 0.3f, 4f));
        // At half stick 2 s would take him nearly 3 m, well past the slab's edge at 1 m, so
        // stopping short means it blocked him.
        w.Walk(0f, 0.5f, 2f);
        Assert.True(w.Position.Z < 1f, $"walked under the slab standing, at {w.Position}");
        w.Control.Crouch();
        w.Walk(0f, 1f, 3f);
        // The slab spans 1 m to 5 m, so this range puts him well inside, with cover above him when
        // he asks to stand.
        Assert.InRange(w.Position.Z, 1.8f, 4.2f);
        w.Control.Crouch();
        w.Step(0.5f);
        Assert.True(w.Player.m_Crouching, "stood up under the slab");
        Assert.Equal(0.9f, w.Player.m_Capsule.Height, 3);
        Assert.True(w.Player.m_Animator!.GetBool(ThirdPersonPlayer.ParamCrouch));
        // Crouch is not called again: the earlier request to stand has to be honoured by itself
        // once he is past the edge at 5 m.
        w.Walk(0f, 1f, 4f);
        Assert.True(w.Position.Z > 5.3f, $"still under the slab at {w.Position}");
        w.Step(0.3f);
        Assert.False(w.Player.m_Crouching);
        Assert.Equal(1.8f, w.Player.m_Capsule.Height, 3);
    }

    [Fact]
    public void HeStepsUpAKerbWalksUpASlopeAndAWallStopsHim()
    {
        using var w = new WalkerOnTestGround();
        // The kerb's near edge is at 3 m (8 less half of 10) and its top at 0.15 m, so he ends on
        // top of it.
        w.Box("kerb", new Vector3(0f, 0.075f, 8f), new Vector3(10f, 0.15f, 10f));
        w.Walk(0f, 0.5f, 4f);
        Assert.InRange(w.Position.Z, 4f, 7f);
        Assert.InRange(w.Position.Y, 0.13f, 0.2f);
        Assert.True(w.Player.m_IsGrounded);

        using var slope = new WalkerOnTestGround();
        // A ramp of 15 degrees rising along +Z from the walker's feet.
        slope.Box("ramp", new Vector3(0f, -0.05f + (MathF.Sin(15f * MathF.PI / 180f) * 10f), 2f + (MathF.Cos(15f * MathF.PI / 180f) * 10f)),
            new Vector3(4f, 0.1f, 20f), pitch: -15f);
        var airborne = 0;
        // The ramp's low end lies 2 m ahead, about level with the ground. Reaching 1.2 m takes
        // some 4.6 m along the 15 degree slope, and the callback counts the frames in which he
        // loses the ground.
        slope.Walk(0f, 1f, 3f, () => airborne += slope.Player.m_IsGrounded ? 0 : 1);
        Assert.True(slope.Position.Y > 1.2f, $"only {slope.Position.Y} m up the ramp");
        Assert.True(airborne < 10, $"{airborne} frames off the ramp");

        using var wall = new WalkerOnTestGround();
        wall.Box("wall", new Vector3(0f, 1f, 3f), new Vector3(6f, 2f, 0.4f));
        wall.Walk(0f, 1f, 3f);
        // The wall's near face is at 2.8 m, so his centre halts 0.2 to 0.5 m short of it, the room
        // his body takes. The height check below shows he does not climb it either.
        Assert.InRange(wall.Position.Z, 2.3f, 2.6f);
        Assert.InRange(wall.Position.Y, -0.02f, 0.05f);
    }

    [Fact]
    public void ASolidMoverThatCatchesHimShovesHimAsideAndNeverLaunchesHim()
    {
        using var w = new WalkerOnTestGround();
        // A 9-tonne block at 45 km/h, its edge catching him.
        var mover = new SceneObject("lorry");
        // The block is 2.5 m wide, so its right edge is at x = 0.15 and just overlaps his centre
        // at 0. Its front starts at z = -9 and reaches him after about 0.7 s.
        mover.Transform.Position = new Vector3(-1.1f, 1.2f, -12f);
        mover.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2.4f, 6f);
        var body = mover.AddComponent<Body>();
        body.Mass = 9000f;
        body.UseGravity = false;
        // Only travel along Z stays free, so the block can neither swerve, tip nor ride up over
        // him.
        body.Freeze = BodyFreeze.Rotation | BodyFreeze.PositionY | BodyFreeze.PositionX;
        var fastest = 0f;
        var highest = 0f;
        w.Step(2f, () =>
        {
            // Setting the speed after each frame keeps the collision from slowing the block, as if
            // it had endless push.
            body.Velocity = new Vector3(0f, 0f, 12.5f);
            var v = w.Player.m_Rigidbody!.Velocity;
            fastest = MathF.Max(fastest, new Vector2(v.X, v.Z).Length());
            highest = MathF.Max(highest, w.Position.Y);
        });
        Assert.True(w.Position.X > 0.2f, $"not pushed aside: {w.Position}");
        Assert.True(highest < 0.3f, $"lifted {highest} m");
        Assert.True(w.Player.m_IsGrounded);
        // Compares his rotation with the same yaw free of pitch and roll; 0.999 allows about 5
        // degrees of lean.
        Assert.True(Quaternion.Dot(Quaternion.Normalize(w.Player.m_Rigidbody!.Rotation), EulerMath.FromEuler(0f, EulerMath.ToEuler(w.Player.m_Rigidbody.Rotation).Y, 0f)) > 0.999f, "knocked over");
        // He may be carried along at the block's 12.5 m/s, but not flung much faster.
        Assert.True(fastest < 13f);
    }

    [Fact]
    public void TheSpitFliesAsTheHeadComesForwardAndStepsAreHeardAsTheFeetComeDown()
    {
        using var w = new WalkerOnTestGround();
        w.Player.Spit();
        w.Step(0.2f);
        Assert.Equal(ThirdPersonPlayer.StateSpit, w.Player.m_Animator!.CurrentState);
        // The gesture has begun but the spit has not left yet: particles and sound belong to a
        // later moment, between 0.2 s and 0.6 s.
        Assert.Equal(0, w.Player.spit_particles!.Count);
        Assert.Equal(0, w.Player.audio_spit!.PlayCount);
        w.Step(0.4f);
        Assert.True(w.Player.spit_particles.Count > 5);
        Assert.Equal(1, w.Player.audio_spit.PlayCount);
        w.Step(1f);
        Assert.Equal(ThirdPersonPlayer.StateGrounded, w.Player.m_Animator.CurrentState);

        var sounds = w.Object.GetComponent<WalkerSounds>()!;
        var standing = sounds.steps;
        w.Walk(0f, 1f, 2.72f);
        // Four run cycles of 0.68 s, two feet each (the first stride starts from standing).
        Assert.InRange(sounds.steps - standing, 6, 9);
        var walked = sounds.steps;
        w.Step(1f);
        // A foot already on its way down may still land after the stick is released, but no more
        // than that.
        Assert.InRange(sounds.steps - walked, 0, 1);
        w.Control.Jump();
        // The flight lasts about 0.56 s, so take-off and landing both fall in this time, and each
        // must sound exactly once.
        w.Step(1.2f);
        Assert.Equal(1, sounds.jump!.PlayCount);
        Assert.Equal(1, sounds.land!.PlayCount);
    }

    [Fact]
    public void WithoutAMainCameraHeWarnsOnceAndWalksAlongTheWorldsAxes()
    {
        // The capture has to exist before the walker, because the warning comes while his
        // constructor runs its first frames. Those are some 18 frames, so a single warning also
        // shows it is not repeated in each.
        using var log = new LogCapture("MainCamera");
        using var w = new WalkerOnTestGround(camera: false);
        Assert.Equal(ThirdPersonPlayerControl.NoCameraWarning, Assert.Single(log.Warnings));
        w.Walk(1f, 0f, 1.5f);
        // He turns from +Z to +X on the way, then runs along +X.
        Assert.True(w.Position.X > 3f && MathF.Abs(w.Position.Z) < 0.6f, $"at {w.Position}");
    }

    [Fact]
    public void FreezingWithoutABodyDoesNothingAndAFrozenWalkerRidesWithoutMovingOrColliding()
    {
        using var w = new WalkerOnTestGround();
        // A bare component without a rigid body: both calls must pass without throwing and without
        // creating one.
        var lone = new SceneObject("lone").AddComponent<ThirdPersonPlayer>();
        lone.SetDrivingFreeze(true);
        lone.SetDrivingFreeze(false);
        Assert.Null(lone.m_Rigidbody);

        w.Player.SetDrivingFreeze(true);
        Assert.True(w.Player.m_Rigidbody!.IsKinematic);
        Assert.False(w.Player.m_Capsule!.Capsule.Enabled);
        w.Walk(0f, 1f, 1f);
        // The height is masked out, so only sideways movement counts, and it must be exactly zero
        // after a second of full stick.
        Assert.Equal(Vector3.Zero, w.Position with { Y = 0f });
        w.Player.SetDrivingFreeze(false);
        Assert.False(w.Player.m_Rigidbody.IsKinematic);
        Assert.True(w.Player.m_Capsule.Capsule.Enabled);
    }
}
