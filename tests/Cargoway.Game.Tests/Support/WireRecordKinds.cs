/*
 * Lets tests run over the kinds of wire record without naming their types. WireRecordKind hides
 * the type parameter of the nested Kind, which makes, writes and reads one record type. To make a
 * record, Kind passes a Filler to the record's own Fields method, which hands over each field by
 * reference with its limits, so the values follow the ranges the record declares. Tests take names
 * from Names and turn them back into kinds with Named.
 */
using System.Text;
using Cargoway.Game.Multiplayer;

namespace Cargoway.Game.Tests.Support;

/// <summary>How a test fills a record's fields: every one at its least, at its most, at zero (doubles as -0), or at random with the edges often.</summary>
internal enum Fill
{
    Least,
    Most,
    Zero,
    Random,
}

/// <summary>One kind of wire record, for tests that go over all of them.</summary>
internal abstract class WireRecordKind
{
    public abstract string Name { get; }

    /// <summary>A record whose fields are filled as <paramref name="fill"/> says; <paramref name="seed"/> drives the random fill.</summary>
    public abstract object Make(Fill fill, int seed = 0);

    public abstract byte[] Serialize(object record);

    public abstract bool TryRead(ReadOnlySpan<byte> bytes, out object? record);

    public override string ToString() => Name;

    /// <summary>
    /// A record type is covered by the tests that go over this list only once it is added here.
    /// </summary>
    public static readonly WireRecordKind[] All =
    [
        new Kind<VehicleHandlerGPGS>(), new Kind<VehicleStatsGPGS>(), new Kind<VehicleTuningGPGS>(),
        new Kind<TrailerHandlerGPGS>(), new Kind<ChangeTrailerGPGS>(), new Kind<NextJobGPGS>(),
        new Kind<SpawnGPGS>(), new Kind<SpawnPointMessage>(), new Kind<ChatGPGS>(),
    ];

    public static TheoryData<string> Names() => [.. All.Select(k => k.Name)];

    /// <summary>
    /// Single throws when the name is unknown or held by two kinds, so type names in the list must
    /// be unique.
    /// </summary>
    public static WireRecordKind Named(string name) => All.Single(k => k.Name == name);

    private sealed class Kind<T> : WireRecordKind
        where T : class, IWireRecord<T>, new()
    {
        public override string Name => typeof(T).Name;

        public override object Make(Fill fill, int seed = 0)
        {
            var record = new T();
            // The generator is built from the seed alone, so a failing random record can be made
            // again from its seed.
            var filler = new Filler(fill, new Random(seed));
            record.Fields(ref filler);
            return record;
        }

        /// <summary>
        /// The cast throws if the record was made by another kind.
        /// </summary>
        public override byte[] Serialize(object record) => WireRecord.Serialize((T)record);

        public override bool TryRead(ReadOnlySpan<byte> bytes, out object? record)
        {
            var read = WireRecord.TryDeserialize<T>(bytes, out var typed, out _);
            // Assigned on failure too, so the caller sees whatever the reader left.
            record = typed;
            return read;
        }
    }

    /// <summary>Fills fields within the ranges the record itself declares.</summary>
    private readonly struct Filler(Fill fill, Random random) : IFieldCodec
    {
        /// <summary>
        /// Covers the UTF-8 widths of one to four bytes ("a", "é", "汉", "😀"), along with a
        /// combining accent, a joiner, a byte order mark and control characters.
        /// </summary>
        private static readonly string[] Pieces = ["a", "Z", "9", " ", "é", "ß", "汉", "字", "€", "😀", "\u0301", "\u200d", "\ufeff", "\t", "\n", "\0"];

        /// <summary>
        /// Zero is moved to the nearest limit when out of range: for 1 to 5 it gives 1. Half of the
        /// random draws are edges. The upper bound of NextInt64 is exclusive, so max + 1 is
        /// computed as a long; as an int it would overflow at int.MaxValue.
        /// </summary>
        public void Int(ref int value, int min = int.MinValue, int max = int.MaxValue) => value = fill switch
        {
            Fill.Least => min,
            Fill.Most => max,
            Fill.Zero => Math.Clamp(0, min, max),
            _ => random.Next(6) switch
            {
                0 => min,
                1 => max,
                2 => Math.Clamp(0, min, max),
                _ => (int)random.NextInt64(min, (long)max + 1),
            },
        };

        /// <summary>
        /// Negative zero equals 0 in a comparison but differs in its sign bit. Among the random
        /// cases, lowering the bit pattern of a positive max by one gives the double just below it,
        /// and double.Epsilon is the smallest one above zero.
        /// </summary>
        public void Double(ref double value, double min, double max) => value = fill switch
        {
            Fill.Least => min,
            Fill.Most => max,
            Fill.Zero => -0.0,
            _ => random.Next(7) switch
            {
                0 => min,
                1 => max,
                2 => -0.0,
                3 => double.Epsilon,
                4 => BitConverter.Int64BitsToDouble(BitConverter.DoubleToInt64Bits(max) - 1),
                _ => min + (random.NextDouble() * (max - min)),
            },
        };

        /// <summary>
        /// One random text in three gets the full byte budget; the others get one from 0 to
        /// maxBytes inclusive.
        /// </summary>
        public void Text(ref string value, int maxBytes) => value = fill switch
        {
            Fill.Least => "",
            Fill.Zero => "",
            Fill.Most => Longest(maxBytes),
            _ => Some(random.Next(3) == 0 ? maxBytes : random.Next(maxBytes + 1)),
        };

        /// <summary>Exactly <paramref name="maxBytes"/> bytes of UTF-8, of characters of every width.</summary>
        private static string Longest(int maxBytes)
        {
            var text = new StringBuilder();
            var bytes = 0;
            foreach (var piece in Pieces.Cycle())
            {
                var size = Encoding.UTF8.GetByteCount(piece);
                if (bytes + size > maxBytes)
                {
                    break;
                }
                text.Append(piece);
                bytes += size;
            }
            // The loop stops at the first piece that does not fit, and one-byte letters fill the
            // rest. With 9 bytes, the pieces up to "ß" take 8, "汉" needs 3, and one "x" completes
            // it.
            return text.Append('x', maxBytes - bytes).ToString();
        }

        private string Some(int budget)
        {
            var text = new StringBuilder();
            var bytes = 0;
            while (true)
            {
                var piece = Pieces[random.Next(Pieces.Length)];
                var size = Encoding.UTF8.GetByteCount(piece);
                // Ends at the first drawn piece that would exceed the budget, so the text may fall
                // up to three bytes short but never splits a character.
                if (bytes + size > budget)
                {
                    return text.ToString();
                }
                text.Append(piece);
                bytes += size;
            }
        }
    }
}

internal static class CycleExtensions
{
    /// <summary>
    /// Never ends by itself, so the caller must break out. The list must not be empty, or the loop
    /// would spin without yielding.
    /// </summary>
    public static IEnumerable<T> Cycle<T>(this IReadOnlyList<T> items)
    {
        while (true)
        {
            foreach (var item in items)
            {
                yield return item;
            }
        }
    }
}
