using Cargoway.Engine;

namespace Cargoway.Game.Truck;

/// <summary>
/// What the driving rules of a truck ask of the gameplay controller on the object "Main": which
/// truck is driven, the engine switch, the panels the fuel and a crash open, the map switch and the
/// fines. Trucks outside the gameplay scene run without one.
/// </summary>
public interface IDrivingHost
{
    bool Paused { get; }

    /// <summary>The truck the player drives.</summary>
    Vehicle? CurrentTruck { get; }

    /// <summary>An on-screen steering button is held.</summary>
    bool SteeringButtonHeld { get; }

    /// <summary>The driver is out of the cab on foot: nobody steers the truck.</summary>
    bool DriverOnFoot => false;

    void StartStopEngine(bool start);

    void SetDrivingIndicator(DrivingIndicator indicator, IndicatorColor color);

    void ShowOutOfFuelPanel();

    /// <summary>The truck drove into deep water and its engine drowned: the panel that says it is brought back to the road.</summary>
    void ShowInWaterPanel();

    /// <summary>A counted collision shakes the exterior view, when it is the one shown.</summary>
    void ShakeExteriorCamera(float amount);

    /// <summary>A counted collision with traffic: the crash panel times itself from <paramref name="now"/>.</summary>
    void CrashPanelFrom(float now);

    /// <summary>The truck crossed a map border trigger into <paramref name="map"/>'s area.</summary>
    void SwitchMap(SceneObject mapObject);

    /// <summary>A fine or a toll the road charged: the money goes down and a red popup says why.</summary>
    void Charge(int amount, string popup);

    /// <summary>The red-light fine.</summary>
    void SemaforRosu();

    /// <summary>The speeding fine of a radar.</summary>
    void Radar();

    /// <summary>Game time of the last slow-down reminder; points only ever reset it to 0.</summary>
    float SlowDownStamp { get; }

    /// <summary>The truck came into a point too fast: it is held and told to slow down.</summary>
    void ShowSlowDownPanel();

    /// <summary>The running job; null without one.</summary>
    Gameplay.Job? CurrentJob { get; }

    /// <summary>The truck stopped at the warehouse point of company <paramref name="companyId"/>, or (p = 1) asks for its job list.</summary>
    void PointWarehouse(int p, int companyId);

    /// <summary>The truck with its trailer reached the job's destination: the offer to park it for the player.</summary>
    void ShowAutoParkPanel();

    /// <summary>Shows (true) or hides the driving HUD.</summary>
    void HideMainPanels(bool on);

    /// <summary>The truck stopped at a fuel station's pumps.</summary>
    void PointFuel();

    /// <summary>The truck stopped at a repair shop.</summary>
    void PointService();

    /// <summary>The truck stopped at a motel.</summary>
    void PointSleep();

    /// <summary>The truck stopped at a food stand.</summary>
    void PointEat();

    /// <summary>The truck with a trailer stopped on a weigh station's scale.</summary>
    void PointWeight();

    /// <summary>The truck with a trailer passed the weigh station <paramref name="station"/> without stopping on it.</summary>
    void CantarPassed(SceneObject? station);

    /// <summary>The truck pulled in at a police check.</summary>
    void PointPolice();

    /// <summary>The truck drove through a toll gate.</summary>
    void PayToll();

    /// <summary>The truck drove onto a ferry: the crossing to the other landing.</summary>
    void FerryToLondon();

    /// <summary>The truck drove onto the ferry back: the crossing to the other landing.</summary>
    void FerryToFrance();
}
