using Cargoway.Engine;
using Cargoway.Engine.Hosting;
using Cargoway.Game;

namespace Cargoway;

internal static class Program
{
    /// <summary>The profile's file name in the data folder.</summary>
    private const string ProfileFile = "profile";

    private static int Main(string[] args)
    {
        RunOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"cargoway: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        return Run(options);
    }

    private static int Run(RunOptions options)
    {
        DataFolder data;
        try
        {
            data = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"cargoway: cannot use the data folder: {e.Message}");
            return 2;
        }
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
                return 3;
            }
        }
        using var stderr = Log.AddSink(static (level, message) => Console.Error.WriteLine(Log.Format(level, message)));
        using var logFile = FileLogSink.Open(data);
        using var fileSink = Log.AddSink(logFile.Write);

        var world = new World(Preferences.Open(data.Combine(ProfileFile)), options.Seed);
        // Registering the content (catalogues read and parsed) and opening the window take about as
        // long each and share nothing, so they run at once; the world is used again after both.
        var registered = Task.Run(() => GameContent.Register(world, data, options.CloudFolder));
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
            Console.Error.WriteLine($"cargoway: cannot open the window: {e.Message}");
            using (world)
            {
                registered.GetAwaiter().GetResult();
            }
            return 1;
        }
        try
        {
            registered.GetAwaiter().GetResult();
        }
        catch
        {
            backend.Dispose();
            world.Dispose();
            throw;
        }
        var scene = options.Scene ?? GameContent.FirstScene;
        if (!world.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"cargoway: unknown scene '{scene}' (known: {string.Join(", ", world.Scenes.RegisteredNames.Order(StringComparer.Ordinal))})");
            backend.Dispose();
            world.Dispose();
            return 2;
        }
        Backends.UseWindowFont(backend, world);
        var host = new Host(world, backend, new HostOptions
        {
            FirstScene = scene,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            Script = script,
        });
        return host.Run();
    }
}
