namespace Cargoway.Engine.UI;

/// <summary>
/// An editable line of text shown by a label. A click (or the confirm key when focused) starts
/// editing; while editing it owns the keyboard: typed characters are added up to
/// <see cref="MaxLength"/>, Backspace deletes, Enter submits and Escape cancels.
/// </summary>
public sealed class TextField : Behaviour, IUiPointerHandler
{
    private const float CaretBlinkSeconds = 0.5f;
    private string value = "";
    private string valueBeforeEdit = "";
    private string? shown;
    private string caretText = "|";
    private string caretFor = "";
    private int editStartFrame = -1;

    /// <summary>The label that shows the value; the first one below the field when not set.</summary>
    public Label? Label { get; set; }

    /// <summary>Shown greyed while the value is empty and the field is not being edited.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>Colour of the value's text.</summary>
    public Color TextColor { get; set; } = Color.White;

    /// <summary>Colour of the placeholder.</summary>
    public Color PlaceholderColor { get; set; } = new(0.6f, 0.6f, 0.65f);

    /// <summary>At most this many characters; 0 for no limit.</summary>
    public int MaxLength { get; set; }

    /// <summary>True while the field owns the keyboard.</summary>
    public bool IsEditing { get; private set; }

    /// <summary>The text; cut to <see cref="MaxLength"/>, null as empty.</summary>
    public string Value
    {
        get => value;
        set => this.value = Limit(value ?? "");
    }

    /// <summary>Runs with the value when Enter ends the edit.</summary>
    public List<Action<string>> OnSubmit { get; } = [];

    /// <summary>Runs when Escape ends the edit; the value is back to what it was before.</summary>
    public List<Action> OnCancel { get; } = [];

    /// <summary>Takes the keyboard and shows the caret; the value can be cancelled back to what it is now.</summary>
    public void StartEditing()
    {
        if (IsEditing)
        {
            return;
        }
        IsEditing = true;
        // The key that opened the edit (Enter on a focused field) must not also end it.
        editStartFrame = World.Clock.FrameCount;
        valueBeforeEdit = value;
        World.Ui.KeyboardOwner = this;
    }

    /// <summary>Ends the edit: submitted keeps the value and runs <see cref="OnSubmit"/>, otherwise it is restored.</summary>
    public void StopEditing(bool submit)
    {
        if (!IsEditing)
        {
            return;
        }
        IsEditing = false;
        var system = World.Ui;
        if (system.KeyboardOwner == this)
        {
            system.KeyboardOwner = null;
        }
        if (submit)
        {
            foreach (var action in OnSubmit.ToArray())
            {
                action(value);
            }
        }
        else
        {
            value = valueBeforeEdit;
            foreach (var action in OnCancel.ToArray())
            {
                action();
            }
        }
    }

    void IUiPointerHandler.PointerClicked() => StartEditing();

    /// <summary>Finds the label when none is set.</summary>
    protected override void OnEnabled() => Label ??= Owner.GetComponentInChildren<Label>();

    /// <summary>Stops editing, keeping the value typed so far.</summary>
    protected override void OnDisabled() => StopEditing(false);

    /// <summary>Takes the typed keys and blinks the caret while editing.</summary>
    protected override void OnFrame()
    {
        if (IsEditing && World.Clock.FrameCount != editStartFrame)
        {
            ReadKeys(World.Input);
        }
        Show();
    }

    private void ReadKeys(Input input)
    {
        var typed = input.TypedText;
        for (var i = 0; i < typed.Length; i++)
        {
            if (!char.IsControl(typed[i]))
            {
                value = Limit(value + typed[i]);
            }
        }
        if (input.Keyboard.WasKeyPressed(Key.Backspace) && value.Length > 0)
        {
            value = value[..^1];
        }
        if (input.Keyboard.WasKeyPressed(Key.Enter))
        {
            StopEditing(true);
        }
        else if (input.Keyboard.WasKeyPressed(Key.Escape))
        {
            StopEditing(false);
        }
    }

    private void Show()
    {
        if (Label is null)
        {
            return;
        }
        Label.PlainText = true;
        var caretOn = IsEditing && (int)(World.Clock.UnscaledTime / CaretBlinkSeconds) % 2 == 0;
        var empty = value.Length == 0 && !IsEditing;
        if (caretOn && !ReferenceEquals(caretFor, value))
        {
            caretFor = value;
            caretText = value + "|";
        }
        var text = empty ? Placeholder : caretOn ? caretText : value;
        if (!ReferenceEquals(text, shown))
        {
            shown = text;
            Label.Text = text;
        }
        Label.Color = empty ? PlaceholderColor : TextColor;
    }

    private string Limit(string text) => MaxLength > 0 && text.Length > MaxLength ? text[..MaxLength] : text;
}
