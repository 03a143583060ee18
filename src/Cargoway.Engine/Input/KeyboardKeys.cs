namespace Cargoway.Engine;

/// <summary>The keys as the keyboard has them this frame, for the widget that owns the keyboard.</summary>
public readonly struct KeyboardKeys
{
    private readonly Input input;

    internal KeyboardKeys(Input input) => this.input = input;

    /// <summary>True while the key is held.</summary>
    public bool IsKeyDown(Key key) => input.RawDown(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool WasKeyPressed(Key key) => input.RawDown(key) && !input.RawWasDown(key);

    /// <summary>True in the frame the key came up.</summary>
    public bool WasKeyReleased(Key key) => !input.RawDown(key) && input.RawWasDown(key);
}
