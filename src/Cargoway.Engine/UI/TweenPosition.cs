using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>Moves its object's local position.</summary>
public sealed class TweenPosition : Tween
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public static TweenPosition Begin(SceneObject target, float duration, Vector3 to)
    {
        var tween = Begin<TweenPosition>(target, duration);
        tween.From = target.Transform.LocalPosition;
        tween.To = to;
        return tween;
    }

    protected override void Apply(float eased) => Transform.LocalPosition = Vector3.Lerp(From, To, eased);
}
