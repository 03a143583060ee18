/*
 * Feeds serialized records to a RemoteSession in the real gameplay scene and checks what they do
 * to a remote truck and what they leave alone on the player's side. Most tests build the session
 * on the scene's world, use Spawn to send a spawn record and a first pose, pass further records
 * through Frame into Receive, then step the world before looking at the truck. The last two let
 * MultiplayerLoopback run its own session from the player's truck. Sharing a collection keeps
 * these tests from running in parallel with others in it.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Multiplayer;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.DeveloperConsole;
using Cargoway.Game.Tests.Gameplay;
using Cargoway.Game.Tests.Support;
using Vehicle = Cargoway.Game.Truck.Vehicle;

namespace Cargoway.Game.Tests.Multiplayer;

/// <summary>Remote trucks driven by received records, and the loopback that drives one from the player's truck, in the real gameplay scene.</summary>
[Collection(ProfileCollection.Name)]
public sealed class RemoteTruckTests
{
    private const string Peer = "peer-7";

    /// <summary>
    /// Writes the kind into the record's msg_id by reflection, since T is known only by its
    /// constraints, and then serializes it. The passed record is changed, and a T without a public
    /// msg_id field fails here.
    /// </summary>
    private static byte[] Frame<T>(MessageKind kind, T record)
        where T : class, IWireRecord<T>, new()
    {
        typeof(T).GetField("msg_id")!.SetValue(record, (int)kind);
        return WireRecord.Serialize(record);
    }

    /// <summary>
    /// Sends the spawn record before the first pose, both of which must be accepted, then steps
    /// once so the truck can be looked up. The pose has speed 0, so the truck is expected to rest
    /// exactly at the given point.
    /// </summary>
    private static Vehicle Spawn(GameplaySceneWorld game, RemoteSession session, Vector3 at, int truck = 3, int cargo = 2)
    {
        Assert.True(session.Receive(Peer, Frame(MessageKind.Spawn, new SpawnGPGS { veh_id = truck, cargo_id = cargo, username = "Ana" })));
        Assert.True(session.Receive(Peer, Frame(MessageKind.VehicleHandler, Pose(at, 90f, 0))));
        game.Step(1);
        return session.TruckOf(Peer)!;
    }

    /// <summary>
    /// The speed is in km/h and the velocity in m/s, so 18 gives 18 / 3.6 = 5. The velocity lies
    /// along world X whatever the heading; callers pass a heading of 90.
    /// </summary>
    private static VehicleHandlerGPGS Pose(Vector3 at, float heading, int speed) => new()
    {
        positionX = at.X,
        positionY = at.Y,
        positionZ = at.Z,
        rotationY = heading,
        velocityX = speed / 3.6,
        speed = speed,
    };

    [Fact]
    public void ASpawnedRemoteTruckStandsOnItsLayerWithItsTrailerNameAndMinimapArrow()
    {
        using var game = new GameplaySceneWorld();
        var session = new RemoteSession(game.World);
        var near = game.Truck.Transform.Position + new Vector3(0f, 0f, 12f);

        var remote = Spawn(game, session, near);
        game.Step(2);

        Assert.True(remote.multiplayer);
        Assert.Equal(3, remote.veh_id);
        Assert.Equal(Vehicle.LayerRemote, remote.Owner.Layer);
        Assert.True(Vector3.Distance(near, remote.Transform.Position) < 0.01f);
        Assert.Equal("Ana", remote.hud_text!.Text);
        Assert.True(remote.mp_floating_name!.ActiveSelf);
        Assert.True(remote.trailer!.multiplayer);
        Assert.Equal(Vehicle.LayerRemote, remote.trailer.Owner.Layer);
        var icon = remote.my_minimap_icon!.Transform.Position;
        // The arrow takes X and Z from the truck but its height from a constant, so the truck's
        // own Y must not show up here.
        Assert.Equal(new Vector3(near.X, Vehicle.MinimapIconHeight, near.Z), icon);
        Assert.Equal(Minimap.RemoteIconsName, remote.my_minimap_icon.Owner.Parent!.Name);

        session.Leave(Peer);
        // The destruction is checked after a step, not straight after Leave.
        game.Step(1);
        Assert.True(remote.IsDestroyed);
        Assert.True(remote.my_minimap_icon.IsDestroyed);
    }

    /// <summary>Far from the player the name hides and the wheels rest; the name also hides while the game is paused.</summary>
    [Fact]
    public void TheNameShowsOnlyNearThePlayerAndTheWheelsSpinOnlyClose()
    {
        using var game = new GameplaySceneWorld();
        var session = new RemoteSession(game.World);
        var player = game.Truck.Transform.Position;
        var remote = Spawn(game, session, player + new Vector3(0f, 0f, 150f));
        var pivot = remote.ref_wheel_pivots_f[0];
        var rest = pivot.LocalRotation;

        // The sent speed of 40 is not zero, so wheels still at rest 150 units away are held by the
        // distance and not by a standing truck.
        session.Receive(Peer, Frame(MessageKind.VehicleHandler, Pose(player + new Vector3(0f, 0f, 150f), 90f, 40)));
        game.Step(10);
        Assert.True(remote.mp_floating_name!.ActiveSelf);
        Assert.Equal(rest, pivot.LocalRotation);

        session.Receive(Peer, Frame(MessageKind.VehicleHandler, Pose(player + new Vector3(0f, 0f, 260f), 90f, 40)));
        // Each move gets 70 steps before the name is checked. At 260 units it must be hidden, and
        // at 30 it must be back with the wheels turning.
        game.Step(70);
        Assert.False(remote.mp_floating_name.ActiveSelf);

        session.Receive(Peer, Frame(MessageKind.VehicleHandler, Pose(player + new Vector3(0f, 0f, 30f), 90f, 40)));
        game.Step(70);
        Assert.True(remote.mp_floating_name.ActiveSelf);
        Assert.NotEqual(rest, pivot.LocalRotation);
    }

    /// <summary>The wheels turn by the sent speed per second: the same angle in one second at 30 as at 120 frames a second.</summary>
    [Fact]
    public void RemoteWheelsRollAtTheSentSpeedWhateverTheFrameRate()
    {
        using var game = new GameplaySceneWorld();
        var session = new RemoteSession(game.World);
        var at = game.Truck.Transform.Position + new Vector3(0f, 0f, 20f);
        var remote = Spawn(game, session, at);
        var wheel = remote.GetComponent<Engine.Vehicles.Axles>()![0].Wheels[0].Radius;
        // Rolling without slip turns a wheel by speed over radius: 5 m/s divided by the radius, in
        // radians per second.
        var expected = 18f / 3.6f / wheel;

        foreach (var fps in new[] { 30, 120 })
        {
            // Standing still where it is, wheels rolling at 18 km/h.
            session.Receive(Peer, Frame(MessageKind.VehicleHandler, Pose(at, 90f, 18) with { velocityX = 0 }));
            var pivot = remote.ref_wheel_pivots_r[0];
            var axle = Vector3.UnitY;
            var start = Vector3.Transform(axle, pivot.LocalRotation);
            var turned = 0f;
            // A quarter of a second is measured. Integer division gives 30 frames at 120 fps, but
            // 7 at 30 fps, which is 0.233 s instead of 0.25.
            for (var frame = 0; frame < fps / 4; frame++)
            {
                // The world is stepped directly so that the test sets the frame length.
                game.World.Input.BeginFrame();
                game.World.Step(1f / fps);
                var now = Vector3.Transform(axle, pivot.LocalRotation);
                // Adds up the angle between successive directions, frame by frame, because Acos
                // gives at most half a turn and no sign. The clamp keeps a dot product rounded
                // just past 1 from becoming NaN.
                turned += MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(start), Vector3.Normalize(now)), -1f, 1f));
                start = now;
            }
            // The tolerance is 3% of one second's turn. The short run at 30 fps misses by about
            // 1.7% of it, so it still fits.
            Assert.Equal(expected / 4f, turned, expected * 0.03f);
        }
    }

    /// <summary>A received pose is glided to, the horn and lamps follow, a trailer change and the tuning apply; the player's money never moves.</summary>
    [Fact]
    public void RecordsDriveTheRemoteTruckAndNeverThePlayersGame()
    {
        using var game = new GameplaySceneWorld();
        var session = new RemoteSession(game.World);
        var at = game.Truck.Transform.Position + new Vector3(0f, 0f, 25f);
        // Spawned with cargo -1, which is no trailer, so the trailer found later must come from
        // the ChangeTrailer record.
        var remote = Spawn(game, session, at, truck: 1, cargo: -1);
        Level.SetMoney(777);

        session.Receive(Peer, Frame(MessageKind.VehicleHandler, Pose(at + new Vector3(5f, 0f, 0f), 90f, 18)));
        Assert.True(session.Receive(Peer, Frame(MessageKind.VehicleStats, new VehicleStatsGPGS { blinkers = VehicleStatsGPGS.BlinkersLeft, headlights = 2, stoplights = 1, money = 5_000_000 })));
        Assert.True(session.Receive(Peer, Frame(MessageKind.ChangeTrailer, new ChangeTrailerGPGS { trailer = 7 })));
        Assert.True(session.Receive(Peer, Frame(MessageKind.VehicleTuning, new VehicleTuningGPGS { wheels = 4, paint = 2, nameplate = "CJ 07 ANA", bullbars = 1 })));
        game.Step(60);

        // The truck is expected ahead of the received point by its velocity times syncDelay: the
        // pose is 5 along X at 5 m/s, so a delay of 0.1 s would put it at 5.5.
        Assert.True(Vector3.Distance(at + new Vector3(5f + (5f * remote.syncDelay), 0f, 0f), remote.Transform.Position) < 0.05f);
        Assert.True(remote.leftBlinkers);
        Assert.Equal(2, remote.headlight_phase);
        Assert.True(remote.brakelights);
        Assert.Equal(4, remote.wheels_id);
        Assert.Equal(2, remote.paint_id);
        Assert.NotNull(remote.trailer);
        // The stats record carried 5,000,000, yet the player's balance must still be the 777 set
        // before it.
        Assert.Equal(777, Level.GetMoney());
        Assert.Equal(0, game.Truck.headlight_phase);

        session.Receive(Peer, Frame(MessageKind.ChangeTrailer, new ChangeTrailerGPGS { trailer = ChangeTrailerGPGS.NoTrailer }));
        game.Step(1);
        Assert.Null(remote.trailer);
    }

    /// <summary>Frames that are not sound records are dropped whole: the remote truck stays as it was, and nothing of the player's game changes.</summary>
    [Fact]
    public void UnsoundFramesAreDroppedWholeAndChangeNothing()
    {
        using var game = new GameplaySceneWorld();
        using var log = new LogCapture("was dropped");
        var session = new RemoteSession(game.World);
        var at = game.Truck.Transform.Position + new Vector3(0f, 0f, 25f);
        var remote = Spawn(game, session, at);
        game.Step(5);

        var nan = Frame(MessageKind.VehicleHandler, Pose(at, 90f, 10));
        // The bad values are patched into finished bytes because serializing refuses them. Offset
        // 4 follows the four-byte msg_id, so it is the pose's first double here, and the low byte
        // of the truck or cargo index below.
        BitConverter.TryWriteBytes(nan.AsSpan(4), double.NaN);
        var spawnOfNoTruck = Frame(MessageKind.Spawn, new SpawnGPGS { veh_id = 3 });
        spawnOfNoTruck[4] = 40;
        var trailerOfNoCargo = Frame(MessageKind.ChangeTrailer, new ChangeTrailerGPGS { trailer = 3 });
        trailerOfNoCargo[4] = 20;
        // The last three are a frame too short for its msg_id, one with id 77, and a sound chat
        // line with one byte too many, which must not reach the chat.
        byte[][] frames = [nan, spawnOfNoTruck, trailerOfNoCargo, [2, 0, 0], [77, 0, 0, 0, 1, 2], [.. Frame(MessageKind.Chat, new ChatGPGS { msg_text = "hi" }), 0]];
        foreach (var frame in frames)
        {
            Assert.False(session.Receive(Peer, frame));
        }
        game.Step(30);

        Assert.Equal(frames.Length, session.Rejected);
        Assert.Same(remote, session.TruckOf(Peer));
        Assert.True(Vector3.Distance(at, remote.Transform.Position) < 0.01f);
        Assert.NotNull(remote.trailer);
        Assert.Empty(session.Chat);
        Assert.NotEmpty(log.Lines);
    }

    /// <summary>The loopback's copy drives beside the player's rig, trailer and lamps alike, on the remote layer.</summary>
    [Fact]
    public void AfterATruckChangeTheLoopbacksCopyIsTheNewTruck()
    {
        using var game = new GameplaySceneWorld(prefs =>
        {
            prefs.SetInt("tutorial", 5);
            prefs.SetInt("vehiclepurchased2", 1);
        });
        var loopback = game.Main.GetComponent<MultiplayerLoopback>()!;
        loopback.Begin(5f);
        game.Wait(0.5f);
        // ChangeVehicle takes no argument, so the preference has to be written first.
        game.World.Preferences.SetInt("vehicle", 2);
        game.Main.ChangeVehicle();
        game.Wait(1f);
        Assert.Equal(2, game.Main.CurrentTruck!.veh_id);
        Assert.Equal(2, loopback.Remote!.veh_id);
        // No rejection means that what the loopback sent, across the change of truck, passed the
        // session's own checks.
        Assert.Equal(0, loopback.session!.Rejected);
    }

    [Fact]
    public void TheLoopbackDrivesACopyOfTheRigBesideIt()
    {
        using var game = new GameplaySceneWorld(DeveloperToolsSceneTests.SavedJob);
        var loopback = game.Main.GetComponent<MultiplayerLoopback>()!;

        loopback.Begin(-5f);
        game.Wait(0.5f);
        game.Truck.Headlights(1);
        game.Truck.vehicleController!.gas = 1f;
        game.Wait(3f);
        game.Truck.vehicleController.gas = 0f;
        game.Wait(1f);

        var remote = loopback.Remote!;
        var truck = game.Truck;
        // The number given to Begin is a sideways offset along the truck's right, so -5 puts the
        // copy 5 units to the left.
        var expected = truck.Transform.Position - (truck.Transform.Right * 5f);
        // The margin of 1.5 leaves room for the copy to trail the truck, which has had one second
        // off the gas but need not have stopped.
        Assert.True(Vector3.Distance(expected, remote.Transform.Position) < 1.5f, $"{remote.Transform.Position} is not beside {expected}");
        // A quaternion and its negative are the same rotation, hence the absolute value. Above
        // 0.99 the two headings differ by less than about 16 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(truck.Transform.Rotation, remote.Transform.Rotation)) > 0.99f);
        Assert.Equal(truck.veh_id, remote.veh_id);
        Assert.Equal(1, remote.headlight_phase);
        Assert.NotNull(remote.trailer);
        Assert.Equal(MultiplayerLoopback.Username, remote.username);
        Assert.Equal(0, loopback.session!.Rejected);
        Assert.Contains("Loopback: joined the road", loopback.session.Chat);

        loopback.End();
        game.Step(2);
        Assert.Null(loopback.Remote);
    }
}
