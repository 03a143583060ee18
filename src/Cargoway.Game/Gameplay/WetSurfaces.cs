using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

/// <summary>
/// The roads and pavements in the rain: they darken and, above the lowest graphics class, turn glossy as they
/// get wet, so that the sky and the lamps shine off them; they dry again slowly once the rain stops.
/// </summary>
public sealed class WetSurfaces : Behaviour
{
    /// <summary>Seconds of rain until a dry road is all wet.</summary>
    public const float WettingSeconds = 20f;

    /// <summary>Seconds without rain until a wet road is dry.</summary>
    public const float DryingSeconds = 90f;

    /// <summary>Gloss of a road that is all wet.</summary>
    public const float WetGloss = 0.6f;

    /// <summary>The colour a wet surface is tinted to (dry: white, the texture as it is).</summary>
    public static readonly Color WetTint = new(0.6f, 0.61f, 0.64f);

    /// <summary>The surfaces that get wet.</summary>
    public Material[] materials = [];

    /// <summary>The weather it follows; found in the world when not given.</summary>
    public WeatherSystem? weather;

    private float lookAgain;

    /// <summary>How wet the surfaces are, 0 (dry) .. 1.</summary>
    public float Wetness { get; private set; }

    protected override void OnStarted() => Apply();

    protected override void OnFrame()
    {
        if (weather is null && (lookAgain -= World.Clock.DeltaTime) <= 0f)
        {
            // The gameplay's weather may come after the map section: look once a second until it is there.
            lookAgain = 1f;
            weather = World.FindComponent<WeatherSystem>();
            if (weather?.IsRaining == true)
            {
                // A drive that starts in the rain starts on a wet road.
                Wetness = 1f;
                Apply();
            }
        }
        var raining = weather?.IsRaining == true;
        var target = raining ? 1f : 0f;
        if (Wetness == target)
        {
            return;
        }
        var step = World.Clock.DeltaTime / (raining ? WettingSeconds : DryingSeconds);
        Wetness = raining ? MathF.Min(1f, Wetness + step) : MathF.Max(0f, Wetness - step);
        Apply();
    }

    private void Apply()
    {
        var gloss = GraphicsClass.For(Level.GetDeviceRange()).Reflections ? Wetness * WetGloss : 0f;
        var tint = Color.Lerp(Color.White, WetTint, Wetness);
        foreach (var material in materials)
        {
            material.Color = tint;
            material.SetFloat(Material.Gloss, gloss);
        }
    }
}
