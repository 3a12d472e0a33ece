using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;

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
        var white = SiteMaterials.Make("PaintWhite", Color.FromBytes(245, 245, 240));
        Looks.Child(root, "PaintRig", new Vector3(0, top, 0), RigModel, SiteMaterials.Make("PaintYellow", Color.FromBytes(250, 210, 40)), white);

        // The spray bar hangs behind the back on an arm hinged at the deck: lowering turns it about x.
        var arm = scene.CreateObject("SprayArm", root);
        arm.LocalPosition = new Vector3(0, top + 0.1f, -3.75f);
        Looks.Show(arm, ArmModel, white);
        var mist = scene.CreateObject("PaintMist", arm);
        for (int i = -1; i <= 1; i++)
        {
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

    /// <summary>What stands on the frame (from <see cref="WorkTruckPiece.BedTop"/>): the compressor,
    /// a white and a yellow paint tank with domed lids, the chequered deck, the operator's seat and
    /// the arrow board at the back.</summary>
    static ShapeModel RigModel => ShapeCache.Get("paint-rig", () =>
    {
        var look = new Look();
        look.Box(Slot.Steel, new Vector3(0, 0.45f, 0.9f), new Vector3(2.0f, 0.9f, 0.9f), 0.06f);
        foreach (float x in new[] { -1.005f, 1.005f }) look.Box(Slot.Grille, new Vector3(x, 0.5f, 0.9f), new Vector3(0.02f, 0.5f, 0.6f));
        look.Exhaust(new Vector3(0.7f, 0.9f, 1.2f), 0.45f, 0.05f);
        for (int i = 0; i < 2; i++)
        {
            var tank = new List<Vector2> { new(0, 0), new(0.44f, 0), new(0.45f, 0.05f), new(0.45f, 1.05f) };
            tank.AddRange(Lathe.Arc(new Vector2(0, 1.05f), 0.45f, 0, 70, 3).Skip(1).Select(p => new Vector2(p.X, 1.05f + (p.Y - 1.05f) * 0.5f)));
            tank.Add(new Vector2(0, 1.28f));
            look.Lathe(i == 0 ? Slot.Trim : Slot.Paint, tank, new Vector3(i == 0 ? -0.5f : 0.5f, 0, -0.5f), sides: 18);
            look.Cylinder(Slot.Steel, new Vector3(i == 0 ? -0.5f : 0.5f, 1.3f, -0.5f), 0.16f, 0.08f, sides: 12, bevel: 0.02f);
            look.Pipe(Slot.Steel, [new Vector3(i == 0 ? -0.5f : 0.5f, 0.2f, -0.95f), new Vector3(i == 0 ? -0.5f : 0.5f, 0.2f, -1.6f), new Vector3(0, 0.15f, -3.2f)], 0.035f);
        }
        look.Box(Slot.Steel, new Vector3(0, 0.05f, -2.4f), new Vector3(2.2f, 0.1f, 2.4f), 0.02f);
        look.Box(Slot.Rubber, new Vector3(0.5f, 0.45f, -2.0f), new Vector3(0.5f, 0.12f, 0.48f), 0.05f);
        look.Box(Slot.Rubber, new Vector3(0.5f, 0.78f, -1.8f), new Vector3(0.5f, 0.52f, 0.1f), 0.04f);
        look.Box(Slot.Steel, new Vector3(0.5f, 0.22f, -2.0f), new Vector3(0.12f, 0.34f, 0.12f));
        look.Handrail([new Vector3(-1.05f, 1.0f, -3.5f), new Vector3(-1.05f, 1.0f, -1.3f)], 0.95f);
        // The arrow board: a dark board in a striped frame with a glowing arrow pointing left.
        look.Box(Slot.Steel, new Vector3(0, 0.5f, -3.55f), new Vector3(0.12f, 1.0f, 0.12f));
        look.Box(Slot.Steel, new Vector3(0, 1.35f, -3.55f), new Vector3(2.0f, 1.1f, 0.08f), 0.03f);
        look.HazardBand(new Vector3(0, 1.94f, -3.55f), new Vector3(2.1f, 0.12f, 0.1f));
        look.HazardBand(new Vector3(0, 0.76f, -3.55f), new Vector3(2.1f, 0.12f, 0.1f));
        Vector2[] arrow = [new(-0.7f, 0), new(-0.2f, 0.32f), new(-0.2f, 0.12f), new(0.65f, 0.12f), new(0.65f, -0.12f), new(-0.2f, -0.12f), new(-0.2f, -0.32f)];
        look.Extrude(Slot.Headlight, arrow, 0.03f, new Vector3(0, 1.35f, -3.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        return look.Build("paint truck rig");
    });

    /// <summary>The spray arm in its own axes (hinged at the origin): two arms back to a white
    /// spray bar with three nozzles.</summary>
    static ShapeModel ArmModel => ShapeCache.Get("paint-arm", () =>
    {
        var look = new Look();
        foreach (float x in new[] { -0.9f, 0.9f })
        {
            look.Beam(Slot.Steel, new Vector3(x, 0, 0), new Vector3(x, -0.4f, -0.8f), 0.09f);
            look.Cylinder(Slot.Steel, new Vector3(x, 0, 0), 0.07f, 0.14f, Turns.AlongX, 10);
        }
        look.Cylinder(Slot.Paint, new Vector3(0, -0.4f, -0.8f), 0.08f, 2.4f, Turns.AlongX, 10, bevel: 0.02f);
        for (int i = -1; i <= 1; i++)
        {
            look.Cylinder(Slot.Steel, new Vector3(i * 0.8f, -0.5f, -0.8f), 0.05f, 0.16f, sides: 8);
            look.Lathe(Slot.Chrome, [new(0.02f, -0.08f), new(0.06f, 0), new(0, 0.01f)], new Vector3(i * 0.8f, -0.58f, -0.8f), sides: 8);
        }
        return look.Build("paint spray arm");
    });
}
