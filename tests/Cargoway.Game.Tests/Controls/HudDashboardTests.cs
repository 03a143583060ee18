/*
 * Checks the calculations behind the HUD's rev needle, speed and gear texts, and the look area
 * that lets the player turn the camera. The first three are static functions called with plain
 * values. The look area is driven through its pointer interface and seen through the static flag
 * CameraController.restrict_pressed.
 */
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Cameras;
using Cargoway.Game.Controls;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Controls;

[Collection(ProfileCollection.Name)]
public sealed class HudDashboardTests
{
    /// <summary>
    /// The running cases fit -(rpm - 350) / 10: 2850 gives -250 and 600 gives -25. At 500 and below
    /// the needle keeps its current angle, and a stopped engine sends it to 0.
    /// </summary>
    [Theory]
    [InlineData(true, 2850f, 7f, -250f)]
    [InlineData(true, 600f, 7f, -25f)]
    [InlineData(true, 500f, -12f, -12f)]
    [InlineData(true, 0f, -12f, -12f)]
    [InlineData(false, 1800f, -100f, 0f)]
    public void RevNeedleFollowsTheEngineAndHoldsAtIdle(bool engineOn, float rpm, float current, float expected) =>
        Assert.Equal(expected, HudDashboard.NeedleTarget(engineOn, rpm, current), 0.001f);

    [Theory]
    [InlineData(0f, "0")]
    [InlineData(57.9f, "57")]
    [InlineData(512.4f, "512")]
    public void SpeedIsShownTruncated(float speed, string expected) => Assert.Equal(expected, HudDashboard.SpeedText(speed));

    /// <summary>
    /// A manual gearbox (1) shows index minus one, as 0 is reverse and 1 neutral: index 7 reads
    /// "6". It keeps its number with the engine off, where the others show "P".
    /// </summary>
    [Theory]
    [InlineData(1, true, 0, "R")]
    [InlineData(1, true, 1, "N")]
    [InlineData(1, true, 2, "1")]
    [InlineData(1, true, 7, "6")]
    [InlineData(1, false, 3, "2")]
    [InlineData(0, true, 4, "D")]
    [InlineData(0, false, 4, "P")]
    [InlineData(2, true, 3, "D")]
    public void ManualGearboxShowsTheGearNumberAndTheOthersTheLetter(int transmission, bool engineOn, int gear, string expected) =>
        Assert.Equal(expected, HudDashboard.GearText(transmission, engineOn, gear));

    [Fact]
    public void HoldingTheLookAreaEnablesTheCameraLookAndReleasingEndsIt()
    {
        using var world = new World(seed: 1);
        world.MakeCurrent();
        var area = new SceneObject("Look").AddComponent<CameraLookArea>();
        var handler = (IUiPointerHandler)area;
        var e = default(UiPointerEvent);
        handler.PointerPressed(e);
        Assert.True(CameraController.restrict_pressed);
        handler.PointerReleased(e, over: true);
        Assert.False(CameraController.restrict_pressed);

        handler.Scrolled(1f);
        Assert.True(CameraController.restrict_pressed);
        // Scrolling has no release event, so the flag must drop by itself within these 30 frames,
        // half a second.
        for (var i = 0; i < 30; i++)
        {
            world.Step(1f / 60f);
        }
        Assert.False(CameraController.restrict_pressed);
    }
}
