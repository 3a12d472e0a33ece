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
/// Draws the gathered scene from one view: every shape batch with one instanced call (opaque ones
/// from small shapes to large, then see-through ones), lit by the scene's sun (as shown: see
/// <see cref="SunFade"/>), softly shadowed from its shadow map and hazy in the distance; then the
/// sky where nothing stands, and the soft sprites and streaks of the effects.
/// </summary>
sealed class WorldRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;
    static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));

    readonly ShapeMeshes meshes;
    readonly ProceduralTextures textures;
    readonly LitShader[] shaders;
    readonly ShadowMap shadows;
    readonly SkyDome sky = new();
    readonly SoftSprites sprites = new();
    readonly Texture2D white;
    readonly ViewCulling culling = new();
    bool shadowsReady;
    LitShader? current;

    /// <summary>Draw calls and shapes sent since the bench last reset them.</summary>
    public DrawCounts Counts { get; } = new();

    public WorldRenderer(ShapeMeshes meshes, ProceduralTextures textures)
    {
        this.meshes = meshes;
        this.textures = textures;
        shaders = [new LitShader(ShaderKind.Solid), new LitShader(ShaderKind.Glossy), new LitShader(ShaderKind.Ground), new LitShader(ShaderKind.Water)];
        shadows = new ShadowMap();
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
        bySize = (a, b) => groups[a].Largest.CompareTo(groups[b].Largest);
    }

    /// <summary>The light of a view: the scene's sun as shown (its intensity honoured: 0 is
    /// night), else a plain midday sun under the camera's background colour.</summary>
    public static Lighting LightingOf(SceneView scene, Platform.Rendering.Color background, float far) =>
        LightingOf(scene.ShownSun, background, far);

    public static Lighting LightingOf(SunState? shown, Platform.Rendering.Color background, float far)
    {
        var sun = shown ?? new SunState(DefaultSunDirection, 1f, Platform.Rendering.Color.White, background, 0.3f);
        float intensity = MathF.Max(0f, sun.Intensity);
        float day = Math.Clamp(intensity, 0f, 1f);
        float clouds = Math.Clamp(sun.Clouds, 0f, 1f);
        // Under cloud the sky's light takes over from the sun's: softer, flatter, not as dark.
        float overcast = Smooth(0.4f, 1f, clouds);
        float skyBrightness = 0.06f + 0.94f * day;
        var skyColor = sun.Sky;
        var skyTop = Scale(Platform.Rendering.Color.Lerp(skyColor, new Platform.Rendering.Color(0.18f, 0.38f, 0.78f), 0.35f * (1f - overcast)), skyBrightness);
        var horizon = Scale(Platform.Rendering.Color.Lerp(skyColor, Platform.Rendering.Color.White, 0.35f), skyBrightness);
        var skyV = RaylibConvert.ToVector3(skyColor);
        var skyAmbient = Vector3.Lerp(skyV, Vector3.One, 0.45f) * (0.42f * intensity * (1f + 0.6f * overcast));
        var groundAmbient = new Vector3(0.55f, 0.5f, 0.42f) * (0.3f * intensity * (1f + 0.4f * overcast));
        var sunColor = RaylibConvert.ToVector3(sun.Color);
        var sunV = sunColor * (0.8f * intensity * (1f - 0.55f * overcast));
        // The glow round the sun in the haze and the sky, and its disc: gone under overcast.
        float clear = 1f - overcast;
        var glow = sunColor * (0.22f * day * clear);
        var disc = sunColor * (1.6f * day * clear);
        var cloudLit = Vector3.Lerp(Vector3.One, skyV, 0.25f + 0.5f * overcast) * (skyBrightness * (1.05f - 0.35f * overcast));
        var cloudShade = Vector3.Lerp(RaylibConvert.ToVector3(horizon), new Vector3(0.5f, 0.52f, 0.58f), 0.5f) * (0.9f - 0.3f * overcast);
        // Soft haze from 25 m, thick by 170 m: the edges of a small site melt into the horizon.
        var fogRange = new Vector2(MathF.Min(25f, far * 0.3f), MathF.Min(170f, far * 0.9f));
        return new Lighting(sun.Direction, sunV, skyAmbient, groundAmbient, RaylibConvert.ToVector3(horizon), fogRange, skyTop, horizon,
            glow, 1f - 0.8f * overcast, Math.Clamp(0.15f + clouds * 0.95f, 0f, 1f), disc, cloudLit, cloudShade);
    }

    static float Smooth(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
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
        if (!shadows.Available || scene.ShownSun is not { } sun || sun.Intensity < 0.05f) return;
        if (!scene.Batches.Exists(static b => b.Count > 0 && b.CastsShadow) && !scene.CasterBatches.Exists(static b => b.Count > 0)) return;
        float reach = MathF.Min(ShadowReach, mainView.Far);
        var (centre, radius) = LightView.Footprint(mainView, width / (float)Math.Max(1, height), sun.Direction, reach);
        shadows.Render(scene, meshes, centre, radius, sun.Direction, width, height, Counts);
        shadowsReady = shadows.Available;
    }

    /// <summary>Draws the view into the current target (the screen or a render texture) of that size.</summary>
    public unsafe void Draw(SceneView scene, in ViewPoint view, int width, int height)
    {
        var light = LightingOf(scene, view.Background, view.Far);
        float aspect = width / (float)Math.Max(1, height);
        ClearBackground(RaylibConvert.ToRaylib(light.SkyHorizon));

        Begin3D(view, aspect, culling);
        Rlgl.SetCullFace(CullFront); // the view mirrors z (see RaylibConvert)
        float seconds = scene.Seconds;
        foreach (var s in shaders)
        {
            s.SetLighting(light, view.Position, seconds);
            s.SetShadows(shadowsReady, shadows.LightViewProjection, shadows.Texels, shadows.TexelMetres);
        }
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        foreach (var s in shaders) s.SetViewProjection(mvp);
        GatherGroups(scene, view.Position);
        DrawGroups(transparent: false);
        // The sky where nothing stands: drawn after the opaque world, so hidden pixels cost nothing.
        Rlgl.DrawRenderBatchActive();
        if (Environment.GetEnvironmentVariable("GW_NOSKY") == null && textures.TryGet(ProceduralTextures.CloudsName, out var clouds)) sky.Draw(light, view, aspect, clouds, seconds);
        Rlgl.SetCullFace(CullFront);
        Rlgl.DisableDepthMask(); // see-through shapes do not hide each other
        DrawGroups(transparent: true);
        if (Environment.GetEnvironmentVariable("GW_NOSPRITES") == null && textures.TryGet(ProceduralTextures.SpritesName, out var sheet)) sprites.Draw(scene.Sprites, light, view, sheet, Counts);
        DrawStreaks(scene);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        EndMode3D();
    }

    /// <summary>Rain and the like: plain lines, all sent in one batch, each fading in from its
    /// tail to its head.</summary>
    static void DrawStreaks(SceneView scene)
    {
        var streaks = scene.Streaks;
        if (streaks.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Begin(DrawMode.Lines);
        for (int i = 0; i < streaks.Count; i++)
        {
            var s = streaks[i];
            var c = RaylibConvert.ToRaylib(s.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, 0);
            Rlgl.Vertex3f(s.From.X, s.From.Y, s.From.Z);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(s.To.X, s.To.Y, s.To.Z);
        }
        Rlgl.End();
    }

    /// <summary>One draw call: the visible shapes of every batch that shares a mesh and a look
    /// but for its colour (each shape brings its own), as a run of the view's instances. A
    /// see-through look keeps its colour in the key: those are drawn one look at a time, from
    /// small to large, as they always were, so that their blending stays the same.</summary>
    struct DrawGroup
    {
        public Mesh Mesh;
        public Surface Surface;
        public Finish Finish;
        public Texture2D Texture;
        public bool Textured, Transparent;
        public float Largest;
        public int First, Room, Count;
    }

    readonly record struct GroupKey(uint Vao, string? Texture, Vector2 Scale, Vector2 Offset, bool Emissive, Platform.Rendering.Color Tint);

    readonly InstanceStream stream = new();
    readonly Dictionary<GroupKey, int> groupOf = new();
    readonly List<DrawGroup> groups = new();
    readonly List<int> order = new();
    int[] groupOfBatch = new int[256];
    readonly Comparison<int> bySize;

    /// <summary>Starts a frame: the views drawn from now on take the instance buffers from the first again.</summary>
    public void BeginFrame()
    {
        stream.BeginFrame();
        shadows.BeginFrame();
    }

    /// <summary>Gathers this view's visible shapes into draw groups and sends them to the GPU in one upload.</summary>
    void GatherGroups(SceneView scene, Vector3 eye)
    {
        groupOf.Clear();
        groups.Clear();
        stream.BeginView();
        List<ShapeBatch> batches = scene.BatchesBySize();
        int total = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count == 0) continue;
            var m = b.Surface;
            var finish = Finishes.Of(m.Texture);
            Texture2D texture = default;
            bool textured = !finish.Plain && textures.TryGet(m.Texture, out texture);
            var mesh = b.MeshFrom(meshes);
            bool transparent = b.Transparent;
            // Without a texture the coordinates do not matter: such looks share a call.
            var key = new GroupKey(mesh.VaoId, m.Texture, textured ? m.TextureScale : Vector2.One, textured ? m.TextureOffset : Vector2.Zero,
                m.Emissive, transparent ? m.Color : default);
            if (groupOfBatch.Length < batches.Count) Array.Resize(ref groupOfBatch, batches.Count * 2);
            if (!groupOf.TryGetValue(key, out int g))
            {
                g = groups.Count;
                groupOf[key] = g;
                groups.Add(new DrawGroup { Mesh = mesh, Surface = m, Finish = finish, Texture = texture, Textured = textured, Transparent = transparent });
            }
            var group = groups[g];
            groupOfBatch[i] = g;
            group.Room += b.Count;
            group.Largest = MathF.Max(group.Largest, b.LargestRadius);
            groups[g] = group;
            total += b.Count;
        }
        stream.Reserve(total);
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            group.First = stream.Take(group.Room);
            groups[g] = group;
        }
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count == 0) continue;
            int g = groupOfBatch[i];
            var group = groups[g];
            var c = RaylibConvert.ToRaylib(b.Surface.Color);
            var color = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            for (int k = 0; k < b.Count; k++)
            {
                if (!culling.Sees(b, k)) continue;
                ref readonly var t = ref b.Transforms[k];
                float distance = Vector3.DistanceSquared(new Vector3(t.M14, t.M24, t.M34), eye);
                stream.Set(group.First + group.Count++, t, color, distance);
            }
            groups[g] = group;
        }
        for (int g = 0; g < groups.Count; g++)
        {
            // Nearest first: what stands in front hides what is behind before it is shaded.
            if (!groups[g].Transparent) stream.SortRun(groups[g].First, groups[g].Count);
        }
        stream.Upload();
        order.Clear();
        for (int g = 0; g < groups.Count; g++) order.Add(g);
        order.Sort(bySize);
    }

    /// <summary>Opaque groups go from small shapes to large ones, so that the ground, drawn
    /// last, is hidden early under what stands on it instead of being shaded and overdrawn.</summary>
    /// <remarks>Each program of the world shader draws its groups together (a change of program
    /// costs the software renderer more than a draw call), the ground's last.</remarks>
    unsafe void DrawGroups(bool transparent)
    {
        current = null;
        uint boundTexture = uint.MaxValue;
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(shadowsReady ? shadows.DepthTexture.Id : 0);
        Rlgl.ActiveTextureSlot(0);
        foreach (var kind in DrawOrder)
        {
            for (int n = 0; n < order.Count; n++)
            {
                var g = groups[order[n]];
                if (g.Count == 0 || g.Transparent != transparent || g.Finish.Kind != kind) continue;
                var shader = shaders[(int)kind];
                if (shader != current)
                {
                    current = shader;
                    Rlgl.EnableShader(shader.Shader.Id);
                }
                var texture = g.Textured ? g.Texture.Id : white.Id;
                if (texture != boundTexture)
                {
                    Rlgl.EnableTexture(texture);
                    boundTexture = texture;
                }
                var m = g.Surface;
                shader.SetSurface(m.TextureScale, g.Textured ? m.TextureOffset : Vector2.Zero, m.Emissive, g.Finish);
                stream.Draw(g.Mesh, g.First, g.Count, color: true);
                Counts.WorldCalls++;
                Counts.WorldShapes += g.Count;
                Counts.WorldTriangles += (long)g.Count * g.Mesh.TriangleCount;
            }
        }
        InstanceStream.EndDraws();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    static readonly ShaderKind[] DrawOrder = [ShaderKind.Solid, ShaderKind.Glossy, ShaderKind.Water, ShaderKind.Ground];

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
        stream.Dispose();
        foreach (var s in shaders) s.Dispose();
        shadows.Dispose();
        sky.Dispose();
        sprites.Dispose();
    }
}
