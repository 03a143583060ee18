using Cargoway.Engine.Hosting;

namespace Cargoway;

/// <summary>Makes the desktop backend for a windowed run.</summary>
internal static class Backends
{
    public static IBackend CreateWindow(RunOptions options) =>
        throw new InvalidOperationException($"no desktop backend is built into this version ({options.Width}x{options.Height} asked)");
}
