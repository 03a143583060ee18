namespace Cargoway.Engine.UI;

/// <summary>Fades the widget (or panel) on its object.</summary>
public sealed class TweenAlpha : Tween
{
    /// <summary>Opacity at the start.</summary>
    public float From { get; set; } = 1f;

    /// <summary>Opacity at the end.</summary>
    public float To { get; set; } = 1f;

    /// <summary>Fades the widget or panel on <paramref name="target"/> from its opacity to <paramref name="to"/> over <paramref name="duration"/> seconds, with a tween found or added on it.</summary>
    public static TweenAlpha Begin(SceneObject target, float duration, float to)
    {
        var tween = Begin<TweenAlpha>(target, duration);
        tween.From = target.GetComponent<Widget>()?.Alpha ?? target.GetComponent<UiPanel>()?.Alpha ?? 1f;
        tween.To = to;
        return tween;
    }

    /// <summary>Sets the widget's opacity, or the panel's when there is no widget.</summary>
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
