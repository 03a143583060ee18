namespace Cargoway.Engine.Hosting;

/// <summary>What a platform supplies to the frame loop: devices, drawing and the screen.</summary>
public interface IBackend : IDisposable
{
    /// <summary>True for a run without a window, GPU or sound card.</summary>
    bool IsHeadless { get; }

    /// <summary>Width of the drawing area in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Height of the drawing area in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>The key and controller bindings it read at start; the host hands them to the world's input.</summary>
    InputBindings Bindings { get; }

    /// <summary>The player closed the window.</summary>
    bool QuitRequested { get; }

    /// <summary>Reads the input devices into <paramref name="input"/>; returns the seconds the last frame took.</summary>
    float BeginFrame(Input input);

    /// <summary>Draws the world's cameras, then its 2D canvas.</summary>
    void Draw(World world);

    /// <summary>Writes the last drawn frame as a PNG file; false when there is nothing to write.</summary>
    bool SaveScreenshot(string pngPath);
}
