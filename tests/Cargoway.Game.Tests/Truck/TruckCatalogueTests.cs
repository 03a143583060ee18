/*
 * Checks the shipped truck catalogue as TruckCatalogue.Load returns it, and how
 * TruckCatalogue.Parse treats entries it cannot use. The shipped-data tests go through Shipped, so
 * each theory row loads its own catalogue and shares none with another row. The Parse tests open a
 * LogCapture first, because a left-out entry shows only as a gap in the catalogue and a warning in
 * the log.
 */
using Cargoway.Engine;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Truck;

[Collection(ProfileCollection.Name)]
public sealed class TruckCatalogueTests
{
    /// <summary>
    /// The world is disposed before the caller sees the result, so the tests also rely on a
    /// catalogue staying readable without the world it was loaded from.
    /// </summary>
    private static TruckCatalogue Shipped()
    {
        using var world = new World(seed: 1);
        return TruckCatalogue.Load(world);
    }

    [Fact]
    public void EveryIndexOfTheAxleTableIsInTheCatalogue()
    {
        var catalogue = Shipped();
        // Comparing sequences pins the order as well as the set: 0 to 39, with no gap or repeat.
        Assert.Equal(Enumerable.Range(0, 40), catalogue.Trucks.Select(t => t.Index));
        Assert.All(catalogue.Trucks.Take(5), t => Assert.Equal((t.Index, 2), (t.Base, t.Axles)));
        Assert.Equal(5, catalogue.Trucks.Take(5).Select(t => t.Design).Distinct().Count());
    }

    [Theory]
    [InlineData(0, 103f)]
    [InlineData(26, 109f)]
    [InlineData(19, 105f)]
    [InlineData(17, 114f)]
    [InlineData(24, 126f)]
    [InlineData(25, 134f)]
    [InlineData(13, 131f)]
    [InlineData(23, 135f)]
    [InlineData(21, 141f)]
    [InlineData(34, 101f)]
    [InlineData(35, 205f)]
    [InlineData(36, 98f)]
    [InlineData(38, 110f)]
    [InlineData(39, 96f)]
    [InlineData(32, 150f)]
    public void SpeedLimitsFollowTheTable(int index, float limit) => Assert.Equal(limit, Shipped()[index]!.SpeedLimit);

    [Theory]
    [InlineData(10, 0, 3)]
    [InlineData(16, 0, 4)]
    [InlineData(26, 1, 3)]
    [InlineData(19, 2, 4)]
    [InlineData(33, 27, 3)]
    [InlineData(38, 30, 4)]
    public void AxleVariantsShareTheirBaseAndPayForTheirAxles(int index, int baseIndex, int axles)
    {
        var catalogue = Shipped();
        var variant = catalogue[index]!;
        var model = catalogue[baseIndex]!;
        Assert.Equal((baseIndex, model.Design, axles), (variant.Base, variant.Design, variant.Axles));
        Assert.Equal((model.Hp, model.Torque), (variant.Hp, variant.Torque));
        // Three axles add 40000 and 20 percent in coins; the other rows have four axles and add
        // 60000 and 40 percent.
        var (price, coins) = axles == 3 ? (40000, 20) : (60000, 40);
        Assert.Equal(model.Price + price, variant.Price);
        // Dividing first means that, with whole-number prices, coins below a full hundred raise
        // nothing: 1050 at 20 gives 10 * 20 = 200, not 210.
        Assert.Equal(model.PriceCoins + (model.PriceCoins / 100 * coins), variant.PriceCoins);
        Assert.True(variant.Weight > model.Weight);
    }

    [Fact]
    public void PricesRiseWithPowerAcrossTheDealersTrucks()
    {
        var dealer = Shipped().Trucks.Take(5).OrderBy(t => t.Hp).ToList();
        // The list is already sorted by Hp, so prices that are not in ascending order fail here;
        // equal prices pass.
        Assert.Equal(dealer.Select(t => t.Price).Order(), dealer.Select(t => t.Price));
    }

    [Theory]
    [InlineData(0, 0.949f, 0.137f, 0.082f)]
    [InlineData(4, 0.1f, 0.1f, 0.1f)]
    [InlineData(17, 0.16f, 0.46f, 0.69f)]
    [InlineData(32, 0.949f, 0.137f, 0.082f)]
    public void DefaultColoursFollowTheMenuTable(int index, float r, float g, float b) =>
        Assert.Equal(new Color(r, g, b), Shipped()[index]!.DefaultColor);

    [Fact]
    public void BrokenEntriesAreLeftOutWithAWarning()
    {
        using var log = new LogCapture();
        var catalogue = TruckCatalogue.Parse("""
            {"trucks":[
              {"index":0,"base":0,"design":9,"axles":2,"price":1,"price_coins":1,"hp":1,"torque":1,"weight":1,"speedometer_factor":1,"tachometer_factor":1,"isOffroad":false,"speed_limit":null,
               "drivetrain":{"idle_rpm":600,"max_torque_rpm":1200,"redline":2300,"shift_up_rpm":1900,"shift_down_rpm":1000,"gears":[-1,0,1],"final_drive":3},
               "suspension":{"distance":0.3,"spring":1,"damper":1,"wheel_radius":0.5},"color":[1,1,1]},
              {"index":1}
            ]}
            """);
        // Neither entry may survive, and Parse must return an empty catalogue instead of throwing.
        // The second entry has nothing but its index.
        Assert.Empty(catalogue.Trucks);
        Assert.Null(catalogue[0]);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// 40 and -1 sit just outside the valid range of 0 to 39; the two large values would be costly
    /// if storage were sized by the index.
    /// </summary>
    [Theory]
    [InlineData(2147483647)]
    [InlineData(300000000)]
    [InlineData(40)]
    [InlineData(-1)]
    public void AnIndexOutsideTheCatalogueIsLeftOutWithItsEntryNamed(int index)
    {
        using var log = new LogCapture();
        var shipped = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "trucks", "catalogue.json")))!;
        shipped["trucks"]![5]!["index"] = index;
        var before = GC.GetAllocatedBytesForCurrentThread();

        var catalogue = TruckCatalogue.Parse(shipped.ToJsonString());

        // The subtraction binds tighter than the shift, so the growth is compared with 16 << 20,
        // or 16777216 bytes. An array of 300000000 eight-byte references would need about 2.4 GB.
        // The counter covers this thread alone, so tests on other threads do not disturb it.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20, "the catalogue allocated as much as its largest index");
        Assert.Null(catalogue[5]);
        Assert.Equal(39, catalogue.Trucks.Count);
        var line = Assert.Single(log.Warnings);
        // The message gives the entry's position in the file, 5, beside its index, since the two
        // differ here.
        Assert.StartsWith($"assets/trucks/catalogue.json: trucks[5] (index {index}) left out: the index is outside the catalogue", line, StringComparison.Ordinal);
    }
}
