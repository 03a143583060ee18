using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Menus;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Multiplayer;

/// <summary>
/// The CB radio of the HUD: the player asks the other drivers about the traffic or the weather (the answer comes on
/// the radio a few seconds later, about the road around the truck), or tells them; now and then a driver asks on the
/// channel. Every call closes the panel; an answer closes it again only if it is still the opening it was asked from,
/// never one the player opened since.
/// </summary>
public sealed class CBRadio : Behaviour
{
    public const float TrafficAnswerSeconds = 3f;
    public const float WeatherAnswerSeconds = 5f;

    /// <summary>The answer about traffic counts the cars this close to the truck, and any speed radar.</summary>
    public const float TrafficRange = 500f;
    public const float RadarRange = 800f;

    /// <summary>Popups in the radio's colour.</summary>
    public const int RadioColor = 2;

    public const string TrafficTag = "Traffic";

    public MainGameplay? main;

    /// <summary>The channel's squelch, heard with every call and answer.</summary>
    public Engine.Audio.AudioSource? sound_player;

    public float last_update;
    public float last_update_reply;
    public bool need_reply_weather;
    public bool need_reply_traffic;
    public float ask_time = 200f;

    /// <summary>How many times the panel has been opened; a question remembers the opening it was asked from.</summary>
    public int openings;

    /// <summary>What the radio said last.</summary>
    public string last_message = "";

    private readonly List<SceneObject> found = [];
    private int askedTrafficIn;
    private int askedWeatherIn;
    private bool nextChatterIsWeather;

    private FlyPanel? Panel => main?.Panel_CBRadio;

    protected override void OnCreated() => main ??= GetComponent<MainGameplay>();

    protected override void OnStarted() => last_update = World.Clock.Time;

    /// <summary>The HUD button: opens the panel if it is closed, closes it if it is open.</summary>
    public void Toggle()
    {
        if (Panel is not { } panel)
        {
            return;
        }
        if (panel.active)
        {
            panel.Hide(true);
        }
        else
        {
            openings++;
            panel.Show(true);
        }
    }

    public void AskTraffic()
    {
        Call();
        last_update_reply = World.Clock.Time;
        need_reply_traffic = true;
        askedTrafficIn = openings;
    }

    public void AskWeather()
    {
        Call();
        last_update_reply = World.Clock.Time;
        need_reply_weather = true;
        askedWeatherIn = openings;
    }

    /// <summary>The player tells the channel how the traffic is here.</summary>
    public void ReplyTraffic()
    {
        Call();
        Say("You reported the traffic here.");
    }

    /// <summary>The player tells the channel how the weather is here.</summary>
    public void ReplyWeather()
    {
        Call();
        Say("You reported the weather here.");
    }

    public void Generic() => Call();

    /// <summary>A driver on the channel asks about the traffic; the player may answer from the panel.</summary>
    public void SomeoneAskedTraffic() => Say("CB: Anyone know how the traffic is on your road?");

    /// <summary>A driver on the channel asks about the weather.</summary>
    public void SomeoneAskedWeather() => Say("CB: How is the weather over there, drivers?");

    protected override void OnAfterFrame()
    {
        var now = World.Clock.Time;
        if (now - last_update > ask_time)
        {
            if (Profile.Level.multiplayer == 0)
            {
                ask_time = World.Random.Next(300, 700);
                Chatter();
            }
            last_update = now;
        }
        if (need_reply_weather && now - last_update_reply > WeatherAnswerSeconds)
        {
            need_reply_weather = false;
            Say(WeatherAnswer());
            CloseIfStillOpenFrom(askedWeatherIn);
        }
        if (need_reply_traffic && now - last_update_reply > TrafficAnswerSeconds)
        {
            need_reply_traffic = false;
            Say(TrafficAnswer());
            CloseIfStillOpenFrom(askedTrafficIn);
        }
    }

    /// <summary>What the channel answers about the traffic near the truck: speed radars first, then how busy the road is.</summary>
    public string TrafficAnswer()
    {
        var at = main?.CurrentTruck?.Transform.Position ?? Vector3.Zero;
        foreach (var radar in World.FindComponents<Radar>())
        {
            if (Vector3.Distance(radar.Transform.Position, at) < RadarRange)
            {
                return "CB: A speed radar is near you, watch your speed.";
            }
        }
        found.Clear();
        World.FindAllWithTag(TrafficTag, found);
        var near = found.Count(car => Vector3.Distance(car.Transform.Position, at) < TrafficRange);
        found.Clear();
        return near switch
        {
            < 3 => "CB: The road is clear around you.",
            < 10 => "CB: Some traffic around you, keep your distance.",
            _ => "CB: Heavy traffic around you, take it slow.",
        };
    }

    /// <summary>What the channel answers about the weather where the truck is.</summary>
    public string WeatherAnswer()
    {
        if (main?.weather_system is not { } weather)
        {
            return "CB: Clear skies on your road.";
        }
        if (weather.IsPrecipitating && !weather.IsRaining)
        {
            return "CB: Snow and ice on the road, drive gently.";
        }
        return weather.weatherForecaster switch
        {
            WeatherSystem.Storm or WeatherSystem.Thunderstorm => "CB: A storm is on its way, slow down.",
            WeatherSystem.Rain => "CB: Rain on the road, brake early.",
            _ when weather.IsNight => "CB: It is dark out there, lights on.",
            WeatherSystem.Cloudy => "CB: Clouds are coming in.",
            _ => "CB: Clear skies on your road.",
        };
    }

    private void Chatter()
    {
        if (nextChatterIsWeather)
        {
            SomeoneAskedWeather();
        }
        else
        {
            SomeoneAskedTraffic();
        }
        nextChatterIsWeather = !nextChatterIsWeather;
    }

    /// <summary>A call closes the panel and keys the radio.</summary>
    private void Call()
    {
        if (Panel is { active: true } panel)
        {
            panel.Hide(true);
        }
        sound_player?.Play();
    }

    private void CloseIfStillOpenFrom(int opening)
    {
        if (Panel is { active: true } panel && openings == opening)
        {
            panel.Hide(true);
        }
    }

    private void Say(string english)
    {
        last_message = TranslatorUtils.Translate(english);
        main?.popup?.PopupText(last_message, RadioColor);
        sound_player?.Play();
    }
}
