using Cargoway.Engine;

namespace Cargoway;

/// <summary>
/// The log on stderr, held back while the start may still end in one line of its own (no window can open): the
/// lines wait until <see cref="Release"/> writes them and lets the rest through, or <see cref="Discard"/> drops them.
/// </summary>
internal sealed class HeldConsole
{
    private readonly object gate = new();
    private List<string>? held = [];

    public void Write(LogLevel level, string message)
    {
        var line = Log.Format(level, message);
        lock (gate)
        {
            if (held is not null)
            {
                held.Add(line);
                return;
            }
        }
        Console.Error.WriteLine(line);
    }

    /// <summary>Writes what was held, in order, and every line from now on.</summary>
    public void Release()
    {
        lock (gate)
        {
            foreach (var line in held ?? [])
            {
                Console.Error.WriteLine(line);
            }
            held = null;
        }
    }

    /// <summary>Drops what was held; the log file keeps it.</summary>
    public void Discard()
    {
        lock (gate)
        {
            held?.Clear();
        }
    }
}
