using Cargoway.Engine;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Tests.Support;

/// <summary>A fresh profile store for one test, with the process-wide profile statics at their start values.</summary>
public sealed class TestProfile : IDisposable
{
    public TestProfile()
    {
        Prefs = new Preferences();
        ProfileStore.Current = Prefs;
        Level.multiplayer = 0;
    }

    public Preferences Prefs { get; }

    public void Dispose() => Level.multiplayer = 0;
}
