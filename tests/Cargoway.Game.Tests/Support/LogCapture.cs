/*
 * Records each log line from construction until disposal through a sink, so that a test can assert
 * on what was logged.
 */
using Cargoway.Engine;

namespace Cargoway.Game.Tests.Support;

/// <summary>Collects log lines while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly IDisposable sink;

    public LogCapture()
    {
        sink = Log.AddSink((level, message) =>
        {
            // Lines may be logged from several threads, and List does not support concurrent adds.
            lock (Lines)
            {
                Lines.Add((level, message));
            }
        });
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public void Dispose() => sink.Dispose();
}
