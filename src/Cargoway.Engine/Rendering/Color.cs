/*
 * Keeps colours as floats that its arithmetic does not clamp, so a product may pass 1; ToBytes is
 * where channels are cut to 0..1. Hex text is parsed into bytes and goes through FromBytes, whose
 * division by 255 is undone by the rounding in ToBytes, so bytes survive the round trip.
 */
using System.Globalization;

namespace Cargoway.Engine;

/// <summary>A linear RGBA colour with components 0..1 (values above 1 are allowed for emission).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 0.92f, 0.016f);

    /// <summary>From bytes 0..255 per channel.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "RRGGBB" or "RRGGBBAA" (an optional leading '#'); false on anything else.</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // A failed parse hands back white along with false.
        color = White;
        if (text is null)
        {
            return false;
        }
        var hex = text.StartsWith('#') ? text.AsSpan(1) : text.AsSpan();
        // The length is checked first because the number parser also takes shorter strings; the
        // hex style admits no sign, space or "0x".
        if ((hex.Length != 6 && hex.Length != 8)
            || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }
        if (hex.Length == 6)
        {
            // Six digits carry no alpha, so an opaque one is appended: FF8000 becomes FF8000FF.
            value = (value << 8) | 0xFF;
        }
        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled too; restore it with WithAlpha if only the brightness should change.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>Packs to 8-bit RGBA, clamping each channel.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Rounds rather than truncates: 0.5 gives 127.5 and packs as 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
