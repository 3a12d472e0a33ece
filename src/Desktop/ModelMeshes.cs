using System.Numerics;
using Groundworks.Platform.Rendering.Shapes;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>One slot of a model on the GPU: its mesh, the material slot it takes its look from,
/// the radius about the model's origin that holds it (for culling) and whether it casts shadows.</summary>
sealed class ModelPart(Mesh mesh, int slot, float radius, bool castsShadow)
{
    public Mesh Mesh { get; } = mesh;
    public int Slot { get; } = slot;
    public float Radius { get; } = radius;
    public bool CastsShadow { get; } = castsShadow;
}

/// <summary>
/// The GPU side of the game's shape models: the first time a model is drawn each of its slots is
/// uploaded as one mesh, and every later object showing the same model draws those meshes again
/// (the game shares its models, so a site full of cones uploads one cone). Models are kept until
/// the window closes: there are a few dozen, each a few thousand triangles at most.
/// </summary>
sealed class ModelMeshes : IDisposable
{
    readonly Dictionary<ShapeModel, ModelPart[]> uploaded = new(ReferenceEqualityComparer.Instance);

    public int Count => uploaded.Count;

    /// <summary>The model's parts, uploading them first if this is the model's first frame.
    /// Needs the window's GL context.</summary>
    public ModelPart[] Of(ShapeModel model)
    {
        if (uploaded.TryGetValue(model, out var parts)) return parts;
        var list = new List<ModelPart>();
        for (int slot = 0; slot < model.Slots.Count; slot++)
        {
            var data = model.Slots[slot];
            if (data.TriangleCount == 0) continue;
            list.Add(new ModelPart(Upload(data, model.Name), slot, MathF.Max(data.Bounds.RadiusAboutOrigin, 1e-3f), model.CastsShadow(slot)));
        }
        parts = list.ToArray();
        uploaded[model] = parts;
        FirstDraws.Count++;
        return parts;
    }

    readonly Dictionary<(ShapeModel, int), ModelPart?> casters = new();

    /// <summary>The slots of <paramref name="slotMask"/> (bit i for slot i) in one mesh of positions
    /// only, for the sun's depth map, which does not care what each slot looks like: one draw call
    /// per model in place of one per slot. Null when they do not fit one mesh (the slots then cast
    /// one by one). Made on the first frame that asks.</summary>
    public ModelPart? CasterOf(ShapeModel model, int slotMask)
    {
        if (casters.TryGetValue((model, slotMask), out var part)) return part;
        int vertices = 0, indices = 0;
        float radius = 1e-3f;
        for (int slot = 0; slot < model.Slots.Count && slot < 31; slot++)
        {
            if ((slotMask & (1 << slot)) == 0) continue;
            vertices += model.Slots[slot].VertexCount;
            indices += model.Slots[slot].Indices.Length;
            radius = MathF.Max(radius, model.Slots[slot].Bounds.RadiusAboutOrigin);
        }
        part = vertices == 0 || vertices > ushort.MaxValue ? null : new ModelPart(UploadPositions(model, slotMask, vertices, indices), -1, radius, true);
        casters[(model, slotMask)] = part;
        FirstDraws.Count++;
        return part;
    }

    static unsafe Mesh UploadPositions(ShapeModel model, int slotMask, int vertexCount, int indexCount)
    {
        var mesh = new Mesh(vertexCount, indexCount / 3);
        mesh.AllocVertices();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var indices = mesh.IndicesAs<ushort>();
        int v = 0, n = 0;
        for (int slot = 0; slot < model.Slots.Count && slot < 31; slot++)
        {
            if ((slotMask & (1 << slot)) == 0) continue;
            var data = model.Slots[slot];
            data.Positions.CopyTo(positions[v..]);
            foreach (int i in data.Indices) indices[n++] = (ushort)(v + i);
            v += data.VertexCount;
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

    static unsafe Mesh Upload(MeshData data, string name)
    {
        // raylib indexes meshes with 16 bits.
        if (data.VertexCount > ushort.MaxValue)
            throw new InvalidOperationException($"Model '{name}' has a slot of {data.VertexCount} vertices; at most {ushort.MaxValue} fit one mesh.");
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        data.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        data.Uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < data.Indices.Length; i++) indices[i] = (ushort)data.Indices[i];
        UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var parts in uploaded.Values)
        {
            foreach (var p in parts) UnloadMesh(p.Mesh);
        }
        uploaded.Clear();
        foreach (var c in casters.Values)
        {
            if (c != null) UnloadMesh(c.Mesh);
        }
        casters.Clear();
    }
}
