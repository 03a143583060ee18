/*
 * Builds the map section once and compares the resulting scene with the data it came from.
 * BuiltSection registers the content, loads the scene, steps the world and offers lookups by tag
 * and component; the tests then count objects, follow the references between components and cast
 * rays at the ground. Many expected numbers are computed from MapSectionData, so a change of the
 * data moves both sides together, while fixed numbers and names pin what controllers look up. The
 * tests share the one world, so a test that changed it would affect the others.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Content.Maps;
using Cargoway.Game.Traffic;
using Barrier = Cargoway.Game.Traffic.Barrier;

namespace Cargoway.Game.Tests.Content.Maps;

/// <summary>The section "Harta_03" built once, headless, from the shipped data.</summary>
public sealed class BuiltSection : IDisposable
{
    public BuiltSection()
    {
        // Assets folder and content registrations come before the scene is loaded, since the load
        // draws on them. The one step afterwards lets the new components run a frame before
        // anything is examined.
        World = new World(seed: 1);
        World.Resources.AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets");
        MapContent.Register(World);
        // The road's bell and train are the sound library's.
        Cargoway.Game.Content.Sounds.SoundLibrary.Register(World);
        World.Start();
        World.Scenes.Load(MapContent.SectionScene);
        World.Step();
        Scene = World.Scenes.Get(MapContent.SectionScene)!;
        Data = MapSectionData.ForWorld(World);
    }

    public World World { get; }
    public Scene Scene { get; }
    public MapSectionData Data { get; }

    /// <summary>
    /// Walks the scene afresh each time it is enumerated. Parents come before their children and
    /// siblings keep their order, which the tests comparing whole sequences rely on.
    /// </summary>
    public IEnumerable<SceneObject> All => Scene.Roots.SelectMany(Descendants);

    public List<SceneObject> Tagged(string tag) => All.Where(o => o.Tag == tag).ToList();

    public List<T> Components<T>() where T : Component
    {
        var list = new List<T>();
        foreach (var root in Scene.Roots)
        {
            var found = new List<T>();
            // Inactive objects are included, so parts that start switched off are counted too.
            root.GetComponentsInChildren(found, includeInactive: true);
            list.AddRange(found);
        }
        return list;
    }

    public void Dispose() => World.Dispose();

    private static IEnumerable<SceneObject> Descendants(SceneObject o) => o.Children.SelectMany(Descendants).Prepend(o);
}

/// <summary>
/// xUnit creates the class fixture once and hands the same instance to each test, so the costly
/// build is not repeated.
/// </summary>
public sealed class MapSectionBuilderTests(BuiltSection section) : IClassFixture<BuiltSection>
{
    [Fact]
    public void RoadsAndGroundCarryTheTruckWithTriangleColliders()
    {
        // Walls, fences and buildings are part of the one ground body, so that no static bodies overlap; movers at rest
        // (a parked train, standing cones) keep their switched-off bodies.
        Assert.DoesNotContain(section.Components<BoxCollider>(), b => !b.IsTrigger && b.AttachedBody is null && b.Owner.GetComponentInParent<Body>() is null && b.Owner.Name != "building");
        var ground = section.Scene.Roots.Single(r => r.Name == "Scenery").Find("Ground")!;
        Assert.True(ground.GetComponent<MeshCollider>()!.TriangleCount > 50_000);
        var physics = section.World.Physics;
        foreach (var city in section.Data.Cities.Where(c => !c.Closed))
        {
            // The ray starts 20 m above the spawn point and reaches 20 m below it. Its first hit
            // must be the ground mesh at a height of 0 to 0.2 m, so a roof or a hole over the
            // spawn point fails.
            var spawn = city.InitSpawn.Pos;
            Assert.True(physics.Raycast(spawn + new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit, 40f));
            Assert.IsType<MeshCollider>(hit.Collider);
            Assert.InRange(hit.Point.Y, 0f, 0.2f);
        }
        // The motorway's bridge over the Elbe stands above the water.
        var bridge = new RoadNetwork(section.Data).Roads.Single(r => r.Data.Id == "M1").Bridges.Single();
        // At takes a distance along the road and gives a flat point whose Y is the world's Z.
        // Halfway between From and To lies the middle of the bridge, and the ray falls on it from
        // 30 m up.
        var (middle, _) = new RoadNetwork(section.Data).Roads.Single(r => r.Data.Id == "M1").Line.At((bridge.From + bridge.To) * 0.5f);
        Assert.True(physics.Raycast(new Vector3(middle.X, 30f, middle.Y), -Vector3.UnitY, out var deck, 60f));
        Assert.InRange(deck.Point.Y, 5f, 8f);
    }

    [Fact]
    public void TheMotorwaySignsNameTheCitiesAheadByRoadNearestFirst()
    {
        var network = new RoadNetwork(section.Data);
        var signs = new DirectionSigns(network);
        foreach (var road in network.Roads.Where(r => r.Data.Kind == RoadKind.Motorway))
        {
            // The signs are asked at a point 150 m along each motorway, once for each direction of
            // travel.
            var s = road.Start + 150f;
            var forward = signs.Ahead(road, s, 1f).ToList();
            var back = signs.Ahead(road, s, -1f).ToList();
            Assert.NotEmpty(forward.Concat(back));
            // A city lies ahead in one direction only; one listed for both would send drivers the
            // wrong way on one side.
            Assert.Empty(forward.Select(c => c.City).Intersect(back.Select(c => c.City)));
            var (at, _) = road.Line.At(s);
            foreach (var list in (List<(CityData City, float Metres)>[])[forward, back])
            {
                // Equal to its own sorted copy means the list already runs from nearest to
                // farthest.
                Assert.Equal(list.Select(c => c.Metres).Order(), list.Select(c => c.Metres));
                // No way by road is shorter than the straight line.
                Assert.All(list, c => Assert.True(c.Metres + 1f >= Vector2.Distance(at, new Vector2(c.City.Pos.X, c.City.Pos.Z)), c.City.Name));
            }
        }
        var boards = section.Scene.Roots.Single(r => r.Name == "Scenery").Find("DirectionSigns")!.Transform.Children.Select(c => c.Owner.GetComponent<TextMesh>()!.Text).ToList();
        Assert.NotEmpty(boards);
        // A board reads as a name without spaces, two spaces and a whole number of kilometres, as
        // in "Berlin  120 km".
        Assert.All(boards, text => Assert.Matches(@"^\S+  \d+ km$", text));
    }

    [Fact]
    public void EveryServiceCheckAndCollectableIsATriggerWithItsTag()
    {
        foreach (var kind in Enum.GetValues<ServiceKind>())
        {
            // The builder's own mapping supplies the tag, so a newly added service kind is covered
            // without touching this test.
            var tag = PlacementBuilder.PointTag(kind);
            var points = section.Tagged(tag);
            Assert.Equal(section.Data.Services.Count(s => s.Kind == kind), points.Count);
            Assert.All(points, p =>
            {
                Assert.True(p.GetComponent<BoxCollider>()!.IsTrigger);
                var point = p.GetComponent<Cargoway.Game.Gameplay.Point>()!;
                // The references must point at this point's own children, found by path; one wired
                // to another point's child would fail the identity check.
                Assert.Same(p.Find("to_hide"), point.to_hide);
                Assert.Same(p.Find("to_hide/rotable")!.Transform, point.rotable);
            });
        }
        Assert.Equal(section.Data.TollGates.Length, section.Tagged("point_pay").Count);
        // Compares the sequences and not just the counts: the radars must stand in the scene in
        // the order of the data, each with its own limit.
        Assert.Equal(
            section.Data.Radars.Select(r => r.SpeedLimit),
            section.Tagged("radar").Select(r => r.GetComponent<Cargoway.Game.Gameplay.Radar>()!.GetSpeedLimit()));
        Assert.Equal(section.Data.WeighStations.Length, section.Tagged("point_weight").Count);
        Assert.Equal(section.Data.WeighStations.Length, section.Tagged("cantar_passed").Count);
        Assert.Equal(section.Data.PoliceChecks.Length, section.Tagged("police_trigger").Count);
        Assert.Equal(section.Data.PoliceChecks.Length, section.Tagged("opposite_police").Count);
        // Single also demands that there is exactly one police point in the section; a second one
        // in the data would make this line throw.
        var police = section.Tagged("point_police").Single().Parent!;
        Assert.NotNull(police.Find("hide_things/police_car/siren_0"));
        Assert.NotNull(police.Find("hide_things/police_car/siren_1"));
        // The truck's pass rule finds the check two levels above its trigger.
        var check = police.GetComponent<Cargoway.Game.Gameplay.Police>()!;
        Assert.Same(check.Owner, section.Tagged("police_trigger").Single().Parent!.Parent);
        Assert.Equal((police.Find("hide_things"), police.Find("hide_things/police_car/siren_0")), (check.hide_things, check.siren_0));
        Assert.All(section.Tagged("point_pay"), t => Assert.NotNull(t.GetComponent<Cargoway.Game.Gameplay.Point>()));
        Assert.NotNull(section.Tagged("point_weight").Single().GetComponent<Cargoway.Game.Gameplay.Point>()!.to_hide);
        // A police point never comes back by itself.
        Assert.Same(check, section.Tagged("point_police").Single().GetComponent<Cargoway.Game.Gameplay.Point>()!.police);
        var coins = section.Tagged("coin3d");
        // Names and ids must both run from 0 to 24 in scene order, so no id is missing or used
        // twice.
        Assert.Equal(Enumerable.Range(0, 25).Select(i => $"Coin3D_{i}"), coins.Select(c => c.Name));
        Assert.Equal(Enumerable.Range(0, 25), coins.Select(c => c.GetComponent<Cargoway.Game.Gameplay.Coin3D>()!.coin_id));
        Assert.All(coins, c => Assert.True(c.GetComponent<SphereCollider>()!.IsTrigger));
        Assert.Single(section.Tagged("point_ferry"));
        Assert.Single(section.Tagged("point_ferry2"));
        Assert.Single(section.All, o => o.Name == "ferrypoint_london");
        Assert.Single(section.All, o => o.Name == "ferrypoint_france");
        // The truck finds the wash on the parent of its trigger.
        var wash = section.Tagged("point_wash").Single().Parent!.GetComponent<Cargoway.Game.Gameplay.CarWash>()!;
        var bay = section.All.Single(o => o.Name == "CarWash");
        // Both arrays list the same five parts in the same order, the left by path in the scene
        // and the right as the component holds them.
        Assert.Equal(
            [bay.Find("start_point")!.Transform, bay.Find("end_point")!.Transform, bay.Find("baza")!.Transform, bay.Find("baza/perie_l")!.Transform, bay.Find("baza/perie_r")!.Transform],
            [wash.start_point, wash.end_point, wash.baza, wash.perie_l, wash.perie_r]);
        // The top brush is checked by its place, two levels below the moving base, so it travels
        // with the base.
        Assert.Same(wash.baza, wash.perie_top!.Parent!.Parent);
        Assert.Equal(4, wash.water_particles.Count);
        Assert.All(wash.water_particles, spray => Assert.False(spray.IsPlaying));
    }

    [Fact]
    public void EveryCoinStandsInALaneWhereATruckDrivesThroughIt()
    {
        var network = new RoadNetwork(section.Data);
        Assert.All(section.Data.Coins, coin =>
        {
            var p = new Vector2(coin.X, coin.Z);
            // For each road this takes the distance to its nearest segment less half the road's
            // width, and keeps the smallest over the roads. Negative means inside: with a half
            // width of 4 m, a coin 2 m from the centre line gives -2 and passes, while one at 3 m
            // gives -1 and fails.
            var inside = network.Roads.Min(road =>
            {
                var points = road.Line.Points;
                var nearest = float.MaxValue;
                for (var i = 0; i < points.Length - 1; i++)
                {
                    nearest = MathF.Min(nearest, Polyline.DistanceToSegment(p, points[i], points[i + 1]));
                }
                return nearest - road.Profile.HalfWidth;
            });
            // At least a lane's half (the truck's half width) inside the carriageway's edge.
            Assert.True(inside < -1.5f, $"the coin at {p} is {inside:0.0} m from the carriageway's edge");
        });
    }

    [Fact]
    public void RoadItemsHaveTheChildrenTheirControllersLookUp()
    {
        var network = new RoadNetwork(section.Data);
        var semafoare = section.All.Where(o => o.Name == "Semafor").ToList();
        Assert.Equal(section.Data.Nodes.Count(n => n.Signal), semafoare.Count);
        foreach (var semafor in semafoare)
        {
            // The light carries no node id, so its node is found by position to within a
            // centimetre; the flat position's Y is compared with the world's Z. Single fails when
            // no node or more than one matches.
            var node = network.Nodes.Values.Single(n => Vector2.Distance(n.Data.Pos, new Vector2(semafor.Transform.Position.X, semafor.Transform.Position.Z)) < 0.01f);
            var controller = semafor.GetComponent<Semafor>()!;
            // One part per road end at the junction, held in the order of the children, because
            // semOn is an index into this array.
            Assert.Equal(node.Ends.Count, controller.semafoare.Length);
            Assert.Equal(semafor.Children.Select(c => c.GetComponent<SemaforPart>()), controller.semafoare);
            // Running: the approach with the right of way is passable, every other one shows red.
            Assert.All(controller.semafoare, part =>
            {
                Assert.True(part.GetComponent<BoxCollider>()!.IsTrigger);
                // Exactly the part at semOn carries the "on" tag, so never two approaches have the
                // right of way at once.
                Assert.Equal(part == controller.semafoare[controller.semOn] ? "semaforOn" : "semaforOff", part.Owner.Tag);
                Assert.All((SceneObject[][])[part.reds, part.yellows, part.greens], lamps => Assert.Equal(2, lamps.Length));
                Assert.NotNull(part.Owner.Find("red_0"));
                Assert.NotNull(part.Owner.Find("green_1"));
            });
        }
        var crossing = section.All.Single(o => o.Name == "CaleFerata");
        Assert.True(crossing.GetComponent<BoxCollider>()!.IsTrigger);
        var caleFerata = crossing.GetComponent<CaleFerata>()!;
        // A missing link becomes an empty string instead of throwing, so the comparison below
        // shows which of the ten is absent.
        string[] linked = [caleFerata.dont_cross0?.Owner.Name ?? "", caleFerata.dont_cross1?.Owner.Name ?? "", caleFerata.bariera0?.Owner.Name ?? "",
            caleFerata.bariera1?.Owner.Name ?? "", caleFerata.halo_0?.Name ?? "", caleFerata.halo_1?.Name ?? "", caleFerata.halo_2?.Name ?? "",
            caleFerata.halo_3?.Name ?? "", caleFerata.train?.Owner.Name ?? "", caleFerata.target_train_pos?.Owner.Name ?? ""];
        Assert.Equal(["dont_cross0", "dont_cross1", "bariera0", "bariera1", "halo_0", "halo_1", "halo_2", "halo_3", "train", "target_train_pos"], linked);
        Assert.Equal("train", caleFerata.train!.Owner.Tag);
        // The waiting train stands as static geometry until it is started.
        Assert.True(caleFerata.train.IsKinematic && !caleFerata.train.Enabled);
        Assert.All((Barrier[])[caleFerata.bariera0!, caleFerata.bariera1!], b => Assert.True(!b.is_gate && b.isOpen && b.anim is not null));
        // The crossing's booms are worked by the crossing, not by a trigger of their own.
        Assert.Null(caleFerata.bariera0!.GetComponent<BoxCollider>());
        Assert.NotNull(caleFerata.bell?.Clip);
        Assert.NotNull(caleFerata.train_sound?.Clip);
        Assert.Equal(2, section.Tagged(CaleFerata.GoTag).Count);
        // The truck's approach trigger is two levels below the crossing.
        Assert.All(section.Tagged("caleferata"), t => Assert.Same(crossing, t.Parent!.Parent));
        Assert.Equal(2, section.Tagged("caleferata").Count);
        var gates = section.All.Where(o => o.Name == "Gate").ToList();
        // One gate for each company of each city; unlike the crossing's barriers they start
        // closed.
        Assert.Equal(section.Data.Cities.Sum(c => c.Companies.Length), gates.Count);
        Assert.All(gates, g =>
        {
            Assert.Equal("barrier", g.Tag);
            var gate = g.GetComponent<Barrier>()!;
            Assert.True(gate.is_gate && !gate.isOpen && gate.sound?.Clip is not null && gate.anim?.Machine is not null);
        });
        var tram = section.All.Single(o => o.Name == "Tram").GetComponent<Tram>()!;
        Assert.True(tram.waypoints.Length > 10);
        Assert.NotNull(tram.ray_F);
        Assert.True(tram.rigidbody!.IsKinematic);
        // The lap ends just behind the start, between the put-back reach and the waypoint reach.
        Assert.InRange(Vector3.Distance(tram.waypoints[0].Position, tram.waypoints[1].Position), Tram.LoopReach, Tram.ReachStraight);
        var lamps = section.Components<StreetLight>();
        Assert.NotEmpty(lamps);
        // The names are compared in order, so halos[0] must be the halo object and halos[1] the
        // light.
        Assert.All(lamps, l => Assert.Equal(["halos", "light"], l.halos.Select(h => h.Name)));
    }

    [Fact]
    public void TheRoadsSmallLampsAndEffectsStandWhereTheyHaveWork()
    {
        // Roofs over the fuel pumps and toll lanes keep the rain off the windshield.
        Assert.Equal(section.Data.Services.Count(s => s.Kind == ServiceKind.Fuel) + section.Data.TollGates.Length, section.Components<Trigger_Off>().Count);
        // Lamps lit at night over pumps and yards, torches at the castle; dark until the first night test.
        var nightLamps = section.Components<DisableDay>();
        // One per fuel station, one per company yard, and one more for the castle's torches.
        Assert.Equal(section.Data.Services.Count(s => s.Kind == ServiceKind.Fuel) + section.Data.Cities.Sum(c => c.Companies.Length) + 1, nightLamps.Count);
        Assert.All(nightLamps, l => Assert.False(l.Owner.Find(DisableDay.LightsName)!.ActiveSelf));
        Assert.All(section.Components<LightFlicker>(), f => Assert.NotNull(f.GetComponent<Light>()));
        // Blinking lamps at every closed road end, with the cones before them; beacons on the cranes; turning sails.
        var closed = section.Data.Roads.Count(r => r.ClosedAtEnd);
        // With two closed road ends this expects three blinking lamps and, below, six cones, three
        // before each end.
        Assert.Equal(closed + 1, section.Components<BlinkLight>().Count);
        Assert.All(section.Components<BlinkLight>(), b => Assert.NotEmpty(b.halos));
        Assert.Equal(closed * 3, section.Components<FallingObject>().Count);
        Assert.All(section.Components<FallingObject>(), f => Assert.False(f.rigidbody!.Enabled));
        Assert.Equal(4 * section.Data.Landmarks.Count(l => l.Kind == LandmarkKind.HarbourCranes), section.Components<BeaconLight>().Count);
        Assert.All(section.Components<BeaconLight>(), b => Assert.NotNull(b.reflektor));
        Assert.Equal(section.Data.Landmarks.Count(l => l.Kind == LandmarkKind.Windmill), section.Components<Rotate>().Count);
        // Fountains play near the windshield and in the pause menu; mist thins when driven into; crossings are marked.
        var fountains = section.Components<Trigger_Particle>();
        Assert.NotEmpty(fountains);
        Assert.All(fountains, f => Assert.NotNull(f.GetComponent<UnscaledTimeParticle>()));
        Assert.All(section.Components<alpha_object>(), m => Assert.NotNull(m.image));
        Assert.NotEmpty(section.Components<alpha_object>());
        // Each approach with a signal has one marked crossing, so the two counts must agree.
        Assert.Equal(section.Components<SemaforPart>().Count, section.Components<TrecerePietoni>().Count);
        Assert.NotNull(section.Scene.Roots.Single(r => r.Name == "Scenery").GetComponent<WindowLights>());
    }

    [Fact]
    public void TrafficWaypointsFormOneConnectedGraphWithForksAndSpeedZones()
    {
        var waypoints = section.Components<Waypoint>();
        // The floor on the count keeps a nearly empty graph, which would be connected trivially,
        // from passing.
        Assert.True(waypoints.Count > 1000);
        // From any waypoint a car can reach every other one: the graph is strongly connected.
        Assert.Equal(waypoints.Count, Reachable(waypoints[0], w => w.waypoints_next).Count);
        // The same graph with its edges turned round. A next waypoint that is not part of this
        // section has no entry here, so the lookup would throw.
        var incoming = waypoints.ToDictionary(w => w, _ => new List<Waypoint>());
        foreach (var w in waypoints)
        {
            foreach (var next in w.waypoints_next)
            {
                incoming[next].Add(w);
            }
        }
        // Reaching all nodes forwards and backwards from one node proves that each can reach every
        // other, by way of that node. In a chain A to B to C with no way back, A reaches three
        // forwards but only itself backwards, and the test fails.
        Assert.Equal(waypoints.Count, Reachable(waypoints[0], w => incoming[w]).Count);
        var forks = waypoints.Where(w => w.waypoints_next.Length > 1).ToList();
        Assert.True(forks.Count > 40);
        // A fork must be flagged, since the flag and not the number of exits is what marks an
        // intersection on the waypoint.
        Assert.All(forks, f => Assert.True(f.is_intersection));
        // Each flag counts as 0 or 1, so a sum of at most 1 means that a waypoint starts no more
        // than one kind of speed zone.
        Assert.All(waypoints, w => Assert.True(Convert.ToInt32(w.normal_speed_start) + Convert.ToInt32(w.low_speed_start) + Convert.ToInt32(w.highway_start) <= 1));
        Assert.Contains(waypoints, w => w.highway_start);
        Assert.Contains(waypoints, w => w.normal_speed_start);
        Assert.Contains(waypoints, w => w.low_speed_start);
        // Consecutive nodes of a lane are close enough for the agents' reach.
        Assert.All(waypoints, w => Assert.All(w.waypoints_next, n => Assert.InRange(Vector3.Distance(w.Transform.Position, n.Transform.Position), 0.2f, 60f)));
        foreach (var zone in section.Data.TrafficZones)
        {
            Assert.NotEmpty(section.All.Single(o => o.Name == $"TrafficZone_{zone.Name}").Find("Waypoints")!.Children);
        }
    }

    [Fact]
    public void EachCityHasSidewalkSegmentsInPairs()
    {
        // Only zones with a city index of zero or more have sidewalks; a negative index marks a
        // zone outside the cities.
        foreach (var zone in section.Data.TrafficZones.Where(z => z.City >= 0))
        {
            var sidewalks = section.All.Single(o => o.Name == $"Pedestrians_{zone.Name}").Find("Sidewalks")!.Children;
            Assert.True(sidewalks.Count > 20);
            Assert.Equal(0, sidewalks.Count % 2);
            // Children 0 and 1 form the first segment, 2 and 3 the next. The even count checked
            // above keeps i + 1 within the list, and an extra child in between would pair ends of
            // different segments.
            for (var i = 0; i < sidewalks.Count; i += 2)
            {
                Assert.InRange(Vector3.Distance(sidewalks[i].Transform.Position, sidewalks[i + 1].Transform.Position), 1f, 45f);
            }
        }
    }

    /// <summary>
    /// Collects the nodes that can be reached from start, start included, by following next. A node
    /// is marked when it is pushed, so loops end and none is visited twice. The explicit stack
    /// avoids recursion, which could go more than a thousand calls deep on a long lane.
    /// </summary>
    private static HashSet<Waypoint> Reachable(Waypoint start, Func<Waypoint, IEnumerable<Waypoint>> next)
    {
        var seen = new HashSet<Waypoint> { start };
        var stack = new Stack<Waypoint>([start]);
        while (stack.Count > 0)
        {
            foreach (var n in next(stack.Pop()))
            {
                if (seen.Add(n))
                {
                    stack.Push(n);
                }
            }
        }
        return seen;
    }
}
