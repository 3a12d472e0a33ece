using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Handling;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// What a level's binding adds to the garage vehicle when the truck the player drives must do a
/// machine's work: the parts it works with and the task that reacts. The truck keeps its own look
/// and paint; the parts sit on its bed.
/// </summary>
public static class LevelMachines
{
    /// <summary>The water tanker of level 3: a tank on the bed, a spray bar at the tail, a side
    /// camera for the spraying, and <see cref="Waterplay"/>.</summary>
    public static Waterplay MakeTanker(SceneObject truck, SceneObject mixer, SceneObject wetHeap, SceneObject mixerBeacon)
    {
        if (truck.FindChild("Tank") == null) TruckBodies.Tank(truck, SiteMaterials.Make("TankBlue", Color.FromBytes(40, 110, 190)));
        var bar = LevelKit.Group(truck, "SprayBar", new Vector3(0, 0.2f, -2.95f));
        TruckBodies.SprayBar(bar);
        var spray = LevelKit.Group(bar, "Spray", active: false);
        // The jets are built switched off; they run whenever the spray group is shown.
        RoadEffects.WaterSpray(spray, "Left", new Vector3(-0.9f, 0, 0), -0.8f).SetActive(true);
        RoadEffects.WaterSpray(spray, "Right", new Vector3(0.9f, 0, 0), 0.8f).SetActive(true);
        // Behind the tail, above it and a little to the right, looking along the tanker: the spray,
        // the strip ahead with its edges and the post at its end are all in view while the tanker
        // crawls, and the strip runs up the screen while the tanker keeps to it.
        var side = LevelKit.Group(truck, "TankerSideCamera", new Vector3(1.6f, 7f, -11.5f), active: false);
        side.LookAt(truck.TransformPoint(new Vector3(0, 0.5f, 7f)));
        side.AddComponent<Camera>(c => { c.Depth = 5; c.FieldOfView = 55; });
        return truck.AddComponent<Waterplay>(w =>
        {
            w.rbWater = truck.GetComponent<PhysicsBody>();
            w.WaterPlay = spray;
            w.SiderCamm = side;
            w.Sandfivteen = wetHeap;
            w.camCollider = mixerBeacon;
            w.MixerTruck = mixer;
            w.WaterTruck = truck;
        });
    }

    public sealed record Dumper(SandTruck Task, SceneObject Body, SceneObject Load);

    /// <summary>The rock truck of level 4: a tipping body on the bed (hinged at the tail, its door
    /// at the back), the rocks in it, their stream and the heap they make, and
    /// <see cref="SandTruck"/>, worked by the tip and lower keys. The heap stands in the pit behind
    /// the truck once it is set at the pit's edge.</summary>
    public static Dumper MakeRockDumper(SceneObject truck, SceneObject pitHeapParent, Vector3 pitHeapAt)
    {
        var steel = SiteMaterials.Make("TipperSteel", Color.Lerp(Palette.SiteYellow, Palette.SiteOrange, 0.5f));
        var hinge = LevelKit.Group(truck, "TippingBody", new Vector3(0, 0.62f, -2.8f));
        const float length = 3.4f;
        var door = LevelKit.Group(hinge, "TailDoor", new Vector3(0, 1.0f, 0));
        door.LocalRotation = Euler.FromDegrees(0, 180, 0);
        TruckBodies.TippingBody(hinge, door, length, steel);

        var load = LevelKit.Group(hinge, "RocksInBody", new Vector3(0, 0.2f, length / 2), active: false);
        for (int i = 0; i < 5; i++) MachineBits.Lump(load, $"Lump{i}", new Vector3(-0.6f + (i % 3) * 0.6f, 0.2f, -0.9f + i * 0.45f), 0.6f, i);
        var slide = new AnimationClip("Slide").Position(load, 0f, load.LocalPosition).Position(load, 3f, new Vector3(0, 0.2f, 0.3f));
        load.AddComponent<AnimationController>(a => { a.AddState("Slide", slide); a.DefaultState = "Slide"; a.Enabled = false; });

        var stream = TaskEffects.Pour(hinge, "RockStream", new Vector3(0, 0.3f, -0.2f));
        stream.Object.SetActive(false);
        var heap = LevelKit.Group(pitHeapParent, "PitHeap", pitHeapAt, active: false);
        for (int i = 0; i < 6; i++) MachineBits.Lump(heap, $"Lump{i}", new Vector3(-1 + (i % 3), 0.3f, -0.6f + (i / 3) * 1.1f), 0.7f, i + 5);
        var grow = new AnimationClip("Grow").Scale(heap, 0f, new Vector3(0.2f)).Scale(heap, 3f, Vector3.One);
        heap.AddComponent<AnimationController>(a => { a.AddState("Grow", grow); a.DefaultState = "Grow"; a.Enabled = false; });

        var task = truck.AddComponent<SandTruck>(t =>
        {
            t.DumperBody = hinge;
            t.DumperDoor = door;
            t.maxDumper = 0f;
            t.minDumper = -52f;
            t.maxDoor = 0f;
            t.minDoor = -70f;
            t.MudPoint = true;
            t.GravelParticle = stream;
            t.DumperSand = load;
            t.FloorSand = heap;
        });
        truck.AddComponent<DumpLeverFeel>();
        return new Dumper(task, hinge, load);
    }
}
