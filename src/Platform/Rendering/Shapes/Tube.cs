using System.Numerics;

namespace Groundworks.Platform.Rendering.Shapes;

/// <summary>
/// Round tubes: a hollow ring on the y axis (a pipe end, a drum's band, a steering wheel's rim), a
/// rod between two points (a handrail, a ladder's rail, a ram's barrel) and a bent pipe along a
/// path (an exhaust, a rail round a corner). Texture coordinates: u once round, v along, 0 to 1.
/// </summary>
public static class Tube
{
    /// <summary>A hollow cylinder on the y axis, centred: outer and inner walls and flat ends.</summary>
    public static MeshData Ring(float outerRadius, float innerRadius, float height, int sides)
    {
        float h = height / 2;
        innerRadius = Math.Clamp(innerRadius, 0.001f, outerRadius * 0.999f);
        return Lathe.Build([new(innerRadius, -h), new(outerRadius, -h), new(outerRadius, h), new(innerRadius, h), new(innerRadius, -h)], sides);
    }

    /// <summary>A closed rod of a radius from one point to another.</summary>
    public static MeshData Between(Vector3 from, Vector3 to, float radius, int sides = 8) => Along([from, to], radius, sides);

    /// <summary>
    /// A round pipe along a path of points, its ends closed. At a bend the ring lies across the mean
    /// of the two directions and widens so the pipe keeps its thickness through the bend.
    /// </summary>
    public static MeshData Along(IReadOnlyList<Vector3> path, float radius, int sides = 8)
    {
        var points = new List<Vector3>();
        foreach (var p in path)
        {
            if (points.Count == 0 || Vector3.DistanceSquared(points[^1], p) > 1e-10f) points.Add(p);
        }
        if (points.Count < 2) throw new ArgumentException("A tube needs two distinct points.");
        sides = Math.Max(3, sides);

        // One frame per point, carried along the path without twisting.
        var tangents = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var incoming = i > 0 ? Vector3.Normalize(points[i] - points[i - 1]) : Vector3.Zero;
            var outgoing = i + 1 < points.Count ? Vector3.Normalize(points[i + 1] - points[i]) : Vector3.Zero;
            var t = incoming + outgoing;
            tangents[i] = t.LengthSquared() > 1e-8f ? Vector3.Normalize(t) : outgoing.LengthSquared() > 0 ? outgoing : incoming;
        }
        var side = Perpendicular(tangents[0]);
        float total = 0;
        for (int i = 1; i < points.Count; i++) total += Vector3.Distance(points[i - 1], points[i]);

        var builder = new MeshBuilder();
        var ringPoints = new List<Vector3[]>();
        var rings = new int[points.Count];
        float along = 0;
        for (int i = 0; i < points.Count; i++)
        {
            if (i > 0)
            {
                along += Vector3.Distance(points[i - 1], points[i]);
                side = Vector3.Normalize(side - tangents[i] * Vector3.Dot(side, tangents[i]));
            }
            var up = Vector3.Cross(tangents[i], side);
            // Through a bend the ring is a mitre: stretched along the bend so the pipe keeps its
            // thickness on both legs.
            var bend = Vector3.Zero;
            float stretch = 0f;
            if (i > 0 && i + 1 < points.Count)
            {
                var incoming = Vector3.Normalize(points[i] - points[i - 1]);
                var across = incoming - tangents[i] * Vector3.Dot(incoming, tangents[i]);
                if (across.LengthSquared() > 1e-8f)
                {
                    bend = Vector3.Normalize(across);
                    stretch = 1f / MathF.Max(0.3f, Vector3.Dot(incoming, tangents[i])) - 1f;
                }
            }
            rings[i] = builder.VertexCount;
            var ring = new Vector3[sides];
            for (int k = 0; k <= sides; k++)
            {
                float a = (k % sides) * 2 * MathF.PI / sides;
                var n = side * MathF.Cos(a) + up * MathF.Sin(a);
                var p = points[i] + (n + bend * Vector3.Dot(n, bend) * stretch) * radius;
                if (k < sides) ring[k] = p;
                builder.Vertex(p, n, new Vector2(k / (float)sides, along / total));
            }
            ringPoints.Add(ring);
        }
        for (int i = 0; i + 1 < points.Count; i++)
        {
            for (int k = 0; k < sides; k++)
            {
                int a = rings[i] + k, b = rings[i + 1] + k;
                builder.Quad(a, a + 1, b + 1, b);
            }
        }
        Cap(builder, points[0], -tangents[0], ringPoints[0]);
        Cap(builder, points[^1], tangents[^1], ringPoints[^1]);
        return builder.ToMesh();
    }

    /// <summary>A flat disc closing a tube's end, facing <paramref name="outward"/>.</summary>
    static void Cap(MeshBuilder builder, Vector3 centre, Vector3 outward, Vector3[] ring)
    {
        var u = Perpendicular(outward);
        var v = Vector3.Cross(outward, u);
        float size = 0;
        foreach (var p in ring) size = MathF.Max(size, Vector3.Distance(p, centre));
        int middle = builder.Vertex(centre, outward, new Vector2(0.5f, 0.5f));
        var rim = new int[ring.Length];
        for (int k = 0; k < ring.Length; k++)
        {
            var d = (ring[k] - centre) / (2 * MathF.Max(size, 1e-6f));
            rim[k] = builder.Vertex(ring[k], outward, new Vector2(0.5f + Vector3.Dot(d, u), 0.5f + Vector3.Dot(d, v)));
        }
        for (int k = 0; k < ring.Length; k++)
        {
            int next = (k + 1) % ring.Length;
            bool counterClockwise = Vector3.Dot(Vector3.Cross(ring[k] - centre, ring[next] - centre), outward) > 0;
            if (counterClockwise) builder.Triangle(middle, rim[k], rim[next]);
            else builder.Triangle(middle, rim[next], rim[k]);
        }
    }

    /// <summary>Any unit vector at right angles to a direction.</summary>
    public static Vector3 Perpendicular(Vector3 d)
    {
        var other = MathF.Abs(d.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(other, d));
    }
}
