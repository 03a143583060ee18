/*
 * Encodes a small texture as PNG and takes the result apart again without the engine's help.
 * Chunks splits the file and verifies lengths and checksums, the test then reads the header fields
 * and inflates the image data, and the outcome is compared byte by byte with the texture's rows.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Engine.Tests.Rendering;

public class PngTests
{
    [Fact]
    public void AnEncodedImageIsSoundChunksCarryingItsRgbaRowsTopFirst()
    {
        var texture = new Texture(5, 3);
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 5; x++)
            {
                // Red follows x, green y and alpha x downwards, so swapped axes or channels would
                // show; the largest products, 200 and 160, fit a byte.
                texture.SetPixel(x, y, Color.FromBytes((byte)(x * 50), (byte)(y * 80), 7, (byte)(255 - x)));
            }
        }

        var png = texture.EncodeToPng();

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = Chunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Body;
        // Width and height are big-endian, followed by 8 bits per channel, colour type 6 for RGBA,
        // and 0 for no interlacing at offset 12.
        Assert.Equal((5, 3, 8, 6, 0), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)), header[8], header[9], header[12]));
        using var zlib = new ZLibStream(new MemoryStream(chunks[1].Body), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var expected = new List<byte>();
        for (var y = 0; y < 3; y++)
        {
            // Each row is led by its filter type, 0 meaning unfiltered.
            expected.Add(0);
            expected.AddRange(texture.Pixels.AsSpan(y * 5 * 4, 5 * 4).ToArray());
        }
        Assert.Equal(expected, raw.ToArray());
    }

    [Fact]
    public void ABadPixelBufferIsRefused()
    {
        // 2 x 2 pixels of four bytes need 16.
        Assert.Throws<ArgumentException>(() => Png.Encode(2, 2, new byte[15]));
        Assert.Throws<ArgumentException>(() => Png.Encode(0, 1, []));
    }

    /// <summary>Each chunk's type and body, after checking its length and CRC.</summary>
    private static List<(string Type, byte[] Body)> Chunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndBody = png.AsSpan(at + 4, 4 + length);
            // The checksum covers type and body but not the length field.
            Assert.Equal(Crc32.HashToUInt32(typeAndBody), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            chunks.Add((Encoding.ASCII.GetString(typeAndBody[..4]), typeAndBody[4..].ToArray()));
            // Length, type and checksum take four bytes each.
            at += 12 + length;
        }
        return chunks;
    }
}
