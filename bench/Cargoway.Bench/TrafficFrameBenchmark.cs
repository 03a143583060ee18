using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Traffic;

namespace Cargoway.Bench;

/// <summary>
/// One headless 1/60 s frame of the "Gameplay" scene in central Berlin with the traffic at the top graphics
/// class: 12 cars a zone, 6 scooters and 15 pedestrians about the truck, which stands in a lane of the avenue
/// between two signalled junctions, seen from behind.
/// </summary>
[MemoryDiagnoser]
public class TrafficFrameBenchmark
{
    /// <summary>Where the truck stands: the avenue through the middle of Berlin, heading east.</summary>
    public static readonly Vector2 CentralBerlin = new(-40f, -40f);

    private GameplayBenchWorld game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new GameplayBenchWorld(p =>
        {
            p.SetInt("devicerange", 3);
            p.SetInt("tutorial", 3);
        });
        PlaceInCentralBerlin(game.Main);
        // The traffic fills the ring about the truck and drives in.
        game.Run(60 * 45);
        var census = game.Main.TrafficCensus();
        if (census.Cars + census.Trucks < 10 || census.Pedestrians < 12 || census.Scooters < 4)
        {
            throw new InvalidOperationException($"The traffic did not fill: {census.Cars} cars, {census.Trucks} trucks, {census.Scooters} scooters, {census.Pedestrians} pedestrians.");
        }
        Console.WriteLine($"// traffic about the truck: {census.Cars} cars, {census.Trucks} trucks, {census.Scooters} scooters, {census.Pedestrians} pedestrians, the farthest {census.Farthest:0} m");
    }

    /// <summary>The truck on the avenue's eastbound lane nearest the middle of Berlin.</summary>
    public static void PlaceInCentralBerlin(MainGameplay main)
    {
        ArgumentNullException.ThrowIfNull(main);
        var berlin = main.traffic_scripts.First(s => s.Owner.Name.EndsWith("Berlin", StringComparison.Ordinal));
        var node = berlin.waypoints
            .Where(w => w.waypoints_next is [{ } next] && next.Transform.Position.X - w.Transform.Position.X > 5f && !w.is_intersection)
            .OrderBy(w => Vector2.Distance(new Vector2(w.Transform.Position.X, w.Transform.Position.Z), CentralBerlin))
            .First();
        main.CurrentTruck!.PlaceRig(node.Transform.Position, 90f, straighten: true);
    }

    [Benchmark]
    public void Frame() => game.World.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
