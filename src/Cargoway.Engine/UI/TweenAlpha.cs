namespace Cargoway.Engine.UI;

/// <summary>Fades the widget (or panel) on its object.</summary>
public sealed class TweenAlpha : Tween
{
    public float From { get; set; } = 1f;

    public float To { get; set; } = 1f;

    public static TweenAlpha Begin(SceneObject target, float duration, float to)
    {
        var tween = Begin<TweenAlpha>(target, duration);
        tween.From = target.GetComponent<Widget>()?.Alpha ?? target.GetComponent<UiPanel>()?.Alpha ?? 1f;
        tween.To = to;
        return tween;
    }

    protected override void Apply(float eased)
    {
        var value = From + ((To - From) * eased);
        if (Owner.GetComponent<Widget>() is { } widget)
        {
            widget.Alpha = value;
        }
        else if (Owner.GetComponent<UiPanel>() is { } panel)
        {
            panel.Alpha = value;
        }
    }
}
