using Cargoway.Game.Tests.Gameplay;

namespace Cargoway.Game.Tests;

/// <summary>
/// Entry point when this assembly is run as a program rather than by the test runner: it hosts
/// the child processes of tests that need a process of their own.
/// </summary>
internal static class TestProgram
{
    public static int Main(string[] args)
    {
        if (args is [SteadyDrivingAllocationTests.ChildCommand, var dataDir])
        {
            Console.Out.WriteLine(SteadyDrivingAllocationTests.DriveAndCount(dataDir));
            return 0;
        }
        if (args is [SteadyDrivingAllocationTests.TrafficChildCommand, var trafficDataDir])
        {
            Console.Out.WriteLine(SteadyDrivingAllocationTests.DriveAndCount(trafficDataDir, traffic: true));
            return 0;
        }
        if (args is [Walker.SteadyWalkingAllocationTests.ChildCommand, var walkingDataDir])
        {
            Console.Out.WriteLine(Walker.SteadyWalkingAllocationTests.WalkAndCount(walkingDataDir));
            return 0;
        }
        Console.Error.WriteLine("This assembly holds tests; run it with `dotnet test`.");
        return 2;
    }
}
