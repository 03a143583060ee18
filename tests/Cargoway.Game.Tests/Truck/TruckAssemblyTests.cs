/*
 * Checks what a truck looks like once it has been assembled as a driven, display or remote
 * vehicle: which parts are found, which components stay, and which layers and lamps are set. Most
 * tests ask TruckWorld for a ready truck, and the broadest one repeats this for a range of
 * catalogue indices in all three kinds. The last tests instantiate or build the model themselves,
 * to look at slot order, the link to the gameplay controller and the assembly that waits for the
 * first frame. Tuning and the loading flag are static Level values, so they must be set before the
 * truck that reads them is made.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Content.Trucks;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Truck;

/// <summary>
/// Keeps these tests from running in parallel with others in the collection, since they write
/// static Level state.
/// </summary>
[Collection(ProfileCollection.Name)]
public sealed class TruckAssemblyTests
{
    /// <summary>
    /// Yields 0 to 39, and xUnit reports each index as a case of its own, so a failure names the
    /// truck.
    /// </summary>
    public static TheoryData<int> Indices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < 40; i++)
        {
            data.Add(i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void EveryCatalogueTruckAssemblesInEachKindAndFindsEveryPart(int index)
    {
        foreach (var kind in new[] { Vehicle.KindDriven, Vehicle.KindDisplay, Vehicle.KindRemote })
        {
            // Opened before the world, so that messages logged while it is set up are captured
            // too. Both are made anew for each kind, which keeps one kind's warnings out of the
            // next check.
            using var log = new LogCapture();
            using var world = new TruckWorld();
            var truck = world.Truck(index, kind, new FakeHost());

            Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
            Assert.True(truck.vehicle_initiated);
            Assert.Equal(index, truck.veh_id);
            Assert.All(truck.bullbars, Assert.NotNull);
            Assert.All(truck.topbars, Assert.NotNull);
            Assert.All(truck.led_patterns, Assert.NotNull);
            Assert.NotNull(truck.beacons[0]);
            Assert.NotNull(truck.antenna);
            Assert.NotNull(truck.door);
            // The comparison is ordered, so the cabin must come before its door.
            Assert.Equal(["cabin", "cabin_door"], truck.main_renderers.Select(r => r.Owner.Name));
            Assert.Equal(["parts"], truck.parts_renderers.Select(r => r.Owner.Name));
            Assert.Equal(6, truck.damage_scripts.Count);
            Assert.NotNull(truck.stops);
            Assert.NotNull(truck.rear_lights);
            Assert.NotEmpty(truck.blinkers_left);
            Assert.NotEmpty(truck.blinkers_right);
            Assert.NotNull(truck.projection_light);
            Assert.NotNull(truck.nameplate_script);
            Assert.NotNull(truck.company_text);
            // Slots without a wheel are null, so only the filled ones are counted against the
            // pivots.
            Assert.Equal(truck.ref_wheel_pivots_f.Length, truck.wheels_f.Count(w => w is not null));
            Assert.Equal(truck.ref_wheel_pivots_r.Length, truck.wheels_r.Count(w => w is not null));
            Assert.NotNull(truck.ref_trailer_attach);
            // The roadside's windshield triggers find the truck by a trigger across its windscreen.
            Assert.Single(truck.Owner.GetComponentsInChildren<Engine.Physics.BoxCollider>(), c => c.IsTrigger && c.Tag == "Windshield");
            Assert.NotNull(truck.ref_driver_exitpos);
            Assert.NotNull(truck.smoke_system);

            var entry = world.World.Resources.Load<TruckCatalogue>(TruckCatalogue.ResourcePath)![index]!;
            Assert.Equal(entry.Axles, truck.GetComponent<Axles>()!.Count);
            Assert.Equal(entry.Weight, truck.rigidbody!.Mass);
            // Only the driven truck is moved by physics; the other two have kinematic bodies, with
            // controls, drivetrain and wheels switched off.
            Assert.Equal(kind != Vehicle.KindDriven, truck.rigidbody.IsKinematic);
            Assert.Equal(kind == Vehicle.KindDriven, truck.vehicleController!.Enabled);
            Assert.Equal(kind == Vehicle.KindDriven, truck.GetComponent<Drivetrain>()!.Enabled);
            var axles = truck.GetComponent<Axles>()!;
            Assert.All(Enumerable.Range(0, axles.Count).SelectMany(a => axles[a].Wheels), w => Assert.Equal(kind == Vehicle.KindDriven, w.Enabled));
            // Whether the next two components exist is read only after a step, unlike the enabled
            // flags above, which already hold straight after assembly.
            world.Step(1);
            Assert.Equal(kind == Vehicle.KindDriven, truck.GetComponent<CarDynamics>() is not null);
            Assert.Equal(kind == Vehicle.KindDriven, truck.GetComponent<Cameras.VehicleCameras>() is not null);

            if (kind == Vehicle.KindDriven)
            {
                Assert.Equal(["small_flag", "big_flag", "int_small_flag"], truck.flag_types.Select(f => f!.Name));
                Assert.True(truck.ref_interior!.ActiveSelf);
                Assert.NotNull(truck.dashboard!.speedoMeterNeedleOnBoard);
                Assert.NotNull(truck.dashboard.tachoMeterNeedleOnBoard);
                Assert.NotNull(truck.dashboard.digitalGearOnBoard);
                Assert.NotNull(truck.dashboard.digitalSpeedoOnBoard);
                Assert.NotNull(truck.fuel_needle_gauge);
                Assert.NotNull(truck.windshield);
                Assert.NotNull(truck.wipers_anim);
                Assert.NotNull(truck.driver_anim);
                Assert.NotNull(truck.waterdrops_script);
                Assert.NotNull(truck.doorAnimator);
                Assert.Equal(14 + Game.Content.Sounds.SoundLibrary.AirReleaseCount, truck.audioSystem!.Children.Count);
                // Interior and exterior parts are on separate layers; only direct children of the
                // interior are checked here.
                Assert.All(truck.ref_interior.Children, c => Assert.Equal(Vehicle.LayerInterior, c.Layer));
                Assert.Equal(Vehicle.LayerExterior, truck.ref_exterior!.Find("cabin")!.Layer);
                Assert.False(truck.RearCamL!.Enabled);
            }
            else
            {
                Assert.False(truck.ref_interior!.ActiveSelf);
                // The third flag slot belongs to the flag inside the cab, so it stays empty where
                // the interior is hidden.
                Assert.Null(truck.flag_types[2]);
                Assert.Null(truck.dashboard);
            }
            if (kind == Vehicle.KindDisplay)
            {
                Assert.Empty(truck.audioSystem!.Children);
                Assert.Null(truck.driver_anim);
                Assert.Null(truck.doorAnimator);
            }
            if (kind == Vehicle.KindRemote)
            {
                // A remote truck keeps its horn as the only sound, and a spatial blend of 1 makes
                // it fully positional.
                Assert.Equal(["sound_horn"], truck.audioSystem!.Children.Select(c => c.Name));
                Assert.Equal(1f, truck.sound_horn!.SpatialBlend);
                Assert.Equal(Vehicle.LayerRemote, truck.ref_exterior!.Find("cabin")!.Layer);
                Assert.NotNull(truck.Owner.Find("hud_text_pos"));
                Assert.All(truck.low_beam.Where(l => l.Owner.Name == "lamps_low").SelectMany(l => l.flares), f => Assert.Equal("halo_far", f.Name));
            }
        }
    }

    [Fact]
    public void AssemblyLeavesEveryLampDarkAndTheBlobShadowUnderTheTruck()
    {
        using var world = new TruckWorld();
        var truck = world.Truck(0, Vehicle.KindDriven, new FakeHost());

        Assert.All(truck.low_beam.Concat(truck.high_beam).Concat(truck.blinkers_left).Concat(truck.stops!).Concat(truck.rear_lights!), l => Assert.False(l.IsOn));
        Assert.False(truck.projection_light!.ActiveSelf);
        Assert.True(truck.shadow!.ActiveSelf);
        var blob = truck.shadow.GetComponentInChildren<Cargoway.Engine.Rendering.MeshRenderer>()!.WorldBounds;
        var body = truck.Owner.GetComponentsInChildren<Cargoway.Engine.Rendering.MeshRenderer>().First(r => r.Owner.Name == "cabin").WorldBounds;
        // Two conditions together: the highest point of the shadow is below the lowest point of
        // the cab, and it is wider across X.
        Assert.True(blob.Max.Y < body.Min.Y && blob.Size.X > body.Size.X, "the shadow lies on the ground under the cab, wider than it");
        Assert.Equal(0, truck.headlight_phase);
    }

    [Fact]
    public void AssemblingWhilePausedSkipsTheDeformablesButAppliesTheTuning()
    {
        using var world = new TruckWorld();
        // Picks slot 2 for truck 1 before either truck is made. The two trucks then differ only in
        // whether their host is paused.
        Level.SetVehicleBullbar(1, 2);
        var paused = world.Truck(1, Vehicle.KindDriven, new FakeHost { Paused = true });
        var running = world.Truck(1, Vehicle.KindDriven, new FakeHost());

        // A missing mesh marks a damage script that was not prepared; the tuning must be applied
        // regardless, as the bullbar checks show.
        Assert.All(paused.damage_scripts, d => Assert.Null(d.Mesh));
        Assert.All(running.damage_scripts, d => Assert.NotNull(d.Mesh));
        Assert.Equal(2, paused.bullbar_id);
        Assert.True(paused.bullbars[2]!.ActiveSelf);
        Assert.False(paused.bullbars[0]!.ActiveSelf);
    }

    [Fact]
    public void DisplayTrucksShowTheirWheelsSteeredAndSettled()
    {
        using var world = new TruckWorld();
        var truck = world.Truck(0, Vehicle.KindDisplay);

        Assert.All(truck.ref_wheel_pivots_f.Concat(truck.ref_wheel_pivots_r), p => Assert.Equal(truck.wheels_correction_showroom, p.LocalPosition.Y));
        // The steering angle is on the pivot's parent, not on the pivot, whose own height holds
        // the showroom correction.
        Assert.Equal(22f, truck.ref_wheel_pivots_f[0].Parent!.LocalEulerAngles.Y, 2);
        Assert.Equal(0f, truck.ref_wheel_pivots_r[0].Parent!.LocalEulerAngles.Y, 2);
        // Right-hand wheels are turned half a turn.
        Assert.Equal(180f, truck.wheels_f[1]!.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(0f, truck.wheels_f[0]!.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void AModelsSlotsFollowItsHierarchyOrderAndExtraPartsAreIgnored()
    {
        using var log = new LogCapture();
        using var world = new TruckWorld();
        var root = new SceneObject("custom");
        var vehicle = root.AddComponent<Vehicle>();
        var exterior = new SceneObject("Exterior", root);
        vehicle.ref_exterior = exterior;
        // The names are out of numerical order and one bullbar is repeated, so slots filled by
        // number would give a different result from slots filled in hierarchy order.
        foreach (var name in new[] { "bullbar2", "bullbar1", "bullbar3", "bullbar1", "small_flag", "big_flag" })
        {
            _ = new SceneObject(name, exterior);
        }
        vehicle.veh_resources = world.Resources;
        Level.SetVehicleBullbar(0, 0);

        vehicle.InitVehicle(Vehicle.KindDisplay);

        Assert.Equal(["bullbar2", "bullbar1", "bullbar3"], vehicle.bullbars.Select(b => b!.Name));
        // Slot 0 was chosen in the tuning, and it holds the object named bullbar2, so the choice
        // goes by slot and not by the number in the name.
        Assert.True(vehicle.bullbars[0]!.ActiveSelf);
        Assert.False(vehicle.bullbars[1]!.ActiveSelf);
        Assert.Equal(["small_flag", "big_flag"], vehicle.flag_types.Take(2).Select(f => f!.Name));
        // The repeated bullbar gets no slot, but it is reported as a warning rather than dropped
        // silently.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("bullbar1", StringComparison.Ordinal));
        // No stop or reversing lamps on this model: the operations do nothing.
        vehicle.StopLights(true);
        vehicle.RearLights(true);
        // Without lamps the calls must not even record the state, so both flags stay false after
        // being asked for true.
        Assert.False(vehicle.brakelights);
        Assert.False(vehicle.rearlights);
    }

    /// <summary>
    /// A host that is also a Behaviour, so it can sit on a scene object and be found there instead
    /// of being passed in. Apart from the map camera, its members give fixed empty answers or do
    /// nothing.
    /// </summary>
    private sealed class HostBehaviour : Behaviour, IVehicleHost
    {
        public bool Paused => false;
        public bool IsRaining => false;
        public Camera? RouteMapCamera { get; set; }
        public SceneObject? Minimap => null;
        public Vehicle? CurrentTruck => null;
        public IReadOnlyList<TextureBase> WaterTextures => [];

        public void SetIndicator(TruckIndicator indicator, IndicatorColor color)
        {
        }

        public void DriverFinishedExit()
        {
        }

        public void DriverFinishedEnter()
        {
        }
    }

    [Fact]
    public void ANewTruckLinksTheGameplayControllerOnlyWhileTheGameplayLoads()
    {
        using var world = new TruckWorld();
        var host = new SceneObject("Main").AddComponent<HostBehaviour>();
        host.RouteMapCamera = new SceneObject("map camera").AddComponent<Camera>();

        // Made while the loading flag is still 0, and therefore the one that must stay unlinked.
        var outside = world.World.Resources.Instantiate("Trucks/truck0")!.GetComponent<Vehicle>()!;
        Level.loadGame = 1;
        try
        {
            var inside = world.World.Resources.Instantiate("Trucks/truck0")!.GetComponent<Vehicle>()!;
            // The truck was given no host, so it must have found this one in the scene during
            // instantiation.
            Assert.Same(host, inside.main);
            Assert.Same(host.RouteMapCamera, inside.camPinchZoom);
            Assert.Same(world.Resources, inside.veh_resources);
            Assert.NotNull(inside.rigidbody);
            Assert.NotNull(inside.soundController);
            Assert.NotNull(inside.vehicleController);
        }
        finally
        {
            // Reset in a finally block, because a failed assertion would otherwise leave the
            // static flag set for later tests.
            Level.loadGame = 0;
        }
        Assert.Null(outside.main);
        // The resources are linked in both cases; only the controller depends on the loading flag.
        Assert.Same(world.Resources, outside.veh_resources);
    }

    [Fact]
    public void AModelMarkedToInitialiseNowAssemblesAsADisplayTruckOnItsFirstFrame()
    {
        using var world = new TruckWorld();
        var truck = world.World.Resources.Instantiate("Trucks/truck3")!.GetComponent<Vehicle>()!;
        // Set after instantiation but before the first step, so the assertion below proves that
        // neither creating the model nor setting the flag assembles it.
        truck.init_now = true;
        Assert.False(truck.vehicle_initiated);
        world.Step(1);
        Assert.True(truck.vehicle_initiated);
        Assert.True(truck.showroom);
        // The request is cleared once it has been served.
        Assert.False(truck.init_now);
    }
}
