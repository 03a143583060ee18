namespace Cargoway.Engine.Services;

/// <summary>What a download brought: its bytes, or why there are none.</summary>
public sealed class DownloadResult
{
    private DownloadResult(byte[]? bytes, string? error)
    {
        Bytes = bytes ?? [];
        Error = error;
    }

    /// <summary>True when the whole body arrived within the limits.</summary>
    public bool Succeeded => Error is null;

    /// <summary>The body; empty when the download failed.</summary>
    public byte[] Bytes { get; }

    /// <summary>Why the download failed (refused address, time-out, too large, a server error), or null.</summary>
    public string? Error { get; }

    /// <summary>A download that brought <paramref name="bytes"/>.</summary>
    public static DownloadResult Of(byte[] bytes) => new(bytes ?? throw new ArgumentNullException(nameof(bytes)), null);

    /// <summary>A download that failed for <paramref name="error"/>.</summary>
    public static DownloadResult Failed(string error) => new(null, string.IsNullOrEmpty(error) ? "failed" : error);
}
