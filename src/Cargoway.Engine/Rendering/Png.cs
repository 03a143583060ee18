using System.Buffers.Binary;
using System.IO.Compression;

namespace Cargoway.Engine.Rendering;

/// <summary>
/// PNG reading and writing for screenshots and textures. Reads non-interlaced images of 8 or 16
/// bits per channel (grey, grey-alpha, RGB, RGBA) and 8-bit palettes; writes 8-bit RGBA.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>A decoded image: RGBA bytes, row 0 at the top.</summary>
    public readonly record struct Image(int Width, int Height, byte[] Rgba);

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width} x {height} x 4 bytes, got {rgba.Length}.", nameof(rgba));
        }
        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR", header);
        using (var compressed = new MemoryStream())
        {
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            {
                var stride = width * 4;
                for (var y = 0; y < height; y++)
                {
                    zlib.WriteByte(0); // no filter
                    zlib.Write(rgba.Slice(y * stride, stride));
                }
            }
            WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    public static Image Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        int width = 0, height = 0, bitDepth = 0, colorType = -1;
        byte[] palette = [];
        byte[] paletteAlpha = [];
        using var data = new MemoryStream();
        var at = 8;
        while (true)
        {
            if (at + 12 > png.Length)
            {
                throw new InvalidDataException("PNG ends before its IEND chunk");
            }
            var length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            if (length < 0 || at + 12L + length > png.Length)
            {
                throw new InvalidDataException("PNG chunk runs past the end of the file");
            }
            var type = png.Slice(at + 4, 4);
            var body = png.Slice(at + 8, length);
            at += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13 || body[12] != 0)
                {
                    throw new InvalidDataException("interlaced or malformed PNG header is not supported");
                }
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                bitDepth = body[8];
                colorType = body[9];
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = body.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                paletteAlpha = body.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                data.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
        }
        var channels = colorType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"PNG colour type {colorType} is not supported"),
        };
        if (width <= 0 || height <= 0 || (long)width * height > 16384L * 16384L
            || !(bitDepth == 8 || (bitDepth == 16 && colorType != 3)))
        {
            throw new InvalidDataException($"PNG of {width} x {height} at {bitDepth} bits is not supported");
        }
        var bytesPerPixel = channels * bitDepth / 8;
        var stride = width * bytesPerPixel;
        var raw = Inflate(data, (stride + 1) * height);
        Unfilter(raw, stride, height, bytesPerPixel);
        return new Image(width, height, ToRgba(raw, width, height, stride, colorType, bitDepth, palette, paletteAlpha));
    }

    private static byte[] Inflate(MemoryStream data, int expected)
    {
        data.Position = 0;
        var raw = new byte[expected];
        try
        {
            using var zlib = new ZLibStream(data, CompressionMode.Decompress);
            zlib.ReadExactly(raw);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("PNG image data is shorter than its size");
        }
        return raw;
    }

    private static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (var y = 0; y < height; y++)
        {
            var row = (y * (stride + 1)) + 1;
            var prev = row - stride - 1;
            var filter = raw[row - 1];
            for (var x = 0; x < stride; x++)
            {
                int a = x >= bpp ? raw[row + x - bpp] : 0;
                int b = y > 0 ? raw[prev + x] : 0;
                int c = x >= bpp && y > 0 ? raw[prev + x - bpp] : 0;
                raw[row + x] += filter switch
                {
                    0 => 0,
                    1 => (byte)a,
                    2 => (byte)b,
                    3 => (byte)((a + b) / 2),
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter} is unknown"),
                };
            }
        }
    }

    private static byte Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    private static byte[] ToRgba(byte[] raw, int width, int height, int stride, int colorType, int bitDepth, byte[] palette, byte[] paletteAlpha)
    {
        var rgba = new byte[width * height * 4];
        var step = bitDepth / 8; // read the high byte of 16-bit samples
        for (var y = 0; y < height; y++)
        {
            var row = (y * (stride + 1)) + 1;
            for (var x = 0; x < width; x++)
            {
                var o = ((y * width) + x) * 4;
                byte Sample(int channel, int channels) => raw[row + (((x * channels) + channel) * step)];
                switch (colorType)
                {
                    case 0:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = Sample(0, 1);
                        rgba[o + 3] = 255;
                        break;
                    case 2:
                        (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = (Sample(0, 3), Sample(1, 3), Sample(2, 3), 255);
                        break;
                    case 3:
                        var index = raw[row + x];
                        if ((index * 3) + 2 >= palette.Length)
                        {
                            throw new InvalidDataException("PNG palette index out of range");
                        }
                        (rgba[o], rgba[o + 1], rgba[o + 2]) = (palette[index * 3], palette[(index * 3) + 1], palette[(index * 3) + 2]);
                        rgba[o + 3] = index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                        break;
                    case 4:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = Sample(0, 2);
                        rgba[o + 3] = Sample(1, 2);
                        break;
                    default:
                        (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = (Sample(0, 4), Sample(1, 4), Sample(2, 4), Sample(3, 4));
                        break;
                }
            }
        }
        return rgba;
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        Span<byte> name = stackalloc byte[4];
        for (var i = 0; i < 4; i++)
        {
            name[i] = (byte)type[i];
        }
        output.Write(name);
        output.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(Crc(0xFFFFFFFFu, name), body) ^ 0xFFFFFFFFu);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
