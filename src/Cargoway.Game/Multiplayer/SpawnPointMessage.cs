namespace Cargoway.Game.Multiplayer;

/// <summary>Where a shared session starts: the cargo, the city of departure, the destination and the reward.</summary>
public sealed record SpawnPointMessage : IWireRecord<SpawnPointMessage>
{
    /// <summary>Every field written: 20 bytes.</summary>
    public const int Size = 20;

    public int msg_id;
    public int cargo;
    public int from_city;
    public int dest_city;
    public int reward;

    public byte[] Serialize() => WireRecord.Serialize(this);

    public static SpawnPointMessage Deserialize(ReadOnlySpan<byte> bytes) => WireRecord.Deserialize<SpawnPointMessage>(bytes);

    /// <inheritdoc/>
    public void Fields<TCodec>(ref TCodec codec)
        where TCodec : IFieldCodec, allows ref struct
    {
        codec.Int(ref msg_id);
        codec.Int(ref cargo, 0, WireLimits.CargoMax);
        codec.Int(ref from_city, 0, WireLimits.CityMax);
        codec.Int(ref dest_city, 0, WireLimits.CityMax);
        codec.Int(ref reward, 0, WireLimits.RewardMax);
    }
}
