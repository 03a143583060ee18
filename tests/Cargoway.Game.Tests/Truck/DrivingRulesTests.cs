/*
 * Checks the rules that turn driving events into damage, fines, lost power, fuel and oil use, and
 * the lamps, smoke and speed holding updated as frames pass. Each test builds a DrivingWorld, puts
 * the truck into a known state, and then either calls the truck's handler directly, as with
 * Collided or TriggerEntered, or lets frames pass with Step and Wait. Time-based rules follow the
 * game clock, so waits are chosen just short of or just past a limit. Money and the open-panel
 * flag are static, so tests set the balance before relying on it.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Truck;

/// <summary>
/// xunit runs the classes of one collection one after another. That is needed because Level's money
/// and engine levels are reached through static calls, and a test running alongside would change
/// them.
/// </summary>
[Collection(ProfileCollection.Name)]
public sealed class DrivingRulesTests
{
    private static readonly ContactPoint[] TwoContacts = [new(new Vector3(0f, 1f, 3f), -Vector3.UnitZ), new(new Vector3(0.5f, 1f, 3f), -Vector3.UnitZ)];

    private static SceneObject CrashEffect(Vehicle truck)
    {
        // The effect is a template, which the tag search does not count: the ignored-layer test
        // finds 0 with it in place. The 10 s lifetime outlasts the waits, so effects from the
        // first collision are still there to be counted at the end.
        var effect = SceneObject.CreateTemplate("crash");
        effect.Tag = "crash_fx";
        effect.AddComponent<ParticleEmitter>().Lifetime = 10f;
        truck.ref_crash_particles = effect;
        return effect;
    }

    private static int Effects(World world)
    {
        var found = new List<SceneObject>();
        world.FindAllWithTag("crash_fx", found);
        return found.Count;
    }

    [Fact]
    public void TwoCollisionsWithinTwoSecondsCountOnceWhileEveryContactShowsTheCrash()
    {
        using var d = new DrivingWorld();
        CrashEffect(d.Truck);
        // Moves the clock past the two-second window first, so that the window cannot swallow the
        // opening collision.
        d.Wait(2.1f);
        d.Controls.vehicleSpeed_Km = 20f;

        d.Truck.Collided(0, TwoContacts);
        d.Wait(1f);
        d.Truck.Collided(0, TwoContacts);
        // At 20 km/h a counted collision adds 2. The second one, a second later, adds nothing, but
        // its two contacts still bring the effects to 4.
        Assert.Equal(2, d.Truck.damage);
        Assert.False(d.Truck.flag_no_damage);
        Assert.Equal(4, Effects(d.World));

        // It is now 2.2 s since the counted collision but only 1.2 s since the ignored one. This
        // collision counts, so an ignored collision does not restart the window.
        d.Wait(1.2f);
        // Set again because frames have passed since, and the controller may have replaced the
        // speed with the truck's real one.
        d.Controls.vehicleSpeed_Km = 20f;
        d.Truck.Collided(0, TwoContacts[..1]);
        Assert.Equal(4, d.Truck.damage);
        Assert.Equal(5, Effects(d.World));
    }

    [Theory]
    [InlineData(Vehicle.LayerNoDamage)]
    [InlineData(Vehicle.LayerExterior)]
    public void TheIgnoredLayersNeitherDamageNorShowTheCrash(int layer)
    {
        using var d = new DrivingWorld();
        CrashEffect(d.Truck);
        d.Wait(2.1f);
        d.Truck.Collided(layer, TwoContacts);
        Assert.Equal(0, d.Truck.damage);
        Assert.True(d.Truck.flag_no_damage);
        Assert.Equal(0, Effects(d.World));
    }

    /// <summary>
    /// A speed on a boundary belongs to the higher band: 80 adds 15 where 79 adds 10, 50 adds 10
    /// where 49.9 adds 5, and 15 adds 2 where 14.9 adds 1. The fine depends on the layer, not the
    /// speed, and the crash panel opens only together with it.
    /// </summary>
    [Theory]
    [InlineData(79f, Vehicle.LayerTraffic, 10, 50)]
    [InlineData(80f, Vehicle.LayerTraffic, 15, 50)]
    [InlineData(50f, 0, 10, 0)]
    [InlineData(49.9f, 0, 5, 0)]
    [InlineData(30f, 0, 5, 0)]
    [InlineData(15f, 0, 2, 0)]
    [InlineData(14.9f, 0, 1, 0)]
    public void ACountedCollisionAddsItsSpeedBandAndTrafficCostsFifty(float kmh, int layer, int damage, int fine)
    {
        using var d = new DrivingWorld();
        Level.SetMoney(1000);
        d.Wait(2.1f);
        d.Controls.vehicleSpeed_Km = kmh;
        d.Truck.Collided(layer, TwoContacts[..1]);
        Assert.Equal(damage, d.Truck.damage);
        Assert.Equal(1000 - fine, Level.GetMoney());
        Assert.Equal(fine > 0, d.Main.crashpanel_on);
    }

    /// <summary>
    /// The upper bounds are inclusive: damage up to 5 costs nothing, 6 to 30 leaves 90 %, 31 to 50
    /// leaves 75 %, and 51 leaves 60 %.
    /// </summary>
    [Theory]
    [InlineData(5, 1f)]
    [InlineData(6, 0.9f)]
    [InlineData(30, 0.9f)]
    [InlineData(31, 0.75f)]
    [InlineData(50, 0.75f)]
    [InlineData(51, 0.6f)]
    public void DamageCutsPowerAndTorque(int damage, float factor)
    {
        using var d = new DrivingWorld();
        var drivetrain = d.Controls.Drivetrain!;
        // Takes the oil's share out of the sum, so that only the damage factor separates the
        // result from the model's values.
        d.Truck.oil_percent = 0f;
        d.Truck.damage = damage;
        d.Truck.EnginePower();
        Assert.Equal(drivetrain.initialMaxPower * factor, drivetrain.maxPower, 3);
        Assert.Equal(drivetrain.initialMaxTorque * factor, drivetrain.maxTorque, 3);
    }

    [Fact]
    public void RepairGivesBackTheModelsValuesUntilPowerIsRecomputed()
    {
        using var d = new DrivingWorld();
        var drivetrain = d.Controls.Drivetrain!;
        Level.SetVehicleEngine(d.Truck.veh_id, 2);
        d.Truck.oil_percent = 0.5f;
        d.Truck.damage = 40;
        d.Truck.EnginePower();
        Assert.NotEqual(drivetrain.initialMaxPower, drivetrain.maxPower);

        // Repair puts back the bare model values, without what the engine level and the oil
        // contribute. That part, a net 20 here, returns only with the next EnginePower call.
        d.Truck.Repair();
        Assert.Equal(0, d.Truck.damage);
        Assert.Equal(drivetrain.initialMaxPower, drivetrain.maxPower);
        Assert.Equal(drivetrain.initialMaxTorque, drivetrain.maxTorque);
        Assert.All(d.Truck.damage_scripts, deformer => Assert.False(deformer.IsDamaged));

        d.Truck.EnginePower();
        Assert.Equal(drivetrain.initialMaxPower + 45f - 25f, drivetrain.maxPower, 3);
    }

    [Fact]
    public void ARedLightWithinFiveSecondsOfAGreenPassageIsNotFined()
    {
        using var d = new DrivingWorld();
        Level.SetMoney(0);
        var green = new SceneObject("green") { Tag = "semaforOn" };
        var red = new SceneObject("red") { Tag = "semaforOff" };

        d.Truck.TriggerExited(green);
        d.Wait(4.5f);
        d.Truck.TriggerExited(red);
        Assert.Equal(0, Level.GetMoney());

        // Past the grace the red exit is fined once, and a second red exit within 5 s is not.
        d.Wait(5.1f);
        d.Truck.TriggerExited(red);
        d.Wait(2f);
        d.Truck.TriggerExited(red);
        // The balance began at 0 and may go negative, so exactly one fine shows as its negative.
        Assert.Equal(-MainGameplay.RedLightFine, Level.GetMoney());
    }

    [Fact]
    public void ThePoliceTriggerAfterTheOppositeOneDoesNotFineButTheNextOneDoes()
    {
        using var d = new DrivingWorld();
        Level.SetMoney(3000);
        var check = new SceneObject("police_check");
        var police = check.AddComponent<Police>();
        police.hide_things = new SceneObject("officers", check);
        // The trigger hangs two levels below the object with Police. The truck is handed only the
        // trigger and must reach Police through its parents.
        var trigger = new SceneObject("police_trigger", new SceneObject("triggers", check)) { Tag = "police_trigger" };
        var opposite = new SceneObject("opposite") { Tag = "opposite_police" };

        d.Truck.TriggerEntered(opposite);
        // The opposite trigger sets a flag that excuses one police trigger. This entry uses it up,
        // so the same trigger fines 2500 the next time and hides the officers.
        d.Truck.TriggerEntered(trigger);
        Assert.Equal(3000, Level.GetMoney());
        Assert.True(police.hide_things.ActiveSelf);
        Assert.False(d.Truck.ifOppositePoliceCheck);

        d.Truck.TriggerEntered(trigger);
        Assert.Equal(500, Level.GetMoney());
        Assert.False(police.hide_things.ActiveSelf);
    }

    [Theory]
    [InlineData(103f, true)]
    [InlineData(0f, false)]
    public void TheLimiterHoldsTheModelsTopSpeedAndAModelWithoutOneIsFree(float limitKmh, bool limited)
    {
        using var d = new DrivingWorld();
        d.Truck.speed_limit_kmh = limitKmh;
        // 50 m/s is 180 km/h, well above the limit of 103 km/h, or 28.6 m/s. A limit of 0 means
        // none, and the truck must then keep more than 45 m/s.
        d.Roll(50f);
        d.Step(6);
        var velocity = d.Truck.rigidbody!.Velocity;
        // Projects the velocity on the truck's heading, so that falling or sliding sideways does
        // not count as speed.
        var forward = Vector3.Dot(velocity, Vector3.Transform(Vector3.UnitZ, d.Truck.Transform.Rotation));
        if (limited)
        {
            Assert.InRange(forward, 0f, (103f / 3.6f) + 0.5f);
            Assert.Equal(103f / 3.6f, d.Truck.vehicle_speed_limit, 3);
        }
        else
        {
            Assert.True(forward > 45f, $"forward speed {forward}");
        }
    }

    [Fact]
    public void FuelBurnsOneUnitEveryThreeSecondsAndAnEmptyTankStopsTheEngine()
    {
        using var d = new DrivingWorld();
        d.Truck.current_fuel_left = 2.5f;
        d.Wait(3.1f);
        Assert.Equal(1.5f, d.Truck.current_fuel_left, 3);
        Assert.True(d.Truck.engine_on);

        // A fraction of a unit left still runs dry instead of going negative with the engine on.
        d.Wait(6.2f);
        Assert.Equal(0f, d.Truck.current_fuel_left);
        Assert.False(d.Truck.engine_on);
        Assert.True(MainGameplay.anypanel_open);
    }
}

/// <summary>
/// Covers state the truck refreshes as frames pass, so a changed input shows only after a Step.
/// </summary>
[Collection(ProfileCollection.Name)]
public sealed class DrivingFrameTests
{
    [Fact]
    public void BrakeLampsFollowTheBrakeAndReversingLampsTheReverseGear()
    {
        using var d = new DrivingWorld();
        // The lamps need more than 0.05 of brake: exactly 0.05 leaves them dark and 0.06 lights
        // them.
        d.Controls.brakeValue = 0.05f;
        d.Step(1);
        Assert.False(d.Truck.brakelights);
        d.Controls.brakeValue = 0.06f;
        d.Step(1);
        Assert.True(d.Truck.brakelights);
        d.Controls.brakeValue = 0f;
        d.Step(1);
        Assert.False(d.Truck.brakelights);

        d.Controls.Drivetrain!.Gear = VehicleController.GearIndexReverse;
        d.Step(1);
        Assert.True(d.Truck.rearlights);
        d.Controls.Drivetrain.Gear = VehicleController.GearIndexFirst;
        d.Step(1);
        Assert.False(d.Truck.rearlights);
    }

    [Fact]
    public void OilWearsEveryTwentySecondsWhileTheEngineRunsAndTheTripCountsGameKilometres()
    {
        using var d = new DrivingWorld();
        d.Wait(20.1f);
        Assert.Equal(0.99f, d.Truck.oil_percent, 4);
        // With the engine stopped, another full wear period must leave the oil at 0.99.
        d.Main.StartStopEngine(false);
        d.Wait(20.1f);
        Assert.Equal(0.99f, d.Truck.oil_percent, 4);

        // The truck settles under gravity here, so the trip also grows by what it moved.
        d.Truck.distance = 1000f;
        d.Step(1);
        Assert.True(d.Truck.distance >= 1000f);
        Assert.Equal(d.Truck.distance * 0.0048f, d.Truck.distance_in_game_km, 4);
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void TheEngineSmokesFromFiftyDamage(int damage, bool smoking)
    {
        using var d = new DrivingWorld();
        d.Truck.damage = damage;
        d.Step(1);
        Assert.Equal(smoking, d.Truck.smoke_engine!.IsPlaying);
    }

    [Fact]
    public void StopMeHoldsTheTruckStillForASecond()
    {
        using var d = new DrivingWorld();
        d.Roll(10f);
        d.Controls.gas = 1f;
        d.Truck.StopMe();
        Assert.True(d.Truck.rigidbody!.IsKinematic);
        Assert.Equal(0f, d.Controls.gas);
        // Wait can overshoot by up to one 0.05 s frame, so this ends by 0.95 s, still inside the
        // second, and the next wait ends after it.
        d.Wait(0.9f);
        Assert.True(d.Truck.rigidbody.IsKinematic);
        d.Wait(0.2f);
        Assert.False(d.Truck.rigidbody.IsKinematic);
    }

    [Fact]
    public void CruiseControlHoldsTheSpeedItWasSetAt()
    {
        using var d = new DrivingWorld();
        d.Roll(15f);
        d.Truck.CruiseControl(true);
        // Roll lets two frames pass, so the speed may no longer be exactly 15. The held value is
        // read back from the truck and used for the comparison.
        var held = d.Truck.cruise_speed;
        d.Wait(1f);
        Assert.Equal(held, d.Truck.rigidbody!.Velocity.Length(), 1);
    }
}
