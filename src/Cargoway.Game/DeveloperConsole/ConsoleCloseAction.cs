/*
 * Deactivates the window's scene object, whose ActiveSelf tells ConsoleToggler that the console
 * has closed.
 */
using Cargoway.Engine;

namespace Cargoway.Game.DeveloperConsole;

/// <summary>Hides the console window.</summary>
public sealed class ConsoleCloseAction(SceneObject consoleGui) : ConsoleAction
{
    public override void Activate() => consoleGui.SetActive(false);
}
