using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// The rivers' water as volumes a truck feels: along each river, trigger boxes on the water layer from below its
/// bed up to the surface, as wide as the water is drawn, under one object that knows the surface's height.
/// </summary>
internal sealed class WaterBuilder(RoadNetwork network, SceneObject parent)
{
    /// <summary>Length of one box along the river, metres; neighbours overlap so that no bend leaves a gap.</summary>
    private const float Step = 40f;

    private const float Overlap = 6f;

    public void Build()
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
}
