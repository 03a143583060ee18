using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

// Delivery points: the warehouse stop and its job list, the slow-down reminder, closing the point
// panels, and the markers that lead to the trailer and to the destination.
public sealed partial class MainGameplay
{
    /// <summary>Km of job offers per unit of straight-line world distance.</summary>
    public const float JobKilometresPerUnit = 0.12f;

    public List<SceneObject> points_warehouse = [];
    public SceneObject? point_warehouse;

    /// <summary>The kind of point last entered: 1 fuel, 2 service, 3 sleep, 4 warehouse or food, 5 police; 0 none.</summary>
    public int current_point_id;

    /// <summary>Stamp of the slow-down rule; only ever reset to 0, so after the scene's first 5 s a fast entry is always held.</summary>
    public float last_update_showslowdown;

    public float SlowDownStamp => last_update_showslowdown;

    public Job? CurrentJob => current_job is { IsDestroyed: false } job ? job : null;

    /// <summary>p = 0: the truck stopped at the warehouse of company <paramref name="c_id"/>; p = 1: the job list of the remembered company.</summary>
    public void PointWarehouse(int p, int c_id)
    {
        current_point_id = 4;
        if (p == 0)
        {
            // The welcome card's step is done: a warehouse is reached.
            CloseDrivingCards();
            current_company_id = c_id;
            SetText(txt_company_name, CompanyTitle());
            Panel_Warehouse_0?.Show(true);
            anypanel_open = true;
            last_update_showslowdown = 0f;
            isSlowedDown = true;
            StopTruck();
            return;
        }
        isSlowedDown = true;
        StopTruck();
        HideMainPanels(false);
        Panel_Warehouse_0?.Hide(false);
        jobspanel_on = true;
        if (CurrentCompany() is { } company)
        {
            FillJobList(company);
        }
        SetText(txt_joblist_company, CompanyTitle());
        Panel_Warehouse_1?.Show(true);
        anypanel_open = true;
        if (Level.GetTutorial() <= 1 && Level.multiplayer == 0)
        {
            Panel_Tutorial_1?.Show(true);
        }
    }

    /// <summary>The list button of the arrival panel.</summary>
    public void OpenJobList()
    {
        HidePoints();
        PointWarehouse(1, -1);
    }

    /// <summary>The truck came into a point too fast: it is held until the player closes the reminder.</summary>
    public void ShowSlowDownPanel()
    {
        HideMainPanels(false);
        Panel_SlowDown?.Show(true);
        last_update_showslowdown = 0f;
        isSlowedDown = true;
        StopTruck();
    }

    /// <summary>The reminder's close button: the brakes let go.</summary>
    public void CloseSlowDownPanel()
    {
        isSlowedDown = false;
        Panel_SlowDown?.Hide(false);
        HideMainPanels(true);
        StopTruck();
    }

    /// <summary>Closes every point panel and gives the truck back to the player.</summary>
    public void HidePoints()
    {
        if (Panel_Tutorial_0 is { active: true } welcome)
        {
            welcome.Hide(false);
            Level.SetTutorial(1);
        }
        foreach (var tutorial in (ReadOnlySpan<Menus.FlyPanel?>)[Panel_Tutorial_1, Panel_Tutorial_2])
        {
            if (tutorial is { active: true })
            {
                tutorial.Hide(false);
                HideMainPanels(true);
            }
        }
        HideIfOpen(Panel_Tutorial_3);
        HideIfOpen(Panel_ControllerMapping);
        HideIfOpen(Panel_Fuel_1);
        HideIfOpen(Panel_Service_1);
        HideIfOpen(Panel_Sleep_1);
        HideIfOpen(Panel_Warehouse_0);
        if (Panel_Warehouse_1 is { active: true } list)
        {
            list.Hide(false);
            jobspanel_on = false;
            ReleasePedals();
        }
        if (Panel_JobDone is { active: true } done)
        {
            done.Hide(false);
            ReleasePedals();
            Controls?.GearForward();
            if (Driven?.rigidbody is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.IsKinematic = false;
            }
        }
        HideIfOpen(Panel_GetMoney);
        HideIfOpen(Panel_Multiplayer);
        HideIfOpen(Panel_CBRadio);
        HideIfOpen(Panel_Weight_Wait);
        HideIfOpen(Panel_Weight_0);
        HideIfOpen(Panel_Eat);
        HideIfOpen(Panel_Police);
        HideIfOpen(Panel_PoliceFine);
        HideIfOpen(Panel_NeedAxes);
        HideIfOpen(Panel_SlowDown);
        jobdone_ad0?.SetActive(false);
        jobdone_ad1?.SetActive(false);
        anypanel_open = false;
        current_point_id = 0;
        isSlowedDown = false;
        StopTruck();
    }

    /// <summary>A trailer was coupled: the load marker gives way to the unload area at the destination.</summary>
    public void UpdateDashbaord()
    {
        if (current_point_load is { IsDestroyed: false } load)
        {
            load.Destroy();
        }
        current_point_load = null;
        if (DestinationCompany() is { unload_point: { } unload } company && point_unload is not null)
        {
            if (current_point_unload is { IsDestroyed: false } old)
            {
                old.Destroy();
            }
            current_point_unload = SceneObject.Instantiate(point_unload, unload.Position, unload.Rotation);
            current_point_unload.GetComponent<UnloadArea>()?.Fit(company.unload_size);
        }
        RouteToDestination();
        if (Level.multiplayer == 0)
        {
            btn_cancel_job?.SetActive(true);
            if (Level.GetTutorial() <= 2)
            {
                ShowDrivingCard(Panel_Tutorial_3);
                Level.SetTutorial(3);
            }
        }
    }

    /// <summary>The straight-line distance from the truck to <paramref name="t"/>, in the km of job offers.</summary>
    public float GetDistanceToPoint(Transform t)
    {
        var from = tempVehicle is { IsDestroyed: false } truck ? truck.Transform.Position : Vector3.Zero;
        return Vector3.Distance(from, t.Position) * JobKilometresPerUnit;
    }

    /// <summary>The minimap's route from the truck to the running job's destination company.</summary>
    private void RouteToDestination()
    {
        if (DestinationCompany() is { unload_point: { } target } destination)
        {
            // The map's own marker of the company, else its unload point.
            var mapPoint = destination.minimap_unload?.Position ?? target.Position;
            MinimapScript?.NewDestination(mapPoint, target.Position, current_job?.company is not null);
        }
    }

    private string CompanyTitle() => Translation.TranslatorUtils.Translate(CurrentCompany()?.GetCompanyName() ?? "");

    /// <summary>The company whose warehouse the truck stands at.</summary>
    private Company? CurrentCompany() => CompanyAt(GetCurrCity(), current_company_id);

    /// <summary>The running job's destination company.</summary>
    private Company? DestinationCompany() => current_job is { } job ? CompanyAt(job.dest_city_id, job.dest_company_id) : null;

    private Company? CompanyAt(int cityId, int companyId) =>
        cityId >= 0 && cityId < cities.Length && cities[cityId] is { } city && companyId >= 0 && companyId < city.companies.Length
            ? city.companies[companyId]
            : null;

    private void ReleasePedals()
    {
        if (Controls is { } controls)
        {
            controls.brakeValue = controls.handbrakeValue = 0f;
            controls.gas = 0f;
        }
    }

    private static void HideIfOpen(Menus.FlyPanel? panel)
    {
        // A panel still waiting to show is called off as well, or it would appear after everything closed.
        if (panel is { OpenOrOpening: true })
        {
            panel.Hide(false);
        }
    }
}
