using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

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
        var dark = SiteMaterials.SteelDark();
        var root = Blocks.Root(scene, name, position, yawDegrees, parent);
        var body = root.AddComponent<PhysicsBody>(b => { b.Mass = 12000f; b.IsKinematic = true; });

        Blocks.SolidBlock(root, "Bed", new Vector3(0, DeckTop - 0.15f, 0), new Vector3(BedWidth, 0.3f, BedLength), SiteMaterials.Make("BedSteel", Palette.Steel));
        Blocks.Block(root, "BedFrame", new Vector3(0, DeckTop - 0.45f, 0), new Vector3(BedWidth * 0.6f, 0.3f, BedLength), dark);
        foreach (float side in new[] { -1f, 1f })
        {
            Blocks.Block(root, "Rail", new Vector3(side * (BedWidth / 2 - 0.05f), DeckTop + 0.06f, 0), new Vector3(0.1f, 0.12f, BedLength), paint);
        }
        // The gooseneck rises from the bed's front to the tractor's fifth wheel.
        Blocks.SolidBlock(root, "Gooseneck", new Vector3(0, DeckTop + 0.45f, BedLength / 2 + 0.6f), new Vector3(BedWidth * 0.8f, 1.2f, 1.2f), paint);

        var tractor = scene.CreateObject("Tractor", root);
        tractor.LocalPosition = new Vector3(0, 0, BedLength / 2 + 3.2f);
        Blocks.SolidBlock(tractor, "Chassis", new Vector3(0, 0.75f, -0.6f), new Vector3(2.3f, 0.5f, 5.2f), dark);
        MachineBits.Cab(tractor, new Vector3(0, 2.0f, 1.1f), new Vector3(2.4f, 2.0f, 1.8f), paint);
        Blocks.Block(tractor, "Hood", new Vector3(0, 1.3f, 2.3f), new Vector3(2.2f, 0.9f, 0.6f), paint);
        Blocks.Block(tractor, "Bumper", new Vector3(0, 0.7f, 2.65f), new Vector3(2.4f, 0.3f, 0.15f), SiteMaterials.Rim());
        Blocks.Block(tractor, "Stack", new Vector3(1.1f, 2.6f, 0.0f), new Vector3(0.16f, 1.8f, 0.16f), SiteMaterials.Rim(), MeshShape.Cylinder);
        MachineBits.Beacon(tractor, new Vector3(0, 3.1f, 1.1f));
        foreach (var z in new[] { 1.6f, -1.2f, -2.4f })
        {
            foreach (float side in new[] { -1.05f, 1.05f })
            {
                Blocks.Disc(tractor, "Wheel", new Vector3(side, 0.55f, z), 1.1f, 0.45f, SiteMaterials.Tyre());
            }
        }
        for (int i = 0; i < 3; i++)
        {
            foreach (float side in new[] { -1.1f, 1.1f })
            {
                Blocks.Disc(root, "BedWheel", new Vector3(side, 0.4f, -BedLength / 2 + 1.2f + i * 1.0f), 0.8f, 0.4f, SiteMaterials.Tyre());
            }
        }
        foreach (float side in new[] { -0.85f, 0.85f })
        {
            var ramp = RampPiece.Build(scene, "Ramp", root, new Vector3(side, 0, -BedLength / 2), DeckTop, 3.2f, 0.9f);
            ramp.GetComponent<MeshRenderer>()!.Material = SiteMaterials.Warning();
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
}
