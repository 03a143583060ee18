using System.ComponentModel;
using System.Diagnostics;

namespace Cargoway.Engine.Services;

/// <summary>
/// Opens an address in the system's browser through the desktop's own opener program, started directly with the
/// address as its one argument: no command interpreter ever reads it.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    /// <summary>The one instance.</summary>
    public static SystemUrlLauncher Instance { get; } = new();

    private SystemUrlLauncher()
    {
    }

    /// <inheritdoc/>
    public void Launch(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var (program, leading) = Opener();
        var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var argument in leading)
        {
            start.ArgumentList.Add(argument);
        }
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"The browser could not be opened for {address.AbsoluteUri}: {e.Message}");
        }
    }

    private static (string Program, string[] Leading) Opener() =>
        OperatingSystem.IsWindows() ? ("rundll32.exe", ["url.dll,FileProtocolHandler"])
        : OperatingSystem.IsMacOS() ? ("open", [])
        : ("xdg-open", []);
}
