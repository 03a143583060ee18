using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Multiplayer;

/// <summary>
/// The receiving side of a shared drive: frames from other players, each a record under its <see cref="MessageKind"/>,
/// turned into remote trucks that follow them. A frame that is not a sound record is dropped whole (and counted;
/// the log says so once per kind), and nothing a peer sends touches the player's own game: not the money, not the
/// profile, not the player's truck.
/// </summary>
public sealed class RemoteSession
{
    public const string TruckPath = "Trucks/truck";

    private readonly World world;
    private readonly Dictionary<string, Vehicle> trucks = new(StringComparer.Ordinal);
    private readonly HashSet<MessageKind> warned = [];

    public RemoteSession(World world) => this.world = world;

    /// <summary>Frames taken as records, and frames dropped.</summary>
    public int Accepted { get; private set; }

    public int Rejected { get; private set; }

    /// <summary>The last job offer and starting point a peer announced; shown by a lobby, applied to nothing.</summary>
    public NextJobGPGS? LastNextJob { get; private set; }

    public SpawnPointMessage? LastSpawnPoint { get; private set; }

    /// <summary>Chat lines as they came, "name: text".</summary>
    public List<string> Chat { get; } = [];

    /// <summary>Runs with each chat line, for the HUD.</summary>
    public Action<string>? ChatShown { get; set; }

    /// <summary>The remote truck of a participant, once spawned.</summary>
    public Vehicle? TruckOf(string participant) => trucks.TryGetValue(participant, out var truck) && !truck.IsDestroyed ? truck : null;

    /// <summary>Takes one frame from <paramref name="participant"/>; true when it was a sound record and was applied.</summary>
    public bool Receive(string participant, ReadOnlySpan<byte> frame)
    {
        ArgumentNullException.ThrowIfNull(participant);
        if (frame.Length < 4)
        {
            return Drop(null, "a frame of " + frame.Length.ToString(CultureInfo.InvariantCulture) + " bytes");
        }
        var kind = (MessageKind)BinaryPrimitives.ReadInt32LittleEndian(frame);
        var applied = kind switch
        {
            MessageKind.Spawn => Apply<SpawnGPGS>(participant, kind, frame, Spawn),
            MessageKind.VehicleHandler => Apply<VehicleHandlerGPGS>(participant, kind, frame, Pose),
            MessageKind.VehicleStats => Apply<VehicleStatsGPGS>(participant, kind, frame, Stats),
            MessageKind.VehicleTuning => Apply<VehicleTuningGPGS>(participant, kind, frame, Tuning),
            MessageKind.TrailerHandler => Apply<TrailerHandlerGPGS>(participant, kind, frame, TrailerPose),
            MessageKind.ChangeTrailer => Apply<ChangeTrailerGPGS>(participant, kind, frame, ChangeTrailer),
            MessageKind.NextJob => Apply<NextJobGPGS>(participant, kind, frame, (_, r) => LastNextJob = r),
            MessageKind.SpawnPoint => Apply<SpawnPointMessage>(participant, kind, frame, (_, r) => LastSpawnPoint = r),
            MessageKind.Chat => Apply<ChatGPGS>(participant, kind, frame, ChatLine),
            _ => Drop(null, "an unknown message id " + ((int)kind).ToString(CultureInfo.InvariantCulture)),
        };
        return applied;
    }

    /// <summary>Takes the participant's truck away.</summary>
    public void Leave(string participant)
    {
        if (trucks.Remove(participant, out var truck) && !truck.IsDestroyed)
        {
            truck.DestroyTrailer();
            truck.Owner.Destroy();
        }
    }

    private bool Apply<T>(string participant, MessageKind kind, ReadOnlySpan<byte> frame, Action<string, T> apply)
        where T : class, IWireRecord<T>, new()
    {
        if (!WireRecord.TryDeserialize<T>(frame, out var record, out var problem))
        {
            return Drop(kind, problem);
        }
        Accepted++;
        apply(participant, record);
        return true;
    }

    private bool Drop(MessageKind? kind, string? problem)
    {
        Rejected++;
        if (kind is null || warned.Add(kind.Value))
        {
            Log.Warning($"A multiplayer frame{(kind is null ? "" : " (" + kind + ")")} was dropped: {problem}.");
        }
        return false;
    }

    private void Spawn(string participant, SpawnGPGS spawn)
    {
        Leave(participant);
        var path = TruckPath + spawn.veh_id.ToString(CultureInfo.InvariantCulture);
        // Out of sight until its first pose.
        if (!world.Resources.IsRegistered(path) || world.Resources.Instantiate(path, new Vector3(0f, -1000f, 0f), Quaternion.Identity) is not { } spawned
            || spawned.GetComponent<Vehicle>() is not { } truck)
        {
            Log.Warning($"A player's truck {path} is not in this game.");
            return;
        }
        spawned.Name = "Remote " + participant;
        truck.participant_id = participant;
        truck.InitVehicle(Vehicle.KindRemote);
        truck.SetUsername(spawn.username);
        if (spawn.cargo_id != SpawnGPGS.NoTrailer)
        {
            truck.SpawnTrailer(spawn.cargo_id);
        }
        trucks[participant] = truck;
    }

    private void Pose(string participant, VehicleHandlerGPGS pose)
    {
        TruckOf(participant)?.ReceivePose(
            new Vector3((float)pose.positionX, (float)pose.positionY, (float)pose.positionZ),
            new Vector3((float)pose.rotationX, (float)pose.rotationY, (float)pose.rotationZ),
            new Vector3((float)pose.velocityX, (float)pose.velocityY, (float)pose.velocityZ),
            pose.speed);
    }

    private void Stats(string participant, VehicleStatsGPGS stats) => TruckOf(participant)?.ReceiveLamps(
        stats.horn == 1, stats.blinkers, stats.headlights, stats.stoplights == 1, stats.rearlights == 1);

    private void Tuning(string participant, VehicleTuningGPGS t) => TruckOf(participant)?.SetTuning(
        t.bullbars, t.antenna, t.nameplate, t.companyname, t.topbar, t.wheels, t.paint,
        new Color((float)t.colorr, (float)t.colorg, (float)t.colorb), t.leds, t.beacon, t.small_flags, t.big_flags);

    private void TrailerPose(string participant, TrailerHandlerGPGS pose)
    {
        if (TruckOf(participant)?.trailer is { } trailer)
        {
            trailer.syncPosition = new Vector3((float)pose.positionX, (float)pose.positionY, (float)pose.positionZ);
            trailer.syncRotation = EulerMath.FromEuler(new Vector3((float)pose.rotationX, (float)pose.rotationY, (float)pose.rotationZ));
        }
    }

    private void ChangeTrailer(string participant, ChangeTrailerGPGS change)
    {
        if (TruckOf(participant) is not { } truck)
        {
            return;
        }
        if (change.trailer == ChangeTrailerGPGS.NoTrailer)
        {
            truck.DestroyTrailer();
        }
        else
        {
            truck.ChangeTrailer(change.trailer);
        }
    }

    private void ChatLine(string participant, ChatGPGS chat)
    {
        var name = TruckOf(participant)?.username is { Length: > 0 } known ? known : participant;
        var line = name + ": " + chat.msg_text;
        Chat.Add(line);
        ChatShown?.Invoke(line);
    }
}
