using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// A water tanker on the three-axle base: a long round tank with end caps, a hatch, a walkway rail
/// and a ladder, a pump behind the cab, and a spray bar across the back with three nozzles (left,
/// middle, right) that tilts up and down. The spray fans out from the nozzles.
/// </summary>
public static class WaterTankerPiece
{
    public sealed record Parts(WorkTruckPiece.Parts Truck, SceneObject SprayBar, SceneObject Spray);

    public static Parts Build(Scene scene, string name, Vector3 position, float yawDegrees)
    {
        var truck = WorkTruckPiece.Build(scene, name, position, yawDegrees, Color.FromBytes(40, 110, 190), mass: 3400f);
        var root = truck.Root;
        float top = WorkTruckPiece.BedTop;
        var steel = SiteMaterials.SteelDark();
        var tankPaint = SiteMaterials.Make("TankBlue", Color.FromBytes(210, 225, 240));
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

        Blocks.Block(root, "Pump", new Vector3(0, top + 0.4f, 1.05f), new Vector3(1.4f, 0.8f, 0.6f), steel);
        var tank = scene.CreateObject("Tank", root);
        tank.LocalPosition = new Vector3(0, top + 1.05f, -1.45f);
        Blocks.Draw(tank, MeshShape.Cylinder, new Vector3(2.1f, 4.1f, 2.1f), tankPaint, rotation: along);
        var cap = SiteMaterials.Make("TankCap", Color.FromBytes(40, 110, 190));
        foreach (float z in new[] { 2.05f, -2.05f })
        {
            var end = scene.CreateObject("TankEnd", tank);
            end.LocalPosition = new Vector3(0, 0, z);
            Blocks.Draw(end, MeshShape.Cylinder, new Vector3(2.15f, 0.12f, 2.15f), cap, rotation: along);
        }
        var band = scene.CreateObject("Band", tank);
        Blocks.Draw(band, MeshShape.Cylinder, new Vector3(2.16f, 0.3f, 2.16f), cap, rotation: along);
        Blocks.Block(tank, "Hatch", new Vector3(0, 1.07f, 0.6f), new Vector3(0.6f, 0.1f, 0.6f), steel);
        Blocks.Block(tank, "Walkway", new Vector3(0, 1.08f, -0.6f), new Vector3(0.5f, 0.05f, 2.2f), SiteMaterials.Rim());
        Blocks.Block(tank, "Rail", new Vector3(0.35f, 1.45f, -0.6f), new Vector3(0.05f, 0.05f, 2.2f), SiteMaterials.Rim());
        for (int i = 0; i < 5; i++)
        {
            Blocks.Block(root, "LadderRung", new Vector3(-0.75f, top + 0.25f + i * 0.35f, -3.55f), new Vector3(0.45f, 0.05f, 0.05f), SiteMaterials.Rim());
        }

        // The spray bar across the back, below the bumper line; it tilts about x.
        var bar = scene.CreateObject("SprayBar", root);
        bar.LocalPosition = new Vector3(0, -0.3f, WorkTruckPiece.RearZ - 0.3f);
        Blocks.Block(bar, "Pipe", Vector3.Zero, new Vector3(2.6f, 0.14f, 0.14f), steel);
        Blocks.Block(root, "BarBracket", new Vector3(-0.6f, -0.1f, WorkTruckPiece.RearZ - 0.15f), new Vector3(0.1f, 0.4f, 0.3f), steel);
        Blocks.Block(root, "BarBracket", new Vector3(0.6f, -0.1f, WorkTruckPiece.RearZ - 0.15f), new Vector3(0.1f, 0.4f, 0.3f), steel);
        var spray = scene.CreateObject("WaterSpray", bar);
        foreach (var (x, out_) in new[] { (-1.25f, -2.6f), (0f, 0f), (1.25f, 2.6f) })
        {
            Blocks.Block(bar, "Nozzle", new Vector3(x, -0.1f, -0.05f), new Vector3(0.16f, 0.16f, 0.2f), SiteMaterials.Warning());
            RoadEffects.WaterSpray(spray, "Jet", new Vector3(x, -0.15f, -0.1f), out_).SetActive(true);
        }
        spray.SetActive(false);
        // The arm keys tilt the nozzles up and down; the spray follows them.
        bar.AddComponent<MachinePart>(p =>
        {
            p.Axis = Vector3.UnitX; p.Min = -35f; p.Max = 35f; p.Speed = 25f;
            p.Positive = InputAction.ArmUp; p.Negative = InputAction.ArmDown;
        });
        return new Parts(truck, bar, spray);
    }
}
