namespace Cargoway.Engine.Rendering;

/// <summary>A camera-facing glow (lamp flares and halos), drawn additively.</summary>
public sealed class Billboard : RenderEffect
{
    /// <summary>Width and height in metres.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>Colour of the glow, added to what is behind.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The picture; null draws a soft round glow.</summary>
    public Texture? Texture { get; set; }
}
