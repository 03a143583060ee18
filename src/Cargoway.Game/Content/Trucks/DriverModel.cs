using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Game.Content.Walker;
using Cargoway.Game.Truck;
using static Cargoway.Game.Content.Walker.DriverFigure;

namespace Cargoway.Game.Content.Trucks;

/// <summary>
/// The seated driver: the driver's figure on the seat with his hands on the wheel, and the "exit" and "enter"
/// animations that take him through the left door, down the steps to the truck's exit point and back. Each truck
/// model fits the animations to its own cab (<see cref="Machine"/>).
/// </summary>
internal static class DriverModel
{
    /// <summary>The exit point of a middling cab, seen from the seat, for the template's own animations.</summary>
    private static readonly Vector3 NominalExit = new(-1.83f, -1.75f, 0.67f);

    private const float NominalDoorX = -0.73f;

    /// <summary>The cab floor under the seat, from the seat (hip) anchor.</summary>
    private const float FloorBelowSeat = -0.55f;

    /// <summary>How long the way out (and the way back in) takes, seconds.</summary>
    internal const float ExitSeconds = 2f;

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("driver0");
        var body = DriverFigure.Build(root);
        // Seated, the hips are on the anchor.
        body.Transform.LocalPosition = new Vector3(0f, -HipHeight, 0f);
        Apply(root, Seated());
        var animator = root.AddComponent<Animator>();
        animator.Machine = Machine(NominalExit, NominalDoorX);
        return root;
    }

    /// <summary>
    /// Seated → "exit" → standing at the exit point <paramref name="exit"/> (from the seat anchor, in the truck's axes,
    /// facing out to the left) → "enter" → seated; <paramref name="doorX"/> is the door's plane across the truck.
    /// </summary>
    public static AnimationStateMachine Machine(Vector3 exit, float doorX)
    {
        var machine = new AnimationStateMachine("driver", Vehicle.DriverSeated);
        machine.Parameters[Vehicle.DriverExit] = false;
        machine.Parameters[Vehicle.DriverEnter] = false;
        var seat = new Vector3(0f, -HipHeight, 0f);
        var turned = new Vector3(-0.08f, -HipHeight, 0.1f);
        var atDoor = new Vector3(doorX + 0.22f, FloorBelowSeat, exit.Z);
        var onStep = new Vector3(doorX - 0.15f, (FloorBelowSeat + exit.Y) * 0.5f, exit.Z);
        var landed = new Vector3(doorX - 0.5f, exit.Y, exit.Z);
        (float Time, Vector3 Place, float Yaw, FigurePose Pose)[] path =
        [
            (0f, seat, 0f, Seated()),
            (0.45f, turned, -60f, Seated().Pitch(ThighL, -80f).Pitch(ThighR, -85f)),
            (0.9f, atDoor, -90f, Stooped()),
            (1.25f, onStep, -90f, SteppingDown()),
            (1.6f, landed, -90f, Landing()),
            (ExitSeconds, exit, -90f, FigurePose.Stand()),
        ];
        var exitClip = Keyed(Vehicle.DriverExit, path, reverse: false);
        machine.States[exitClip.Name] = exitClip;
        machine.States["outside"] = Held("outside", exit, -90f, FigurePose.Stand());
        var enterClip = Keyed(Vehicle.DriverEnter, path, reverse: true);
        machine.States[enterClip.Name] = enterClip;
        machine.States[Vehicle.DriverSeated] = Held(Vehicle.DriverSeated, seat, 0f, Seated());
        machine.Transitions.Add(new AnimationTransition(Vehicle.DriverSeated, Vehicle.DriverExit, Vehicle.DriverExit, true, 0f));
        machine.Transitions.Add(new AnimationTransition(Vehicle.DriverExit, "outside", FadeSeconds: 0f));
        machine.Transitions.Add(new AnimationTransition("outside", Vehicle.DriverEnter, Vehicle.DriverEnter, true, 0f));
        machine.Transitions.Add(new AnimationTransition(Vehicle.DriverEnter, Vehicle.DriverSeated, FadeSeconds: 0f));
        return machine;
    }

    /// <summary>On the seat, leaning back a little, hands on the wheel.</summary>
    private static FigurePose Seated()
    {
        var pose = new FigurePose()
            .Pitch(Spine, -8f).Pitch(Head, 6f)
            .Pitch(ThighL, -88f).Pitch(ThighR, -88f).Pitch(ShinL, 86f).Pitch(ShinR, 86f)
            .Pitch(ArmL, -75f).Roll(ArmL, 4f).Pitch(ArmR, -75f).Roll(ArmR, -4f)
            .Pitch(ForearmL, -65f).Pitch(ForearmR, -65f);
        return pose;
    }

    /// <summary>Up off the seat in the doorway, ducking under its top.</summary>
    private static FigurePose Stooped()
    {
        var pose = FigurePose.Stand().Pitch(Spine, 24f).Pitch(Head, -12f)
            .Pitch(ThighL, -30f).Pitch(ShinL, 40f).Pitch(ThighR, -18f).Pitch(ShinR, 30f)
            .Pitch(ArmL, -40f).Pitch(ForearmL, -30f);
        pose.HipsPosition = new Vector3(0f, 0.82f, -0.08f);
        return pose;
    }

    /// <summary>One foot down on the step, a hand on the door frame.</summary>
    private static FigurePose SteppingDown()
    {
        var pose = FigurePose.Stand().Pitch(Spine, 10f)
            .Pitch(ThighL, -40f).Pitch(ShinL, 45f).Pitch(ThighR, 10f).Pitch(ShinR, 25f)
            .Pitch(ArmR, -60f).Roll(ArmR, 35f).Pitch(ForearmR, -20f);
        pose.HipsPosition = new Vector3(0f, 0.88f, 0f);
        return pose;
    }

    /// <summary>Down on the ground, knees giving a little.</summary>
    private static FigurePose Landing()
    {
        var pose = FigurePose.Stand().Pitch(Spine, 8f)
            .Pitch(ThighL, -25f).Pitch(ShinL, 40f).Pitch(ThighR, -12f).Pitch(ShinR, 22f);
        pose.HipsPosition = new Vector3(0f, 0.84f, -0.06f);
        return pose;
    }

    /// <summary>The path as a clip: the body's place and heading and the figure's pose at each time, or the way back.</summary>
    private static AnimationClip Keyed(string name, (float Time, Vector3 Place, float Yaw, FigurePose Pose)[] path, bool reverse)
    {
        var keys = reverse ? [.. path.Reverse().Select(k => (ExitSeconds - k.Time, k.Place, k.Yaw, k.Pose))] : path;
        var clip = FigurePose.Clip(name, loop: false, [.. keys.Select(k => (k.Time, k.Pose))]);
        clip.Key(DriverFigure.Body, AnimatedProperty.Position, [.. keys.Select(k => (k.Time, k.Place))]);
        clip.Key(DriverFigure.Body, AnimatedProperty.Rotation, [.. keys.Select(k => (k.Time, new Vector3(0f, k.Yaw, 0f)))]);
        return clip;
    }

    /// <summary>A pose held at a place: the body's place and heading and the figure's joints, looping.</summary>
    private static AnimationClip Held(string name, Vector3 place, float yaw, FigurePose pose)
    {
        var clip = FigurePose.Clip(name, loop: true, (0f, pose));
        clip.Key(DriverFigure.Body, AnimatedProperty.Position, (0f, place));
        clip.Key(DriverFigure.Body, AnimatedProperty.Rotation, (0f, new Vector3(0f, yaw, 0f)));
        return clip;
    }

    /// <summary>Sets the joints of a built figure to a pose (the template shows him seated before any animation runs).</summary>
    private static void Apply(SceneObject root, FigurePose pose)
    {
        root.Transform.Find(Hips)!.LocalPosition = pose.HipsPosition;
        root.Transform.Find(Hips)!.LocalEulerAngles = pose.HipsRotation;
        foreach (var joint in Joints)
        {
            root.Transform.Find(joint)!.LocalEulerAngles = pose[joint];
        }
    }
}
