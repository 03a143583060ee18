using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Truck;

/// <summary>The HUD indicators a truck colours.</summary>
public enum TruckIndicator
{
    BlinkerLeft,
    BlinkerRight,
    Hazard,
}

/// <summary>The three HUD colours of the gameplay controller.</summary>
public enum IndicatorColor
{
    White,
    Green,
    Red,
}

/// <summary>
/// What a truck needs of the gameplay controller on the object "Main": the pause and rain state,
/// the HUD indicators, the route-map camera and minimap, the windshield water textures and the
/// driver hand-over. The gameplay controller implements it; trucks outside the gameplay scene
/// (menus, tests) run without one.
/// </summary>
public interface IVehicleHost
{
    bool Paused { get; }

    bool IsRaining { get; }

    Camera? RouteMapCamera { get; }

    /// <summary>The minimap object under which remote trucks' icons go; null without a minimap.</summary>
    SceneObject? Minimap { get; }

    /// <summary>The truck the player drives, which remote trucks near it show their names and spinning wheels to.</summary>
    Vehicle? CurrentTruck { get; }

    /// <summary>Three textures shown on the windshield in turn while it rains.</summary>
    IReadOnlyList<TextureBase> WaterTextures { get; }

    void SetIndicator(TruckIndicator indicator, IndicatorColor color);

    void DriverFinishedExit();

    void DriverFinishedEnter();

    /// <summary>A display truck's blow-off part changed: the driven truck is to take its stored sound.</summary>
    void DisplayBlowoffChanged()
    {
    }
}
