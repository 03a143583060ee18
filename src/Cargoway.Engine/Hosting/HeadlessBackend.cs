using Cargoway.Engine.Rendering;

namespace Cargoway.Engine.Hosting;

/// <summary>
/// Runs the frame loop with no window: nothing is drawn, no sound plays, and every frame lasts the same time.
/// Scripted keys drive the named axes and buttons through <paramref name="bindings"/>, as a keyboard does in a window.
/// </summary>
public sealed class HeadlessBackend(float frameTime = 1f / 60f, int width = 1280, int height = 720, InputBindings? bindings = null) : IBackend
{

    /// <inheritdoc/>
    public bool IsHeadless => true;

    /// <inheritdoc/>
    public int ScreenWidth { get; private set; } = width;

    /// <inheritdoc/>
    public int ScreenHeight { get; private set; } = height;

    /// <summary>The screen a headless run pretends to have: a common desktop's, or the window's when that is larger.</summary>
    public (int Width, int Height) Monitor { get; } = (Math.Max(1920, width), Math.Max(1080, height));

    /// <summary>Always false: only a script or a frame limit ends a headless run.</summary>
    public bool QuitRequested => false;

    /// <summary>Seconds every frame lasts.</summary>
    public float FrameTime { get; } = frameTime;

    /// <inheritdoc/>
    public InputBindings Bindings { get; } = bindings ?? new InputBindings();

    /// <summary>Applies the key bindings to the scripted keys and returns the fixed frame time.</summary>
    public float BeginFrame(Input input)
    {
        ArgumentNullException.ThrowIfNull(input);
        (input.Bindings ?? Bindings).Apply(input, FrameTime);
        input.BeginFrame();
        return FrameTime;
    }

    /// <summary>Draws nothing; a window size the game asks for becomes the screen's size, full screen the monitor's.</summary>
    public void Draw(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var display = world.Display;
        if (display.TakeRequest() is { } mode)
        {
            (ScreenWidth, ScreenHeight) = mode.FullScreen ? Monitor : (Math.Min(mode.Width, Monitor.Width), Math.Min(mode.Height, Monitor.Height));
            display.Report(Monitor.Width, Monitor.Height, mode.FullScreen);
        }
        else if (display.MonitorWidth != Monitor.Width || display.MonitorHeight != Monitor.Height)
        {
            display.Report(Monitor.Width, Monitor.Height, display.IsFullScreen);
        }
    }

    /// <summary>Writes nothing and logs why; always false.</summary>
    public bool SaveScreenshot(string pngPath)
    {
        Log.Warning($"A headless run draws nothing, so no screenshot was written to {pngPath}.");
        return false;
    }

    /// <summary>Holds nothing to release.</summary>
    public void Dispose()
    {
    }
}
