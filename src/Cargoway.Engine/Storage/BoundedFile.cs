using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Cargoway.Engine.Storage;

/// <summary>What stands at a path.</summary>
public enum FileKind
{
    /// <summary>Nothing stands at the path.</summary>
    Missing,

    /// <summary>A regular file (or a link to one).</summary>
    Regular,

    /// <summary>A folder.</summary>
    Directory,

    /// <summary>A pipe, device or socket: reading it may block or never end.</summary>
    Other,
}

/// <summary>How a bounded read ended.</summary>
public enum BoundedReadStatus
{
    /// <summary>The whole file was read.</summary>
    Read,

    /// <summary>Nothing stands at the path.</summary>
    Missing,

    /// <summary>A directory, pipe, device or socket stands at the path; it was not read.</summary>
    NotAFile,

    /// <summary>The file is longer than the caller allows; it was not read.</summary>
    TooLarge,

    /// <summary>The system refused the read (permissions, an I/O error, a lock).</summary>
    Failed,
}

/// <summary>The outcome of <see cref="BoundedFile.Read"/>: the bytes, or why there are none.</summary>
public readonly record struct BoundedRead(BoundedReadStatus Status, byte[] Bytes, string Problem)
{
    /// <summary>True when <see cref="Bytes"/> holds the whole file.</summary>
    public bool Succeeded => Status == BoundedReadStatus.Read;
}

/// <summary>
/// Reads files that come from outside the program (a profile, a script, a record a sync tool wrote) without
/// letting them hang or exhaust the process: only regular files are read, never a pipe or a device (opening a
/// pipe would wait for a writer), and never more than the caller's limit.
/// </summary>
public static class BoundedFile
{
    // Linux values, the same on x86-64 and arm64.
    private const int ReadOnlyNonBlocking = 0x800 /* O_NONBLOCK */ | 0x80000 /* O_CLOEXEC */;
    private const int AtEmptyPath = 0x1000;
    private const int AtCurrentFolder = -100;
    private const uint StatxTypeAndSize = 0x1 | 0x200;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;

    private static bool statxMissing;

    /// <summary>What stands at <paramref name="path"/>, following links.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && !Volatile.Read(ref statxMissing) && TryStat(AtCurrentFolder, path, 0, out var mode, out _, out var missing))
        {
            return missing ? FileKind.Missing : KindOfMode(mode);
        }
        return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>Reads a whole regular file of at most <paramref name="maxBytes"/> bytes. Never throws for what it finds.</summary>
    public static BoundedRead Read(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        try
        {
            return OperatingSystem.IsLinux() && !Volatile.Read(ref statxMissing) ? ReadOnLinux(path, maxBytes) : ReadPortably(path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e is FileNotFoundException or DirectoryNotFoundException
                ? new BoundedRead(BoundedReadStatus.Missing, [], "does not exist")
                : new BoundedRead(BoundedReadStatus.Failed, [], e.Message);
        }
    }

    /// <summary>Reads a whole regular file as UTF-8 text, or says why not.</summary>
    public static BoundedRead ReadText(string path, long maxBytes, out string text)
    {
        var read = Read(path, maxBytes);
        text = read.Succeeded ? System.Text.Encoding.UTF8.GetString(read.Bytes).TrimStart('\uFEFF') : "";
        return read;
    }

    /// <summary>The reason of a read that did not succeed, as a sentence part: "is a directory", "is 3 GB, more than ...".</summary>
    public static string Describe(BoundedRead read, long maxBytes) => read.Status switch
    {
        BoundedReadStatus.Missing => "does not exist",
        BoundedReadStatus.NotAFile => "is not a regular file",
        BoundedReadStatus.TooLarge => $"is larger than the {maxBytes} bytes allowed",
        BoundedReadStatus.Failed => "cannot be read (" + read.Problem + ")",
        _ => "was read",
    };

    private static BoundedRead ReadOnLinux(string path, long maxBytes)
    {
        // Opened without blocking, so that a pipe with no writer does not hold the caller; then asked what it is.
        var fd = LinuxOpen(path, ReadOnlyNonBlocking);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            return errno is NoSuchFile or NotAFolder
                ? new BoundedRead(BoundedReadStatus.Missing, [], "does not exist")
                : new BoundedRead(BoundedReadStatus.Failed, [], Marshal.GetPInvokeErrorMessage(errno));
        }
        using var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        if (!TryStat(fd, "", AtEmptyPath, out var mode, out var size, out _))
        {
            handle.Dispose();
            return ReadPortably(path, maxBytes);
        }
        if (KindOfMode(mode) != FileKind.Regular)
        {
            return new BoundedRead(BoundedReadStatus.NotAFile, [], "is not a regular file");
        }
        return ReadHandle(handle, size, maxBytes);
    }

    private static BoundedRead ReadPortably(string path, long maxBytes)
    {
        if (Directory.Exists(path))
        {
            return new BoundedRead(BoundedReadStatus.NotAFile, [], "is a directory");
        }
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return ReadHandle(handle, RandomAccess.GetLength(handle), maxBytes);
    }

    private static BoundedRead ReadHandle(SafeFileHandle handle, long size, long maxBytes)
    {
        if (size > maxBytes)
        {
            return new BoundedRead(BoundedReadStatus.TooLarge, [], $"is {size} bytes");
        }
        // The size can change under us; read one byte past the limit to tell.
        var buffer = new byte[(int)Math.Min(maxBytes + 1, Math.Max(size, 0) + 1)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes)
                {
                    return new BoundedRead(BoundedReadStatus.TooLarge, [], "grew while it was read");
                }
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
            }
            var n = RandomAccess.Read(handle, buffer.AsSpan(length), length);
            if (n == 0)
            {
                break;
            }
            length += n;
        }
        if (length > maxBytes)
        {
            return new BoundedRead(BoundedReadStatus.TooLarge, [], "grew while it was read");
        }
        return new BoundedRead(BoundedReadStatus.Read, length == buffer.Length ? buffer : buffer[..length], "");
    }

    private static FileKind KindOfMode(int mode) => (mode & TypeMask) switch
    {
        RegularType => FileKind.Regular,
        DirectoryType => FileKind.Directory,
        _ => FileKind.Other,
    };

    /// <summary>statx keeps one layout on every Linux architecture, unlike stat: the mode at byte 28, the size at 40.</summary>
    private static bool TryStat(int folder, string path, int flags, out int mode, out long size, out bool missing)
    {
        mode = 0;
        size = 0;
        missing = false;
        var buffer = new byte[256];
        int result;
        try
        {
            result = LinuxStatx(folder, path, flags, StatxTypeAndSize, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            Volatile.Write(ref statxMissing, true);
            return false;
        }
        if (result != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            missing = errno is NoSuchFile or NotAFolder;
            return missing;
        }
        mode = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(28));
        size = BinaryPrimitives.ReadInt64LittleEndian(buffer.AsSpan(40));
        return true;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int LinuxOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int LinuxStatx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
