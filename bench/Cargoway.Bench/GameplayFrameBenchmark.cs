using BenchmarkDotNet.Attributes;
using Cargoway.Engine;
using Cargoway.Game;
using Cargoway.Game.Cameras;
using Cargoway.Game.Gameplay;
using Cargoway.Engine.Storage;

namespace Cargoway.Bench;

/// <summary>
/// One headless 1/60 s frame of the "Gameplay" scene with its map section, the HUD with both
/// rear-view pictures shown, and the driven truck seen from the cab, both mirror cameras live.
/// </summary>
[MemoryDiagnoser]
public class GameplayFrameBenchmark
{
    private World world = null!;
    private string dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "cargoway-bench-" + Guid.NewGuid().ToString("N"));
        world = new World(seed: 5);
        world.MakeCurrent();
        world.Preferences.SetInt("gamecamera", CameraController.Interior);
        world.Preferences.SetInt("mirrorsmode", 3);
        GameContent.Register(world, new DataFolder(dataDir));
        world.Start();
        world.Scenes.Load("Gameplay");
        for (var i = 0; i < 600 && !MainGameplay.global_go; i++)
        {
            world.Step(1f / 60f);
        }
        for (var i = 0; i < 240; i++)
        {
            world.Step(1f / 60f);
        }
        var rig = world.FindComponent<CameraController>() ?? throw new InvalidOperationException("No camera rig.");
        if (!MainGameplay.global_go || rig.curr_cam != CameraController.Interior)
        {
            throw new InvalidOperationException("The gameplay did not start in the cab view.");
        }
        var main = world.FindComponent<MainGameplay>()!;
        if (main.ui_mirrors_mode != 3 || main.ui_mirror_l?.Owner.ActiveInHierarchy != true || main.ui_mirror_r?.Owner.ActiveInHierarchy != true)
        {
            throw new InvalidOperationException("The HUD does not show both mirrors.");
        }
    }

    [Benchmark]
    public void Frame() => world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }
}
