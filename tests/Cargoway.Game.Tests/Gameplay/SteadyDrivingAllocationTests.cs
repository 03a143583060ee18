using Cargoway.Engine;
using Cargoway.Engine.Hosting;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>The frame loop's promise of no garbage while the player drives, checked on the real gameplay scene.</summary>
[Collection(ProfileCollection.Name)]
public sealed class SteadyDrivingAllocationTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void AHundredAndTwentyFramesOfDrivingOnTheMapAllocateNoBytes()
    {
        using var folder = new TempFolder();
        var world = new World(seed: 5);
        var bindings = InputBindings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "input-bindings.json"));
        var host = new Host(world, new HeadlessBackend(Frame, bindings: bindings), new HostOptions { FirstScene = "Gameplay" });
        try
        {
            world.MakeCurrent();
            GameContent.Register(world, new DataFolder(folder.PathOf("data")));
            world.Start();
            world.Scenes.Load("Gameplay");
            for (var i = 0; i < 600 && !MainGameplay.global_go; i++)
            {
                host.RunFrame();
            }
            Assert.True(MainGameplay.global_go, "the gameplay did not start");
            var truck = world.FindComponent<MainGameplay>()!.vehicles[0]!;

            // Full throttle from the spawn point; the first seconds see every gear, sound and view once.
            world.Input.InjectKey(Key.W, true);
            RunFor(host, 6f);
            var speed = truck.rigidbody!.Velocity.Length();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 120; i++)
            {
                host.RunFrame();
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(speed > 5f, $"the truck was not driving ({speed:0.0} m/s)");
            Assert.True(truck.rigidbody!.Velocity.Length() > speed, "the truck stopped accelerating");
            Assert.Equal(0, allocated);
        }
        finally
        {
            world.Dispose();
            MainGameplay.global_go = false;
        }
    }

    private static void RunFor(Host host, float seconds)
    {
        for (var i = 0; i < seconds / Frame; i++)
        {
            host.RunFrame();
        }
    }
}
