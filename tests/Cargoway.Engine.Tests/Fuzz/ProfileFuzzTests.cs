using System.Buffers.Binary;
using System.IO.Hashing;
using Cargoway.Engine.Hosting;
using Cargoway.Engine.Storage;
using CsCheck;

namespace Cargoway.Engine.Tests.Fuzz;

/// <summary>
/// The profile's file format and store, and the script parser, against generated input that knows their
/// structure: whole profiles of every kind of value, damage that keeps the checksum right so the entry reader
/// itself is tried, folders of copies of several generations, and scripts of the real commands with wild words.
/// </summary>
public sealed class ProfileFuzzTests
{
    /// <summary>Floats that break arithmetic, beside ordinary ones.</summary>
    internal static readonly Gen<float> AnyFloat = Gen.Frequency(
        (4, Gen.Float),
        (1, Gen.OneOf(Gen.Const(float.NaN), Gen.Const(float.PositiveInfinity), Gen.Const(float.NegativeInfinity),
            Gen.Const(float.MaxValue), Gen.Const(float.MinValue), Gen.Const(float.Epsilon), Gen.Const(-0f), Gen.Const(-3.4e38f))),
        (1, Gen.Int.Select(BitConverter.Int32BitsToSingle)));

    private static readonly Gen<string> AnyText = Gen.Frequency(
        (3, Gen.String),
        (1, Gen.Char.Array[0, 300].Select(c => new string(c))),
        (1, Gen.Const("")));

    private static readonly Gen<PreferenceValue> AnyValue = Gen.OneOf(
        Gen.Int.Select(i => new PreferenceValue(PreferenceKind.Int, i, 0f, null)),
        AnyFloat.Select(f => new PreferenceValue(PreferenceKind.Float, 0, f, null)),
        AnyText.Select(t => new PreferenceValue(PreferenceKind.String, 0, 0f, t)));

    private static readonly Gen<Dictionary<string, PreferenceValue>> AnyProfile =
        Gen.Dictionary(AnyText, AnyValue)[0, 40].Select(d => new Dictionary<string, PreferenceValue>(d, StringComparer.Ordinal));

    [Fact]
    public void EveryProfileReadsBackExactlyWithItsGeneration()
    {
        long cases = 0;
        Gen.Select(AnyProfile, Gen.ULong).Sample((values, generation) =>
        {
            Interlocked.Increment(ref cases);
            var decoded = new Dictionary<string, PreferenceValue>();
            Assert.Null(PreferenceFile.Decode(Encode(values, generation), decoded, out var read));
            Assert.Equal(generation, read);
            Assert.Equal(values, decoded);
        }, iter: FuzzBudget.Iterations(1000), time: FuzzBudget.Seconds);
        FuzzBudget.Report(nameof(EveryProfileReadsBackExactlyWithItsGeneration), cases);
    }

    /// <summary>
    /// Damage of every shape: most of it is refused by the checksum; damage with the checksum made right again
    /// reaches the entry reader. Neither ever throws, and a refused file gives no values at all.
    /// </summary>
    [Fact]
    public void DamagedBytesAreRefusedWholeOrReadWithoutAThrow()
    {
        long cases = 0;
        Gen.Select(AnyProfile, Gen.Int[0, 6], Gen.Int[0, int.MaxValue], Gen.Byte.Array[1, 64], Gen.Bool).Sample((values, damage, at, bytes, fixChecksum) =>
        {
            Interlocked.Increment(ref cases);
            var file = Damage(Encode(values, 7), damage, at, bytes, fixChecksum);
            var decoded = new Dictionary<string, PreferenceValue>();
            if (PreferenceFile.Decode(file, decoded) is not null)
            {
                Assert.Empty(decoded);
            }
        }, iter: FuzzBudget.Iterations(2000), time: FuzzBudget.Seconds);
        FuzzBudget.Report(nameof(DamagedBytesAreRefusedWholeOrReadWithoutAThrow), cases);
    }

    /// <summary>A folder holding copies of several generations, sound or damaged, and things that are no files: the newest sound one wins.</summary>
    [Fact]
    public void TheStoreOpensTheNewestSoundCopyOfAnyFolder()
    {
        long cases = 0;
        var copy = Gen.Select(Gen.Int[0, 3], Gen.Int[1, 50], Gen.Int[0, int.MaxValue]);
        Gen.Select(copy, copy, copy, copy).Sample((main, backup, temporary, legacy) =>
        {
            Interlocked.Increment(ref cases);
            using var folder = new TempFolder();
            var path = folder.PathOf("profile");
            (string Name, (int Kind, int Generation, int Damage) Copy)[] copies =
                [("profile", main), ("profile.bak", backup), ("profile.tmp-77-1", temporary), ("profile.tmp", legacy)];
            var sound = new List<int>();
            foreach (var (name, (kind, generation, damageAt)) in copies)
            {
                var at = folder.PathOf(name);
                switch (kind)
                {
                    case 0:
                        break;
                    case 1:
                        File.WriteAllBytes(at, Encode(Generation(generation), (ulong)generation));
                        sound.Add(generation);
                        break;
                    case 2:
                        File.WriteAllBytes(at, Damage(Encode(Generation(generation), (ulong)generation), damageAt % 2 * 2, damageAt, [], fixChecksum: false));
                        break;
                    default:
                        Directory.CreateDirectory(at);
                        break;
                }
            }

            var prefs = Preferences.Open(path);

            Assert.Equal(sound.Count == 0 ? 0 : sound.Max(), prefs.GetInt("generation"));
            prefs.SetInt("after", 1);
            prefs.Flush();
            Assert.Null(prefs.FlushProblem);
            Assert.Equal(1, Preferences.Open(path, saves: false).GetInt("after"));
        }, iter: FuzzBudget.Iterations(300), time: FuzzBudget.Seconds, threads: 4);
        FuzzBudget.Report(nameof(TheStoreOpensTheNewestSoundCopyOfAnyFolder), cases);
    }

    private static readonly string[] Verbs = ["frames", "wait", "key", "type", "axis", "button", "touch", "click", "pref", "set", "call", "place", "dump", "screenshot", "quit", "bogus"];

    private static readonly Gen<string> ScriptWord = Gen.Frequency(
        (3, Gen.OneOf(Gen.Const("down"), Gen.Const("up"), Gen.Const("tap"), Gen.Const("int"), Gen.Const("float"), Gen.Const("string"),
            Gen.Const("delete-all"), Gen.Const("W"), Gen.Const("F13"), Gen.Const("Level.GetMoney"), Gen.Const("1,2,3"), Gen.Const("1,2"),
            Gen.Const("NaN"), Gen.Const("-1"), Gen.Const("1e39"), Gen.Const("\""), Gen.Const("#"))),
        (2, Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))),
        (1, AnyFloat.Select(f => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture))),
        (1, Gen.String));

    /// <summary>Lines of the real commands with words of every kind: a script is accepted or refused with its line named, never a throw of another kind.</summary>
    [Fact]
    public void AnyScriptIsReadOrRefusedWithItsLineNamed()
    {
        long cases = 0;
        var line = Gen.Select(Gen.OneOf(Verbs.Select(Gen.Const).ToArray()), ScriptWord.Array[0, 5])
            .Select((verb, words) => verb + " " + string.Join(' ', words));
        line.Array[1, 12].Sample(lines =>
        {
            Interlocked.Increment(ref cases);
            try
            {
                var script = ScenarioScript.Parse("fuzz.txt", string.Join('\n', lines));
                Assert.All(script.Lines, l => Assert.Contains(l.Verb, Verbs));
            }
            catch (ScenarioException e)
            {
                Assert.StartsWith("fuzz.txt:", e.Message, StringComparison.Ordinal);
                Assert.InRange(e.Line, 1, lines.Length);
            }
        }, iter: FuzzBudget.Iterations(2000), time: FuzzBudget.Seconds);
        FuzzBudget.Report(nameof(AnyScriptIsReadOrRefusedWithItsLineNamed), cases);
    }

    private static Dictionary<string, PreferenceValue> Generation(int generation) => new(StringComparer.Ordinal)
    {
        ["generation"] = new(PreferenceKind.Int, generation, 0f, null),
        ["text"] = new(PreferenceKind.String, 0, 0f, new string('g', generation)),
    };

    private static byte[] Encode(Dictionary<string, PreferenceValue> values, ulong generation)
    {
        byte[] buffer = [];
        var length = PreferenceFile.Encode(values, generation, ref buffer);
        return buffer[..length];
    }

    /// <summary>One kind of damage at a place in the file; with <paramref name="fixChecksum"/> the checksum is made to fit again.</summary>
    private static byte[] Damage(byte[] file, int damage, int at, byte[] bytes, bool fixChecksum)
    {
        var place = at % file.Length;
        var damaged = damage switch
        {
            0 => file[..place],                                                    // cut short
            1 => [.. file[..place], .. bytes, .. file[place..]],                   // bytes inserted
            2 => Flip(file, place),                                                // a byte changed
            3 => Overwrite(file, 16 + (place % 8), [0xFF, 0xFF, 0xFF, 0x7F]),      // a count or length made huge
            4 => Overwrite(file, place, bytes),                                    // bytes overwritten
            5 => [.. file, .. file],                                               // written twice
            _ => [.. file[..place], .. file[(place + 1)..]],                       // a byte lost
        };
        if (fixChecksum && damaged.Length >= 4)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(damaged.AsSpan(damaged.Length - 4), Crc32.HashToUInt32(damaged.AsSpan(0, damaged.Length - 4)));
        }
        return damaged;
    }

    private static byte[] Flip(byte[] file, int at)
    {
        var copy = (byte[])file.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    private static byte[] Overwrite(byte[] file, int at, byte[] bytes)
    {
        var copy = (byte[])file.Clone();
        bytes.AsSpan(0, Math.Min(bytes.Length, copy.Length - at)).CopyTo(copy.AsSpan(at));
        return copy;
    }
}
