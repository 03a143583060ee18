/*
 * Checks that CameraMath.WrapClamp turns an angle by whole circles before limiting it, and returns
 * a finite number for input that is not finite.
 */
using Cargoway.Game.Cameras;

namespace Cargoway.Game.Tests.CameraViews;

public sealed class CameraMathTests
{
    /// <summary>
    /// 400 wraps to 40 and -350 to 10; 250 wraps to -110, below -20, and so ends at -20.
    /// </summary>
    [Theory]
    [InlineData(30f, -20f, 80f, 30f)]
    [InlineData(400f, -20f, 80f, 40f)]
    [InlineData(-350f, -20f, 80f, 10f)]
    [InlineData(100f, -20f, 80f, 80f)]
    [InlineData(250f, -20f, 80f, -20f)]
    [InlineData(-50f, -40f, 40f, -40f)]
    [InlineData(1e12f, -40f, 40f, -40f)]
    [InlineData(float.NaN, -20f, 80f, -20f)]
    [InlineData(float.PositiveInfinity, -40f, 40f, -40f)]
    [InlineData(10f, float.NegativeInfinity, 40f, 0f)]
    [InlineData(10f, -40f, float.NaN, -40f)]
    public void WrapClampBringsAnglesRoundAndNeverHangs(float angle, float min, float max, float expected)
    {
        var result = CameraMath.WrapClamp(angle, min, max);
        Assert.True(float.IsFinite(result));
        Assert.Equal(expected, result, 0.01f);
    }
}
