using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// A single-drum road roller: a wide steel drum in a yoke at the front, the engine housing and the
/// operator's platform with a seat, a steering column and a roll-over canopy behind it, and two
/// big tyres at the back. It is a physics body with a vehicle controller; the drum steers and turns as
/// the roller rolls. The origin is the middle of the frame, about 1.2 m above the
/// ground, facing +z.
/// </summary>
public static class RoadRollerPiece
{
    public const float RideHeight = 1.2f;
    const float DrumRadius = 0.8f;
    const float TyreRadius = 0.7f;

    public sealed record Parts(SceneObject Root, PhysicsBody Body, VehicleController Vehicle, SceneObject Drum);

    public static Parts Build(Scene scene, string name, Vector3 position, float yawDegrees)
    {
        var root = scene.CreateObject(name);
        root.Position = position;
        root.Rotation = Euler.FromDegrees(0, yawDegrees, 0);
        var body = root.AddComponent<PhysicsBody>(b => { b.Mass = 4000f; b.AngularDrag = 0.8f; });
        var yellow = SiteMaterials.Make(name + "Paint", Color.FromBytes(250, 190, 25));

        Blocks.Solid(root, "Frame", new Vector3(0, 0.1f, -0.6f), new Vector3(1.7f, 0.6f, 2.6f));
        Blocks.Solid(root, "Engine", new Vector3(0, 0.75f, -1.35f), new Vector3(1.6f, 0.75f, 1.3f));
        Looks.Show(root, BodyModel, yellow);

        var roller = root.AddComponent<VehicleController>(v =>
        {
            v.Body = body;
            v.MaxSpeed = 20f;
            v.Acceleration = 3f;
            v.MaxSteerAngle = 20f;
        });
        const float mountY = -0.2f, suspension = 0.3f;
        // The drum rests on three rays across its width and steers; the middle one carries its look.
        VehicleWheel DrumRay(float x) => new() { Mount = new Vector3(x, mountY, 1.55f), Radius = DrumRadius, SuspensionLength = suspension, Steers = true };
        var drumMiddle = DrumRay(0f);
        // The tyres are smaller than the drum and carry more of the weight: mounted lower by the
        // difference and by what their springs sag further, the frame stands level.
        var tyreMount = mountY - (DrumRadius - TyreRadius) - 0.07f;
        var tyreLeft = new VehicleWheel { Mount = new Vector3(-0.95f, tyreMount, -1.3f), Radius = TyreRadius, SuspensionLength = suspension };
        var tyreRight = new VehicleWheel { Mount = new Vector3(0.95f, tyreMount, -1.3f), Radius = TyreRadius, SuspensionLength = suspension };
        roller.Wheels.AddRange([DrumRay(-0.85f), drumMiddle, DrumRay(0.85f), tyreLeft, tyreRight]);

        var drum = scene.CreateObject("Drum", root);
        drum.LocalPosition = drumMiddle.Mount - new Vector3(0, suspension - roller.SpringSag, 0);
        Looks.Show(drum, DrumModel, yellow, SiteMaterials.Make("DrumSteel", Color.FromBytes(112, 116, 122), "metal", new Vector2(3, 1)));
        drumMiddle.Visual = drum;
        MachineBits.WheelLooks(roller, [tyreLeft, tyreRight], 0.55f, WheelStyle.Lugged, yellow);
        return new Parts(root, body, roller, drum);
    }

    /// <summary>Everything on the frame, in the roller's axes: the engine hood with its grille and
    /// lamps, the operator's platform with seat and steering wheel under a canopy on four posts,
    /// the yoke round the drum with its scraper, warning bands.</summary>
    static ShapeModel BodyModel => ShapeCache.Get("roller-body", () =>
    {
        var look = new Look();
        look.Box(Slot.Paint, new Vector3(0, 0.1f, -0.6f), new Vector3(1.7f, 0.6f, 2.6f), 0.08f);
        look.Profile(Slot.Paint, [new(-2.0f, 0.38f), new(-0.7f, 0.38f), new(-0.7f, 1.05f), new(-0.95f, 1.13f), new(-1.8f, 1.1f), new(-2.0f, 0.95f)], 1.6f, Vector3.Zero, bevel: 0.07f);
        foreach (float x in new[] { -0.805f, 0.805f }) look.Box(Slot.Grille, new Vector3(x, 0.75f, -1.4f), new Vector3(0.02f, 0.4f, 0.8f));
        look.Grille(new Vector3(0, 0.72f, -2.015f), new Vector2(1.1f, 0.45f), back: true);
        foreach (float x in new[] { -0.65f, 0.65f }) look.TailLamp(new Vector3(x, 0.2f, -1.93f), 0.2f, 0.12f);
        look.HazardBand(new Vector3(0, -0.1f, -1.91f), new Vector3(1.6f, 0.2f, 0.02f));
        look.Plate(new Vector3(0, 0.2f, -1.92f), back: true);
        look.Exhaust(new Vector3(0.55f, 1.1f, -1.0f), 0.6f, 0.05f);
        // The platform: a chequered deck, the seat and the steering column.
        look.Box(Slot.Steel, new Vector3(0, 0.45f, 0.15f), new Vector3(1.6f, 0.1f, 1.1f), 0.02f);
        look.Box(Slot.Steel, new Vector3(0, 0.58f, -0.2f), new Vector3(0.3f, 0.2f, 0.3f));
        look.Box(Slot.Rubber, new Vector3(0, 0.74f, -0.2f), new Vector3(0.55f, 0.12f, 0.5f), 0.05f);
        look.Box(Slot.Rubber, new Vector3(0, 1.05f, -0.45f), new Vector3(0.55f, 0.5f, 0.1f), 0.05f, Turns.Degrees(-8, 0, 0));
        look.Rod(Slot.Steel, new Vector3(0, 0.5f, 0.5f), new Vector3(0, 1.15f, 0.38f), 0.05f, 8);
        look.Mesh(Slot.Rubber, Tube.Ring(0.22f, 0.19f, 0.04f, 16), new Vector3(0, 1.18f, 0.37f), Turns.Degrees(-25, 0, 0));
        look.Box(Slot.Steel, new Vector3(0, 0.85f, 0.55f), new Vector3(0.5f, 0.5f, 0.12f), 0.04f); // the dash
        // The canopy on four posts.
        foreach (var (x, z) in new[] { (-0.75f, 0.6f), (0.75f, 0.6f), (-0.75f, -0.55f), (0.75f, -0.55f) })
            look.Beam(Slot.Steel, new Vector3(x, 0.5f, z), new Vector3(x, 2.38f, z), 0.09f);
        look.Box(Slot.Paint, new Vector3(0, 2.42f, 0.02f), new Vector3(1.8f, 0.1f, 1.45f), 0.04f);
        foreach (float x in new[] { -0.6f, 0.6f })
        {
            look.WorkLamp(new Vector3(x, 2.35f, 0.78f), 0.1f);
            look.WorkLamp(new Vector3(x, 2.35f, -0.73f), 0.1f, back: true);
            look.Step(new Vector3(x * 1.4f, 0.1f, 0.2f), 0.3f, 0.22f);
        }
        look.Beacon(new Vector3(0, 2.47f, 0.02f), 0.09f);
        // The yoke round the drum and the scraper at its front.
        look.Box(Slot.Paint, new Vector3(0, 0.85f, 1.55f), new Vector3(2.35f, 0.2f, 0.75f), 0.06f);
        foreach (float x in new[] { -1.14f, 1.14f })
            look.Profile(Slot.Paint, [new(1.15f, 0.95f), new(1.95f, 0.95f), new(1.9f, 0.3f), new(1.75f, -0.05f), new(1.35f, -0.05f), new(1.2f, 0.3f)], 0.14f, new Vector3(x, 0, 0), bevel: 0.02f);
        look.HazardBand(new Vector3(0, 0.85f, 1.935f), new Vector3(2.2f, 0.14f, 0.01f));
        look.Box(Slot.Steel, new Vector3(0, -0.35f, 2.42f), new Vector3(2.0f, 0.08f, 0.1f));
        foreach (float x in new[] { -0.9f, 0.9f }) look.Beam(Slot.Steel, new Vector3(x, 0.78f, 1.9f), new Vector3(x, -0.33f, 2.4f), 0.06f);
        return look.Build("roller body");
    });

    /// <summary>The smooth steel drum in its own axes (its axle along x), yellow end plates with
    /// spokes and bolts that show it turning.</summary>
    static ShapeModel DrumModel => ShapeCache.Get("roller-drum", () =>
    {
        var look = new Look().Cylinder(Slot.Trim, Vector3.Zero, DrumRadius, 2.0f, Turns.AlongX, 32, bevel: 0.04f);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * 1.015f;
            look.Cylinder(Slot.Paint, new Vector3(x, 0, 0), DrumRadius * 0.78f, 0.03f, Turns.AlongX, 24);
            look.Cylinder(Slot.Steel, new Vector3(x + side * 0.03f, 0, 0), 0.16f, 0.06f, Turns.AlongX, 12, bevel: 0.015f);
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.PI / 4;
                look.Box(Slot.Steel, new Vector3(x + side * 0.02f, 0, 0), new Vector3(0.03f, DrumRadius * 1.45f, 0.09f), turn: Quaternion.CreateFromAxisAngle(Vector3.UnitX, a));
            }
        }
        return look.Build("roller drum");
    });
}
