using System.Numerics;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// The junk crane: a carrier on outriggers (fixed scenery), a turret that slews on the crane
/// actions and a boom that luffs on the arm actions, both worked by its machinery controller
/// (off until enabled), and a grab hanging on a short rope from the boom's tip. The grab (a body
/// of its own, named after the crane) carries a trigger volume on its child "GrabZone" and,
/// hidden, the looks of the pieces it holds; a grab controller goes on the grab.
/// </summary>
public static class JunkCranePiece
{
    public const int HeldLooks = 5;

    /// <summary>How far under the boom's tip the grab hangs.</summary>
    public const float GrabDrop = 1.9f;

    public sealed record Parts(SceneObject Root, MachineryVehicleController Controls, SceneObject Turret, SceneObject Boom,
        SceneObject Grab, SceneObject[] HeldPieces);

    public static Parts Build(Scene scene, string name, Vector3 position, float yawDegrees)
    {
        var paint = SiteMaterials.Make("JunkCraneRed", Color.FromBytes(200, 60, 40));
        var root = Blocks.Root(scene, name, position, yawDegrees);
        Blocks.Solid(root, "Carrier", new Vector3(0, 1.0f, 0), new Vector3(2.5f, 0.8f, 6.5f));
        Looks.Show(root, CarrierModel, paint);
        MachineBits.Cab(root, new Vector3(0, 1.9f, 2.6f), new Vector3(2.4f, 1.4f, 1.3f), paint, rake: 0.12f);

        var turret = scene.CreateObject("Turret", root);
        turret.LocalPosition = new Vector3(0, 1.4f, -1.2f);
        Looks.Show(turret, TurretModel, paint, SiteMaterials.Make("Weight", Palette.Concrete, "concrete"));
        MachineBits.Cab(turret, new Vector3(-0.7f, 0.9f, 0.9f), new Vector3(0.8f, 1.3f, 1.0f), SiteMaterials.Make("CabGrey", Palette.Steel), Slot.Steel, rake: 0.1f);

        // The boom hinges at the turret's front and runs out along +z, 20 degrees up at rest.
        const float boomLength = 7.5f;
        var boom = scene.CreateObject("Boom", turret);
        boom.LocalPosition = new Vector3(0.4f, 1.2f, 0.6f);
        boom.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * MathF.PI / 180f);
        Looks.Show(boom, BoomModel, paint);
        // The luffing ram from the turret's floor to the boom's belly grows as the boom rises.
        Rams.Between(turret, "LuffRam", Rams.Anchor(turret, "LuffRamBase", new Vector3(0.4f, 0.35f, 0.2f)),
            Rams.Anchor(boom, "LuffRamEnd", new Vector3(0, -0.3f, 2.4f)), 0.13f, SiteMaterials.SteelDark());

        // A sheave at the tip (a kinematic body that moves with the boom) and the grab hanging from
        // it on a short rope: a dynamic body, so it hangs straight down and swings as the boom moves.
        var tip = scene.CreateObject("BoomTip", boom);
        tip.LocalPosition = new Vector3(0, -0.35f, boomLength);
        tip.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.Mass = 100f; });
        Blocks.Solid(tip, "Sheave", Vector3.Zero, new Vector3(0.45f, 0.35f, 0.45f));
        Looks.Show(tip, SheaveModel, paint);
        var ropeTop = scene.CreateObject("RopeTop", tip);
        ropeTop.LocalPosition = new Vector3(0, -0.2f, 0);

        var grab = scene.CreateObject(name + "Grab");
        grab.Position = tip.Position - new Vector3(0, GrabDrop, 0);
        grab.AddComponent<PhysicsBody>(b => { b.Mass = 300f; b.Drag = 0.2f; b.AngularDrag = 3f; });
        Blocks.Solid(grab, "Rotator", new Vector3(0, 0.2f, 0), new Vector3(0.45f, 0.3f, 0.45f));
        Looks.Show(grab, GrabModel, paint);
        var ropeEnd = scene.CreateObject("RopeEnd", grab);
        ropeEnd.LocalPosition = new Vector3(0, 0.35f, 0);
        grab.AddComponent<RopeJoint>(j =>
        {
            j.ConnectedBody = tip.GetComponent<PhysicsBody>();
            j.Anchor = new Vector3(0, 0.35f, 0);
            j.ConnectedAnchor = new Vector3(0, -0.2f, 0);
            j.LinearLimit = new LinearLimit(GrabDrop - 0.55f);
        });
        grab.AddComponent<SwayDamper>();
        var zone = scene.CreateObject("GrabZone", grab);
        zone.LocalPosition = new Vector3(0, -0.6f, 0);
        zone.AddComponent<BoxVolume>(v => { v.Size = new Vector3(1.4f, 1.2f, 1.4f); v.IsTrigger = true; });
        var line = scene.CreateObject(name + "Rope");
        line.AddComponent<LineRenderer>(l => { l.Width = 0.06f; l.Color = Palette.SteelDark; });
        line.AddComponent<Rope>(r => r.points = [ropeTop, ropeEnd]);
        var held = new SceneObject[HeldLooks];
        for (int i = 0; i < HeldLooks; i++)
        {
            held[i] = scene.CreateObject($"Held{i}", grab);
            held[i].LocalPosition = new Vector3(0, -1.1f, 0);
            RockPieces.WreckLook(held[i], i % 2 == 0 ? Palette.ContainerBlue : Palette.ContainerGreen);
            held[i].SetActive(false);
        }

        var controls = root.AddComponent<MachineryVehicleController>(c => c.Enabled = false);
        controls.AddPart(turret, InputAction.RotateClockwise, InputAction.RotateCounterClockwise, -170f, 170f, 35f);
        controls.Parts[^1].Part.Axis = Vector3.UnitY;
        controls.AddPart(boom, InputAction.ArmDown, InputAction.ArmUp, -25f, 18f, 15f);
        return new Parts(root, controls, turret, boom, grab, held);
    }

    /// <summary>The carrier in the crane's axes: the chassis with its deck, the grille and lamps under
    /// the cab, three axles, and four outriggers out on their pads, striped.</summary>
    static ShapeModel CarrierModel => ShapeCache.Get("junk-crane-carrier", () =>
    {
        var look = new Look();
        look.Box(Slot.Steel, new Vector3(0, 1.0f, 0), new Vector3(2.3f, 0.6f, 6.4f), 0.05f);
        look.Box(Slot.Paint, new Vector3(0, 1.32f, -0.6f), new Vector3(2.5f, 0.1f, 5.0f), 0.03f);
        look.Grille(new Vector3(0, 1.0f, 3.26f), new Vector2(1.4f, 0.4f));
        look.Box(Slot.Steel, new Vector3(0, 0.72f, 3.28f), new Vector3(2.5f, 0.3f, 0.2f), 0.05f);
        look.Plate(new Vector3(0, 0.72f, 3.39f));
        foreach (float x in new[] { -1f, 1f })
        {
            look.Headlamp(new Vector3(x * 0.95f, 1.0f, 3.27f), 0.1f);
            look.TailLamp(new Vector3(x * 0.9f, 0.95f, -3.27f));
            look.Mirror(new Vector3(x * 1.22f, 2.2f, 3.2f), x, 0.25f);
        }
        look.HazardBand(new Vector3(0, 0.72f, -3.26f), new Vector3(2.3f, 0.2f, 0.02f));
        foreach (float z in new[] { 2.0f, -0.4f, -2.0f })
        {
            foreach (float x in new[] { -1.1f, 1.1f }) look.Part(Wheels.Model(0.55f, 0.5f, WheelStyle.Road, x < 0), new Vector3(x, 0.55f, z));
        }
        foreach (var (x, z) in new[] { (-2.2f, 2.0f), (2.2f, 2.0f), (-2.2f, -2.6f), (2.2f, -2.6f) })
        {
            look.Box(Slot.Paint, new Vector3(x * 0.7f, 0.9f, z), new Vector3(1.6f, 0.25f, 0.3f), 0.03f);
            look.HazardBand(new Vector3(x * 0.7f, 0.9f, z + 0.155f), new Vector3(1.2f, 0.2f, 0.01f));
            look.Box(Slot.Steel, new Vector3(x, 0.5f, z), new Vector3(0.2f, 0.8f, 0.2f), 0.02f);
            look.Cylinder(Slot.Steel, new Vector3(x, 0.08f, z), 0.32f, 0.16f, sides: 12, bevel: 0.03f);
        }
        return look.Build("junk crane carrier");
    });

    /// <summary>The turret in its own axes: the slewing ring, the engine house with its grille, the
    /// concrete counterweight striped at the back, the boom's foot.</summary>
    static ShapeModel TurretModel => ShapeCache.Get("junk-crane-turret", () =>
    {
        var look = new Look();
        look.Cylinder(Slot.Steel, new Vector3(0, 0.1f, 0), 1.0f, 0.2f, sides: 20, bevel: 0.03f);
        look.Box(Slot.Paint, new Vector3(0.2f, 0.75f, -0.4f), new Vector3(1.5f, 1.1f, 2.2f), 0.1f);
        look.Box(Slot.Grille, new Vector3(0.96f, 0.85f, -0.6f), new Vector3(0.02f, 0.5f, 1.2f));
        look.Box(Slot.Trim, new Vector3(0, 0.6f, -1.7f), new Vector3(2.0f, 0.9f, 0.6f), 0.12f);
        look.HazardBand(new Vector3(0, 0.45f, -2.01f), new Vector3(1.8f, 0.25f, 0.02f));
        look.Exhaust(new Vector3(0.7f, 1.3f, -1.0f), 0.5f, 0.05f);
        foreach (float x in new[] { 0.12f, 0.68f }) look.Profile(Slot.Paint, [new(-0.2f, 0.2f), new(0.9f, 0.2f), new(0.9f, 1.0f), new(0.5f, 1.35f), new(0.3f, 1.35f), new(-0.2f, 0.9f)], 0.1f, new Vector3(x, 0, 0));
        look.Cylinder(Slot.Chrome, new Vector3(0.4f, 1.2f, 0.6f), 0.07f, 0.7f, Turns.AlongX, 10);
        return look.Build("junk crane turret");
    });

    /// <summary>The boom in its own axes (its hinge at the origin, running along +z): a box boom
    /// tapering to its head, striped near the tip.</summary>
    static ShapeModel BoomModel => ShapeCache.Get("junk-crane-boom", () =>
    {
        var look = new Look();
        look.Profile(Slot.Paint, [new(-0.25f, -0.3f), new(7.3f, -0.2f), new(7.7f, -0.05f), new(7.7f, 0.2f), new(-0.25f, 0.3f)], 0.5f, Vector3.Zero, bevel: 0.04f);
        foreach (float x in new[] { -0.255f, 0.255f }) look.HazardBand(new Vector3(x, 0.02f, 6.6f), new Vector3(0.01f, 0.3f, 0.9f));
        look.Cylinder(Slot.Steel, Vector3.Zero, 0.15f, 0.62f, Turns.AlongX, 12);
        look.Box(Slot.Steel, new Vector3(0, -0.32f, 2.4f), new Vector3(0.36f, 0.12f, 0.5f), 0.02f);
        return look.Build("junk crane boom");
    });

    /// <summary>The boom's head sheave in its own axes.</summary>
    static ShapeModel SheaveModel => ShapeCache.Get("junk-crane-sheave", () =>
        new Look()
            .Cylinder(Slot.Chrome, Vector3.Zero, 0.22f, 0.1f, Turns.AlongX, 16)
            .Cylinder(Slot.Steel, Vector3.Zero, 0.08f, 0.4f, Turns.AlongX, 10)
            .Box(Slot.Paint, new Vector3(-0.17f, 0.05f, 0), new Vector3(0.04f, 0.4f, 0.45f), 0.02f)
            .Box(Slot.Paint, new Vector3(0.17f, 0.05f, 0), new Vector3(0.04f, 0.4f, 0.45f), 0.02f)
            .Build("junk crane sheave"));

    /// <summary>The grab in its own axes: a rotator on a frame and four curved tines closing in
    /// underneath.</summary>
    static ShapeModel GrabModel => ShapeCache.Get("junk-crane-grab", () =>
    {
        var look = new Look();
        look.Cylinder(Slot.Steel, new Vector3(0, 0.22f, 0), 0.2f, 0.3f, sides: 12, bevel: 0.03f);
        look.Lathe(Slot.Paint, [new(0, -0.15f), new(0.5f, -0.1f), new(0.5f, 0.0f), new(0.2f, 0.08f), new(0, 0.08f)], Vector3.Zero, sides: 8);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            var out_ = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var path = new List<Vector3>();
            for (int k = 0; k <= 6; k++)
            {
                float t = k / 6f;
                path.Add(out_ * (0.45f + MathF.Sin(t * MathF.PI * 0.85f) * 0.28f) + new Vector3(0, -0.05f - t * 0.95f, 0));
            }
            look.Pipe(Slot.Steel, path, 0.06f, 6);
            look.Beam(Slot.Paint, new Vector3(0, 0.1f, 0), out_ * 0.5f + new Vector3(0, -0.05f, 0), 0.08f);
        }
        return look.Build("junk crane grab");
    });
}
