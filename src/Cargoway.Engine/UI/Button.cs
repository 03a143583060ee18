using Cargoway.Engine.Rendering;
namespace Cargoway.Engine.UI;

/// <summary>The look a button shows.</summary>
public enum ButtonState
{
    /// <summary>Neither hovered, pressed nor disabled.</summary>
    Normal,
    /// <summary>The pointer or the key focus is on it.</summary>
    Hover,
    /// <summary>Held down.</summary>
    Pressed,
    /// <summary>Greyed out; it takes no input.</summary>
    Disabled,
}

/// <summary>
/// A pressable widget. <see cref="OnPress"/> runs on press (isDown true) and on release
/// (false); <see cref="OnClick"/> runs when it is released over the button. The target widget
/// is tinted (and a sprite's texture swapped, when given) for each state.
/// </summary>
public sealed class Button : Behaviour, IUiPointerHandler, Hosting.IScriptPressable
{
    private const float FadeSeconds = 0.12f;
    private bool interactable = true;
    private int pressCount;
    private UiSystem? system;
    private Color shownColor = Color.White;
    private bool lookKnown;

    /// <summary>Runs with true on press and false on release.</summary>
    public PressHandlerList OnPress { get; } = [];

    /// <summary>Runs when a press is released over the button.</summary>
    public List<Action> OnClick { get; } = [];

    /// <summary>The widget that shows the state; the widget on the button's own object when not set.</summary>
    public Widget? Target { get; set; }

    /// <summary>Tint of the target in the normal state.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint of the target while hovered or focused.</summary>
    public Color HoverColor { get; set; } = new(0.88f, 0.92f, 1f);

    /// <summary>Tint of the target while held.</summary>
    public Color PressedColor { get; set; } = new(0.7f, 0.72f, 0.78f);

    /// <summary>Tint of the target while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Texture a sprite target shows in the normal state; null keeps its own.</summary>
    public TextureBase? NormalTexture { get; set; }

    /// <summary>Texture a sprite target shows while hovered; null keeps the normal one.</summary>
    public TextureBase? HoverTexture { get; set; }

    /// <summary>Texture a sprite target shows while held; null keeps the normal one.</summary>
    public TextureBase? PressedTexture { get; set; }

    /// <summary>Texture a sprite target shows while not interactable; null keeps the normal one.</summary>
    public TextureBase? DisabledTexture { get; set; }

    /// <summary>False greys the button out; it then ignores the pointer (a held press is released).</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
            {
                return;
            }
            interactable = value;
            if (!value)
            {
                ReleaseHeld();
            }
        }
    }

    /// <summary>Pressing plays the UI's press sound (off for buttons that make a sound of their own).</summary>
    public bool Clicks { get; set; } = true;

    /// <summary>True while a finger, the mouse or a script holds the button.</summary>
    public bool IsPressed => pressCount > 0;

    /// <summary>The look the button shows now.</summary>
    public ButtonState State => !interactable ? ButtonState.Disabled
        : pressCount > 0 ? ButtonState.Pressed
        : system?.Hovered == Owner ? ButtonState.Hover
        : ButtonState.Normal;

    bool IUiPointerHandler.AcceptsPointer => interactable;

    /// <summary>Presses and releases the button as a tap would.</summary>
    public void Tap()
    {
        if (!interactable)
        {
            return;
        }
        PlayClick();
        OnPress.Invoke(true);
        OnPress.Invoke(false);
        RunClick();
    }

    /// <summary>A script's "click": pressed, then released over the button.</summary>
    void Hosting.IScriptPressable.ScriptPress(bool isDown)
    {
        if (!interactable)
        {
            return;
        }
        if (isDown)
        {
            Press();
            return;
        }
        if (pressCount > 0)
        {
            Release();
            RunClick();
        }
    }

    void IUiPointerHandler.PointerPressed(in UiPointerEvent e) => Press();

    void IUiPointerHandler.PointerReleased(in UiPointerEvent e, bool over) => Release();

    private void Press()
    {
        if (pressCount++ == 0)
        {
            PlayClick();
            OnPress.Invoke(true);
        }
    }

    private void PlayClick()
    {
        if (Clicks)
        {
            (system ?? World.Ui).PlayPressSound();
        }
    }

    private void Release()
    {
        if (pressCount > 0 && --pressCount == 0)
        {
            OnPress.Invoke(false);
        }
    }

    void IUiPointerHandler.PointerClicked() => RunClick();

    /// <summary>Finds the UI and the target widget; the look is set afresh on the next frame.</summary>
    protected override void OnEnabled()
    {
        system = World.Ui;
        Target ??= Owner.GetComponent<Widget>();
        lookKnown = false;
    }

    /// <summary>Releases a held press, so its release handlers run.</summary>
    protected override void OnDisabled() => ReleaseHeld();

    /// <summary>Fades the target's tint toward the current state's look.</summary>
    protected override void OnFrame()
    {
        if (Target is null)
        {
            return;
        }
        var state = State;
        var wanted = state switch
        {
            ButtonState.Hover => HoverColor,
            ButtonState.Pressed => PressedColor,
            ButtonState.Disabled => DisabledColor,
            _ => NormalColor,
        };
        shownColor = lookKnown ? Color.Lerp(shownColor, wanted, World.Clock.UnscaledDeltaTime / FadeSeconds) : wanted;
        lookKnown = true;
        Target.Color = shownColor;
        if (Target is Sprite sprite)
        {
            var texture = state switch
            {
                ButtonState.Hover => HoverTexture,
                ButtonState.Pressed => PressedTexture,
                ButtonState.Disabled => DisabledTexture,
                _ => null,
            } ?? NormalTexture;
            if (texture is not null)
            {
                sprite.Texture = texture;
            }
        }
    }

    private void RunClick()
    {
        for (var i = 0; i < OnClick.Count; i++)
        {
            OnClick[i]();
        }
    }

    /// <summary>A press that can no longer end by the pointer ends here, so nothing stays held.</summary>
    private void ReleaseHeld()
    {
        if (pressCount == 0)
        {
            return;
        }
        pressCount = 0;
        system?.ForgetPointerTarget(this);
        OnPress.Invoke(false);
    }
}
