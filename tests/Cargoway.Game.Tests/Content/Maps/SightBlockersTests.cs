using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Content.Maps;

namespace Cargoway.Game.Tests.Content.Maps;

/// <summary>A line of sight is blocked by a post on it, within the post's radius, also across the grid's cells.</summary>
public sealed class SightBlockersTests
{
    [Theory]
    [InlineData(0f, 0f, 20f, 0f, true)] // straight through the post at (10, 0.2)
    [InlineData(0f, 1f, 20f, 1f, false)] // passes 0.8 m beside it
    [InlineData(0f, 0f, 8f, 0f, false)] // stops short of it
    [InlineData(-40f, -30f, 60f, 30.6f, true)] // a long line over many cells
    [InlineData(14f, 5f, 6f, -5f, true)] // across it the other way
    public void APostOnTheLineOfSightBlocksIt(float x0, float z0, float x1, float z1, bool blocked)
    {
        using var world = new World(seed: 1);
        var blockers = new SceneObject("Scenery").AddComponent<SightBlockers>();
        blockers.Add(new Vector2(10f, 0.2f), 0.5f);
        blockers.Add(new Vector2(300f, 300f), 2f);
        Assert.Equal(blocked, blockers.Blocks(new Vector3(x0, 1.6f, z0), new Vector3(x1, 2f, z1)));
    }
}
