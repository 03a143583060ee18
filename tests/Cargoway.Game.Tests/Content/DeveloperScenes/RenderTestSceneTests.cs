/*
 * Loads the render test scene without a window, runs it for 30 steps and then looks at what the
 * world would draw: cameras, effects, lights and canvas commands. Errors logged along the way fail
 * the test, and so does a missing kind of drawing.
 */
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Content.DeveloperScenes;

namespace Cargoway.Game.Tests.Content.DeveloperScenes;

public sealed class RenderTestSceneTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    [Fact]
    public void RunsHeadlessWithEveryKindOfDrawingInPlace()
    {
        var errors = new List<string>();
        var thread = Environment.CurrentManagedThreadId; // other tests log from their own threads
        // The sink must be in place before the scene is registered and loaded, so that errors from
        // loading are caught too.
        using var sink = Log.AddSink((level, message) =>
        {
            if (level == LogLevel.Error && Environment.CurrentManagedThreadId == thread)
            {
                errors.Add(message);
            }
        });
        RenderTestScene.Register(world);
        Assert.True(world.Scenes.Load(RenderTestScene.Name));

        // Emitters and lines need some frames to fill up; the checks below want live particles and
        // a line of at least two points.
        for (var i = 0; i < 30; i++)
        {
            world.Step();
        }

        Assert.Empty(errors);
        var cameras = world.Rendering.CamerasToRender();
        Assert.Equal(3, cameras.Count);
        Assert.NotNull(cameras[0].TargetTexture); // the monitor draws before the main view
        Assert.True(world.RenderSettings.FogEnabled);
        var effects = world.Rendering.Effects;
        Assert.Contains(effects, e => e is ParticleEmitter { Count: > 0 });
        Assert.Contains(effects, e => e is LineRenderer { Points.Count: > 1 });
        Assert.Contains(effects, e => e is TextMesh t && t.Text.Contains('货', StringComparison.Ordinal));
        Assert.Contains(world.Rendering.Lights, l => l.Kind == LightKind.Spot);
        // A canvas texture that is a RenderTexture shows that a camera's picture also reaches the
        // interface.
        Assert.Contains(world.Canvas.Commands.ToArray(), c => c.Kind == CanvasCommandKind.Texture && c.Texture is RenderTexture);
    }
}
