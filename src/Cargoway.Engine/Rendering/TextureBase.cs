namespace Cargoway.Engine.Rendering;

/// <summary>Anything a material can sample: pixel textures and render textures.</summary>
public abstract class TextureBase
{
    /// <summary>Width in pixels.</summary>
    public abstract int Width { get; }
    /// <summary>Height in pixels.</summary>
    public abstract int Height { get; }
    /// <summary>What the texture is called, for logs and look-ups.</summary>
    public string Name { get; set; } = "";

    /// <summary>Smooth (bilinear) or pixelated sampling.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat outside 0..1 (true) or clamp to the edge.</summary>
    public bool Repeat { get; set; }
}
