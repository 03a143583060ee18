/*
 * Appends each field to a shared buffer in the order a record's Fields method names them, with no
 * tags or padding between them. Each method checks its value before writing any of it, and a bad
 * one throws RecordFormatException, which ends WireRecord.Serialize without a result. Numbers are
 * little-endian, and a text is a length prefix followed by UTF-8.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Cargoway.Game.Multiplayer;

/// <summary>Writes a record's fields as bytes, refusing a value its reader would reject: what goes out always reads back.</summary>
public readonly struct RecordWriter(ArrayBufferWriter<byte> output) : IFieldCodec
{
    /// <inheritdoc/>
    public void Int(ref int value, int min = int.MinValue, int max = int.MaxValue)
    {
        if (value < min || value > max)
        {
            throw new RecordFormatException(string.Create(CultureInfo.InvariantCulture, $"{value} lies outside {min}..{max}"));
        }
        BinaryPrimitives.WriteInt32LittleEndian(output.GetSpan(4), value);
        output.Advance(4);
    }

    /// <inheritdoc/>
    public void Double(ref double value, double min, double max)
    {
        // Negated so that NaN, which fails both comparisons, is refused too.
        if (!(value >= min && value <= max))
        {
            throw new RecordFormatException(string.Create(CultureInfo.InvariantCulture, $"{value:R} lies outside {min}..{max}"));
        }
        BinaryPrimitives.WriteDoubleLittleEndian(output.GetSpan(8), value);
        output.Advance(8);
    }

    /// <inheritdoc/>
    public void Text(ref string value, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(value);
        byte[] encoded;
        try
        {
            encoded = RecordReader.Strict.GetBytes(value);
        }
        catch (EncoderFallbackException)
        {
            throw new RecordFormatException("a text with a lone surrogate cannot be written as UTF-8");
        }
        // The limit counts encoded bytes, not characters: "é" takes two.
        if (encoded.Length > maxBytes)
        {
            throw new RecordFormatException(string.Create(CultureInfo.InvariantCulture, $"a text of {encoded.Length} bytes, more than the {maxBytes} its field holds"));
        }
        var length = (uint)encoded.Length;
        // Seven bits go out at a time, lowest first, with the high bit set while more follow. A
        // length of 300 becomes AC 02, and 0 a single 00, the shortest form RecordReader insists
        // on.
        while (length >= 0x80)
        {
            output.GetSpan(1)[0] = (byte)(length | 0x80);
            output.Advance(1);
            length >>= 7;
        }
        output.GetSpan(1)[0] = (byte)length;
        output.Advance(1);
        output.Write(encoded);
    }
}
