/*
 * Loads the traffic models once at start, freezes their physics bodies and lines them up in rows,
 * then each frame turns key presses into a focus index and places the camera from it. The list of
 * parked models fixes what an index means, so the order of the loops in the start method is the
 * stepping order. Trailers are set up as scenery and stay out of that list. Without a camera the
 * models are still parked.
 */
using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Content.DeveloperScenes;

/// <summary>Parks one of every traffic model, held still, and points the camera at the one in focus or over them all.</summary>
public sealed class TrafficShowcase : Behaviour
{
    public Camera? camera;

    /// <summary>The model in view (cars and trucks, then scooters, then pedestrians); -1 shows them all.</summary>
    public int focus = -1;

    private readonly List<SceneObject> models = [];

    /// <summary>The models parked, in focus order.</summary>
    public IReadOnlyList<SceneObject> Parked => models;

    protected override void OnStarted()
    {
        for (var i = 0; i < AI_Traffic.AllModels; i++)
        {
            var heavy = i >= AI_Traffic.TownModels;
            // Two rows: town models 4 apart at z = 12, centred on index 5.5, and heavy ones 6
            // apart at z = -8, centred on 13.5. Index 0 stands at x = -22.
            var at = heavy ? new Vector3((i - 13.5f) * 6f, 0.3f, -8f) : new Vector3((i - 5.5f) * 4f, 0.3f, 12f);
            var car = Park(TrafficModels.TrafficContent.Folder + AI_Traffic.CarPrefix + Index(i), at);
            if (car?.GetComponent<AI_Car>() is { trailer_spawn: { } hitch } && i >= AI_Traffic.FirstTruck)
            {
                var trailer = World.Resources.Instantiate(TrafficModels.TrafficContent.Folder + AI_Traffic.TrailerPrefix + Index(i - AI_Traffic.FirstTruck), Vector3.Zero, Quaternion.Identity);
                if (trailer is not null)
                {
                    var kingpin = trailer.GetComponent<TrafficTrailer>()?.kingpin ?? Vector3.Zero;
                    // Shifts the trailer so its kingpin meets the truck's hitch. Subtracting the
                    // offset directly works because the trailer was created unrotated: a hitch at
                    // z = -2 and a kingpin at 3 put the trailer at -5.
                    trailer.Transform.Position = hitch.Position - kingpin;
                    Hold(trailer);
                }
            }
        }
        var tanker = World.Resources.Instantiate(TrafficModels.TrafficContent.Folder + AI_Traffic.TrailerPrefix + "2", new Vector3(30f, 0.1f, -8f), Quaternion.Identity);
        if (tanker is not null)
        {
            Hold(tanker);
        }
        for (var i = 0; i < AI_TrafficBikes.Models; i++)
        {
            Park(TrafficModels.TrafficContent.Folder + AI_TrafficBikes.BikePrefix + Index(i), new Vector3(-30f + (i * 2f), 0.1f, 22f));
        }
        for (var i = 0; i < AI_TrafficHumans.Models; i++)
        {
            Park(TrafficModels.TrafficContent.Folder + AI_TrafficHumans.HumanPrefix + Index(i), new Vector3(-18f + (i * 1.4f), 0f, 22f));
        }
        Place();
    }

    /// <summary>
    /// A path that yields no object returns null and adds nothing to the list, so the list holds no
    /// gaps.
    /// </summary>
    private SceneObject? Park(string path, Vector3 at)
    {
        var o = World.Resources.Instantiate(path, at, Quaternion.Identity);
        if (o is null)
        {
            return null;
        }
        Hold(o);
        models.Add(o);
        return o;
    }

    private static void Hold(SceneObject o)
    {
        if (o.GetComponent<Body>() is { } body)
        {
            body.IsKinematic = true;
        }
    }

    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);

    protected override void OnFrame()
    {
        // From -1, right goes to the first model and left to the last; stepping past either end
        // wraps round.
        focus = ShowcaseFocus.Step(World.Input, focus, models.Count);
        Place();
    }

    private void Place()
    {
        if (camera is null)
        {
            return;
        }
        if (focus < 0 || focus >= models.Count)
        {
            var centre = new Vector3(0f, 1f, 4f);
            camera.Transform.Position = centre + new Vector3(-20f, 16f, 38f);
            camera.Transform.LookAt(centre, Vector3.UnitY);
            return;
        }
        var target = models[focus].Transform.Position + new Vector3(0f, 1f, 0f);
        // Trucks are framed from twice as far: the offset is (-8.4, 4.9, 11.2) at size 14 and
        // (-4.2, 2.45, 5.6) at 7. The && binds tighter than the ||, so the index range is one
        // alternative to the truck flag.
        var size = models[focus].GetComponent<AI_Car>() is { isTruck: true } || focus >= AI_Traffic.TownModels && focus < AI_Traffic.AllModels ? 14f : 7f;
        camera.Transform.Position = target + new Vector3(-0.6f * size, 0.35f * size, 0.8f * size);
        camera.Transform.LookAt(target, Vector3.UnitY);
    }
}
