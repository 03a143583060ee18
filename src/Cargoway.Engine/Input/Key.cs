namespace Cargoway.Engine;

/// <summary>Keyboard keys the game and the scenario scripts name.</summary>
public enum Key
{
    /// <summary>No key: what an unknown key name parses to.</summary>
    None,
#pragma warning disable CS1591 // A key is named by its key cap.
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Escape, Grave, Enter, Space, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equal, LeftBracket, RightBracket, Semicolon, Apostrophe, Comma, Period, Slash, Backslash,
#pragma warning restore CS1591

    /// <summary>How many keys there are; not a key itself.</summary>
    Count,
}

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
}
