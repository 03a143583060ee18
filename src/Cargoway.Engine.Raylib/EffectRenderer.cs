/*
 * Draws lines, 3D text, particles and billboards for one camera in three passes over the scene's
 * effects. Lines and text come first with depth writing on, then particles, then additive
 * billboards, both with it off. Rlgl queues vertices and applies the current state only when the
 * batch is flushed, so state changes made directly are bracketed by flushes, and that order must
 * be kept. Draw finishes by turning depth writing and backface culling back on for whatever
 * follows. The two ribbon lists are scratch space refilled for each line, so drawing is not
 * reentrant.
 */
using System.Numerics;
using Cargoway.Engine.Rendering;
using RL = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Cargoway.Engine.Raylib;

/// <summary>
/// Draws the extras of a camera pass in raylib's immediate mode with its default shader: lines
/// and 3D text with depth, then particles and additive flares without writing depth.
/// </summary>
internal sealed unsafe class EffectRenderer(GpuCache gpu, GameFont font)
{
    /// <summary>
    /// Used for particles, and for billboards that have no texture of their own.
    /// </summary>
    private readonly Texture glow = MakeGlow();
    /// <summary>
    /// Filled by LineRibbon.Build and read straight afterwards, four vertices to a quad; the lists
    /// are reused to spare an allocation per line.
    /// </summary>
    private readonly List<RibbonVertex> ribbon = [];
    private readonly List<RibbonVertex> ribbonCaps = [];

    public void Draw(RenderScene scene, Camera camera)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var effects = scene.Effects; // indexed: a foreach over the interface would allocate
        // Lines and text may be seen from behind, and with culling on they would vanish from that
        // side.
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            // Each layer is one bit of the mask: layer 5 is tested against 32.
            if ((camera.CullingMask & (1u << effect.Owner.Layer)) == 0)
            {
                continue;
            }
            switch (effect)
            {
                case LineRenderer { IsDrawn: true } line:
                    DrawLine(line, camera);
                    break;
                case TextMesh { IsDrawn: true } text when camera.Reaches(text.Transform.Position, text.Owner.Layer):
                    DrawText(text);
                    break;
            }
        }
        // The queued lines and text must be drawn while depth writing is still on, or later
        // transparent effects would not be hidden behind them.
        Rlgl.DrawRenderBatchActive();
        // Particles are still tested against depth, but no longer write it, so the transparent
        // corners of one quad cannot cut holes in the next.
        Rlgl.DisableDepthMask();
        for (var i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (effect is ParticleEmitter { IsDrawn: true } particles && (camera.CullingMask & (1u << effect.Owner.Layer)) != 0)
            {
                DrawParticles(particles, camera.Transform.Position, right, up);
            }
        }
        // Flares and halos all glow additively: one blend state for all of them.
        RL.Raylib.BeginBlendMode(RL.BlendMode.Additive);
        for (var i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            // The pattern both stores the facing value and tests it: at zero or below the
            // billboard is skipped, above that it scales the colour, so a flare dims as it turns
            // away.
            if (effect is Billboard { IsDrawn: true } billboard && (camera.CullingMask & (1u << effect.Owner.Layer)) != 0
                && billboard.Facing(camera.Transform.Position) is var facing and > 0f)
            {
                Quad(gpu.Get(billboard.Texture ?? glow).Id, billboard.Transform.Position, right, up, billboard.Size, billboard.Color * facing);
            }
        }
        RL.Raylib.EndBlendMode();
        // Flushes what is left before depth writing returns, so that no glow leaves its mark in
        // the depth buffer.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(ParticleEmitter emitter, Vector3 eye, Vector3 right, Vector3 up)
    {
        // Leaves before the blend mode is touched, so an idle emitter costs no state change.
        if (emitter.Count == 0)
        {
            return;
        }
        RL.Raylib.BeginBlendMode(emitter.Additive ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
        var texture = gpu.Get(glow).Id;
        var stretch = emitter.Stretch;
        foreach (ref readonly var p in emitter.Particles)
        {
            var (size, color) = emitter.Look(p);
            if (stretch > 0f)
            {
                // The streak trails behind the particle by the distance covered in the stretch
                // time: at speed 10 and stretch 0.05 it is 0.5 long.
                Streak(texture, p.Position - (p.Velocity * stretch), p.Position, eye, size, color);
            }
            else
            {
                Quad(texture, p.Position, right, up, size, color);
            }
        }
        RL.Raylib.EndBlendMode();
    }

    /// <summary>A quad from <paramref name="tail"/> to <paramref name="head"/>, <paramref name="width"/> across, turned to face the eye.</summary>
    private static void Streak(uint texture, Vector3 tail, Vector3 head, Vector3 eye, float width, Color color)
    {
        var along = head - tail;
        // Perpendicular to both the streak and the line of sight to its middle, so the quad shows
        // its full width to the eye.
        var across = Vector3.Cross(along, ((head + tail) * 0.5f) - eye);
        var length = across.Length();
        // The cross product vanishes when the particle stands still or flies straight along the
        // line of sight; there is then no side direction, and the division below would fail.
        if (length < 1e-6f)
        {
            return;
        }
        // Brings the vector to half the width: with length 4 and width 0.2 the factor is 0.025 and
        // the side 0.1.
        var side = across * (width * 0.5f / length);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(RL.DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4f(color.R, color.G, color.B, color.A);
        // The glow texture across its middle: soft at the streak's sides, full along it.
        Vertex(head - side, 0f, 0.5f);
        Vertex(tail - side, 0f, 0.5f);
        Vertex(tail + side, 1f, 0.5f);
        Vertex(head + side, 1f, 0.5f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Spans a square of the given side length along the camera's right and up axes, so it lies
    /// parallel to the view plane. The first corner is top left, where the texture starts.
    /// </summary>
    private static void Quad(uint texture, Vector3 center, Vector3 right, Vector3 up, float size, Color color)
    {
        var r = right * (size * 0.5f);
        var u = up * (size * 0.5f);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(RL.DrawMode.Quads);
        Rlgl.SetTexture(texture); // after Begin: a change of draw mode resets the texture
        Rlgl.Color4f(color.R, color.G, color.B, color.A);
        Vertex(center - r + u, 0f, 0f);
        Vertex(center - r - u, 0f, 1f);
        Vertex(center + r - u, 1f, 1f);
        Vertex(center + r + u, 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawLine(LineRenderer line, Camera camera)
    {
        // Build needs the camera as well as the line, so the ribbon is made anew for each pass. No
        // body vertices means that the caps are skipped too.
        LineRibbon.Build(line, camera, ribbon, ribbonCaps);
        if (ribbon.Count == 0)
        {
            return;
        }
        if (line.DrawOnTop)
        {
            // What is already queued still needs the depth test, so it is flushed before the test
            // goes off; the matching flush below draws this line before the test returns.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
        }
        var white = Rlgl.GetTextureIdDefault();
        var body = line.Texture is { } texture ? gpu.Get(texture).Id : white;
        // Caps without a texture take the body's, which itself falls back to plain white.
        var cap = line.CapTexture is { } capTexture ? gpu.Get(capTexture).Id : body;
        Quads(ribbon, body, line.Color);
        Quads(ribbonCaps, cap, line.Color);
        Rlgl.SetTexture(0);
        if (line.DrawOnTop)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }
    }

    private static void Quads(List<RibbonVertex> vertices, uint texture, Color c)
    {
        // Only whole groups of four are drawn: 10 vertices make two quads and the last two are
        // ignored.
        for (var i = 0; i + 3 < vertices.Count; i += 4)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(RL.DrawMode.Quads);
            Rlgl.SetTexture(texture);
            Rlgl.Color4f(c.R, c.G, c.B, c.A);
            for (var k = 0; k < 4; k++)
            {
                var v = vertices[i + k];
                Vertex(v.Position, v.U, v.V);
            }
            Rlgl.End();
        }
    }

    private void DrawText(TextMesh text)
    {
        var content = text.Text.AsSpan();
        if (content.IsEmpty)
        {
            return;
        }
        var f = font.Font;
        var scale = text.CharacterSize / f.BaseSize;
        var lineHeight = text.CharacterSize * GameFont.LineHeight;
        var lines = 1 + content.Count('\n');
        // Centres the block vertically on the object's origin, with y pointing up: three lines of
        // height 1.2 start at 1.8, 0.6 and -0.6.
        var y = lines * lineHeight * 0.5f;
        var lineStart = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        Rlgl.PushMatrix();
        // System.Numerics keeps translation in the fourth row, raylib in the last column, hence
        // the transpose. Glyph corners below can then be given in the object's own space.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(text.Transform.LocalToWorld));
        var c = text.Color;
        var padding = f.GlyphPadding;
        // Includes the end position, so empty lines, even a last one, take up height, in step with
        // the count above.
        while (lineStart <= content.Length)
        {
            var rest = content[lineStart..];
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            var width = font.Measure(line, text.CharacterSize).X;
            var x = text.Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => -width,
                _ => -width * 0.5f,
            };
            for (var i = 0; i < line.Length; i++)
            {
                var cp = GameFont.Codepoint(line, ref i);
                var g = font.Glyph(cp);
                var rec = f.Recs[g];
                var info = f.Glyphs[g];
                if (cp != ' ')
                {
                    // The quad and its region in the font texture grow by the same padding on each
                    // side, so the glyph keeps its size and place. With padding 4, scale 0.5 and a
                    // glyph 20 wide, the quad is 14 wide. The vertical offset is subtracted
                    // because font offsets run downwards.
                    var x0 = x + ((info.OffsetX - padding) * scale);
                    var y0 = y - ((info.OffsetY - padding) * scale);
                    var w = (rec.Width + (2 * padding)) * scale;
                    var h = (rec.Height + (2 * padding)) * scale;
                    // Turns font texture pixels into the 0 to 1 range.
                    var u0 = (rec.X - padding) / f.Texture.Width;
                    var v0 = (rec.Y - padding) / f.Texture.Height;
                    var u1 = (rec.X + rec.Width + padding) / f.Texture.Width;
                    var v1 = (rec.Y + rec.Height + padding) / f.Texture.Height;
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Begin(RL.DrawMode.Quads);
                    Rlgl.SetTexture(f.Texture.Id);
                    Rlgl.Color4f(c.R, c.G, c.B, c.A);
                    Vertex(new Vector3(x0, y0, 0f), u0, v0);
                    Vertex(new Vector3(x0, y0 - h, 0f), u0, v1);
                    Vertex(new Vector3(x0 + w, y0 - h, 0f), u1, v1);
                    Vertex(new Vector3(x0 + w, y0, 0f), u1, v0);
                    Rlgl.End();
                }
                // Outside the test above, so that spaces still move the pen.
                x += font.Advance(cp) * scale;
            }
            y -= lineHeight;
            lineStart += line.Length + 1;
        }
        Rlgl.SetTexture(0);
        // Drops the text's transform, which would otherwise also move the effects drawn next.
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// The texture coordinate goes first because rlgl attaches the current one to each vertex as it
    /// is added.
    /// </summary>
    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Texture MakeGlow()
    {
        const int size = 64;
        var texture = new Texture(size, size) { Name = "glow" };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Samples pixel centres, so the range runs from about -0.984 to 0.984 and the disc
                // is symmetric.
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var fade = Math.Clamp(1f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                // Squaring softens the rim: halfway out the alpha is 0.25, and from the circle's
                // edge to the corners it is zero, so the square quad does not show.
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, fade * fade));
            }
        }
        texture.Apply();
        return texture;
    }
}
