namespace Cargoway.Engine.Rendering;

/// <summary>A window size, and whether it fills the screen instead.</summary>
/// <param name="Width">Width in pixels in a window.</param>
/// <param name="Height">Height in pixels in a window.</param>
/// <param name="FullScreen">True to fill the whole screen (the size then is the screen's).</param>
public readonly record struct WindowMode(int Width, int Height, bool FullScreen);

/// <summary>
/// The window as the game sees it and asks for it: the backend reports the screen's size and whether the window fills
/// it, and carries out the size or full screen the game asks for at the end of the frame.
/// </summary>
public sealed class Display
{
    /// <summary>The smallest window asked for.</summary>
    public const int MinWidth = 320;

    /// <summary>The lowest window asked for.</summary>
    public const int MinHeight = 240;

    private Display()
    {
    }

    internal static Display Create(World world) => new();

    /// <summary>Width of the screen the window is on, in pixels.</summary>
    public int MonitorWidth { get; private set; } = 1920;

    /// <summary>Height of the screen the window is on, in pixels.</summary>
    public int MonitorHeight { get; private set; } = 1080;

    /// <summary>True while the window fills the screen.</summary>
    public bool IsFullScreen { get; private set; }

    /// <summary>What the game asked for and the backend has not carried out yet.</summary>
    public WindowMode? Pending { get; private set; }

    /// <summary>Asks for a window of <paramref name="width"/> x <paramref name="height"/> (at least the minimum), or for full screen.</summary>
    public void Request(int width, int height, bool fullScreen) =>
        Pending = new WindowMode(Math.Max(MinWidth, width), Math.Max(MinHeight, height), fullScreen);

    /// <summary>The backend takes the request to carry it out.</summary>
    public WindowMode? TakeRequest()
    {
        var pending = Pending;
        Pending = null;
        return pending;
    }

    /// <summary>The backend tells the screen's size and whether the window fills it.</summary>
    public void Report(int monitorWidth, int monitorHeight, bool fullScreen)
    {
        MonitorWidth = Math.Max(1, monitorWidth);
        MonitorHeight = Math.Max(1, monitorHeight);
        IsFullScreen = fullScreen;
    }
}
