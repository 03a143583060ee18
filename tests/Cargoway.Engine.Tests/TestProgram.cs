using Cargoway.Engine.Tests.Core;

namespace Cargoway.Engine.Tests;

/// <summary>
/// Entry point when this assembly is run as a program rather than by the test runner:
/// it hosts the child processes of tests that need a real process to kill.
/// </summary>
internal static class TestProgram
{
    public static int Main(string[] args)
    {
        if (args is [PreferencesKillTests.ChildCommand, var profilePath])
        {
            return PreferencesKillTests.WriteForever(profilePath);
        }
        Console.Error.WriteLine("This assembly holds tests; run it with `dotnet test`.");
        return 2;
    }
}
