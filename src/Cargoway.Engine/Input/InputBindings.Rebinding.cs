using System.Text.Json;

namespace Cargoway.Engine;

// Changing the bindings while the game runs: a player's own keys and controller buttons, saved as the differences
// from the shipped file, and back to the shipped ones.
public sealed partial class InputBindings
{
    /// <summary>The keys bound to <paramref name="target"/>; empty for an unknown target.</summary>
    public IReadOnlyList<Key> KeysOf(BindingTarget target) => Find(target) is { } found ? found.GetKeys() : [];

    /// <summary>The controller buttons bound to <paramref name="target"/>; empty for an unknown target.</summary>
    public IReadOnlyList<ControllerButton> ButtonsOf(BindingTarget target) => Find(target) is { } found ? found.GetButtons() : [];

    /// <summary>Counts the changes of keys and buttons, so that what shows them can tell when to look again.</summary>
    public int Version { get; private set; }

    /// <summary>Binds <paramref name="keys"/> to <paramref name="target"/> in place of its keys; false for an unknown target.</summary>
    public bool SetKeys(BindingTarget target, IEnumerable<Key> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (Find(target) is not { } found)
        {
            return false;
        }
        found.SetKeys([.. keys.Where(k => k is >= 0 and < Key.Count).Distinct()]);
        Version++;
        return true;
    }

    /// <summary>Binds <paramref name="buttons"/> to <paramref name="target"/> in place of its buttons; false for an unknown target or the tilt.</summary>
    public bool SetButtons(BindingTarget target, IEnumerable<ControllerButton> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        if (Find(target) is not { CanTakeButtons: true } found)
        {
            return false;
        }
        found.SetButtons([.. buttons.Where(Enum.IsDefined).Distinct()]);
        Version++;
        return true;
    }

    /// <summary>Every key and button back to the shipped bindings.</summary>
    public void ResetToDefaults()
    {
        foreach (var (target, (keys, buttons)) in defaults)
        {
            SetKeys(target, keys);
            SetButtons(target, buttons);
        }
    }

    /// <summary>The player's changes from the shipped bindings, as JSON; "{}" when there are none.</summary>
    public string SaveOverrides()
    {
        var keys = new SortedDictionary<string, string[]>(StringComparer.Ordinal);
        var controller = new SortedDictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var (target, (defaultKeys, defaultButtons)) in defaults)
        {
            var now = KeysOf(target);
            if (!now.SequenceEqual(defaultKeys))
            {
                keys[target.ToString()] = [.. now.Select(KeyNames.Name)];
            }
            var buttons = ButtonsOf(target);
            if (!buttons.SequenceEqual(defaultButtons))
            {
                controller[target.ToString()] = [.. buttons.Select(b => b.ToString())];
            }
        }
        return keys.Count == 0 && controller.Count == 0 ? "{}" : JsonSerializer.Serialize(new OverridesFile { Keys = keys, Controller = controller });
    }

    /// <summary>
    /// Applies saved changes over the current bindings. Text that is not such JSON changes nothing; an unknown
    /// target, key or button is left out; each with one warning.
    /// </summary>
    public void LoadOverrides(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return;
        }
        OverridesFile? file;
        try
        {
            file = JsonSerializer.Deserialize<OverridesFile>(json, JsonOptions);
        }
        catch (JsonException e)
        {
            Log.Warning($"The saved key bindings are not readable and are left out: {e.Message}");
            return;
        }
        foreach (var (name, keyNames) in file?.Keys ?? [])
        {
            if (Known(name) is { } target)
            {
                SetKeys(target, Keys(name, keyNames));
            }
        }
        foreach (var (name, buttonNames) in file?.Controller ?? [])
        {
            if (Known(name) is { } target)
            {
                SetButtons(target, Buttons(name, buttonNames));
            }
        }
    }

    /// <summary>The first target other than <paramref name="except"/> that <paramref name="key"/> is bound to, or null.</summary>
    public BindingTarget? TargetOf(Key key, Func<BindingTarget, bool>? except = null)
    {
        foreach (var target in defaults.Keys)
        {
            if ((except is null || !except(target)) && KeysOf(target).Contains(key))
            {
                return target;
            }
        }
        return null;
    }

    private BindingTarget? Known(string name)
    {
        if (BindingTarget.TryParse(name, out var target) && defaults.ContainsKey(target))
        {
            return target;
        }
        Log.Warning($"The saved key bindings name \"{name}\", which is no binding; left out.");
        return null;
    }

    private Dictionary<BindingTarget, (Key[] Keys, ControllerButton[] Buttons)> Snapshot()
    {
        var all = new Dictionary<BindingTarget, (Key[], ControllerButton[])>();
        foreach (var axis in axes)
        {
            all[new BindingTarget(BindingKind.AxisPositive, axis.Name)] = (axis.Positive, axis.ControllerPositive);
            all[new BindingTarget(BindingKind.AxisNegative, axis.Name)] = (axis.Negative, axis.ControllerNegative);
        }
        foreach (var button in buttons)
        {
            all[new BindingTarget(BindingKind.Button, button.Name)] = (button.Keys, button.Controller);
        }
        if (tilt is not null)
        {
            all[new BindingTarget(BindingKind.TiltPositive, "")] = (tilt.Positive, []);
            all[new BindingTarget(BindingKind.TiltNegative, "")] = (tilt.Negative, []);
        }
        return all;
    }

    private Slot? Find(BindingTarget target)
    {
        switch (target.Kind)
        {
            case BindingKind.AxisPositive or BindingKind.AxisNegative:
                var axis = axes.Find(a => a.Name == target.Name);
                return axis is null ? null : target.Kind == BindingKind.AxisPositive
                    ? new Slot(() => axis.Positive, k => axis.Positive = k, () => axis.ControllerPositive, b => axis.ControllerPositive = b)
                    : new Slot(() => axis.Negative, k => axis.Negative = k, () => axis.ControllerNegative, b => axis.ControllerNegative = b);
            case BindingKind.Button:
                var button = buttons.Find(b => b.Name == target.Name);
                return button is null ? null : new Slot(() => button.Keys, k => button.Keys = k, () => button.Controller, b => button.Controller = b);
            default:
                var t = tilt;
                return t is null ? null : target.Kind == BindingKind.TiltPositive
                    ? new Slot(() => t.Positive, k => t.Positive = k, null, null)
                    : new Slot(() => t.Negative, k => t.Negative = k, null, null);
        }
    }

    /// <summary>The keys and buttons of one target, read and written where they live.</summary>
    private sealed class Slot(Func<Key[]> getKeys, Action<Key[]> setKeys, Func<ControllerButton[]>? getButtons, Action<ControllerButton[]>? setButtons)
    {
        public bool CanTakeButtons => setButtons is not null;

        public Key[] GetKeys() => getKeys();

        public void SetKeys(Key[] keys) => setKeys(keys);

        public ControllerButton[] GetButtons() => getButtons?.Invoke() ?? [];

        public void SetButtons(ControllerButton[] buttons) => setButtons?.Invoke(buttons);
    }

    private sealed class OverridesFile
    {
        public SortedDictionary<string, string[]>? Keys { get; set; }
        public SortedDictionary<string, string[]>? Controller { get; set; }
    }
}
