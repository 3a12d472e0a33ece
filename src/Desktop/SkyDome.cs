using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>
/// The sky: from the horizon's haze (the colour the world's fog fades into, brighter towards the
/// sun, so the far ground meets the sky without a seam) up to the sky's top colour, the sun's
/// disc and its glow, and clouds drifting on a plane high over the site, as many as the light's
/// cloud cover asks for (overcast hides the sun). Drawn after the opaque world, at the far plane,
/// so only the pixels nothing covers are shaded.
/// </summary>
sealed class SkyDome : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 viewForward;
        uniform vec3 viewRight;
        uniform vec3 viewUp;
        out vec3 ray;
        void main()
        {
            // The quad covers the screen; each corner's ray runs through that corner of the view.
            ray = viewForward + viewRight * vertexPosition.x + viewUp * vertexPosition.y;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 ray;
        uniform sampler2D texture0; // the clouds: r their density, g their light
        uniform vec3 toSun;
        uniform vec3 skyTop;
        uniform vec3 fogColor;
        uniform vec3 sunGlow;
        uniform vec3 sunDisc;
        uniform vec3 cloudLit;
        uniform vec3 cloudShade;
        uniform float cover;
        uniform vec2 drift;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(ray);
            float s = max(dot(d, toSun), 0.0);
            float glow = s * s; glow *= glow; glow *= glow; // as the world's haze (see LitShader)
            vec3 sky = mix(fogColor + sunGlow * glow, skyTop, smoothstep(0.0, 0.5, d.y));
            float disc = smoothstep(0.99955, 0.99975, s);
            float halo = glow * glow; halo *= halo; halo *= halo;
            sky += sunDisc * (disc + halo * 0.35);
            // Clouds on a plane high up: nearer the horizon they crowd together and melt into the haze.
            float up = max(d.y, 0.0);
            vec2 uv = d.xz / (up + 0.1) * 0.22 + drift;
            vec2 c = texture(texture0, uv).rg;
            float amount = smoothstep(1.0 - cover - 0.18, 1.0 - cover + 0.22, c.r) * smoothstep(0.0, 0.22, up);
            vec3 cloud = mix(cloudShade, cloudLit, c.g) + sunGlow * glow * 0.6;
            finalColor = vec4(mix(sky, cloud, amount), 1.0);
        }
        """;

    readonly Shader shader;
    Raylib_cs.Material material;
    Mesh quad;
    readonly int viewForward, viewRight, viewUp, toSun, skyTop, fogColor, sunGlow, sunDisc, cloudLit, cloudShade, cover, drift;

    public unsafe SkyDome()
    {
        shader = LoadShaderFromMemory(Vertex, Fragment);
        if (!IsShaderValid(shader)) throw new InvalidOperationException("The sky shader did not compile (OpenGL 3.3 is needed).");
        viewForward = GetShaderLocation(shader, "viewForward");
        viewRight = GetShaderLocation(shader, "viewRight");
        viewUp = GetShaderLocation(shader, "viewUp");
        toSun = GetShaderLocation(shader, "toSun");
        skyTop = GetShaderLocation(shader, "skyTop");
        fogColor = GetShaderLocation(shader, "fogColor");
        sunGlow = GetShaderLocation(shader, "sunGlow");
        sunDisc = GetShaderLocation(shader, "sunDisc");
        cloudLit = GetShaderLocation(shader, "cloudLit");
        cloudShade = GetShaderLocation(shader, "cloudShade");
        cover = GetShaderLocation(shader, "cover");
        drift = GetShaderLocation(shader, "drift");
        material = LoadMaterialDefault();
        material.Shader = shader;
        quad = QuadMesh.Upload(1f); // the whole screen
    }

    /// <summary>Draws the sky behind what is drawn already; inside the view's 3D mode.</summary>
    public unsafe void Draw(in Lighting light, in ViewPoint view, float aspect, Texture2D clouds, float seconds)
    {
        float tanY = MathF.Tan(Math.Clamp(view.FieldOfView, 1f, 170f) * MathF.PI / 360f);
        SetShaderValue(shader, viewForward, Vector3.Transform(Vector3.UnitZ, view.Rotation), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, viewRight, Vector3.Transform(Vector3.UnitX, view.Rotation) * (tanY * aspect), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, viewUp, Vector3.Transform(Vector3.UnitY, view.Rotation) * tanY, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, toSun, -light.Direction, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, skyTop, RaylibConvert.ToVector3(light.SkyTop), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, fogColor, light.Fog, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, sunGlow, light.SunGlow, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, sunDisc, light.SunDisc, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, cloudLit, light.CloudLit, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, cloudShade, light.CloudShade, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, cover, light.Clouds, ShaderUniformDataType.Float);
        // The wind takes the clouds slowly across (wrapped, so the numbers stay small).
        SetShaderValue(shader, drift, new Vector2((float)(seconds * 0.0021 % 1.0), (float)(seconds * 0.0013 % 1.0)), ShaderUniformDataType.Vec2);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = clouds;
        Rlgl.DisableBackfaceCulling();
        DrawMesh(quad, material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
    }

    public unsafe void Dispose()
    {
        UnloadMesh(quad);
        MemFree(material.Maps);
        UnloadShader(shader);
    }
}
