using BenchmarkDotNet.Attributes;
using Cargoway.Engine;
using Cargoway.Game.Cameras;
using Cargoway.Game.Gameplay;

namespace Cargoway.Bench;

/// <summary>
/// One headless 1/60 s frame of the "Gameplay" scene with its map section, the HUD with both
/// rear-view pictures shown, and the driven truck seen from the cab, both mirror cameras live.
/// </summary>
[MemoryDiagnoser]
public class GameplayFrameBenchmark
{
    private GameplayBenchWorld game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new GameplayBenchWorld(p =>
        {
            p.SetInt("gamecamera", CameraController.Interior);
            p.SetInt("mirrorsmode", 3);
        });
        game.Run(240);
        var rig = game.World.FindComponent<CameraController>() ?? throw new InvalidOperationException("No camera rig.");
        if (!MainGameplay.global_go || rig.curr_cam != CameraController.Interior)
        {
            throw new InvalidOperationException("The gameplay did not start in the cab view.");
        }
        var main = game.Main;
        if (main.ui_mirrors_mode != 3 || main.ui_mirror_l?.Owner.ActiveInHierarchy != true || main.ui_mirror_r?.Owner.ActiveInHierarchy != true)
        {
            throw new InvalidOperationException("The HUD does not show both mirrors.");
        }
    }

    [Benchmark]
    public void Frame() => game.World.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
