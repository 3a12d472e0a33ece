using System.Numerics;
using Groundworks.Game.Handling;
using Groundworks.Platform.Core;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// A drivable wheel loader facing +z: rear engine body with counterweight, cab, articulated
/// front frame, two lift arms on a hinge (the arm part) and a bucket at their tips (the bucket
/// part), both worked by the backhoe controller within its limits. The bucket carries a trigger
/// volume ("BucketZone"), the looks of the rocks it can hold (hidden) and a dust effect.
/// </summary>
public static class WheelLoaderPiece
{
    public const float RideHeight = 1.25f;
    public const int RockLooks = 4;

    public sealed record Parts(SceneObject Root, VehicleController Drive, PhysicsBody Body, SceneObject Arm, SceneObject Bucket,
        SceneObject BucketZone, SceneObject[] RocksInBucket, SceneObject Dust, BackhoeController Backhoe, BackhoePlayerInput Input);

    public static Parts Build(Scene scene, string name, Vector3 position, float yawDegrees, SceneObject? parent = null)
    {
        var paint = SiteMaterials.Make("LoaderYellow", Palette.SiteYellow);
        var dark = SiteMaterials.SteelDark();
        var root = Blocks.Root(scene, name, position, yawDegrees, parent);
        // A loader works slowly (14 km/h at most): a player can scoop a rock and stop at a truck by hand.
        var drive = MachineBits.Drivable(root, 6000f, 14f, halfTrack: 1.15f, frontZ: 1.3f, rearZ: -1.5f, mountY: -0.2f,
            wheelRadius: 0.75f, suspension: 0.4f, tyreWidth: 0.6f, paint);

        Blocks.SolidBlock(root, "EngineBody", new Vector3(0, 0.35f, -1.3f), new Vector3(2.0f, 1.2f, 2.4f), paint);
        Blocks.SolidBlock(root, "Counterweight", new Vector3(0, 0.2f, -2.65f), new Vector3(2.2f, 1.0f, 0.4f), dark);
        Blocks.Block(root, "Grille", new Vector3(0, 0.45f, -2.87f), new Vector3(1.6f, 0.6f, 0.04f), SiteMaterials.Make("Grille", Palette.Night));
        Blocks.Block(root, "Exhaust", new Vector3(0.6f, 1.3f, -2.0f), new Vector3(0.14f, 0.9f, 0.14f), dark, MeshShape.Cylinder);
        MachineBits.Cab(root, new Vector3(0, 1.7f, -0.55f), new Vector3(1.6f, 1.5f, 1.5f), paint);
        MachineBits.Beacon(root, new Vector3(0.5f, 2.56f, -0.9f));
        Blocks.SolidBlock(root, "FrontFrame", new Vector3(0, 0.05f, 0.9f), new Vector3(1.2f, 0.7f, 1.6f), paint);
        Blocks.Block(root, "Hinge", new Vector3(0, 0.1f, 0.05f), new Vector3(0.5f, 0.5f, 0.5f), dark, MeshShape.Cylinder);
        foreach (float side in new[] { -1f, 1f })
        {
            Blocks.Block(root, "Fender", new Vector3(side * 1.15f, 0.72f, -1.5f), new Vector3(0.7f, 0.1f, 1.7f), paint);
            Blocks.Block(root, "Fender", new Vector3(side * 1.15f, 0.72f, 1.3f), new Vector3(0.7f, 0.1f, 1.5f), paint);
        }

        // The arm hinges on the front frame and points forward, 25 degrees down at rest.
        var arm = scene.CreateObject("Arm", root);
        arm.LocalPosition = new Vector3(0, 0.75f, 1.4f);
        arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 25f * MathF.PI / 180f);
        foreach (float side in new[] { -0.72f, 0.72f })
        {
            Blocks.Block(arm, "LiftArm", new Vector3(side, 0, 1.2f), new Vector3(0.2f, 0.32f, 2.5f), paint);
        }
        Blocks.Block(arm, "CrossTube", new Vector3(0, 0, 1.0f), new Vector3(1.5f, 0.22f, 0.22f), paint);
        Blocks.Block(arm, "Ram", new Vector3(0, -0.25f, 0.6f), new Vector3(0.16f, 0.16f, 1.3f), SiteMaterials.Rim(), MeshShape.Cylinder)
            .GetComponent<MeshRenderer>()!.ShapeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

        // The bucket sits level at the arm's tip: a floor, a back and two sides, open in front.
        var bucket = scene.CreateObject("Bucket", arm);
        bucket.LocalPosition = new Vector3(0, 0, 2.45f);
        bucket.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -25f * MathF.PI / 180f);
        var steel = SiteMaterials.Make("BucketSteel", Color.Lerp(Palette.Steel, Palette.SteelDark, 0.4f));
        Blocks.Block(bucket, "Floor", new Vector3(0, -0.55f, 0.45f), new Vector3(2.6f, 0.1f, 1.1f), steel);
        Blocks.Block(bucket, "Back", new Vector3(0, -0.05f, -0.05f), new Vector3(2.6f, 1.0f, 0.1f), steel);
        Blocks.Block(bucket, "Lip", new Vector3(0, -0.57f, 1.05f), new Vector3(2.6f, 0.08f, 0.2f), SiteMaterials.Make("Edge", Palette.Night));
        foreach (float side in new[] { -1.28f, 1.28f })
        {
            Blocks.Block(bucket, "Side", new Vector3(side, -0.25f, 0.45f), new Vector3(0.06f, 0.6f, 1.1f), steel);
        }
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
}
