using Cargoway.Engine.Hosting;
using Cargoway.Engine.Raylib;

namespace Cargoway;

/// <summary>Makes the desktop backend for a windowed run.</summary>
internal static class Backends
{
    public static IBackend CreateWindow(RunOptions options) =>
        new RaylibBackend(options.Width, options.Height, Path.Combine(AppContext.BaseDirectory, "assets"));
}
