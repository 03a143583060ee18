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
    private readonly EffectRenderer effects;
    private readonly SurfaceShader surface;
    private readonly SkyShader sky;
    private readonly Mesh skyDome = Mesh.Sphere(1f, 12, 24);
    private readonly List<MeshRenderer> opaque = [];
    private readonly List<MeshRenderer> transparent = [];
    private readonly List<Light> nearLights = [];
    private readonly Comparison<Light> byDistance;
    private Vector3 eye;
    private bool additive;

    public SceneRenderer(GpuCache gpu, GameFont font)
    {
        this.gpu = gpu;
        effects = new EffectRenderer(gpu, font);
        surface = new SurfaceShader();
        sky = new SkyShader();
        byDistance = (a, b) => Vector3.DistanceSquared(a.Transform.Position, eye).CompareTo(Vector3.DistanceSquared(b.Transform.Position, eye));
    }

    /// <summary>Draw calls of the last frame (for the benchmark's report).</summary>
    public int DrawCalls { get; private set; }

    public void BeginFrame() => DrawCalls = 0;

    /// <summary>
    /// Draws one camera: into its render texture, or into the surface the screen's cameras draw to now
    /// (the window, or the smaller picture of a render scale below 1), <paramref name="screenWidth"/> by
    /// <paramref name="screenHeight"/> pixels.
    /// </summary>
    public void Render(World world, Camera camera, int screenWidth, int screenHeight)
    {
        var scene = world.Rendering;
        var target = camera.TargetTexture;
        var partial = false;
        if (target is not null)
        {
            RL.Raylib.BeginTextureMode(gpu.GetTarget(target));
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
            var v = camera.Viewport;
            var x = (int)(v.X * screenWidth);
            var y = (int)(v.Y * screenHeight);
            var width = Math.Max(1, (int)(screenWidth * v.Z));
            var height = Math.Max(1, (int)(screenHeight * v.W));
            Rlgl.Viewport(x, screenHeight - y - height, width, height);
            partial = width < screenWidth || height < screenHeight;
            if (partial)
            {
                // Clearing ignores the viewport; the scissor keeps it to this camera's part.
                RL.Raylib.BeginScissorMode(x, y, width, height);
            }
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
        Upload(opaque);
        Upload(transparent);
        var lights = SelectLights(scene);
        surface.Begin(scene, eye, lights, viewProjection, camera.Fog);
        foreach (var renderer in opaque)
        {
            DrawRenderer(renderer, blended: false);
        }
        surface.End();
        if (camera.Clear == CameraClear.Sky)
        {
            DrawSky(camera, scene.Settings, viewProjection);
        }
        effects.Draw(scene, camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        surface.Begin(scene, eye, lights, viewProjection, camera.Fog);
        foreach (var renderer in transparent)
        {
            DrawRenderer(renderer, blended: true);
        }
        surface.End();
        SetAdditive(false);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();

        if (target is not null)
        {
            RL.Raylib.EndTextureMode();
        }
        else if (partial)
        {
            RL.Raylib.EndScissorMode();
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
        var dome = gpu.Get(skyDome)[0];
        // Uploaded before the shader is bound: uploading binds GL objects behind its back.
        var clouds = settings.CloudTexture is { } pattern ? gpu.Get(pattern).Id : 0u;
        sky.Draw(dome, settings, clouds, eye, model, viewProjection);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        DrawCalls++;
    }

    private List<Light> SelectLights(RenderScene scene)
    {
        nearLights.Clear();
        var all = scene.Lights;
        for (var i = 0; i < all.Count; i++)
        {
            var light = all[i];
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

    /// <summary>Uploads what the pass needs first: uploading binds GL objects behind the shader's back.</summary>
    private void Upload(List<MeshRenderer> renderers)
    {
        foreach (var renderer in renderers)
        {
            gpu.Get(renderer.Mesh!);
            foreach (var material in renderer.Materials)
            {
                if (material.MainTexture is { } texture)
                {
                    gpu.Get(texture);
                }
            }
        }
    }

    private void DrawRenderer(MeshRenderer renderer, bool blended)
    {
        var parts = gpu.Get(renderer.Mesh!);
        var toWorld = renderer.Transform.LocalToWorld;
        var bounds = renderer.WorldBounds;
        for (var s = 0; s < parts.Length; s++)
        {
            var material = renderer.MaterialFor(s)!;
            if (blended)
            {
                SetAdditive(material.Shader == ShaderKind.Additive);
            }
            var texture = material.MainTexture;
            surface.Draw(parts[s], material, texture is null ? default : gpu.Get(texture), texture is RenderTexture, toWorld, bounds);
            DrawCalls++;
        }
    }

    /// <summary>Switches the blend between alpha (glass) and additive (light); raylib flushes its batch on a change.</summary>
    private void SetAdditive(bool on)
    {
        if (on != additive)
        {
            additive = on;
            Rlgl.SetBlendMode(on ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
        }
    }

    internal static RL.Color ToRaylib(Color c) =>
        new(Texture.ToByte(c.R), Texture.ToByte(c.G), Texture.ToByte(c.B), Texture.ToByte(c.A));
}
