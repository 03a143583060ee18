using System.Numerics;

namespace Cargoway.Game.Content.Maps;

/// <summary>Where scenery must not stand: roads, rails, rivers, yards, services and landmarks.</summary>
internal sealed class Obstacles
{
    private readonly RoadNetwork network;
    private readonly SegmentIndex rails = new();
    private readonly SegmentIndex spots = new();

    public Obstacles(MapSectionData data, RoadNetwork network)
    {
        this.network = network;
        foreach (var railway in data.Railways)
        {
            rails.Add(new Polyline(railway.Points), 5f);
        }
        foreach (var city in data.Cities)
        {
            foreach (var company in city.Companies)
            {
                Spot(company.Yard.Pos, (MathF.Max(company.YardSize.X, company.YardSize.Y) * 0.72f) + 4f);
            }
        }
        foreach (var service in data.Services)
        {
            Spot(service.Point.Pos, 32f);
        }
        foreach (var station in data.WeighStations)
        {
            Spot(station.Point.Pos, 30f);
        }
        foreach (var check in data.PoliceChecks)
        {
            Spot(check.Point.Pos, 25f);
        }
        foreach (var ferry in data.Ferries)
        {
            Spot(ferry.Point.Pos, 30f);
        }
        foreach (var landmark in data.Landmarks)
        {
            Spot(landmark.Pose.Pos, landmark.Kind switch
            {
                LandmarkKind.ConcertHall => 75f,
                LandmarkKind.Castle => 110f,
                LandmarkKind.HarbourCranes => 60f,
                LandmarkKind.TvTower => 40f,
                _ => 35f,
            });
        }
    }

    /// <summary>True when a footprint of the given radius at p keeps <paramref name="clearance"/> metres from everything.</summary>
    public bool IsFree(Vector2 p, float radius, float clearance = 2f)
    {
        var reach = radius + clearance;
        return network.Index.EdgeDistance(p, reach + 1f) > reach
            && network.RiverIndex.EdgeDistance(p, reach + 6f) > reach + 5f
            && rails.EdgeDistance(p, reach + 1f) > reach
            && spots.EdgeDistance(p, reach + 1f) > reach;
    }

    /// <summary>Distance from p to the nearest river bank (negative in the water), up to <paramref name="reach"/>.</summary>
    public float RiverDistance(Vector2 p, float reach) => network.RiverIndex.EdgeDistance(p, reach);

    /// <summary>Distance from p to the nearest road edge (sidewalks included), up to <paramref name="reach"/>.</summary>
    public float RoadDistance(Vector2 p, float reach) => network.Index.EdgeDistance(p, reach);

    private void Spot(System.Numerics.Vector3 center, float radius)
    {
        var c = new Vector2(center.X, center.Z);
        spots.Add(c, c, radius);
    }
}
