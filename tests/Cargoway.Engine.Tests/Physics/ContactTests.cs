/*
 * Checks which trigger and collision callbacks reach an object's behaviours, how often, and with
 * what data. A test builds a PhysicsScene, attaches a ContactRecorder to each object it wants to
 * listen to, moves or drops a body while Run steps the world, then compares the recorded strings.
 * The recorder has to be attached before the first step, or an early callback would be missing
 * from its list. Comparing whole lists checks order and count together, so a repeated enter or
 * exit fails a test as surely as a lost one.
 */
using System.Numerics;
using Cargoway.Engine.Physics;

namespace Cargoway.Engine.Tests.Physics;

/// <summary>Writes down every trigger and collision callback its object gets.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<string> Events { get; } = [];

    public List<string> TagsSeen { get; } = [];

    public float LastRelativeSpeed { get; private set; }

    public int LastContactCount { get; private set; }

    public Vector3 LastNormal { get; private set; }

    public Vector3 LastPoint { get; private set; }

    /// <summary>
    /// Counts by the verb at the front of an event: "enter" matches "enter cab" and "enter chassis"
    /// alike, whatever object is named after it.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected override void OnTriggerEntered(Collider other)
    {
        Events.Add("enter " + other.Owner.Name);
        // Stored while the callback runs, so a later change of the owner's tag does not alter what
        // was seen.
        TagsSeen.Add(other.Tag);
    }

    protected override void OnTriggerExited(Collider other) => Events.Add("exit " + other.Owner.Name);

    protected override void OnCollided(Collision collision)
    {
        Events.Add("hit " + collision.Collider.Owner.Name);
        LastRelativeSpeed = collision.RelativeSpeed;
        LastContactCount = collision.ContactCount;
        // Only the first contact is kept and each new hit overwrites it, so these values describe
        // the latest collision. The index needs a collision with at least one contact.
        LastNormal = collision.Contacts[0].Normal;
        LastPoint = collision.Contacts[0].Point;
    }
}

public class ContactTests
{
    /// <summary>
    /// The zone spans -2 to 2 in x and z and 0 to 2 in y, standing on the ground's top face. Its
    /// recorder is added here, before any step, so it hears the first entry.
    /// </summary>
    private static (PhysicsScene Scene, BoxCollider Zone, ContactRecorder ZoneLog) SceneWithZone()
    {
        var scene = new PhysicsScene();
        var zone = scene.StaticBox("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        return (scene, zone, zone.Owner.AddComponent<ContactRecorder>());
    }

    /// <summary>
    /// A unit cube without gravity: at y = 1 it stays half a metre clear of the ground, and only
    /// the test's own velocity, moves or teleports shift it.
    /// </summary>
    private static Body Mover(PhysicsScene scene, Vector3 at, bool kinematic)
    {
        var body = scene.DynamicBox("mover", at, Vector3.One, mass: 100f);
        body.IsKinematic = kinematic;
        body.UseGravity = false;
        return body;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyPassingThroughATriggerEntersAndExitsExactlyOnceOnBothSides(bool kinematic)
    {
        var (scene, _, zoneLog) = SceneWithZone();
        using var cleanup = scene;
        var mover = Mover(scene, new Vector3(-6f, 1f, 0f), kinematic);
        var moverLog = mover.Owner.AddComponent<ContactRecorder>();
        if (!kinematic)
        {
            mover.Velocity = new Vector3(4f, 0f, 0f);
        }
        // Three seconds are 100 steps of 4 * 0.03 = 0.12 m, about 12 m in all, which takes the
        // mover from x = -6 to near x = 6. The kinematic one gets its next target after each step,
        // the dynamic one coasts on its velocity.
        scene.Run(3f, () =>
        {
            if (kinematic)
            {
                mover.MovePosition(mover.Position + new Vector3(4f * PhysicsScene.Step, 0f, 0f));
            }
        });

        // The cube's trailing face leaves the zone when its centre passes x = 2.5, so 4 proves
        // that it went right through and that no solid contact stopped it.
        Assert.True(mover.Position.X > 4f, $"the mover stopped at {mover.Position.X}");
        Assert.Equal(["enter mover", "exit mover"], zoneLog.Events);
        Assert.Equal(["enter zone", "exit zone"], moverLog.Events);
    }

    [Fact]
    public void ABodyOfSeveralCollidersHearsATriggerOnceWhileEachColliderHearsItItself()
    {
        var (scene, _, zoneLog) = SceneWithZone();
        using var cleanup = scene;
        var truck = new SceneObject("truck");
        truck.Transform.Position = new Vector3(-6f, 1f, 0f);
        var body = truck.AddComponent<Body>();
        body.IsKinematic = true;
        var parts = new List<ContactRecorder>();
        // The body sits on the parent and the colliders on two children. In z the cab covers 0.1
        // to 1.1 and the chassis -1.1 to -0.1, so they do not overlap, both cross the zone, and
        // both reach it at the same x.
        foreach (var (name, z) in new[] { ("cab", 0.6f), ("chassis", -0.6f) })
        {
            var part = new SceneObject(name, truck);
            part.Transform.LocalPosition = new Vector3(0f, 0f, z);
            part.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
            parts.Add(part.AddComponent<ContactRecorder>());
        }
        var truckLog = truck.AddComponent<ContactRecorder>();
        scene.Run(3f, () => body.MovePosition(body.Position + new Vector3(4f * PhysicsScene.Step, 0f, 0f)));

        Assert.Equal(["enter zone", "exit zone"], truckLog.Events);
        Assert.All(parts, p => Assert.Equal(["enter zone", "exit zone"], p.Events));
        // The zone is told about colliders, not bodies, hence two entries for one truck, while the
        // truck's own recorder above hears the zone once.
        Assert.Equal(2, zoneLog.Count("enter"));
    }

    [Fact]
    public void ATriggerCarriedByAKinematicBodyMeetsAStaticTrigger()
    {
        var (scene, _, zoneLog) = SceneWithZone();
        using var cleanup = scene;
        var carrier = new SceneObject("carrier");
        carrier.Transform.Position = new Vector3(-6f, 1f, 0f);
        var body = carrier.AddComponent<Body>();
        body.IsKinematic = true;
        var sensor = new SceneObject("sensor", carrier);
        sensor.AddComponent<SphereCollider>().IsTrigger = true;
        var carrierLog = carrier.AddComponent<ContactRecorder>();
        // Moved through the transform rather than MovePosition, so the trigger pair also has to be
        // found when game code places a kinematic body directly.
        scene.Run(3f, () => carrier.Transform.Position += new Vector3(4f * PhysicsScene.Step, 0f, 0f));

        // The zone names the object that owns the collider, "sensor", while the carrier hears the
        // zone because it holds the body above that collider.
        Assert.Equal(["enter sensor", "exit sensor"], zoneLog.Events);
        Assert.Equal(["enter zone", "exit zone"], carrierLog.Events);
    }

    /// <summary>
    /// Ways to end an overlap without travelling out through the zone's side. Each needs a case in
    /// the switch of the test below, or the mover stays inside and no exit comes.
    /// </summary>
    public enum Departure
    {
        Deactivated,
        Destroyed,
        Teleported,
        ColliderDisabled,
    }

    [Theory]
    [InlineData(Departure.Deactivated)]
    [InlineData(Departure.Destroyed)]
    [InlineData(Departure.Teleported)]
    [InlineData(Departure.ColliderDisabled)]
    public void LeavingATriggerOtherThanByMovingStillExitsOnce(Departure departure)
    {
        var (scene, _, zoneLog) = SceneWithZone();
        using var cleanup = scene;
        var mover = Mover(scene, new Vector3(0f, 1f, 0f), kinematic: false);
        // Ten steps at the zone's centre, so the entry is on record before the departure is tried.
        scene.Run(0.3f);
        Assert.Equal(["enter mover"], zoneLog.Events);

        switch (departure)
        {
            case Departure.Deactivated:
                mover.Owner.SetActive(false);
                break;
            case Departure.Destroyed:
                mover.Owner.Destroy();
                break;
            case Departure.Teleported:
                mover.Teleport(new Vector3(50f, 1f, 0f), Quaternion.Identity);
                break;
            case Departure.ColliderDisabled:
                // DynamicBox puts a BoxCollider on every body it makes, so the lookup finds one.
                mover.Owner.GetComponent<BoxCollider>()!.Enabled = false;
                break;
        }
        // The exit is looked for only after 33 more steps, which also gives a second, unwanted
        // exit time to show up.
        scene.Run(1f);

        Assert.Equal(["enter mover", "exit mover"], zoneLog.Events);
    }

    [Fact]
    public void TheTagIsReadAtTheMomentOfContact()
    {
        var (scene, _, zoneLog) = SceneWithZone();
        using var cleanup = scene;
        var mover = Mover(scene, new Vector3(0f, 1f, 0f), kinematic: true);
        mover.Owner.Tag = "semaforOff";
        scene.Run(0.3f);
        // Being 30 m away ends the overlap. Without this trip the return would not count as a new
        // entry, and the second tag would never be read.
        mover.Teleport(new Vector3(30f, 1f, 0f), Quaternion.Identity);
        scene.Run(0.3f);
        mover.Owner.Tag = "semaforOn";
        mover.Teleport(new Vector3(0f, 1f, 0f), Quaternion.Identity);
        scene.Run(0.3f);

        Assert.Equal(["semaforOff", "semaforOn"], zoneLog.TagsSeen);
    }

    [Fact]
    public void ADroppedBoxReportsOneCollisionWithTheGroundAndItsImpactSpeed()
    {
        using var scene = new PhysicsScene();
        var box = scene.DynamicBox("crate", new Vector3(0f, 5.5f, 0f), Vector3.One, mass: 20f);
        var log = box.Owner.AddComponent<ContactRecorder>();
        var groundLog = scene.Ground!.Owner.AddComponent<ContactRecorder>();
        // The fall takes about one second. The other two leave the crate lying on the ground,
        // where continued contact must not be reported as another hit.
        scene.Run(3f);

        Assert.Equal(["hit ground"], log.Events);
        Assert.Equal(["hit crate"], groundLog.Events);
        // Five metres of free fall: about 9.9 m/s at the ground.
        Assert.InRange(log.LastRelativeSpeed, 8.5f, 11f);
        Assert.InRange(log.LastContactCount, 1, 4);
        // Each side gets the normal that points towards itself: up for the crate, down for the
        // ground.
        Assert.True(log.LastNormal.Y > 0.9f, $"the crate is pushed along {log.LastNormal}");
        Assert.True(groundLog.LastNormal.Y < -0.9f, $"the ground is pushed along {groundLog.LastNormal}");
        Assert.InRange(log.LastPoint.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void LayersSwitchedOffInTheMatrixNeitherCollideNorTrigger()
    {
        var (scene, zone, zoneLog) = SceneWithZone();
        using var cleanup = scene;
        zone.Owner.Layer = 5;
        scene.Ground!.Owner.Layer = 5;
        // The zone and the ground are both on layer 5 and the box on layer 9, so this one pair of
        // layers switches off the trigger and the solid contact together.
        scene.Physics.Layers.SetCollide(5, 9, false);
        var box = scene.DynamicBox("ghost", new Vector3(0f, 3f, 0f), Vector3.One, mass: 5f);
        box.Owner.Layer = 9;
        scene.Run(1.5f);

        Assert.Empty(zoneLog.Events);
        // Free fall for 1.5 s covers about 11 m from y = 3. A box stopped by the ground would rest
        // at 0.5, and below -2 it is wholly under the ground's underside at -1.
        Assert.True(box.Position.Y < -2f, $"the box rests at {box.Position.Y}");
    }
}
