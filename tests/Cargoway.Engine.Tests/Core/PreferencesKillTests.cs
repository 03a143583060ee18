using System.Diagnostics;
using System.Globalization;
using Cargoway.Engine.Storage;

namespace Cargoway.Engine.Tests.Core;

/// <summary>
/// Kills a process that writes the profile in a loop, at random moments, with SIGKILL (TerminateProcess on
/// Windows), and checks that the file then holds one whole generation: the last one the child reported
/// flushed, or the one it was writing when it died. Each child holds the data folder as the game does, so of two
/// started together on one folder only one writes.
/// </summary>
public class PreferencesKillTests
{
    internal const string ChildCommand = "write-prefs-forever";

    /// <summary>What a child prints when another process holds the folder, before it exits with 2.</summary>
    private const string InUse = "in-use";

    private const string LockFile = "kill-test.lock";

    private const int KeysPerGeneration = 64;

    [Fact]
    public void KillingTheWriterAtAnyMomentLeavesOneWholeRecentGeneration()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("profile");
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var lastGeneration = 0;

        for (var round = 0; round < 8; round++)
        {
            using var child = Child.Start(path);
            var reported = child.RunUntilAndKill(lastGeneration + random.Next(1, 40), random.Next(0, 4000));
            lastGeneration = AssertWholeGeneration(path, reported, $"seed {seed}, round {round}, child reported {reported}; child output: {child.Errors}");
        }
    }

    [Fact]
    public void OfTwoWritersStartedTogetherOnOneFolderOneWritesAndTheOtherStepsAsideAtEveryKill()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("profile");
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var lastGeneration = 0;

        for (var round = 0; round < 6; round++)
        {
            using var first = Child.Start(path);
            using var second = Child.Start(path);
            var context = $"seed {seed}, round {round}";
            // The one refused says so and leaves at once, having written nothing.
            var refused = WaitForRefusal(first, second, context);
            var writer = refused == first ? second : first;
            Assert.Equal(2, refused.ExitCode);
            Assert.Equal(0, refused.Reported);

            var reported = writer.RunUntilAndKill(lastGeneration + random.Next(1, 40), random.Next(0, 4000));
            lastGeneration = AssertWholeGeneration(path, reported, $"{context}, writer reported {reported}; output: {writer.Errors}");
        }
    }

    /// <summary>The child's loop: every generation rewrites every value, so a mix of two would show.</summary>
    internal static int WriteForever(string path)
    {
        using var held = new DataFolder(Path.GetDirectoryName(path)!).TryLock(LockFile);
        if (held.Status != DataFolderLockStatus.Held)
        {
            Console.Out.WriteLine(InUse);
            return 2;
        }
        var prefs = Preferences.Open(path);
        for (var generation = prefs.GetInt("generation") + 1; ; generation++)
        {
            Fill(prefs, generation);
            prefs.Flush();
            Console.Out.WriteLine(generation.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    private static int AssertWholeGeneration(string path, int reported, string context)
    {
        var prefs = Preferences.Open(path);
        var generation = prefs.GetInt("generation");
        Assert.True(generation == reported || generation == reported + 1, $"read generation {generation}; {context}");
        var whole = new Preferences();
        Fill(whole, generation);
        Assert.Equal(whole.Entries.ToDictionary(), prefs.Entries.ToDictionary());
        return generation;
    }

    private static Child WaitForRefusal(Child first, Child second, string context)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            foreach (var child in new[] { first, second })
            {
                if (child.SaidInUse && child.HasExited)
                {
                    return child;
                }
            }
            Thread.Sleep(5);
        }
        Assert.Fail($"neither child stepped aside; {context}: {first.Errors} / {second.Errors}");
        return first;
    }

    private static void Fill(Preferences prefs, int generation)
    {
        prefs.SetInt("generation", generation);
        prefs.SetFloat("half", generation * 0.5f);
        // The file's length changes from one generation to the next, so a torn write cannot line up.
        prefs.SetString("text", $"{generation}:" + new string('x', generation * 37 % 5000));
        for (var i = 0; i < KeysPerGeneration; i++)
        {
            prefs.SetInt($"key{i}", generation);
        }
    }

    /// <summary>This test assembly run as a program that writes the profile until it is killed.</summary>
    private sealed class Child : IDisposable
    {
        private readonly Process process;
        private readonly System.Text.StringBuilder errors = new();
        private readonly ManualResetEventSlim progressed = new();
        private int reported;
        private int target = int.MaxValue;

        private Child(Process process)
        {
            this.process = process;
        }

        public int Reported => Volatile.Read(ref reported);

        public bool SaidInUse { get; private set; }

        public bool HasExited => process.HasExited;

        public int ExitCode
        {
            get
            {
                process.WaitForExit();
                return process.ExitCode;
            }
        }

        public string Errors
        {
            get
            {
                lock (errors)
                {
                    return errors.ToString();
                }
            }
        }

        public static Child Start(string path)
        {
            var start = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(typeof(PreferencesKillTests).Assembly.Location);
            start.ArgumentList.Add(ChildCommand);
            start.ArgumentList.Add(path);
            var child = new Child(new Process { StartInfo = start });
            child.process.OutputDataReceived += (_, e) => child.OnOutput(e.Data);
            child.process.ErrorDataReceived += (_, e) =>
            {
                lock (child.errors)
                {
                    child.errors.AppendLine(e.Data);
                }
            };
            child.process.Start();
            child.process.BeginOutputReadLine();
            child.process.BeginErrorReadLine();
            return child;
        }

        /// <summary>Waits until the child reported <paramref name="generation"/>, a little more, and kills it; returns what it last reported.</summary>
        public int RunUntilAndKill(int generation, int spinMicroseconds)
        {
            Volatile.Write(ref target, generation);
            if (Reported >= generation)
            {
                progressed.Set();
            }
            var reached = progressed.Wait(TimeSpan.FromSeconds(60));
            var spin = Stopwatch.StartNew();
            while (spin.Elapsed.TotalMicroseconds < spinMicroseconds)
            {
                Thread.SpinWait(20);
            }
            process.Kill();
            // Also waits until both output streams are read to their end.
            process.WaitForExit();
            Assert.True(reached, $"the child never reached generation {generation}: {Errors}");
            return Reported;
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit();
            }
            process.Dispose();
            progressed.Dispose();
        }

        private void OnOutput(string? line)
        {
            if (line == InUse)
            {
                SaidInUse = true;
            }
            else if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                Volatile.Write(ref reported, n);
                if (n >= Volatile.Read(ref target))
                {
                    progressed.Set();
                }
            }
        }

        private static string DotnetHost()
        {
            var current = Environment.ProcessPath;
            if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            {
                return current;
            }
            return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        }
    }
}
