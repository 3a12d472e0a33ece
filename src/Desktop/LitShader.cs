using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>Which program of the world shader draws a surface: most things are solid; glossy ones
/// (glass, chrome) also mirror the sky; the ground's (grass, dirt, asphalt) are laid in world
/// space; water ripples and mirrors the sky. Each is its own compiled program, so that no surface
/// pays for another's work (a software renderer runs both sides of a branch, even one that every
/// pixel of a draw takes the same way).</summary>
enum ShaderKind { Solid, Glossy, Ground, Water }

/// <summary>
/// The world shader: instanced shapes lit by the sun (diffuse and a highlight as sharp and strong
/// as the material's finish), softly shadowed (four filtered lookups of the sun's depth map), a
/// sky-and-ground ambient term, an optional scrolling texture and haze towards the horizon that
/// brightens towards the sun, as the sky does. See <see cref="ShaderKind"/> for its programs.
/// </summary>
sealed class LitShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 12) in mat4 instanceTransform; // same places in every shader (see InstanceStream)
        layout(location = 11) in vec4 instanceColor;
        uniform mat4 mvp;
        uniform vec2 texScale;
        uniform vec2 texOffset;
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        out vec4 fragLight;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec2 fragUv;
        flat out vec4 fragTint;
        void main()
        {
            fragTint = instanceColor;
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            // A shape's matrix is a scale, then a rotation: dividing the normal by the squared scale
            // of each axis is the inverse transpose, so stretched boxes keep square normals.
            mat3 m = mat3(instanceTransform);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = m * (vertexNormal / scale2);
            // Looked up a little off the surface, along its normal (about a shadow texel): a face the
            // sun grazes does not shadow itself.
            fragLight = lightVP * vec4(world.xyz + normalize(fragNormal) * shadowNormalOffset, 1.0);
            fragUv = vertexTexCoord * texScale + texOffset;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>What every program shares: lighting, shadows and haze.</summary>
    const string Common = """
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec2 fragUv;
        in vec4 fragLight;
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform float shadowOn;
        uniform float shadowStrength;
        uniform float shadowTexel;
        flat in vec4 fragTint; // the shape's colour
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 skyTop;
        uniform float emissive;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 sunGlow;
        uniform vec2 fogRange;
        uniform vec2 finish; // x: strength of the highlight, y: 0 broad .. 1 sharp
        uniform float reflection;
        out vec4 finalColor;

        float sunlit(vec3 n, vec3 toLight)
        {
            if (shadowOn < 0.5) return 1.0;
            vec3 p = fragLight.xyz * 0.5 + 0.5; // the sun's view is orthographic: w is 1
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.0014, 0.0003, clamp(dot(n, toLight), 0.0, 1.0));
            float z = p.z - bias;
            // Four lookups at the corners of a texel-wide square, each filtered over its 2x2
            // texels by the depth texture itself: an edge about three texels soft, every way.
        #if TAPS == 1
            float lit = texture(shadowMap, vec3(p.xy, z));
        #elif TAPS == 2
            vec2 d = vec2(shadowTexel, shadowTexel * 0.4);
            float lit = (texture(shadowMap, vec3(p.xy + d, z)) + texture(shadowMap, vec3(p.xy - d, z))) * 0.5;
        #else
            float d = shadowTexel * 0.75;
            float lit = (texture(shadowMap, vec3(p.x - d, p.y - d, z)) + texture(shadowMap, vec3(p.x + d, p.y - d, z))
                       + texture(shadowMap, vec3(p.x - d, p.y + d, z)) + texture(shadowMap, vec3(p.x + d, p.y + d, z))) * 0.25;
        #endif
            // fade out towards the edge of the shadowed square
            vec2 edge = abs(p.xy - 0.5) * 2.0;
            lit = mix(lit, 1.0, smoothstep(0.85, 1.0, max(edge.x, edge.y)));
            return mix(1.0, lit, shadowStrength);
        }

        /// The haze in a direction: the horizon's colour, brighter towards the sun (as the sky is).
        vec3 haze(vec3 dir, vec3 toLight)
        {
            float s = max(dot(dir, toLight), 0.0);
            s *= s; s *= s; s *= s;
            return fogColor + sunGlow * s;
        }

        /// The sky seen in a direction (for reflections): the horizon's colour up to the top's.
        vec3 skyIn(vec3 dir, vec3 toLight)
        {
            return mix(haze(dir, toLight), skyTop, clamp(dir.y * 1.6, 0.0, 1.0));
        }

        /// The highlight: the half-vector's cosine to the 16th power (broad), the 64th or the
        /// 256th (a glint), by squaring: a software renderer pays for every call of pow.
        float highlight(vec3 n, vec3 toLight, vec3 toEye)
        {
            float h = max(dot(n, normalize(toLight + toEye)), 0.0);
            h *= h; h *= h; h *= h; h *= h;
            float h64 = h * h; h64 *= h64;
            float h256 = h64 * h64; h256 *= h256;
            float sharp = finish.y * 2.0;
            float spot = sharp < 1.0 ? mix(h, h64, sharp) : mix(h64, h256, sharp - 1.0);
            return spot * finish.x * (1.0 + 2.0 * finish.y);
        }

        vec4 shade(vec4 base, vec3 n)
        {
            vec3 toLight = -lightDir;
            float diffuse = max(dot(n, toLight), 0.0);
            if (diffuse > 0.0) diffuse *= sunlit(n, toLight);
            vec3 eyeward = viewPos - fragWorld;
            float distance = length(eyeward);
            vec3 toEye = eyeward / max(distance, 1e-4);
            float shine = highlight(n, toLight, toEye) * step(0.001, diffuse) * diffuse;
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse) + lightColor * shine;
        #ifdef GLOSSY
            // Glossy surfaces (glass, chrome, water) show the sky, the more so at a glancing look.
            float glance = 1.0 - max(dot(n, toEye), 0.0);
            glance *= glance;
            lit = mix(lit, skyIn(reflect(-toEye, n), toLight), reflection * (0.25 + 0.75 * glance));
        #endif
            lit = mix(lit, base.rgb, emissive);
            float fog = smoothstep(fogRange.x, fogRange.y, distance);
            return vec4(mix(lit, haze(-toEye, toLight), fog), base.a);
        }

        /// A texel with alpha 0 is paint (road markings): it keeps its own colour under the tint.
        vec4 tinted(vec4 texel)
        {
            return vec4(mix(texel.rgb, texel.rgb * fragTint.rgb, texel.a), fragTint.a);
        }
        """;

    const string SolidMain = """
        void main()
        {
            finalColor = shade(tinted(texture(texture0, fragUv)), normalize(fragNormal));
        }
        """;

    /// <summary>The ground: its texture laid in world space, so a small pad has the same grain
    /// as the whole site; the ground's textures are large (12 to 14 m a repeat) and carry their
    /// own patches, so one lookup does it.</summary>
    const string GroundMain = """
        uniform float groundTile; // metres of ground one repeat of the texture covers
        uniform vec2 texOffset;
        void main()
        {
            vec4 base = tinted(texture(texture0, fragWorld.xz / groundTile + texOffset));
            finalColor = shade(base, normalize(fragNormal));
        }
        """;

    /// <summary>Water: two ripple lookups drifting apart tilt the normal; the surface shows its
    /// colour when looked into and the sky at a glancing look, with the sun glinting on it.</summary>
    const string WaterMain = """
        uniform float time;
        void main()
        {
            vec2 a = texture(texture0, fragWorld.xz * 0.09 + vec2(time * 0.021, time * 0.013)).rg;
            vec2 b = texture(texture0, fragWorld.xz * 0.21 + vec2(-time * 0.017, time * 0.029)).rg;
            vec2 slope = (a + b - 1.0) * 0.3;
            vec3 n = normalize(vec3(slope.x, 1.0, slope.y));
            vec4 base = vec4(fragTint.rgb * (0.85 + 0.3 * a.r), fragTint.a);
            finalColor = shade(base, n);
        }
        """;

    readonly int mvp, lightVP, shadowOn, shadowNormalOffset, shadowStrength, shadowTexel, texScale, texOffset, lightDir, lightColor, skyAmbient, groundAmbient,
        skyTop, emissive, viewPos, fogColor, sunGlow, fogRange, finish, reflection, groundTile, time;

    /// <summary>Shadow lookups per pixel: 4 (soft) unless GW_TAPS asks for 1 or 2, to price the
    /// soft edge on a slow renderer. Only those digits reach the shader's source.</summary>
    static string ShadowTaps() => Environment.GetEnvironmentVariable("GW_TAPS") switch { "1" => "1", "2" => "2", _ => "4" };

    public unsafe LitShader(ShaderKind kind)
    {
        Kind = kind;
        string main = kind switch { ShaderKind.Ground => GroundMain, ShaderKind.Water => WaterMain, _ => SolidMain };
        string defs = kind is ShaderKind.Glossy or ShaderKind.Water ? "#define GLOSSY\n" : "";
        defs += "#define TAPS " + ShadowTaps() + "\n";
        Shader = LoadShaderFromMemory(Vertex, "#version 330\n" + defs + Common + main);
        if (!IsShaderValid(Shader)) throw new InvalidOperationException($"The world shader ({kind}) did not compile (OpenGL 3.3 is needed).");
        // The textures' units, for good: the shape's texture on 0, the sun's depth on 1.
        SetShaderValue(Shader, GetShaderLocation(Shader, "texture0"), 0, ShaderUniformDataType.Int);
        SetShaderValue(Shader, GetShaderLocation(Shader, "shadowMap"), 1, ShaderUniformDataType.Int);
        mvp = GetShaderLocation(Shader, "mvp");
        lightVP = GetShaderLocation(Shader, "lightVP");
        shadowOn = GetShaderLocation(Shader, "shadowOn");
        shadowNormalOffset = GetShaderLocation(Shader, "shadowNormalOffset");
        shadowStrength = GetShaderLocation(Shader, "shadowStrength");
        shadowTexel = GetShaderLocation(Shader, "shadowTexel");
        texScale = GetShaderLocation(Shader, "texScale");
        texOffset = GetShaderLocation(Shader, "texOffset");
        lightDir = GetShaderLocation(Shader, "lightDir");
        lightColor = GetShaderLocation(Shader, "lightColor");
        skyAmbient = GetShaderLocation(Shader, "skyAmbient");
        groundAmbient = GetShaderLocation(Shader, "groundAmbient");
        skyTop = GetShaderLocation(Shader, "skyTop");
        emissive = GetShaderLocation(Shader, "emissive");
        viewPos = GetShaderLocation(Shader, "viewPos");
        fogColor = GetShaderLocation(Shader, "fogColor");
        sunGlow = GetShaderLocation(Shader, "sunGlow");
        fogRange = GetShaderLocation(Shader, "fogRange");
        finish = GetShaderLocation(Shader, "finish");
        reflection = GetShaderLocation(Shader, "reflection");
        groundTile = GetShaderLocation(Shader, "groundTile");
        time = GetShaderLocation(Shader, "time");
    }

    public ShaderKind Kind { get; }

    public Shader Shader { get; }

    /// <summary>The view's model-view-projection, in raylib's layout, for every draw of this view.</summary>
    public void SetViewProjection(in Matrix4x4 viewProjection) => SetShaderValueMatrix(Shader, mvp, viewProjection);

    public void SetLighting(in Lighting l, Vector3 eye, float seconds)
    {
        SetShaderValue(Shader, lightDir, l.Direction, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lightColor, l.Sun, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, skyAmbient, l.SkyAmbient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, groundAmbient, l.GroundAmbient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, skyTop, RaylibConvert.ToVector3(l.SkyTop), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogColor, l.Fog, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, sunGlow, l.SunGlow, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogRange, l.FogRange, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, shadowStrength, l.ShadowStrength, ShaderUniformDataType.Float);
        if (time >= 0) SetShaderValue(Shader, time, seconds, ShaderUniformDataType.Float);
    }

    /// <summary>Turns shadows on with the sun's view, or off; <paramref name="texels"/> is the map's
    /// size and <paramref name="texelMetres"/> the size of one of its texels on the ground.</summary>
    public void SetShadows(bool on, in Matrix4x4 lightViewProjection, int texels, float texelMetres)
    {
        SetShaderValue(Shader, shadowOn, on ? 1f : 0f, ShaderUniformDataType.Float);
        SetShaderValue(Shader, shadowNormalOffset, 1.5f * texelMetres, ShaderUniformDataType.Float);
        SetShaderValue(Shader, shadowTexel, 1f / Math.Max(1, texels), ShaderUniformDataType.Float);
        SetShaderValueMatrix(Shader, lightVP, lightViewProjection);
    }

    /// <summary>What the last batch drawn with this program set, so that a batch sends only what differs.</summary>
    (Vector2 Scale, Vector2 Offset, bool Emissive, Finish Finish)? surface;

    public void SetSurface(Vector2 scale, Vector2 offset, bool isEmissive, in Finish f)
    {
        var last = surface;
        surface = (scale, offset, isEmissive, f);
        if (last is not { } was)
        {
            was = (-Vector2.One, -Vector2.One, !isEmissive, f with { Shine = -1f });
            was.Finish = was.Finish with { Reflection = -1f, Tile = -1f };
        }
        if (was.Scale != scale) SetShaderValue(Shader, texScale, scale, ShaderUniformDataType.Vec2);
        if (was.Offset != offset) SetShaderValue(Shader, texOffset, offset, ShaderUniformDataType.Vec2);
        if (was.Emissive != isEmissive) SetShaderValue(Shader, emissive, isEmissive ? 1f : 0f, ShaderUniformDataType.Float);
        if (was.Finish.Shine != f.Shine || was.Finish.Sharpness != f.Sharpness)
            SetShaderValue(Shader, finish, new Vector2(f.Shine, f.Sharpness), ShaderUniformDataType.Vec2);
        if (was.Finish.Reflection != f.Reflection) SetShaderValue(Shader, reflection, f.Reflection, ShaderUniformDataType.Float);
        if (groundTile >= 0 && was.Finish.Tile != f.Tile) SetShaderValue(Shader, groundTile, MathF.Max(0.1f, f.Tile), ShaderUniformDataType.Float);
    }

    public void Dispose() => UnloadShader(Shader);
}

/// <summary>The light of one view, worked out from the scene's sun: the sun's direction and light,
/// the ambient light from the sky and the ground, the haze, the sky's colours, the sun's glow and
/// disc, how dark shadows are, and the clouds (cover from 0 to 1, their lit and shaded colours).</summary>
readonly record struct Lighting(
    Vector3 Direction, Vector3 Sun, Vector3 SkyAmbient, Vector3 GroundAmbient, Vector3 Fog, Vector2 FogRange,
    Platform.Rendering.Color SkyTop, Platform.Rendering.Color SkyHorizon, Vector3 SunGlow, float ShadowStrength, float Clouds,
    Vector3 SunDisc, Vector3 CloudLit, Vector3 CloudShade);
