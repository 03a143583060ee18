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
        var info = new ProcessStartInfo(Dotnet)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (how.NoDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Path.Combine(how.GameFolder ?? BuildFolder, "cargoway.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        return Process.Start(info) ?? throw new InvalidOperationException("cargoway did not start");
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

    /// <summary>Starts a headless run on the scratch data folder that only dumps the state, and parses the dump.</summary>
    public static JsonDocument DumpOfFreshRun(Scratch scratch, params string[] paths)
    {
        var dump = scratch.PathOf("dump.json");
        var script = scratch.Write("dump.txt", $"dump {dump} {string.Join(' ', paths.Select(p => '"' + p + '"'))}\n");
        var (code, errors) = Run("--headless", "--data-dir", scratch.DataDir, "--script", script);
        Assert.True(code == 0, errors);
        return JsonDocument.Parse(File.ReadAllText(dump));
    }

    /// <summary>A copy of the game in the scratch folder, whose data files a test can damage.</summary>
    public static string CopyOfTheGame(Scratch scratch)
    {
        var copy = scratch.PathOf("game");
        var build = BuildFolder;
        foreach (var file in Directory.EnumerateFiles(build, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(build, file);
            var target = Path.Combine(copy, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }
}

/// <summary>A fresh folder for one test's data folder, scripts and dumps.</summary>
internal sealed class Scratch : IDisposable
{
    public Scratch()
    {
        Folder = Path.Combine(Path.GetTempPath(), "cargoway-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public string DataDir => Path.Combine(Folder, "data");

    public string Profile => Path.Combine(DataDir, "profile");

    public string Write(string name, string text)
    {
        var path = Path.Combine(Folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    public string PathOf(string name) => Path.Combine(Folder, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
