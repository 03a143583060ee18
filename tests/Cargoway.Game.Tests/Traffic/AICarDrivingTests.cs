/*
 * Drives traffic cars in a small TrafficWorld and checks that they stay on their path and leave
 * the traffic properly. One test samples the car after each step and keeps the worst values, so a
 * brief lapse counts as much as a lasting one. The other follows a car to the end of an open lane
 * and into the pool.
 */
using System.Numerics;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Tests.Traffic;

[Collection(Support.ProfileCollection.Name)]
public sealed class AICarDrivingTests
{
    /// <summary>
    /// Takes the shortest distance to any segment of the loop, the last node joining the first.
    /// Clamping t keeps the nearest point between the two nodes, and only X and Z count, so height
    /// does not add to it.
    /// </summary>
    private static float DistanceToPath(Vector3 p, IReadOnlyList<Waypoint> loop)
    {
        var best = float.MaxValue;
        for (var i = 0; i < loop.Count; i++)
        {
            var a = loop[i].Transform.Position;
            var b = loop[(i + 1) % loop.Count].Transform.Position;
            var ab = b - a;
            var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            var q = a + (ab * t);
            best = MathF.Min(best, new Vector2(p.X - q.X, p.Z - q.Z).Length());
        }
        return best;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(9)]
    public void ACarKeepsToItsLoopAtTownSpeed(int model)
    {
        using var w = new TrafficWorld();
        var loop = w.Loop(new Vector3(0f, 0f, 0f), 60f, 120f);
        var car = w.Car(loop[0], model);
        var worst = 0f;
        var fastest = 0f;
        for (var i = 0; i < 60 * 60; i++)
        {
            w.Step(1);
            worst = MathF.Max(worst, DistanceToPath(car.Transform.Position, loop));
            fastest = MathF.Max(fastest, car.GroundSpeed);
        }
        // Checked first, since a car that has left the road would make the other figures
        // meaningless.
        Assert.True(car.go, "the car left the road");
        Assert.True(worst < 3.5f, $"it strayed {worst:0.0} m from its lane");
        Assert.InRange(fastest, 4.5f, 6.5f);
        Assert.True(car.Transform.Position.Y is > -0.1f and < 0.5f, $"it stands at {car.Transform.Position}");
    }

    [Fact]
    public void ACarAtTheEndOfItsRoadGoesBackToThePoolAndIsCountedOff()
    {
        using var w = new TrafficWorld();
        var lane = w.Lane(new Vector3(0f, 0f, 0f), Vector3.UnitZ, 4);
        var car = w.Car(lane[0]);
        Assert.Equal(1, w.Cars.totalCars);

        Assert.True(w.RunUntil(() => !car.go, 40f), "the car never reached the end");

        Assert.Equal(0, w.Cars.totalCars);
        Assert.False(car.Owner.ActiveSelf);
        Assert.False(w.Pool.IsTaken(car.Owner));
        // Killing a car that is already back in the pool must not count it off twice, which would
        // take the total to -1.
        car.KillMe();
        Assert.Equal(0, w.Cars.totalCars);
    }
}
