using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Profile;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Menus;

/// <summary>
/// The controls page: every action with its keys and controller buttons; "change" waits for the next key or button
/// (Escape gives up), which then drives that action alone; the bindings are stored at once and kept across starts.
/// </summary>
public sealed class ControlsRebinding : Behaviour
{
    /// <summary>The key that gives up waiting; it cannot be bound.</summary>
    public const Key CancelKey = Key.Escape;

    public List<Label> key_labels = [];
    public List<Label> pad_labels = [];
    public Label? hint;

    /// <summary>The row waiting for a key, or -1.</summary>
    public int waiting = -1;

    private readonly bool[] heldAtStart = new bool[GameController.ButtonCount];

    protected override void OnStarted() => Refresh();

    protected override void OnDisabled() => StopWaiting();

    /// <summary>The row's change button: the next key or controller button pressed goes to its action.</summary>
    public void BeginRebind(int row)
    {
        if (row < 0 || row >= ControlAction.All.Count)
        {
            return;
        }
        waiting = row;
        World.Ui.KeyboardOwner = this;
        Array.Clear(heldAtStart);
        foreach (var pad in World.Input.Controllers.Connected)
        {
            for (var b = 0; b < GameController.ButtonCount; b++)
            {
                heldAtStart[b] |= pad.IsButtonDown((ControllerButton)b);
            }
        }
        Refresh();
    }

    /// <summary>Binds <paramref name="key"/> to the action of <paramref name="row"/>, taking it from any other action.</summary>
    public void BindKey(int row, Key key)
    {
        if (World.Input.Bindings is not { } bindings || row < 0 || row >= ControlAction.All.Count || key is Key.None or CancelKey)
        {
            return;
        }
        var action = ControlAction.All[row];
        foreach (var other in ControlAction.All)
        {
            if (other == action)
            {
                continue;
            }
            foreach (var target in other.Targets)
            {
                bindings.SetKeys(target, bindings.KeysOf(target).Where(k => k != key));
            }
        }
        foreach (var target in action.Targets)
        {
            var keys = bindings.KeysOf(target);
            bindings.SetKeys(target, [key, .. keys.Skip(1).Where(k => k != key)]);
        }
        PlayerSettings.SaveControls(World);
        Log.Info($"{action.Label} is now on the key {KeyNames.Name(key)}.");
        Refresh();
    }

    /// <summary>Binds controller <paramref name="button"/> to the action of <paramref name="row"/>, taking it from any other action.</summary>
    public void BindButton(int row, ControllerButton button)
    {
        if (World.Input.Bindings is not { } bindings || row < 0 || row >= ControlAction.All.Count)
        {
            return;
        }
        var action = ControlAction.All[row];
        foreach (var other in ControlAction.All)
        {
            foreach (var target in other.Targets)
            {
                if (other != action)
                {
                    bindings.SetButtons(target, bindings.ButtonsOf(target).Where(b => b != button));
                }
            }
        }
        foreach (var target in action.Targets)
        {
            bindings.SetButtons(target, [button, .. bindings.ButtonsOf(target).Skip(1).Where(b => b != button)]);
        }
        PlayerSettings.SaveControls(World);
        Refresh();
    }

    /// <summary>Every key and button back to the shipped bindings, stored.</summary>
    public void ResetToDefaults()
    {
        World.Input.Bindings?.ResetToDefaults();
        PlayerSettings.SaveControls(World);
        StopWaiting();
        Refresh();
    }

    protected override void OnFrame()
    {
        if (waiting < 0)
        {
            return;
        }
        var input = World.Input;
        // The keyboard is this screen's while it waits: it reads the keys the game no longer sees.
        var keys = input.Keyboard;
        if (keys.WasKeyPressed(CancelKey))
        {
            StopWaiting();
            Refresh();
            return;
        }
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (keys.WasKeyPressed(k))
            {
                var row = waiting;
                StopWaiting();
                BindKey(row, k);
                return;
            }
        }
        foreach (var pad in input.Controllers.Connected)
        {
            for (var b = 0; b < GameController.ButtonCount; b++)
            {
                var down = pad.IsButtonDown((ControllerButton)b);
                if (down && !heldAtStart[b])
                {
                    var row = waiting;
                    StopWaiting();
                    BindButton(row, (ControllerButton)b);
                    return;
                }
                heldAtStart[b] &= down;
            }
        }
    }

    /// <summary>Shows the keys and buttons of every row, and what the page waits for.</summary>
    public void Refresh()
    {
        var bindings = World.Input.Bindings;
        for (var i = 0; i < ControlAction.All.Count; i++)
        {
            var first = ControlAction.All[i].Targets[0];
            if (i < key_labels.Count)
            {
                key_labels[i].Text = i == waiting ? TranslatorUtils.Translate("PRESS A KEY…")
                    : bindings is null ? "—" : Names(bindings.KeysOf(first).Select(KeyNames.Name));
                key_labels[i].Color = i == waiting ? new Color(1f, 0.7f, 0.08f) : Color.White;
            }
            if (i < pad_labels.Count)
            {
                pad_labels[i].Text = bindings is null ? "—" : Names(ControlButtons(bindings, ControlAction.All[i]));
            }
        }
        if (hint is not null)
        {
            hint.Text = TranslatorUtils.Translate(waiting >= 0 ? "Press the new key or controller button; Esc gives up." : "Choose CHANGE, then press the new key or controller button.");
        }
    }

    private static IEnumerable<string> ControlButtons(InputBindings bindings, ControlAction action) =>
        action.Targets.SelectMany(t => bindings.ButtonsOf(t)).Distinct().Select(b => b.ToString());

    private static string Names(IEnumerable<string> names)
    {
        var text = string.Join(" / ", names.Take(2));
        return text.Length == 0 ? "—" : text;
    }

    private void StopWaiting()
    {
        waiting = -1;
        if (World.Ui.KeyboardOwner == this)
        {
            World.Ui.KeyboardOwner = null;
        }
    }
}
