using System.Numerics;
using Groundworks.Platform.Rendering.Shapes;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// Loose material of the shape vocabulary, in unit sizes (a renderer's size scales them): faceted
/// boulders, each of a handful of shapes chosen by a seed, and a heap of sand or gravel whose foot
/// spreads out and whose top is rounded. Boulders are drawn in the paint slot, heaps too.
/// </summary>
public static class Stones
{
    const int Shapes = 5;

    /// <summary>A boulder about 1 m across, centred: one of <see cref="Shapes"/> shapes.</summary>
    public static ShapeModel Model(int seed) => ShapeCache.Get($"boulder:{Math.Abs(seed) % Shapes}", () => Boulder(Math.Abs(seed) % Shapes, 2));

    /// <summary>A coarser lump (108 facets) for what is seen in numbers or from afar: a tree's crown.</summary>
    public static ShapeModel Coarse(int seed) => ShapeCache.Get($"lump:{Math.Abs(seed) % Shapes}", () => Boulder(Math.Abs(seed) % Shapes, 1));

    /// <summary>A heap 1 m across and 1 m high standing on the origin.</summary>
    public static ShapeModel Heap => ShapeCache.Get("heap", () =>
    {
        var profile = new List<Vector2> { new(0, 0), new(0.5f, 0), new(0.46f, 0.06f), new(0.38f, 0.2f), new(0.3f, 0.42f), new(0.22f, 0.66f), new(0.14f, 0.86f), new(0.06f, 0.98f), new(0, 1f) };
        return new Look().Lathe(Slot.Paint, profile, Vector3.Zero, sides: 18).Build("heap");
    });

    /// <summary>A ball pushed in and out by a few smooth bumps, then cut into flat facets (each
    /// triangle its own normal), so it reads as broken stone.</summary>
    static ShapeModel Boulder(int variant, int segments)
    {
        var ball = RoundedBox.Build(Vector3.One, 0.5f, segments);
        var bumps = new Vector3[4];
        var weights = new float[4];
        for (int i = 0; i < bumps.Length; i++)
        {
            bumps[i] = Vector3.Normalize(new Vector3(Hash(variant, i, 0) - 0.5f, Hash(variant, i, 1) - 0.5f, Hash(variant, i, 2) - 0.5f) + new Vector3(1e-3f));
            weights[i] = (Hash(variant, i, 3) - 0.5f) * 0.5f;
        }
        var builder = new MeshBuilder();
        for (int t = 0; t < ball.TriangleCount; t++)
        {
            var corners = new Vector3[3];
            for (int k = 0; k < 3; k++)
            {
                var p = ball.Positions[ball.Indices[t * 3 + k]];
                var dir = Vector3.Normalize(p);
                float scale = 1f;
                for (int i = 0; i < bumps.Length; i++) scale += weights[i] * MathF.Max(0, Vector3.Dot(dir, bumps[i])) * MathF.Max(0, Vector3.Dot(dir, bumps[i]));
                // Flattened underneath, so it sits on the ground.
                var q = dir * 0.5f * scale;
                if (q.Y < -0.32f) q.Y = -0.32f - (q.Y + 0.32f) * 0.15f;
                corners[k] = q;
            }
            var n = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
            if (n.LengthSquared() < 1e-12f) continue;
            int a = builder.Vertex(corners[0], n, ball.Uvs[ball.Indices[t * 3]]);
            int b = builder.Vertex(corners[1], n, ball.Uvs[ball.Indices[t * 3 + 1]]);
            int c = builder.Vertex(corners[2], n, ball.Uvs[ball.Indices[t * 3 + 2]]);
            builder.Triangle(a, b, c);
        }
        return new Look().Mesh(Slot.Paint, builder.ToMesh(), Vector3.Zero).Build($"boulder {variant}");
    }

    static float Hash(int a, int b, int c)
    {
        uint h = (uint)a * 73856093u ^ (uint)b * 19349663u ^ (uint)c * 83492791u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
