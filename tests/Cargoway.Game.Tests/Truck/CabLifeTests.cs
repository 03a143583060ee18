/*
 * Exercises the truck's cab and body equipment: signals, hazards, door, driver, flag, wipers, rain
 * on the glass, headlights, mirrors, sounds and wheels. Each test makes its own TruckWorld and a
 * truck of a driven or remote kind, switches something, advances the clock and compares the
 * truck's state with what reached the FakeHost. Many checks depend on the exact moment they
 * sample, because lamps, door and water change with world time. RunTo takes an absolute time, so
 * waits in the middle of a test add the current clock to it.
 */
using System.Numerics;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Truck;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. That matters here because the mirror
/// test writes to the static Game.Profile.
/// </summary>
[Collection(ProfileCollection.Name)]
public sealed class CabLifeTests
{
    // Lit means every lamp of the side is on and dark that none is, so one stray lamp fails either.
    private static bool LeftLit(Vehicle truck) => AllAre(truck.blinkers_left, on: true);

    private static bool LeftDark(Vehicle truck) => AllAre(truck.blinkers_left, on: false);

    private static bool RightLit(Vehicle truck) => AllAre(truck.blinkers_right, on: true);

    private static bool RightDark(Vehicle truck) => AllAre(truck.blinkers_right, on: false);

    /// <summary>
    /// All is true for an empty list, so without the count a truck that has no lamps would pass as
    /// lit and as dark.
    /// </summary>
    private static bool AllAre(IReadOnlyCollection<VehicleLight> lamps, bool on) => lamps.Count > 0 && lamps.All(l => l.IsOn == on);

    /// <summary>Steps whole frames of 0.05 s until <paramref name="seconds"/> have passed since the start of the test.</summary>
    private static void RunTo(TruckWorld world, float seconds)
    {
        // The clock is a sum of float steps and can end a hair below the target; without the
        // tolerance that would cost one more frame and move the sample by 0.05 s.
        while (world.World.Clock.Time < seconds - 1e-4f)
        {
            world.World.Step(0.05f);
        }
    }

    [Fact]
    public void TurnSignalsAreDarkForSixtyFiveHundredthsAndLitForTheRestOfEachSecond()
    {
        using var world = new TruckWorld();
        var host = new FakeHost();
        var truck = world.Truck(0, Vehicle.KindDriven, host);
        truck.TurnSignals(-1);

        // Each second is dark up to 0.65 and lit from there on, so 0.6 and 1.1 fall in dark phases
        // and 0.7 and 1.75 in lit ones. The HUD lamp follows the truck's lamps: green when lit,
        // white when dark.
        RunTo(world, 0.6f);
        Assert.True(LeftDark(truck));
        RunTo(world, 0.7f);
        Assert.True(LeftLit(truck));
        Assert.Equal(IndicatorColor.Green, host.Indicators[TruckIndicator.BlinkerLeft]);
        RunTo(world, 1.1f);
        Assert.True(LeftDark(truck));
        Assert.Equal(IndicatorColor.White, host.Indicators[TruckIndicator.BlinkerLeft]);
        RunTo(world, 1.75f);
        Assert.True(LeftLit(truck));
        Assert.True(RightDark(truck));

        // Switching to the right darkens the left at once and blinks the right on the same timer.
        truck.TurnSignals(1);
        Assert.True(LeftDark(truck));
        Assert.True(truck.rightBlinkers);
        Assert.False(truck.leftBlinkers);
        // At 1.8 the running second is still in its lit part. Had the switch at 1.75 restarted the
        // timer, the right side would stay dark until 2.4.
        RunTo(world, 1.8f);
        Assert.True(RightLit(truck));
        Assert.True(LeftDark(truck));
    }

    [Fact]
    public void HazardsBlinkBothSidesAndATurnSignalSwitchesThemOff()
    {
        using var world = new TruckWorld();
        var host = new FakeHost();
        var truck = world.Truck(0, Vehicle.KindDriven, host);
        // Both trucks report to the same host, so a remote truck that wrote to the HUD would show
        // up in its indicators.
        var other = world.Truck(1, Vehicle.KindRemote, host);
        truck.Hazards();
        RunTo(world, 0.7f);
        Assert.True(LeftLit(truck) && RightLit(truck));
        Assert.Equal(IndicatorColor.Red, host.Indicators[TruckIndicator.Hazard]);

        // Another player's truck blinking does not touch this player's HUD.
        other.Hazards();
        RunTo(world, 1.1f);
        // 1.7 lies in the driven truck's lit phase, so the HUD must be red by its own blinking.
        RunTo(world, 1.7f);
        Assert.Equal(IndicatorColor.Red, host.Indicators[TruckIndicator.Hazard]);
        // The second press switches the other truck's hazards off; its lamps going out must not
        // turn this HUD lamp white.
        other.Hazards();
        world.Step(1);
        Assert.Equal(IndicatorColor.Red, host.Indicators[TruckIndicator.Hazard]);

        truck.TurnSignals(1);
        // Flag and HUD change within the call, with no frame in between.
        Assert.False(truck.hazards);
        Assert.Equal(IndicatorColor.White, host.Indicators[TruckIndicator.Hazard]);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void HazardsPressedOverABlinkingSignalComeOnAndStopTheSignal(int side)
    {
        using var world = new TruckWorld();
        var host = new FakeHost();
        var truck = world.Truck(0, Vehicle.KindDriven, host);
        truck.TurnSignals(side);
        RunTo(world, 0.7f);
        Assert.True(side < 0 ? LeftLit(truck) : RightLit(truck));

        truck.Hazards();

        Assert.True(truck.hazards);
        Assert.False(truck.leftBlinkers || truck.rightBlinkers);
        Assert.True(truck.sound_blink!.IsPlaying);
        // The blink rhythm carries on from the signal: 1.1 is 0.1 into a second and dark, 1.7 is
        // 0.7 into one and lit. A timer restarted by the press at 0.7 would only be beginning a
        // new dark phase at 1.7.
        RunTo(world, 1.1f);
        Assert.True(LeftDark(truck) && RightDark(truck));
        RunTo(world, 1.7f);
        Assert.True(LeftLit(truck) && RightLit(truck));
        Assert.Equal(IndicatorColor.Red, host.Indicators[TruckIndicator.Hazard]);

        // The next press puts them out, and the signal stays off.
        truck.Hazards();
        // 2.75 would be in a lit phase if anything still blinked, so darkness here shows that the
        // lamps are really off.
        RunTo(world, 2.75f);
        Assert.False(truck.hazards);
        Assert.True(LeftDark(truck) && RightDark(truck));
        Assert.False(truck.sound_blink.IsPlaying);
    }

    [Theory]
    [InlineData(70f, false)]
    [InlineData(80f, true)]
    [InlineData(-80f, true)]
    public void ATurnSignalCancelsItselfEightTenthsAfterTheHeadingTurnedPastSeventyFive(float turn, bool cancels)
    {
        using var world = new TruckWorld();
        // The player's truck: another player's signals stop when that player's game says so.
        var truck = world.Truck(0, Vehicle.KindDriven, new FakeHost());
        // Starting at 350 degrees makes the right-hand turns cross 360. A turn of 70 ends at 60, a
        // raw difference of 290, and must still count as 70 and leave the signal on.
        truck.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 350f * MathF.PI / 180f);
        truck.TurnSignals(1);
        RunTo(world, 0.5f);
        truck.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (350f + turn) * MathF.PI / 180f);
        // The heading changes at 0.5, so the cancel is due at about 1.3: the signal is still on at
        // 1.25 and gone by 1.45. The check at 3 s shows that a turn of 70 does not cancel late
        // either.
        RunTo(world, 1.25f);
        Assert.True(truck.rightBlinkers);
        RunTo(world, 1.45f);
        Assert.Equal(!cancels, truck.rightBlinkers);
        RunTo(world, 3f);
        Assert.Equal(!cancels, truck.rightBlinkers);
    }

    /// <summary>
    /// The direction is 1 while opening, -1 while closing and 0 at rest; the door finishes its
    /// movement by itself and then clears it.
    /// </summary>
    [Fact]
    public void TheDoorOpensPastEightyFiveDegreesAndSnapsShutAtTen()
    {
        using var world = new TruckWorld();
        var truck = world.Truck(0, Vehicle.KindRemote, new FakeHost());
        var door = truck.door!.Transform;

        truck.DoorOpenClose(true);
        Assert.Equal(1, truck.door_direction);
        RunTo(world, 0.5f);
        Assert.Equal(1, truck.door_direction);
        RunTo(world, 1.5f);
        Assert.Equal(0, truck.door_direction);
        // The door may stop anywhere past 85, depending on where the last frame's step lands; the
        // upper bound leaves room for rounding of the angle.
        Assert.InRange(door.LocalEulerAngles.Y, 85f, 90.01f);

        truck.DoorOpenClose(false);
        Assert.Equal(-1, truck.door_direction);
        RunTo(world, 3f);
        Assert.Equal(0, truck.door_direction);
        // Shutting ends on the exact rest rotation, so no small angle is left over to add up
        // through repeated use.
        Assert.Equal(Quaternion.Identity, door.LocalRotation);
    }

    [Fact]
    public void TheDoorDirectionCanBeSetAfterADelay()
    {
        using var world = new TruckWorld();
        var truck = world.Truck(0, Vehicle.KindRemote, new FakeHost());
        truck.DoorOpenDirection(1, 0.5f);
        RunTo(world, 0.4f);
        Assert.Equal(0, truck.door_direction);
        RunTo(world, 0.6f);
        Assert.Equal(1, truck.door_direction);
    }

    [Fact]
    public void TheSeatedDriverWaitsForEachExitAndEntryAnimation()
    {
        using var world = new TruckWorld();
        var host = new FakeHost();
        var truck = world.Truck(0, Vehicle.KindRemote, host);
        var driver = truck.driver_anim!;
        // Two rounds show that the sequence can be repeated, and that the host hears of one exit
        // and one entry in each.
        for (var round = 1; round <= 2; round++)
        {
            truck.ExitDriver();
            // A few frames let the exit animation start before its length is waited out.
            world.Step(4);
            Assert.True(truck.exit_truck);
            RunTo(world, world.World.Clock.Time + Cargoway.Game.Content.Trucks.DriverModel.ExitSeconds);
            Assert.False(truck.exit_truck);
            Assert.False(driver.Owner.ActiveSelf);
            Assert.Equal(round, host.Exits);

            truck.EnterDriver();
            // The driver object was switched off after the exit, and EnterDriver has to switch it
            // on at once for its animation to play.
            Assert.True(driver.Owner.ActiveSelf);
            world.Step(3);
            Assert.True(driver.IsInState(Vehicle.DriverEnter), driver.CurrentState);
            Assert.Equal(1, truck.door_direction);
            RunTo(world, world.World.Clock.Time + Cargoway.Game.Content.Trucks.DriverModel.ExitSeconds);
            Assert.False(truck.enter_truck);
            Assert.Equal(round, host.Entries);
            Assert.True(driver.IsInState("seated"));
            // Entering set the door opening, so it is sent shut and given 1.5 s before the next
            // round.
            truck.DoorOpenClose(false);
            RunTo(world, world.World.Clock.Time + 1.5f);
        }
    }

    [Fact]
    public void TheBigFlagWavesFasterWithSpeed()
    {
        using var world = new TruckWorld();
        var truck = world.Truck(0, Vehicle.KindRemote, new FakeHost());
        // One frame is enough for the exact value, so the wave speed is set from the current speed
        // without easing in.
        foreach (var (speed, wave) in new[] { (10f, 0.7f), (30f, 4f), (40f, 7f), (60f, 10f) })
        {
            truck.vehicleController!.vehicleSpeed = speed;
            world.Step(1);
            Assert.Equal(wave, truck.flagMaterial!.GetFloat(FlagWave.WaveSpeed));
        }
    }

    /// <summary>
    /// The angle is time times speed, folded back at 90: 2.0 x 75 = 150 gives 180 - 150 = 30, and
    /// 1.2 x 150 = 180 is back at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 75f, 0f)]
    [InlineData(0.4f, 75f, 30f)]
    [InlineData(1.2f, 75f, 90f)]
    [InlineData(2.0f, 75f, 30f)]
    [InlineData(0.6f, 150f, 90f)]
    [InlineData(1.2f, 150f, 0f)]
    [InlineData(0.3f, 150f, 45f)]
    public void WiperArmsSweepATriangleWaveBetweenZeroAndNinety(float time, float speed, float roll) =>
        Assert.Equal(roll, Wipers.WaveAngle(time, speed), 3);

    [Fact]
    public void WipersRunWhileSwitchedOnAndReturnToRestWhenOff()
    {
        using var world = new TruckWorld();
        var truck = world.Truck(0, Vehicle.KindDriven, new FakeHost());
        var wipers = truck.wipers_anim!.Owner.GetComponent<Wipers>()!;
        truck.WiperSwitch();
        world.Step(2);
        Assert.Equal(Wipers.StateWipe, truck.wipers_anim.CurrentState);
        // Step is given a time on the wave, not the length of a frame: 0.4 at 75 degrees a second
        // is 30.
        wipers.Step(0.4f);
        Assert.Equal(30f, wipers.wipers[0].LocalEulerAngles.Z, 2);
        Assert.False(wipers.returned_wipers);

        truck.WiperSwitch();
        world.Step(2);
        // Setting the state by hand lets the calls below choose the moments of the return. By the
        // same wave 1.2 is the top of the sweep and 2.4 the bottom; the arms count as returned
        // only at 2.41, once the bottom has been passed.
        wipers.wipering = 0;
        wipers.Step(1.2f);
        Assert.False(wipers.returned_wipers);
        wipers.Step(2.4f);
        Assert.False(wipers.returned_wipers);
        wipers.Step(2.41f);
        Assert.True(wipers.returned_wipers);
        var rest = wipers.wipers[0].LocalEulerAngles.Z;
        // On the wave 3 s would be 225, folded to 45, so an unchanged angle shows that returned
        // arms no longer follow it.
        wipers.Step(3f);
        Assert.Equal(rest, wipers.wipers[0].LocalEulerAngles.Z);
    }

    [Fact]
    public void RainGathersOnTheWindshieldAndTheWaterTexturesAreLaidInAfterAWipe()
    {
        using var world = new TruckWorld();
        var host = new FakeHost { IsRaining = true };
        var truck = world.Truck(0, Vehicle.KindDriven, host);
        world.Step(1);
        var drops = truck.waterdrops_script!;
        Assert.Equal(WaterDropsAnimator.Raining, drops.state);
        // The glass must show the very texture the drops are drawn into; a copy would not change
        // with them.
        Assert.Same(drops.DropMap, truck.windshield!.Material!.MainTexture);
        var fresh = drops.WetTexels;
        Assert.True(fresh > 0, "the fresh drops are on the glass as the rain starts");
        world.Step(20);
        Assert.True(drops.WetTexels > fresh, "more drops land while it rains");

        truck.WiperSwitch();
        world.Step(2);
        Assert.Equal(WaterDropsAnimator.JustWiped, drops.state);
        // Each wait of 1.1 s is long enough for one stage, so the state moves from JustWiped
        // through DryingSecondStage to Settled.
        RunTo(world, world.World.Clock.Time + 1.1f);
        Assert.Equal(WaterDropsAnimator.DryingSecondStage, drops.state);
        RunTo(world, world.World.Clock.Time + 1.1f);
        Assert.Equal(WaterDropsAnimator.Settled, drops.state);
        Assert.Null(truck.wipers_masker_l);
    }

    [Fact]
    public void TheWipersClearTheGlassTheySweepAndNothingBeyondTheirReach()
    {
        using var world = new TruckWorld();
        var host = new FakeHost { IsRaining = true };
        var truck = world.Truck(0, Vehicle.KindDriven, host);
        world.Step(1);
        var drops = truck.waterdrops_script!;
        RunTo(world, world.World.Clock.Time + 10f);
        var pivot = drops.Pivots[0];
        // A patch well inside the left blade's sweep, and the glass's top right corner that no blade reaches.
        var swept = Texels(drops, pivot + new Vector2(0.35f, 0.3f));
        var corner = Texels(drops, new Vector2(0.98f, 0.38f));
        Assert.True(swept > 0 && corner > 0, "ten seconds of rain wet the whole glass");

        truck.WiperSwitch();
        RunTo(world, world.World.Clock.Time + 0.9f);
        // Rain goes on falling behind the blade, so the patch is asked to be under a third as wet,
        // not dry. For the same reason the corner may gain water but not lose it.
        Assert.True(Texels(drops, pivot + new Vector2(0.35f, 0.3f)) < swept / 3, "the sweep clears the glass under it");
        Assert.True(Texels(drops, new Vector2(0.98f, 0.38f)) >= corner, "out of the blades' reach the water stays");

        // The rain stops first, so nothing wets the glass again while the remaining water dries.
        host.IsRaining = false;
        truck.WiperSwitch();
        RunTo(world, world.World.Clock.Time + 12f);
        Assert.Equal(0, drops.WetTexels);
    }

    /// <summary>Wet texels in the 17 x 17 patch of the drop map around a point of the glass.</summary>
    private static int Texels(WaterDropsAnimator drops, Vector2 glass)
    {
        var (column, row) = drops.TexelAt(glass);
        var wet = 0;
        for (var y = row - 8; y <= row + 8; y++)
        {
            for (var x = column - 8; x <= column + 8; x++)
            {
                // The bounds are tested before IsWet, so it is asked only about texels on the map.
                // Those off the map count as dry, which matters for a patch close to the edge of
                // the glass.
                wet += x >= 0 && y >= 0 && x < WaterDropsAnimator.MapWidth && y < WaterDropsAnimator.MapHeight && drops.IsWet(x, y) ? 1 : 0;
            }
        }
        return wet;
    }

    [Fact]
    public void HeadlightPhasesCycleAndTheFlashRestoresThePhase()
    {
        using var world = new TruckWorld();
        var truck = world.Truck(0, Vehicle.KindDriven, new FakeHost());
        var lowBeam = truck.low_beam.First(l => l.Owner.Name == "lamps_low");
        var highBeam = truck.high_beam.First(l => l.Owner.Name == "lamps_high");

        // The switch returns the new phase and runs 0, 1, 2, 0: off, low beam, high beam, off. The
        // projected light tilts 10 degrees down on low beam and 5 on high.
        Assert.Equal(1, truck.HeadlightSwitch());
        Assert.True(lowBeam.IsOn && !highBeam.IsOn && truck.lights_state);
        Assert.Equal(10f, truck.projection_light!.Transform.LocalEulerAngles.X, 2);
        Assert.Equal(2, truck.HeadlightSwitch());
        Assert.True(highBeam.IsOn);
        Assert.Equal(5f, truck.projection_light.Transform.LocalEulerAngles.X, 2);
        Assert.Equal(0, truck.HeadlightSwitch());
        Assert.False(lowBeam.IsOn || highBeam.IsOn || truck.lights_state || truck.projection_light.ActiveSelf);

        // The flash starts from phase 0, so letting go must leave everything dark again.
        truck.Blitz(true);
        Assert.True(highBeam.IsOn && truck.projection_light.ActiveSelf);
        truck.Blitz(false);
        Assert.False(highBeam.IsOn || truck.projection_light.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void MirrorsRenderLiveOnlyWhenTheProfileAllowsIt(int renderMirrors, bool live)
    {
        using var world = new TruckWorld();
        // The profile is set before SwitchMirrors, whose choice between live and still mirrors is
        // what the test reads.
        Game.Profile.Level.SetRenderMirrors(renderMirrors);
        var truck = world.Truck(0, Vehicle.KindDriven, new FakeHost());
        truck.SwitchMirrors(true);
        // Live: the throttles switch the cameras on now and then; still: one picture is asked for.
        Assert.Equal(live, truck.RearCamL!.GetComponent<Cameras.RearCameraDelayer>()!.render_camera);
        Assert.Equal(live, truck.RearCamR!.GetComponent<Cameras.RearCameraDelayer>()!.render_camera);
        var drawn = 0;
        for (var i = 0; i < 20; i++)
        {
            // The frame is run in its parts so that the camera can be looked at after Update and
            // before the frame is finished.
            world.World.BeginFrame(0.05f);
            world.World.Update();
            drawn += truck.RearCamL.Enabled ? 1 : 0;
            world.World.FinishFrame();
        }
        // With live mirrors the camera is on in some of the 20 frames; with still ones it is on in
        // none, and WillRender stands for the single picture.
        Assert.Equal(live, drawn > 0);
        Assert.True(live || truck.RearCamL.WillRender, "a still mirror still gets its one picture");
        Assert.Same(world.Resources.mat_mirror_l!.MainTexture, truck.RearCamL.TargetTexture);
        truck.SwitchMirrors(false);
        Assert.False(truck.RearCamL.Enabled);
    }

    [Fact]
    public void ReversingLampsBeepAndStopLampsLight()
    {
        using var world = new TruckWorld();
        var truck = world.Truck(0, Vehicle.KindDriven, new FakeHost());
        // Lamps and sounds answer within the call, so no frame is stepped in this test.
        truck.RearLights(true);
        Assert.True(truck.rear_lights![0].IsOn);
        Assert.True(truck.sound_reverse!.IsPlaying);
        truck.RearLights(false);
        Assert.False(truck.sound_reverse.IsPlaying);
        truck.StopLights(true);
        Assert.True(truck.brakelights && truck.stops![0].IsOn);
        truck.Horn(true);
        Assert.True(truck.sound_horn!.IsPlaying);
        truck.Horn(false);
        Assert.False(truck.sound_horn.IsPlaying);
    }

    [Fact]
    public void TheDrivenTrucksWheelsSitOnTheGroundAndFollowItsPhysicsWheels()
    {
        using var world = new TruckWorld();
        var ground = new Engine.SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The box is 1 m thick and centred at -0.5, which puts its top at Y 0, the level the
        // heights below are measured from.
        ground.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var truck = world.Truck(1, Vehicle.KindDriven, new FakeHost());
        // Three seconds let the truck drop onto its wheels and settle before heights are read.
        RunTo(world, 3f);

        var follower = truck.GetComponent<WheelPivotFollower>()!;
        // Front and rear pivots together make up the follower's list, so the loop below covers
        // each wheel of the truck.
        Assert.Equal(truck.ref_wheel_pivots_f.Length + truck.ref_wheel_pivots_r.Length, follower.pivots.Length);
        foreach (var pivot in follower.pivots)
        {
            // Wheel centres rest about a radius above the ground.
            Assert.InRange(pivot.Position.Y, 0.4f, 0.65f);
        }
        Assert.InRange(truck.Transform.Position.Y, -0.3f, 0.2f);
    }
}
