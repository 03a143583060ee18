namespace Cargoway.Game.Multiplayer;

/// <summary>A truck's horn and lamps, and the sender's money (shown, never paid to anyone).</summary>
public sealed record VehicleStatsGPGS : IWireRecord<VehicleStatsGPGS>
{
    /// <summary>Every field written: 28 bytes.</summary>
    public const int Size = 28;

    public const int BlinkersOff = 0;
    public const int BlinkersLeft = 1;
    public const int BlinkersRight = 2;
    public const int BlinkersHazard = 3;

    public int msg_id;

    /// <summary>1 while the horn sounds.</summary>
    public int horn;

    /// <summary><see cref="BlinkersOff"/>, <see cref="BlinkersLeft"/>, <see cref="BlinkersRight"/> or <see cref="BlinkersHazard"/>.</summary>
    public int blinkers;

    /// <summary>The headlight phase: 0 off, 1 low beam, 2 high beam.</summary>
    public int headlights;

    public int stoplights;
    public int rearlights;

    /// <summary>The sender's balance, as it says; nothing takes it as money.</summary>
    public int money;

    public byte[] Serialize() => WireRecord.Serialize(this);

    public static VehicleStatsGPGS Deserialize(ReadOnlySpan<byte> bytes) => WireRecord.Deserialize<VehicleStatsGPGS>(bytes);

    /// <inheritdoc/>
    public void Fields<TCodec>(ref TCodec codec)
        where TCodec : IFieldCodec, allows ref struct
    {
        codec.Int(ref msg_id);
        codec.Int(ref horn, 0, 1);
        codec.Int(ref blinkers, BlinkersOff, BlinkersHazard);
        codec.Int(ref headlights, 0, WireLimits.HeadlightsMax);
        codec.Int(ref stoplights, 0, 1);
        codec.Int(ref rearlights, 0, 1);
        codec.Int(ref money);
    }
}
