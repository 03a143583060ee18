/*
 * Checks the pause menu's figures and paid actions. The static helpers for the clock, the level
 * bar and the pay hour are tested with plain numbers. The other tests start a PauseMenuWorld,
 * which writes the starting profile, loads the gameplay scene and pauses it; they then open a
 * screen or press a button and read back widgets, the truck and the balances in Level. Level is
 * static, so the class joins the profile collection, whose tests xUnit does not run in parallel
 * with one another.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Menus;
using Cargoway.Game.Platform;
using Cargoway.Game.Services;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Menus;

/// <summary>The statistics, the clock, the rescue, the hired drivers, the rewards and the pause buttons.</summary>
[Collection(ProfileCollection.Name)]
public sealed class PauseMenuStatsTests
{
    /// <summary>
    /// The fraction of the hour becomes minutes, so 14.5 is 14:30. On the twelve-hour dial hour 0
    /// reads as 12 AM, which is why 0.25 gives 12:15 AM.
    /// </summary>
    [Theory]
    [InlineData(14.5f, "14:30", "2:30 PM")]
    [InlineData(9.25f, "9:15", "9:15 AM")]
    [InlineData(12.5f, "12:30", "12:30 PM")]
    [InlineData(0.25f, "0:15", "12:15 AM")]
    [InlineData(23.5f, "23:30", "11:30 PM")]
    public void TheClockReadsTheHourOnBothDials(float hour, string clock24, string amPm)
    {
        Assert.Equal(clock24, PauseMenu.Clock24(hour));
        Assert.Equal(amPm, PauseMenu.AmPmClock(hour));
    }

    /// <summary>The game's 3,000 points a level; the bar never leaves 0..1.</summary>
    [Theory]
    [InlineData(3, 7_500, 0.5f)]
    [InlineData(1, 0, 0f)]
    [InlineData(1, 1_500, 0.5f)]
    [InlineData(3, 25_000, 1f)]
    [InlineData(4, 2_000, 0f)]
    public void TheLevelBarFollowsTheGamesExperiencePerLevel(int level, int experience, float fill) =>
        Assert.Equal(fill, PauseMenu.LevelProgress(experience, level), 3);

    /// <summary>
    /// Landing exactly on 10 counts as passing it, while starting after it does not. A smaller
    /// second hour means midnight was crossed: 22 to 11 passes ten, 23 to 1 does not. Two equal
    /// hours are no step at all.
    /// </summary>
    [Theory]
    [InlineData(9.95f, 10f, true)]
    [InlineData(9.8f, 10.2f, true)]
    [InlineData(9f, 9.9f, false)]
    [InlineData(10.2f, 11f, false)]
    [InlineData(23f, 1f, false)]
    [InlineData(22f, 11f, true)]
    [InlineData(8f, 8f, false)]
    public void DriversArePaidWhenTheClockPassesTenAlsoByAJump(float before, float now, bool paid) =>
        Assert.Equal(paid, PauseMenu.PassedPayHour(before, now));

    [Fact]
    public void TheStatisticsShowTheProfileInThePlayersUnits()
    {
        using var w = new PauseMenuWorld(prefs =>
        {
            prefs.SetInt("money", 0);
            prefs.SetInt("gold", 1234567);
            prefs.SetInt("level", 3);
            prefs.SetInt("xppoints", 7_500);
            prefs.SetFloat("totaldistance", 2500f);
            prefs.SetInt("totaljobsdone", 7);
            prefs.SetInt("totaltime", 3_725);
        });
        w.Menu.SetPanel(PauseMenu.ScreenStats);
        Assert.Equal("0 C", w.Menu.val_money!.Text);
        Assert.Equal("1,234,567 §", w.Menu.val_coins!.Text);
        Assert.Equal("2,500 公里", w.Menu.progress_distance!.Text);
        Assert.Equal("7", w.Menu.progress_jobsdone!.Text);
        // 3,725 seconds are 62 whole minutes, and the 5 seconds left over are dropped.
        Assert.StartsWith("62 ", w.Menu.progress_tottime!.Text, StringComparison.Ordinal);
        Assert.EndsWith(" 3", w.Menu.progress_curr_level!.Text, StringComparison.Ordinal);
        Assert.EndsWith(" 4", w.Menu.progress_next_level!.Text, StringComparison.Ordinal);
        // Level 3 begins at 6,000 points, so 7,500 is 1,500 into a level of 3,000.
        Assert.Equal(0.5f, w.Menu.progress_slider!.Value, 3);
        // Speed setting 1 also turns distances into miles: 2,500 x 0.62 = 1,550.
        Level.SetSpeed(1);
        w.Menu.UpdateStats();
        Assert.Equal("1,550 英里", w.Menu.progress_distance.Text);
    }

    [Fact]
    public void TheRescueTowsTheTruckToTheNearerServiceWithAFullTankForItsFeeEvenBelowZero()
    {
        using var w = new PauseMenuWorld(prefs => prefs.SetInt("money", 1_000));
        // The scene's own service points lose their tag, so the rescue can choose only between the
        // two placed below.
        foreach (var point in TaggedServices(w))
        {
            point.Tag = "Untagged";
        }
        var truck = w.Driven;
        var start = truck.Transform.Position;
        // Height is dropped from the direction, so both points lie level with the truck, one 100
        // ahead and one 40 behind. A search that looked only ahead would pick the wrong one.
        var forward = truck.Transform.Forward with { Y = 0f };
        var far = Service(start + (Vector3.Normalize(forward) * 100f), 0f);
        var near = Service(start - (Vector3.Normalize(forward) * 40f), 90f);
        // The tank, the engine and the fatigue time are run down first; otherwise the checks below
        // could pass without the rescue restoring them.
        truck.current_fuel_left = 0f;
        w.Main.StartStopEngine(false);
        w.Main.fatigue_seconds = 10;

        w.Menu.SetPanel(PauseMenu.ScreenRescue);
        w.Tap("panel_rescue/column/slide/btn_confirm");

        Assert.False(MainGameplay.paused);
        // The fee of 3,000 is taken in full from a balance of 1,000.
        Assert.Equal(-2_000, Level.GetMoney());
        var placed = truck.Transform.Position;
        // Only X and Z are compared, since the truck may be set down at another height than the
        // point. The two points are 140 apart, which leaves room for the next check.
        Assert.True(Vector2.Distance(new Vector2(placed.X, placed.Z), new Vector2(near.Position.X, near.Position.Z)) < 0.5f, $"the truck stands at {placed}, the nearer service at {near.Position}");
        Assert.True(Vector3.Distance(placed, far.Position) > 100f);
        Assert.Equal(90f, truck.Transform.EulerAngles.Y, 1);
        Assert.Equal(truck.fuel_tank_capacity, truck.current_fuel_left);
        Assert.True(truck.engine_on);
        Assert.Equal(w.Main.init_fatigue, w.Main.fatigue_seconds);
        w.Wait(2f);
        Assert.True(truck.Transform.Position.Y - placed.Y > -0.3f, "the truck stands on its wheels at the service");
    }

    [Fact]
    public void WithoutAServiceStationTheRescueSaysSoAndChargesNothing()
    {
        // 5,000 would cover the fee of 3,000, so the refusal comes from the missing service point
        // alone.
        using var w = new PauseMenuWorld(prefs => prefs.SetInt("money", 5_000));
        foreach (var point in TaggedServices(w))
        {
            point.Tag = "Untagged";
        }
        var before = w.Driven.Transform.Position;
        w.Menu.SetPanel(PauseMenu.ScreenRescue);

        w.Menu.Rescue();

        Assert.True(MainGameplay.paused);
        Assert.Equal(PauseMenu.ScreenRescue, w.Menu.currentPanel);
        Assert.True(w.Menu.rescue_status!.Owner.ActiveSelf);
        Assert.Equal(5_000, Level.GetMoney());
        Assert.Equal(before, w.Driven.Transform.Position);
    }

    [Fact]
    public void OutOfFuelTheCallForHelpPausesOnTheRescueScreen()
    {
        using var w = new PauseMenuWorld();
        // PauseMenuWorld starts paused, so the pause is lifted first; otherwise the check below
        // would pass even if OpenRescue did not pause.
        w.Main.Pause(false);
        w.Main.OpenRescue();
        Assert.True(MainGameplay.paused);
        Assert.Equal(PauseMenu.ScreenRescue, w.Menu.currentPanel);
        Assert.True(w.Menu.panel_rescue!.is_active);
    }

    /// <summary>
    /// The first driver costs 40,000: the exact sum hires him and leaves 0, while one less opens
    /// the notice and keeps the balance.
    /// </summary>
    [Theory]
    [InlineData(40_000, true)]
    [InlineData(39_999, false)]
    public void ADriverIsHiredWithTheMoneyForHimAndThenPaysInEveryDayAtTen(int money, bool hired)
    {
        using var w = new PauseMenuWorld(prefs => prefs.SetInt("money", money));
        var driver = w.Menu.drivers[0];
        w.Menu.SetPanel(PauseMenu.ScreenDrivers);
        w.Tap("panel_management/column/slide/driver_0/btn_hire");

        Assert.Equal(hired ? 1 : 0, Level.GetHiredDriver(0));
        Assert.Equal(hired ? 0 : money, Level.GetMoney());
        Assert.Equal(hired, driver.hired!.ActiveSelf);
        Assert.Equal(hired ? PauseMenu.ScreenDrivers : PauseMenu.ScreenNotEnoughMoney, w.Menu.currentPanel);
        if (!hired)
        {
            return;
        }
        // The clock races past ten (the driver slept): the day's pay comes once.
        var weather = w.Main.weather_system!;
        // The pay check compares two readings of the hour, so each value is held for 3.5 seconds
        // to let it be seen. The hire left a balance of 0, so the balance afterwards is the pay
        // itself.
        weather.Hour = 9.8f;
        w.Wait(3.5f);
        weather.Hour = 10.2f;
        w.Wait(3.5f);
        Assert.Equal(driver.profit, Level.GetMoney());
        w.Wait(7f);
        Assert.Equal(driver.profit, Level.GetMoney());
    }

    [Fact]
    public void TheDailyRewardWaitsSixHoursAndItsButtonPaysOnceWhateverItShows()
    {
        const long now = 1_800_000_000;
        using var w = new PauseMenuWorld(prefs =>
        {
            prefs.SetInt("money", 100);
            // The last reward lies 5 hours 30 minutes back, which leaves 30 minutes of the six
            // hours. The cast fits, as 1,800,000,000 is below the int limit of 2,147,483,647.
            prefs.SetInt("dailyreward", (int)(now - (5 * 3600) - 1800));
        });
        w.World.Clock.UtcSource = () => now;
        var buttons = w.World.FindComponent<Pause_Buttons>()!;
        w.Menu.SetPanel(PauseMenu.ScreenDailyReward);
        w.Menu.UpdateDailyReward();
        Assert.Equal("0h 30min", w.Menu.val_time_dailyreward2!.Text);
        Assert.False(w.Menu.btn_dailywatchrewarded!.Interactable);
        // This call goes past the disabled button, so the handler has to check the waiting time
        // itself.
        buttons.PauseBtnWatchDailyReward(false);
        Assert.Equal(100, Level.GetMoney());

        Level.SetDailyRewardTime((int)(now - (6 * 3600) - 1));
        w.Menu.UpdateDailyReward();
        Assert.Equal(Game.Translation.TranslatorUtils.Translate("WATCH NOW"), w.Menu.val_time_dailyreward2.Text);
        Assert.True(w.Menu.btn_dailywatchrewarded.Interactable);
        // A press still down does nothing; the release pays, and a second one does not.
        buttons.PauseBtnWatchDailyReward(true);
        Assert.Equal(100, Level.GetMoney());
        // The first release adds 5,000 and stores the present time as the last reward, so a new
        // six-hour wait has begun when the second release arrives.
        buttons.PauseBtnWatchDailyReward(false);
        buttons.PauseBtnWatchDailyReward(false);
        Assert.Equal(5_100, Level.GetMoney());
        Assert.Equal((int)now, Level.GetDailyRewardTime());
    }

    [Fact]
    public void EachOfTheMakersPagesGivesItsGoldOnceAndWithoutAPlatformTheGiftsAreNotOffered()
    {
        using var w = new PauseMenuWorld(prefs => prefs.SetInt("gold", 10));
        Assert.False(w.Menu.btn_giftbox!.ActiveSelf);
        Assert.False(w.Menu.social_buttons[0].ActiveSelf);
        var social = new SocialPages();
        w.World.PlatformServices.Social = social;
        var buttons = w.World.FindComponent<Pause_Buttons>()!;
        // Opening the main screen again makes the menu take notice of the social service that was
        // just set.
        w.Menu.SetPanel(PauseMenu.ScreenMain);
        Assert.True(w.Menu.btn_giftbox.ActiveSelf);

        w.Menu.SetPanel(PauseMenu.ScreenGifts);
        buttons.PauseBtnFBLike(false);
        Assert.Equal(PauseMenu.ScreenMain, w.Menu.currentPanel);
        // A second visit still opens the page but pays nothing: three openings are recorded, while
        // the gold rises by 10 for two different pages.
        buttons.PauseBtnFBLike(false);
        buttons.PauseBtnInstaLike(false);

        Assert.Equal([SocialPage.SocialNetwork, SocialPage.SocialNetwork, SocialPage.PhotoNetwork], social.Opened);
        Assert.Equal(20, Level.GetGold());
        Assert.False(w.Menu.gift_like!.ActiveSelf);
        Assert.True(w.Menu.gift_subscribe!.ActiveSelf);
        buttons.PauseBtnYoutubeSubscribe(false);
        buttons.PauseBtnGoogleLike(false);
        Assert.False(w.Menu.btn_giftbox.ActiveSelf);
        w.World.PlatformServices.Social = null;
    }

    [Fact]
    public void ThePauseButtonsActOnTheReleaseAndTheCancelledJobLeavesTheFirstPageWithoutItsCard()
    {
        using var w = new PauseMenuWorld(prefs => prefs.SetInt("money", 4_000));
        var buttons = w.World.FindComponent<Pause_Buttons>()!;
        // The argument is true while the button goes down and false when it is let go.
        buttons.PauseBtnStats(true);
        Assert.Equal(PauseMenu.ScreenMain, w.Menu.currentPanel);
        buttons.PauseBtnStats(false);
        Assert.Equal(PauseMenu.ScreenStats, w.Menu.currentPanel);
        buttons.PauseBtnBack(false);
        Assert.Equal(PauseMenu.ScreenMain, w.Menu.currentPanel);
        Assert.False(w.Menu.container_job_info!.ActiveSelf);
        // The game has its main menu, so the pause offers the way back to it.
        Assert.True(w.Menu.btn_main_menu!.ActiveSelf);

        w.Main.current_job = new SceneObject("Job").AddComponent<Job>();
        w.Main.current_job.CreateJob(4, 10, 0, 12_345, null);
        w.Main.current_job.distance = 321f;
        // The job card is filled when the main screen opens, so the screen is set again after the
        // job exists.
        w.Menu.SetPanel(PauseMenu.ScreenMain);
        Assert.True(w.Menu.container_job_info.ActiveSelf);
        Assert.Equal("12,345 C", w.Menu.job_reward!.Text);
        Assert.Contains("→", w.Menu.job_route!.Text, StringComparison.Ordinal);

        w.Driven.trailer = Tests.Truck.TrailerRig.Build(w.Driven.Transform.Position - (w.Driven.Transform.Forward * 8f), w.Driven.Transform.Rotation);
        buttons.PauseBtnCancelJob(false);
        Assert.Equal(PauseMenu.ScreenCancelJob, w.Menu.currentPanel);
        // The first button only opens the question; this one drops the job and takes 3,000 of the
        // 4,000.
        buttons.PauseBtnCancelJobOk(false);
        Assert.Equal(PauseMenu.ScreenMain, w.Menu.currentPanel);
        Assert.Equal(1_000, Level.GetMoney());
        Assert.Null(w.Main.current_job);
        Assert.False(w.Menu.container_job_info.ActiveSelf);
    }

    [Fact]
    public void TheCloudCopyTakenInThePauseIsLoadedBackAndTheDriveStartsAgainFromIt()
    {
        using var w = new PauseMenuWorld(prefs => prefs.SetInt("money", 1_234));
        var buttons = w.World.FindComponent<Pause_Buttons>()!;
        // The cast requires the world's cloud store to be the folder one. Its file shows the test
        // when saving has finished.
        var file = ((FolderCloudPlayerData)w.World.CloudPlayerData).PlayerFile;
        buttons.PauseBtnSaveCloud(false);
        Until(w, () => File.Exists(file));
        // The balance is changed after the copy, so only a real load can bring 1,234 back.
        Level.SetMoney(99);
        var before = w.Main;

        buttons.PauseBtnLoadCloud(false);
        // Loading builds a new MainGameplay. Without the comparison with the old one, the wait
        // could end before the load had happened.
        Until(w, () => w.World.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>() is { go: true, doneOnce: true } main && main != before);

        Assert.Equal(1_234, Level.GetMoney());
        Assert.False(MainGameplay.paused);
        Assert.Equal(1f, w.World.Clock.TimeScale);
    }

    /// <summary>
    /// Steps the world until the condition holds, and fails after 20 seconds of real time, which
    /// runs on even when the world's clock is stopped. The short sleep gives work outside the frame
    /// loop a chance to finish.
    /// </summary>
    private static void Until(PauseMenuWorld w, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "it never happened");
            w.Step(1);
            Thread.Sleep(2);
        }
    }

    private static List<SceneObject> TaggedServices(PauseMenuWorld w)
    {
        var points = new List<SceneObject>();
        w.World.FindAllWithTag(MainGameplay.ServicePointTag, points);
        return points;
    }

    /// <summary>
    /// Places a tagged service point; yaw is in degrees, and the rescued truck is expected to take
    /// it as its heading.
    /// </summary>
    private static Transform Service(Vector3 at, float yaw)
    {
        var point = new SceneObject("service") { Tag = MainGameplay.ServicePointTag };
        point.Transform.Position = at;
        point.Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
        return point.Transform;
    }

    /// <summary>
    /// Records the opened pages in order and keeps repeats, so a test can tell a second visit from
    /// a payment.
    /// </summary>
    private sealed class SocialPages : ISocialServices
    {
        public List<SocialPage> Opened { get; } = [];

        public void OpenPage(SocialPage page) => Opened.Add(page);

        public void Share()
        {
        }

        public void InviteFriend()
        {
        }

        public void SignIn()
        {
        }
    }
}
