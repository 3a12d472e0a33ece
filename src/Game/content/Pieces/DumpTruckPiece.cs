using System.Numerics;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// A drivable dump truck facing +z: chassis, cab, a dump body hinged at the tail (it tips by
/// turning about its own x axis, negative angles lifting its front) and a tail door hinged at the
/// body's top rear edge (negative angles swing it open); both are drawn only, the chassis is solid. The body holds a sand load; a pouring
/// stream sits at the tail and a sand heap on the ground behind the truck grows while it pours.
/// </summary>
public static class DumpTruckPiece
{
    public const float RideHeight = 1.05f;

    public sealed record Parts(SceneObject Root, VehicleController Drive, SceneObject Body, SceneObject Door,
        SceneObject SandInBody, ParticleEffect Pour, SceneObject Heap);

    public static Parts Build(Scene scene, string name, Vector3 position, float yawDegrees, Color? paint = null)
    {
        var cabPaint = SiteMaterials.Make("DumpPaint", paint ?? Palette.SiteOrange);
        var dark = SiteMaterials.SteelDark();
        var root = Blocks.Root(scene, name, position, yawDegrees);
        var drive = MachineBits.Drivable(root, 9000f, 35f, halfTrack: 1.1f, frontZ: 2.2f, rearZ: -1.9f, mountY: -0.15f,
            wheelRadius: 0.6f, suspension: 0.45f, tyreWidth: 0.55f, SiteMaterials.Rim());
        Blocks.SolidBlock(root, "Chassis", new Vector3(0, 0, -0.2f), new Vector3(1.6f, 0.45f, 6.2f), dark);
        MachineBits.Cab(root, new Vector3(0, 1.05f, 2.25f), new Vector3(2.3f, 1.7f, 1.5f), cabPaint);
        Blocks.Block(root, "Bumper", new Vector3(0, 0.05f, 3.1f), new Vector3(2.4f, 0.35f, 0.2f), dark);
        Blocks.Block(root, "Grille", new Vector3(0, 0.55f, 3.02f), new Vector3(1.6f, 0.5f, 0.04f), SiteMaterials.Make("Grille", Palette.Night));
        MachineBits.Beacon(root, new Vector3(0, 2.0f, 2.25f));

        // The body's hinge is at the tail of the chassis; the body runs forward from it.
        const float bodyLength = 4.4f;
        var body = scene.CreateObject("DumpBody", root);
        body.LocalPosition = new Vector3(0, 0.35f, -3.0f);
        var steel = SiteMaterials.Make("BodySteel", Color.Lerp(Palette.SiteYellow, Palette.SiteOrange, 0.35f));
        Blocks.Block(body, "Floor", new Vector3(0, 0.1f, bodyLength / 2), new Vector3(2.4f, 0.16f, bodyLength), steel);
        Blocks.Block(body, "FrontWall", new Vector3(0, 0.75f, bodyLength - 0.05f), new Vector3(2.4f, 1.3f, 0.12f), steel);
        Blocks.Block(body, "CabGuard", new Vector3(0, 1.45f, bodyLength + 0.35f), new Vector3(2.4f, 0.1f, 0.8f), steel);
        foreach (float side in new[] { -1.17f, 1.17f })
        {
            Blocks.Block(body, "SideWall", new Vector3(side, 0.75f, bodyLength / 2), new Vector3(0.08f, 1.3f, bodyLength), steel);
            for (int i = 0; i < 4; i++)
            {
                Blocks.Block(body, "Rib", new Vector3(side * 1.04f, 0.75f, 0.5f + i * 1.1f), new Vector3(0.06f, 1.3f, 0.12f), dark);
            }
        }
        var sand = MachineBits.Heap(body, "SandInBody", new Vector3(0, 0.18f, bodyLength / 2), 2.2f, 1.0f, Color.FromBytes(210, 176, 110));
        sand.LocalScale = new Vector3(1, 1, 1.8f);
        // While it pours the load slides to the tail and thins out.
        var slide = new AnimationClip("Slide")
            .Position(sand, 0f, sand.LocalPosition).Scale(sand, 0f, sand.LocalScale)
            .Position(sand, 5f, new Vector3(0, 0.18f, 0.9f)).Scale(sand, 5f, new Vector3(0.9f, 0.35f, 0.7f));
        sand.AddComponent<AnimationController>(a => { a.AddState("Slide", slide); a.DefaultState = "Slide"; a.Enabled = false; });

        // The door hangs from the body's top rear edge, turned round so that its opening swing
        // (negative angles) goes outwards.
        var door = scene.CreateObject("TailDoor", body);
        door.LocalPosition = new Vector3(0, 1.4f, 0);
        door.LocalRotation = Euler.FromDegrees(0, 180, 0);
        Blocks.Block(door, "DoorPlate", new Vector3(0, -0.65f, 0.06f), new Vector3(2.3f, 1.3f, 0.1f), steel);
        Blocks.Block(door, "DoorBar", new Vector3(0, -0.1f, 0.12f), new Vector3(2.4f, 0.12f, 0.08f), dark);

        var pour = TaskEffects.Pour(body, "Pour", new Vector3(0, 0.3f, -0.3f));
        pour.Object.SetActive(false);
        var heap = SandHeapPiece.Build(root, "SandHeap", new Vector3(0, -RideHeight, -4.9f));
        return new Parts(root, drive, body, door, sand, pour, heap);
    }
}
