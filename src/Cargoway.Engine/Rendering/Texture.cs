namespace Cargoway.Engine.Rendering;

/// <summary>
/// An image in memory: RGBA8 pixels, top row first. The backend uploads it once and again only
/// when <see cref="Version"/> changes.
/// </summary>
public class Texture
{
    public Texture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; } = "";

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA8, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Grows when the pixels change, so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) or pixelated sampling.</summary>
    public bool Smooth { get; set; } = true;

    public bool Repeat { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
