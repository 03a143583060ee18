/*
 * Pins down how Level's static accessors map game values to keys in the stored profile. Tests
 * write through one side, a Level setter or the raw Prefs, and read through the other, so key
 * names, defaults and accepted ranges are all checked. A value out of range reads as the default
 * and is logged once. The last test finds the setters by reflection and proves that they do not
 * collide. The store behind Level belongs to the TestProfile field, which has to exist before
 * Level is used.
 */
using System.Numerics;
using System.Reflection;
using Cargoway.Engine;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Profile;

[Collection(ProfileCollection.Name)]
public sealed class LevelTests : IDisposable
{
    private readonly TestProfile profile = new();

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// The third column picks the getter for the key. Rows whose expected value equals the stored
    /// one are in range and must pass through without a warning.
    /// </summary>
    [Theory]
    [InlineData("oilpercent2", float.NaN, "oil", 1f)]
    [InlineData("oilpercent2", float.NegativeInfinity, "oil", 1f)]
    [InlineData("oilpercent2", -3.4e38f, "oil", 1f)]
    [InlineData("oilpercent2", 0.4f, "oil", 0.4f)]
    [InlineData("fuel_left_2", 1e30f, "fuel", -1f)]
    [InlineData("gametime", float.NaN, "hour", 12f)]
    [InlineData("gametime", 25f, "hour", 12f)]
    [InlineData("totaldistance", float.NaN, "distance", 0f)]
    [InlineData("truckdistance2", -5f, "truck distance", 0f)]
    [InlineData("vehiclecolor_r2", float.PositiveInfinity, "red", 1f)]
    [InlineData("vehicle_pos_x", float.NaN, "x", 0f)]
    public void AStoredFloatOutsideItsRangeReadsAsTheDefaultAndIsLoggedOnce(string key, float stored, string what, float expected)
    {
        using var log = new LogCapture();
        // Written under the raw key, as a damaged save would hold it, so that the check under test
        // is the one made on reading.
        profile.Prefs.SetFloat(key, stored);
        Func<float> read = what switch
        {
            "oil" => () => Level.GetOil(2),
            "fuel" => () => Level.GetFuel(2),
            "hour" => Level.GetGameTime,
            "distance" => Level.GetTotalDistance,
            "truck distance" => () => Level.GetTruckDistance(2),
            "red" => () => Level.GetVehicleColor(2).R,
            _ => () => Level.GetVehiclePos().X,
        };

        Assert.Equal(expected, read());
        // The second read must give the same default without logging again.
        Assert.Equal(expected, read());
        // For 0.4 stored and expected agree, so no warning is due. NaN equals nothing, so its row
        // expects one.
        Assert.Equal(expected == stored ? 0 : 1, log.Warnings.Count(w => w.Contains($"\"{key}\"", StringComparison.Ordinal)));
    }

    // Both are multiplied or added into the money: a repair of 100,000,000 damage paid the player, a huge reward wrapped it below zero.
    [Theory]
    [InlineData("vehicle_damage2", 100_000_000, 0)]
    [InlineData("vehicle_damage2", -5, 0)]
    [InlineData("vehicle_damage2", 40, 40)]
    [InlineData("job_reward", 2_147_483_000, 0)]
    [InlineData("job_reward", -6543, 0)]
    [InlineData("job_reward", 6543, 6543)]
    public void AStoredWholeNumberOutsideItsRangeReadsAsTheDefaultAndIsLoggedOnce(string key, int stored, int expected)
    {
        using var log = new LogCapture();
        profile.Prefs.SetInt(key, stored);
        // Rows other than job_reward all use vehicle_damage2, so the remaining case can read truck
        // 2's damage.
        Func<int> read = key == "job_reward" ? Level.GetJobReward : () => Level.GetVehicleDamage(2);

        Assert.Equal(expected, read());
        Assert.Equal(expected, read());
        Assert.Equal(expected == stored ? 0 : 1, log.Warnings.Count(w => w.Contains($"\"{key}\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void ASavedPlacementWithAValueOutOfTheWorldIsNoPlacement()
    {
        // Nothing stored gives a placement of zeros, not null; null is the answer to a stored
        // value that is out of range.
        Assert.Equal((Vector3.Zero, Vector3.Zero), Level.GetVehiclePlacement());
        Level.SetVehiclePos(new Vector3(10f, 1f, -20f));
        Level.SetVehicleRot(new Vector3(0f, 90f, 0f));
        Assert.Equal((new Vector3(10f, 1f, -20f), new Vector3(0f, 90f, 0f)), Level.GetVehiclePlacement());
        // One bad component is enough to discard position and rotation together.
        profile.Prefs.SetFloat("vehicle_rot_y", float.NaN);
        Assert.Null(Level.GetVehiclePlacement());
        // The rotation is made good again first, so the next null is due to the position alone.
        Level.SetVehicleRot(new Vector3(0f, 90f, 0f));
        // Finite but still refused, while 1e6 is read back unchanged in
        // VectorsRoundTripThroughThreeFloats.
        profile.Prefs.SetFloat("vehicle_pos_z", 2e6f);
        Assert.Null(Level.GetVehiclePlacement());
    }

    [Fact]
    public void FreshStoreReadsTheDefaults()
    {
        Assert.Equal(1, Level.GetLevel());
        Assert.Equal(1f, Level.GetVolume());
        Assert.Equal(1, Level.GetDrivingMode());
        Assert.Equal(0.5f, Level.GetSensitivity());
        Assert.Equal(0.2f, Level.GetDrawDistance());
        Assert.Equal(12f, Level.GetGameTime());
        Assert.Equal(2, Level.GetResolution());
        Assert.Equal(1, Level.GetRenderMirrors());
        Assert.Equal(1, Level.GetShadowsHigh());
        Assert.Equal("0", Level.GetMap());
        Assert.Equal("0", Level.GetMapName());
        Assert.Equal(0, Level.GetMoney());
        for (var truck = 0; truck < Level.total_trucks; truck++)
        {
            Assert.Equal(-1f, Level.GetFuel(truck));
            Assert.Equal(1f, Level.GetOil(truck));
            Assert.Equal(Color.White, Level.GetVehicleColor(truck));
            Assert.Equal("", Level.GetVehicleNameplate(truck));
            // An unset part reads -1 and not 0, so code that uses these getters must not take 0
            // for unset.
            int[] parts =
            [
                Level.GetVehicleExhaust(truck), Level.GetVehicleBullbar(truck), Level.GetVehicleLeds(truck),
                Level.GetVehicleTopbar(truck), Level.GetVehicleAntenna(truck), Level.GetVehicleBeacon(truck),
                Level.GetVehicleSmallFlags(truck), Level.GetVehicleBigFlags(truck), Level.GetVehicleBlowoff(truck),
                Level.GetVehicleEngine(truck), Level.GetVehicleGearbox(truck),
            ];
            Assert.All(parts, part => Assert.Equal(-1, part));
        }
        // Reading must not write the defaults into the store, even after all the getters above
        // have run.
        Assert.Equal(0, profile.Prefs.Count);
    }

    [Fact]
    public void PerIndexKeysPutTheIndexRightAfterThePrefix()
    {
        // The prefix is used exactly as stored: fuel's ends in an underscore, the others' do not.
        // "collctedcoin" is the stored spelling, and changing it would cut saved coins off from
        // their key.
        Level.SetFuel(3, 120.5f);
        Level.SetCollectedCoin(12, 1);
        Level.SetTruckDistance(0, 5f);

        Assert.Equal(120.5f, profile.Prefs.GetFloat("fuel_left_3"));
        Assert.Equal(1, profile.Prefs.GetInt("collctedcoin12"));
        Assert.Equal(5f, profile.Prefs.GetFloat("truckdistance0"));
        Assert.Equal(3, profile.Prefs.Count);
        Assert.Equal(120.5f, Level.GetFuel(3));
        // Truck 30 shares the beginning of truck 3's key but must not pick up its fuel.
        Assert.Equal(-1f, Level.GetFuel(30));
    }

    [Fact]
    public void GearboxAndEngineUpgradesAreStoredApart()
    {
        // Each value is read after the other was written, so a shared key would show in either
        // direction.
        Level.SetVehicleGearbox(2, 2);
        Assert.Equal(-1, Level.GetVehicleEngine(2));
        Level.SetVehicleEngine(2, 1);
        Assert.Equal(2, Level.GetVehicleGearbox(2));
        Assert.Equal(1, Level.GetVehicleEngine(2));
    }

    [Fact]
    public void TheStoredGraphicsClassIsTheOneTheGameRunsAt()
    {
        Assert.Equal(0, Level.GetDeviceRange());
        Level.SetDeviceRange(3);
        Assert.Equal(3, Level.GetDeviceRange());
        // -1 is a valid class and must come back as it is, not be taken for an unset value.
        Level.SetDeviceRange(-1);
        Assert.Equal(-1, Level.GetDeviceRange());
        // A value no class has reads as class 0.
        Level.SetDeviceRange(7);
        Assert.Equal(0, Level.GetDeviceRange());
    }

    [Fact]
    public void MultiplayerModeKeepsItsOwnMap()
    {
        Level.SetMap("10");
        // While this is 1, SetMap and GetMap use the mpmap key; at 0 they use map.
        // GetMultiplayerMap still reads mpmap at 0.
        Level.multiplayer = 1;
        Level.SetMap("7");

        Assert.Equal("7", profile.Prefs.GetString("mpmap"));
        Assert.Equal("10", profile.Prefs.GetString("map"));
        Assert.Equal("7", Level.GetMap());
        Level.multiplayer = 0;
        Assert.Equal("10", Level.GetMap());
        Assert.Equal("7", Level.GetMultiplayerMap());
    }

    [Fact]
    public void ColourAlphaIsNotStored()
    {
        Level.SetVehicleColor(4, new Color(0.25f, 0.5f, 0.75f, 0.3f));
        // The 0.3 is dropped and alpha reads as 1, which is why three keys are enough.
        Assert.Equal(new Color(0.25f, 0.5f, 0.75f, 1f), Level.GetVehicleColor(4));
        Assert.Equal(3, profile.Prefs.Count);
    }

    [Fact]
    public void VectorsRoundTripThroughThreeFloats()
    {
        Level.SetVehiclePos(new Vector3(1.5f, -2f, 1e6f));
        Level.SetTrailerRot(new Vector3(0f, 271.25f, 3f));
        Assert.Equal(new Vector3(1.5f, -2f, 1e6f), Level.GetVehiclePos());
        Assert.Equal(new Vector3(0f, 271.25f, 3f), Level.GetTrailerRot());
        Assert.Equal(Vector3.Zero, Level.GetTrailerPos());
        Assert.Equal(271.25f, profile.Prefs.GetFloat("trailer_rot_y"));
    }

    /// <summary>
    /// Every setter, for indices 1 and 11 (so that "prefix1" + "1" would meet "prefix" + "11"),
    /// must write only keys that no other setter writes.
    /// </summary>
    [Fact]
    public void NoTwoAccessorsShareAKey()
    {
        // Maps each key to the setter that first wrote it. Add throws on a key already present.
        var owners = new Dictionary<string, string>();
        var setters = typeof(Level).GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Where(m => m.Name.StartsWith("Set", StringComparison.Ordinal))
            .ToList();
        // Guards against a filter that finds too few methods and lets the test pass with little
        // checked.
        Assert.True(setters.Count > 80);
        foreach (var setter in setters)
        {
            var parameters = setter.GetParameters();
            // Every parameter before the value is an index (the truck, a tuning group and its part ...).
            var indices = parameters.Length >= 2 ? new[] { 1, 11 } : [0];
            // A setter that takes nothing but a value runs once, and its index 0 is never passed
            // on.
            foreach (var index in indices)
            {
                var before = profile.Prefs.Entries.Select(e => e.Key).ToHashSet();
                // All parameters before the last get the same index; the last gets a sample of its
                // type.
                object?[] args = [.. parameters[..^1].Select(_ => (object?)index), SampleOf(parameters[^1].ParameterType)];
                setter.Invoke(null, args);
                // Keeps just the keys that are new. A setter whose keys were all written before
                // leaves this empty, which means it shares them with an earlier call.
                var written = profile.Prefs.Entries.Select(e => e.Key).Where(k => !before.Contains(k)).ToList();
                Assert.True(written.Count > 0, $"{setter.Name}({index}) wrote over a key another accessor owns");
                foreach (var key in written)
                {
                    owners.Add(key, setter.Name);
                }
            }
        }
    }

    /// <summary>
    /// Throws for a type it does not know, so a setter with a new value type needs a sample here
    /// first.
    /// </summary>
    private static object SampleOf(Type type) =>
        type == typeof(int) ? 7
        : type == typeof(float) ? 7.5f
        : type == typeof(string) ? "x"
        : type == typeof(Vector3) ? new Vector3(1, 2, 3)
        : type == typeof(Color) ? new Color(0.1f, 0.2f, 0.3f)
        : throw new NotSupportedException(type.Name);
}
