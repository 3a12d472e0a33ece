using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// The junk crane: a carrier on outriggers (fixed scenery), a turret that slews on the crane
/// actions and a boom that luffs on the arm actions, both worked by its machinery controller
/// (off until enabled), and a grab hanging from the boom's tip. The grab ("Grab") carries a
/// trigger volume and, hidden, the looks of the pieces it holds.
/// </summary>
public static class JunkCranePiece
{
    public const int HeldLooks = 5;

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

        // The grab hangs 1.6 m under the tip: a rotator, a frame and four tines.
        var grab = scene.CreateObject("Grab", boom);
        grab.LocalPosition = new Vector3(0, -1.6f, boomLength);
        grab.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * MathF.PI / 180f);
        Blocks.Block(grab, "Pendant", new Vector3(0, 0.9f, 0), new Vector3(0.1f, 1.4f, 0.1f), dark);
        Blocks.Block(grab, "Rotator", new Vector3(0, 0.2f, 0), new Vector3(0.45f, 0.3f, 0.45f), dark, MeshShape.Cylinder);
        Blocks.Block(grab, "Frame", new Vector3(0, -0.05f, 0), new Vector3(1.0f, 0.2f, 1.0f), paint);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            var tine = Blocks.Block(grab, "Tine", new Vector3(MathF.Cos(a) * 0.55f, -0.55f, MathF.Sin(a) * 0.55f), new Vector3(0.12f, 0.9f, 0.12f), dark);
            tine.LocalRotation = Quaternion.CreateFromAxisAngle(new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)), -0.35f);
        }
        grab.AddComponent<BoxVolume>(v => { v.Size = new Vector3(1.4f, 1.2f, 1.4f); v.Center = new Vector3(0, -0.6f, 0); v.IsTrigger = true; });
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
