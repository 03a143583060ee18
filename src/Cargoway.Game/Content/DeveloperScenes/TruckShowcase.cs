/*
 * Sets up a row of trucks at start, one initialised as the driven kind with a full set of tuning
 * and the others as display models, with lights switched on for viewing. Each frame it reads the
 * keys, updates the view state and places the one shared camera, either at the fitted truck's
 * interior eye point or on a circle around the row. Both views pass through the same placing
 * method, which does nothing without a camera.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Cameras;
using Cargoway.Game.Content.Trucks;
using Cargoway.Game.Truck;
using Color = Cargoway.Engine.Color;

namespace Cargoway.Game.Content.DeveloperScenes;

/// <summary>Places and assembles the showcase trucks, and moves the camera between the yard and the cab.</summary>
public sealed class TruckShowcase : Behaviour
{
    public const int FittedTruck = 2;
    public const float Spacing = 5f;

    public Camera? camera;
    public bool cabView;
    /// <summary>
    /// Camera angle in degrees around the row. It isn't wrapped, since sine and cosine repeat
    /// anyway.
    /// </summary>
    public float orbit = 208f;

    private readonly List<Vehicle> trucks = [];

    public IReadOnlyList<Vehicle> Trucks => trucks;

    protected override void OnStarted()
    {
        for (var i = 0; i < Profile.Level.total_trucks; i++)
        {
            // Truck 2 stands at x = 0 with its neighbours 5 apart; odd ones are shifted by 0.8 in
            // z to stagger the row.
            var position = new Vector3((i - 2) * Spacing, 0f, i % 2 == 0 ? 0f : -0.8f);
            var truck = World.Resources.Instantiate(TruckContent.ModelPath + i.ToString(System.Globalization.CultureInfo.InvariantCulture), position, Quaternion.Identity);
            if (truck?.GetComponent<Vehicle>() is not { } vehicle)
            {
                continue;
            }
            var fitted = i == FittedTruck;
            vehicle.InitVehicle(fitted ? Vehicle.KindDriven : Vehicle.KindDisplay);
            // White stands in when the catalogue or the truck's entry in it is missing.
            var colour = World.Resources.Load<TruckCatalogue>(TruckCatalogue.ResourcePath)?[i]?.DefaultColor ?? Color.White;
            if (fitted)
            {
                // Parked: the driven truck's body holds still so it stands level with the others.
                if (vehicle.rigidbody is { } body)
                {
                    body.IsKinematic = true;
                }
                vehicle.SetTuning(0, 0, "CW 2026", "CARGOWAY", 0, 2, 0, new Color(0.1f, 0.32f, 0.7f), 1, 0, 6, 13);
            }
            else
            {
                vehicle.SetTuning(-1, -1, "", "", -1, i % WheelModelsCount, i == 3 ? 3 : 0, colour, -1, -1, -1, -1);
            }
            vehicle.Headlights(1);
            // Lit on odd trucks and dark on even ones, so both states can be compared side by
            // side.
            vehicle.StopLights(i % 2 == 1);
            vehicle.Blinkers(0, false);
            if (fitted)
            {
                vehicle.TurnSignals(-1);
            }
            trucks.Add(vehicle);
        }
        Place();
    }

    /// <summary>
    /// Wheel choices cycle with this count: truck 6 gets 6, and truck 7 would start again at 0.
    /// </summary>
    private const int WheelModelsCount = 7;

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.WasKeyPressed(Key.C))
        {
            cabView = !cabView;
        }
        if (input.IsKeyDown(Key.Left))
        {
            // Unscaled time keeps the orbit turning at 40 degrees a second, a full circle in 9
            // seconds, even when game time is slowed or stopped.
            orbit -= 40f * World.Clock.UnscaledDeltaTime;
        }
        if (input.IsKeyDown(Key.Right))
        {
            orbit += 40f * World.Clock.UnscaledDeltaTime;
        }
        Place();
    }

    private void Place()
    {
        if (camera is null)
        {
            return;
        }
        var fittedTruck = trucks.Count > FittedTruck ? trucks[FittedTruck] : null;
        // The seated driver is hidden while the camera sits in his place.
        fittedTruck?.driver_anim?.Owner.SetActive(!cabView);
        // Without a fitted truck, its camera component or an interior eye point, this falls
        // through to the orbit view.
        if (cabView && fittedTruck?.GetComponent<VehicleCameras>()?.interiorCamera is { } eye)
        {
            // Both branches set the field of view because they share one camera; leaving it out of
            // one would carry over the other's zoom.
            camera.FieldOfView = 70f;
            camera.Transform.Position = eye.Position;
            // Aims one unit ahead, lowered by 0.32 and shifted right by 0.15, which tilts the view
            // about 18 degrees down.
            camera.Transform.LookAt(eye.Position + eye.Forward - (eye.Up * 0.32f) + (eye.Right * 0.15f), Vector3.UnitY);
            return;
        }
        camera.FieldOfView = 42f;
        var a = orbit * MathF.PI / 180f;
        var target = new Vector3(-1.2f, 1.5f, 0f);
        // An angle of 0 puts the camera on the -Z side. The starting 208 degrees gives an offset
        // of about (-9.9, 4.4, 18.5), so the row is first seen from +Z.
        camera.Transform.Position = target + new Vector3(MathF.Sin(a) * 21f, 4.4f, -MathF.Cos(a) * 21f);
        camera.Transform.LookAt(target, Vector3.UnitY);
    }
}
