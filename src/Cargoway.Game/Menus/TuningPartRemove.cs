using Cargoway.Engine;

namespace Cargoway.Game.Menus;

/// <summary>A tuning shop button that takes its part off; the part stays the player's.</summary>
public sealed class TuningPartRemove : Behaviour
{
    public int group_id;
    public int part_id;
    public PauseMenu? pause_menu;

    public void OnClick() => pause_menu?.RemoveTuning(group_id, part_id);

    protected override void OnStarted() => pause_menu ??= World.FindComponent<PauseMenu>();
}
