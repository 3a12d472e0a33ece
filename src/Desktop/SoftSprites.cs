using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>Which picture of the sprite sheet a sprite shows.</summary>
enum SpriteTile
{
    /// <summary>A soft round puff with a ragged edge: dust, spray, paint mist, poured concrete.</summary>
    Puff,
    /// <summary>A small ring of droplets: a raindrop's splash.</summary>
    Splash,
    /// <summary>A tyre's print across the tile: a track on the ground.</summary>
    Track,
    /// <summary>A round blot with a soft rim: a lump of wet concrete, a clot of sand.</summary>
    Blot,
    /// <summary>A scatter of small drops: spray, splashing paint.</summary>
    Droplets,
}

/// <summary>
/// Soft see-through sprites drawn together in one instanced call: puffs that face the camera
/// (dust, spray) and flat marks on the ground (tyre tracks, splashes). Every sprite is one matrix
/// of plain numbers (where, how big, its colour and which tile), so a frame's sprites are an array
/// that is filled and drawn, never allocated.
/// </summary>
sealed class SoftSprites : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        layout(location = 12) in mat4 instanceTransform; // four columns of numbers (see SpriteList)
        uniform mat4 mvp;
        uniform vec3 camRight;
        uniform vec3 camUp;
        out vec2 fragUv;
        out vec4 fragColor;
        out float fragDistance;
        void main()
        {
            vec4 place = instanceTransform[0];  // centre, size
            vec4 color = instanceTransform[1];
            vec4 shape = instanceTransform[2];  // flat: the length along the ground (xyz); upright: turn (x)
            vec4 kind = instanceTransform[3];   // x: tile, y: 1 lies flat
            vec3 world;
            if (kind.y > 0.5)
            {
                vec3 along = shape.xyz;
                vec3 across = normalize(cross(vec3(0.0, 1.0, 0.0), along + vec3(1e-5, 0.0, 0.0))) * place.w;
                world = place.xyz + along * vertexPosition.y + across * vertexPosition.x;
            }
            else
            {
                float c = cos(shape.x), s = sin(shape.x);
                vec2 q = vec2(c * vertexPosition.x - s * vertexPosition.y, s * vertexPosition.x + c * vertexPosition.y) * place.w;
                world = place.xyz + camRight * q.x + camUp * q.y;
            }
            float tile = kind.x;
            fragUv = (vertexTexCoord + vec2(mod(tile, 4.0), floor(tile / 4.0))) * 0.25; // a sheet of 4 x 4 tiles
            fragColor = color;
            gl_Position = mvp * vec4(world, 1.0);
            // A mark on the ground wins against the ground under it.
            gl_Position.z -= kind.y * 0.00002 * gl_Position.w;
            fragDistance = gl_Position.w;
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in float fragDistance;
        uniform sampler2D texture0;
        uniform vec3 lightTint;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragUv);
            vec3 lit = fragColor.rgb * t.rgb * lightTint;
            float fog = smoothstep(fogRange.x, fogRange.y, fragDistance);
            finalColor = vec4(mix(lit, fogColor, fog), fragColor.a * t.a);
        }
        """;

    readonly Shader shader;
    Raylib_cs.Material material;
    Mesh quad;
    readonly int camRight, camUp, lightTint, fogColor, fogRange;

    public unsafe SoftSprites()
    {
        shader = LoadShaderFromMemory(Vertex, Fragment);
        if (!IsShaderValid(shader)) throw new InvalidOperationException("The sprite shader did not compile (OpenGL 3.3 is needed).");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        camRight = GetShaderLocation(shader, "camRight");
        camUp = GetShaderLocation(shader, "camUp");
        lightTint = GetShaderLocation(shader, "lightTint");
        fogColor = GetShaderLocation(shader, "fogColor");
        fogRange = GetShaderLocation(shader, "fogRange");
        material = LoadMaterialDefault();
        material.Shader = shader;
        quad = QuadMesh.Upload(0.5f);
    }

    /// <summary>Draws the frame's sprites, see-through, after the rest of the world; inside the
    /// view's 3D mode with the depth mask off.</summary>
    public unsafe void Draw(SpriteList sprites, in Lighting light, in ViewPoint view, Texture2D sheet, DrawCounts counts)
    {
        if (sprites.Count == 0) return;
        SetShaderValue(shader, camRight, Vector3.Transform(Vector3.UnitX, view.Rotation), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, camUp, Vector3.Transform(Vector3.UnitY, view.Rotation), ShaderUniformDataType.Vec3);
        // Sprites are lit as a whole: the sky's light and most of the sun's.
        SetShaderValue(shader, lightTint, light.SkyAmbient + light.Sun * 0.6f, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, fogColor, light.Fog, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, fogRange, light.FogRange, ShaderUniformDataType.Vec2);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = sheet;
        Rlgl.DisableBackfaceCulling();
        DrawMeshInstanced(quad, material, sprites.Items, sprites.Count);
        Rlgl.EnableBackfaceCulling();
        counts.WorldCalls++;
        counts.WorldShapes += sprites.Count;
        counts.WorldTriangles += sprites.Count * 2L;
    }

    public unsafe void Dispose()
    {
        UnloadMesh(quad);
        MemFree(material.Maps);
        UnloadShader(shader);
    }
}

/// <summary>
/// A frame's sprites as the sprite shader reads them: each is a matrix whose four columns are
/// its centre and size, its colour, its shape (a turn, or for a flat mark its length along the
/// ground) and its tile with whether it lies flat. The array grows to the busiest frame and is reused.
/// </summary>
sealed class SpriteList
{
    public Matrix4x4[] Items = new Matrix4x4[4096];
    public int Count;

    public void Clear() => Count = 0;

    /// <summary>A puff facing the camera, <paramref name="size"/> across, turned by <paramref name="turn"/> radians.</summary>
    public void Upright(Vector3 centre, float size, Platform.Rendering.Color color, float turn, SpriteTile tile) =>
        Add(new Vector4(centre, size), color, new Vector4(turn, 0, 0, 0), new Vector4((float)tile, 0, 0, 0));

    /// <summary>A mark lying on the ground from <paramref name="centre"/> - along/2 to centre + along/2,
    /// <paramref name="width"/> across.</summary>
    public void Flat(Vector3 centre, Vector3 along, float width, Platform.Rendering.Color color, SpriteTile tile) =>
        Add(new Vector4(centre, width), color, new Vector4(along, 0), new Vector4((float)tile, 1, 0, 0));

    void Add(Vector4 place, Platform.Rendering.Color color, Vector4 shape, Vector4 kind)
    {
        if (Count == Items.Length)
        {
            Array.Resize(ref Items, Count * 2); // busier than ever: room made once, kept from then on
            FirstDraws.Count++;
        }
        // Columns as the shader reads them: the matrix's first column is its M11, M21, M31, M41.
        Items[Count++] = new Matrix4x4(
            place.X, color.R, shape.X, kind.X,
            place.Y, color.G, shape.Y, kind.Y,
            place.Z, color.B, shape.Z, kind.Z,
            place.W, color.A, shape.W, kind.W);
    }
}

/// <summary>A square of two triangles in the xy plane from -half to half, with texture
/// coordinates (v down), uploaded once: a sprite's card, or the screen for the sky.</summary>
static class QuadMesh
{
    public static unsafe Mesh Upload(float half)
    {
        var quad = new Mesh(4, 2);
        quad.AllocVertices();
        quad.AllocTexCoords();
        quad.AllocIndices();
        var v = quad.VerticesAs<Vector3>();
        var uv = quad.TexCoordsAs<Vector2>();
        v[0] = new(-half, -half, 0); v[1] = new(half, -half, 0); v[2] = new(half, half, 0); v[3] = new(-half, half, 0);
        uv[0] = new(0, 1); uv[1] = new(1, 1); uv[2] = new(1, 0); uv[3] = new(0, 0);
        var i = quad.IndicesAs<ushort>();
        i[0] = 0; i[1] = 1; i[2] = 2; i[3] = 0; i[4] = 2; i[5] = 3;
        UploadMesh(ref quad, false);
        return quad;
    }
}
