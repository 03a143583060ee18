using System.Diagnostics;
using System.Text.Json;

namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>How a test starts the game: from which copy of it, with or without a display, for how long at most.</summary>
internal sealed record GameStart
{
    /// <summary>A folder holding a copy of the game (with damaged data, say); the build's own by default.</summary>
    public string? GameFolder { get; init; }

    /// <summary>Starts it as on a machine with no display at all.</summary>
    public bool NoDisplay { get; init; }

    public TimeSpan Timeout { get; init; } = TimeSpan.FromMinutes(2);
}

/// <summary>Runs the real cargoway executable that the build put beside the tests.</summary>
internal static class GameProcess
{
    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>The build under test: this one, unless CARGOWAY_GAME_UNDER_TEST names another (to show a fault in an older build).</summary>
    private static string BuildFolder => Environment.GetEnvironmentVariable("CARGOWAY_GAME_UNDER_TEST") is { Length: > 0 } other ? other : AppContext.BaseDirectory;

    public static Process Start(params string[] args) => Start(new GameStart(), args);

    public static Process Start(GameStart how, params string[] args)
    {
        return Exec(Path.Combine(how.GameFolder ?? BuildFolder, "cargoway.dll"), args, info =>
        {
            if (how.NoDisplay)
            {
                info.Environment.Remove("DISPLAY");
                info.Environment.Remove("WAYLAND_DISPLAY");
            }
        });
    }

    /// <summary>Runs this test assembly as a program (<see cref="TestProgram"/>) to the end; returns its exit code and output.</summary>
    public static (int ExitCode, string Output, string Errors) RunTestChild(params string[] args)
    {
        using var process = Exec(typeof(TestProgram).Assembly.Location, args);
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the test child did not finish in two minutes: " + string.Join(' ', args));
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    private static Process Exec(string dll, string[] args, Action<ProcessStartInfo>? adjust = null)
    {
        var info = new ProcessStartInfo(Dotnet)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        adjust?.Invoke(info);
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        return Process.Start(info) ?? throw new InvalidOperationException(Path.GetFileName(dll) + " did not start");
    }

    /// <summary>Runs to the end; returns the exit code and what it wrote to stderr.</summary>
    public static (int ExitCode, string Errors) Run(params string[] args) => Run(new GameStart(), args);

    public static (int ExitCode, string Errors) Run(GameStart how, params string[] args)
    {
        using var process = Start(how, args);
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(how.Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"cargoway did not finish in {how.Timeout.TotalSeconds} s: " + string.Join(' ', args));
        }
        return (process.ExitCode, errors.Result);
    }

    /// <summary>A copy of the game in the test's folder, whose data files a test can damage.</summary>
    public static string CopyOfTheGame(TempFolder scratch)
    {
        var copy = scratch.PathOf("game");
        var build = BuildFolder;
        foreach (var file in Directory.EnumerateFiles(build, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(build, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }

    /// <summary>The scenario file in the repository's tools/scenarios, found upwards from the test's folder.</summary>
    public static string Scenario(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "tools", "scenarios", name);
            if (File.Exists(path))
            {
                return path;
            }
        }
        throw new FileNotFoundException("No tools/scenarios above the tests.", name);
    }

    /// <summary>Starts a headless run on the scratch data folder that only dumps the state, and parses the dump.</summary>
    public static JsonDocument DumpOfFreshRun(TempFolder scratch, params string[] paths)
    {
        var dump = scratch.PathOf("dump.json");
        var script = scratch.Write("dump.txt", $"dump {dump} {string.Join(' ', paths.Select(p => '"' + p + '"'))}\n");
        var (code, errors) = Run("--headless", "--data-dir", scratch.DataDir, "--script", script);
        Assert.True(code == 0, errors);
        return JsonDocument.Parse(File.ReadAllText(dump));
    }
}

/// <summary>The game's data folder and its profile inside a test's temporary folder.</summary>
internal static class GameFolders
{
    extension(TempFolder folder)
    {
        public string DataDir => folder.PathOf("data");

        public string Profile => Path.Combine(folder.DataDir, "profile");
    }
}
