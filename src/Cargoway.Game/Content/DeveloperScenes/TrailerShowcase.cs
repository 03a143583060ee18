using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Content.Trailers;
using Cargoway.Game.Content.Trucks;
using Cargoway.Game.Truck;
using Color = Cargoway.Engine.Color;

namespace Cargoway.Game.Content.DeveloperScenes;

/// <summary>Parks the trailers and points the camera at the one in focus, or over the whole yard.</summary>
public sealed class TrailerShowcase : Behaviour
{
    public const int PerRow = 10;
    public const float Spacing = 7f;
    public const float RowFront = 38f;
    public const float RowGap = 20f;

    public Camera? camera;

    /// <summary>The cargo index in view; -1 shows the yard.</summary>
    public int focus = -1;

    private readonly List<SceneObject> trailers = [];

    public IReadOnlyList<SceneObject> Parked => trailers;

    /// <summary>Where the kingpin of the trailer of <paramref name="cargo"/> stands on the ground.</summary>
    public static Vector3 Stand(int cargo) => new(((cargo % PerRow) - ((PerRow - 1) * 0.5f)) * Spacing, 0f, RowFront - ((cargo / PerRow) * RowGap));

    protected override void OnStarted()
    {
        for (var cargo = 0; cargo < CargoLoads.Count; cargo++)
        {
            var model = World.Resources.Instantiate(TrailerContent.ModelPath + cargo.ToString(CultureInfo.InvariantCulture), Stand(cargo) + new Vector3(0f, TrailerDesign.KingpinHeight, 0f), Quaternion.Identity);
            if (model is null)
            {
                continue;
            }
            // Parked as a job trailer waits: initialised and held still.
            foreach (var trailer in model.GetComponentsInChildren<Trailer>())
            {
                trailer.Init(false);
                if (trailer.GetComponent<Body>() is { } body)
                {
                    body.IsKinematic = true;
                }
            }
            trailers.Add(model);
        }
        // A cab-over and a long-nose tractor backed under the first two trailers, fifth wheels under the kingpins.
        Tractor(0, 0, new Color(0.85f, 0.15f, 0.1f));
        Tractor(1, 1, new Color(0.95f, 0.95f, 0.95f));
        Place();
    }

    private void Tractor(int truckIndex, int cargo, Color paint)
    {
        var truck = World.Resources.Instantiate(TruckContent.ModelPath + truckIndex.ToString(CultureInfo.InvariantCulture), Stand(cargo), Quaternion.Identity);
        if (truck?.GetComponent<Vehicle>() is not { } vehicle)
        {
            return;
        }
        vehicle.InitVehicle(Vehicle.KindDisplay);
        truck.Transform.Position = Stand(cargo) - new Vector3(0f, 0f, vehicle.ref_trailer_attach?.LocalPosition.Z ?? 0f);
        vehicle.SetTuning(-1, -1, "", "", -1, 0, 0, paint, -1, -1, -1, -1);
    }

    protected override void OnFrame()
    {
        focus = ShowcaseFocus.Step(World.Input, focus, CargoLoads.Count);
        Place();
    }

    private void Place()
    {
        if (camera is null)
        {
            return;
        }
        if (focus < 0 || focus >= CargoLoads.Count)
        {
            var centre = new Vector3(0f, 1f, RowFront - (RowGap * 0.5f) - 7f);
            camera.Transform.Position = centre + new Vector3(-46f, 30f, 40f);
            camera.Transform.LookAt(centre, Vector3.UnitY);
            return;
        }
        // Three-quarter from the left front, as the job list's pictures are drawn.
        var target = Stand(focus) + new Vector3(0f, 1.8f, -6.5f);
        camera.Transform.Position = target + (-TrailerContent.PictureView * 17f) + new Vector3(0f, 4f, 0f);
        camera.Transform.LookAt(target, Vector3.UnitY);
    }
}
