using System.Globalization;
using System.Text;

namespace Cargoway.Engine.Storage;

/// <summary>
/// Appends log lines to a file (the application's log in its data folder), UTF-8, one line per message:
/// <c>2026-12-22T20:15:00.123Z warning: message</c>. Line breaks inside a message are written as "\n"
/// so that a line is always one message. Attach it with <c>Log.AddSink(sink.Write)</c>.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    private readonly object gate = new();
    private readonly StreamWriter writer;
    private bool disposed;

    /// <summary>Opens <paramref name="path"/> for appending, creating it when missing.</summary>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be opened.</exception>
    public FileLogSink(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    /// <summary>Appends one line; after <see cref="Dispose"/> nothing.</summary>
    public void Write(LogLevel level, string message)
    {
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var line = stamp + " " + level.ToString().ToLowerInvariant() + ": " + message.ReplaceLineEndings("\\n");
        lock (gate)
        {
            if (!disposed)
            {
                writer.WriteLine(line);
            }
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            writer.Dispose();
        }
    }
}
