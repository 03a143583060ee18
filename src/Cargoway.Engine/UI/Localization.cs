namespace Cargoway.Engine.UI;

/// <summary>
/// The toolkit's text lookup: key to text in the current language. The application gives its languages and
/// a comma-separated table with a header line "KEY,First language,Second language,..." (a field may be quoted
/// to hold commas); a missing text falls back to the first language, then to the key itself.
/// </summary>
public static class Localization
{
    private static readonly Dictionary<string, string[]> Table = new(StringComparer.Ordinal);
    private static int[] columnOfLanguage = [];
    private static string language = "";

    /// <summary>The application's languages, the first the one every other falls back to.</summary>
    public static IReadOnlyList<string> Languages { get; private set; } = [];

    /// <summary>Runs after the language changed, so shown texts can be looked up again.</summary>
    public static event Action? LanguageChanged;

    /// <summary>The language texts are looked up in; an unknown one is logged and ignored. A change raises <see cref="LanguageChanged"/>.</summary>
    public static string Language
    {
        get => language;
        set
        {
            if (!Languages.Contains(value))
            {
                Log.Warning("Unknown language '" + value + "'; keeping " + language + ".");
                return;
            }
            if (language == value)
            {
                return;
            }
            language = value;
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>Replaces the languages and the table with the rows of a localisation text.</summary>
    public static void Load(string? text, IReadOnlyList<string> languages)
    {
        ArgumentNullException.ThrowIfNull(languages);
        Languages = [.. languages];
        if (!Languages.Contains(language))
        {
            language = Languages.Count > 0 ? Languages[0] : "";
        }
        Table.Clear();
        columnOfLanguage = new int[Languages.Count];
        Array.Fill(columnOfLanguage, -1);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        var lines = text.TrimStart('\uFEFF').Split('\n');
        var header = SplitRow(lines[0].TrimEnd('\r'));
        for (var c = 1; c < header.Count; c++)
        {
            var index = IndexOfLanguage(header[c].Trim());
            if (index >= 0)
            {
                columnOfLanguage[index] = c;
            }
        }
        for (var i = 1; i < lines.Length; i++)
        {
            var row = SplitRow(lines[i].TrimEnd('\r'));
            if (row.Count > 0 && row[0].Length > 0)
            {
                Table.TryAdd(row[0], [.. row]);
            }
        }
        LanguageChanged?.Invoke();
    }

    /// <summary>True when the table has a row for <paramref name="key"/>.</summary>
    public static bool Exists(string key) => Table.ContainsKey(key);

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public static string Get(string key)
    {
        if (!Table.TryGetValue(key, out var row))
        {
            return key;
        }
        return Cell(row, IndexOfLanguage(language)) ?? Cell(row, 0) ?? key;
    }

    private static int IndexOfLanguage(string name)
    {
        for (var i = 0; i < Languages.Count; i++)
        {
            if (string.Equals(Languages[i], name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }
        return -1;
    }

    private static string? Cell(string[] row, int languageIndex)
    {
        if (languageIndex < 0 || languageIndex >= columnOfLanguage.Length)
        {
            return null;
        }
        var column = columnOfLanguage[languageIndex];
        return column > 0 && column < row.Length && row[column].Length > 0 ? row[column].Replace("\\n", "\n", StringComparison.Ordinal) : null;
    }

    private static List<string> SplitRow(string line)
    {
        var cells = new List<string>();
        var cell = new System.Text.StringBuilder();
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (quoted)
            {
                if (c == '"' && i + 1 < line.Length && line[i + 1] == '"')
                {
                    cell.Append('"');
                    i++;
                }
                else if (c == '"')
                {
                    quoted = false;
                }
                else
                {
                    cell.Append(c);
                }
            }
            else if (c == '"')
            {
                quoted = true;
            }
            else if (c == ',')
            {
                cells.Add(cell.ToString());
                cell.Clear();
            }
            else
            {
                cell.Append(c);
            }
        }
        cells.Add(cell.ToString());
        return cells;
    }
}

/// <summary>Shows the localised text of <see cref="Key"/> on the label of its object, in the current language.</summary>
public sealed class Localize : Behaviour
{
    private Action? refresh;

    /// <summary>The table key whose text the label shows.</summary>
    public string Key { get; set; } = "";

    /// <summary>Shows the text and follows later language changes.</summary>
    protected override void OnEnabled()
    {
        refresh ??= Apply;
        Localization.LanguageChanged += refresh;
        Apply();
    }

    /// <summary>Stops following language changes.</summary>
    protected override void OnDisabled()
    {
        if (refresh is not null)
        {
            Localization.LanguageChanged -= refresh;
        }
    }

    private void Apply()
    {
        if (Key.Length > 0 && Owner.GetComponent<Label>() is { } label)
        {
            label.Text = Localization.Get(Key);
        }
    }
}
