/*
 * Checks how a Vehicle shows and applies its tuning: flags, wheels, paint, plates, engine, gearbox
 * and axle prices. Most tests create a TruckWorld, store choices through the static Level setters,
 * and only then assemble a truck, because assembly is where the stored choices are picked up. The
 * Change methods are then called on the assembled truck, and the tests look at its renderers,
 * scene objects and numbers. The world must come before the Level calls, since its constructor
 * resets the class-wide state, and disposing it resets that state again for the next test.
 */
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Truck;

[Collection(ProfileCollection.Name)]
public sealed class TuningTests
{
    /// <summary>
    /// Ids 0 to 20 are covered by country flags and 21 onwards by football flags. A negative id
    /// does not fail: -5 gives the same path as 29.
    /// </summary>
    [Theory]
    [InlineData(0, "Flags/Austria-flag-small")]
    [InlineData(20, "Flags/United-Kingdom-flag-small")]
    [InlineData(21, "Flags/Football/ac milan")]
    [InlineData(28, "Flags/Football/manchester")]
    [InlineData(29, "Flags/Football/kestav")]
    [InlineData(-5, "Flags/Football/kestav")]
    public void FlagIdsNameTheirTextureAndEveryOneIsDrawn(int id, string path)
    {
        using var world = new TruckWorld();
        Assert.Equal(path, Vehicle.FlagTexturePath(id));
        Assert.NotNull(world.World.Resources.Load<Texture>(path));
    }

    [Fact]
    public void FlagsGoOnTheirOwnSlotsAndTheCabFlagFollowsTheSmallOne()
    {
        using var world = new TruckWorld();
        // Small flag 21 and big flag 6 are different pictures, so a mix-up between the slots is
        // caught below.
        Level.SetVehicleSmallFlags(0, 21);
        Level.SetVehicleBigFlags(0, 6);
        var truck = world.Truck(0, Vehicle.KindDriven, new FakeHost());
        var flagTexture = world.World.Resources.Load<Texture>("Flags/Football/ac milan");
        var germany = world.World.Resources.Load<Texture>("Flags/Germany-flag-small");

        Assert.All(truck.flag_types, f => Assert.True(f!.ActiveSelf));
        // The flag picture is on the renderer's second material. Slots 0 and 2 both show the small
        // flag, while the big one is read through flagMaterial.
        Assert.Same(flagTexture, truck.flag_types[0]!.GetComponentInChildren<MeshRenderer>()!.Materials[1].MainTexture);
        Assert.Same(flagTexture, truck.flag_types[2]!.GetComponentInChildren<MeshRenderer>()!.Materials[1].MainTexture);
        Assert.Same(germany, truck.flagMaterial!.MainTexture);

        // Another truck keeps its own flag pictures.
        var other = world.Truck(0, Vehicle.KindDisplay);
        // Both trucks come from the same model, so writing to a material they shared would change
        // the first truck's flag too.
        other.ChangeFlagTypes(Vehicle.FlagTypeSmall, 3);
        Assert.Same(flagTexture, truck.flag_types[0]!.GetComponentInChildren<MeshRenderer>()!.Materials[1].MainTexture);

        // An id of -1 switches the big flag's object, slot 1, off.
        truck.ChangeFlagTypes(Vehicle.FlagTypeBig, -1);
        Assert.False(truck.flag_types[1]!.ActiveSelf);
    }

    [Fact]
    public void WheelsAreBuiltOnceUnlessRemovedWhichRebuildsThemFromTheStoredSet()
    {
        using var world = new TruckWorld();
        Level.SetVehicleWheels(4, 1);
        var truck = world.Truck(4, Vehicle.KindDisplay);
        var first = truck.wheels_f[0];
        Assert.Equal("wheel_f_1", first!.GetComponentInChildren<MeshRenderer>()!.Mesh!.Name);

        // Wheels are already in place, so asking for set 2 leaves the same object there.
        truck.ChangeWheels(2);
        Assert.Same(first, truck.wheels_f[0]);

        Level.SetVehicleWheels(4, 5);
        // Here -1 removes the wheels, and the new ones come from the stored set 5, not from the
        // argument. The checks wait for one frame after the call.
        truck.ChangeWheels(-1);
        world.Step(1);
        Assert.True(first.IsDestroyed);
        Assert.Equal("wheel_f_5", truck.wheels_f[0]!.GetComponentInChildren<MeshRenderer>()!.Mesh!.Name);
        Assert.Equal("wheel_r_5", truck.wheels_r[^1]!.GetComponentInChildren<MeshRenderer>()!.Mesh!.Name);
        // One child per pivot shows that no old wheel is left beside its replacement.
        Assert.All(truck.ref_wheel_pivots_f, p => Assert.Single(p.Owner.Children));
        // The flag reads false although front wheels are present, so it cannot be used to tell
        // whether they exist.
        Assert.False(truck.areFrontWheelsInitiated);
    }

    [Fact]
    public void PaintZeroIsTintedWithTheStoredColourAndLiveriesAreWhite()
    {
        using var world = new TruckWorld();
        var blue = new Color(0.1f, 0.3f, 0.9f);
        Level.SetVehicleColor(3, blue);
        var truck = world.Truck(3, Vehicle.KindDisplay);
        var cabin = truck.main_renderers[0];
        Assert.Equal(blue, cabin.Material!.Color);
        Assert.NotNull(cabin.Material.GetTexture(Vehicle.OcclusionMap));
        Assert.Equal(0.2f, cabin.Material.GetFloat(Vehicle.Metallic));
        // The first two main renderers share one material instance, so a single tint colours both.
        Assert.Same(cabin.Material, truck.main_renderers[1].Material);

        truck.ChangePaint(2);
        // White leaves the livery's own colours unchanged, whereas the stored blue would tint
        // them.
        Assert.Equal(Color.White, cabin.Material!.Color);
        Assert.Same(world.World.Resources.Load<Material>("Skins/truck3/paint2"), truck.mainrender_mat);
        Assert.Same(world.World.Resources.Load<Texture>("VehicleMaterials/livery2"), cabin.Material.MainTexture);

        var before = cabin.Material;
        // There is no paint 99, so the call must keep the livery that is already on.
        truck.ChangePaint(99);
        Assert.Same(before, cabin.Material);
    }

    [Fact]
    public void ATruckWithoutPaintZeroKeepsItsOwnCabinAndLogsTheError()
    {
        using var log = new LogCapture();
        using var world = new TruckWorld();
        var truck = world.Truck(0, Vehicle.KindDisplay);
        var own = truck.main_renderers[0].Material;
        // The id is changed after assembly so that only the paint lookup misses; the cabin
        // material from the proper assembly is there to be kept.
        truck.veh_id = 77;

        truck.ChangeColor();

        Assert.Same(own, truck.main_renderers[0].Material);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "Missing paint for truck 77");
    }

    [Fact]
    public void ThePlateShowsTheStoredTextCutToItsLimitAndHidesWithoutOne()
    {
        using var world = new TruckWorld();
        Level.SetVehicleNameplate(1, "CARGOWAY-2026");
        var plated = world.Truck(1, Vehicle.KindDisplay);
        Assert.True(plated.nameplate_script!.Owner.ActiveSelf);
        // The stored text has 13 characters and the plate shows the first 10.
        Assert.Equal("CARGOWAY-2", plated.nameplate_script.textmesh!.Text);
        Assert.False(plated.company_text!.Owner.ActiveSelf);

        var bare = world.Truck(2, Vehicle.KindDisplay);
        Assert.False(bare.nameplate_script!.Owner.ActiveSelf);

        // Nothing is stored for truck 2, yet 0 still shows its plate and -1 hides it again.
        bare.ChangeNamePlate(0);
        Assert.True(bare.nameplate_script.Owner.ActiveSelf);
        bare.ChangeNamePlate(-1);
        Assert.False(bare.nameplate_script.Owner.ActiveSelf);
    }

    [Fact]
    public void RemoteTuningShowsWhatTheOtherPlayerSent()
    {
        using var world = new TruckWorld();
        var truck = world.Truck(0, Vehicle.KindRemote, new FakeHost());
        var red = new Color(0.9f, 0.1f, 0.1f);
        // The arguments are positional and mostly plain integers, so swapped values would still
        // compile; distinct values such as 1, 2 and 4 help the checks to tell them apart. The text
        // "-1" means no plate, and the final -1 means no big flag.
        truck.SetTuning(1, 0, "-1", "ACME", 2, 3, 0, red, 0, 0, 4, -1);

        Assert.True(truck.bullbars[1]!.ActiveSelf);
        Assert.True(truck.topbars[2]!.ActiveSelf);
        Assert.True(truck.antenna!.ActiveSelf);
        Assert.False(truck.nameplate_script!.Owner.ActiveSelf);
        Assert.Equal("ACME", truck.company_text!.textmesh!.Text);
        // LED pattern 0 is shown only for values above 0.
        Assert.All(truck.led_patterns, p => Assert.False(p!.ActiveSelf));
        Assert.Equal(red, truck.main_renderers[0].Material!.Color);
        Assert.False(truck.flag_types[1]!.ActiveSelf);
        Assert.True(truck.flag_types[0]!.ActiveSelf);
    }

    [Fact]
    public void TuningOperationsWaitForAssembly()
    {
        using var world = new TruckWorld();
        // Instantiated directly instead of through TruckWorld.Truck, so InitVehicle has not run
        // and the change calls must leave both selections at -1.
        var truck = world.World.Resources.Instantiate("Trucks/truck0")!.GetComponent<Vehicle>()!;
        truck.ChangeBullbar(1);
        truck.ChangeAntenna(0);
        Assert.Equal(-1, truck.active_bullbar);
        Assert.Equal(-1, truck.active_antenna);
    }

    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 15, 50)]
    [InlineData(1, 25, 100)]
    [InlineData(2, 45, 150)]
    public void EngineUpgradesShowMorePowerAndTorque(int upgrade, int addedPower, int addedTorque)
    {
        using var world = new TruckWorld();
        var truck = world.Truck(2, Vehicle.KindDisplay);
        var drivetrain = truck.GetComponent<Drivetrain>()!;
        // The gains are measured from the drivetrain's initial maximums, cut to whole numbers:
        // upgrade 1 shows 25 more power and 100 more torque, and -1 shows the plain values.
        truck.ChangeEngine(upgrade);
        Assert.Equal((int)drivetrain.initialMaxPower + addedPower, truck.hp);
        Assert.Equal((int)drivetrain.initialMaxTorque + addedTorque, truck.torque);
        // An upgrade number outside the known ones keeps the previous upgrade instead of falling
        // back to the plain engine.
        truck.ChangeEngine(7);
        Assert.Equal((int)drivetrain.initialMaxPower + addedPower, truck.hp);
    }

    [Theory]
    [InlineData(-1, 0.5f)]
    [InlineData(0, 0.47f)]
    [InlineData(2, 0.38f)]
    public void TheStoredGearboxSetsTheShiftTime(int gearbox, float seconds)
    {
        using var world = new TruckWorld();
        // The gearbox is stored before assembly, as no later call passes it to the drivetrain.
        // Without one (-1) a shift takes 0.5 s, and better gearboxes shorten it.
        Level.SetVehicleGearbox(0, gearbox);
        var truck = world.Truck(0, Vehicle.KindDriven, new FakeHost());
        Assert.Equal(seconds, truck.GetComponent<Drivetrain>()!.shiftTime);
    }

    [Fact]
    public void AxlePriceRaisesFollowTheirRules()
    {
        using var world = new TruckWorld();
        var truck = world.Truck(0, Vehicle.KindDisplay);
        truck.price = 100000;
        truck.price_coins = 1050;
        truck.IncreasePriceForTwoAxles();
        truck.IncreaseCoinPriceForTwoAxles();
        Assert.Equal(140000, truck.price);
        // Whole hundreds only: 1050 / 100 = 10, times 20 gives 200, so 1250.
        Assert.Equal(1250, truck.price_coins);
        truck.IncreasePriceForThreeAxles();
        truck.IncreaseCoinPriceForThreeAxles();
        Assert.Equal(200000, truck.price);
        // The second raise builds on the first: 1250 / 100 = 12, times 40 gives 480, so 1730. The
        // price likewise goes from 140000 to 200000.
        Assert.Equal(1730, truck.price_coins);
    }

    /// <summary>
    /// Pairs of hex digits become channels over 255, so 80 is 128 / 255. A leading # is skipped,
    /// digits after the sixth are ignored with alpha staying 1, and unreadable text gives white.
    /// </summary>
    [Theory]
    [InlineData("ff8000", 1f, 128f / 255f, 0f)]
    [InlineData("#0A141E", 10f / 255f, 20f / 255f, 30f / 255f)]
    [InlineData("00ff00cc", 0f, 1f, 0f)]
    [InlineData("zz", 1f, 1f, 1f)]
    public void HexColoursReadTheirFirstSixDigits(string hex, float r, float g, float b) =>
        Assert.Equal(new Color(r, g, b, 1f), VehiclePaints.HexToColor(hex));

    [Fact]
    public void NamePlatePartsCutTextToTheirLimit()
    {
        using var world = new TruckWorld();
        var part = new SceneObject("plate").AddComponent<NamePlatePart>();
        // The part is built by hand, so its text mesh and limit have to be set before SetText is
        // called.
        part.textmesh = part.Owner.AddComponent<TextMesh>();
        part.limit_chars = 4;
        part.SetText("ABCDEF");
        Assert.Equal("ABCD", part.textmesh.Text);
        // Null clears the plate to an empty string and must not throw.
        part.SetText(null);
        Assert.Equal("", part.textmesh.Text);
    }
}
