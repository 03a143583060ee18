/*
 * Checks who gets to read the keyboard: the game, a widget that has captured it, or a handler that
 * consumes a key. The input offers two views of the same device state. Its own key queries and the
 * bindings respect capture and consumption, while its Keyboard property still reports the held
 * keys. A last test runs a whole headless host from a script to follow typed text into a
 * component.
 */
using Cargoway.Engine.Hosting;

namespace Cargoway.Engine.Tests.Input;

public sealed class KeyboardOwnerTests
{
    private const string Bindings = """
        { "axes": { "Throttle": { "positive": ["W"] } }, "buttons": { "Horn": { "keys": ["H"] } } }
        """;

    /// <summary>While a widget owns the keyboard, typing "wh" neither drives nor hoots; the owner still sees every key.</summary>
    [Fact]
    public void WhileAWidgetOwnsTheKeyboardTheGameReadsNoKeyAndTheOwnerReadsThemAll()
    {
        var bindings = InputBindings.Parse(Bindings);
        var input = new Engine.Input { KeyboardCapturedByUi = true };
        input.SetDeviceKey(Key.W, true);
        input.SetDeviceKey(Key.H, true);
        bindings.Apply(input, 0.1f);
        input.BeginFrame();

        Assert.False(input.IsKeyDown(Key.W));
        Assert.False(input.WasKeyPressed(Key.H));
        Assert.Equal(0f, input.GetAxis("Throttle"));
        Assert.False(input.GetButton("Horn"));
        Assert.True(input.Keyboard.IsKeyDown(Key.W));
        Assert.True(input.Keyboard.WasKeyPressed(Key.H));

        // W has been held all along, so the axis returns without a new press.
        input.KeyboardCapturedByUi = false;
        bindings.Apply(input, 0.1f);
        input.BeginFrame();
        Assert.True(input.IsKeyDown(Key.W));
        Assert.Equal(1f, input.GetAxis("Throttle"));
        // A key held since before the capture ended does not count as pressed again.
        Assert.False(input.WasKeyPressed(Key.W));
    }

    [Fact]
    public void AConsumedKeyIsUpForTheRestOfTheFrameOnly()
    {
        var input = new Engine.Input();
        input.SetDeviceKey(Key.Escape, true);
        input.BeginFrame();

        Assert.True(input.WasKeyPressed(Key.Escape));
        // Consuming acts at once, within the frame, on both the press and the held state. The next
        // BeginFrame shows the key as down again because the device still holds it.
        input.Consume(Key.Escape);
        Assert.False(input.WasKeyPressed(Key.Escape));
        Assert.False(input.IsKeyDown(Key.Escape));
        Assert.True(input.Keyboard.WasKeyPressed(Key.Escape));

        input.BeginFrame();
        Assert.True(input.IsKeyDown(Key.Escape));
    }

    /// <summary>A script's "type" arrives as one frame's typed characters, spaces and all.</summary>
    [Fact]
    public void AScriptTypesItsTextAsOneFramesCharacters()
    {
        using var world = new World();
        var seen = new List<string>();
        world.Scenes.Register("Empty", _ => new SceneObject("Reader").AddComponent<TypedTextJournal>().Seen = seen);
        // Three more frames run after the typing, so text that lingered beyond its frame would be
        // recorded again and fail the test.
        var script = ScenarioScript.Parse("type.txt", "frames 1\ntype \"setcity 10\"\nframes 3\nquit\n");
        var host = new Host(world, new HeadlessBackend(), new HostOptions { FirstScene = "Empty", Script = script });

        Assert.Equal(0, host.Run());

        Assert.Equal(["setcity 10"], seen);
    }

    /// <summary>
    /// Adds one entry for each frame that has typed text. Characters spread over several frames
    /// would therefore show up as several entries.
    /// </summary>
    private sealed class TypedTextJournal : Behaviour
    {
        /// <summary>
        /// The test replaces this with its own list, which it can still read after the host has
        /// stopped.
        /// </summary>
        public List<string> Seen { get; set; } = [];

        protected override void OnFrame()
        {
            if (World.Input.TypedText.Length > 0)
            {
                Seen.Add(World.Input.TypedText);
            }
        }
    }
}
