namespace Cargoway.Engine.Rendering;

/// <summary>Text in the world (number plates, digital read-outs), in the object's XY plane, read from -Z.</summary>
public sealed class TextMesh : RenderEffect
{
    public string Text { get; set; } = "";

    /// <summary>Height of one line in metres before the transform's scale.</summary>
    public float CharacterSize { get; set; } = 0.25f;

    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
