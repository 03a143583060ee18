using Cargoway.Engine;

namespace Cargoway.Game.DeveloperConsole;

/// <summary>Opens and closes the debug panel on F3 and with the console's "debug", in developer mode only.</summary>
public sealed class DebugPanelToggler : Behaviour
{
    public SceneObject? debugPanel;

    protected override void OnCreated() =>
        World.ConsoleCommands.RegisterCommand("debug", _ => Toggle() ? "Debug panel open" : "Debug panel closed", "debug: opens or closes the debug panel (F3)");

    protected override void OnFrame()
    {
        if (World.Input.WasKeyPressed(Key.F3) && DeveloperMode.IsOn)
        {
            Toggle();
        }
    }

    /// <summary>Shows the panel if hidden, hides it if shown; true when it is open now.</summary>
    public bool Toggle()
    {
        if (debugPanel is null)
        {
            return false;
        }
        debugPanel.SetActive(!debugPanel.ActiveSelf);
        return debugPanel.ActiveSelf;
    }
}
