/*
 * Draws a fixed set of interface samples straight to the world's canvas on every frame, keeping no
 * state between frames except a ring texture made once per instance. Draw order matters, because
 * later calls paint over earlier ones. The picture from the scene's second camera is handed in
 * through a property after the component is added, and its panel is skipped while that is null.
 */
using System.Drawing;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Color = Cargoway.Engine.Color;

namespace Cargoway.Game.Content.DeveloperScenes;

/// <summary>The 2D part: titles in Chinese and Latin, a radial gauge, a clipped panel and the monitor picture.</summary>
public sealed class RenderTestOverlay : Behaviour
{
    private readonly Texture ring = MakeRing();

    public RenderTexture? Monitor { get; set; }

    private static Texture MakeRing()
    {
        const int size = 128;
        var texture = new Texture(size, size) { Name = "gauge ring" };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance from the centre as a share of the 64-pixel radius; the added 0.5
                // samples at pixel centres, which keeps the ring symmetric.
                var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                // Two one-pixel ramps multiplied give soft edges at radius 64 and at 0.68 × 64 =
                // 43.5 pixels. At r = 0.8 both clamp to 1, so the band is opaque; at r = 0.5 the
                // second clamps to 0.
                var alpha = Math.Clamp((1f - r) * size / 2f, 0f, 1f) * Math.Clamp((r - 0.68f) * size / 2f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }
        texture.Apply();
        return texture;
    }

    protected override void OnFrame()
    {
        var canvas = World.Canvas;
        var width = World.ScreenWidth;
        canvas.FillRect(new RectangleF(20f, 20f, 560f, 132f), new Color(0f, 0f, 0f, 0.55f));
        canvas.DrawText("渲染测试 · RenderTest", new RectangleF(36f, 30f, 520f, 40f), 34f, Color.White);
        canvas.DrawText("中文字形：货车、拖车、加油站、收费站、地图。", new RectangleF(36f, 76f, 520f, 30f), 22f, new Color(1f, 0.85f, 0.4f));
        canvas.DrawText("Latin-1: Äpfel, Größe, café, naïve — 0123456789 §", new RectangleF(36f, 110f, 520f, 30f), 20f, new Color(0.8f, 0.9f, 1f));

        // Swings between 0.05 and 0.95 about every 9 seconds, so the gauge never quite empties or
        // closes.
        var fill = 0.5f + (0.45f * MathF.Sin(World.Clock.Time * 0.7f));
        // The full dark ring goes down first as the track for the 0.72 arc over it. The label's
        // 72% is plain text, so change it together with that number.
        canvas.DrawRadial(ring, new RectangleF(32f, 178f, 80f, 80f), 1f, new Color(0f, 0f, 0f, 0.45f));
        canvas.DrawRadial(ring, new RectangleF(32f, 178f, 80f, 80f), 0.72f, new Color(0.2f, 0.85f, 0.35f, 0.95f));
        canvas.DrawText("燃油 72%", new RectangleF(24f, 266f, 96f, 24f), 18f, Color.White, TextAlign.Center);
        canvas.DrawRadial(null, new RectangleF(140f, 178f, 80f, 80f), fill, new Color(1f, 0.55f, 0.1f, 0.95f));

        if (Monitor is { } monitor)
        {
            var frame = new RectangleF(width - 340f, 20f, 320f, 180f);
            canvas.FillRect(new RectangleF(frame.X - 4f, frame.Y - 4f, frame.Width + 8f, frame.Height + 8f), new Color(1f, 1f, 1f, 0.9f));
            canvas.DrawTexture(monitor, frame, Color.White);
            canvas.DrawText("渲染纹理 render texture", new RectangleF(frame.X, frame.Bottom + 6f, frame.Width, 24f), 18f, Color.White, TextAlign.Center);
        }
        // The fill is 400 wide but the clip is 200, so it is cut at x = 440, as is the text. The
        // pop must follow, or later drawing would stay clipped.
        canvas.PushClip(new RectangleF(240f, 178f, 200f, 40f));
        canvas.FillRect(new RectangleF(240f, 178f, 400f, 40f), new Color(0.15f, 0.3f, 0.6f, 0.85f));
        canvas.DrawText("裁剪区域 clipped text that runs past its box", new RectangleF(248f, 186f, 600f, 30f), 18f, Color.White);
        canvas.PopClip();

    }
}
