using Cargoway.Engine;

namespace Cargoway.Game.DeveloperConsole;

/// <summary>Opens the console on the backquote key, in developer mode only; the open window closes itself.</summary>
public sealed class ConsoleToggler : Behaviour
{
    public bool consoleEnabled;
    public ConsoleAction? ConsoleOpenAction;
    public ConsoleAction? ConsoleCloseAction;

    /// <summary>The window, to know whether it closed itself.</summary>
    public SceneObject? consoleGui;

    protected override void OnFrame()
    {
        consoleEnabled = consoleGui?.ActiveSelf ?? consoleEnabled;
        var input = World.Input;
        if (!input.WasKeyPressed(Key.Grave) || !DeveloperMode.IsOn)
        {
            return;
        }
        // The window, opening now, must not take this same press as its closing key.
        input.Consume(Key.Grave);
        Toggle();
    }

    /// <summary>Opens the console, or closes it when open.</summary>
    public void Toggle()
    {
        consoleEnabled = !consoleEnabled;
        (consoleEnabled ? ConsoleOpenAction : ConsoleCloseAction)?.Activate();
    }
}
