using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Cameras;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Gameplay;

// What the driven truck asks of the scene.
public sealed partial class MainGameplay : IVehicleHost
{
    public Camera? routeMapCamera;
    public SceneObject? minimap;
    public List<TextureBase> water_textures = [];

    bool IVehicleHost.IsRaining => IsRaining();

    public Camera? RouteMapCamera => routeMapCamera;

    public SceneObject? Minimap => minimap;

    public IReadOnlyList<TextureBase> WaterTextures => water_textures;

    public CameraController? CameraRig => main_camera?.GetComponent<CameraController>();

    public void SetIndicator(TruckIndicator indicator, IndicatorColor color) => dashboard?.SetIndicator(indicator, color);

    /// <summary>The showroom truck's blow-off changed: the pause menu gives the driven truck its stored sound.</summary>
    public void DisplayBlowoffChanged() => pause_menu?.SelectTruckTest();
}
