using System.Numerics;

namespace Groundworks.Platform.Rendering.Shapes;

/// <summary>
/// A box centred on the origin whose edges and corners are rounded with a radius (a bonnet, a
/// counterweight, a cab's shell). Each face is a grid whose outer rows bend round the edges in
/// <c>segments</c> steps per eighth of a turn; neighbouring faces meet on the edge's diagonal with
/// the same positions and normals, so no seam shows. Radius 0 gives a plain box of 12 triangles.
/// Texture coordinates run 0 to 1 across each face, upright on the side faces.
/// </summary>
public static class RoundedBox
{
    public static MeshData Build(Vector3 size, float radius, int segments = 2)
    {
        var half = Vector3.Abs(size) / 2;
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        int s = r < 1e-4f ? 0 : Math.Max(1, segments);
        var inner = half - new Vector3(r);
        var builder = new MeshBuilder();
        foreach (var face in Faces)
        {
            var us = Steps(Pick(half, face.U), Pick(inner, face.U), r, s);
            var vs = Steps(Pick(half, face.V), Pick(inner, face.V), r, s);
            float depth = Pick(half, face.Normal);
            int first = builder.VertexCount;
            foreach (float v in vs)
            {
                foreach (float u in us)
                {
                    var onCube = face.Normal * depth + face.U * u + face.V * v;
                    var core = Vector3.Clamp(onCube, -inner, inner);
                    var outward = onCube - core;
                    var normal = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : face.Normal;
                    var position = core + normal * r;
                    if (s == 0) position = onCube;
                    builder.Vertex(position, s == 0 ? face.Normal : normal, Uv(position, face, half));
                }
            }
            int columns = us.Count;
            for (int j = 0; j + 1 < vs.Count; j++)
            {
                for (int i = 0; i + 1 < columns; i++)
                {
                    int a = first + j * columns + i;
                    builder.Quad(a, a + 1, a + columns + 1, a + columns);
                }
            }
        }
        return builder.ToMesh();
    }

    /// <summary>The grid's coordinates along one axis: round the near edge, across, round the far
    /// edge, spaced so that the bend's angle grows evenly.</summary>
    static List<float> Steps(float half, float inner, float r, int s)
    {
        var steps = new List<float>();
        if (s == 0) return [-half, half];
        for (int k = s; k >= 0; k--) steps.Add(-(inner + r * MathF.Tan(k / (float)s * MathF.PI / 4)));
        for (int k = 0; k <= s; k++)
        {
            float x = inner + r * MathF.Tan(k / (float)s * MathF.PI / 4);
            if (x - steps[^1] > 1e-5f) steps.Add(x); // a fully round axis has no flat middle
        }
        return steps;
    }

    static Vector2 Uv(Vector3 p, in Face f, Vector3 half)
    {
        float ru = Pick(half, f.Right), rv = Pick(half, f.Up);
        return new Vector2(
            Math.Clamp((Vector3.Dot(p, f.Right) + ru) / (2 * ru), 0f, 1f),
            Math.Clamp((Vector3.Dot(p, f.Up) + rv) / (2 * rv), 0f, 1f));
    }

    static float Pick(Vector3 v, Vector3 axis) => MathF.Abs(Vector3.Dot(v, Vector3.Abs(axis)));

    /// <summary>A face: its outward normal, the grid's axes (U x V = normal, so the grid's quads
    /// wind outwards) and the texture's axes as a viewer outside sees them.</summary>
    readonly record struct Face(Vector3 Normal, Vector3 U, Vector3 V, Vector3 Right, Vector3 Up);

    static readonly Face[] Faces =
    [
        new(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY),
        new(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitY),
        new(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitX, -Vector3.UnitZ),
        new(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ),
        new(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, Vector3.UnitX, Vector3.UnitY),
        new(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY),
    ];
}
