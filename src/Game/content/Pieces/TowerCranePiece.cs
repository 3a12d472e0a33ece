using System.Numerics;
using Groundworks.Game.Handling;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// A tower crane: a concrete base and a lattice mast (fixed scenery), a turning upper part with
/// <see cref="TowerCrane"/> (lattice jib, counter-jib with its weights, cab), a trolley on the jib
/// (a kinematic body that turns with it) and a hook block hanging from the trolley on a rope
/// joint, its rope drawn by <see cref="Rope"/>. The trolley runs along the jib on the trolley
/// actions (a <see cref="MachinePart"/>), from <see cref="TrolleyNearest"/> to
/// <see cref="TrolleyFarthest"/> from the mast, starting at <see cref="TrolleyReach"/>. The hook is a dynamic body; its child "HookZone"
/// carries the trigger volume for picking things up, so a hook controller goes on that child.
/// </summary>
public static class TowerCranePiece
{
    public const float MastHeight = 18f;
    public const float TrolleyReach = 13f;
    public const float TrolleyNearest = 4f;
    public const float TrolleyFarthest = 16f; // the jib ends at 17 m; the carriage stays on it
    public const float TrolleySpeed = 2f;

    /// <summary>The jib's top turning speed (degrees a second) and how soon a held key reaches it.
    /// At 30 degrees a second a load 15 m out moves at about 8 m/s: a player who lets go as the hook
    /// comes over its place stops within 10 degrees or so (at 50 it ran on for 20); the quicker
    /// build-up keeps a tap's step at a degree or so.</summary>
    public const float SlewSpeed = 30f;
    public const float SlewRampSeconds = 0.3f;

    public sealed record Parts(SceneObject Root, TowerCrane Crane, SceneObject Trolley, SceneObject Hook, RopeJoint Rope,
        SceneObject HookZone);

    public static Parts Build(Scene scene, string name, Vector3 position, float yawDegrees, float ropeLength = 8f)
    {
        var yellow = SiteMaterials.CraneYellow();
        var concrete = SiteMaterials.Make("Ballast", Palette.Concrete, "concrete", new Vector2(1, 1));
        var root = Blocks.Root(scene, name, position, yawDegrees);

        Blocks.Solid(root, "Base", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        Blocks.Solid(root, "Mast", new Vector3(0, 1 + MastHeight / 2, 0), new Vector3(1.0f, MastHeight, 1.0f));
        Looks.Show(root, TowerModel, yellow, concrete);

        var top = scene.CreateObject("Slewing", root);
        top.LocalPosition = new Vector3(0, 1 + MastHeight, 0);
        var crane = top.AddComponent<TowerCrane>(c => c.rotationSpeed = SlewSpeed);
        // The turn keys work the crane through the slewing drive's feel.
        top.AddComponent<SlewFeel>(f =>
        {
            f.crane = crane;
            f.Feel.RampSeconds = SlewRampSeconds;
        });
        Looks.Show(top, SlewingModel, yellow, concrete);

        var trolley = scene.CreateObject("Trolley", top);
        trolley.LocalPosition = new Vector3(0, -0.4f, TrolleyReach);
        trolley.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.Mass = 200f; });
        trolley.AddComponent<MachinePart>(p =>
        {
            p.Kind = PartMotionKind.Slide;
            p.Axis = Vector3.UnitZ; // along the jib, away from the mast
            p.Min = TrolleyNearest - TrolleyReach;
            p.Max = TrolleyFarthest - TrolleyReach;
            p.Speed = TrolleySpeed;
            p.Positive = InputAction.TrolleyOut;
            p.Negative = InputAction.TrolleyIn;
        });
        Blocks.Solid(trolley, "Carriage", Vector3.Zero, new Vector3(1.3f, 0.35f, 1.3f));
        Looks.Show(trolley, TrolleyModel, yellow);
        var ropeTop = scene.CreateObject("RopeTop", trolley);
        ropeTop.LocalPosition = new Vector3(0, -0.3f, 0);

        var hook = scene.CreateObject(name + "Hook");
        hook.Position = position + Vector3.Transform(new Vector3(0, 1 + MastHeight - 0.4f - ropeLength, TrolleyReach), root.Rotation);
        // The crane's anti-sway control settles the swing; the drag only calms the bobbing.
        hook.AddComponent<PhysicsBody>(b => { b.Mass = 150f; b.Drag = 0.1f; b.AngularDrag = 2f; });
        Blocks.Solid(hook, "Block", Vector3.Zero, new Vector3(0.7f, 0.8f, 0.5f));
        Looks.Show(hook, HookModel, yellow);
        var ropeEnd = scene.CreateObject("RopeEnd", hook);
        ropeEnd.LocalPosition = new Vector3(0, 0.4f, 0);
        var zone = scene.CreateObject("HookZone", hook);
        zone.LocalPosition = new Vector3(0, -0.9f, 0);
        zone.AddComponent<BoxVolume>(v => { v.Size = new Vector3(1.4f, 1.0f, 1.4f); v.IsTrigger = true; });
        // A pillar or span the hook takes becomes part of the hanging load.
        zone.AddComponent<LoadOnHook>();
        var rope = hook.AddComponent<RopeJoint>(j =>
        {
            j.ConnectedBody = trolley.GetComponent<PhysicsBody>();
            j.Anchor = new Vector3(0, 0.4f, 0);
            j.ConnectedAnchor = new Vector3(0, -0.2f, 0);
            j.LinearLimit = new LinearLimit(ropeLength);
        });
        hook.AddComponent<SwayDamper>();

        var line = scene.CreateObject(name + "Rope");
        line.AddComponent<LineRenderer>(l => { l.Width = 0.07f; l.Color = Palette.SteelDark; });
        line.AddComponent<Rope>(r => r.points = [ropeTop, ropeEnd]);
        return new Parts(root, crane, trolley, hook, rope, zone);
    }

    /// <summary>The standing part in the crane's axes: the concrete footing with its anchor plates,
    /// the lattice mast with the ladder climbing inside it and rest platforms.</summary>
    static ShapeModel TowerModel => ShapeCache.Get("tower-crane-tower", () =>
    {
        var look = new Look();
        look.Extrude(Slot.Trim, Extrusion.Rectangle(4f, 4f, 0.3f), 1f, new Vector3(0, 0.5f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2), bevel: 0.08f);
        foreach (var (x, z) in new[] { (-0.75f, -0.75f), (0.75f, -0.75f), (-0.75f, 0.75f), (0.75f, 0.75f) })
            look.Box(Slot.Steel, new Vector3(x, 1.03f, z), new Vector3(0.5f, 0.06f, 0.5f), 0.01f);
        var up = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        look.Mesh(Slot.Paint, Lattice.Box(MastHeight, 1.5f, 1.5f, 12, 0.2f, 0.08f), new Vector3(0, 1, 0), up);
        look.Ladder(new Vector3(0, 1.05f, -0.45f), MastHeight - 0.1f, 0.4f, slot: Slot.Steel);
        for (int i = 1; i <= 2; i++) look.Box(Slot.Steel, new Vector3(0, 1 + i * MastHeight / 3, 0.2f), new Vector3(1.3f, 0.05f, 0.8f));
        return look.Build("tower crane tower");
    });

    /// <summary>The turning part in the slewing unit's axes: the turntable, the peak, the lattice jib
    /// along +z with lamps at its tip, the counter-jib with its walkway, rails, winch and concrete
    /// ballast, the pendants, and the driver's glazed cab beside the mast.</summary>
    static ShapeModel SlewingModel => ShapeCache.Get("tower-crane-slewing", () =>
    {
        var look = new Look();
        look.Cylinder(Slot.Steel, new Vector3(0, 0.15f, 0), 1.1f, 0.3f, sides: 20, bevel: 0.04f);
        look.Box(Slot.Paint, new Vector3(0, 0.38f, 0), new Vector3(1.7f, 0.16f, 1.7f), 0.03f);
        // The peak: four legs rising to the apex.
        var apex = new Vector3(0, 5.0f, 0);
        foreach (var (x, z) in new[] { (-0.65f, -0.65f), (0.65f, -0.65f), (-0.65f, 0.65f), (0.65f, 0.65f) })
            look.Beam(Slot.Paint, new Vector3(x, 0.45f, z), apex + new Vector3(x * 0.15f, 0, z * 0.15f), 0.12f);
        for (int i = 1; i <= 3; i++)
        {
            float y = 0.45f + i * 1.1f, k = 1 - i * 0.21f;
            look.Box(Slot.Paint, new Vector3(0, y, 0.65f * k), new Vector3(1.3f * k, 0.06f, 0.06f));
            look.Box(Slot.Paint, new Vector3(0, y, -0.65f * k), new Vector3(1.3f * k, 0.06f, 0.06f));
            look.Box(Slot.Paint, new Vector3(0.65f * k, y, 0), new Vector3(0.06f, 0.06f, 1.3f * k));
            look.Box(Slot.Paint, new Vector3(-0.65f * k, y, 0), new Vector3(0.06f, 0.06f, 1.3f * k));
        }
        look.Beacon(apex + new Vector3(0, 0.05f, 0), 0.12f);
        // The jib: a triangular truss out to 17.5 m, its tip closed and lit.
        look.Mesh(Slot.Paint, Lattice.Triangle(17f, 1.1f, 0.9f, 14, 0.16f, 0.07f), new Vector3(0, 0.6f, 0.5f));
        look.Box(Slot.Paint, new Vector3(0, 0.6f, 17.55f), new Vector3(1.2f, 1.0f, 0.12f), 0.03f);
        foreach (float x in new[] { -0.5f, 0.5f }) look.Box(Slot.TailLight, new Vector3(x, 1.15f, 17.55f), new Vector3(0.12f, 0.12f, 0.12f), 0.03f);
        // The counter-jib: a flat truss with its walkway, rails, the winch and the ballast at the end.
        look.Mesh(Slot.Paint, Lattice.Box(7.2f, 1.6f, 0.45f, 6, 0.16f, 0.07f), new Vector3(0, 0.42f, -8.2f));
        look.Box(Slot.Steel, new Vector3(0, 0.67f, -4.6f), new Vector3(1.5f, 0.04f, 7.0f));
        foreach (float x in new[] { -0.8f, 0.8f }) look.Handrail([new Vector3(x, 1.7f, -1.2f), new Vector3(x, 1.7f, -5.2f)], 1.0f);
        look.Box(Slot.Steel, new Vector3(0, 1.05f, -3.4f), new Vector3(1.1f, 0.7f, 0.9f), 0.05f);
        look.Cylinder(Slot.Chrome, new Vector3(0, 1.0f, -2.6f), 0.3f, 0.9f, Turns.AlongX, 14);
        for (int i = 0; i < 3; i++) look.Box(Slot.Trim, new Vector3(0, 0.1f, -6.3f - i * 0.55f), new Vector3(2.2f, 1.5f, 0.5f), 0.04f);
        look.HazardBand(new Vector3(0, 0.1f, -7.69f), new Vector3(2.2f, 0.3f, 0.02f));
        // Pendants from the apex to the jib and to the counter-jib.
        look.Rod(Slot.Steel, apex, new Vector3(0, 1.05f, 11f), 0.035f);
        foreach (float x in new[] { -0.7f, 0.7f }) look.Rod(Slot.Steel, apex, new Vector3(x, 0.67f, -6.0f), 0.035f);
        look.Cab(new Vector3(1.25f, -0.3f, 1.0f), new CabShape(new Vector3(1.3f, 1.4f, 1.6f)) { Belt = 0.28f, Rake = 0.18f, WhiteRoof = true, Pillars = Slot.Trim, DoorHandles = false });
        return look.Build("tower crane slewing part");
    });

    /// <summary>The trolley in its own axes: a frame on four wheels running on the jib's chords, and
    /// the sheaves the rope goes round.</summary>
    static ShapeModel TrolleyModel => ShapeCache.Get("tower-crane-trolley", () =>
    {
        var look = new Look();
        look.Box(Slot.Paint, new Vector3(0, 0.05f, 0), new Vector3(1.3f, 0.12f, 1.2f), 0.03f);
        foreach (float x in new[] { -0.62f, 0.62f })
        {
            look.Box(Slot.Paint, new Vector3(x, 0.2f, 0), new Vector3(0.08f, 0.4f, 1.2f), 0.02f);
            foreach (float z in new[] { -0.4f, 0.4f }) look.Cylinder(Slot.Steel, new Vector3(x * 0.86f, 0.45f, z), 0.1f, 0.06f, Turns.AlongX, 10);
        }
        foreach (float z in new[] { -0.2f, 0.2f }) look.Cylinder(Slot.Chrome, new Vector3(0, -0.12f, z), 0.2f, 0.07f, Turns.AlongX, 14);
        look.Box(Slot.Steel, new Vector3(0, -0.06f, 0), new Vector3(0.3f, 0.1f, 0.7f));
        return look.Build("tower crane trolley");
    });

    /// <summary>The hook block in its own axes: a striped block with its sheaves, the swivel and a
    /// curved hook with a latch.</summary>
    static ShapeModel HookModel => ShapeCache.Get("tower-crane-hook", () =>
    {
        var look = new Look();
        look.Box(Slot.Hazard, new Vector3(0, -0.05f, 0), new Vector3(0.7f, 0.6f, 0.46f), 0.08f);
        foreach (float z in new[] { -0.12f, 0.12f }) look.Cylinder(Slot.Chrome, new Vector3(0, 0.28f, z), 0.24f, 0.08f, Turns.AlongZ, 16);
        look.Box(Slot.Steel, new Vector3(0, 0.28f, 0), new Vector3(0.12f, 0.3f, 0.5f), 0.02f);
        look.Cylinder(Slot.Steel, new Vector3(0, -0.45f, 0), 0.08f, 0.22f, sides: 10, bevel: 0.02f);
        var hook = new List<Vector3>();
        // Down the back, round the bowl and up to the point in front.
        for (int i = 0; i <= 10; i++)
        {
            float a = MathF.PI * (1.0f + i * (7f / 6f) / 10f);
            hook.Add(new Vector3(0, -0.85f + MathF.Sin(a) * 0.18f, 0.02f + MathF.Cos(a) * 0.18f));
        }
        look.Pipe(Slot.Steel, [new Vector3(0, -0.55f, 0), new Vector3(0, -0.7f, -0.15f), .. hook], 0.055f, 8);
        look.Rod(Slot.Chrome, new Vector3(0, -0.6f, -0.06f), new Vector3(0, -0.84f, 0.2f), 0.015f, 5);
        return look.Build("tower crane hook");
    });
}
