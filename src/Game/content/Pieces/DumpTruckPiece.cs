using System.Numerics;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;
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

    const float BodyLength = 4.4f;

    public sealed record Parts(SceneObject Root, VehicleController Drive, SceneObject Body, SceneObject Door,
        SceneObject SandInBody, ParticleEffect Pour, SceneObject Heap);

    public static Parts Build(Scene scene, string name, Vector3 position, float yawDegrees, Color? paint = null)
    {
        var cabPaint = SiteMaterials.Make("DumpPaint", paint ?? Palette.SiteOrange);
        var root = Blocks.Root(scene, name, position, yawDegrees);
        var drive = MachineBits.Drivable(root, 9000f, 35f, halfTrack: 1.1f, frontZ: 2.2f, rearZ: -1.9f, mountY: -0.15f,
            wheelRadius: 0.6f, suspension: 0.45f, tyreWidth: 0.55f, SiteMaterials.Make("DumpRim", Color.FromBytes(60, 62, 68)));
        var chassis = Blocks.Solid(root, "Chassis", new Vector3(0, 0, -0.2f), new Vector3(1.6f, 0.45f, 6.2f));
        Looks.Show(chassis, ChassisModel, cabPaint);
        MachineBits.Cab(root, new Vector3(0, 1.05f, 2.25f), new Vector3(2.3f, 1.7f, 1.5f), cabPaint, rake: 0.1f);
        MachineBits.Beacon(root, new Vector3(0, 2.0f, 2.25f));

        // The body's hinge is at the tail of the chassis; the body runs forward from it.
        var body = scene.CreateObject("DumpBody", root);
        body.LocalPosition = new Vector3(0, 0.35f, -3.0f);
        var steel = SiteMaterials.Make("BodySteel", Color.Lerp(Palette.SiteYellow, Palette.SiteOrange, 0.35f));
        Looks.Show(body, BodyModel, steel);
        // The hoist ram stands between the chassis and the body's floor: it grows as the body tips.
        Rams.Between(root, "HoistRam", Rams.Anchor(root, "HoistBase", new Vector3(0, -0.05f, -0.55f)),
            Rams.Anchor(body, "HoistEnd", new Vector3(0, -0.02f, BodyLength - 1.3f)), 0.14f, SiteMaterials.SteelDark());
        var sand = MachineBits.Heap(body, "SandInBody", new Vector3(0, 0.18f, BodyLength / 2), 2.2f, 1.0f, Color.FromBytes(210, 176, 110));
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
        Looks.Show(door, DoorModel, steel);

        var pour = TaskEffects.Pour(body, "Pour", new Vector3(0, 0.3f, -0.3f));
        pour.Object.SetActive(false);
        var heap = SandHeapPiece.Build(root, "SandHeap", new Vector3(0, -RideHeight, -4.9f));
        return new Parts(root, drive, body, door, sand, pour, heap);
    }

    /// <summary>The chassis in the truck's axes: rails, a big bumper with lamps and the plate, steps,
    /// the fuel tank, mudguards and the rear lamps.</summary>
    static ShapeModel ChassisModel => ShapeCache.Get("dump-chassis", () =>
    {
        var look = new Look();
        foreach (float x in new[] { -0.55f, 0.55f }) look.Box(Slot.Steel, new Vector3(x, 0, 0), new Vector3(0.2f, 0.36f, 6.1f), 0.03f);
        for (int i = 0; i < 4; i++) look.Box(Slot.Steel, new Vector3(0, 0, -2.6f + i * 1.6f), new Vector3(1.1f, 0.16f, 0.14f));
        look.Box(Slot.Steel, new Vector3(0, -0.1f, 2.92f), new Vector3(2.45f, 0.36f, 0.24f), 0.06f);
        look.HazardBand(new Vector3(0, -0.1f, 3.045f), new Vector3(2.3f, 0.14f, 0.01f));
        look.Plate(new Vector3(0, 0.15f, 3.05f));
        look.Grille(new Vector3(0, 0.55f, 3.0f), new Vector2(1.5f, 0.45f));
        foreach (float x in new[] { -0.95f, 0.95f })
        {
            look.Headlamp(new Vector3(x, 0.58f, 3.0f), 0.1f);
            look.Step(new Vector3(x * 1.1f, 0.0f, 1.75f), 0.3f, 0.25f);
            look.Mudguard(new Vector3(x * 1.16f, -0.45f, 2.2f), 0.6f, 0.6f, Slot.Paint, 10f, 170f);
            look.TailLamp(new Vector3(x * 0.75f, 0.05f, -3.32f));
            look.Mirror(new Vector3(x * 1.2f, 1.3f, 3.0f), MathF.Sign(x), 0.25f);
        }
        look.Box(Slot.Steel, new Vector3(0, 0.35f, 2.9f), new Vector3(2.3f, 0.9f, 0.3f), 0.06f); // the nose under the cab
        look.Cylinder(Slot.Chrome, new Vector3(-0.95f, -0.15f, 0.9f), 0.22f, 0.9f, Turns.AlongZ, 14, bevel: 0.03f);
        look.Exhaust(new Vector3(1.1f, 0.3f, 1.35f), 1.8f, 0.07f);
        return look.Build("dump truck chassis");
    });

    /// <summary>The dump body in its own axes (its hinge at the origin, running forward along +z):
    /// a floor sloping up to a tall front wall, ribbed side walls and the canopy over the cab.</summary>
    static ShapeModel BodyModel => ShapeCache.Get("dump-body", () =>
    {
        const float l = BodyLength;
        var look = new Look();
        look.Box(Slot.Paint, new Vector3(0, 0.1f, l / 2), new Vector3(2.4f, 0.16f, l), 0.03f);
        look.Box(Slot.Paint, new Vector3(0, 0.75f, l - 0.05f), new Vector3(2.4f, 1.3f, 0.12f), 0.03f);
        look.Box(Slot.Paint, new Vector3(0, 1.45f, l + 0.35f), new Vector3(2.4f, 0.1f, 0.8f), 0.03f, Turns.Degrees(-6, 0, 0));
        foreach (float x in new[] { -1.17f, 1.17f })
        {
            look.Profile(Slot.Paint, [new(0, 0.05f), new(l, 0.05f), new(l, 1.4f), new(0.3f, 1.4f), new(0, 1.2f)], 0.08f, new Vector3(x, 0, 0), bevel: 0.02f);
            look.Box(Slot.Paint, new Vector3(x * 1.03f, 1.4f, l / 2 + 0.15f), new Vector3(0.12f, 0.12f, l - 0.3f), 0.03f); // the top rail
            for (int i = 0; i < 4; i++) look.Box(Slot.Steel, new Vector3(x * 1.04f, 0.72f, 0.5f + i * 1.1f), new Vector3(0.06f, 1.3f, 0.12f), 0.01f);
        }
        foreach (float x in new[] { -0.6f, 0.6f }) look.Box(Slot.Steel, new Vector3(x, -0.04f, l / 2), new Vector3(0.16f, 0.14f, l - 0.2f));
        look.Cylinder(Slot.Steel, new Vector3(0, 0, 0.05f), 0.09f, 1.6f, Turns.AlongX, 10);
        return look.Build("dump truck body");
    });

    /// <summary>The tail door in its own axes (hanging from its hinge at the origin).</summary>
    static ShapeModel DoorModel => ShapeCache.Get("dump-door", () =>
        new Look()
            .Box(Slot.Paint, new Vector3(0, -0.65f, 0.06f), new Vector3(2.3f, 1.3f, 0.1f), 0.02f)
            .Box(Slot.Steel, new Vector3(0, -0.1f, 0.12f), new Vector3(2.4f, 0.12f, 0.08f), 0.02f)
            .Box(Slot.Steel, new Vector3(0, -1.2f, 0.12f), new Vector3(2.3f, 0.1f, 0.06f), 0.02f)
            .HazardBand(new Vector3(0, -0.7f, 0.115f), new Vector3(2.0f, 0.2f, 0.01f))
            .Cylinder(Slot.Steel, Vector3.Zero, 0.06f, 2.3f, Turns.AlongX, 8)
            .Build("dump truck door"));
}
