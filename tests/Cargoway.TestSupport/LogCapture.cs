using System.Collections.Concurrent;
using Cargoway.Engine;

namespace Cargoway.TestSupport;

/// <summary>
/// Collects the log lines written while it lives: all of them, or only those that mention a text.
/// Tests run in parallel and share the log, so a test that others may log beside should name a
/// text of its own (its temporary folder, say).
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> lines = new();
    private readonly IDisposable sink;

    public LogCapture(string? mentioning = null)
    {
        sink = Log.AddSink((level, message) =>
        {
            if (mentioning is null || message.Contains(mentioning, StringComparison.Ordinal))
            {
                lines.Enqueue((level, message));
            }
        });
    }

    /// <summary>The lines so far, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => [.. lines];

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public void Dispose() => sink.Dispose();
}
