/*
 * Measures building a map section apart from parsing its JSON. The data is parsed once and shared
 * by the iterations, while each iteration gets its own world, which BuildSection loads and steps
 * once.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Cargoway.Engine;
using Cargoway.Game.Content.Maps;

namespace Cargoway.Bench;

/// <summary>Building the whole map section "Harta_03" (ground, roads, towns, placed objects, colliders) in a fresh world.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 10, invocationCount: 1)]
public class MapSectionBenchmarks
{
    private MapSectionData data = null!;
    private World world = null!;

    [GlobalSetup]
    public void LoadData() =>
        data = MapSectionData.Load(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "maps", "harta_03.json")));

    [IterationSetup]
    public void NewWorld()
    {
        world = new World(seed: 1);
        // World creation stays outside the measured time. With one invocation per iteration, no
        // build meets objects left by an earlier one.
        world.Scenes.Register("section", _ => MapSectionBuilder.Build(data));
    }

    [IterationCleanup]
    public void DisposeWorld() => world.Dispose();

    [Benchmark]
    public void BuildSection()
    {
        world.Scenes.Load("section");
        world.Step();
    }

    /// <summary>
    /// Reading the file counts towards this figure as well as parsing it.
    /// </summary>
    [Benchmark]
    public MapSectionData ParseData() =>
        MapSectionData.Load(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "maps", "harta_03.json")));
}
