using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>
/// The sun's shadows: a depth picture of the shapes that cast shadows, seen from the sun over a
/// square around the point the main camera looks at. The world shader compares against it.
/// Both shaders pin the per-instance matrix to attribute 12: a mesh remembers its attribute
/// set-up, and a matrix that landed on the normal's or texture coordinate's slot in one shader
/// would scramble them in the other.
/// </summary>
sealed class ShadowMap : IDisposable
{
    public const int Texels = 2048;
    public const float Radius = 32f;

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform; // same place in every shader (see ShadowMap)
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    readonly Shader depthShader;
    Raylib_cs.Material depthMaterial;
    readonly RenderTexture2D target;
    readonly ViewCulling culling = new();

    public unsafe ShadowMap()
    {
        depthShader = LoadShaderFromMemory(Vertex, Fragment);
        depthShader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(depthShader, "instanceTransform");
        depthMaterial = LoadMaterialDefault();
        depthMaterial.Shader = depthShader;

        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(Texels, Texels, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Available = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = Texels, Height = Texels },
            Depth = new Texture2D { Id = depth, Width = Texels, Height = Texels, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }

    /// <summary>False when the driver could not make the depth target: the world then has no shadows.</summary>
    public bool Available { get; }

    public Texture2D DepthTexture => target.Depth;

    /// <summary>World to the sun's clip space of the last render.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Renders the casters around <paramref name="focus"/>; call before drawing to the screen.</summary>
    public void Render(SceneView scene, ShapeMeshes meshes, Vector3 focus, Vector3 sunDirection)
    {
        var (view, projection) = LightView.Around(focus, sunDirection, Radius, Texels);
        LightViewProjection = LightView.ViewProjection(view, projection);
        culling.SetViewProjection(LightViewProjection);

        BeginTextureMode(target);
        ClearBackground(Raylib_cs.Color.White);
        RaylibConvert.LoadCamera(projection, view);
        Rlgl.SetCullFace(0); // back faces into the map: less self-shadowing on lit faces
        foreach (var b in scene.Batches)
        {
            if (b.Count == 0 || !b.CastsShadow || b.Transparent) continue;
            var (transforms, count) = culling.Visible(b, largest: Radius);
            if (count > 0) DrawMeshInstanced(b.MeshFrom(meshes), depthMaterial, transforms, count);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        EndMode3D();
        EndTextureMode();
    }

    public unsafe void Dispose()
    {
        Rlgl.UnloadFramebuffer(target.Id); // also deletes the attached depth texture
        MemFree(depthMaterial.Maps);
        UnloadShader(depthShader);
    }
}
