using System.Numerics;

namespace Groundworks.Platform.Rendering.Shapes;

/// <summary>
/// A truss: thin square members between points (a tower crane's mast and jib, a bridge girder, a
/// ladder). Each member is a square beam with closed ends, turned so that its faces line up with
/// the truss's sides where it can. Texture coordinates: u across a face, v along the member.
/// </summary>
public static class Lattice
{
    public static MeshData Build(IReadOnlyList<Vector3> points, IReadOnlyList<(int A, int B)> members, float thickness)
    {
        var builder = new MeshBuilder();
        float h = thickness / 2;
        foreach (var (ia, ib) in members)
        {
            var a = points[ia];
            var b = points[ib];
            var axis = b - a;
            float length = axis.Length();
            if (length < 1e-5f) continue;
            axis /= length;
            // Square to the world's up where the member is not upright, else to x.
            var side = MathF.Abs(axis.Y) < 0.95f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, axis)) : Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitX));
            var up = Vector3.Cross(axis, side);
            Beam(builder, a, b, side * h, up * h);
        }
        return builder.ToMesh();
    }

    /// <summary>A square-section truss from z = 0 to z = length, centred on the z axis: four chords,
    /// a frame at every bay and a zig-zag of diagonals on each of its four sides.</summary>
    public static MeshData Box(float length, float width, float height, int bays, float chord, float brace)
    {
        var (points, members) = BoxFrame(length, width, height, bays);
        var chords = members.Take(4).ToList();
        var braces = members.Skip(4).ToList();
        var builder = new MeshBuilder();
        builder.Append(Build(points, chords, chord));
        builder.Append(Build(points, braces, brace));
        return builder.ToMesh();
    }

    /// <summary>A triangular truss (a jib): two bottom chords and one top chord along z, from z = 0
    /// to z = length, with cross frames and diagonals on its three sides.</summary>
    public static MeshData Triangle(float length, float width, float height, int bays, float chord, float brace)
    {
        var points = new List<Vector3>();
        var chords = new List<(int, int)>();
        var braces = new List<(int, int)>();
        float w = width / 2, hgt = height / 2;
        Vector3[] corners = [new(-w, -hgt, 0), new(w, -hgt, 0), new(0, hgt, 0)];
        for (int i = 0; i <= bays; i++)
        {
            float z = length * i / bays;
            foreach (var c in corners) points.Add(c with { Z = z });
        }
        int At(int bay, int corner) => bay * 3 + corner;
        for (int c = 0; c < 3; c++) chords.Add((At(0, c), At(bays, c)));
        for (int i = 0; i <= bays; i++)
        {
            braces.Add((At(i, 0), At(i, 1)));
            braces.Add((At(i, 1), At(i, 2)));
            braces.Add((At(i, 2), At(i, 0)));
        }
        for (int i = 0; i < bays; i++)
        {
            bool even = i % 2 == 0;
            braces.Add(even ? (At(i, 0), At(i + 1, 1)) : (At(i, 1), At(i + 1, 0)));
            braces.Add(even ? (At(i, 1), At(i + 1, 2)) : (At(i, 2), At(i + 1, 1)));
            braces.Add(even ? (At(i, 2), At(i + 1, 0)) : (At(i, 0), At(i + 1, 2)));
        }
        var builder = new MeshBuilder();
        builder.Append(Build(points, chords, chord));
        builder.Append(Build(points, braces, brace));
        return builder.ToMesh();
    }

    /// <summary>The points and members of a square truss along z; the first four members are its chords.</summary>
    public static (List<Vector3> Points, List<(int A, int B)> Members) BoxFrame(float length, float width, float height, int bays)
    {
        var points = new List<Vector3>();
        var members = new List<(int, int)>();
        float w = width / 2, hgt = height / 2;
        Vector3[] corners = [new(-w, -hgt, 0), new(w, -hgt, 0), new(w, hgt, 0), new(-w, hgt, 0)];
        bays = Math.Max(1, bays);
        for (int i = 0; i <= bays; i++)
        {
            float z = length * i / bays;
            foreach (var c in corners) points.Add(c with { Z = z });
        }
        int At(int bay, int corner) => bay * 4 + corner;
        for (int c = 0; c < 4; c++) members.Add((At(0, c), At(bays, c)));
        for (int i = 0; i <= bays; i++)
        {
            for (int c = 0; c < 4; c++) members.Add((At(i, c), At(i, (c + 1) % 4)));
        }
        for (int i = 0; i < bays; i++)
        {
            for (int c = 0; c < 4; c++)
            {
                int d = (c + 1) % 4;
                members.Add((i + c) % 2 == 0 ? (At(i, c), At(i + 1, d)) : (At(i, d), At(i + 1, c)));
            }
        }
        return (points, members);
    }

    /// <summary>A square beam from a to b whose cross-section has half-axes s and u.</summary>
    static void Beam(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 s, Vector3 u)
    {
        Vector3[] offsets = [s + u, -s + u, -s - u, s - u];
        for (int k = 0; k < 4; k++)
        {
            var o1 = offsets[k];
            var o2 = offsets[(k + 1) % 4];
            builder.FlatQuad(a + o1, a + o2, b + o2, b + o1, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        }
        builder.FlatQuad(b + offsets[0], b + offsets[1], b + offsets[2], b + offsets[3], new(1, 1), new(0, 1), new(0, 0), new(1, 0));
        builder.FlatQuad(a + offsets[3], a + offsets[2], a + offsets[1], a + offsets[0], new(1, 0), new(0, 0), new(0, 1), new(1, 1));
    }
}
