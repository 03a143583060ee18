using BenchmarkDotNet.Attributes;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Content.Trailers;
using Cargoway.Game.Content.Trucks;

namespace Cargoway.Bench;

/// <summary>
/// The job list's pictures: one trailer drawn by the software snapshot renderer at the picture
/// size, and every cargo's picture loaded for the first time, its model built with it (the job list's first opening).
/// </summary>
[MemoryDiagnoser]
public class TrailerPictureBenchmark
{
    private World world = null!;
    private SceneObject beerTrailer = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 3);
        world.MakeCurrent();
        TruckContent.Register(world);
        TrailerContent.Register(world);
        beerTrailer = world.Resources.Load<SceneObject>(TrailerContent.ModelPath + "0")!;
    }

    [Benchmark]
    public Texture OnePicture() => new SnapshotRenderer { ViewDirection = TrailerContent.PictureView }.Render(beerTrailer, TrailerContent.PictureWidth, TrailerContent.PictureHeight);

    [Benchmark]
    public int EveryPicture()
    {
        // Registering again drops the built models and pictures.
        TrailerContent.Register(world);
        var pixels = 0;
        for (var i = 0; i < CargoLoads.Count; i++)
        {
            pixels += world.Resources.Load<Texture>(TrailerContent.PicturePath + i.ToString(System.Globalization.CultureInfo.InvariantCulture))?.Width ?? 0;
        }
        return pixels;
    }
}
