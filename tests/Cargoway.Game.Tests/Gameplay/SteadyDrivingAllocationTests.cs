using System.Globalization;
using Cargoway.Engine;
using Cargoway.Engine.Hosting;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Tests.EndToEnd;
using Cargoway.Engine.Storage;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>
/// The frame loop's promise of no garbage while the player drives, checked on the real gameplay
/// scene. It runs in a process of its own: the game's start-up translates process-wide tables,
/// which the other tests read untranslated.
/// </summary>
public sealed class SteadyDrivingAllocationTests
{
    internal const string ChildCommand = "steady-driving-allocations";

    private const float Frame = 1f / 60f;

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
        var world = new World(seed: 5);
        var bindings = InputBindings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "input-bindings.json"));
        var host = new Host(world, new HeadlessBackend(Frame, bindings: bindings), new HostOptions { FirstScene = "Gameplay" });
        using (world)
        {
            world.MakeCurrent();
            GameContent.Register(world, new DataFolder(dataDir));
            world.Start();
            world.Scenes.Load("Gameplay");
            for (var i = 0; i < 600 && !MainGameplay.global_go; i++)
            {
                host.RunFrame();
            }
            if (world.FindComponent<MainGameplay>()?.vehicles is not [{ rigidbody: { } body }, ..])
            {
                throw new InvalidOperationException("the gameplay did not start with a truck");
            }

            // The first seconds from the spawn point see every gear, sound and view once.
            world.Input.InjectKey(Key.W, true);
            for (var i = 0; i < 6f / Frame; i++)
            {
                host.RunFrame();
            }
            var startSpeed = body.Velocity.Length();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < MeasuredFrames; i++)
            {
                host.RunFrame();
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            return string.Create(CultureInfo.InvariantCulture, $"{startSpeed} {body.Velocity.Length()} {bytes}");
        }
    }

    private static float Number(string word) => float.Parse(word, CultureInfo.InvariantCulture);
}
