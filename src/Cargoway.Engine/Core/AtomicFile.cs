using System.Runtime.InteropServices;

namespace Cargoway.Engine;

/// <summary>
/// Replaces a file so that a crash or power cut at any moment leaves either the old or the new content,
/// never a mix: the bytes go to a temporary file in the same folder, which is flushed to disk and then
/// renamed over the target, and on Linux the folder is flushed too so that the rename itself is durable.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file a write goes through; a crash can leave it behind, the next write replaces it.</summary>
    public static string TemporaryPathFor(string path) => path + ".tmp";

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>. When <paramref name="backupPath"/> is given
    /// and the target exists, the replaced file is kept there; otherwise the target is simply replaced.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the disk refuses.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath)
    {
        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(folder);
        var temporary = TemporaryPathFor(target);
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        if (backupPath != null && File.Exists(target))
        {
            File.Replace(temporary, target, Path.GetFullPath(backupPath), ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(temporary, target, overwrite: true);
        }
        FlushFolder(folder);
    }

    private static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            // Windows and macOS make the rename durable with the file system's own journal.
            return;
        }
        var fd = LinuxOpen(folder, 0 /* O_RDONLY */);
        if (fd < 0)
        {
            // The file content is safe already; only the rename may be lost on a power cut.
            return;
        }
        _ = LinuxFsync(fd);
        _ = LinuxClose(fd);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int LinuxOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int LinuxFsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int LinuxClose(int fd);
}
