using System.Globalization;
using Cargoway.Engine;
using Cargoway.Engine.Hosting;
using Cargoway.Engine.Storage;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Tests.EndToEnd;
using Cargoway.Game.Walker;

namespace Cargoway.Game.Tests.Walker;

/// <summary>
/// No garbage while the driver walks and turns on the map either, checked on the real gameplay scene in a process
/// of its own (as the driving check, for the same reason).
/// </summary>
public sealed class SteadyWalkingAllocationTests
{
    internal const string ChildCommand = "steady-walking-allocations";

    private const float Frame = 1f / 60f;

    private const int MeasuredFrames = 120;

    [Fact]
    public void AHundredAndTwentyFramesOfWalkingAndTurningOnTheMapAllocateNoBytes()
    {
        using var folder = new TempFolder();

        var (code, output, errors) = GameProcess.RunTestChild(ChildCommand, folder.DataDir);

        Assert.True(code == 0, errors);
        var words = output.Trim().Split(' ');
        var (walked, bytes) = (float.Parse(words[0], CultureInfo.InvariantCulture), long.Parse(words[1], CultureInfo.InvariantCulture));
        Assert.True(walked > 3f, $"he walked only {walked} m");
        Assert.Equal(0, bytes);
    }

    /// <summary>Gets out, walks a while, then counts the bytes of frames of running and turning. Returns "metres bytes".</summary>
    internal static string WalkAndCount(string dataDir)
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
            var main = world.FindComponent<MainGameplay>() ?? throw new InvalidOperationException("no gameplay");
            for (var i = 0; i < 60; i++)
            {
                host.RunFrame();
            }
            main.DriverInOut();
            for (var i = 0; i < 600 && main.walking_driver is not { ActiveSelf: true }; i++)
            {
                host.RunFrame();
            }
            var walker = main.Walker ?? throw new InvalidOperationException("he did not get out");
            // Every move once: walking, running, turning, a spit, a jump, a crouch.
            world.Input.InjectAxis(ThirdPersonPlayerControl.AxisWalkY, 0.5f);
            Run(host, 1f);
            world.Input.InjectAxis(ThirdPersonPlayerControl.AxisWalkY, 1f);
            Run(host, 1f);
            walker.Spit();
            Run(host, 1.5f);
            walker.Owner.GetComponent<ThirdPersonPlayerControl>()!.Jump();
            Run(host, 1.5f);
            world.Input.InjectAxis(ThirdPersonPlayerControl.AxisWalkX, 1f);
            Run(host, 1f);
            var start = walker.m_Rigidbody!.Position;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < MeasuredFrames; i++)
            {
                world.Input.InjectAxis(ThirdPersonPlayerControl.AxisWalkX, i < MeasuredFrames / 2 ? -1f : 1f);
                host.RunFrame();
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var walked = System.Numerics.Vector3.Distance(start, walker.m_Rigidbody.Position);
            return string.Create(CultureInfo.InvariantCulture, $"{walked} {bytes}");
        }
    }

    private static void Run(Host host, float seconds)
    {
        for (var i = 0; i < seconds / Frame; i++)
        {
            host.RunFrame();
        }
    }
}
