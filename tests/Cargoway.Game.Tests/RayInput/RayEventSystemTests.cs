/*
 * Drives the ray-based input layer with simulated fingers and keys and checks which HUD buttons
 * report being held. The constructor hooks RayEventSystem.Init into the world, registers a scene
 * of four hold buttons and loads it, after which their InputButtons have been replaced by
 * RayInputButtons. Tests then call Frame once per simulated frame with the fingers that are down.
 * The callbacks log each report in calls, where a held button adds true every frame and its
 * release adds a single false.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Controls;
using Cargoway.Game.RayInput;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.RayInput;

/// <summary>HUD hold buttons driven by rays from every touch, in a loaded scene.</summary>
[Collection(ProfileCollection.Name)]
public sealed class RayEventSystemTests : IDisposable
{
    private readonly TestProfile profile = new();
    /// <summary>
    /// One log per button name, filled by the callback that Hold registers.
    /// </summary>
    private readonly Dictionary<string, List<bool>> calls = [];
    private readonly Dictionary<string, SceneObject> buttons = [];
    private World World => profile.World;

    public RayEventSystemTests()
    {
        World.ScreenWidth = 1280;
        World.ScreenHeight = 768;
        // The hook and the scene are registered before Start and Load, which make use of them.
        World.Scenes.AddStartupHook(() => RayEventSystem.Init(World));
        World.Scenes.Register("Hud", _ =>
        {
            var root = UiFactory.Root("HUD");
            Hold(root.Owner, "throttle", new Vector2(500f, -250f), 0);
            Hold(root.Owner, "steer_left", new Vector2(-500f, -250f), 0);
            Hold(root.Owner, "under", new Vector2(0f, 0f), 0);
            Hold(root.Owner, "over", new Vector2(20f, 0f), 1);
        });
        World.Start();
        World.Scenes.Load("Hud");
        Frame();
    }

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// Builds a button with an InputButton whose callback writes to its log. Tests still see
    /// reports there after the component is replaced, so the callback is carried over to the
    /// RayInputButton.
    /// </summary>
    private void Hold(SceneObject parent, string name, Vector2 position, int depth)
    {
        var sprite = UiFactory.Sprite(parent, name, new Vector2(120f, 120f), Color.White);
        sprite.Depth = depth;
        // Positions count from the centre of the screen. At 120 units wide, "under" spans -60 to
        // 60 and "over" -40 to 80, so the two overlap.
        sprite.Transform.LocalPosition = new Vector3(position, 0f);
        sprite.Owner.AddComponent<Button>();
        var log = calls[name] = [];
        sprite.Owner.AddComponent<InputButton>().onPress.Add(down => log.Add(down));
        buttons[name] = sprite.Owner;
    }

    /// <summary>A screen point (y down) over the centre of a UI position of the 1280 x 768 root.</summary>
    private static Vector2 Screen(float x, float y) => new(640f + x, 384f - y);

    /// <summary>
    /// The arguments are all the fingers down in this frame, so leaving one out lifts it. Ids
    /// follow the argument order: drop the last finger to lift it, since dropping an earlier one
    /// renumbers the rest.
    /// </summary>
    private void Frame(params Vector2[] fingers)
    {
        var touches = new List<Touch>();
        for (var i = 0; i < fingers.Length; i++)
        {
            touches.Add(new Touch { Id = i + 1, Position = fingers[i], Phase = TouchPhase.Stationary });
        }
        // The touches have to be set before BeginFrame, and the step that handles them comes last.
        World.Input.SetDeviceTouches(touches);
        World.Input.BeginFrame();
        World.Step(1f / 60f);
    }

    private void ClearCalls()
    {
        // Empties the lists in place, because the callbacks hold on to these same lists.
        foreach (var log in calls.Values)
        {
            log.Clear();
        }
    }

    [Fact]
    public void LoadedScenesGetRayButtonsInPlaceOfTheirHoldButtons()
    {
        Assert.NotNull(World.RayInput.System);
        Assert.All(buttons.Values, b => Assert.Null(b.GetComponent<InputButton>()));
        Assert.All(buttons.Values, b => Assert.NotNull(b.GetComponent<RayInputButton>()));
        Assert.NotNull(World.Find("HUD")!.GetComponent<RayEventSystemModule>());
    }

    [Fact]
    public void TwoFingersHoldTwoButtonsAndLiftingOneReleasesOnlyThatOnce()
    {
        var throttle = Screen(500f, -250f);
        var steer = Screen(-500f, -250f);
        Frame(throttle, steer);
        Frame(throttle, steer);
        Frame(throttle, steer);
        Assert.Equal([true, true, true], calls["throttle"]);
        Assert.Equal([true, true, true], calls["steer_left"]);
        ClearCalls();
        Frame(throttle);
        Frame(throttle);
        // The first empty frame brings the release; the second shows that it is not repeated.
        Frame();
        Frame();
        Assert.Equal([true, true, false], calls["throttle"]);
        Assert.Equal([false], calls["steer_left"]);
    }

    [Fact]
    public void AButtonUnderTwoFingersIsDownOncePerFrame()
    {
        // Throttle covers x from 440 to 560, so both fingers are on it, yet each frame adds one
        // true and not two.
        Frame(Screen(490f, -250f), Screen(510f, -240f));
        Frame(Screen(490f, -250f), Screen(510f, -240f));
        Assert.Equal([true, true], calls["throttle"]);
    }

    [Fact]
    public void OverlappingButtonsGiveTheFrontOne()
    {
        // x = 10 lies on both buttons, and the one with the greater depth takes the touch.
        Frame(Screen(10f, 0f));
        Assert.Equal([true], calls["over"]);
        Assert.Empty(calls["under"]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AButtonThatGoesAwayWhileHeldIsReleasedExactlyOnce(bool destroy)
    {
        var throttle = Screen(500f, -250f);
        Frame(throttle);
        if (destroy)
        {
            buttons["throttle"].Destroy();
        }
        else
        {
            buttons["throttle"].GetComponent<RayInputButton>()!.Enabled = false;
        }
        Frame(throttle);
        // Counted right after this frame and compared at the end, so the release must already have
        // come by now. With a destroy, that puts the second true and the false in the same frame.
        var released = calls["throttle"].Count;
        Frame(throttle);
        Frame();
        // A destroy takes effect at the end of the frame, so the button is still held during it.
        Assert.Equal(destroy ? [true, true, false] : [true, false], calls["throttle"]);
        Assert.Equal(released, calls["throttle"].Count);
        // Nothing of the button that went away stays in the world's list.
        Assert.Empty(World.RayInput.list);
    }

    [Fact]
    public void AKeyBindingHoldsItsButtonLikeAFinger()
    {
        // Set on the RayInputButton, since the InputButton is gone by now. No finger is passed
        // below, so the key alone holds the button.
        buttons["throttle"].GetComponent<RayInputButton>()!.key = Key.W;
        World.Input.InjectKey(Key.W, true);
        Frame();
        Frame();
        World.Input.InjectKey(Key.W, false);
        Frame();
        Frame();
        Assert.Equal([true, true, false], calls["throttle"]);
    }

    [Fact]
    public void AnotherWorldHasARayLayerOfItsOwn()
    {
        // The second world runs the same start-up, but its scene has no buttons.
        using var other = new World(seed: 2);
        other.Scenes.AddStartupHook(() => RayEventSystem.Init(other));
        other.Scenes.Register("Hud", _ => new SceneObject("Empty HUD"));
        other.Start();
        other.Scenes.Load("Hud");
        other.Step();
        Frame(Screen(500f, -250f));

        Assert.NotSame(World.RayInput.System, other.RayInput.System);
        // The four hold buttons of this fixture, none of which may turn up in the other world.
        Assert.Equal(4, World.RayInput.bound.Count);
        Assert.Empty(other.RayInput.bound);
        Assert.Equal([true], calls["throttle"]);
    }
}
