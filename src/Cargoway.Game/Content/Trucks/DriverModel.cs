using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Content.Trucks;

/// <summary>The seated driver: a low-poly figure with hands on the wheel, and its "exit" and "enter" animations through the left door.</summary>
internal static class DriverModel
{
    private static readonly Vector3 Outside = new(-0.95f, -0.9f, -0.1f);

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("driver0");
        var body = new SceneObject("body", root);
        var s = new ShapeBuilder();
        var shirt = new Color(0.16f, 0.3f, 0.55f);
        var trousers = new Color(0.18f, 0.18f, 0.22f);
        var skin = new Color(0.86f, 0.66f, 0.52f);
        // Seated: hips at the origin, facing +Z.
        s.With(trousers).Box(new Vector3(-0.1f, 0.05f, 0.2f), new Vector3(0.15f, 0.15f, 0.45f), 0.03f);
        s.Box(new Vector3(0.1f, 0.05f, 0.2f), new Vector3(0.15f, 0.15f, 0.45f), 0.03f);
        s.Box(new Vector3(-0.1f, -0.22f, 0.42f), new Vector3(0.13f, 0.45f, 0.13f), 0.03f);
        s.Box(new Vector3(0.1f, -0.22f, 0.42f), new Vector3(0.13f, 0.45f, 0.13f), 0.03f);
        s.With(new Color(0.1f, 0.08f, 0.06f)).Box(new Vector3(-0.1f, -0.45f, 0.48f), new Vector3(0.12f, 0.08f, 0.24f), 0.02f);
        s.Box(new Vector3(0.1f, -0.45f, 0.48f), new Vector3(0.12f, 0.08f, 0.24f), 0.02f);
        s.With(shirt).Box(new Vector3(0f, 0.38f, -0.02f), new Vector3(0.42f, 0.55f, 0.24f), 0.06f);
        s.Placement = Matrix4x4.CreateRotationX(-0.9f) * Matrix4x4.CreateTranslation(-0.22f, 0.5f, 0.05f);
        s.Box(new Vector3(0f, 0f, 0.18f), new Vector3(0.1f, 0.1f, 0.36f), 0.03f);
        s.Placement = Matrix4x4.CreateRotationX(-0.9f) * Matrix4x4.CreateTranslation(0.22f, 0.5f, 0.05f);
        s.Box(new Vector3(0f, 0f, 0.18f), new Vector3(0.1f, 0.1f, 0.36f), 0.03f);
        s.Placement = Matrix4x4.Identity;
        s.With(skin).Box(new Vector3(-0.2f, 0.62f, 0.42f), new Vector3(0.07f, 0.07f, 0.09f), 0.02f);
        s.Box(new Vector3(0.2f, 0.62f, 0.42f), new Vector3(0.07f, 0.07f, 0.09f), 0.02f);
        s.Box(new Vector3(0f, 0.8f, 0f), new Vector3(0.1f, 0.1f, 0.1f));
        s.Box(new Vector3(0f, 0.95f, 0f), new Vector3(0.2f, 0.24f, 0.22f), 0.06f);
        s.With(new Color(0.25f, 0.17f, 0.1f)).Box(new Vector3(0f, 1.06f, -0.02f), new Vector3(0.21f, 0.07f, 0.23f), 0.03f);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = s.Build("driver");
        renderer.Material = new Material(ShaderKind.Lit, "driver");
        var animator = root.AddComponent<Animator>();
        animator.Machine = Machine();
        return root;
    }

    /// <summary>Seated → "exit" (out through the door) → outside → "enter" → seated.</summary>
    public static AnimationStateMachine Machine()
    {
        var machine = new AnimationStateMachine("driver", "seated");
        machine.Parameters[Vehicle.DriverExit] = false;
        machine.Parameters[Vehicle.DriverEnter] = false;
        machine.AddState("seated", loop: true).Key("body", AnimatedProperty.Position, (0f, Vector3.Zero));
        machine.AddState(Vehicle.DriverExit)
            .Key("body", AnimatedProperty.Position, (0f, Vector3.Zero), (0.5f, new Vector3(-0.45f, 0.05f, 0f)), (1.2f, Outside))
            .Key("body", AnimatedProperty.Rotation, (0f, Vector3.Zero), (0.5f, new Vector3(0f, -80f, 0f)), (1.2f, new Vector3(0f, -90f, 0f)));
        machine.AddState("outside", loop: true).Key("body", AnimatedProperty.Position, (0f, Outside));
        machine.AddState(Vehicle.DriverEnter)
            .Key("body", AnimatedProperty.Position, (0f, Outside), (0.7f, new Vector3(-0.45f, 0.05f, 0f)), (1.3f, Vector3.Zero))
            .Key("body", AnimatedProperty.Rotation, (0f, new Vector3(0f, -90f, 0f)), (0.7f, new Vector3(0f, -80f, 0f)), (1.3f, Vector3.Zero));
        machine.Transitions.Add(new AnimationTransition("seated", Vehicle.DriverExit, Vehicle.DriverExit, true, 0f));
        machine.Transitions.Add(new AnimationTransition(Vehicle.DriverExit, "outside"));
        machine.Transitions.Add(new AnimationTransition("outside", Vehicle.DriverEnter, Vehicle.DriverEnter, true, 0f));
        machine.Transitions.Add(new AnimationTransition(Vehicle.DriverEnter, "seated"));
        return machine;
    }
}
