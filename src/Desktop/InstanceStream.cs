using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Groundworks.Desktop;

/// <summary>One instance as the world's shaders read it: its matrix, column by column
/// (attributes 12 to 15), and its colour (attribute 11).</summary>
[StructLayout(LayoutKind.Sequential)]
struct InstanceData
{
    public Matrix4x4 Columns;
    public Vector4 Color;
}

/// <summary>
/// The instances of one view's draw calls, sent to the GPU in one upload: each call draws a run
/// of them. Raylib's own instanced call makes, fills and frees a buffer on every call; here the
/// buffers are kept, one per view drawn in a frame (the sun's, the main view's, each panel's),
/// so that a view never writes into a buffer a view before it in the same frame still reads.
/// </summary>
sealed class InstanceStream : IDisposable
{
    /// <summary>Where the shaders take the per-instance matrix and colour (see LitShader, ShadowMap).</summary>
    public const uint MatrixLocation = 12, ColorLocation = 11;

    static readonly int Stride = Marshal.SizeOf<InstanceData>();

    InstanceData[] data = new InstanceData[1024];
    float[] keys = new float[1024];
    readonly List<(uint Id, int Capacity)> buffers = new();
    int view = -1;

    /// <summary>Instances written since <see cref="BeginView"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Starts a frame: the first view takes the first buffer again.</summary>
    public void BeginFrame() => view = -1;

    /// <summary>Most views a frame draws (the sun's, the main one, the panels'): should a frame's
    /// start be missed, the buffers are taken round again, never made anew.</summary>
    const int MostViews = 8;

    /// <summary>Starts the next view of this frame, with no instances.</summary>
    public void BeginView()
    {
        view = (view + 1) % MostViews;
        Count = 0;
    }

    /// <summary>Makes room for <paramref name="more"/> instances after the ones written.</summary>
    public void Reserve(int more)
    {
        if (Count + more <= data.Length) return;
        Array.Resize(ref data, Math.Max(Count + more, data.Length * 2));
        Array.Resize(ref keys, data.Length);
        FirstDraws.Count++;
    }

    /// <summary>Writes one instance at <paramref name="index"/> (below the reserved room):
    /// <paramref name="raylibTransform"/> is in raylib's layout, as the batches keep it.</summary>
    public void Set(int index, in Matrix4x4 raylibTransform, Vector4 color)
    {
        ref var d = ref data[index];
        // Raylib's layout holds the column-vector matrix by rows; a vertex attribute takes it by columns.
        d.Columns = Matrix4x4.Transpose(raylibTransform);
        d.Color = color;
    }

    /// <summary>Writes one instance with the key it is sorted by (see <see cref="SortRun"/>).</summary>
    public void Set(int index, in Matrix4x4 raylibTransform, Vector4 color, float key)
    {
        Set(index, raylibTransform, color);
        keys[index] = key;
    }

    static readonly int[] Gaps = [701, 301, 132, 57, 23, 10, 4, 1];

    /// <summary>Orders a run of instances by their keys, smallest first (a shell sort: runs are
    /// short, and it allocates nothing).</summary>
    public void SortRun(int first, int count)
    {
        int end = first + count;
        foreach (int gap in Gaps)
        {
            for (int i = first + gap; i < end; i++)
            {
                float key = keys[i];
                var item = data[i];
                int j = i;
                for (; j - gap >= first && keys[j - gap] > key; j -= gap)
                {
                    keys[j] = keys[j - gap];
                    data[j] = data[j - gap];
                }
                keys[j] = key;
                data[j] = item;
            }
        }
    }

    /// <summary>The instance written at <paramref name="index"/>, as the GPU will read it.</summary>
    public InstanceData this[int index] => data[index];

    /// <summary>Claims the next <paramref name="n"/> instances (reserve them first) and returns the first one's index.</summary>
    public int Take(int n)
    {
        int start = Count;
        Count += n;
        return start;
    }

    /// <summary>Sends this view's instances to its buffer (made or grown as needed).</summary>
    public unsafe void Upload()
    {
        if (Count == 0) return;
        while (buffers.Count <= view) buffers.Add((0, 0));
        var (id, capacity) = buffers[view];
        fixed (InstanceData* p = data)
        {
            if (capacity < Count)
            {
                if (id != 0) Rlgl.UnloadVertexBuffer(id);
                capacity = Math.Max(Count, capacity * 2);
                capacity = Math.Max(capacity, 256);
                id = Rlgl.LoadVertexBuffer(null, capacity * Stride, true);
                buffers[view] = (id, capacity);
                FirstDraws.Count++;
            }
            Rlgl.UpdateVertexBuffer(id, p, Count * Stride, 0);
        }
    }

    /// <summary>Points the mesh's per-instance attributes at the run of instances from
    /// <paramref name="first"/>; with <paramref name="color"/> the colour too. Call with the
    /// mesh's vertex array bound.</summary>
    public void Point(int first, bool color)
    {
        var (id, _) = buffers[view];
        Rlgl.EnableVertexBuffer(id);
        int offset = first * Stride;
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(MatrixLocation + i);
            Rlgl.SetVertexAttribute(MatrixLocation + i, 4, Rlgl.FLOAT, false, Stride, offset + (int)i * 16);
            Rlgl.SetVertexAttributeDivisor(MatrixLocation + i, 1);
        }
        if (color)
        {
            Rlgl.EnableVertexAttribute(ColorLocation);
            Rlgl.SetVertexAttribute(ColorLocation, 4, Rlgl.FLOAT, false, Stride, offset + 64);
            Rlgl.SetVertexAttributeDivisor(ColorLocation, 1);
        }
    }

    /// <summary>Draws <paramref name="count"/> instances of the mesh from <paramref name="first"/>
    /// with the program in use (its uniforms and textures already set).</summary>
    public unsafe void Draw(in Mesh mesh, int first, int count, bool color)
    {
        if (count <= 0) return;
        Rlgl.EnableVertexArray(mesh.VaoId);
        Point(first, color);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
    }

    /// <summary>Leaves the vertex state as raylib's own drawing expects it.</summary>
    public static void EndDraws()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        foreach (var (id, _) in buffers)
        {
            if (id != 0) Rlgl.UnloadVertexBuffer(id);
        }
        buffers.Clear();
    }
}
