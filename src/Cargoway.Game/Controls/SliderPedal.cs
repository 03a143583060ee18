/*
 * While enabled, listens for the release of the slider on its own object and then sets the value
 * to 1.
 */
using Cargoway.Engine;
using Cargoway.Engine.UI;

namespace Cargoway.Game.Controls;

/// <summary>A pedal slider springs back to released (value 1) when the finger leaves it.</summary>
public sealed class SliderPedal : Behaviour
{
    private Slider? slider;
    private Action? release;

    protected override void OnEnabled()
    {
        slider = Owner.GetComponent<Slider>();
        // Created once and kept, so OnDisabled removes the same delegate that was added.
        release ??= () =>
        {
            if (slider is not null)
            {
                slider.Value = 1f;
            }
        };
        slider?.OnReleased.Add(release);
    }

    protected override void OnDisabled()
    {
        if (release is not null)
        {
            slider?.OnReleased.Remove(release);
        }
    }
}
