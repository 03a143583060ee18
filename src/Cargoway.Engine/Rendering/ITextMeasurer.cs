using System.Numerics;

namespace Cargoway.Engine.Rendering;

/// <summary>Measures text in the game's font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> drawn at <paramref name="fontSize"/>.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);
}
