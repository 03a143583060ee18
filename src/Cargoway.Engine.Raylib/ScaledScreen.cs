using RL = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Cargoway.Engine.Raylib;

/// <summary>
/// The smaller picture the screen's cameras draw into at a render scale below 1, and its scaling up to
/// the window: one opaque, filtered quad over the whole window.
/// </summary>
internal sealed class ScaledScreen : IDisposable
{
    private RL.RenderTexture2D picture;
    private bool made;

    /// <summary>Width and height of the picture, pixels.</summary>
    public (int Width, int Height) Size => (picture.Texture.Width, picture.Texture.Height);

    /// <summary>
    /// At a <paramref name="scale"/> below 1, makes the picture ready for a window of the given size
    /// (anew when the window changed) and starts drawing into it; returns false at full scale, when the
    /// cameras draw straight to the window.
    /// </summary>
    public bool Begin(int windowWidth, int windowHeight, float scale)
    {
        if (scale >= 0.999f)
        {
            return false;
        }
        var width = Math.Max(1, (int)MathF.Ceiling(windowWidth * scale));
        var height = Math.Max(1, (int)MathF.Ceiling(windowHeight * scale));
        if (!made || picture.Texture.Width != width || picture.Texture.Height != height)
        {
            Release();
            picture = RL.Raylib.LoadRenderTexture(width, height);
            RL.Raylib.SetTextureFilter(picture.Texture, RL.TextureFilter.Bilinear);
            made = true;
        }
        RL.Raylib.BeginTextureMode(picture);
        return true;
    }

    /// <summary>Ends the drawing into the picture and covers the window with it, blending nothing (it is opaque).</summary>
    public void End(int windowWidth, int windowHeight)
    {
        RL.Raylib.EndTextureMode();
        SceneRenderer.Restore2D(windowWidth, windowHeight);
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative source height turns the picture upright.
        var source = new RL.Rectangle(0f, 0f, picture.Texture.Width, -picture.Texture.Height);
        RL.Raylib.DrawTexturePro(picture.Texture, source, new RL.Rectangle(0f, 0f, windowWidth, windowHeight), System.Numerics.Vector2.Zero, 0f, RL.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (made)
        {
            RL.Raylib.UnloadRenderTexture(picture);
            made = false;
        }
    }
}
