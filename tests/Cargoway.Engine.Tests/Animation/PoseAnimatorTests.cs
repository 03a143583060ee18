/*
 * Checks how a PoseAnimator moves through a PoseStateMachine, driven by bool parameters, by clips
 * running out and by direct cross-fades. Each test builds a machine, assigns it to the animator,
 * then moves time by hand with Advance and reads the state or the transform. Time passes only
 * through those calls, so the expected poses can be worked out exactly.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;

namespace Cargoway.Engine.Tests.Animation;

public sealed class PoseAnimatorTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    private static PoseStateMachine Door()
    {
        var machine = new PoseStateMachine("door", "closed");
        machine.Parameters["opened"] = false;
        machine.AddState("closed");
        machine.AddState("open").Key("", PoseProperty.Rotation, (0f, Vector3.Zero), (1f, new Vector3(0f, 90f, 0f)));
        machine.AddState("close").Key("", PoseProperty.Rotation, (0f, new Vector3(0f, 90f, 0f)), (1f, Vector3.Zero));
        machine.AddState("shut");
        // The null source lets this transition fire from "closed" without naming it.
        machine.Transitions.Add(new PoseTransition(null, "open", "opened", true, 0f));
        machine.Transitions.Add(new PoseTransition("open", "close", "opened", false, 0f));
        // With no parameter to wait for, this one is taken when the "close" clip has ended.
        machine.Transitions.Add(new PoseTransition("close", "shut"));
        return machine;
    }

    [Fact]
    public void ParametersDriveTransitionsAndEndedStatesMoveOn()
    {
        var animator = new SceneObject("door").AddComponent<PoseAnimator>();
        animator.Machine = Door();
        Assert.Equal("closed", animator.CurrentState);

        animator.SetBool("opened", true);
        animator.Advance(0.1f);
        Assert.Equal("open", animator.CurrentState);
        animator.Advance(0.5f);
        // The step that switched state does not count toward the clip: 0.5 s of a 1 s turn to 90
        // degrees is 45, where 0.6 s would give 54.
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
        var original = template.AddComponent<PoseAnimator>();
        original.Machine = Door();
        original.CrossFade("nowhere", 0.1f);
        original.SetBool("missing", true);
        Assert.Equal("closed", original.CurrentState);

        var copy = SceneObject.Instantiate(template).GetComponent<PoseAnimator>()!;
        copy.SetBool("opened", true);
        // Both animators come from one machine assignment, so a shared parameter table would make
        // this true as well.
        Assert.False(original.GetBool("opened"));
        Assert.True(copy.GetBool("opened"));
    }

    [Fact]
    public void CrossFadeBlendsFromTheShownPose()
    {
        var animator = new SceneObject("arm").AddComponent<PoseAnimator>();
        var machine = new PoseStateMachine("arm", "rest");
        machine.AddState("rest");
        machine.AddState("up", loop: true).Key("", PoseProperty.Position, (0f, new Vector3(0f, 2f, 0f)));
        animator.Machine = machine;

        animator.CrossFade("up", 1f);
        animator.Advance(0.25f);
        // A quarter of the 1 s fade from height 0 to 2 gives 0.5. The single key holds 2
        // throughout, so only the blend moves the arm.
        Assert.Equal(0.5f, animator.Transform.LocalPosition.Y, 3);
        animator.Advance(1f);
        Assert.Equal(2f, animator.Transform.LocalPosition.Y, 3);
    }
}
