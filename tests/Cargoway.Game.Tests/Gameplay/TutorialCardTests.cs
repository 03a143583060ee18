/*
 * Runs the tutorial cards in a DeliveryWorld and checks how each one closes and what tutorial step
 * the profile then holds. Each test sets the step first, triggers the card through the controller
 * and waits 0.6 s for it to become active. The Frames helper then rolls the truck or lets it
 * stand, and PressEnter goes through the real input. The step is kept in the static Level profile,
 * hence the shared collection.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>The tutorial cards read while driving go by themselves, and Enter closes any card.</summary>
[Collection(ProfileCollection.Name)]
public sealed class TutorialCardTests
{
    [Theory]
    [InlineData("enter")]
    [InlineData("warehouse")]
    [InlineData("driving")]
    public void TheWelcomeCardClosesOnEnterAtAWarehouseOrAfterDrivingOnAndCountsAsRead(string how)
    {
        using var w = new DeliveryWorld();
        Level.SetTutorial(0);
        w.Main.Init2();
        Frames(w, 0.6f, 0f);
        var welcome = w.Main.Panel_Tutorial_0!;
        Assert.True(welcome.active);

        switch (how)
        {
            case "enter":
                PressEnter(w);
                break;
            case "warehouse":
                w.Truck.TriggerEntered(w.WarehousePoint);
                Frames(w, 0.1f, 0f);
                // Either outcome shows that the warehouse took over: its panel is already open, or
                // the truck is still being slowed down for it.
                Assert.True(w.Main.Panel_Warehouse_0!.active || w.Main.isSlowedDown);
                break;
            default:
                // Away from the warehouse ahead, backwards: 120 m in 10 s and the card stands; 3 s more pass the 150 m.
                Frames(w, 10f, -12f);
                Assert.True(welcome.active);
                Frames(w, 3f, -12f);
                break;
        }

        Assert.False(welcome.active);
        // The card's object must be off too, not just its flag. On the Enter path this happens
        // within the two frames that PressEnter runs.
        Assert.False(welcome.main_obj!.ActiveSelf);
        Assert.Equal(1, Level.GetTutorial());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDeliveryCardGoesAfterDrivingOnOrWithTheJob(bool drive)
    {
        using var w = new DeliveryWorld();
        Level.SetTutorial(2);
        w.RunningJob(100f);
        w.Main.UpdateDashbaord();
        Frames(w, 0.6f, 0f);
        var deliver = w.Main.Panel_Tutorial_3!;
        Assert.True(deliver.active);
        // The step moves from 2 to 3 as the card opens, so closing it later, by either way, must
        // leave it at 3.
        Assert.Equal(3, Level.GetTutorial());

        if (drive)
        {
            // 14 s at 12 m/s is 168 m, past the 150 m after which a card gives way to driving.
            Frames(w, 14f, -12f);
        }
        else
        {
            // No frame runs after this call, so ending the job has to close the card at once.
            w.Main.JobComplete(false);
        }

        Assert.False(deliver.active);
        Assert.Equal(3, Level.GetTutorial());
    }

    [Fact]
    public void EnterClosesTheTrailerCardAndGivesTheTruckBack()
    {
        using var w = new DeliveryWorld();
        Level.SetTutorial(0);
        w.Main.TakeJob(w.Company.easy_jobs[0]!);
        Frames(w, 0.6f, 0f);
        Assert.True(w.Main.Panel_Tutorial_2!.active);
        Assert.True(MainGameplay.anypanel_open);
        Assert.False(w.Main.Panel_Dashboard!.active);

        PressEnter(w);

        Assert.False(w.Main.Panel_Tutorial_2.active);
        Assert.False(MainGameplay.anypanel_open);
        Assert.True(w.Main.Panel_Dashboard.active);
        Assert.Equal(2, Level.GetTutorial());
    }

    /// <summary>Frames of 0.05 s with the truck rolling straight (backwards when negative) at <paramref name="metresPerSecond"/>, and the scene's loop after each.</summary>
    private static void Frames(DeliveryWorld w, float seconds, float metresPerSecond)
    {
        // The clock adds up float steps of 0.05, so the loop stops a millisecond early; otherwise
        // a rounding error could add one more frame.
        var until = w.World.Clock.Time + seconds;
        while (w.World.Clock.Time < until - 0.001f)
        {
            if (metresPerSecond != 0f)
            {
                // Set again before each step, because the physics changes the velocity in between
                // and the distance would no longer be speed times time. At zero the truck's own
                // velocity is left alone.
                w.Truck.rigidbody!.Velocity = Vector3.Transform(Vector3.UnitZ, w.Truck.Transform.Rotation) * metresPerSecond;
            }
            w.Driving.Step(1, 0.05f);
            w.Main.AfterUpdate();
        }
    }

    private static void PressEnter(DeliveryWorld w)
    {
        w.World.Input.InjectKey(Key.Enter, true);
        Frames(w, 0.05f, 0f);
        // The release gets a frame of its own, so a later press counts as a new one.
        w.World.Input.InjectKey(Key.Enter, false);
        Frames(w, 0.05f, 0f);
    }
}
