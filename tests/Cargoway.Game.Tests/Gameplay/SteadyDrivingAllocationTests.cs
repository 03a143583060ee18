using System.Globalization;
using Cargoway.Engine;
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
    /// Starts the gameplay as the game does, drives off at full throttle and counts the bytes the
    /// next frames allocate on the frame loop's thread. Returns "start-speed end-speed bytes".
    /// </summary>
    internal static string DriveAndCount(string dataDir)
    {
        using var game = new HeadlessGameplay(dataDir);
        if (game.Main.vehicles is not [{ rigidbody: { } body }, ..])
        {
            throw new InvalidOperationException("the gameplay did not start with a truck");
        }

        // The first seconds from the spawn point see every gear, sound and view once.
        game.World.Input.InjectKey(Key.W, true);
        game.Run(6f);
        var startSpeed = body.Velocity.Length();
        var bytes = game.CountBytes(MeasuredFrames);
        return string.Create(CultureInfo.InvariantCulture, $"{startSpeed} {body.Velocity.Length()} {bytes}");
    }

    private static float Number(string word) => float.Parse(word, CultureInfo.InvariantCulture);
}
