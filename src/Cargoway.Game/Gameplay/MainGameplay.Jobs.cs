using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Physics;
using Cargoway.Engine.UI;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Gameplay;

// Jobs: the job list of a warehouse, taking, cancelling and delivering a job, and its trailer.
public sealed partial class MainGameplay : ITrailerHost
{
    public const int JobRows = 18;
    public const string TrailerResourcePrefix = "Trailers/trailer";

    /// <summary>A taken job's trailer stands on its kingpin's height above the spawn point.</summary>
    public const float TrailerLift = 1.35f;

    public const int CancelFee = 3000;
    public const int NoDamageBonus = 300;
    public const int ParkingBonus = 150;
    public const int ExperiencePerLevel = 3000;

    public static readonly Color SpecialRowColor = new(180f / 255f, 111f / 255f, 33f / 255f);
    public static readonly Color GreyRowColor = new(62f / 255f, 62f / 255f, 62f / 255f);

    public Job? current_job;
    public Job? temp_job;
    public int current_company_id;
    public SceneObject? spawned_trailer;

    /// <summary>The job list's rows, in the order of the list.</summary>
    public UIJob?[] ui_jobs = new UIJob?[JobRows];

    public SceneObject? point_load;
    public SceneObject? current_point_load;
    public SceneObject? point_unload;
    public SceneObject? current_point_unload;
    public SceneObject? btn_cancel_job;

    /// <summary>The company's name on the arrival panel and over its job list.</summary>
    public Label? txt_company_name;

    public Label? txt_joblist_company;

    // The job-done panel.
    public Label? jobdone_distance;
    public Label? jobdone_reward;
    public Label? jobdone_nodamage;
    public Label? jobdone_parking;
    public Label? jobdone_totalxp;
    public Label? jobdone_current_level;
    public Label? jobdone_next_level;
    public ProgressBar? jobdone_level_slider;
    public AudioSource? jobdone_sound;

    /// <summary>The running job carries the double-trailer set.</summary>
    public bool isDoubleTrailer() => current_job is { job_cargo: Job.DoubleTrailerCargo };

    /// <summary>The selected truck has the axles for the heavy special load.</summary>
    public bool isMultipleAxes() => IsMultipleAxes(Level.GetVehicle());

    public static bool IsMultipleAxes(int truckIndex) => truckIndex is (>= 10 and <= 26) or (>= 33 and <= 39);

    /// <summary>Experience of a delivery: no-damage bonus, parking bonus and distance, in that order.</summary>
    public static (int NoDamage, int Parking, int Distance) DeliveryExperience(bool noDamage, bool autopark, float distanceKm) =>
        (noDamage ? NoDamageBonus : 0, autopark ? 0 : ParkingBonus, distanceKm switch
        {
            <= 1000f => 1000,
            <= 1500f => 1250,
            _ => 1500,
        });

    /// <summary>Whether job-list row <paramref name="row"/> is shown at player level <paramref name="level"/>.</summary>
    public static bool IsRowShown(int row, int level) => row switch
    {
        <= 3 => true,
        4 or 5 => level < 3,
        <= 9 => level > 2,
        10 or 11 => level is >= 3 and <= 5,
        _ => level > 5,
    };

    /// <summary>The offer of company <paramref name="c"/> that job-list row <paramref name="row"/> shows.</summary>
    public static Job? RowJob(Company c, int row) => row switch
    {
        <= 3 => c.easy_jobs[row],
        4 => c.doubletrailer_jobs[0],
        5 => c.special_jobs[0],
        <= 9 => c.medium_jobs[row - 6],
        10 => c.doubletrailer_jobs[1],
        11 => c.special_jobs[1],
        <= 15 => c.hard_jobs[row - 12],
        16 => c.doubletrailer_jobs[2],
        _ => c.special_jobs[2],
    };

    public static bool IsSpecialRow(int row) => row is 5 or 11 or 17;

    public static bool IsDoubleTrailerRow(int row) => row is 4 or 10 or 16;

    /// <summary>Medium and hard rows show their reward without grouping.</summary>
    private static bool IsPlainRewardRow(int row) => row is (>= 6 and <= 9) or (>= 12 and <= 15);

    /// <summary>Fills the rows from the offers of company <paramref name="c"/>, for the player's level.</summary>
    public void FillJobList(Company c)
    {
        var level = Level.GetLevel();
        var canTakeSpecial = isMultipleAxes();
        for (var row = 0; row < ui_jobs.Length; row++)
        {
            if (ui_jobs[row] is not { } ui)
            {
                continue;
            }
            var job = RowJob(c, row);
            var shown = job is { IsDestroyed: false } && IsRowShown(row, level);
            ui.Owner.SetActive(shown);
            if (!shown)
            {
                continue;
            }
            job!.distance = job.destination_transform is { } t ? GetDistanceToPoint(t) : job.distance;
            var reward = IsPlainRewardRow(row)
                ? job.reward.ToString(CultureInfo.InvariantCulture)
                : job.reward.ToString("##,###", CultureInfo.InvariantCulture);
            ui.SetValues(job, Job.GetCargoName(job.job_cargo), Map.GetTranslateName(job.dest_city_id.ToString(CultureInfo.InvariantCulture)),
                job.distance.ToString("##,###", CultureInfo.InvariantCulture), reward, job.job_cargo);
            if (IsSpecialRow(row))
            {
                if (ui.background is not null)
                {
                    ui.background.Color = canTakeSpecial ? SpecialRowColor : GreyRowColor;
                }
                ui.btn_take?.SetActive(canTakeSpecial);
                ui.btn_need_axes?.SetActive(!canTakeSpecial);
            }
        }
    }

    /// <summary>Takes job <paramref name="j"/>: its trailer waits at the company under the load marker.</summary>
    public void TakeJob(Job j)
    {
        EndJob();
        // A copy: the offer itself goes when the city's offers are made again, the running job must not.
        current_job = NewRunningJob(j.job_cargo, j.dest_city_id, j.dest_company_id, j.reward, j.distance, j.destination_transform, j.company);
        if (spawned_trailer is { IsDestroyed: false } previous)
        {
            previous.Destroy();
        }
        spawned_trailer = null;
        if (j.company?.trailer_spawn is { } spawn)
        {
            spawned_trailer = SpawnTrailer(j.job_cargo, spawn.Position + Up(TrailerLift), spawn.Rotation);
        }
        if (current_point_load is { IsDestroyed: false } oldMarker)
        {
            oldMarker.Destroy();
        }
        if (point_load is not null && spawned_trailer is not null)
        {
            current_point_load = SceneObject.Instantiate(point_load, spawned_trailer.Transform.Position, spawned_trailer.Transform.Rotation);
        }
        if (spawned_trailer is not null)
        {
            MinimapScript?.SetTrailerPickupPos(spawned_trailer.Transform.Position);
        }
        if (Driven is { } truck)
        {
            truck.flag_no_damage = true;
        }
        Panel_Warehouse_1?.Hide(false);
        jobspanel_on = false;
        HideMainPanels(true);
        // The list is closed and the truck must be driven to its trailer.
        anypanel_open = false;
        isSlowedDown = false;
        if (Level.GetTutorial() <= 1 && Level.multiplayer == 0)
        {
            // The trailer's introduction: how to couple it.
            Panel_Tutorial_1?.Hide(false);
            HideMainPanels(false);
            if (!CinematicShowsTrailer())
            {
                Panel_Tutorial_2?.Show(true);
            }
            Level.SetTutorial(2);
            anypanel_open = true;
        }
        ReleasePedals();
    }

    /// <summary>Gives up the coupled job for a fee; the warehouses offer work again.</summary>
    public void CancelJob()
    {
        if (current_job is null || Driven is not { trailer: not null } truck)
        {
            return;
        }
        DestroyMarker(ref current_point_unload);
        truck.DetachTrailer();
        Level.SetMoney(Level.GetMoney() - CancelFee);
        EndJob();
        btn_cancel_job?.SetActive(false);
        ReleaseWarehousePoints();
        SaveGame();
    }

    /// <summary>The trailer was delivered: pay, experience, perhaps a level, and the job-done panel.</summary>
    public void JobComplete(bool autopark)
    {
        if (current_job is not { } job)
        {
            return;
        }
        DestroyMarker(ref current_point_unload);
        var truck = Driven;
        truck?.DetachTrailer();
        Level.SetMoney(Level.GetMoney() + job.reward);
        var (noDamage, parking, distance) = DeliveryExperience(truck?.flag_no_damage ?? false, autopark, job.distance);
        var earned = noDamage + parking + distance;
        Level.SetTotalXP(Level.GetTotalXP() + earned);
        if (!autopark && spawned_trailer is { IsDestroyed: false } delivered)
        {
            delivered.Destroy(5f);
        }
        Panel_AutoPark?.Hide(false);
        Level.SetTotalJobsDone(Level.GetTotalJobsDone() + 1);
        if (Level.GetLevel() * ExperiencePerLevel < Level.GetTotalXP())
        {
            Level.SetLevel(Level.GetLevel() + 1);
        }
        FillJobDone(job, noDamage, parking, earned);
        EndJob();
        HideMainPanels(false);
        Panel_JobDone?.Show(true);
        anypanel_open = true;
        jobdone_sound?.Play();
        btn_cancel_job?.SetActive(false);
        FreezeTruck(truck);
        if (Level.multiplayer == 0)
        {
            var done = Level.GetTotalJobsDone();
            jobdone_ad0?.SetActive(done % 5 == 0);
            jobdone_ad1?.SetActive(done % 5 != 0 && done % 8 == 0);
        }
        ReleaseWarehousePoints();
        SaveGame();
        DoAchievements();
    }

    /// <summary>The auto-park panel's button: the job ends without the parking bonus and the trailer goes at once.</summary>
    public void AutoPark()
    {
        JobComplete(true);
        if (spawned_trailer is { IsDestroyed: false } trailer)
        {
            trailer.Destroy();
        }
        spawned_trailer = null;
    }

    public void ShowAutoParkPanel() => Panel_AutoPark?.Show(true);

    /// <summary>A double-trailer row: the rewarded video is offered for the row's job.</summary>
    public void OfferRewardVideo(UIJob row)
    {
        row.SetJob();
        Panel_Warehouse_1?.Hide(false);
        jobspanel_on = false;
        Panel_WatchRewardVideo?.Show(true);
        anypanel_open = true;
    }

    /// <summary>The video panel's watch button: the job is taken once the rewarded video has been watched to its end.</summary>
    public void WatchRewardVideo()
    {
        // The offer stays under the video until the reward comes: a video closed early leaves the player at the
        // offer, whose close button gives the truck back (hidden at once, it left the truck held with no way out).
        Services.RM.PostReward(World, () =>
        {
            Panel_WatchRewardVideo?.Hide(false);
            if (temp_job is { IsDestroyed: false } job)
            {
                TakeJob(job);
            }
            else
            {
                CloseRewardVideo();
            }
        });
    }

    /// <summary>The video panel's close button: back to the road without a job.</summary>
    public void CloseRewardVideo()
    {
        Panel_WatchRewardVideo?.Hide(false);
        anypanel_open = false;
        isSlowedDown = false;
        StopTruck();
        HideMainPanels(true);
    }

    /// <summary>A special row's button when the truck lacks the axles.</summary>
    public void ShowNeedAxes()
    {
        Panel_Warehouse_1?.Hide(false);
        jobspanel_on = false;
        Panel_NeedAxes?.Show(true);
        anypanel_open = true;
    }

    public void ZoomTrailer(bool zoomout) => main_camera?.GetComponent<Cameras.CameraController>()?.ZoomTrailer(zoomout);

    /// <summary>Instantiates a job's trailer (or set), prepared and held still until it is coupled.</summary>
    private SceneObject? SpawnTrailer(int cargo, Vector3 position, Quaternion rotation)
    {
        var trailer = World.Resources.Instantiate(TrailerResourcePrefix + cargo.ToString(CultureInfo.InvariantCulture), position, rotation);
        if (trailer is null)
        {
            return null;
        }
        if (trailer.GetComponent<Trailers>() is { } set)
        {
            set.Init(false);
        }
        else
        {
            trailer.GetComponentInChildren<Trailer>()?.Init(false);
        }
        foreach (var body in trailer.GetComponentsInChildren<Body>())
        {
            body.IsKinematic = true;
        }
        foreach (var sound in trailer.GetComponentsInChildren<EngineSound>())
        {
            sound.playsounds = false;
        }
        return trailer;
    }

    private void FillJobDone(Job job, int noDamage, int parking, int earned)
    {
        var level = Level.GetLevel();
        SetText(jobdone_distance, job.distance.ToString("n0", CultureInfo.InvariantCulture) + UIJob.KilometreSuffix);
        SetText(jobdone_reward, job.reward.ToString("#,###", CultureInfo.InvariantCulture) + UIJob.CreditSuffix);
        SetText(jobdone_nodamage, noDamage.ToString(CultureInfo.InvariantCulture) + " 经验");
        SetText(jobdone_parking, parking.ToString(CultureInfo.InvariantCulture) + " 经验");
        SetText(jobdone_totalxp, "全部 经验: " + earned.ToString("#,###", CultureInfo.InvariantCulture) + " 经验");
        SetText(jobdone_current_level, "关卡 " + level.ToString(CultureInfo.InvariantCulture));
        SetText(jobdone_next_level, "关卡 " + (level + 1).ToString(CultureInfo.InvariantCulture));
        if (jobdone_level_slider is not null)
        {
            jobdone_level_slider.Value = (Level.GetTotalXP() - ((level * ExperiencePerLevel) - ExperiencePerLevel)) / (float)ExperiencePerLevel;
        }
    }

    /// <summary>No job runs any more.</summary>
    private void EndJob()
    {
        ClearMinimapRoute();
        // The delivery card's step is over with the job.
        HideIfOpen(Panel_Tutorial_3);
        if (current_job is { IsDestroyed: false } running)
        {
            running.Owner.Destroy();
        }
        current_job = null;
    }

    /// <summary>The running job, an object of its own named "Job" beside the offers.</summary>
    private static Job NewRunningJob(int cargo, int cityId, int companyId, int reward, float distance, Transform? destination, Company? offeredBy)
    {
        var job = new SceneObject("Job").AddComponent<Job>();
        job.CreateJob(cargo, cityId, companyId, reward, destination);
        job.distance = distance;
        job.company = offeredBy;
        return job;
    }

    /// <summary>The delivered truck stands still until the job-done panel is closed.</summary>
    private void FreezeTruck(Vehicle? truck)
    {
        if (truck?.rigidbody is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }
        if (Controls is { } controls)
        {
            controls.handbrakeValue = controls.brakeValue = 1f;
            controls.gas = 0f;
        }
    }

    /// <summary>Every warehouse point reacts again and shows itself after its delay.</summary>
    private void ReleaseWarehousePoints()
    {
        foreach (var point in points_warehouse)
        {
            if (point.IsDestroyed)
            {
                continue;
            }
            point.SetActive(true);
            point.GetComponent<Point>()?.Unhide();
        }
    }

    private static void DestroyMarker(ref SceneObject? marker)
    {
        if (marker is { IsDestroyed: false })
        {
            marker.Destroy();
        }
        marker = null;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
