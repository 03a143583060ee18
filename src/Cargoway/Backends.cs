using Cargoway.Engine;
using Cargoway.Engine.Hosting;
using Cargoway.Engine.Raylib;

namespace Cargoway;

/// <summary>Makes the desktop backend for a windowed run.</summary>
internal static class Backends
{
    public static IBackend CreateWindow(RunOptions options) =>
        new RaylibBackend(App.Name, options.Width, options.Height, Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>Why no window can open (no display, no OpenGL 3.3), or null when one can.</summary>
    public static string? WindowProblem() => DisplayProbe.Problem();

    /// <summary>The world measures text with the window's font from the first frame.</summary>
    public static void UseWindowFont(IBackend backend, World world)
    {
        if (backend is RaylibBackend window)
        {
            world.Canvas.Measurer = window.TextMeasurer;
        }
    }
}
