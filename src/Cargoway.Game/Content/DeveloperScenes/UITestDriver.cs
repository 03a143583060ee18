using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Menus;

namespace Cargoway.Game.Content.DeveloperScenes;

/// <summary>Keeps the UITest scene moving: the radial fill and the progress bar cycle, and the demo panel and popups start on their own.</summary>
internal sealed class UITestDriver : Behaviour
{
    public Sprite? Radial;
    public ProgressBar? Progress;
    public FlyPanel? Panel;
    public Popup? Popup;

    protected override void OnStarted()
    {
        Panel?.Show(true);
        if (Popup is not null)
        {
            UITestScene.QueueDemoPopups(Popup);
        }
    }

    protected override void OnFrame()
    {
        var t = World.Clock.UnscaledTime;
        if (Radial is not null)
        {
            Radial.FillAmount = 0.15f + (0.85f * ((t * 0.25f) % 1f));
        }
        if (Progress is not null)
        {
            Progress.Value = 0.5f + (0.5f * MathF.Sin(t * 0.8f));
        }
    }
}
