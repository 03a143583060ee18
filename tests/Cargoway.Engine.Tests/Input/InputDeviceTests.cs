/*
 * Checks how raw keys, controller state and mouse movement become the axes, buttons, tilt and
 * touches a game reads. The binding tests parse JSON, set keys or controller state on an input,
 * apply the bindings with a time step and then read the results; buttons are read only after a
 * BeginFrame has followed. The mouse tests feed a sequence of positions, button states, wheel
 * values and times to one MouseTouches, whose Update refills the same list. Time is always passed
 * in, so ramps and tap intervals don't depend on the clock.
 */
using System.Numerics;
using Cargoway.Engine;

namespace Cargoway.Engine.Tests.Input;

public class InputBindingsTests
{
    /// <summary>
    /// Shared by the tests that need working bindings. Only Throttle has a sensitivity, so the
    /// other axes jump to full value at once. Horn lists an unknown key name yet must still work
    /// through H, and Blinker has a key on its negative side and a controller button on its
    /// positive side.
    /// </summary>
    private const string Json = """
        {
          "deadZone": 0.2,
          "axes": {
            "Horizontal": { "negative": ["A"], "positive": ["D"], "controllerAxis": "LeftX" },
            "Throttle": { "positive": ["W"], "controllerAxis": "RightTrigger", "sensitivity": 4 },
            "Blinker": { "negative": ["Q"], "controllerPositive": ["DPadRight"] }
          },
          "buttons": {
            "Horn": { "keys": ["H", "NoSuchKey"], "controller": ["LeftStick"] }
          },
          "tilt": { "negative": ["A"], "positive": ["D"], "controllerAxis": "LeftX", "secondsToFull": 0.5 }
        }
        """;

    /// <summary>
    /// One bad entry drops its whole binding and leaves its neighbours alone. In the second case
    /// the null at index 1, counted from zero, costs Throttle its valid W as well, while Brake is
    /// still read. Each case leaves exactly one axis, no button and one log line.
    /// </summary>
    [Theory]
    [InlineData("""{"axes":{"Throttle":null,"Brake":{"positive":["S"]}}}""", "axes.Throttle is null")]
    [InlineData("""{"axes":{"Throttle":{"positive":["W",null]},"Brake":{"positive":["S"]}}}""", "axes.Throttle.positive[1] is null")]
    [InlineData("""{"buttons":{"Horn":null},"axes":{"Brake":{"positive":["S"]}}}""", "buttons.Horn is null")]
    public void AMalformedBindingIsLeftOutWithOneLineNamingItsFileAndEntry(string json, string fault)
    {
        using var log = new LogCapture("bindings.json");

        var bindings = InputBindings.Parse(json, "assets/bindings.json");

        Assert.Equal(["Brake"], bindings.AxisNames);
        Assert.Empty(bindings.ButtonNames);
        Assert.Equal($"assets/bindings.json: {fault}; the binding is left out.", Assert.Single(log.Lines).Message);
    }

    /// <summary>The keyboard holds exactly <paramref name="down"/> while the bindings run.</summary>
    private static void Apply(InputBindings bindings, Engine.Input input, float dt, params Key[] down)
    {
        // Walks the whole enum and also sets the keys that are not listed to up, so a key from an
        // earlier call is released by the next one.
        for (var k = (Key)0; k < Key.Count; k++)
        {
            input.SetDeviceKey(k, down.Contains(k));
        }
        bindings.Apply(input, dt);
    }

    [Fact]
    public void KeysDriveAxesAndButtons()
    {
        var bindings = InputBindings.Parse(Json);
        var input = new Engine.Input();

        Apply(bindings, input, 0.1f, Key.A, Key.H, Key.Q);
        // The button edge is read only after this call, which has to come after the bindings have
        // run.
        input.BeginFrame();

        Assert.Equal(-1f, input.GetAxis("Horizontal"));
        Assert.Equal(-1f, input.GetAxis("Blinker"));
        Assert.True(input.WasButtonPressed("Horn"));
    }

    [Fact]
    public void AHeadlessRunDrivesTheBindingsFromScriptedKeys()
    {
        using var backend = new Engine.Hosting.HeadlessBackend(bindings: InputBindings.Parse(Json));
        var input = new Engine.Input();
        // Injected keys stand in for a device here. The backend's own BeginFrame runs the
        // bindings, so the test calls neither Apply nor the input's BeginFrame.
        input.InjectKey(Key.D, true);
        input.InjectKey(Key.H, true);

        backend.BeginFrame(input);

        Assert.Equal(1f, input.GetAxis("Horizontal"));
        Assert.True(input.WasButtonPressed("Horn"));
        input.InjectKey(Key.D, false);
        backend.BeginFrame(input);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void AScriptedKeyIsHeldUntilTheScriptLetsGoWhateverTheDeviceSays()
    {
        var input = new Engine.Input();
        input.InjectKey(Key.W, true);
        // The device reports W up after the script pressed it, and the key must stay down. Only
        // the script's own release clears the injected state, and it does so without waiting for a
        // new frame.
        input.SetDeviceKey(Key.W, false);
        input.BeginFrame();
        Assert.True(input.IsKeyInjected(Key.W));
        Assert.True(input.IsKeyDown(Key.W));
        input.InjectKey(Key.W, false);
        Assert.False(input.IsKeyInjected(Key.W));
    }

    [Fact]
    public void SensitiveAxesRampAndSticksRespectTheDeadZone()
    {
        var bindings = InputBindings.Parse(Json);
        var input = new Engine.Input();
        var pad = input.Controllers.Report(0, true, "pad")!;

        Apply(bindings, input, 0.1f, Key.W);
        // The axis moves by sensitivity times time: 4 * 0.1 = 0.4. The next 0.2 s would add 0.8
        // and reach 1.2, so the value is held at 1.
        Assert.Equal(0.4f, input.GetAxis("Throttle"), 3);
        Apply(bindings, input, 0.2f, Key.W);
        Assert.Equal(1f, input.GetAxis("Throttle"), 3);

        // 0.15 lies inside the dead zone of 0.2 and reads as 0. Beyond it the rest of the travel
        // is stretched to the full range: (0.6 - 0.2) / (1 - 0.2) = 0.5.
        pad.SetAxis(ControllerAxis.LeftX, 0.15f);
        Apply(bindings, input, 0.1f);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        pad.SetAxis(ControllerAxis.LeftX, 0.6f);
        pad.SetButton(ControllerButton.DPadRight, true);
        pad.SetButton(ControllerButton.LeftStick, true);
        Apply(bindings, input, 0.1f);
        input.BeginFrame();
        Assert.Equal(0.5f, input.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, input.GetAxis("Blinker"));
        Assert.True(input.GetButton("Horn"));
    }

    [Fact]
    public void TiltFollowsTheSteeringKeysGraduallyAndTheStickDirectly()
    {
        var bindings = InputBindings.Parse(Json);
        var input = new Engine.Input();

        // Full tilt takes 0.5 s, so 0.25 s gives 0.5. Holding on stops at 1, and releasing the key
        // leads back to 0 rather than leaving the tilt where it was.
        Apply(bindings, input, 0.25f, Key.D);
        Assert.Equal(0.5f, input.Acceleration.X, 3);
        Apply(bindings, input, 0.5f, Key.D);
        Assert.Equal(1f, input.Acceleration.X, 3);
        Apply(bindings, input, 1f);
        Assert.Equal(0f, input.Acceleration.X, 3);

        // The stick skips the ramp: 0.01 s is enough for full tilt. The controller sits in slot 1
        // with slot 0 empty, so the bindings must not look at the first slot alone.
        input.Controllers.Report(1, true, null)!.SetAxis(ControllerAxis.LeftX, -1f);
        Apply(bindings, input, 0.01f);
        Assert.Equal(-1f, input.Acceleration.X, 3);
    }

    [Fact]
    public void ControllersConnectAndDisconnectWhileRunning()
    {
        var controllers = new GameControllers();
        var events = new List<(string, bool)>();
        controllers.Changed += (c, on) => events.Add((c.Name, on));

        controllers.Report(2, true, "Wheel");
        controllers.Report(0, true, "");
        // Repeating a known state raises no event. Connected lists by slot and not by arrival, and
        // an empty name becomes the slot number plus one, so slot 0 is "controller 1".
        controllers.Report(2, true, "Wheel");
        Assert.Equal(["controller 1", "Wheel"], controllers.Connected.Select(c => c.Name));
        // The disconnect report carries no name, so the event must take "Wheel" from the
        // controller that was stored.
        controllers.Report(2, false, null);

        Assert.Equal([("Wheel", true), ("controller 1", true), ("Wheel", false)], events);
        Assert.Null(controllers[2]);
        Assert.Single(controllers.Connected);
    }

    [Fact]
    public void BrokenFilesAreRejectedOrSkipped()
    {
        // Assert.Throws accepts this exact type only, not a subclass. Unparsable text throws,
        // whereas a missing file gives empty bindings.
        Assert.Throws<System.Text.Json.JsonException>(() => InputBindings.Parse("{ not json"));
        var missing = InputBindings.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".json"));
        Assert.Empty(missing.AxisNames);
    }

    [Fact]
    public void ShippedBindingsNameTheGamesControls()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the build output to the folder holding the solution, so the test has to run
        // somewhere below it.
        while (!File.Exists(Path.Combine(dir!.FullName, "Cargoway.sln")))
        {
            dir = dir.Parent;
        }
        var bindings = InputBindings.Load(Path.Combine(dir.FullName, "assets", "input-bindings.json"));

        // Superset lets the file define more names than these; removing or renaming a listed one
        // fails.
        Assert.Superset(new HashSet<string> { "Throttle", "Brake", "Horizontal", "CamX", "CamY", "Blinker", "EngineHazards" }, bindings.AxisNames.ToHashSet());
        Assert.Superset(new HashSet<string> { "ToggleHUD", "Camera", "GearForward", "GearReverse", "LightsSwitch", "Mirrors", "Wipers", "CruiseControl", "Horn" }, bindings.ButtonNames.ToHashSet());
    }
}

public class MouseTouchesTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so neither the mouse state nor the list carries
    /// over.
    /// </summary>
    private readonly MouseTouches mouse = new();
    private readonly List<Touch> touches = [];

    [Fact]
    public void LeftButtonIsTouchZeroAndAQuickSecondClickTapsTwice()
    {
        mouse.Update(new Vector2(10, 10), true, false, 0f, 0.0, touches);
        Assert.Equal((TouchPhase.Began, 1), (touches[0].Phase, touches[0].TapCount));
        mouse.Update(new Vector2(14, 10), true, false, 0f, 0.05, touches);
        Assert.Equal((TouchPhase.Moved, new Vector2(4, 0)), (touches[0].Phase, touches[0].Delta));
        // The release is reported as Ended for one update, and the next update leaves the list
        // empty.
        mouse.Update(new Vector2(14, 10), false, false, 0f, 0.1, touches);
        Assert.Equal(TouchPhase.Ended, touches[0].Phase);
        mouse.Update(new Vector2(14, 10), false, false, 0f, 0.12, touches);
        Assert.Empty(touches);

        // Pressed 0.1 s after the release and about a pixel away, this counts as a second tap. The
        // press at 2.0 comes 1.75 s after its release and starts again at 1.
        mouse.Update(new Vector2(15, 11), true, false, 0f, 0.2, touches);
        Assert.Equal(2, touches[0].TapCount);
        mouse.Update(new Vector2(15, 11), false, false, 0f, 0.25, touches);
        mouse.Update(new Vector2(15, 11), true, false, 0f, 2.0, touches);
        Assert.Equal(1, touches[0].TapCount);
    }

    [Fact]
    public void WheelPinchesOpenAndEndsWhenTheWheelRests()
    {
        mouse.Update(new Vector2(400, 300), false, false, 1f, 0.0, touches);
        Assert.Equal(2, touches.Count);
        Assert.All(touches, t => Assert.Equal(TouchPhase.Began, t.Phase));
        var start = Vector2.Distance(touches[0].Position, touches[1].Position);

        // The distance is measured after the first notch, so the two further notches must add
        // exactly two wheel steps.
        mouse.Update(new Vector2(400, 300), false, false, 2f, 0.02, touches);
        Assert.All(touches, t => Assert.Equal(TouchPhase.Moved, t.Phase));
        Assert.Equal(start + (2 * MouseTouches.WheelStepPixels), Vector2.Distance(touches[0].Position, touches[1].Position), 3);

        // A resting wheel has no release event, so time ends the pinch: 0.08 s after the last
        // notch the touches only stand still, and by 0.48 s they have ended.
        mouse.Update(new Vector2(400, 300), false, false, 0f, 0.1, touches);
        Assert.All(touches, t => Assert.Equal(TouchPhase.Stationary, t.Phase));
        mouse.Update(new Vector2(400, 300), false, false, 0f, 0.5, touches);
        Assert.All(touches, t => Assert.Equal(TouchPhase.Ended, t.Phase));
        mouse.Update(new Vector2(400, 300), false, false, 0f, 0.6, touches);
        Assert.Empty(touches);
    }

    [Fact]
    public void RightDragUpSpreadsThePinch()
    {
        mouse.Update(new Vector2(400, 300), false, true, 0f, 0.0, touches);
        var start = Vector2.Distance(touches[0].Position, touches[1].Position);
        // Screen y grows downwards, so going from 300 to 250 is an upward drag, and its 50 pixels
        // widen the pinch by 50.
        mouse.Update(new Vector2(400, 250), false, true, 0f, 0.02, touches);
        Assert.Equal(start + 50f, Vector2.Distance(touches[0].Position, touches[1].Position), 3);
        Assert.Equal(new[] { 0, 1 }, touches.Select(t => t.Id));
        mouse.Update(new Vector2(400, 250), false, false, 0f, 0.04, touches);
        Assert.All(touches, t => Assert.Equal(TouchPhase.Ended, t.Phase));
    }
}
