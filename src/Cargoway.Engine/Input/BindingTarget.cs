namespace Cargoway.Engine;

/// <summary>What part of the bindings a key or controller button drives.</summary>
public enum BindingKind
{
    /// <summary>The side of a named axis that goes to +1.</summary>
    AxisPositive,

    /// <summary>The side of a named axis that goes to -1.</summary>
    AxisNegative,

    /// <summary>A named button.</summary>
    Button,

    /// <summary>The tilt to the right.</summary>
    TiltPositive,

    /// <summary>The tilt to the left.</summary>
    TiltNegative,
}

/// <summary>One thing keys and controller buttons can be bound to: a side of an axis, a button, a side of the tilt.</summary>
/// <param name="Kind">Which part it is.</param>
/// <param name="Name">The axis or button name; empty for the tilt.</param>
public readonly record struct BindingTarget(BindingKind Kind, string Name)
{
    /// <summary>The target as the saved overrides name it ("button:Horn", "axis+:Throttle", "tilt-").</summary>
    public override string ToString() => Kind switch
    {
        BindingKind.AxisPositive => "axis+:" + Name,
        BindingKind.AxisNegative => "axis-:" + Name,
        BindingKind.Button => "button:" + Name,
        BindingKind.TiltPositive => "tilt+",
        _ => "tilt-",
    };

    /// <summary>Reads the form <see cref="ToString"/> writes.</summary>
    public static bool TryParse(string? text, out BindingTarget target)
    {
        target = default;
        if (text is "tilt+" or "tilt-")
        {
            target = new BindingTarget(text == "tilt+" ? BindingKind.TiltPositive : BindingKind.TiltNegative, "");
            return true;
        }
        var colon = text?.IndexOf(':', StringComparison.Ordinal) ?? -1;
        if (text is null || colon <= 0 || colon == text.Length - 1)
        {
            return false;
        }
        BindingKind? kind = text[..colon] switch
        {
            "axis+" => BindingKind.AxisPositive,
            "axis-" => BindingKind.AxisNegative,
            "button" => BindingKind.Button,
            _ => null,
        };
        if (kind is not { } k)
        {
            return false;
        }
        target = new BindingTarget(k, text[(colon + 1)..]);
        return true;
    }
}
