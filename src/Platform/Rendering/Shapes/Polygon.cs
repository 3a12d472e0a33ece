using System.Numerics;

namespace Groundworks.Platform.Rendering.Shapes;

/// <summary>Flat polygons: cutting a simple outline (convex or not) into triangles.</summary>
public static class Polygon
{
    /// <summary>
    /// Ear clipping: triangles of a simple outline listed counter-clockwise, as index triples into
    /// it, each counter-clockwise too. Points in a straight line are skipped over, not made into
    /// slivers.
    /// </summary>
    public static List<(int A, int B, int C)> Triangulate(IReadOnlyList<Vector2> ring)
    {
        var triangles = new List<(int, int, int)>();
        var left = Enumerable.Range(0, ring.Count).ToList();
        int guard = ring.Count * ring.Count + 8;
        while (left.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < left.Count; i++)
            {
                int prev = left[(i + left.Count - 1) % left.Count], here = left[i], next = left[(i + 1) % left.Count];
                float turn = Cross(ring[here] - ring[prev], ring[next] - ring[here]);
                if (MathF.Abs(turn) < 1e-9f)
                {
                    // A point on a straight run adds nothing: drop it.
                    left.RemoveAt(i);
                    clipped = true;
                    break;
                }
                if (turn < 0 || AnyInside(ring, left, prev, here, next)) continue;
                triangles.Add((prev, here, next));
                left.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // not a simple outline: stop rather than loop
        }
        if (left.Count == 3 && MathF.Abs(Cross(ring[left[1]] - ring[left[0]], ring[left[2]] - ring[left[1]])) > 1e-9f)
            triangles.Add((left[0], left[1], left[2]));
        return triangles;
    }

    static bool AnyInside(IReadOnlyList<Vector2> ring, List<int> left, int a, int b, int c)
    {
        foreach (int i in left)
        {
            if (i == a || i == b || i == c) continue;
            var p = ring[i];
            if (Cross(ring[b] - ring[a], p - ring[a]) >= 0 && Cross(ring[c] - ring[b], p - ring[b]) >= 0 && Cross(ring[a] - ring[c], p - ring[c]) >= 0)
                return true;
        }
        return false;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
