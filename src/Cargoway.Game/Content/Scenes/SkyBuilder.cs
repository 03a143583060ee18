using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// The gameplay sky's clouds: the density pattern both layers share and the two layer objects
/// ("Clouds", "Clouds2") that the gameplay keeps over the camera; the weather system thins, thickens,
/// colours and drifts them.
/// </summary>
public static class SkyBuilder
{
    public const int PatternSize = 256;

    public static void Build(MainGameplay main)
    {
        ArgumentNullException.ThrowIfNull(main);
        main.World.RenderSettings.CloudTexture = CloudPattern(PatternSize, 5);
        main.cloud_parent = new SceneObject("Clouds");
        main.cloud_parent2 = new SceneObject("Clouds2");
    }

    /// <summary>
    /// Tiling cloud thickness in the red channel: five octaves of value noise on a lattice that wraps at
    /// the edge, so that the pattern repeats without a seam.
    /// </summary>
    public static Texture CloudPattern(int size, int seed)
    {
        var texture = new Texture(size, size) { Name = "clouds", Repeat = true };
        var pixels = texture.Pixels;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float sum = 0f, weight = 0f, amplitude = 1f;
                for (int octave = 0, cells = 4; octave < 5; octave++, cells *= 2)
                {
                    sum += amplitude * WrappedNoise(x * cells / (float)size, y * cells / (float)size, cells, seed + octave);
                    weight += amplitude;
                    amplitude *= 0.5f;
                }
                // Stretched so that the thin and the thick ends of the range both occur.
                var v = Math.Clamp(((sum / weight) - 0.5f) * 1.8f + 0.5f, 0f, 1f);
                var b = (byte)(v * 255f);
                var i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = b;
                pixels[i + 3] = 255;
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Smooth value noise in 0..1 on a lattice of <paramref name="cells"/> that wraps round.</summary>
    private static float WrappedNoise(float x, float y, int cells, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        float At(int i, int j) => Maps.TerrainBuilder.Hash((((i % cells) + cells) % cells) + (seed * 7919), (((j % cells) + cells) % cells) + (seed * 104729));
        var a = float.Lerp(At(x0, y0), At(x0 + 1, y0), fx);
        var b = float.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx);
        return float.Lerp(a, b, fy);
    }
}
