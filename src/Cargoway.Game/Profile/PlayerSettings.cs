using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Profile;

/// <summary>
/// The desktop settings that act on the machine rather than on the game: the window, the frame pacing, the volume and
/// the controls. Applied when the game starts and again at once whenever the player changes one.
/// </summary>
public static class PlayerSettings
{
    /// <summary>The frame-rate caps offered; 0 is none.</summary>
    public static readonly IReadOnlyList<int> FrameRateCaps = [30, 60, 90, 120, 144, 0];

    /// <summary>The window sizes offered, smallest first; only those that fit the screen are shown.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes =
    [
        (960, 540), (1024, 576), (1152, 648), (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900),
        (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1440), (3840, 2160),
    ];

    /// <summary>Everything stored, applied to <paramref name="world"/>.</summary>
    public static void ApplyAll(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ApplyWindow(world);
        ApplyFramePacing(world);
        MasterVolume.Apply(world);
        ApplyControls(world);
    }

    /// <summary>The stored window size or full screen; nothing while the player never chose one.</summary>
    public static void ApplyWindow(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var width = Level.GetWindowWidth();
        var height = Level.GetWindowHeight();
        var full = Level.GetFullScreen() == 1;
        if (full || (width >= Display.MinWidth && height >= Display.MinHeight))
        {
            world.Display.Request(width > 0 ? width : world.ScreenWidth, height > 0 ? height : world.ScreenHeight, full);
        }
    }

    /// <summary>Vertical sync and the frame-rate cap.</summary>
    public static void ApplyFramePacing(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Rendering.VSync = Level.GetVSync() == 1;
        world.Rendering.TargetFrameRate = FrameRateCap();
    }

    /// <summary>The stored cap when it is one offered, else 60.</summary>
    public static int FrameRateCap() => FrameRateCaps.Contains(Level.GetFrameRateCap()) ? Level.GetFrameRateCap() : 60;

    /// <summary>The player's own bindings over the shipped ones, and the controller dead zone.</summary>
    public static void ApplyControls(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Input.Bindings is not { } bindings)
        {
            return;
        }
        bindings.ResetToDefaults();
        bindings.LoadOverrides(Level.GetBindings());
        bindings.DeadZone = Level.GetDeadZone();
    }

    /// <summary>Stores the bindings as they are now.</summary>
    public static void SaveControls(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Input.Bindings is { } bindings)
        {
            Level.SetBindings(bindings.SaveOverrides());
            Level.SetDeadZone(bindings.DeadZone);
        }
    }

    /// <summary>The offered sizes that fit the screen (always at least the smallest).</summary>
    public static List<(int Width, int Height)> SizesFor(int monitorWidth, int monitorHeight)
    {
        var sizes = WindowSizes.Where(s => s.Width <= monitorWidth && s.Height <= monitorHeight).ToList();
        return sizes.Count > 0 ? sizes : [WindowSizes[0]];
    }
}
