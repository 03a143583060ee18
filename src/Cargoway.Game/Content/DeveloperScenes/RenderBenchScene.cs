/*
 * Registers a scene whose builder lays out a repeatable load for timing frames. When the scene
 * loads, Build lifts the frame cap, sets the fog, fills a city from a seeded generator and merges
 * it, then adds the cars and three cameras. BenchMover drives the cars, while the BenchMeter on
 * the main camera times frames and logs the result when the world quits. The mirror cameras hang
 * on the first car, so the cars have to be built before them.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Color = Cargoway.Engine.Color;

namespace Cargoway.Game.Content.DeveloperScenes;

/// <summary>
/// The drawing benchmark (run it with --frames): 10,000 static boxes over 4 km x 4 km merged by
/// chunk, 100 moving objects, two mirror cameras drawing into render textures, seen from street
/// level with a 1,500 m far plane. Prints frames per second when the run ends.
/// </summary>
public static class RenderBenchScene
{
    public const string Name = "RenderBench";
    public const int StaticBoxes = 10_000;
    public const int MovingObjects = 100;
    public const float Extent = 4000f;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(Name, _ => Build(world));
    }

    private static void Build(World world)
    {
        world.Rendering.TargetFrameRate = 0; // measure, do not pace
        var settings = world.RenderSettings;
        settings.FogEnabled = true;
        settings.FogStart = 200f;
        // Fog ends at the main camera's far plane, so distant boxes fade out before they are
        // clipped; change both together.
        settings.FogEnd = 1500f;
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Intensity = 0.9f;
        sun.Transform.EulerAngles = new Vector3(45f, 30f, 0f);

        // The fixed seed repeats the same city on each run, which keeps timings comparable; an
        // added or reordered draw in the loop changes the boxes after it.
        var random = new Random(2026);
        var city = new SceneObject("City");
        var ground = new SceneObject("Ground", city).AddComponent<MeshRenderer>();
        ground.Mesh = Mesh.Plane(Extent, Extent, 16);
        ground.Material = new Material(ShaderKind.Lit, "ground") { Color = new Color(0.3f, 0.42f, 0.25f) };
        var walls = new[]
        {
            new Material(ShaderKind.Lit, "wall a") { Color = new Color(0.8f, 0.6f, 0.45f) },
            new Material(ShaderKind.Lit, "wall b") { Color = new Color(0.65f, 0.68f, 0.72f) },
            new Material(ShaderKind.Lit, "wall c") { Color = new Color(0.5f, 0.58f, 0.75f) },
        };
        var box = Mesh.Box(Vector3.One);
        for (var i = 0; i < StaticBoxes; i++)
        {
            var o = new SceneObject("Box", city) { Layer = 14 };
            var size = new Vector3(6f + (random.NextSingle() * 18f), 4f + (random.NextSingle() * 36f), 6f + (random.NextSingle() * 18f));
            // Leave a street along the z axis through the middle free, where the camera stands.
            var x = (random.NextSingle() - 0.5f) * Extent;
            // Moves a box out of the street to its own side: x = 5 becomes 45 and x = -5 becomes
            // -45. The small bias gives x = 0 a sign, since a sign of 0 would leave the box in the
            // middle.
            if (MathF.Abs(x) < 20f)
            {
                x += 40f * MathF.Sign(x + 0.001f);
            }
            o.Transform.Position = new Vector3(x, size.Y * 0.5f, (random.NextSingle() - 0.5f) * Extent);
            o.Transform.EulerAngles = new Vector3(0f, random.NextSingle() * 90f, 0f);
            o.Transform.LocalScale = size;
            var renderer = o.AddComponent<MeshRenderer>();
            renderer.Mesh = box;
            renderer.Material = walls[i % walls.Length];
        }
        // Runs once the boxes have their final pose, mesh and material. The cars are created
        // outside the city object because they must keep moving.
        StaticGeometry.Combine(city, chunkSize: 250f);

        var carBody = Mesh.Box(new Vector3(1.8f, 1.4f, 4.2f));
        var paint = new Material(ShaderKind.Lit, "car") { Color = new Color(0.8f, 0.15f, 0.1f) };
        Transform? firstCar = null;
        for (var i = 0; i < MovingObjects; i++)
        {
            var car = new SceneObject("Car") { Layer = 11 };
            // Even cars take the left lane and odd ones the right. Cars in one lane start 18 apart
            // and share a speed, so they keep that gap.
            var lane = (i % 2 == 0 ? -3f : 3f) + ((i % 10) * 0.01f);
            car.Transform.Position = new Vector3(lane, 0.7f, -400f + (i * 9f));
            var renderer = car.AddComponent<MeshRenderer>();
            renderer.Mesh = carBody;
            renderer.Material = paint;
            car.AddComponent<BenchMover>().Speed = i % 2 == 0 ? 14f : -12f;
            firstCar ??= car.Transform;
        }

        var main = new SceneObject("Main Camera").AddComponent<Camera>();
        main.FarClip = 1500f;
        main.NearClip = 0.5f;
        main.Transform.Position = new Vector3(0f, 1.8f, -600f);
        main.Transform.LookAt(new Vector3(0f, 1.5f, 0f), Vector3.UnitY);
        main.Owner.AddComponent<BenchMeter>();
        foreach (var side in new[] { -1f, 1f })
        {
            // Riding on car 0, which drives towards +z, each mirror looks backwards, turned about
            // 8.6 degrees (0.15 rad) off straight behind.
            var mirror = new SceneObject(side < 0 ? "Mirror L" : "Mirror R", firstCar!.Owner).AddComponent<Camera>();
            mirror.TargetTexture = new RenderTexture(256, 160);
            mirror.Depth = -1f;
            mirror.FarClip = 300f;
            mirror.FieldOfView = 35f;
            mirror.Transform.LocalPosition = new Vector3(side * 1.1f, 0.6f, 1.2f);
            mirror.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI + (side * 0.15f));
        }
    }
}
