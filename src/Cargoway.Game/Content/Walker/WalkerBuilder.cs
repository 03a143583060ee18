using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Content.Sounds;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Truck;
using Cargoway.Game.Walker;

namespace Cargoway.Game.Content.Walker;

/// <summary>
/// The walking driver's template ("Walker/ThirdPersonPlayer"): the figure on an upright capsule of 1.8 m, its
/// moves, the camera's point over it, the spit's spray and the sounds of its steps, jumps and spit.
/// </summary>
internal static class WalkerBuilder
{
    public const float Height = 1.8f;
    public const float Radius = 0.28f;
    public const float Mass = 80f;

    /// <summary>A jump rises about 0.8 m with twice the gravity in the air: a lively hop, not a leap over a truck.</summary>
    public const float JumpPower = 5.5f;

    /// <summary>The ground ray reaches a little below the feet, so a slope or a kerb down keeps him walking.</summary>
    public const float GroundCheckDistance = 0.3f;

    public static void Register(World world) => world.Resources.RegisterTemplate(MainGameplay.WalkerResource, Build);

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("ThirdPersonPlayer");
        root.Tag = ThirdPersonPlayer.PlayerTag;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleDirection.Y;
        capsule.Radius = Radius;
        capsule.Height = Height;
        capsule.Center = new Vector3(0f, Height * 0.5f, 0f);
        root.AddComponent<Body>().Mass = Mass;
        root.AddComponent<CharacterBody>();
        var animator = root.AddComponent<Animator>();
        animator.Machine = WalkerMotions.Machine();
        animator.RootMotion = RootMotionMode.Extract;
        DriverFigure.Build(root);

        var player = root.AddComponent<ThirdPersonPlayer>();
        player.m_JumpPower = JumpPower;
        player.m_GroundCheckDistance = GroundCheckDistance;
        player.root_pos = new SceneObject("root_pos", root).Transform;
        player.root_pos.LocalPosition = new Vector3(0f, player.camera_height, 0f);
        player.spit_particles = Spray(root);
        player.shadow = Shadow(root);
        player.audio_spit = Source(root, "audio_spit", "spit", 0.8f);
        root.AddComponent<ThirdPersonPlayerControl>();
        // The food stands know him by his capsule.
        root.AddComponent<Driver>();
        var sounds = root.AddComponent<WalkerSounds>();
        sounds.step_left = Source(root, "audio_step_l", "footstep", 0.55f);
        sounds.step_right = Source(root, "audio_step_r", "footstep", 0.55f);
        sounds.jump = Source(root, "audio_jump", "jump", 0.7f);
        sounds.land = Source(root, "audio_land", "land", 0.8f);
        root.SetLayerRecursively(Vehicle.LayerNoDamage);
        return root;
    }

    /// <summary>The mouthful: a few drops thrown from the lips, falling as they fly.</summary>
    private static ParticleEmitter Spray(SceneObject root)
    {
        var head = root.Transform.Find(DriverFigure.Head)!.Owner;
        var mouth = new SceneObject("spit_particles", head);
        mouth.Transform.LocalPosition = new Vector3(0f, 0.07f, 0.13f);
        mouth.Transform.LocalEulerAngles = new Vector3(-25f, 0f, 0f);
        var spray = mouth.AddComponent<ParticleEmitter>();
        spray.PlayOnStart = false;
        spray.Rate = 0f;
        spray.Speed = 3.2f;
        spray.Spread = 7f;
        spray.Lifetime = 0.65f;
        spray.StartSize = 0.035f;
        spray.EndSize = 0.02f;
        spray.StartColor = new Color(0.92f, 0.95f, 1f, 0.9f);
        spray.EndColor = new Color(0.92f, 0.95f, 1f, 0.5f);
        spray.Gravity = new Vector3(0f, -9.8f, 0f);
        spray.MaxParticles = 32;
        return spray;
    }

    /// <summary>A soft round shadow on the ground under him.</summary>
    private static Transform Shadow(SceneObject root)
    {
        const int Size = 48;
        var blob = new Texture(Size, Size) { Name = "walker_shadow", Smooth = true };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Size * 0.5f)) / (Size * 0.5f);
                var a = Math.Clamp((1f - r) / 0.55f, 0f, 1f);
                blob.SetPixel(x, y, new Color(0f, 0f, 0f, a * a * 0.5f));
            }
        }
        blob.Apply();
        var shadow = new SceneObject("shadow", root);
        var quad = new SceneObject("blob", shadow).AddComponent<MeshRenderer>();
        quad.Mesh = Mesh.Plane(0.95f, 0.95f);
        quad.Material = new Material(ShaderKind.Transparent, "walker_shadow") { MainTexture = blob };
        return shadow.Transform;
    }

    private static AudioSource Source(SceneObject root, string name, string clip, float volume)
    {
        var source = new SceneObject(name, root).AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Clip(SoundLibrary.WalkerFolder + clip);
        source.Volume = volume;
        source.Positional(1.5f, 40f);
        return source;
    }
}
