using System.Numerics;

namespace Groundworks.Platform.Rendering.Shapes;

/// <summary>Collects vertices and triangles while a shape is made, then hands out the finished
/// <see cref="MeshData"/>.</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    /// <summary>Adds a vertex and returns its index; the normal is made unit length.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>A triangle, counter-clockwise seen from outside.</summary>
    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from outside, as two triangles.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat quad of four corners (counter-clockwise from outside) with its own vertices,
    /// its normal from the corners, and the corners' texture coordinates.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        Quad(Vertex(a, n, uvA), Vertex(b, n, uvB), Vertex(c, n, uvC), Vertex(d, n, uvD));
    }

    /// <summary>Appends another mesh as it is.</summary>
    public void Append(MeshData mesh)
    {
        int first = positions.Count;
        positions.AddRange(mesh.Positions);
        normals.AddRange(mesh.Normals);
        uvs.AddRange(mesh.Uvs);
        foreach (int i in mesh.Indices) indices.Add(first + i);
    }

    public MeshData ToMesh() => new(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
}
