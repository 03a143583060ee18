using System.Globalization;
using Cargoway.Engine;

namespace Cargoway.Game.Truck;

/// <summary>Colours of the paint shop.</summary>
public static class VehiclePaints
{
    /// <summary>
    /// The colour of the first six hex digits (red, green and blue pairs, each ÷ 255), alpha 1. A
    /// leading "#" is skipped; text that is not six hex digits gives white and a logged warning.
    /// </summary>
    public static Color HexToColor(string? hex)
    {
        var digits = (hex ?? "").TrimStart('#');
        if (digits.Length < 6
            || !byte.TryParse(digits.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var r)
            || !byte.TryParse(digits.AsSpan(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var g)
            || !byte.TryParse(digits.AsSpan(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b))
        {
            Log.Warning($"paint colour '{hex}' is not a hex colour; white used");
            return Color.White;
        }
        return new Color(r / 255f, g / 255f, b / 255f, 1f);
    }
}
