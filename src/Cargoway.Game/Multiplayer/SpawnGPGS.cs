namespace Cargoway.Game.Multiplayer;

/// <summary>A player's truck appears: its catalogue index, its trailer's cargo (-1 for none) and the player's name.</summary>
public sealed record SpawnGPGS : IWireRecord<SpawnGPGS>
{
    public const int NoTrailer = -1;

    public int msg_id;
    public int veh_id;
    public int cargo_id = NoTrailer;
    public string username = "";

    public byte[] Serialize() => WireRecord.Serialize(this);

    public static SpawnGPGS Deserialize(ReadOnlySpan<byte> bytes) => WireRecord.Deserialize<SpawnGPGS>(bytes);

    /// <inheritdoc/>
    public void Fields<TCodec>(ref TCodec codec)
        where TCodec : IFieldCodec, allows ref struct
    {
        codec.Int(ref msg_id);
        codec.Int(ref veh_id, 0, WireLimits.TruckMax);
        codec.Int(ref cargo_id, NoTrailer, WireLimits.CargoMax);
        codec.Text(ref username, WireLimits.NameBytes);
    }
}
