using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>Where a view looks from and how wide.</summary>
readonly record struct ViewPoint(Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far, Platform.Rendering.Color Background)
{
    public static ViewPoint Of(in CameraPose c) =>
        new(c.Position, c.Rotation, c.Camera.FieldOfView, c.Camera.NearClip, c.Camera.FarClip, c.Camera.Background);
}

/// <summary>
/// Draws the gathered scene from one view: the sky down to the horizon, then every shape batch
/// with one instanced call (opaque ones from small shapes to large, then see-through ones), lit
/// by the scene's sun, shadowed from its shadow map and hazy in the distance.
/// </summary>
sealed class WorldRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;
    static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));

    readonly ShapeMeshes meshes;
    readonly ProceduralTextures textures;
    readonly LitShader shader;
    readonly ShadowMap shadows;
    Raylib_cs.Material material;
    readonly Texture2D white;
    readonly ViewCulling culling = new();
    bool shadowsReady;

    /// <summary>Draw calls and shapes sent since the bench last reset them.</summary>
    public DrawCounts Counts { get; } = new();

    public WorldRenderer(ShapeMeshes meshes, ProceduralTextures textures)
    {
        this.meshes = meshes;
        this.textures = textures;
        shader = new LitShader();
        shadows = new ShadowMap();
        material = LoadMaterialDefault();
        unsafe
        {
            material.Shader = shader.Shader;
            white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        }
    }

    /// <summary>The light of a view: the scene's sun when it has one (its intensity honoured: 0 is
    /// night), else a plain midday sun under the camera's background colour.</summary>
    public static Lighting LightingOf(SceneView scene, Platform.Rendering.Color background, float far)
    {
        Vector3 dir = DefaultSunDirection;
        float intensity = 1f;
        Platform.Rendering.Color sunColor = Platform.Rendering.Color.White, sky = background;
        if (scene.Sun is { } sun)
        {
            dir = sun.Direction;
            intensity = MathF.Max(0f, sun.Light.Intensity);
            sunColor = sun.Light.Color;
            sky = sun.Light.SkyColor;
        }
        float day = Math.Clamp(intensity, 0f, 1f);
        float skyBrightness = 0.06f + 0.94f * day;
        var skyTop = Scale(Platform.Rendering.Color.Lerp(sky, new Platform.Rendering.Color(0.18f, 0.38f, 0.78f), 0.35f), skyBrightness);
        var horizon = Scale(Platform.Rendering.Color.Lerp(sky, Platform.Rendering.Color.White, 0.35f), skyBrightness);
        var skyV = RaylibConvert.ToVector3(sky);
        var skyAmbient = Vector3.Lerp(skyV, Vector3.One, 0.45f) * (0.42f * intensity);
        var groundAmbient = new Vector3(0.55f, 0.5f, 0.42f) * (0.3f * intensity);
        var sunV = RaylibConvert.ToVector3(sunColor) * (0.8f * intensity);
        // Soft haze from 25 m, thick by 170 m: the edges of a small site melt into the horizon.
        var fogRange = new Vector2(MathF.Min(25f, far * 0.3f), MathF.Min(170f, far * 0.9f));
        return new Lighting(dir, sunV, skyAmbient, groundAmbient, RaylibConvert.ToVector3(horizon), fogRange, skyTop, horizon);
    }

    static Platform.Rendering.Color Scale(Platform.Rendering.Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);

    /// <summary>How far from the eye the shadow map reaches: beyond it the haze is thick.</summary>
    const float ShadowReach = 50f;

    /// <summary>Renders the sun's shadow map over the ground the main view shows, sized for its
    /// picture of <paramref name="width"/> by <paramref name="height"/> pixels; once per frame,
    /// before any view is drawn. Night, a missing sun or a driver without depth targets: no shadows.</summary>
    public void PrepareShadows(SceneView scene, in ViewPoint mainView, int width, int height)
    {
        shadowsReady = false;
        if (!shadows.Available || scene.Sun is not { } sun || sun.Light.Intensity < 0.05f) return;
        if (!scene.Batches.Exists(static b => b.Count > 0 && b.CastsShadow)) return;
        float reach = MathF.Min(ShadowReach, mainView.Far);
        var (centre, radius) = LightView.Footprint(mainView, width / (float)Math.Max(1, height), sun.Direction, reach);
        shadows.Render(scene, meshes, centre, radius, sun.Direction, width, height, Counts);
        shadowsReady = shadows.Available;
    }

    /// <summary>Draws the view into the current target (the screen or a render texture) of that size.</summary>
    public unsafe void Draw(SceneView scene, in ViewPoint view, int width, int height)
    {
        var light = LightingOf(scene, view.Background, view.Far);
        DrawSky(light, view, width, height);

        Begin3D(view, width / (float)Math.Max(1, height), culling);
        Rlgl.SetCullFace(CullFront); // the view mirrors z (see RaylibConvert)
        shader.SetLighting(light, view.Position);
        shader.SetShadows(shadowsReady, shadows.LightViewProjection, shadows.TexelMetres);
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadowsReady ? shadows.DepthTexture : default;
        DrawBatches(scene, transparent: false);
        Rlgl.DisableDepthMask(); // see-through shapes do not hide each other
        DrawBatches(scene, transparent: true);
        DrawStreaks(scene);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        EndMode3D();
    }

    /// <summary>Rain and the like: plain lines, all sent in one batch.</summary>
    static void DrawStreaks(SceneView scene)
    {
        var streaks = scene.Streaks;
        if (streaks.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        for (int i = 0; i < streaks.Count; i++)
        {
            var s = streaks[i];
            DrawLine3D(s.From, s.To, RaylibConvert.ToRaylib(s.Color));
        }
    }

    /// <summary>The sky: from its top colour at the top of the picture to the horizon colour (the
    /// fog's) where the horizon lies for this camera's pitch, and that colour below it.</summary>
    static void DrawSky(in Lighting light, in ViewPoint view, int width, int height)
    {
        float fy = Math.Clamp(Vector3.Transform(Vector3.UnitZ, view.Rotation).Y, -0.999f, 0.999f);
        float focal = height / 2f / MathF.Tan(Math.Clamp(view.FieldOfView, 1f, 170f) * MathF.PI / 360f);
        float horizon = height / 2f + focal * fy / MathF.Sqrt(1 - fy * fy);
        int y = (int)Math.Clamp(horizon, 0, height);
        var low = RaylibConvert.ToRaylib(light.SkyHorizon);
        // Clearing is far cheaper than drawing: clear to the horizon colour, paint only the sky above it.
        ClearBackground(low);
        if (y > 0) DrawRectangleGradientV(0, 0, width, y, RaylibConvert.ToRaylib(light.SkyTop), low);
    }

    /// <summary>Opaque batches go from small shapes to large ones, so that the ground, drawn
    /// last, is hidden early under what stands on it instead of being shaded and overdrawn.</summary>
    unsafe void DrawBatches(SceneView scene, bool transparent)
    {
        List<ShapeBatch> batches = scene.BatchesBySize();
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count == 0 || b.Transparent != transparent) continue;
            var (transforms, count) = culling.Visible(b);
            if (count > 0) DrawBatch(b, transforms, count);
        }
    }

    /// <summary>One instanced call for one batch.</summary>
    unsafe void DrawBatch(ShapeBatch b, Matrix4x4[] transforms, int count)
    {
        var m = b.Surface;
        bool textured = textures.TryGet(m.Texture, out var texture);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(m.Color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textured ? texture : white;
        shader.SetSurface(m.TextureScale, textured ? m.TextureOffset : Vector2.Zero, m.Emissive);
        var mesh = b.MeshFrom(meshes);
        DrawMeshInstanced(mesh, material, transforms, count);
        Counts.WorldCalls++;
        Counts.WorldShapes += count;
        Counts.WorldTriangles += (long)count * mesh.TriangleCount;
    }

    /// <summary>Like raylib's BeginMode3D, with the camera's own clip planes and our view matrix.</summary>
    static void Begin3D(in ViewPoint view, float aspect, ViewCulling culling)
    {
        var projection = RaylibConvert.Projection(view.FieldOfView, aspect, view.Near, view.Far);
        var viewMatrix = RaylibConvert.ViewMatrix(view.Position, view.Rotation);
        culling.SetViewProjection(LightView.ViewProjection(viewMatrix, projection));
        RaylibConvert.LoadCamera(projection, viewMatrix);
    }

    public unsafe void Dispose()
    {
        // The material shares our shader: free only its map array, then the shader once.
        MemFree(material.Maps);
        shader.Dispose();
        shadows.Dispose();
    }
}
