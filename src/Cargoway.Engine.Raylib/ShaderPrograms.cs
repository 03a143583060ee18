/*
 * Compiles the engine's surface and sky programs and issues their draws straight through rlgl. A
 * SurfaceShader pass runs Begin, then any number of Draw calls, then End: Begin packs the lights
 * and uploads the per-camera uniforms to both builds, Draw picks a build, binds program and
 * texture, and hands over to Build.Draw for the material, matrices and geometry. Both levels
 * remember what was last bound or uploaded and skip repeats, so GL state changed by other code in
 * the middle of a pass would go unnoticed. SkyShader keeps no such cache and does its whole job in
 * one Draw call. Meshes and textures arrive as handles that are already uploaded.
 */
using System.Numerics;
using Cargoway.Engine.Rendering;
using RL = Raylib_cs;

namespace Cargoway.Engine.Raylib;

/// <summary>
/// The surface shader in its two builds (with and without the local-light loop). Each draw uses
/// the build it needs: the one with lights only where a point or spot light reaches the object.
/// Draws go straight to the vertex arrays: raylib's own mesh drawing costs several uniform
/// uploads and matrix products per call, which software OpenGL feels.
/// </summary>
internal sealed unsafe class SurfaceShader : IDisposable
{
    /// <summary>
    /// Both programs compile as the object is constructed, so the GL context must exist by then.
    /// </summary>
    private readonly Build plain = new(localLights: false);
    private readonly Build lit = new(localLights: true);
    /// <summary>
    /// These three arrays run in parallel, one slot per light, and are reused by each pass. Here
    /// xyz is the world position and w the range, which NeedsLights reads back on the CPU.
    /// </summary>
    private readonly Vector4[] positions = new Vector4[Shaders.MaxLights];
    private readonly Vector4[] colors = new Vector4[Shaders.MaxLights];
    private readonly Vector4[] directions = new Vector4[Shaders.MaxLights];
    /// <summary>
    /// raylib's built-in white texture, bound when a draw brings no texture of its own.
    /// </summary>
    private readonly uint white = RL.Rlgl.GetTextureIdDefault();
    private int lightCount;
    /// <summary>
    /// The build whose program is bound, or null when that is unknown, which makes the next Draw
    /// bind one.
    /// </summary>
    private Build? current;
    private uint boundTexture;

    /// <summary>Sets what stays the same for all draws of a camera pass.</summary>
    public void Begin(RenderScene scene, Vector3 eye, List<Light> lights, in Matrix4x4 viewProjection, bool cameraFog)
    {
        // Begin indexes fixed arrays by this count, so the list may hold at most Shaders.MaxLights
        // entries; SceneRenderer.SelectLights trims it to the nearest ones.
        lightCount = lights.Count;
        for (var i = 0; i < lights.Count; i++)
        {
            // SpotAngle is the full cone in degrees, so multiplying by PI / 360 halves it and
            // converts to radians in one step: 90 becomes 45 degrees, with a cosine of about
            // 0.707. The -2 for point lights lies below every possible cosine, so it cannot be
            // confused with a real cone.
            var light = lights[i];
            // The floor of 0.01 keeps w positive even for a light whose range is zero.
            positions[i] = new Vector4(light.Transform.Position, Math.Max(light.Range, 0.01f));
            // w: how far the light wraps onto surfaces it grazes.
            colors[i] = new Vector4(light.Color.R * light.Intensity, light.Color.G * light.Intensity, light.Color.B * light.Intensity, light.Wrap);
            // w: cosine of the half-angle for spots, -2 for point lights (no cone).
            directions[i] = light.Kind == LightKind.Spot
                ? new Vector4(light.Transform.Forward, MathF.Cos(Math.Clamp(light.SpotAngle, 1f, 179f) * MathF.PI / 360f))
                : new Vector4(0f, 0f, 1f, -2f);
        }
        // Fog needs both the scene's setting and the camera's consent.
        var fog = cameraFog && scene.Settings.FogEnabled;
        // Uniforms belong to one program, so both builds get the frame values now; Draw can then
        // switch between them freely without uploading these again.
        plain.SetFrame(scene, eye, viewProjection, fog);
        lit.SetFrame(scene, eye, viewProjection, fog);
        lit.SetLights(positions, colors, directions, lightCount);
        var opaqueWhite = Vector4.One;
        // Meshes without vertex colours read this constant instead.
        RL.Rlgl.SetVertexAttributeDefault(3, &opaqueWhite, (int)RL.ShaderAttributeDataType.Vec4, 4);
        // Draw binds its textures to whichever slot is active, so slot 0 is selected once for the
        // pass.
        RL.Rlgl.ActiveTextureSlot(0);
        // SetFrame has just bound programs of its own, and other code may have bound textures
        // since the last pass, so both caches are emptied and the first Draw binds afresh.
        current = null;
        boundTexture = 0;
    }

    /// <summary>Draws one uploaded mesh with a material, a model matrix (row vectors) and its world box.</summary>
    public void Draw(in RL.Mesh mesh, Material material, RL.Texture2D texture, bool flipY, in Matrix4x4 toWorld, in Bounds bounds)
    {
        // Chosen per object, so one pass may alternate between the builds.
        var build = NeedsLights(material, bounds) ? lit : plain;
        if (build != current)
        {
            // Must come before build.Draw, whose matrix uploads go to whichever program is bound.
            RL.Rlgl.EnableShader(build.Id);
            current = build;
        }
        // Id 0 is the default Texture2D the caller passes for a material without a main texture.
        var id = texture.Id != 0 ? texture.Id : white;
        if (id != boundTexture)
        {
            RL.Rlgl.EnableTexture(id);
            boundTexture = id;
        }
        build.Draw(mesh, material, flipY, toWorld);
    }

    /// <summary>Leaves the shader so that raylib's own drawing works again.</summary>
    public void End()
    {
        RL.Rlgl.DisableVertexArray();
        RL.Rlgl.DisableTexture();
        RL.Rlgl.DisableShader();
        current = null;
        boundTexture = 0;
    }

    public void Dispose()
    {
        plain.Dispose();
        lit.Dispose();
    }

    /// <summary>
    /// Tests the world box against each light's range only. A spot's cone is ignored, so a spot
    /// facing away still selects the lit build: that costs time but loses no light. With a range of
    /// 10, a box 9 away needs lights and one 12 away does not. With no lights in the pass the
    /// answer is false.
    /// </summary>
    private bool NeedsLights(Material material, in Bounds bounds)
    {
        if (material.Shader is not (ShaderKind.Lit or ShaderKind.Transparent))
        {
            return false;
        }
        for (var i = 0; i < lightCount; i++)
        {
            var p = positions[i];
            if (bounds.DistanceTo(new Vector3(p.X, p.Y, p.Z)) < p.W)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>One compiled build of the surface shader with its uniform locations and cached state.</summary>
    private sealed class Build : IDisposable
    {
        private readonly RL.Shader shader;
        /// <summary>
        /// Uniform locations, looked up once. A name that the compiled program does not use gives
        /// -1, and uploads to -1 are ignored, so both builds can share this code.
        /// </summary>
        private readonly int viewProjection, model, normal, baseColor, mode, uvScale, uvFlipY, viewPos, sunDir, sunColor, ambient, glow, gloss;
        private readonly int fogOn, fogColor, fogStart, fogEnd, lightCount, lightPos, lightColor, lightDir;
        /// <summary>
        /// The material and flip whose uniforms this program holds now. Each build has its own
        /// copy, because switching programs leaves the other's uniforms as they were.
        /// </summary>
        private Material? currentMaterial;
        private bool currentFlip;
        private bool modelIsIdentity;

        public Build(bool localLights)
        {
            // The define goes right after the version line because GLSL requires #version to come
            // first.
            var source = localLights ? Shaders.Surface.Replace("#version 330", "#version 330\n#define LOCAL_LIGHTS", StringComparison.Ordinal) : Shaders.Surface;
            shader = RL.Raylib.LoadShaderFromMemory(Shaders.Vertex, source);
            viewProjection = Loc("viewProjection");
            model = Loc("matModel");
            normal = Loc("matNormal");
            baseColor = Loc("baseColor");
            mode = Loc("mode");
            uvScale = Loc("uvScale");
            uvFlipY = Loc("uvFlipY");
            viewPos = Loc("viewPos");
            sunDir = Loc("sunDir");
            sunColor = Loc("sunColor");
            ambient = Loc("ambient");
            glow = Loc("glow");
            gloss = Loc("gloss");
            fogOn = Loc("fogOn");
            fogColor = Loc("fogColor");
            fogStart = Loc("fogStart");
            fogEnd = Loc("fogEnd");
            lightCount = Loc("lightCount");
            lightPos = Loc("lightPos");
            lightColor = Loc("lightColor");
            lightDir = Loc("lightDir");
        }

        public uint Id => shader.Id;

        public void SetFrame(RenderScene scene, Vector3 eye, in Matrix4x4 cameraViewProjection, bool fog)
        {
            // SetUniformMatrix writes to the bound program, so this one is bound first.
            RL.Rlgl.EnableShader(shader.Id);
            RL.Rlgl.SetUniformMatrix(viewProjection, Matrix4x4.Transpose(cameraViewProjection));
            var settings = scene.Settings;
            Set(viewPos, eye);
            var sun = scene.Sun;
            // Without a sun the colour is zero, and the direction falls back to straight down so
            // that it is still a unit vector.
            Set(sunDir, sun?.Transform.Forward ?? -Vector3.UnitY);
            Set(sunColor, sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity);
            Set(ambient, Rgb(settings.AmbientColor));
            RL.Raylib.SetShaderValue(shader, fogOn, fog ? 1 : 0, RL.ShaderUniformDataType.Int);
            Set(fogColor, Rgb(settings.FogColor));
            RL.Raylib.SetShaderValue(shader, fogStart, settings.FogStart, RL.ShaderUniformDataType.Float);
            RL.Raylib.SetShaderValue(shader, fogEnd, settings.FogEnd, RL.ShaderUniformDataType.Float);
            // Null matches no material and false forces a matrix upload, so the first Draw of the
            // pass sends everything, even for an identity matrix.
            currentMaterial = null;
            modelIsIdentity = false;
        }

        public void SetLights(Vector4[] positions, Vector4[] colors, Vector4[] directions, int count)
        {
            // Sent even when zero, since the program would otherwise keep the previous pass's
            // count. Array slots past the count may hold old lights.
            RL.Raylib.SetShaderValue(shader, lightCount, count, RL.ShaderUniformDataType.Int);
            if (count > 0)
            {
                RL.Raylib.SetShaderValueV(shader, lightPos, positions, RL.ShaderUniformDataType.Vec4, count);
                RL.Raylib.SetShaderValueV(shader, lightColor, colors, RL.ShaderUniformDataType.Vec4, count);
                RL.Raylib.SetShaderValueV(shader, lightDir, directions, RL.ShaderUniformDataType.Vec4, count);
            }
        }

        public void Draw(in RL.Mesh mesh, Material material, bool flipY, in Matrix4x4 toWorld)
        {
            // Material properties may change between frames, so the cache lives for one pass only.
            if (!ReferenceEquals(material, currentMaterial) || flipY != currentFlip)
            {
                SetMaterial(material, flipY);
                currentMaterial = material;
                currentFlip = flipY;
            }
            // Merged scenery sits in world space: runs of identity matrices need no uploads.
            var identity = toWorld.IsIdentity;
            // Skipped only when this matrix and the last uploaded one are both identity. For
            // identity, identity, moved, identity, the uploads happen at the first, third and
            // fourth draws.
            if (!identity || !modelIsIdentity)
            {
                RL.Rlgl.SetUniformMatrix(model, Matrix4x4.Transpose(toWorld));
                // The normal matrix is the inverse transpose; raylib wants it transposed again.
                RL.Rlgl.SetUniformMatrix(normal, identity ? Matrix4x4.Identity : Invert(toWorld));
                modelIsIdentity = identity;
            }
            // The next draw binds its own array; End unbinds the last one.
            if (RL.Rlgl.EnableVertexArray(mesh.VaoId))
            {
                // Three indices per triangle, so a quad of two triangles draws 6. The null pointer
                // means that they are read from the index buffer attached to the vertex array.
                RL.Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
            }
        }

        public void Dispose() => RL.Raylib.UnloadShader(shader);

        private void SetMaterial(Material material, bool flipY)
        {
            var c = material.Color;
            RL.Raylib.SetShaderValue(shader, baseColor, new Vector4(c.R, c.G, c.B, c.A), RL.ShaderUniformDataType.Vec4);
            // These numbers are the shader's mode values and must change together with its source.
            // Any kind not named here, Lit included, gets 0.
            var kind = material.Shader switch
            {
                ShaderKind.Unlit => 1,
                ShaderKind.Transparent => 2,
                ShaderKind.Emissive => 3,
                ShaderKind.Additive => 4,
                _ => 0,
            };
            RL.Raylib.SetShaderValue(shader, mode, kind, RL.ShaderUniformDataType.Int);
            // Only mode 0 glows, and only if the material has set a glow amount. White at amount 2
            // uploads (2, 2, 2, 1); without the property it is (0, 0, 0, 0). The w flag thus tells
            // an amount of zero from no glow at all.
            var masked = kind == 0 && material.HasProperty(Material.GlowAmount);
            var amount = masked ? material.GetFloat(Material.GlowAmount) : 0f;
            var color = Rgb(material.GetColor(Material.GlowColor, Color.White)) * amount;
            RL.Raylib.SetShaderValue(shader, glow, new Vector4(color, masked ? 1f : 0f), RL.ShaderUniformDataType.Vec4);
            RL.Raylib.SetShaderValue(shader, gloss, kind == 0 ? Math.Clamp(material.GetFloat(Material.Gloss), 0f, 1f) : 0f, RL.ShaderUniformDataType.Float);
            RL.Raylib.SetShaderValue(shader, uvScale, material.TextureScale, RL.ShaderUniformDataType.Vec2);
            RL.Raylib.SetShaderValue(shader, uvFlipY, flipY ? 1f : 0f, RL.ShaderUniformDataType.Float);
        }

        private static Matrix4x4 Invert(in Matrix4x4 m)
        {
            // Normals are directions, so the translation row is cleared before inverting. A scale
            // of 2 along x becomes 0.5, which keeps normals perpendicular to stretched surfaces.
            Matrix4x4.Invert(m with { M41 = 0f, M42 = 0f, M43 = 0f }, out var inverse);
            return inverse;
        }

        private int Loc(string name) => RL.Raylib.GetShaderLocation(shader, name);

        private void Set(int location, Vector3 value) => RL.Raylib.SetShaderValue(shader, location, value, RL.ShaderUniformDataType.Vec3);

        private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
    }
}

/// <summary>The sky dome's shader, with its cloud layers.</summary>
internal sealed unsafe class SkyShader : IDisposable
{
    private readonly RL.Shader shader;
    private readonly int mvp, model, viewPos, top, horizon, ground, exposure, clouds, cloudLayers, cloudShape, cloudShift, cloudLit, cloudShade;
    /// <summary>
    /// The length of this array is the limit on cloud layers drawn; the other three must match it.
    /// </summary>
    private readonly Vector4[] shapes = new Vector4[2];
    private readonly Vector2[] shifts = new Vector2[2];
    private readonly Vector3[] lits = new Vector3[2];
    private readonly Vector3[] shades = new Vector3[2];

    public SkyShader()
    {
        shader = RL.Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.Sky);
        mvp = Loc("mvp");
        model = Loc("matModel");
        viewPos = Loc("viewPos");
        top = Loc("skyTop");
        horizon = Loc("skyHorizon");
        ground = Loc("skyGround");
        exposure = Loc("exposure");
        clouds = Loc("clouds");
        cloudLayers = Loc("cloudLayers");
        cloudShape = Loc("cloudShape");
        cloudShift = Loc("cloudShift");
        cloudLit = Loc("cloudLit");
        cloudShade = Loc("cloudShade");
    }

    /// <param name="cloudTexture">The uploaded cloud pattern, or 0 for a sky without clouds.</param>
    public void Draw(in RL.Mesh dome, RenderSettings settings, uint cloudTexture, Vector3 eye, in Matrix4x4 toWorld, in Matrix4x4 viewProjection)
    {
        // Depth writes and culling are left to the caller: SceneRenderer.DrawSky turns both off
        // around this call.
        var sky = settings.SkyMaterial;
        RL.Rlgl.EnableShader(shader.Id);
        RL.Raylib.SetShaderValue(shader, viewPos, eye, RL.ShaderUniformDataType.Vec3);
        Set(top, sky.GetColor(RenderSettings.SkyTop, Color.White));
        Set(horizon, sky.GetColor(RenderSettings.SkyHorizon, Color.White));
        Set(ground, sky.GetColor(RenderSettings.SkyGround, Color.Gray));
        RL.Raylib.SetShaderValue(shader, exposure, sky.GetFloat(RenderSettings.Exposure, 1f), RL.ShaderUniformDataType.Float);
        var layers = 0;
        if (cloudTexture != 0)
        {
            var all = settings.Clouds; // indexed: a foreach over the interface would allocate
            for (var i = 0; i < all.Count; i++)
            {
                var layer = all[i];
                // Layers without coverage take no slot, and once the slots are full the rest are
                // passed over. Coverages of 0, 0.5, 0.3 and 0.8 keep the second and third.
                if (layer.Coverage <= 0f || layers == shapes.Length)
                {
                    continue;
                }
                // The tile size is stored as its reciprocal, so 500 becomes 0.002; the floor of 1
                // rules out division by zero.
                shapes[layers] = new Vector4(Math.Max(layer.Height, 1f), 1f / Math.Max(layer.TileSize, 1f), layer.Coverage, 0f);
                shifts[layers] = new Vector2(layer.Origin.X, layer.Origin.Z) + layer.Drift;
                lits[layers] = Rgb(layer.LitColor);
                shades[layers] = Rgb(layer.ShadeColor);
                layers++;
            }
        }
        // Uploaded even when zero, so that clouds from an earlier draw do not linger.
        RL.Raylib.SetShaderValue(shader, cloudLayers, layers, RL.ShaderUniformDataType.Int);
        if (layers > 0)
        {
            RL.Raylib.SetShaderValueV(shader, cloudShape, shapes, RL.ShaderUniformDataType.Vec4, layers);
            RL.Raylib.SetShaderValueV(shader, cloudShift, shifts, RL.ShaderUniformDataType.Vec2, layers);
            RL.Raylib.SetShaderValueV(shader, cloudLit, lits, RL.ShaderUniformDataType.Vec3, layers);
            RL.Raylib.SetShaderValueV(shader, cloudShade, shades, RL.ShaderUniformDataType.Vec3, layers);
            RL.Rlgl.ActiveTextureSlot(0);
            RL.Rlgl.EnableTexture(cloudTexture);
            // The sampler takes a slot number, not a texture id: 0 matches the slot activated
            // above.
            RL.Raylib.SetShaderValue(shader, clouds, 0, RL.ShaderUniformDataType.Int);
        }
        RL.Rlgl.SetUniformMatrix(model, Matrix4x4.Transpose(toWorld));
        // With row vectors the model matrix comes first in the product, and the transpose is taken
        // of the finished result.
        RL.Rlgl.SetUniformMatrix(mvp, Matrix4x4.Transpose(toWorld * viewProjection));
        if (RL.Rlgl.EnableVertexArray(dome.VaoId))
        {
            RL.Rlgl.DrawVertexArrayElements(0, dome.TriangleCount * 3, null);
            RL.Rlgl.DisableVertexArray();
        }
        RL.Rlgl.DisableTexture();
        RL.Rlgl.DisableShader();
    }

    public void Dispose() => RL.Raylib.UnloadShader(shader);

    private int Loc(string name) => RL.Raylib.GetShaderLocation(shader, name);

    private void Set(int location, Color c) =>
        RL.Raylib.SetShaderValue(shader, location, new Vector3(c.R, c.G, c.B), RL.ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
