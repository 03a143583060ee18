/*
 * Covers the preference store from its byte format up to its behaviour on disk. The store tests
 * open a profile in a temporary folder, change and flush it, and reopen the path to see what was
 * really saved, with damaged files or a failing disk in between. The format tests call
 * PreferenceFile directly on byte arrays, using Encode and FlipBit. A recurring fact is that each
 * successful flush turns the previous file into the backup, so a "generation" value tells which of
 * the two files was read.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using Cargoway.Engine.Storage;

namespace Cargoway.Engine.Tests.Core;

public class PreferenceFileTests
{
    [Fact]
    public void EveryValueReadsBackExactlyFromTheFile()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("profile");
        var prefs = Preferences.Open(path);
        int[] ints = [0, -1, int.MinValue, int.MaxValue];
        // Includes values that a comparison with == or a detour through text could blur: both
        // zeros, NaNs with different bits, and 1e-40f, which is below the normal range.
        float[] floats =
        [
            0f, -0f, float.NaN, BitConverter.Int32BitsToSingle(unchecked((int)0xFFC00123)), float.Epsilon, -float.Epsilon,
            float.MaxValue, float.MinValue, float.PositiveInfinity, float.NegativeInfinity, 0.1f, 1e-40f,
        ];
        // Line breaks and a nul would cut the value short in a line-based or nul-terminated
        // format, and 70000 characters don't fit a 16-bit length.
        string[] strings = ["", "two\nlines\r\nand a CR\r", "ünïcødé 漢字 🚚", "tab\t\"quote\" \\ ,;=", "nul\0inside", new string('x', 70000)];
        for (var i = 0; i < ints.Length; i++)
        {
            prefs.SetInt($"int{i}", ints[i]);
        }
        for (var i = 0; i < floats.Length; i++)
        {
            prefs.SetFloat($"float{i}", floats[i]);
        }
        for (var i = 0; i < strings.Length; i++)
        {
            prefs.SetString($"string{i}", strings[i]);
        }
        // Keys get the same treatment as values: an empty one and one with a line break are both
        // legal.
        prefs.SetInt("", 1);
        prefs.SetInt("key with\nnewline and ✓", 2);
        prefs.Flush();

        var reopened = Preferences.Open(path);

        // PreferenceValue compares floats by their bits, so NaN payloads and the sign of zero count.
        Assert.Equal(prefs.Entries.ToDictionary(), reopened.Entries.ToDictionary());
        Assert.False(reopened.IsDirty);
    }

    [Fact]
    public void FlushWritesOnlyPendingChangesAndKeepsThePreviousFileAsBackup()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("profile");
        var prefs = Preferences.Open(path);
        // Nothing has been set yet, so this flush must not create a file.
        prefs.Flush();
        Assert.False(File.Exists(path));

        for (var generation = 1; generation <= 3; generation++)
        {
            prefs.SetInt("generation", generation);
            prefs.Flush();
        }

        Assert.Equal(3, Preferences.Open(path).GetInt("generation"));
        Assert.Equal(2, Preferences.Open(prefs.BackupPath!).GetInt("generation"));

        // With the file gone, a flush that wrote without pending changes would give itself away by
        // bringing it back.
        File.Delete(path);
        prefs.Flush();
        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("bit-flipped")]
    [InlineData("zero-filled")]
    [InlineData("empty")]
    [InlineData("other file")]
    public void ADamagedProfileIsSetAsideAndTheBackupRead(string damage)
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("profile");
        // Leaves generation 2 in the profile and generation 1 in the backup, so reading 1 below
        // proves that the backup was used.
        WriteGenerations(path, 2);
        var good = File.ReadAllBytes(path);
        // The cases differ in what they leave intact: the flip changes one bit in the middle of
        // the file (Length * 4 is half of its Length * 8 bits), and the zeros keep the right
        // length.
        byte[] damaged = damage switch
        {
            "truncated" => good[..(good.Length - 5)],
            "bit-flipped" => FlipBit(good, good.Length * 4),
            "zero-filled" => new byte[good.Length],
            "empty" => [],
            _ => "{\"money\": 5}"u8.ToArray(),
        };
        File.WriteAllBytes(path, damaged);
        using var log = new LogCapture(folder.Path);

        var prefs = Preferences.Open(path);

        Assert.Equal(1, prefs.GetInt("generation"));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "profile.corrupt-*"));
        Assert.Matches(@"profile\.corrupt-\d{8}T\d{6}Z$", aside);
        // The damaged bytes are kept unchanged under the new name, not thrown away.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(aside, StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("restored from the backup", StringComparison.Ordinal));

        // The first flush puts the restored profile back in place and leaves the backup as it was.
        prefs.Flush();
        Assert.Equal(1, Preferences.Open(path).GetInt("generation"));
        Assert.Equal(1, Preferences.Open(prefs.BackupPath!).GetInt("generation"));
    }

    [Fact]
    public void WithNoGoodFileTheStoreStartsEmptyAndKeepsWorking()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("profile");
        WriteGenerations(path, 2);
        File.WriteAllBytes(path, new byte[64]);
        // Bit 100 is bit 4 of byte 12, so the backup keeps its length and differs in a single bit.
        File.WriteAllBytes(path + ".bak", FlipBit(File.ReadAllBytes(path + ".bak"), 100));
        using var log = new LogCapture(folder.Path);

        var prefs = Preferences.Open(path);

        Assert.Equal(0, prefs.Count);
        // Both the profile and its backup are set aside.
        Assert.Equal(2, Directory.GetFiles(folder.Path, "*.corrupt-*").Length);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("starting with an empty profile", StringComparison.Ordinal));

        prefs.SetInt("money", 10);
        prefs.Flush();
        Assert.Equal(10, Preferences.Open(path).GetInt("money"));
    }

    [Fact]
    public void WithNoFileYetTheStoreStartsEmptyQuietly()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture(folder.Path);

        var prefs = Preferences.Open(folder.PathOf("profile"));

        Assert.Equal(0, prefs.Count);
        Assert.False(prefs.IsDirty);
        // A first start is no problem to report: one info line, no warning, and nothing is created
        // on disk until something is saved.
        Assert.Equal(LogLevel.Info, Assert.Single(log.Lines).Level);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void AFailedFlushIsLoggedOnceAndRetriedUntilItSucceeds()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("profile");
        var files = new FaultyFiles(DiskFault.NoSpace);
        var prefs = Preferences.Open(path, files: files);
        prefs.SetInt("money", 10);
        // This flush still succeeds and puts 10 on disk, the value that must survive the failures
        // below.
        prefs.Flush();
        using var log = new LogCapture(folder.Path);
        // Creating files fails from here until Disarm. The checks open the path without these
        // faulty files, so they see the real disk.
        files.FailAlways(nameof(IStoreFiles.CreateNew), "");

        prefs.SetInt("money", 20);
        prefs.Flush();
        // The second attempt fails as well but must not add a second warning.
        prefs.Flush();

        Assert.True(prefs.IsDirty);
        Assert.NotNull(prefs.FlushProblem);
        Assert.Equal(10, Preferences.Open(path).GetInt("money"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be saved", StringComparison.Ordinal));

        files.Disarm();
        prefs.Flush();

        Assert.False(prefs.IsDirty);
        Assert.Null(prefs.FlushProblem);
        Assert.Equal(20, Preferences.Open(path).GetInt("money"));
        // The failed attempts left the backup chain alone: it holds 10, the value just before the
        // successful flush.
        Assert.Equal(10, Preferences.Open(prefs.BackupPath!).GetInt("money"));
    }

    [Fact]
    public void EveryTruncationAndEverySingleBitFlipIsDetected()
    {
        var good = Encode(new Dictionary<string, PreferenceValue>
        {
            ["money"] = new(PreferenceKind.Int, 1500, 0f, null),
            ["volume"] = new(PreferenceKind.Float, 0, 0.75f, null),
            ["map"] = new(PreferenceKind.String, 0, 0f, "Harta 3 ✓"),
        });
        var decoded = new Dictionary<string, PreferenceValue>();
        Assert.Null(PreferenceFile.Decode(good, decoded));
        Assert.Equal(3, decoded.Count);

        for (var length = 0; length < good.Length; length++)
        {
            // The dictionary still holds three entries at the first pass, so the check after this
            // shows that a refused file also clears what was there.
            Assert.NotNull(PreferenceFile.Decode(good.AsSpan(0, length), decoded));
            Assert.Empty(decoded);
        }
        // The flips run through the checksum bytes at the end too, not just the content.
        for (var bit = 0; bit < good.Length * 8; bit++)
        {
            Assert.NotNull(PreferenceFile.Decode(FlipBit(good, bit), decoded));
            Assert.Empty(decoded);
        }
    }

    [Fact]
    public void AFileOfAnotherFormatVersionIsRefusedEvenWithAGoodChecksum()
    {
        var file = Encode(new Dictionary<string, PreferenceValue> { ["money"] = new(PreferenceKind.Int, 1, 0f, null) });
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), PreferenceFile.Version + 1);
        // The checksum is computed again over everything before its own four bytes, so the changed
        // version is the only reason left to refuse the file.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(file.Length - 4), Crc32.HashToUInt32(file.AsSpan(0, file.Length - 4)));

        var problem = PreferenceFile.Decode(file, []);

        Assert.Contains($"version {PreferenceFile.Version + 1}", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void AProfileWrittenByAnEarlierBuildStillReadsAndItsEntriesEncodeToTheSameBytes()
    {
        // "money" = 1234, closed by the standard CRC-32 of the bytes before it.
        byte[] saved =
        [
            0x43, 0x47, 0x57, 0x50, 0x01, 0x00, 0x00, 0x00, 0x01, 0x00, 0x00, 0x00, 0x00, 0x05, 0x00, 0x00,
            0x00, 0x6D, 0x6F, 0x6E, 0x65, 0x79, 0xD2, 0x04, 0x00, 0x00, 0xCC, 0x39, 0x9F, 0x3D,
        ];
        var decoded = new Dictionary<string, PreferenceValue>();

        Assert.Null(PreferenceFile.Decode(saved, decoded));
        Assert.Equal(1234, decoded["money"].Int);

        // Written again in the current version: a generation after the version, the same entries, the same checksum.
        var encoded = Encode(decoded);
        Assert.Equal(PreferenceFile.Version, BinaryPrimitives.ReadUInt32LittleEndian(encoded.AsSpan(4)));
        Assert.Equal(1ul, BinaryPrimitives.ReadUInt64LittleEndian(encoded.AsSpan(8)));
        // The old entries start at byte 8; the new ones start at 16, because the eight-byte
        // generation comes before them. The last four bytes are the checksum and differ.
        Assert.Equal(saved[8..^4], encoded[16..^4]);
        Assert.Equal(Crc32.HashToUInt32(encoded.AsSpan(0, encoded.Length - 4)), BinaryPrimitives.ReadUInt32LittleEndian(encoded.AsSpan(encoded.Length - 4)));
    }

    /// <summary>
    /// Flushes once per generation, so the profile ends with the last number and the backup with
    /// the one before; count must be at least 2 for a backup to exist.
    /// </summary>
    private static void WriteGenerations(string path, int count)
    {
        var prefs = Preferences.Open(path);
        for (var generation = 1; generation <= count; generation++)
        {
            prefs.SetInt("generation", generation);
            prefs.SetString("name", $"generation {generation}");
            prefs.Flush();
        }
    }

    /// <summary>
    /// Encodes with generation 1. The encoder replaces the empty buffer through the ref and returns
    /// the length used, and only that part is the file.
    /// </summary>
    private static byte[] Encode(Dictionary<string, PreferenceValue> values)
    {
        byte[] buffer = [];
        var length = PreferenceFile.Encode(values, 1, ref buffer);
        return buffer[..length];
    }

    /// <summary>
    /// Counts bits from the lowest bit of the first byte: bit 10 is byte 1, mask 1 &lt;&lt; 2. It
    /// works on a copy, so callers can flip the same good data again and again.
    /// </summary>
    private static byte[] FlipBit(byte[] data, int bit)
    {
        var copy = (byte[])data.Clone();
        copy[bit / 8] ^= (byte)(1 << (bit % 8));
        return copy;
    }
}
