namespace Cargoway.Engine.Rendering;

/// <summary>A texture that a camera renders into (mirrors, showrooms); the backend owns its GPU side.</summary>
public sealed class RenderTexture : TextureBase
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Render texture size {width} x {height} is out of range.");
        }
        Width = width;
        Height = height;
    }

    public override int Width { get; }
    public override int Height { get; }
}
