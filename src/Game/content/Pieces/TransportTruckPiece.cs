using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// The transport truck: a tractor with a long low bed behind it and loading ramps at the tail, a
/// kinematic body (it goes where code or a tween moves it). A machine drives up the ramps onto the
/// bed until it meets the load stop, a solid marker tagged "Loder" part-way along the bed. The
/// origin is on the ground under the middle of the bed; the tractor is towards +z.
/// </summary>
public static class TransportTruckPiece
{
    public const float DeckTop = 0.9f;
    public const float BedLength = 10f;
    public const float BedWidth = 3.0f;

    public sealed record Parts(SceneObject Root, PhysicsBody Body, SceneObject LoadStop, SceneObject RidePoint);

    public static Parts Build(Scene scene, string name, Vector3 position, float yawDegrees, SceneObject? parent = null)
    {
        var paint = SiteMaterials.Make("TransportBlue", Palette.ContainerBlue);
        var root = Blocks.Root(scene, name, position, yawDegrees, parent);
        var body = root.AddComponent<PhysicsBody>(b => { b.Mass = 12000f; b.IsKinematic = true; });

        Blocks.Solid(root, "Bed", new Vector3(0, DeckTop - 0.15f, 0), new Vector3(BedWidth, 0.3f, BedLength));
        // The gooseneck rises from the bed's front to the tractor's fifth wheel.
        Blocks.Solid(root, "Gooseneck", new Vector3(0, DeckTop + 0.45f, BedLength / 2 + 0.6f), new Vector3(BedWidth * 0.8f, 1.2f, 1.2f));
        Looks.Show(root, TrailerModel, paint, SiteMaterials.Make("Deck", Palette.Wood, "wood", new Vector2(2, 5)));

        var tractor = scene.CreateObject("Tractor", root);
        tractor.LocalPosition = new Vector3(0, 0, BedLength / 2 + 3.2f);
        Blocks.Solid(tractor, "Chassis", new Vector3(0, 0.75f, -0.6f), new Vector3(2.3f, 0.5f, 5.2f));
        Blocks.Solid(tractor, "Cab", new Vector3(0, 2.0f, 1.1f), new Vector3(2.4f, 2.0f, 1.8f));
        Looks.Show(tractor, TractorModel, paint);
        foreach (float side in new[] { -0.85f, 0.85f })
        {
            RampPiece.Build(scene, "Ramp", root, new Vector3(side, 0, -BedLength / 2), DeckTop, 3.2f, 0.9f);
        }

        var stop = SitePieces.Marker(scene, "LoadStop", "Loder", new Vector3(0, DeckTop + 1.2f, 1.5f), new Vector3(BedWidth - 0.4f, 1.6f, 0.4f),
            new Color(0.2f, 1f, 0.4f), root);
        // A body of its own, so that a machine running into it meets the stop (and its tag), not the truck.
        stop.GetComponent<BoxVolume>()!.IsTrigger = false;
        stop.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.Mass = 100f; });
        var ride = scene.CreateObject("RidePoint", root);
        ride.LocalPosition = new Vector3(0, DeckTop + WheelLoaderPiece.RideHeight, -1.5f);
        return new Parts(root, body, stop, ride);
    }

    /// <summary>The low bed in the truck's axes: a plank deck on blue side beams, the gooseneck up
    /// to the tractor, three axles of wheels under the tail, lamps and warning bands behind.</summary>
    static ShapeModel TrailerModel => ShapeCache.Get("transport-trailer", () =>
    {
        var look = new Look();
        const float half = BedLength / 2;
        look.Box(Slot.Trim, new Vector3(0, DeckTop - 0.06f, 0), new Vector3(BedWidth - 0.2f, 0.12f, BedLength), 0.01f);
        foreach (float x in new[] { -1.45f, 1.45f })
        {
            look.Box(Slot.Paint, new Vector3(x, DeckTop - 0.18f, 0), new Vector3(0.14f, 0.36f, BedLength), 0.03f);
            for (int i = 0; i < 6; i++) look.Cylinder(Slot.Chrome, new Vector3(x * 1.06f, DeckTop - 0.05f, -4.2f + i * 1.7f), 0.06f, 0.03f, Turns.AlongX, 8);
        }
        look.Box(Slot.Steel, new Vector3(0, DeckTop - 0.45f, 0), new Vector3(BedWidth * 0.5f, 0.3f, BedLength), 0.03f);
        look.Profile(Slot.Paint, [new(half - 0.2f, DeckTop - 0.36f), new(half + 0.4f, DeckTop - 0.36f), new(half + 0.7f, DeckTop + 0.7f), new(half + 2.4f, DeckTop + 0.72f),
            new(half + 2.4f, DeckTop + 1.05f), new(half + 0.2f, DeckTop + 1.05f), new(half - 0.2f, DeckTop)], BedWidth * 0.8f, Vector3.Zero, bevel: 0.05f);
        look.HazardBand(new Vector3(0, DeckTop + 0.4f, half + 0.06f), new Vector3(2.2f, 0.3f, 0.02f));
        for (int i = 0; i < 3; i++)
        {
            float z = -half + 1.2f + i * 1.0f;
            foreach (float x in new[] { -1.1f, 1.1f }) look.Part(Wheels.Model(0.4f, 0.4f, WheelStyle.Road, x < 0), new Vector3(x, 0.4f, z));
        }
        foreach (float x in new[] { -1.1f, 1.1f })
        {
            look.Box(Slot.Steel, new Vector3(x, DeckTop - 0.32f, -half + 2.2f), new Vector3(0.5f, 0.04f, 3.2f));
            look.TailLamp(new Vector3(x * 1.05f, DeckTop - 0.2f, -half - 0.03f), 0.28f, 0.14f);
        }
        look.HazardBand(new Vector3(0, DeckTop - 0.2f, -half - 0.02f), new Vector3(1.6f, 0.2f, 0.02f));
        look.Plate(new Vector3(0, DeckTop - 0.45f, -half - 0.03f), back: true);
        return look.Build("transport trailer");
    });

    /// <summary>The tractor in its own axes: a long-nosed cab with a big grille, chrome stacks and
    /// tanks, the fifth wheel, three axles.</summary>
    static ShapeModel TractorModel => ShapeCache.Get("transport-tractor", () =>
    {
        var look = new Look();
        foreach (float x in new[] { -0.55f, 0.55f }) look.Box(Slot.Steel, new Vector3(x, 0.75f, -0.6f), new Vector3(0.2f, 0.34f, 5.2f), 0.03f);
        look.Cab(new Vector3(0, 2.0f, 1.1f), new CabShape(new Vector3(2.4f, 2.0f, 1.8f)) { Belt = 0.45f, Rake = 0.2f, Round = 0.09f });
        look.Box(Slot.Paint, new Vector3(0, 2.95f, 0.65f), new Vector3(2.2f, 0.35f, 0.8f), 0.12f, Turns.Degrees(-8, 0, 0)); // the roof's wind deflector
        look.Box(Slot.Paint, new Vector3(0, 1.38f, 2.35f), new Vector3(2.2f, 0.86f, 0.8f), 0.14f);
        look.Box(Slot.Chrome, new Vector3(0, 1.4f, 2.75f), new Vector3(1.3f, 0.72f, 0.04f), 0.04f);
        look.Grille(new Vector3(0, 1.4f, 2.775f), new Vector2(1.15f, 0.6f));
        look.Box(Slot.Chrome, new Vector3(0, 0.72f, 2.72f), new Vector3(2.45f, 0.32f, 0.2f), 0.06f);
        look.Plate(new Vector3(0, 0.72f, 2.83f));
        foreach (float x in new[] { -1.15f, 1.15f })
        {
            look.Headlamp(new Vector3(x * 0.8f, 1.1f, 2.76f), 0.11f);
            look.Exhaust(new Vector3(x, 1.0f, 0.05f), 2.3f, 0.08f, bendTowardsZ: -1f);
            look.Cylinder(Slot.Chrome, new Vector3(x * 0.93f, 0.72f, -0.45f), 0.28f, 1.1f, Turns.AlongZ, 16, bevel: 0.04f);
            look.Mirror(new Vector3(x * 1.05f, 2.2f, 2.0f), MathF.Sign(x), 0.28f);
            look.Step(new Vector3(x * 1.08f, 0.55f, 0.75f), 0.32f, 0.24f);
            look.Mudguard(new Vector3(x * 1.05f, 0.55f, 1.6f), 0.55f, 0.5f, Slot.Paint, 10f, 170f);
            look.Mudguard(new Vector3(x * 1.05f, 0.55f, -1.8f), 0.55f, 0.5f, Slot.Steel, 20f, 160f);
        }
        look.Cylinder(Slot.Steel, new Vector3(0, 1.06f, -1.8f), 0.7f, 0.12f, sides: 18);
        foreach (var z in new[] { 1.6f, -1.2f, -2.4f })
        {
            foreach (float x in new[] { -1.05f, 1.05f }) look.Part(Wheels.Model(0.55f, 0.45f, WheelStyle.Road, x < 0), new Vector3(x, 0.55f, z));
        }
        look.Beacon(new Vector3(0, 3.13f, 1.1f), 0.1f);
        return look.Build("transport tractor");
    });
}
