using Cargoway.Game.Profile;

namespace Cargoway.Game.DeveloperConsole;

/// <summary>
/// Whether the developer tools (the console on the backquote, the debug panel on F3) answer: for one run with
/// `--dev` on the command line (<see cref="Level.debug"/>), or for every run with the profile's "developermode" = 1.
/// A player's game has neither, and the keys do nothing.
/// </summary>
public static class DeveloperMode
{
    public static bool IsOn => Level.debug != 0 || Level.GetDeveloperMode() == 1;
}
