using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Content.Trucks;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Truck;

/// <summary>A test world with the truck content registered and the shared truck resources in its scene; the class-wide state starts and ends at its start values.</summary>
public sealed class TruckWorld : IDisposable
{
    public TruckWorld()
    {
        ClassWideState.ResetAll();
        World = new World(seed: 1);
        TruckContent.Register(World);
        Resources = VehicleResources.Create();
    }

    public World World { get; }

    public VehicleResources Resources { get; }

    /// <summary>Instantiates "Trucks/truck" + index and assembles it as <paramref name="kind"/>.</summary>
    public Vehicle Truck(int index, int kind, IVehicleHost? host = null)
    {
        var truck = World.Resources.Instantiate(TruckContent.ModelPath + index.ToString(CultureInfo.InvariantCulture), Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(truck);
        var vehicle = truck.GetComponent<Vehicle>()!;
        vehicle.main = host;
        vehicle.InitVehicle(kind);
        return vehicle;
    }

    /// <summary>Steps frames of <paramref name="seconds"/> each.</summary>
    public void Step(int frames, float seconds = 0.05f)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(seconds);
        }
    }

    public void Dispose()
    {
        World.Dispose();
        ClassWideState.ResetAll();
    }
}

/// <summary>A gameplay controller stand-in that records what trucks tell it.</summary>
public sealed class FakeHost : IVehicleHost
{
    public bool Paused { get; set; }
    public bool IsRaining { get; set; }
    public Camera? RouteMapCamera => null;
    public SceneObject? Minimap { get; set; }
    public Vehicle? CurrentTruck { get; set; }
    public IReadOnlyList<TextureBase> WaterTextures { get; } = [Cargoway.Game.Content.Trucks.TruckTextures.Water(0), Cargoway.Game.Content.Trucks.TruckTextures.Water(1), Cargoway.Game.Content.Trucks.TruckTextures.Water(2)];
    public Dictionary<TruckIndicator, IndicatorColor> Indicators { get; } = [];
    public int Exits { get; private set; }
    public int Entries { get; private set; }

    public void SetIndicator(TruckIndicator indicator, IndicatorColor color) => Indicators[indicator] = color;

    public void DriverFinishedExit() => Exits++;

    public void DriverFinishedEnter() => Entries++;
}
