using System.Numerics;
using Groundworks.Game.Handling;
using Groundworks.Platform.Core;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// A drivable wheel loader facing +z: the rear frame with its sloping engine hood, counterweight
/// and all-round glazed cab, the articulation hinge, the front frame with the lift-arm towers, two
/// lift arms on a hinge (the arm part) with the Z-bar's bell crank, and a ribbed bucket at their
/// tips (the bucket part), both worked by the backhoe controller within its limits. Lift and tilt
/// rams follow the arm and bucket. The bucket carries a trigger volume ("BucketZone"), the looks
/// of the rocks it can hold (hidden) and a dust effect. The solid parts are the engine body, the
/// counterweight, the cab and the front frame.
/// </summary>
public static class WheelLoaderPiece
{
    public const float RideHeight = 1.25f;
    public const int RockLooks = 4;

    internal const float WheelRadius = 0.75f, TyreWidth = 0.6f;

    /// <summary>The arm's hinge on the front frame, and its tilt at rest (degrees down).</summary>
    internal static readonly Vector3 ArmPivot = new(0, 0.75f, 1.4f);
    internal const float ArmRest = 25f;

    /// <summary>The bucket's hinge at the arms' tips, along the arm.</summary>
    internal const float ArmLength = 2.45f;

    public sealed record Parts(SceneObject Root, VehicleController Drive, PhysicsBody Body, SceneObject Arm, SceneObject Bucket,
        SceneObject BucketZone, SceneObject[] RocksInBucket, SceneObject Dust, BackhoeController Backhoe, BackhoePlayerInput Input);

    public static Parts Build(Scene scene, string name, Vector3 position, float yawDegrees, SceneObject? parent = null)
    {
        var paint = SiteMaterials.Make("LoaderYellow", Palette.SiteYellow);
        var root = Blocks.Root(scene, name, position, yawDegrees, parent);
        // A loader works slowly (14 km/h at most): a player can scoop a rock and stop at a truck by hand.
        var drive = MachineBits.Drivable(root, 6000f, 14f, halfTrack: 1.15f, frontZ: 1.3f, rearZ: -1.5f, mountY: -0.2f,
            wheelRadius: WheelRadius, suspension: 0.4f, tyreWidth: TyreWidth, paint);

        Blocks.Solid(root, "EngineBody", new Vector3(0, 0.35f, -1.3f), new Vector3(2.0f, 1.2f, 2.4f));
        Blocks.Solid(root, "Counterweight", new Vector3(0, 0.2f, -2.65f), new Vector3(2.2f, 1.0f, 0.4f));
        Blocks.Solid(root, "Cab", new Vector3(0, 1.7f, -0.55f), new Vector3(1.6f, 1.5f, 1.5f));
        Blocks.Solid(root, "FrontFrame", new Vector3(0, 0.05f, 0.9f), new Vector3(1.2f, 0.7f, 1.6f));
        Looks.Show(root, BodyModel, paint);

        // The arm hinges on the front frame and points forward, 25 degrees down at rest.
        var arm = scene.CreateObject("Arm", root);
        arm.LocalPosition = ArmPivot;
        arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, ArmRest * MathF.PI / 180f);
        Looks.Show(arm, ArmModel, paint);

        // The bucket sits level at the arm's tip, open in front.
        var bucket = scene.CreateObject("Bucket", arm);
        bucket.LocalPosition = new Vector3(0, 0, ArmLength);
        bucket.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -ArmRest * MathF.PI / 180f);
        Looks.Show(bucket, BucketModel, SiteMaterials.Make("BucketSteel", Color.Lerp(Palette.SiteYellow, Palette.SteelDark, 0.1f)));

        AddRams(root, arm, bucket, paint);

        var zone = scene.CreateObject("BucketZone", bucket);
        zone.LocalPosition = new Vector3(0, -0.3f, 0.6f);
        // Wider than the bucket itself: a rock met a little off-centre still goes in, as a player
        // steering by eye expects.
        zone.AddComponent<BoxVolume>(v => { v.Size = new Vector3(3.4f, 1.3f, 1.8f); v.IsTrigger = true; });

        var rocks = new SceneObject[RockLooks];
        for (int i = 0; i < RockLooks; i++)
        {
            rocks[i] = MachineBits.Lump(bucket, $"RockInBucket{i}", new Vector3(0, -0.2f, 0.45f), 0.9f, i);
            rocks[i].SetActive(false);
        }
        var dust = TaskEffects.Dust(bucket, "BucketDust", new Vector3(0, -0.4f, 0.6f));
        dust.SetActive(false);

        var backhoe = root.AddComponent<BackhoeController>();
        backhoe.Fit(arm, bucket);
        var input = root.AddComponent<BackhoePlayerInput>(p => p.Controller = backhoe);
        // A rock met a little to the side is gathered into the bucket, not shoved away.
        root.AddComponent<ScoopGuide>(g => g.zone = zone);
        return new Parts(root, drive, drive.Body!, arm, bucket, zone, rocks, dust, backhoe, input);
    }

    /// <summary>Lift rams from low on the front frame to the arms; the tilt ram from the frame's top to
    /// the bell crank; the link from the crank's foot to the bucket.</summary>
    internal static void AddRams(SceneObject root, SceneObject arm, SceneObject bucket, Material paint)
    {
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            Rams.Between(root, "LiftRam", Rams.Anchor(root, "LiftRamBase", new Vector3(x, -0.25f, 0.55f)),
                Rams.Anchor(arm, "LiftRamEnd", new Vector3(x, -0.24f, 1.05f)), 0.09f, paint);
        }
        Rams.Between(root, "TiltRam", Rams.Anchor(root, "TiltRamBase", new Vector3(0, 0.62f, 0.35f)),
            Rams.Anchor(arm, "TiltRamEnd", new Vector3(0, 0.78f, 0.98f)), 0.1f, paint);
        Rams.Between(arm, "TiltLink", Rams.Anchor(arm, "LinkBase", new Vector3(0, -0.32f, 1.18f)),
            Rams.Anchor(bucket, "LinkEnd", new Vector3(0, 0.22f, -0.36f)), 0.07f, paint);
    }

    /// <summary>Everything that rides on the frames, in the loader's axes.</summary>
    internal static ShapeModel BodyModel => ShapeCache.Get("loader-body", () =>
    {
        var look = new Look();
        // Rear frame and the engine hood sloping down to the counterweight.
        look.Box(Slot.Steel, new Vector3(0, -0.35f, -1.45f), new Vector3(1.3f, 0.45f, 2.5f), 0.04f);
        look.Profile(Slot.Paint, [new(-2.46f, -0.12f), new(-1.22f, -0.12f), new(-1.22f, 0.95f), new(-1.7f, 0.96f), new(-2.3f, 0.86f), new(-2.46f, 0.7f)], 1.76f,
            new Vector3(0, 0, 0), bevel: 0.07f);
        look.Box(Slot.Paint, new Vector3(0, 0.9f, -0.55f), new Vector3(2.0f, 0.1f, 1.6f), 0.03f); // the deck under the cab
        foreach (float x in new[] { -0.89f, 0.89f })
        {
            look.Box(Slot.Grille, new Vector3(x, 0.42f, -1.95f), new Vector3(0.03f, 0.42f, 0.8f));
            look.Mudguard(new Vector3(x * 1.29f, -0.5f, -1.5f), WheelRadius, 0.66f, Slot.Paint, 5f, 175f);
            look.Mudguard(new Vector3(x * 1.29f, -0.5f, 1.3f), WheelRadius, 0.66f, Slot.Paint, 25f, 160f);
        }
        // The counterweight: a heavy rounded block with the radiator grille, lamps and warning bands.
        look.Box(Slot.Paint, new Vector3(0, 0.2f, -2.66f), new Vector3(2.2f, 1.0f, 0.42f), 0.14f, segments: 2);
        look.Grille(new Vector3(0, 0.38f, -2.875f), new Vector2(1.2f, 0.46f), back: true);
        foreach (float x in new[] { -0.82f, 0.82f })
        {
            look.TailLamp(new Vector3(x, 0.45f, -2.88f), 0.2f, 0.14f);
            look.HazardBand(new Vector3(x * 0.9f, -0.12f, -2.875f), new Vector3(0.55f, 0.3f, 0.02f));
        }
        look.Plate(new Vector3(0, -0.12f, -2.88f), back: true);
        look.Exhaust(new Vector3(0.45f, 0.92f, -2.0f), 0.95f, 0.065f);
        look.Cylinder(Slot.Steel, new Vector3(-0.45f, 1.2f, -1.85f), 0.09f, 0.5f, sides: 10);
        look.Cylinder(Slot.Steel, new Vector3(-0.45f, 1.5f, -1.85f), 0.16f, 0.14f, sides: 12, bevel: 0.04f);

        // The articulation hinge and the front frame with its arm towers.
        look.Cylinder(Slot.Steel, new Vector3(0, 0.05f, 0.05f), 0.22f, 0.75f, sides: 12);
        look.Box(Slot.Steel, new Vector3(0, -0.2f, 0.05f), new Vector3(0.9f, 0.18f, 0.6f), 0.03f);
        look.Box(Slot.Paint, new Vector3(0, -0.02f, 0.92f), new Vector3(1.05f, 0.6f, 1.62f), 0.06f);
        foreach (float x in new[] { -0.58f, 0.58f })
        {
            look.Profile(Slot.Paint, [new(0.25f, -0.3f), new(1.66f, -0.3f), new(1.66f, 0.6f), new(1.52f, 0.92f), new(1.22f, 0.92f), new(0.45f, 0.32f)], 0.12f,
                new Vector3(x, 0, 0), bevel: 0.02f);
        }
        look.Cylinder(Slot.Chrome, ArmPivot, 0.075f, 1.62f, Turns.AlongX, 10);
        look.Box(Slot.Steel, new Vector3(0, -0.28f, 1.76f), new Vector3(1.0f, 0.2f, 0.14f), 0.03f); // front bumper under the bucket

        // The cab: dark posts and glass all round, lamps on the roof, mirrors, the ladder up its left.
        var cab = new Vector3(0, 1.7f, -0.55f);
        look.Cab(cab, new CabShape(new Vector3(1.6f, 1.5f, 1.5f)) { Belt = 0.22f, Rake = 0.06f, Pillars = Slot.Steel, RoofThickness = 0.14f, DoorHandles = false });
        foreach (float x in new[] { -0.58f, 0.58f })
        {
            look.WorkLamp(new Vector3(x, 2.5f, 0.2f), 0.12f);
            look.WorkLamp(new Vector3(x, 2.5f, -1.3f), 0.12f, back: true);
            look.Mirror(new Vector3(x * 1.36f, 1.55f, 0.12f), MathF.Sign(x), 0.2f);
        }
        look.Beacon(new Vector3(0.45f, 2.45f, -0.9f), 0.09f);
        look.Ladder(new Vector3(-1.05f, -1.0f, -0.25f), 1.9f, 0.4f, acrossZ: true, slot: Slot.Steel);
        look.Handrail([new Vector3(-0.87f, 2.0f, 0.1f), new Vector3(-0.87f, 2.0f, -1.2f)], 0.1f);
        return look.Build("wheel loader body");
    });

    /// <summary>The lift arms, their cross tube and the bell crank, in the arm's axes (its hinge at
    /// the origin, the bucket's hinge at z = <see cref="ArmLength"/>).</summary>
    internal static ShapeModel ArmModel => ShapeCache.Get("loader-arm", () =>
    {
        var look = new Look();
        foreach (float x in new[] { -0.72f, 0.72f })
        {
            look.Profile(Slot.Paint, [new(-0.2f, -0.17f), new(1.1f, -0.3f), new(2.56f, -0.12f), new(2.56f, 0.12f), new(1.2f, 0.04f), new(-0.2f, 0.17f)], 0.2f,
                new Vector3(x, 0, 0), bevel: 0.03f);
            look.Cylinder(Slot.Steel, new Vector3(x, 0, 0), 0.13f, 0.26f, Turns.AlongX, 12);
            look.Cylinder(Slot.Steel, new Vector3(x, 0, ArmLength), 0.11f, 0.26f, Turns.AlongX, 12);
        }
        look.Cylinder(Slot.Paint, new Vector3(0, -0.1f, 1.05f), 0.13f, 1.44f, Turns.AlongX, 12);
        // The bell crank stands on the cross tube: two plates from the tilt ram's pin down to the link's.
        foreach (float x in new[] { -0.1f, 0.1f })
        {
            look.Profile(Slot.Paint, [new(0.92f, 0.86f), new(1.03f, 0.9f), new(1.26f, -0.3f), new(1.12f, -0.38f), new(0.9f, 0.1f)], 0.06f,
                new Vector3(x, 0, 0), bevel: 0.01f);
        }
        look.Cylinder(Slot.Chrome, new Vector3(0, 0.1f, 1.02f), 0.06f, 0.34f, Turns.AlongX, 8);
        return look.Build("wheel loader arm");
    });

    /// <summary>The bucket in its own axes (the hinge at the origin, the lip forward at z 1.1):
    /// a curved shell between side plates, ribs on its back, the cutting edge and teeth.</summary>
    internal static ShapeModel BucketModel => ShapeCache.Get("loader-bucket", () =>
    {
        var look = new Look();
        var shell = new List<Vector2> { new(1.12f, -0.62f), new(0.12f, -0.64f) };
        shell.AddRange(Lathe.Arc(new Vector2(0.12f, -0.2f), 0.44f, 270, 180, 5).Skip(1));
        shell.AddRange([new(-0.32f, 0.36f), new(-0.12f, 0.56f), new(-0.06f, 0.5f), new(-0.25f, 0.32f)]);
        shell.AddRange(Lathe.Arc(new Vector2(0.12f, -0.2f), 0.37f, 180, 270, 5));
        shell.Add(new Vector2(1.1f, -0.55f));
        look.Profile(Slot.Paint, shell, 2.5f, Vector3.Zero);
        var side = new List<Vector2> { new(1.14f, -0.64f), new(0.12f, -0.66f) };
        side.AddRange(Lathe.Arc(new Vector2(0.12f, -0.2f), 0.46f, 270, 180, 5).Skip(1));
        side.AddRange([new(-0.34f, 0.36f), new(-0.12f, 0.58f), new(0.45f, 0.3f), new(1.14f, -0.46f)]);
        foreach (float x in new[] { -1.28f, 1.28f }) look.Profile(Slot.Paint, side, 0.07f, new Vector3(x, 0, 0), bevel: 0.015f);
        look.Box(Slot.Steel, new Vector3(0, -0.62f, 1.14f), new Vector3(2.6f, 0.06f, 0.2f), 0.01f);
        for (int i = 0; i < 8; i++) look.Box(Slot.Steel, new Vector3(-1.12f + i * 0.32f, -0.62f, 1.26f), new Vector3(0.09f, 0.05f, 0.14f), 0.015f);
        // Ribs down the back and the brackets the arms and the link pin to.
        foreach (float x in new[] { -1.0f, -0.35f, 0.35f, 1.0f }) look.Box(Slot.Paint, new Vector3(x, 0.02f, -0.37f), new Vector3(0.06f, 0.66f, 0.09f), 0.015f);
        look.Box(Slot.Paint, new Vector3(0, 0.5f, -0.18f), new Vector3(2.5f, 0.08f, 0.16f), 0.02f);
        foreach (float x in new[] { -0.72f, 0.72f, -0.08f, 0.08f })
        {
            look.Profile(Slot.Paint, [new(-0.36f, -0.1f), new(-0.1f, -0.1f), new(-0.1f, 0.32f), new(-0.36f, 0.3f)], 0.05f, new Vector3(x, 0, 0));
        }
        return look.Build("wheel loader bucket");
    });
}
