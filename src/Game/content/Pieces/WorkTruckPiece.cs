using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// The three-axle base of the road trucks (the cement mixer, the paint truck, the water tanker): a
/// long chassis, a forward cab with windows, lights and grille, mudguards and six wheels. It is a
/// physics body with a vehicle controller; the origin is the middle of the chassis, about 0.9 m
/// above flat ground, and the truck faces +z. Each machine builds its upper works on the frame
/// behind the cab, from <see cref="BedTop"/> up.
/// </summary>
public static class WorkTruckPiece
{
    public const float RideHeight = 0.9f;
    public const float WheelRadius = 0.52f;

    /// <summary>Height of the top of the frame above the origin.</summary>
    public const float BedTop = 0.3f;

    /// <summary>The back end of the frame, local z.</summary>
    public const float RearZ = -3.7f;

    public sealed record Parts(SceneObject Root, PhysicsBody Body, VehicleController Vehicle, Material Paint);

    public static Parts Build(Scene scene, string name, Vector3 position, float yawDegrees, Color paint, float mass = 2600f)
    {
        var root = scene.CreateObject(name);
        root.Position = position;
        root.Rotation = Euler.FromDegrees(0, yawDegrees, 0);
        var body = root.AddComponent<PhysicsBody>(b => { b.Mass = mass; b.AngularDrag = 0.5f; });
        var cabPaint = SiteMaterials.Make(name + "Paint", paint);
        var steel = SiteMaterials.SteelDark();

        Blocks.SolidBlock(root, "Chassis", new Vector3(0, 0, -0.4f), new Vector3(2.0f, 0.45f, 7.4f), steel);
        Blocks.Block(root, "FrameTop", new Vector3(0, BedTop - 0.05f, -1.6f), new Vector3(2.2f, 0.1f, 4.2f), steel);
        Cab(root, cabPaint);
        foreach (float side in new[] { -1f, 1f })
        {
            Blocks.Block(root, "FuelTank", new Vector3(side * 1.08f, -0.15f, 0.75f), new Vector3(0.35f, 0.45f, 1.0f), SiteMaterials.Rim());
            Blocks.Block(root, "FrontGuard", new Vector3(side * 1.1f, 0.35f, 2.2f), new Vector3(0.3f, 0.1f, 1.3f), cabPaint);
            Blocks.Block(root, "RearGuard", new Vector3(side * 1.1f, 0.35f, -2.9f), new Vector3(0.3f, 0.1f, 2.4f), steel);
        }
        Blocks.Block(root, "RearBumper", new Vector3(0, -0.15f, RearZ - 0.05f), new Vector3(2.3f, 0.25f, 0.12f), SiteMaterials.Warning());
        foreach (float side in new[] { -0.85f, 0.85f })
        {
            Blocks.Block(root, "TailLight", new Vector3(side, 0.05f, RearZ - 0.1f), new Vector3(0.3f, 0.15f, 0.05f),
                SiteMaterials.Make("TailLight", Color.FromBytes(200, 30, 30), emissive: true));
        }

        var truck = root.AddComponent<VehicleController>(v =>
        {
            v.Body = body;
            v.MaxSpeed = 35f;
            v.Acceleration = 4f;
            v.MaxSteerAngle = 30f;
        });
        const float mountY = -0.1f, suspension = 0.4f, halfTrack = 0.98f;
        foreach (var (z, steers) in new[] { (2.2f, true), (-2.35f, false), (-3.45f, false) })
        {
            foreach (float side in new[] { -halfTrack, halfTrack })
            {
                truck.Wheels.Add(new VehicleWheel
                {
                    Mount = new Vector3(side, mountY, z), Radius = WheelRadius, SuspensionLength = suspension, Steers = steers, Driven = !steers,
                });
            }
        }
        AddWheelVisuals(truck, truck.Wheels, tyreWidth: 0.45f, SiteMaterials.Rim());
        return new Parts(root, body, truck, cabPaint);
    }

    static void Cab(SceneObject root, Material paint)
    {
        Blocks.SolidBlock(root, "Cab", new Vector3(0, 1.05f, 2.35f), new Vector3(2.3f, 1.6f, 1.7f), paint);
        Blocks.Block(root, "CabRoof", new Vector3(0, 1.9f, 2.3f), new Vector3(2.2f, 0.1f, 1.6f), SiteMaterials.Make("RoofWhite", Color.FromBytes(235, 235, 230)));
        Blocks.Block(root, "Windscreen", new Vector3(0, 1.35f, 3.21f), new Vector3(2.0f, 0.75f, 0.04f), SiteMaterials.Glass());
        Blocks.Block(root, "WindowLeft", new Vector3(-1.16f, 1.35f, 2.45f), new Vector3(0.04f, 0.65f, 1.0f), SiteMaterials.Glass());
        Blocks.Block(root, "WindowRight", new Vector3(1.16f, 1.35f, 2.45f), new Vector3(0.04f, 0.65f, 1.0f), SiteMaterials.Glass());
        Blocks.Block(root, "Grille", new Vector3(0, 0.55f, 3.22f), new Vector3(1.3f, 0.45f, 0.04f), SiteMaterials.SteelDark());
        Blocks.Block(root, "Bumper", new Vector3(0, 0.05f, 3.25f), new Vector3(2.35f, 0.3f, 0.15f), SiteMaterials.Rim());
        var lamp = SiteMaterials.Make("Headlight", Color.FromBytes(255, 250, 220), emissive: true);
        Blocks.Block(root, "HeadlightLeft", new Vector3(-0.9f, 0.5f, 3.22f), new Vector3(0.3f, 0.18f, 0.05f), lamp);
        Blocks.Block(root, "HeadlightRight", new Vector3(0.9f, 0.5f, 3.22f), new Vector3(0.3f, 0.18f, 0.05f), lamp);
        Blocks.Block(root, "Beacon", new Vector3(0, 2.02f, 2.3f), new Vector3(0.35f, 0.15f, 0.25f),
            SiteMaterials.Make("Beacon", Color.FromBytes(255, 150, 20), emissive: true));
    }

    /// <summary>A tyre with a hub for each of these wheels of a vehicle; the controller places and spins them.</summary>
    public static void AddWheelVisuals(VehicleController vehicle, IEnumerable<VehicleWheel> wheels, float tyreWidth, Material hubPaint)
    {
        var root = vehicle.Object;
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        int i = 0;
        foreach (var w in wheels)
        {
            var wheel = root.Scene.CreateObject($"Wheel{i++}", root);
            wheel.LocalPosition = w.Mount - new Vector3(0, w.SuspensionLength - vehicle.SpringSag, 0);
            float d = w.Radius * 2;
            Blocks.Draw(wheel, MeshShape.Cylinder, new Vector3(d, tyreWidth, d), SiteMaterials.Tyre(), rotation: side);
            var hub = root.Scene.CreateObject("Hub", wheel);
            hub.LocalPosition = new Vector3(MathF.Sign(w.Mount.X) * (tyreWidth / 2 - 0.01f), 0, 0);
            Blocks.Draw(hub, MeshShape.Cylinder, new Vector3(d * 0.5f, 0.06f, d * 0.5f), hubPaint, rotation: side);
            // A bar across the hub shows the wheel turning.
            Blocks.Block(hub, "Spoke", new Vector3(MathF.Sign(w.Mount.X) * 0.03f, 0, 0), new Vector3(0.04f, d * 0.45f, 0.08f), SiteMaterials.SteelDark());
            w.Visual = wheel;
        }
    }
}
