/*
 * Covers the game's command line, its script language and the safety of its saved profile. Parsing
 * is tested in-process through CommandLine.Parse; the rest starts real game processes through
 * GameProcess and judges them by exit code, error output, dumps and the profile left in a
 * temporary folder. Exit code 2 stands for a bad command line and 3 for a bad script line. The
 * last tests chain several runs on one data folder, so what one run saves is what the next one
 * reads.
 */
using System.Text.Json;
using Cargoway.Engine;
using Cargoway.Engine.Storage;

namespace Cargoway.Game.Tests.EndToEnd;

public sealed class CommandLineTests
{
    /// <summary>
    /// A following option is not swallowed as a value, so "--data-dir --headless" lacks one,
    /// whereas "-1" is taken as a value and then refused by its range. A blank value counts as
    /// missing, and NaN has to be refused although it parses as a float.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option 'headless'", "headless")]
    [InlineData("--frames needs a whole number, not 'ten'", "--headless", "--frames", "ten")]
    [InlineData("--frames needs a number of at least 0, not '-1'", "--frames", "-1")]
    [InlineData("--frames needs a value", "--headless", "--frames")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--data-dir needs a value", "--data-dir", " ")]
    [InlineData("--size needs WIDTHxHEIGHT (at least 320x200), not 'big'", "--size", "big")]
    [InlineData("--size needs WIDTHxHEIGHT (at least 320x200), not '100x100'", "--size", "100x100")]
    [InlineData("--frame-time needs seconds between 0 and 1, not '-1'", "--frame-time", "-1")]
    [InlineData("--frame-time needs seconds between 0 and 1, not 'NaN'", "--frame-time", "NaN")]
    [InlineData("--seed needs a whole number, not '1.5'", "--seed", "1.5")]
    public void ABadCommandLineIsRefusedWithTheProblemNamed(string problem, params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.Equal(problem, e.Message);
    }

    [Fact]
    public void EveryOptionOfTheReadmeParses()
    {
        var options = CommandLine.Parse(["--data-dir", "d", "--headless", "--frames", "5", "--frame-time", "0.02", "--scene", "UITest",
            "--script", "s.txt", "--size", "960x720", "--seed", "7", "--screenshot", "x.png", "--cloud-folder", "c", "--no-save", "--dev"]);

        var expected = new RunOptions
        {
            DataDir = "d",
            Headless = true,
            Frames = 5,
            FrameTime = 0.02f,
            Scene = "UITest",
            Script = "s.txt",
            Width = 960,
            Height = 720,
            Seed = 7,
            Screenshot = "x.png",
            CloudFolder = "c",
            NoSave = true,
            Developer = true,
        };
        // These are two separate instances, so this passes through equality by value, and an
        // option that lands in the wrong property makes it fail.
        Assert.Equal(expected, options);
    }

    [Fact]
    public void ABadCommandLineExitsWithTwoAndPrintsOneLineNamingTheProblem()
    {
        using var scratch = new TempFolder();

        var (code, errors) = GameProcess.Run("--headless", "--frames", "ten", "--data-dir", scratch.DataDir);
        Assert.Equal(2, code);
        // The whole output is compared, so nothing else may be printed when parsing fails.
        Assert.Equal("cargoway: --frames needs a whole number, not 'ten' (cargoway --help lists the options)", errors.TrimEnd('\n'));

        // A scene is known once the content is registered: the line comes after the log of loading it.
        (code, errors) = GameProcess.Run("--headless", "--scene", "Nowhere", "--data-dir", scratch.DataDir);
        Assert.Equal(2, code);
        // Just the last line is checked, as loading has already written its log above it.
        Assert.StartsWith("cargoway: unknown scene 'Nowhere' (known: ", errors.TrimEnd('\n').Split('\n')[^1], StringComparison.Ordinal);
        // .NET stack trace lines begin with "   at ", so this makes sure the user gets a message
        // and not a raw exception.
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("frames\n", "'frames' takes 1 argument(s), not 0", 1)]
    [InlineData("frames 2\nkey down NOKEY\n", "unknown key 'NOKEY'", 2)]
    [InlineData("frames 1\ndump out.json NoSuchObject\n", "no object at 'NoSuchObject'", 2)]
    [InlineData("call NoSuchType.Method\n", "unknown type 'NoSuchType'", 1)]
    [InlineData("set Level.total_trucks 3.5\n", "not a whole number", 1)]
    public void ABadScriptLineExitsWithThreeNamingFileAndLine(string script, string reason, int line)
    {
        using var scratch = new TempFolder();
        // The dump's file name is swapped for one in the scratch folder, so no case can write into
        // the working directory.
        var path = scratch.Write("s.txt", script.Replace("out.json", scratch.PathOf("out.json"), StringComparison.Ordinal));
        var (code, errors) = GameProcess.Run("--headless", "--data-dir", scratch.DataDir, "--script", path);
        Assert.Equal(3, code);
        Assert.Contains($"{path}:{line}:", errors, StringComparison.Ordinal);
        Assert.Contains(reason, errors, StringComparison.Ordinal);
    }

    [Fact]
    public void ScriptWritesPrefsCallsAndDumpsAndTheProfileKeepsThePrefs()
    {
        using var scratch = new TempFolder();
        var dump = scratch.PathOf("dump.json");
        var script = scratch.Write("s.txt", $"""
            # prefs, a call and a dump
            pref int money 12345
            pref float fuel_left_3 120.5
            pref string name "Ana Maria"
            frames 10
            set Level.multiplayer 1
            call Level.SetMap 7
            call Level.GetMap
            call Level.GetMoney
            dump {dump}
            """);
        var (code, errors) = GameProcess.Run("--headless", "--frames", "60", "--data-dir", scratch.DataDir, "--script", script);
        Assert.True(code == 0, errors);

        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var root = json.RootElement;
        // Set, call and dump use up no frames, so the dump after "frames 10" still reports frame
        // 10.
        Assert.Equal(10, root.GetProperty("frame").GetInt32());
        Assert.Equal(12345, root.GetProperty("prefs").GetProperty("money").GetInt32());
        Assert.Equal(120.5, root.GetProperty("prefs").GetProperty("fuel_left_3").GetDouble());
        Assert.Equal("Ana Maria", root.GetProperty("prefs").GetProperty("name").GetString());
        var calls = root.GetProperty("calls").EnumerateArray().Select(c => (c.GetProperty("call").GetString(), c.GetProperty("result").ToString())).ToList();
        // Calls are listed in script order with their results; SetMap returns nothing and reads as
        // an empty string. GetMoney sees the value written by the pref line.
        Assert.Equal([("Level.SetMap 7", ""), ("Level.GetMap", "7"), ("Level.GetMoney", "12345")], calls);
        // With multiplayer set to 1 the map is stored under "mpmap", as text.
        Assert.Equal("7", root.GetProperty("prefs").GetProperty("mpmap").GetString());

        // The dump shows the values in memory; opening the profile after the process has ended
        // shows that they reached the disk.
        var profile = Preferences.Open(scratch.Profile);
        Assert.Equal(12345, profile.GetInt("money"));
        Assert.Equal(120.5f, profile.GetFloat("fuel_left_3"));
    }

    [Fact]
    public void KilledRunLeavesItsPrefsForTheNextRun()
    {
        using var scratch = new TempFolder();
        // The huge last frame count keeps the process alive until it is killed. Level is written
        // last, so finding it in the profile means the money of 777 was set before it.
        var script = scratch.Write("write.txt", """
            pref int money 500
            frames 5
            pref int money 777
            pref int level 4
            frames 100000000
            """);
        using var process = GameProcess.Start("--headless", "--data-dir", scratch.DataDir, "--script", script);
        // Both outputs are drained in the background; a full pipe would block the game and the
        // test would wait for nothing.
        _ = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // Polls until the save shows up, for 60 seconds at the longest, so a slow machine does not
        // fail the test early.
        while (DateTime.UtcNow < deadline && !(File.Exists(scratch.Profile) && Preferences.Open(CopyOf(scratch.Profile)).GetInt("level") == 4))
        {
            Thread.Sleep(50);
        }
        Thread.Sleep(300);
        Assert.False(process.HasExited, "the run ended before it could be killed");
        // Kill gives the game no chance to save on exit, so what the next run finds must have been
        // written while this one was running.
        process.Kill();
        process.WaitForExit();

        using var json = GameProcess.DumpOfFreshRun(scratch);
        Assert.Equal(777, json.RootElement.GetProperty("prefs").GetProperty("money").GetInt32());
        Assert.Equal(4, json.RootElement.GetProperty("prefs").GetProperty("level").GetInt32());
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("bit-flipped")]
    public void DamagedProfileIsSetAsideAndTheBackupIsRead(string damage)
    {
        using var scratch = new TempFolder();
        // Two runs are needed: the second saves 200 and leaves the profile with 100 as the backup,
        // which is how the test can tell which file was read.
        foreach (var money in new[] { 100, 200 })
        {
            var write = scratch.Write("w.txt", $"pref int money {money}\nframes 1\n");
            Assert.Equal(0, GameProcess.Run("--headless", "--data-dir", scratch.DataDir, "--script", write).ExitCode);
        }
        var bytes = File.ReadAllBytes(scratch.Profile);
        if (damage == "truncated")
        {
            bytes = bytes[..(bytes.Length / 2)];
        }
        else
        {
            // Flips one bit and keeps the length, so the damage cannot be noticed by size alone as
            // in the truncated case.
            bytes[bytes.Length / 2] ^= 0x10;
        }
        File.WriteAllBytes(scratch.Profile, bytes);

        using var json = GameProcess.DumpOfFreshRun(scratch);
        Assert.Equal(100, json.RootElement.GetProperty("prefs").GetProperty("money").GetInt32());
        // The damaged file is kept under another name, exactly once, and not deleted.
        Assert.Single(Directory.GetFiles(scratch.DataDir, "profile.corrupt-*"));
    }

    private static string CopyOf(string path)
    {
        // The probe reads a copy so that it does not hold open the file which the running game is
        // replacing.
        var copy = path + ".probe";
        try
        {
            File.Copy(path, copy, overwrite: true);
        }
        catch (IOException)
        {
            // Caught between the save's replace steps; the next poll reads it.
        }
        return copy;
    }
}
