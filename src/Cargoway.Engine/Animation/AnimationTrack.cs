using System.Numerics;

namespace Cargoway.Engine.Animation;

/// <summary>Which value of an object a track drives.</summary>
public enum AnimatedProperty
{
    /// <summary>The local position.</summary>
    Position,

    /// <summary>Local Euler angles in degrees, interpolated per axis (so 0 to 90 turns a quarter, not the short way).</summary>
    Rotation,

    /// <summary>The local scale.</summary>
    Scale,

    /// <summary>The opacity of an <see cref="IAnimatedAlpha"/> component on the object, keyed in X.</summary>
    Alpha,
}

/// <summary>The axes of a vector that a track writes; the others keep the value they have.</summary>
[Flags]
public enum AnimatedAxes
{
    /// <summary>The first component.</summary>
    X = 1,

    /// <summary>The second component.</summary>
    Y = 2,

    /// <summary>The third component.</summary>
    Z = 4,

    /// <summary>The whole vector.</summary>
    All = X | Y | Z,
}

/// <summary>Implemented by components whose opacity clips can animate (UI widgets and panels).</summary>
public interface IAnimatedAlpha
{
    /// <summary>Opacity from 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}

/// <summary>A track's value at a time of its clip, in seconds from the clip's start.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>
/// Keys of one value of the object at <see cref="Path"/> below the animator ("" = the animator's
/// own object): linear between keys, held beyond the ends.
/// </summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] keys;

    /// <summary>A track over <paramref name="keys"/>, which are put in time order (keys at the same time keep their order).</summary>
    public AnimationTrack(string path, AnimatedProperty property, AnimatedAxes axes, IEnumerable<Keyframe> keys)
    {
        Path = path;
        Property = property;
        Axes = axes;
        this.keys = [.. keys.OrderBy(k => k.Time)];
    }

    /// <summary>Slash path of the animated object relative to the animator's object; empty for that object itself.</summary>
    public string Path { get; }

    /// <summary>Which value of the object the keys drive.</summary>
    public AnimatedProperty Property { get; }

    /// <summary>The components of the vector the track writes; ignored for <see cref="AnimatedProperty.Alpha"/>.</summary>
    public AnimatedAxes Axes { get; }

    /// <summary>Time of the last key: the track holds its last value from then on.</summary>
    public float Duration => keys.Length == 0 ? 0f : keys[^1].Time;

    /// <summary>True for a track of the animator's own position or rotation, the ones root motion turns into movement.</summary>
    internal bool IsRoot => Path.Length == 0 && Property is AnimatedProperty.Position or AnimatedProperty.Rotation;

    /// <summary>The value at <paramref name="time"/>; zero for a track without keys.</summary>
    public Vector3 Evaluate(float time)
    {
        if (keys.Length == 0)
        {
            return Vector3.Zero;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                return t1 <= t0 ? v1 : Vector3.Lerp(v0, v1, (time - t0) / (t1 - t0));
            }
        }
        return keys[^1].Value;
    }

    /// <summary>The value the target shows now, so a cross-fade can start from it.</summary>
    internal Vector3 Read(Transform target) => Property switch
    {
        AnimatedProperty.Position => target.LocalPosition,
        AnimatedProperty.Rotation => target.LocalEulerAngles,
        AnimatedProperty.Scale => target.LocalScale,
        _ => new Vector3(target.Owner.GetComponent<IAnimatedAlpha>()?.Alpha ?? 1f, 0f, 0f),
    };

    internal void Write(Transform target, Vector3 value)
    {
        switch (Property)
        {
            case AnimatedProperty.Position:
                target.LocalPosition = Masked(target.LocalPosition, value);
                break;
            case AnimatedProperty.Rotation:
                target.LocalEulerAngles = Masked(target.LocalEulerAngles, value);
                break;
            case AnimatedProperty.Scale:
                target.LocalScale = Masked(target.LocalScale, value);
                break;
            default:
                if (target.Owner.GetComponent<IAnimatedAlpha>() is { } alpha)
                {
                    alpha.Alpha = value.X;
                }
                break;
        }
    }

    private Vector3 Masked(Vector3 shown, Vector3 value) => Axes == AnimatedAxes.All
        ? value
        : new Vector3(
            (Axes & AnimatedAxes.X) != 0 ? value.X : shown.X,
            (Axes & AnimatedAxes.Y) != 0 ? value.Y : shown.Y,
            (Axes & AnimatedAxes.Z) != 0 ? value.Z : shown.Z);
}
