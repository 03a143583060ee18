namespace Cargoway.Game.Multiplayer;

/// <summary>A remote truck took another trailer (its cargo index), or none (-1).</summary>
public sealed record ChangeTrailerGPGS : IWireRecord<ChangeTrailerGPGS>
{
    /// <summary>Every field written: 8 bytes.</summary>
    public const int Size = 8;

    public const int NoTrailer = -1;

    public int msg_id;
    public int trailer = NoTrailer;

    public byte[] Serialize() => WireRecord.Serialize(this);

    public static ChangeTrailerGPGS Deserialize(ReadOnlySpan<byte> bytes) => WireRecord.Deserialize<ChangeTrailerGPGS>(bytes);

    /// <inheritdoc/>
    public void Fields<TCodec>(ref TCodec codec)
        where TCodec : IFieldCodec, allows ref struct
    {
        codec.Int(ref msg_id);
        codec.Int(ref trailer, NoTrailer, WireLimits.CargoMax);
    }
}
