namespace Cargoway.Engine.Rendering;

/// <summary>
/// A texture of 8-bit RGBA pixels made in code; row 0 is the top.
/// The backend uploads it once and again after each <see cref="Apply"/>.
/// </summary>
public sealed class Texture : TextureBase
{

    /// <summary>A texture of transparent black pixels; throws for a size out of range.</summary>
    public Texture(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16384L * 16384L)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width} x {height} is out of range.");
        }
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    private Texture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    /// <summary>Width in pixels.</summary>
    public override int Width { get; }
    /// <summary>Height in pixels.</summary>
    public override int Height { get; }

    /// <summary>Increases with every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>RGBA bytes, row by row from the top. Call <see cref="Apply"/> after writing.</summary>
    public byte[] Pixels { get; }

    /// <summary>Wraps RGBA bytes (width x height x 4) without copying.</summary>
    public static Texture FromRgba(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width} x {height} x 4 bytes, got {rgba.Length}.", nameof(rgba));
        }
        return new Texture(width, height, rgba);
    }

    /// <summary>A texture of one colour.</summary>
    public static Texture Solid(int width, int height, Color color)
    {
        var texture = new Texture(width, height);
        texture.Fill(color);
        return texture;
    }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top; throws outside the texture.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Writes a pixel (channels clamped to 0..1); call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var i = Offset(x, y);
        (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]) = (ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));
    }

    /// <summary>Writes every pixel; call <see cref="Apply"/> when done.</summary>
    public void Fill(Color color)
    {
        var (r, g, b, a) = (ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
    }

    /// <summary>Marks the pixels as changed so the backend uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>The pixels as a PNG file.</summary>
    public byte[] EncodeToPng() => Png.Encode(Width, Height, Pixels);

    /// <summary>A colour channel from 0 to 1 as the byte a texture stores (rounded, clamped).</summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width} x {Height}.");
        }
        return ((y * Width) + x) * 4;
    }
}
