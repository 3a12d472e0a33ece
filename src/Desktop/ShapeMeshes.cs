using System.Numerics;
using Groundworks.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>
/// One unit mesh per shape, loaded once: every shape spans -0.5..0.5 on each axis around its
/// centre, so a renderer's Size is a plain scale. raylib's cylinder and cone start at their base;
/// <see cref="UnitFix"/> moves them onto their centre. The wedge is a ramp rising towards +z.
/// </summary>
sealed class ShapeMeshes : IDisposable
{
    readonly Mesh[] meshes = new Mesh[Enum.GetValues<MeshShape>().Length];
    readonly Matrix4x4[] unitFix = new Matrix4x4[Enum.GetValues<MeshShape>().Length];

    public ShapeMeshes()
    {
        var centreFromBase = Matrix4x4.CreateTranslation(0, -0.5f, 0);
        Set(MeshShape.Box, GenMeshCube(1, 1, 1), Matrix4x4.Identity);
        Set(MeshShape.Cylinder, GenMeshCylinder(0.5f, 1, 14), centreFromBase);
        Set(MeshShape.Sphere, GenMeshSphere(0.5f, 10, 14), Matrix4x4.Identity);
        Set(MeshShape.Plane, GenMeshPlane(1, 1, 1, 1), Matrix4x4.Identity);
        Set(MeshShape.Cone, GenMeshCone(0.5f, 1, 14), centreFromBase);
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

    static unsafe Mesh BuildWedge()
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
        var mesh = new Mesh(tris.Count * 3, tris.Count);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        int k = 0;
        foreach (var t in tris)
        {
            var (a, b, c) = t;
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (Vector3.Dot(normal, a - inside) < 0)
            {
                (b, c) = (c, b); // wind counter-clockwise seen from outside
                normal = -normal;
            }
            foreach (var p in new[] { a, b, c })
            {
                v[k] = p;
                n[k] = normal;
                uv[k] = PlanarUv(p, normal);
                k++;
            }
        }
        UploadMesh(ref mesh, false);
        return mesh;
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
