using System.Numerics;
using Cargoway.Engine.Tests.Physics;

namespace Cargoway.Engine.Tests.Core;

/// <summary>The frame loop's physics promises: whole fixed steps, at most five a frame, a dropped backlog, and drawn bodies between steps.</summary>
public sealed class FrameLoopTests
{
    [Theory]
    [InlineData(0.015f, 0, 0.5f)]
    [InlineData(0.03f, 1, 0f)]
    [InlineData(0.105f, 3, 0.5f)]
    [InlineData(0.16f, 5, 1f / 3f)]
    // Eight steps are due: five run, the rest is dropped but for the part of a step.
    [InlineData(0.25f, 5, 1f / 3f)]
    // A stall is first cut to the longest frame.
    [InlineData(3f, 5, 1f / 3f)]
    public void AFrameRunsItsWholeFixedStepsUpToFiveAndDrawsAtTheFractionLeft(float frameSeconds, int steps, float interpolation)
    {
        using var scene = new PhysicsScene(ground: false);

        scene.World.Step(frameSeconds);

        Assert.Equal(steps, scene.Physics.StepCount);
        Assert.Equal(steps * PhysicsScene.Step, scene.World.Clock.FixedTime, 4);
        Assert.Equal(interpolation, scene.World.Clock.Interpolation, 3);
    }

    [Fact]
    public void ABacklogBeyondFiveStepsIsDroppedSoTheNextFramesDoNotCatchUp()
    {
        using var scene = new PhysicsScene(ground: false);
        var box = scene.DynamicBox("crate", Vector3.Zero, Vector3.One);
        box.UseGravity = false;
        box.Velocity = new Vector3(1f, 0f, 0f);

        scene.World.Step(Clock.MaxFrameTime);
        // The game clock went on; the simulation only moved five steps.
        Assert.Equal(0.25f, scene.World.Clock.Time, 4);
        Assert.Equal(0.15f, box.Position.X, 3);

        scene.World.Step(0.01f);
        Assert.Equal(5, scene.Physics.StepCount);
        scene.World.Step(0.015f);
        Assert.Equal(6, scene.Physics.StepCount);
        Assert.Equal(0.005f / PhysicsScene.Step, scene.World.Clock.Interpolation, 3);
    }

    [Fact]
    public void ADrawnBodyMovesWithTheFrameClockOneStepBehindWhileItsPhysicsPoseMovesInSteps()
    {
        using var scene = new PhysicsScene(ground: false);
        var box = scene.DynamicBox("crate", Vector3.Zero, Vector3.One);
        box.UseGravity = false;
        box.Velocity = new Vector3(2f, 0f, 0f);
        box.AngularVelocity = new Vector3(0f, 0.5f, 0f);
        scene.World.Step(PhysicsScene.Step);
        var time = PhysicsScene.Step;

        foreach (var frame in new[] { 0.01f, 0.045f, 0.02f, 0.07f, 0.005f, 0.033f, 0.017f })
        {
            scene.World.Step(frame);
            time += frame;
            var drawnTime = time - PhysicsScene.Step;
            Assert.Equal(2f * drawnTime, box.Transform.Position.X, 3);
            Assert.InRange(box.Transform.EulerAngles.Y - (0.5f * drawnTime * EulerMath.Rad2Deg), -0.05f, 0.05f);
            Assert.Equal(2f * scene.World.Clock.FixedTime, box.Position.X, 3);
        }

        // Without interpolation the drawn pose is the last physics pose.
        box.Interpolate = false;
        scene.World.Step(0.045f);
        Assert.Equal(box.Position.X, box.Transform.Position.X, 4);
    }
}
