using System.Numerics;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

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
        var dark = SiteMaterials.SteelDark();
        var root = Blocks.Root(scene, name, position, yawDegrees);
        Blocks.SolidBlock(root, "Carrier", new Vector3(0, 1.0f, 0), new Vector3(2.5f, 0.8f, 6.5f), dark);
        MachineBits.Cab(root, new Vector3(0, 1.9f, 2.6f), new Vector3(2.4f, 1.4f, 1.3f), paint);
        for (int i = 0; i < 3; i++)
        {
            foreach (float side in new[] { -1.1f, 1.1f })
            {
                Blocks.Disc(root, "Wheel", new Vector3(side, 0.55f, 2.0f - i * 1.6f - (i > 0 ? 0.8f : 0)), 1.1f, 0.5f, SiteMaterials.Tyre());
            }
        }
        foreach (var (x, z) in new[] { (-2.2f, 2.0f), (2.2f, 2.0f), (-2.2f, -2.6f), (2.2f, -2.6f) })
        {
            Blocks.Block(root, "Outrigger", new Vector3(x * 0.7f, 0.9f, z), new Vector3(1.6f, 0.25f, 0.3f), paint);
            Blocks.Block(root, "Pad", new Vector3(x, 0.1f, z), new Vector3(0.6f, 0.2f, 0.6f), dark);
            Blocks.Block(root, "Leg", new Vector3(x, 0.5f, z), new Vector3(0.2f, 0.8f, 0.2f), dark);
        }

        var turret = scene.CreateObject("Turret", root);
        turret.LocalPosition = new Vector3(0, 1.4f, -1.2f);
        Blocks.Block(turret, "Ring", new Vector3(0, 0.1f, 0), new Vector3(2.0f, 0.2f, 2.0f), dark, MeshShape.Cylinder);
        Blocks.Block(turret, "House", new Vector3(0, 0.75f, -0.4f), new Vector3(2.0f, 1.1f, 2.2f), paint);
        MachineBits.Cab(turret, new Vector3(-0.7f, 0.9f, 0.9f), new Vector3(0.8f, 1.3f, 1.0f), SiteMaterials.Make("CabGrey", Palette.Steel));
        Blocks.Block(turret, "Weight", new Vector3(0, 0.6f, -1.7f), new Vector3(2.0f, 0.9f, 0.6f), SiteMaterials.Concrete());

        // The boom hinges at the turret's front and runs out along +z, 20 degrees up at rest.
        const float boomLength = 7.5f;
        var boom = scene.CreateObject("Boom", turret);
        boom.LocalPosition = new Vector3(0.4f, 1.2f, 0.6f);
        boom.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * MathF.PI / 180f);
        Blocks.Block(boom, "BoomBox", new Vector3(0, 0, boomLength / 2), new Vector3(0.5f, 0.55f, boomLength), paint);
        Blocks.Block(boom, "Stripe", new Vector3(0, 0.29f, boomLength / 2), new Vector3(0.3f, 0.02f, boomLength - 0.5f), SiteMaterials.Warning());
        Blocks.Block(boom, "Ram", new Vector3(0, -0.5f, 1.4f), new Vector3(0.18f, 0.18f, 2.6f), SiteMaterials.Rim(), MeshShape.Cylinder)
            .GetComponent<MeshRenderer>()!.ShapeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2 + 0.35f);

        // A sheave at the tip (a kinematic body that moves with the boom) and the grab hanging from
        // it on a short rope: a dynamic body, so it hangs straight down and swings as the boom moves.
        var tip = scene.CreateObject("BoomTip", boom);
        tip.LocalPosition = new Vector3(0, -0.35f, boomLength);
        tip.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.Mass = 100f; });
        Blocks.SolidBlock(tip, "Sheave", Vector3.Zero, new Vector3(0.45f, 0.35f, 0.45f), dark);
        var ropeTop = scene.CreateObject("RopeTop", tip);
        ropeTop.LocalPosition = new Vector3(0, -0.2f, 0);

        var grab = scene.CreateObject(name + "Grab");
        grab.Position = tip.Position - new Vector3(0, GrabDrop, 0);
        grab.AddComponent<PhysicsBody>(b => { b.Mass = 300f; b.Drag = 0.2f; b.AngularDrag = 3f; });
        Blocks.SolidBlock(grab, "Rotator", new Vector3(0, 0.2f, 0), new Vector3(0.45f, 0.3f, 0.45f), dark);
        Blocks.Block(grab, "Frame", new Vector3(0, -0.05f, 0), new Vector3(1.0f, 0.2f, 1.0f), paint);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            var tine = Blocks.Block(grab, "Tine", new Vector3(MathF.Cos(a) * 0.55f, -0.55f, MathF.Sin(a) * 0.55f), new Vector3(0.12f, 0.9f, 0.12f), dark);
            tine.LocalRotation = Quaternion.CreateFromAxisAngle(new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)), -0.35f);
        }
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
}
