using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// A road-marking truck on the three-axle base: paint tanks and a compressor on the frame, an
/// operator's seat at the back, striped warning boards, and a spray bar on a hinged arm at the
/// back that lowers its three nozzles to the road. The paint mist hangs from the nozzles.
/// </summary>
public static class PaintTruckPiece
{
    public sealed record Parts(WorkTruckPiece.Parts Truck, SceneObject SprayArm, SceneObject Mist);

    public static Parts Build(Scene scene, string name, Vector3 position, float yawDegrees)
    {
        var truck = WorkTruckPiece.Build(scene, name, position, yawDegrees, Color.FromBytes(250, 200, 35));
        var root = truck.Root;
        float top = WorkTruckPiece.BedTop;
        var steel = SiteMaterials.SteelDark();
        var white = SiteMaterials.Make("PaintWhite", Color.FromBytes(245, 245, 240));
        var upright = Quaternion.Identity;

        Blocks.Block(root, "Compressor", new Vector3(0, top + 0.45f, 0.9f), new Vector3(2.0f, 0.9f, 0.9f), steel);
        for (int i = 0; i < 2; i++)
        {
            var tank = scene.CreateObject("PaintTank", root);
            tank.LocalPosition = new Vector3(i == 0 ? -0.5f : 0.5f, top + 0.6f, -0.5f);
            Blocks.Draw(tank, MeshShape.Cylinder, new Vector3(0.9f, 1.2f, 0.9f), i == 0 ? white : SiteMaterials.Make("PaintYellow", Color.FromBytes(250, 210, 40)), rotation: upright);
            Blocks.Block(tank, "Lid", new Vector3(0, 0.62f, 0), new Vector3(0.5f, 0.05f, 0.5f), steel);
        }
        Blocks.Block(root, "Deck", new Vector3(0, top + 0.05f, -2.4f), new Vector3(2.2f, 0.1f, 2.4f), SiteMaterials.Rim());
        Blocks.Block(root, "Seat", new Vector3(0.5f, top + 0.45f, -2.0f), new Vector3(0.5f, 0.5f, 0.5f), steel);
        Blocks.Block(root, "SeatBack", new Vector3(0.5f, top + 0.85f, -1.78f), new Vector3(0.5f, 0.5f, 0.08f), steel);
        Blocks.Block(root, "Board", new Vector3(0, top + 1.3f, -3.55f), new Vector3(2.1f, 1.2f, 0.08f), SiteMaterials.Warning());
        Blocks.Block(root, "BoardPost", new Vector3(0, top + 0.5f, -3.55f), new Vector3(0.12f, 1.0f, 0.12f), steel);
        Blocks.Block(root, "Arrow", new Vector3(0, top + 1.3f, -3.6f), new Vector3(0.9f, 0.3f, 0.04f),
            SiteMaterials.Make("ArrowLamp", Color.FromBytes(255, 230, 120), emissive: true));

        // The spray bar hangs behind the back on an arm hinged at the deck: lowering turns it about x.
        var arm = scene.CreateObject("SprayArm", root);
        arm.LocalPosition = new Vector3(0, top + 0.1f, -3.75f);
        Blocks.Block(arm, "ArmLeft", new Vector3(-0.9f, -0.35f, -0.35f), new Vector3(0.1f, 0.1f, 0.9f), steel);
        Blocks.Block(arm, "ArmRight", new Vector3(0.9f, -0.35f, -0.35f), new Vector3(0.1f, 0.1f, 0.9f), steel);
        Blocks.Block(arm, "Bar", new Vector3(0, -0.4f, -0.8f), new Vector3(2.4f, 0.14f, 0.14f), white);
        var mist = scene.CreateObject("PaintMist", arm);
        for (int i = -1; i <= 1; i++)
        {
            Blocks.Block(arm, "Nozzle", new Vector3(i * 0.8f, -0.55f, -0.8f), new Vector3(0.12f, 0.2f, 0.12f), steel);
            var jet = RoadEffects.PaintMist(mist, "Jet", new Vector3(i * 0.8f, -0.68f, -0.8f));
            jet.SetActive(true);
        }
        mist.SetActive(false);
        // Built down at the road; the arm keys fold it up behind the truck.
        arm.AddComponent<MachinePart>(p =>
        {
            p.Axis = Vector3.UnitX; p.Min = 0f; p.Max = 75f; p.Speed = 30f;
            p.Positive = InputAction.ArmUp; p.Negative = InputAction.ArmDown;
        });
        return new Parts(truck, arm, mist);
    }
}
