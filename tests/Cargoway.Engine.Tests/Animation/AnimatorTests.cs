using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;

namespace Cargoway.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    private static AnimationStateMachine Door()
    {
        var machine = new AnimationStateMachine("door", "closed");
        machine.Parameters["opened"] = false;
        machine.AddState("closed");
        machine.AddState("open").Key("", AnimatedProperty.Rotation, (0f, Vector3.Zero), (1f, new Vector3(0f, 90f, 0f)));
        machine.AddState("close").Key("", AnimatedProperty.Rotation, (0f, new Vector3(0f, 90f, 0f)), (1f, Vector3.Zero));
        machine.AddState("shut");
        machine.Transitions.Add(new AnimationTransition(null, "open", "opened", true, 0f));
        machine.Transitions.Add(new AnimationTransition("open", "close", "opened", false, 0f));
        machine.Transitions.Add(new AnimationTransition("close", "shut"));
        return machine;
    }

    /// <summary>A walk that covers 1 m a second along its own forward, in a looping 1 s cycle.</summary>
    private static AnimationStateMachine Walker()
    {
        var machine = new AnimationStateMachine("walker", "walk");
        machine.AddState("walk", loop: true)
            .Key("", AnimatedProperty.Position, (0f, Vector3.Zero), (1f, Vector3.UnitZ))
            .Key("legs", AnimatedProperty.Rotation, (0f, Vector3.Zero), (0.5f, new Vector3(30f, 0f, 0f)), (1f, Vector3.Zero));
        machine.AddState("idle", loop: true).Key("", AnimatedProperty.Position, (0f, Vector3.Zero));
        return machine;
    }

    private static Animator WalkerAt(Vector3 position, float yaw, RootMotionMode mode)
    {
        var body = new SceneObject("walker");
        _ = new SceneObject("legs", body);
        body.Transform.SetPose(position, EulerMath.FromEuler(0f, yaw, 0f));
        var animator = body.AddComponent<Animator>();
        animator.RootMotion = mode;
        animator.Machine = Walker();
        return animator;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ParametersDriveTransitionsAndEndedStatesMoveOn()
    {
        var animator = new SceneObject("door").AddComponent<Animator>();
        animator.Machine = Door();
        Assert.Equal("closed", animator.CurrentState);

        animator.SetBool("opened", true);
        animator.Advance(0.1f);
        Assert.Equal("open", animator.CurrentState);
        animator.Advance(0.5f);
        Assert.Equal(45f, animator.Transform.LocalEulerAngles.Y, 2);

        animator.SetBool("opened", false);
        animator.Advance(0.1f);
        Assert.Equal("close", animator.CurrentState);
        animator.Advance(1f);
        animator.Advance(0.01f);
        Assert.Equal("shut", animator.CurrentState);
    }

    [Fact]
    public void UnknownStatesAndParametersAreIgnoredAndClonesKeepTheirOwnParameters()
    {
        var template = SceneObject.CreateTemplate("door");
        var original = template.AddComponent<Animator>();
        original.Machine = Door();
        original.CrossFade("nowhere", 0.1f);
        original.SetBool("missing", true);
        Assert.Equal("closed", original.CurrentState);

        var copy = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        copy.SetBool("opened", true);
        Assert.False(original.GetBool("opened"));
        Assert.True(copy.GetBool("opened"));
    }

    [Fact]
    public void CrossFadeBlendsFromTheShownPose()
    {
        var animator = new SceneObject("arm").AddComponent<Animator>();
        var machine = new AnimationStateMachine("arm", "rest");
        machine.AddState("rest");
        machine.AddState("up", loop: true).Key("", AnimatedProperty.Position, (0f, new Vector3(0f, 2f, 0f)));
        animator.Machine = machine;

        animator.CrossFade("up", 1f);
        animator.Advance(0.25f);
        Assert.Equal(0.5f, animator.Transform.LocalPosition.Y, 3);
        animator.Advance(1f);
        Assert.Equal(2f, animator.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void KeysAreOrderedByTimeAndHeldBeyondTheEnds()
    {
        var track = new AnimationTrack("", AnimatedProperty.Scale, AnimatedAxes.All,
            [new Keyframe(1f, new Vector3(3f)), new Keyframe(0f, Vector3.One)]);
        Assert.Equal(Vector3.One, track.Evaluate(-1f));
        Assert.Equal(new Vector3(2f), track.Evaluate(0.5f));
        Assert.Equal(new Vector3(3f), track.Evaluate(5f));
        Assert.Equal(1f, track.Duration);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 2.5f)]
    [InlineData(90f, 2.5f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -2.5f)]
    public void RootMotionWalksTheObjectWhereItFacesAcrossLoopsWhileOtherTracksStillPlay(float yaw, float x, float y, float z)
    {
        var animator = WalkerAt(new Vector3(10f, 1f, 10f), yaw, RootMotionMode.Apply);
        for (var i = 0; i < 25; i++)
        {
            animator.Advance(0.1f);
        }
        AssertNear(new Vector3(10f + x, 1f + y, 10f + z), animator.Transform.Position, 1e-3f);
        Assert.Equal(yaw, animator.Transform.EulerAngles.Y, 2);
        // Half way through its cycle the legs are at their keyed swing.
        Assert.Equal(30f, animator.Transform.Find("legs")!.LocalEulerAngles.X, 2);
    }

    [Fact]
    public void WithRootMotionOffTheRootTrackIsAPoseThatStartsOverEachCycle()
    {
        var animator = WalkerAt(Vector3.Zero, 0f, RootMotionMode.Off);
        for (var i = 0; i < 15; i++)
        {
            animator.Advance(0.1f);
        }
        Assert.Equal(0.5f, animator.Transform.LocalPosition.Z, 3);
        Assert.Equal(Vector3.Zero, animator.RootMotionDelta);
    }

    [Fact]
    public void ExtractedRootMotionIsReportedInWorldAxesAndLeavesTheObjectWhereItIs()
    {
        var animator = WalkerAt(new Vector3(5f, 0f, 0f), 90f, RootMotionMode.Extract);
        animator.Advance(0.2f);
        AssertNear(new Vector3(0.2f, 0f, 0f), animator.RootMotionDelta, 1e-4f);
        Assert.Equal(new Vector3(5f, 0f, 0f), animator.Transform.Position);
        animator.Advance(0f);
        Assert.Equal(Vector3.Zero, animator.RootMotionDelta);
    }

    [Fact]
    public void ARootTurnTurnsTheObjectAndItsTravelIsTakenAlongTheRootsOwnHeading()
    {
        // In the clip the root faces +X and walks along +X: forward for it.
        var machine = new AnimationStateMachine("turner", "sidestep");
        machine.AddState("sidestep", loop: true)
            .Key("", AnimatedProperty.Rotation, (0f, new Vector3(0f, 90f, 0f)), (1f, new Vector3(0f, 180f, 0f)))
            .Key("", AnimatedProperty.Position, (0f, Vector3.Zero), (1f, Vector3.Zero));
        machine.AddState("ahead", loop: true)
            .Key("", AnimatedProperty.Rotation, (0f, new Vector3(0f, 90f, 0f)))
            .Key("", AnimatedProperty.Position, (0f, Vector3.Zero), (1f, Vector3.UnitX));
        var animator = new SceneObject("turner").AddComponent<Animator>();
        animator.RootMotion = RootMotionMode.Apply;
        animator.Machine = machine;
        for (var i = 0; i < 10; i++)
        {
            animator.Advance(0.1f);
        }
        Assert.Equal(90f, animator.Transform.EulerAngles.Y, 2);
        AssertNear(Vector3.Zero, animator.Transform.Position, 1e-4f);

        animator.Play("ahead");
        for (var i = 0; i < 10; i++)
        {
            animator.Advance(0.1f);
        }
        // Now facing +X, the root's forward step takes the object along +X.
        AssertNear(new Vector3(1f, 0f, 0f), animator.Transform.Position, 1e-3f);
    }

    [Fact]
    public void ACrossFadeBlendsTheRootSpeedFromTheStateLeft()
    {
        var animator = WalkerAt(Vector3.Zero, 0f, RootMotionMode.Apply);
        animator.Advance(0.5f);
        animator.CrossFade("idle", 1f);
        var steps = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            var before = animator.Transform.Position.Z;
            animator.Advance(0.1f);
            steps.Add(animator.Transform.Position.Z - before);
        }
        // The walk's 0.1 m a step fades out over the second: 0.09, 0.08 ... 0, then it stands.
        for (var i = 0; i < steps.Count; i++)
        {
            Assert.Equal(MathF.Max(0f, 0.1f * (1f - ((i + 1) / 10f))), steps[i], 4);
        }
    }
}
