using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>
/// The sun's shadows: a depth picture of the shapes that cast shadows, seen from the sun over the
/// square of ground the main view shows (see <see cref="LightView.Footprint"/>), with about one
/// shadow texel per two pixels of the world's picture: its size follows the view's, so a small
/// window pays for a small map. The world shader compares against it with four lookups, each
/// filtered over 2x2 texels by the hardware: soft edges.
/// Depth does not care about colour, so the casters of every batch that shares a mesh go in one
/// draw call. Both shaders pin the per-instance matrix to attribute 12: a mesh remembers its
/// attribute set-up, and a matrix that landed on the normal's or texture coordinate's slot in one
/// shader would scramble them in the other.
/// </summary>
sealed class ShadowMap : IDisposable
{
    /// <summary>Shapes larger than this (the ground, a whole road) cast no shadow: they would
    /// cover the map and shade nothing.</summary>
    public const float LargestCaster = 32f;

    const int FewestTexels = 512, MostTexels = 2048;

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform; // same place in every shader (see InstanceStream)
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>The casters of one mesh, gathered from every batch that draws it.</summary>
    sealed class Casters(Mesh mesh)
    {
        public readonly Mesh Mesh = mesh;
        public Matrix4x4[] Transforms = new Matrix4x4[64];
        public int Count, First;
    }

    readonly Shader depthShader;
    readonly int mvpLocation;
    readonly InstanceStream stream = new();
    RenderTexture2D target;
    readonly ViewCulling culling = new();
    readonly Dictionary<uint, Casters> byMesh = new();
    readonly List<Casters> casters = new();

    public unsafe ShadowMap()
    {
        depthShader = LoadShaderFromMemory(Vertex, Fragment);
        mvpLocation = GetShaderLocation(depthShader, "mvp");
        Available = Resize(1024);
    }

    /// <summary>Starts a frame: its first render takes the first instance buffer again.</summary>
    public void BeginFrame() => stream.BeginFrame();

    /// <summary>False when the driver could not make the depth target: the world then has no shadows.</summary>
    public bool Available { get; private set; }

    /// <summary>Texels along each side of the map.</summary>
    public int Texels { get; private set; }

    public Texture2D DepthTexture => target.Depth;

    /// <summary>The size of one texel of the last render on the ground, in metres.</summary>
    public float TexelMetres { get; private set; }

    /// <summary>World to the sun's clip space of the last render.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The map's size for a world picture of <paramref name="width"/> by
    /// <paramref name="height"/> pixels: the power of two at or above half its longer side, within
    /// 512-2048. The world shader filters each lookup over a few texels, so a texel per two pixels
    /// keeps the shadows' shapes and softens their edges, for a quarter of the map's work.</summary>
    public static int TexelsFor(int width, int height) =>
        Math.Clamp((int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, Math.Max(width, height) / 2)), FewestTexels, MostTexels);

    bool Resize(int texels)
    {
        if (target.Id != 0) Rlgl.UnloadFramebuffer(target.Id); // also deletes the attached depth texture
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(texels, texels, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        GraphicsDriver.MakeShadowCompare(depth);
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = texels, Height = texels },
            Depth = new Texture2D { Id = depth, Width = texels, Height = texels, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        Texels = texels;
        return complete;
    }

    /// <summary>Renders the casters over the square of <paramref name="radius"/> around
    /// <paramref name="centre"/> into a map sized for a world picture of the given pixels; call
    /// before drawing to the screen.</summary>
    public void Render(SceneView scene, ShapeMeshes meshes, Vector3 centre, float radius, Vector3 sunDirection, int pictureWidth, int pictureHeight, DrawCounts counts)
    {
        int texels = TexelsFor(pictureWidth, pictureHeight);
        if (texels != Texels) Available = Resize(texels);
        if (!Available) return;
        var (view, projection) = LightView.Around(centre, sunDirection, radius, Texels);
        LightViewProjection = LightView.ViewProjection(view, projection);
        TexelMetres = 2 * radius / Texels;
        culling.SetViewProjection(LightViewProjection);
        Gather(scene, meshes);

        BeginTextureMode(target);
        ClearBackground(Raylib_cs.Color.White);
        RaylibConvert.LoadCamera(projection, view);
        Rlgl.SetCullFace(0); // back faces into the map: less self-shadowing on lit faces
        // All casters in one upload, each mesh's drawn from its run.
        stream.BeginView();
        int total = 0;
        foreach (var c in casters) total += c.Count;
        stream.Reserve(total);
        foreach (var c in casters)
        {
            c.First = stream.Take(c.Count);
            for (int i = 0; i < c.Count; i++) stream.Set(c.First + i, c.Transforms[i], Vector4.One);
        }
        stream.Upload();
        Rlgl.EnableShader(depthShader.Id);
        Rlgl.SetUniformMatrix(mvpLocation, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        foreach (var c in casters)
        {
            if (c.Count == 0) continue;
            stream.Draw(c.Mesh, c.First, c.Count, color: false);
            counts.ShadowCalls++;
            counts.ShadowShapes += c.Count;
            counts.ShadowTriangles += (long)c.Count * c.Mesh.TriangleCount;
        }
        InstanceStream.EndDraws();
        Rlgl.DisableShader();
        counts.ShadowRenders++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        EndMode3D();
        EndTextureMode();
    }

    /// <summary>The visible casters of every batch, grouped by mesh.</summary>
    void Gather(SceneView scene, ShapeMeshes meshes)
    {
        foreach (var c in casters) c.Count = 0;
        Gather(scene.Batches, meshes);
        Gather(scene.CasterBatches, meshes);
    }

    void Gather(List<ShapeBatch> batches, ShapeMeshes meshes)
    {
        foreach (var b in batches)
        {
            if (b.Count == 0 || !b.CastsShadow || b.Transparent) continue;
            var mesh = b.MeshFrom(meshes);
            if (!byMesh.TryGetValue(mesh.VaoId, out var group))
            {
                group = new Casters(mesh);
                FirstDraws.Count++;
                byMesh[mesh.VaoId] = group;
                casters.Add(group);
            }
            culling.AppendVisible(b, ref group.Transforms, ref group.Count, largest: LargestCaster);
        }
    }

    public unsafe void Dispose()
    {
        Rlgl.UnloadFramebuffer(target.Id); // also deletes the attached depth texture
        stream.Dispose();
        UnloadShader(depthShader);
    }
}
