using Cargoway.Game.Profile;

namespace Cargoway.Game.Menus;

/// <summary>
/// A main-menu screen, known by its <see cref="panel_name"/>. On a slow device (the graphics
/// class is 0 or less) it always switches at once.
/// </summary>
public sealed class CustomPanel : SlidingPanel
{
    public PanelName panel_name;
    public bool is_active;

    /// <summary>Scene setting: the panel counts as open from the start (its content is left as the scene has it).</summary>
    public bool start_active;

    public bool slow_device;

    protected override bool Open
    {
        get => is_active;
        set => is_active = value;
    }

    public override void Show(bool animated) => base.Show(animated && !slow_device);

    public override void Hide(bool animated) => base.Hide(animated && !slow_device);

    protected override void OnCreated() => slow_device = Level.GetDeviceRange() <= 0;

    protected override void OnStarted()
    {
        base.OnStarted();
        if (start_active)
        {
            is_active = true;
        }
    }
}
