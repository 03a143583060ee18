/*
 * Builds the key hint strip in a small world and reads back the texts of its labels. The order
 * matters: bindings are set on the world's input, the strip is built and activated, and the world
 * takes a step before the lines are read. A rebinding is likewise followed by one step before the
 * second reading.
 */
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Content.Scenes;

namespace Cargoway.Game.Tests.Content.Scenes;

/// <summary>The compact HUD's key hints name the player's own keys, also after a rebinding while the game runs.</summary>
public sealed class KeyHintStripTests
{
    [Fact]
    public void TheHintsShowTheBoundKeysAndFollowARebindingAtOnce()
    {
        using var world = new World(seed: 1);
        var bindings = InputBindings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "input-bindings.json"));
        world.Input.Bindings = bindings;
        var parent = new SceneObject("HUD");
        var strip = HudDashboardBuilder.KeyHints(parent, HudDashboardBuilder.Hints);
        strip.SetActive(true);
        world.Step();
        // Looks the label up again at each call, so it returns the text as of the latest step.
        string Line(int i) => strip.Transform.Find("line" + i)!.Owner.GetComponent<Label>()!.Text;
        Assert.StartsWith("W / S ", Line(0), StringComparison.Ordinal);
        Assert.Contains("A / D ", Line(0), StringComparison.Ordinal);
        Assert.Contains("F1 ", Line(1), StringComparison.Ordinal);

        // Three cases: one side of an axis gets a new key while S stays on the other, a button
        // gets a new key, and a button loses its keys.
        bindings.SetKeys(new BindingTarget(BindingKind.AxisPositive, "Throttle"), [Key.I]);
        bindings.SetKeys(new BindingTarget(BindingKind.Button, "Camera"), [Key.F5]);
        bindings.SetKeys(new BindingTarget(BindingKind.Button, "Mirrors"), []);
        world.Step();

        Assert.StartsWith("I / S ", Line(0), StringComparison.Ordinal);
        Assert.Contains("F5 ", Line(1), StringComparison.Ordinal);
        // The match is case-sensitive and includes the space, so the C that begins a word such as
        // Camera does not count.
        Assert.DoesNotContain("C ", Line(1), StringComparison.Ordinal);
        // An action bound to no key says so rather than naming the shipped one.
        Assert.Contains("— ", Line(1), StringComparison.Ordinal);
        Assert.DoesNotContain("M ", Line(1), StringComparison.Ordinal);
    }

    [Fact]
    public void TheWalkingHintsSpellTheFourWalkingKeysInTheirOrder()
    {
        using var world = new World(seed: 1);
        world.Input.Bindings = InputBindings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "input-bindings.json"));
        var strip = HudDashboardBuilder.KeyHints(new SceneObject("HUD"), WalkingHud.Hints);
        strip.SetActive(true);
        world.Step();
        Assert.StartsWith("W A S D ", strip.Transform.Find("line0")!.Owner.GetComponent<Label>()!.Text, StringComparison.Ordinal);
    }
}
