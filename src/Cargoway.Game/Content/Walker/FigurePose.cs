using System.Numerics;
using Cargoway.Engine.Animation;

namespace Cargoway.Game.Content.Walker;

/// <summary>
/// One pose of the <see cref="DriverFigure"/>: where its hips are and how each joint is turned (Euler degrees).
/// Clips are made by keying poses over time.
/// </summary>
internal sealed class FigurePose
{
    private readonly Vector3[] joints = new Vector3[DriverFigure.Joints.Length];

    public Vector3 HipsPosition { get; set; } = new(0f, DriverFigure.HipHeight, 0f);

    public Vector3 HipsRotation { get; set; }

    public Vector3 this[string joint]
    {
        get => joints[Index(joint)];
        set => joints[Index(joint)] = value;
    }

    /// <summary>Standing at rest: arms a little away from the sides, elbows soft.</summary>
    public static FigurePose Stand()
    {
        var pose = new FigurePose();
        pose[DriverFigure.ArmL] = new Vector3(2f, 0f, -5f);
        pose[DriverFigure.ArmR] = new Vector3(2f, 0f, 5f);
        pose[DriverFigure.ForearmL] = new Vector3(-10f, 0f, 0f);
        pose[DriverFigure.ForearmR] = new Vector3(-10f, 0f, 0f);
        return pose;
    }

    /// <summary>Sets the pitch of a joint, keeping its yaw and roll.</summary>
    public FigurePose Pitch(string joint, float degrees)
    {
        var i = Index(joint);
        joints[i] = joints[i] with { X = degrees };
        return this;
    }

    /// <summary>Sets the roll of a joint (an arm raised sideways), keeping its pitch and yaw.</summary>
    public FigurePose Roll(string joint, float degrees)
    {
        var i = Index(joint);
        joints[i] = joints[i] with { Z = degrees };
        return this;
    }

    /// <summary>Sets the yaw of a joint, keeping its pitch and roll.</summary>
    public FigurePose Yaw(string joint, float degrees)
    {
        var i = Index(joint);
        joints[i] = joints[i] with { Y = degrees };
        return this;
    }

    /// <summary>A clip that keys <paramref name="poses"/> at their times; the hips and every joint get a track.</summary>
    public static AnimationClip Clip(string name, bool loop, params (float Time, FigurePose Pose)[] poses)
    {
        var clip = new AnimationClip(name) { Loop = loop };
        clip.Key(DriverFigure.Hips, AnimatedProperty.Position, [.. poses.Select(p => (p.Time, p.Pose.HipsPosition))]);
        clip.Key(DriverFigure.Hips, AnimatedProperty.Rotation, [.. poses.Select(p => (p.Time, p.Pose.HipsRotation))]);
        for (var i = 0; i < DriverFigure.Joints.Length; i++)
        {
            var joint = i;
            clip.Key(DriverFigure.Joints[i], AnimatedProperty.Rotation, [.. poses.Select(p => (p.Time, p.Pose.joints[joint]))]);
        }
        return clip;
    }

    /// <summary>A pose held: a clip of one key.</summary>
    public static AnimationClip Still(string name, FigurePose pose) => Clip(name, loop: false, (0f, pose));

    /// <summary>
    /// A looping cycle of <paramref name="seconds"/> sampled <paramref name="samples"/> times from <paramref name="at"/>
    /// (the pose at a phase 0..1), walking the animator's own object <paramref name="travel"/> metres forward a cycle.
    /// </summary>
    public static AnimationClip Cycle(string name, float seconds, int samples, Func<float, FigurePose> at, float travel = 0f)
    {
        var keys = new (float, FigurePose)[samples + 1];
        for (var i = 0; i <= samples; i++)
        {
            var phase = (float)i / samples;
            keys[i] = (phase * seconds, at(i == samples ? 0f : phase));
        }
        var clip = Clip(name, loop: true, keys);
        if (travel > 0f)
        {
            clip.Key("", AnimatedProperty.Position, (0f, Vector3.Zero), (seconds, new Vector3(0f, 0f, travel)));
        }
        return clip;
    }

    private static int Index(string joint)
    {
        var i = Array.IndexOf(DriverFigure.Joints, joint);
        return i >= 0 ? i : throw new ArgumentException($"The figure has no joint {joint}.", nameof(joint));
    }
}
