/*
 * Follows a delivery through MainGameplay: the job list, taking an offer, coupling, saving,
 * cancelling and the job-done panel, together with the warehouse points that open and close around
 * it. Each test owns a DeliveryWorld with a main object, a truck and a company in Berlin, and
 * RunningJob gives it a current job without going through the list. Player values live in the
 * static Level, so a test sets them before the call it checks. Panels and delayed effects show
 * after Wait, while object swaps and removals are read after Step.
 */
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Services;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Gameplay;

[Collection(ProfileCollection.Name)]
public sealed class DeliveryTests
{
    /// <summary>
    /// Experience is a distance part plus bonuses: 300 without damage and 150 for parking without
    /// the autopark. The distance part is 1000 up to 1000 km, 1250 up to 1500 km and 1500 at 1501
    /// km. So 900 km undamaged and self-parked gives 1000 + 300 + 150 = 1450, while 1200 km damaged
    /// with autopark gives 1250 alone. The 1500 and 1501 rows hold the upper edge of the middle
    /// band.
    /// </summary>
    [Theory]
    [InlineData(900f, true, false, 1450)]
    [InlineData(1200f, false, true, 1250)]
    [InlineData(1000f, false, false, 1150)]
    [InlineData(1500f, false, true, 1250)]
    [InlineData(1501f, false, true, 1500)]
    public void ADeliveryPaysItsRewardAndItsExperience(float km, bool undamaged, bool autopark, int experience)
    {
        using var w = new DeliveryWorld();
        Level.SetMoney(100);
        Level.SetTotalXP(200);
        w.RunningJob(km, reward: 6543);
        // Set after RunningJob, so that the row's value is the one JobComplete reads.
        w.Truck.flag_no_damage = undamaged;

        w.Main.JobComplete(autopark);

        Assert.Equal(6643, Level.GetMoney());
        Assert.Equal(200 + experience, Level.GetTotalXP());
        Assert.Equal(1, Level.GetTotalJobsDone());
        Assert.Null(w.Main.current_job);
        Assert.Equal("全部 经验: " + experience.ToString("#,###", System.Globalization.CultureInfo.InvariantCulture) + " 经验", w.Main.jobdone_totalxp!.Text);
    }

    [Fact]
    public void TheJobDonePanelTellsTheFiguresAndALevelComesAtMostOneAtATime()
    {
        using var w = new DeliveryWorld();
        Level.SetLevel(1);
        // The delivery brings the total to 8700, yet the level moves from 1 to 2 only. The panel
        // already names 2 as current and 3 as next, so it is filled after the level has gone up.
        Level.SetTotalXP(7000);
        w.RunningJob(1234.4f, reward: 12345);

        w.Main.JobComplete(false);

        // 7000 + 300 + 150 + 1250 is past two more levels; one comes here.
        Assert.Equal(2, Level.GetLevel());
        Assert.Equal("1,234 公里", w.Main.jobdone_distance!.Text);
        Assert.Equal("12,345 C", w.Main.jobdone_reward!.Text);
        Assert.Equal("300 经验", w.Main.jobdone_nodamage!.Text);
        Assert.Equal("150 经验", w.Main.jobdone_parking!.Text);
        Assert.Equal("关卡 2", w.Main.jobdone_current_level!.Text);
        Assert.Equal("关卡 3", w.Main.jobdone_next_level!.Text);
        // (8700 - 3000) / 3000 is past the end of the bar.
        Assert.Equal(1f, w.Main.jobdone_level_slider!.Value);
        Assert.True(MainGameplay.anypanel_open);
    }

    [Fact]
    public void ClosingTheJobDonePanelReleasesTheFrozenTruckInFirstGear()
    {
        using var w = new DeliveryWorld();
        w.RunningJob(300f);
        w.Main.JobComplete(false);
        // The panel and the freeze are checked a second later. The truck is held twice, by a
        // kinematic body and by a full handbrake, and closing has to undo both or it could not
        // drive away.
        w.Wait(1f);
        Assert.True(w.Main.Panel_JobDone!.active);
        Assert.True(w.Truck.rigidbody!.IsKinematic);
        Assert.Equal(1f, w.Driving.Controls.handbrakeValue);

        // This is the call that closes the panel, in spite of its name. It also leaves first gear
        // requested, so the truck is ready to pull off.
        w.Main.HidePoints();

        Assert.False(w.Main.Panel_JobDone.active);
        Assert.False(w.Truck.rigidbody.IsKinematic);
        Assert.Equal(0f, w.Driving.Controls.handbrakeValue);
        Assert.Equal(0f, w.Driving.Controls.brakeValue);
        Assert.Equal(VehicleController.GearIndexFirst, w.Driving.Controls.gear_to_change);
        Assert.False(MainGameplay.anypanel_open);
    }

    /// <summary>
    /// The second number is the expected ad, with 0 for none. Forty divides by both 5 and 8 and
    /// shows the first ad, so the test for five takes precedence; seven divides by neither.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 1)]
    [InlineData(8, 2)]
    [InlineData(40, 1)]
    [InlineData(7, 0)]
    public void EveryFifthDeliveryShowsTheFirstAdElseEveryEighthTheSecond(int deliveries, int ad)
    {
        using var w = new DeliveryWorld();
        // One less than the row's count, because JobComplete adds the delivery itself before it
        // picks the ad.
        Level.SetTotalJobsDone(deliveries - 1);
        w.RunningJob(100f);

        w.Main.JobComplete(true);

        Assert.Equal(ad == 1, w.Main.jobdone_ad0!.ActiveSelf);
        Assert.Equal(ad == 2, w.Main.jobdone_ad1!.ActiveSelf);
    }

    /// <summary>
    /// Rows come in blocks of six that start at 0, 6 and 12, and a higher level opens further
    /// blocks. The last two rows of a block show only while it is the highest one open: rows 4 and
    /// 5 are there at level 2 but gone at level 3, and rows 10 and 11 are gone at level 6.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(3, new[] { 0, 1, 2, 3, 6, 7, 8, 9, 10, 11 })]
    [InlineData(6, new[] { 0, 1, 2, 3, 6, 7, 8, 9, 12, 13, 14, 15, 16, 17 })]
    public void TheListShowsTheRowsOfThePlayersLevel(int level, int[] rows)
    {
        using var w = new DeliveryWorld();
        Level.SetLevel(level);
        w.Company.GenerateAllJobs();

        w.Main.FillJobList(w.Company);

        // Collects the indexes of the active rows over the whole list, so a row that should be
        // hidden fails the comparison just as a missing one does.
        var shown = Enumerable.Range(0, MainGameplay.JobRows).Where(i => w.Main.ui_jobs[i]!.Owner.ActiveSelf);
        Assert.Equal(rows, shown);
    }

    [Fact]
    public void ARowShowsItsOfferInTheListsFormats()
    {
        using var w = new DeliveryWorld();
        Level.SetLevel(3);
        w.Company.GenerateAllJobs();
        w.Company.easy_jobs[0]!.reward = 4321;
        w.Company.medium_jobs[0]!.reward = 12345;
        // 10 000 units straight ahead are 1 200 km.
        w.Company.unload_point!.Position = w.Truck.Transform.Position + new System.Numerics.Vector3(0f, 0f, 10000f);

        // Filling the list also measures each distance, at 0.12 km per unit, and stores it in the
        // job. The unload point therefore has to be moved before this call.
        w.Main.FillJobList(w.Company);

        var easy = w.Main.ui_jobs[0]!;
        Assert.Equal("4,321 C", easy.lbl_reward!.Text);
        Assert.Equal("1,200 公里", easy.lbl_distance!.Text);
        Assert.Equal(1200f, w.Company.easy_jobs[0]!.distance, 1);
        // Row 6 is the first medium row, and its reward has no thousands separator, unlike the
        // easy row above.
        Assert.Equal("12345 C", w.Main.ui_jobs[6]!.lbl_reward!.Text);
        Assert.Equal(Cargoway.Game.Translation.TranslatorUtils.Translate(Job.GetCargoName(easy.job!.job_cargo)), easy.lbl_cargo!.Text);
    }

    /// <summary>
    /// Trucks 9 and 10 sit on either side of the limit. A truck that does not qualify gets a grey
    /// row with the axle notice in place of the take button, so exactly one of the two is shown.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(38, true)]
    public void OnlyTrucksWithMoreAxlesCanTakeTheSpecialJob(int truck, bool canTake)
    {
        using var w = new DeliveryWorld();
        Level.SetVehicle(truck);
        Level.SetLevel(1);
        w.Company.GenerateAllJobs();

        w.Main.FillJobList(w.Company);

        var special = w.Main.ui_jobs[5]!;
        Assert.Equal(canTake, w.Main.isMultipleAxes());
        Assert.Equal(canTake ? MainGameplay.SpecialRowColor : MainGameplay.GreyRowColor, special.background!.Color);
        Assert.Equal(canTake, special.btn_take!.ActiveSelf);
        Assert.Equal(!canTake, special.btn_need_axes!.ActiveSelf);
    }

    [Fact]
    public void TakingAJobSpawnsItsTrailerUnderTheLoadMarkerAndLetsTheTruckGo()
    {
        using var w = new DeliveryWorld();
        // The trailer is looked up by the prefix plus the cargo number, so the template's "3" has
        // to match the job_cargo set below.
        w.World.Resources.RegisterTemplate(MainGameplay.TrailerResourcePrefix + "3", () => TrailerTemplate());
        Level.SetTutorial(5);
        w.Company.GenerateAllJobs();
        var job = w.Company.easy_jobs[0]!;
        job.job_cargo = 3;
        w.Main.PointWarehouse(1, -1);
        // Cleared here so that the true read afterwards proves that taking a job starts a new
        // no-damage record.
        w.Truck.flag_no_damage = false;

        // Binds the offer to the row, which TakeJob then reads. The label texts are blank because
        // this test looks only at the job.
        w.Main.ui_jobs[0]!.SetValues(job, "", "", "", "", 3);
        w.Main.ui_jobs[0]!.TakeJob();

        // The running job is a copy of its own, outside the company's offers, which the city may make again.
        var running = w.Main.current_job!;
        Assert.NotSame(job, running);
        Assert.Equal("Job", running.Owner.Path);
        Assert.Equal((3, job.dest_city_id, job.dest_company_id, job.reward, job.distance, w.Company),
            (running.job_cargo, running.dest_city_id, running.dest_company_id, running.reward, running.distance, running.company));
        var trailer = w.Main.spawned_trailer!;
        // The trailer stands 1.35 above the spawn point and is kinematic, so physics does not move
        // it while it waits. The load marker shares its position.
        Assert.Equal(w.Company.trailer_spawn!.Position + new System.Numerics.Vector3(0f, 1.35f, 0f), trailer.Transform.Position);
        Assert.True(trailer.GetComponent<Engine.Physics.Body>()!.IsKinematic);
        Assert.Equal(trailer.Transform.Position, w.Main.current_point_load!.Transform.Position);
        Assert.True(w.Truck.flag_no_damage);
        Assert.False(MainGameplay.jobspanel_on);
        Assert.False(MainGameplay.anypanel_open);
        Assert.Equal(0f, w.Driving.Controls.brakeValue);
        Assert.Equal(0f, w.Driving.Controls.handbrakeValue);
    }

    /// <summary>The job list open with a double-trailer offer (cargo 3) in row 4.</summary>
    private static UIJob DoubleTrailerRow(DeliveryWorld w)
    {
        w.World.Resources.RegisterTemplate(MainGameplay.TrailerResourcePrefix + "3", () => TrailerTemplate());
        Level.SetTutorial(5);
        w.Company.GenerateAllJobs();
        var job = w.Company.easy_jobs[0]!;
        job.job_cargo = 3;
        w.Main.PointWarehouse(1, -1);
        var row = w.Main.ui_jobs[4]!;
        // Bound after the list is opened, so that row 4 holds this offer whatever the opening put
        // there.
        row.SetValues(job, "", "", "", "", 3);
        return row;
    }

    [Fact]
    public void ADoubleTrailerVideoClosedEarlyLeavesTheOfferToCloseAndOneWatchedToTheEndTakesTheJob()
    {
        using var w = new DeliveryWorld();
        var row = DoubleTrailerRow(w);

        w.Main.OfferRewardVideo(row);
        w.Main.WatchRewardVideo();
        w.Wait(1f);
        // Closed after one second of playing. Waiting out the full duration next shows that the
        // reward is cancelled and not merely late.
        w.World.Find(RewardedVideoPanel.ObjectName)!.GetComponent<RewardedVideoPanel>()!.Close();
        w.Wait(RewardedVideoPanel.DurationSeconds);
        // No job, and the offer is back on screen: its close button is the way out.
        Assert.Null(w.Main.current_job);
        Assert.True(w.Main.Panel_WatchRewardVideo!.active);
        w.Main.CloseRewardVideo();
        Assert.False(MainGameplay.anypanel_open);
        Assert.Equal(0f, w.Driving.Controls.brakeValue);
        Assert.Equal(0f, w.Driving.Controls.handbrakeValue);

        // Closing the offer shut the panels, so the warehouse is opened again before the second
        // try. The row still holds the same offer.
        w.Main.PointWarehouse(1, -1);
        w.Main.OfferRewardVideo(row);
        w.Main.WatchRewardVideo();
        // Half a second beyond the full length, so the video reaches its own end and the job is
        // taken without another call.
        w.Wait(RewardedVideoPanel.DurationSeconds + 0.5f);
        Assert.NotNull(w.Main.current_job);
        Assert.False(w.Main.Panel_WatchRewardVideo.active);
        Assert.False(MainGameplay.anypanel_open);
        Assert.Equal(0f, w.Driving.Controls.brakeValue);
        Assert.Equal(0f, w.Driving.Controls.handbrakeValue);
    }

    [Fact]
    public void TheBackKeyDuringADoubleTrailerVideoClosesTheVideoAndLeavesTheOffer()
    {
        using var w = new DeliveryWorld();
        var row = DoubleTrailerRow(w);
        w.Main.OfferRewardVideo(row);
        w.Wait(1f);
        var watch = w.Main.Panel_WatchRewardVideo!.main_obj!.Find("btn_0")!;
        // The watch button is hovered before the video starts, so there is a focus to hand to the
        // video's close button and to get back afterwards.
        w.World.Ui.Hovered = watch;
        w.Main.WatchRewardVideo();
        var video = w.World.Find(RewardedVideoPanel.ObjectName)!.GetComponent<RewardedVideoPanel>()!;
        Assert.Same(video.close_button!.Owner, w.World.Ui.Hovered);

        // ClosePointPanel has to shut just the topmost layer. The video goes, while the offer
        // beneath it stays open and anypanel_open remains true.
        Assert.True(w.Main.ClosePointPanel());
        Assert.Same(watch, w.World.Ui.Hovered);
        w.Wait(RewardedVideoPanel.DurationSeconds + 0.5f);
        Assert.False(video.IsRunning);
        Assert.Null(w.Main.current_job);
        Assert.True(w.Main.Panel_WatchRewardVideo!.active);
        Assert.True(MainGameplay.anypanel_open);
    }

    [Fact]
    public void AWarehousePointShowsAgainThreeSecondsAfterTheJobEndsAndAPolicePointNever()
    {
        using var w = new DeliveryWorld();
        var warehouse = w.WarehousePoint.GetComponent<Point>()!;
        var police = SceneObject.Instantiate(w.Main.point_warehouse!).GetComponent<Point>()!;
        // Cloned from the warehouse point, so the Police reference is what sets it apart. That
        // reference must keep it hidden even when Unhide is called on it directly.
        police.police = new SceneObject("check").AddComponent<Police>();
        warehouse.Hide();
        police.Hide();
        w.RunningJob(100f);

        w.Main.JobComplete(true);
        police.Unhide();
        // Checks at 2.9 s and 3.2 s enclose the three-second delay. The further ten seconds are
        // for the police point, which must not appear late either.
        w.Wait(2.9f);
        Assert.False(warehouse.to_hide!.ActiveSelf);
        w.Wait(0.3f);

        Assert.True(warehouse.to_hide.ActiveSelf);
        w.Wait(10f);
        Assert.False(police.to_hide!.ActiveSelf);
    }

    /// <summary>
    /// Both conditions are needed for the reminder: 45 km/h at 10 s raises it, 30 km/h at 10 s is
    /// slow enough, and 60 km/h at 2 s falls into the opening seconds, where speed is ignored.
    /// </summary>
    [Theory]
    [InlineData(45f, 10f, true)]
    [InlineData(30f, 10f, false)]
    [InlineData(60f, 2f, false)]
    public void AFastEntryAfterTheFirstSecondsHoldsTheTruckInsteadOfOpeningTheWarehouse(float kmh, float sceneSeconds, bool slowDown)
    {
        using var w = new DeliveryWorld();
        // Waits only for what is left, since the world's clock may already have advanced while it
        // was built.
        w.Wait(sceneSeconds - w.World.Clock.Time);
        w.Driving.Controls.gas = 1f;
        w.Driving.Controls.vehicleSpeed_Km = kmh;

        w.Truck.TriggerEntered(w.WarehousePoint);
        w.Wait(1f);

        Assert.Equal(slowDown, w.Main.Panel_SlowDown!.active);
        Assert.Equal(!slowDown, w.Main.Panel_Warehouse_0!.active);
        // From here on both outcomes are alike: the point is hidden and becomes the truck's
        // current one, and the truck is held with full brake and no gas, whichever panel opened.
        Assert.False(w.WarehousePoint.GetComponent<Point>()!.to_hide!.ActiveSelf);
        Assert.Same(w.WarehousePoint.GetComponent<Point>(), w.Truck.current_point);
        Assert.Equal(0f, w.Main.last_update_showslowdown);
        Assert.True(w.Main.isSlowedDown);
        Assert.Equal(1f, w.Driving.Controls.brakeValue);
        Assert.Equal(0f, w.Driving.Controls.gas);
    }

    [Fact]
    public void ClosingTheSlowDownReminderLetsTheBrakesGoAndTheWarehouseWaitsForTheNextEntry()
    {
        using var w = new DeliveryWorld();
        w.Wait(6f);
        w.Driving.Controls.vehicleSpeed_Km = 50f;
        w.Truck.TriggerEntered(w.WarehousePoint);
        w.Wait(1f);

        // Closing the reminder frees the truck but does not open the warehouse. That takes a new
        // entry at a lower speed, here 10 km/h.
        w.Main.CloseSlowDownPanel();
        w.Wait(1f);

        Assert.False(w.Main.isSlowedDown);
        Assert.Equal(0f, w.Driving.Controls.brakeValue);
        Assert.False(w.Main.Panel_Warehouse_0!.active);
        w.Driving.Controls.vehicleSpeed_Km = 10f;
        w.Truck.TriggerEntered(w.WarehousePoint);
        w.Wait(1f);
        Assert.True(w.Main.Panel_Warehouse_0.active);
    }

    [Fact]
    public void ARunningJobSurvivesEveryCityTriggerAndTheCityInPlayIsNotRebuilt()
    {
        using var w = new DeliveryWorld();
        w.World.Resources.RegisterTemplate(MainGameplay.TrailerResourcePrefix + "1", () => TrailerTemplate());
        var hamburg = AddCity(w, 10, "Hamburg");
        var berlinTrigger = SwitchMapTrigger(w.City.Owner);
        var hamburgTrigger = SwitchMapTrigger(hamburg.Owner);
        Level.SetTutorial(5);
        var offer = w.Company.easy_jobs[2]!;
        offer.job_cargo = 1;
        w.Main.TakeJob(offer);
        var job = w.Main.current_job!;
        // Copied as plain values, because the job object stays the same throughout and a change
        // made inside it would escape the identity check.
        var (cargo, city, company, reward) = (job.job_cargo, job.dest_city_id, job.dest_company_id, job.reward);
        // The point itself is kept, so that crossing Berlin's own border can be shown to leave
        // this very object in place.
        var berlinPoint = w.WarehousePoint;

        // Back over a border of the city in play: nothing is made again.
        w.Truck.TriggerEntered(berlinTrigger);
        w.Step(1);
        Assert.Same(offer, w.Company.easy_jobs[2]);
        Assert.Same(berlinPoint, w.WarehousePoint);
        Assert.False(berlinPoint.IsDestroyed);

        // Into another city and back: that city's warehouses come and go, the job stays whole.
        w.Truck.TriggerEntered(hamburgTrigger);
        w.Step(1);
        Assert.Equal("10", w.Main.map!.id);
        // WarehousePoint now yields the point at Hamburg's company, which shows that the markers
        // moved with the city.
        Assert.Equal(hamburg.companies[0].Transform.Position, w.WarehousePoint.Transform.Position);
        w.Truck.TriggerEntered(berlinTrigger);
        w.Step(1);
        Assert.True(offer.IsDestroyed, "Berlin's offers were made anew");
        Assert.Same(job, w.Main.current_job);
        Assert.False(job.IsDestroyed);
        Assert.Equal((cargo, city, company, reward), (job.job_cargo, job.dest_city_id, job.dest_company_id, job.reward));
        Assert.False(w.Main.spawned_trailer!.IsDestroyed);
        Assert.False(w.Main.current_point_load!.IsDestroyed);

        // The warehouses stay quiet and the save keeps the job and the city.
        w.Truck.TriggerEntered(w.WarehousePoint);
        w.Wait(1f);
        Assert.False(w.Main.Panel_Warehouse_0!.active);
        w.Main.SaveGame();
        Assert.Equal((cargo, city, company, reward), (Level.GetJobCargo(), Level.GetJobDestCity(), Level.GetJobDestCompany(), Level.GetJobReward()));
        Assert.Equal("3", Level.GetMap());
    }

    private static City AddCity(DeliveryWorld w, int id, string name)
    {
        var cityObject = new SceneObject(name);
        // The map id is the city id as text, so Hamburg's 10 is read back as "10" from the map in
        // play.
        cityObject.AddComponent<Map>().id = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var city = cityObject.AddComponent<City>();
        city.id = id;
        // Both distance lists name Berlin, the other city of this world, so that offers made in
        // Hamburg have a destination.
        city.near_cities_dist_1 = city.near_cities_dist_2 = [DeliveryWorld.CityId];
        var companyObject = new SceneObject("Company_0", cityObject);
        companyObject.Transform.Position = new System.Numerics.Vector3(500f, 0f, 40f);
        var company = companyObject.AddComponent<Company>();
        company.main = w.Main;
        company.current_city = city;
        city.companies = [company];
        // Filed under its own id, so that main can find the city by number.
        w.Main.cities[id] = city;
        return city;
    }

    /// <summary>
    /// The trigger carries no id of its own. Its parent is the only thing that tells which city is
    /// being entered.
    /// </summary>
    private static SceneObject SwitchMapTrigger(SceneObject cityObject) => new("switch_map", cityObject) { Tag = "switch_map" };

    [Fact]
    public void AWarehouseDoesNotReactDuringAJob()
    {
        using var w = new DeliveryWorld();
        w.RunningJob(100f);

        w.Truck.TriggerEntered(w.WarehousePoint);
        w.Wait(1f);

        // With a job running, the entry neither opens the panel nor brakes the truck, so a rig can
        // pass a warehouse without being stopped.
        Assert.False(w.Main.Panel_Warehouse_0!.active);
        Assert.False(w.Main.isSlowedDown);
    }

    [Fact]
    public void CouplingMovesTheMarkersAndCancellingCostsTheFeeAndFreesTheWarehouses()
    {
        using var w = new DeliveryWorld();
        Level.SetMoney(1000);
        w.World.Resources.RegisterTemplate(MainGameplay.TrailerResourcePrefix + "0", () => TrailerTemplate());
        w.Company.unload_size = new System.Numerics.Vector3(5f, 4f, 16f);
        w.RunningJob(100f);
        // Taking the job that is already current still goes through the spawn, which supplies the
        // trailer and the load marker needed below.
        w.Main.TakeJob(w.Main.current_job!);
        // Set directly, without a trigger. The dashboard update that follows is what notices the
        // coupling and replaces the load marker with the unload one, sized from unload_size.
        w.Truck.trailer = w.Main.spawned_trailer!.GetComponent<Trailer>();

        w.Main.UpdateDashbaord();
        w.Step(1);

        Assert.Null(w.Main.current_point_load);
        var unload = w.Main.current_point_unload!;
        Assert.Equal(w.Company.unload_point!.Position, unload.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(5f, 4f, 16f), unload.GetComponent<Engine.Physics.BoxCollider>()!.Size);
        Assert.Equal("point_unload", unload.Tag);

        // Hidden first, so that the unhide flag read after the cancellation has something to bring
        // back.
        w.WarehousePoint.GetComponent<Point>()!.Hide();
        w.Main.CancelJob();
        w.Step(1);

        // The fee is 3000 and is taken in full, so a balance of 1000 ends at -2000; it does not
        // stop at zero.
        Assert.Equal(-2000, Level.GetMoney());
        Assert.Null(w.Main.current_job);
        Assert.Null(w.Truck.trailer);
        Assert.True(w.Main.current_point_unload is null or { IsDestroyed: true });
        Assert.True(w.WarehousePoint.GetComponent<Point>()!.unhide);
        // Nothing more to cancel: no second fee.
        w.Main.CancelJob();
        Assert.Equal(-2000, Level.GetMoney());
    }

    [Fact]
    public void ASaveKeepsTheCoupledTrailerItsDamageAndTheJob()
    {
        using var w = new DeliveryWorld();
        var job = w.RunningJob(321.5f, reward: 7777);
        job.job_cargo = 4;
        // An uneven pose with a yaw of 30 degrees, so that a save which dropped the position or
        // the rotation could not pass by chance.
        var trailer = Tests.Truck.TrailerRig.Build(new System.Numerics.Vector3(3f, 1.35f, -4f), EulerMath.FromEuler(0f, 30f, 0f));
        trailer.damage = 12;
        w.Truck.trailer = trailer;

        w.Main.SaveGame();

        Assert.Equal(1, Level.GetTrailer());
        Assert.Equal(new System.Numerics.Vector3(3f, 1.35f, -4f), Level.GetTrailerPos());
        Assert.Equal(30f, Level.GetTrailerRot().Y, 3);
        Assert.Equal(12, Level.GetTrailerDamage());
        Assert.Equal((4, DeliveryWorld.CityId, 0, 7777, 321.5f), (Level.GetJobCargo(), Level.GetJobDestCity(), Level.GetJobDestCompany(), Level.GetJobReward(), Level.GetJobDistance()));

        // Without a trailer the next save has to write 0 over the stored 1, or a load would bring
        // back a trailer that was left behind.
        w.Truck.DetachTrailer();
        w.Main.SaveGame();
        Assert.Equal(0, Level.GetTrailer());
    }

    [Fact]
    public void ChangingTheTruckLinesADoubleSetUpBehindItAndLetsItGoAfterwards()
    {
        using var w = new DeliveryWorld();
        var job = w.RunningJob(100f);
        job.job_cargo = Job.DoubleTrailerCargo;
        // The set starts well away at (40, 40), so the poses checked below can only come from
        // ChangeVehicle.
        var set = Tests.Truck.TrailerRig.BuildSet(new System.Numerics.Vector3(40f, 1.35f, 40f));
        w.Main.spawned_trailer = set.Owner;
        w.Truck.trailer = set.trailers[0];
        // From x 10, facing +x, the set's origin falls at 10 - 3 = 7 and its trailers at 7 - 2 = 5
        // and 7 - 11 = -4, all on z 20.
        w.Truck.Transform.Position = new System.Numerics.Vector3(10f, 0f, 20f);
        w.Truck.Transform.Rotation = EulerMath.FromEuler(0f, 90f, 0f);

        w.Main.ChangeVehicle();

        // The truck faces +x: the set's origin 3 behind it, its trailers 2 and 11 behind that, straight.
        Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(7f, 0f, 20f), set.Transform.Position) < 1e-3f, $"set at {set.Transform.Position}");
        Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(5f, 0f, 20f), set.trailers[0].Transform.Position) < 1e-3f);
        Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(-4f, 0f, 20f), set.trailers[1].Transform.Position) < 1e-3f);
        Assert.All(set.trailers, t => Assert.Equal(90f, t.Transform.EulerAngles.Y, 2));
        // The bodies must be dynamic again, or the trailers would stay fixed when the new truck
        // pulls away.
        Assert.All(set.trailers, t => Assert.False(t.GetComponent<Engine.Physics.Body>()!.IsKinematic));
    }

    /// <summary>
    /// Builds the least a spawned trailer needs here: a Body, whose kinematic state is checked, and
    /// a Trailer, which the coupling test fetches.
    /// </summary>
    private static SceneObject TrailerTemplate()
    {
        var trailer = new SceneObject("trailer");
        trailer.AddComponent<Engine.Physics.Body>();
        trailer.AddComponent<Trailer>();
        return trailer;
    }
}
