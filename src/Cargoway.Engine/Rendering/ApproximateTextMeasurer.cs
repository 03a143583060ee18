using System.Numerics;

namespace Cargoway.Engine.Rendering;

/// <summary>A measurer for runs without a font: Latin glyphs half an em wide, wide glyphs a full em.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>Width of the widest line and the height of all lines, pixels.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0f;
        float widest = 0f;
        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0f;
                lines++;
                continue;
            }
            width += c < 0x2E80 ? fontSize * 0.55f : fontSize;
        }
        return new Vector2(MathF.Max(widest, width), lines * fontSize * 1.2f);
    }
}
