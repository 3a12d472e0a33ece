using System.Numerics;

namespace Groundworks.Platform.Rendering.Shapes;

/// <summary>
/// A profile turned about the y axis: a tyre, a rim, a tank with domed ends, a mixer's drum, a
/// cone. The profile's points are (distance from the axis, height), listed so that the solid lies
/// on the left of the way they run (up the outside, inwards over the top). Where two profile
/// segments meet at more than <c>creaseDegrees</c> the edge stays sharp; gentler joints are
/// smooth. A point on the axis closes the shape there. Texture coordinates: u once round, v along
/// the profile, both 0 to 1.
/// </summary>
public static class Lathe
{
    public static MeshData Build(IReadOnlyList<Vector2> profile, int sides, float creaseDegrees = 35f)
    {
        if (profile.Count < 2) throw new ArgumentException("A lathe profile needs at least two points.");
        sides = Math.Max(3, sides);
        var segments = new List<(Vector2 A, Vector2 B, Vector2 Normal)>();
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            var d = profile[i + 1] - profile[i];
            if (d.LengthSquared() < 1e-12f) continue;
            segments.Add((profile[i], profile[i + 1], Vector2.Normalize(new Vector2(d.Y, -d.X))));
        }
        bool closed = Vector2.DistanceSquared(profile[0], profile[^1]) < 1e-10f;
        float crease = MathF.Cos(creaseDegrees * MathF.PI / 180f);
        float total = 0;
        foreach (var s in segments) total += Vector2.Distance(s.A, s.B);

        var builder = new MeshBuilder();
        float along = 0;
        for (int i = 0; i < segments.Count; i++)
        {
            var seg = segments[i];
            var before = i > 0 ? segments[i - 1].Normal : closed ? segments[^1].Normal : seg.Normal;
            var after = i + 1 < segments.Count ? segments[i + 1].Normal : closed ? segments[0].Normal : seg.Normal;
            var startNormal = Vector2.Dot(before, seg.Normal) >= crease ? Vector2.Normalize(before + seg.Normal) : seg.Normal;
            var endNormal = Vector2.Dot(after, seg.Normal) >= crease ? Vector2.Normalize(after + seg.Normal) : seg.Normal;
            float length = Vector2.Distance(seg.A, seg.B);
            int a = Ring(builder, seg.A, startNormal, sides, along / total);
            int b = Ring(builder, seg.B, endNormal, sides, (along + length) / total);
            along += length;
            bool poleA = seg.A.X < 1e-5f, poleB = seg.B.X < 1e-5f;
            if (poleA && poleB) continue;
            for (int k = 0; k < sides; k++)
            {
                if (poleA) builder.Triangle(a + k, b + k, b + k + 1);
                else if (poleB) builder.Triangle(a + k, b + k, a + k + 1);
                else builder.Quad(a + k, b + k, b + k + 1, a + k + 1);
            }
        }
        return builder.ToMesh();
    }

    /// <summary>A closed cylinder on the y axis, centred, with sharp rims (or rims rounded by
    /// <paramref name="bevel"/> in a few steps).</summary>
    public static MeshData Cylinder(float radius, float height, int sides, float bevel = 0f)
    {
        float h = height / 2;
        bevel = Math.Clamp(bevel, 0f, MathF.Min(radius, h) * 0.95f);
        if (bevel <= 0) return Build([new(0, -h), new(radius, -h), new(radius, h), new(0, h)], sides);
        var profile = new List<Vector2> { new(0, -h) };
        profile.AddRange(Arc(new Vector2(radius - bevel, -h + bevel), bevel, -90, 0, 2));
        profile.AddRange(Arc(new Vector2(radius - bevel, h - bevel), bevel, 0, 90, 2));
        profile.Add(new Vector2(0, h));
        return Build(profile, sides);
    }

    /// <summary>A cone on the y axis, centred, its point at the top.</summary>
    public static MeshData Cone(float radius, float height, int sides) =>
        Build([new(0, -height / 2), new(radius, -height / 2), new(0, height / 2)], sides);

    /// <summary>Points on a circular arc in the profile's plane, from one angle to another in
    /// degrees (0 points away from the axis, 90 up), both ends included.</summary>
    public static IEnumerable<Vector2> Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, int steps)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            yield return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }

    static int Ring(MeshBuilder builder, Vector2 point, Vector2 normal, int sides, float v)
    {
        int first = builder.VertexCount;
        for (int k = 0; k <= sides; k++)
        {
            float angle = k * 2 * MathF.PI / sides;
            float c = MathF.Cos(angle), s = MathF.Sin(angle);
            if (k == sides) { c = 1; s = 0; }
            builder.Vertex(new Vector3(point.X * c, point.Y, point.X * s), new Vector3(normal.X * c, normal.Y, normal.X * s),
                new Vector2(k / (float)sides, Math.Clamp(v, 0f, 1f)));
        }
        return first;
    }
}
