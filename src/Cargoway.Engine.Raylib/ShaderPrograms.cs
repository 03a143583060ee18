using System.Numerics;
using Cargoway.Engine.Rendering;
using RL = Raylib_cs;

namespace Cargoway.Engine.Raylib;

/// <summary>The surface shader with its uniform locations and a raylib material that carries it.</summary>
internal sealed unsafe class SurfaceShader : IDisposable
{
    private readonly RL.Shader shader;
    private readonly int baseColor, mode, uvScale, uvFlipY, viewPos, sunDir, sunColor, ambient;
    private readonly int fogOn, fogColor, fogStart, fogEnd, lightCount, lightPos, lightColor, lightDir;
    private readonly Vector4[] positions = new Vector4[Shaders.MaxLights];
    private readonly Vector4[] colors = new Vector4[Shaders.MaxLights];
    private readonly Vector4[] directions = new Vector4[Shaders.MaxLights];
    private readonly RL.Texture2D white;

    public SurfaceShader()
    {
        shader = RL.Raylib.LoadShaderFromMemory(Shaders.Vertex, Shaders.Surface);
        shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = RL.Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)RL.ShaderLocationIndex.MatrixNormal] = RL.Raylib.GetShaderLocation(shader, "matNormal");
        baseColor = Loc("baseColor");
        mode = Loc("mode");
        uvScale = Loc("uvScale");
        uvFlipY = Loc("uvFlipY");
        viewPos = Loc("viewPos");
        sunDir = Loc("sunDir");
        sunColor = Loc("sunColor");
        ambient = Loc("ambient");
        fogOn = Loc("fogOn");
        fogColor = Loc("fogColor");
        fogStart = Loc("fogStart");
        fogEnd = Loc("fogEnd");
        lightCount = Loc("lightCount");
        lightPos = Loc("lightPos");
        lightColor = Loc("lightColor");
        lightDir = Loc("lightDir");
        Material = RL.Raylib.LoadMaterialDefault();
        Material.Shader = shader;
        white = Material.Maps[(int)RL.MaterialMapIndex.Albedo].Texture;
    }

    public RL.Material Material;

    public void SetFrame(RenderScene scene, Vector3 eye, List<Light> lights)
    {
        var settings = scene.Settings;
        Set(viewPos, eye);
        var sun = scene.Sun;
        Set(sunDir, sun?.Transform.Forward ?? -Vector3.UnitY);
        Set(sunColor, sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity);
        Set(ambient, Rgb(settings.AmbientColor));
        RL.Raylib.SetShaderValue(shader, fogOn, settings.FogEnabled ? 1 : 0, RL.ShaderUniformDataType.Int);
        Set(fogColor, Rgb(settings.FogColor));
        RL.Raylib.SetShaderValue(shader, fogStart, settings.FogStart, RL.ShaderUniformDataType.Float);
        RL.Raylib.SetShaderValue(shader, fogEnd, settings.FogEnd, RL.ShaderUniformDataType.Float);
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            positions[i] = new Vector4(light.Transform.Position, Math.Max(light.Range, 0.01f));
            colors[i] = new Vector4(Rgb(light.Color) * light.Intensity, 0f);
            // w: cosine of the half-angle for spots, -2 for point lights (no cone).
            directions[i] = light.Kind == LightKind.Spot
                ? new Vector4(light.Transform.Forward, MathF.Cos(Math.Clamp(light.SpotAngle, 1f, 179f) * MathF.PI / 360f))
                : new Vector4(0f, 0f, 1f, -2f);
        }
        RL.Raylib.SetShaderValue(shader, lightCount, lights.Count, RL.ShaderUniformDataType.Int);
        if (lights.Count > 0)
        {
            RL.Raylib.SetShaderValueV(shader, lightPos, positions, RL.ShaderUniformDataType.Vec4, lights.Count);
            RL.Raylib.SetShaderValueV(shader, lightColor, colors, RL.ShaderUniformDataType.Vec4, lights.Count);
            RL.Raylib.SetShaderValueV(shader, lightDir, directions, RL.ShaderUniformDataType.Vec4, lights.Count);
        }
    }

    public void SetMaterial(Material material, RL.Texture2D texture, bool flipY)
    {
        var c = material.Color;
        RL.Raylib.SetShaderValue(shader, baseColor, new Vector4(c.R, c.G, c.B, c.A), RL.ShaderUniformDataType.Vec4);
        var kind = material.Shader switch
        {
            ShaderKind.Unlit => 1,
            ShaderKind.Transparent => 2,
            ShaderKind.Emissive => 3,
            _ => 0,
        };
        RL.Raylib.SetShaderValue(shader, mode, kind, RL.ShaderUniformDataType.Int);
        RL.Raylib.SetShaderValue(shader, uvScale, material.TextureScale, RL.ShaderUniformDataType.Vec2);
        RL.Raylib.SetShaderValue(shader, uvFlipY, flipY ? 1f : 0f, RL.ShaderUniformDataType.Float);
        Material.Maps[(int)RL.MaterialMapIndex.Albedo].Texture = texture.Id != 0 ? texture : white;
    }

    public void Dispose() => RL.Raylib.UnloadShader(shader);

    private int Loc(string name) => RL.Raylib.GetShaderLocation(shader, name);

    private void Set(int location, Vector3 value) => RL.Raylib.SetShaderValue(shader, location, value, RL.ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}

/// <summary>The sky dome's shader and material.</summary>
internal sealed unsafe class SkyShader : IDisposable
{
    private readonly RL.Shader shader;
    private readonly int viewPos, top, horizon, ground, exposure;

    public SkyShader()
    {
        shader = RL.Raylib.LoadShaderFromMemory(Shaders.Vertex, Shaders.Sky);
        shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = RL.Raylib.GetShaderLocation(shader, "matModel");
        viewPos = RL.Raylib.GetShaderLocation(shader, "viewPos");
        top = RL.Raylib.GetShaderLocation(shader, "skyTop");
        horizon = RL.Raylib.GetShaderLocation(shader, "skyHorizon");
        ground = RL.Raylib.GetShaderLocation(shader, "skyGround");
        exposure = RL.Raylib.GetShaderLocation(shader, "exposure");
        Material = RL.Raylib.LoadMaterialDefault();
        Material.Shader = shader;
    }

    public RL.Material Material;

    public void Set(RenderSettings settings, Vector3 eye)
    {
        var sky = settings.SkyMaterial;
        RL.Raylib.SetShaderValue(shader, viewPos, eye, RL.ShaderUniformDataType.Vec3);
        Set(top, sky.GetColor(RenderSettings.SkyTop, Color.White));
        Set(horizon, sky.GetColor(RenderSettings.SkyHorizon, Color.White));
        Set(ground, sky.GetColor(RenderSettings.SkyGround, Color.Gray));
        RL.Raylib.SetShaderValue(shader, exposure, sky.GetFloat(RenderSettings.Exposure, 1f), RL.ShaderUniformDataType.Float);
    }

    public void Dispose() => RL.Raylib.UnloadShader(shader);

    private void Set(int location, Color c) =>
        RL.Raylib.SetShaderValue(shader, location, new Vector3(c.R, c.G, c.B), RL.ShaderUniformDataType.Vec3);
}
