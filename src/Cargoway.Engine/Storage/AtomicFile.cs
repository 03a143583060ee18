using System.Globalization;

namespace Cargoway.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash or power cut at any moment leaves either the old or the new content,
/// never a mix, and so that a reader never finds the file missing: the bytes go to a temporary file of a name
/// no other save uses, which is flushed to disk and then renamed over the target in one step; on Linux the folder
/// is flushed too so that the rename itself is durable. A folder or other non-file standing at the target or
/// the backup is set aside first.
/// </summary>
public static class AtomicFile
{
    /// <summary>What a temporary file's name starts with: the target's name and this.</summary>
    public const string TemporarySuffix = ".tmp";

    private static long saves;

    /// <summary>A fresh temporary path beside <paramref name="path"/>; a crash can leave it behind, and no later save reuses it.</summary>
    public static string TemporaryPathFor(string path) => string.Create(CultureInfo.InvariantCulture,
        $"{path}{TemporarySuffix}-{Environment.ProcessId}-{Interlocked.Increment(ref saves)}");

    /// <summary>True for a name <see cref="TemporaryPathFor"/> gives beside <paramref name="targetName"/> (or the fixed one of older versions).</summary>
    public static bool IsTemporaryName(string name, string targetName)
    {
        ArgumentNullException.ThrowIfNull(name);
        var prefix = targetName + TemporarySuffix;
        if (!name.StartsWith(prefix, StringComparison.Ordinal))
        {
            return false;
        }
        var rest = name.AsSpan(prefix.Length);
        if (rest.IsEmpty)
        {
            return true;
        }
        var dash = rest[1..].IndexOf('-');
        return rest[0] == '-' && dash > 0 && IsDigits(rest[1..(dash + 1)]) && IsDigits(rest[(dash + 2)..]);
    }

    private static bool IsDigits(ReadOnlySpan<char> text) => !text.IsEmpty && !text.ContainsAnyExceptInRange('0', '9');

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>. When <paramref name="backupPath"/> is given
    /// and the target is a file, the replaced content is kept there; otherwise the target is simply replaced.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the disk refuses;
    /// the target is then as it was.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath, IStoreFiles? files = null)
    {
        files ??= DiskFiles.Instance;
        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(folder);
        var temporary = TemporaryPathFor(target);
        try
        {
            WriteWhole(files, temporary, bytes);
            ClearTheWay(files, target);
            if (backupPath != null && files.KindOf(target) == FileKind.Regular)
            {
                var backup = Path.GetFullPath(backupPath);
                ClearTheWay(files, backup);
                var copy = TemporaryPathFor(target);
                files.Duplicate(target, copy);
                files.Rename(copy, backup);
            }
            files.Rename(temporary, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(files, temporary);
            throw;
        }
        try
        {
            files.FlushFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new content is in place; only its durability across a power cut is in doubt.
        }
    }

    /// <summary>
    /// Renames what stands at <paramref name="path"/> to <c>&lt;path&gt;.&lt;label&gt;-&lt;UTC time&gt;</c> (a free name), to keep it
    /// for inspection; returns the new path. Throws when the rename is refused.
    /// </summary>
    public static string SetAside(string path, string label, IStoreFiles? files = null)
    {
        files ??= DiskFiles.Instance;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.{label}-{stamp}";
        for (var n = 2; files.KindOf(aside) != FileKind.Missing; n++)
        {
            aside = string.Create(CultureInfo.InvariantCulture, $"{path}.{label}-{stamp}-{n}");
        }
        files.Rename(path, aside);
        return aside;
    }

    private static void WriteWhole(IStoreFiles files, string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = files.CreateNew(path);
        while (!bytes.IsEmpty)
        {
            var written = files.Write(stream, bytes);
            if (written <= 0)
            {
                throw new IOException($"{path}: the disk took no more bytes ({bytes.Length} left to write)");
            }
            bytes = bytes[written..];
        }
        files.FlushToDisk(stream);
    }

    /// <summary>A folder, pipe or device at a name a file is to take is renamed aside, so that saving can go on.</summary>
    private static void ClearTheWay(IStoreFiles files, string path)
    {
        var kind = files.KindOf(path);
        if (kind is FileKind.Directory or FileKind.Other)
        {
            var aside = SetAside(path, "aside", files);
            Log.Warning($"{path} was {(kind == FileKind.Directory ? "a folder" : "not a regular file")}; set aside as {aside}.");
        }
    }

    private static void TryDelete(IStoreFiles files, string path)
    {
        try
        {
            if (files.KindOf(path) == FileKind.Regular)
            {
                files.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next start clears it away.
        }
    }
}
