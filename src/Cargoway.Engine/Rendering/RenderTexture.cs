namespace Cargoway.Engine.Rendering;

/// <summary>A texture that a camera renders into (mirrors, showrooms); the backend owns its GPU side.</summary>
public sealed class RenderTexture : TextureBase
{
    /// <summary>A render texture of the given size, at most 8192 each way; throws outside that.</summary>
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Render texture size {width} x {height} is out of range.");
        }
        Width = width;
        Height = height;
    }

    /// <summary>Width in pixels.</summary>
    public override int Width { get; }
    /// <summary>Height in pixels.</summary>
    public override int Height { get; }
}
