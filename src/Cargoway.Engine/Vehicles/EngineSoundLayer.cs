using Cargoway.Engine.Audio;

namespace Cargoway.Engine.Vehicles;

/// <summary>
/// One looping recording of the engine, made at <see cref="Rpm"/> either pulling or coasting. The
/// <see cref="EngineSound"/> above it plays every layer and blends them: by rpm between the layers' speeds, by
/// throttle between pulling and coasting, each pitched from its own speed to the engine's.
/// </summary>
public sealed class EngineSoundLayer : Component
{
    /// <summary>The loop; on the same object.</summary>
    public AudioSource? Source => GetComponent<AudioSource>();

    /// <summary>The engine speed the loop was made at.</summary>
    public float Rpm { get; set; } = 1000f;

    /// <summary>Made under load (throttle open) rather than coasting.</summary>
    public bool Pulling { get; set; }
}
