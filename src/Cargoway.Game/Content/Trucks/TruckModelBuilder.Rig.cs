using Cargoway.Game.Truck;

namespace Cargoway.Game.Content.Trucks;

internal sealed partial class TruckModelBuilder
{
    /// <summary>The controller slot of the model (the driving controls fill in its behaviour).</summary>
    private void BuildRig() => root.AddComponent<VehicleController>();
}
