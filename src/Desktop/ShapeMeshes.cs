using System.Numerics;
using Groundworks.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>
/// One unit mesh per shape, loaded once: every shape spans -0.5..0.5 on each axis around its
/// centre, so a renderer's Size is a plain scale (<see cref="UnitFix"/> moves a raw mesh that is
/// not centred onto its centre). The cylinder, the cone and the wedge (a ramp rising towards +z)
/// are built here, with as few triangles as their outline needs.
/// </summary>
sealed class ShapeMeshes : IDisposable
{
    readonly Mesh[] meshes = new Mesh[Enum.GetValues<MeshShape>().Length];
    readonly Matrix4x4[] unitFix = new Matrix4x4[Enum.GetValues<MeshShape>().Length];

    public ShapeMeshes()
    {
        Set(MeshShape.Box, GenMeshCube(1, 1, 1), Matrix4x4.Identity);
        Set(MeshShape.Cylinder, BuildCylinder(Slices), Matrix4x4.Identity);
        Set(MeshShape.Sphere, GenMeshSphere(0.5f, 10, 14), Matrix4x4.Identity);
        Set(MeshShape.Plane, GenMeshPlane(1, 1, 1, 1), Matrix4x4.Identity);
        Set(MeshShape.Cone, BuildCone(Slices), Matrix4x4.Identity);
        Set(MeshShape.Wedge, BuildWedge(), Matrix4x4.Identity);
    }

    public Mesh this[MeshShape shape] => meshes[(int)shape];

    /// <summary>The content's shape models, uploaded as they first appear.</summary>
    public ModelMeshes Models { get; } = new();

    /// <summary>Moves the raw mesh so that it is centred (row-vector convention).</summary>
    public Matrix4x4 UnitFix(MeshShape shape) => unitFix[(int)shape];

    void Set(MeshShape shape, Mesh mesh, Matrix4x4 fix)
    {
        meshes[(int)shape] = mesh;
        unitFix[(int)shape] = fix;
    }

    const int Slices = 14;

    /// <summary>One vertex of a mesh built here.</summary>
    readonly record struct Corner(Vector3 Position, Vector3 Normal, Vector2 Uv);

    /// <summary>A centred upright cylinder: one band of side faces with smooth normals, flat caps.
    /// (raylib's own has eight bands, four times the triangles for the same outline; a software
    /// renderer pays for each one.)</summary>
    static Mesh BuildCylinder(int slices)
    {
        var tris = new List<(Corner, Corner, Corner)>();
        for (int i = 0; i < slices; i++)
        {
            var (a, na, ua) = Rim(i, slices);
            var (b, nb, ub) = Rim(i + 1, slices);
            Corner Side(Vector3 rim, Vector3 n, float u, float y) => new(rim with { Y = y }, n, new Vector2(u, y + 0.5f));
            tris.Add((Side(a, na, ua, -0.5f), Side(b, nb, ub, 0.5f), Side(b, nb, ub, -0.5f)));
            tris.Add((Side(a, na, ua, -0.5f), Side(a, na, ua, 0.5f), Side(b, nb, ub, 0.5f)));
            foreach (float y in (float[])[-0.5f, 0.5f])
            {
                var n = new Vector3(0, Math.Sign(y), 0);
                Corner Cap(Vector3 p) => new(p with { Y = y }, n, new Vector2(p.X + 0.5f, p.Z + 0.5f));
                tris.Add((Cap(Vector3.Zero), Cap(a), Cap(b)));
            }
        }
        return Upload(tris, Vector3.Zero);
    }

    /// <summary>A centred upright cone: one band of side faces with smooth normals, a flat base.</summary>
    static Mesh BuildCone(int slices)
    {
        var tris = new List<(Corner, Corner, Corner)>();
        var apex = new Vector3(0, 0.5f, 0);
        for (int i = 0; i < slices; i++)
        {
            var (a, na, ua) = Rim(i, slices);
            var (b, nb, ub) = Rim(i + 1, slices);
            // The side leans in: its normal tips up by the slope (radius 0.5 over height 1).
            Vector3 Lean(Vector3 n) => Vector3.Normalize(n + new Vector3(0, 0.5f, 0));
            var (mid, nm, um) = Rim(i + 0.5f, slices);
            tris.Add((new(a with { Y = -0.5f }, Lean(na), new(ua, 0)), new(apex, Lean(nm), new(um, 1)), new(b with { Y = -0.5f }, Lean(nb), new(ub, 0))));
            var down = -Vector3.UnitY;
            tris.Add((new(new Vector3(0, -0.5f, 0), down, new(0.5f, 0.5f)), new(a with { Y = -0.5f }, down, new(a.X + 0.5f, a.Z + 0.5f)),
                      new(b with { Y = -0.5f }, down, new(b.X + 0.5f, b.Z + 0.5f))));
        }
        return Upload(tris, Vector3.Zero);
    }

    /// <summary>Point <paramref name="i"/> of <paramref name="slices"/> round a circle of radius
    /// 0.5 (y = 0), its outward normal and its texture coordinate round the circle.</summary>
    static (Vector3 Point, Vector3 Normal, float U) Rim(float i, int slices)
    {
        float angle = i / slices * MathF.Tau;
        var n = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
        return (n * 0.5f, n, i / slices);
    }

    /// <summary>Uploads triangles, each turned to wind counter-clockwise seen from outside (away
    /// from <paramref name="inside"/>), as raylib's own meshes do.</summary>
    static unsafe Mesh Upload(List<(Corner A, Corner B, Corner C)> tris, Vector3 inside)
    {
        var mesh = new Mesh(tris.Count * 3, tris.Count);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        int k = 0;
        foreach (var (a, b0, c0) in tris)
        {
            var (b, c) = (b0, c0);
            var face = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
            var centre = (a.Position + b.Position + c.Position) / 3;
            if (Vector3.Dot(face, centre - inside) < 0) (b, c) = (c, b);
            foreach (var corner in (Corner[])[a, b, c])
            {
                v[k] = corner.Position;
                n[k] = corner.Normal;
                uv[k] = corner.Uv;
                k++;
            }
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

    static Mesh BuildWedge()
    {
        // Corners: bottom at y = -0.5; the slope runs from the low front edge (z = -0.5) up to the
        // high back edge (z = +0.5).
        Vector3 lf = new(-0.5f, -0.5f, -0.5f), rf = new(0.5f, -0.5f, -0.5f);
        Vector3 lb = new(-0.5f, -0.5f, 0.5f), rb = new(0.5f, -0.5f, 0.5f);
        Vector3 lt = new(-0.5f, 0.5f, 0.5f), rt = new(0.5f, 0.5f, 0.5f);
        var tris = new List<(Vector3 A, Vector3 B, Vector3 C)>
        {
            (lf, rf, rb), (lf, rb, lb),     // bottom
            (lb, rb, rt), (lb, rt, lt),     // back wall
            (lf, lt, rt), (lf, rt, rf),     // slope
            (lf, lb, lt),                   // left side
            (rf, rt, rb),                   // right side
        };
        var inside = new Vector3(0, -0.25f, 0.25f);
        // Flat faces: each corner takes its face's outward normal and a planar texture place.
        var corners = new List<(Corner A, Corner B, Corner C)>(tris.Count);
        foreach (var (a, b, c) in tris)
        {
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (Vector3.Dot(normal, a - inside) < 0) normal = -normal;
            Corner At(Vector3 p) => new(p, normal, PlanarUv(p, normal));
            corners.Add((At(a), At(b), At(c)));
        }
        return Upload(corners, inside);
    }

    static Vector2 PlanarUv(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z) return new(p.Z + 0.5f, p.Y + 0.5f);
        if (a.Y >= a.Z) return new(p.X + 0.5f, p.Z + 0.5f);
        return new(p.X + 0.5f, p.Y + 0.5f);
    }

    public void Dispose()
    {
        foreach (var m in meshes) UnloadMesh(m);
        Models.Dispose();
    }
}
