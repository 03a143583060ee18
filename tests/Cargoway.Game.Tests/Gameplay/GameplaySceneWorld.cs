using Cargoway.Engine;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Tests.Support;
using Cargoway.Engine.Storage;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>
/// The whole gameplay scene with its map section, built from the real content in a world of its
/// own and played headless until start-up is complete; the profile lives in a temporary data folder.
/// Of the start-up hooks only the map tables run: the translator, once run, would rewrite the
/// game's static texts for every later test of the process.
/// </summary>
public sealed class GameplaySceneWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly TestProfile profile = new();
    private readonly TempFolder folder = new();

    /// <param name="prepare">Writes the profile before the scene loads (a saved game, the hour).</param>
    public GameplaySceneWorld(Action<Preferences>? prepare = null)
    {
        World.ScreenWidth = 1280;
        World.ScreenHeight = 720;
        Data = new DataFolder(folder.Path);
        GameContent.Register(World, Data);
        prepare?.Invoke(World.Preferences);
        World.MakeCurrent();
        ModManager.Init(World);
        World.Scenes.Load(MainGameplay.LoadingSceneName);
        var frames = 0;
        while (Main is not { go: true, doneOnce: true })
        {
            Assert.True(++frames < 600, "the gameplay never finished starting");
            Step(1);
        }
    }

    public World World => profile.World;

    public DataFolder Data { get; }

    public MainGameplay Main => World.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>()!;

    public Game.Truck.Vehicle Truck => Main.CurrentTruck!;

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Input.BeginFrame();
            World.Step(FrameTime);
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime));

    public void Dispose()
    {
        MainGameplay.paused = false;
        MainGameplay.photomode = false;
        MainGameplay.anypanel_open = false;
        MainGameplay.jobspanel_on = false;
        profile.Dispose();
        folder.Dispose();
    }
}
