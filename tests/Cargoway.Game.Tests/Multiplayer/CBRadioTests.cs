using Cargoway.Game.Gameplay;
using Cargoway.Game.Multiplayer;
using Cargoway.Game.Tests.Gameplay;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Tests.Multiplayer;

/// <summary>The CB radio's panel, its calls and the answers on the channel, in the real gameplay scene.</summary>
[Collection(ProfileCollection.Name)]
public sealed class CBRadioTests : IDisposable
{
    private static readonly string[] TrafficAnswers =
    [
        .. new[]
        {
            "CB: A speed radar is near you, watch your speed.", "CB: The road is clear around you.",
            "CB: Some traffic around you, keep your distance.", "CB: Heavy traffic around you, take it slow.",
        }.Select(Said),
    ];

    /// <summary>A line as the radio says it, in the language the process has loaded.</summary>
    private static string Said(string english) => TranslatorUtils.Translate(english);

    private readonly GameplaySceneWorld game = new();
    private readonly CBRadio radio;

    public CBRadioTests()
    {
        radio = game.Main.GetComponent<CBRadio>()!;
        OpenPanel();
    }

    public void Dispose() => game.Dispose();

    private bool PanelOpen => game.Main.Panel_CBRadio!.active;

    private void OpenPanel()
    {
        game.Main.GetComponent<Game.Controls.InputController>()!.BtnCBRadio(false);
        game.Wait(1f);
        Assert.True(PanelOpen);
    }

    [Fact]
    public void AskingForTrafficClosesThePanelAndTheAnswerComesThreeSecondsLater()
    {
        radio.AskTraffic();
        game.Wait(2f);
        Assert.False(PanelOpen);
        Assert.True(radio.need_reply_traffic);
        Assert.Equal("", radio.last_message);

        game.Wait(1.2f);
        Assert.False(radio.need_reply_traffic);
        Assert.Contains(radio.last_message, TrafficAnswers);
        Assert.Contains(game.Main.popup!.popups_stack.Select(p => p.text).Append(game.Main.popup.txt_popup!.Text), text => text == radio.last_message);
    }

    [Fact]
    public void TheWeatherAnswerComesFiveSecondsLaterAndTellsTheWeatherOfTheRoad()
    {
        game.Main.weather_system!.weatherForecaster = WeatherSystem.Rain;
        game.Main.weather_system.Hour = 12f;
        radio.AskWeather();
        game.Wait(4.5f);
        Assert.True(radio.need_reply_weather);

        game.Wait(0.7f);
        Assert.Equal(Said("CB: Rain on the road, brake early."), radio.last_message);
    }

    [Fact]
    public void AskingForBothMakesBothAnswersDueFromTheSecondQuestion()
    {
        radio.AskTraffic();
        game.Wait(1.5f);
        radio.AskWeather();
        game.Wait(2.5f);
        Assert.True(radio.need_reply_traffic);
        game.Wait(1f);
        Assert.False(radio.need_reply_traffic);
        Assert.True(radio.need_reply_weather);
        game.Wait(2f);
        Assert.False(radio.need_reply_weather);
    }

    /// <summary>The answer's close belongs to the opening the question was asked from: a panel opened since stays open.</summary>
    [Fact]
    public void AnAnswerDoesNotCloseAPanelThePlayerOpenedAgain()
    {
        radio.AskTraffic();
        game.Wait(1.8f);
        Assert.False(PanelOpen);
        OpenPanel();

        // Past the answer and as long again as a closing panel takes to leave.
        game.Wait(3f);

        Assert.False(radio.need_reply_traffic);
        Assert.True(PanelOpen);
    }

    [Fact]
    public void ReportingClosesThePanelAndSaysWhatWasReported()
    {
        radio.ReplyWeather();
        game.Wait(2f);

        Assert.False(PanelOpen);
        Assert.Equal(Said("You reported the weather here."), radio.last_message);
        Assert.False(radio.need_reply_weather);
    }

    /// <summary>When the idle time is up a driver asks on the channel, and the next wait is 300 to 699 s.</summary>
    [Fact]
    public void NowAndThenADriverAsksOnTheChannel()
    {
        radio.ask_time = 1f;
        game.Wait(1.5f);

        Assert.Equal(Said("CB: Anyone know how the traffic is on your road?"), radio.last_message);
        Assert.InRange(radio.ask_time, 300f, 699f);
        Assert.Equal(radio.ask_time, MathF.Round(radio.ask_time));
    }
}
