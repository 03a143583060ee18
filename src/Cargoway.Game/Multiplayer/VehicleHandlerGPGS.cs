namespace Cargoway.Game.Multiplayer;

/// <summary>A truck's pose and motion: where it is, how it is turned (Euler degrees), its body's velocity and the wheels' speed.</summary>
public sealed record VehicleHandlerGPGS : IWireRecord<VehicleHandlerGPGS>
{
    /// <summary>Every field written: 80 bytes.</summary>
    public const int Size = 80;

    public int msg_id;
    public double positionX;
    public double positionY;
    public double positionZ;
    public double rotationX;
    public double rotationY;
    public double rotationZ;
    public double velocityX;
    public double velocityY;
    public double velocityZ;

    /// <summary>The speed the wheels roll at, km/h (negative backwards).</summary>
    public int speed;

    public byte[] Serialize() => WireRecord.Serialize(this);

    public static VehicleHandlerGPGS Deserialize(ReadOnlySpan<byte> bytes) => WireRecord.Deserialize<VehicleHandlerGPGS>(bytes);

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
        codec.Double(ref velocityX, -WireLimits.Velocity, WireLimits.Velocity);
        codec.Double(ref velocityY, -WireLimits.Velocity, WireLimits.Velocity);
        codec.Double(ref velocityZ, -WireLimits.Velocity, WireLimits.Velocity);
        codec.Int(ref speed, -WireLimits.Speed, WireLimits.Speed);
    }
}
