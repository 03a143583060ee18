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
    public int ScreenWidth { get; } = width;

    /// <inheritdoc/>
    public int ScreenHeight { get; } = height;

    /// <summary>Always false: only a script or a frame limit ends a headless run.</summary>
    public bool QuitRequested => false;

    /// <summary>Seconds every frame lasts.</summary>
    public float FrameTime { get; } = frameTime;

    /// <summary>Applies the key bindings to the scripted keys and returns the fixed frame time.</summary>
    public float BeginFrame(Input input)
    {
        ArgumentNullException.ThrowIfNull(input);
        bindings?.Apply(input, FrameTime);
        input.BeginFrame();
        return FrameTime;
    }

    /// <summary>Draws nothing.</summary>
    public void Draw(World world)
    {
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
