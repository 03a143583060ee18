using System.Diagnostics.CodeAnalysis;
using IOPath = System.IO.Path;

namespace Cargoway.Engine.Storage;

/// <summary>
/// The folder an application keeps its files in: the profile, the log, screenshots. By default, for an application
/// named "Name", $XDG_DATA_HOME/name (else ~/.local/share/name) on Linux, %APPDATA%\Name on Windows and
/// ~/Library/Application Support/Name on macOS; a folder given on the command line wins.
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

    /// <summary>The data folder of <paramref name="appName"/> for this machine and user, or <paramref name="overridePath"/> when given.</summary>
    public static DataFolder Resolve(string appName, string? overridePath = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        if (!string.IsNullOrEmpty(overridePath))
        {
            return new DataFolder(overridePath);
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return new DataFolder(DefaultPath(CurrentPlatform(), appName, home, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), appData));
    }

    /// <summary>
    /// Takes the folder for this process, through the file <paramref name="lockFileName"/> inside it, so that a
    /// second copy of the application does not write the same files; and checks that the folder can be written.
    /// The lock lasts until the returned object is disposed or the process ends, however it ends.
    /// </summary>
    public DataFolderLock TryLock(string lockFileName)
    {
        var path = Combine(lockFileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new DataFolderLock(null, DataFolderLockStatus.InUse, "another process holds " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, DataFolderLockStatus.NotWritable, e.Message);
        }
        // The lock file may be left from an earlier run: only a new file shows that the folder takes files.
        var probe = path + ".probe-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream.Dispose();
            return new DataFolderLock(null, DataFolderLockStatus.NotWritable, e.Message);
        }
        return new DataFolderLock(stream, DataFolderLockStatus.Held, "");
    }

    // The file-locking refusal: EWOULDBLOCK on Linux and macOS, a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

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
    internal static string DefaultPath(Platform platform, string appName, string home, string? xdgDataHome, string? appData) => platform switch
    {
        Platform.Windows => IOPath.Combine(string.IsNullOrEmpty(appData) ? IOPath.Combine(home, "AppData", "Roaming") : appData, appName),
        Platform.MacOS => IOPath.Combine(home, "Library", "Application Support", appName),
        // The XDG rules say a relative $XDG_DATA_HOME is invalid and is to be ignored; folder names there are lower case.
        _ => !string.IsNullOrEmpty(xdgDataHome) && IOPath.IsPathRooted(xdgDataHome)
            ? IOPath.Combine(xdgDataHome, appName.ToLowerInvariant())
            : IOPath.Combine(home, ".local", "share", appName.ToLowerInvariant()),
    };

    private static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;
}

/// <summary>What came of <see cref="DataFolder.TryLock"/>.</summary>
public enum DataFolderLockStatus
{
    /// <summary>This process holds the folder.</summary>
    Held,

    /// <summary>Another process holds the folder.</summary>
    InUse,

    /// <summary>The folder does not take new files.</summary>
    NotWritable,
}

/// <summary>A data folder held by this process, or the reason it is not; dispose it to let the folder go.</summary>
public sealed class DataFolderLock : IDisposable
{
    private readonly FileStream? stream;

    internal DataFolderLock(FileStream? stream, DataFolderLockStatus status, string reason)
    {
        this.stream = stream;
        Status = status;
        Reason = reason;
    }

    /// <summary>Whether the folder is held, and if not, why.</summary>
    public DataFolderLockStatus Status { get; }

    /// <summary>Why the folder is not held; empty when it is.</summary>
    public string Reason { get; }

    /// <summary>Lets the folder go.</summary>
    public void Dispose() => stream?.Dispose();
}
