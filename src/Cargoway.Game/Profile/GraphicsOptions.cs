using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Profile;

/// <summary>
/// The player's render scale: the 3D view drawn at a share of the window's size (50 .. 100 %) and scaled
/// up, the HUD always at full size. Kept in the profile ("renderscale", whole percent) and applied to the
/// world's drawing at once. Fewer pixels are most of what a lower setting saves under software rendering.
/// </summary>
public static class GraphicsOptions
{
    public const int MinRenderScale = 50;
    public const int MaxRenderScale = 100;

    /// <summary>The scale a new profile draws at.</summary>
    public const int DefaultRenderScale = 100;

    /// <summary>Applies the stored render scale.</summary>
    public static void Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Rendering.RenderScale = Level.GetRenderScale() / 100f;
    }

    /// <summary>Stores <paramref name="percent"/> (kept within 50 .. 100) and applies it.</summary>
    public static void SetRenderScale(World world, int percent)
    {
        ArgumentNullException.ThrowIfNull(world);
        Level.SetRenderScale(Math.Clamp(percent, MinRenderScale, MaxRenderScale));
        Apply(world);
    }
}
