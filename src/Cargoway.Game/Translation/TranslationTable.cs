namespace Cargoway.Game.Translation;

/// <summary>Source text to translated text, filled from the translation table.</summary>
public sealed class TranslationTable
{
    public Dictionary<string, string> Entries { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds the entries of a table text. The first line of a key wins; a key written without
    /// a translation is left out, so that text keeps its English source instead of going blank.
    /// </summary>
    public void Load(string? tableText)
    {
        foreach (var entry in TranslatorEntry.Parse(tableText))
        {
            if (entry.value == null)
            {
                Engine.Log.Warning("translation: \"" + entry.key + "\" has no translation");
                continue;
            }
            Entries.TryAdd(entry.key, entry.value);
        }
    }

    /// <summary>Replaces the text at every location that holds a string by its translation.</summary>
    public void Rewrite(IEnumerable<GSContainer> locations)
    {
        foreach (var location in locations)
        {
            if (location.TryGet(out string text))
            {
                location.SetValue(GetString(text));
            }
        }
    }

    /// <summary>
    /// The translation of <paramref name="source"/>. Leading and trailing spaces (only the
    /// plain space) are kept around a translation; other surrounding white space is dropped,
    /// and an untranslated text comes back trimmed.
    /// </summary>
    public string GetString(string source)
    {
        if (string.IsNullOrWhiteSpace(source))
        {
            return source;
        }
        var leading = 0;
        while (source[leading] == ' ')
        {
            leading++;
        }
        var trailing = 0;
        while (source[source.Length - 1 - trailing] == ' ')
        {
            trailing++;
        }
        var trimmed = source.Trim();
        return Entries.TryGetValue(trimmed, out var translation)
            ? new string(' ', leading) + translation + new string(' ', trailing)
            : trimmed;
    }
}
