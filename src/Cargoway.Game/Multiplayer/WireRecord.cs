using System.Buffers;
using System.Diagnostics.CodeAnalysis;

namespace Cargoway.Game.Multiplayer;

/// <summary>Turns any wire record into its bytes and back.</summary>
public static class WireRecord
{
    /// <summary>The record's bytes; throws <see cref="RecordFormatException"/> for a field its reader would reject.</summary>
    public static byte[] Serialize<T>(T record)
        where T : class, IWireRecord<T>, new()
    {
        ArgumentNullException.ThrowIfNull(record);
        var output = new ArrayBufferWriter<byte>(64);
        var writer = new RecordWriter(output);
        record.Fields(ref writer);
        return output.WrittenSpan.ToArray();
    }

    /// <summary>A new record read from <paramref name="bytes"/>, whole or not at all (<see cref="RecordFormatException"/>).</summary>
    public static T Deserialize<T>(ReadOnlySpan<byte> bytes)
        where T : class, IWireRecord<T>, new()
    {
        var record = new T();
        var reader = new RecordReader(bytes);
        record.Fields(ref reader);
        reader.End();
        return record;
    }

    /// <summary>The record read from <paramref name="bytes"/>, or false with <paramref name="problem"/> saying why not.</summary>
    public static bool TryDeserialize<T>(ReadOnlySpan<byte> bytes, [NotNullWhen(true)] out T? record, out string? problem)
        where T : class, IWireRecord<T>, new()
    {
        try
        {
            record = Deserialize<T>(bytes);
            problem = null;
            return true;
        }
        catch (RecordFormatException e)
        {
            record = null;
            problem = e.Message;
            return false;
        }
    }
}
