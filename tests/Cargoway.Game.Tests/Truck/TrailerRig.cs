/*
 * Assembles trailers for tests from bare scene objects, so the coupling, lamp and unloading code
 * can run without loading a trailer model. Build makes one trailer from the root down and fills
 * the references the trailer code reads, with small helpers hanging lamps, wheels and wheel pivots
 * under their parents. BuildSet calls Build twice under a shared root. Neither calls Init, so a
 * test that uses the result directly must do that itself. The fake host keeps a list of the calls
 * made to it for tests to compare.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Truck;

/// <summary>
/// A small box trailer built in the test: kingpin at its origin, body reaching 10 m back, one sprung axle at
/// the rear, the coupling trigger two levels below the root, corner markers, landing gear and lamp groups.
/// </summary>
public static class TrailerRig
{
    /// <summary>
    /// Metres behind the kingpin, along negative Z. The body box, rear corners, axle and spacing of
    /// a set are all derived from it, so they move together.
    /// </summary>
    public const float Length = 10f;

    public static Trailer Build(Vector3 kingpin, Quaternion rotation, SceneObject? parent = null)
    {
        var root = parent is null ? new SceneObject("trailer") : new SceneObject("trailer", parent);
        // Position is in world space, so the kingpin argument means the same with or without a
        // parent.
        root.Transform.Position = kingpin;
        root.Transform.Rotation = rotation;
        var body = root.AddComponent<Body>();
        body.Mass = 4000f;
        // The mass centre lies 6 m behind the kingpin and the axle 8.5 m, so at rest the kingpin
        // carries about 2.5 / 8.5, or 29 percent, of the weight.
        body.CenterOfMass = new Vector3(0f, 0.6f, -6f);
        var box = new SceneObject("col_body", root);
        // Centring the box half a length back makes it span Z from 0 to -10 and Y from 0.3 to 1.5.
        box.Transform.LocalPosition = new Vector3(0f, 0.9f, -Length * 0.5f);
        box.AddComponent<BoxCollider>().Size = new Vector3(2.4f, 1.2f, Length);

        var trailer = root.AddComponent<Trailer>();
        var triggers = new SceneObject("triggers", root);
        var attach = new SceneObject("Trailer_Attach", triggers) { Tag = Vehicle.TrailerAttachTag };
        attach.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 1.2f, 1.6f);
        attach.GetComponent<BoxCollider>()!.IsTrigger = true;
        trailer.trailer_attach = attach;

        var bodyMesh = new SceneObject("body", root);
        trailer.ref_body = bodyMesh;
        var foot = new SceneObject("legs", bodyMesh);
        foot.Transform.LocalPosition = new Vector3(0f, 0f, -1.5f);
        new SceneObject(Trailer.FootName, foot);
        trailer.shadow = new SceneObject("shadow", root);

        // The front pair comes first, then the rear pair, so marker 3 is a rear corner, at X 1.2
        // and Z -10.
        var corners = new[] { new Vector3(-1.2f, 0f, 0f), new Vector3(1.2f, 0f, 0f), new Vector3(-1.2f, 0f, -Length), new Vector3(1.2f, 0f, -Length) };
        var markers = new Transform[4];
        for (var i = 0; i < 4; i++)
        {
            markers[i] = new SceneObject("collider_check" + i, root).Transform;
            markers[i].LocalPosition = corners[i];
        }
        (trailer.collider_check0, trailer.collider_check1, trailer.collider_check2, trailer.collider_check3) = (markers[0], markers[1], markers[2], markers[3]);

        // The child counts matter: a group is expected to flare at its own object and at each
        // child, so two children give three flares.
        trailer.ref_stop_lights = [Lamp(bodyMesh, "stops", children: 2)];
        trailer.ref_blinkers_left = [Lamp(bodyMesh, "blink_l", children: 0)];
        trailer.ref_blinkers_right = [Lamp(bodyMesh, "blink_r", children: 0)];
        trailer.ref_pozitii_spate = [Lamp(bodyMesh, "rear_pos", children: 1)];
        trailer.ref_pozitii = [Lamp(bodyMesh, "front_pos", children: 0)];
        trailer.ref_reverse_lights = [Lamp(bodyMesh, "reverse", children: 0)];

        var wheels = new SceneObject("wheels", root);
        var axles = root.AddComponent<Axles>();
        // The only axle goes in as the front one although it sits near the tail; tests read its
        // wheels through FrontAxle.
        axles.FrontAxle = new Axle(Wheel(wheels, -0.9f), Wheel(wheels, 0.9f));
        axles.RearAxle = new Axle();
        trailer.ref_wheel_pivots_r = [Pivot(bodyMesh, -0.9f), Pivot(bodyMesh, 0.9f)];
        return trailer;
    }

    /// <summary>Two trailers, the first coupling to the truck and the second hanging behind it.</summary>
    public static Trailers BuildSet(Vector3 kingpin)
    {
        var root = new SceneObject("trailer_set");
        root.Transform.Position = kingpin;
        var set = root.AddComponent<Trailers>();
        var first = Build(kingpin, Quaternion.Identity, root);
        // Eleven metres back: the first box ends at -10 and the second starts at -11, leaving a 1
        // m gap.
        var second = Build(kingpin - new Vector3(0f, 0f, Length + 1f), Quaternion.Identity, root);
        // Order matters: entry 0 is the trailer that couples to the truck.
        set.trailers = [first, second];
        set.firstTrailer = first.Owner;
        return set;
    }

    public static SceneObject Ground()
    {
        var ground = new SceneObject("ground");
        // The slab is 1 m thick, so centring it at -0.5 puts its top at height 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
        return ground;
    }

    private static SceneObject Lamp(SceneObject parent, string name, int children)
    {
        var lamp = new SceneObject(name, parent);
        for (var i = 0; i < children; i++)
        {
            new SceneObject(name + "_" + i, lamp);
        }
        return lamp;
    }

    private static Wheel Wheel(SceneObject parent, float x)
    {
        var o = new SceneObject("wheel", parent);
        o.Transform.LocalPosition = new Vector3(x, -0.2f, -Length + 1.5f);
        var wheel = o.AddComponent<Engine.Vehicles.Wheel>();
        wheel.Radius = 0.5f;
        wheel.SuspensionDistance = 0.3f;
        wheel.Spring = 90000f;
        wheel.Damper = 9000f;
        return wheel;
    }

    private static Transform Pivot(SceneObject parent, float x)
    {
        var pivot = new SceneObject("wheel_pivot", parent).Transform;
        pivot.LocalPosition = new Vector3(x, -0.7f, -Length + 1.5f);
        return pivot;
    }
}

/// <summary>A gameplay controller stand-in that records what trailers and couplings tell it.</summary>
public sealed class FakeTrailerHost : ITrailerHost
{
    public bool DoubleTrailer { get; set; }
    /// <summary>
    /// Kept in call order, so tests can check both what was called and in which sequence.
    /// </summary>
    public List<string> Calls { get; } = [];

    public bool isDoubleTrailer() => DoubleTrailer;

    public void ZoomTrailer(bool zoomout) => Calls.Add("zoom " + zoomout);

    public void UpdateDashbaord() => Calls.Add("dashboard");

    public void JobComplete(bool autopark) => Calls.Add("complete " + autopark);
}
