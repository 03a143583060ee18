using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Tests.Traffic;

/// <summary>The gameplay controller as the road components see it: the night test and the pause, set by the test.</summary>
public sealed class FakeRoadHost : Behaviour, IRoadHost
{
    public bool Night { get; set; }

    public bool Paused { get; set; }

    public bool IsNight() => Night;
}

/// <summary>A world for the road's components with a stand-in gameplay controller on "Main".</summary>
public sealed class RoadWorld : IDisposable
{
    private readonly TestProfile profile = new();

    public RoadWorld() => Host = new SceneObject(RoadHost.ObjectName).AddComponent<FakeRoadHost>();

    public World World => profile.World;

    public FakeRoadHost Host { get; }

    public void Dispose() => profile.Dispose();

    /// <summary>Steps frames of <paramref name="frame"/> seconds until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds, float frame = 0.05f)
    {
        var until = World.Clock.Time + seconds - 1e-4f;
        while (World.Clock.Time < until)
        {
            World.Step(frame);
        }
    }

    /// <summary>A box trigger with a tag, standing on <paramref name="at"/>.</summary>
    public static SceneObject Trigger(string name, string tag, Vector3 at, Vector3 size, SceneObject? parent = null)
    {
        var o = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        o.Tag = tag;
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.IsTrigger = true;
        return o;
    }

    /// <summary>A kinematic body with <paramref name="colliders"/> boxes of one tag in a row along Z, moved by the test.</summary>
    public static Body Mover(string name, string tag, Vector3 at, int colliders = 1, float length = 2f, int layer = 0)
    {
        var root = new SceneObject(name) { Layer = layer };
        root.Transform.Position = at;
        var body = root.AddComponent<Body>();
        body.IsKinematic = true;
        for (var i = 0; i < colliders; i++)
        {
            var part = new SceneObject($"col_{i}", root) { Tag = tag, Layer = layer };
            part.Transform.LocalPosition = new Vector3(0f, 1f, -i * length);
            part.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, length * 0.9f);
        }
        return body;
    }
}
