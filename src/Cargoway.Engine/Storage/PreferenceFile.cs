using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Cargoway.Engine.Storage;

/// <summary>
/// The profile file format, version 2. All numbers little-endian:
/// <code>
///   magic      4 bytes  "CGWP"
///   version    u32      2
///   generation u64      one more than the save before it, so the newest of several copies is known
///   count      u32      number of entries
///   entries          count times: kind u8 (0 int, 1 float, 2 string), key (u32 byte length + UTF-8),
///                    then the value: int i32 | float u32 IEEE-754 bits | string (u32 byte length + UTF-8)
///   crc     u32      CRC-32 of every byte before it
/// </code>
/// Floats are stored as their bits, so every value (NaN, negative zero, infinities) reads back exactly.
/// Version 1 is the same without the generation, which then reads as 0.
/// </summary>
internal static class PreferenceFile
{
    public const uint Version = 2;

    private const uint FirstVersion = 1;
    private const int FirstHeaderSize = 12;
    private const int HeaderSize = 20;
    private const int ChecksumSize = 4;
    private static ReadOnlySpan<byte> Magic => "CGWP"u8;
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Encodes the values into <paramref name="buffer"/>, growing it when needed; returns the byte count.</summary>
    public static int Encode(Dictionary<string, PreferenceValue> values, ulong generation, ref byte[] buffer)
    {
        var size = HeaderSize + ChecksumSize;
        foreach (var (key, value) in values)
        {
            size += 1 + 4 + Encoding.UTF8.GetByteCount(key) + value.Kind switch
            {
                PreferenceKind.String => 4 + Encoding.UTF8.GetByteCount(value.String ?? ""),
                _ => 4,
            };
        }
        if (buffer.Length < size)
        {
            buffer = new byte[Math.Max(size, buffer.Length * 2)];
        }

        var span = buffer.AsSpan(0, size);
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteUInt64LittleEndian(span[8..], generation);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], (uint)values.Count);
        var at = HeaderSize;
        foreach (var (key, value) in values)
        {
            span[at++] = (byte)value.Kind;
            at += WriteString(span[at..], key);
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    BinaryPrimitives.WriteInt32LittleEndian(span[at..], value.Int);
                    at += 4;
                    break;
                case PreferenceKind.Float:
                    BinaryPrimitives.WriteSingleLittleEndian(span[at..], value.Float);
                    at += 4;
                    break;
                default:
                    at += WriteString(span[at..], value.String ?? "");
                    break;
            }
        }
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Crc32.HashToUInt32(span[..at]));
        return size;
    }

    /// <summary>
    /// Reads a whole file into <paramref name="values"/>. Returns null when it is sound, else why it is not
    /// (in which case <paramref name="values"/> is left empty).
    /// </summary>
    public static string? Decode(ReadOnlySpan<byte> data, Dictionary<string, PreferenceValue> values) => Decode(data, values, out _);

    /// <summary>As <see cref="Decode(ReadOnlySpan{byte}, Dictionary{string, PreferenceValue})"/>, also giving the file's generation.</summary>
    public static string? Decode(ReadOnlySpan<byte> data, Dictionary<string, PreferenceValue> values, out ulong generation)
    {
        values.Clear();
        generation = 0;
        var problem = Check(data, out var headerSize);
        if (problem == null)
        {
            var countAt = headerSize - 4;
            generation = headerSize == HeaderSize ? BinaryPrimitives.ReadUInt64LittleEndian(data[8..]) : 0;
            problem = ReadEntries(data[headerSize..^ChecksumSize], BinaryPrimitives.ReadUInt32LittleEndian(data[countAt..]), values);
        }
        if (problem != null)
        {
            values.Clear();
            generation = 0;
        }
        return problem;
    }

    private static string? Check(ReadOnlySpan<byte> data, out int headerSize)
    {
        headerSize = HeaderSize;
        if (data.Length == 0)
        {
            return "is empty";
        }
        if (data.Length < FirstHeaderSize + ChecksumSize || !data.StartsWith(Magic))
        {
            return data.IndexOfAnyExcept((byte)0) < 0 ? "is zero-filled" : "has no profile header";
        }
        var version = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
        if (version is not (FirstVersion or Version))
        {
            return $"has format version {version}, this build reads versions {FirstVersion} to {Version}";
        }
        headerSize = version == FirstVersion ? FirstHeaderSize : HeaderSize;
        if (data.Length < headerSize + ChecksumSize)
        {
            return "fails its checksum (truncated or damaged)";
        }
        var stored = BinaryPrimitives.ReadUInt32LittleEndian(data[^ChecksumSize..]);
        return stored == Crc32.HashToUInt32(data[..^ChecksumSize]) ? null : "fails its checksum (truncated or damaged)";
    }

    private static string? ReadEntries(ReadOnlySpan<byte> payload, uint count, Dictionary<string, PreferenceValue> values)
    {
        try
        {
            for (var i = 0u; i < count; i++)
            {
                var kind = (PreferenceKind)ReadByte(ref payload);
                var key = ReadString(ref payload);
                PreferenceValue value = kind switch
                {
                    PreferenceKind.Int => new(kind, ReadInt(ref payload), 0f, null),
                    PreferenceKind.Float => new(kind, 0, BitConverter.Int32BitsToSingle(ReadInt(ref payload)), null),
                    PreferenceKind.String => new(kind, 0, 0f, ReadString(ref payload)),
                    _ => throw new FormatException(),
                };
                if (!values.TryAdd(key, value))
                {
                    return "is malformed (a key appears twice)";
                }
            }
            return payload.IsEmpty ? null : "is malformed (bytes after the last entry)";
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            return "is malformed";
        }
    }

    private static int WriteString(Span<byte> span, string text)
    {
        var length = Encoding.UTF8.GetBytes(text, span[4..]);
        BinaryPrimitives.WriteInt32LittleEndian(span, length);
        return 4 + length;
    }

    private static byte ReadByte(ref ReadOnlySpan<byte> data)
    {
        Need(data, 1);
        var b = data[0];
        data = data[1..];
        return b;
    }

    private static int ReadInt(ref ReadOnlySpan<byte> data)
    {
        Need(data, 4);
        var v = BinaryPrimitives.ReadInt32LittleEndian(data);
        data = data[4..];
        return v;
    }

    private static void Need(ReadOnlySpan<byte> data, int length)
    {
        if (length < 0 || length > data.Length)
        {
            throw new FormatException();
        }
    }

    private static string ReadString(ref ReadOnlySpan<byte> data)
    {
        var length = ReadInt(ref data);
        Need(data, length);
        var text = StrictUtf8.GetString(data[..length]);
        data = data[length..];
        return text;
    }
}
