using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// A two-axle site truck: a cab-over cab with glazing, grille, lamps and mirrors on a ladder
/// chassis, a drop-side load bed, four road wheels. It is a physics body with a vehicle
/// controller; its origin is the middle of the chassis (the centre of mass), which rides about
/// 0.9 m above flat ground. The solid parts are the chassis, the cab and the bed.
/// </summary>
public static class TruckPiece
{
    public const float RideHeight = 0.9f;
    public const float WheelRadius = 0.5f;

    static readonly Vector3 CabSize = new(2.15f, 1.4f, 1.7f);
    static readonly Vector3 BedSize = new(2.2f, 0.3f, 3.6f);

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

        // The chassis and the bed draw as one model (the bed's deck in the trim slot).
        var chassis = Blocks.SolidBlock(root, "Chassis", new Vector3(0, 0, 0), new Vector3(2.2f, 0.5f, 5.6f), SiteMaterials.SteelDark());
        Looks.ShowOn(chassis.GetComponent<MeshRenderer>()!, ChassisAndBed, cabPaint, SiteMaterials.Make("Deck", Palette.Wood, "wood", new Vector2(1, 1)));
        var cab = Blocks.SolidBlock(root, "Cab", new Vector3(0, 0.95f, 1.85f), CabSize, cabPaint);
        Looks.ShowOn(cab.GetComponent<MeshRenderer>()!, CabModel, cabPaint);
        var bed = Blocks.Solid(root, "Bed", new Vector3(0, 0.4f, -1.0f), BedSize);
        bed.Tag = "Untagged";
        // The tailgate is its own object: a yard's set piece drops it open.
        Looks.Child(root, "Tailgate", new Vector3(0, 0.75f, -2.75f), TailgateModel, cabPaint);

        var car = root.AddComponent<VehicleController>(v =>
        {
            v.Body = body;
            v.MaxSpeed = 40f;
            v.AddFourWheels(halfTrack: 1.02f, frontZ: 1.9f, rearZ: -1.8f, mountY: -0.1f, radius: WheelRadius, suspension: 0.4f);
        });
        MachineBits.WheelLooks(car, car.Wheels, 0.42f, WheelStyle.Road, SiteMaterials.Make("WheelWhite", Color.FromBytes(225, 226, 228)));
    }

    /// <summary>The cab in its own axes: glazed, a grille and round lamps under the windscreen,
    /// mirrors on arms, a sun visor and a marker light on the roof.</summary>
    static ShapeModel CabModel => ShapeCache.Get("truck-cab", () =>
    {
        var s = CabSize;
        float front = s.Z / 2;
        var look = new Look().Cab(Vector3.Zero, new CabShape(s) { Belt = 0.46f, Rake = 0.12f, Round = 0.07f });
        look.Grille(new Vector3(0, -0.32f, front + 0.005f), new Vector2(1.1f, 0.32f));
        foreach (float x in new[] { -0.78f, 0.78f })
        {
            look.Headlamp(new Vector3(x, -0.38f, front + 0.01f), 0.1f);
            look.Mirror(new Vector3(x * 1.33f, 0.05f, front - 0.1f), MathF.Sign(x), 0.22f);
        }
        look.Box(Slot.Steel, new Vector3(0, s.Y / 2 - 0.1f, front - 0.02f), new Vector3(s.X - 0.1f, 0.05f, 0.22f), 0.02f, Turns.Degrees(-12, 0, 0));
        look.Beacon(new Vector3(0, s.Y / 2, -0.3f), 0.09f);
        return look.Build("truck cab");
    });

    static ShapeModel ChassisAndBed => ShapeCache.Get("truck-chassis-and-bed", () =>
        new Look().Part(ChassisModel, Vector3.Zero).Part(BedModel, new Vector3(0, 0.4f, -1.0f)).Build("truck"));

    /// <summary>The chassis in the truck's axes: frame rails, bumper, steps, fuel tank, guards,
    /// rear lamps and plates.</summary>
    static ShapeModel ChassisModel => ShapeCache.Get("truck-chassis", () =>
    {
        var look = new Look();
        foreach (float x in new[] { -0.5f, 0.5f }) look.Box(Slot.Steel, new Vector3(x, 0.02f, -0.1f), new Vector3(0.16f, 0.28f, 5.3f), 0.02f);
        for (int i = 0; i < 4; i++) look.Box(Slot.Steel, new Vector3(0, 0.02f, -2.4f + i * 1.5f), new Vector3(1.0f, 0.14f, 0.12f));
        look.Box(Slot.Steel, new Vector3(0, -0.05f, 2.78f), new Vector3(2.3f, 0.3f, 0.2f), 0.05f);
        look.Plate(new Vector3(0, -0.06f, 2.89f));
        foreach (float x in new[] { -0.75f, 0.75f }) look.WorkLamp(new Vector3(x, -0.05f, 2.89f), 0.12f);
        foreach (float x in new[] { -1.0f, 1.0f })
        {
            look.Step(new Vector3(x, -0.2f, 1.85f), 0.32f, 0.24f);
            look.Rod(Slot.Steel, new Vector3(x * 1.02f, -0.02f, -1.25f), new Vector3(x * 1.02f, -0.02f, 1.25f), 0.035f);
            look.Mudguard(new Vector3(x * 1.02f, -0.4f, -1.8f), WheelRadius, 0.5f, Slot.Steel);
            look.TailLamp(new Vector3(x * 0.82f, 0.0f, -2.78f));
        }
        look.Cylinder(Slot.Chrome, new Vector3(-0.82f, -0.12f, 0.5f), 0.2f, 0.8f, Turns.AlongZ, 14, bevel: 0.03f);
        look.Box(Slot.Steel, new Vector3(0.82f, -0.1f, 0.5f), new Vector3(0.3f, 0.34f, 0.5f), 0.03f); // the battery box
        look.HazardBand(new Vector3(0, -0.12f, -2.8f), new Vector3(2.2f, 0.14f, 0.04f));
        look.Plate(new Vector3(0, -0.28f, -2.8f), back: true);
        return look.Build("truck chassis");
    });

    /// <summary>The tailgate in its own axes (its middle): a painted board with its latches.</summary>
    static ShapeModel TailgateModel => ShapeCache.Get("truck-tailgate", () =>
    {
        var look = new Look().Box(Slot.Paint, Vector3.Zero, new Vector3(BedSize.X, 0.44f, 0.07f), 0.02f);
        foreach (float x in new[] { -0.9f, 0.9f }) look.Box(Slot.Chrome, new Vector3(x, 0.14f, -0.04f), new Vector3(0.12f, 0.05f, 0.03f));
        look.Box(Slot.Steel, new Vector3(0, -0.24f, 0), new Vector3(BedSize.X - 0.2f, 0.04f, 0.05f));
        return look.Build("truck tailgate");
    });

    /// <summary>The load bed in its own axes: a plank deck (the trim slot), drop sides in the
    /// truck's paint, stakes, and a headboard behind the cab.</summary>
    static ShapeModel BedModel => ShapeCache.Get("truck-bed", () =>
    {
        var s = BedSize;
        var look = new Look();
        look.Box(Slot.Trim, new Vector3(0, 0.05f, 0), new Vector3(s.X, 0.1f, s.Z), 0.01f);
        look.Box(Slot.Steel, new Vector3(0, -0.07f, 0), new Vector3(s.X - 0.1f, 0.14f, s.Z - 0.1f));
        foreach (float x in new[] { -1.06f, 1.06f })
        {
            look.Box(Slot.Paint, new Vector3(x, 0.32f, 0), new Vector3(0.07f, 0.44f, s.Z), 0.02f);
            for (int i = 0; i < 3; i++) look.Box(Slot.Steel, new Vector3(x * 1.02f, 0.32f, -1.2f + i * 1.2f), new Vector3(0.04f, 0.46f, 0.07f));
        }
        // The headboard: a frame with bars, protecting the cab.
        float z = s.Z / 2 - 0.05f;
        look.Box(Slot.Steel, new Vector3(0, 1.05f, z), new Vector3(s.X, 0.08f, 0.08f));
        foreach (float x in new[] { -1.06f, -0.35f, 0.35f, 1.06f }) look.Box(Slot.Steel, new Vector3(x, 0.6f, z), new Vector3(0.07f, 0.9f, 0.07f));
        return look.Build("truck bed");
    });
}
