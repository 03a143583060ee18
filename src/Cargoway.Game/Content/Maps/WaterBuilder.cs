using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// The rivers' water as volumes a truck feels: along each river, trigger boxes on the water layer from below its
/// bed up to the surface, as wide as the water is drawn, under one object that knows the surface's height. Where a
/// road runs beside the water off its bridges, a guard rail keeps trucks on the bank, as on a real riverside road.
/// </summary>
internal sealed class WaterBuilder(RoadNetwork network, ChunkedGeometry geometry, SceneObject parent)
{
    /// <summary>A road edge this close to the water (metres) gets a rail.</summary>
    private const float RailReach = 8f;

    private const float RailStep = 4f;

    /// <summary>Length of one box along the river, metres; neighbours overlap so that no bend leaves a gap.</summary>
    private const float Step = 40f;

    private const float Overlap = 6f;

    public void Build()
    {
        Volumes();
        foreach (var road in network.Roads)
        {
            BankRails(road, -1f);
            BankRails(road, 1f);
        }
    }

    private void Volumes()
    {
        foreach (var (river, line) in network.Rivers)
        {
            var water = new SceneObject("Water " + river.Name, parent) { Layer = WaterVolume.Layer };
            water.AddComponent<WaterVolume>().surface_height = TerrainBuilder.WaterLevel;
            var width = river.Width + (2f * TerrainBuilder.WaterMargin);
            var bottom = -TerrainBuilder.RiverDepth - 1f;
            var height = TerrainBuilder.WaterLevel - bottom;
            var stations = line.Stations(0f, line.Length, Step);
            for (var i = 0; i < stations.Count - 1; i++)
            {
                var (a, _) = line.At(stations[i]);
                var (b, _) = line.At(stations[i + 1]);
                var along = b - a;
                if (along.LengthSquared() < 1e-4f)
                {
                    continue;
                }
                var middle = (a + b) * 0.5f;
                var box = new SceneObject("water_" + i.ToString(CultureInfo.InvariantCulture), water) { Layer = WaterVolume.Layer, Tag = WaterVolume.Tag };
                box.Transform.Position = new Vector3(middle.X, bottom + (height * 0.5f), middle.Y);
                box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Polyline.YawOf(along) * (MathF.PI / 180f));
                var trigger = box.AddComponent<BoxCollider>();
                trigger.IsTrigger = true;
                trigger.Size = new Vector3(width, height, along.Length() + Overlap);
            }
        }
    }

    /// <summary>The stretches of one side of a road that run beside the water, each with its rail.</summary>
    private void BankRails(RoadGeometry road, float side)
    {
        var offset = side * (road.Profile.OuterHalfWidth + 0.4f);
        float? from = null;
        for (var s = road.Start + 2f; s <= road.End - 2f + 0.01f; s += RailStep)
        {
            var near = !road.OnBridge(s) && WaterBeside(road, s, offset);
            if (near)
            {
                from ??= s;
            }
            if ((!near || s + RailStep > road.End - 2f) && from is { } start)
            {
                Rail(road, start, near ? s : s - RailStep, offset);
                from = null;
            }
        }
    }

    private bool WaterBeside(RoadGeometry road, float s, float offset)
    {
        var (p, d) = road.Line.At(s);
        var edge = p + (Polyline.RightOf(d) * offset);
        var reach = TerrainBuilder.WaterMargin + RailReach;
        return network.RiverIndex.EdgeDistance(edge, reach + 1f) < reach;
    }

    /// <summary>A steel rail on posts, and the solid wall it is to a truck, from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private void Rail(RoadGeometry road, float from, float to, float offset)
    {
        for (var s = from; s < to; s += RailStep)
        {
            var a = road.Surface(s, offset);
            var b = road.Surface(MathF.Min(s + RailStep, to), offset);
            var along = new Vector2(b.X - a.X, b.Z - a.Z);
            var length = along.Length();
            if (length < 0.1f)
            {
                continue;
            }
            var yaw = Polyline.YawOf(along / length);
            var middle = (a + b) * 0.5f;
            geometry.Box(MapMaterials.Plain, a, new Vector3(0.12f, 0.8f, 0.12f), yaw, Palette.DarkSteel);
            geometry.Box(MapMaterials.Plain, middle + new Vector3(0f, 0.45f, 0f), new Vector3(0.06f, 0.32f, length), yaw, Palette.Steel);
            geometry.SolidBox(middle + new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 1.2f, length), yaw);
        }
    }
}
