using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>Scales its object.</summary>
public sealed class TweenScale : Tween
{
    /// <summary>Local scale at the start.</summary>
    public Vector3 From { get; set; } = Vector3.One;

    /// <summary>Local scale at the end.</summary>
    public Vector3 To { get; set; } = Vector3.One;

    /// <summary>Scales <paramref name="target"/> from its scale to <paramref name="to"/> over <paramref name="duration"/> seconds, with a tween found or added on it.</summary>
    public static TweenScale Begin(SceneObject target, float duration, Vector3 to)
    {
        var tween = Begin<TweenScale>(target, duration);
        tween.From = target.Transform.LocalScale;
        tween.To = to;
        return tween;
    }

    /// <summary>Scales the object between the two scales.</summary>
    protected override void Apply(float eased) => Transform.LocalScale = Vector3.Lerp(From, To, eased);
}
