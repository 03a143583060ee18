/*
 * Checks the truck's gear shifter and on-screen steering wheel by setting their fields and calling
 * their handlers directly. The shifter cases build a DrivingWorld first and then attach a
 * hand-laid HShifter, whose result is read back from the world's shared Controls and Drivetrain.
 * The wheel cases need just a World: they place a finger, call Turn and read the angle or the
 * rounded input. Each test makes its world before any scene object, since the objects are created
 * without naming a world, and disposes of it at the end.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Controls;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Tests.Truck;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Controls;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with one another, so these never
/// overlap with the other test classes marked with ProfileCollection.
/// </summary>
[Collection(ProfileCollection.Name)]
public sealed class ShifterAndWheelTests
{
    /// <summary>A shifter with gates 1..6 in two rows, reverse on the right and neutral in the middle.</summary>
    private static HShifter Shifter(DrivingWorld d)
    {
        var root = new SceneObject("HShifter");
        var shifter = root.AddComponent<HShifter>();
        shifter.main = d.Main;
        // Gates are 40 units wide and at least 60 apart between centres, so they do not overlap
        // and a point belongs to at most one of them. The container is 400 wide and encloses them
        // all.
        Sprite Gate(string name, float x, float y, float size = 40f)
        {
            var gate = UiFactory.Sprite(root, name, new Vector2(size), Color.White);
            gate.Transform.LocalPosition = new Vector3(x, y, 0f);
            return gate;
        }
        shifter.container_collider = Gate("container", 0f, 0f, 400f);
        shifter.gear_1 = Gate("gear_1", -100f, 80f);
        shifter.gear_2 = Gate("gear_2", -100f, -80f);
        shifter.gear_3 = Gate("gear_3", 0f, 80f);
        shifter.gear_4 = Gate("gear_4", 0f, -80f);
        shifter.gear_5 = Gate("gear_5", 100f, 80f);
        shifter.gear_6 = Gate("gear_6", 100f, -80f);
        shifter.gear_r = Gate("gear_r", 160f, -80f);
        shifter.gear_n = Gate("gear_n", 0f, 0f);
        var knob = UiFactory.Sprite(root, "knob", new Vector2(30f), Color.White);
        shifter.knob = knob.Owner.AddComponent<DragItem>();
        shifter.pointer = knob.Transform;
        return shifter;
    }

    /// <summary>
    /// A forward gear's index is its number plus one: gate 1 expects 2, gate 3 expects 4 and gate 6
    /// expects 7. The point (50, 0) lies between the neutral gate, which ends at 20, and the column
    /// starting at 80, so it falls back to neutral even with the clutch down.
    /// </summary>
    [Theory]
    [InlineData(-100f, 80f, 1f, 2)]
    [InlineData(0f, 80f, 1f, 4)]
    [InlineData(100f, -80f, 1f, 7)]
    [InlineData(160f, -80f, 1f, VehicleController.GearIndexReverse)]
    [InlineData(50f, 0f, 1f, VehicleController.GearIndexNeutral)]
    [InlineData(0f, 80f, 0f, VehicleController.GearIndexNeutral)]
    [InlineData(160f, -80f, 0f, VehicleController.GearIndexNeutral)]
    public void TheKnobTakesItsGateOnlyWithTheClutchPressed(float x, float y, float clutch, int gear)
    {
        using var d = new DrivingWorld();
        var shifter = Shifter(d);
        d.Controls.clutch = clutch;
        shifter.knob!.Transform.LocalPosition = new Vector3(x, y, 0f);
        // Stands in for letting go of the knob: the gate is looked up from the knob's position at
        // this moment, so clutch and position must be set before the call.
        shifter.DragEnded();
        Assert.Equal(gear, d.Controls.gear_to_change);
        // The knob rests in the gate it took (the cases put it in the gate's centre), or in neutral.
        var rest = gear == VehicleController.GearIndexNeutral ? shifter.gear_n!.Transform.LocalPosition : new Vector3(x, y, 0f);
        Assert.Equal(rest, shifter.knob.Transform.LocalPosition);
    }

    [Fact]
    public void AStallPutsTheShifterAndTheGearboxInNeutral()
    {
        using var d = new DrivingWorld();
        var shifter = Shifter(d);
        d.Controls.gear_to_change = 4;
        shifter.ReturnToN();
        Assert.Equal(VehicleController.GearIndexNeutral, d.Controls.gear_to_change);
        // The requested gear and the gear engaged in the drivetrain are separate values; a stall
        // has to reset both, or the box would stay in gear.
        Assert.Equal(VehicleController.GearIndexNeutral, d.Controls.Drivetrain!.Gear);
        Assert.Equal(0f, d.Controls.clutch);
        Assert.Equal(shifter.gear_n!.Transform.LocalPosition, shifter.knob!.Transform.LocalPosition);
    }

    [Fact]
    public void AnEngineTheDrivetrainNoLongerTurnsIsSwitchedOffWithTheShifterInNeutralButNotWhileItStarts()
    {
        using var d = new DrivingWorld();
        d.Main.hShifter = Shifter(d);
        var drivetrain = d.Controls.Drivetrain!;
        d.Main.StartStopEngine(true);
        d.Controls.gear_to_change = 3;
        // Zero rpm right after the start must be tolerated, because an engine that is still
        // starting has not picked up speed yet.
        drivetrain.rpm = 0f;
        d.Main.AfterUpdate();
        Assert.True(d.Truck.engine_on);

        // After 1.2 seconds the starting grace is over. The rpm is zeroed again because the
        // drivetrain may have changed it during the wait.
        d.Wait(1.2f);
        drivetrain.rpm = 0f;
        d.Main.AfterUpdate();
        Assert.False(d.Truck.engine_on);
        Assert.Equal(VehicleController.GearIndexNeutral, d.Controls.gear_to_change);
        Assert.Equal(VehicleController.GearIndexNeutral, drivetrain.Gear);
    }

    /// <summary>
    /// The gain drops in steps at 25, 50 and 80, and each threshold already belongs to the weaker
    /// step: 24.9 gives 1, 25 gives 0.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(24.9f, 1f)]
    [InlineData(25f, 0.8f)]
    [InlineData(50f, 0.6f)]
    [InlineData(79.9f, 0.6f)]
    [InlineData(80f, 0.4f)]
    public void TheWheelWeakensWithSpeed(float speed, float gain) => Assert.Equal(gain, UISteeringWheel.SpeedGain(speed));

    [Fact]
    public void TheWheelFollowsTheFingerAroundItsCentreAndReturnsWhenFree()
    {
        using var world = new World();
        var wheel = new SceneObject("wheel").AddComponent<UISteeringWheel>();
        wheel.isHold = true;
        wheel.wheelTempAngle = 0f;
        // A finger moved from straight up to the right: a quarter turn clockwise.
        wheel.touchPos = new Vector2(100f, 0f);
        wheel.Turn();
        Assert.Equal(90f, wheel.wheelAngle, 3);
        Assert.Equal(0.18f, wheel.GetInput());
        Assert.Equal(90, wheel.GetAngle());

        // Inside the dead zone the wheel holds still.
        wheel.touchPos = new Vector2(-2f, 2f);
        wheel.Turn();
        Assert.Equal(90f, wheel.wheelAngle, 3);

        wheel.isHold = false;
        wheel.wheelAngle = 15f;
        wheel.Turn();
        // A free wheel gives back 10 degrees per Turn here: 15 becomes 5, and the last step stops
        // at exactly 0 instead of overshooting to -5.
        Assert.Equal(5f, wheel.wheelAngle, 3);
        wheel.Turn();
        Assert.Equal(0f, wheel.wheelAngle);
    }

    [Fact]
    public void TheWheelTurnsAboutWhereTheLayoutPutItWhenTouched()
    {
        using var world = new World();
        var root = new SceneObject("ui").AddComponent<UiRoot>();
        var wheel = new SceneObject("wheel").AddComponent<UISteeringWheel>();
        world.Step();
        // The corner anchor moves the wheel after it has started.
        wheel.Transform.Position = new Vector3(-550f, -290f, 0f);
        IUiPointerHandler handler = wheel;
        // The press is 100 units straight above the wheel and the drag ends 100 units to its
        // right, hence 90 degrees. Measured about the origin, the same move would turn it some 14
        // degrees the other way.
        handler.PointerPressed(new UiPointerEvent(0, Vector2.Zero, new Vector2(-550f, -190f), Vector2.Zero, root));
        handler.Dragged(new UiPointerEvent(0, Vector2.Zero, new Vector2(-450f, -290f), Vector2.Zero, root));
        wheel.Turn();
        Assert.Equal(90f, wheel.wheelAngle, 3);
    }

    [Fact]
    public void AHalfwayTurnRoundsToEven()
    {
        using var world = new World();
        var wheel = new SceneObject("wheel").AddComponent<UISteeringWheel>();
        wheel.maxAngle = 400f;
        wheel.wheelAngle = 10f; // 0.025
        // 10 / 400 is halfway between 0.02 and 0.03. Rounding to even picks 0.02, where rounding
        // away from zero would give 0.03.
        Assert.Equal(0.02f, wheel.GetInput());
    }
}
