/*
 * Carries a truck's fittings between players; RemoteSession hands a decoded record to the sender's
 * remote truck, if that has spawned. Fields serves both writing and reading, so its order is the
 * wire layout. The two texts make the length vary, from 66 bytes when both are empty to 194 when
 * both are full.
 */
namespace Cargoway.Game.Multiplayer;

/// <summary>A truck's tuning as another player fitted it: parts, plate and company texts, wheels, paint and colour, flags.</summary>
public sealed record VehicleTuningGPGS : IWireRecord<VehicleTuningGPGS>
{
    public int msg_id;
    /// <summary>
    /// Here and in the other fields that start at -1, that is the lowest value Fields accepts and
    /// means nothing fitted.
    /// </summary>
    public int bullbars = -1;
    public int antenna = -1;
    public string nameplate = "";
    public string companyname = "";
    public int topbar = -1;
    public int wheels;
    public int paint;
    public double colorr = 1;
    public double colorg = 1;
    public double colorb = 1;
    public int leds = -1;
    public int beacon = -1;
    public int small_flags = -1;
    public int big_flags = -1;

    public byte[] Serialize() => WireRecord.Serialize(this);

    public static VehicleTuningGPGS Deserialize(ReadOnlySpan<byte> bytes) => WireRecord.Deserialize<VehicleTuningGPGS>(bytes);

    /// <inheritdoc/>
    public void Fields<TCodec>(ref TCodec codec)
        where TCodec : IFieldCodec, allows ref struct
    {
        // Reordering these calls or changing a type breaks exchange with peers that use the old
        // layout, since no field is labelled in the bytes.
        codec.Int(ref msg_id);
        codec.Int(ref bullbars, -1, WireLimits.SlotMax);
        codec.Int(ref antenna, -1, WireLimits.SlotMax);
        codec.Text(ref nameplate, WireLimits.PlateBytes);
        codec.Text(ref companyname, WireLimits.PlateBytes);
        codec.Int(ref topbar, -1, WireLimits.SlotMax);
        codec.Int(ref wheels, 0, WireLimits.WheelsMax);
        codec.Int(ref paint, 0, WireLimits.PaintMax);
        // Colour channels run from 0 to 1, both included; one outside rejects the whole record
        // rather than being clamped.
        codec.Double(ref colorr, 0, 1);
        codec.Double(ref colorg, 0, 1);
        codec.Double(ref colorb, 0, 1);
        codec.Int(ref leds, -1, WireLimits.SlotMax);
        codec.Int(ref beacon, -1, WireLimits.SlotMax);
        codec.Int(ref small_flags, -1, WireLimits.FlagMax);
        codec.Int(ref big_flags, -1, WireLimits.FlagMax);
    }
}
