using System.Numerics;

namespace Groundworks.Platform.Rendering.Shapes;

/// <summary>
/// A flat outline in the x-y plane pushed along z, centred: a loader's bucket side, a bonnet's
/// profile, a counterweight, a Z-bar lever, a barrier's section. The outline runs
/// counter-clockwise seen from +z and must not cross itself; it may be concave. A bevel cuts the
/// edges round both end faces at 45 degrees. Side walls stay sharp where the outline turns more
/// than <c>creaseDegrees</c> and are smooth elsewhere (a rounded outline reads round). Texture
/// coordinates: on the ends the outline's box, 0 to 1; on the walls u round the outline, v along z.
/// </summary>
public static class Extrusion
{
    public static MeshData Build(IReadOnlyList<Vector2> outline, float length, float bevel = 0f, float creaseDegrees = 35f)
    {
        var ring = Clean(outline);
        if (ring.Count < 3) throw new ArgumentException("An extrusion needs an outline of at least three distinct points.");
        if (SignedArea(ring) < 0) ring.Reverse();
        float half = length / 2;
        bevel = Math.Clamp(bevel, 0f, half * 0.9f);
        var builder = new MeshBuilder();

        var min = ring[0];
        var max = ring[0];
        foreach (var p in ring)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var inset = bevel > 0 ? Inset(ring, bevel) : ring;
        Walls(builder, ring, -half + bevel, half - bevel, creaseDegrees);
        if (bevel > 0)
        {
            Band(builder, ring, half - bevel, inset, half);
            Band(builder, inset, -half, ring, -half + bevel);
        }
        Cap(builder, inset, half, Vector3.UnitZ, min, max);
        Cap(builder, inset, -half, -Vector3.UnitZ, min, max);
        return builder.ToMesh();
    }

    /// <summary>A rectangle of a width and height centred on the origin, optionally with its
    /// corners cut at 45 degrees (a plate with chamfered corners).</summary>
    public static List<Vector2> Rectangle(float width, float height, float cut = 0f)
    {
        float x = width / 2, y = height / 2;
        if (cut <= 0) return [new(-x, -y), new(x, -y), new(x, y), new(-x, y)];
        cut = MathF.Min(cut, MathF.Min(x, y) * 0.99f);
        return [new(-x + cut, -y), new(x - cut, -y), new(x, -y + cut), new(x, y - cut), new(x - cut, y), new(-x + cut, y), new(-x, y - cut), new(-x, -y + cut)];
    }

    static void Walls(MeshBuilder builder, List<Vector2> ring, float z0, float z1, float creaseDegrees)
    {
        int n = ring.Count;
        float crease = MathF.Cos(creaseDegrees * MathF.PI / 180f);
        var normals = new Vector2[n];
        float perimeter = 0;
        for (int i = 0; i < n; i++)
        {
            var d = ring[(i + 1) % n] - ring[i];
            normals[i] = Vector2.Normalize(new Vector2(d.Y, -d.X));
            perimeter += d.Length();
        }
        float along = 0;
        for (int i = 0; i < n; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % n];
            var here = normals[i];
            var before = normals[(i + n - 1) % n];
            var after = normals[(i + 1) % n];
            var na = Vector2.Dot(before, here) >= crease ? Vector2.Normalize(before + here) : here;
            var nb = Vector2.Dot(after, here) >= crease ? Vector2.Normalize(after + here) : here;
            float u0 = along / perimeter;
            along += Vector2.Distance(a, b);
            float u1 = along / perimeter;
            int v0 = builder.Vertex(new Vector3(a, z0), new Vector3(na, 0), new Vector2(u0, 0));
            int v1 = builder.Vertex(new Vector3(b, z0), new Vector3(nb, 0), new Vector2(u1, 0));
            int v2 = builder.Vertex(new Vector3(b, z1), new Vector3(nb, 0), new Vector2(u1, 1));
            int v3 = builder.Vertex(new Vector3(a, z1), new Vector3(na, 0), new Vector2(u0, 1));
            builder.Quad(v0, v1, v2, v3);
        }
    }

    /// <summary>The bevel between an outline at one depth and its counterpart at the next, each
    /// segment a flat quad (from the lower ring to the upper one).</summary>
    static void Band(MeshBuilder builder, List<Vector2> lower, float z0, List<Vector2> upper, float z1)
    {
        int n = lower.Count;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            builder.FlatQuad(new Vector3(lower[i], z0), new Vector3(lower[j], z0), new Vector3(upper[j], z1), new Vector3(upper[i], z1),
                new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));
        }
    }

    static void Cap(MeshBuilder builder, List<Vector2> ring, float z, Vector3 normal, Vector2 min, Vector2 max)
    {
        var size = Vector2.Max(max - min, new Vector2(1e-6f));
        int first = builder.VertexCount;
        foreach (var p in ring) builder.Vertex(new Vector3(p, z), normal, Vector2.Clamp((p - min) / size, Vector2.Zero, Vector2.One));
        foreach (var (a, b, c) in Polygon.Triangulate(ring))
        {
            if (normal.Z > 0) builder.Triangle(first + a, first + b, first + c);
            else builder.Triangle(first + a, first + c, first + b);
        }
    }

    /// <summary>The outline moved inwards by a distance (a mitre at each corner).</summary>
    static List<Vector2> Inset(List<Vector2> ring, float distance)
    {
        int n = ring.Count;
        var result = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            var prev = ring[(i + n - 1) % n];
            var here = ring[i];
            var next = ring[(i + 1) % n];
            var n1 = Inward(here - prev);
            var n2 = Inward(next - here);
            float k = 1 + Vector2.Dot(n1, n2);
            var offset = k > 0.2f ? (n1 + n2) * (distance / k) : (n1 + n2) * distance;
            result.Add(here + offset);
        }
        return result;
    }

    static Vector2 Inward(Vector2 edge) => Vector2.Normalize(new Vector2(-edge.Y, edge.X));

    static List<Vector2> Clean(IReadOnlyList<Vector2> outline)
    {
        var ring = new List<Vector2>();
        foreach (var p in outline)
        {
            if (ring.Count == 0 || Vector2.DistanceSquared(ring[^1], p) > 1e-10f) ring.Add(p);
        }
        if (ring.Count > 1 && Vector2.DistanceSquared(ring[0], ring[^1]) <= 1e-10f) ring.RemoveAt(ring.Count - 1);
        return ring;
    }

    internal static float SignedArea(IReadOnlyList<Vector2> ring)
    {
        float area = 0;
        for (int i = 0; i < ring.Count; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area / 2;
    }
}
