namespace Cargoway.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Something happened as planned.</summary>
    Info,
    /// <summary>Something went wrong and was handled with a safe default.</summary>
    Warning,
    /// <summary>Something failed that should not have.</summary>
    Error,
}

/// <summary>
/// The engine's diagnostic log. Lines go to every attached sink (stderr and the log file
/// in a real run, a list in tests). Thread-safe, since asynchronous work may log too.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogLevel, string>[] sinks = [];

    /// <summary>Adds a sink; returns a handle that removes it again when disposed.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            sinks = [.. sinks, sink];
        }
        return new SinkHandle(sink);
    }

    /// <summary>Logs an informational line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs a warning.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs an error.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Hands the line to every sink; a sink that throws an I/O error does not stop the others.</summary>
    public static void Write(LogLevel level, string message)
    {
        var current = Volatile.Read(ref sinks);
        foreach (var sink in current)
        {
            try
            {
                sink(level, message);
            }
            catch (IOException)
            {
                // A full disk or a closed stream must not take the game down with it.
            }
        }
    }

    /// <summary>Formats a line the way the console and the log file show it.</summary>
    public static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "warning: " + message,
        LogLevel.Error => "error: " + message,
        _ => message,
    };

    private sealed class SinkHandle(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                sinks = Array.FindAll(sinks, s => s != sink);
            }
        }
    }
}
