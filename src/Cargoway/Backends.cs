using Cargoway.Engine;
using Cargoway.Engine.Hosting;
using Cargoway.Engine.Raylib;

namespace Cargoway;

/// <summary>Makes the desktop backend for a windowed run.</summary>
internal static class Backends
{
    /// <summary>Opens the window; the world measures text with the window's font from the first frame.</summary>
    public static IBackend CreateWindow(RunOptions options, World world)
    {
        var backend = new RaylibBackend(options.Width, options.Height, Path.Combine(AppContext.BaseDirectory, "assets"));
        world.Canvas.Measurer = backend.TextMeasurer;
        return backend;
    }
}
