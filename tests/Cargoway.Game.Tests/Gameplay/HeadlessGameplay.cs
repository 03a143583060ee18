using Cargoway.Engine;
using Cargoway.Engine.Hosting;
using Cargoway.Engine.Storage;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>
/// The gameplay started as the game starts it, frame by frame through the host over the headless backend with the
/// real key bindings, until it is ready to drive. For the checks that run in a process of their own.
/// </summary>
internal sealed class HeadlessGameplay : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <param name="deviceRange">The player's graphics class to start with, when not the default.</param>
    public HeadlessGameplay(string dataDir, int? deviceRange = null)
    {
        World = new World(seed: 5);
        var bindings = InputBindings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "input-bindings.json"));
        Host = new Host(World, new HeadlessBackend(Frame, bindings: bindings), new HostOptions { FirstScene = "Gameplay" });
        World.MakeCurrent();
        GameContent.Register(World, new DataFolder(dataDir));
        if (deviceRange is { } range)
        {
            World.Preferences.SetInt("devicerange", range);
        }
        World.Start();
        // As the loading scene does on the way in: the trucks then find the gameplay as their host.
        Cargoway.Game.Profile.Level.loadGame = 1;
        World.Scenes.Load("Gameplay");
        for (var i = 0; i < 600 && !MainGameplay.global_go; i++)
        {
            Host.RunFrame();
        }
        Main = World.FindComponent<MainGameplay>() ?? throw new InvalidOperationException("the gameplay did not start");
    }

    public World World { get; }

    public Host Host { get; }

    public MainGameplay Main { get; }

    public void Run(float seconds)
    {
        for (var i = 0; i < seconds / Frame; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>The bytes <paramref name="frames"/> frames allocate on the frame loop's thread.</summary>
    public long CountBytes(int frames, Action<int>? beforeFrame = null)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke(i);
            Host.RunFrame();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void Dispose() => World.Dispose();
}
