using System.Numerics;
using Cargoway.Engine.Rendering;
using RL = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Cargoway.Engine.Raylib;

/// <summary>
/// Draws the 3D cameras of a world with the engine's shaders: the sky, opaque renderers grouped
/// by material, the effects (particles, flares, lines, 3D text) and transparent renderers from far
/// to near. Matrices go to raylib transposed, since raylib's are column-vector ones.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuCache gpu;
    private readonly GameFont font;
    private readonly SurfaceShader surface;
    private readonly SkyShader sky;
    private readonly Mesh skyDome = Mesh.Sphere(1f, 12, 24);
    private readonly Texture glow = MakeGlow();
    private readonly List<MeshRenderer> opaque = [];
    private readonly List<MeshRenderer> transparent = [];
    private readonly List<Light> nearLights = [];
    private readonly Comparison<Light> byDistance;
    private Vector3 eye;

    public SceneRenderer(GpuCache gpu, GameFont font)
    {
        this.gpu = gpu;
        this.font = font;
        surface = new SurfaceShader();
        sky = new SkyShader();
        byDistance = (a, b) => Vector3.DistanceSquared(a.Transform.Position, eye).CompareTo(Vector3.DistanceSquared(b.Transform.Position, eye));
    }

    /// <summary>Draw calls of the last frame (for the benchmark's report).</summary>
    public int DrawCalls { get; private set; }

    public void BeginFrame() => DrawCalls = 0;

    public void Render(World world, Camera camera, int screenWidth, int screenHeight)
    {
        var scene = world.Rendering;
        var target = camera.TargetTexture;
        var (width, height) = camera.PixelSize;
        if (target is not null)
        {
            RL.Raylib.BeginTextureMode(gpu.GetTarget(target));
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
            var v = camera.Viewport;
            Rlgl.Viewport((int)(v.X * screenWidth), screenHeight - (int)(v.Y * screenHeight) - height, width, height);
        }
        eye = camera.Transform.Position;
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(camera.Aspect);
        var viewProjection = view * projection;
        Clear(camera, scene.Settings);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        scene.CollectVisible(camera, opaque, transparent);
        var lights = SelectLights(scene);
        surface.Begin(scene, eye, lights);
        foreach (var renderer in opaque)
        {
            DrawRenderer(renderer, viewProjection);
        }
        surface.End();
        if (camera.Clear == CameraClear.Sky)
        {
            DrawSky(camera, scene.Settings, viewProjection);
        }
        DrawEffects(scene, camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        surface.Begin(scene, eye, lights);
        foreach (var renderer in transparent)
        {
            DrawRenderer(renderer, viewProjection);
        }
        surface.End();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();

        if (target is not null)
        {
            RL.Raylib.EndTextureMode();
        }
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Restore2D(screenWidth, screenHeight);
        camera.MarkRendered();
    }

    /// <summary>Back to raylib's 2D screen projection (origin top-left, pixels).</summary>
    public static void Restore2D(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(RL.MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void Dispose()
    {
        surface.Dispose();
        sky.Dispose();
    }

    private static void Clear(Camera camera, RenderSettings settings)
    {
        switch (camera.Clear)
        {
            case CameraClear.DepthOnly:
                // glClear honours the colour mask: this clears depth alone.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClear.SolidColor:
                RL.Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
                break;
            default:
                RL.Raylib.ClearBackground(ToRaylib(settings.SkyColorAt(0f)));
                break;
        }
    }

    /// <summary>
    /// The sky dome after the opaque scene: it sits on the far plane, so the depth test leaves
    /// only the pixels the scene did not cover to shade.
    /// </summary>
    private void DrawSky(Camera camera, RenderSettings settings, in Matrix4x4 viewProjection)
    {
        var radius = (camera.NearClip + camera.FarClip) * 0.5f;
        var model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        sky.Draw(gpu.Get(skyDome)[0], settings, eye, model, viewProjection);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        DrawCalls++;
    }

    private List<Light> SelectLights(RenderScene scene)
    {
        nearLights.Clear();
        foreach (var light in scene.Lights)
        {
            if (light.Kind != LightKind.Directional && light.IsShining)
            {
                nearLights.Add(light);
            }
        }
        nearLights.Sort(byDistance);
        if (nearLights.Count > Shaders.MaxLights)
        {
            nearLights.RemoveRange(Shaders.MaxLights, nearLights.Count - Shaders.MaxLights);
        }
        return nearLights;
    }

    private void DrawRenderer(MeshRenderer renderer, in Matrix4x4 viewProjection)
    {
        var parts = gpu.Get(renderer.Mesh!);
        var toWorld = renderer.Transform.LocalToWorld;
        for (var s = 0; s < parts.Length; s++)
        {
            var material = renderer.MaterialFor(s)!;
            var texture = material.MainTexture;
            surface.Draw(parts[s], material, texture is null ? default : gpu.Get(texture), texture is RenderTexture, toWorld, viewProjection);
            DrawCalls++;
        }
    }

    private void DrawEffects(RenderScene scene, Camera camera)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        Rlgl.DisableBackfaceCulling();
        foreach (var effect in scene.Effects)
        {
            if ((camera.CullingMask & (1u << effect.Owner.Layer)) == 0)
            {
                continue;
            }
            switch (effect)
            {
                case LineRenderer { IsDrawn: true } line:
                    DrawLine(line);
                    break;
                case TextMesh { IsDrawn: true } text:
                    DrawText(text);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var effect in scene.Effects)
        {
            if ((camera.CullingMask & (1u << effect.Owner.Layer)) == 0)
            {
                continue;
            }
            switch (effect)
            {
                case ParticleEmitter { IsDrawn: true } particles:
                    DrawParticles(particles, right, up);
                    break;
                case Billboard { IsDrawn: true } billboard:
                    RL.Raylib.BeginBlendMode(RL.BlendMode.Additive);
                    Quad(gpu.Get(billboard.Texture ?? glow).Id, billboard.Transform.Position, right, up, billboard.Size, billboard.Color);
                    RL.Raylib.EndBlendMode();
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(ParticleEmitter emitter, Vector3 right, Vector3 up)
    {
        if (emitter.Count == 0)
        {
            return;
        }
        RL.Raylib.BeginBlendMode(emitter.Additive ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
        var texture = gpu.Get(glow).Id;
        foreach (ref readonly var p in emitter.Particles)
        {
            var (size, color) = emitter.Look(p);
            Quad(texture, p.Position, right, up, size, color);
        }
        RL.Raylib.EndBlendMode();
    }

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

    private void DrawLine(LineRenderer line)
    {
        if (line.Points.Count < 2)
        {
            return;
        }
        if (line.DrawOnTop)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
        }
        var half = line.Width * 0.5f;
        var c = line.Color;
        var white = Rlgl.GetTextureIdDefault();
        for (var i = 0; i + 1 < line.Points.Count; i++)
        {
            var a = line.WorldPoint(i);
            var b = line.WorldPoint(i + 1);
            var side = Vector3.Cross(b - a, eye - a);
            if (side.LengthSquared() < 1e-10f)
            {
                continue;
            }
            side = Vector3.Normalize(side) * half;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(RL.DrawMode.Quads);
            Rlgl.SetTexture(white);
            Rlgl.Color4f(c.R, c.G, c.B, c.A);
            Vertex(a - side, 0f, 0f);
            Vertex(b - side, 1f, 0f);
            Vertex(b + side, 1f, 1f);
            Vertex(a + side, 0f, 1f);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        if (line.DrawOnTop)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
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
        var y = lines * lineHeight * 0.5f;
        var lineStart = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(text.Transform.LocalToWorld));
        var c = text.Color;
        var padding = f.GlyphPadding;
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
                    var x0 = x + ((info.OffsetX - padding) * scale);
                    var y0 = y - ((info.OffsetY - padding) * scale);
                    var w = (rec.Width + (2 * padding)) * scale;
                    var h = (rec.Height + (2 * padding)) * scale;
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
                x += font.Advance(cp) * scale;
            }
            y -= lineHeight;
            lineStart += line.Length + 1;
        }
        Rlgl.SetTexture(0);
        Rlgl.PopMatrix();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    internal static RL.Color ToRaylib(Color c) =>
        new(Texture.ToByte(c.R), Texture.ToByte(c.G), Texture.ToByte(c.B), Texture.ToByte(c.A));

    private static Texture MakeGlow()
    {
        const int size = 64;
        var texture = new Texture(size, size) { Name = "glow" };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var fade = Math.Clamp(1f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, fade * fade));
            }
        }
        texture.Apply();
        return texture;
    }
}
