using System.Globalization;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Services;
using Cargoway.Game.Profile;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Menus;

// The statistics and the clock, the current job, the daily reward and the gifts for the maker's pages.
public sealed partial class PauseMenu
{
    /// <summary>The daily reward comes back this long after it was taken, seconds.</summary>
    public const int DailyRewardSeconds = 6 * 3600;

    public const int DailyRewardMoney = 5000;

    /// <summary>Gold for visiting one of the maker's pages, once each.</summary>
    public const int SocialRewardGold = 5;

    /// <summary>Unscaled seconds between two looks at the daily reward's clock.</summary>
    public const float DailyRewardCheckSeconds = 10f;

    public Label? val_money;
    public Label? val_xp;
    public Label? val_coins;
    public Label? val_time;
    public Label? progress_tottime;
    public Label? progress_distance;
    public Label? progress_jobsdone;
    public Label? progress_curr_level;
    public Label? progress_next_level;
    public ProgressBar? progress_slider;

    /// <summary>The money and gold lines of the other screens ("12,345 C · 20 §").</summary>
    public List<Label> balance_labels = [];

    public SceneObject? gift_like;
    public SceneObject? gift_subscribe;
    public SceneObject? gift_followgoogle;
    public SceneObject? gift_instagram;
    public SceneObject? btn_giftbox;

    /// <summary>The buttons that need a platform service this build may not have.</summary>
    public List<SceneObject> social_buttons = [];

    public List<SceneObject> score_buttons = [];
    public SceneObject? btn_main_menu;

    /// <summary>The current job's card on the first page, its lines and the cancel button.</summary>
    public SceneObject? container_job_info;

    public Label? job_cargo;
    public Label? job_route;
    public Label? job_reward;
    public Label? job_distance;

    public Label? val_time_dailyreward;
    public Label? val_time_dailyreward2;
    public Button? btn_dailywatchrewarded;

    /// <summary>Unscaled time of the last look at the daily reward's clock; far back, so the first look is at once.</summary>
    public float last_update_dailyreward = -10000f;

    /// <summary>Fills every figure of the menu: balances, experience and level, time, distance, jobs, the clock, the job card.</summary>
    public void UpdateStats()
    {
        UpdateGifts();
        var money = Level.GetMoney();
        var gold = Level.GetGold();
        SetText(val_money, Money(money) + " C");
        SetText(val_xp, Money(Level.GetTotalXP()));
        SetText(val_coins, Money(gold) + " §");
        var balance = Money(money) + " C   ·   " + Money(gold) + " §";
        foreach (var label in balance_labels)
        {
            label.Text = balance;
        }
        var hour = main?.weather_system?.Hour ?? Level.GetGameTime();
        SetText(val_time, Localization.Language == "English" ? AmPmClock(hour) : Clock24(hour));
        SetText(progress_tottime, (Level.GetTotalTime() / 60).ToString(CultureInfo.InvariantCulture) + " " + TranslatorUtils.Translate("MIN"));
        SetText(progress_distance, Distance(Level.GetTotalDistance()));
        SetText(progress_jobsdone, Level.GetTotalJobsDone().ToString(CultureInfo.InvariantCulture));
        var level = Level.GetLevel();
        var levelWord = TranslatorUtils.Translate(Localization.Get("Level"));
        SetText(progress_curr_level, levelWord + " " + level.ToString(CultureInfo.InvariantCulture));
        SetText(progress_next_level, levelWord + " " + (level + 1).ToString(CultureInfo.InvariantCulture));
        if (progress_slider is not null)
        {
            progress_slider.Value = LevelProgress(Level.GetTotalXP(), level);
        }
        ShowJobInfo();
        ChangeInfo();
    }

    /// <summary>The share of the way from <paramref name="level"/> to the next, by the game's experience per level.</summary>
    public static float LevelProgress(int experience, int level) =>
        Math.Clamp((experience - ((level * MainGameplay.ExperiencePerLevel) - MainGameplay.ExperiencePerLevel)) / (float)MainGameplay.ExperiencePerLevel, 0f, 1f);

    /// <summary>Each gift shows until its reward is taken; with no platform to visit, the gifts are not offered.</summary>
    public void UpdateGifts()
    {
        gift_like?.SetActive(Level.GetFbLiked() != 1);
        gift_subscribe?.SetActive(Level.GetYoutubeSubscribed() != 1);
        gift_followgoogle?.SetActive(Level.GetGoogleFollowed() != 1);
        gift_instagram?.SetActive(Level.GetInstaFollowed() != 1);
        var allTaken = Level.GetFbLiked() == 1 && Level.GetYoutubeSubscribed() == 1 && Level.GetGoogleFollowed() == 1 && Level.GetInstaFollowed() == 1;
        var platform = World.PlatformServices;
        btn_giftbox?.SetActive(!allTaken && platform.Social is not null);
        foreach (var button in social_buttons)
        {
            button.SetActive(platform.Social is not null);
        }
        foreach (var button in score_buttons)
        {
            button.SetActive(platform.ScoreBoards is not null);
        }
        btn_main_menu?.SetActive(World.Scenes.IsRegistered(LoadGameplay.MainMenuSceneName));
    }

    /// <summary>The hour of the day on the 24-hour clock: 14.5 is "14:30".</summary>
    public static string Clock24(float hour)
    {
        var (h, m) = HoursAndMinutes(hour);
        return h.ToString(CultureInfo.InvariantCulture) + ":" + Minutes(m);
    }

    /// <summary>The hour of the day on the 12-hour clock: 12.5 is "12:30 PM", 0.25 is "12:15 AM".</summary>
    public static string AmPmClock(float hour)
    {
        var (h, m) = HoursAndMinutes(hour);
        var shown = h % 12 == 0 ? 12 : h % 12;
        return shown.ToString(CultureInfo.InvariantCulture) + ":" + Minutes(m) + " " + (h < 12 ? "AM" : "PM");
    }

    /// <summary>
    /// The daily reward: once six hours have passed since the last one, the money and the time of taking it;
    /// earlier, nothing (the handler checks the rule itself: the button's state may be ten seconds old).
    /// </summary>
    public bool TakeDailyReward()
    {
        var now = (long)World.Clock.UtcSeconds;
        if (now - Level.GetDailyRewardTime() <= DailyRewardSeconds)
        {
            return false;
        }
        Level.SetDailyRewardTime((int)now);
        Level.SetMoney(Level.GetMoney() + DailyRewardMoney);
        PlayCoins();
        UpdateStats();
        UpdateDailyReward();
        return true;
    }

    /// <summary>The daily reward's button and its time left.</summary>
    public void UpdateDailyReward()
    {
        var now = (long)World.Clock.UtcSeconds;
        var taken = (long)Level.GetDailyRewardTime();
        var ready = now - taken > DailyRewardSeconds;
        if (btn_dailywatchrewarded is not null)
        {
            btn_dailywatchrewarded.Interactable = ready;
        }
        var label = ready ? TranslatorUtils.Translate("WATCH NOW") : TimeLeft(Math.Abs(taken + DailyRewardSeconds - now));
        SetText(val_time_dailyreward, label);
        SetText(val_time_dailyreward2, label);
    }

    /// <summary>Hours and minutes of <paramref name="seconds"/>: "0h 30min".</summary>
    public static string TimeLeft(long seconds) =>
        (seconds / 3600).ToString(CultureInfo.InvariantCulture) + "h " + (seconds % 3600 / 60).ToString(CultureInfo.InvariantCulture) + "min";

    /// <summary>
    /// One of the maker's pages through the platform: it opens, the menu goes back to its first page, and the
    /// page's gold comes the first time only. Nothing happens on a platform without pages.
    /// </summary>
    public void SocialReward(SocialPage page)
    {
        if (World.PlatformServices.Social is not { } social)
        {
            return;
        }
        social.OpenPage(page);
        SetPanel(ScreenMain);
        var (get, set) = page switch
        {
            SocialPage.SocialNetwork => ((Func<int>)Level.GetFbLiked, (Action<int>)Level.SetFbLiked),
            SocialPage.VideoChannel => (Level.GetYoutubeSubscribed, Level.SetYoutubeSubscribed),
            SocialPage.SecondSocialNetwork => (Level.GetGoogleFollowed, Level.SetGoogleFollowed),
            _ => (Level.GetInstaFollowed, Level.SetInstaFollowed),
        };
        if (get() != 1)
        {
            Level.SetGold(Level.GetGold() + SocialRewardGold);
            set(1);
            PlayCoins();
        }
        UpdateStats();
    }

    /// <summary>The job card: the running job's cargo, route, pay and distance; hidden without a job.</summary>
    private void ShowJobInfo()
    {
        var job = main?.current_job is { IsDestroyed: false } running ? running : null;
        container_job_info?.SetActive(job is not null);
        if (job is null || main is null)
        {
            return;
        }
        SetText(job_cargo, TranslatorUtils.Translate(Job.GetCargoName(job.job_cargo)));
        var from = main.map is { } here ? Map.GetTranslateName(here.id) : "";
        var to = Map.GetTranslateName(job.dest_city_id.ToString(CultureInfo.InvariantCulture));
        var company = job.dest_city_id >= 0 && job.dest_city_id < main.cities.Length && main.cities[job.dest_city_id] is { } city
            && job.dest_company_id >= 0 && job.dest_company_id < city.companies.Length
            ? TranslatorUtils.Translate(city.companies[job.dest_company_id].GetCompanyName())
            : "";
        var route = from.Length > 0 && from != to ? from + " → " + to : to;
        SetText(job_route, company.Length > 0 ? route + " · " + company : route);
        SetText(job_reward, Money(job.reward) + " C");
        SetText(job_distance, job.distance.ToString("n0", CultureInfo.InvariantCulture) + UIJob.KilometreSuffix);
    }

    private void UpdateDailyRewardWhenDue(float now)
    {
        if (!MainGameplay.paused || now - last_update_dailyreward <= DailyRewardCheckSeconds)
        {
            return;
        }
        last_update_dailyreward = now;
        UpdateDailyReward();
    }

    private static (int Hours, int Minutes) HoursAndMinutes(float hour)
    {
        var h = (int)hour;
        var m = (int)((hour - h) * 100f) * 60 / 100;
        return (h, m);
    }

    private static string Minutes(int m) => m < 10 ? "0" + m.ToString(CultureInfo.InvariantCulture) : m.ToString(CultureInfo.InvariantCulture);
}
