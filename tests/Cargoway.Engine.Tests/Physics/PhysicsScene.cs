/*
 * Builds a small physics world for tests and advances it by a fixed step. The constructor creates
 * the World first, because SceneObjects are made without being handed one, and then an optional
 * ground. Tests add boxes through StaticBox and DynamicBox, call Run, and dispose the scene to
 * dispose its World.
 */
using System.Numerics;
using Cargoway.Engine.Physics;

namespace Cargoway.Engine.Tests.Physics;

/// <summary>A world with a flat ground box, stepped one fixed step per frame.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Step = 0.03f;

    public static readonly PhysicsMaterial Asphalt = new("Asphalt", friction: 1f);

    public PhysicsScene(bool ground = true)
    {
        World = new World(seed: 1);
        Physics = World.Physics;
        if (ground)
        {
            // One metre thick and centred at -0.5, so the top face is at y = 0 and heights in
            // tests read as heights above ground.
            Ground = StaticBox("ground", new Vector3(0f, -0.5f, 0f), new Vector3(2000f, 1f, 2000f));
            Ground.Material = Asphalt;
        }
    }

    public World World { get; }

    public PhysicsWorld Physics { get; }

    public BoxCollider? Ground { get; }

    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public Body DynamicBox(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        var body = o.AddComponent<Body>();
        body.Mass = mass;
        return body;
    }

    /// <summary>Runs whole frames of one fixed step each.</summary>
    public void Run(float seconds, Action? everyStep = null)
    {
        // Rounds to whole steps: 0.1 s gives 3 and 1 s gives 33. Less than half a step runs
        // nothing.
        int steps = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < steps; i++)
        {
            // The callback follows the step, so what it sets takes effect in the next one, and
            // what the last call sets is not simulated in this run.
            World.Step(Step);
            everyStep?.Invoke();
        }
    }

    public void Dispose() => World.Dispose();
}
