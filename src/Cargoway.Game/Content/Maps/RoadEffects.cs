using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Traffic;
using static Cargoway.Game.Content.Maps.Placements;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// The small lamps and effects of the road world, each placed with the component that drives it:
/// roofs that keep the rain off the windshield, lights that come on at night, blinking warning lamps,
/// rotating beacons, torches, cones that fall when hit, fountains and banks of mist.
/// </summary>
internal static class RoadEffects
{
    private static readonly Color Amber = new(1f, 0.62f, 0.08f);
    private static readonly Color WarningRed = new(1f, 0.12f, 0.06f);
    private static readonly Color FlameColor = new(1f, 0.55f, 0.15f);
    private static readonly Material AmberLamp = Glow("amber lamp", Amber);
    private static readonly Material RedLamp = Glow("warning lamp", WarningRed);
    private static readonly Material Flame = Glow("flame", FlameColor);
    private static readonly Material FloodLamp = Glow("flood lamp", Palette.LampLight);
    private static readonly Material ConeOrange = Lit("cone", new Color(0.95f, 0.38f, 0.08f));
    private static readonly Mesh LampBox = Mesh.Box(new Vector3(0.22f, 0.22f, 0.22f));
    private static readonly Mesh FloodHead = Mesh.Box(new Vector3(1.2f, 0.15f, 0.5f));

    /// <summary>Under a roof the windshield is out of the rain: a trigger over the floor that hides the falling drops.</summary>
    public static void Shelter(SceneObject parent, Vector3 floor, float yaw, Vector3 size) =>
        Trigger("shelter", SceneObject.Untagged, parent, floor, yaw, size).AddComponent<Trigger_Off>();

    /// <summary>
    /// Lamps on a roof or pole that shine at night: their heads and the pools of light they throw, in the child
    /// "Lights" of an object whose <see cref="DisableDay"/> shows it exactly at night.
    /// </summary>
    public static void NightLamps(SceneObject parent, string name, ReadOnlySpan<Vector3> heads, float yaw, float ground, float reach)
    {
        var o = new SceneObject(name, parent);
        var lights = new SceneObject(DisableDay.LightsName, o);
        var pools = new MeshBuilder();
        foreach (var head in heads)
        {
            var lamp = Drawn("lamp", lights, FloodHead, FloodLamp, Vector3.Zero);
            lamp.Transform.Position = head;
            lamp.Transform.Rotation = new Pose(head, yaw).Rotation;
            RoadBuilder.Pool(pools, head with { Y = ground }, reach, 0.45f);
        }
        var light = new SceneObject("light", lights);
        var renderer = light.AddComponent<MeshRenderer>();
        renderer.Mesh = pools.Build(name + " light");
        renderer.Material = RoadBuilder.PoolMaterial;
        lights.SetActive(false);
        o.AddComponent<DisableDay>();
    }

    /// <summary>Warning lamps that blink together; <paramref name="red"/> for aircraft warning lights, else amber.</summary>
    public static void Blinkers(SceneObject parent, string name, ReadOnlySpan<Vector3> lamps, bool red, float glowSize = 0.9f)
    {
        var o = new SceneObject(name, parent);
        var halos = new SceneObject[lamps.Length];
        for (var i = 0; i < lamps.Length; i++)
        {
            var lamp = Drawn("halo", o, LampBox, red ? RedLamp : AmberLamp, Vector3.Zero);
            lamp.Transform.Position = lamps[i];
            var glow = lamp.AddComponent<Billboard>();
            glow.Size = glowSize;
            glow.Color = (red ? WarningRed : Amber).WithAlpha(0.85f);
            lamp.SetActive(false);
            halos[i] = lamp;
        }
        o.AddComponent<BlinkLight>().halos = halos;
    }

    /// <summary>A rotating amber beacon: a lens whose reflector turns, seen as a flash each time it faces the viewer.</summary>
    public static void Beacon(SceneObject parent, Vector3 at)
    {
        var o = Drawn("beacon", parent, LampBox, AmberLamp, Vector3.Zero);
        o.Transform.Position = at;
        var reflector = new SceneObject(BeaconLight.ReflectorName, o);
        var beam = reflector.AddComponent<Billboard>();
        beam.Size = 2.6f;
        beam.Color = Amber.WithAlpha(0.9f);
        beam.FrontOnly = true;
        o.AddComponent<BeaconLight>();
    }

    /// <summary>Torches lit at night whose flames flicker, each with a light of its own.</summary>
    public static void Torches(SceneObject parent, ReadOnlySpan<Vector3> flames)
    {
        var o = new SceneObject("Torches", parent);
        var lights = new SceneObject(DisableDay.LightsName, o);
        foreach (var at in flames)
        {
            var flame = Drawn("flame", lights, LampBox, Flame, Vector3.Zero);
            flame.Transform.Position = at;
            var glow = flame.AddComponent<Billboard>();
            glow.Size = 1.6f;
            glow.Color = FlameColor.WithAlpha(0.8f);
            var light = flame.AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Color = FlameColor;
            light.Range = 10f;
            flame.AddComponent<LightFlicker>();
        }
        lights.SetActive(false);
        o.AddComponent<DisableDay>();
    }

    /// <summary>A traffic cone that stands until the truck touches it, then tumbles.</summary>
    public static void Cone(SceneObject parent, Vector3 foot)
    {
        var o = new SceneObject("cone", parent);
        o.Transform.Position = foot;
        var builder = new MeshBuilder { VertexColor = Color.White };
        const int Sides = 8;
        for (var i = 0; i < Sides; i++)
        {
            var a0 = i * MathF.Tau / Sides;
            var a1 = (i + 1) * MathF.Tau / Sides;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            var top = new Vector3(0f, 0.75f, 0f);
            builder.AddQuad((d0 * 0.2f) + new Vector3(0f, 0.04f, 0f), (d1 * 0.2f) + new Vector3(0f, 0.04f, 0f), top + (d1 * 0.03f), top + (d0 * 0.03f), Vector3.Normalize(d0 + d1 + new Vector3(0f, 0.3f, 0f)));
            builder.AddQuad((d0 * 0.28f), (d1 * 0.28f), (d1 * 0.28f) + new Vector3(0f, 0.04f, 0f), (d0 * 0.28f) + new Vector3(0f, 0.04f, 0f), Vector3.Normalize(d0 + d1));
        }
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build("cone");
        renderer.Material = ConeOrange;
        var body = o.AddComponent<Body>();
        body.Mass = 4f;
        // Until it is hit the cone is static geometry, out of the physics step.
        body.Enabled = false;
        var solid = o.AddComponent<BoxCollider>();
        solid.Size = new Vector3(0.45f, 0.75f, 0.45f);
        solid.Center = new Vector3(0f, 0.375f, 0f);
        // The touch is felt a little before the truck reaches the cone, so it falls instead of standing like a post.
        var reach = new SceneObject("reach", o);
        var sense = reach.AddComponent<BoxCollider>();
        sense.Size = new Vector3(1.4f, 1.2f, 1.4f);
        sense.Center = new Vector3(0f, 0.6f, 0f);
        sense.IsTrigger = true;
        reach.AddComponent<FallingObject>().rigidbody = body;
    }

    /// <summary>
    /// A fountain in a basin: its spray plays while the windshield is near (and keeps moving in the pause menu);
    /// the finer mist around it is a detail of the better graphics classes.
    /// </summary>
    public static void Fountain(SceneObject parent, ChunkedGeometry geometry, Vector3 foot)
    {
        geometry.Prism(MapMaterials.Concrete, foot, 3.2f, 3.2f, 0.6f, 16, Palette.Concrete);
        geometry.Prism(MapMaterials.Water, foot + new Vector3(0f, 0.61f, 0f), 2.9f, 2.9f, 0.01f, 16, Palette.Water);
        geometry.Prism(MapMaterials.Concrete, foot, 0.35f, 0.25f, 1.6f, 8, Palette.Concrete);
        // The spray leaves along the object's forward, so the object looks up; its trigger, 60 m across, turns with it.
        var o = new SceneObject("Fountain", parent);
        o.Transform.Position = foot + new Vector3(0f, 1.6f, 0f);
        o.Transform.Rotation = EulerMath.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var near = o.AddComponent<BoxCollider>();
        near.Size = new Vector3(60f, 60f, 10f);
        near.Center = new Vector3(0f, 0f, 2f);
        near.IsTrigger = true;
        o.AddComponent<EffectController>();
        var spray = o.AddComponent<ParticleEmitter>();
        spray.PlayOnStart = false;
        spray.Rate = 60f;
        spray.Lifetime = 1.4f;
        spray.Speed = 5f;
        spray.Spread = 12f;
        spray.Gravity = new Vector3(0f, -9.81f, 0f);
        spray.StartSize = 0.18f;
        spray.EndSize = 0.35f;
        spray.StartColor = new Color(0.85f, 0.92f, 1f, 0.8f);
        spray.EndColor = new Color(0.85f, 0.92f, 1f, 0f);
        o.AddComponent<Trigger_Particle>();
        o.AddComponent<UnscaledTimeParticle>();
        var mist = new SceneObject("mist", o);
        var fine = mist.AddComponent<ParticleEmitter>();
        fine.Rate = 12f;
        fine.Lifetime = 3f;
        fine.Speed = 0.6f;
        fine.Spread = 80f;
        fine.StartSize = 0.8f;
        fine.EndSize = 2.5f;
        fine.StartColor = new Color(0.9f, 0.95f, 1f, 0.18f);
        fine.EndColor = new Color(0.9f, 0.95f, 1f, 0f);
        mist.AddComponent<AutoDestroy>();
    }

    private static readonly Lazy<Texture> MistTexture = new(Cloud);

    /// <summary>White with a soft, patchy opacity that fades out toward the top, the bottom and the ends.</summary>
    private static Texture Cloud()
    {
        const int Width = 128, Height = 32;
        var texture = new Texture(Width, Height) { Name = "mist", Smooth = true };
        var random = new Random(17);
        var cells = new float[9, 5];
        for (var i = 0; i < 9; i++)
        {
            for (var j = 0; j < 5; j++)
            {
                cells[i, j] = (float)random.NextDouble();
            }
        }
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Smoothly interpolated blotches, shaped by a falloff that is thickest a third of the way up.
                float u = x / (float)Width * 8f, v = y / (float)Height * 4f;
                int i = (int)u, j = (int)v;
                float fu = u - i, fv = v - j;
                fu = fu * fu * (3f - (2f * fu));
                fv = fv * fv * (3f - (2f * fv));
                var top = cells[i, j] + ((cells[i + 1, j] - cells[i, j]) * fu);
                var bottom = cells[i, j + 1] + ((cells[i + 1, j + 1] - cells[i, j + 1]) * fu);
                var blotch = top + ((bottom - top) * fv);
                var height = 1f - (y / (float)(Height - 1));
                var vertical = MathF.Sin(MathF.Min(1f, height * 1.4f) * MathF.PI) * (1f - (height * 0.3f));
                var ends = MathF.Sin(x / (float)(Width - 1) * MathF.PI);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp((0.5f + (0.5f * blotch)) * vertical * ends * 0.85f, 0f, 1f)));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A bank of mist across the road that thins away once the windshield has driven into it.</summary>
    public static void Mist(SceneObject parent, Vector3 center, float yaw, float width)
    {
        var o = Trigger("mist", SceneObject.Untagged, parent, center, yaw, new Vector3(width, 6f, 40f));
        var builder = new MeshBuilder();
        // Soft patchy sheets across the road (in the trigger's own axes), each its own stretch of the cloud texture.
        for (var sheet = 0; sheet < 6; sheet++)
        {
            var z = -18f + (sheet * 7f);
            // Every other sheet shows the texture mirrored, so that their patches do not line up.
            float u0 = sheet % 2, u1 = 1 - (sheet % 2);
            var a = builder.AddVertex(new Vector3(-width * 0.5f, 0f, z), -Vector3.UnitZ, new Vector2(u0, 1f));
            var b = builder.AddVertex(new Vector3(width * 0.5f, 0f, z), -Vector3.UnitZ, new Vector2(u1, 1f));
            var c = builder.AddVertex(new Vector3(width * 0.5f, 5f, z), -Vector3.UnitZ, new Vector2(u1, 0f));
            var d = builder.AddVertex(new Vector3(-width * 0.5f, 5f, z), -Vector3.UnitZ, new Vector2(u0, 0f));
            // Both faces: the sheet is seen from either side.
            builder.AddTriangle(a, b, c);
            builder.AddTriangle(a, c, d);
            builder.AddTriangle(c, b, a);
            builder.AddTriangle(d, c, a);
        }
        var sheets = new SceneObject("sheets", o);
        var renderer = sheets.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build("mist");
        renderer.Material = new Material(ShaderKind.Transparent, "mist") { Color = new Color(0.93f, 0.95f, 0.97f, 1f), MainTexture = MistTexture.Value };
        var fade = o.AddComponent<alpha_object>();
        fade.image = sheets.AddComponent<RendererOpacity>();
    }
}
