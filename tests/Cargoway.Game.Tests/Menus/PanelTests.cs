/*
 * Pins down the timing and the end state of three kinds of menu panel: FlyPanel, whose parts slide
 * in and out, CustomPanel, which on a slow device switches at once, and PauseFlyPanel, which plays
 * animator clips. Build makes a FlyPanel with one part on each side and a fading sprite, StepFor
 * moves the clock in frames of 0.05 seconds, and the tests call Show and Hide and then read
 * positions, alpha and flags. The argument of Show and Hide asks for animation, and a later call
 * must win over one still under way.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.UI;
using Cargoway.Game.Menus;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Menus;

[Collection(ProfileCollection.Name)]
public sealed class PanelTests : IDisposable
{
    /// <summary>
    /// Ten of these make the half second a FlyPanel waits before it appears, so the delay can be
    /// checked to the frame.
    /// </summary>
    private const float Frame = 0.05f;
    private readonly TestProfile profile = new();
    private World World => profile.World;

    public void Dispose() => profile.Dispose();

    private sealed class Fixture
    {
        public required FlyPanel Panel { get; init; }
        public required SceneObject Content { get; init; }
        public required Transform Left { get; init; }
        public required Transform Right { get; init; }
        public required Transform Top { get; init; }
        public required Transform Bottom { get; init; }
        public required Sprite Fade { get; init; }
    }

    /// <summary>
    /// Makes a panel with parts at known homes. Without withParts the parts still exist but are not
    /// put in the panel's lists, which leaves it nothing to animate.
    /// </summary>
    private Fixture Build(bool withParts = true, bool startHidden = true)
    {
        var host = new SceneObject("Panel_Fuel");
        var panel = host.AddComponent<FlyPanel>();
        var content = new SceneObject("mainObj", host);
        panel.main_obj = content;
        panel.start_hidden = startHidden;
        Transform Part(string name, Vector3 home)
        {
            var part = new SceneObject(name, content).Transform;
            part.LocalPosition = home;
            return part;
        }
        var fixture = new Fixture
        {
            Panel = panel,
            Content = content,
            Left = Part("left", new Vector3(-100f, 10f, 0f)),
            Right = Part("right", new Vector3(200f, 20f, 0f)),
            Top = Part("top", new Vector3(0f, 300f, 0f)),
            Bottom = Part("bottom", new Vector3(5f, -250f, 0f)),
            Fade = content.AddComponent<Sprite>(),
        };
        if (withParts)
        {
            panel.slide_from_left.Add(fixture.Left);
            panel.slide_from_right.Add(fixture.Right);
            panel.slide_from_top.Add(fixture.Top);
            panel.slide_from_bottom.Add(fixture.Bottom);
            panel.alpha_widgets.Add(fixture.Fade);
        }
        // The panel gets one step to set itself up before a test calls it.
        World.Step(Frame);
        return fixture;
    }

    private void StepFor(float seconds)
    {
        // Rounded, because a float quotient such as 0.45 / 0.05 can fall just below 9 and a plain
        // cast would then lose a frame.
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            World.Step(Frame);
        }
    }

    [Fact]
    public void AHideDuringTheShowDelayCallsTheShowOff()
    {
        var f = Build();
        World.Step(Frame);

        f.Panel.Show(true);
        StepFor(0.2f);
        // Only 0.2 of the 0.5 seconds of delay are over; a show left pending would turn the
        // content on during the next second.
        f.Panel.Hide(false);
        StepFor(1f);

        Assert.False(f.Panel.active);
        Assert.False(f.Content.ActiveSelf);
        f.Panel.Show(true);
        StepFor(1f);
        Assert.True(f.Panel.active);
    }

    /// <summary>The later of a hide and a show wins, whichever of them animates.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShowDuringAnAnimatedHideWinsAndThePanelEndsShownAtHome(bool animatedShow)
    {
        var f = Build(startHidden: false);
        f.Panel.Show(false);
        f.Panel.Hide(true);
        StepFor(0.3f);
        // Left parts leave to the right, so an X above the home of -100 means that the part has
        // set off.
        Assert.True(f.Left.LocalPosition.X > -100f, "the hide is under way");

        f.Panel.Show(animatedShow);
        // Three seconds cover the show's delay and motion as well as the rest of the hide, so a
        // late end of the hide would be caught here.
        StepFor(3f);

        Assert.True(f.Panel.active);
        Assert.True(f.Content.ActiveSelf);
        Assert.Equal(new Vector3(-100f, 10f, 0f), f.Left.LocalPosition);
        Assert.Equal(new Vector3(5f, -250f, 0f), f.Bottom.LocalPosition);
        Assert.Equal(1f, f.Fade.Alpha);
    }

    [Fact]
    public void AnAnimatedHideDuringTheEntranceWinsAndAnInstantShowThenPutsThePartsHome()
    {
        var f = Build();
        f.Panel.Show(true);
        // The delay ends at 0.5 seconds, which puts the hide 0.3 seconds into the entrance, with
        // the parts between edge and home.
        StepFor(0.8f);
        f.Panel.Hide(true);
        StepFor(2f);
        Assert.False(f.Panel.active);
        Assert.False(f.Content.ActiveSelf);
        Assert.Equal(1500f, f.Left.LocalPosition.X);

        // No step follows: an instant show has to put parts and alpha back within the call, even
        // with the left part at 1500.
        f.Panel.Show(false);
        Assert.Equal(new Vector3(-100f, 10f, 0f), f.Left.LocalPosition);
        Assert.Equal(new Vector3(0f, 300f, 0f), f.Top.LocalPosition);
        Assert.Equal(1f, f.Fade.Alpha);
    }

    [Fact]
    public void AShownPanelAppearsAfterHalfASecondAndItsPartsComeHomeInAboutOneAndAHalf()
    {
        var f = Build();
        Assert.False(f.Content.ActiveSelf);
        f.Panel.Show(true);
        StepFor(0.45f);
        Assert.False(f.Content.ActiveSelf);
        Assert.False(f.Panel.active);
        StepFor(0.05f);
        Assert.True(f.Content.ActiveSelf);
        Assert.True(f.Panel.active);
        // The limit of 1400 leaves room for a part that starts 1500 out and has already moved a
        // little.
        Assert.True(f.Left.LocalPosition.X < -1400f, "the left part starts off the left edge");
        Assert.True(f.Right.LocalPosition.X > 1400f);
        Assert.True(f.Top.LocalPosition.Y > 1400f);
        Assert.True(f.Bottom.LocalPosition.Y < -1400f);
        Assert.True(f.Fade.Alpha < 0.05f);
        // One second into the motion the left part is still away from home; 0.6 more carries it
        // past one and a half.
        StepFor(1.0f);
        Assert.NotEqual(new Vector3(-100f, 10f, 0f), f.Left.LocalPosition);
        StepFor(0.6f);
        Assert.Equal(new Vector3(-100f, 10f, 0f), f.Left.LocalPosition);
        Assert.Equal(new Vector3(200f, 20f, 0f), f.Right.LocalPosition);
        Assert.Equal(new Vector3(0f, 300f, 0f), f.Top.LocalPosition);
        Assert.Equal(new Vector3(5f, -250f, 0f), f.Bottom.LocalPosition);
        Assert.Equal(1f, f.Fade.Alpha);
    }

    [Fact]
    public void HidingSendsTheLeftGroupRightAndHidesTheContentOneFrameAfterTheLastMotion()
    {
        var f = Build(startHidden: false);
        f.Panel.Show(false);
        f.Panel.Hide(true);
        Assert.False(f.Panel.left_finished);
        var frames = 0;
        while (!(f.Panel.left_finished && f.Panel.right_finished && f.Panel.top_finished && f.Panel.bottom_finished && f.Panel.alpha_finished))
        {
            Assert.True(f.Content.ActiveSelf);
            Assert.True(f.Panel.active);
            World.Step(Frame);
            // Gives up after 5 simulated seconds, so a group that never finishes fails the test
            // and does not hang it.
            Assert.True(++frames < 100);
        }
        // That is 29 to 32 frames of 0.05 seconds.
        Assert.InRange(frames * Frame, 1.45f, 1.6f);
        Assert.Equal(1500f, f.Left.LocalPosition.X);
        Assert.Equal(1500f, f.Right.LocalPosition.X);
        Assert.Equal(1500f, f.Top.LocalPosition.Y);
        Assert.Equal(-1500f, f.Bottom.LocalPosition.Y);
        Assert.Equal(0f, f.Fade.Alpha);
        Assert.True(f.Content.ActiveSelf);
        World.Step(Frame);
        Assert.False(f.Content.ActiveSelf);
        Assert.False(f.Panel.active);

        f.Panel.Show(true);
        StepFor(0.5f);
        // The hide left this part at +1500, so the show has to move it to the left edge before it
        // brings it in.
        Assert.True(f.Left.LocalPosition.X < -1400f, "it comes back in from the left");
    }

    [Fact]
    public void APanelWithEmptyListsFinishesHidingOnTheFirstStepAndVanishesOnTheNextFrame()
    {
        var f = Build(withParts: false, startHidden: false);
        f.Panel.Show(false);
        f.Panel.Hide(true);
        // No step has run yet: with empty lists the hide finishes its groups inside the call, and
        // only switching the content off waits a frame.
        Assert.True(f.Panel.left_finished && f.Panel.right_finished && f.Panel.top_finished && f.Panel.bottom_finished && f.Panel.alpha_finished);
        Assert.True(f.Content.ActiveSelf);
        World.Step(Frame);
        Assert.False(f.Content.ActiveSelf);

        f.Panel.Show(true);
        StepFor(0.45f);
        Assert.False(f.Content.ActiveSelf);
        StepFor(0.05f);
        Assert.True(f.Content.ActiveSelf);
        Assert.True(f.Panel.active);
    }

    [Fact]
    public void MotionsStopWithTheGameClock()
    {
        var f = Build();
        f.Panel.Show(true);
        // At time scale 0 the steps add nothing to game time, so the half-second delay never runs
        // out.
        World.Clock.TimeScale = 0f;
        StepFor(2f);
        Assert.False(f.Content.ActiveSelf);
    }

    [Fact]
    public void MainMenuPanelsSwitchAtOnceOnTheSlowDeviceClass()
    {
        var host = new SceneObject("Panel_Settings");
        var panel = host.AddComponent<CustomPanel>();
        panel.panel_name = PanelName.Panel_Settings;
        panel.start_active = true;
        panel.main_obj = new SceneObject("mainObj", host);
        World.Step(Frame);
        // The fresh profile counts as a slow device, so Hide and Show must take effect within the
        // call even when asked to animate.
        Assert.True(panel.slow_device);
        Assert.True(panel.is_active);
        panel.Hide(true);
        Assert.False(panel.main_obj.ActiveSelf);
        Assert.False(panel.is_active);
        panel.Show(true);
        Assert.True(panel.main_obj.ActiveSelf);
        // Pins the number behind the name, since code that uses only the name would not notice a
        // shift in the enum.
        Assert.Equal(20, (int)PanelName.Panel_Level);
    }

    [Fact]
    public void APausePanelCrossFadesItsStatesAndIsNoLongerOpenOnceItStartsToHide()
    {
        var host = new SceneObject("Panel_Pause");
        var panel = host.AddComponent<PauseFlyPanel>();
        var visible = new SceneObject("content", host);
        var anim = visible.AddComponent<Animator>();
        anim.IgnoreTimeScale = true;
        // Both clips last 0.3 seconds, so the waits of 0.5 seconds run past their ends. Showing
        // comes in from 1500 to 0, and hiding goes on to -1500.
        anim.AddState(new AnimationClip(panel.anim_show).Key("", AnimatedProperty.Position, AnimatedAxes.X, (0f, 1500f), (0.3f, 0f)));
        anim.AddState(new AnimationClip(panel.anim_hide).Key("", AnimatedProperty.Position, AnimatedAxes.X, (0f, 0f), (0.3f, -1500f)));
        panel.anim = anim;
        visible.SetActive(false);
        World.Step(Frame);

        panel.Show(true);
        Assert.True(visible.ActiveSelf);
        Assert.True(panel.is_active);
        Assert.Equal("panel_slide_from_right", anim.CurrentState);
        StepFor(0.5f);
        Assert.Equal(0f, visible.Transform.LocalPosition.X);

        // On its way out the screen is not open any more (keys must not land on it); it goes when the clip ends.
        panel.Hide(true);
        Assert.Equal("panel_slide_to_left", anim.CurrentState);
        Assert.False(panel.is_active);
        Assert.True(visible.ActiveSelf);
        StepFor(0.5f);
        Assert.Equal(-1500f, visible.Transform.LocalPosition.X);
        Assert.False(visible.ActiveSelf);

        // Shown again halfway out, it stays.
        panel.Show(true);
        // Each turn comes 0.1 seconds in, a third of a clip. The end of the interrupted hide must
        // not switch the content off afterwards.
        StepFor(0.1f);
        panel.Hide(true);
        StepFor(0.1f);
        panel.Show(true);
        StepFor(0.5f);
        Assert.True(visible.ActiveSelf);
        Assert.True(panel.is_active);
    }

    [Fact]
    public void APausePanelWithoutAnimatorGoesAtOnceOnAnAnimatedHide()
    {
        var panel = new SceneObject("Panel_Pause").AddComponent<PauseFlyPanel>();
        World.Step(Frame);
        panel.Show(false);
        panel.Hide(true);
        Assert.False(panel.is_active);
    }

    [Fact]
    public void WithAControllerThePausePanelFocusesItsNavigableButton()
    {
        World.Preferences.SetInt("controllerconnected", 1);
        var panel = new SceneObject("Panel_Pause").AddComponent<PauseFlyPanel>();
        var visible = new SceneObject("content", panel.Owner);
        panel.anim = visible.AddComponent<Animator>();
        var button = new SceneObject("resume", visible);
        button.AddComponent<KeyNavigation>();
        World.Step(Frame);
        panel.Show(false);
        Assert.Same(button, World.Ui.Hovered);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AHudPanelOpeningInRunningGameplayFocusesItsOwnFirstEnabledItem(bool running, bool focused)
    {
        // This item is made first and lies outside the panel, so a search of the whole world could
        // pick it and fail the test.
        var elsewhere = new SceneObject("elsewhere");
        elsewhere.AddComponent<KeyNavigation>();
        var panel = new SceneObject("Panel_Job").AddComponent<FlyPanel>();
        panel.main_obj = new SceneObject("mainObj", panel.Owner);
        var skipped = new SceneObject("read_only", panel.main_obj);
        skipped.AddComponent<KeyNavigation>().Enabled = false;
        var button = new SceneObject("ok", panel.main_obj);
        button.AddComponent<KeyNavigation>();
        World.Step(Frame);
        // GameplayRunning is static, so the former delegate goes back even if Show throws;
        // otherwise later tests would see this one.
        var previous = FlyPanel.GameplayRunning;
        FlyPanel.GameplayRunning = () => running;
        try
        {
            panel.Show(false);
        }
        finally
        {
            FlyPanel.GameplayRunning = previous;
        }
        Assert.Equal(focused ? button : null, World.Ui.Hovered);
    }
}
