using Cargoway.Engine.Storage;

namespace Cargoway.Engine.Tests.Core;

/// <summary>The ways a disk lets a save down.</summary>
public enum DiskFault
{
    /// <summary>ENOSPC: the disk is full.</summary>
    NoSpace,

    /// <summary>EIO: the device failed.</summary>
    IoError,

    /// <summary>A write takes only half of the bytes (the disk filling up); the call after it finds the disk full.</summary>
    ShortWrite,
}

/// <summary>
/// The real disk, with one fault at the n-th call after <see cref="Arm"/> (every call counts), and faults on every
/// call of a kind on a path (<see cref="FailAlways"/>).
/// </summary>
internal sealed class FaultyFiles(DiskFault fault = DiskFault.IoError) : IStoreFiles
{
    private readonly IStoreFiles disk = DiskFiles.Instance;
    private readonly List<(string Operation, string PathEnd)> always = [];
    private int failAt = -1;
    private bool shortWritten;

    /// <summary>True once the fault struck.</summary>
    public bool Struck { get; private set; }

    /// <summary>Calls since <see cref="Arm"/>.</summary>
    public int Calls { get; private set; }

    /// <summary>The operations seen since arming, in order.</summary>
    public List<string> Seen { get; } = [];

    /// <summary>Counts calls from now on and fails the <paramref name="n"/>-th (1-based).</summary>
    public void Arm(int n)
    {
        failAt = n;
        Calls = 0;
        Struck = false;
        shortWritten = false;
        Seen.Clear();
    }

    public void Disarm()
    {
        failAt = -1;
        always.Clear();
    }

    /// <summary>Fails every <paramref name="operation"/> on a path ending in <paramref name="pathEnd"/>.</summary>
    public void FailAlways(string operation, string pathEnd) => always.Add((operation, pathEnd));

    public FileKind KindOf(string path)
    {
        _ = Call(nameof(KindOf), path);
        return disk.KindOf(path);
    }

    /// <summary>A read reports its failure instead of throwing, as the disk's does.</summary>
    public BoundedRead Read(string path, long maxBytes)
    {
        try
        {
            _ = Call(nameof(Read), path);
        }
        catch (IOException e)
        {
            return new BoundedRead(BoundedReadStatus.Failed, [], e.Message);
        }
        return disk.Read(path, maxBytes);
    }

    public IReadOnlyList<string> List(string folder, string prefix)
    {
        _ = Call(nameof(List), folder);
        return disk.List(folder, prefix);
    }

    public Stream CreateNew(string path)
    {
        _ = Call(nameof(CreateNew), path);
        return disk.CreateNew(path);
    }

    public int Write(Stream file, ReadOnlySpan<byte> bytes)
    {
        if (Call(nameof(Write), ""))
        {
            shortWritten = true;
            return disk.Write(file, bytes[..(bytes.Length / 2)]);
        }
        return disk.Write(file, bytes);
    }

    public void FlushToDisk(Stream file)
    {
        _ = Call(nameof(FlushToDisk), "");
        disk.FlushToDisk(file);
    }

    public void Duplicate(string source, string copy)
    {
        _ = Call(nameof(Duplicate), source);
        disk.Duplicate(source, copy);
    }

    public void Rename(string path, string newPath)
    {
        _ = Call(nameof(Rename), path);
        disk.Rename(path, newPath);
    }

    public void Delete(string path)
    {
        _ = Call(nameof(Delete), path);
        disk.Delete(path);
    }

    public void FlushFolder(string folder)
    {
        _ = Call(nameof(FlushFolder), folder);
        disk.FlushFolder(folder);
    }

    /// <summary>Counts one call; throws the fault when it is due, or answers true when a short write is.</summary>
    private bool Call(string operation, string path)
    {
        Seen.Add(operation);
        if (always.Exists(rule => rule.Operation == operation && path.EndsWith(rule.PathEnd, StringComparison.Ordinal)))
        {
            throw Fault();
        }
        if (shortWritten)
        {
            // What follows a short write on a full disk fails too.
            shortWritten = false;
            throw new IOException("No space left on device", 28);
        }
        if (failAt <= 0 || ++Calls != failAt)
        {
            return false;
        }
        if (fault == DiskFault.ShortWrite)
        {
            // Only a write can be short; any other call at this count goes through.
            Struck = operation == nameof(Write);
            return Struck;
        }
        Struck = true;
        throw Fault();
    }

    private IOException Fault() => fault == DiskFault.IoError
        ? new IOException("Input/output error", 5)
        : new IOException("No space left on device", 28);
}
