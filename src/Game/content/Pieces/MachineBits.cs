using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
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
            Looks.Show(wheel, Wheels.Model(w.Radius, tyreWidth, style, leftSide: w.Mount.X < 0), rimPaint);
            w.Visual = wheel;
        }
    }

    /// <summary>A cab: a painted box with a windscreen in front (+z), side windows and a roof.</summary>
    public static SceneObject Cab(SceneObject parent, Vector3 at, Vector3 size, Material paint)
    {
        var cab = Blocks.SolidBlock(parent, "Cab", at, size, paint);
        var glass = SiteMaterials.Glass();
        Blocks.Block(cab, "Windscreen", new Vector3(0, size.Y * 0.12f, size.Z / 2 + 0.01f), new Vector3(size.X * 0.86f, size.Y * 0.5f, 0.03f), glass);
        Blocks.Block(cab, "RearWindow", new Vector3(0, size.Y * 0.12f, -size.Z / 2 - 0.01f), new Vector3(size.X * 0.7f, size.Y * 0.4f, 0.03f), glass);
        foreach (float side in new[] { -1f, 1f })
        {
            Blocks.Block(cab, "SideWindow", new Vector3(side * (size.X / 2 + 0.01f), size.Y * 0.12f, 0), new Vector3(0.03f, size.Y * 0.5f, size.Z * 0.75f), glass);
        }
        Blocks.Block(cab, "Roof", new Vector3(0, size.Y / 2 + 0.04f, 0), new Vector3(size.X + 0.1f, 0.08f, size.Z + 0.1f), SiteMaterials.SteelDark());
        return cab;
    }

    /// <summary>An orange warning beacon on a roof.</summary>
    public static SceneObject Beacon(SceneObject parent, Vector3 at) =>
        Blocks.Block(parent, "Beacon", at, new Vector3(0.22f, 0.18f, 0.22f), SiteMaterials.Make("Beacon", Palette.SiteOrange, emissive: true), MeshShape.Cylinder);

    /// <summary>A rough lump of stone: a few turned boxes of greys, drawn under a new child.</summary>
    public static SceneObject Lump(SceneObject parent, string name, Vector3 at, float size, int seed)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.LocalPosition = at;
        var stone = SiteMaterials.Make("Stone", Color.Lerp(Palette.Concrete, Palette.SteelDark, 0.25f + 0.1f * (seed % 3)));
        var dark = SiteMaterials.Make("StoneDark", Color.Lerp(Palette.Concrete, Palette.SteelDark, 0.55f));
        Blocks.Block(o, "Core", Vector3.Zero, new Vector3(size, size * 0.8f, size * 0.9f), stone).LocalRotation =
            Euler.FromDegrees(8 + seed * 13 % 20, seed * 37 % 90, 5 + seed * 7 % 15);
        Blocks.Block(o, "Chunk", new Vector3(size * 0.22f, size * 0.2f, -size * 0.1f), new Vector3(size * 0.6f, size * 0.55f, size * 0.6f), dark)
            .LocalRotation = Euler.FromDegrees(25, seed * 53 % 90, 15);
        return o;
    }

    /// <summary>A heap of loose sand or gravel: a low cone on a wide base.</summary>
    public static SceneObject Heap(SceneObject parent, string name, Vector3 at, float width, float height, Color color)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.LocalPosition = at;
        var sand = SiteMaterials.Make("Sand", color, "gravel", new Vector2(2, 2));
        Blocks.Draw(o, MeshShape.Cone, new Vector3(width, height, width), sand, new Vector3(0, height / 2, 0));
        Blocks.Draw(o, MeshShape.Cylinder, new Vector3(width * 0.92f, height * 0.12f, width * 0.92f), sand, new Vector3(0, height * 0.06f, 0));
        return o;
    }
}
