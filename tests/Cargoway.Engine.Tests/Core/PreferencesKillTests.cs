using System.Diagnostics;
using System.Globalization;

namespace Cargoway.Engine.Tests.Core;

/// <summary>
/// Kills a process that writes the profile in a loop, at random moments, with SIGKILL (TerminateProcess on
/// Windows), and checks that the file then holds one whole generation: the last one the child reported
/// flushed, or the one it was writing when it died.
/// </summary>
public class PreferencesKillTests
{
    internal const string ChildCommand = "write-prefs-forever";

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
            var (reported, output) = RunChildAndKill(path, lastGeneration + random.Next(1, 40), random.Next(0, 4000));
            var context = $"seed {seed}, round {round}, child reported {reported}; child output: {output}";

            var prefs = Preferences.Open(path);
            var generation = prefs.GetInt("generation");

            Assert.True(generation == reported || generation == reported + 1, $"read generation {generation}; {context}");
            var whole = new Preferences();
            Fill(whole, generation);
            Assert.Equal(whole.Entries.ToDictionary(), prefs.Entries.ToDictionary());
            lastGeneration = generation;
        }
    }

    /// <summary>The child's loop: every generation rewrites every value, so a mix of two would show.</summary>
    internal static void WriteForever(string path)
    {
        var prefs = Preferences.Open(path);
        for (var generation = prefs.GetInt("generation") + 1; ; generation++)
        {
            Fill(prefs, generation);
            prefs.Flush();
            Console.Out.WriteLine(generation.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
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

    /// <summary>Runs the child until it reported <paramref name="generation"/>, waits a little more, kills it.</summary>
    private static (int Reported, string Output) RunChildAndKill(string path, int generation, int spinMicroseconds)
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

        var reported = 0;
        var errors = new System.Text.StringBuilder();
        using var reachedTarget = new ManualResetEventSlim();
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) =>
        {
            if (int.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                Volatile.Write(ref reported, n);
                if (n >= generation)
                {
                    reachedTarget.Set();
                }
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        var reached = reachedTarget.Wait(TimeSpan.FromSeconds(60));
        var spin = Stopwatch.StartNew();
        while (spin.Elapsed.TotalMicroseconds < spinMicroseconds)
        {
            Thread.SpinWait(20);
        }
        child.Kill();
        // Also waits until both output streams are read to their end.
        child.WaitForExit();

        Assert.True(reached, $"the child never reached generation {generation}: {errors}");
        return (Volatile.Read(ref reported), errors.ToString());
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
