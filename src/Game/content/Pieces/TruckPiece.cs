using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// A two-axle truck built from boxes and cylinders: chassis, cab with windows, a flat load bed,
/// four wheels. It is a physics body with a vehicle controller; its origin is the middle of the
/// chassis (the centre of mass), which rides about 0.9 m above flat ground.
/// </summary>
public static class TruckPiece
{
    public const float RideHeight = 0.9f;
    public const float WheelRadius = 0.5f;

    public static VehicleController Build(Scene scene, string name, Vector3 position, Quaternion rotation, Color paint, SceneObject? parent = null)
    {
        var root = Blocks.Root(scene, name, position, rotation, parent);
        BuildOn(root, paint);
        return root.GetComponent<VehicleController>()!;
    }

    /// <summary>Builds the truck under an existing root object (a template's root).</summary>
    public static void BuildOn(SceneObject root, Color paint) => BuildOn(root, SiteMaterials.Make("Paint", paint));

    /// <summary>Builds the truck with a shared paint material (the garage repaints it).</summary>
    public static void BuildOn(SceneObject root, Material cabPaint)
    {
        var body = root.AddComponent<PhysicsBody>(b => { b.Mass = 1800f; b.AngularDrag = 0.5f; });

        Blocks.SolidBlock(root, "Chassis", new Vector3(0, 0, 0), new Vector3(2.2f, 0.5f, 5.6f), SiteMaterials.SteelDark());
        Blocks.SolidBlock(root, "Cab", new Vector3(0, 0.95f, 1.85f), new Vector3(2.15f, 1.4f, 1.7f), cabPaint);
        Blocks.Block(root, "Windscreen", new Vector3(0, 1.2f, 2.71f), new Vector3(1.9f, 0.7f, 0.04f), SiteMaterials.Glass());
        Blocks.Block(root, "WindowLeft", new Vector3(-1.08f, 1.2f, 1.95f), new Vector3(0.04f, 0.6f, 1.0f), SiteMaterials.Glass());
        Blocks.Block(root, "WindowRight", new Vector3(1.08f, 1.2f, 1.95f), new Vector3(0.04f, 0.6f, 1.0f), SiteMaterials.Glass());
        Blocks.Block(root, "Bumper", new Vector3(0, -0.1f, 2.85f), new Vector3(2.2f, 0.3f, 0.15f), SiteMaterials.Rim());
        var bed = Blocks.SolidBlock(root, "Bed", new Vector3(0, 0.4f, -1.0f), new Vector3(2.2f, 0.3f, 3.6f), SiteMaterials.Wood());
        bed.Tag = "Untagged";
        Blocks.Block(root, "RailLeft", new Vector3(-1.05f, 0.75f, -1.0f), new Vector3(0.1f, 0.4f, 3.6f), cabPaint);
        Blocks.Block(root, "RailRight", new Vector3(1.05f, 0.75f, -1.0f), new Vector3(0.1f, 0.4f, 3.6f), cabPaint);
        Blocks.Block(root, "Tailgate", new Vector3(0, 0.75f, -2.75f), new Vector3(2.2f, 0.4f, 0.1f), cabPaint);

        var car = root.AddComponent<VehicleController>(v =>
        {
            v.Body = body;
            v.MaxSpeed = 40f;
            v.AddFourWheels(halfTrack: 1.02f, frontZ: 1.9f, rearZ: -1.8f, mountY: -0.1f, radius: WheelRadius, suspension: 0.4f);
        });
        int i = 0;
        foreach (var w in car.Wheels)
        {
            var wheel = root.Scene.CreateObject($"Wheel{i++}", root);
            wheel.LocalPosition = w.Mount - new Vector3(0, w.SuspensionLength - car.SpringSag, 0);
            var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            Blocks.Draw(wheel, MeshShape.Cylinder, new Vector3(WheelRadius * 2, 0.5f, WheelRadius * 2), SiteMaterials.Tyre(), rotation: side);
            var hub = root.Scene.CreateObject("Hub", wheel);
            hub.LocalPosition = new Vector3(MathF.Sign(w.Mount.X) * 0.24f, 0, 0);
            Blocks.Draw(hub, MeshShape.Cylinder, new Vector3(0.5f, 0.1f, 0.5f), SiteMaterials.Rim(), rotation: side);
            w.Visual = wheel;
        }
    }
}
