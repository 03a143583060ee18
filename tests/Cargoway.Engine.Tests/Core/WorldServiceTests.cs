/*
 * Checks that a World makes a service on first request, hands the same one out afterwards, and
 * steps it each frame when it is an IEngineSystem. FrameCounter is the service under test: its
 * count shows which instance the world is stepping.
 */
using Cargoway.Engine.Audio;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;

namespace Cargoway.Engine.Tests.Core;

public sealed class WorldServiceTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AServiceIsMadeOnceAndEachWorldHasItsOwn()
    {
        using var other = new World();
        var made = 0;
        // Looking a service up must not make it, so this is null until the first call of Service.
        Assert.Null(world.FindService<FrameCounter>());
        var first = world.Service(_ => { made++; return new FrameCounter(); });
        var again = world.Service(_ => { made++; return new FrameCounter(); });

        Assert.Same(first, again);
        Assert.Equal(1, made);
        Assert.NotSame(first, other.Service(_ => new FrameCounter()));
        Assert.Same(world.Physics, world.Physics);
        Assert.NotSame(world.Rendering, other.Rendering);
        Assert.Same(world.Audio, world.Audio);
        Assert.Same(world.Ui, world.Ui);
        Assert.Same(first, world.FindService<FrameCounter>());
    }

    [Fact]
    public void AServiceThatIsASystemGetsTheFrameUntilItIsReplaced()
    {
        var first = world.Service(_ => new FrameCounter());
        world.Step();
        world.Step();
        var replacement = new FrameCounter();
        // The replaced counter must leave the world's systems as well: it stays at the 2 frames
        // stepped before, while the new one sees only the third.
        world.SetService(replacement);
        world.Step();

        Assert.Equal(2, first.Frames);
        Assert.Equal(1, replacement.Frames);
        Assert.Same(replacement, world.Service(_ => new FrameCounter()));
        Assert.Single(world.Systems, s => s is FrameCounter);
    }

    private sealed class FrameCounter : IEngineSystem
    {
        public int Frames { get; private set; }

        public void Frame() => Frames++;
    }
}
