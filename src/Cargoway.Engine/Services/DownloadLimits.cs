namespace Cargoway.Engine.Services;

/// <summary>How much a download may bring and how long it may take.</summary>
/// <param name="MaxBytes">A larger body is refused, however the server announces it.</param>
/// <param name="Timeout">The whole request, headers and body, must be done within this time.</param>
public readonly record struct DownloadLimits(long MaxBytes, TimeSpan Timeout)
{
    /// <summary>A short text file: 4 KiB within 10 s.</summary>
    public static DownloadLimits Text { get; } = new(4 * 1024, TimeSpan.FromSeconds(10));

    /// <summary>A picture: 1 MiB within 20 s.</summary>
    public static DownloadLimits Picture { get; } = new(1024 * 1024, TimeSpan.FromSeconds(20));
}
