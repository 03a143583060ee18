/*
 * Swaps the truck in a running game and checks that the new one is drivable, followed by the
 * camera and shown in both mirrors. Each theory case plays the whole scenario in its own game
 * process and data folder, with the truck number written into a copy of the script. The first dump
 * is read for the state right after the change, the second for speed, camera and mirrors after
 * driving. The helpers at the end look values up in the dumps' JSON.
 */
using System.Globalization;
using System.Text.Json;

namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>The garage's truck change on the road, played by the real game from tools/scenarios/change-truck.txt.</summary>
public sealed class TruckChangeScenarioTests
{
    private const string Truck = "Main|MainGameplay.vehicles[0]";

    /// <summary>The scenario's truck 3, and other catalogue trucks put in its place.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    [InlineData(22)]
    public void TheNewTruckDrivesAtOnceWithTheCameraAndTheMirrorsOnIt(int truck)
    {
        using var scratch = new TempFolder();
        var index = truck.ToString(CultureInfo.InvariantCulture);
        // Replace leaves the text as it is when it finds no match, so both search strings must
        // stay in step with the scenario file. For truck 3 they change nothing; for the others,
        // the veh_id check below shows a missed replacement.
        var script = scratch.Write("change.txt", File.ReadAllText(GameProcess.Scenario("change-truck.txt"))
            .Replace("vehiclepurchased3 1", "vehiclepurchased" + index + " 1", StringComparison.Ordinal)
            .Replace("pref int vehicle 3", "pref int vehicle " + index, StringComparison.Ordinal));
        var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--seed", "1",
            "--data-dir", scratch.DataDir, "--script", script);
        Assert.True(code == 0, errors);

        var changed = Dump(scratch, "change-0-changed.json");
        Assert.Equal(truck, Component(changed, Truck, "Vehicle").GetProperty("veh_id").GetInt32());
        Assert.False(Component(changed, Truck, "Body").GetProperty("IsKinematic").GetBoolean());
        Assert.True(Component(changed, Truck, "Vehicle").GetProperty("engine_on").GetBoolean());

        var driven = Dump(scratch, "change-1-driven.json");
        var speed = Component(driven, Truck, "VehicleController").GetProperty("vehicleSpeed_Km").GetDouble();
        Assert.True(speed > 10, $"{speed} km/h after 5 s of W");
        // The closing slash keeps numbers apart: without it, "truck1" would also match a path
        // starting with "truck12".
        var model = "truck" + index + "/";
        Assert.StartsWith(model, Component(driven, "Main Camera", "CamTouchExt").GetProperty("target").GetString());
        Assert.True(Distance(Position(driven, "Main Camera"), Position(driven, Truck)) < 25, "the camera stays with the truck");
        // The mirror's field name takes the lower-case letter and the truck's camera the
        // upper-case one: "l" gives ui_mirror_l and RearCamL.
        foreach (var side in new[] { "l", "r" })
        {
            var mirror = driven.GetProperty("objects").GetProperty("Main|MainGameplay.ui_mirror_" + side);
            Assert.True(mirror.GetProperty("active").GetBoolean());
            var rear = Component(driven, Truck + ".RearCam" + side.ToUpperInvariant(), "RearCameraDelayer");
            Assert.True(rear.GetProperty("render_camera").GetBoolean());
            Assert.StartsWith(model, rear.GetProperty("camera").GetString());
            // Matching texture names tie each mirror to the camera on its own side, so swapped
            // mirrors would fail.
            Assert.Equal(Component(driven, Truck + ".RearCam" + side.ToUpperInvariant(), "Camera").GetProperty("TargetTexture").GetProperty("Name").GetString(),
                mirror.GetProperty("components").GetProperty("Sprite").GetProperty("Texture").GetProperty("Name").GetString());
        }
    }

    /// <summary>A dump the scenario named without a folder: it lands in the data folder.</summary>
    private static JsonElement Dump(TempFolder scratch, string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(scratch.DataDir, name))).RootElement;

    private static JsonElement Component(JsonElement state, string path, string type) =>
        state.GetProperty("objects").GetProperty(path).GetProperty("components").GetProperty(type);

    private static double[] Position(JsonElement state, string path) =>
        [.. state.GetProperty("objects").GetProperty(path).GetProperty("position").EnumerateArray().Select(v => v.GetDouble())];

    /// <summary>
    /// Height counts here too: (0, 0, 0) and (3, 4, 12) are 13 apart.
    /// </summary>
    private static double Distance(double[] a, double[] b) => Math.Sqrt(a.Zip(b, (x, y) => (x - y) * (x - y)).Sum());
}
