using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Tests.Truck;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>An empty tank: nothing starts the engine, and the tow truck brings the rig to the nearest pumps.</summary>
[Collection(ProfileCollection.Name)]
public sealed class OutOfFuelTests
{
    [Fact]
    public void NoControlStartsTheEngineOnAnEmptyTank()
    {
        using var w = new ServicesWorld();
        w.Truck.current_fuel_left = 1f;
        w.Wait(3.2f);
        Assert.False(w.Truck.engine_on);
        Assert.True(MainGameplay.anypanel_open);

        // The pause closes the notice; any start after it only shows it again.
        w.Main.Panel_OutOfFuel!.Hide(false);
        MainGameplay.anypanel_open = false;
        w.Driving.Input.PedalGasPress(true);
        w.Driving.Input.PedalGasPress(false);
        w.Main.StartStopEngine(true);
        w.Driving.Input.BtnEngine(true);
        w.Driving.Input.BtnEngine(false);
        w.Wait(1f);

        Assert.False(w.Truck.engine_on);
        Assert.Equal(0f, w.Truck.current_fuel_left);
        Assert.True(w.Main.Panel_OutOfFuel.active);
        Assert.True(MainGameplay.anypanel_open);
    }

    [Fact]
    public void TheTowBringsTheRigToTheNearestPumpsWhereTheTankIsFilled()
    {
        using var w = new ServicesWorld();
        TrailerRig.Ground();
        Level.SetMoney(1000);
        var far = ServicesWorld.ServicePoint("point_gas", new Vector3(100f, 0f, 0f));
        var near = ServicesWorld.ServicePoint("point_gas", new Vector3(0f, 0f, -40f));
        near.Owner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var trailer = TrailerRig.Build(w.Truck.ref_trailer_attach!.Position, Quaternion.Identity);
        trailer.Init(false);
        w.Truck.TriggerEntered(trailer.trailer_attach!);
        w.Truck.current_fuel_left = 0f;
        w.Main.StartStopEngine(false);
        w.Main.ShowOutOfFuelPanel();

        w.Main.OutOfFuel();

        var towed = w.Truck.rigidbody!.Position;
        Assert.True(Vector2.Distance(new Vector2(0f, -40f), new Vector2(towed.X, towed.Z)) < 0.01f, $"{towed}");
        Assert.Equal(180f, EulerMath.ToEuler(w.Truck.rigidbody.Rotation).Y, 1);
        Assert.True(Vector3.Distance(w.Truck.ref_trailer_attach.Position, trailer.rigidbody!.Position) < 0.01f);
        Assert.Same(near, w.Truck.current_point);
        Assert.True(far.to_hide!.ActiveSelf);
        Assert.Equal(500, w.Main.refill_cost);
        w.Wait(0.6f);
        Assert.True(w.Main.Panel_Fuel_1!.active);
        Assert.False(w.Main.Panel_OutOfFuel!.active);

        w.Main.Refill();
        w.Wait(5.2f);
        w.Main.StartStopEngine(true);
        Assert.True(w.Truck.engine_on);
        Assert.Equal(500, Level.GetMoney());
    }
}
