using System.Numerics;

namespace Groundworks.Platform.Rendering.Shapes;

/// <summary>An axis-aligned box around a mesh.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Centre => (Min + Max) / 2;

    public Vector3 Size => Max - Min;

    /// <summary>The radius of a sphere about the mesh's origin that holds every point (for culling
    /// by the object's position).</summary>
    public float RadiusAboutOrigin => Vector3.Max(Vector3.Abs(Min), Vector3.Abs(Max)).Length();

    public static Bounds Of(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return default;
        Vector3 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds(min, max);
    }

    public Bounds Union(Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}

/// <summary>
/// A triangle mesh as plain data: positions, unit normals and texture coordinates per vertex, and
/// three indices per triangle, wound counter-clockwise seen from outside (the side the normals
/// face). Made once and shared: nothing changes it after it is built.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("A mesh needs one normal and one texture coordinate per position.");
        if (indices.Length % 3 != 0) throw new ArgumentException("A mesh's indices come in threes (one triangle each).");
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"Index {i} is outside the mesh's {positions.Length} vertices.");
        }
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Bounds = Bounds.Of(positions);
    }

    public static readonly MeshData Empty = new([], [], [], []);

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    public Bounds Bounds { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>This mesh moved by a matrix (System.Numerics row-vector convention): normals by its
    /// inverse transpose, and the winding turned over when the matrix mirrors, so the outside stays
    /// the outside.</summary>
    public MeshData Transformed(in Matrix4x4 m)
    {
        var positions = new Vector3[Positions.Length];
        var normals = new Vector3[Normals.Length];
        Matrix4x4.Invert(m, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = Vector3.Transform(Positions[i], m);
            var n = Vector3.TransformNormal(Normals[i], normalMatrix);
            normals[i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Normals[i];
        }
        var indices = (int[])Indices.Clone();
        if (m.GetDeterminant() < 0)
        {
            for (int t = 0; t < indices.Length; t += 3) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        }
        return new MeshData(positions, normals, (Vector2[])Uvs.Clone(), indices);
    }
}
