using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// What the garage's trucks and the levels put on a site truck's bed (the truck's axes, its bed's
/// top about 0.55 m up, from z -2.8 to 0.8): a tipper box, a headache rack with a beacon bar, a
/// round water tank, a spray bar, and a tipping body with its door.
/// </summary>
public static class TruckBodies
{
    /// <summary>A tipper box on the bed, in the truck's paint, with its ram under the front.</summary>
    public static SceneObject Tipper(SceneObject truck, Material paint) =>
        Looks.Child(truck, "TipperBox", Vector3.Zero, ShapeCache.Get("truck-tipper", () =>
        {
            var look = new Look();
            look.Box(Slot.Paint, new Vector3(0, 1.05f, 0.75f), new Vector3(2.2f, 1.0f, 0.12f), 0.03f);
            foreach (float x in new[] { -1.08f, 1.08f })
            {
                look.Profile(Slot.Paint, [new(-2.8f, 0.58f), new(0.8f, 0.58f), new(0.8f, 1.55f), new(-2.5f, 1.45f), new(-2.8f, 1.3f)], 0.1f, new Vector3(x, 0, 0), bevel: 0.02f);
                for (int i = 0; i < 3; i++) look.Box(Slot.Steel, new Vector3(x * 1.06f, 1.05f, -2.0f + i * 1.1f), new Vector3(0.05f, 0.9f, 0.1f), 0.01f);
            }
            look.Box(Slot.Paint, new Vector3(0, 1.58f, 1.05f), new Vector3(2.2f, 0.08f, 0.6f), 0.02f, Turns.Degrees(-5, 0, 0));
            look.Cylinder(Slot.Chrome, new Vector3(0, 0.62f, 0.55f), 0.12f, 0.32f, sides: 10, bevel: 0.02f);
            return look.Build("tipper box");
        }), paint);

    /// <summary>A headache rack behind the cab with a bar of beacons, and a warning band at the tail.</summary>
    public static SceneObject Rack(SceneObject truck, Material paint) =>
        Looks.Child(truck, "Rack", Vector3.Zero, ShapeCache.Get("truck-rack", () =>
        {
            var look = new Look();
            look.Box(Slot.Steel, new Vector3(0, 1.9f, 0.8f), new Vector3(2.2f, 0.1f, 0.1f), 0.02f);
            for (int i = 0; i < 7; i++) look.Box(Slot.Steel, new Vector3(-1.05f + i * 0.35f, 1.3f, 0.8f), new Vector3(0.06f, 1.2f, 0.06f));
            look.Box(Slot.Steel, new Vector3(0, 1.78f, 1.85f), new Vector3(1.4f, 0.08f, 0.2f), 0.02f);
            foreach (float x in new[] { -0.55f, 0.55f }) look.Beacon(new Vector3(x, 1.82f, 1.85f), 0.08f);
            look.HazardBand(new Vector3(0, 0.9f, -2.8f), new Vector3(2.0f, 0.14f, 0.04f));
            return look.Build("headache rack");
        }), paint);

    /// <summary>A round tank on the bed ("Tank", its middle 1.3 m up at z -1): a pale shell, domed
    /// ends and bands in the truck's paint, a hatch and a ladder.</summary>
    public static SceneObject Tank(SceneObject truck, Material paint)
    {
        var tank = truck.Scene.CreateObject("Tank", truck);
        tank.LocalPosition = new Vector3(0, 1.3f, -1.0f);
        Looks.Show(tank, ShapeCache.Get("truck-tank", () =>
        {
            const float r = 0.92f, half = 1.55f;
            var look = new Look();
            look.Lathe(Slot.Trim, [new(r, -half), new(r, half)], Vector3.Zero, Turns.AlongZ, 24);
            foreach (float side in new[] { -1f, 1f })
            {
                var dome = new List<Vector2>();
                for (int i = 0; i <= 5; i++)
                {
                    float a = i / 5f * MathF.PI / 2;
                    dome.Add(new Vector2(MathF.Cos(a) * r, side * (half + MathF.Sin(a) * 0.3f)));
                }
                if (side < 0) dome.Reverse();
                look.Lathe(Slot.Paint, dome, Vector3.Zero, Turns.AlongZ, 24);
            }
            foreach (float z in new[] { -0.9f, 0.9f }) look.Mesh(Slot.Paint, Tube.Ring(r + 0.03f, r - 0.05f, 0.14f, 24), new Vector3(0, 0, z), Turns.AlongZ);
            look.Cylinder(Slot.Steel, new Vector3(0, r + 0.03f, 0.4f), 0.26f, 0.1f, sides: 14, bevel: 0.03f);
            look.Ladder(new Vector3(0.7f, -1.0f, -half - 0.25f), 1.9f, 0.36f);
            return look.Build("truck tank");
        }), paint, SiteMaterials.Chrome());
        return tank;
    }

    /// <summary>A spray bar's look on its object: a pipe across with nozzles.</summary>
    public static void SprayBar(SceneObject bar) =>
        Looks.Show(bar, ShapeCache.Get("truck-spray-bar", () =>
        {
            var look = new Look().Cylinder(Slot.Paint, Vector3.Zero, 0.06f, 2.4f, Turns.AlongX, 10, bevel: 0.02f);
            foreach (float x in new[] { -0.9f, 0f, 0.9f })
                look.Lathe(Slot.Chrome, [new(0.025f, -0.1f), new(0.06f, 0), new(0, 0.01f)], new Vector3(x, -0.08f, 0), sides: 8);
            return look.Build("spray bar");
        }), SiteMaterials.SteelDark());

    /// <summary>A tipping body's look on its hinge (running forward along +z from it) and its tail
    /// door's on the door (hanging from its top edge).</summary>
    public static void TippingBody(SceneObject hinge, SceneObject door, float length, Material steel)
    {
        Looks.Show(hinge, ShapeCache.Get($"tipping-body:{length:0.##}", () =>
        {
            var look = new Look();
            look.Box(Slot.Paint, new Vector3(0, 0.08f, length / 2), new Vector3(2.2f, 0.14f, length), 0.02f);
            look.Box(Slot.Paint, new Vector3(0, 0.55f, length - 0.05f), new Vector3(2.2f, 0.9f, 0.1f), 0.02f);
            foreach (float x in new[] { -1.08f, 1.08f })
            {
                look.Box(Slot.Paint, new Vector3(x, 0.55f, length / 2), new Vector3(0.08f, 0.9f, length), 0.02f);
                for (int i = 0; i < 3; i++) look.Box(Slot.Steel, new Vector3(x * 1.05f, 0.55f, 0.5f + i * (length - 1) / 2), new Vector3(0.05f, 0.9f, 0.1f), 0.01f);
            }
            look.Cylinder(Slot.Steel, new Vector3(0, 0, 0.05f), 0.07f, 1.6f, Turns.AlongX, 8);
            return look.Build("tipping body");
        }), steel);
        Looks.Show(door, ShapeCache.Get("tipping-door", () =>
            new Look()
                .Box(Slot.Paint, new Vector3(0, -0.45f, 0.05f), new Vector3(2.1f, 0.9f, 0.08f), 0.02f)
                .HazardBand(new Vector3(0, -0.5f, 0.095f), new Vector3(1.8f, 0.16f, 0.01f))
                .Cylinder(Slot.Steel, Vector3.Zero, 0.05f, 2.1f, Turns.AlongX, 8)
                .Build("tipping door")), steel);
    }

    /// <summary>A tarpaulin drawn over a load: a cover of a size with its rounded top and sagging
    /// sides, ropes down to the bed, on a new child "Cover".</summary>
    public static SceneObject Tarp(SceneObject parent, Vector3 centre, Vector3 size, Material cloth) =>
        Looks.Child(parent, "Cover", centre, ShapeCache.Get($"tarp:{size.X:0.##}:{size.Y:0.##}:{size.Z:0.##}", () =>
        {
            float w = size.X / 2, h = size.Y / 2;
            Vector2[] section = [new(-w, -h), new(w, -h), new(w * 1.02f, h * 0.3f), new(w * 0.8f, h * 0.9f), new(0, h), new(-w * 0.8f, h * 0.9f), new(-w * 1.02f, h * 0.3f)];
            var look = new Look().Extrude(Slot.Paint, section, size.Z, Vector3.Zero, bevel: 0.08f);
            for (int i = 0; i < 4; i++)
            {
                float z = -size.Z / 2 + 0.3f + i * (size.Z - 0.6f) / 3;
                look.Pipe(Slot.Steel, [new Vector3(-w * 1.03f, -h, z), new Vector3(-w * 1.03f, h * 0.3f, z), new Vector3(-w * 0.8f, h * 0.92f, z), new Vector3(0, h * 1.02f, z),
                    new Vector3(w * 0.8f, h * 0.92f, z), new Vector3(w * 1.03f, h * 0.3f, z), new Vector3(w * 1.03f, -h, z)], 0.015f, 4);
            }
            return look.Build("tarp");
        }), cloth);
}
