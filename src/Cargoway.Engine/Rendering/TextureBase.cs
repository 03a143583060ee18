namespace Cargoway.Engine.Rendering;

/// <summary>Anything a material can sample: pixel textures and render textures.</summary>
public abstract class TextureBase
{
    public abstract int Width { get; }
    public abstract int Height { get; }
    public string Name { get; set; } = "";

    /// <summary>Smooth (bilinear) or pixelated sampling.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat outside 0..1 (true) or clamp to the edge.</summary>
    public bool Repeat { get; set; }
}
