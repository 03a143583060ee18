/*
 * Starts the real game as its own process under a fault and checks the exit code, the reported
 * errors and what is left on disk. The profile tests call SaveOnce for a returning player's save,
 * put bad values into it with WriteProfile, then let Play run a short script and read its dump.
 * The other tests put a folder, a pipe, a script or damaged assets in place and call GameProcess
 * directly. Expected codes are 0 for carrying on, 2 for an unusable data folder, 3 for a refused
 * script, 5 for no display and 6 for damaged data.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Cargoway.Engine.Storage;

namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>
/// What the machine can do to the game (a bad value in a valid profile, a folder that takes no files, a folder or a
/// pipe at a profile name, a second copy, no display, damaged data, a script that reaches too far) ends in a clear
/// line and a documented exit code, or in the game carrying on; never in a crash or a lost save.
/// </summary>
public sealed class ReliabilityTests
{
    private const string Truck = "Main|MainGameplay.vehicles[0]";

    /// <summary>
    /// The values need different checks: NaN compares false with every number, so a test for "below
    /// 0" misses it, while -3.4e38 is finite and passes a test for finiteness.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("-Infinity")]
    [InlineData("-3.4e38")]
    public void AnAbsurdOilValueInASoundProfileIsReadAsFullAndTheTruckDrivesOff(string oil)
    {
        using var scratch = new TempFolder();
        SaveOnce(scratch);
        WriteProfile(scratch, p => p.SetFloat("oilpercent0", float.Parse(oil, CultureInfo.InvariantCulture)));
        // The doubled braces come out of this interpolation as {0}, which Play fills with the
        // dump's path. The two dumps stand on either side of 300 frames with W held down, so their
        // positions show whether the truck drove.
        var (errors, state) = Play(scratch, $"frames 30\ndump {{0}}.start \"{Truck}\"\nkey down W\nframes 300\ndump {{0}} \"{Truck}\"\n");
        var before = Position(Dump(scratch.PathOf("play.json.start")));

        // Exactly one line may name the value, so a warning repeated in each frame would fail.
        Assert.Single(errors.Split('\n'), line => line.Contains("\"oilpercent0\"", StringComparison.Ordinal));
        // The dump comes after 330 frames of running, so the oil need not be exactly 1.
        Assert.InRange(Component(state, "Vehicle").GetProperty("oil_percent").GetDouble(), 0.9, 1.0);
        Assert.True(Distance(before, Position(state)) > 5, "the truck did not drive off");
        // The file must hold a sound value too, or the next start would meet the same fault. NaN
        // lies in no range and fails here.
        Assert.InRange(Preferences.Open(scratch.Profile, saves: false).GetFloat("oilpercent0"), 0f, 1f);
    }

    [Fact]
    public void AnAbsurdDamageAndMoreFuelThanTheTankTakesStartAsAnUndamagedTruckWithAFullTank()
    {
        // Damage times the repair price overflowed: the repair paid the player 794,967,296 C.
        using var scratch = new TempFolder();
        SaveOnce(scratch);
        WriteProfile(scratch, p =>
        {
            // In 32 bits, 100,000,000 times 35 is 3,500,000,000 less 4,294,967,296, that is
            // -794,967,296: a price below zero, which pays instead of costing.
            p.SetInt("vehicle_damage0", 100_000_000);
            p.SetFloat("fuel_left_0", 9000f);
        });

        var (errors, state) = Play(scratch, $"frames 30\ndump {{0}} \"{Truck}\"\n");

        var truck = Component(state, "Vehicle");
        Assert.Single(errors.Split('\n'), line => line.Contains("\"vehicle_damage0\"", StringComparison.Ordinal));
        Assert.Equal(0, truck.GetProperty("damage").GetInt32());
        // The stored 9000 must be cut to the tank's 1400; the 10 below that leave room for what 30
        // frames use up.
        Assert.InRange(truck.GetProperty("current_fuel_left").GetDouble(), 1390, 1400);
    }

    [Fact]
    public void NotFinitePlacementTimeAndDistanceStartAtTheSpawnPointAndAreSavedSound()
    {
        using var scratch = new TempFolder();
        SaveOnce(scratch);
        WriteProfile(scratch, p =>
        {
            p.SetFloat("vehicle_pos_x", float.NaN);
            p.SetFloat("gametime", float.PositiveInfinity);
            p.SetFloat("totaldistance", float.NaN);
            p.SetFloat("truckdistance0", -1e30f);
        });

        // The spawn point is dumped beside the truck, so the test compares two positions of the
        // same run and needs no fixed coordinates.
        var (_, state) = Play(scratch, $"frames 30\ndump {{0}} \"{Truck}\" Cities_Companies/Berlin/init_spawn\n");

        var spawn = state.GetProperty("objects").GetProperty("Cities_Companies/Berlin/init_spawn").GetProperty("position")
            .EnumerateArray().Select(v => v.GetDouble()).ToArray();
        Assert.True(Distance(spawn, Position(state)) < 10, "the truck is not at the spawn point");
        var saved = Preferences.Open(scratch.Profile, saves: false);
        foreach (var key in new[] { "vehicle_pos_x", "gametime", "totaldistance", "truckdistance0" })
        {
            // Both halves are needed: the -1e30 put into truckdistance0 is finite and only the
            // lower bound catches it. The bound is not 0, because a position may rightly be
            // negative.
            Assert.True(float.IsFinite(saved.GetFloat(key)) && saved.GetFloat(key) >= -1e6f, $"{key} saved as {saved.GetFloat(key)}");
        }
    }

    /// <summary>
    /// One number lies above the catalogue and one below zero, since a check of the upper end alone
    /// would let -5 through.
    /// </summary>
    [Theory]
    [InlineData(9999)]
    [InlineData(-5)]
    public void AProfileNamingATruckTheGameHasNotStartsInTheFirstTruck(int truck)
    {
        using var scratch = new TempFolder();
        SaveOnce(scratch);
        WriteProfile(scratch, p => p.SetInt("vehicle", truck));

        var (errors, state) = Play(scratch, $"frames 30\ndump {{0}} \"{Truck}\"\n");

        Assert.Equal(0, Component(state, "Vehicle").GetProperty("veh_id").GetInt32());
        Assert.Single(errors.Split('\n'), line => line.Contains($"The profile's truck {truck} is not in the game", StringComparison.Ordinal));
        // The replacement is saved as well, so the next start does not meet the unknown truck
        // again.
        Assert.Equal(0, Preferences.Open(scratch.Profile, saves: false).GetInt("vehicle"));
    }

    [Fact]
    public void ADataFolderThatTakesNoFilesExitsWithTwoAndOneLine()
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // the folder that refuses files even to the superuser is Linux's own
        }
        using var scratch = new TempFolder();
        // Permissions do not stop the superuser; the kernel's own folder stops everyone.
        var folder = Environment.UserName == "root" ? "/sys" : scratch.PathOf("read-only");
        if (folder != "/sys")
        {
            Directory.CreateDirectory(folder);
            // Read and execute without write: the folder can be listed and entered, but no file
            // can be made in it.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }

        var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--frames", "1", "--data-dir", folder);

        Assert.Equal(2, code);
        // Single also returns the line it found, so a stack trace after the message would fail the
        // test.
        var line = Assert.Single(Lines(errors));
        Assert.StartsWith($"cargoway: cannot write to the data folder {folder}", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("profile")]
    [InlineData("profile.bak")]
    [InlineData("profile.tmp")]
    public void AFolderAtAProfileNameIsSetAsideAndEverySaveGoesThrough(string name)
    {
        using var scratch = new TempFolder();
        SaveOnce(scratch);
        // A file left by the first run would keep the folder from taking its name. Delete does
        // nothing if there is no such file.
        File.Delete(Path.Combine(scratch.DataDir, name));
        // The inner folder makes this one non-empty, so a plain delete cannot remove it, and it
        // later shows that the content was kept.
        Directory.CreateDirectory(Path.Combine(scratch.DataDir, name, "inside"));

        // Two saves are needed to see the backup turn over: the second moves the first aside, so
        // the profile ends with 200 and the .bak with 100.
        foreach (var money in new[] { 100, 200 })
        {
            var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--data-dir", scratch.DataDir, "--script",
                scratch.Write("money.txt", $"pref int money {money}\nframes 2\n"));
            Assert.True(code == 0, errors);
        }

        using var state = GameProcess.DumpOfFreshRun(scratch);
        Assert.Equal(200, state.RootElement.GetProperty("prefs").GetProperty("money").GetInt32());
        Assert.Equal(100, Preferences.Open(scratch.Profile + ".bak", saves: false).GetInt("money"));
        // One match only: the later runs must find the name free and set nothing more aside.
        var aside = Assert.Single(Directory.GetDirectories(scratch.DataDir, name + ".aside-*"));
        Assert.True(Directory.Exists(Path.Combine(aside, "inside")), "the folder was not kept whole");
    }

    [Fact]
    public void APipeAsTheProfileDoesNotHoldTheStart()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // no pipes in the file system
        }
        using var scratch = new TempFolder();
        Directory.CreateDirectory(scratch.DataDir);
        // mkfifo returns 0 on success. The mode is octal 644: the owner reads and writes, the
        // others only read.
        Assert.Equal(0, MakeFifo(scratch.Profile, 0b110_100_100));

        // Opening a pipe to read normally waits for a writer, and none comes here, so the run is
        // given a limit of 60 seconds.
        var (code, errors) = GameProcess.Run(new GameStart { Timeout = TimeSpan.FromSeconds(60) },
            "--headless", "--scene", "LoadGameplay", "--frames", "5", "--data-dir", scratch.DataDir);

        Assert.True(code == 0, errors);
        Assert.Single(Directory.GetFileSystemEntries(scratch.DataDir, "profile.aside-*"));
        // A length above 0 tells a written profile from an empty file or a pipe.
        Assert.True(File.Exists(scratch.Profile) && new FileInfo(scratch.Profile).Length > 0);
    }

    [Theory]
    [InlineData("pipe", "is not a regular file")]
    [InlineData("/dev/zero", "is not a regular file")]
    [InlineData("huge", "is larger than")]
    public void AScriptThatIsNoScriptFileIsRefusedAtOnceWithExitThree(string kind, string reason)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // no pipes or devices in the file system
        }
        using var scratch = new TempFolder();
        // The device is passed on as the path it already is; the other two kinds become names in
        // the scratch folder and are made below.
        var script = kind switch
        {
            "pipe" => scratch.PathOf("script.txt"),
            "huge" => scratch.PathOf("huge.txt"),
            _ => kind,
        };
        if (kind == "pipe")
        {
            Assert.Equal(0, MakeFifo(script, 0b110_100_100));
        }
        else if (kind == "huge")
        {
            using var file = new FileStream(script, FileMode.Create);
            // Sets the length to 180 MiB, 188,743,680 bytes, without writing any content.
            file.SetLength(180L << 20);
        }

        var (code, errors) = GameProcess.Run(new GameStart { Timeout = TimeSpan.FromSeconds(60) },
            "--headless", "--scene", "LoadGameplay", "--data-dir", scratch.DataDir, "--script", script);

        Assert.Equal(3, code);
        var line = Assert.Single(Lines(errors));
        Assert.StartsWith($"{script}:0: the script {reason}", line, StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolderSaysSoAndExitsWithTwoOrPlaysWithoutSaving()
    {
        using var scratch = new TempFolder();
        SaveOnce(scratch);
        // So many frames keep the first copy running through the whole test; it is ended by the
        // Kill below.
        using var first = GameProcess.Start("--headless", "--scene", "LoadGameplay", "--data-dir", scratch.DataDir, "--script",
            scratch.Write("long.txt", "pref int money 500\nframes 100000000\n"));
        // Both streams are drained although the text is not used: a redirected stream that fills
        // up would block the first copy.
        _ = first.StandardError.ReadToEndAsync();
        _ = first.StandardOutput.ReadToEndAsync();
        try
        {
            // Once 500 is on disk the first copy is up and has saved. A second copy started
            // earlier could get the folder first and turn the roles round.
            WaitFor(() => Preferences.Open(scratch.Profile, saves: false).GetInt("money") == 500, "the first copy never saved");

            var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--frames", "5", "--data-dir", scratch.DataDir);
            Assert.Equal(2, code);
            Assert.StartsWith("Cargoway is already running with this data folder", Assert.Single(Lines(errors)), StringComparison.Ordinal);

            var dump = scratch.PathOf("beside.json");
            (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--no-save", "--data-dir", scratch.DataDir, "--script",
                scratch.Write("beside.txt", $"pref int money 999\nframes 30\ndump {dump}\n"));
            Assert.True(code == 0, errors);
            using var beside = JsonDocument.Parse(File.ReadAllText(dump));
            Assert.Equal(999, beside.RootElement.GetProperty("prefs").GetProperty("money").GetInt32());
            // The 999 lived only in the second copy; the shared file still holds the first one's
            // 500.
            Assert.Equal(500, Preferences.Open(scratch.Profile, saves: false).GetInt("money"));
            // Without this the checks above could pass merely because the first copy had already
            // gone.
            Assert.False(first.HasExited, "the first copy ended before the second was done");
        }
        finally
        {
            // In the finally block, so that a failed assertion leaves no process behind. The wait
            // matters as well: the scratch folder is cleaned up afterwards and should not be in
            // use.
            first.Kill();
            first.WaitForExit();
        }
        // Read again after the kill, since an abrupt end must leave the last save readable.
        Assert.Equal(500, Preferences.Open(scratch.Profile, saves: false).GetInt("money"));
    }

    [Fact]
    public void AWindowWithNoDisplayExitsWithFiveAndOneLineInsteadOfCrashing()
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // the display is asked for through X11 on Linux
        }
        using var scratch = new TempFolder();

        // There is no --headless here, so the game has to ask for a window.
        var (code, errors) = GameProcess.Run(new GameStart { NoDisplay = true }, "--frames", "5", "--data-dir", scratch.DataDir);

        Assert.Equal(5, code);
        Assert.StartsWith("cargoway: cannot open the window: no display", Assert.Single(Lines(errors)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case changes one piece of an asset. Damage to the map or the city list stops the start
    /// with 6, while a bad truck entry or binding is left out and the game runs on with 0. Where a
    /// value becomes null, an extra "unused" key takes over the old content, so the file stays
    /// valid JSON and only the entry is wrong.
    /// </summary>
    [Theory]
    [InlineData("maps/harta_03.json", "\"nodes\": [", "\"nodes\": null, \"unused\": [", 6, "nodes is null")]
    [InlineData("maps/harta_03.json", "\"cell\": 40", "\"cell\": 0.001", 6, "too large")]
    [InlineData("trucks/catalogue.json", "\"index\": 7,", "\"index\": 2147483647,", 0, "(index 2147483647) left out: the index is outside the catalogue")]
    [InlineData("trucks/catalogue.json", "\"index\": 8,", "\"index\": 300000000,", 0, "(index 300000000) left out")]
    [InlineData("input-bindings.json", "\"Camera\": {", "\"Camera\": null, \"Unused\": {", 0, "buttons.Camera is null; the binding is left out")]
    [InlineData("cities.json", "\"cities\": [", "\"cities\": [null, ", 6, "cities[0] is null")]
    public void DamagedDataIsNamedByFileAndEntryAndTheGameRefusesToStartWithoutItsMap(string file, string from, string to, int exitCode, string named)
    {
        using var scratch = new TempFolder();
        // The damage goes into a copy, so the assets which other tests run on stay whole.
        var game = GameProcess.CopyOfTheGame(scratch);
        var path = Path.Combine(game, "assets", file);
        var text = File.ReadAllText(path);
        // Guards ReplaceFirst, which needs the text to be there, and shows at once when an asset
        // no longer contains it.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, ReplaceFirst(text, from, to));

        var (code, errors) = GameProcess.Run(new GameStart { GameFolder = game }, "--headless", "--scene", "LoadGameplay", "--frames", "30", "--data-dir", scratch.DataDir);

        Assert.True(code == exitCode, errors);
        var line = Assert.Single(Lines(errors), l => l.Contains(named, StringComparison.Ordinal));
        Assert.Contains(file, line, StringComparison.Ordinal);
        if (exitCode != 0)
        {
            // The refusal must be the last line, after the one that names the entry.
            Assert.StartsWith("cargoway: the game's data is damaged and it cannot start", Lines(errors)[^1], StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("call System.IO.File.WriteAllText {0} hacked", "unknown type 'System.IO.File'")]
    [InlineData("call System.Environment.Exit 42", "unknown type 'System.Environment'")]
    [InlineData("call Cargoway.Engine.Storage.AtomicFile.SetAside {0} gone", "unknown type 'Cargoway.Engine.Storage.AtomicFile'")]
    [InlineData("dump {0}", "is outside the data folder and the script's folder")]
    [InlineData("screenshot {0}", "is outside the data folder and the script's folder")]
    public void AScriptReachesOnlyTheGamesOwnTypesAndWritesOnlyInItsFolders(string line, string reason)
    {
        using var scratch = new TempFolder();
        // The script lies in the first folder, which also holds the data folder, so the victim
        // needs a folder of its own to be out of reach.
        using var elsewhere = new TempFolder();
        var victim = elsewhere.Write("victim.txt", "untouched");
        var script = scratch.Write("s.txt", "frames 1\n" + string.Format(CultureInfo.InvariantCulture, line, victim) + "\n");

        var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--data-dir", scratch.DataDir, "--script", script);

        Assert.Equal(3, code);
        Assert.Contains($"{script}:2: ", errors, StringComparison.Ordinal);
        Assert.Contains(reason, errors, StringComparison.Ordinal);
        Assert.Equal("untouched", File.ReadAllText(victim));
        // The victim is still the only file, so nothing was written beside it either.
        Assert.Single(Directory.GetFiles(elsewhere.Path));
    }

    /// <summary>Plays a script whose "{0}" names the dump it writes; returns what the run logged and the dump.</summary>
    private static (string Errors, JsonElement State) Play(TempFolder scratch, string script)
    {
        // The name is fixed, so a second Play in the same folder replaces the first one's dump.
        var dump = scratch.PathOf("play.json");
        var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--data-dir", scratch.DataDir, "--script",
            scratch.Write("play.txt", string.Format(CultureInfo.InvariantCulture, script, dump)));
        Assert.True(code == 0, errors);
        return (errors, Dump(dump));
    }

    private static JsonElement Dump(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        // The clone outlives the document, which is disposed on return.
        return document.RootElement.Clone();
    }

    /// <summary>A first run that saves the drive, so the next start restores it as a returning player's.</summary>
    private static void SaveOnce(TempFolder scratch)
    {
        var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--frames", "30", "--data-dir", scratch.DataDir);
        Assert.True(code == 0, errors);
        // Makes sure the save really happened; otherwise the tests built on it would start as a
        // new player's.
        Assert.Equal(1, Preferences.Open(scratch.Profile, saves: false).GetInt("savedonce"));
    }

    /// <summary>Changes the saved profile as another program (or a cloud restore) could: a sound file with these values.</summary>
    private static void WriteProfile(TempFolder scratch, Action<Preferences> change)
    {
        var prefs = Preferences.Open(scratch.Profile);
        change(prefs);
        prefs.Flush();
        // Proves that the bad values reached the disk. A failed write would leave the sound
        // profile, and the tests could pass without trying anything.
        Assert.Null(prefs.FlushProblem);
    }

    /// <summary>
    /// Asks again every 50 ms and fails with the given text once 60 seconds have passed.
    /// </summary>
    private static void WaitFor(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, what);
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Empty lines are dropped and a carriage return is trimmed off, so the number of entries is
    /// the number of messages.
    /// </summary>
    private static string[] Lines(string errors) => errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Changes only the first match, where string.Replace would change them all: "a, a" with a to b
    /// gives "b, a". The text must occur, since IndexOf otherwise gives -1 and the slice throws.
    /// </summary>
    private static string ReplaceFirst(string text, string from, string to)
    {
        var at = text.IndexOf(from, StringComparison.Ordinal);
        return text[..at] + to + text[(at + from.Length)..];
    }

    private static JsonElement Component(JsonElement state, string type) =>
        state.GetProperty("objects").GetProperty(Truck).GetProperty("components").GetProperty(type);

    /// <summary>
    /// Gives x, y, z of the truck; other objects have to be read from the dump by hand.
    /// </summary>
    private static double[] Position(JsonElement state) =>
        [.. state.GetProperty("objects").GetProperty(Truck).GetProperty("position").EnumerateArray().Select(v => v.GetDouble())];

    private static double Distance(double[] a, double[] b) => Math.Sqrt(a.Zip(b, (x, y) => (x - y) * (x - y)).Sum());

    /// <summary>
    /// The library is looked up at the first call, not at load, so the tests that return early on
    /// Windows never need it.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
