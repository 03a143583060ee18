/*
 * Starts the developer scene headless with a short script that waits, clicks the hide button,
 * waits again and dumps two objects, then checks the title's text and the panel's state in that
 * dump.
 */
namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>The developer UI scene through the real start-up: the translator's load hook and a script click.</summary>
public sealed class UITestRunTests
{
    [Fact]
    public void TheSceneStartsTranslatedAndItsPanelLeavesOnAClick()
    {
        using var scratch = new TempFolder();
        var dump = scratch.PathOf("dump.json");
        var script = scratch.Write("s.txt", $"""
            frames 60
            click "UI Root/BottomBar/HidePanel"
            frames 120
            dump {dump} "UI Root/Title" "UI Root/Panel_Demo"
            """);
        var (code, errors) = GameProcess.Run("--headless", "--scene", "UITest", "--data-dir", scratch.DataDir, "--script", script);
        Assert.True(code == 0, errors);
        // The elements below read from this document, so they are valid only until it is disposed
        // at the end of the test.
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        var objects = json.RootElement.GetProperty("objects");
        var title = objects.GetProperty("UI Root/Title").GetProperty("components").GetProperty("Label");
        Assert.Equal("界面测试", title.GetProperty("Text").GetString());
        var panel = objects.GetProperty("UI Root/Panel_Demo").GetProperty("components").GetProperty("FlyPanel");
        // This is the FlyPanel component's own flag, not the object's active state.
        Assert.False(panel.GetProperty("active").GetBoolean());
    }
}
