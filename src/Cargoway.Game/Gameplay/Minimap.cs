using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Navigation;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Gameplay;

/// <summary>
/// The route minimap: a flat copy of the roads high above the world, seen by its own camera, with
/// the truck marker, the target marker and the route line from the truck to a job's destination.
/// The route is found on the road lanes' graph, one search per request, spread over at most seven
/// frames; the line is drawn once, when the route is complete, and stays until <see cref="DestroyLine"/>.
/// </summary>
public sealed class Minimap : Behaviour
{
    /// <summary>Height of the flat road copy.</summary>
    public const float MapHeight = 995f;

    /// <summary>The route line lies this much above the road copy.</summary>
    public const float LineLift = 10f;

    /// <summary>The layer of everything the minimap cameras see (the road copy, the markers, the line).</summary>
    public const int Layer = 18;

    public const string LineName = "MinimapLine";
    public const float LineWidth = 15f;
    public const float LineCapLength = 30f;

    /// <summary>Searches after the first that a route may take before it is drawn as far as it got.</summary>
    public const int MaxAttempt = 6;

    /// <summary>How far from the truck a lane may lie to start the route on.</summary>
    public const float StartReach = 250f;

    /// <summary>How far from the destination a lane may lie to end the route on.</summary>
    public const float EndReach = 50f;

    /// <summary>A way that ends this close to the destination is good enough to draw.</summary>
    public const float ArrivalReach = 150f;

    /// <summary>Seconds between two pictures of the HUD minimap: the map moves a pixel or so in that time.</summary>
    public const float RenderInterval = 0.05f;

    public MainGameplay? main;

    /// <summary>The object under which the remote trucks' arrows go.</summary>
    public const string RemoteIconsName = "MP Minimap Icons";

    /// <summary>The arrow a remote truck copies for itself (inactive).</summary>
    public SceneObject? remote_truck_icon;

    /// <summary>The truck marker, moved to the truck by the gameplay loop; the zoom points ride with it.</summary>
    public Transform? gps_truck;

    /// <summary>The camera of the HUD minimap; it follows the zoom point of the current zoom.</summary>
    public Camera? minimap_camera;

    public Transform? cam_zoom_point_0;
    public Transform? cam_zoom_point_1;

    /// <summary>Stands where the last route search started; a truck far from every lane starts from here.</summary>
    public Transform? agent;

    /// <summary>The corners of the way the last search step found.</summary>
    public List<Vector3> nav_path = [];

    /// <summary>The line's look: its main texture runs along the line, "_CapTex" is the picture of its end caps.</summary>
    public Material? line_renderer_mat;

    /// <summary>The drawn route, or null.</summary>
    public LineRenderer? myLine;

    /// <summary>The flat copy of the roads.</summary>
    public Transform? map_transform;

    /// <summary>The target marker: the pickup, then the destination.</summary>
    public SceneObject? trailer_pickup;

    /// <summary>The truck arrow's shape, grown in the HUD's far view so that it stays as easy to see.</summary>
    public Transform? gps_truck_shape;

    /// <summary>How much bigger the arrow is drawn in the far view.</summary>
    public float farMarkerScale = 2.5f;

    /// <summary>The paused route map's camera: zoomed out there, the line widens so that it stays readable.</summary>
    public Camera? route_map_camera;

    /// <summary>The route map's orthographic size up to which the line keeps its own width.</summary>
    public const float LineReferenceSize = 700f;

    /// <summary>The HUD picture of the minimap; the camera draws only while it is shown.</summary>
    public SceneObject? minimap_view;

    public int zoom;
    public bool complete_path;
    public bool search_path;
    public int attempt;
    public List<Vector3> final_path_points = [];
    public Vector3 start;
    public Vector3 end;
    public Vector3 m_last_pos;

    /// <summary>Nodes one frame's search may expand: a whole route across the section takes a frame or two.</summary>
    public int expansionsPerFrame = 1500;

    private PathSearch? search;
    private NavigationArea? navigation;
    private float lastRender = float.NegativeInfinity;

    /// <summary>The material property that holds the line's cap picture.</summary>
    public const string CapTextureProperty = "_CapTex";

    /// <summary>
    /// Asks for a route from the truck marker to <paramref name="pos"/>, ending at
    /// <paramref name="last_pos"/>. <paramref name="start_from_warehouse"/> changes nothing.
    /// </summary>
    public void NewDestination(Vector3 pos, Vector3 last_pos, bool start_from_warehouse)
    {
        DestroyLine();
        var marker = gps_truck?.Position ?? Vector3.Zero;
        start = new Vector3(marker.X, agent?.Position.Y ?? MapHeight, marker.Z);
        end = pos;
        m_last_pos = last_pos;
        search_path = true;
    }

    /// <summary>Forgets the route and any search for it, and takes the line away.</summary>
    public void DestroyLine()
    {
        final_path_points.Clear();
        attempt = 0;
        complete_path = false;
        search_path = false;
        search?.Cancel();
        if (myLine is { IsDestroyed: false } line)
        {
            line.Owner.Destroy();
        }
        myLine = null;
    }

    /// <summary>Shows the target marker over <paramref name="pos"/>, at the marker's own height.</summary>
    public void SetTrailerPickupPos(Vector3 pos)
    {
        if (trailer_pickup is null)
        {
            return;
        }
        trailer_pickup.SetActive(true);
        PlaceOver(trailer_pickup.Transform, pos);
    }

    public void DisableTrailerPickupPos() => trailer_pickup?.SetActive(false);

    /// <summary>Steps between the near and the far view.</summary>
    public void ChangeZoom() => zoom = zoom == 0 ? 1 : 0;

    /// <summary>The truck marker over the truck, turned as it is.</summary>
    public void FollowTruck(Transform truck)
    {
        ArgumentNullException.ThrowIfNull(truck);
        if (gps_truck is null)
        {
            return;
        }
        PlaceOver(gps_truck, truck.Position);
        gps_truck.EulerAngles = new Vector3(0f, truck.EulerAngles.Y, 0f);
    }

    /// <summary>The marker over the truck and the camera straight at its zoom point, as when the scene starts.</summary>
    public void SnapToTruck(Transform truck)
    {
        FollowTruck(truck);
        if (minimap_camera is not null && ZoomPoint is { } point)
        {
            minimap_camera.Transform.Position = point.Position;
        }
    }

    /// <summary>The zoom point the camera follows now.</summary>
    public Transform? ZoomPoint => zoom == 0 ? cam_zoom_point_0 : cam_zoom_point_1;

    protected override void OnFrame()
    {
        if (search_path && attempt <= MaxAttempt)
        {
            SearchStep();
        }
    }

    protected override void OnAfterFrame()
    {
        if (myLine is { IsDestroyed: false } line)
        {
            line.Width = LineWidth * (route_map_camera is { IsActiveAndEnabled: true } map ? MathF.Max(1f, map.OrthographicSize / LineReferenceSize) : 1f);
        }
        if (minimap_camera is null)
        {
            return;
        }
        var ease = Math.Clamp(8f * World.Clock.UnscaledDeltaTime, 0f, 1f);
        if (ZoomPoint is { } point)
        {
            var camera = minimap_camera.Transform;
            camera.Position = Vector3.Lerp(camera.Position, point.Position, ease);
        }
        if (gps_truck_shape is not null)
        {
            // Only the HUD's far view: the route map sizes its markers itself.
            var wanted = zoom == 1 && minimap_view is { ActiveInHierarchy: true } ? farMarkerScale : 1f;
            var size = float.Lerp(gps_truck_shape.LocalScale.X, wanted, ease);
            gps_truck_shape.LocalScale = new Vector3(size, size, size);
        }
        var now = World.Clock.UnscaledTime;
        if (minimap_view is { ActiveInHierarchy: true } && now - lastRender >= RenderInterval)
        {
            lastRender = now;
            minimap_camera.RenderOnce();
        }
    }

    private void SearchStep()
    {
        var graph = Graph();
        if (graph is null || graph.NodeCount == 0)
        {
            // Without lanes to follow the route is the straight way.
            nav_path.Clear();
            nav_path.Add(start);
            Complete();
            return;
        }
        search ??= new PathSearch(graph);
        if (search.Status == PathStatus.Idle)
        {
            Begin(graph);
        }
        var status = search.Step(expansionsPerFrame);
        search.CopyPath(nav_path);
        if (status == PathStatus.Searching)
        {
            attempt++;
            var reached = nav_path.Count > 0 ? nav_path[^1] : start;
            if (attempt <= MaxAttempt && Flat(reached, m_last_pos) >= ArrivalReach)
            {
                return;
            }
        }
        Complete();
    }

    /// <summary>Puts the agent on the lane nearest the start (heading the truck's way) and asks for the way to the lane nearest the end.</summary>
    private void Begin(NavGraph graph)
    {
        var heading = gps_truck?.Forward ?? Vector3.UnitZ;
        var ground = new Vector3(start.X, 0f, start.Z);
        var from = graph.Nearest(ground, StartReach, heading);
        if (from >= 0 && agent is not null)
        {
            PlaceOver(agent, graph.Position(from));
        }
        else if (from < 0)
        {
            var stay = agent?.Position ?? ground;
            from = graph.Nearest(new Vector3(stay.X, 0f, stay.Z), float.MaxValue);
        }
        var to = graph.Nearest(end, EndReach);
        if (to >= 0)
        {
            end = graph.Position(to);
        }
        else
        {
            to = graph.Nearest(end, float.MaxValue);
        }
        search!.Request(from, to);
    }

    private void Complete()
    {
        search_path = false;
        search?.Cancel();
        final_path_points.AddRange(nav_path);
        // Drawn once: the finished route is not looked for again until the next request.
        complete_path = true;
        DrawLine();
        complete_path = false;
    }

    private void DrawLine()
    {
        var line = new SceneObject(LineName) { Layer = Layer }.AddComponent<LineRenderer>();
        foreach (var corner in final_path_points)
        {
            line.Points.Add(new Vector3(corner.X, MapHeight + LineLift, corner.Z));
        }
        // The last stretch to the destination itself lies as flat as the rest of the line.
        line.Points.Add(new Vector3(m_last_pos.X, MapHeight + LineLift, m_last_pos.Z));
        line.Width = LineWidth;
        line.CapLength = LineCapLength;
        line.TextureScale = 1f;
        line.ContinuousTexture = false;
        if (line_renderer_mat is { } look)
        {
            line.Texture = look.MainTexture as Texture;
            line.CapTexture = look.GetTexture(CapTextureProperty) as Texture;
            line.Color = look.Color;
        }
        myLine = line;
        if (trailer_pickup is not null)
        {
            PlaceOver(trailer_pickup.Transform, m_last_pos);
        }
    }

    /// <summary>The lanes of the loaded map section, looked up again when its scene was replaced.</summary>
    private NavGraph? Graph()
    {
        if (navigation is not { IsDestroyed: false })
        {
            navigation = World.FindComponent<NavigationArea>();
            search = null;
        }
        return navigation?.Graph;
    }

    private static void PlaceOver(Transform marker, Vector3 pos) => marker.Position = new Vector3(pos.X, marker.Position.Y, pos.Z);

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
