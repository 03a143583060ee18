using System.Diagnostics.CodeAnalysis;
using IOPath = System.IO.Path;

namespace Cargoway.Engine;

/// <summary>
/// The folder the game keeps its files in: the profile, the log, screenshots. By default
/// $XDG_DATA_HOME/cargoway (else ~/.local/share/cargoway) on Linux, %APPDATA%\Cargoway on Windows and
/// ~/Library/Application Support/Cargoway on macOS; a folder given on the command line wins.
/// Paths inside it are built with <see cref="Combine"/>, which never leads outside it.
/// </summary>
public sealed class DataFolder
{
    private readonly string insidePrefix;

    /// <summary>Uses <paramref name="path"/> (made absolute) as the data folder and creates it.</summary>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be created.</exception>
    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = IOPath.TrimEndingDirectorySeparator(IOPath.GetFullPath(path));
        insidePrefix = IOPath.EndsInDirectorySeparator(Path) ? Path : Path + IOPath.DirectorySeparatorChar;
        Directory.CreateDirectory(Path);
    }

    /// <summary>The absolute path of the folder, without a trailing separator.</summary>
    public string Path { get; }

    /// <summary>The data folder for this machine and user, or <paramref name="overridePath"/> when given.</summary>
    public static DataFolder Resolve(string? overridePath = null)
    {
        if (!string.IsNullOrEmpty(overridePath))
        {
            return new DataFolder(overridePath);
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return new DataFolder(DefaultPath(CurrentPlatform(), home, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), appData));
    }

    /// <summary>
    /// The absolute path of <paramref name="relativePath"/> inside the folder.
    /// Throws <see cref="ArgumentException"/> for a rooted path or one that leads outside the folder
    /// (or to the folder itself), so that outside input never names a file elsewhere.
    /// </summary>
    public string Combine(string relativePath) =>
        TryCombine(relativePath, out var full)
            ? full
            : throw new ArgumentException($"\"{relativePath}\" does not name a file inside the data folder.", nameof(relativePath));

    /// <summary>As <see cref="Combine"/>, but answers false instead of throwing.</summary>
    public bool TryCombine(string relativePath, [NotNullWhen(true)] out string? fullPath)
    {
        fullPath = null;
        if (string.IsNullOrEmpty(relativePath) || relativePath.Contains('\0') || IOPath.IsPathRooted(relativePath))
        {
            return false;
        }
        var candidate = IOPath.GetFullPath(IOPath.Combine(Path, relativePath));
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        if (!candidate.StartsWith(insidePrefix, comparison)
            || IOPath.TrimEndingDirectorySeparator(candidate).Length == Path.Length)
        {
            return false;
        }
        fullPath = candidate;
        return true;
    }

    internal enum Platform
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>The default folder, from the user's home, $XDG_DATA_HOME and the roaming application-data folder.</summary>
    internal static string DefaultPath(Platform platform, string home, string? xdgDataHome, string? appData) => platform switch
    {
        Platform.Windows => IOPath.Combine(string.IsNullOrEmpty(appData) ? IOPath.Combine(home, "AppData", "Roaming") : appData, "Cargoway"),
        Platform.MacOS => IOPath.Combine(home, "Library", "Application Support", "Cargoway"),
        // The XDG rules say a relative $XDG_DATA_HOME is invalid and is to be ignored.
        _ => !string.IsNullOrEmpty(xdgDataHome) && IOPath.IsPathRooted(xdgDataHome)
            ? IOPath.Combine(xdgDataHome, "cargoway")
            : IOPath.Combine(home, ".local", "share", "cargoway"),
    };

    private static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;
}
