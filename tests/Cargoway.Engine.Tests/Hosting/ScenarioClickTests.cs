/*
 * Runs a script's click through a headless Host and checks that it reaches both the toolkit's
 * Button and another IScriptPressable component on the same object. The scene callback fills in
 * the journal during the run, so it is read only after Run returns.
 */
using Cargoway.Engine.Hosting;
using Cargoway.Engine.UI;

namespace Cargoway.Engine.Tests.Hosting;

public sealed class ScenarioClickTests
{
    /// <summary>A game's own pressable layer beside the toolkit button on the same widget.</summary>
    private sealed class PressJournal : Component, IScriptPressable
    {
        public List<bool> Presses { get; } = [];

        public void ScriptPress(bool isDown) => Presses.Add(isDown);
    }

    [Fact]
    public void AClickPressesAndReleasesEveryPressablePartOfTheWidget()
    {
        using var world = new World();
        var buttonPresses = new List<bool>();
        PressJournal? journal = null;
        world.Scenes.Register("Hud", _ =>
        {
            var widget = new SceneObject("Btn");
            widget.AddComponent<Button>().OnPress.Add(buttonPresses.Add);
            journal = widget.AddComponent<PressJournal>();
        });
        var script = ScenarioScript.Parse("click.txt", "frames 1\nclick Btn\nframes 2\nquit\n");
        var host = new Host(world, new HeadlessBackend(), new HostOptions { FirstScene = "Hud", Script = script });

        Assert.Equal(0, host.Run());

        // Comparing whole lists checks order and count: one press, then one release, with no
        // repeat for either component.
        Assert.Equal([true, false], buttonPresses);
        Assert.Equal([true, false], journal!.Presses);
    }
}
