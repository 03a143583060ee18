/*
 * Builds a complete PNG in memory from raw pixels. Encode writes the signature, then passes the
 * header, the compressed rows and an empty end marker to WriteChunk in the order PNG readers
 * require. WriteChunk frames each body with its length, type and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Cargoway.Engine.Rendering;

/// <summary>PNG writing for screenshots: 8-bit RGBA, rows unfiltered, quickly compressed.</summary>
internal static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The PNG file of <paramref name="rgba"/>: width x height x 4 bytes, row 0 at the top.</summary>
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
            // Disposing the zlib stream writes its last block and checksum, so this scope must end
            // before the length is read below; leaveOpen keeps the buffer usable afterwards.
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            {
                var stride = width * 4;
                for (var y = 0; y < height; y++)
                {
                    // Each row takes stride + 1 bytes: a 2 x 2 image compresses 2 x (1 + 8) = 18.
                    zlib.WriteByte(0); // no filter
                    zlib.Write(rgba.Slice(y * stride, stride));
                }
            }
            // GetBuffer avoids a copy but may have spare capacity, hence the cut to Length.
            WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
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
        // The checksum covers type and body, not the length.
        var crc = new Crc32();
        crc.Append(name);
        crc.Append(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        output.Write(word);
    }
}
