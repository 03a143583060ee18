namespace Cargoway.Engine.Rendering;

/// <summary>Text in the world (number plates, digital read-outs), in the object's XY plane, read from -Z.</summary>
public sealed class TextMesh : RenderEffect
{
    /// <summary>The text; line feeds start new lines.</summary>
    public string Text { get; set; } = "";

    /// <summary>Height of one line in metres before the transform's scale.</summary>
    public float CharacterSize { get; set; } = 0.25f;

    /// <summary>Colour of the glyphs.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Where the lines sit relative to the object.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}

/// <summary>Where the lines of a 3D text sit relative to its object.</summary>
public enum TextAlignment
{
    /// <summary>Lines start at the object.</summary>
    Left,
    /// <summary>Lines are centred on the object.</summary>
    Center,
    /// <summary>Lines end at the object.</summary>
    Right,
}
