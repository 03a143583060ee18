using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Truck;

/// <summary>
/// The last place the driven truck stood on a road: upright, on all its wheels, out of the water, with its trailer
/// nearly in line and on the road too. <see cref="Vehicle.ReturnToRoad"/> brings the rig back there.
/// </summary>
public sealed class LastRoadPlace : Behaviour
{
    /// <summary>Seconds between looks at where the truck stands.</summary>
    public const float CheckSeconds = 0.5f;

    /// <summary>A trailer folded further than this (degrees) would not stand straight behind the truck put back there.</summary>
    public const float MaxFold = 15f;

    [NotCopied] private Vehicle? vehicle;
    [NotCopied] private Axles? axles;
    [NotCopied] private WaterStall? water;
    [NotCopied] private RoadAreas? roads;
    [NotCopied] private float lastCheck = float.NegativeInfinity;

    /// <summary>Whether the truck has stood on a road yet.</summary>
    public bool HasPlace { get; private set; }

    /// <summary>Where the truck's origin stood, and its heading then (degrees about the vertical).</summary>
    public Vector3 Position { get; private set; }

    public float Heading { get; private set; }

    /// <summary>Takes the place the truck stands at as the last one on a road, whatever it is.</summary>
    public void Remember(Vector3 position, float heading)
    {
        HasPlace = true;
        Position = position;
        Heading = heading;
    }

    protected override void OnStarted()
    {
        vehicle = GetComponent<Vehicle>();
        axles = GetComponent<Axles>();
        water = GetComponent<WaterStall>();
    }

    protected override void OnFrame()
    {
        var now = World.Clock.Time;
        if (now - lastCheck < CheckSeconds)
        {
            return;
        }
        lastCheck = now;
        roads ??= World.Find(RoadAreas.ObjectName)?.GetComponent<RoadAreas>();
        if (roads is null || vehicle?.rigidbody is not { IsKinematic: false } body || !StandsOnRoad(roads, body.Transform))
        {
            return;
        }
        Remember(body.Position, body.Transform.EulerAngles.Y);
    }

    private bool StandsOnRoad(RoadAreas map, Transform truck)
    {
        if (truck.Up.Y < 0.97f || water is { InWater: true } || !AllWheelsDown() || !map.IsOnRoad(truck.Position))
        {
            return false;
        }
        if (vehicle!.trailer is not { } coupled)
        {
            return true;
        }
        var fold = MathF.Abs(Wrap(coupled.Transform.EulerAngles.Y - truck.EulerAngles.Y));
        return fold <= MaxFold && map.IsOnRoad(coupled.Transform.Position);
    }

    private bool AllWheelsDown()
    {
        if (axles is null)
        {
            return false;
        }
        for (var a = 0; a < axles.Count; a++)
        {
            var wheels = axles[a].Wheels;
            for (var w = 0; w < wheels.Count; w++)
            {
                if (wheels[w].IsActiveAndEnabled && !wheels[w].IsGrounded)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }
}
