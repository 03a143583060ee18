/*
 * Starts the game and turns each way a start can fail into a message on stderr and an exit code.
 * Main parses the options and answers --help; Run then claims the data folder, loads the script
 * and sets up logging; Play builds the world, opens the backend and hands both to the Host, whose
 * result becomes the exit code. The lock, log file and log sinks belong to Run and so outlast
 * Play. Play registers the content on another thread, and has to wait for that task before it uses
 * or disposes the world.
 */
using Cargoway.Engine;
using Cargoway.Engine.Hosting;
using Cargoway.Engine.Storage;
using Cargoway.Game;

namespace Cargoway;

internal static class Program
{
    private static int Main(string[] args)
    {
        RunOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            return Refuse(ExitCodes.Usage, e.Message + " (cargoway --help lists the options)");
        }
        if (options.Help)
        {
            // Help was asked for, so it goes to stdout, where it can be piped; refusals go to
            // stderr.
            Console.WriteLine(CommandLine.Usage);
            return ExitCodes.Ok;
        }
        return Run(options);
    }

    /// <summary>One line on stderr naming the problem, and the exit code that goes with it.</summary>
    private static int Refuse(int exitCode, string problem)
    {
        Console.Error.WriteLine("cargoway: " + problem);
        return exitCode;
    }

    private static int Run(RunOptions options)
    {
        DataFolder data;
        try
        {
            data = DataFolder.Resolve(App.Name, options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return Refuse(ExitCodes.Usage, $"cannot use the data folder: {e.Message}");
        }
        // A --no-save run tries the lock too but ignores the outcome, which lets it play beside a
        // copy that holds the folder. Being the first using in Run, the lock is disposed last,
        // after the log file is closed.
        using var folderLock = data.TryLock(App.LockFileName);
        if (!options.NoSave)
        {
            switch (folderLock.Status)
            {
                case DataFolderLockStatus.InUse:
                    Console.Error.WriteLine($"{App.Name} is already running with this data folder ({data.Path}); --no-save plays beside it without saving.");
                    return ExitCodes.Usage;
                case DataFolderLockStatus.NotWritable:
                    return Refuse(ExitCodes.Usage, $"cannot write to the data folder {data.Path}: {folderLock.Reason}");
            }
        }
        // Loaded before the log and the world exist, so a script that fails to load leaves nothing
        // else to clean up.
        ScenarioScript? script = null;
        if (options.Script is { } scriptPath)
        {
            try
            {
                script = ScenarioScript.Load(scriptPath);
            }
            catch (ScenarioException e)
            {
                Console.Error.WriteLine(e.Message);
                return ExitCodes.ScriptFailed;
            }
        }
        // The native window code crashes the process when it cannot open, so the system is asked first, while the
        // game loads; until it answers, the console holds the log back, so that a refusal stays one line.
        var windowProblem = options.Headless ? Task.FromResult<string?>(null) : Task.Run(Backends.WindowProblem);
        var console = new HeldConsole();
        // A headless run has no window to be refused, so its log need not wait.
        if (options.Headless)
        {
            console.Release();
        }
        // Added before the log file is opened, so that OpenLog's warning about a missing file
        // still has a sink to reach.
        using var stderr = Log.AddSink(console.Write);
        using var logFile = OpenLog(data);
        using var fileSink = logFile is null ? null : Log.AddSink(logFile.Write);
        return Play(options, data, script, windowProblem, console);
    }

    private static FileLogSink? OpenLog(DataFolder data)
    {
        try
        {
            return new FileLogSink(data.Combine(App.LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a run that does not save gets here: it keeps to the console.
            Log.Warning($"No log file in {data.Path}: {e.Message}");
            return null;
        }
    }

    private static int Play(RunOptions options, DataFolder data, ScenarioScript? script, Task<string?> windowProblem, HeldConsole console)
    {
        var world = new World(Preferences.Open(data.Combine(Preferences.DefaultFileName), saves: !options.NoSave), options.Seed);
        // Registering the content (catalogues read and parsed) and opening the window take about as
        // long each and share nothing, so they run at once; the world is used again after both.
        var registered = Task.Run(() =>
        {
            GameContent.Register(world, data, options.CloudFolder);
            return GameContent.CheckData(world);
        });
        if (windowProblem.GetAwaiter().GetResult() is { } noWindow)
        {
            console.Discard();
            // The registration task may still be working on the world, so it has to finish before
            // the using disposes the world.
            using (world)
            {
                registered.GetAwaiter().GetResult();
            }
            return Refuse(ExitCodes.NoDisplay, $"cannot open the window: {noWindow}");
        }
        // The probe found no problem, so log lines show from here on, including any written while
        // the backend opens.
        console.Release();
        IBackend backend;
        try
        {
            backend = options.Headless
                ? new HeadlessBackend(options.FrameTime, options.Width, options.Height,
                    InputBindings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "input-bindings.json")))
                : Backends.CreateWindow(options);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            using (world)
            {
                registered.GetAwaiter().GetResult();
            }
            return Refuse(ExitCodes.NoDisplay, $"cannot open the window: {e.Message}");
        }
        IReadOnlyList<string> damaged;
        try
        {
            // GetResult rethrows the task's own exception, not an AggregateException. The catch
            // only frees the backend and the world, then lets it go on.
            damaged = registered.GetAwaiter().GetResult();
        }
        catch
        {
            backend.Dispose();
            world.Dispose();
            throw;
        }
        if (damaged.Count > 0)
        {
            backend.Dispose();
            world.Dispose();
            return Refuse(ExitCodes.DamagedData, $"the game's data is damaged and it cannot start: {damaged[0]}");
        }
        // Scene names can be checked only now: the registration that fills them has finished. An
        // unknown name is answered with the known ones in ordinal order.
        var scene = options.Scene ?? GameContent.FirstScene;
        if (!world.Scenes.IsRegistered(scene))
        {
            backend.Dispose();
            world.Dispose();
            return Refuse(ExitCodes.Usage, $"unknown scene '{scene}' (known: {string.Join(", ", world.Scenes.RegisteredNames.Order(StringComparer.Ordinal))})");
        }
        if (options.Developer)
        {
            // After the content's registration, which puts every class-wide value back.
            Game.Profile.Level.debug = 1;
        }
        // Does nothing for the headless backend. It comes before the Host so that the first frame
        // already measures text with the window's font.
        Backends.UseWindowFont(backend, world);
        var host = new Host(world, backend, new HostOptions
        {
            FirstScene = scene,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            Script = script,
            ScriptTypes = App.ScriptTypes,
            DataFolder = data.Path,
        });
        return host.Run();
    }
}
