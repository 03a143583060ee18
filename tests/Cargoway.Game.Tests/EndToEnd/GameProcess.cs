using System.Diagnostics;
using System.Text.Json;

namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>Runs the real cargoway executable that the build put beside the tests.</summary>
internal static class GameProcess
{
    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "cargoway.dll");

    public static Process Start(params string[] args) => StartIn(null, args);

    /// <summary>Starts the game in <paramref name="folder"/> (the test's own by default), where relative paths of a script land.</summary>
    public static Process StartIn(string? folder, params string[] args) => Exec(GameDll, folder, args);

    /// <summary>Runs this test assembly as a program (<see cref="TestProgram"/>) to the end; returns its exit code and output.</summary>
    public static (int ExitCode, string Output, string Errors) RunTestChild(params string[] args)
    {
        using var process = Exec(typeof(TestProgram).Assembly.Location, null, args);
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the test child did not finish in two minutes: " + string.Join(' ', args));
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    private static Process Exec(string dll, string? folder, string[] args)
    {
        var info = new ProcessStartInfo(Dotnet)
        {
            WorkingDirectory = folder ?? "",
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        return Process.Start(info) ?? throw new InvalidOperationException(Path.GetFileName(dll) + " did not start");
    }

    /// <summary>Runs to the end; returns the exit code and what it wrote to stderr.</summary>
    public static (int ExitCode, string Errors) Run(params string[] args) => RunIn(null, args);

    public static (int ExitCode, string Errors) RunIn(string? folder, params string[] args)
    {
        using var process = StartIn(folder, args);
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("cargoway did not finish in two minutes: " + string.Join(' ', args));
        }
        return (process.ExitCode, errors.Result);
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
