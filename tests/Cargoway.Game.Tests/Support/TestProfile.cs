using Cargoway.Engine;
using Cargoway.Game.Profile;
using Cargoway.Engine.Storage;

namespace Cargoway.Game.Tests.Support;

/// <summary>A world of its own for one test, with a fresh profile; the class-wide state starts and ends at its start values.</summary>
public sealed class TestProfile : IDisposable
{
    public TestProfile()
    {
        ClassWideState.ResetAll();
        World = new World(seed: 1);
    }

    public World World { get; }

    public Preferences Prefs => World.Preferences;

    /// <summary>Steps frames until <paramref name="done"/> holds.</summary>
    public void StepUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the world never got there");
            World.Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        World.Dispose();
        ClassWideState.ResetAll();
    }
}
