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
