using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>A bar filled from the left (or bottom) by <see cref="Value"/>, 0..1.</summary>
public class ProgressBar : Behaviour
{
    private float value;

    /// <summary>The sprite that shows the filled part; it is filled horizontally unless <see cref="Vertical"/>.</summary>
    public Sprite? Foreground { get; set; }

    /// <summary>Optional knob placed at the end of the filled part.</summary>
    public Transform? Thumb { get; set; }

    /// <summary>True to fill from the bottom; false from the left.</summary>
    public bool Vertical { get; set; }

    /// <summary>Runs with the new value whenever it changes.</summary>
    public List<Action<float>> OnChange { get; } = [];

    /// <summary>How full the bar is, 0..1 (clamped, NaN as 0); a change runs <see cref="OnChange"/>.</summary>
    public float Value
    {
        get => value;
        set
        {
            var clamped = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (clamped == this.value)
            {
                return;
            }
            this.value = clamped;
            Apply();
            for (var i = 0; i < OnChange.Count; i++)
            {
                OnChange[i](clamped);
            }
        }
    }

    /// <summary>Shows the current value.</summary>
    protected override void OnEnabled() => Apply();

    private void Apply()
    {
        if (Foreground is null)
        {
            return;
        }
        Foreground.Fill = Vertical ? FillKind.Vertical : FillKind.Horizontal;
        Foreground.FillAmount = value;
        if (Thumb is null)
        {
            return;
        }
        // The thumb is a sibling of the foreground: put it on the fill's end, centred across.
        var size = Foreground.Size;
        var pivot = Foreground.Pivot.ToFraction();
        var origin = Foreground.Transform.LocalPosition - new Vector3(size.X * pivot.X, size.Y * pivot.Y, 0f);
        Thumb.LocalPosition = Vertical
            ? origin + new Vector3(size.X * 0.5f, size.Y * value, 0f)
            : origin + new Vector3(size.X * value, size.Y * 0.5f, 0f);
    }
}
