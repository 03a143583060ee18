using Cargoway.Engine;

namespace Cargoway.Game.DeveloperConsole;

/// <summary>
/// What the console has said, one entry a line, one log per world. It keeps the last <see cref="MaxLines"/>
/// lines: a console left open through a long drive would otherwise grow without end.
/// </summary>
public sealed class ConsoleLog
{
    /// <summary>Lines kept; older ones go.</summary>
    public const int MaxLines = 300;

    /// <summary>The scroll measure of one line.</summary>
    public const int LineHeight = 20;

    private readonly List<string> lines = [];

    /// <summary>Set when something was logged since the window last drew the log.</summary>
    public bool fresh;

    /// <summary>The height of the lines kept, in the measure of <see cref="LineHeight"/>; a one-line message adds two lines' worth.</summary>
    public int scrollLength;

    /// <summary>The lines kept, oldest first.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>The whole log, one line per line.</summary>
    public string log => string.Join('\n', lines);

    internal static ConsoleLog Create(World world) => new();

    /// <summary>Adds the message, split at its line feeds, and trims the oldest lines beyond <see cref="MaxLines"/>; the game's log gets it too.</summary>
    public void Log(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Engine.Log.Info("Console: " + message);
        var pieces = message.Split('\n');
        lines.AddRange(pieces);
        // The line feed ending the message counts as a piece of its own.
        scrollLength += LineHeight * (pieces.Length + 1);
        var excess = lines.Count - MaxLines;
        if (excess > 0)
        {
            lines.RemoveRange(0, excess);
            scrollLength = Math.Max(0, scrollLength - (LineHeight * excess));
        }
        fresh = true;
    }

    /// <summary>Forgets every line.</summary>
    public void Clear()
    {
        lines.Clear();
        scrollLength = 0;
        fresh = true;
    }
}
