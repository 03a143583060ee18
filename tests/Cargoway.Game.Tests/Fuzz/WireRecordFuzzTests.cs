using System.Buffers.Binary;
using Cargoway.Game.Tests.Support;
using CsCheck;

namespace Cargoway.Game.Tests.Fuzz;

/// <summary>
/// The multiplayer records against bytes from anywhere: random arrays, and sound records damaged the ways a wire or
/// a hostile peer damages them. Nothing throws but the reader's own refusal, and whatever is accepted is a record the
/// game writes itself, byte for byte (so no NaN, no index outside the game, no text that is not UTF-8 gets through).
/// </summary>
public sealed class WireRecordFuzzTests
{
    private static readonly WireRecordKind[] Kinds = WireRecordKind.All;
    private static readonly Gen<int> AnyKind = Gen.Int[0, Kinds.Length - 1];

    [Fact]
    public void RandomBytesAreReadWholeAsARecordTheGameWritesOrNotAtAll()
    {
        long cases = 0;
        var bytes = Gen.Frequency((3, Gen.Byte.Array[0, 100]), (1, Gen.Byte.Array[100, 1200]));
        Gen.Select(AnyKind, bytes).Sample((kind, data) =>
        {
            Interlocked.Increment(ref cases);
            AssertWholeOrNothing(Kinds[kind], data);
        }, iter: FuzzBudget.Iterations(3000), time: FuzzBudget.Seconds);
        FuzzBudget.Report(nameof(RandomBytesAreReadWholeAsARecordTheGameWritesOrNotAtAll), cases);
    }

    [Fact]
    public void DamagedRecordsAreReadWholeAsARecordTheGameWritesOrNotAtAll()
    {
        long cases = 0;
        var damage = Gen.Select(Gen.Int[0, 8], Gen.Int[0, int.MaxValue], Gen.Byte.Array[1, 9]);
        Gen.Select(AnyKind, Gen.Int, damage.Array[1, 4]).Sample((kind, seed, damages) =>
        {
            Interlocked.Increment(ref cases);
            var record = Kinds[kind].Make(Fill.Random, seed);
            var data = Kinds[kind].Serialize(record);
            foreach (var (how, at, with) in damages)
            {
                data = Damage(data, how, at, with);
            }
            AssertWholeOrNothing(Kinds[kind], data);
        }, iter: FuzzBudget.Iterations(4000), time: FuzzBudget.Seconds);
        FuzzBudget.Report(nameof(DamagedRecordsAreReadWholeAsARecordTheGameWritesOrNotAtAll), cases);
    }

    [Fact]
    public void EverySoundRecordReadsBackBitForBit()
    {
        long cases = 0;
        Gen.Select(AnyKind, Gen.Int).Sample((kind, seed) =>
        {
            Interlocked.Increment(ref cases);
            var record = Kinds[kind].Make(Fill.Random, seed);
            var data = Kinds[kind].Serialize(record);
            Assert.True(Kinds[kind].TryRead(data, out var read));
            Assert.Equal(record, read);
            Assert.Equal(data, Kinds[kind].Serialize(read!));
        }, iter: FuzzBudget.Iterations(3000), time: FuzzBudget.Seconds);
        FuzzBudget.Report(nameof(EverySoundRecordReadsBackBitForBit), cases);
    }

    /// <summary>Accepted bytes are exactly what the record writes again; the reader throws nothing of its own.</summary>
    private static void AssertWholeOrNothing(WireRecordKind kind, byte[] data)
    {
        if (kind.TryRead(data, out var read))
        {
            Assert.Equal(data, kind.Serialize(read!));
        }
        else
        {
            Assert.Null(read);
        }
    }

    /// <summary>A bit flipped, a byte set to an edge value, bytes put in, taken out or cut off, a number NaN or infinite, a length prefix widened.</summary>
    private static byte[] Damage(byte[] data, int how, int at, byte[] with)
    {
        var i = data.Length == 0 ? 0 : at % data.Length;
        switch (how)
        {
            case 0 when data.Length > 0:
                data[i] ^= (byte)(1 << (at % 8));
                return data;
            case 1 when data.Length > 0:
                data[i] = with[0] switch { < 64 => 0x00, < 128 => 0x7F, < 192 => 0x80, _ => 0xFF };
                return data;
            case 2:
                return [.. data[..i], .. with, .. data[i..]];
            case 3 when data.Length > 0:
                return [.. data[..i], .. data[Math.Min(data.Length, i + with.Length)..]];
            case 4:
                return data[..i];
            case 5 when data.Length >= 8:
                var where = Math.Min(i, data.Length - 8);
                double[] bad = [double.NaN, double.PositiveInfinity, double.NegativeInfinity, 1e300, -1e300, double.Epsilon];
                BinaryPrimitives.WriteDoubleLittleEndian(data.AsSpan(where), bad[with[0] % bad.Length]);
                return data;
            case 6 when data.Length > 0:
                // A length prefix as wide as five bytes can make it, where a text may begin.
                return [.. data[..i], 0xFF, 0xFF, 0xFF, 0xFF, (byte)(with[0] & 0x0F), .. data[(i + 1)..]];
            case 7:
                return [.. data, .. with];
            default:
                return [.. data[..i], .. data[..i]];
        }
    }
}
