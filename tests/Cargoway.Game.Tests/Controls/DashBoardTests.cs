/*
 * Steps a truck's world and compares the dashboard's needles and text read-outs with the state of
 * engine and gearbox. The dashboard is updated by stepping, so each test changes the truck first,
 * steps, and only then reads. Needle angles are wrapped before they are compared, since the same
 * position can be read back as a different turn.
 */
using Cargoway.Engine;
using Cargoway.Game.Controls;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Tests.Truck;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Controls;

[Collection(ProfileCollection.Name)]
public sealed class DashBoardTests
{
    private static float NeedleZ(SceneObject? needle) => needle!.Transform.LocalEulerAngles.Z;

    /// <summary>
    /// Shortest distance between two angles: 359 and 1 differ by 358, which wraps to -2 and gives
    /// 2.
    /// </summary>
    private static float AngleGap(float a, float b) => MathF.Abs(EulerMath.Wrap180(a - b));

    [Theory]
    [InlineData(true, 0, "R")]
    [InlineData(true, 1, "N")]
    [InlineData(true, 2, "D")]
    [InlineData(true, 6, "D")]
    [InlineData(false, 2, "P")]
    [InlineData(false, 0, "P")]
    public void GearReadOutShowsLettersNeverNumbers(bool engineOn, int gear, string expected)
    {
        using var world = new TruckWorld();
        var truck = world.Truck(0, Vehicle.KindDriven, new FakeHost());
        // The first step runs the truck once as spawned; engine and gear are set after it, and the
        // second step brings them to the read-out.
        world.World.Step(1f / 60f);
        truck.engine_on = engineOn;
        truck.vehicleController!.Drivetrain!.Gear = gear;
        world.World.Step(1f / 60f);
        Assert.Equal(expected, truck.dashboard!.digitalGearOnBoard!.Text);
    }

    [Fact]
    public void WithTheEngineOffNeedlesSinkToRestAndTheSpeedGoesBlank()
    {
        using var world = new TruckWorld();
        var truck = world.Truck(0, Vehicle.KindDriven, new FakeHost());
        var dash = truck.dashboard!;
        world.Step(10);
        Assert.Equal(DashBoard.SpeedText(0), dash.digitalSpeedoOnBoard!.Text);
        Assert.Equal(EulerMath.Wrap360(dash.actualtachoMeterNeedleAngle), EulerMath.Wrap360(NeedleZ(dash.tachoMeterNeedleOnBoard)), 0.01f);
        // Shows that the needle has left its rest angle; without this the sinking below would
        // prove nothing.
        Assert.True(AngleGap(NeedleZ(dash.tachoMeterNeedleOnBoard), dash.tachoMeterNeedleAngle) > 5f, "idle rpm should lift the tachometer");

        truck.engine_on = false;
        world.Step(2);
        // Two steps after switching off, the needle must still be more than one degree from rest.
        // A needle set straight to rest would fail here.
        var partway = AngleGap(NeedleZ(dash.tachoMeterNeedleOnBoard), dash.tachoMeterNeedleAngle);
        Assert.True(partway > 1f, "the needle eases down rather than jumping");
        world.Step(300);
        Assert.True(AngleGap(NeedleZ(dash.tachoMeterNeedleOnBoard), dash.tachoMeterNeedleAngle) < 0.05f);
        Assert.True(AngleGap(NeedleZ(dash.speedoMeterNeedleOnBoard), dash.speedoMeterNeedleAngle) < 0.05f);
        Assert.Equal("", dash.digitalSpeedoOnBoard.Text);
        Assert.Equal("P", dash.digitalGearOnBoard!.Text);
    }

    [Fact]
    public void CabWithoutReadOutsStillMovesItsNeedles()
    {
        using var world = new TruckWorld();
        var truck = world.Truck(0, Vehicle.KindDriven, new FakeHost());
        var dash = truck.dashboard!;
        // A cab may lack either read-out; the update has to skip the missing text and still turn
        // the needles.
        dash.digitalGearOnBoard = null;
        dash.digitalSpeedoOnBoard = null;
        world.Step(3);
        Assert.Equal(EulerMath.Wrap360(dash.actualtachoMeterNeedleAngle), EulerMath.Wrap360(NeedleZ(dash.tachoMeterNeedleOnBoard)), 0.01f);
    }

    /// <summary>
    /// Pads to two digits and never cuts: 7 becomes "07", 1234 stays whole.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(7, "07")]
    [InlineData(85, "85")]
    [InlineData(120, "120")]
    [InlineData(1234, "1234")]
    public void SpeedReadOutHasAtLeastTwoDigits(int kmh, string expected) => Assert.Equal(expected, DashBoard.SpeedText(kmh));
}
