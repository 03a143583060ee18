/*
 * Plays the camera button in a real headless game process. A script stores a camera choice, lets
 * the scene load, dumps the state to JSON, clicks the button and dumps again; the test then
 * compares the two dumps. Component digs one component's values out of a dump.
 */
using System.Text.Json;

namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>The gameplay cameras and the HUD's camera button, played by the real game.</summary>
public sealed class CameraScenarioTests
{
    private const string Button = "UI Root/Camera/Anchor_Center/Panel_Dashboard/mainObj/Camera Button/btn_camera";

    [Fact]
    public void SavedFrontViewStartsLabelledFiveOfSixAndTheButtonStepsToTheDropView()
    {
        using var scratch = new TempFolder();
        var dumps = new[] { scratch.PathOf("start.json"), scratch.PathOf("after.json") };
        // The preference comes before the first frame so that it is there when the cameras start.
        // Three frames after the click let the label catch up.
        var script = scratch.Write("script.txt", $"""
            pref int gamecamera 4
            frames 200
            dump {dumps[0]} "Main Camera" "{Button}/Label" "UI Root/Camera/Anchor_Center/Panel_Dashboard/mainObj/big_dashboard"
            click "{Button}"
            frames 3
            dump {dumps[1]} "Main Camera" "{Button}/Label"

            """);
        var (code, errors) = GameProcess.Run(["--headless", "--scene", "LoadGameplay", "--data-dir", scratch.DataDir, "--script", script]);
        // The process's error output becomes the failure message.
        Assert.True(code == 0, errors);

        var start = JsonDocument.Parse(File.ReadAllText(dumps[0])).RootElement;
        Assert.Equal(4, Component(start, "Main Camera", "CameraController").GetProperty("curr_cam").GetInt32());
        Assert.True(Component(start, "Main Camera", "CamFront").GetProperty("enabled").GetBoolean());
        // The stored index counts from 0 and the label from 1, so camera 4 reads "5/6".
        Assert.Equal("5/6", Component(start, Button + "/Label", "Label").GetProperty("Text").GetString());
        Assert.True(start.GetProperty("objects").GetProperty("UI Root/Camera/Anchor_Center/Panel_Dashboard/mainObj/big_dashboard").GetProperty("active").GetBoolean());

        var after = JsonDocument.Parse(File.ReadAllText(dumps[1])).RootElement;
        Assert.Equal(5, Component(after, "Main Camera", "CameraController").GetProperty("curr_cam").GetInt32());
        Assert.Equal("6/6", Component(after, Button + "/Label", "Label").GetProperty("Text").GetString());
        // The click must also store the new choice for the next start.
        Assert.Equal(5, after.GetProperty("prefs").GetProperty("gamecamera").GetInt32());
    }

    /// <summary>
    /// GetProperty throws on a missing name, so an absent object or component fails the test
    /// instead of passing unnoticed.
    /// </summary>
    private static JsonElement Component(JsonElement state, string path, string type) =>
        state.GetProperty("objects").GetProperty(path).GetProperty("components").GetProperty(type);
}
