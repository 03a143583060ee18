using System.Globalization;
using System.Text;
using Cargoway.Engine.Storage;

namespace Cargoway.Engine.Hosting;

/// <summary>One line of a scenario script, split into words ("quoted words" keep their spaces).</summary>
public sealed record ScenarioLine(int Number, string Verb, IReadOnlyList<string> Args, string Text);

/// <summary>
/// A parsed scenario script: one command a line, '#' starts a comment. The syntax of every line
/// is checked when the file is read, so a typo fails before the game runs.
/// </summary>
public sealed class ScenarioScript
{
    private static readonly Dictionary<string, (int Min, int Max)> Arity = new(StringComparer.Ordinal)
    {
        ["frames"] = (1, 1),
        ["wait"] = (1, 1),
        ["key"] = (2, 2),
        ["type"] = (1, 1),
        ["axis"] = (2, 2),
        ["button"] = (2, 2),
        ["touch"] = (1, 3),
        ["click"] = (1, 1),
        ["pref"] = (1, 3),
        ["set"] = (2, 3),
        ["call"] = (1, int.MaxValue),
        ["place"] = (2, 4),
        ["dump"] = (1, int.MaxValue),
        ["screenshot"] = (1, 1),
        ["quit"] = (0, 0),
    };

    private ScenarioScript(string file, List<ScenarioLine> lines)
    {
        File = file;
        Lines = lines;
    }

    /// <summary>The file the script was read from.</summary>
    public string File { get; }

    /// <summary>The commands in file order, comments and blank lines left out.</summary>
    public IReadOnlyList<ScenarioLine> Lines { get; }

    /// <summary>A scenario is a few kilobytes of commands; a file far larger is not one, and is not read.</summary>
    public const long MaxFileBytes = 4 << 20;

    /// <summary>
    /// Reads and checks the script at <paramref name="path"/>: a regular file (a pipe or device is refused, not
    /// waited on) of at most <see cref="MaxFileBytes"/>. Throws <see cref="ScenarioException"/> for an unreadable file or a bad line.
    /// </summary>
    public static ScenarioScript Load(string path)
    {
        var read = BoundedFile.ReadText(path, MaxFileBytes, out var text);
        if (!read.Succeeded)
        {
            throw new ScenarioException(path, 0, "the script " + BoundedFile.Describe(read, MaxFileBytes));
        }
        return Parse(path, text);
    }

    /// <summary>Checks <paramref name="text"/> line by line; <paramref name="file"/> names it in errors. Throws <see cref="ScenarioException"/> at the first bad line.</summary>
    public static ScenarioScript Parse(string file, string text)
    {
        var lines = new List<ScenarioLine>();
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var words = Split(StripComment(raw.TrimEnd('\r')), file, number);
            if (words.Count == 0)
            {
                continue;
            }
            var verb = words[0];
            var args = words.GetRange(1, words.Count - 1);
            if (!Arity.TryGetValue(verb, out var arity))
            {
                throw new ScenarioException(file, number, $"unknown command '{verb}'");
            }
            if (args.Count < arity.Min || args.Count > arity.Max)
            {
                throw new ScenarioException(file, number, $"'{verb}' takes {Describe(arity)}, not {args.Count}");
            }
            var line = new ScenarioLine(number, verb, args, raw.Trim());
            Check(file, line);
            lines.Add(line);
        }
        return new ScenarioScript(file, lines);
    }

    private static void Check(string file, ScenarioLine line)
    {
        var a = line.Args;
        string? problem = line.Verb switch
        {
            "frames" => int.TryParse(a[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0 ? null : "frames needs a whole number of frames",
            "wait" => TryFloat(a[0], out var s) && s >= 0 ? null : "wait needs a number of seconds",
            "key" => a[0] is "down" or "up" or "tap" ? (KeyNames.TryParse(a[1], out _) ? null : $"unknown key '{a[1]}'") : "key takes down, up or tap",
            "axis" => TryFloat(a[1], out _) ? null : "axis needs a number",
            "button" => a[0] is "down" or "up" ? null : "button takes down or up",
            "touch" => CheckTouch(a),
            "pref" => CheckPref(a),
            "set" => a.Count == 3 || a[0].Contains('.', StringComparison.Ordinal) ? null : "set needs TYPE.MEMBER and a value",
            "place" => a.Skip(2).All(v => v.Split(',').Length == 3 && v.Split(',').All(n => TryFloat(n, out _))) ? null : "place takes an offset and a turn written x,y,z",
            _ => null,
        };
        if (problem is not null)
        {
            throw new ScenarioException(file, line.Number, problem);
        }
    }

    private static string? CheckTouch(IReadOnlyList<string> a) => a[0] switch
    {
        "down" or "move" => a.Count == 3 && TryFloat(a[1], out _) && TryFloat(a[2], out _) ? null : $"touch {a[0]} needs X and Y",
        "up" => a.Count == 1 ? null : "touch up takes nothing more",
        _ => "touch takes down, move or up",
    };

    private static string? CheckPref(IReadOnlyList<string> a) => a[0] switch
    {
        "delete-all" => a.Count == 1 ? null : "pref delete-all takes nothing more",
        "int" => a.Count == 3 && int.TryParse(a[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? null : "pref int needs KEY and a whole number",
        "float" => a.Count == 3 && TryFloat(a[2], out _) ? null : "pref float needs KEY and a number",
        "string" => a.Count == 3 ? null : "pref string needs KEY and VALUE",
        _ => "pref takes int, float, string or delete-all",
    };

    internal static bool TryFloat(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static string Describe((int Min, int Max) arity) =>
        arity.Min == arity.Max ? $"{arity.Min} argument(s)" : arity.Max == int.MaxValue ? $"at least {arity.Min} argument(s)" : $"{arity.Min} to {arity.Max} arguments";

    private static string StripComment(string line)
    {
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '"')
            {
                quoted = !quoted;
            }
            else if (line[i] == '#' && !quoted)
            {
                return line[..i];
            }
        }
        return line;
    }

    private static List<string> Split(string line, string file, int number)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        var quoted = false;
        var inWord = false;
        foreach (var c in line)
        {
            if (c == '"')
            {
                quoted = !quoted;
                inWord = true;
            }
            else if (char.IsWhiteSpace(c) && !quoted)
            {
                if (inWord)
                {
                    words.Add(word.ToString());
                    word.Clear();
                    inWord = false;
                }
            }
            else
            {
                word.Append(c);
                inWord = true;
            }
        }
        if (quoted)
        {
            throw new ScenarioException(file, number, "a quote is not closed");
        }
        if (inWord)
        {
            words.Add(word.ToString());
        }
        return words;
    }
}
