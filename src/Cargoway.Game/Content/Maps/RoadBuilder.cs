/*
 * Turns a road network into geometry and a few scene objects. Build lays out each road first and
 * then each node, sending nearly all shapes to the shared ChunkedGeometry. Long shapes go through
 * Band (lying strips) and Side (upright faces), which cut the road's line into stations and ask
 * the road for a point at a distance, a sideways offset and a lift. Negative offsets lie left of
 * the line and positive ones right. Lamp lights, closed ends and direction signs become objects
 * under the root. A Build call appends its output, so it belongs once per geometry, and Posts is
 * filled only after it.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// Road surfaces with their markings, sidewalks, junctions, roundabouts, bridges, barriers, guard
/// rails, reflector posts and street lamps.
/// </summary>
internal sealed class RoadBuilder
{
    /// <summary>Height of asphalt above flat ground.</summary>
    public const float SurfaceHeight = 0.06f;

    /// <summary>
    /// Longest piece, in metres, between two stations of a band or face unless the caller passes
    /// another step. Shorter pieces follow ramps more closely but cost more quads.
    /// </summary>
    private const float Step = 10f;
    /// <summary>
    /// Sidewalk height above the asphalt. The curb face, the feet of street lamps and PoolHeight
    /// all build on it, so they move together.
    /// </summary>
    private const float CurbHeight = 0.15f;
    /// <summary>
    /// Raises junction and roundabout floors just above the road ends they overlap, since coplanar
    /// faces would flicker. It stays below PaintLift, which gives the order asphalt, pad, paint.
    /// </summary>
    private const float PadLift = 0.005f;
    /// <summary>
    /// Lift of paint above the asphalt; the strips beside the motorway median use it too, to cover
    /// the surface below them.
    /// </summary>
    private const float PaintLift = 0.012f;

    private readonly RoadNetwork network;
    private readonly ChunkedGeometry geometry;
    private readonly SceneObject root;
    /// <summary>
    /// Made by the first gantry and then shared, so a network without motorways never builds it.
    /// </summary>
    private DirectionSigns? directions;

    /// <summary>Where the lamp posts stand (x, z): they hide what is behind them from a camera by the road.</summary>
    public List<Vector2> Posts { get; } = [];
    private SceneObject? signs;

    public RoadBuilder(RoadNetwork network, ChunkedGeometry geometry, SceneObject root)
    {
        this.network = network;
        this.geometry = geometry;
        this.root = root;
    }

    /// <summary>
    /// Roads come before nodes, and the "ClosedRoads" parent is made only when the first closed
    /// road turns up, while "StreetLights" is made in every case.
    /// </summary>
    public void Build()
    {
        var lamps = new SceneObject("StreetLights", root);
        SceneObject? closed = null;
        foreach (var road in network.Roads)
        {
            Surface(road);
            Markings(road);
            if (road.Profile.Sidewalk > 0f)
            {
                Sidewalks(road);
            }
            if (road.Data.Kind == RoadKind.Motorway)
            {
                Median(road);
                // The whole line is passed here; GuardRails itself trims the range to 2 m inside
                // the road's start and end.
                GuardRails(road, 0f, road.Line.Length, road.Profile.HalfWidth + 0.4f);
                // One gantry for each direction of travel, 150 m after that direction enters the
                // road: from the start for +1, from the end for -1.
                Gantry(road, road.Start + 150f, 1f);
                Gantry(road, road.End - 150f, -1f);
            }
            else if (road.Data.Kind == RoadKind.Country)
            {
                ReflectorPosts(road);
            }
            Bridges(road);
            // A motorway qualifies here by its two end points; StreetLamps then tests each post's
            // own position, so only posts inside a city radius are placed.
            if (road.Data.Kind is RoadKind.Street or RoadKind.Avenue || (road.Data.Kind == RoadKind.Motorway && NearCity(road)))
            {
                StreetLamps(road, lamps);
            }
            if (road.Data.ClosedAtEnd)
            {
                ClosedEnd(road, closed ??= new SceneObject("ClosedRoads", root));
            }
        }
        foreach (var node in network.Nodes.Values)
        {
            // A roundabout is drawn whatever the number of its roads. Another node needs at least
            // two road ends, because the two corners of a single end span no area.
            if (node.Data.Kind == NodeKind.Roundabout)
            {
                Roundabout(node);
            }
            else if (node.Ends.Count > 1)
            {
                JunctionPad(node);
            }
        }
    }

    /// <summary>A band along the road between two offsets, following its height.</summary>
    private void Band(RoadGeometry road, float from, float to, float left, float right, float lift, int material, Color color, bool solid, float step = Step)
    {
        // Stations include each bend in the range, and neighbouring quads share their end
        // stations, so the strip has no gaps. With a step of 10, a straight 25 m stretch becomes
        // ceil(2.5) = 3 pieces of about 8.3 m.
        var stations = road.Line.Stations(from, to, step);
        for (var i = 0; i < stations.Count - 1; i++)
        {
            var a = stations[i];
            var b = stations[i + 1];
            // The corners run around the quad: left and right at the near station, then right and
            // left at the far one. Callers pass the smaller offset as left.
            var p0 = road.Surface(a, left, lift);
            var p1 = road.Surface(a, right, lift);
            var p2 = road.Surface(b, right, lift);
            var p3 = road.Surface(b, left, lift);
            geometry.Quad(material, p0, p1, p2, p3, color, Vector3.UnitY, solid);
        }
    }

    /// <summary>A vertical face along the road at one offset, from <paramref name="bottom"/> to <paramref name="top"/> above the surface.</summary>
    /// <remarks><paramref name="facingSide"/> is +1 for a face turned to the road's right, -1 to its left.</remarks>
    private void Side(RoadGeometry road, float from, float to, float offset, float bottom, float top, int material, Color color, float facingSide, bool solid, bool absoluteBottom = false)
    {
        var stations = road.Line.Stations(from, to, Step);
        for (var i = 0; i < stations.Count - 1; i++)
        {
            var a = stations[i];
            var b = stations[i + 1];
            var a0 = road.Surface(a, offset, bottom);
            var b0 = road.Surface(b, offset, bottom);
            // The bottom is then a world height instead of a lift above the road, so a bridge wall
            // reaches down to one level however high the deck climbs. The top still follows the
            // road.
            if (absoluteBottom)
            {
                a0.Y = bottom;
                b0.Y = bottom;
            }
            var a1 = road.Surface(a, offset, top);
            var b1 = road.Surface(b, offset, top);
            // The direction is read in the middle of the piece, away from the bends at its
            // stations, so the facing belongs to the segment this piece lies on.
            var (_, d) = road.Line.At((a + b) * 0.5f);
            var right = Polyline.RightOf(d);
            var facing = new Vector3(right.X, 0f, right.Y) * facingSide;
            geometry.Quad(material, a0, b0, b1, a1, color, facing, solid);
        }
    }

    /// <summary>
    /// One strip covers both directions of travel. Its zero lift is the level from which curbs,
    /// paint and rails are measured.
    /// </summary>
    private void Surface(RoadGeometry road)
    {
        var color = road.Data.Kind == RoadKind.Motorway ? Palette.MotorwayAsphalt : Palette.Asphalt;
        var half = road.Profile.HalfWidth;
        Band(road, road.Start, road.End, -half, half, 0f, MapMaterials.Asphalt, color, true);
    }

    private void Markings(RoadGeometry road)
    {
        var p = road.Profile;
        // Lane markings stop 1 m short of both ends, which leaves room for the stop lines there.
        var from = road.Start + 1f;
        var to = road.End - 1f;
        switch (road.Data.Kind)
        {
            case RoadKind.Motorway:
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // Per direction: an edge line beside the median, an edge line inside the outer
                    // border of the second lane, and dashes between the two lanes.
                    Line(road, from, to, side * (p.Median + 0.15f), 0.15f);
                    Line(road, from, to, side * (p.Median + (2f * p.LaneWidth) - 0.15f), 0.2f);
                    Dashes(road, from, to, side * (p.Median + p.LaneWidth), 0.15f, 6f, 12f);
                }
                break;
            case RoadKind.Avenue:
                // The double centre line: stripes 0.12 wide at 0.15 either side reach in to 0.09,
                // which leaves a gap of 0.18 m.
                Line(road, from, to, -0.15f, 0.12f);
                Line(road, from, to, 0.15f, 0.12f);
                Dashes(road, from, to, -p.LaneWidth, 0.12f, 3f, 6f);
                Dashes(road, from, to, p.LaneWidth, 0.12f, 3f, 6f);
                break;
            case RoadKind.Country:
                Dashes(road, from, to, 0f, 0.14f, 4f, 8f);
                Line(road, from, to, -(p.LaneWidth - 0.1f), 0.15f);
                Line(road, from, to, p.LaneWidth - 0.1f, 0.15f);
                break;
            case RoadKind.Street:
                Dashes(road, from, to, 0f, 0.12f, 3f, 5f);
                break;
        }
        if (road.Data.Kind is RoadKind.Street or RoadKind.Avenue)
        {
            // Traffic reaching the start drives against the line's direction, so its right-hand
            // side is the negative one. The stripe covers 0.35 to 0.85 m from the road's end,
            // clear of the lane markings that begin at 1 m.
            StopLine(road, road.Start + 0.6f, -1f);
            StopLine(road, road.End - 0.6f, 1f);
        }
    }

    /// <summary>The stop line across the lanes that arrive at a junction (right side of travel).</summary>
    private void StopLine(RoadGeometry road, float s, float side)
    {
        var half = road.Profile.HalfWidth;
        // Both cases keep from below to, as Band expects, and stay 0.2 m off the centre and the
        // edge. With a half width of 4, side 1 gives 0.2 to 3.8 and side -1 gives -3.8 to -0.2.
        var from = side > 0 ? 0.2f : -half + 0.2f;
        var to = side > 0 ? half - 0.2f : -0.2f;
        Band(road, s - 0.25f, s + 0.25f, from, to, PaintLift, MapMaterials.Paint, Palette.PaintWhite, false);
    }

    /// <summary>
    /// The offset is the middle of the stripe. The step of 20 m doubles the default and so saves
    /// quads; bends still get stations of their own.
    /// </summary>
    private void Line(RoadGeometry road, float from, float to, float offset, float width) =>
        Band(road, from, to, offset - (width * 0.5f), offset + (width * 0.5f), PaintLift, MapMaterials.Paint, Palette.PaintWhite, false, 20f);

    private void Dashes(RoadGeometry road, float from, float to, float offset, float width, float dash, float gap)
    {
        // Only whole dashes are painted, and what is left before the end stays bare. From 1 to 21
        // with dash 3 and gap 5, dashes start at 1, 9 and 17; the next would start at 25. Passing
        // the dash length as the step avoids cutting it up needlessly.
        for (var s = from; s + dash < to; s += dash + gap)
        {
            Band(road, s, s + dash, offset - (width * 0.5f), offset + (width * 0.5f), PaintLift, MapMaterials.Paint, Palette.PaintWhite, false, dash);
        }
    }

    private void Sidewalks(RoadGeometry road)
    {
        var half = road.Profile.HalfWidth;
        var outer = road.Profile.OuterHalfWidth;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var a = side * half;
            var b = side * outer;
            // On the left side the outer offset is the smaller number, so Min and Max put the two
            // in the order Band needs.
            Band(road, road.Start, road.End, Math.Min(a, b), Math.Max(a, b), CurbHeight, MapMaterials.Concrete, Palette.Sidewalk, true, 20f);
            // The curb face stands at the inner edge and looks at the carriageway: to the left
            // (-1) on the right-hand side, and the reverse on the other.
            Side(road, road.Start, road.End, a, 0f, CurbHeight, MapMaterials.Concrete, Palette.Curb, -side, true);
            // Paved forecourts between the sidewalk and the houses, on the ground only.
            var c = side * (outer + 13f);
            foreach (var (from, to) in GroundSpans(road))
            {
                // Lifts count from the asphalt, so subtracting SurfaceHeight puts the paving 0.028
                // m above flat ground, which is 0.032 m below the road.
                Band(road, from, to, Math.Min(b, c), Math.Max(b, c), 0.028f - SurfaceHeight, MapMaterials.Concrete, new Color(0.55f, 0.55f, 0.53f), false, 20f);
            }
        }
    }

    /// <summary>The stretches of a road that are not bridges or their ramps.</summary>
    private static List<(float From, float To)> GroundSpans(RoadGeometry road)
    {
        // Walks the bridges in order of their start, with start as the end of the last ramp so
        // far. A road from 0 to 500 with a bridge from 200 to 250 gives 0 to 130 and 320 to 500.
        // The 70 m must match the ramps in Bridges.
        var spans = new List<(float From, float To)>();
        var start = road.Start;
        foreach (var (from, to) in road.Bridges.OrderBy(b => b.From))
        {
            if (from - 70f > start)
            {
                spans.Add((start, from - 70f));
            }
            // Max keeps a bridge that ends earlier than the one before it from moving the start
            // back. Where ramps overlap, the test above adds no span between them.
            start = Math.Max(start, to + 70f);
        }
        // No last span when a bridge's ramp reaches the end of the road.
        if (road.End > start)
        {
            spans.Add((start, road.End));
        }
        return spans;
    }

    /// <summary>
    /// A concrete wall 0.6 m wide between the carriageways: a top and two outward faces, with
    /// ordinary asphalt strips out to 1 m on both sides. Motorway lamp posts stand on this wall, so
    /// their foot height in StreetLamps has to equal Height.
    /// </summary>
    private void Median(RoadGeometry road)
    {
        const float Half = 0.3f;
        const float Height = 0.8f;
        Band(road, road.Start, road.End, -Half, Half, Height, MapMaterials.Concrete, Palette.Concrete, false, 20f);
        Side(road, road.Start, road.End, -Half, 0f, Height, MapMaterials.Concrete, Palette.Concrete, -1f, true);
        Side(road, road.Start, road.End, Half, 0f, Height, MapMaterials.Concrete, Palette.Concrete, 1f, true);
        Band(road, road.Start, road.End, -1f, -Half, PaintLift, MapMaterials.Asphalt, Palette.Asphalt, false, 20f);
        Band(road, road.Start, road.End, Half, 1f, PaintLift, MapMaterials.Asphalt, Palette.Asphalt, false, 20f);
    }

    private void GuardRails(RoadGeometry road, float from, float to, float offset)
    {
        from = Math.Max(from, road.Start + 2f);
        to = Math.Min(to, road.End - 2f);
        // Nothing is left to guard once the trimmed range is empty, as on a road of 4 m or less.
        if (to <= from)
        {
            return;
        }
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var o = side * offset;
            // The rail is two faces 5 cm apart, one turned to the road and one away from it, so it
            // can be seen from both sides.
            Side(road, from, to, o, 0.45f, 0.8f, MapMaterials.Plain, Palette.Steel, -side, false);
            Side(road, from, to, o + (side * 0.05f), 0.45f, 0.8f, MapMaterials.Plain, Palette.Steel, side, false);
            for (var s = from; s <= to; s += 4f)
            {
                // The posts are 0.12 wide and centred 0.12 outside the rail line, so they begin at
                // 0.06, just behind the rail's rear face at 0.05.
                var p = road.Surface(s, o + (side * 0.12f));
                var (_, d) = road.Line.At(s);
                geometry.Box(MapMaterials.Plain, p, new Vector3(0.12f, 0.75f, 0.12f), Polyline.YawOf(d), Palette.DarkSteel);
            }
        }
    }

    /// <summary>A sign gantry over the carriageway of one direction, with blue direction boards naming the nearest cities ahead.</summary>
    private void Gantry(RoadGeometry road, float s, float direction)
    {
        directions ??= new DirectionSigns(network);
        signs ??= new SceneObject("DirectionSigns", root);
        // There may be fewer than two cities ahead; a board without a destination is still built
        // but carries no text.
        var destinations = directions.Ahead(road, s, direction).Take(2).ToArray();
        var board = 0;
        var half = road.Profile.HalfWidth;
        var (_, d) = road.Line.At(s);
        // Multiplying by direction turns the gantry to the travel it serves, so right and forward
        // below are those of the arriving driver.
        var yaw = Polyline.YawOf(d * direction);
        // The legs stand 1.2 m from the centre line and 1.2 m beyond the road's edge, so they are
        // exactly half a road width apart. The beam adds 1.6 m and so overhangs each leg by 0.8 m.
        var inner = road.Surface(s, direction * 1.2f);
        var outer = road.Surface(s, direction * (half + 1.2f));
        geometry.Box(MapMaterials.Plain, inner, new Vector3(0.4f, 6.6f, 0.4f), yaw, Palette.Steel);
        geometry.Box(MapMaterials.Plain, outer, new Vector3(0.4f, 6.6f, 0.4f), yaw, Palette.Steel);
        var middle = (inner + outer) * 0.5f;
        geometry.Box(MapMaterials.Plain, middle + new Vector3(0f, 6.2f, 0f), new Vector3(half + 1.6f, 0.3f, 0.3f), yaw, Palette.Steel);
        var (right, forward) = ChunkedGeometry.Axes(yaw);
        foreach (var x in (ReadOnlySpan<float>)[-2.6f, 2.6f])
        {
            // Each layer lies nearer to the driver than the last. The board's front is 0.25 + 0.06
            // = 0.31 m before the beam's middle, the white strip fills 0.31 to 0.33 and the text
            // sits at 0.34, so none is buried in another.
            geometry.Box(MapMaterials.Plain, middle + (right * x) - (forward * 0.25f) + new Vector3(0f, 4.6f, 0f), new Vector3(4.6f, 2.2f, 0.12f), yaw, Palette.SignBlue);
            geometry.Box(MapMaterials.Plain, middle + (right * x) - (forward * 0.32f) + new Vector3(0f, 5.9f, 0f), new Vector3(3.4f, 0.3f, 0.02f), yaw, Palette.PaintWhite);
            if (board < destinations.Length)
            {
                var (city, metres) = destinations[board++];
                DirectionSigns.Board(signs, middle + (right * x) - (forward * 0.34f) + new Vector3(0f, 5.25f, 0f), yaw, DirectionSigns.Text(city, metres));
            }
        }
    }

    private void ReflectorPosts(RoadGeometry road)
    {
        var offset = road.Profile.HalfWidth + 0.8f;
        // Pairs every 50 m, starting 25 m in, which centres the first pair in its interval. A road
        // of 50 m or less gets none.
        for (var s = road.Start + 25f; s < road.End - 25f; s += 50f)
        {
            var (_, d) = road.Line.At(s);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var p = road.Surface(s, side * offset);
                geometry.Box(MapMaterials.Plain, p, new Vector3(0.14f, 1.0f, 0.14f), Polyline.YawOf(d), Palette.PaintWhite);
                // The black band is 2 cm wider than the post, so it stands out by 1 cm on each
                // side instead of sharing the post's faces.
                geometry.Box(MapMaterials.Plain, p + new Vector3(0f, 0.75f, 0f), new Vector3(0.16f, 0.18f, 0.16f), Polyline.YawOf(d), Color.Black);
            }
        }
    }

    /// <summary>Deck edges, parapets and piers where the road crosses water; embankment walls on the ramps.</summary>
    private void Bridges(RoadGeometry road)
    {
        // The outer face of the parapet. With the 0.4 extra, the inside of the 0.4 m thick parapet
        // falls exactly on the road's outer edge; a motorway keeps another 0.4 m free.
        var outer = road.Profile.OuterHalfWidth + (road.Data.Kind == RoadKind.Motorway ? 0.8f : 0.4f);
        foreach (var (from, to) in road.Bridges)
        {
            // The walls cover the bridge and a 70 m ramp at both ends, cut off where the road
            // itself starts or ends.
            var a = Math.Max(road.Start, from - 70f);
            var b = Math.Min(road.End, to + 70f);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var o = side * outer;
                // The outer wall runs from world height -4 up to the deck, closing the side of the
                // ramps and the edge of the bridge in one piece.
                Side(road, a, b, o, -4f, 0f, MapMaterials.Concrete, Palette.Concrete, side, true, absoluteBottom: true);
                Band(road, a, b, Math.Min(o, o - (side * 0.4f)), Math.Max(o, o - (side * 0.4f)), 0.95f, MapMaterials.Concrete, Palette.Concrete, false, 20f);
                Side(road, a, b, o - (side * 0.4f), 0f, 0.95f, MapMaterials.Concrete, Palette.Concrete, -side, true);
                Side(road, a, b, o, 0f, 0.95f, MapMaterials.Concrete, Palette.Concrete, side, true);
            }
            // The ground between the road edge and the parapet, where there is no sidewalk.
            if (road.Profile.Sidewalk <= 0f)
            {
                Band(road, a, b, -outer, -road.Profile.HalfWidth, 0f, MapMaterials.Concrete, Palette.Concrete, true);
                Band(road, a, b, road.Profile.HalfWidth, outer, 0f, MapMaterials.Concrete, Palette.Concrete, true);
            }
            // Piers stand only under the bridge proper, not under its ramps. A bridge from 200 to
            // 260 gets them at 212 and 240; the next, at 268, is past the limit of 254.
            for (var s = from + 12f; s < to - 6f; s += 28f)
            {
                var top = road.Surface(s, 0f, -1.2f);
                var (_, d) = road.Line.At(s);
                // The pier starts at world height -4 and ends 1.2 m below the deck surface, so its
                // height is that top plus 4: a top at 5 gives 9 m.
                var height = top.Y + 4f;
                geometry.Box(MapMaterials.Concrete, top with { Y = -4f }, new Vector3(outer * 1.6f, height, 2.2f), Polyline.YawOf(d), Palette.Concrete);
            }
        }
    }

    /// <summary>
    /// True when either end point of the road lies inside a city's radius, measured on the ground;
    /// points in between are not looked at.
    /// </summary>
    private bool NearCity(RoadGeometry road)
    {
        foreach (var city in network.Data.Cities)
        {
            var c = new Vector2(city.Pos.X, city.Pos.Z);
            if (Vector2.Distance(road.Line.Points[0], c) < city.Radius || Vector2.Distance(road.Line.Points[^1], c) < city.Radius)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Poles go into the merged scenery; the lit lamp heads of one road form one "StreetLight" object
    /// whose "halos" child the night switch shows and hides.
    /// </summary>
    private void StreetLamps(RoadGeometry road, SceneObject parent)
    {
        var motorway = road.Data.Kind == RoadKind.Motorway;
        var spacing = motorway ? 50f : 34f;
        var halos = new MeshBuilder { VertexColor = Palette.LampLight };
        var pools = new MeshBuilder();
        // Lamps on streets and avenues alternate between the two sides, starting on the right.
        var side = 1f;
        var count = 0;
        for (var s = road.Start + 12f; s < road.End - 8f; s += spacing)
        {
            // A skipped position adds nothing to count, so a motorway with no post inside a city
            // ends without lamp objects.
            if (motorway && !NearCityAt(road, s))
            {
                continue;
            }
            var (_, d) = road.Line.At(s);
            var yaw = Polyline.YawOf(d);
            // Motorway posts stand in the middle on top of the median wall, with an arm over each
            // carriageway. Other posts stand on the sidewalk, 0.6 m in from its outer edge, with
            // one arm towards the road.
            var offset = motorway ? 0f : side * (road.Profile.OuterHalfWidth - 0.6f);
            var foot = road.Surface(s, offset, motorway ? 0.8f : CurbHeight);
            const float Height = 8f;
            geometry.Prism(MapMaterials.Plain, foot, 0.16f, 0.1f, Height, 6, Palette.DarkSteel);
            Posts.Add(new Vector2(foot.X, foot.Z));
            var (right, _) = ChunkedGeometry.Axes(yaw);
            var arms = motorway ? (ReadOnlySpan<float>)[-1f, 1f] : [-side];
            foreach (var arm in arms)
            {
                var head = foot + (Vector3.UnitY * Height) + (right * (arm * 1.8f));
                // The arm is 1.8 m long and centred 0.9 m out, so it reaches from the post to the
                // head at 1.8 m.
                geometry.Box(MapMaterials.Plain, foot + (Vector3.UnitY * (Height - 0.1f)) + (right * (arm * 0.9f)), new Vector3(1.8f, 0.1f, 0.1f), yaw, Palette.DarkSteel);
                geometry.Box(MapMaterials.Plain, head - (Vector3.UnitY * 0.12f), new Vector3(0.7f, 0.2f, 0.35f), yaw, Palette.DarkSteel);
                // The lit glass under the head, seen from below and from the side.
                var h = head - (Vector3.UnitY * 0.14f);
                // Half extents of the glass: r along the arm and f along the road. Together with
                // down they make a block of 0.6 by 0.3 by 0.1 m.
                var r = right * 0.3f;
                var f = new Vector3(right.Z, 0f, -right.X) * -0.15f;
                var down = Vector3.UnitY * -0.1f;
                // The underside, then the four sides. The top is left out because the head covers
                // it.
                halos.AddQuad(h - r - f + down, h + r - f + down, h + r + f + down, h - r + f + down, -Vector3.UnitY);
                halos.AddQuad(h - r - f, h + r - f, h + r - f + down, h - r - f + down, -f);
                halos.AddQuad(h + r + f, h - r + f, h - r + f + down, h + r + f + down, f);
                halos.AddQuad(h - r + f, h - r - f, h - r - f + down, h - r + f + down, -r);
                halos.AddQuad(h + r - f, h + r + f, h + r + f + down, h + r - f + down, r);
                Pool(pools, head with { Y = PoolHeight });
            }
            side = -side;
            count++;
        }
        if (count == 0)
        {
            return;
        }
        var lamp = new SceneObject("StreetLight", parent);
        var halo = new SceneObject("halos", lamp);
        var renderer = halo.AddComponent<MeshRenderer>();
        // All lamps of the road share one mesh for the glass and one for the light on the ground,
        // so each road adds two renderers however many posts it has.
        renderer.Mesh = halos.Build($"lamps {road.Data.Id}");
        renderer.Material = LampMaterial;
        var light = new SceneObject("light", lamp);
        var glow = light.AddComponent<MeshRenderer>();
        glow.Mesh = pools.Build($"lamp light {road.Data.Id}");
        glow.Material = PoolMaterial;
        // Dark until the first night test.
        halo.SetActive(false);
        light.SetActive(false);
        // The array holds both the glass and the light on the ground, and both start inactive.
        lamp.AddComponent<StreetLight>().halos = [halo, light];
    }

    /// <summary>The lit lamp heads (shared by every street light).</summary>
    public Material LampMaterial { get; } = new(ShaderKind.Emissive, "lamp halo") { Color = Palette.LampLight };

    /// <summary>The light a lamp throws on the road, added to what is under it.</summary>
    public static Material PoolMaterial { get; } = new(ShaderKind.Additive, "lamp light") { Color = Color.White };

    /// <summary>Just above the kerbs, so that the pool lies over road and pavement alike.</summary>
    public const float PoolHeight = CurbHeight + 0.02f;

    /// <summary>A round pool of light, brightest under the lamp and fading to nothing at its rim.</summary>
    public static void Pool(MeshBuilder builder, Vector3 center, float radius = 9f, float brightness = 0.5f)
    {
        // A fan of 16 wedges with brightness falling in two steps. With the default values it is
        // 0.5 of the lamp colour at the centre, 0.225 at 4.05 m and black at 9 m. The material
        // adds its colour to what is below, so black at the rim leaves no visible edge.
        const int Sides = 16;
        var warm = Palette.LampLight;
        var middle = new Color(warm.R * brightness, warm.G * brightness, warm.B * brightness);
        var ring = new Color(middle.R * 0.45f, middle.G * 0.45f, middle.B * 0.45f);
        var dark = new Color(0f, 0f, 0f);
        for (var i = 0; i < Sides; i++)
        {
            var a0 = i * MathF.Tau / Sides;
            var a1 = (i + 1) * MathF.Tau / Sides;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            // The inner disc, then the ring that fades out.
            var c = builder.AddVertex(center, Vector3.UnitY, Vector2.Zero, middle);
            var i0 = builder.AddVertex(center + (d0 * (radius * 0.45f)), Vector3.UnitY, Vector2.Zero, ring);
            var i1 = builder.AddVertex(center + (d1 * (radius * 0.45f)), Vector3.UnitY, Vector2.Zero, ring);
            var o0 = builder.AddVertex(center + (d0 * radius), Vector3.UnitY, Vector2.Zero, dark);
            var o1 = builder.AddVertex(center + (d1 * radius), Vector3.UnitY, Vector2.Zero, dark);
            builder.AddTriangle(c, i1, i0, Vector3.UnitY);
            builder.AddTriangle(i0, i1, o1, Vector3.UnitY);
            builder.AddTriangle(i0, o1, o0, Vector3.UnitY);
        }
    }

    /// <summary>
    /// The same radius test as NearCity, but for the point at distance s along the road.
    /// </summary>
    private bool NearCityAt(RoadGeometry road, float s)
    {
        var (p, _) = road.Line.At(s);
        foreach (var city in network.Data.Cities)
        {
            if (Vector2.Distance(p, new Vector2(city.Pos.X, city.Pos.Z)) < city.Radius)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Red and white boards with blinking lamps, cones, a sign and a wall across the end of a road into a closed area.</summary>
    private void ClosedEnd(RoadGeometry road, SceneObject parent)
    {
        var s = road.End - 4f;
        var (p, d) = road.Line.At(s);
        var yaw = Polyline.YawOf(d);
        // The barrier extends 2 m past the road's edge on both sides.
        var width = (road.Profile.HalfWidth * 2f) + 4f;
        var center = new Vector3(p.X, SurfaceHeight, p.Y);
        var (right, _) = ChunkedGeometry.Axes(yaw);
        for (var i = 0; i < 6; i++)
        {
            // Centres of six equal boards that touch each other. With a width of 12 they are 2 m
            // wide and centred at -5, -3, -1, 1, 3 and 5, with red and white in turn.
            var x = ((i + 0.5f) / 6f * width) - (width * 0.5f);
            geometry.Box(MapMaterials.Plain, center + (right * x) + new Vector3(0f, 0.6f, 0f), new Vector3(width / 6f, 0.35f, 0.15f), yaw, i % 2 == 0 ? Palette.SignRed : Palette.PaintWhite);
            geometry.Box(MapMaterials.Plain, center + (right * x), new Vector3(0.12f, 0.6f, 0.12f), yaw, Palette.DarkSteel);
        }
        var sign = center + (right * (width * 0.5f + 0.5f));
        geometry.Prism(MapMaterials.Plain, sign, 0.06f, 0.06f, 2.2f, 6, Palette.DarkSteel);
        geometry.Prism(MapMaterials.Plain, sign + new Vector3(0f, 2.2f, 0f) - (ChunkedGeometry.Axes(yaw).Forward * 0.06f), 0.45f, 0.45f, 0.05f, 12, Palette.SignRed);
        // The body that blocks the road, given without material or colour. SolidBox is placed by
        // its middle, hence the 1 m lift for a height of 2, while Box is placed by its foot.
        geometry.SolidBox(center + new Vector3(0f, 1f, 0f), new Vector3(width, 2f, 0.6f), yaw);
        var end = new SceneObject($"Closed_{road.Data.Id}", parent);
        Span<Vector3> lamps = stackalloc Vector3[3];
        for (var i = 0; i < lamps.Length; i++)
        {
            // Lamps at the centre and at 0.4 of the width to either side: -4.8, 0 and 4.8 for a
            // width of 12. They sit at 0.95, the top edge of the boards (0.6 + 0.35), and the
            // cones stand 4 m before them on the arriving side.
            var x = ((i - 1) * width * 0.4f);
            lamps[i] = center + (right * x) + new Vector3(0f, 0.95f, 0f) - (ChunkedGeometry.Axes(yaw).Forward * 0.1f);
            RoadEffects.Cone(end, center + (right * (x * 0.9f)) - (ChunkedGeometry.Axes(yaw).Forward * 4f));
        }
        RoadEffects.Blinkers(end, "warning lamps", lamps, red: false);
    }

    /// <summary>The paved floor of a junction: the convex hull of the corners where the roads' surfaces end.</summary>
    private void JunctionPad(NodeGeometry node)
    {
        // Each road end gives two corners, one on either side at its full width with sidewalks, so
        // four roads give eight.
        var corners = new List<Vector2>();
        foreach (var end in node.Ends)
        {
            var (p, d) = end.Road.Line.At(end.Station);
            var right = Polyline.RightOf(d);
            var w = end.Road.Profile.OuterHalfWidth;
            corners.Add(p + (right * w));
            corners.Add(p - (right * w));
        }
        var hull = ConvexHull(corners);
        var center = Vector2.Zero;
        foreach (var q in hull)
        {
            center += q;
        }
        // The average of the hull's points lies inside the convex hull, so the triangles from it
        // to each edge fill the floor without overlapping.
        center /= hull.Count;
        var c = new Vector3(center.X, SurfaceHeight + PadLift, center.Y);
        for (var i = 0; i < hull.Count; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hull.Count];
            geometry.Triangle(MapMaterials.Asphalt, c, new Vector3(a.X, c.Y, a.Y), new Vector3(b.X, c.Y, b.Y), Palette.Asphalt, Vector3.UnitY, true);
        }
    }

    /// <summary>Andrew's monotone chain.</summary>
    private static List<Vector2> ConvexHull(List<Vector2> points)
    {
        // Sorts the caller's list in place, by x and then by y; the chain below relies on that
        // order.
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>();
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
        for (var pass = 0; pass < 2; pass++)
        {
            // The second pass may only drop points it added itself; start protects the chain of
            // the first pass.
            var start = hull.Count;
            for (var k = 0; k < points.Count; k++)
            {
                var p = points[pass == 0 ? k : points.Count - 1 - k];
                // Drops the last point when the path turns clockwise or runs straight on there, so
                // points along an edge go too. For a square from (0,0) to (2,2) with (1,1) inside,
                // the result is (0,0), (2,0), (2,2), (0,2).
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0f)
                {
                    hull.RemoveAt(hull.Count - 1);
                }
                hull.Add(p);
            }
            // The last point of each chain is the first of the other, so it is removed to keep it
            // from appearing twice.
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }

    private void Roundabout(NodeGeometry node)
    {
        const int Segments = 40;
        var center = node.Data.Pos;
        // A radius of 20 gives asphalt from 10 to 21.5 m and a curb ring from 9.7 to 10 m around
        // the island. The extra 1.5 m outside overlaps the ends of the arriving roads.
        var outer = node.Data.Radius + 1.5f;
        var inner = node.Data.Radius - 10f;
        var island = inner - 0.3f;
        for (var i = 0; i < Segments; i++)
        {
            var a0 = i * MathF.Tau / Segments;
            var a1 = (i + 1) * MathF.Tau / Segments;
            var d0 = new Vector2(MathF.Sin(a0), MathF.Cos(a0));
            var d1 = new Vector2(MathF.Sin(a1), MathF.Cos(a1));
            Vector3 At(Vector2 d, float r, float y) => new(center.X + (d.X * r), y, center.Y + (d.Y * r));
            var y = SurfaceHeight + PadLift;
            geometry.Quad(MapMaterials.Asphalt, At(d0, inner, y), At(d0, outer, y), At(d1, outer, y), At(d1, inner, y), Palette.Asphalt, Vector3.UnitY, true);
            geometry.Quad(MapMaterials.Concrete, At(d0, island, 0.25f), At(d0, inner, 0.25f), At(d1, inner, 0.25f), At(d1, island, 0.25f), Palette.Curb, Vector3.UnitY, true);
            // The sum of the two edge directions points through the middle of the segment. It is
            // not of unit length.
            var outward = new Vector3(d0.X + d1.X, 0f, d0.Y + d1.Y);
            // The island's curb face begins at ground level, below the asphalt at 0.065, so no gap
            // shows at its foot.
            geometry.Quad(MapMaterials.Concrete, At(d0, inner, 0f), At(d1, inner, 0f), At(d1, inner, 0.25f), At(d0, inner, 0.25f), Palette.Curb, outward, true);
            // The grass rises from 0.25 at the curb to 0.3 in the middle, a very flat cone.
            geometry.Triangle(MapMaterials.Ground, new Vector3(center.X, 0.3f, center.Y), At(d0, island, 0.25f), At(d1, island, 0.25f), Palette.ParkGrass, Vector3.UnitY, true);
        }
        // A fountain in the middle.
        var c = new Vector3(center.X, 0.25f, center.Y);
        geometry.Prism(MapMaterials.Concrete, c, 4.5f, 4.5f, 0.7f, 16, Palette.Concrete);
        // The water is a thin disc just above the top of the basin and 0.5 m smaller in radius,
        // which leaves a concrete rim around it.
        geometry.Prism(MapMaterials.Plain, c + new Vector3(0f, 0.71f, 0f), 4.0f, 4.0f, 0.02f, 16, Palette.Water);
        geometry.Prism(MapMaterials.Concrete, c, 0.6f, 0.4f, 4f, 8, Palette.Concrete);
        geometry.Prism(MapMaterials.Plain, c + new Vector3(0f, 4f, 0f), 1.4f, 0f, 1.2f, 8, new Color(0.6f, 0.75f, 0.85f));
    }
}
