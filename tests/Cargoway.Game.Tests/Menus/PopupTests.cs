/*
 * Checks the popup that shows short coloured messages with a sound. xUnit builds the class anew
 * for each test, so the constructor gives every test its own profile world, a label and two silent
 * sounds. Messages either go through PopupText, which queues them until world steps bring them up,
 * or straight to the label through ExecutePopup.
 */
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.UI;
using Cargoway.Game.Menus;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Menus;

[Collection(ProfileCollection.Name)]
public sealed class PopupTests : IDisposable
{
    private readonly TestProfile profile = new();
    private readonly Popup popup;
    private readonly Label label;

    public PopupTests()
    {
        var host = new SceneObject("Popup");
        popup = host.AddComponent<Popup>();
        label = new SceneObject("txt_popup", host).AddComponent<Label>();
        popup.txt_popup = label;
        popup.audio_green = Sound(host, "green");
        popup.audio_red = Sound(host, "red");
        // The label starts hidden, so a test that finds it active knows the popup switched it on.
        label.Owner.SetActive(false);
        profile.World.Step(0.1f);
    }

    public void Dispose() => profile.Dispose();

    private static AudioSource Sound(SceneObject host, string name)
    {
        var source = new SceneObject(name, host).AddComponent<AudioSource>();
        source.Clip = AudioClip.Generate(name, 0.1, static _ => 0f);
        return source;
    }

    /// <summary>The sounds played so far, as "green" and "red" counts.</summary>
    private List<string> Sounds() =>
        [.. Enumerable.Repeat("red", popup.audio_red!.PlayCount), .. Enumerable.Repeat("green", popup.audio_green!.PlayCount)];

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
            // The reference is compared, not the characters, so a new string object counts as a
            // new message. The first reading is recorded in any case, which is why the gaps are
            // measured from shown[1].
            if (shown.Count == 0 || !ReferenceEquals(shown[^1].Text, label.Text))
            {
                shown.Add((label.Text, profile.World.Clock.Time));
            }
        }
        Assert.Equal(["", "超速\n-500C", "good", "note"], shown.Select(s => s.Text));
        // The world moves in steps of 0.1, so a change may come up to one step after the three
        // seconds are over.
        Assert.InRange(shown[2].Time - shown[1].Time, 3.0f, 3.15f);
        Assert.InRange(shown[3].Time - shown[2].Time, 3.0f, 3.15f);
        Assert.True(label.Owner.ActiveSelf);
        // Sounds lists reds before greens, so this checks how often each played, not the order.
        Assert.Equal(["red", "green"], Sounds());
        Assert.Empty(popup.popups_stack);
    }

    [Fact]
    public void TheQueueWaitsWhileTheGameClockIsStopped()
    {
        profile.World.Clock.TimeScale = 0f;
        popup.PopupText("later", 1);
        // Fifty steps would make 5 seconds, longer than the gap between messages, but at time
        // scale 0 the clock stands still.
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
        Assert.Equal(sound is null ? [] : [sound], Sounds());
        Assert.Equal(profile.World.Clock.Time, popup.last_update_execute);
    }

    [Fact]
    public void AnotherColourValueKeepsTheColourAndPlaysNothing()
    {
        popup.ExecutePopup("first", 1);
        // 7 is none of the known colours, so only the text changes; the single green sound belongs
        // to the first message.
        popup.ExecutePopup("second", 7);
        Assert.Equal("second", label.Text);
        Assert.Equal(popup.color_green, label.Color);
        Assert.Equal(["green"], Sounds());
    }

    [Fact]
    public void HidingWhenPausedTakesTheLabelAway()
    {
        popup.ExecutePopup("x", 2);
        popup.HideWhenPaused();
        Assert.False(label.Owner.ActiveSelf);
    }
}
