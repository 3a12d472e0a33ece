using System.Collections.Concurrent;
using System.Numerics;

namespace Groundworks.Platform.Rendering.Shapes;

/// <summary>
/// A drawn model: one mesh per material slot, in its object's local units. A
/// <see cref="MeshRenderer"/> that points at it draws slot i with its material i (the last material
/// for slots past the end of its list). Models are plain data, made once and shared by every
/// object that shows them (see <see cref="ShapeCache"/>); the desktop program uploads each once.
/// </summary>
public sealed class ShapeModel
{
    readonly bool[] shadeless;

    /// <param name="shadelessSlots">Slots that cast no shadow: flat details on a surface (lamps,
    /// plates, grilles), whose shadow would only cost the renderer.</param>
    public ShapeModel(string name, IReadOnlyList<MeshData> slots, IEnumerable<int>? shadelessSlots = null)
    {
        Name = name;
        Slots = slots;
        shadeless = new bool[slots.Count];
        foreach (int s in shadelessSlots ?? []) if (s >= 0 && s < shadeless.Length) shadeless[s] = true;
        Bounds? all = null;
        foreach (var s in slots)
        {
            VertexCount += s.VertexCount;
            TriangleCount += s.TriangleCount;
            if (s.VertexCount > 0) all = all is { } b ? b.Union(s.Bounds) : s.Bounds;
        }
        Bounds = all ?? default;
    }

    public string Name { get; }

    /// <summary>The meshes by material slot; a slot nothing was added to is empty.</summary>
    public IReadOnlyList<MeshData> Slots { get; }

    public Bounds Bounds { get; }

    public int VertexCount { get; }

    public int TriangleCount { get; }

    /// <summary>Whether the slot's mesh casts the sun's shadow.</summary>
    public bool CastsShadow(int slot) => slot < 0 || slot >= shadeless.Length || !shadeless[slot];

    public override string ToString() => $"{Name} ({TriangleCount} triangles in {Slots.Count} slots)";
}

/// <summary>
/// Puts parts together into one <see cref="ShapeModel"/>: each part is a mesh placed by its own
/// transform (scale, then rotation, then position) into a material slot. Parts of a slot are merged
/// into one mesh, so an object draws in as many calls as it has slots.
/// </summary>
public sealed class ModelBuilder
{
    readonly List<MeshBuilder> slots = new();

    /// <summary>Adds a part by a full matrix (System.Numerics row-vector convention). UVs are
    /// multiplied by <paramref name="uvScale"/> (a texture repeated over a long part).</summary>
    public ModelBuilder Add(MeshData mesh, int slot, in Matrix4x4 transform, Vector2? uvScale = null)
    {
        if (slot < 0) throw new ArgumentOutOfRangeException(nameof(slot), "Material slots start at 0.");
        while (slots.Count <= slot) slots.Add(new MeshBuilder());
        var placed = transform.IsIdentity ? mesh : mesh.Transformed(transform);
        if (uvScale is { } k && k != Vector2.One)
        {
            var uvs = placed.Uvs.Select(uv => uv * k).ToArray();
            placed = new MeshData(placed.Positions, placed.Normals, uvs, placed.Indices);
        }
        slots[slot].Append(placed);
        return this;
    }

    /// <summary>Adds a part at a position, turned and scaled.</summary>
    public ModelBuilder Add(MeshData mesh, int slot, Vector3 position, Quaternion? rotation = null, Vector3? scale = null, Vector2? uvScale = null) =>
        Add(mesh, slot, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) *
            Matrix4x4.CreateTranslation(position), uvScale);

    /// <summary>Adds every slot of another model, moved by a matrix, its slot i going to
    /// <paramref name="slotMap"/>[i] (or to the same slot without a map).</summary>
    public ModelBuilder Add(ShapeModel model, in Matrix4x4 transform, params int[] slotMap)
    {
        for (int i = 0; i < model.Slots.Count; i++)
        {
            if (model.Slots[i].VertexCount == 0) continue;
            Add(model.Slots[i], i < slotMap.Length ? slotMap[i] : i, transform);
        }
        return this;
    }

    public ShapeModel Build(string name, IEnumerable<int>? shadelessSlots = null) => new(name, slots.Select(s => s.ToMesh()).ToArray(), shadelessSlots);
}

/// <summary>
/// The models of the game, each made the first time it is asked for and shared from then on
/// (every loader of a run shows the same loader meshes). Keys name the model and its measures.
/// Safe to use from several threads at once (tests run side by side).
/// </summary>
public static class ShapeCache
{
    static readonly ConcurrentDictionary<string, Lazy<ShapeModel>> models = new();

    public static ShapeModel Get(string key, Func<ShapeModel> build) =>
        models.GetOrAdd(key, _ => new Lazy<ShapeModel>(build)).Value;

    /// <summary>How many models have been made so far.</summary>
    public static int Count => models.Count;
}
