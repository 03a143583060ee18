namespace Cargoway.Game.Multiplayer;

/// <summary>The next job of a shared session: its cargo and destination city.</summary>
public sealed record NextJobGPGS : IWireRecord<NextJobGPGS>
{
    /// <summary>Every field written: 12 bytes.</summary>
    public const int Size = 12;

    public int msg_id;
    public int cargo;
    public int dest_city;

    public byte[] Serialize() => WireRecord.Serialize(this);

    public static NextJobGPGS Deserialize(ReadOnlySpan<byte> bytes) => WireRecord.Deserialize<NextJobGPGS>(bytes);

    /// <inheritdoc/>
    public void Fields<TCodec>(ref TCodec codec)
        where TCodec : IFieldCodec, allows ref struct
    {
        codec.Int(ref msg_id);
        codec.Int(ref cargo, 0, WireLimits.CargoMax);
        codec.Int(ref dest_city, 0, WireLimits.CityMax);
    }
}
