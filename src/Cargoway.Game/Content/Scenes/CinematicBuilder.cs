using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Content.Scenes;

/// <summary>The first drive's camera sequence and its four poses, placed round the truck when it starts.</summary>
internal static class CinematicBuilder
{
    public static CinematicIntro Build(MainGameplay main, Camera camera)
    {
        var root = new SceneObject("CinematicIntro");
        var intro = root.AddComponent<CinematicIntro>();
        intro.main = main;
        intro.main_camera = camera;
        // In the truck's own axes (+Z ahead): low in front at the left, at the right of the cab, high behind, behind.
        intro.cam_pos_0 = Pose(root, "cam_pos_0", new Vector3(-4.5f, 1.3f, 7.5f), new Vector3(0f, 1.6f, 1.5f));
        intro.cam_pos_1 = Pose(root, "cam_pos_1", new Vector3(6f, 2.2f, 1.5f), new Vector3(0f, 1.8f, 0.5f));
        intro.cam_pos_2 = Pose(root, "cam_pos_2", new Vector3(-3.5f, 7f, -10f), new Vector3(0f, 1.5f, 2f));
        intro.cam_pos_3 = Pose(root, "cam_pos_3", new Vector3(0f, 5.5f, -14f), new Vector3(0f, 1.8f, 0f));
        return intro;
    }

    private static Transform Pose(SceneObject root, string name, Vector3 at, Vector3 lookAt)
    {
        var pose = new SceneObject(name, root).Transform;
        pose.LocalPosition = at;
        pose.LocalRotation = EulerMath.LookRotation(lookAt - at, Vector3.UnitY);
        return pose;
    }
}
