using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Cameras;
using Cargoway.Game.Tests.Gameplay;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.CameraViews;

/// <summary>Where the chase view (view 0) starts for a returning player whose rig has a trailer coupled.</summary>
[Collection(ProfileCollection.Name)]
public sealed class ChaseViewFramingTests
{
    [Theory]
    [InlineData(0, 7)]
    [InlineData(0, 17)]
    [InlineData(3, 15)]
    [InlineData(4, 7)]
    // The tall trailers: the cab hides behind them from straight behind.
    public void WithATrailerTheChaseViewStartsWhereTheTractorShows(int truck, int cargo)
    {
        using var game = new GameplaySceneWorld(prefs =>
        {
            prefs.SetInt("savedonce", 1);
            prefs.SetInt("updatesync", 1);
            prefs.SetInt("tutorial", 3);
            prefs.SetInt("drivingpopup", 1);
            prefs.SetInt("vehicle", truck);
            prefs.SetInt("gamecamera", 0);
            // Northwards on a straight Berlin street, so that the boxes below are the rig's own.
            prefs.SetFloat("vehicle_pos_x", -158f);
            prefs.SetFloat("vehicle_pos_y", 0.3f);
            prefs.SetFloat("vehicle_pos_z", -200f);
            prefs.SetFloat("vehicle_rot_y", 0f);
            prefs.SetInt("has_trailer", 1);
            prefs.SetFloat("trailer_rot_y", 0f);
            prefs.SetInt("job_cargo", cargo);
            prefs.SetInt("job_dest_city", 10);
            prefs.SetInt("job_dest_company", 1);
            prefs.SetInt("job_reward", 5000);
            prefs.SetFloat("job_distance", 200f);
        });
        game.Wait(2f);
        var camera = game.Main.main_camera!.Transform.Position;
        Assert.Equal(CameraController.Exterior, game.Main.CameraRig!.curr_cam);
        var trailer = BoundsOf(game.Main.spawned_trailer!);
        var cab = game.Truck.Owner.GetComponentsInChildren<MeshRenderer>().First(r => r.Owner.Name == "cabin").WorldBounds;

        // Some of the cab's upper half must be in sight past the trailer: its roof or the side the camera is on.
        var side = camera.X < cab.Center.X ? cab.Min.X : cab.Max.X;
        Vector3[] marks =
        [
            new(cab.Center.X, cab.Max.Y - 0.1f, cab.Center.Z),
            new(side, cab.Center.Y + (cab.Extents.Y * 0.5f), cab.Center.Z),
            new(side, cab.Center.Y + (cab.Extents.Y * 0.5f), cab.Max.Z - 0.2f),
        ];
        Assert.Contains(marks, mark => !SegmentHits(camera, mark, trailer));
        Assert.True(Vector3.Distance(camera, game.Truck.Transform.Position) > 12f, "the view starts out far enough to take in the rig");
    }

    private static Bounds BoundsOf(SceneObject obj)
    {
        var renderers = obj.GetComponentsInChildren<MeshRenderer>();
        var box = renderers[0].WorldBounds;
        foreach (var renderer in renderers)
        {
            box = box.Encapsulate(renderer.WorldBounds);
        }
        return box;
    }

    /// <summary>Slab test of the segment from <paramref name="a"/> to <paramref name="b"/> against the box.</summary>
    private static bool SegmentHits(Vector3 a, Vector3 b, Bounds box)
    {
        var d = b - a;
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var start = a[axis];
            var delta = d[axis];
            var min = box.Min[axis];
            var max = box.Max[axis];
            if (MathF.Abs(delta) < 1e-6f)
            {
                if (start < min || start > max)
                {
                    return false;
                }
                continue;
            }
            var t0 = (min - start) / delta;
            var t1 = (max - start) / delta;
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            leave = MathF.Min(leave, MathF.Max(t0, t1));
        }
        return enter <= leave;
    }
}
