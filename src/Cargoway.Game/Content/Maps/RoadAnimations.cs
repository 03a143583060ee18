using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Barrier = Cargoway.Game.Traffic.Barrier;

namespace Cargoway.Game.Content.Maps;

/// <summary>The swings of the yard gates and the crossing booms ("Animations/gate", "Animations/bariera").</summary>
internal static class RoadAnimations
{
    public const string Gate = "Animations/gate";
    public const string Boom = "Animations/bariera";

    /// <summary>The gates' two leaves: closed both stand at 90 degrees; open the left turns to 0 and the right to 180.</summary>
    public const string LeftLeaf = "gate_l";
    public const string RightLeaf = "gate_r";
    public const float LeafClosed = 90f;

    /// <summary>The boom's pivot: up (open) at roll 0, down across the lane at roll 90.</summary>
    public const string BoomPivot = "pivot";
    public const float BoomDown = 90f;

    public const float GateSeconds = 1f;
    public const float BoomRaiseSeconds = 3f;
    public const float BoomLowerSeconds = 4f;

    public static void Register(World world)
    {
        world.Resources.Register(Gate, GateMachine);
        world.Resources.Register(Boom, BoomMachine);
    }

    private static AnimationStateMachine GateMachine()
    {
        var machine = new AnimationStateMachine("gate");
        machine.AddState(Barrier.GateOpening)
            .Key(LeftLeaf, AnimatedProperty.Rotation, (0f, Yaw(LeafClosed)), (GateSeconds, Yaw(0f)))
            .Key(RightLeaf, AnimatedProperty.Rotation, (0f, Yaw(LeafClosed)), (GateSeconds, Yaw(180f)));
        machine.AddState(Barrier.GateClosing)
            .Key(LeftLeaf, AnimatedProperty.Rotation, (0f, Yaw(0f)), (GateSeconds, Yaw(LeafClosed)))
            .Key(RightLeaf, AnimatedProperty.Rotation, (0f, Yaw(180f)), (GateSeconds, Yaw(LeafClosed)));
        return machine;
    }

    private static AnimationStateMachine BoomMachine()
    {
        var machine = new AnimationStateMachine("bariera");
        machine.AddState("open").Key(BoomPivot, AnimatedProperty.Rotation, (0f, Roll(BoomDown)), (BoomRaiseSeconds, Roll(0f)));
        machine.AddState("close").Key(BoomPivot, AnimatedProperty.Rotation, (0f, Roll(0f)), (BoomLowerSeconds, Roll(BoomDown)));
        return machine;
    }

    private static Vector3 Yaw(float degrees) => new(0f, degrees, 0f);

    private static Vector3 Roll(float degrees) => new(0f, 0f, degrees);
}
