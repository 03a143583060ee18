using System.Numerics;
using Cargoway.Game.Multiplayer;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Gameplay;
using Cargoway.Game.Tests.Support;
using CsCheck;

namespace Cargoway.Game.Tests.Fuzz;

/// <summary>
/// A remote player that sends anything: frames of every message id, sound and damaged, into a session of the real
/// gameplay scene. The game carries on, a remote truck only ever stands at a sound place, and the player's money
/// and truck are never touched.
/// </summary>
[Collection(ProfileCollection.Name)]
public sealed class RemoteSessionFuzzTests
{
    [Fact]
    public void AnythingAPeerSendsLeavesTheGameSoundAndThePlayersOwnAlone()
    {
        using var game = new GameplaySceneWorld();
        var session = new RemoteSession(game.World);
        Level.SetMoney(1234);
        var player = game.Truck.Transform.Position;
        var kinds = WireRecordKind.All;
        long cases = 0;
        var frame = Gen.Select(Gen.Int[0, kinds.Length - 1], Gen.Int, Gen.Int[0, 3], Gen.Int[0, int.MaxValue], Gen.Byte);
        frame.Array[1, 8].Sample(frames =>
        {
            Interlocked.Increment(ref cases);
            foreach (var (kind, seed, damage, at, with) in frames)
            {
                var bytes = kinds[kind].Serialize(kinds[kind].Make(Fill.Random, seed));
                // Under its own message id, as a peer sends it; then damaged or not.
                BitConverter.TryWriteBytes(bytes.AsSpan(0, 4), kind + 1);
                bytes = damage switch
                {
                    0 => bytes,
                    1 => Flip(bytes, at, with),
                    2 => bytes[..(at % (bytes.Length + 1))],
                    _ => [.. bytes, with],
                };
                session.Receive("peer", bytes);
            }
            game.Step(1);
            if (session.TruckOf("peer") is { } remote)
            {
                var p = remote.Transform.Position;
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"a remote truck at {p}");
                Assert.True(p.Length() <= WireLimits.Coordinate * 2);
            }
            Assert.Equal(1234, Level.GetMoney());
            Assert.True(Vector3.Distance(player, game.Truck.Transform.Position) < 1f);
        }, iter: FuzzBudget.Iterations(400), time: FuzzBudget.Seconds, threads: 1);
        FuzzBudget.Report(nameof(AnythingAPeerSendsLeavesTheGameSoundAndThePlayersOwnAlone), cases);
    }

    private static byte[] Flip(byte[] bytes, int at, byte with)
    {
        if (bytes.Length > 0)
        {
            bytes[at % bytes.Length] ^= (byte)(with | 1);
        }
        return bytes;
    }
}
