namespace Cargoway.Engine.UI;

/// <summary>
/// Marks an object the arrow keys and a game controller can move the focus to. The focused
/// ("hovered") object shows its hover look; the confirm key presses it.
/// </summary>
public sealed class KeyNavigation : Behaviour
{
    /// <summary>Focus this object when it becomes active and nothing else is focused.</summary>
    public bool StartsSelected { get; set; }

    /// <summary>Becomes a focus target, taking the focus when it starts selected and nothing has it.</summary>
    protected override void OnEnabled()
    {
        var system = World.Ui;
        system.AddNavigable(this);
        if (StartsSelected && system.Hovered is null)
        {
            system.Hovered = Owner;
        }
    }

    /// <summary>Stops being a focus target.</summary>
    protected override void OnDisabled() => World.Ui.RemoveNavigable(this);
}
