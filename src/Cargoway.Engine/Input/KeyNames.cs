namespace Cargoway.Engine;

/// <summary>Parses the key names scripts and binding files use ("W", "7", "ESCAPE", "F5").</summary>
public static class KeyNames
{
    /// <summary>Reads a key name (a letter, a digit, or a name such as ESCAPE, PAGEUP, F5), ignoring case; false for an unknown one.</summary>
    public static bool TryParse(string text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        var upper = text.ToUpperInvariant();
        if (upper.Length == 1 && upper[0] is >= 'A' and <= 'Z')
        {
            key = Key.A + (upper[0] - 'A');
            return true;
        }
        if (upper.Length == 1 && upper[0] is >= '0' and <= '9')
        {
            key = Key.Digit0 + (upper[0] - '0');
            return true;
        }
        switch (upper)
        {
            case "ESC":
                key = Key.Escape;
                return true;
            case "BACKQUOTE":
                key = Key.Grave;
                return true;
            case "RETURN":
                key = Key.Enter;
                return true;
        }
        return Enum.TryParse(upper, ignoreCase: true, out key) && key is not Key.None and not Key.Count && !int.TryParse(upper, out _);
    }

    /// <summary>The name <see cref="TryParse"/> reads back: a letter, a digit or the key's own name ("PageUp").</summary>
    public static string Name(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };
}
