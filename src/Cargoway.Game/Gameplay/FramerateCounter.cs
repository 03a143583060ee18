using System.Globalization;
using Cargoway.Engine;
using Cargoway.Engine.UI;

namespace Cargoway.Game.Gameplay;

/// <summary>The developer's frame-rate read-out: frames per second of real time, refreshed twice a second.</summary>
public sealed class FramerateCounter : Behaviour
{
    public const float RefreshSeconds = 0.5f;

    public Label? label;

    private int frames;
    private float elapsed;

    protected override void OnFrame()
    {
        frames++;
        elapsed += World.Clock.UnscaledDeltaTime;
        if (elapsed < RefreshSeconds || label is null)
        {
            return;
        }
        label.Text = string.Create(CultureInfo.InvariantCulture, $"{frames / elapsed:0} FPS");
        frames = 0;
        elapsed = 0f;
    }
}
