/*
 * Supplies the GLSL text for two shader pairs, joined by matching variable names: Vertex hands
 * position, texture coordinate, normal, colour and fog to Surface, while SkyVertex hands only the
 * world position to Sky. The uniform names are the contract with the code that sets them, so a
 * rename must be made on both sides. Uniforms declared in both halves of a pair, such as viewPos
 * and fogOn, hold one value in the linked program and must keep the same type. Surface works in a
 * fixed order: texture times tint, lighting, shine, glow, then fog, so fog also covers highlights
 * and glow.
 */
namespace Cargoway.Engine.Raylib;

/// <summary>The GLSL 330 sources of the engine's shaders.</summary>
internal static class Shaders
{
    /// <summary>
    /// The text of Surface repeats this number as a literal in lightPos, lightColor and lightDir,
    /// so change all four together; lightCount bounds the loop and must stay within it. Per light,
    /// lightPos.w is the reach and must be above zero: at distance 5 with reach 10 the fade is 0.5
    /// squared, 0.25. A lightDir.w above -1.5 is the cosine at a cone's edge, with full strength a
    /// quarter of the way to 1 (0.6 gives 0.7); as no cosine is below -1, a value such as -2 means
    /// no cone. LOCAL_LIGHTS must be defined after the #version line, which GLSL requires first.
    /// </summary>
    public const int MaxLights = 8;

    /// <summary>
    /// The world position is computed once and serves lighting, fog distance and projection alike.
    /// Fog grows with the square of the distance share: with fogStart 10 and fogEnd 110, a corner
    /// 60 away has t = 0.5 and fog 1 - exp(-1), about 0.63; at the far end it stops near 0.98, so
    /// surfaces never vanish wholly. The 0.001 floor avoids dividing by zero when both distances
    /// are equal. The flip comes after the scale: y 0.25 at scale 3 becomes 0.75, then 0.25. The
    /// normal's w of 0 keeps translation out; Surface normalises it again because interpolation
    /// between corners shortens it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 viewProjection;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        uniform float uvFlipY;
        uniform vec3 viewPos;
        uniform int fogOn;
        uniform float fogStart;
        uniform float fogEnd;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // The haze per corner: the software rasteriser would pay for the exponential on every pixel.
            float t = clamp((length(viewPos - world.xyz) - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
            fragFog = fogOn == 1 ? 1.0 - exp(-4.0 * t * t) : 0.0;
            vec2 uv = vertexTexCoord * uvScale;
            fragTexCoord = uvFlipY > 0.5 ? vec2(uv.x, 1.0 - uv.y) : uv;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// Lit, unlit, transparent, emissive and additive surfaces, chosen by the "mode" uniform. A lit
    /// surface whose material has a glow (glow.w = 1) reads its texture's alpha as a mask and adds the glow
    /// colour by it. Built twice:
    /// with the point and spot light loop (LOCAL_LIGHTS) and without, since software OpenGL pays
    /// for the loop on every pixel even when no light is near.
    /// </summary>
    public const string Surface = """
        #version 330
        in vec3 fragPosition;
        in float fragFog;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform int mode;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec4 glow;
        uniform float gloss;
        uniform int fogOn;
        uniform vec3 fogColor;
        #ifdef LOCAL_LIGHTS
        uniform int lightCount;
        uniform vec4 lightPos[8];
        uniform vec4 lightColor[8];
        uniform vec4 lightDir[8];
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 surface = texel * baseColor * fragColor;
            vec3 color = surface.rgb;
            if (mode == 0 || mode == 2)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 light = ambient + sunColor * max(dot(n, -sunDir), 0.0);
                // A glossy surface: highlights of the sun and the lamps, and the haze's colour at grazing angles.
                vec3 shine = vec3(0.0);
                vec3 toEye = vec3(0.0, 1.0, 0.0);
                if (gloss > 0.0)
                {
                    toEye = normalize(viewPos - fragPosition);
                    shine = sunColor * pow(max(dot(n, normalize(toEye - sunDir)), 0.0), 48.0) * gloss
                        + fogColor * pow(1.0 - max(dot(n, toEye), 0.0), 4.0) * 0.7 * gloss;
                }
                #ifdef LOCAL_LIGHTS
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 toLight = lightPos[i].xyz - fragPosition;
                    float dist = length(toLight);
                    vec3 l = toLight / max(dist, 0.0001);
                    float fade = clamp(1.0 - dist / lightPos[i].w, 0.0, 1.0);
                    fade *= fade;
                    if (lightDir[i].w > -1.5)
                    {
                        float along = dot(-l, lightDir[i].xyz);
                        fade *= smoothstep(lightDir[i].w, mix(lightDir[i].w, 1.0, 0.25), along);
                    }
                    float wrap = lightColor[i].w;
                    light += lightColor[i].rgb * max((dot(n, l) + wrap) / (1.0 + wrap), 0.0) * fade;
                    if (gloss > 0.0) shine += lightColor[i].rgb * pow(max(dot(n, normalize(l + toEye)), 0.0), 24.0) * fade * gloss;
                }
                #endif
                color = color * light + shine;
                if (glow.w > 0.5) color += glow.rgb * (1.0 - texel.a);
            }
            if (fogOn == 1)
            {
                float fog = fragFog;
                if (mode == 3) fog *= 0.35;
                color = mode == 4 ? color * (1.0 - fog) : mix(color, fogColor, fog);
            }
            // A glow mask in the texture's alpha is not transparency.
            finalColor = vec4(color, glow.w > 0.5 ? 1.0 : surface.a);
        }
        """;

    /// <summary>The sky dome's vertices, pushed to the far plane so that it only fills what the scene left empty.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            gl_Position = clip.xyww;
        }
        """;

    /// <summary>
    /// The sky dome: a gradient by view height, then up to two cloud layers, each a sheet above the eye
    /// whose density comes from the cloud texture; all scaled by the exposure.
    /// </summary>
    public const string Sky = """
        #version 330
        in vec3 fragPosition;
        uniform vec3 viewPos;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform float exposure;
        uniform sampler2D clouds;
        uniform int cloudLayers;
        // Per layer: (height, 1 / tile size, coverage, 0), (origin.x + drift.x, origin.z + drift.y), lit and shade colours.
        uniform vec4 cloudShape[2];
        uniform vec2 cloudShift[2];
        uniform vec3 cloudLit[2];
        uniform vec3 cloudShade[2];
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(fragPosition - viewPos);
            float up = dir.y;
            vec3 c = up >= 0.0 ? mix(skyHorizon, skyTop, sqrt(up)) : mix(skyHorizon, skyGround, sqrt(-up));
            if (up > 0.01)
            {
                for (int i = 0; i < cloudLayers; i++)
                {
                    vec4 shape = cloudShape[i];
                    vec2 at = (viewPos.xz + dir.xz * (shape.x / up) - cloudShift[i]) * shape.y;
                    float thickness = texture(clouds, at).r;
                    float density = smoothstep(1.0 - shape.z, 1.0 - shape.z + 0.45, thickness);
                    // Far off the sheet thins into the haze at the horizon.
                    density *= smoothstep(0.02, 0.2, up);
                    vec3 cloud = mix(cloudLit[i], cloudShade[i], smoothstep(0.55, 1.0, thickness) * shape.z);
                    c = mix(c, cloud, density * 0.92);
                }
            }
            finalColor = vec4(c * exposure, 1.0);
        }
        """;
}
