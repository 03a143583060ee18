/*
 * Checks how the minimap finds, draws and forgets its route, and how its markers and camera follow
 * the world. The constructor builds a small lane graph and a minimap wired by hand, and each test
 * gets a fresh pair. A typical test places a truck, gives a destination, steps the world frame by
 * frame, then reads the line object left among the world's roots. expansionsPerFrame sets how much
 * searching one frame may do, which lets tests finish a route at once, spread it out or catch it
 * halfway.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Navigation;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>The minimap's route over a small lane graph: a road east along z = 0 and a road north along x = 400.</summary>
[Collection(ProfileCollection.Name)]
public sealed class MinimapTests : IDisposable
{
    private readonly TestProfile profile = new();
    private readonly Minimap minimap;
    private readonly NavGraph graph;

    public MinimapTests()
    {
        graph = new SceneObject("Navigation").AddComponent<NavigationArea>().Graph;
        // East along z = 0 every 40 m to x = 400, then north along x = 400 to z = 400.
        var previous = -1;
        // Adds eleven nodes, x = 0 to 400. previous ends on the corner node at x = 400, which ties
        // the second road to the first.
        for (var x = 0; x <= 400; x += 40)
        {
            previous = Link(previous, new Vector3(x, 0f, 0f));
        }
        // Starts at 40 because the corner at z = 0 is already a node. These ten nodes bring the
        // graph to 21, the lane corners a full route shows.
        for (var z = 40; z <= 400; z += 40)
        {
            previous = Link(previous, new Vector3(400f, 0f, z));
        }
        var root = new SceneObject("Minimap");
        minimap = root.AddComponent<Minimap>();
        // The truck marker (1008), pickup marker (1007) and drawn line (1005) have different
        // heights, so an assertion on Y shows whether each kept its own.
        minimap.gps_truck = Child(root, "gps_truck", new Vector3(0f, 1008f, 0f));
        // The zoom points hang under the truck marker, so their world heights are 1008 + 400 =
        // 1408 and 1008 + 1100 = 2108. The camera below is created at 1408, on the first point.
        minimap.cam_zoom_point_0 = Child(minimap.gps_truck.Owner, "cam_zoom_point_0", new Vector3(0f, 400f, 0f));
        minimap.cam_zoom_point_1 = Child(minimap.gps_truck.Owner, "cam_zoom_point_1", new Vector3(0f, 1100f, 0f));
        minimap.agent = Child(root, "agent", new Vector3(0f, Minimap.MapHeight, 0f));
        minimap.trailer_pickup = Child(root, "trailer_pickup", new Vector3(0f, 1007f, 0f)).Owner;
        // Hidden at first, so the pickup test can tell that setting a position is what shows the
        // marker.
        minimap.trailer_pickup.SetActive(false);
        minimap.minimap_camera = Child(root, "camera", new Vector3(0f, 1408f, 0f)).Owner.AddComponent<Camera>();
        profile.World.Step();
    }

    public void Dispose() => profile.Dispose();

    private World World => profile.World;

    /// <summary>
    /// Joins the new node to the one before and returns its index for the next call. A negative
    /// previous means the road begins here and no edge is added.
    /// </summary>
    private int Link(int previous, Vector3 at)
    {
        var node = graph.AddNode(at);
        if (previous >= 0)
        {
            graph.AddEdge(previous, node);
        }
        return node;
    }

    private static Transform Child(SceneObject parent, string name, Vector3 local)
    {
        var child = new SceneObject(name, parent);
        child.Transform.LocalPosition = local;
        return child.Transform;
    }

    /// <summary>
    /// Route lines are searched among the world's roots, not under the minimap. Destroyed ones are
    /// left out, so a replaced line doesn't count twice.
    /// </summary>
    private List<SceneObject> Lines() => [.. World.Roots().Where(r => r.Name == Minimap.LineName && !r.IsDestroyed)];

    /// <summary>
    /// Creates a new truck object on each call and makes the minimap follow it, so a second call in
    /// a test moves the start of the next route.
    /// </summary>
    private void TruckAt(Vector3 at, float yaw = 90f)
    {
        var truck = new SceneObject("truck").Transform;
        truck.SetPose(at, EulerMath.FromEuler(0f, yaw, 0f));
        minimap.FollowTruck(truck);
    }

    /// <summary>The destination is 30 m past the end of the road; the route ends there.</summary>
    private static readonly Vector3 Destination = new(400f, 0f, 430f);

    [Fact]
    public void ARouteFoundInOneSearchIsDrawnOnTheNextFrameAlongTheLanesToTheDestination()
    {
        TruckAt(new Vector3(5f, 0.5f, 3f));
        minimap.NewDestination(new Vector3(400f, 0f, 400f), Destination, true);

        World.Step();

        var line = Assert.Single(Lines()).GetComponent<LineRenderer>()!;
        // Every corner of the lanes, raised over the copy, and the destination itself.
        Assert.Equal(11 + 10 + 1, line.Points.Count);
        // The truck at (5, 3) is nearest the node at x = 0, so the line begins at that node and
        // not at the truck. Index 10 is the corner where east turns north, and ^2 is the last lane
        // node before the destination.
        Assert.Equal(new Vector3(0f, 1005f, 0f), line.Points[0]);
        Assert.Equal(new Vector3(400f, 1005f, 0f), line.Points[10]);
        Assert.Equal(new Vector3(400f, 1005f, 400f), line.Points[^2]);
        Assert.Equal(new Vector3(400f, 1005f, 430f), line.Points[^1]);
        Assert.Equal((Minimap.LineWidth, Minimap.LineCapLength, Minimap.Layer), (line.Width, line.CapLength, line.Owner.Layer));
        // Both flags are down once the line exists; a flag left up would mean the route is still
        // being worked on.
        Assert.False(minimap.search_path);
        Assert.False(minimap.complete_path);
        // The target marker moved over the destination at its own height.
        Assert.Equal(new Vector3(400f, 1007f, 430f), minimap.trailer_pickup!.Transform.Position);
    }

    [Fact]
    public void ARouteIsDrawnOnceAndNotSearchedAgain()
    {
        TruckAt(new Vector3(5f, 0.5f, 3f));
        minimap.NewDestination(new Vector3(400f, 0f, 400f), Destination, true);

        // Runs far more frames than one search needs: a repeated search would leave a second line
        // or put another renderer in myLine.
        for (var i = 0; i < 100; i++)
        {
            World.Step();
        }

        Assert.Single(Lines());
        Assert.Same(Lines()[0].GetComponent<LineRenderer>(), minimap.myLine);
        Assert.False(minimap.search_path);
    }

    [Fact]
    public void ASearchSpreadOverFramesDrawsTheWholeRouteInOrderWhenItEnds()
    {
        // Three nodes a frame can't cover the 21 nodes in a single frame, so the search has to
        // carry its progress over.
        minimap.expansionsPerFrame = 3;
        TruckAt(new Vector3(5f, 0.5f, 3f));
        minimap.NewDestination(new Vector3(400f, 0f, 400f), Destination, true);

        var frames = 0;
        while (minimap.search_path)
        {
            // Nothing may be drawn while the search runs; a partial line would show up here.
            Assert.Empty(Lines());
            World.Step();
            frames++;
        }

        // At least 2 frames proves the search really was spread out. The upper bound is the number
        // of search frames allowed before the route is drawn unfinished.
        Assert.InRange(frames, 2, Minimap.MaxAttempt + 1);
        var points = Assert.Single(Lines()).GetComponent<LineRenderer>()!.Points;
        Assert.True(points.Count >= 2);
        // Stops before the last point, because the destination lies off the lanes and need not
        // follow their order.
        for (var i = 1; i < points.Count - 1; i++)
        {
            // Along the lanes: east first, then north, never back.
            Assert.True(points[i].X >= points[i - 1].X && points[i].Z >= points[i - 1].Z, $"corner {i} goes back");
        }
        Assert.Equal(new Vector3(400f, 1005f, 430f), points[^1]);
    }

    [Fact]
    public void ARouteStillUnfinishedAfterSevenSearchesIsDrawnAsFarAsItGotWithAStraightLastStretch()
    {
        minimap.expansionsPerFrame = 1;
        TruckAt(new Vector3(5f, 0.5f, 3f));
        minimap.NewDestination(new Vector3(400f, 0f, 400f), Destination, true);

        // Exactly the frames the search is allowed: with one node a frame they reach x = 0, 40, 80
        // and so on up to 240.
        for (var i = 0; i < Minimap.MaxAttempt + 1; i++)
        {
            World.Step();
        }

        Assert.False(minimap.search_path);
        var points = Assert.Single(Lines()).GetComponent<LineRenderer>()!.Points;
        // One node a frame: seven corners, then straight to the destination.
        Assert.Equal(Minimap.MaxAttempt + 1 + 1, points.Count);
        // Six steps of 40 m from x = 0 give 240, the last lane corner reached. The next point is
        // already the destination, so the rest of the road is skipped.
        Assert.Equal(new Vector3(240f, 1005f, 0f), points[^2]);
        Assert.Equal(new Vector3(400f, 1005f, 430f), points[^1]);
    }

    [Fact]
    public void ANewDestinationDuringASearchStartsOverWithoutTheOldCorners()
    {
        minimap.expansionsPerFrame = 2;
        TruckAt(new Vector3(5f, 0.5f, 3f));
        minimap.NewDestination(new Vector3(400f, 0f, 400f), Destination, true);
        World.Step();
        // Makes sure the first search is still under way with corners gathered from x = 0;
        // otherwise the new destination would interrupt nothing.
        Assert.True(minimap.search_path);

        TruckAt(new Vector3(160f, 0.5f, 2f));
        minimap.NewDestination(new Vector3(320f, 0f, 0f), new Vector3(320f, 0f, -20f), false);
        // Lets the second search finish in a single frame. Corners kept from the first one would
        // then appear ahead of x = 160.
        minimap.expansionsPerFrame = 1000;
        World.Step();

        var points = Assert.Single(Lines()).GetComponent<LineRenderer>()!.Points;
        Assert.Equal(new Vector3(160f, 1005f, 0f), points[0]);
        // 320 comes twice: once for the last lane node at z = 0, and once for the destination 20 m
        // to its side.
        Assert.Equal([200f, 240f, 280f, 320f, 320f], points.Skip(1).Select(p => p.X));
        Assert.Equal(-20f, points[^1].Z);
    }

    [Fact]
    public void AStartFarFromEveryLaneStartsWhereTheLastRouteStarted()
    {
        TruckAt(new Vector3(200f, 0.5f, 4f));
        minimap.NewDestination(new Vector3(400f, 0f, 400f), Destination, true);
        World.Step();
        // The agent rests on the node nearest the truck, (200, 0), and stays there as the fallback
        // start for the second route.
        Assert.Equal(new Vector3(200f, Minimap.MapHeight, 0f), minimap.agent!.Position);

        // 2 km out in the fields: no lane within reach.
        TruckAt(new Vector3(-2000f, 0.5f, -2000f));
        minimap.NewDestination(new Vector3(400f, 0f, 400f), Destination, true);
        World.Step();

        // The line starts at x = 200 again, taken from the earlier start rather than from the
        // truck at -2000.
        Assert.Equal(new Vector3(200f, 1005f, 0f), minimap.myLine!.Points[0]);
    }

    [Fact]
    public void WithoutLanesTheRouteIsTheStraightWay()
    {
        // Takes the lanes away and runs a frame before a route is requested. With no node to snap
        // to, the line starts at the truck's own (5, 3).
        World.FindComponent<NavigationArea>()!.Owner.Destroy();
        World.Step();
        TruckAt(new Vector3(5f, 0.5f, 3f));
        minimap.NewDestination(new Vector3(400f, 0f, 400f), Destination, true);

        World.Step();

        var points = minimap.myLine!.Points;
        Assert.Equal([new Vector3(5f, 1005f, 3f), new Vector3(400f, 1005f, 430f)], points);
    }

    [Fact]
    public void DestroyLineForgetsTheRouteAndItsSearch()
    {
        minimap.expansionsPerFrame = 1;
        TruckAt(new Vector3(5f, 0.5f, 3f));
        minimap.NewDestination(new Vector3(400f, 0f, 400f), Destination, true);
        World.Step();

        // Called in mid-search, with one node expanded. The ten frames after it exceed what an
        // unfinished search may take, so a search that survived would have drawn its line by then.
        minimap.DestroyLine();
        for (var i = 0; i < 10; i++)
        {
            World.Step();
        }

        Assert.Empty(Lines());
        Assert.Equal((false, false, 0), (minimap.search_path, minimap.complete_path, minimap.attempt));
        Assert.Empty(minimap.final_path_points);
    }

    [Fact]
    public void ThePickupMarkerShowsOverItsPlaceAtItsOwnHeightAndHides()
    {
        minimap.SetTrailerPickupPos(new Vector3(120f, 3f, -60f));

        Assert.True(minimap.trailer_pickup!.ActiveSelf);
        // X and Z come from the given place, while its height of 3 is ignored in favour of the
        // marker's 1007.
        Assert.Equal(new Vector3(120f, 1007f, -60f), minimap.trailer_pickup.Transform.Position);

        minimap.DisableTrailerPickupPos();
        Assert.False(minimap.trailer_pickup.ActiveSelf);
    }

    [Fact]
    public void TheTruckMarkerFollowsTheTrucksPlaceAndHeadingAtItsOwnHeight()
    {
        TruckAt(new Vector3(-35f, 12f, 80f), yaw: 215f);

        Assert.Equal(new Vector3(-35f, 1008f, 80f), minimap.gps_truck!.Position);
        // Compared to two decimals, since the heading passes through a rotation and back to
        // degrees.
        Assert.Equal(215f, minimap.gps_truck.EulerAngles.Y, 2);
    }

    [Fact]
    public void ZoomingTwiceBringsTheCameraBackToTheFirstZoomPoint()
    {
        minimap.ChangeZoom();
        Assert.Same(minimap.cam_zoom_point_1, minimap.ZoomPoint);

        minimap.ChangeZoom();
        // Gives the camera 120 frames to settle, then accepts half a unit of distance instead of
        // an exact match.
        for (var i = 0; i < 120; i++)
        {
            World.Step();
        }

        Assert.Equal(0, minimap.zoom);
        Assert.True(Vector3.Distance(minimap.cam_zoom_point_0!.Position, minimap.minimap_camera!.Transform.Position) < 0.5f);
    }
}
