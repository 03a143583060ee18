using System.Collections.Concurrent;

namespace Cargoway.Engine.Tests.Core;

/// <summary>A fresh folder under the system's temporary folder, deleted with its content on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("cargoway-test-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}

/// <summary>Collects the log lines that mention a given text (tests run in parallel and share the log).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> lines = new();
    private readonly IDisposable sink;

    public LogCapture(string mentioning)
    {
        sink = Log.AddSink((level, message) =>
        {
            if (message.Contains(mentioning, StringComparison.Ordinal))
            {
                lines.Enqueue((level, message));
            }
        });
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => [.. lines];

    public void Dispose() => sink.Dispose();
}
