using System.Numerics;

namespace Cargoway.Engine;

/// <summary>
/// What the player pressed this frame. Devices write the device state through the backend;
/// scenario scripts inject on top of it. Named axes and buttons carry the game's own names
/// ("Throttle", "Camera", ...).
/// </summary>
public sealed partial class Input
{
    private const int KeyCount = (int)Key.Count;

    private readonly bool[] deviceKeys = new bool[KeyCount];
    private readonly bool[] injectedKeys = new bool[KeyCount];
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] wasDown = new bool[KeyCount];
    private readonly bool[] consumed = new bool[KeyCount];
    private readonly Dictionary<string, float> deviceAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> injectedAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> deviceButtons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> injectedButtons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (bool Now, bool Before)> buttons = new(StringComparer.Ordinal);
    private readonly List<string> buttonNames = [];
    private readonly List<Touch> touches = [];
    private readonly List<Touch> deviceTouches = [];
    private readonly System.Text.StringBuilder typed = new();
    private Touch? injectedTouch;
    private bool injectedTouchEnded;

    /// <summary>The touches of this frame (the mouse is touch 0).</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Touches this frame.</summary>
    public int TouchCount => touches.Count;

    /// <summary>Characters typed this frame.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>The mouse wheel this frame (positive away from the player).</summary>
    public float Wheel { get; set; }

    /// <summary>Pointer position in screen pixels, origin top left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Set by the UI when it took the pointer this frame, so the game leaves it alone.</summary>
    public bool PointerCapturedByUi { get; set; }

    /// <summary>
    /// Set by a text entry that owns the keyboard: the game then reads no key, nor any axis or button a key
    /// drives, while the owner reads them through <see cref="Keyboard"/>.
    /// </summary>
    public bool KeyboardCapturedByUi { get; set; }

    /// <summary>The keys as the keyboard has them, for the widget that owns it: a capture or a consumed key hides nothing here.</summary>
    public KeyboardKeys Keyboard => new(this);

    /// <summary>True while the key is held this frame (false while a widget owns the keyboard or the key was consumed).</summary>
    public bool IsKeyDown(Key key) => down[(int)key] && !Hidden(key);

    /// <summary>True in the frame the key went down (false while a widget owns the keyboard or the key was consumed).</summary>
    public bool WasKeyPressed(Key key) => down[(int)key] && !wasDown[(int)key] && !Hidden(key);

    /// <summary>True in the frame the key came up (false while a widget owns the keyboard or the key was consumed).</summary>
    public bool WasKeyReleased(Key key) => !down[(int)key] && wasDown[(int)key] && !Hidden(key);

    /// <summary>Takes the key for this frame: whatever reads it later in the frame finds it up.</summary>
    public void Consume(Key key) => consumed[(int)key] = true;

    private bool Hidden(Key key) => KeyboardCapturedByUi || consumed[(int)key];

    internal bool RawDown(Key key) => down[(int)key];

    internal bool RawWasDown(Key key) => wasDown[(int)key];

    /// <summary>A named axis this frame: a script's value when it set one, else the devices'; 0 for an unknown name.</summary>
    public float GetAxis(string name) =>
        injectedAxes.TryGetValue(name, out var v) ? v : deviceAxes.GetValueOrDefault(name);

    /// <summary>True while the named button is held by a device or a script.</summary>
    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.Now;

    /// <summary>True in the frame the named button went down.</summary>
    public bool WasButtonPressed(string name) => buttons.TryGetValue(name, out var b) && b.Now && !b.Before;

    /// <summary>True in the frame the named button came up.</summary>
    public bool WasButtonReleased(string name) => buttons.TryGetValue(name, out var b) && !b.Now && b.Before;

    // ---- Written by the backend ----

    /// <summary>Records the keyboard's state of <paramref name="key"/> for the next frame.</summary>
    public void SetDeviceKey(Key key, bool isDown) => deviceKeys[(int)key] = isDown;

    /// <summary>The keyboard or a script holds the key now (before the frame begins); the bindings read this, and nothing while a widget owns the keyboard.</summary>
    internal bool IsKeyHeld(Key key) => key is >= 0 and < Key.Count && !KeyboardCapturedByUi && (deviceKeys[(int)key] || injectedKeys[(int)key]);

    /// <summary>Records a device's value of the named axis.</summary>
    public void SetDeviceAxis(string name, float value) => deviceAxes[name] = value;

    /// <summary>Records a device's state of the named button.</summary>
    public void SetDeviceButton(string name, bool isDown)
    {
        deviceButtons[name] = isDown;
        Track(name);
    }

    /// <summary>Records the devices' touches for the next frame.</summary>
    public void SetDeviceTouches(IReadOnlyList<Touch> current)
    {
        deviceTouches.Clear();
        for (var i = 0; i < current.Count; i++)
        {
            deviceTouches.Add(current[i]);
        }
    }

    /// <summary>Records a character typed this frame.</summary>
    public void AddTypedCharacter(char c) => typed.Append(c);

    // ---- Written by scenario scripts ----

    /// <summary>Holds <paramref name="key"/> down for a script, or lets it go.</summary>
    public void InjectKey(Key key, bool isDown) => injectedKeys[(int)key] = isDown;

    /// <summary>A script holds the key down.</summary>
    public bool IsKeyInjected(Key key) => injectedKeys[(int)key];

    /// <summary>Sets the named axis for a script; it wins over the devices' value.</summary>
    public void InjectAxis(string name, float value) => injectedAxes[name] = value;

    /// <summary>Holds the named button down for a script, or lets it go.</summary>
    public void InjectButton(string name, bool isDown)
    {
        injectedButtons[name] = isDown;
        Track(name);
    }

    /// <summary>Puts a scripted finger down, moves it, or lifts it (null).</summary>
    public void InjectTouch(Vector2? position)
    {
        if (position is { } p)
        {
            var began = injectedTouch is null || injectedTouchEnded;
            var previous = injectedTouch?.Position ?? p;
            injectedTouch = new Touch
            {
                Id = 0,
                Position = p,
                Delta = began ? Vector2.Zero : p - previous,
                Phase = began ? TouchPhase.Began : TouchPhase.Moved,
                TapCount = 1,
            };
            injectedTouchEnded = false;
        }
        else if (injectedTouch is { } t)
        {
            injectedTouch = t with { Phase = TouchPhase.Ended, Delta = Vector2.Zero };
            injectedTouchEnded = true;
        }
    }

    /// <summary>Combines device and injected state for the new frame; call after the devices were read.</summary>
    public void BeginFrame()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            wasDown[i] = down[i];
            down[i] = deviceKeys[i] || injectedKeys[i];
            consumed[i] = false;
        }
        foreach (var name in buttonNames)
        {
            var before = buttons.TryGetValue(name, out var b) && b.Now;
            var now = deviceButtons.GetValueOrDefault(name) || injectedButtons.GetValueOrDefault(name);
            buttons[name] = (now, before);
        }
        TypedText = typed.Length == 0 ? "" : typed.ToString();
        typed.Clear();
        touches.Clear();
        touches.AddRange(deviceTouches);
        if (injectedTouch is { } t)
        {
            touches.Add(t);
            if (injectedTouchEnded)
            {
                injectedTouch = null;
            }
            else if (t.Phase != TouchPhase.Stationary)
            {
                injectedTouch = t with { Phase = TouchPhase.Stationary, Delta = Vector2.Zero };
            }
        }
        PointerCapturedByUi = false;
    }

    private void Track(string name)
    {
        if (!buttons.ContainsKey(name))
        {
            buttons[name] = (false, false);
            buttonNames.Add(name);
        }
    }
}
