using System.Text;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// One hint of the strip: what a key does, and the bindings whose first keys show, joined by
/// <see cref="Separator"/>; <see cref="Fixed"/> in their place for a key no binding names (the mouse, R).
/// </summary>
internal sealed record KeyHint(string What, BindingTarget[] Targets, string Separator = " / ", string? Fixed = null)
{
    public static BindingTarget Button(string name) => new(BindingKind.Button, name);

    public static BindingTarget Plus(string axis) => new(BindingKind.AxisPositive, axis);

    public static BindingTarget Minus(string axis) => new(BindingKind.AxisNegative, axis);

    public static KeyHint Of(string what, params BindingTarget[] targets) => new(what, targets);

    public static KeyHint Always(string keys, string what) => new(what, [], Fixed: keys);

    /// <summary>The keys as the player has bound them: the first key of each binding, "—" for one bound to none.</summary>
    public void AppendKeys(StringBuilder text, InputBindings? bindings)
    {
        if (Fixed is not null)
        {
            text.Append(Fixed);
            return;
        }
        for (var i = 0; i < Targets.Length; i++)
        {
            if (i > 0)
            {
                text.Append(Separator);
            }
            var keys = bindings?.KeysOf(Targets[i]);
            text.Append(keys is { Count: > 0 } ? KeyNames.Name(keys[0]) : "—");
        }
    }
}

/// <summary>
/// The strip of key hints of the compact HUD, a line per row of hints, written from the player's own
/// bindings: again whenever they change (the settings rebind them while the game runs).
/// </summary>
public sealed class KeyHintStrip : Behaviour
{
    internal KeyHint[][] hints = [];

    internal Label[] lines = [];

    private int shownVersion = -1;

    private InputBindings? shownBindings;

    protected override void OnFrame()
    {
        var bindings = World.Input.Bindings;
        if (!ReferenceEquals(bindings, shownBindings) || (bindings?.Version ?? -1) != shownVersion)
        {
            Refresh();
        }
    }

    /// <summary>Writes every line from the bindings now.</summary>
    public void Refresh()
    {
        var bindings = World.Input.Bindings;
        shownBindings = bindings;
        shownVersion = bindings?.Version ?? -1;
        var text = new StringBuilder();
        for (var line = 0; line < lines.Length && line < hints.Length; line++)
        {
            text.Clear();
            foreach (var hint in hints[line])
            {
                if (text.Length > 0)
                {
                    text.Append("   ");
                }
                hint.AppendKeys(text, bindings);
                text.Append(' ').Append(TranslatorUtils.Translate(hint.What));
            }
            lines[line].Text = text.ToString();
        }
    }
}
