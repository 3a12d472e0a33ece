using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;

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
        var tankPaint = SiteMaterials.Make("TankBlue", Color.FromBytes(210, 225, 240));
        Looks.Child(root, "TankerRig", new Vector3(0, top, 0), RigModel, truck.Paint);
        var tank = scene.CreateObject("Tank", root);
        tank.LocalPosition = new Vector3(0, top + 1.05f, -1.45f);
        Looks.Show(tank, TankModel, SiteMaterials.Make("TankCap", Color.FromBytes(40, 110, 190)), tankPaint);

        // The spray bar across the back, below the bumper line; it tilts about x.
        var bar = scene.CreateObject("SprayBar", root);
        bar.LocalPosition = new Vector3(0, -0.3f, WorkTruckPiece.RearZ - 0.3f);
        Looks.Show(bar, BarModel, SiteMaterials.SteelDark());
        var spray = scene.CreateObject("WaterSpray", bar);
        foreach (var (x, out_) in new[] { (-1.25f, -2.6f), (0f, 0f), (1.25f, 2.6f) })
        {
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

    /// <summary>The round tank lying along the truck, in its own axes (its middle): domed ends in the
    /// cab's blue, bands, a hatch with its walkway and rail along the top.</summary>
    static ShapeModel TankModel => ShapeCache.Get("tanker-tank", () =>
    {
        const float r = 1.05f, half = 2.05f, dome = 0.38f;
        var profile = new List<Vector2> { new(0, -half - dome) };
        profile.AddRange(Lathe.Arc(new Vector2(0, -half), 1f, 270, 360, 5).Skip(1).Select(p => new Vector2(p.X * r, -half + (p.Y + half) * dome)));
        profile.Add(new Vector2(r, half));
        profile.AddRange(Lathe.Arc(new Vector2(0, half), 1f, 0, 90, 5).Skip(1).Select(p => new Vector2(p.X * r, half + (p.Y - half) * dome)));
        var look = new Look();
        // The shell in the trim slot (the tank's pale blue), its domed ends in the paint slot.
        look.Lathe(Slot.Trim, [new(r, -half), new(r, half)], Vector3.Zero, Turns.AlongZ, 28);
        look.Lathe(Slot.Paint, profile.Take(6).ToList(), Vector3.Zero, Turns.AlongZ, 28);
        look.Lathe(Slot.Paint, profile.Skip(6).ToList(), Vector3.Zero, Turns.AlongZ, 28);
        foreach (float z in new[] { -1.3f, 0f, 1.3f }) look.Mesh(Slot.Paint, Tube.Ring(r + 0.03f, r - 0.05f, 0.14f, 28), new Vector3(0, 0, z), Turns.AlongZ);
        look.Cylinder(Slot.Steel, new Vector3(0, r + 0.04f, 0.6f), 0.3f, 0.12f, sides: 16, bevel: 0.03f);
        look.Box(Slot.Steel, new Vector3(0, r + 0.02f, -0.6f), new Vector3(0.5f, 0.05f, 2.2f));
        look.Handrail([new Vector3(0.35f, r + 0.4f, -1.7f), new Vector3(0.35f, r + 0.4f, 0.5f)], 0.38f);
        return look.Build("tanker tank");
    });

    /// <summary>What stands on the frame (from <see cref="WorkTruckPiece.BedTop"/>): the pump behind
    /// the cab, the tank's cradles and the ladder at the back.</summary>
    static ShapeModel RigModel => ShapeCache.Get("tanker-rig", () =>
    {
        var look = new Look();
        look.Box(Slot.Steel, new Vector3(0, 0.4f, 1.05f), new Vector3(1.4f, 0.8f, 0.6f), 0.05f);
        look.Cylinder(Slot.Chrome, new Vector3(0.35f, 0.55f, 1.05f), 0.22f, 0.5f, Turns.AlongZ, 14);
        look.Pipe(Slot.Steel, [new Vector3(-0.35f, 0.6f, 0.75f), new Vector3(-0.35f, 0.6f, 0.45f), new Vector3(-0.35f, 0.95f, 0.3f)], 0.06f);
        foreach (float z in new[] { -3.0f, -1.45f, 0.1f })
            look.Profile(Slot.Steel, [new(z - 0.12f, 0), new(z + 0.12f, 0), new(z + 0.12f, 0.45f), new(z - 0.12f, 0.45f)], 1.8f, Vector3.Zero);
        look.Ladder(new Vector3(-0.75f, 0, -3.58f), 2.1f, 0.42f);
        return look.Build("tanker rig");
    });

    /// <summary>The spray bar in its own axes: a pipe across with three nozzles.</summary>
    static ShapeModel BarModel => ShapeCache.Get("tanker-bar", () =>
    {
        var look = new Look().Cylinder(Slot.Paint, Vector3.Zero, 0.07f, 2.6f, Turns.AlongX, 10, bevel: 0.02f);
        foreach (float x in new[] { -1.25f, 0f, 1.25f })
        {
            look.Box(Slot.Hazard, new Vector3(x, -0.08f, -0.04f), new Vector3(0.16f, 0.16f, 0.2f), 0.03f);
            look.Lathe(Slot.Chrome, [new(0.03f, -0.1f), new(0.07f, 0), new(0, 0.01f)], new Vector3(x, -0.18f, -0.08f), sides: 8);
        }
        foreach (float x in new[] { -0.6f, 0.6f }) look.Box(Slot.Steel, new Vector3(x, 0.2f, 0.15f), new Vector3(0.1f, 0.4f, 0.3f));
        return look.Build("tanker spray bar");
    });
}
