/*
 * Checks that Preferences keeps a whole profile on disk, in its main file or its .bak copy, when
 * calls fail or something odd sits at one of its names. Fill derives every value from a generation
 * number, so WriteGeneration can save a known state and GenerationOnDisk can read it back and
 * compare it in full. FaultyFiles, passed to Preferences.Open, makes chosen disk calls fail; other
 * tests put folders, pipes, huge files or old ones in place by hand. The rest cover a reader
 * running beside the saves and the lock on the data folder.
 */
using System.Runtime.InteropServices;
using Cargoway.Engine.Storage;

namespace Cargoway.Engine.Tests.Core;

/// <summary>What the disk can put in the profile's way: faults at any call, things at its names, an older format.</summary>
public sealed class StoreFaultTests
{
    [Theory]
    [InlineData(DiskFault.NoSpace)]
    [InlineData(DiskFault.IoError)]
    [InlineData(DiskFault.ShortWrite)]
    public void AFaultAtAnyCallOfASaveLeavesTheOldOrTheNewProfileWholeAndTheNextSaveSucceeds(DiskFault fault)
    {
        var struck = 0;
        // Strikes call 1, then call 2 and so on, each time in a fresh folder. The loop has no
        // bound of its own and ends once files.Calls is below n, when no call is left to strike.
        for (var n = 1; ; n++)
        {
            using var folder = new TempFolder();
            var path = folder.PathOf("profile");
            WriteGeneration(Preferences.Open(path), 1);
            var files = new FaultyFiles(fault);
            var prefs = Preferences.Open(path, files: files);
            Fill(prefs, 2);
            // Armed after the open, so the fault can hit only the save.
            files.Arm(n);

            prefs.Flush();

            var context = $"fault at call {n} ({string.Join(", ", files.Seen)})";
            var onDisk = GenerationOnDisk(path);
            Assert.True(onDisk is 1 or 2, $"{context}: the disk holds generation {onDisk}");
            if (files.Struck)
            {
                struck++;
                // A struck save must either own up, with both IsDirty and FlushProblem set, or
                // have put generation 2 on disk all the same, as when the fault falls after the
                // new file is in place.
                Assert.True(prefs.IsDirty && prefs.FlushProblem is not null || onDisk == 2, $"{context}: a failed save was reported as done");
            }
            else
            {
                Assert.Equal(2, onDisk);
            }
            files.Disarm();
            // The same store tries again without being reopened, so a failed save must not have
            // lost its values.
            prefs.Flush();
            Assert.Equal(2, GenerationOnDisk(path));
            Assert.Null(prefs.FlushProblem);
            if (files.Calls < n)
            {
                break;
            }
        }
        // A save writes its few bytes in one call, so that is the one call a short write can strike.
        Assert.True(struck >= (fault == DiskFault.ShortWrite ? 1 : 5), $"only {struck} calls could fail");
    }

    /// <summary>A read error, or a lock held by a sync tool: the file may be sound, so it is kept whole, and never saved over.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMainFileThatCannotBeReadIsSetAsideWholeAndTheBackupLoaded(bool renameRefusedAtFirst)
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("profile");
        // Two saves leave generation 2 in the main file and generation 1 in the backup, hence the
        // 1 expected below.
        WriteGenerations(path, 2);
        var original = File.ReadAllBytes(path);
        var files = new FaultyFiles();
        files.FailAlways(nameof(IStoreFiles.Read), "profile");
        if (renameRefusedAtFirst)
        {
            // With the rename refused too, the unread file cannot be moved away, so the save has
            // to hold back.
            files.FailAlways(nameof(IStoreFiles.Rename), "profile");
        }

        using var log = new LogCapture(folder.Path);
        var prefs = Preferences.Open(path, files: files);
        prefs.SetInt("money", 5);
        prefs.Flush();

        Assert.Equal(1, prefs.GetInt("generation"));
        if (renameRefusedAtFirst)
        {
            prefs.Flush();
            // Tried at every flush, said once.
            Assert.Single(log.Lines, l => l.Message.Contains("could not be set aside", StringComparison.Ordinal));
            Assert.Single(log.Lines, l => l.Message.Contains("could not be saved", StringComparison.Ordinal));
            Assert.Equal(original, File.ReadAllBytes(path));
            Assert.True(prefs.IsDirty);
            Assert.Contains("not saved over", prefs.FlushProblem, StringComparison.Ordinal);
            // Once the lock is gone, the file is set aside whole and the save goes through.
            files.Disarm();
            prefs.Flush();
        }
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Path, "profile.unreadable-*"))));
        Assert.Equal(5, Preferences.Open(path).GetInt("money"));
    }

    [Fact]
    public void AFileFarLargerThanAProfileIsSetAsideUnreadAndTheBackupLoaded()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("profile");
        WriteGenerations(path, 2);
        using (var huge = new FileStream(path, FileMode.Create))
        {
            // 3L << 30 is 3,221,225,472 bytes, more than one byte array can hold. The L matters:
            // as an int the shift would overflow to a negative length.
            huge.SetLength(3L << 30);
        }

        var prefs = Preferences.Open(path);
        prefs.Flush();

        Assert.Equal(1, prefs.GetInt("generation"));
        Assert.Equal(3L << 30, new FileInfo(Assert.Single(Directory.GetFiles(folder.Path, "profile.corrupt-*"))).Length);
        Assert.Equal(1, GenerationOnDisk(path));
    }

    [Theory]
    [InlineData("profile", "folder")]
    [InlineData("profile.bak", "folder")]
    [InlineData("profile.tmp", "folder")]
    [InlineData("profile", "pipe")]
    [InlineData("profile.bak", "pipe")]
    public async Task AFolderOrPipeAtAProfileNameIsSetAsideAndSavingGoesOn(string name, string kind)
    {
        if (kind == "pipe" && OperatingSystem.IsWindows())
        {
            return;
        }
        using var folder = new TempFolder();
        var path = folder.PathOf("profile");
        WriteGenerations(path, 1);
        var blocker = folder.PathOf(name);
        // File.Delete does not throw when the file is missing, as the .tmp name may be here.
        File.Delete(blocker);
        if (kind == "folder")
        {
            // The inner folder keeps the blocker from being empty, so a plain, non-recursive
            // delete could not clear it.
            Directory.CreateDirectory(Path.Combine(blocker, "inside"));
        }
        else
        {
            // The bits are octal 644, read and write for the owner and read for others; mkfifo
            // returns 0 on success.
            Assert.Equal(0, MakeFifo(blocker, 0b110_100_100));
        }

        // A pipe must not hold the start: it is seen for what it is, not opened for reading.
        var opening = Task.Run(() => Preferences.Open(path));
        // WhenAny returns the task that ends first, so an open stuck on the pipe fails after 20
        // seconds instead of hanging the run.
        Assert.Same(opening, await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20))));
        var prefs = await opening;
        prefs.SetInt("generation", 7);
        prefs.Flush();
        // The second save turns 7 into the backup, which proves that both names can be used again.
        prefs.SetInt("generation", 8);
        prefs.Flush();

        Assert.Null(prefs.FlushProblem);
        Assert.Equal(8, Preferences.Open(path).GetInt("generation"));
        Assert.Equal(7, Preferences.Open(path + ".bak").GetInt("generation"));
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, name + ".aside-*"));
    }

    [Fact]
    public void TheNewestSoundCopyWinsWhenASaveWasCutOffBeforeItsRename()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("profile");
        WriteGenerations(path, 3);
        // A crash after the new file was written whole but before it took the profile's name.
        var later = Preferences.Open(folder.PathOf("elsewhere"));
        WriteGeneration(later, 4);
        // Generation is the store's own counter, apart from the "generation" key that Fill writes;
        // the counter decides which copy is newer.
        var generationOfPath = Preferences.Open(path).Generation;
        // The other store has been saved fewer times, so its counter must be pushed past this one.
        // Even rounds set 4 over 4, which changes nothing; odd rounds set 5, then 4, for two real
        // saves. Each round ends on 4, so the content stays that of Fill(4).
        for (var i = 0; later.Generation <= generationOfPath; i++)
        {
            later.SetInt("generation", 4 + (i % 2));
            later.Flush();
            later.SetInt("generation", 4);
            later.Flush();
        }
        File.Move(folder.PathOf("elsewhere"), path + ".tmp-4242-1");
        // Three bytes are no sound profile: this leftover must be passed over when loading and
        // still be cleared away by the save.
        File.WriteAllBytes(path + ".tmp-4242-2", [1, 2, 3]);

        var prefs = Preferences.Open(path);

        Assert.Equal(4, prefs.GetInt("generation"));
        // What was loaded is not yet under the profile's name, so the store counts as unsaved.
        Assert.True(prefs.IsDirty);
        prefs.Flush();
        Assert.Equal(4, GenerationOnDisk(path));
        Assert.Equal(3, Preferences.Open(path + ".bak").GetInt("generation"));
        Assert.Empty(Directory.GetFiles(folder.Path, "profile.tmp*"));
    }

    [Fact]
    public void AProfileSavedByTheFirstFormatStillReadsAndIsKeptAsTheBackup()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("profile");
        var old = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Core", "Fixtures", "profile-v1"));
        File.WriteAllBytes(path, old);

        var prefs = Preferences.Open(path);

        Assert.Equal(24, prefs.Count);
        Assert.Equal(4321, prefs.GetInt("money"));
        Assert.Equal("Ana", prefs.GetString("name"));
        Assert.Equal(1399f, prefs.GetFloat("fuel_left_0"));
        Assert.Equal(0ul, prefs.Generation);
        prefs.SetInt("money", 4322);
        prefs.Flush();
        Assert.Equal(4322, Preferences.Open(path).GetInt("money"));
        // The backup is the old file byte for byte, not its values written again in the newer
        // format.
        Assert.Equal(old, File.ReadAllBytes(path + ".bak"));
    }

    [Fact]
    public async Task AReaderNeverFindsTheProfileMissingOrHalfWrittenWhileItIsSaved()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("profile");
        var prefs = Preferences.Open(path);
        // Saved before the reader starts, so the file exists from the first poll on.
        WriteGeneration(prefs, 1);
        var failures = 0;
        var polls = 0;
        using var done = new CancellationTokenSource();
        var reader = Task.Run(() =>
        {
            var values = new Dictionary<string, PreferenceValue>();
            while (!done.IsCancellationRequested)
            {
                // Reads the main file directly, because Preferences.Open would fall back on the
                // backup and hide a gap.
                var read = BoundedFile.Read(path, Preferences.MaxFileBytes);
                // Decode returns null when it succeeds, so any other result counts as a failure.
                if (!read.Succeeded || PreferenceFile.Decode(read.Bytes, values) is not null)
                {
                    failures++;
                }
                polls++;
            }
        });
        for (var generation = 2; generation < 400; generation++)
        {
            WriteGeneration(prefs, generation);
        }
        await done.CancelAsync();
        await reader;

        // Both counters are written only by the reader and read after it was awaited. Too few
        // polls would make zero failures mean little.
        Assert.True(polls > 100, $"only {polls} polls");
        Assert.Equal(0, failures);
    }

    [Fact]
    public void ADataFolderIsHeldByOneProcessAtATimeAndLetGoWhenItEnds()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path);

        using (var first = folder.TryLock("game.lock"))
        {
            Assert.Equal(DataFolderLockStatus.Held, first.Status);
            // Refused even within one process, so the test needs no second one.
            using var second = folder.TryLock("game.lock");
            Assert.Equal(DataFolderLockStatus.InUse, second.Status);
        }
        using var again = folder.TryLock("game.lock");
        Assert.Equal(DataFolderLockStatus.Held, again.Status);
    }

    [Fact]
    public void ADataFolderThatTakesNoFilesIsReportedAsNotWritable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        using var temp = new TempFolder();
        // Permissions do not stop the superuser; the kernel's own folder stops everyone.
        var path = Environment.UserName == "root" ? "/sys" : temp.Path;
        // The mode is changed only on the test's own folder, never on the kernel's.
        if (path == temp.Path)
        {
            File.SetUnixFileMode(temp.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        try
        {
            using var held = new DataFolder(path).TryLock("game.lock");
            Assert.Equal(DataFolderLockStatus.NotWritable, held.Status);
            Assert.NotEmpty(held.Reason);
        }
        finally
        {
            // Runs even when an assert throws, and before temp is disposed, so that the folder can
            // be deleted again.
            File.SetUnixFileMode(temp.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>The generation the file holds, after checking it holds that generation's every value and nothing else.</summary>
    private static int? GenerationOnDisk(string path)
    {
        var prefs = Preferences.Open(path, saves: false);
        // A store without the key gives null, which matches no generation a test expects.
        if (!prefs.HasKey("generation"))
        {
            return null;
        }
        var whole = new Preferences();
        Fill(whole, prefs.GetInt("generation"));
        Assert.Equal(whole.Entries.ToDictionary(), prefs.Entries.ToDictionary());
        return prefs.GetInt("generation");
    }

    private static void WriteGenerations(string path, int count)
    {
        // One store makes all the saves, so each pushes the one before it into the backup: a count
        // of 3 leaves 3 in the main file and 2 in .bak.
        var prefs = Preferences.Open(path);
        for (var generation = 1; generation <= count; generation++)
        {
            WriteGeneration(prefs, generation);
        }
    }

    private static void WriteGeneration(Preferences prefs, int generation)
    {
        Fill(prefs, generation);
        prefs.Flush();
    }

    /// <summary>Every value changes with the generation, so a mix of two would show.</summary>
    private static void Fill(Preferences prefs, int generation)
    {
        prefs.SetInt("generation", generation);
        // Generation 1 gives 101 times 'b', generation 2 gives 102 times 'c'. The letter comes
        // round again after 26 generations, but the length still differs.
        prefs.SetString("name", new string((char)('a' + (generation % 26)), 100 + generation));
        prefs.SetFloat("half", generation * 0.5f);
    }

    /// <summary>
    /// The library is bound at the first call, so Windows, where the pipe cases return early, never
    /// looks for it.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
