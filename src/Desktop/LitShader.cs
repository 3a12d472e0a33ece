using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>
/// The one shader of the world: instanced shapes lit by the sun (diffuse and a little shine), a
/// sky-and-ground ambient term, an optional scrolling texture and fog towards the horizon.
/// </summary>
sealed class LitShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 12) in mat4 instanceTransform; // same place in every shader (see ShadowMap)
        uniform mat4 mvp;
        uniform vec2 texScale;
        uniform vec2 texOffset;
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        out vec4 fragLight;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec2 fragUv;
        void main()
        {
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

    const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec2 fragUv;
        in vec4 fragLight;
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform float shadowOn;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float emissive;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        float sunlit(vec3 n, vec3 toLight)
        {
            if (shadowOn < 0.5) return 1.0;
            vec3 p = fragLight.xyz * 0.5 + 0.5; // the sun's view is orthographic: w is 1
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.0012, 0.0002, clamp(dot(n, toLight), 0.0, 1.0));
            // One lookup: the depth texture compares and filters its 2x2 nearest texels itself.
            float lit = texture(shadowMap, vec3(p.xy, p.z - bias));
            // fade out towards the edge of the shadowed square
            vec2 edge = abs(p.xy - 0.5) * 2.0;
            return mix(lit, 1.0, smoothstep(0.85, 1.0, max(edge.x, edge.y)));
        }
        void main()
        {
            vec4 texel = texture(texture0, fragUv);
            // A texel with alpha 0 is paint (road markings): it keeps its own colour under the tint.
            vec4 base = vec4(mix(texel.rgb, texel.rgb * colDiffuse.rgb, texel.a), colDiffuse.a);
            vec3 n = normalize(fragNormal);
            vec3 toLight = -lightDir;
            float diffuse = max(dot(n, toLight), 0.0);
            if (diffuse > 0.0) diffuse *= sunlit(n, toLight);
            vec3 eyeward = viewPos - fragWorld;
            float distance = length(eyeward);
            vec3 toEye = eyeward / max(distance, 1e-4);
            float h = max(dot(n, normalize(toLight + toEye)), 0.0);
            h *= h; h *= h; h *= h; h *= h; // h^16 without pow: software renderers pay for every call
            float shine = h * 0.18 * step(0.001, diffuse);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse) + lightColor * shine;
            lit = mix(lit, base.rgb, emissive);
            float fog = smoothstep(fogRange.x, fogRange.y, distance);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    readonly int lightVP, shadowOn, shadowNormalOffset, texScale, texOffset, lightDir, lightColor, skyAmbient, groundAmbient, emissive, viewPos, fogColor, fogRange;

    public unsafe LitShader()
    {
        Shader = LoadShaderFromMemory(Vertex, Fragment);
        if (!IsShaderValid(Shader)) throw new InvalidOperationException("The world shader did not compile (OpenGL 3.3 is needed).");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = GetShaderLocation(Shader, "shadowMap");
        lightVP = GetShaderLocation(Shader, "lightVP");
        shadowOn = GetShaderLocation(Shader, "shadowOn");
        shadowNormalOffset = GetShaderLocation(Shader, "shadowNormalOffset");
        texScale = GetShaderLocation(Shader, "texScale");
        texOffset = GetShaderLocation(Shader, "texOffset");
        lightDir = GetShaderLocation(Shader, "lightDir");
        lightColor = GetShaderLocation(Shader, "lightColor");
        skyAmbient = GetShaderLocation(Shader, "skyAmbient");
        groundAmbient = GetShaderLocation(Shader, "groundAmbient");
        emissive = GetShaderLocation(Shader, "emissive");
        viewPos = GetShaderLocation(Shader, "viewPos");
        fogColor = GetShaderLocation(Shader, "fogColor");
        fogRange = GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader { get; }

    public void SetLighting(in Lighting l, Vector3 eye)
    {
        SetShaderValue(Shader, lightDir, l.Direction, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lightColor, l.Sun, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, skyAmbient, l.SkyAmbient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, groundAmbient, l.GroundAmbient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogColor, l.Fog, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogRange, l.FogRange, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
    }

    /// <summary>Turns shadows on with the sun's view, or off; <paramref name="texelMetres"/> is the
    /// size of a shadow texel on the ground.</summary>
    public void SetShadows(bool on, in Matrix4x4 lightViewProjection, float texelMetres)
    {
        SetShaderValue(Shader, shadowOn, on ? 1f : 0f, ShaderUniformDataType.Float);
        SetShaderValue(Shader, shadowNormalOffset, 1.5f * texelMetres, ShaderUniformDataType.Float);
        SetShaderValueMatrix(Shader, lightVP, lightViewProjection);
    }

    public void SetSurface(Vector2 scale, Vector2 offset, bool isEmissive)
    {
        SetShaderValue(Shader, texScale, scale, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, texOffset, offset, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, emissive, isEmissive ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => UnloadShader(Shader);
}

/// <summary>The light of one view, worked out from the scene's sun.</summary>
readonly record struct Lighting(
    Vector3 Direction, Vector3 Sun, Vector3 SkyAmbient, Vector3 GroundAmbient, Vector3 Fog, Vector2 FogRange,
    Platform.Rendering.Color SkyTop, Platform.Rendering.Color SkyHorizon);
