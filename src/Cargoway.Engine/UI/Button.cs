using Cargoway.Engine.Rendering;
namespace Cargoway.Engine.UI;

/// <summary>The look a button shows.</summary>
public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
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

    public PressHandlerList OnPress { get; } = [];

    public List<Action> OnClick { get; } = [];

    /// <summary>The widget that shows the state; the widget on the button's own object when not set.</summary>
    public Widget? Target { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HoverColor { get; set; } = new(0.88f, 0.92f, 1f);

    public Color PressedColor { get; set; } = new(0.7f, 0.72f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    public TextureBase? NormalTexture { get; set; }

    public TextureBase? HoverTexture { get; set; }

    public TextureBase? PressedTexture { get; set; }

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

    public bool IsPressed => pressCount > 0;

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
            OnPress.Invoke(true);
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

    protected override void OnEnabled()
    {
        system = World.Ui;
        Target ??= Owner.GetComponent<Widget>();
        lookKnown = false;
    }

    protected override void OnDisabled() => ReleaseHeld();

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
