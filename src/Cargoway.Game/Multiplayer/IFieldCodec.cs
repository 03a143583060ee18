namespace Cargoway.Game.Multiplayer;

/// <summary>
/// One direction of a record's wire format: a record lists its fields once, in wire order, and the writer reads
/// them while the reader fills them in. Every field carries the range a sound record keeps it in, checked both ways.
/// </summary>
public interface IFieldCodec
{
    /// <summary>A 4-byte little-endian integer between <paramref name="min"/> and <paramref name="max"/>.</summary>
    void Int(ref int value, int min = int.MinValue, int max = int.MaxValue);

    /// <summary>An 8-byte little-endian binary64 between <paramref name="min"/> and <paramref name="max"/>; never NaN or infinite.</summary>
    void Double(ref double value, double min, double max);

    /// <summary>A 7-bit length prefix and that many bytes of strict UTF-8, at most <paramref name="maxBytes"/> of them.</summary>
    void Text(ref string value, int maxBytes);
}
