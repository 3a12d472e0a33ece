using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Pieces;

/// <summary>Small parts the working machines share: a drivable chassis body, wheels that turn
/// with the vehicle's wheels, a cab with windows, a beacon, and rock-like lumps.</summary>
public static class MachineBits
{
    /// <summary>A physics body and a vehicle controller with four wheels on a root, the wheels
    /// drawn as tyres with hubs; returns the controller.</summary>
    public static VehicleController Drivable(SceneObject root, float mass, float maxSpeed, float halfTrack, float frontZ, float rearZ,
        float mountY, float wheelRadius, float suspension, float tyreWidth, Material hubPaint)
    {
        var body = root.AddComponent<PhysicsBody>(b => { b.Mass = mass; b.AngularDrag = 0.5f; });
        var car = root.AddComponent<VehicleController>(v =>
        {
            v.Body = body;
            v.MaxSpeed = maxSpeed;
            v.AddFourWheels(halfTrack, frontZ, rearZ, mountY, wheelRadius, suspension);
        });
        WheelLooks(car, car.Wheels, tyreWidth, WheelStyle.Lugged, hubPaint);
        return car;
    }

    /// <summary>A wheel object for each of these wheels of a vehicle ("Wheel0", "Wheel1", ...),
    /// drawn as a tyre on its rim (painted <paramref name="rimPaint"/>); the controller places and
    /// spins them.</summary>
    public static void WheelLooks(VehicleController vehicle, IEnumerable<VehicleWheel> wheels, float tyreWidth, WheelStyle style, Material rimPaint)
    {
        var root = vehicle.Object;
        int i = 0;
        foreach (var w in wheels)
        {
            var wheel = root.Scene.CreateObject($"Wheel{i++}", root);
            wheel.LocalPosition = w.Mount - new Vector3(0, w.SuspensionLength - vehicle.SpringSag, 0);
            Wheels.Show(wheel, w.Radius, tyreWidth, style, leftSide: w.Mount.X < 0, rimPaint);
            w.Visual = wheel;
        }
    }

    /// <summary>A cab (solid, named "Cab") with glazing all round and corner posts, its windscreen
    /// to the front (+z).</summary>
    public static SceneObject Cab(SceneObject parent, Vector3 at, Vector3 size, Material paint, Slot pillars = Slot.Paint, float rake = 0.06f)
    {
        var cab = Blocks.Solid(parent, "Cab", at, size);
        Looks.Show(cab, ShapeCache.Get($"cab:{size.X:0.##}:{size.Y:0.##}:{size.Z:0.##}:{pillars}:{rake:0.##}", () =>
            new Look().Cab(Vector3.Zero, new CabShape(size) { Belt = 0.4f, Rake = rake, Pillars = pillars }).Build("cab")), paint);
        return cab;
    }

    /// <summary>An orange warning beacon on a roof (its foot at <paramref name="at"/> less its half height).</summary>
    public static SceneObject Beacon(SceneObject parent, Vector3 at) =>
        Looks.Child(parent, "Beacon", at - new Vector3(0, 0.09f, 0), ShapeCache.Get("beacon", () => new Look().Beacon(Vector3.Zero, 0.1f).Build("beacon")),
            SiteMaterials.SteelDark());

    /// <summary>A rough lump of stone of about <paramref name="size"/> metres, drawn on a new child:
    /// one of a few faceted boulders, chosen and tinted by the seed.</summary>
    public static SceneObject Lump(SceneObject parent, string name, Vector3 at, float size, int seed)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.LocalPosition = at;
        o.LocalRotation = Euler.FromDegrees(0, seed * 37 % 360, 0);
        var stone = SiteMaterials.Make("Stone", Color.Lerp(Palette.Concrete, Palette.SteelDark, 0.25f + 0.1f * (seed % 3)), "gravel", new Vector2(1, 1));
        var r = Looks.Show(o, Stones.Model(seed), stone);
        r.Size = new Vector3(size, size * 0.8f, size * 0.9f);
        return o;
    }

    /// <summary>A heap of loose sand or gravel: a mound with a spreading foot and a rounded top.</summary>
    public static SceneObject Heap(SceneObject parent, string name, Vector3 at, float width, float height, Color color)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.LocalPosition = at;
        var sand = SiteMaterials.Make("Sand", color, "gravel", new Vector2(3, 2));
        var r = Looks.Show(o, Stones.Heap, sand);
        r.Size = new Vector3(width, height, width);
        return o;
    }
}
