/*
 * Checks how the HUD changes between touch buttons and the compact keyboard layout. One scripted
 * run presses keys and the mouse and dumps the same five objects after each change. The test then
 * reads the dumps in that order, looking at which objects are active and where the dashboard is
 * anchored.
 */
using System.Text.Json;

namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>The desktop HUD's two layouts, played by the real game with the keyboard and the mouse.</summary>
public sealed class DesktopHudScenarioTests
{
    private const string Panels = "UI Root/Camera/Anchor_Center";
    private const string Dashboard = Panels + "/Panel_Dashboard/mainObj";

    [Fact]
    public void KeyboardDrivingHidesTheTouchButtonsAndAMousePressOnTheHudBringsThemBack()
    {
        using var scratch = new TempFolder();
        // The checks below use these by index: 0 and 1 are the touch buttons, 2 the key hints, 3
        // the minimap and 4 the driving gauges. A new entry belongs at the end.
        string[] objects = [$"{Panels}/Panel_Left/mainObj", $"{Panels}/Panel_Right/mainObj", $"{Dashboard}/key_hints", $"{Dashboard}/Minimap View", $"{Dashboard}/big_dashboard/drive"];
        // The quotes keep a path with spaces, such as "UI Root", together as one argument.
        var watched = string.Join(' ', objects.Select(o => $"\"{o}\""));
        string Dump(string name) => $"dump {scratch.PathOf(name)} {watched}";
        // W stays down through the mouse press and F1, so mouse.json also shows that a key already
        // held doesn't hide the buttons again. The frames between an input and its dump give the
        // HUD time to react.
        var script = scratch.Write("script.txt", $"""
            pref int drivingpopup 1
            pref int tutorial 3
            frames 200
            {Dump("start.json")}
            key down W
            frames 30
            {Dump("keys.json")}
            touch down 900 300
            frames 2
            touch up
            frames 2
            {Dump("mouse.json")}
            key tap F1
            frames 2
            {Dump("f1.json")}
            key up W
            frames 2
            key tap F2
            frames 2
            {Dump("hints-off.json")}

            """);
        var (code, errors) = GameProcess.Run(["--headless", "--scene", "LoadGameplay", "--seed", "1", "--data-dir", scratch.DataDir, "--script", script]);
        Assert.True(code == 0, errors);

        var start = Read(scratch, "start.json");
        Assert.True(Active(start, objects[0]) && Active(start, objects[1]), "a new player starts with the touch buttons");
        Assert.False(Active(start, objects[2]));

        var keys = Read(scratch, "keys.json");
        Assert.False(Active(keys, objects[0]), "driving with the keys hides the left buttons");
        Assert.False(Active(keys, objects[1]), "and the pedals");
        Assert.True(Active(keys, objects[2]), "the key hints show instead");
        Assert.True(Active(keys, objects[3]), "the minimap stays");
        // The gauges stay in both layouts but move: right-hand corner here, bottom middle once the
        // touch buttons are back.
        Assert.Equal("BottomRight", Anchor(keys, objects[4]).GetProperty("Side").GetString());

        var mouse = Read(scratch, "mouse.json");
        Assert.True(Active(mouse, objects[0]) && Active(mouse, objects[1]), "a mouse press on the HUD brings the buttons back");
        Assert.False(Active(mouse, objects[2]));
        Assert.Equal("Bottom", Anchor(mouse, objects[4]).GetProperty("Side").GetString());

        var f1 = Read(scratch, "f1.json");
        Assert.False(Active(f1, objects[0]), "F1 switches to the compact layout");
        Assert.True(Active(f1, objects[2]));

        var hintsOff = Read(scratch, "hints-off.json");
        Assert.False(Active(hintsOff, objects[2]), "F2 hides the key hints");
        // F2 affects the hints alone: the layout stays compact, and the choice is stored as 0 in
        // the prefs.
        Assert.False(Active(hintsOff, objects[0]));
        Assert.Equal(0, hintsOff.GetProperty("prefs").GetProperty("keyhints").GetInt32());
    }

    private static JsonElement Read(TempFolder scratch, string name) => JsonDocument.Parse(File.ReadAllText(scratch.PathOf(name))).RootElement;

    private static bool Active(JsonElement state, string path) => state.GetProperty("objects").GetProperty(path).GetProperty("active").GetBoolean();

    private static JsonElement Anchor(JsonElement state, string path) =>
        state.GetProperty("objects").GetProperty(path).GetProperty("components").GetProperty("UiAnchor");
}
