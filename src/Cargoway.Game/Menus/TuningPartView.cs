using Cargoway.Engine;

namespace Cargoway.Game.Menus;

/// <summary>A tuning shop entry that shows its part on the showroom truck, free and stored nowhere.</summary>
public sealed class TuningPartView : Behaviour
{
    public int group_id;
    public int part_id;
    public PauseMenu? pause_menu;

    public void OnClick() => pause_menu?.ViewTuning(group_id, part_id);

    protected override void OnStarted() => pause_menu ??= World.FindComponent<PauseMenu>();
}
