using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Menus;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Menus;

[Collection(ProfileCollection.Name)]
public sealed class PopupTests : IDisposable
{
    private readonly TestProfile profile = new();
    private readonly List<string> sounds = [];
    private readonly Popup popup;
    private readonly Label label;

    public PopupTests()
    {
        var host = new SceneObject("Popup");
        popup = host.AddComponent<Popup>();
        label = new SceneObject("txt_popup", host).AddComponent<Label>();
        popup.txt_popup = label;
        popup.audio_green = () => sounds.Add("green");
        popup.audio_red = () => sounds.Add("red");
        label.Owner.SetActive(false);
        profile.World.Step(0.1f);
    }

    public void Dispose() => profile.Dispose();

    [Fact]
    public void QueuedMessagesShowInOrderJustOverThreeSecondsApart()
    {
        popup.PopupText("超速\n-500C", 0);
        popup.PopupText("good", 1);
        popup.PopupText("note", 2);
        var shown = new List<(string Text, float Time)>();
        for (var i = 0; i < 120; i++)
        {
            profile.World.Step(0.1f);
            if (shown.Count == 0 || !ReferenceEquals(shown[^1].Text, label.Text))
            {
                shown.Add((label.Text, profile.World.Clock.Time));
            }
        }
        Assert.Equal(["", "超速\n-500C", "good", "note"], shown.Select(s => s.Text));
        Assert.InRange(shown[2].Time - shown[1].Time, 3.0f, 3.15f);
        Assert.InRange(shown[3].Time - shown[2].Time, 3.0f, 3.15f);
        Assert.True(label.Owner.ActiveSelf);
        Assert.Equal(["red", "green"], sounds);
        Assert.Empty(popup.popups_stack);
    }

    [Fact]
    public void TheQueueWaitsWhileTheGameClockIsStopped()
    {
        profile.World.Clock.TimeScale = 0f;
        popup.PopupText("later", 1);
        for (var i = 0; i < 50; i++)
        {
            profile.World.Step(0.1f);
        }
        Assert.Single(popup.popups_stack);
        Assert.Equal("", label.Text);
    }

    [Theory]
    [InlineData(0, "red")]
    [InlineData(1, "green")]
    [InlineData(2, null)]
    public void EachColourHasItsTintAndSound(int colour, string? sound)
    {
        popup.ExecutePopup("x", colour);
        var expected = colour switch { 0 => popup.color_red, 1 => popup.color_green, _ => popup.color_blue };
        Assert.Equal(expected, label.Color);
        Assert.Equal(sound is null ? [] : [sound], sounds);
        Assert.Equal(profile.World.Clock.Time, popup.last_update_execute);
    }

    [Fact]
    public void AnotherColourValueKeepsTheColourAndPlaysNothing()
    {
        popup.ExecutePopup("first", 1);
        popup.ExecutePopup("second", 7);
        Assert.Equal("second", label.Text);
        Assert.Equal(popup.color_green, label.Color);
        Assert.Equal(["green"], sounds);
    }

    [Fact]
    public void HidingWhenPausedTakesTheLabelAway()
    {
        popup.ExecutePopup("x", 2);
        popup.HideWhenPaused();
        Assert.False(label.Owner.ActiveSelf);
    }
}
