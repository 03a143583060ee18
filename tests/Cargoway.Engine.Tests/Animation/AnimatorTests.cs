/*
 * Checks the Animator by building small state machines in code, moving time on by hand with
 * Advance and comparing state, pose or root motion with values worked out from the keys. Door
 * covers parameters and transitions, Walker root motion from a single clip, and Locomotion a blend
 * of three clips driven by "Forward"; a few tests build their own machine. The durations and
 * distances in these builders are what the expected numbers rest on, so changing a key means
 * working those out again.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;

namespace Cargoway.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own world
    /// with the same seed, disposed when the case ends.
    /// </summary>
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Opening and closing each turn 90 degrees in 1 s. The 0 s transitions switch without a blend,
    /// so the angle read in a test comes from one clip alone. The last transition names no
    /// parameter: "close" moves on to "shut" because its clip has ended.
    /// </summary>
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
        // A single key at the origin holds the root still, so this state adds no travel of its own
        // when a walk fades into it.
        machine.AddState("idle", loop: true).Key("", AnimatedProperty.Position, (0f, Vector3.Zero));
        return machine;
    }

    /// <summary>
    /// Makes a walker with the child "legs" that the second track of the walk looks for by name.
    /// Yaw is in degrees: 0 faces +Z and 90 faces +X.
    /// </summary>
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

    /// <summary>
    /// Compares by distance because root motion adds up many float steps, and an exact comparison
    /// of vectors would fail on rounding.
    /// </summary>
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
        // The 0.1 s step that took the transition does not count towards the new state: 0.5 s of a
        // 1 s turn gives 45 degrees, where 0.6 s would give 54.
        animator.Advance(0.5f);
        Assert.Equal(45f, animator.Transform.LocalEulerAngles.Y, 2);

        animator.SetBool("opened", false);
        animator.Advance(0.1f);
        Assert.Equal("close", animator.CurrentState);
        animator.Advance(1f);
        // The step before plays the 1 s clip to its end; this small one leaves room for the move
        // to "shut" to come a step later.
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

        // The bool is set on the copy alone, so a parameter table shared between template and copy
        // would make the first check below fail.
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

        // "rest" has no keys, so the fade starts from the object's own position at 0. "up" holds a
        // constant height of 2, which makes the height show the fade's weight: 0.25 s of 1 s gives
        // 0.25 * 2 = 0.5. After 1.25 s the fade is over and the full 2 is left.
        animator.CrossFade("up", 1f);
        animator.Advance(0.25f);
        Assert.Equal(0.5f, animator.Transform.LocalPosition.Y, 3);
        animator.Advance(1f);
        Assert.Equal(2f, animator.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void KeysAreOrderedByTimeAndHeldBeyondTheEnds()
    {
        // The later key is passed first on purpose. Once sorted, half way gives (1 + 3) / 2 = 2,
        // times outside 0 to 1 hold the nearest key, and the duration is the latest key's time,
        // not that of the last one listed.
        var track = new AnimationTrack("", AnimatedProperty.Scale, AnimatedAxes.All,
            [new Keyframe(1f, new Vector3(3f)), new Keyframe(0f, Vector3.One)]);
        Assert.Equal(Vector3.One, track.Evaluate(-1f));
        Assert.Equal(new Vector3(2f), track.Evaluate(0.5f));
        Assert.Equal(new Vector3(3f), track.Evaluate(5f));
        Assert.Equal(1f, track.Duration);
    }

    /// <summary>
    /// 25 steps of 0.1 s make 2.5 s, so at 1 m/s the walker covers 2.5 m and passes the end of its
    /// cycle twice. A jump back at either loop would show as lost distance. Each row gives the yaw
    /// and the offset expected from the start.
    /// </summary>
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
        // After 1.5 s the cycle is half way through its second round, so Z is 0.5; travel that
        // added up across the loop would give 1.5.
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
        // The delta covers the last Advance only, so a step of no time brings it back to zero and
        // does not repeat the 0.2 m.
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
        // The root turns from 90 to 180 degrees, and only that change of 90 is applied; the
        // heading the clip starts from is not added to the object.
        Assert.Equal(90f, animator.Transform.EulerAngles.Y, 2);
        AssertNear(Vector3.Zero, animator.Transform.Position, 1e-4f);

        // The 90 degree turn stays with the object when the state changes. The clip's +X is the
        // root's own forward, so it becomes the object's forward, now +X. Taken as the object's
        // right instead, the metre would go towards -Z.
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
        // The fade starts half way through a walk cycle, so the walk loops during it. The steps
        // must keep shrinking evenly there, which shows that the state being left plays on
        // correctly.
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
            // Each step is weighed by the fade at its end: the first uses 0.9 and the tenth 0. Max
            // holds the last two steps, after the fade, at zero.
            Assert.Equal(MathF.Max(0f, 0.1f * (1f - ((i + 1) / 10f))), steps[i], 4);
        }
    }

    /// <summary>
    /// Idle at 0, a 1 s walk covering 1 m at 0.5 and a 0.5 s run covering 1.5 m (3 m/s) at 1, by "Forward";
    /// the legs swing to 30 degrees half way through a walk and to 60 half way through a run.
    /// </summary>
    private static Animator Locomotion(RootMotionMode mode)
    {
        var machine = new AnimationStateMachine("mover", "move");
        var idle = new AnimationClip("idle").Key("legs", AnimatedProperty.Rotation, (0f, Vector3.Zero));
        var walk = new AnimationClip("walk")
            .Key("", AnimatedProperty.Position, (0f, Vector3.Zero), (1f, Vector3.UnitZ))
            .Key("legs", AnimatedProperty.Rotation, (0f, Vector3.Zero), (0.5f, new Vector3(30f, 0f, 0f)), (1f, Vector3.Zero));
        var run = new AnimationClip("run")
            .Key("", AnimatedProperty.Position, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0f, 1.5f)))
            .Key("legs", AnimatedProperty.Rotation, (0f, Vector3.Zero), (0.25f, new Vector3(60f, 0f, 0f)), (0.5f, Vector3.Zero));
        // Added out of order, so the blend itself has to sort its motions by threshold to find the
        // two on either side of "Forward".
        machine.AddBlend("move", "Forward").Add(1f, run).Add(0f, idle).Add(0.5f, walk);
        var body = new SceneObject("mover");
        _ = new SceneObject("legs", body);
        var animator = body.AddComponent<Animator>();
        animator.RootMotion = mode;
        animator.Machine = machine;
        return animator;
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    // Half a walk's metre and half a run's 1.5 m a cycle, in the 0.75 s of a cycle kept in step.
    [InlineData(0.75f, 1.25f / 0.75f)]
    [InlineData(1f, 3f)]
    [InlineData(4f, 3f)]
    public void ABlendMovesAtTheWeighedSpeedOfTheMotionsAroundItsParameter(float forward, float metresPerSecond)
    {
        // Values beyond the ends use the nearest motion: -1 stands still and 4 runs at 3 m/s. At
        // 0.25 the still idle halves the walk's metre without shortening its 1 s cycle, giving 0.5
        // m/s. At 0.75 the result is about 1.67 m/s, where a plain mean of the two speeds would be
        // 2.
        var animator = Locomotion(RootMotionMode.Extract);
        animator.SetFloat("Forward", forward);
        var travelled = 0f;
        // 40 steps of 0.05 s make the 2 s by which the expected speed is multiplied.
        for (var i = 0; i < 40; i++)
        {
            animator.Advance(0.05f);
            travelled += animator.RootMotionDelta.Z;
        }
        Assert.Equal(metresPerSecond * 2f, travelled, 3);
    }

    [Fact]
    public void ABlendKeepsItsMotionsInStepAndMixesTheirPoses()
    {
        var animator = Locomotion(RootMotionMode.Extract);
        animator.SetFloat("Forward", 0.75f);
        // Half and half of a 1 s and a 0.5 s cycle: one cycle takes 0.75 s.
        animator.Advance(0.375f);
        Assert.Equal(0.5f, animator.NormalizedTime, 4);
        // Both clips are half way, at 30 and 60 degrees, and mix to 45. If each ran on its own
        // clock, 0.375 s would put them at 22.5 and 30 and the mix at 26.25.
        Assert.Equal(45f, animator.Transform.Find("legs")!.LocalEulerAngles.X, 2);
        animator.Advance(0.375f);
        // The normalized time reads 1 after a full cycle and does not wrap to 0, so code that
        // wants the phase takes the fraction itself.
        Assert.Equal(1f, animator.NormalizedTime, 4);
        Assert.Equal(0f, animator.Transform.Find("legs")!.LocalEulerAngles.X, 2);
    }

    [Fact]
    public void ABlendCanHoldABlendOfASecondParameter()
    {
        var machine = new AnimationStateMachine("body", "air");
        // "Leg" is declared by hand because it drives only the inner blend; "Jump" is named to
        // AddBlend and can be set without this.
        machine.FloatParameters["Leg"] = 0f;
        var left = new AnimationClip("left").Key("", AnimatedProperty.Scale, (0f, new Vector3(1f)));
        var right = new AnimationClip("right").Key("", AnimatedProperty.Scale, (0f, new Vector3(3f)));
        var legs = new AnimationBlend("legs", "Leg").Add(-1f, left).Add(1f, right);
        var fall = new AnimationClip("fall").Key("", AnimatedProperty.Scale, (0f, new Vector3(5f)));
        machine.AddBlend("air", "Jump").Add(-5f, fall).Add(5f, legs);
        var animator = new SceneObject("body").AddComponent<Animator>();
        animator.Machine = machine;
        animator.SetFloat("Jump", 5f);
        animator.SetFloat("Leg", 0.5f);
        animator.Advance(0.1f);
        // "Jump" at 5 selects the inner blend alone. "Leg" at 0.5 lies three quarters of the way
        // from -1 to 1, so the scale is 0.25 * 1 + 0.75 * 3 = 2.5.
        Assert.Equal(2.5f, animator.Transform.LocalScale.X, 3);
        animator.SetFloat("Jump", 0f);
        animator.Advance(0.1f);
        // "Jump" at 0 is midway between -5 and 5, so the fall's 5 and the legs' 2.5 average to
        // 3.75.
        Assert.Equal(3.75f, animator.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void DampedFloatsSettleOverTheirTimeAndBadValuesAreRefused()
    {
        var animator = Locomotion(RootMotionMode.Off);
        for (var i = 0; i < 10; i++)
        {
            // The damping happens inside SetFloat, with no Advance: the last two arguments are the
            // settling time and the time passed. Ten calls of 0.01 s add up to one settling time
            // of 0.1 s, which leaves e^-1 of the gap and gives about 0.632.
            animator.SetFloat("Forward", 1f, 0.1f, 0.01f);
        }
        Assert.Equal(1f - MathF.Exp(-1f), animator.GetFloat("Forward"), 3);
        for (var i = 0; i < 100; i++)
        {
            animator.SetFloat("Forward", 1f, 0.1f, 0.01f);
        }
        Assert.Equal(1f, animator.GetFloat("Forward"), 3);
        // NaN is stored as 0, so a bad value cannot spread into later blends.
        animator.SetFloat("Forward", float.NaN);
        Assert.Equal(0f, animator.GetFloat("Forward"));
        using var log = new LogCapture("Turn");
        // Locomotion has no "Turn", so setting it changes nothing, reading it gives 0, and the two
        // calls together log one warning.
        animator.SetFloat("Turn", 1f);
        Assert.Equal(0f, animator.GetFloat("Turn"));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void SpeedScalesTheTimeAStatePlaysAt()
    {
        var animator = Locomotion(RootMotionMode.Extract);
        // At 0.5 the blend is the plain walk, 1 m in 1 s. At double speed 0.25 s plays 0.5 s of
        // it, so state time and travel both come to 0.5.
        animator.SetFloat("Forward", 0.5f);
        animator.Speed = 2f;
        animator.Advance(0.25f);
        Assert.Equal(0.5f, animator.StateTime, 4);
        Assert.Equal(0.5f, animator.RootMotionDelta.Z, 4);
    }
}
