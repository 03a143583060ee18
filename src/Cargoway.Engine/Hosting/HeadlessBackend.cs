namespace Cargoway.Engine.Hosting;

/// <summary>
/// Runs the frame loop with no window: nothing is drawn, no sound plays, and every frame lasts the same time.
/// Scripted keys drive the named axes and buttons through <paramref name="bindings"/>, as a keyboard does in a window.
/// </summary>
public sealed class HeadlessBackend(float frameTime = 1f / 60f, int width = 1280, int height = 720, InputBindings? bindings = null) : IBackend
{

    public bool IsHeadless => true;

    public int ScreenWidth { get; } = width;

    public int ScreenHeight { get; } = height;

    public bool QuitRequested => false;

    public float FrameTime { get; } = frameTime;

    public float BeginFrame(Input input)
    {
        ArgumentNullException.ThrowIfNull(input);
        bindings?.Apply(input, FrameTime);
        input.BeginFrame();
        return FrameTime;
    }

    public void Draw(World world)
    {
    }

    public bool SaveScreenshot(string pngPath)
    {
        Log.Warning($"A headless run draws nothing, so no screenshot was written to {pngPath}.");
        return false;
    }

    public void Dispose()
    {
    }
}
