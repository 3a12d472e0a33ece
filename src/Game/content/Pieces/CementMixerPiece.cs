using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;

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
        float top = WorkTruckPiece.BedTop;
        var white = SiteMaterials.Make("DrumWhite", Color.FromBytes(238, 238, 232));
        var fin = SiteMaterials.Make("DrumFin", Color.FromBytes(235, 120, 25));
        Looks.Child(root, "MixerFrame", new Vector3(0, top, 0), FrameModel, truck.Paint, white);

        // The drum sits on a mount tilted up towards the back; the drum itself spins about its long axis.
        var mount = scene.CreateObject("DrumMount", root);
        mount.LocalPosition = new Vector3(0, top + 1.45f, -1.1f);
        mount.LocalRotation = Euler.FromDegrees(14, 0, 0);
        var drum = scene.CreateObject("Drum", mount);
        Looks.Show(drum, DrumModel, fin, white);

        // The chute at the back swings and tips under the hopper.
        var swing = scene.CreateObject("ChuteSwing", root);
        swing.LocalPosition = new Vector3(0, top + 1.55f, -3.45f);
        var tilt = scene.CreateObject("ChuteTilt", swing);
        tilt.LocalRotation = Euler.FromDegrees(-12, 0, 0);
        Looks.Show(tilt, ChuteModel, fin);
        var pour = RoadEffects.Pour(tilt, "PourStream", new Vector3(0, -0.05f, -1.95f));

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
        Looks.Show(lights, LightsModel, SiteMaterials.Make("WorkLight", Color.FromBytes(255, 170, 30), emissive: true));
        lights.SetActive(false);
        return new Parts(truck, drum, swing, tilt, pour, lights);
    }

    /// <summary>What stands on the frame (from <see cref="WorkTruckPiece.BedTop"/>): the drum's
    /// pedestals and rollers, the water tank across behind the cab, the hopper, the ladder and its
    /// platform at the back.</summary>
    static ShapeModel FrameModel => ShapeCache.Get("mixer-frame", () =>
    {
        var look = new Look();
        look.Profile(Slot.Steel, [new(0.7f, 0), new(1.1f, 0), new(1.0f, 1.0f), new(0.8f, 1.0f)], 1.1f, Vector3.Zero, bevel: 0.02f);
        look.Profile(Slot.Steel, [new(-3.25f, 0), new(-2.85f, 0), new(-2.85f, 1.7f), new(-3.25f, 1.95f)], 1.5f, Vector3.Zero, bevel: 0.02f);
        foreach (float x in new[] { -0.55f, 0.55f }) look.Cylinder(Slot.Chrome, new Vector3(x, 1.62f, -2.95f), 0.16f, 0.2f, Turns.AlongX, 12);
        look.Cylinder(Slot.Trim, new Vector3(0, 1.25f, 1.2f), 0.35f, 1.7f, Turns.AlongX, 16, bevel: 0.08f);
        look.Cylinder(Slot.Steel, new Vector3(0, 1.25f, 1.2f), 0.37f, 0.06f, Turns.AlongX, 16);
        // The hopper: a funnel under the drum's mouth, orange like the fins, on two stays.
        look.Lathe(Slot.Paint, [new(0.14f, -0.35f), new(0.5f, 0.25f), new(0.52f, 0.35f), new(0.44f, 0.35f), new(0.1f, -0.3f), new(0.14f, -0.35f)], new Vector3(0, 2.25f, -3.35f), sides: 14);
        foreach (float x in new[] { -0.45f, 0.45f }) look.Beam(Slot.Steel, new Vector3(x, 1.9f, -3.2f), new Vector3(x * 0.9f, 2.3f, -3.35f), 0.06f);
        look.Ladder(new Vector3(0.85f, 0, -3.32f), 2.2f, 0.42f);
        look.Box(Slot.Steel, new Vector3(0.85f, 2.05f, -3.05f), new Vector3(0.6f, 0.05f, 0.5f), 0.01f);
        look.Handrail([new Vector3(1.12f, 2.95f, -3.3f), new Vector3(1.12f, 2.95f, -2.82f), new Vector3(0.58f, 2.95f, -2.82f)], 0.9f);
        return look.Build("mixer frame");
    });

    /// <summary>The drum, turned about its long axis (z, the cab's way): fat in the middle, narrow at
    /// the front and at its high mouth behind; an orange spiral painted on it and a roller track.</summary>
    static ShapeModel DrumModel => ShapeCache.Get("mixer-drum", () =>
    {
        var look = new Look();
        var profile = new List<Vector2>
        {
            new(0, -2.05f), new(0.42f, -2.05f), new(0.46f, -1.95f), new(0.78f, -1.5f), new(1.05f, -0.7f), new(1.12f, 0.1f),
            new(1.1f, 0.7f), new(0.85f, 1.45f), new(0.45f, 1.85f), new(0, 1.92f),
        };
        look.Lathe(Slot.Trim, profile, Vector3.Zero, Turns.AlongZ, 28);
        look.Mesh(Slot.Steel, Tube.Ring(1.16f, 1.0f, 0.14f, 28), new Vector3(0, 0, -1.1f), Turns.AlongZ);
        look.Cylinder(Slot.Steel, new Vector3(0, 0, -2.04f), 0.36f, 0.04f, Turns.AlongZ, 16);
        // Two raised spiral bands, so the turning shows from either side.
        for (int band = 0; band < 2; band++)
        {
            var path = new List<Vector3>();
            for (int i = 0; i <= 36; i++)
            {
                float z = -1.45f + i * 0.08f;
                float a = band * MathF.PI + i * 0.3f;
                float r = RadiusAt(profile, z) + 0.015f;
                path.Add(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z));
            }
            look.Pipe(Slot.Paint, path, 0.045f, 5);
        }
        return look.Build("mixer drum");
    });

    static float RadiusAt(List<Vector2> profile, float y)
    {
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            var a = profile[i];
            var b = profile[i + 1];
            if (y >= a.Y && y <= b.Y && b.Y > a.Y) return a.X + (b.X - a.X) * (y - a.Y) / (b.Y - a.Y);
        }
        return profile.Max(p => p.X);
    }

    /// <summary>The chute in its own axes: a trough running back from its hinge along -z.</summary>
    static ShapeModel ChuteModel => ShapeCache.Get("mixer-chute", () =>
    {
        var trough = new List<Vector2> { new(-0.3f, 0.24f), new(-0.3f, 0.02f) };
        trough.AddRange(Lathe.Arc(new Vector2(0, 0.1f), 0.28f, 200, 340, 5).Select(p => p with { Y = p.Y - 0.02f }));
        trough.AddRange([new(0.3f, 0.02f), new(0.3f, 0.24f), new(0.25f, 0.24f), new(0.25f, 0.06f)]);
        trough.AddRange(Lathe.Arc(new Vector2(0, 0.1f), 0.23f, 340, 200, 5).Select(p => p with { Y = p.Y - 0.02f }));
        trough.AddRange([new(-0.25f, 0.06f), new(-0.25f, 0.24f)]);
        return new Look()
            .Extrude(Slot.Paint, trough, 1.9f, new Vector3(0, 0, -0.95f))
            .Cylinder(Slot.Steel, new Vector3(0, 0.1f, 0), 0.1f, 0.7f, Turns.AlongX, 10)
            .Build("mixer chute");
    });

    /// <summary>Two amber work lamps high on the back, facing back.</summary>
    static ShapeModel LightsModel => ShapeCache.Get("mixer-lights", () =>
    {
        var look = new Look();
        foreach (float x in new[] { -0.75f, 0.75f })
        {
            float top = WorkTruckPiece.BedTop;
            look.Box(Slot.Steel, new Vector3(x, top + 2.0f, -3.22f), new Vector3(0.3f, 0.3f, 0.1f), 0.03f);
            look.Box(Slot.Paint, new Vector3(x, top + 2.0f, -3.28f), new Vector3(0.24f, 0.24f, 0.04f), 0.02f);
        }
        return look.Build("mixer work lights");
    });
}
