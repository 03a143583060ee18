/*
 * Activates the window's scene object; once enabled, ConsoleGUI owns the keyboard but skips that
 * frame's keys.
 */
using Cargoway.Engine;

namespace Cargoway.Game.DeveloperConsole;

/// <summary>Shows the console window.</summary>
public sealed class ConsoleOpenAction(SceneObject consoleGui) : ConsoleAction
{
    public override void Activate() => consoleGui.SetActive(true);
}
