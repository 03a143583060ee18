using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// What the motorway's direction boards say: the nearest cities ahead by road, each with its distance in
/// kilometres, in the player's language. A city is ahead when the way to it runs on in the direction of
/// travel rather than back through the road's other end.
/// </summary>
internal sealed class DirectionSigns
{
    /// <summary>A city nearer than this by road is the one the driver is in, not a destination.</summary>
    private const float InTown = 1500f;

    private readonly RoadNetwork network;
    private readonly List<(CityData City, Dictionary<string, float> Distances)> cities = [];

    public DirectionSigns(RoadNetwork network)
    {
        this.network = network;
        foreach (var city in network.Data.Cities)
        {
            if (city.IsCity && !city.Closed && Nearest(new Vector2(city.Pos.X, city.Pos.Z)) is { } node)
            {
                cities.Add((city, Distances(node)));
            }
        }
    }

    /// <summary>The cities ahead of a driver at station <paramref name="s"/> heading to the road's end (+1) or start (-1), nearest first.</summary>
    public IEnumerable<(CityData City, float Metres)> Ahead(RoadGeometry road, float s, float direction)
    {
        var (ahead, behind) = direction > 0f ? (road.Data.To, road.Data.From) : (road.Data.From, road.Data.To);
        var toAhead = direction > 0f ? road.Line.Length - s : s;
        var toBehind = road.Line.Length - toAhead;
        return cities
            .Select(c => (c.City, Ahead: toAhead + c.Distances.GetValueOrDefault(ahead, float.MaxValue), Behind: toBehind + c.Distances.GetValueOrDefault(behind, float.MaxValue)))
            .Where(c => c.Ahead < c.Behind && c.Ahead > InTown && c.Ahead < float.MaxValue)
            .OrderBy(c => c.Ahead)
            .Select(c => (c.City, c.Ahead));
    }

    /// <summary>A board's words: the city's name and its distance ("柏林  12 km").</summary>
    public static string Text(CityData city, float metres) =>
        TranslatorUtils.Translate(city.Name) + "  " + MathF.Max(1f, MathF.Round(metres / 1000f)).ToString(CultureInfo.InvariantCulture) + " km";

    /// <summary>White words on a board facing traffic that heads <paramref name="yaw"/>, centred on <paramref name="face"/>.</summary>
    public static void Board(SceneObject parent, Vector3 face, float yaw, string text)
    {
        var board = new SceneObject("direction sign", parent) { Layer = MainGameplay.LayerRoads };
        board.Transform.Position = face;
        board.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var words = board.AddComponent<TextMesh>();
        words.Text = text;
        words.CharacterSize = 0.8f;
        words.Color = Color.White;
    }

    private string? Nearest(Vector2 p)
    {
        string? best = null;
        var bestDistance = float.MaxValue;
        foreach (var (id, node) in network.Nodes)
        {
            var d = Vector2.DistanceSquared(node.Data.Pos, p);
            if (d < bestDistance)
            {
                (best, bestDistance) = (id, d);
            }
        }
        return best;
    }

    /// <summary>Road distances from <paramref name="start"/> to every node it reaches.</summary>
    private Dictionary<string, float> Distances(string start)
    {
        var distances = new Dictionary<string, float>(StringComparer.Ordinal) { [start] = 0f };
        var queue = new PriorityQueue<string, float>();
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out var id, out var d))
        {
            if (d > distances[id])
            {
                continue;
            }
            foreach (var end in network.Nodes[id].Ends)
            {
                var other = end.AtStart ? end.Road.Data.To : end.Road.Data.From;
                var through = d + end.Road.Line.Length;
                if (through < distances.GetValueOrDefault(other, float.MaxValue))
                {
                    distances[other] = through;
                    queue.Enqueue(other, through);
                }
            }
        }
        return distances;
    }
}
