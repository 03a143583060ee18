using Cargoway.Engine;

namespace Cargoway.Game.Profile;

// Interim seam until the engine's World owns the store.
internal static class ProfileStore
{
    [ThreadStatic]
    private static Preferences? current;

    internal static Preferences Current
    {
        get => current ?? throw new InvalidOperationException("No preference store is set.");
        set => current = value;
    }
}
