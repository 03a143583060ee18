/*
 * Checks how the UI adapts to the screen and to what covers it: root height, HUD, backgrounds,
 * overlays and hit tests. Root sets the world's screen size, builds a root with an AutoSize
 * component and steps the world once, so the component has acted before anything is asserted.
 * Tests that change the screen later must step again before they read the root. All of them share
 * the world of one TestProfile, made afresh for each test and disposed after it.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.RayInput;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.RayInput;

[Collection(ProfileCollection.Name)]
public sealed class ScreenAdaptationTests : IDisposable
{
    private readonly TestProfile profile = new();
    private World World => profile.World;

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// Scaling starts as Flexible so that a later reading of Constrained proves AutoSize changed
    /// it. The screen size is set before the root exists, and the component needs the step to run.
    /// </summary>
    private AutoSize Root(int width, int height)
    {
        World.ScreenWidth = width;
        World.ScreenHeight = height;
        var root = UiFactory.Root("UI Root");
        root.Scaling = UiScaling.Flexible;
        var autoSize = root.Owner.AddComponent<AutoSize>();
        World.Step();
        return autoSize;
    }

    /// <summary>
    /// The expected height is the one that makes the visible width 1280, but no less than 768. For
    /// 960 x 720 that is 1280 * 720 / 960 = 960; for 1920 x 1080 it would be 720, so 768 holds.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 960)]
    [InlineData(2340, 1080, 768)]
    [InlineData(1920, 1080, 768)]
    [InlineData(1280, 720, 768)]
    [InlineData(1024, 768, 960)]
    [InlineData(1280, 768, 768)]
    [InlineData(1024, 600, 768)]
    [InlineData(960, 720, 960)]
    [InlineData(800, 600, 960)]
    [InlineData(640, 720, 1440)]
    public void TheRootHeightFollowsTheScreenShape(int width, int height, int manualHeight)
    {
        var autoSize = Root(width, height);
        Assert.Equal(UiScaling.Constrained, autoSize.mRoot!.Scaling);
        Assert.Equal(manualHeight, autoSize.mRoot.ManualHeight);
        // Both limits are strict and both must hold: 1024 x 600 is a small screen, 1024 x 768 is
        // not.
        Assert.Equal(width < 1280 && height < 768, autoSize.mIsMinScreen);
    }

    [Fact]
    public void TheGameplayHudIsAdaptedToo()
    {
        World.ScreenWidth = 960;
        World.ScreenHeight = 720;
        var main = new SceneObject(Cargoway.Game.Gameplay.MainGameplay.ObjectName);
        main.SetActive(false);
        Cargoway.Game.Content.Scenes.HudBuilder.Build(main.AddComponent<Cargoway.Game.Gameplay.MainGameplay>());
        World.Step();

        var hud = World.Find(Cargoway.Game.Content.Scenes.HudBuilder.RootName)!.GetComponent<UiRoot>()!;
        Assert.Equal(960, hud.ManualHeight);
        // A height of 960 on a 960 x 720 screen gives a width of 960 * 960 / 720 = 1280, allowed
        // to differ by one unit.
        Assert.Equal(1280f, hud.VisibleBounds.Width, 1f);
    }

    [Fact]
    public void AResizedWindowIsAdaptedAgainAndCanGoBackToTheDesign()
    {
        var autoSize = Root(1280, 720);
        World.ScreenWidth = 2048;
        World.ScreenHeight = 1536;
        World.Step();
        Assert.Equal(960, autoSize.mRoot!.ManualHeight);
        Assert.Equal(1280f, autoSize.mRoot.VisibleBounds.Width, 1f);
        World.ScreenWidth = 1280;
        World.ScreenHeight = 768;
        World.Step();
        Assert.Equal(768, autoSize.mRoot.ManualHeight);
    }

    [Fact]
    public void BackgroundsCoverTheScreenAtTheLargerScale()
    {
        var autoSize = Root(2340, 1080);
        var sprite = UiFactory.Sprite(autoSize.Owner, "bg", new Vector2(10f, 10f), Color.White);
        autoSize.AdaptiveBackground(sprite);
        // The scale is the larger of 2340 / 1280 = 1.828 and 1080 / 768 = 1.406; applied to 1280 x
        // 768 it gives 2340 x 1404, so the height overshoots the screen rather than leaving a gap.
        Assert.Equal(new Vector2(2340f, 1404f), sprite.Size);
        autoSize.AdaptiveFullScreenSprite(sprite);
        Assert.Equal(new Vector2(autoSize.mRealScreenWidth, autoSize.mRealScreenHeight), sprite.Size);
    }

    [Fact]
    public void AnOverlayBlocksTheToolkitAndASwipeScrollsItsContentByTwiceTheDistance()
    {
        var camera = Root(1280, 768).GetComponent<UiCamera>()!;
        var overlay = new SceneObject("Privacy");
        overlay.SetActive(false);
        var fix = overlay.AddComponent<PrivacyFix>();
        fix.minSwipeDistance = 30f;
        fix.contentTrans = new SceneObject("content", overlay).Transform;
        // The overlay is activated only once its fields are set, and the camera must be off at
        // once, without a step.
        overlay.SetActive(true);
        Assert.False(camera.Enabled);

        World.Input.InjectTouch(new Vector2(600f, 500f));
        World.Input.BeginFrame();
        World.Step();
        World.Input.InjectTouch(new Vector2(600f, 410f));
        World.Input.BeginFrame();
        World.Step();
        // The finger moves from 500 to 410, 90 pixels and so beyond the minimum of 30, and the
        // content moves 2 * 90 = 180.
        Assert.Equal(180f, fix.contentTrans.LocalPosition.Y);

        overlay.SetActive(false);
        Assert.True(camera.Enabled);
    }

    [Fact]
    public void TheNativeUiBlockerSwitchesEveryUiCameraOffAndOnAgain()
    {
        var camera = Root(1280, 768).GetComponent<UiCamera>()!;
        var blocker = new SceneObject("Blocker").AddComponent<NUFix>();
        // Unlike switching back on, which is checked right after disabling the blocker, switching
        // off is checked after a step.
        World.Step();
        Assert.False(camera.Enabled);
        blocker.Enabled = false;
        Assert.True(camera.Enabled);
    }

    [Fact]
    public void AHitTestIsTrueOnlyForTheFrontWidget()
    {
        var root = Root(1280, 768).mRoot!;
        var back = UiFactory.Sprite(root.Owner, "back", new Vector2(200f, 200f), Color.White);
        back.RaycastTarget = true;
        var front = UiFactory.Sprite(root.Owner, "front", new Vector2(50f, 50f), Color.White);
        front.RaycastTarget = true;
        front.Depth = 1;
        World.Step();
        // At 1280 x 768 one UI unit is one pixel and the centre is (640, 384). The back sprite
        // spans x 540 to 740 and the front one 615 to 665, so x = 560 meets only the back and (10,
        // 10) meets neither.
        Assert.True(front.HitTest(640f, 384f));
        Assert.False(back.HitTest(640f, 384f));
        Assert.True(back.HitTest(560f, 384f));
        Assert.False(back.HitTest(10f, 10f));
    }
}
