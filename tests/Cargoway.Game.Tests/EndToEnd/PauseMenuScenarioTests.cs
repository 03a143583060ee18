/*
 * Buys a truck, a part and a livery through a scripted run of the game, then starts the game again
 * on the same data folder to see that the purchases were kept. Both runs write dumps there, which
 * the test reads in the order bought, chosen, resumed, driven, restarted. The first script is a
 * changed copy of the scenario, so that one scenario serves both starting trucks. Component and
 * Pref read the dumped objects and preferences, and the price constants turn the purchases into an
 * expected balance.
 */
using System.Globalization;
using System.Text.Json;

namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>
/// The pause menu's dealer, garage and shop played by the real game from tools/scenarios/pause-menu-shop.txt,
/// then a new start of it from pause-menu-shop-resume.txt on the same data folder.
/// </summary>
public sealed class PauseMenuScenarioTests
{
    private const string Truck = "Main|MainGameplay.vehicles[0]";
    /// <summary>
    /// Must agree with the scenario's money line, which the test also searches for as text.
    /// </summary>
    private const int StartMoney = 400_000;
    private const int TopbarPrice = 7_500;
    private const int LiveryPrice = 15_000;

    /// <summary>The scenario's player in truck 0 buys truck 1's three-axle variant, 26; one in truck 3 buys truck 4's, 24.</summary>
    [Theory]
    [InlineData(0, 26, 155_000)]
    [InlineData(3, 24, 190_000)]
    public void ATruckBoughtAtTheDealerIsDrivenWithItsNewPartsAndIsStillThereAfterARestart(int start, int bought, int price)
    {
        using var scratch = new TempFolder();
        // Truck 0 needs no extra lines. For truck 3 these are "vehiclepurchased3 1" and "vehicle
        // 3", which make it both owned and chosen.
        var player = start == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"pref int vehiclepurchased{start} 1\npref int vehicle {start}\n");
        // The lines go in right after the money line. Replace changes nothing if that exact text
        // is missing, and the run would then keep the scenario's own truck.
        var script = scratch.Write("shop.txt", File.ReadAllText(GameProcess.Scenario("pause-menu-shop.txt"))
            .Replace("pref int money 400000\n", "pref int money 400000\n" + player, StringComparison.Ordinal));
        var run = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--seed", "1", "--data-dir", scratch.DataDir, "--script", script);
        Assert.True(run.ExitCode == 0, run.Errors);

        var boughtDump = Dump(scratch, "shop-0-bought.json");
        Assert.Equal(bought, Component(boughtDump, "Main|MainGameplay.showroom_vehicle", "Vehicle").GetProperty("veh_id").GetInt32());
        Assert.Equal(StartMoney - price, Pref(boughtDump, "money"));
        Assert.Equal(1, Pref(boughtDump, "vehiclepurchased" + bought.ToString(CultureInfo.InvariantCulture)));

        var chosen = Dump(scratch, "shop-1-chosen.json");
        // Buying only put the truck in the showroom; once chosen, it must also fill slot 0 and be
        // the saved vehicle.
        Assert.Equal(bought, Component(chosen, Truck, "Vehicle").GetProperty("veh_id").GetInt32());
        Assert.Equal(bought, Pref(chosen, "vehicle"));

        var resumed = Dump(scratch, "shop-2-resumed.json");
        var vehicle = Component(resumed, Truck, "Vehicle");
        Assert.Equal(1, vehicle.GetProperty("topbar_id").GetInt32());
        // The id alone would not prove that the part is shown, so its object must be active as
        // well.
        Assert.True(resumed.GetProperty("objects").GetProperty(Truck + ".topbars[1]").GetProperty("active").GetBoolean());
        Assert.Equal(3, vehicle.GetProperty("paint_id").GetInt32());
        Assert.Equal(1.0, resumed.GetProperty("timeScale").GetDouble());
        // For truck 26 this is 400,000 - 155,000 - 7,500 - 15,000 = 222,500, and for truck 24 it
        // is 187,500.
        Assert.Equal(StartMoney - price - TopbarPrice - LiveryPrice, Pref(resumed, "money"));

        var driven = Dump(scratch, "shop-3-driven.json");
        Assert.True(Component(driven, Truck, "VehicleController").GetProperty("vehicleSpeed_Km").GetDouble() > 10);
        var model = "truck" + bought.ToString(CultureInfo.InvariantCulture) + "/";
        // The cameras must hang on the new truck, not on the one it replaced. The slash ends the
        // number, so "truck26/" cannot match a longer one such as truck260.
        Assert.StartsWith(model, Component(driven, "Main Camera", "CamTouchExt").GetProperty("target").GetString());
        foreach (var side in new[] { "L", "R" })
        {
            var rear = Component(driven, Truck + ".RearCam" + side, "RearCameraDelayer");
            Assert.StartsWith(model, rear.GetProperty("camera").GetString());
            Assert.True(driven.GetProperty("objects").GetProperty("Main|MainGameplay.ui_mirror_" + side.ToLowerInvariant()).GetProperty("active").GetBoolean());
        }

        // A second process shares no memory with the first, only what was written to the data
        // folder.
        var again = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--seed", "1", "--data-dir", scratch.DataDir,
            "--script", GameProcess.Scenario("pause-menu-shop-resume.txt"));
        Assert.True(again.ExitCode == 0, again.Errors);
        var restarted = Dump(scratch, "shop-4-restarted.json");
        var truck = Component(restarted, Truck, "Vehicle");
        Assert.Equal(bought, truck.GetProperty("veh_id").GetInt32());
        Assert.Equal(1, truck.GetProperty("topbar_id").GetInt32());
        Assert.Equal(3, truck.GetProperty("paint_id").GetInt32());
        Assert.True(restarted.GetProperty("objects").GetProperty(Truck + ".topbars[1]").GetProperty("active").GetBoolean());
        Assert.Equal(StartMoney - price - TopbarPrice - LiveryPrice, Pref(restarted, "money"));
        Assert.Equal(1, Pref(restarted, "vehiclepurchased" + bought.ToString(CultureInfo.InvariantCulture)));
        // For truck 26 the key is "tuningowned26_1_1".
        Assert.Equal(1, Pref(restarted, "tuningowned" + bought.ToString(CultureInfo.InvariantCulture) + "_1_1"));
    }

    /// <summary>
    /// Disposing the document here would make the returned element unreadable.
    /// </summary>
    private static JsonElement Dump(TempFolder scratch, string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(scratch.DataDir, name))).RootElement;

    private static JsonElement Component(JsonElement state, string path, string type) =>
        state.GetProperty("objects").GetProperty(path).GetProperty("components").GetProperty(type);

    /// <summary>
    /// A key missing from the dump throws, so an unsaved value cannot pass as 0.
    /// </summary>
    private static int Pref(JsonElement state, string key) => state.GetProperty("prefs").GetProperty(key).GetInt32();
}
