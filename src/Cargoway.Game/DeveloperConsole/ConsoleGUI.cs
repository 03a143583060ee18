using System.Drawing;
using System.Numerics;
using System.Text;
using Cargoway.Engine;
using Cargoway.Engine.UI;

namespace Cargoway.Game.DeveloperConsole;

/// <summary>
/// The console window across the top of the screen: the log above, the input line below. While it shows it owns
/// the keyboard (the truck hears none of the typing): Enter runs the line, Tab completes a command's name, Up and
/// Down walk the history, Page Up and Page Down (or the wheel) scroll the log, Escape or the backquote close it.
/// </summary>
public sealed class ConsoleGUI : Behaviour, IUiPointerHandler
{
    public const int WINDOW_ID = 50;
    public const int MIN_CONSOLE_HEIGHT = 300;
    public const string Title = "Console";

    /// <summary>Seconds a held editing key waits before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.45f;
    public const float RepeatInterval = 0.04f;

    private const float CaretBlinkSeconds = 0.5f;
    private const float Margin = 14f;
    private const float LineSpacing = 21f;

    private static readonly Key[] RepeatingKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right];

    private readonly StringBuilder shown = new();
    private bool redrawLog = true;
    private string? shownInput;
    private int shownCursor = -1;
    private bool shownCaret;
    private int openedFrame = -1;
    private Key heldKey;
    private float nextRepeat;

    public ConsoleAction? escapeAction;
    public ConsoleAction? submitAction;

    /// <summary>The line being typed.</summary>
    public string input = "";

    /// <summary>Where the caret stands in <see cref="input"/>.</summary>
    public int cursor;

    public ConsoleLog? consoleLog;
    public RectangleF consoleRect;
    public bool focus;
    public ConsoleCommandsRepository? consoleCommandsRepository;
    public int maxConsoleHistorySize = 100;

    /// <summary>The history entry shown, -1 while not browsing.</summary>
    public int consoleHistoryPosition = -1;

    /// <summary>Submitted lines, newest first.</summary>
    public List<string> consoleHistoryCommands = [];

    public bool fixPositionNextFrame;

    /// <summary>Lines scrolled up from the newest.</summary>
    public float scrollPosition;

    // The window's parts, made by the scene.
    public Sprite? background;
    public Label? titleLabel;
    public Label? logLabel;
    public Label? inputLabel;
    public Label? hintLabel;

    /// <summary>The log lines the window shows now (for tests and dumps).</summary>
    public string ShownLog => logLabel?.Text ?? "";

    /// <summary>How many log lines fit above the input line.</summary>
    public int VisibleLines => Math.Max(1, (int)((consoleRect.Height - 84f) / LineSpacing));

    protected override void OnCreated()
    {
        consoleLog ??= World.ConsoleLog;
        consoleCommandsRepository ??= World.ConsoleCommands;
    }

    protected override void OnEnabled()
    {
        focus = true;
        openedFrame = World.Clock.FrameCount;
        World.Ui.KeyboardOwner = this;
        redrawLog = true;
    }

    protected override void OnDisabled()
    {
        focus = false;
        heldKey = Key.None;
        if (World.Ui.KeyboardOwner == this)
        {
            World.Ui.KeyboardOwner = null;
        }
    }

    protected override void OnFrame()
    {
        Fit();
        if (World.Clock.FrameCount != openedFrame)
        {
            ReadKeys(World.Input);
        }
        focus = false;
        Draw();
    }

    /// <summary>Runs the input line: into the history (at most <see cref="maxConsoleHistorySize"/>, newest first), then cleared.</summary>
    public void Submit()
    {
        consoleHistoryPosition = -1;
        if (submitAction is not null)
        {
            submitAction.Activate();
            consoleHistoryCommands.Insert(0, input);
            while (consoleHistoryCommands.Count > maxConsoleHistorySize)
            {
                consoleHistoryCommands.RemoveAt(consoleHistoryCommands.Count - 1);
            }
        }
        SetInput("");
    }

    /// <summary>Closes the window and forgets the line.</summary>
    public void Escape()
    {
        SetInput("");
        escapeAction?.Activate();
    }

    /// <summary>
    /// Completes the line to a command's name: one match takes it and a blank, several log their names and the line
    /// becomes their common beginning, none says so and clears the line. An empty line is left alone.
    /// </summary>
    public void Complete()
    {
        if (input.Length == 0 || consoleCommandsRepository is null || consoleLog is null)
        {
            return;
        }
        var matches = consoleCommandsRepository.SearchCommands(input);
        switch (matches.Count)
        {
            case 1:
                SetInput(matches[0] + " ");
                break;
            case 0:
                consoleLog.Log("No commands start with \"" + input + "\".");
                SetInput("");
                break;
            default:
                consoleLog.Log("Commands starting with \"" + input + "\":");
                foreach (var match in matches)
                {
                    consoleLog.Log(match);
                }
                SetInput(CommonPrefix(matches));
                break;
        }
    }

    /// <summary>An older line of the history (up to the oldest), shown with the caret at its end.</summary>
    public void HistoryUp()
    {
        if (consoleHistoryCommands.Count == 0)
        {
            return;
        }
        consoleHistoryPosition = Math.Min(consoleHistoryPosition + 1, consoleHistoryCommands.Count - 1);
        input = consoleHistoryCommands[consoleHistoryPosition];
        fixPositionNextFrame = true;
    }

    /// <summary>A newer line of the history; past the newest, an empty line.</summary>
    public void HistoryDown()
    {
        consoleHistoryPosition--;
        if (consoleHistoryPosition < 0)
        {
            consoleHistoryPosition = -1;
            SetInput("");
            return;
        }
        consoleHistoryPosition = Math.Min(consoleHistoryPosition, consoleHistoryCommands.Count - 1);
        SetInput(consoleHistoryCommands[consoleHistoryPosition]);
    }

    /// <summary>Puts <paramref name="text"/> at the caret; control characters and the backquote (the console's own key) are left out.</summary>
    public void Type(string text)
    {
        foreach (var c in text)
        {
            if (!char.IsControl(c) && c != '`')
            {
                input = input.Insert(cursor, c.ToString());
                cursor++;
            }
        }
    }

    /// <summary>The longest beginning all of <paramref name="names"/> share, character by character.</summary>
    public static string CommonPrefix(IReadOnlyList<string> names)
    {
        if (names.Count == 0)
        {
            return "";
        }
        var length = names[0].Length;
        foreach (var name in names)
        {
            length = Math.Min(length, name.Length);
            for (var i = 0; i < length; i++)
            {
                if (name[i] != names[0][i])
                {
                    length = i;
                    break;
                }
            }
        }
        return names[0][..length];
    }

    void IUiPointerHandler.Scrolled(float amount) => Scroll(amount * 3f);

    private void SetInput(string text)
    {
        input = text;
        cursor = text.Length;
    }

    private void ReadKeys(Input game)
    {
        var keys = game.Keyboard;
        if (fixPositionNextFrame)
        {
            cursor = input.Length;
            fixPositionNextFrame = false;
        }
        if (keys.WasKeyPressed(Key.Escape) || keys.WasKeyPressed(Key.Grave))
        {
            // Nothing else this frame takes the key: not the pause, not the console's own toggle.
            game.Consume(Key.Escape);
            game.Consume(Key.Grave);
            Escape();
            return;
        }
        cursor = Math.Clamp(cursor, 0, input.Length);
        Type(game.TypedText);
        if (keys.WasKeyPressed(Key.Enter))
        {
            game.Consume(Key.Enter);
            Submit();
        }
        if (keys.WasKeyPressed(Key.Tab))
        {
            Complete();
        }
        if (keys.WasKeyPressed(Key.Up))
        {
            HistoryUp();
        }
        if (keys.WasKeyPressed(Key.Down))
        {
            HistoryDown();
        }
        if (keys.WasKeyPressed(Key.PageUp))
        {
            Scroll(VisibleLines - 1);
        }
        if (keys.WasKeyPressed(Key.PageDown))
        {
            Scroll(1 - VisibleLines);
        }
        if (keys.WasKeyPressed(Key.Home))
        {
            cursor = 0;
        }
        if (keys.WasKeyPressed(Key.End))
        {
            cursor = input.Length;
        }
        foreach (var key in RepeatingKeys)
        {
            if (Repeats(keys, key))
            {
                Edit(key);
            }
        }
    }

    /// <summary>True when the key went down this frame, or has been held long enough to repeat now.</summary>
    private bool Repeats(KeyboardKeys keys, Key key)
    {
        var now = World.Clock.UnscaledTime;
        if (keys.WasKeyPressed(key))
        {
            heldKey = key;
            nextRepeat = now + RepeatDelay;
            return true;
        }
        if (heldKey != key || !keys.IsKeyDown(key))
        {
            if (heldKey == key)
            {
                heldKey = Key.None;
            }
            return false;
        }
        if (now < nextRepeat)
        {
            return false;
        }
        nextRepeat = now + RepeatInterval;
        return true;
    }

    private void Edit(Key key)
    {
        switch (key)
        {
            case Key.Backspace when cursor > 0:
                input = input.Remove(cursor - 1, 1);
                cursor--;
                break;
            case Key.Delete when cursor < input.Length:
                input = input.Remove(cursor, 1);
                break;
            case Key.Left:
                cursor = Math.Max(0, cursor - 1);
                break;
            case Key.Right:
                cursor = Math.Min(input.Length, cursor + 1);
                break;
        }
    }

    private void Scroll(float lines)
    {
        var most = Math.Max(0, (consoleLog?.Lines.Count ?? 0) - VisibleLines);
        scrollPosition = Math.Clamp(scrollPosition + lines, 0f, most);
        redrawLog = true;
    }

    /// <summary>The window spans the top of the screen, as tall as <see cref="MIN_CONSOLE_HEIGHT"/> allows.</summary>
    private void Fit()
    {
        if (Owner.GetComponentInParent<UiRoot>() is not { } root)
        {
            return;
        }
        var visible = root.VisibleBounds;
        var height = Math.Min(visible.Height, MIN_CONSOLE_HEIGHT);
        consoleRect = new RectangleF(0f, 0f, visible.Width, height);
        background?.Size = new Vector2(visible.Width, height);
        var left = (-visible.Width * 0.5f) + Margin;
        var width = visible.Width - (2f * Margin);
        Place(titleLabel, left, -8f, width);
        Place(logLabel, left, -38f, width);
        logLabel?.Size = new Vector2(width, VisibleLines * LineSpacing);
        Place(inputLabel, left, -height + 44f, width);
        Place(hintLabel, left, -height + 18f, width);
    }

    private static void Place(Label? label, float left, float top, float width)
    {
        if (label is null)
        {
            return;
        }
        label.Transform.LocalPosition = new Vector3(left, top, 0f);
        label.Size = label.Size with { X = width };
    }

    private void Draw()
    {
        if (consoleLog is { fresh: true } log)
        {
            log.fresh = false;
            scrollPosition = 0f;
            redrawLog = true;
        }
        if (redrawLog && logLabel is not null && consoleLog is { } lines)
        {
            redrawLog = false;
            var end = lines.Lines.Count - (int)scrollPosition;
            var start = Math.Max(0, end - VisibleLines);
            shown.Clear();
            for (var i = start; i < end; i++)
            {
                shown.Append(lines.Lines[i]);
                if (i < end - 1)
                {
                    shown.Append('\n');
                }
            }
            logLabel.Text = shown.ToString();
        }
        var caretOn = (int)(World.Clock.UnscaledTime / CaretBlinkSeconds) % 2 == 0;
        if (inputLabel is not null && (!ReferenceEquals(shownInput, input) || shownCursor != cursor || shownCaret != caretOn))
        {
            shownInput = input;
            shownCursor = cursor;
            shownCaret = caretOn;
            var at = Math.Clamp(cursor, 0, input.Length);
            inputLabel.Text = "> " + input[..at] + (caretOn ? "|" : " ") + input[at..];
        }
    }
}
