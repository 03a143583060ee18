/*
 * Checks that a key press caught by the controls page becomes the new binding, goes into the
 * profile and survives a reload, and that Escape or damaged saved text leaves the bindings as they
 * were. The rebinding tests open the page through the main menu, call BeginRebind with a row
 * number, inject a key and step one frame for the page to hear it. Bindings are loaded from the
 * shipped JSON and set on the world before the page opens.
 */
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Menus;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Menus;

[Collection(ProfileCollection.Name)]
public sealed class ControlsRebindingTests
{
    private static readonly BindingTarget Horn = new(BindingKind.Button, "Horn");
    private static readonly BindingTarget Throttle = new(BindingKind.AxisPositive, "Throttle");

    [Fact]
    public void AKeyPressedAfterChangeDrivesThatActionAloneAndIsStored()
    {
        using var w = new MainMenuWorld();
        w.World.Input.Bindings = InputBindings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "input-bindings.json"));
        var page = ControlsPage(w);
        page.BeginRebind(0);
        Assert.NotNull(w.World.Ui.KeyboardOwner);
        // H is the horn's shipped key, so giving it to the throttle must also take it from the
        // horn.
        w.World.Input.InjectKey(Key.H, true);
        w.Step(1);
        w.World.Input.InjectKey(Key.H, false);

        var bindings = w.World.Input.Bindings;
        Assert.Equal(Key.H, bindings.KeysOf(Throttle)[0]);
        Assert.DoesNotContain(Key.H, bindings.KeysOf(Horn));
        Assert.Null(w.World.Ui.KeyboardOwner);
        Assert.Contains("\"H\"", Level.GetBindings(), StringComparison.Ordinal);

        // Stored, it comes back on the shipped bindings at the next start.
        var again = InputBindings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "input-bindings.json"));
        again.LoadOverrides(Level.GetBindings());
        Assert.Equal(Key.H, again.KeysOf(Throttle)[0]);

        page.ResetToDefaults();
        // The reset acts on the bindings in use, and the stored overrides shrink to an empty
        // object.
        Assert.Equal(Key.W, bindings.KeysOf(Throttle)[0]);
        Assert.Equal("{}", Level.GetBindings());
    }

    [Fact]
    public void EscapeGivesUpWaitingAndBindsNothing()
    {
        using var w = new MainMenuWorld();
        w.World.Input.Bindings = InputBindings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "input-bindings.json"));
        var page = ControlsPage(w);
        page.BeginRebind(15);
        w.World.Input.InjectKey(Key.Escape, true);
        w.Step(1);
        Assert.Equal(-1, page.waiting);
        Assert.Equal(Key.H, w.World.Input.Bindings.KeysOf(Horn)[0]);
    }

    /// <summary>The settings open on their controls page, whose rows then hear the keys.</summary>
    private static ControlsRebinding ControlsPage(MainMenuWorld w)
    {
        w.Buttons.BtnSettings(false);
        w.Wait(2.5f);
        w.Options.OpenTab(3);
        w.Step(2);
        return w.World.FindComponent<ControlsRebinding>()!;
    }

    /// <summary>
    /// Text that does not parse, unknown action and key names, and a null table must each pass
    /// without an exception and leave the horn on H.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Keys\":{\"button:NoSuch\":[\"X\"],\"axis+:Throttle\":[\"NoKey\"]}}")]
    [InlineData("{\"Keys\":null}")]
    public void SavedBindingsThatAreDamagedChangeNothingThatExists(string saved)
    {
        var bindings = InputBindings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "input-bindings.json"));
        using var log = new LogCapture();
        bindings.LoadOverrides(saved);
        Assert.Equal(Key.H, bindings.KeysOf(Horn)[0]);
    }
}
