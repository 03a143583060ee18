/*
 * Checks the script's place command, which puts one object at another's pose with an offset and a
 * turn given in that other's axes. The first test runs it through a headless Host on an object
 * with a Body; the second checks that malformed lines are refused by Parse, before there is a
 * world to run in.
 */
using System.Numerics;
using Cargoway.Engine.Hosting;
using Cargoway.Engine.Physics;

namespace Cargoway.Engine.Tests.Hosting;

public sealed class ScenarioPlaceTests
{
    [Fact]
    public void PlacePutsAnObjectAtAnothersPoseOffsetInItsAxesAndABodyGoesWithIt()
    {
        using var world = new World();
        Body? body = null;
        Transform? target = null;
        world.Scenes.Register("Yard", _ =>
        {
            target = new SceneObject("Bay").Transform;
            target.Position = new Vector3(100f, 0f, -50f);
            target.EulerAngles = new Vector3(0f, 90f, 0f);
            var crate = new SceneObject("Crate");
            crate.AddComponent<BoxCollider>().Size = Vector3.One;
            body = crate.AddComponent<Body>();
            // Gravity would pull the crate down during the frames after the place, and the
            // expected height of 1 would no longer hold.
            body.UseGravity = false;
        });
        var script = ScenarioScript.Parse("place.txt", "frames 1\nplace Crate Bay 0,1,2 0,180,0\nframes 2\nquit\n");
        var host = new Host(world, new HeadlessBackend(), new HostOptions { FirstScene = "Yard", Script = script });

        Assert.Equal(0, host.Run());

        // Two ahead along the bay's own forward (its +x here), one up, and turned to face back.
        var expected = new Vector3(102f, 1f, -50f);
        Assert.True(Vector3.Distance(expected, body!.Position) < 1e-3f, $"at {body.Position}");
        // The bay's yaw of 90 plus the turn of 180 gives 270.
        Assert.Equal(270f, body.Transform.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData("place Crate")]
    [InlineData("place Crate Bay 1,2")]
    [InlineData("place Crate Bay 0,0,0 a,b,c")]
    public void AMalformedPlaceFailsWhenTheScriptIsRead(string line) =>
        Assert.Throws<ScenarioException>(() => ScenarioScript.Parse("place.txt", line));
}
