using System.Numerics;

namespace Cargoway.Engine.Rendering;

/// <summary>
/// Emits simple particles in world space (smoke, dust, sparks): a rate per second, a lifetime,
/// a size and colour that blend from start to end, an initial speed in a cone around the
/// forward, gravity. The simulation runs with the game clock; the backend draws billboards.
/// </summary>
public sealed class ParticleEmitter : RenderEffect
{
    private Particle[] particles = new Particle[256];
    private float emitDebt;
    private uint randomState = 0x9E3779B9u;

    /// <summary>One live particle.</summary>
    public struct Particle
    {
        /// <summary>World position, metres.</summary>
        public Vector3 Position;
        /// <summary>World velocity, m/s.</summary>
        public Vector3 Velocity;
        /// <summary>Seconds since it was emitted.</summary>
        public float Age;
        /// <summary>Seconds it lives.</summary>
        public float Lifetime;
    }

    /// <summary>Particles emitted per second while playing.</summary>
    public float Rate { get; set; } = 10f;
    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 2f;
    /// <summary>Size at emission, metres.</summary>
    public float StartSize { get; set; } = 0.5f;
    /// <summary>Size at the end of its life, metres.</summary>
    public float EndSize { get; set; } = 1.5f;
    /// <summary>Colour at emission.</summary>
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colour at the end of its life (by default white faded out).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Speed at emission, m/s.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Half-angle in degrees of the cone around the forward that particles leave in.</summary>
    public float Spread { get; set; } = 15f;

    /// <summary>Acceleration in m/s² (negative Y falls, positive rises like warm smoke).</summary>
    public Vector3 Gravity { get; set; } = Vector3.Zero;

    /// <summary>Cap on live particles; new ones are not emitted while it is reached.</summary>
    public int MaxParticles { get; set; } = 256;

    /// <summary>
    /// Seconds of travel each particle is drawn stretched over, back along its velocity, as a streak of
    /// <see cref="StartSize"/> .. <see cref="EndSize"/> width (rain, sparks); 0 draws square billboards.
    /// </summary>
    public float Stretch { get; set; }

    /// <summary>True to add the particles' light to what is behind (sparks); false to blend (smoke).</summary>
    public bool Additive { get; set; }
    /// <summary>True to start emitting before the first update.</summary>
    public bool PlayOnStart { get; set; } = true;

    /// <summary>True while new particles are emitted.</summary>
    public bool IsPlaying { get; private set; }
    /// <summary>Live particles.</summary>
    public int Count { get; private set; }

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, Count);

    /// <summary>Starts emitting.</summary>
    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        IsPlaying = false;
        Count = 0;
        emitDebt = 0f;
    }

    /// <summary>Emits particles at once, regardless of the rate.</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var i = 0; i < count && Count < MaxParticles; i++)
        {
            EnsureCapacity();
            particles[Count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(RandomDirection(), rotation) * Speed,
                Lifetime = Math.Max(Lifetime, 0.01f),
            };
        }
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds and emits new ones while playing.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        var gravity = Gravity;
        for (var i = 0; i < Count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i--] = particles[--Count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (IsPlaying && Rate > 0f)
        {
            emitDebt += Rate * dt;
            var whole = (int)emitDebt;
            emitDebt -= whole;
            Emit(whole);
        }
    }

    /// <summary>Size and colour of a particle at its age.</summary>
    public (float Size, Color Color) Look(in Particle p)
    {
        var t = p.Age / p.Lifetime;
        return (StartSize + ((EndSize - StartSize) * t), Color.Lerp(StartColor, EndColor, t));
    }

    /// <summary>Starts emitting when <see cref="PlayOnStart"/> is set.</summary>
    protected override void OnStarted()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    /// <summary>Emits, moves and ages the particles by the frame's game time.</summary>
    protected override void OnFrame() => Simulate(World.Clock.DeltaTime);

    private void EnsureCapacity()
    {
        if (Count == particles.Length)
        {
            Array.Resize(ref particles, particles.Length * 2);
        }
    }

    private Vector3 RandomDirection()
    {
        // A cheap per-emitter generator, so that emitting never touches shared state.
        var cosMax = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathF.PI / 180f);
        var z = cosMax + ((1f - cosMax) * NextFloat());
        var angle = MathF.Tau * NextFloat();
        var r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private float NextFloat()
    {
        randomState ^= randomState << 13;
        randomState ^= randomState >> 17;
        randomState ^= randomState << 5;
        return (randomState >> 8) * (1f / 16777216f);
    }
}
