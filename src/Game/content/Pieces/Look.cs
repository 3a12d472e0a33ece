using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;
using LatheShape = Groundworks.Platform.Rendering.Shapes.Lathe;

namespace Groundworks.Game.Content.Pieces;

/// <summary>The material slots of a machine's model: what each part of it is made of. A
/// <see cref="Look"/> puts parts into slots; <see cref="Looks.Show"/> gives each slot its material.</summary>
public enum Slot
{
    /// <summary>The machine's own colour (the garage repaints it).</summary>
    Paint,
    /// <summary>Dark painted steel: frames, chassis, hinges, steps.</summary>
    Steel,
    Rubber,
    Glass,
    /// <summary>Bright metal: rims' nuts, ram rods, mirror glass, handrails.</summary>
    Chrome,
    Headlight,
    TailLight,
    /// <summary>Yellow and black warning bands.</summary>
    Hazard,
    NumberPlate,
    Beacon,
    Grille,
    /// <summary>A second colour of the machine (a mixer's drum, a tank, a roof).</summary>
    Trim,
    Tread,
}

/// <summary>Turns that shapes made upright (lathe, cylinder) or along z (extrusion) often need.</summary>
public static class Turns
{
    /// <summary>An upright shape lying along x (a wheel's axle, a cross tube).</summary>
    public static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);

    /// <summary>An upright shape lying along z (a tank, a drum, a ram pointing forward).</summary>
    public static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    /// <summary>An outline drawn in x-y (pushed along z) turned to lie in z-y, pushed along x (a side profile).</summary>
    public static readonly Quaternion ProfileAcross = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);

    public static Quaternion Degrees(float x, float y, float z) => Euler.FromDegrees(x, y, z);
}

/// <summary>
/// A machine's model in the making: parts of the shape vocabulary placed in the machine's axes,
/// each in a material slot. Build it once (through <see cref="ShapeCache"/>) and show it on as many
/// objects as need it.
/// </summary>
public sealed class Look
{
    readonly ModelBuilder model = new();

    /// <summary>A box, its edges rounded by <paramref name="round"/>. Roundings under 3 cm do not
    /// show at a game's distances: such a box is a plain one of 12 triangles (a rounded one has 108,
    /// or 300 with two segments).</summary>
    public Look Box(Slot slot, Vector3 centre, Vector3 size, float round = 0f, Quaternion? turn = null, Vector2? uvScale = null, int segments = 1) =>
        Mesh(slot, RoundedBox.Build(size, round < MinimumRound ? 0f : round, segments), centre, turn, uvScale);

    const float MinimumRound = 0.03f;

    /// <summary>A cylinder, upright unless turned (see <see cref="Turns"/>).</summary>
    public Look Cylinder(Slot slot, Vector3 centre, float radius, float length, Quaternion? turn = null, int sides = 12, float bevel = 0f) =>
        Mesh(slot, LatheShape.Cylinder(radius, length, sides, bevel < MinimumRound ? 0f : bevel), centre, turn);

    /// <summary>A rod from one point to another (a rail, a rung, a strut).</summary>
    public Look Rod(Slot slot, Vector3 from, Vector3 to, float radius, int sides = 6) =>
        Mesh(slot, Tube.Between(from, to, radius, sides), Vector3.Zero);

    /// <summary>A square beam from one point to another (a pillar, a brace, a frame member).</summary>
    public Look Beam(Slot slot, Vector3 from, Vector3 to, float thickness) =>
        Mesh(slot, Lattice.Build([from, to], [(0, 1)], thickness), Vector3.Zero);

    /// <summary>A pipe along a path (an exhaust, a handrail round a corner).</summary>
    public Look Pipe(Slot slot, IReadOnlyList<Vector3> path, float radius, int sides = 8) =>
        Mesh(slot, Tube.Along(path, radius, sides), Vector3.Zero);

    /// <summary>An outline in x-y pushed along z by <paramref name="length"/>, centred on
    /// <paramref name="centre"/> (turned by <paramref name="turn"/>).</summary>
    public Look Extrude(Slot slot, IReadOnlyList<Vector2> outline, float length, Vector3 centre, Quaternion? turn = null, float bevel = 0f) =>
        Mesh(slot, Extrusion.Build(outline, length, bevel), centre, turn);

    /// <summary>A side profile (an outline in the machine's z-y plane: x of the outline is the
    /// machine's z, forwards) pushed across the machine by <paramref name="width"/>.</summary>
    public Look Profile(Slot slot, IReadOnlyList<Vector2> sideOutline, float width, Vector3 centre, float bevel = 0f) =>
        Extrude(slot, sideOutline, width, centre, Turns.ProfileAcross, bevel);

    public Look Lathe(Slot slot, IReadOnlyList<Vector2> profile, Vector3 centre, Quaternion? turn = null, int sides = 16) =>
        Mesh(slot, LatheShape.Build(profile, sides), centre, turn);

    public Look Mesh(Slot slot, MeshData mesh, Vector3 centre, Quaternion? turn = null, Vector2? uvScale = null)
    {
        model.Add(mesh, (int)slot, centre, turn, uvScale: uvScale);
        return this;
    }

    public Look Mesh(Slot slot, MeshData mesh, in Matrix4x4 transform)
    {
        model.Add(mesh, (int)slot, transform);
        return this;
    }

    /// <summary>Another model's parts, in their own slots, moved into place.</summary>
    public Look Part(ShapeModel part, Vector3 at, Quaternion? turn = null)
    {
        model.Add(part, Matrix4x4.CreateFromQuaternion(turn ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(at));
        return this;
    }

    /// <summary>Adds parts on both sides: built for the right (+x) side, mirrored for the left.</summary>
    public Look BothSides(Action<Look> rightSide)
    {
        var side = new Look();
        rightSide(side);
        var built = side.Build("side");
        model.Add(built, Matrix4x4.Identity);
        model.Add(built, Matrix4x4.CreateScale(-1, 1, 1));
        return this;
    }

    /// <summary>The model; its flat details (lamps, plates, grilles, warning bands) cast no shadow.</summary>
    public ShapeModel Build(string name) => model.Build(name, Shadeless);

    static readonly int[] Shadeless =
        [(int)Slot.Headlight, (int)Slot.TailLight, (int)Slot.Hazard, (int)Slot.NumberPlate, (int)Slot.Beacon, (int)Slot.Grille];
}

/// <summary>Showing models on objects, with the standard material of every slot.</summary>
public static class Looks
{
    /// <summary>Draws a model on an object: <paramref name="paint"/> in the paint slot,
    /// <paramref name="trim"/> (or a light grey) in the trim slot, the site's materials elsewhere.</summary>
    public static MeshRenderer Show(SceneObject o, ShapeModel model, Material paint, Material? trim = null, bool castsShadow = true) =>
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Model = model;
            r.Materials = Materials(paint, trim);
            r.CastsShadow = castsShadow;
        });

    /// <summary>Puts a model on an object's existing renderer in place of its simple shape (a solid
    /// block keeps its renderer, so whatever reads its material still finds it).</summary>
    public static MeshRenderer ShowOn(MeshRenderer r, ShapeModel model, Material paint, Material? trim = null)
    {
        r.Model = model;
        r.Size = Vector3.One;
        r.Offset = Vector3.Zero;
        r.ShapeRotation = Quaternion.Identity;
        r.Materials = Materials(paint, trim);
        return r;
    }

    /// <summary>A model on a new child of <paramref name="parent"/> at a local position.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 at, ShapeModel model, Material paint, Material? trim = null)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.LocalPosition = at;
        Show(o, model, paint, trim);
        return o;
    }

    /// <summary>One material per slot, in slot order.</summary>
    public static Material[] Materials(Material paint, Material? trim = null) =>
    [
        paint,
        SiteMaterials.SteelDark(),
        SiteMaterials.Tyre(),
        SiteMaterials.Glass(),
        SiteMaterials.Chrome(),
        SiteMaterials.Headlight(),
        SiteMaterials.TailLight(),
        SiteMaterials.Hazard(),
        SiteMaterials.NumberPlate(),
        SiteMaterials.Make("Beacon", Palette.SiteOrange, emissive: true),
        SiteMaterials.Grille(),
        trim ?? SiteMaterials.Make("Trim", Color.FromBytes(228, 228, 222)),
        SiteMaterials.Tread(),
    ];
}
