using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Cargoway.Game.Multiplayer;

/// <summary>
/// Reads a record's fields from its bytes, strictly: a field cut short, a number outside its range, NaN or an
/// infinity, a length prefix that is not the shortest form, longer than the bytes left or than its field allows
/// (checked before anything is allocated), bytes that are not UTF-8, or bytes left over all reject the record.
/// </summary>
public ref struct RecordReader(ReadOnlySpan<byte> bytes) : IFieldCodec
{
    /// <summary>No byte-order mark, and invalid bytes throw instead of turning into replacement characters.</summary>
    internal static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> bytes = bytes;
    private int offset;

    /// <inheritdoc/>
    public void Int(ref int value, int min = int.MinValue, int max = int.MaxValue)
    {
        var read = BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        value = read >= min && read <= max ? read : throw Fault($"{read} lies outside {min}..{max}");
    }

    /// <inheritdoc/>
    public void Double(ref double value, double min, double max)
    {
        var read = BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
        // NaN fails both comparisons.
        value = read >= min && read <= max ? read : throw Fault($"{read.ToString("R", CultureInfo.InvariantCulture)} lies outside {min}..{max}");
    }

    /// <inheritdoc/>
    public void Text(ref string value, int maxBytes)
    {
        var length = LengthPrefix();
        if (length > (uint)maxBytes)
        {
            throw Fault($"a text of {length} bytes, more than the {maxBytes} its field holds");
        }
        if (length > (uint)(bytes.Length - offset))
        {
            throw Fault($"a text of {length} bytes with {bytes.Length - offset} left");
        }
        try
        {
            value = Strict.GetString(Take((int)length));
        }
        catch (DecoderFallbackException)
        {
            throw Fault("a text that is not UTF-8");
        }
    }

    /// <summary>Rejects bytes after the last field.</summary>
    public readonly void End()
    {
        if (offset != bytes.Length)
        {
            throw Fault($"{bytes.Length - offset} bytes after the last field");
        }
    }

    /// <summary>An unsigned count, 7 bits a byte, least significant first; at most five bytes, in its shortest form.</summary>
    private uint LengthPrefix()
    {
        uint length = 0;
        for (var i = 0; i < 5; i++)
        {
            var b = Take(1)[0];
            if (i == 4 && b > 0x0F)
            {
                throw Fault("a length prefix beyond 32 bits");
            }
            length |= (uint)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0)
            {
                return i > 0 && b == 0 ? throw Fault("a length prefix longer than it needs to be") : length;
            }
        }
        throw Fault("a length prefix longer than five bytes");
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (bytes.Length - offset < count)
        {
            throw Fault($"the record ends {count - (bytes.Length - offset)} bytes short");
        }
        var taken = bytes.Slice(offset, count);
        offset += count;
        return taken;
    }

    private readonly RecordFormatException Fault(string problem) =>
        new(string.Create(CultureInfo.InvariantCulture, $"at byte {offset}: {problem}"));
}
