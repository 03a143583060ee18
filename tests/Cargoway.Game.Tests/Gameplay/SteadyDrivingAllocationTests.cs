using System.Globalization;
using Cargoway.Engine;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Tests.EndToEnd;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>
/// The frame loop's promise of no garbage while the player drives, checked on the real gameplay
/// scene. It runs in a process of its own: the game's start-up translates process-wide tables,
/// which the other tests read untranslated.
/// </summary>
public sealed class SteadyDrivingAllocationTests
{
    internal const string ChildCommand = "steady-driving-allocations";

    internal const string TrafficChildCommand = "steady-traffic-allocations";

    private const int MeasuredFrames = 120;

    [Fact]
    public void AHundredAndTwentyFramesOfDrivingOnTheMapAllocateNoBytes()
    {
        using var folder = new TempFolder();

        var (code, output, errors) = GameProcess.RunTestChild(ChildCommand, folder.DataDir);

        Assert.True(code == 0, errors);
        var words = output.Trim().Split(' ');
        var (startSpeed, endSpeed, bytes) = (Number(words[0]), Number(words[1]), long.Parse(words[2], CultureInfo.InvariantCulture));
        Assert.True(startSpeed > 5f, $"the truck was not driving ({startSpeed} m/s)");
        Assert.True(endSpeed > startSpeed, "the truck stopped accelerating");
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// The same with the traffic at the top graphics class (12 cars a zone, 15 pedestrians, 6 scooters): every
    /// agent despawns in the middle of the measured frames and the spawners fill again from the warm pool.
    /// </summary>
    [Fact]
    public void DrivingWithTheTopClassOfTrafficThatDespawnsAndSpawnsAgainFromThePoolAllocatesNoBytes()
    {
        using var folder = new TempFolder();

        var (code, output, errors) = GameProcess.RunTestChild(TrafficChildCommand, folder.DataDir);

        Assert.True(code == 0, errors);
        var words = output.Trim().Split(' ');
        var (startSpeed, bytes, before, after) = (Number(words[0]), long.Parse(words[2], CultureInfo.InvariantCulture), int.Parse(words[3], CultureInfo.InvariantCulture), int.Parse(words[4], CultureInfo.InvariantCulture));
        Assert.True(startSpeed > 5f, $"the truck was not driving ({startSpeed} m/s)");
        Assert.True(before >= 15, $"only {before} agents were out before");
        Assert.True(after >= 10, $"only {after} agents came back out of the pool");
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Starts the gameplay as the game does, drives off at full throttle and counts the bytes the
    /// next frames allocate on the frame loop's thread. Returns "start-speed end-speed bytes"; with
    /// <paramref name="traffic"/>, the top class of traffic is sent back to the pool and spawned again during
    /// those frames, and the live agents before and after follow.
    /// </summary>
    internal static string DriveAndCount(string dataDir, bool traffic = false)
    {
        using var game = new HeadlessGameplay(dataDir, traffic ? 3 : null);
        if (game.Main.vehicles is not [{ rigidbody: { } body }, ..])
        {
            throw new InvalidOperationException("the gameplay did not start with a truck");
        }

        // The first seconds from the spawn point see every gear, sound and view once, and with traffic the
        // whole of it despawning and spawning again once (the physics' lists grow to their size then).
        game.World.Input.InjectKey(Key.W, true);
        for (var i = 0; i < 6f / HeadlessGameplay.Frame; i++)
        {
            game.Host.RunFrame();
            if (traffic && i == 120)
            {
                Respawn(game.Main);
            }
        }
        var startSpeed = body.Velocity.Length();
        var agentsBefore = game.Main.trafficPool?.Taken.Count ?? 0;
        var bytes = game.CountBytes(MeasuredFrames, i =>
        {
            if (traffic && i == MeasuredFrames / 3)
            {
                Respawn(game.Main);
            }
        });
        var agentsAfter = game.Main.trafficPool?.Taken.Count ?? 0;
        return string.Create(CultureInfo.InvariantCulture, $"{startSpeed} {body.Velocity.Length()} {bytes} {agentsBefore} {agentsAfter}");
    }

    /// <summary>Every agent back to the pool, and the spawners' first fill and top-up again.</summary>
    private static void Respawn(MainGameplay main)
    {
        foreach (var cars in main.traffic_scripts)
        {
            cars.KillAllCars();
        }
        foreach (var scooters in main.traffic_bikes)
        {
            scooters.KillAllCars();
        }
        foreach (var people in main.traffic_humans)
        {
            people.KillAllCars();
            people.SpawnAroundPlayer();
        }
        foreach (var cars in main.traffic_scripts)
        {
            cars.SpawnAroundPlayer();
            cars.TopUp();
        }
        foreach (var scooters in main.traffic_bikes)
        {
            scooters.TopUp();
        }
    }

    private static float Number(string word) => float.Parse(word, CultureInfo.InvariantCulture);
}
