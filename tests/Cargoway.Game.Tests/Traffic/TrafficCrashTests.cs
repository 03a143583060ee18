/*
 * Checks that a trailer hit counts as a crash of the whole rig, so hits on trailer and truck close
 * together share one fine and one damage.
 */
using System.Numerics;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Truck;

namespace Cargoway.Game.Tests.Traffic;

[Collection(Support.ProfileCollection.Name)]
public sealed class TrafficCrashTests
{
    [Fact]
    public void TheTrailerHittingTrafficIsACrashOfTheRigFinedOnceInTheTrucksTwoSeconds()
    {
        using var d = new DrivingWorld();
        Level.SetMoney(1000);
        d.Wait(2.1f);
        d.Controls.vehicleSpeed_Km = 40f;

        d.Truck.TrailerHitTraffic(new Vector3(0f, 1f, -8f));
        d.Wait(0.5f);
        d.Truck.Collided(Game.Truck.Vehicle.LayerTraffic, [new Engine.Physics.ContactPoint(Vector3.Zero, Vector3.UnitZ)]);
        d.Truck.TrailerHitTraffic(new Vector3(0f, 1f, -8f));

        Assert.Equal(1000 - Game.Truck.Vehicle.TrafficCrashFine, Level.GetMoney());
        Assert.Equal(Game.Truck.Vehicle.CrashDamage(40f), d.Truck.damage);
        Assert.True(d.Main.crashpanel_on);
        // More than 2 s after the counted hit the next one is charged again, which makes two fines
        // in total.
        d.Wait(2.1f);
        d.Truck.TrailerHitTraffic(new Vector3(0f, 1f, -8f));
        Assert.Equal(1000 - (2 * Game.Truck.Vehicle.TrafficCrashFine), Level.GetMoney());
    }
}
