using System.Globalization;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;

namespace Cargoway.Game.DeveloperConsole;

/// <summary>
/// The developers' panel: city buttons move the rig to a city in play (the others are greyed), warehouse buttons
/// set it down before that warehouse, truck buttons change the driven truck, trailer buttons take a job of that
/// cargo. What each press did is said in the console's log. The buttons are built when the panel first opens; the
/// warehouses again at every opening, as they change with the city.
/// </summary>
public sealed class DebugPanelUI : Behaviour
{
    /// <summary>Trailer buttons: one per cargo.</summary>
    public static int TrailerButtons => Job.CargoCount;

    public SceneObject? debugPanel;

    /// <summary>Makes one button under a group: its caption, and what a click does.</summary>
    public Func<SceneObject, string, string, Action, Button>? buttonTemplate;

    public SceneObject? MapParentPanel;
    public SceneObject? WarehouseParentPanel;
    public SceneObject? TruckParentPanel;
    public SceneObject? TrailerParentPanel;
    public int totalWarehouse;
    public MainGameplay? main;

    private bool built;

    /// <summary>City index → its name; "Missing" for an index without one.</summary>
    public static string GetShortMapName(int m) => m >= 0 && m < ModManager.city2CityName.Length ? ModManager.city2CityName[m] : "Missing";

    protected override void OnCreated() => main ??= World.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>();

    protected override void OnEnabled()
    {
        if (!built)
        {
            built = true;
            BuildCities();
            BuildTrucks();
            BuildTrailers();
        }
        Spawn();
    }

    public void ClosePanel() => debugPanel?.SetActive(false);

    /// <summary>The warehouse buttons of the city in play, made anew.</summary>
    public void Spawn()
    {
        if (WarehouseParentPanel is null || main is null)
        {
            return;
        }
        Clear(WarehouseParentPanel);
        totalWarehouse = main.points_warehouse.Count;
        for (var i = 0; i < totalWarehouse; i++)
        {
            var company = main.points_warehouse[i].GetComponent<Point>()?.company;
            var label = company is null ? "Temp" : (i + 1).ToString(CultureInfo.InvariantCulture) + " " + company.GetCompanyName();
            var index = i;
            Make(WarehouseParentPanel, "Warehouse" + index.ToString(CultureInfo.InvariantCulture), label, () => ButtonWarehouseClicked(index));
        }
    }

    /// <summary>Sets the rig down before warehouse <paramref name="n"/> of the city in play.</summary>
    public void ButtonWarehouseClicked(int n) =>
        Say(main?.TeleportToWarehouse(n), "Teleported to warehouse " + (n + 1).ToString(CultureInfo.InvariantCulture));

    /// <summary>Moves the rig to city <paramref name="n"/>.</summary>
    public void ButtonClicked(int n) =>
        Say(main?.MoveToCity(n), "Setting city to " + n.ToString(CultureInfo.InvariantCulture));

    /// <summary>Drives truck <paramref name="n"/> of the catalogue in place of the driven one.</summary>
    public void ButtonTruckClicked(int n)
    {
        if (main is null)
        {
            return;
        }
        Level.SetVehicle(n);
        main.ChangeVehicle();
        Say(null, "Driving truck " + n.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Takes a job of cargo <paramref name="n"/> at the nearest warehouse.</summary>
    public void ButtonTrailerClicked(int n) =>
        Say(main?.TakeJobOfCargo(n), "Job of trailer " + n.ToString(CultureInfo.InvariantCulture) + " taken: its trailer waits at the warehouse");

    private void BuildCities()
    {
        for (var i = 0; i < Map.names.Length; i++)
        {
            var index = i;
            var button = Make(MapParentPanel, "City" + index.ToString(CultureInfo.InvariantCulture), GetShortMapName(index), () => ButtonClicked(index));
            button?.Interactable = main?.CitiesInPlay().Contains(index) ?? false;
        }
    }

    private void BuildTrucks()
    {
        for (var i = 0; i < Level.total_trucks; i++)
        {
            var index = i;
            Make(TruckParentPanel, "Truck" + index.ToString(CultureInfo.InvariantCulture), "Truck " + index.ToString(CultureInfo.InvariantCulture), () => ButtonTruckClicked(index));
        }
    }

    private void BuildTrailers()
    {
        for (var i = 0; i < TrailerButtons; i++)
        {
            var index = i;
            Make(TrailerParentPanel, "Trailer" + index.ToString(CultureInfo.InvariantCulture), "Trailer " + index.ToString(CultureInfo.InvariantCulture), () => ButtonTrailerClicked(index));
        }
    }

    private Button? Make(SceneObject? group, string name, string caption, Action click) =>
        group is null || buttonTemplate is null ? null : buttonTemplate(group, name, caption, click);

    private void Say(string? problem, string done) => World.ConsoleLog.Log(problem is null ? done : "Not done: " + problem);

    private static void Clear(SceneObject group)
    {
        for (var i = group.Children.Count - 1; i >= 0; i--)
        {
            var child = group.Children[i];
            child.SetActive(false);
            child.Destroy();
        }
    }
}
