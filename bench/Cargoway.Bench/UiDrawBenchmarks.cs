using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cargoway.Engine;
using Cargoway.Engine.UI;

namespace Cargoway.Bench;

/// <summary>
/// One frame of a HUD-sized UI: 400 visible widgets (sprites, labels with wrapping and colour
/// codes, buttons, bars, a clipped list) laid out, hit-tested and written to the draw list.
/// Target: under 2 ms, no allocation.
/// </summary>
[MemoryDiagnoser]
public class UiDrawBenchmarks
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 1) { ScreenWidth = 1280, ScreenHeight = 720 };
        var root = UiFactory.Root("UI Root");
        var top = root.Owner;
        var count = 0;
        for (var row = 0; row < 10; row++)
        {
            var group = UiFactory.Child(top, "group" + row, new Vector2(-600f, 330f - (row * 70f)));
            group.AddComponent<UiPanel>().Alpha = 0.9f;
            for (var column = 0; column < 10; column++)
            {
                var x = column * 120f;
                var button = UiFactory.Button(group, "button", "按钮 " + column, new Vector2(110f, 40f), Color.Gray);
                button.Transform.LocalPosition = new Vector3(x, 0f, 0f);
                var label = UiFactory.Label(group, "label", "[ffcc00]速度[-] 88 km/h fuel", 14f, new Vector2(110f, 20f));
                label.Transform.LocalPosition = new Vector3(x, -28f, 0f);
                var icon = UiFactory.Sprite(group, "icon", new Vector2(16f, 16f), Color.White);
                icon.Fill = (column % 2) == 0 ? FillKind.Radial360 : FillKind.Horizontal;
                icon.FillAmount = 0.6f;
                icon.Transform.LocalPosition = new Vector3(x - 45f, -28f, 0f);
                count += 4;
            }
        }
        // Settle: starts, first layout of every label.
        for (var i = 0; i < 5; i++)
        {
            world.Input.BeginFrame();
            world.Step(1f / 60f);
        }
        if (world.Ui.WidgetCount != count || count != 400)
        {
            throw new InvalidOperationException($"expected 400 widgets, laid out {world.Ui.WidgetCount}");
        }
        world.Input.MousePosition = new Vector2(700f, 300f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void Frame()
    {
        world.Input.BeginFrame();
        world.Step(1f / 60f);
    }
}
