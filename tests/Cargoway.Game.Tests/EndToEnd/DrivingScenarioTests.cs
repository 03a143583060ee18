/*
 * Plays one scripted run of the headless game and judges the truck from two JSON dumps. The script
 * holds the throttle and dumps, then releases it, holds the brake and dumps again. The game
 * process must exit before the test reads either file, since both are written while the script
 * runs.
 */
using System.Text.Json;

namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>The driven truck in the real gameplay scene, through the named axes a keyboard or controller sets.</summary>
public sealed class DrivingScenarioTests
{
    [Fact]
    public void TheThrottleAxisDrivesTheTruckOffTheSpawnPointAndTheBrakeStopsIt()
    {
        using var scratch = new TempFolder();
        var moving = scratch.PathOf("moving.json");
        var stopped = scratch.PathOf("stopped.json");
        // Throttle goes back to 0 before Brake goes to 1, so the second dump shows the brake
        // working against a truck that is no longer being driven.
        var script = scratch.Write("s.txt", $"""
            frames 30
            axis Throttle 1
            wait 4
            dump {moving} "Main|MainGameplay.vehicles[0]"
            axis Throttle 0
            axis Brake 1
            wait 4
            set "Main Camera" Camera.Transform.Position 1,2,3
            dump {stopped} "Main|MainGameplay.vehicles[0]" "Main Camera"
            """);
        var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--seed", "1", "--data-dir", scratch.DataDir, "--script", script);
        // Checked before the dumps are opened, so a failed run reports the game's stderr, not a
        // missing file.
        Assert.True(code == 0, errors);

        static JsonElement Truck(string path, out JsonElement root)
        {
            root = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
            return root.GetProperty("objects").GetProperty("Main|MainGameplay.vehicles[0]");
        }
        var first = Truck(moving, out _);
        var controls = first.GetProperty("components").GetProperty("VehicleController");
        Assert.True(controls.GetProperty("vehicleSpeed_Km").GetDouble() > 5, first.ToString());
        Assert.True(first.GetProperty("components").GetProperty("Vehicle").GetProperty("distance").GetDouble() > 3);

        // The root is kept this time because the camera sits beside the truck in the dump.
        var last = Truck(stopped, out var state);
        Assert.True(last.GetProperty("components").GetProperty("VehicleController").GetProperty("vehicleSpeed_Km").GetDouble() < 0.5);
        Assert.True(last.GetProperty("components").GetProperty("Vehicle").GetProperty("brakelights").GetBoolean());
        var camera = state.GetProperty("objects").GetProperty("Main Camera").GetProperty("position");
        // Rounding to three decimals absorbs floating-point noise in the dumped position.
        Assert.Equal([1.0, 2.0, 3.0], camera.EnumerateArray().Select(v => Math.Round(v.GetDouble(), 3)));
    }
}
