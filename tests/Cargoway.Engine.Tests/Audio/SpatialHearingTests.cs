/*
 * Checks the arithmetic that turns a sound's position into a gain for each ear and an amount of
 * muffling. Attenuation covers distance alone, while Hear combines it with side, blend and the
 * listener's muffle. Those tests need no world because they pass plain values; only the last
 * creates one, to check the range set on a real source.
 */
using System.Numerics;
using Cargoway.Engine.Audio;

namespace Cargoway.Engine.Tests.Audio;

public sealed class SpatialHearingTests
{
    /// <summary>
    /// Ears at the origin with +X on the right, so the sign of x decides the side.
    /// </summary>
    private static readonly Ears Centre = new(Vector3.Zero, Vector3.UnitX, 0f);

    [Theory]
    [InlineData(0.5f, 1f)]   // within the minimum distance
    [InlineData(10f, 1f)]
    [InlineData(20f, 0.5f)]  // twice as far, half as loud
    [InlineData(40f, 0.25f)]
    [InlineData(100f, 0f)]   // at the maximum
    [InlineData(500f, 0f)]
    public void FallsWithTheInverseOfTheDistanceAndEndsAtTheMaximum(float distance, float expected) =>
        Assert.Equal(expected, SpatialHearing.Attenuation(distance, 10f, 100f), 3);

    [Fact]
    public void FadesOutSmoothlyTowardTheMaximum()
    {
        var previous = 1f;
        for (var d = 10f; d <= 100f; d += 0.1f)
        {
            var gain = SpatialHearing.Attenuation(d, 10f, 100f);
            // The small allowance absorbs float rounding on the flat parts.
            Assert.True(gain <= previous + 1e-6f, $"louder at {d} m");
            // The inverse law is steepest at 10 m, losing about 0.01 per 0.1 m step. At 100 m it
            // would still be 0.1, so cutting straight to zero there would break this limit.
            Assert.True(previous - gain < 0.015f, $"a jump at {d} m");
            previous = gain;
        }
    }

    [Theory]
    [InlineData(0f, 30f, 0f, 1f, 1f)]      // not placed: the same in both ears wherever it is
    [InlineData(1f, 0f, 0f, 1f, 1f)]       // at the ears: no side
    [InlineData(1f, 20f, 0f, 0f, 0.5f)]    // right: the left ear hears nothing
    [InlineData(1f, -20f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 20f, 0.5f, 0.5f)]  // ahead: both ears alike
    public void PansBySideAndFadesByDistance(float blend, float x, float z, float left, float right)
    {
        // At 20 m with a 10 m minimum the distance gain is 0.5, which is the value in the placed
        // rows with an offset.
        var heard = SpatialHearing.Hear(new Vector3(x, 0f, z), 1f, blend, 10f, 100f, Centre);

        Assert.Equal(left, heard.Left, 2);
        Assert.Equal(right, heard.Right, 2);
    }

    [Fact]
    public void OnlyPlacedSoundsAreMuffled()
    {
        var cab = Centre with { Muffle = 0.6f };

        Assert.Equal(0.6f, SpatialHearing.Hear(Vector3.UnitZ, 1f, 1f, 1f, 50f, cab).Muffle, 3);
        // A blend of 0 bypasses the listener's muffle entirely.
        Assert.Equal(0f, SpatialHearing.Hear(Vector3.UnitZ, 1f, 0f, 1f, 50f, cab).Muffle);
    }

    [Fact]
    public void PositionalSetsTheBlendAndRangeAndRejectsAnEmptyRange()
    {
        using var world = new World(seed: 1);
        var source = new SceneObject("bell").AddComponent<AudioSource>();

        source.Positional(5f, 120f);

        Assert.Equal((1f, 5f, 120f), (source.SpatialBlend, source.MinDistance, source.MaxDistance));
        // A minimum equal to the maximum leaves no span to fade over and is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Positional(50f, 50f));
    }
}
