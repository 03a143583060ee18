using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>Moves its object's local position.</summary>
public sealed class TweenPosition : Tween
{
    /// <summary>Local position at the start.</summary>
    public Vector3 From { get; set; }

    /// <summary>Local position at the end.</summary>
    public Vector3 To { get; set; }

    /// <summary>Moves <paramref name="target"/> from where it is to <paramref name="to"/> over <paramref name="duration"/> seconds, with a tween found or added on it.</summary>
    public static TweenPosition Begin(SceneObject target, float duration, Vector3 to)
    {
        var tween = Begin<TweenPosition>(target, duration);
        tween.From = target.Transform.LocalPosition;
        tween.To = to;
        return tween;
    }

    /// <summary>Places the object between the two positions.</summary>
    protected override void Apply(float eased) => Transform.LocalPosition = Vector3.Lerp(From, To, eased);
}
