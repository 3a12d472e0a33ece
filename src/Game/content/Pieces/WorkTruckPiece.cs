using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;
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

        // The chassis and the cab draw as one model (they move together), in fewer draw calls.
        var chassis = Blocks.SolidBlock(root, "Chassis", new Vector3(0, 0, -0.4f), new Vector3(2.0f, 0.45f, 7.4f), steel);
        Looks.ShowOn(chassis.GetComponent<MeshRenderer>()!, ChassisAndCab, cabPaint);
        Blocks.Solid(root, "Cab", CabCentre, CabSize);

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

    static readonly Vector3 CabCentre = new(0, 1.05f, 2.35f);
    static readonly Vector3 CabSize = new(2.3f, 1.6f, 1.7f);

    /// <summary>The cab in its own axes: a big raked windscreen, a white roof with a sun visor and a
    /// beacon, the grille and lamps under the screen, the bumper with its plate, big mirrors, steps.</summary>
    static ShapeModel CabModel => ShapeCache.Get("worktruck-cab", () =>
    {
        var s = CabSize;
        float front = s.Z / 2;
        var look = new Look().Cab(Vector3.Zero, new CabShape(s) { Belt = 0.44f, Rake = 0.16f, Round = 0.08f, WhiteRoof = true, RearGlass = false });
        look.Grille(new Vector3(0, -0.28f, front + 0.005f), new Vector2(1.3f, 0.42f));
        foreach (float x in new[] { -0.86f, 0.86f })
        {
            look.Box(Slot.Chrome, new Vector3(x, -0.45f, front + 0.01f), new Vector3(0.36f, 0.2f, 0.04f), 0.03f);
            look.Box(Slot.Headlight, new Vector3(x, -0.45f, front + 0.03f), new Vector3(0.3f, 0.14f, 0.02f), 0.02f);
            look.Mirror(new Vector3(x * 1.34f, 0.15f, front - 0.12f), MathF.Sign(x), 0.24f);
            look.Step(new Vector3(x * 1.1f, -0.7f, front - 0.55f), 0.3f, 0.22f);
        }
        look.Box(Slot.Steel, new Vector3(0, -0.74f, front + 0.04f), new Vector3(s.X + 0.06f, 0.3f, 0.18f), 0.05f);
        look.Plate(new Vector3(0, -0.74f, front + 0.14f));
        look.Box(Slot.Trim, new Vector3(0, s.Y / 2 - 0.14f, front - 0.1f), new Vector3(s.X - 0.12f, 0.05f, 0.16f), 0.02f, Turns.Degrees(-14, 0, 0));
        look.Beacon(new Vector3(-0.55f, s.Y / 2, -0.4f), 0.09f);
        look.Beacon(new Vector3(0.55f, s.Y / 2, -0.4f), 0.09f);
        return look.Build("work truck cab");
    });

    /// <summary>The chassis with the cab on it, in the chassis object's axes.</summary>
    static ShapeModel ChassisAndCab => ShapeCache.Get("worktruck-chassis-and-cab", () =>
        new Look().Part(ChassisModel, new Vector3(0, 0, 0.4f)).Part(CabModel, CabCentre + new Vector3(0, 0, 0.4f)).Build("work truck"));

    /// <summary>The chassis in the truck's axes (the cab's front at z 3.2, the tail at
    /// <see cref="RearZ"/>): frame rails and the flat frame top, mudguards, fuel and air tanks, the
    /// striped rear bumper with lamps and plate.</summary>
    static ShapeModel ChassisModel => ShapeCache.Get("worktruck-chassis", () =>
    {
        var look = new Look();
        foreach (float x in new[] { -0.48f, 0.48f }) look.Box(Slot.Steel, new Vector3(x, 0.02f, -0.4f), new Vector3(0.16f, 0.3f, 7.3f), 0.02f);
        look.Box(Slot.Steel, new Vector3(0, BedTop - 0.05f, -1.6f), new Vector3(2.2f, 0.1f, 4.2f), 0.02f);
        for (int i = 0; i < 5; i++) look.Box(Slot.Steel, new Vector3(0, 0.02f, -3.4f + i * 1.6f), new Vector3(0.96f, 0.14f, 0.12f));
        foreach (float x in new[] { -1.0f, 1.0f })
        {
            look.Mudguard(new Vector3(x * 1.1f, -0.4f, 2.2f), WheelRadius, 0.5f, Slot.Paint, 20f, 160f);
            look.Box(Slot.Steel, new Vector3(x * 1.1f, 0.28f, -2.9f), new Vector3(0.5f, 0.05f, 2.3f), 0.02f);
            look.Rod(Slot.Steel, new Vector3(x * 1.03f, -0.1f, -1.7f), new Vector3(x * 1.03f, -0.1f, 1.3f), 0.035f);
            look.TailLamp(new Vector3(x * 0.85f, 0.05f, RearZ - 0.09f));
        }
        look.Cylinder(Slot.Chrome, new Vector3(-1.0f, -0.15f, 0.75f), 0.22f, 1.0f, Turns.AlongZ, 14, bevel: 0.03f);
        look.Cylinder(Slot.Steel, new Vector3(1.0f, -0.1f, 0.75f), 0.14f, 0.9f, Turns.AlongZ, 10, bevel: 0.03f);
        look.HazardBand(new Vector3(0, -0.15f, RearZ - 0.05f), new Vector3(2.3f, 0.25f, 0.12f));
        look.Plate(new Vector3(0, -0.15f, RearZ - 0.12f), back: true);
        return look.Build("work truck chassis");
    });

    /// <summary>A road wheel for each of these wheels of a vehicle; the controller places and spins them.</summary>
    public static void AddWheelVisuals(VehicleController vehicle, IEnumerable<VehicleWheel> wheels, float tyreWidth, Material hubPaint) =>
        MachineBits.WheelLooks(vehicle, wheels, tyreWidth, WheelStyle.Road, hubPaint);
}
