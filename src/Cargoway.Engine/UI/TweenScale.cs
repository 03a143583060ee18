using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>Scales its object.</summary>
public sealed class TweenScale : Tween
{
    public Vector3 From { get; set; } = Vector3.One;

    public Vector3 To { get; set; } = Vector3.One;

    public static TweenScale Begin(SceneObject target, float duration, Vector3 to)
    {
        var tween = Begin<TweenScale>(target, duration);
        tween.From = target.Transform.LocalScale;
        tween.To = to;
        return tween;
    }

    protected override void Apply(float eased) => Transform.LocalScale = Vector3.Lerp(From, To, eased);
}
