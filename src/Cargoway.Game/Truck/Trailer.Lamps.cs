/*
 * Builds the trailer's lamp groups from its model references and switches them. Init calls
 * BuildLampGroups; before that, and for a group the model lacks, the field is null and switching
 * it does nothing. The truck's signals arrive through ITrailerLamps, directly or passed on by a
 * double-trailer set to each of its trailers.
 */
using System.Numerics;
using Cargoway.Engine;

namespace Cargoway.Game.Truck;

// The trailer's lamp groups, switched by its truck.
public sealed partial class Trailer : ITrailerLamps
{
    public VehicleLight? stops;
    public VehicleLight? blinkers_left;
    public VehicleLight? blinkers_right;
    public VehicleLight? pozitii_spate;
    public VehicleLight? rear_lights;
    public VehicleLight? pozitii;

    public void BlinkerLeft(bool lit) => blinkers_left?.TurnLight(lit);

    public void BlinkerRight(bool lit) => blinkers_right?.TurnLight(lit);

    public void StopLamp(bool lit) => stops?.TurnLight(lit);

    public void ReverseLamp(bool lit) => rear_lights?.TurnLight(lit);

    public void PositionLamps(bool lit)
    {
        RearPositionLamps(lit);
        pozitii?.TurnLight(lit);
    }

    /// <summary>
    /// Switches the rear group alone, leaving the other position lamps as they are.
    /// </summary>
    public void RearPositionLamps(bool lit) => pozitii_spate?.TurnLight(lit);

    /// <summary>
    /// Meant to run once per trailer, as each run adds further lights and flares. Init sets the
    /// body's layer first, because the flares copy the layer of the object they hang on.
    /// </summary>
    private void BuildLampGroups()
    {
        var r = World.Resources;
        var blink = r.Load<SceneObject>("VehicleComponents/halo_blink");
        var position = r.Load<SceneObject>("VehicleComponents/halo_pozitii");
        blinkers_left = LampGroup(ref_blinkers_left, blink);
        blinkers_right = LampGroup(ref_blinkers_right, blink);
        pozitii_spate = LampGroup(ref_pozitii_spate, position);
        pozitii = LampGroup(ref_pozitii, position);
        stops = LampGroup(ref_stop_lights, r.Load<SceneObject>("VehicleComponents/halo_stop"));
        rear_lights = LampGroup(ref_reverse_lights, r.Load<SceneObject>("VehicleComponents/halo_reverse"));
        // With all groups in place, every lamp starts dark; PositionLamps covers the rear group
        // too.
        BlinkerLeft(false);
        BlinkerRight(false);
        PositionLamps(false);
        StopLamp(false);
        ReverseLamp(false);
    }

    /// <summary>A halo lamp on the group's first object, with a flare at that object and at every object below it.</summary>
    private static VehicleLight? LampGroup(SceneObject[] objects, SceneObject? flareTemplate)
    {
        // Only the first entry counts: an empty array or a null first entry gives no group,
        // whatever follows it.
        if (objects.Length == 0 || objects[0] is not { } first)
        {
            return null;
        }
        var light = first.AddComponent<VehicleLight>();
        light.halo = true;
        light.has_flares = true;
        if (flareTemplate is null)
        {
            // Without a flare model the lamp still works as a halo.
            return light;
        }
        // Gather the anchors first: the flares become children themselves.
        var anchors = new List<SceneObject>();
        // A first object with two children gives three anchors, hence three flares, all switched
        // through the one light.
        first.Walk(anchors.Add);
        foreach (var anchor in anchors)
        {
            var flare = SceneObject.Instantiate(flareTemplate, null, null, anchor.Transform);
            // A zero local pose puts the flare exactly on its anchor, turned with it.
            flare.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
            flare.SetLayerRecursively(anchor.Layer);
            light.flares.Add(flare);
        }
        return light;
    }
}
