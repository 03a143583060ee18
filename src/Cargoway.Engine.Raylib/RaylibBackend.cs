using Cargoway.Engine.Hosting;
using Cargoway.Engine.Rendering;
using RL = Raylib_cs;

namespace Cargoway.Engine.Raylib;

/// <summary>
/// The desktop backend: a resizable window with the application's title, vsync and a frame-rate target,
/// GPU drawing of the world's cameras and canvas, keyboard, mouse and controllers, and sound.
/// Escape is left to the game; the window's close button asks the host to quit.
/// </summary>
public sealed unsafe class RaylibBackend : IBackend
{
    private readonly GpuCache gpu = new();
    private readonly GameFont font;
    private readonly SceneRenderer scene;
    private readonly CanvasRenderer canvas;
    private readonly InputReader input;
    private readonly AudioOutput audio;
    private readonly ScaledScreen scaledScreen = new();
    private readonly Action<Texture> captureScreen = CaptureScreen;
    private World? lastWorld;
    private int frameRateTarget = -1;
    private bool vsync = true;
    private bool disposed;

    /// <param name="title">The window's title: the application's name.</param>
    /// <param name="width">Window width in pixels.</param>
    /// <param name="height">Window height in pixels.</param>
    /// <param name="assetsFolder">The folder holding fonts/ and input-bindings.json.</param>
    /// <param name="frameRate">Frames per second to aim for; 0 leaves pacing to vsync alone.</param>
    public RaylibBackend(string title, int width, int height, string assetsFolder, int frameRate = 60)
    {
        ArgumentException.ThrowIfNullOrEmpty(title);
        ArgumentNullException.ThrowIfNull(assetsFolder);
        RL.Raylib.SetTraceLogCallback(&RaylibLog.Write);
        // The glyphs are rasterised while the window and its GL context come up.
        var atlas = Task.Run(() => FontAtlas.Rasterize(Path.Combine(assetsFolder, "fonts", "NotoSansSC-Subset.ttf")));
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.VSyncHint);
        RL.Raylib.InitWindow(width, height, title);
        if (!RL.Raylib.IsWindowReady())
        {
            atlas.GetAwaiter().GetResult()?.Dispose();
            throw new InvalidOperationException("the window could not be opened (no display or no OpenGL 3.3)");
        }
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        RL.Raylib.SetWindowMinSize(320, 240);
        DefaultFrameRate = frameRate;
        font = new GameFont(atlas.GetAwaiter().GetResult());
        scene = new SceneRenderer(gpu, font);
        canvas = new CanvasRenderer(gpu, font);
        input = new InputReader(InputBindings.Load(Path.Combine(assetsFolder, "input-bindings.json")));
        audio = new AudioOutput();
    }

    public bool IsHeadless => false;

    public int ScreenWidth => RL.Raylib.GetScreenWidth();

    public int ScreenHeight => RL.Raylib.GetScreenHeight();

    public bool QuitRequested => RL.Raylib.WindowShouldClose();

    /// <inheritdoc/>
    public InputBindings Bindings => input.Bindings;

    /// <summary>The frame-rate target used while the world sets none.</summary>
    public int DefaultFrameRate { get; }

    /// <summary>Measures text in the game's font; the host hands it to the world's canvas.</summary>
    public ITextMeasurer TextMeasurer => font;

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => scene.DrawCalls;

    public float BeginFrame(Input state)
    {
        ArgumentNullException.ThrowIfNull(state);
        input.Read(state, RL.Raylib.GetFrameTime());
        state.BeginFrame();
        return RL.Raylib.GetFrameTime();
    }

    public void Draw(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        lastWorld = world;
        world.Canvas.Measurer = font;
        ApplyFrameRate(world.Rendering.TargetFrameRate ?? DefaultFrameRate);
        ApplyVSync(world.Rendering.VSync);
        audio.Update(world);
        RL.Raylib.BeginDrawing();
        DrawWorld(world);
        world.Rendering.FulfilCaptures(captureScreen);
        RL.Raylib.EndDrawing();
        gpu.Sweep();
        ApplyWindow(world.Display);
    }

    /// <summary>Carries out the window size or full screen the game asked for, and tells it the screen's size.</summary>
    private static void ApplyWindow(Display display)
    {
        var monitor = RL.Raylib.GetCurrentMonitor();
        var monitorWidth = RL.Raylib.GetMonitorWidth(monitor);
        var monitorHeight = RL.Raylib.GetMonitorHeight(monitor);
        if (display.TakeRequest() is { } mode)
        {
            var borderless = RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode);
            if (mode.FullScreen != borderless)
            {
                // A borderless window the size of the screen: no change of the screen's own mode, quick to leave.
                RL.Raylib.ToggleBorderlessWindowed();
            }
            if (!mode.FullScreen)
            {
                var width = Math.Min(mode.Width, Math.Max(Display.MinWidth, monitorWidth));
                var height = Math.Min(mode.Height, Math.Max(Display.MinHeight, monitorHeight));
                RL.Raylib.SetWindowSize(width, height);
                RL.Raylib.SetWindowPosition(Math.Max(0, (monitorWidth - width) / 2), Math.Max(0, (monitorHeight - height) / 2));
            }
        }
        display.Report(monitorWidth, monitorHeight, RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode));
    }

    /// <summary>Draws the last frame again and writes it as a PNG (the folder is kept, unlike raylib's own screenshot).</summary>
    public bool SaveScreenshot(string pngPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(pngPath);
        if (lastWorld is null)
        {
            Log.Warning($"no frame drawn yet, so no screenshot was written to {pngPath}");
            return false;
        }
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(pngPath));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            RL.Raylib.BeginDrawing();
            DrawWorld(lastWorld);
            RL.Rlgl.DrawRenderBatchActive(); // what is still batched is not on screen yet
            var image = RL.Raylib.LoadImageFromScreen();
            RL.Raylib.EndDrawing();
            var texture = ToTexture(image);
            RL.Raylib.UnloadImage(image);
            File.WriteAllBytes(pngPath, texture.EncodeToPng());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"screenshot {pngPath} not written: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        audio.Dispose();
        scaledScreen.Dispose();
        scene.Dispose();
        font.Dispose();
        gpu.Dispose();
        RL.Raylib.CloseWindow();
    }

    /// <summary>
    /// The cameras that draw into textures first, so that the screen's cameras (the cab's mirrors) show
    /// this frame's pictures; then the screen's cameras, into the smaller picture of the render scale when
    /// it is below 1, which is then scaled up to the window; then the UI at the window's size.
    /// </summary>
    private void DrawWorld(World world)
    {
        var width = RL.Raylib.GetScreenWidth();
        var height = RL.Raylib.GetScreenHeight();
        scene.BeginFrame();
        var cameras = world.Rendering.CamerasToRender();
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture is not null)
            {
                scene.Render(world, cameras[i], width, height);
            }
        }
        var scaled = scaledScreen.Begin(width, height, world.Rendering.RenderScale);
        var (surfaceWidth, surfaceHeight) = scaled ? scaledScreen.Size : (width, height);
        var drawn = false;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture is null)
            {
                scene.Render(world, cameras[i], surfaceWidth, surfaceHeight);
                drawn = true;
            }
        }
        if (!drawn)
        {
            RL.Raylib.ClearBackground(RL.Color.Black);
        }
        if (scaled)
        {
            scaledScreen.End(width, height);
        }
        SceneRenderer.Restore2D(width, height);
        canvas.Draw(world.Canvas);
    }

    private void ApplyVSync(bool on)
    {
        if (on == vsync)
        {
            return;
        }
        vsync = on;
        if (on)
        {
            RL.Raylib.SetWindowState(RL.ConfigFlags.VSyncHint);
        }
        else
        {
            RL.Raylib.ClearWindowState(RL.ConfigFlags.VSyncHint);
        }
    }

    private void ApplyFrameRate(int target)
    {
        if (target != frameRateTarget)
        {
            frameRateTarget = target;
            RL.Raylib.SetTargetFPS(Math.Max(0, target));
        }
    }

    /// <summary>Copies the frame being drawn into a texture of the screen's size.</summary>
    private static void CaptureScreen(Texture target)
    {
        RL.Rlgl.DrawRenderBatchActive();
        var image = RL.Raylib.LoadImageFromScreen();
        try
        {
            var w = Math.Min(target.Width, image.Width);
            var h = Math.Min(target.Height, image.Height);
            var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            for (var y = 0; y < h; y++)
            {
                source.Slice(y * image.Width * 4, w * 4).CopyTo(target.Pixels.AsSpan(y * target.Width * 4, w * 4));
            }
            target.Apply();
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }

    private static Texture ToTexture(RL.Image image)
    {
        var bytes = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        for (var i = 3; i < bytes.Length; i += 4)
        {
            bytes[i] = 255; // the window has no transparency
        }
        return Texture.FromRgba(image.Width, image.Height, bytes);
    }
}
