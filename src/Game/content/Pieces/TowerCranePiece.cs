using System.Numerics;
using Groundworks.Game.Handling;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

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

    public sealed record Parts(SceneObject Root, TowerCrane Crane, SceneObject Trolley, SceneObject Hook, RopeJoint Rope,
        SceneObject HookZone);

    public static Parts Build(Scene scene, string name, Vector3 position, float yawDegrees, float ropeLength = 8f)
    {
        var yellow = SiteMaterials.CraneYellow();
        var dark = SiteMaterials.SteelDark();
        var root = Blocks.Root(scene, name, position, yawDegrees);

        Blocks.SolidBlock(root, "Base", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4), SiteMaterials.Concrete());
        Blocks.SolidBlock(root, "Mast", new Vector3(0, 1 + MastHeight / 2, 0), new Vector3(1.0f, MastHeight, 1.0f), dark);
        Lattice(root, new Vector3(0, 1 + MastHeight / 2, 0), new Vector3(1.5f, MastHeight, 1.5f), 9, yellow, vertical: true);

        var top = scene.CreateObject("Slewing", root);
        top.LocalPosition = new Vector3(0, 1 + MastHeight, 0);
        var crane = top.AddComponent<TowerCrane>();
        // The turn keys work the crane through the slewing drive's feel.
        top.AddComponent<SlewFeel>(f => f.crane = crane);
        Blocks.Block(top, "Turntable", new Vector3(0, 0.15f, 0), new Vector3(2.2f, 0.3f, 2.2f), dark, MeshShape.Cylinder);
        Lattice(top, new Vector3(0, 0.6f, 8.5f), new Vector3(1.1f, 0.9f, 17f), 12, yellow, vertical: false);
        Lattice(top, new Vector3(0, 0.6f, -4.5f), new Vector3(1.1f, 0.8f, 7f), 5, yellow, vertical: false);
        for (int i = 0; i < 3; i++)
        {
            Blocks.Block(top, "Counterweight", new Vector3(0, 0.1f, -6.3f - i * 0.55f), new Vector3(2.2f, 1.5f, 0.5f), SiteMaterials.Concrete());
        }
        MachineBits.Cab(top, new Vector3(1.25f, -0.3f, 1.0f), new Vector3(1.3f, 1.4f, 1.6f), SiteMaterials.Make("CabWhite", Color.White));
        Blocks.Block(top, "Peak", new Vector3(0, 2.8f, 0), new Vector3(0.9f, 4.4f, 0.9f), yellow);
        foreach (float z in new[] { 8f, -4f })
        {
            // Tie bars from the peak to the jib and counter-jib.
            var tie = Blocks.Block(top, "Tie", new Vector3(0, 2.9f, z / 2), new Vector3(0.08f, 0.08f, MathF.Sqrt(z * z + 16f)), dark);
            tie.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(4f, MathF.Abs(z)) * MathF.Sign(z));
        }
        MachineBits.Beacon(top, new Vector3(0, 5.1f, 0));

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
        Blocks.SolidBlock(trolley, "Carriage", Vector3.Zero, new Vector3(1.3f, 0.35f, 1.3f), dark);
        Blocks.Block(trolley, "Sheave", new Vector3(0, -0.25f, 0), new Vector3(0.5f, 0.12f, 0.5f), SiteMaterials.Rim(), MeshShape.Cylinder);
        var ropeTop = scene.CreateObject("RopeTop", trolley);
        ropeTop.LocalPosition = new Vector3(0, -0.3f, 0);

        var hook = scene.CreateObject(name + "Hook");
        hook.Position = position + Vector3.Transform(new Vector3(0, 1 + MastHeight - 0.4f - ropeLength, TrolleyReach), root.Rotation);
        // The crane's anti-sway control settles the swing; the drag only calms the bobbing.
        hook.AddComponent<PhysicsBody>(b => { b.Mass = 150f; b.Drag = 0.1f; b.AngularDrag = 2f; });
        Blocks.SolidBlock(hook, "Block", Vector3.Zero, new Vector3(0.7f, 0.8f, 0.5f), SiteMaterials.Warning());
        Blocks.Block(hook, "Pulley", new Vector3(0, 0.15f, 0), new Vector3(0.55f, 0.56f, 0.55f), SiteMaterials.Rim(), MeshShape.Cylinder)
            .GetComponent<MeshRenderer>()!.ShapeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Blocks.Block(hook, "Shank", new Vector3(0, -0.55f, 0), new Vector3(0.14f, 0.4f, 0.14f), dark, MeshShape.Cylinder);
        Blocks.Block(hook, "Claw", new Vector3(0, -0.8f, 0.1f), new Vector3(0.14f, 0.14f, 0.4f), dark);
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

    /// <summary>A lattice section: four corner chords and cross braces, along y (a mast) or z (a jib).</summary>
    static void Lattice(SceneObject parent, Vector3 centre, Vector3 size, int bays, Material material, bool vertical)
    {
        const float chord = 0.12f;
        float length = vertical ? size.Y : size.Z;
        float w = size.X / 2 - chord / 2;
        float h = (vertical ? size.Z : size.Y) / 2 - chord / 2;
        foreach (float a in new[] { -w, w })
        {
            foreach (float b in new[] { -h, h })
            {
                var at = vertical ? new Vector3(a, 0, b) : new Vector3(a, b, 0);
                var dims = vertical ? new Vector3(chord, length, chord) : new Vector3(chord, chord, length);
                Blocks.Block(parent, "Chord", centre + at, dims, material);
            }
        }
        float bay = length / bays;
        for (int i = 0; i < bays; i++)
        {
            float t = -length / 2 + bay * (i + 0.5f);
            float diagonal = MathF.Sqrt(bay * bay + 4 * w * w);
            float tilt = MathF.Atan2(bay, 2 * w) * (i % 2 == 0 ? 1 : -1);
            foreach (float b in new[] { -h, h })
            {
                if (vertical)
                {
                    var brace = Blocks.Block(parent, "Brace", centre + new Vector3(0, t, b), new Vector3(diagonal, 0.07f, 0.07f), material);
                    brace.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt);
                    var side = Blocks.Block(parent, "Brace", centre + new Vector3(b, t, 0), new Vector3(0.07f, 0.07f, diagonal), material);
                    side.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tilt);
                }
                else
                {
                    var brace = Blocks.Block(parent, "Brace", centre + new Vector3(0, b, t), new Vector3(diagonal, 0.07f, 0.07f), material);
                    brace.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, tilt);
                }
            }
            if (!vertical)
            {
                foreach (float a in new[] { -w, w })
                {
                    var side = Blocks.Block(parent, "Brace", centre + new Vector3(a, 0, t), new Vector3(0.07f, 2 * h, 0.07f), material);
                    side.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(bay, 2 * h) * (i % 2 == 0 ? 1 : -1));
                }
            }
        }
    }
}
