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
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 texScale;
        uniform vec2 texOffset;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec2 fragUv;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            // inverse transpose: stretched boxes keep their normals square to the faces
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            fragUv = vertexTexCoord * texScale + texOffset;
            gl_Position = mvp * world;
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec2 fragUv;
        uniform sampler2D texture0;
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
        void main()
        {
            vec4 base = texture(texture0, fragUv) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 toLight = -lightDir;
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 toEye = normalize(viewPos - fragWorld);
            float shine = pow(max(dot(n, normalize(toLight + toEye)), 0.0), 24.0) * 0.18 * step(0.0, diffuse);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse) + lightColor * shine;
            lit = mix(lit, base.rgb, emissive);
            float fog = smoothstep(fogRange.x, fogRange.y, length(fragWorld - viewPos));
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    readonly int texScale, texOffset, lightDir, lightColor, skyAmbient, groundAmbient, emissive, viewPos, fogColor, fogRange;

    public unsafe LitShader()
    {
        Shader = LoadShaderFromMemory(Vertex, Fragment);
        if (!IsShaderValid(Shader)) throw new InvalidOperationException("The world shader did not compile (OpenGL 3.3 is needed).");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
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
    Platform.Color SkyTop, Platform.Color SkyHorizon);
