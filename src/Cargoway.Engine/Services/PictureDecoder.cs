using System.Buffers.Binary;
using Cargoway.Engine.Rendering;
using PngReader = BigGustave.Png;

namespace Cargoway.Engine.Services;

/// <summary>
/// Turns downloaded bytes into a texture, or into nothing: only PNG files whose header is whole and whose size is
/// within bounds are decoded, and a file that breaks the decoder in any way is dropped, never thrown.
/// </summary>
public static class PictureDecoder
{
    /// <summary>The widest and tallest picture taken.</summary>
    public const int MaxSide = 2048;

    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The picture in <paramref name="bytes"/>, or null with the reason in <paramref name="problem"/>.</summary>
    public static Texture? TryDecode(ReadOnlySpan<byte> bytes, out string? problem)
    {
        // Signature, then the IHDR chunk: length 13, type, width, height.
        if (bytes.Length < 33 || !bytes[..8].SequenceEqual(Signature) || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            problem = "not a PNG file";
            return null;
        }
        var width = BinaryPrimitives.ReadInt32BigEndian(bytes.Slice(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(bytes.Slice(20, 4));
        if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide)
        {
            problem = $"a picture of {width} x {height} pixels is not taken (at most {MaxSide} a side)";
            return null;
        }
        try
        {
            using var stream = new MemoryStream(bytes.ToArray(), writable: false);
            var png = PngReader.Open(stream);
            if (png.Width != width || png.Height != height)
            {
                problem = "the picture's size does not match its header";
                return null;
            }
            var rgba = new byte[width * height * 4];
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var pixel = png.GetPixel(x, y);
                    var i = ((y * width) + x) * 4;
                    rgba[i] = pixel.R;
                    rgba[i + 1] = pixel.G;
                    rgba[i + 2] = pixel.B;
                    rgba[i + 3] = png.HasAlphaChannel ? pixel.A : (byte)255;
                }
            }
            problem = null;
            return Texture.FromRgba(width, height, rgba);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A damaged or hostile file may break the decoder anywhere; it is dropped, whatever it threw.
            problem = "the picture is damaged: " + e.Message;
            return null;
        }
    }
}
