/*
 * Checks that pooled scene objects can be taken, given back and taken again without carrying over
 * old state: callbacks, motion, trigger contacts and joints. Templates built by Crate and Vehicle
 * are registered under a key with a fixed number of instances, and a PhysicsScene steps the world
 * between takes and gives. TakePair and Cycle drive joined tractor and trailer pairs, which the
 * last test uses to show that a warm pool allocates no memory.
 */
using System.Numerics;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.Tests.Physics;
using Cargoway.Engine.Vehicles;

namespace Cargoway.Engine.Tests.Core;

public class ObjectPoolTests
{
    [Fact]
    public void TakeAndGiveMoveInstancesInAndOutOnceEachAndNoCallbackRunsBeforeTheFirstTake()
    {
        using var scene = new PhysicsScene();
        var journal = new List<string>();
        var template = SceneObject.CreateTemplate("car");
        template.AddComponent<Recorder>().Journal = journal;
        var pool = new SceneObject("Traffic").AddComponent<ObjectPool>();
        pool.Add("car", template, 2);
        Assert.Empty(journal);
        Assert.Equal(2, pool.IdleCount("car"));

        var a = pool.Take("car", new Vector3(5f, 0f, 7f), Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f))!;
        var b = pool.Take("car", Vector3.Zero, Quaternion.Identity)!;

        Assert.True(a.ActiveInHierarchy);
        Assert.Equal(new Vector3(5f, 0f, 7f), a.Transform.Position);
        Assert.Equal("car", a.Name);
        // Both instances are out, so the pool answers null rather than growing; an unknown key
        // gets null too.
        Assert.Null(pool.Take("car", Vector3.Zero, Quaternion.Identity));
        Assert.Null(pool.Take("bus", Vector3.Zero, Quaternion.Identity));
        // False sorts before true, which puts b last and makes the check independent of the order
        // in which Taken lists them.
        Assert.Equal([a, b], pool.Taken.OrderBy(o => o == b));
        Assert.True(pool.Give(a));
        Assert.False(pool.Give(a));
        Assert.False(pool.Give(new SceneObject("stranger")));
        Assert.False(a.ActiveSelf);
        Assert.False(pool.IsTaken(a));
        Assert.True(pool.Owns(a));
        Assert.Equal([b], pool.Taken);
        // With b still out, a is the only idle instance, so it has to be the one returned.
        Assert.Same(a, pool.Take("car", Vector3.One, Quaternion.Identity));
        // Creation happens once per instance, at its first take; later rounds only disable and
        // enable. No start callback appears because the world is never stepped here.
        Assert.Equal(["r:created", "r:enabled", "r:created", "r:enabled", "r:disabled", "r:enabled"], journal);
    }

    [Fact]
    public void APooledBodyComesBackWhereItIsTakenStoppedAndCollidesAsBefore()
    {
        using var scene = new PhysicsScene();
        var pool = new SceneObject("Pool").AddComponent<ObjectPool>();
        pool.Add("crate", Crate(), 1);
        var crate = pool.Take("crate", new Vector3(0f, 5f, 0f), Quaternion.Identity)!;
        scene.Run(0.5f);
        var body = crate.GetComponent<Body>()!;
        Assert.True(body.Velocity.Y < -2f, "it should be falling");

        pool.Give(crate);
        scene.Run(0.5f);
        pool.Take("crate", new Vector3(30f, 0.5f, 0f), Quaternion.Identity);
        // One step may already add a little speed from gravity, so the limit is 0.5 rather than
        // zero, still well below the speed it was given back with.
        scene.World.Step(PhysicsScene.Step);
        Assert.True(body.Velocity.Length() < 0.5f, $"it came back moving at {body.Velocity}");

        // Its shapes are back: it rests on the ground and a second crate dropped on it stops on top.
        var other = scene.DynamicBox("other", new Vector3(30f, 3f, 0f), Vector3.One, mass: 10f);
        scene.Run(2f);
        // Cubes of 1 m resting on ground at height 0 have their centres at 0.5 and, stacked, at
        // 1.5.
        Assert.InRange(body.Position.Y, 0.45f, 0.55f);
        Assert.InRange(other.Position.Y, 1.4f, 1.6f);
    }

    [Fact]
    public void AnInstanceGivenBackInsideATriggerLeavesItAndItsBodyHearsTheNextEntryAgain()
    {
        using var scene = new PhysicsScene();
        var zone = scene.StaticBox("zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true);
        var zoneJournal = new List<string>();
        zone.Owner.AddComponent<TriggerLog>().Journal = zoneJournal;
        var pool = new SceneObject("Pool").AddComponent<ObjectPool>();
        pool.Add("crate", Crate(), 1);
        var crate = pool.Take("crate", new Vector3(0f, 0.5f, 0f), Quaternion.Identity)!;
        var crateJournal = new List<string>();
        // The log is added to the pooled instance itself and stays on it through the give and the
        // second take.
        crate.AddComponent<TriggerLog>().Journal = crateJournal;
        scene.Run(0.3f);

        // Giving it back must count as leaving the zone; otherwise the exits would be missing from
        // both journals.
        pool.Give(crate);
        scene.Run(0.3f);
        pool.Take("crate", new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        scene.Run(0.3f);

        // The zone names the child that carries the collider, "hull", while the crate's log sits
        // on the root next to the body and hears the zone from there.
        Assert.Equal(["in hull", "out hull", "in hull"], zoneJournal);
        Assert.Equal(["in zone", "out zone", "in zone"], crateJournal);
    }

    [Fact]
    public void AJointedPairComesBackJoinedWhereItIsTaken()
    {
        using var scene = new PhysicsScene();
        var pool = new SceneObject("Pool").AddComponent<ObjectPool>();
        pool.Add("tractor", Crate(), 1);
        pool.Add("trailer", Crate(), 1);
        var (tractor, trailer) = TakePair(pool, new Vector3(0f, 0.5f, 0f));
        scene.Run(0.3f);
        pool.Give(tractor);
        pool.Give(trailer);

        (tractor, trailer) = TakePair(pool, new Vector3(50f, 0.5f, 20f));
        var pulled = tractor.GetComponent<Body>()!;
        // A kinematic tractor follows only MovePosition, so the trailer can move forward only by
        // being pulled through the joint.
        pulled.IsKinematic = true;
        scene.Run(1.5f, () => pulled.MovePosition(pulled.Position + new Vector3(0f, 0f, 0.15f)));

        var joint = tractor.GetComponent<CharacterJoint>()!;
        Assert.True(joint.IsFormed);
        Assert.True(joint.Gap < 0.02f, $"gap {joint.Gap}");
        // The trailer was placed at z = 20 - 6 = 14, so passing 20 means it was towed more than 6
        // m.
        Assert.True(trailer.Transform.Position.Z > 20f, $"the trailer stayed at {trailer.Transform.Position}");
    }

    [Fact]
    public void TakingAndGivingAWarmPoolOfVehiclesAllocatesNothing()
    {
        using var scene = new PhysicsScene();
        var pool = new SceneObject("Pool").AddComponent<ObjectPool>();
        pool.Add("tractor", Vehicle(), 2);
        pool.Add("trailer", Crate(), 2);
        pool.Warm();
        // These rounds come before the measurement because first use allocates: TakePair, for
        // instance, adds a joint to each tractor the first time.
        for (var i = 0; i < 3; i++)
        {
            Cycle(scene, pool, i);
        }

        // The counter covers this thread only, so tests running in parallel don't disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 4; i++)
        {
            Cycle(scene, pool, i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// One round takes both pairs, leaving the pool empty, lets them simulate for ten steps and
    /// gives them back. The place moves 20 m per round, so instances return somewhere new.
    /// </summary>
    private static void Cycle(PhysicsScene scene, ObjectPool pool, int round)
    {
        var place = new Vector3(20f * round, 1f, 0f);
        var (tractor, trailer) = TakePair(pool, place);
        var (second, secondTrailer) = TakePair(pool, place + new Vector3(0f, 0f, 30f));
        for (var i = 0; i < 10; i++)
        {
            scene.World.Step(PhysicsScene.Step);
        }
        // One pair goes back trailer first and the other tractor first, so both orders of breaking
        // up a joined pair are exercised.
        pool.Give(trailer);
        pool.Give(tractor);
        pool.Give(second);
        pool.Give(secondTrailer);
        scene.World.Step(PhysicsScene.Step);
    }

    /// <summary>A tractor and its trailer out of the pool, the trailer 6 m behind and joined (once per tractor instance).</summary>
    private static (SceneObject Tractor, SceneObject Trailer) TakePair(ObjectPool pool, Vector3 at)
    {
        var tractor = pool.Take("tractor", at, Quaternion.Identity)!;
        var trailer = pool.Take("trailer", at - new Vector3(0f, 0f, 6f), Quaternion.Identity)!;
        var joint = tractor.GetComponent<CharacterJoint>() ?? tractor.AddComponent<CharacterJoint>();
        // Halfway along the 6 m between the two roots.
        joint.Anchor = new Vector3(0f, 0f, -3f);
        // A tractor that gets the same trailer again keeps its joint untouched. With one instance
        // of each, the joint must therefore form again without being reconnected.
        if (joint.ConnectedBody != trailer.GetComponent<Body>())
        {
            joint.ConnectedBody = trailer.GetComponent<Body>();
        }
        return (tractor, trailer);
    }

    private static SceneObject Crate()
    {
        var root = SceneObject.CreateTemplate("crate");
        root.AddComponent<Body>().Mass = 100f;
        new SceneObject("hull", root).AddComponent<BoxCollider>().Size = Vector3.One;
        return root;
    }

    /// <summary>A small car: a body, a hull, a trigger in front, four wheels and a drawn box.</summary>
    private static SceneObject Vehicle()
    {
        var root = SceneObject.CreateTemplate("car");
        root.AddComponent<Body>().Mass = 1200f;
        new SceneObject("hull", root).AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4f);
        var front = new SceneObject("front", root);
        // The trigger is 3 m long and centred at 3.5, so it reaches from z = 2, where the hull
        // ends, to z = 5.
        front.Transform.LocalPosition = new Vector3(0f, 0f, 3.5f);
        var trigger = front.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2f, 1f, 3f);
        trigger.IsTrigger = true;
        for (var i = 0; i < 4; i++)
        {
            var wheel = new SceneObject("wheel", root);
            // The parity of i picks the side and its half the axle: 0 and 1 sit at z = 1.3, 2 and
            // 3 at -1.3, each pair at x = -0.8 and 0.8.
            wheel.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, -0.2f, i < 2 ? 1.3f : -1.3f);
            wheel.AddComponent<Wheel>().Radius = 0.35f;
        }
        var drawn = new SceneObject("body", root).AddComponent<MeshRenderer>();
        drawn.Mesh = Mesh.Box(Vector3.One);
        drawn.Material = new Material();
        return root;
    }

    private sealed class TriggerLog : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        protected override void OnTriggerEntered(Collider other) => Journal.Add("in " + other.Owner.Name);

        protected override void OnTriggerExited(Collider other) => Journal.Add("out " + other.Owner.Name);
    }
}
