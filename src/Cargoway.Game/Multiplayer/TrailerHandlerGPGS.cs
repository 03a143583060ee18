namespace Cargoway.Game.Multiplayer;

/// <summary>A remote truck's trailer: where it is, how it is turned (Euler degrees), and its wheels' speed.</summary>
public sealed record TrailerHandlerGPGS : IWireRecord<TrailerHandlerGPGS>
{
    /// <summary>Every field written: 56 bytes.</summary>
    public const int Size = 56;

    public int msg_id;
    public double positionX;
    public double positionY;
    public double positionZ;
    public double rotationX;
    public double rotationY;
    public double rotationZ;

    /// <summary>The speed the wheels roll at, km/h (negative backwards).</summary>
    public int speed;

    public byte[] Serialize() => WireRecord.Serialize(this);

    public static TrailerHandlerGPGS Deserialize(ReadOnlySpan<byte> bytes) => WireRecord.Deserialize<TrailerHandlerGPGS>(bytes);

    /// <inheritdoc/>
    public void Fields<TCodec>(ref TCodec codec)
        where TCodec : IFieldCodec, allows ref struct
    {
        codec.Int(ref msg_id);
        codec.Double(ref positionX, -WireLimits.Coordinate, WireLimits.Coordinate);
        codec.Double(ref positionY, -WireLimits.Coordinate, WireLimits.Coordinate);
        codec.Double(ref positionZ, -WireLimits.Coordinate, WireLimits.Coordinate);
        codec.Double(ref rotationX, -WireLimits.Angle, WireLimits.Angle);
        codec.Double(ref rotationY, -WireLimits.Angle, WireLimits.Angle);
        codec.Double(ref rotationZ, -WireLimits.Angle, WireLimits.Angle);
        codec.Int(ref speed, -WireLimits.Speed, WireLimits.Speed);
    }
}
