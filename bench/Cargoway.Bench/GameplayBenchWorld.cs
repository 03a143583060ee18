using Cargoway.Engine;
using Cargoway.Engine.Storage;
using Cargoway.Game;
using Cargoway.Game.Gameplay;

namespace Cargoway.Bench;

/// <summary>The "Gameplay" scene with its map section in a world of its own, on a fresh profile in a temporary data folder, played headless until it is ready.</summary>
internal sealed class GameplayBenchWorld : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "cargoway-bench-" + Guid.NewGuid().ToString("N"));

    /// <param name="profile">Writes the profile before the scene loads.</param>
    public GameplayBenchWorld(Action<Preferences> profile)
    {
        World = new World(seed: 5);
        World.MakeCurrent();
        profile(World.Preferences);
        GameContent.Register(World, new DataFolder(dataDir));
        World.Start();
        World.Scenes.Load("Gameplay");
        for (var i = 0; i < 600 && !MainGameplay.global_go; i++)
        {
            World.Step(1f / 60f);
        }
        Main = World.FindComponent<MainGameplay>() ?? throw new InvalidOperationException("No gameplay.");
    }

    public World World { get; }

    public MainGameplay Main { get; }

    /// <summary>Plays <paramref name="frames"/> frames of 1/60 s.</summary>
    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(1f / 60f);
        }
    }

    public void Dispose()
    {
        World.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }
}
