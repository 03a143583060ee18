using System.Numerics;

namespace Cargoway.Engine.Animation;

/// <summary>A named set of tracks played together: one state of an <see cref="Animator"/>, or one motion of a blend.</summary>
public sealed class AnimationClip(string name) : AnimationMotion(name)
{
    /// <summary>The tracks, played together from the clip's start.</summary>
    public List<AnimationTrack> Tracks { get; } = [];

    /// <summary>Seconds to the last key of the longest track; zero for a clip that only marks a phase.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            foreach (var track in Tracks)
            {
                length = MathF.Max(length, track.Duration);
            }
            return length;
        }
    }

    /// <summary>Adds a track of the whole vector <paramref name="property"/> of the object at <paramref name="path"/>.</summary>
    public AnimationClip Key(string path, AnimatedProperty property, params (float Time, Vector3 Value)[] keys)
    {
        Tracks.Add(new AnimationTrack(path, property, AnimatedAxes.All, keys.Select(k => new Keyframe(k.Time, k.Value))));
        return this;
    }

    /// <summary>Adds a track that sets each of <paramref name="axes"/> to the keyed number; the other axes keep theirs.</summary>
    public AnimationClip Key(string path, AnimatedProperty property, AnimatedAxes axes, params (float Time, float Value)[] keys)
    {
        Tracks.Add(new AnimationTrack(path, property, axes, keys.Select(k => new Keyframe(k.Time, new Vector3(k.Value)))));
        return this;
    }

    /// <summary>Adds a track of one number: an opacity, or a value given to every axis (a uniform scale).</summary>
    public AnimationClip Key(string path, AnimatedProperty property, params (float Time, float Value)[] keys) =>
        Key(path, property, AnimatedAxes.All, keys);

    internal override void CollectClips(List<AnimationClip> clips) => clips.Add(this);

    internal override int Weigh(Dictionary<string, float> parameters, float weight, float[] weights, int index)
    {
        weights[index] = weight;
        return index + 1;
    }

    /// <summary>
    /// The animator's own position or Euler angles at <paramref name="time"/> counted without wrapping:
    /// played <paramref name="looping"/>, the clip adds one cycle's change for every cycle played, so a walk keeps walking.
    /// </summary>
    internal Vector3 RootValue(AnimatedProperty property, float time, bool looping)
    {
        AnimationTrack? root = null;
        foreach (var track in Tracks)
        {
            if (track.IsRoot && track.Property == property)
            {
                root = track;
                break;
            }
        }
        if (root is null)
        {
            return Vector3.Zero;
        }
        var length = Length;
        if (!looping || length <= 0f)
        {
            return root.Evaluate(time);
        }
        var cycles = MathF.Floor(time / length);
        return root.Evaluate(time - (cycles * length)) + (cycles * (root.Evaluate(length) - root.Evaluate(0f)));
    }
}
