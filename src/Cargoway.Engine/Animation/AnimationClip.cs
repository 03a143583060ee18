using System.Numerics;

namespace Cargoway.Engine.Animation;

/// <summary>A value over time given by keys, linear between them and held beyond the ends.</summary>
public sealed class AnimationCurve
{
    private readonly List<(float Time, float Value)> keys = [];

    public AnimationCurve(params (float Time, float Value)[] keys)
    {
        foreach (var key in keys)
        {
            Add(key.Time, key.Value);
        }
    }

    public float Duration => keys.Count == 0 ? 0f : keys[^1].Time;

    public void Add(float time, float value)
    {
        var index = keys.FindIndex(k => k.Time > time);
        keys.Insert(index < 0 ? keys.Count : index, (time, value));
    }

    public float Evaluate(float time)
    {
        if (keys.Count == 0)
        {
            return 0f;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        for (var i = 1; i < keys.Count; i++)
        {
            if (time <= keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                var span = t1 - t0;
                return span <= 0f ? v1 : v0 + ((v1 - v0) * (time - t0) / span);
            }
        }
        return keys[^1].Value;
    }
}

/// <summary>What a track of a clip drives.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    ScaleX,
    ScaleY,
    ScaleZ,

    /// <summary>The opacity of an <see cref="IAnimatedAlpha"/> component on the object.</summary>
    Alpha,
}

/// <summary>Implemented by components whose opacity clips can animate (UI widgets and panels).</summary>
public interface IAnimatedAlpha
{
    float Alpha { get; set; }
}

/// <summary>One animated value of an object below the animator (by relative path; empty for the animator's own).</summary>
public sealed record AnimationTrack(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>A set of tracks played together.</summary>
public sealed class AnimationClip(string name)
{
    public string Name { get; } = name;

    public bool Loop { get; set; }

    public List<AnimationTrack> Tracks { get; } = [];

    public float Length
    {
        get
        {
            var length = 0f;
            foreach (var track in Tracks)
            {
                length = MathF.Max(length, track.Curve.Duration);
            }
            return length;
        }
    }

    public AnimationClip Add(string path, AnimatedProperty property, params (float Time, float Value)[] keys)
    {
        Tracks.Add(new AnimationTrack(path, property, new AnimationCurve(keys)));
        return this;
    }

    /// <summary>Reads the current value a track drives, so a cross-fade can start from it.</summary>
    internal static float Read(SceneObject target, AnimatedProperty property) => property switch
    {
        AnimatedProperty.PositionX => target.Transform.LocalPosition.X,
        AnimatedProperty.PositionY => target.Transform.LocalPosition.Y,
        AnimatedProperty.PositionZ => target.Transform.LocalPosition.Z,
        AnimatedProperty.ScaleX => target.Transform.LocalScale.X,
        AnimatedProperty.ScaleY => target.Transform.LocalScale.Y,
        AnimatedProperty.ScaleZ => target.Transform.LocalScale.Z,
        _ => target.GetComponent<IAnimatedAlpha>()?.Alpha ?? 1f,
    };

    internal static void Write(SceneObject target, AnimatedProperty property, float value)
    {
        var transform = target.Transform;
        switch (property)
        {
            case AnimatedProperty.PositionX:
                transform.LocalPosition = transform.LocalPosition with { X = value };
                break;
            case AnimatedProperty.PositionY:
                transform.LocalPosition = transform.LocalPosition with { Y = value };
                break;
            case AnimatedProperty.PositionZ:
                transform.LocalPosition = transform.LocalPosition with { Z = value };
                break;
            case AnimatedProperty.ScaleX:
                transform.LocalScale = transform.LocalScale with { X = value };
                break;
            case AnimatedProperty.ScaleY:
                transform.LocalScale = transform.LocalScale with { Y = value };
                break;
            case AnimatedProperty.ScaleZ:
                transform.LocalScale = transform.LocalScale with { Z = value };
                break;
            default:
                if (target.GetComponent<IAnimatedAlpha>() is { } alpha)
                {
                    alpha.Alpha = value;
                }
                break;
        }
    }
}
