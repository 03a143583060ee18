/*
 * Makes the state machine that animates the walking driver, with clips computed from formulas.
 * Machine hands pose functions such as Walk and Run to FigurePose.Cycle, which samples them over a
 * phase from 0 to 1 and ends on the pose at 0 to close the loop. They start from FigurePose.Stand
 * and overwrite joint angles, using Cos, Sin and Bump, which repeat every whole cycle. In the
 * gaits the left limbs follow the right ones' formula half a cycle apart. Parameters then blend
 * the clips and switch the states.
 */
using Cargoway.Engine.Animation;
using Cargoway.Game.Walker;
using static Cargoway.Game.Content.Walker.DriverFigure;

namespace Cargoway.Game.Content.Walker;

/// <summary>
/// The walking driver's moves: standing, turning on the spot, walking and running blended by "Forward" (with the
/// turn steps by "Turn" at a standstill), the crouched stand and walk, the jump's rising and falling poses by
/// "Jump" with the leading leg by "JumpLeg", and the spit. Walk, run and crouched walk carry the figure forward
/// by root motion.
/// </summary>
internal static class WalkerMotions
{
    /// <summary>
    /// Time and distance of one full cycle, which is two steps. Together they set the root motion's
    /// speed: 1.5 / 1.05 is about 1.43 m/s walking, 2.9 / 0.68 about 4.26 m/s running.
    /// </summary>
    public const float WalkSeconds = 1.05f;
    public const float WalkStride = 1.5f;
    public const float RunSeconds = 0.68f;
    public const float RunStride = 2.9f;
    public const float CrouchSeconds = 1.2f;
    public const float CrouchStride = 0.8f;

    /// <summary>How long the spit lasts, and when in it the mouthful leaves.</summary>
    public const float SpitSeconds = 1f;

    /// <summary>
    /// Keys fall 1/16 = 0.0625 of a cycle apart, closer than the narrowest Bump width of 0.08; far
    /// fewer could skip the knee's short bends.
    /// </summary>
    private const int Samples = 16;

    public static AnimationStateMachine Machine()
    {
        var machine = new AnimationStateMachine("walker", ThirdPersonPlayer.StateGrounded);
        machine.Parameters[ThirdPersonPlayer.ParamCrouch] = false;
        // Starts true because false is the condition for going airborne.
        machine.Parameters[ThirdPersonPlayer.ParamOnGround] = true;
        machine.Parameters[ThirdPersonPlayer.ParamSpit] = false;
        machine.FloatParameters[ThirdPersonPlayer.ParamTurn] = 0f;
        machine.FloatParameters[ThirdPersonPlayer.ParamJumpLeg] = 0f;

        var turning = new AnimationBlend("turning", ThirdPersonPlayer.ParamTurn)
            .Add(-1f, FigurePose.Cycle("turn_left", 0.9f, Samples, p => TurnStep(p, -1f)))
            .Add(0f, FigurePose.Cycle("idle", 3.2f, Samples, Idle))
            .Add(1f, FigurePose.Cycle("turn_right", 0.9f, Samples, p => TurnStep(p, 1f)));
        // A blend within a blend: Turn chooses among the clips at Forward 0, and counts for less
        // as Forward nears the walk at 0.5.
        machine.AddBlend(ThirdPersonPlayer.StateGrounded, ThirdPersonPlayer.ParamForward)
            .Add(0f, turning)
            .Add(0.5f, FigurePose.Cycle("walk", WalkSeconds, Samples, Walk, WalkStride))
            .Add(1f, FigurePose.Cycle("run", RunSeconds, Samples, Run, RunStride));
        machine.AddBlend(ThirdPersonPlayer.StateCrouching, ThirdPersonPlayer.ParamForward)
            .Add(0f, FigurePose.Cycle("crouch_idle", 2.6f, Samples, CrouchIdle))
            .Add(1f, FigurePose.Cycle("crouch_walk", CrouchSeconds, Samples, CrouchWalk, CrouchStride));
        var rising = new AnimationBlend("rising", ThirdPersonPlayer.ParamJumpLeg)
            .Add(-1f, FigurePose.Still("rise_left", Rise(-1f)))
            .Add(1f, FigurePose.Still("rise_right", Rise(1f)));
        var falling = new AnimationBlend("falling", ThirdPersonPlayer.ParamJumpLeg)
            .Add(-1f, FigurePose.Still("fall_left", Fall(-1f)))
            .Add(1f, FigurePose.Still("fall_right", Fall(1f)));
        // Jump runs from -6, all falling, to 4, all rising; at 0 it is 6/10 of the way to the
        // rising pose.
        machine.AddBlend(ThirdPersonPlayer.StateAirborne, ThirdPersonPlayer.ParamJump)
            .Add(-6f, falling)
            .Add(4f, rising);
        // Spine and head pitch add up: 26 degrees back at 0.3 s, then 36 forward at 0.45 s, which
        // makes the snap. Both ends are the plain stand, so the clip meets the grounded state
        // cleanly.
        machine.States[ThirdPersonPlayer.StateSpit] = FigurePose.Clip(ThirdPersonPlayer.StateSpit, loop: false,
            (0f, FigurePose.Stand()),
            (0.3f, FigurePose.Stand().Pitch(Spine, -8f).Pitch(Head, -18f)),
            (0.45f, FigurePose.Stand().Pitch(Spine, 14f).Pitch(Head, 22f)),
            (0.7f, FigurePose.Stand().Pitch(Spine, 4f).Pitch(Head, 6f)),
            (SpitSeconds, FigurePose.Stand()));

        var t = machine.Transitions;
        // No source state is named: this is the one way into the air, whether he stands, crouches
        // or spits.
        t.Add(new AnimationTransition(null, ThirdPersonPlayer.StateAirborne, ThirdPersonPlayer.ParamOnGround, false, 0.15f));
        // Landing leads to standing even with crouch still set; the next transition then takes him
        // down.
        t.Add(new AnimationTransition(ThirdPersonPlayer.StateAirborne, ThirdPersonPlayer.StateGrounded, ThirdPersonPlayer.ParamOnGround, true, 0.1f));
        t.Add(new AnimationTransition(ThirdPersonPlayer.StateGrounded, ThirdPersonPlayer.StateCrouching, ThirdPersonPlayer.ParamCrouch, true, 0.25f));
        t.Add(new AnimationTransition(ThirdPersonPlayer.StateCrouching, ThirdPersonPlayer.StateGrounded, ThirdPersonPlayer.ParamCrouch, false, 0.25f));
        t.Add(new AnimationTransition(ThirdPersonPlayer.StateGrounded, ThirdPersonPlayer.StateSpit, ThirdPersonPlayer.ParamSpit, true, 0.15f));
        t.Add(new AnimationTransition(ThirdPersonPlayer.StateSpit, ThirdPersonPlayer.StateGrounded, FadeSeconds: 0.2f));
        return machine;
    }

    /// <summary>Breathing: the chest rises, the head looks about a little.</summary>
    private static FigurePose Idle(float phase)
    {
        var wave = Sin(phase);
        return FigurePose.Stand()
            .Pitch(Spine, 2f + (1.2f * wave))
            .Yaw(Head, 5f * Sin(phase + 0.2f))
            .Pitch(ArmL, 3f + (1.5f * wave))
            .Pitch(ArmR, 3f + (1.5f * wave));
    }

    /// <summary>Stepping round on the spot: each foot lifts in turn, the hips lead into the turn.</summary>
    private static FigurePose TurnStep(float phase, float side)
    {
        var pose = FigurePose.Stand();
        pose.HipsRotation = new(0f, side * 10f, 0f);
        // The hips dip 1.5 cm as each foot lifts. The bumps are half a cycle apart and narrow, so
        // one foot stays planted while the other steps.
        pose.HipsPosition = new(0f, HipHeight - (0.015f * (Bump(phase, 0.25f, 0.12f) + Bump(phase, 0.75f, 0.12f))), 0f);
        pose.Yaw(Spine, side * 5f);
        Leg(pose, ThighL, ShinL, -20f * Bump(phase, 0.25f, 0.12f), 38f * Bump(phase, 0.25f, 0.12f));
        Leg(pose, ThighR, ShinR, -20f * Bump(phase, 0.75f, 0.12f), 38f * Bump(phase, 0.75f, 0.12f));
        return pose;
    }

    private static FigurePose Walk(float phase)
    {
        var pose = FigurePose.Stand();
        // Two dips a cycle, one for each step: 0.875 at phases 0 and 0.5, when the legs are spread
        // and reach less far down, and 0.935 midway between.
        pose.HipsPosition = new(0f, 0.905f - (0.03f * Cos(2f * phase)), 0f);
        pose.HipsRotation = new(0f, 6f * Cos(phase), 0f);
        pose.Pitch(Spine, 3f + (1.5f * Cos(2f * phase))).Yaw(Spine, -9f * Cos(phase)).Pitch(Head, -3f);
        WalkLeg(pose, ThighR, ShinR, phase);
        WalkLeg(pose, ThighL, ShinL, phase + 0.5f);
        SwingArm(pose, ArmR, ForearmR, phase, 16f, -12f, -10f);
        SwingArm(pose, ArmL, ForearmL, phase + 0.5f, 16f, -12f, -10f);
        return pose;
    }

    /// <summary>
    /// The thigh is furthest forward at phase 0 (-28 degrees) and furthest back at 0.5 (+12). The
    /// knee gives a little at 0.1 as it takes weight, then bends by 50 more at 0.72 to lift the
    /// foot as the leg swings forward.
    /// </summary>
    private static void WalkLeg(FigurePose pose, string thigh, string shin, float phase) =>
        Leg(pose, thigh, shin, -8f - (20f * Cos(phase)), 4f + (8f * Bump(phase, 0.1f, 0.08f)) + (50f * Bump(phase, 0.72f, 0.12f)));

    private static FigurePose Run(float phase)
    {
        var pose = FigurePose.Stand();
        // Lowest (0.835) at phases 0.1 and 0.6, close to the landing knee bends at 0.12 and 0.62,
        // and highest at 0.35 and 0.85.
        pose.HipsPosition = new(0f, 0.87f + (0.035f * Cos(2f * (phase - 0.35f))), 0f);
        pose.HipsRotation = new(0f, 8f * Cos(phase), 0f);
        pose.Pitch(Spine, 12f).Yaw(Spine, -12f * Cos(phase)).Pitch(Head, -8f);
        Leg(pose, ThighR, ShinR, -15f - (35f * Cos(phase)), 10f + (25f * Bump(phase, 0.12f, 0.08f)) + (85f * Bump(phase, 0.65f, 0.14f)));
        Leg(pose, ThighL, ShinL, -15f - (35f * Cos(phase + 0.5f)), 10f + (25f * Bump(phase + 0.5f, 0.12f, 0.08f)) + (85f * Bump(phase + 0.5f, 0.65f, 0.14f)));
        SwingArm(pose, ArmR, ForearmR, phase, 38f, -80f, -12f);
        SwingArm(pose, ArmL, ForearmL, phase + 0.5f, 38f, -80f, -12f);
        return pose;
    }

    /// <summary>Squatting low, leaning forward with the head up to look ahead.</summary>
    private static FigurePose CrouchIdle(float phase)
    {
        var pose = Crouched(0f);
        pose.Pitch(Spine, 28f + (1.5f * Sin(phase)));
        return pose;
    }

    private static FigurePose CrouchWalk(float phase)
    {
        var pose = Crouched(0.02f * Cos(2f * phase));
        pose.Pitch(Spine, 30f).Yaw(Spine, -6f * Cos(phase));
        Leg(pose, ThighR, ShinR, -72f - (16f * Cos(phase)), 105f - (10f * Cos(phase)) + (20f * Bump(phase, 0.72f, 0.12f)));
        Leg(pose, ThighL, ShinL, -72f - (16f * Cos(phase + 0.5f)), 105f - (10f * Cos(phase + 0.5f)) + (20f * Bump(phase + 0.5f, 0.72f, 0.12f)));
        SwingArm(pose, ArmR, ForearmR, phase, 10f, -35f, -8f);
        SwingArm(pose, ArmL, ForearmL, phase + 0.5f, 10f, -35f, -8f);
        return pose;
    }

    /// <summary>
    /// Leaves the spine upright, so callers pitch it themselves; the head's -22 offsets most of
    /// their forward lean.
    /// </summary>
    private static FigurePose Crouched(float lift)
    {
        var pose = FigurePose.Stand();
        // Thighs near level and shins slanting back bring the feet under the hips only with the hips set back.
        pose.HipsPosition = new(0f, 0.56f + lift, -0.18f);
        pose.Pitch(Head, -22f).Pitch(ArmL, -18f).Pitch(ArmR, -18f).Pitch(ForearmL, -35f).Pitch(ForearmR, -35f);
        // The shin slants 105 - 72 = 33 degrees back. The leg then reaches 0.14 + 0.39 down, plus
        // the thigh's 0.02 offset, close to the hips' 0.56; forward it gives 0.44 - 0.26 = 0.18,
        // cancelling the setback.
        Leg(pose, ThighL, ShinL, -72f, 105f);
        Leg(pose, ThighR, ShinR, -72f, 105f);
        return pose;
    }

    /// <summary>Going up: knees tucked, the leading one higher, arms thrown forward.</summary>
    private static FigurePose Rise(float lead)
    {
        var pose = FigurePose.Stand().Pitch(Spine, 8f).Pitch(Head, -6f)
            .Pitch(ArmL, -35f).Pitch(ArmR, -35f).Pitch(ForearmL, -40f).Pitch(ForearmR, -40f);
        var (leading, trailing) = lead > 0f ? ((ThighR, ShinR), (ThighL, ShinL)) : ((ThighL, ShinL), (ThighR, ShinR));
        // The leading shin hangs almost upright (-62 + 58 = -4), while the trailing one folds 76
        // degrees back.
        Leg(pose, leading.Item1, leading.Item2, -62f, 58f);
        Leg(pose, trailing.Item1, trailing.Item2, -12f, 88f);
        return pose;
    }

    /// <summary>Coming down: legs reaching for the ground, arms out for balance.</summary>
    private static FigurePose Fall(float lead)
    {
        var pose = FigurePose.Stand().Pitch(Spine, 4f)
            .Pitch(ArmL, -10f).Roll(ArmL, -50f).Pitch(ArmR, -10f).Roll(ArmR, 50f).Pitch(ForearmL, -25f).Pitch(ForearmR, -25f);
        var (leading, trailing) = lead > 0f ? ((ThighR, ShinR), (ThighL, ShinL)) : ((ThighL, ShinL), (ThighR, ShinR));
        Leg(pose, leading.Item1, leading.Item2, -32f, 26f);
        Leg(pose, trailing.Item1, trailing.Item2, -6f, 22f);
        return pose;
    }

    /// <summary>
    /// The knee angle is relative to the thigh, and positive bends the shin backward.
    /// </summary>
    private static void Leg(FigurePose pose, string thigh, string shin, float hip, float knee)
    {
        pose.Pitch(thigh, hip);
        pose.Pitch(shin, knee);
    }

    /// <summary>An arm swinging back when its leg swings forward, the elbow bending more in front.</summary>
    private static void SwingArm(FigurePose pose, string arm, string forearm, float phase, float swing, float elbow, float elbowSwing)
    {
        var c = Cos(phase);
        pose.Pitch(arm, swing * c);
        // Max keeps the elbow fixed while the arm is behind. At phase 0.5, with the arm in front,
        // a walking elbow reaches -12 - 10 = -22 degrees.
        pose.Pitch(forearm, elbow + (elbowSwing * MathF.Max(0f, -c)));
    }

    private static float Cos(float cycles) => MathF.Cos(cycles * MathF.Tau);

    private static float Sin(float cycles) => MathF.Sin(cycles * MathF.Tau);

    /// <summary>A smooth bump of height 1 at <paramref name="centre"/> of the cycle, <paramref name="width"/> wide, wrapping round.</summary>
    private static float Bump(float phase, float centre, float width)
    {
        var d = phase - centre;
        // Takes the shorter way round the cycle, so phases past 1 work: 1.12 against a centre of
        // 0.12 gives 1 - 1 = 0, the peak.
        d -= MathF.Round(d);
        // Width is a falloff, not a full extent: one width from the centre the height is still
        // about 0.37, at two about 0.02.
        return MathF.Exp(-(d / width) * (d / width));
    }
}
