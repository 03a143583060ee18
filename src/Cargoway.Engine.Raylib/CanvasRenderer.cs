/*
 * Walks a canvas's command list in order, so later commands paint over earlier ones. Each command
 * becomes raylib rectangle, texture or glyph calls, except the radial fill, which is built from
 * rlgl triangles. The clip stack is the only state that changes while drawing; its top is the
 * intersection of the open clips and is what the scissor is set to. Rectangles pass through
 * ToRaylib, which pairs a destination with the origin raylib rotates about, and textures are
 * fetched through the GPU cache.
 */
using System.Drawing;
using System.Numerics;
using Cargoway.Engine.Rendering;
using RL = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Cargoway.Engine.Raylib;

/// <summary>Paints a world's 2D canvas over the 3D cameras, command by command, with nested clips.</summary>
internal sealed class CanvasRenderer(GpuCache gpu, GameFont font)
{
    /// <summary>
    /// Triangles in a full circle; a partial fill uses its share rounded up, so a fill of 0.6 gives
    /// 28.8 and takes 29.
    /// </summary>
    private const int RadialSteps = 48;
    private readonly Stack<RectangleF> clips = new();

    /// <summary>
    /// A texture or text command whose content is null matches no case and is skipped.
    /// </summary>
    public void Draw(Canvas2D canvas)
    {
        // A canvas that left clips open leaves them on the stack after drawing, so each draw
        // starts by emptying it.
        clips.Clear();
        foreach (ref readonly var command in canvas.Commands)
        {
            switch (command.Kind)
            {
                case CanvasCommandKind.FillRect:
                    RL.Raylib.DrawRectanglePro(ToRaylib(command.Rect, command.Rotation, out var origin), origin, command.Rotation, SceneRenderer.ToRaylib(command.Color));
                    break;
                case CanvasCommandKind.Texture when command.Texture is { } texture:
                    DrawTexture(texture, command);
                    break;
                case CanvasCommandKind.RadialFill:
                    DrawRadial(command);
                    break;
                case CanvasCommandKind.Text when command.Text is { } text:
                    DrawText(text, command.Rect, command.FontSize, command.Color, command.Align);
                    break;
                case CanvasCommandKind.PushClip:
                    // A nested clip can only shrink the visible area. If it lies wholly outside
                    // its parent, the intersection is empty and nothing shows until it is popped.
                    var clip = clips.Count > 0 ? RectangleF.Intersect(clips.Peek(), command.Rect) : command.Rect;
                    clips.Push(clip);
                    Scissor(clip);
                    break;
                // A pop without a matching push is ignored. Otherwise the enclosing clip is set
                // again, or scissoring ends when none is left.
                case CanvasCommandKind.PopClip when clips.Count > 0:
                    clips.Pop();
                    if (clips.Count > 0)
                    {
                        Scissor(clips.Peek());
                    }
                    else
                    {
                        RL.Raylib.EndScissorMode();
                    }
                    break;
            }
        }
        // Clips still open after the last command would otherwise go on cutting whatever is drawn
        // next.
        if (clips.Count > 0)
        {
            RL.Raylib.EndScissorMode();
        }
    }

    private static void Scissor(RectangleF r)
    {
        // Raylib holds one scissor rectangle, not a stack, so the old one ends before the new one
        // begins. Sizes are clamped at zero.
        RL.Raylib.EndScissorMode();
        RL.Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));
    }

    private void DrawTexture(TextureBase texture, in CanvasCommand command)
    {
        var gl = gpu.Get(texture);
        var uv = command.Uv;
        // A region of negative width is drawn mirrored; raylib wants its left edge for that.
        var left = MathF.Min(uv.X, uv.X + uv.Width) * gl.Width;
        // Render textures are stored bottom-up: a negative source height turns them upright.
        var source = texture is RenderTexture
            ? new RL.Rectangle(left, (1f - uv.Y - uv.Height) * gl.Height, uv.Width * gl.Width, -uv.Height * gl.Height)
            : new RL.Rectangle(left, uv.Y * gl.Height, uv.Width * gl.Width, uv.Height * gl.Height);
        // The source is in pixels of the texture, the destination in canvas units; the signs of
        // the source size carry the mirroring.
        RL.Raylib.DrawTexturePro(gl, source, ToRaylib(command.Rect, command.Rotation, out var origin), origin, command.Rotation, SceneRenderer.ToRaylib(command.Color));
    }

    /// <summary>A clockwise fan from the top of the rectangle's centre, clipped to the rectangle.</summary>
    private void DrawRadial(in CanvasCommand command)
    {
        if (command.Fill <= 0f)
        {
            return;
        }
        var r = command.Rect;
        var center = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        // With no texture the id stays 0, and the fan falls back to rlgl's default white texture,
        // giving a plain fill in the command's colour.
        var texture = command.Texture is { } t ? gpu.Get(t) : default;
        var flip = command.Texture is RenderTexture;
        var uv = command.Uv;
        var steps = Math.Max(1, (int)MathF.Ceiling(RadialSteps * command.Fill));
        var c = command.Color;
        // Must come before Begin, because it may flush the batch to make room. It asks for four
        // vertices a step, where a triangle uses three.
        Rlgl.CheckRenderBatchLimit(steps * 4);
        Rlgl.Begin(RL.DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id != 0 ? texture.Id : Rlgl.GetTextureIdDefault()); // after Begin, which resets it
        Rlgl.Color4f(c.R, c.G, c.B, c.A);
        // The fan starts at the middle of the top edge, and each triangle reuses the previous edge
        // point, so no gaps open between them.
        var previous = EdgePoint(r, center, 0f);
        for (var i = 1; i <= steps; i++)
        {
            var next = EdgePoint(r, center, MathF.Tau * command.Fill * i / steps);
            // Counter-clockwise on screen (y down): centre, next, previous.
            Vertex(center, r, uv, flip);
            Vertex(next, r, uv, flip);
            Vertex(previous, r, uv, flip);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flush: a following textured quad with this same texture would otherwise join this
        // draw call's texture check but start a quad call on the default (white) texture.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Finds where a ray from the centre leaves the rectangle; angle 0 points up and grows
    /// clockwise. The nearer of the vertical and horizontal edges wins: for 100 by 40 at 45 degrees
    /// the distances are about 70.7 and 28.3, so the point is 20 right and 20 up, on the top edge.
    /// </summary>
    private static Vector2 EdgePoint(RectangleF r, Vector2 center, float angle)
    {
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var hx = r.Width * 0.5f;
        var hy = r.Height * 0.5f;
        // A ray parallel to an edge pair never meets it; the huge distance makes the other pair
        // decide and avoids dividing by zero.
        var tx = MathF.Abs(direction.X) > 1e-6f ? hx / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? hy / MathF.Abs(direction.Y) : float.MaxValue;
        return center + (direction * MathF.Min(tx, ty));
    }

    /// <summary>
    /// Texture coordinates follow from where the point lies in the rectangle, so the image stays
    /// still while the fan uncovers it. The minimum divisor keeps an empty rectangle from dividing
    /// by zero, and flip turns render textures upright.
    /// </summary>
    private static void Vertex(Vector2 p, RectangleF r, RectangleF uv, bool flip)
    {
        var u = uv.X + ((p.X - r.X) / Math.Max(r.Width, 1e-6f) * uv.Width);
        var v = uv.Y + ((p.Y - r.Y) / Math.Max(r.Height, 1e-6f) * uv.Height);
        Rlgl.TexCoord2f(u, flip ? 1f - v : v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(string text, RectangleF rect, float size, Color color, TextAlign align)
    {
        var f = font.Font;
        var tint = SceneRenderer.ToRaylib(color);
        var span = text.AsSpan();
        var y = rect.Y;
        var start = 0;
        // The test includes the end position so that a final empty line is handled too: "a\n" has
        // length 2, and start goes 0, 2, 3. The step of one past each line skips its newline.
        while (start <= span.Length)
        {
            var rest = span[start..];
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            var width = font.Measure(line, size).X;
            var x = align switch
            {
                TextAlign.Center => rect.X + ((rect.Width - width) * 0.5f),
                TextAlign.Right => rect.Right - width,
                _ => rect.X,
            };
            // Advances are in the font's base size; at size 24 with a base of 48 they are halved.
            var scale = size / f.BaseSize;
            for (var i = 0; i < line.Length; i++)
            {
                var cp = GameFont.Codepoint(line, ref i);
                if (cp != ' ')
                {
                    // Half of the extra line spacing goes above the glyph, which centres it in its
                    // line. Spaces only move x.
                    RL.Raylib.DrawTextCodepoint(f, cp, new Vector2(x, y + (size * (GameFont.LineHeight - 1f) * 0.5f)), size, tint);
                }
                x += font.Advance(cp) * scale;
            }
            y += size * GameFont.LineHeight;
            start += line.Length + 1;
        }
    }

    private static RL.Rectangle ToRaylib(RectangleF r, float rotation, out Vector2 origin)
    {
        if (rotation == 0f)
        {
            origin = Vector2.Zero;
            return new RL.Rectangle(r.X, r.Y, r.Width, r.Height);
        }
        // Rotate about the centre: raylib rotates about the origin point given in the destination.
        origin = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
        // For a rectangle at (100, 50) sized 40 by 20, the origin is (20, 10) and the destination
        // (120, 60); raylib subtracts the origin, so at no rotation it would land back at (100,
        // 50).
        return new RL.Rectangle(r.X + origin.X, r.Y + origin.Y, r.Width, r.Height);
    }
}
