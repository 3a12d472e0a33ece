using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;

namespace Groundworks.Game.Content.Pieces;

/// <summary>How a wheel looks: a road tyre with a grooved tread on a steel disc, a deep-lugged
/// tyre on a dished rim (loaders, dumpers), or a narrow smooth tyre (forklifts, trailers).</summary>
public enum WheelStyle { Road, Lugged, Smooth }

/// <summary>
/// Wheels of the shape vocabulary: a tyre turned from its cross-section (sidewalls that bulge a
/// little, rounded shoulders, the tread) and a rim with its hub and nuts, in the wheel object's
/// axes: the axle along x, the outer face towards +x on the right side and towards -x on the
/// left. Slots: the tyre in <see cref="Slot.Rubber"/> and <see cref="Slot.Tread"/>, the rim in
/// <see cref="Slot.Paint"/>, the nuts and hub cap in <see cref="Slot.Chrome"/>.
/// </summary>
public static class Wheels
{
    /// <summary>Draws a wheel on its own object (one that the vehicle turns and spins): the right
    /// side's model, turned round for the left, so both sides share one set of meshes.</summary>
    public static MeshRenderer Show(SceneObject wheel, float radius, float width, WheelStyle style, bool leftSide, Material rimPaint)
    {
        var r = Looks.Show(wheel, Model(radius, width, style, leftSide: false), rimPaint);
        if (leftSide) r.ShapeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return r;
    }

    /// <summary>A wheel's model, the outer face to the right (+x) or, mirrored, to the left; for
    /// wheels merged into a vehicle's model.</summary>
    public static ShapeModel Model(float radius, float width, WheelStyle style, bool leftSide) =>
        ShapeCache.Get($"wheel:{radius:0.###}:{width:0.###}:{style}:{(leftSide ? "L" : "R")}", () =>
        {
            var right = Build(radius, width, style);
            if (!leftSide) return right;
            return new ModelBuilder().Add(right, System.Numerics.Matrix4x4.CreateScale(-1, 1, 1)).Build(right.Name + " left");
        });

    static ShapeModel Build(float radius, float width, WheelStyle style)
    {
        int sides = radius > 0.6f ? 16 : radius > 0.42f ? 14 : 10;
        float h = width / 2;
        bool lugged = style == WheelStyle.Lugged;
        float lug = lugged ? radius * 0.07f : 0f;
        float r = radius - lug;                        // the tread's surface under the lugs
        float bead = radius * (lugged ? 0.56f : 0.64f); // where the rim holds the tyre
        float shoulder = MathF.Min(width * 0.28f, radius * 0.14f);
        float bulge = width * 0.05f;
        float mid = (bead + r - shoulder) / 2;

        var look = new Look();
        // Each side: the bead, the sidewall's bulge, the shoulder rounding onto the tread (a car's
        // small wheel, seen in numbers and from afar, has a plainer section).
        bool small = radius < 0.4f;
        Vector2[] sideIn = small
            ? [new(bead, -h * 0.9f), new(r - shoulder, -h), new(r, -h + shoulder)]
            : [new(bead, -h * 0.9f), new(mid, -h - bulge), new(r - shoulder, -h), new(r - shoulder * 0.3f, -h + shoulder * 0.3f), new(r, -h + shoulder)];
        Vector2[] sideOut = small
            ? [new(r, h - shoulder), new(r - shoulder, h), new(bead, h * 0.9f)]
            : [new(r, h - shoulder), new(r - shoulder * 0.3f, h - shoulder * 0.3f), new(r - shoulder, h), new(mid, h + bulge), new(bead, h * 0.9f)];
        var axle = Turns.AlongX;
        look.Lathe(Slot.Rubber, sideIn, Vector3.Zero, axle, sides);
        look.Lathe(Slot.Rubber, sideOut, Vector3.Zero, axle, sides);
        var tread = Lathe.Build([new(r, -h + shoulder), new(r, h - shoulder)], sides);
        // The tread texture repeats about every 22 cm round the tyre.
        int pitches = Math.Max(6, (int)MathF.Round(2 * MathF.PI * r / 0.22f));
        look.Mesh(lugged ? Slot.Rubber : Slot.Tread, tread, Vector3.Zero, axle, new Vector2(pitches, 1));
        if (lugged) Lugs(look, r, width, lug);

        // The rim: a barrel inside the bead, a dish set in from the tyre's face, a raised hub.
        float face = h - (lugged ? width * 0.22f : width * 0.12f);
        float hubTop = face + width * (lugged ? 0.16f : 0.08f);
        // (The rim's inner side is hidden inside the tyre: its profile starts at the bead.)
        var rim = small
            ? new List<Vector2> { new(bead * 0.98f, h * 0.5f), new(bead * 0.9f, face), new(bead * 0.4f, hubTop), new(0, hubTop) }
            : new List<Vector2>
            {
                new(bead * 0.98f, h * 0.2f), new(bead * 0.98f, h * 0.86f), new(bead * 0.88f, h * 0.9f),
                new(bead * 0.78f, face), new(bead * 0.42f, face), new(bead * 0.36f, hubTop), new(0, hubTop),
            };
        look.Lathe(Slot.Paint, rim, Vector3.Zero, axle, sides);
        look.Cylinder(Slot.Chrome, new Vector3(hubTop + 0.01f, 0, 0), bead * 0.2f, 0.04f, axle, 10);
        // Wheel nuts where they can be seen: not on a car's small wheels.
        int nuts = radius < 0.4f ? 0 : lugged ? 8 : 6;
        for (int i = 0; i < nuts; i++)
        {
            float a = i * 2 * MathF.PI / nuts;
            var at = new Vector3(hubTop - 0.005f + 0.015f, MathF.Cos(a) * bead * 0.29f, MathF.Sin(a) * bead * 0.29f);
            float nut = MathF.Max(0.024f, bead * 0.07f);
            look.Box(Slot.Chrome, at, new Vector3(0.04f, nut, nut), turn: Quaternion.CreateFromAxisAngle(Vector3.UnitX, a));
        }
        if (lugged)
        {
            // Stiffening ribs across the dish.
            for (int i = 0; i < 5; i++)
            {
                float a = i * MathF.PI * 2 / 5 + 0.3f;
                var dir = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
                look.Box(Slot.Paint, new Vector3(face + 0.02f, 0, 0) + dir * bead * 0.6f, new Vector3(0.05f, bead * 0.34f, 0.04f),
                    turn: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a + MathF.PI / 2));
            }
        }
        return look.Build($"wheel {radius:0.##} m {style}");
    }

    /// <summary>Chevron lugs round the tread: two staggered rows slanted towards each other.</summary>
    static void Lugs(Look look, float r, float width, float height)
    {
        int count = Math.Max(10, (int)MathF.Round(2 * MathF.PI * r / 0.4f));
        float pitch = 2 * MathF.PI / count;
        var size = new Vector3(width * 0.46f, height * 2f, 2 * MathF.PI * r / count * 0.42f);
        var lugMesh = RoundedBox.Build(size, 0);
        foreach (int side in new[] { -1, 1 })
        {
            float slant = side * 0.45f;
            for (int i = 0; i < count; i++)
            {
                float phi = i * pitch + (side > 0 ? pitch / 2 : 0);
                // In the tyre's own axes (axle along y): out from the axle, across and along the tread.
                var radial = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                var tangent = new Vector3(-MathF.Sin(phi), 0, MathF.Cos(phi));
                var across = Vector3.UnitY * MathF.Cos(slant) + tangent * MathF.Sin(slant);
                var third = Vector3.Cross(across, radial);
                var centre = radial * r + Vector3.UnitY * side * width * 0.24f;
                var place = new Matrix4x4(
                    across.X, across.Y, across.Z, 0,
                    radial.X, radial.Y, radial.Z, 0,
                    third.X, third.Y, third.Z, 0,
                    centre.X, centre.Y, centre.Z, 1);
                look.Mesh(Slot.Rubber, lugMesh, place * Matrix4x4.CreateFromQuaternion(Turns.AlongX));
            }
        }
    }
}
