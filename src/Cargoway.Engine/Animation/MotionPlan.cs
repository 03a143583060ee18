using System.Numerics;

namespace Cargoway.Engine.Animation;

/// <summary>
/// One animator's way of playing one motion: its clips with their weights this step, the values they
/// write (a channel per object, property and axes, shared by the clips that key it) and where those
/// objects are under the animator. Built the first time the motion is entered.
/// </summary>
internal sealed class MotionPlan
{
    private readonly AnimationTrack[] channelTracks;
    private readonly Transform?[] targets;
    private readonly Vector3[] sums;
    private readonly float[] sumWeights;
    private readonly Vector3[] fadeFrom;
    private readonly Transform root;
    private bool resolved;

    public MotionPlan(AnimationMotion motion, Transform root)
    {
        Motion = motion;
        this.root = root;
        var clips = new List<AnimationClip>();
        motion.CollectClips(clips);
        Clips = [.. clips];
        Weights = new float[Clips.Length];
        var channels = new List<AnimationTrack>();
        Channels = new int[Clips.Length][];
        for (var c = 0; c < Clips.Length; c++)
        {
            var tracks = Clips[c].Tracks;
            Channels[c] = new int[tracks.Count];
            for (var t = 0; t < tracks.Count; t++)
            {
                var track = tracks[t];
                var index = channels.FindIndex(k => k.Path == track.Path && k.Property == track.Property && k.Axes == track.Axes);
                if (index < 0)
                {
                    index = channels.Count;
                    channels.Add(track);
                }
                Channels[c][t] = index;
            }
        }
        channelTracks = [.. channels];
        targets = new Transform?[channelTracks.Length];
        sums = new Vector3[channelTracks.Length];
        sumWeights = new float[channelTracks.Length];
        fadeFrom = new Vector3[channelTracks.Length];
    }

    public AnimationMotion Motion { get; }

    /// <summary>The clips the motion is made of.</summary>
    public AnimationClip[] Clips { get; }

    /// <summary>Each clip's share of the pose, summing to 1; set by <see cref="Weigh"/>.</summary>
    public float[] Weights { get; }

    /// <summary>For each clip, the channel of each of its tracks.</summary>
    private int[][] Channels { get; }

    public void Weigh(Dictionary<string, float> parameters) => Motion.Weigh(parameters, 1f, Weights, 0);

    /// <summary>Seconds of one cycle at the current weights: the weighted length of the clips that have one.</summary>
    public float CycleLength()
    {
        var length = 0f;
        var weight = 0f;
        for (var c = 0; c < Clips.Length; c++)
        {
            var clipLength = Clips[c].Length;
            if (clipLength > 0f && Weights[c] > 0f)
            {
                length += Weights[c] * clipLength;
                weight += Weights[c];
            }
        }
        return weight > 0f ? length / weight : 0f;
    }

    /// <summary>Reads the pose the animated objects show, for a cross-fade to start from.</summary>
    public void ReadPose()
    {
        Resolve();
        for (var i = 0; i < targets.Length; i++)
        {
            fadeFrom[i] = targets[i] is { } target ? channelTracks[i].Read(target) : Vector3.Zero;
        }
    }

    /// <summary>Finds the animated objects under the animator: the first time, and again when one was destroyed.</summary>
    private void Resolve()
    {
        var stale = !resolved;
        for (var i = 0; i < targets.Length && !stale; i++)
        {
            stale = targets[i] is { } target && target.Owner.IsDestroyed;
        }
        if (!stale)
        {
            return;
        }
        resolved = true;
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i] = root.Find(channelTracks[i].Path);
        }
    }

    /// <summary>
    /// Writes the pose at <paramref name="phase"/> (cycles since the start), blended from the pose read at
    /// <see cref="ReadPose"/> by <paramref name="fade"/> (1 = the motion's own pose); the root's tracks are left
    /// to root motion when <paramref name="skipRoot"/>.
    /// </summary>
    public void Sample(float phase, bool loop, float fade, bool skipRoot)
    {
        Resolve();
        Array.Clear(sums);
        Array.Clear(sumWeights);
        for (var c = 0; c < Clips.Length; c++)
        {
            var weight = Weights[c];
            if (weight <= 0f)
            {
                continue;
            }
            var clip = Clips[c];
            var time = ClipTime(clip, phase, loop);
            var tracks = clip.Tracks;
            for (var t = 0; t < tracks.Count; t++)
            {
                var channel = Channels[c][t];
                sums[channel] += tracks[t].Evaluate(time) * weight;
                sumWeights[channel] += weight;
            }
        }
        for (var i = 0; i < channelTracks.Length; i++)
        {
            var track = channelTracks[i];
            if (sumWeights[i] <= 0f || targets[i] is not { } target || target.Owner.IsDestroyed || (skipRoot && track.IsRoot))
            {
                continue;
            }
            var value = sums[i] / sumWeights[i];
            track.Write(target, fade < 1f ? Vector3.Lerp(fadeFrom[i], value, fade) : value);
        }
    }

    /// <summary>The root's move in its own axes and its turn from phase <paramref name="from"/> to <paramref name="to"/>, weighed over the clips.</summary>
    public (Vector3 Move, Quaternion Turn) RootStep(float from, float to, bool loop)
    {
        var move = Vector3.Zero;
        var turn = Quaternion.Identity;
        var weighed = 0f;
        for (var c = 0; c < Clips.Length; c++)
        {
            var weight = Weights[c];
            if (weight <= 0f)
            {
                continue;
            }
            var clip = Clips[c];
            var length = clip.Length;
            var start = loop ? from * length : MathF.Min(from, 1f) * length;
            var end = loop ? to * length : MathF.Min(to, 1f) * length;
            var inverseStart = Quaternion.Inverse(EulerMath.FromEuler(clip.RootValue(AnimatedProperty.Rotation, start, loop)));
            var finish = EulerMath.FromEuler(clip.RootValue(AnimatedProperty.Rotation, end, loop));
            var travel = clip.RootValue(AnimatedProperty.Position, end, loop) - clip.RootValue(AnimatedProperty.Position, start, loop);
            move += Vector3.Transform(travel, inverseStart) * weight;
            weighed += weight;
            turn = Quaternion.Slerp(turn, Quaternion.Normalize(inverseStart * finish), weight / weighed);
        }
        return (move, turn);
    }

    private static float ClipTime(AnimationClip clip, float phase, bool loop)
    {
        var length = clip.Length;
        return loop ? (phase - MathF.Floor(phase)) * length : MathF.Min(phase, 1f) * length;
    }
}
