using System.Runtime.InteropServices;

namespace Cargoway.Engine.Storage;

/// <summary>
/// The file operations of the crash-safe stores (the profile, atomic file replacement), one call each. The disk
/// is <see cref="DiskFiles.Instance"/>; tests wrap it to fail at a chosen call (a full disk, an I/O error, a short
/// write) and check that nothing saved is lost.
/// </summary>
public interface IStoreFiles
{
    /// <summary>What stands at <paramref name="path"/>, following links.</summary>
    FileKind KindOf(string path);

    /// <summary>Reads a whole regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    BoundedRead Read(string path, long maxBytes);

    /// <summary>The paths of the entries of <paramref name="folder"/> whose names start with <paramref name="prefix"/>.</summary>
    IReadOnlyList<string> List(string folder, string prefix);

    /// <summary>Creates a file that must not exist yet, for writing.</summary>
    Stream CreateNew(string path);

    /// <summary>Writes some of <paramref name="bytes"/>, as the system's write does; returns how many (0 means none could be).</summary>
    int Write(Stream file, ReadOnlySpan<byte> bytes);

    /// <summary>Waits until what was written is on the disk.</summary>
    void FlushToDisk(Stream file);

    /// <summary>Makes <paramref name="copy"/> (which must not exist) hold what <paramref name="source"/> holds, leaving the source as it is.</summary>
    void Duplicate(string source, string copy);

    /// <summary>Renames a file, folder or anything else; a file at <paramref name="newPath"/> is replaced in one step.</summary>
    void Rename(string path, string newPath);

    /// <summary>Removes a file.</summary>
    void Delete(string path);

    /// <summary>Makes the renames in <paramref name="folder"/> durable.</summary>
    void FlushFolder(string folder);
}

/// <summary>The real disk.</summary>
public sealed class DiskFiles : IStoreFiles
{
    /// <summary>The one disk.</summary>
    public static DiskFiles Instance { get; } = new();

    private DiskFiles()
    {
    }

    /// <inheritdoc/>
    public FileKind KindOf(string path) => BoundedFile.KindOf(path);

    /// <inheritdoc/>
    public BoundedRead Read(string path, long maxBytes) => BoundedFile.Read(path, maxBytes);

    /// <inheritdoc/>
    public IReadOnlyList<string> List(string folder, string prefix)
    {
        try
        {
            return Directory.GetFileSystemEntries(folder, prefix + "*");
        }
        catch (DirectoryNotFoundException)
        {
            return [];
        }
    }

    /// <inheritdoc/>
    public Stream CreateNew(string path) =>
        new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);

    /// <inheritdoc/>
    public int Write(Stream file, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(file);
        file.Write(bytes);
        return bytes.Length;
    }

    /// <inheritdoc/>
    public void FlushToDisk(Stream file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file is FileStream stream)
        {
            stream.Flush(flushToDisk: true);
        }
        else
        {
            file.Flush();
        }
    }

    /// <inheritdoc/>
    public void Duplicate(string source, string copy)
    {
        // A second name for the same bytes costs no copy and cannot be torn; elsewhere, a copy flushed to disk.
        if (!OperatingSystem.IsWindows())
        {
            if (LinkFile(source, copy) == 0)
            {
                return;
            }
            var errno = Marshal.GetLastPInvokeError();
            // Not every file system has hard links (some network and FAT ones); copy there.
            if (errno is not (1 /* EPERM */ or 18 /* EXDEV */ or 95 /* EOPNOTSUPP */ or 38 /* ENOSYS */))
            {
                throw new IOException($"{source} could not be kept as {copy}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
            }
        }
        File.Copy(source, copy, overwrite: false);
        using var stream = new FileStream(copy, FileMode.Open, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        stream.Flush(flushToDisk: true);
    }

    /// <inheritdoc/>
    public void Rename(string path, string newPath)
    {
        if (Directory.Exists(path))
        {
            Directory.Move(path, newPath);
        }
        else
        {
            File.Move(path, newPath, overwrite: true);
        }
    }

    /// <inheritdoc/>
    public void Delete(string path) => File.Delete(path);

    /// <inheritdoc/>
    public void FlushFolder(string folder)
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

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int LinkFile([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string newPath);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int LinuxOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int LinuxFsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int LinuxClose(int fd);
}
