using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Multiplayer;

/// <summary>
/// A shared drive with nobody else: the driven truck's records, written as bytes as they would go to another
/// player, come back after a network's delay into a <see cref="RemoteSession"/> of the same world, which drives a
/// remote copy of the truck (and its trailer) a few metres to its side. The whole path from a truck to its remote copy
/// runs as it would between two games. A script starts it: <c>call Main MultiplayerLoopback.Begin 7</c>.
/// </summary>
public sealed class MultiplayerLoopback : Behaviour
{
    public const string Participant = "loopback";
    public const string Username = "Loopback";

    /// <summary>Ten records a second, as a game sends them over a network.</summary>
    public float sendInterval = 0.1f;

    /// <summary>How long a frame is on its way.</summary>
    public float latency = 0.1f;

    /// <summary>The copy drives this many metres to the right of the driven truck (left when negative).</summary>
    public float side = 7f;

    public bool running;
    public int sent;
    public int delivered;
    public MainGameplay? main;
    public RemoteSession? session;

    private readonly Queue<(float Due, byte[] Frame)> wire = new();
    private float lastSend = float.NegativeInfinity;
    private int lastTrailer = ChangeTrailerGPGS.NoTrailer;
    private Vehicle? copied;

    /// <summary>The remote copy, once it has spawned.</summary>
    public Vehicle? Remote => session?.TruckOf(Participant);

    protected override void OnCreated() => main ??= GetComponent<MainGameplay>();

    /// <summary>Joins the drive as a second player whose truck copies the driven one, <paramref name="sideMetres"/> to its right.</summary>
    public void Begin(float sideMetres)
    {
        if (main?.CurrentTruck is not { } truck)
        {
            Log.Warning("The loopback has no driven truck to copy.");
            return;
        }
        End();
        side = sideMetres;
        session ??= new RemoteSession(World) { ChatShown = line => main?.popup?.PopupText(Plain(line), 2) };
        running = true;
        SendSpawn(truck);
        Send(new ChatGPGS { msg_id = (int)MessageKind.Chat, msg_text = "joined the road" });
        SendState(truck);
    }

    /// <summary>The truck as it joins: its model, its trailer and its tuning (sent again when the player changes trucks).</summary>
    private void SendSpawn(Vehicle truck)
    {
        copied = truck;
        lastTrailer = CoupledCargo(truck);
        Send(new SpawnGPGS { msg_id = (int)MessageKind.Spawn, veh_id = truck.veh_id, cargo_id = lastTrailer, username = Username });
        SendTuning(truck.veh_id);
    }

    /// <summary>Leaves the drive: the copy goes.</summary>
    public void End()
    {
        running = false;
        wire.Clear();
        session?.Leave(Participant);
    }

    protected override void OnAfterFrame()
    {
        if (!running)
        {
            return;
        }
        var now = World.Clock.UnscaledTime;
        if (main?.CurrentTruck is { } truck)
        {
            // A truck change: the copy becomes the new truck, as a player's game announces it.
            if (truck != copied)
            {
                SendSpawn(truck);
            }
            if (now - lastSend >= sendInterval)
            {
                SendState(truck);
            }
        }
        while (wire.Count > 0 && wire.Peek().Due <= now && session is not null)
        {
            session.Receive(Participant, wire.Dequeue().Frame);
            delivered++;
        }
    }

    private void SendState(Vehicle truck)
    {
        lastSend = World.Clock.UnscaledTime;
        var offset = truck.Transform.Right * side;
        var body = truck.rigidbody;
        var position = (body?.Position ?? truck.Transform.Position) + offset;
        var euler = truck.Transform.EulerAngles;
        var velocity = body?.Velocity ?? Vector3.Zero;
        var forward = Vector3.Dot(velocity, truck.Transform.Forward) >= 0f ? 1f : -1f;
        var speed = (int)MathF.Round(forward * (truck.vehicleController?.vehicleSpeed_Km ?? velocity.Length() * 3.6f));
        Send(new VehicleHandlerGPGS
        {
            msg_id = (int)MessageKind.VehicleHandler,
            positionX = position.X,
            positionY = position.Y,
            positionZ = position.Z,
            rotationX = euler.X,
            rotationY = euler.Y,
            rotationZ = euler.Z,
            velocityX = velocity.X,
            velocityY = velocity.Y,
            velocityZ = velocity.Z,
            speed = Math.Clamp(speed, -WireLimits.Speed, WireLimits.Speed),
        });
        Send(new VehicleStatsGPGS
        {
            msg_id = (int)MessageKind.VehicleStats,
            horn = truck.sound_horn is { IsPlaying: true } ? 1 : 0,
            blinkers = truck.hazards ? VehicleStatsGPGS.BlinkersHazard
                : truck.leftBlinkers ? VehicleStatsGPGS.BlinkersLeft
                : truck.rightBlinkers ? VehicleStatsGPGS.BlinkersRight : VehicleStatsGPGS.BlinkersOff,
            headlights = Math.Clamp(truck.headlight_phase, 0, WireLimits.HeadlightsMax),
            stoplights = truck.brakelights ? 1 : 0,
            rearlights = truck.rearlights ? 1 : 0,
            money = Level.GetMoney(),
        });
        var cargo = CoupledCargo(truck);
        if (cargo != lastTrailer)
        {
            lastTrailer = cargo;
            Send(new ChangeTrailerGPGS { msg_id = (int)MessageKind.ChangeTrailer, trailer = cargo });
        }
        if (truck.trailer is { } trailer)
        {
            var at = trailer.Transform.Position + offset;
            var turned = trailer.Transform.EulerAngles;
            Send(new TrailerHandlerGPGS
            {
                msg_id = (int)MessageKind.TrailerHandler,
                positionX = at.X,
                positionY = at.Y,
                positionZ = at.Z,
                rotationX = turned.X,
                rotationY = turned.Y,
                rotationZ = turned.Z,
                speed = Math.Clamp(speed, -WireLimits.Speed, WireLimits.Speed),
            });
        }
    }

    /// <summary>The driven truck's tuning as the profile keeps it; a value the records cannot carry leaves that part stock.</summary>
    private void SendTuning(int truck)
    {
        var colour = Level.GetVehicleColor(truck);
        Send(new VehicleTuningGPGS
        {
            msg_id = (int)MessageKind.VehicleTuning,
            bullbars = Slot(Level.GetVehicleBullbar(truck)),
            antenna = Slot(Level.GetVehicleAntenna(truck)),
            nameplate = Level.GetVehicleNameplate(truck),
            companyname = Level.GetVehicleCompany(truck),
            topbar = Slot(Level.GetVehicleTopbar(truck)),
            wheels = Math.Clamp(Level.GetVehicleWheels(truck), 0, WireLimits.WheelsMax),
            paint = Math.Clamp(Level.GetVehiclePaint(truck), 0, WireLimits.PaintMax),
            colorr = Math.Clamp(colour.R, 0f, 1f),
            colorg = Math.Clamp(colour.G, 0f, 1f),
            colorb = Math.Clamp(colour.B, 0f, 1f),
            leds = Slot(Level.GetVehicleLeds(truck)),
            beacon = Slot(Level.GetVehicleBeacon(truck)),
            small_flags = Flag(Level.GetVehicleSmallFlags(truck)),
            big_flags = Flag(Level.GetVehicleBigFlags(truck)),
        });
    }

    private void Send<T>(T record)
        where T : class, IWireRecord<T>, new()
    {
        byte[] frame;
        try
        {
            frame = WireRecord.Serialize(record);
        }
        catch (RecordFormatException e)
        {
            Log.Warning($"The loopback's {typeof(T).Name} was not sent: {e.Message}.");
            return;
        }
        wire.Enqueue((World.Clock.UnscaledTime + latency, frame));
        sent++;
    }

    private int CoupledCargo(Vehicle truck) =>
        truck.trailer is not null && main?.current_job is { } job ? job.job_cargo : ChangeTrailerGPGS.NoTrailer;

    private static int Slot(int id) => id is >= -1 and <= WireLimits.SlotMax ? id : -1;

    private static int Flag(int id) => id >= -1 && id <= WireLimits.FlagMax ? id : -1;

    /// <summary>A peer's text shown as it is, not as the HUD's colour codes.</summary>
    private static string Plain(string text) => text.Replace('[', '(').Replace(']', ')');
}
