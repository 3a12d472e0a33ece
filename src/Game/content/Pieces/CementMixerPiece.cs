using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// A cement mixer truck on the three-axle base: a tilted drum with spiral fins that turns about its
/// own axis, a loading hopper and a pour chute at the back that swings from side to side and tips
/// down, a water tank and a ladder. The pouring stream hangs from the chute's end; amber work
/// lights at the back come on when the truck starts pouring.
/// </summary>
public static class CementMixerPiece
{
    public sealed record Parts(WorkTruckPiece.Parts Truck, SceneObject Drum, SceneObject ChuteSwing, SceneObject ChuteTilt,
        SceneObject Pour, SceneObject WorkLights);

    public static Parts Build(Scene scene, string name, Vector3 position, float yawDegrees)
    {
        var truck = WorkTruckPiece.Build(scene, name, position, yawDegrees, Color.FromBytes(215, 60, 40), mass: 3200f);
        var root = truck.Root;
        var steel = SiteMaterials.SteelDark();
        float top = WorkTruckPiece.BedTop;

        Blocks.Block(root, "FrontPedestal", new Vector3(0, top + 0.55f, 0.9f), new Vector3(1.2f, 1.1f, 0.4f), steel);
        Blocks.Block(root, "RearPedestal", new Vector3(0, top + 0.9f, -3.05f), new Vector3(1.4f, 1.8f, 0.35f), steel);
        Shape(root, "WaterTank", MeshShape.Cylinder, new Vector3(0, top + 1.55f, 1.2f), new Vector3(0.7f, 1.6f, 0.7f), SiteMaterials.Rim(),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));

        // The drum sits on a mount tilted up towards the back; the drum itself spins about its long axis.
        var mount = scene.CreateObject("DrumMount", root);
        mount.LocalPosition = new Vector3(0, top + 1.45f, -1.1f);
        mount.LocalRotation = Euler.FromDegrees(14, 0, 0);
        var drum = scene.CreateObject("Drum", mount);
        var white = SiteMaterials.Make("DrumWhite", Color.FromBytes(238, 238, 232));
        var fin = SiteMaterials.Make("DrumFin", Color.FromBytes(235, 120, 25));
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Blocks.Draw(drum, MeshShape.Cylinder, new Vector3(2.2f, 2.0f, 2.2f), white, rotation: along);
        Shape(drum, "FrontCone", MeshShape.Cone, new Vector3(0, 0, 1.45f), new Vector3(2.2f, 0.9f, 2.2f), white, along);
        Shape(drum, "RearCone", MeshShape.Cone, new Vector3(0, 0, -1.55f), new Vector3(2.2f, 1.1f, 2.2f), white,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
        // Painted stripes laid on the drum in a spiral, so the turning reads from any side.
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 3f;
            var band = scene.CreateObject("Fin", drum);
            band.LocalPosition = new Vector3(MathF.Cos(a) * 1.1f, MathF.Sin(a) * 1.1f, -0.95f + i * 0.17f);
            band.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            Blocks.Draw(band, MeshShape.Box, new Vector3(0.03f, 0.9f, 0.3f), fin);
        }
        Shape(drum, "Ring", MeshShape.Cylinder, new Vector3(0, 0, 0.95f), new Vector3(2.25f, 0.12f, 2.25f), steel, along);

        // Hopper and chute at the back.
        Shape(root, "Hopper", MeshShape.Cone, new Vector3(0, top + 2.55f, -3.35f), new Vector3(1.0f, 0.7f, 1.0f), fin,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        var swing = scene.CreateObject("ChuteSwing", root);
        swing.LocalPosition = new Vector3(0, top + 1.55f, -3.45f);
        var tilt = scene.CreateObject("ChuteTilt", swing);
        tilt.LocalRotation = Euler.FromDegrees(-12, 0, 0);
        Blocks.Block(tilt, "ChuteFloor", new Vector3(0, 0, -0.95f), new Vector3(0.55f, 0.06f, 1.9f), steel);
        Blocks.Block(tilt, "ChuteLeft", new Vector3(-0.27f, 0.12f, -0.95f), new Vector3(0.05f, 0.24f, 1.9f), fin);
        Blocks.Block(tilt, "ChuteRight", new Vector3(0.27f, 0.12f, -0.95f), new Vector3(0.05f, 0.24f, 1.9f), fin);
        var pour = RoadEffects.Pour(tilt, "PourStream", new Vector3(0, -0.05f, -1.95f));

        for (int i = 0; i < 6; i++)
        {
            Blocks.Block(root, "LadderRung", new Vector3(0.85f, top + 0.3f + i * 0.35f, -3.3f), new Vector3(0.45f, 0.05f, 0.05f), SiteMaterials.Rim());
        }
        Blocks.Block(root, "LadderRail", new Vector3(0.62f, top + 1.15f, -3.3f), new Vector3(0.05f, 2.1f, 0.05f), SiteMaterials.Rim());
        Blocks.Block(root, "LadderRail", new Vector3(1.08f, top + 1.15f, -3.3f), new Vector3(0.05f, 2.1f, 0.05f), SiteMaterials.Rim());

        // The drum keeps turning slowly while the truck is driven and faster on the work key; the
        // chute swings on the turn keys and tips on the arm keys.
        drum.AddComponent<MachinePart>(p =>
        {
            p.Axis = Vector3.UnitZ; p.Min = float.NegativeInfinity; p.Max = float.PositiveInfinity; p.Speed = 150f;
            p.Positive = InputAction.Work; p.Input = 0.25f;
        });
        swing.AddComponent<MachinePart>(p =>
        {
            p.Axis = Vector3.UnitY; p.Min = -70f; p.Max = 70f; p.Speed = 35f;
            p.Positive = InputAction.RotateClockwise; p.Negative = InputAction.RotateCounterClockwise;
        });
        tilt.AddComponent<MachinePart>(p =>
        {
            p.Axis = Vector3.UnitX; p.Min = -18f; p.Max = 20f; p.Speed = 20f;
            p.Positive = InputAction.ArmUp; p.Negative = InputAction.ArmDown;
        });

        var lights = scene.CreateObject("WorkLights", root);
        var amber = SiteMaterials.Make("WorkLight", Color.FromBytes(255, 170, 30), emissive: true);
        Blocks.Block(lights, "LampLeft", new Vector3(-0.75f, top + 2.0f, -3.25f), new Vector3(0.25f, 0.25f, 0.1f), amber);
        Blocks.Block(lights, "LampRight", new Vector3(0.75f, top + 2.0f, -3.25f), new Vector3(0.25f, 0.25f, 0.1f), amber);
        lights.SetActive(false);
        return new Parts(truck, drum, swing, tilt, pour, lights);
    }

    static SceneObject Shape(SceneObject parent, string name, MeshShape shape, Vector3 at, Vector3 size, Material m, Quaternion rotation)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.LocalPosition = at;
        Blocks.Draw(o, shape, size, m, rotation: rotation);
        return o;
    }
}
