/*
 * Fills a world with objects that do very little, so that calling the behaviours and updating
 * transforms make up the frame. Spinner turns its object in the frame callback, while Follower
 * moves it in the physics callback and reads its position afterwards. Setup runs ten frames before
 * measuring.
 */
using BenchmarkDotNet.Attributes;
using Cargoway.Engine;

namespace Cargoway.Bench;

/// <summary>One frame of 2,000 objects with two behaviours each: the frame loop's own cost.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 1);
        for (var i = 0; i < 2000; i++)
        {
            var obj = new SceneObject("object" + i);
            obj.AddComponent<Spinner>();
            obj.AddComponent<Follower>();
        }
        // Settle: starts, first routines, list compaction.
        for (var i = 0; i < 10; i++)
        {
            world.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void Frame() => world.Step(1f / 60f);

    private sealed class Spinner : Behaviour
    {
        private float angle;

        protected override void OnFrame()
        {
            // The turn is 90 degrees a second, so a 1/60 s frame adds 1.5 degrees.
            angle += 90f * World.Clock.DeltaTime;
            Transform.LocalRotation = EulerMath.FromEuler(0f, angle, 0f);
        }
    }

    private sealed class Follower : Behaviour
    {
        private Transform? self;

        protected override void OnStarted() => self = Transform;

        protected override void OnPhysicsStep() => self!.LocalPosition += new System.Numerics.Vector3(0f, 0f, 0.01f);

        /// <summary>
        /// The value is discarded; the read itself is the work being measured.
        /// </summary>
        protected override void OnAfterFrame() => _ = self!.Position;
    }
}
