/*
 * Builds a small world holding just a flat ground, an optional camera and the walker, and drives
 * it frame by frame at a fixed 1/60 s. The constructor makes the world current before creating
 * objects, since they are not told their world, and registers sounds and walker before
 * instantiating him. Tests add obstacles with Box, then call Walk or Step and read Position and
 * the player's state.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Content.Sounds;
using Cargoway.Game.Content.Walker;
using Cargoway.Game.Walker;

namespace Cargoway.Game.Tests.Walker;

/// <summary>The walking driver's template on a flat test ground with a camera looking along +Z; built pieces (kerbs, ceilings) are added by the test.</summary>
internal sealed class WalkerOnTestGround : IDisposable
{
    public const float Frame = 1f / 60f;

    public WalkerOnTestGround(bool camera = true)
    {
        // Class-wide state outlives a world, so it is cleared both here and after disposal to keep
        // one test from colouring the next.
        ClassWideState.ResetAll();
        World = new World(seed: 1);
        World.MakeCurrent();
        SoundLibrary.Register(World);
        WalkerBuilder.Register(World);
        // Centred at -0.5 m and 1 m thick, so its top lies at height 0.
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        if (camera)
        {
            var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
            eye.AddComponent<Camera>();
            eye.Transform.SetPose(new Vector3(0f, 2f, -4f), Quaternion.Identity);
            Camera = eye.Transform;
        }
        Object = World.Resources.Instantiate(Cargoway.Game.Gameplay.MainGameplay.WalkerResource, Vector3.Zero, Quaternion.Identity)!;
        Player = Object.GetComponent<ThirdPersonPlayer>()!;
        Control = Object.GetComponent<ThirdPersonPlayerControl>()!;
        Player.PlaceAt(Vector3.Zero, 0f);
        Step(0.3f);
    }

    public World World { get; }

    public Transform? Camera { get; }

    public SceneObject Object { get; }

    public ThirdPersonPlayer Player { get; }

    public ThirdPersonPlayerControl Control { get; }

    public Vector3 Position => Player.m_Rigidbody!.Position;

    /// <summary>
    /// The pitch is in degrees about X; a negative one raises the +Z end.
    /// </summary>
    public BoxCollider Box(string name, Vector3 center, Vector3 size, float pitch = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.SetPose(center, EulerMath.FromEuler(pitch, 0f, 0f));
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public void Step(float seconds, Action? everyFrame = null)
    {
        // A part of a frame counts as a whole one: 2.72 s is 163.2 frames and runs 164. The
        // callback comes after the world's step, so it sees that frame's result, and what it sets
        // acts from the next frame.
        for (var i = 0; i < (int)MathF.Ceiling(seconds / Frame); i++)
        {
            World.Input.BeginFrame();
            World.Step(Frame);
            everyFrame?.Invoke();
        }
    }

    /// <summary>Holds the walking stick at (<paramref name="x"/>, <paramref name="y"/>) for a while, then lets go.</summary>
    public void Walk(float x, float y, float seconds, Action? everyFrame = null)
    {
        World.Input.InjectAxis(ThirdPersonPlayerControl.AxisWalkX, x);
        World.Input.InjectAxis(ThirdPersonPlayerControl.AxisWalkY, y);
        Step(seconds, everyFrame);
        // No frame runs after the release, so on return he is still in stride; step on to let him
        // stop.
        World.Input.InjectAxis(ThirdPersonPlayerControl.AxisWalkX, 0f);
        World.Input.InjectAxis(ThirdPersonPlayerControl.AxisWalkY, 0f);
    }

    public void Dispose()
    {
        World.Dispose();
        ClassWideState.ResetAll();
    }
}
