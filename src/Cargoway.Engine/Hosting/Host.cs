namespace Cargoway.Engine.Hosting;

/// <summary>How a run is set up from the command line.</summary>
public sealed class HostOptions
{
    /// <summary>Quit after this many frames (null: run until the player quits).</summary>
    public int? Frames { get; init; }

    /// <summary>The scene the run starts in.</summary>
    public required string FirstScene { get; init; }

    /// <summary>Write the last drawn frame here at exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The scenario to play, or null for a plain run.</summary>
    public ScenarioScript? Script { get; init; }

    /// <summary>The types a script may name; the engine's own when not given.</summary>
    public ScriptTypes? ScriptTypes { get; init; }

    /// <summary>The data folder: a script writes its dumps and screenshots there or beside itself.</summary>
    public string? DataFolder { get; init; }
}

/// <summary>
/// The frame loop: devices, the world's update, drawing, the end of the frame, and an orderly
/// quit that lets the game save and flushes the preference store.
/// </summary>
public sealed class Host(World world, IBackend backend, HostOptions options)
{
    private ScenarioRunner? runner;

    /// <summary>The world the loop runs.</summary>
    public World World { get; } = world;

    /// <summary>The platform the loop reads devices from and draws with.</summary>
    public IBackend Backend { get; } = backend;

    /// <summary>Runs until a quit; returns the process exit code.</summary>
    public int Run()
    {
        World.MakeCurrent();
        if (Backend.IsHeadless)
        {
            KeepToFrameTime(World.Clock);
        }
        World.ScreenWidth = Backend.ScreenWidth;
        World.ScreenHeight = Backend.ScreenHeight;
        World.Input.Bindings = Backend.Bindings;
        World.Start();
        if (!World.Scenes.Load(options.FirstScene))
        {
            return ExitCodes.Usage;
        }
        if (options.Script is not null)
        {
            runner = new ScenarioRunner(options.Script, this, options.ScriptTypes, options.DataFolder);
        }
        var frames = 0;
        var exitCode = ExitCodes.Ok;
        while (true)
        {
            if (runner is not null)
            {
                var status = runner.RunUntilWait();
                if (status == ScenarioStatus.Failed)
                {
                    exitCode = ExitCodes.ScriptFailed;
                    break;
                }
                if (status == ScenarioStatus.Quit || (status == ScenarioStatus.Finished && Backend.IsHeadless && options.Frames is null))
                {
                    break;
                }
            }
            if (World.QuitRequested || Backend.QuitRequested || (options.Frames is { } limit && frames >= limit))
            {
                break;
            }
            RunFrame();
            frames++;
        }
        return Shutdown() ? exitCode : ExitCodes.SaveFailed;
    }

    /// <summary>One frame in the engine's order.</summary>
    public void RunFrame()
    {
        var seconds = Backend.BeginFrame(World.Input);
        World.ScreenWidth = Backend.ScreenWidth;
        World.ScreenHeight = Backend.ScreenHeight;
        World.BeginFrame(seconds);
        World.Update();
        Backend.Draw(World);
        World.FinishFrame();
    }

    /// <summary>
    /// A headless run lives on its fixed frame time: its real time and its wall clock advance with the frames from
    /// the moment it starts, so what it does never depends on how fast the machine gets through them.
    /// </summary>
    private static void KeepToFrameTime(Clock clock)
    {
        var startUtc = clock.UtcSeconds;
        clock.RealTimeSource = () => clock.UnscaledTime;
        clock.ResetRealTime();
        clock.UtcSource = () => startUtc + clock.UnscaledTime;
    }

    /// <summary>Lets the game save, writes the screenshot asked for and flushes the store; false when the save failed.</summary>
    private bool Shutdown()
    {
        World.RaiseQuitting();
        if (options.ScreenshotPath is { } path)
        {
            if (Backend.IsHeadless)
            {
                Log.Warning("--screenshot needs a window; a headless run writes none.");
            }
            else if (Backend.SaveScreenshot(path))
            {
                Log.Info($"Screenshot written to {path}.");
            }
        }
        var prefs = World.Preferences;
        prefs.Flush();
        var saved = !prefs.IsDirty || !prefs.Saves;
        if (!saved)
        {
            Log.Error($"The last changes could not be saved to {prefs.FilePath}: {prefs.FlushProblem}.");
        }
        Backend.Dispose();
        World.Dispose();
        return saved;
    }
}
