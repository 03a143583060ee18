/*
 * Plays the out-of-fuel scenario and follows the truck through four dumps: empty tank, rescue
 * panel, towed and refuelled, driving again. The amount of money is patched into a copy of the
 * scenario, so one file serves both cases. The expected service is not written down but computed
 * from the game's own map data, as the repair shop closest to where the truck ran dry. The private
 * helpers read the truck's component and position from any of the dumps.
 */
using System.Numerics;
using System.Text.Json;
using Cargoway.Game.Content.Maps;

namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>An empty tank on the road, the out-of-fuel button and the road rescue, played from tools/scenarios/out-of-fuel-rescue.txt.</summary>
public sealed class OutOfFuelScenarioTests
{
    private const string Truck = "Main|MainGameplay.vehicles[0]";

    /// <summary>The scenario's 5,000 C, and 1,000 C: the rescue is charged even below zero.</summary>
    [Theory]
    [InlineData(5_000)]
    [InlineData(1_000)]
    public void TheEmptyTanksButtonTowsTheTruckToTheNearestServiceWithAFullTankAndItDrivesOn(int money)
    {
        // The replacement relies on the exact text "pref int money 5000" in the scenario. If that
        // wording changes, nothing is replaced and the 1,000 C case fails at the money check.
        using var scratch = new TempFolder();
        var script = scratch.Write("fuel.txt", File.ReadAllText(GameProcess.Scenario("out-of-fuel-rescue.txt"))
            .Replace("pref int money 5000", "pref int money " + money.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        var run = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--seed", "1", "--data-dir", scratch.DataDir, "--script", script);
        Assert.True(run.ExitCode == 0, run.Errors);

        var empty = Dump(scratch, "fuel-0-empty.json");
        Assert.Equal(0.0, Vehicle(empty).GetProperty("current_fuel_left").GetDouble());
        Assert.False(Vehicle(empty).GetProperty("engine_on").GetBoolean());
        Assert.True(empty.GetProperty("objects").GetProperty("Main|MainGameplay.Panel_OutOfFuel").GetProperty("components").GetProperty("FlyPanel").GetProperty("active").GetBoolean());

        var rescue = Dump(scratch, "fuel-1-rescue.json");
        Assert.Equal(7, rescue.GetProperty("objects").GetProperty("Main|MainGameplay.pause_menu").GetProperty("components").GetProperty("PauseMenu").GetProperty("currentPanel").GetInt32());
        // Game time stands still while the rescue panel is open.
        Assert.Equal(0.0, rescue.GetProperty("timeScale").GetDouble());

        var rescued = Dump(scratch, "fuel-2-rescued.json");
        var truck = Vehicle(rescued);
        // A full tank; the engine has run a second since.
        Assert.True(truck.GetProperty("fuel_tank_capacity").GetDouble() - truck.GetProperty("current_fuel_left").GetDouble() <= 1.0);
        Assert.True(truck.GetProperty("engine_on").GetBoolean());
        // The rescue costs 3,000 whatever the balance: 5,000 leaves 2,000, and 1,000 leaves
        // -2,000.
        Assert.Equal(money - 3_000, rescued.GetProperty("prefs").GetProperty("money").GetInt32());
        var at = Position(rescued);
        // Measured from the position in the first dump, before the tow; from the rescued position
        // the check would prove only that the truck is near some repair shop.
        var service = NearestRepair(Position(empty));
        // Compared on x and z only, so a difference in height between the service point and the
        // truck does not count.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(service.X, service.Z)) < 1f, $"the truck stands at {at}, the nearest service at {service}");
        // The station greets the towed truck with its repair panel.
        Assert.True(rescued.GetProperty("objects").GetProperty("Main|MainGameplay.Panel_Service_1").GetProperty("components").GetProperty("FlyPanel").GetProperty("active").GetBoolean());

        var driving = Dump(scratch, "fuel-3-driving.json");
        Assert.True(driving.GetProperty("objects").GetProperty(Truck).GetProperty("components").GetProperty("VehicleController").GetProperty("vehicleSpeed_Km").GetDouble() > 10);
        // Compared with the position after the tow, so the truck must have left the service under
        // its own power.
        Assert.True(Vector3.Distance(Position(driving), at) > 5f, "the truck drives off the service");
    }

    /// <summary>The repair shop of the map section nearest to <paramref name="from"/>, on the ground plane.</summary>
    private static Vector3 NearestRepair(Vector3 from) =>
        MapSectionData.Load(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "maps", "harta_03.json"))).Services
            .Where(s => s.Kind == ServiceKind.Repair)
            .Select(s => s.Point.Pos)
            .MinBy(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(from.X, from.Z)));

    private static JsonElement Dump(TempFolder scratch, string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(scratch.DataDir, name))).RootElement;

    private static JsonElement Vehicle(JsonElement state) =>
        state.GetProperty("objects").GetProperty(Truck).GetProperty("components").GetProperty("Vehicle");

    private static Vector3 Position(JsonElement state)
    {
        // The position is dumped as an array in the order x, y, z.
        var p = state.GetProperty("objects").GetProperty(Truck).GetProperty("position");
        return new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
    }
}
