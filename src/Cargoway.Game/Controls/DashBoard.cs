using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Controls;

/// <summary>The cab's live instruments: the needles and digital read-outs the truck's assembly hands over.</summary>
public sealed class DashBoard : Behaviour
{
    public Vehicle? vehicle;
    public VehicleController? carController;
    public float tachoMeterNeedleAngle;
    public float actualtachoMeterNeedleAngle;
    public float RPMFactor = 3.5714f;
    public float speedoMeterNeedleAngle;
    public float actualspeedoMeterNeedleAngle;
    public float speedoMeterFactor;
    public TextMesh? digitalSpeedoOnBoard;
    public TextMesh? digitalGearOnBoard;
    public SceneObject? tachoMeterNeedleOnBoard;
    public SceneObject? speedoMeterNeedleOnBoard;
}
