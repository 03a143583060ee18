/*
 * Checks that a CaleFerata closes the road for its train and gives it back to traffic afterwards.
 * Crossing builds a complete level crossing with the help of Boom, Lamp and Sound, and the tests
 * then step the world once, call Initiate and let time pass, either for a set span or until the
 * train reaches a chosen Z or stops. What they read is the controller's public state: its flags,
 * the tags of the stop lines, the booms, the lamps and the sounds. The distances they wait for
 * follow from the sizes Crossing gives the trigger and the train.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Physics;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Traffic;
using Barrier = Cargoway.Game.Traffic.Barrier;

namespace Cargoway.Game.Tests.Traffic;

[Collection(ProfileCollection.Name)]
public sealed class LevelCrossingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test, so no train, clock or tag is carried
    /// over from one test to the next.
    /// </summary>
    private readonly RoadWorld road = new();

    public void Dispose() => road.Dispose();

    /// <summary>
    /// A crossing at the origin: its trigger 8 m deep along Z, the road across it along X, and its 70 m train
    /// 100 m down the line facing +Z, bound for 150 m past the road through a bend at 60 m.
    /// </summary>
    private static CaleFerata Crossing(bool simple = false)
    {
        var o = RoadWorld.Trigger("CaleFerata", SceneObject.Untagged, Vector3.Zero, new Vector3(20f, 5f, 8f));
        var crossing = o.AddComponent<CaleFerata>();
        crossing.simple = simple;
        crossing.dont_cross0 = RoadWorld.Trigger("dont_cross0", SceneObject.Untagged, new Vector3(9f, 0f, 0f), new Vector3(2f, 4f, 3f), o).GetComponent<BoxCollider>();
        crossing.dont_cross1 = RoadWorld.Trigger("dont_cross1", SceneObject.Untagged, new Vector3(-9f, 0f, 0f), new Vector3(2f, 4f, 3f), o).GetComponent<BoxCollider>();
        crossing.bariera0 = Boom("bariera0", o);
        crossing.bariera1 = Boom("bariera1", o);
        (crossing.halo_0, crossing.halo_1, crossing.halo_2, crossing.halo_3) = (Lamp("halo_0", o), Lamp("halo_1", o), Lamp("halo_2", o), Lamp("halo_3", o));
        crossing.bell = Sound(o);
        var train = RoadWorld.Mover("train", CaleFerata.TrainTag, new Vector3(0f, 0.3f, -100f));
        var box = train.Owner.GetComponentInChildren<BoxCollider>()!;
        box.Size = new Vector3(3f, 4f, 70f);
        // With a length of 70 m, a centre at −33 puts the box from 68 m behind the body's position
        // to 2 m ahead of it. The positions the tests wait for depend on this offset and have to
        // change with it.
        box.Center = new Vector3(0f, 1f, -33f);
        train.Owner.Transform.SetParent(o.Transform, keepWorldPose: true);
        crossing.train = train;
        crossing.train_sound = Sound(train.Owner);
        var bend = new SceneObject("train_route_0", o);
        bend.Transform.Position = new Vector3(0f, 0.3f, 60f);
        crossing.train_route = [bend.Transform];
        var target = new SceneObject("target_train_pos", o);
        // The target lies 8 m to the side of the line through the start and the bend, so a train
        // that ran straight on past the bend would miss it.
        target.Transform.Position = new Vector3(8f, 0.3f, 150f);
        crossing.target_train_pos = target.Transform;
        return crossing;
    }

    private static Barrier Boom(string name, SceneObject crossing)
    {
        var barrier = new SceneObject(name, crossing).AddComponent<Barrier>();
        barrier.is_gate = false;
        // Set directly, without a call to Open, so that the boom starts raised and a closed one
        // after Initiate is the controller's work.
        barrier.isOpen = true;
        return barrier;
    }

    private static SceneObject Lamp(string name, SceneObject crossing)
    {
        var lamp = new SceneObject(name, crossing);
        // The lamp starts dark, so one found lit later was switched on by the controller.
        lamp.SetActive(false);
        return lamp;
    }

    private static AudioSource Sound(SceneObject o)
    {
        var source = o.AddComponent<AudioSource>();
        source.Clip = AudioClip.Generate("tone", 0.5, t => 0f);
        // The clip lasts half a second. Looping keeps the source playing until it is told to stop,
        // so a bell that is silent at the end was stopped and did not just run out.
        source.Loop = true;
        return source;
    }

    private static float Front(CaleFerata c) => c.train!.Position.Z;

    private void RunUntilFront(CaleFerata crossing, float z)
    {
        // Testing train_go as well ends the loop when the train stops short of the mark, so the
        // test goes on to its assertions instead of hanging. The front may end up past z by as
        // much as one step of travel.
        while (Front(crossing) < z && crossing.train_go)
        {
            road.World.Step(0.05f);
        }
    }

    [Fact]
    public void TrafficGoesOnlyWhenTheWholeTrainHasLeftTheRoad()
    {
        var crossing = Crossing();
        road.World.Step(0.05f);
        crossing.Initiate();
        Assert.False(crossing.traffic_go);
        Assert.True(crossing.bell!.IsPlaying && crossing.train_sound!.IsPlaying);
        Assert.Equal(["caleferata_stop", "caleferata_stop"], (string[])[crossing.dont_cross0!.Owner.Tag, crossing.dont_cross1!.Owner.Tag]);
        Assert.False(crossing.bariera0!.isOpen || crossing.bariera1!.isOpen);

        // The locomotive is on the crossing, and then most of the train: still closed.
        RunUntilFront(crossing, 2f);
        Assert.False(crossing.traffic_go);
        // At 60 the train's box covers Z −8 to 62, which spans the whole trigger from −4 to 4. At
        // 74 its tail is at 6 and has left the trigger, so the road may open between these two
        // marks and not before.
        RunUntilFront(crossing, 60f);
        Assert.False(crossing.traffic_go);
        Assert.True(crossing.train_trigger);

        // The last carriage (68 m behind the nose) is past the crossing's trigger.
        RunUntilFront(crossing, 74f);
        Assert.True(crossing.traffic_go);
        Assert.False(crossing.train_trigger);
        Assert.True(crossing.bariera0.isOpen && crossing.bariera1!.isOpen);
        Assert.Equal([SceneObject.Untagged, SceneObject.Untagged], (string[])[crossing.dont_cross0.Owner.Tag, crossing.dont_cross1.Owner.Tag]);
        Assert.DoesNotContain((SceneObject[])[crossing.halo_0!, crossing.halo_1!, crossing.halo_2!, crossing.halo_3!], h => h.ActiveSelf);
        Assert.False(crossing.bell.IsPlaying);
        Assert.True(crossing.train_go, "the train runs on to its target");
    }

    [Fact]
    public void AtItsTargetTheTrainStopsAndTheCrossingEndsWithItsObjectsInPlace()
    {
        var crossing = Crossing();
        road.World.Step(0.05f);
        crossing.Initiate();
        // The train passes the bend in the middle of its run, so the smallest distance is kept
        // step by step; the final position could not show it.
        var nearBend = float.MaxValue;
        while (crossing.train_go)
        {
            road.World.Step(0.05f);
            nearBend = MathF.Min(nearBend, Vector3.Distance(crossing.train!.Position, crossing.train_route[0].Position));
        }
        Assert.True(nearBend < 0.5f, "the train ran through its bend");
        Assert.True(Vector3.Distance(crossing.train!.Position, crossing.target_train_pos!.Position) < 0.01f);
        Assert.False(crossing.train_sound!.IsPlaying);
        Assert.False(crossing.Enabled);
        // One more step gives any destruction asked for at the end of the run time to take effect
        // before the objects are checked.
        road.World.Step(0.05f);
        Assert.All((SceneObject[])[crossing.Owner, crossing.train.Owner, crossing.bariera0!.Owner, crossing.halo_0!, crossing.dont_cross0!.Owner], o => Assert.False(o.IsDestroyed));
        Assert.True(crossing.traffic_go && crossing.bariera0.isOpen);

        // It runs once per loading of the map: a second start does nothing.
        var parked = crossing.train.Position;
        crossing.Initiate();
        road.Run(2f);
        Assert.Equal(parked, crossing.train.Position);
        Assert.True(crossing.traffic_go);
    }

    [Fact]
    public void TheWarningLampsAlternateEveryHalfSecondWhileTheTrainComes()
    {
        var crossing = Crossing();
        road.World.Step(0.05f);
        crossing.Initiate();
        string Lit() => string.Concat(((SceneObject[])[crossing.halo_0!, crossing.halo_1!, crossing.halo_2!, crossing.halo_3!]).Select(h => h.ActiveSelf ? '1' : '0'));
        road.Run(0.2f);
        // The samples fall at 0.2, 0.7 and 1.2 s, well inside the phases 0 to 0.5, 0.5 to 1 and 1
        // to 1.5 s, so a step of delay in the switching does not upset them. Lamps 1 and 3 light
        // first, then 0 and 2.
        Assert.Equal("0101", Lit());
        road.Run(0.5f);
        Assert.Equal("1010", Lit());
        road.Run(0.5f);
        Assert.Equal("0101", Lit());
    }

    [Fact]
    public void ASimpleCrossingNeverStopsTrafficAndItsTrainRunsAtTwentyFive()
    {
        var crossing = Crossing(simple: true);
        road.World.Step(0.05f);
        crossing.Initiate();
        Assert.True(crossing.traffic_go);
        Assert.Equal(SceneObject.Untagged, crossing.dont_cross0!.Owner.Tag);
        Assert.True(crossing.bariera0!.isOpen);
        Assert.False(crossing.bell!.IsPlaying);
        var from = Front(crossing);
        road.Run(2f);
        // At 25 m/s two seconds make 50 m. The slack of 1.5 m is a little more than the 1.25 m
        // such a train covers in one step of 0.05 s.
        Assert.Equal(CaleFerata.SimpleTrainSpeed * 2f, Front(crossing) - from, 1.5f);
        Assert.True(crossing.traffic_go);
    }

    [Fact]
    public void ACrossingWhoseControllerEndsEarlySendsWaitingTrafficOn()
    {
        var crossing = Crossing();
        road.World.Step(0.05f);
        crossing.Initiate();
        road.Run(1f);
        // No step follows before the assertions, so the road has to be released by the disabling
        // itself and not by a later update.
        crossing.Enabled = false;
        Assert.True(crossing.traffic_go);
        Assert.True(crossing.bariera0!.isOpen && crossing.bariera1!.isOpen);
        Assert.Equal(SceneObject.Untagged, crossing.dont_cross1!.Owner.Tag);
        Assert.False(crossing.halo_1!.ActiveSelf);
    }
}
