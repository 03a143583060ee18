using System.Text;

namespace Cargoway.Game.Translation;

/// <summary>
/// One line of the translation table: the English source text and its translation.
/// The table is plain text, one "key,translation" per line; a line feed inside a text is
/// written as "\n" and a comma as "\x".
/// </summary>
public sealed record TranslatorEntry(string key, string? value)
{
    public const char Split = ',';

    /// <summary>Escape pairs (text, escaped form), applied in this order when reading and writing.</summary>
    public static readonly IReadOnlyList<(string Text, string Escaped)> Replace = [("\n", "\\n"), (",", "\\x")];

    private const char ByteOrderMark = '\uFEFF';

    /// <summary>
    /// Reads a table. Empty lines and empty pieces are skipped, pieces after the second are
    /// ignored. A leading byte-order mark and carriage returns of CRLF line ends are dropped,
    /// since editors on every platform write them.
    /// </summary>
    public static List<TranslatorEntry> Parse(string? text)
    {
        var entries = new List<TranslatorEntry>();
        if (string.IsNullOrEmpty(text))
        {
            return entries;
        }
        if (text[0] == ByteOrderMark)
        {
            text = text[1..];
        }
        foreach (var rawLine in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var line = rawLine.EndsWith('\r') ? rawLine[..^1] : rawLine;
            var pieces = line.Split(Split, StringSplitOptions.RemoveEmptyEntries);
            if (pieces.Length == 0)
            {
                continue;
            }
            entries.Add(new TranslatorEntry(Unescape(pieces[0]), pieces.Length > 1 ? Unescape(pieces[1]) : null));
        }
        return entries;
    }

    /// <summary>Writes entries in the format <see cref="Parse"/> reads; entries without a key are left out.</summary>
    public static string Serialize(IEnumerable<TranslatorEntry> entries)
    {
        var builder = new StringBuilder();
        foreach (var entry in entries)
        {
            if (string.IsNullOrEmpty(entry.key))
            {
                continue;
            }
            if (builder.Length > 0)
            {
                builder.Append('\n');
            }
            builder.Append(Escape(entry.key)).Append(Split).Append(Escape(entry.value ?? ""));
        }
        return builder.ToString();
    }

    private static string Unescape(string piece)
    {
        foreach (var (plain, escaped) in Replace)
        {
            piece = piece.Replace(escaped, plain, StringComparison.Ordinal);
        }
        return piece;
    }

    private static string Escape(string text)
    {
        foreach (var (plain, escaped) in Replace)
        {
            text = text.Replace(plain, escaped, StringComparison.Ordinal);
        }
        return text;
    }
}
