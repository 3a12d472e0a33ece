/*
 * Builds meshes with the procedural shape builders and measures their positions, normals, indices
 * and bounds directly, with no engine or renderer. One theory sends each entry of the sample table
 * through the same geometric checks, while the other tests pin down counts, sizes and volumes that
 * can be worked out by hand for a single builder. Two helpers carry most of the geometry: one
 * reads a triangle's corners through the index list, the other sums signed tetrahedra into a
 * volume. That volume shows winding and closure at once, so several tests compare it with an exact
 * figure.
 */
using System.Numerics;
using Groundworks.Platform.Rendering.Shapes;
using Xunit;

namespace Groundworks.Tests;

/// <summary>
/// The procedural shapes every machine is made of, checked as plain data: the counts they
/// promise, unit normals that face out of the solid, no sliver triangles, texture coordinates in
/// range, bounds that hold the shape, and merging that keeps every vertex and triangle.
/// </summary>
public class ShapeTests
{
    /// <summary>
    /// Hands out only the names, and the theory looks the builder up again by name. A new entry in
    /// the table is therefore tested without further wiring, and a failing case is identified by
    /// its key.
    /// </summary>
    public static TheoryData<string> Shapes() => new(Samples.Keys);

    /// <summary>
    /// The values are functions, so a mesh is built inside the test that asks for it. A builder
    /// that throws then fails its own case instead of the initialisation of the whole class.
    /// </summary>
    static readonly Dictionary<string, Func<MeshData>> Samples = new()
    {
        ["plain box"] = () => RoundedBox.Build(new Vector3(2, 1, 3), 0),
        ["rounded box"] = () => RoundedBox.Build(new Vector3(2, 1, 3), 0.2f, 3),
        ["fully round box"] = () => RoundedBox.Build(new Vector3(1, 1, 1), 0.5f, 2),
        ["cylinder"] = () => Lathe.Cylinder(0.5f, 2f, 16),
        ["bevelled cylinder"] = () => Lathe.Cylinder(0.5f, 0.4f, 20, bevel: 0.1f),
        ["cone"] = () => Lathe.Cone(1f, 2f, 12),
        ["tyre"] = () => Lathe.Build([new(0.3f, -0.25f), new(0.5f, -0.25f), new(0.6f, -0.15f), new(0.6f, 0.15f), new(0.5f, 0.25f), new(0.3f, 0.25f), new(0.3f, -0.25f)], 24),
        ["ring"] = () => Tube.Ring(1f, 0.8f, 0.3f, 18),
        ["rod"] = () => Tube.Between(new Vector3(0, 0, 0), new Vector3(1, 2, 3), 0.1f, 8),
        ["bent pipe"] = () => Tube.Along([new(0, 0, 0), new(0, 1, 0), new(0.5f, 1.5f, 0), new(1.5f, 1.5f, 0)], 0.08f, 10),
        ["extrusion"] = () => Extrusion.Build(Extrusion.Rectangle(2, 1), 3),
        ["concave extrusion with bevel"] = () => Extrusion.Build([new(0, 0), new(2, 0), new(2, 2), new(1.5f, 2), new(1.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 2), new(0, 2)], 1f, bevel: 0.1f),
        ["clockwise outline"] = () => Extrusion.Build([new(0, 0), new(0, 1), new(1, 1), new(1, 0)], 0.5f),
        ["box truss"] = () => Lattice.Box(10f, 1.2f, 1.2f, 6, 0.1f, 0.05f),
        ["triangle truss"] = () => Lattice.Triangle(12f, 1f, 1f, 8, 0.1f, 0.05f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_is_a_closed_outward_facing_mesh_with_unit_normals_and_uvs_in_range(string name)
    {
        var mesh = Samples[name]();
        // An empty mesh would pass through both loops below without a single assertion, so it is
        // ruled out by name first.
        Assert.True(mesh.TriangleCount > 0, $"{name}: no triangles");
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Assert.True(MathF.Abs(mesh.Normals[i].Length() - 1f) < 1e-3f, $"{name}: normal {i} is {mesh.Normals[i]}");
            Assert.InRange(mesh.Uvs[i].X, -1e-4f, 1.0001f);
            Assert.InRange(mesh.Uvs[i].Y, -1e-4f, 1.0001f);
        }
        var centre = mesh.Bounds.Centre;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            // The cross product points to the side from which the corners run counter-clockwise,
            // and its length is twice the triangle's area. That one vector serves both the sliver
            // check and the winding check.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-7f, $"{name}: triangle {t} has no area");
            // The winding agrees with the vertex normals (counter-clockwise from outside).
            var normals = mesh.Normals[mesh.Indices[t * 3]] + mesh.Normals[mesh.Indices[t * 3 + 1]] + mesh.Normals[mesh.Indices[t * 3 + 2]];
            // Only the sign matters, so the three vertex normals are summed without normalising.
            // On a rounded surface each of them may lean away from the flat face, but their sum
            // must still point to its outer side.
            Assert.True(Vector3.Dot(face, normals) > 0, $"{name}: triangle {t} winds against its normals");
        }
        // Closed and facing out: the signed volume is positive (an inside-out mesh is negative, an
        // open one drifts with where the origin is).
        Assert.True(SignedVolume(mesh, Vector3.Zero) > 0, $"{name}: not facing out");
        // Moving the origin changes the sum by the offset times the total of the area vectors,
        // which is zero when the surface closes. The second origin is offset unevenly on the three
        // axes, so that a gap facing any one axis shows up.
        Assert.Equal(SignedVolume(mesh, Vector3.Zero), SignedVolume(mesh, centre + new Vector3(5, -3, 2)), 3);
    }

    /// <summary>
    /// With a radius each face is a grid of 2 * segments + 2 points a side. One segment gives 4 x 4
    /// = 16 vertices and 3 x 3 cells of two triangles, 18 a face; two segments give 36 and 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 24, 12)]     // a plain box: four corners a face
    [InlineData(0.2f, 1, 6 * 16, 6 * 18)]
    [InlineData(0.2f, 2, 6 * 36, 6 * 50)]
    public void A_rounded_box_has_the_grid_it_promises_and_keeps_its_size(float radius, int segments, int vertices, int triangles)
    {
        var mesh = RoundedBox.Build(new Vector3(2, 1, 3), radius, segments);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        AssertNear(new Vector3(-1, -0.5f, -1.5f), mesh.Bounds.Min);
        AssertNear(new Vector3(1, 0.5f, 1.5f), mesh.Bounds.Max);
        // Points on a rounded edge lie on its arc, the flat middle stays flat.
        var inner = new Vector3(1, 0.5f, 1.5f) - new Vector3(radius);
        foreach (var p in mesh.Positions)
        {
            // Clamping finds the nearest point of the box shrunk by the radius. On the flat of the
            // +x face, x = 1 clamps to 0.8, which is 0.2 away; on edges and corners the same
            // distance holds along the arc.
            var core = Vector3.Clamp(p, -inner, inner);
            if (radius > 0) Assert.Equal(radius, Vector3.Distance(p, core), 3);
        }
    }

    [Fact]
    public void A_lathe_turns_its_profile_and_closes_on_the_axis()
    {
        // A multiple of four puts ring vertices on both the x and the z axis. With another count
        // the polygon would fall short of the full radius on some side and the bounds below would
        // not hold.
        const int sides = 16;
        var cylinder = Lathe.Cylinder(0.5f, 2f, sides);
        // Three segments (bottom, wall, top), each two rings of sides + 1 (the seam repeats).
        Assert.Equal(3 * 2 * (sides + 1), cylinder.VertexCount);
        // The wall has two triangles a side, but a cap has only one, because its inner ring lies
        // on the axis and half of each quad would have no area: 16 + 32 + 16 = 64.
        Assert.Equal(sides + 2 * sides + sides, cylinder.TriangleCount);
        AssertNear(new Vector3(-0.5f, -1, -0.5f), cylinder.Bounds.Min);
        AssertNear(new Vector3(0.5f, 1, 0.5f), cylinder.Bounds.Max);
        // Sharp rims: the wall's normals are level, the caps' straight up and down.
        Assert.Contains(cylinder.Normals, n => MathF.Abs(n.Y) < 1e-5f);
        Assert.Contains(cylinder.Normals, n => n.Y > 0.9999f);
        // Normals averaged across the rim would lie between level and upright, at about 0.7, and
        // fall in this range.
        Assert.DoesNotContain(cylinder.Normals, n => MathF.Abs(n.Y) is > 0.01f and < 0.99f);
        // The volume of a 16-sided prism of that radius and height.
        float prism = 0.5f * sides * 0.25f * MathF.Sin(2 * MathF.PI / sides) * 2f;
        // The prism holds about 1.531 against 1.571 for a true cylinder, so three decimals tell
        // the two apart.
        Assert.Equal(prism, SignedVolume(cylinder, Vector3.Zero), 3);
    }

    [Fact]
    public void A_bevelled_cylinder_rounds_its_rims_but_keeps_its_size()
    {
        var mesh = Lathe.Cylinder(0.5f, 0.4f, 20, bevel: 0.1f);
        AssertNear(new Vector3(-0.5f, -0.2f, -0.5f), mesh.Bounds.Min);
        AssertNear(new Vector3(0.5f, 0.2f, 0.5f), mesh.Bounds.Max);
        Assert.Contains(mesh.Normals, n => MathF.Abs(n.Y) is > 0.3f and < 0.9f);
    }

    [Fact]
    public void An_extrusion_pushes_its_outline_along_z_and_a_bevel_cuts_its_edges()
    {
        var plain = Extrusion.Build(Extrusion.Rectangle(2, 1), 3);
        // Four walls of four vertices, two caps of four.
        Assert.Equal(4 * 4 + 2 * 4, plain.VertexCount);
        Assert.Equal(4 * 2 + 2 * 2, plain.TriangleCount);
        Assert.Equal(6f, SignedVolume(plain, Vector3.Zero), 3);

        var bevelled = Extrusion.Build(Extrusion.Rectangle(2, 1), 3, bevel: 0.1f);
        AssertNear(new Vector3(-1, -0.5f, -1.5f), bevelled.Bounds.Min);
        AssertNear(new Vector3(1, 0.5f, 1.5f), bevelled.Bounds.Max);
        // The bevel is cut out of the solid: the bounds stay those of the plain block while the
        // volume drops below 2 * 1 * 3 = 6.
        Assert.True(SignedVolume(bevelled, Vector3.Zero) < 6f);
        Assert.Contains(bevelled.Normals, n => n.Z is > 0.5f and < 0.9f); // the 45 degree cut

        // A U-shaped outline: its caps cover the U and not the gap (area 2*2 - 1*1.5).
        var u = Extrusion.Build([new(0, 0), new(2, 0), new(2, 2), new(1.5f, 2), new(1.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 2), new(0, 2)], 1f);
        Assert.Equal(2.5f, SignedVolume(u, Vector3.Zero), 3);
    }

    [Fact]
    public void Ear_clipping_cuts_a_concave_outline_into_its_area_without_slivers()
    {
        // An L of 2 x 1 plus 1 x 2, so an area of 4. The point (1, 0) lies on a straight edge, and
        // an ear cut there would have no area.
        Vector2[] l = [new(0, 0), new(1, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];
        var triangles = Polygon.Triangulate(l);
        float area = 0;
        foreach (var (a, b, c) in triangles)
        {
            // The triples are indices into the outline. This is the 2D cross product, twice the
            // area and positive only for counter-clockwise corners, so overlapping or flipped
            // triangles cannot cancel out in the sum.
            float twice = (l[b].X - l[a].X) * (l[c].Y - l[a].Y) - (l[c].X - l[a].X) * (l[b].Y - l[a].Y);
            Assert.True(twice > 1e-6f, "every triangle counter-clockwise with an area");
            area += twice / 2;
        }
        Assert.Equal(4f, area, 4);
        // Seven points give five triangles, or four if the point on the straight edge is dropped;
        // both are accepted.
        Assert.InRange(triangles.Count, l.Length - 3, l.Length - 2); // no sliver for the point on the straight bottom edge
    }

    [Fact]
    public void A_truss_has_one_beam_per_member()
    {
        var (points, members) = Lattice.BoxFrame(10f, 1f, 1f, 5);
        Assert.Equal(6 * 4, points.Count);
        // Four members counted once, four at each of the six stations and four in each of the five
        // bays: 4 + 24 + 20 = 48.
        Assert.Equal(4 + 6 * 4 + 5 * 4, members.Count);
        var mesh = Lattice.Build(points, members, 0.1f);
        Assert.Equal(members.Count * 12, mesh.TriangleCount); // four sides and two ends
        // The frame is centred in x and y but starts at z = 0. Half a beam, 0.05, is added around
        // it, and the tolerance applies to the distance of the whole corner.
        AssertNear(new Vector3(-0.55f, -0.55f, -0.05f), mesh.Bounds.Min, 0.08f);
        AssertNear(new Vector3(0.55f, 0.55f, 10.05f), mesh.Bounds.Max, 0.08f);
    }

    [Fact]
    public void Merging_keeps_every_vertex_and_triangle_in_its_slot_a_mirrored_part_faces_out_and_slots_can_cast_no_shadow()
    {
        var box = RoundedBox.Build(Vector3.One, 0.1f, 1);
        var wheel = Lathe.Cylinder(0.5f, 0.3f, 12);
        // A scale of -1 reverses the winding. Unless the builder turns the triangles back, the
        // mirrored wheel's signed volume would cancel the first wheel's and the sum checked below
        // would be 0 instead of twice one wheel.
        var model = new ModelBuilder()
            .Add(box, 0, new Vector3(0, 1, 0))
            .Add(wheel, 2, new Vector3(1, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2))
            .Add(wheel, 2, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-1, 0, 0))
            .Build("cart", shadelessSlots: [2]);
        // Slots are numbered up to the highest one used, and slot 1, which gets no part, stays as
        // an empty mesh so that the index remains the slot number.
        Assert.Equal(3, model.Slots.Count);
        Assert.Equal(box.VertexCount, model.Slots[0].VertexCount);
        Assert.Equal(0, model.Slots[1].VertexCount);
        Assert.Equal(2 * wheel.TriangleCount, model.Slots[2].TriangleCount);
        Assert.Equal(box.TriangleCount + 2 * wheel.TriangleCount, model.TriangleCount);
        // The turned wheel lies along x, reaching 1 + 0.15 there and down to y = -0.5. The
        // mirrored one stands upright and reaches x = -1 - 0.5, and the raised box sets the top at
        // 1.5.
        AssertNear(new Vector3(-1.5f, -0.5f, -0.5f), model.Bounds.Min);
        AssertNear(new Vector3(1.15f, 1.5f, 0.5f), model.Bounds.Max);
        // Each wheel, the mirrored one too, still faces out.
        Assert.Equal(2 * SignedVolume(wheel, Vector3.Zero), SignedVolume(model.Slots[2], Vector3.Zero), 3);
        Assert.All(model.Slots[2].Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.True(model.CastsShadow(0));
        Assert.False(model.CastsShadow(2));
    }

    [Fact]
    public void A_stretched_part_keeps_normals_square_to_its_faces()
    {
        var sphere = RoundedBox.Build(Vector3.One, 0.5f, 3);
        // Normals must shrink where positions stretch. A normal at 45 degrees in x and y becomes
        // (0.24, 0.97); scaled like a position it would be (0.97, 0.24), and the two have a dot
        // product of 0.47, under the limit of 0.5 below.
        var squashed = new ModelBuilder().Add(sphere, 0, Vector3.Zero, scale: new Vector3(4, 1, 1)).Build("pill").Slots[0];
        for (int t = 0; t < squashed.TriangleCount; t++)
        {
            var (a, b, c) = Corners(squashed, t);
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var n = Vector3.Normalize(squashed.Normals[squashed.Indices[t * 3]]);
            Assert.True(Vector3.Dot(face, n) > 0.5f, $"triangle {t}: normal {n} against face {face}");
        }
    }

    [Fact]
    public void The_cache_makes_a_model_once()
    {
        int made = 0;
        ShapeModel Make()
        {
            // The cache may be asked from several threads at once, so the count has to be atomic
            // to be trusted as evidence.
            Interlocked.Increment(ref made);
            return new ModelBuilder().Add(Lathe.Cone(1, 1, 6), 0, Vector3.Zero).Build("cone");
        }
        // The cache is static and outlives this test, so a fresh key makes sure the first request
        // really has to build.
        string key = "test-cone-" + Guid.NewGuid();
        var first = ShapeCache.Get(key, Make);
        // The entry exists before the threads start, so all sixteen requests must return that same
        // instance.
        Parallel.For(0, 16, _ => Assert.Same(first, ShapeCache.Get(key, Make)));
        Assert.Equal(1, made);
    }

    static (Vector3, Vector3, Vector3) Corners(MeshData m, int t) =>
        (m.Positions[m.Indices[t * 3]], m.Positions[m.Indices[t * 3 + 1]], m.Positions[m.Indices[t * 3 + 2]]);

    /// <summary>The volume enclosed by the triangles, by tetrahedra from a point.</summary>
    static float SignedVolume(MeshData m, Vector3 from)
    {
        // Many small terms of either sign partly cancel, so they are summed in double and narrowed
        // only at the end.
        double v = 0;
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var (a, b, c) = Corners(m, t);
            v += Vector3.Dot(a - from, Vector3.Cross(b - from, c - from)) / 6.0;
        }
        return (float)v;
    }

    /// <summary>
    /// The tolerance bounds the distance between the two points, not the difference on each axis.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
