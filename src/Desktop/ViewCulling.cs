using System.Numerics;

namespace Groundworks.Desktop;

/// <summary>
/// The six planes of a view's frustum (or of the sun's shadow box), to skip shapes that cannot be
/// seen before they reach the GPU: with software OpenGL every vertex costs.
/// </summary>
sealed class ViewCulling
{
    readonly Vector4[] planes = new Vector4[6];
    Matrix4x4[] visible = new Matrix4x4[64];

    /// <summary>Sets the planes from a view-projection matrix in raylib's layout (rows are the
    /// rows of the column-vector matrix).</summary>
    public void SetViewProjection(in Matrix4x4 m)
    {
        var r1 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r2 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r3 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r4 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        planes[0] = Normalise(r4 + r1);
        planes[1] = Normalise(r4 - r1);
        planes[2] = Normalise(r4 + r2);
        planes[3] = Normalise(r4 - r2);
        planes[4] = Normalise(r4 + r3);
        planes[5] = Normalise(r4 - r3);
    }

    /// <summary>The batch's transforms whose bounding spheres touch the frustum, copied into a
    /// scratch array that stays valid until the next call.</summary>
    /// <param name="largest">Shapes with a bounding radius above this are left out (the shadow
    /// pass leaves out the ground: it covers the whole map and shades nothing).</param>
    public (Matrix4x4[] Transforms, int Count) Visible(ShapeBatch b, float largest = float.PositiveInfinity)
    {
        if (visible.Length < b.Count) visible = new Matrix4x4[Math.Max(b.Count, visible.Length * 2)];
        int n = 0;
        for (int i = 0; i < b.Count; i++)
        {
            ref readonly var t = ref b.Transforms[i];
            float radius = b.Radii[i];
            if (radius <= largest && Touches(new Vector3(t.M14, t.M24, t.M34), radius)) visible[n++] = t;
        }
        return (visible, n);
    }

    /// <summary>Appends the batch's visible transforms to <paramref name="into"/> after its first
    /// <paramref name="count"/>, growing the array when it is full.</summary>
    public void AppendVisible(ShapeBatch b, ref Matrix4x4[] into, ref int count, float largest = float.PositiveInfinity)
    {
        if (into.Length < count + b.Count) Array.Resize(ref into, Math.Max(count + b.Count, into.Length * 2));
        for (int i = 0; i < b.Count; i++)
        {
            ref readonly var t = ref b.Transforms[i];
            float radius = b.Radii[i];
            if (radius <= largest && Touches(new Vector3(t.M14, t.M24, t.M34), radius)) into[count++] = t;
        }
    }

    /// <summary>Whether the batch's instance <paramref name="index"/> touches the frustum.</summary>
    public bool Sees(ShapeBatch b, int index)
    {
        ref readonly var t = ref b.Transforms[index];
        return Touches(new Vector3(t.M14, t.M24, t.M34), b.Radii[index]);
    }

    bool Touches(Vector3 centre, float radius)
    {
        foreach (var p in planes)
        {
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    static Vector4 Normalise(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }
}
