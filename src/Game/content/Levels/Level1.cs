using System.Numerics;
using Groundworks.Game.Content.Gameplay;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Handling;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Tweens;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// Level 1 (shown 2), "Rock and scrap": the wheel loader tips three rocks onto the garage truck,
/// which then rolls up the site road under the tower crane; the hook loads ten pieces of scrap onto
/// it; the player drives the full truck to the quarry gate ("FinishPoint2"). See docs/levels.md.
/// </summary>
public static class Level1
{
    /// <summary>The truck waits at the site's origin, facing up the road; its bed is 1 m behind.</summary>
    public static readonly Vector3 Bed = new(0, 0, -1);
    /// <summary>The loader starts east of the truck, facing it across the rocks.</summary>
    public static readonly Vector3 LoaderStart = new(18, 0, -1);
    /// <summary>Three rocks in a fan about 10 m east of the bed: each lies on a straight run from
    /// open ground to the truck, so a scoop and a tip are one drive.</summary>
    public static readonly Vector3[] RockSpots = [new(10, 0, -1), new(9, 0, 4), new(9, 0, -6)];
    public static readonly Vector3 Mast = new(14, 0, 44);
    public const float TruckYaw = 270f;
    public static readonly Vector3 UnderCrane = new(1, 0, 45);
    /// <summary>The two scrap heaps lie under the hook's circle, 40 degrees either side of the
    /// truck, just off the road: a short turn, no trolley work.</summary>
    public static readonly float[] HeapYaws = [230f, 310f];
    public static readonly Vector3 Gate = new(0, 0, 92);

    public static void Build(SceneObject root)
    {
        var site = LevelKit.Site(root);
        // Where the reset puts a machine back: the loader's ground east of the truck, facing it; the
        // road up to the quarry gate.
        LevelKit.ResetSpot(site, "LoaderResetSpot", LoaderStart + new Vector3(0, 0, 8), 270f);
        LevelKit.ResetSpotsAlongRoad(site, 16, 88);
        var loader = WheelLoaderPiece.Build(site.Scene, "Loader", LoaderStart + new Vector3(0, WheelLoaderPiece.RideHeight, 0), 270f, site);
        // The level starts with the loader: its arm keys and the driving controls, not the crane's
        // keys; the read-out and the reset key go with the loader.
        root.AddComponent<StageControls>(c =>
        {
            c.onFirstFrame = true;
            c.hide = [1];
            c.show = [8];
            c.drivingOverlay = true;
            c.machine = loader.Root;
        });
        var rocks = LevelKit.Group(site, "QuarryRocks");
        for (int i = 0; i < RockSpots.Length; i++)
        {
            var rock = RockPieces.Rock(site.Scene, $"QuarryRock{i}", site.TransformPoint(RockSpots[i]), "junk", 0.85f, i);
            rock.SetParent(rocks, keepWorldPose: true);
            LevelKit.Beacon(rock, "Beacon", new Vector3(0, 0.5f, 0), LevelKit.BeaconYellow, height: 5f);
            // Pushed away by the loader instead of scooped, it comes back to its place.
            rock.AddComponent<KeptInReach>();
        }
        // The loader's camera rides behind it, high enough to see the bucket over the truck's side.
        var loaderCam = LevelKit.Group(site, "LoaderCamera", LoaderStart + new Vector3(9, 6, 0));
        var loaderChase = loaderCam.AddComponent<ChaseCamera>(c => { c.TargetObject = loader.Root; c.Distance = 10f; c.Height = 8f; c.PitchAngle = -8f; c.Smoothness = 4f; });
        var loaderLens = LevelKit.Group(loaderCam, "LoaderLens");
        loaderLens.AddComponent<Camera>(c => { c.Depth = 7; c.FieldOfView = 60; });
        loaderLens.AddComponent<ChaseFraming>(f => { f.chase = loaderChase; f.watch = site.Scene.FindAll<WorkWatch>().FirstOrDefault(); });
        var park = LevelKit.Group(site, "LoaderParking", new Vector3(16, WheelLoaderPiece.RideHeight, -10), 270f);
        var barrier = RoadBarrier(site, new Vector3(0, 0, 12));

        var crane = LevelCrane.Build(site, "TowerCrane", Mast, TruckYaw);
        crane.Crane.Enabled = false;
        crane.Hook.keyRelease = Bindings.KitCode(InputAction.RopeRelease);
        // The crane driver's view stands still across the road, looking east over the truck at the
        // two heaps either side of it; the hook's picture shows the detail from above.
        LevelCrane.StandStill(crane, site, Mast, headingYaw: 100, downDegrees: 38, fromYaw: HeapYaws[0], toYaw: HeapYaws[1],
            [UnderCrane + new Vector3(0, 1.5f, 0)]);
        var junk = LevelKit.Group(site, "ScrapPile");
        var beacons = new SceneObject[HeapYaws.Length];
        for (int h = 0; h < HeapYaws.Length; h++)
        {
            beacons[h] = ScrapHeap(site, junk, h, HeapYaws[h]);
        }
        var dropBeacon = LevelKit.Beacon(site, "DropBeacon", UnderCrane, LevelKit.BeaconGreen, height: 8f, active: false);
        var gate = LevelKit.Group(site, "QuarryGate", active: false);
        LevelKit.Volume(gate, "FinishPoint2", "FinishPoint2", Gate + new Vector3(0, 1.5f, 0), new Vector3(7, 3, 3), LevelKit.BeaconGreen);
        var gateBeacon = LevelKit.Beacon(gate, "GateBeacon", Gate, LevelKit.BeaconGreen);
        // Shown when the crane stage begins: the badge and read-out back without the pedals, the
        // hook at work and its count on the read-out.
        var craneStage = LevelKit.Group(site, "CraneStage", active: false);
        craneStage.AddComponent<StageControls>(c =>
        {
            c.onFirstFrame = true;
            c.drivingControls = true;
            c.drivingOverlay = false;
        });
        craneStage.AddComponent<HookTally>(t => t.hook = crane.Hook);
        craneStage.AddComponent<StageDoneToast>(t => t.text = "The truck is under the crane");
        var hookCamera = LevelCrane.HookPicture(crane, site);

        root.AddComponent<PlayerVehicleBinding>(b => b.Bind = truck =>
        {
            var drive = truck.GetComponent<VehicleController>()!;
            // The truck waits, braked, for its load; the tarp's last event hands it back.
            drive.CanControl = false;
            if (truck.GetComponent<PhysicsBody>() is { } body) body.Constraints = BodyConstraints.FreezeAll;
            var dropZone = DropZone(truck);
            // The drop marker stands for the truck's bed when the hook brings a load.
            if (dropBeacon.GetComponent<ObjectiveMarker>() is { } drop)
            {
                drop.zone = dropZone.GetComponent<BoxVolume>();
                drop.what = "the truck's bed";
            }
            var places = Enumerable.Range(0, 4).Select(i => LevelKit.Group(truck, $"RockPlace{i}", new Vector3(i % 2 == 0 ? -0.5f : 0.5f, 0.95f, -0.2f - i * 0.6f))).ToArray();
            var truckBeacon = LevelKit.Beacon(truck, "LoadHereBeacon", new Vector3(0, 1, -1), LevelKit.BeaconGreen, height: 6f);
            var path = truck.AddComponent<PathTween>(p =>
            {
                p.Points.Add(truck.Position);
                p.Points.Add(site.TransformPoint(new Vector3(0, TruckPiece.RideHeight, 20)));
                p.Points.Add(site.TransformPoint(UnderCrane + new Vector3(0, TruckPiece.RideHeight, 0)));
                p.Duration = 9f;
                p.AutoPlay = false;
            });
            RoadCamera(site, truck);
            var bucket = loader.Root.AddComponent<LoderBucket>(l =>
            {
                l.RockDemo = loader.RocksInBucket;
                l.positionRock = places;
                l.SandTruckParent = truck;
                l.LoaderRB = loader.Body;
                l.ParticalDust = loader.Dust;
                l.ReverseGateS = barrier;
                l.ALLrockoff = rocks;
                l.SandTruckPath = path;
                l.arrowanim = truckBeacon;
                l.FinalPos = [park];
                l.BackhoeControllery = loader.Backhoe;
                l.BackHoePlayerInputy = loader.Input;
                l.TowerScript = crane.Crane;
                l.TowerCam = crane.View;
                l.LoderCam = loaderCam;
                l.stuffAfterTimeline = [craneStage, .. beacons];
            });
            loader.Root.AddComponent<LoaderTally>(t =>
            {
                t.bucket = bucket;
                t.bucketZone = loader.BucketZone;
                t.dropZone = dropZone.GetComponent<BoxVolume>();
                var keys = InputBindings.Of(site.Engine).KeysOf(InputAction.ArmUp);
                t.armUpKey = keys.Count > 0 ? Bindings.KeyName(keys[0]) : "";
            });
            var hook = crane.Hook;
            hook.SandDriveScript = drive;
            hook.FinishPointlvlt = gate;
            hook.AllJunk = junk;
            hook.SandOnTruck = [Tarp(truck), LevelKit.Group(truck, "OpenBed")];
            hook.SandTruckCam = [crane.View];
            hook.renderPanelCam = hookCamera;
            // The drop beacon over the truck stands while the hook carries scrap, a panel or a
            // bundle; the last drop shows the gate's (which the release shows too). Each heap's
            // beacon stands until its last piece is taken; the hook has no other beacons to switch.
            var spare = LevelKit.Group(site, "SpareMarkers", active: false);
            hook.AllStuff = [gateBeacon, spare, spare];
            hook.Planefalse = LevelKit.Group(site, "ScrapTally");
            hook.ArowAnim = [spare, spare, spare];
            craneStage.AddComponent<ShownWhileCarried>(s => { s.marker = dropBeacon; s.hook = hook; });
        });
    }

    /// <summary>While the cut-scene between the loader and the crane plays, a camera beside the road
    /// watches the loaded truck drive up under the crane, over the scene's own cut-scene camera
    /// (which looks at the empty work pad): it lives in the scene's cut-scene group, so it shows
    /// and goes with it.</summary>
    static void RoadCamera(SceneObject site, SceneObject truck)
    {
        if (LevelManager.instance?.Forlvlthree is not { } timeline)
        {
            site.Engine.Log.Warning("Level 1: the gameplay scene has no cut-scene group; the truck's drive to the crane is not shown.");
            return;
        }
        var cam = LevelKit.Group(site, "RoadCamera", new Vector3(6, 11, 10));
        cam.SetParent(timeline, keepWorldPose: true);
        cam.AddComponent<Camera>(c => { c.Depth = GameplayOpenings.OpeningDepth + 2; c.FieldOfView = 50; });
        cam.AddComponent<RenderCamera>(r => r.targetCam = truck);
    }

    /// <summary>The truck's drop zone over its bed ("Throw"), wider and deeper than the bed so
    /// that a raised bucket or a hook reaching over the side counts; it starts above the bed's
    /// sides, so a lowered bucket passing by does not. Its children are the looks of the scrap
    /// on the bed, one load per drop.</summary>
    static SceneObject DropZone(SceneObject truck)
    {
        const float centreY = 2.2f;
        var zone = LevelKit.Volume(truck, "DropZone", "Throw", new Vector3(0, centreY, -1.0f), new Vector3(5.6f, 3.4f, 4.6f));
        var rust = SiteMaterials.Make("ScrapOnBed", Color.FromBytes(140, 96, 70));
        var steel = SiteMaterials.Make("ScrapSteel", Color.FromBytes(150, 150, 156));
        for (int i = 0; i < 12; i++)
        {
            // Loads lie on the rocks (the bed's top is at 0.55 m, the rocks reach 1.4 m), front and back, then a layer up.
            float y = 1.45f + (i / 4) * 0.3f - centreY;
            var load = LevelKit.Group(zone, $"Scrap{i}", new Vector3((i % 2 - 0.5f) * 0.8f, y, ((i / 2) % 2 - 0.5f) * 1.6f), active: false);
            if (i % 2 == 0) RockPieces.PanelLook(load, i % 3 == 0 ? steel : rust);
            else RockPieces.BitsLook(load, rust);
            load.LocalScale = new Vector3(0.55f, 0.8f, 0.9f);
        }
        return zone;
    }

    /// <summary>A stack of scrap under the hook's circle: two panels ("Plane") with three bundles
    /// on top ("Planeo"), all fixed in place. The hook lowered onto the stack takes it from the
    /// top, so the bundles come first (a load holds three bundles at most) and a hook still
    /// swinging a little meets every piece. The stack's beacon stands until its last piece is
    /// taken (the hook may meet a panel first); it stands just beyond the hook's circle at the stack's turn of the jib, so it
    /// shows where to turn without hiding the stack from the hook's picture.</summary>
    static SceneObject ScrapHeap(SceneObject site, SceneObject parent, int heap, float yaw)
    {
        var scene = site.Scene;
        var at = LevelCrane.OnCircle(Mast, yaw);
        var pieces = new List<SceneObject>();
        for (int i = 0; i < 2; i++)
        {
            var panel = RockPieces.Panel(scene, $"Panel{heap * 2 + i}", site.TransformPoint(at + new Vector3(0, i * 0.5f, 0)), heap + i);
            panel.Rotation = site.Rotation * Euler.FromDegrees(0, i * 80 + heap * 30, 0);
            Fix(panel, parent);
            pieces.Add(panel);
        }
        for (int i = 0; i < 3; i++)
        {
            int n = heap * 3 + i;
            var bits = RockPieces.Bits(scene, $"Bits{n}", site.TransformPoint(at + new Vector3(0, 1.0f + i * 0.4f, 0)), n);
            bits.Rotation = site.Rotation * Euler.FromDegrees(0, 25 + i * 55, 0);
            Fix(bits, parent);
            pieces.Add(bits);
        }
        // The heap's marker stands until its last piece is taken (and goes with the scrap pile).
        var beacon = LevelKit.Beacon(parent, $"HeapBeacon{heap}", Vector3.Zero, LevelKit.BeaconYellow, height: 7f, active: false);
        beacon.SetPositionAndRotation(site.TransformPoint(LevelCrane.OnCircle(Mast, yaw, 0, TowerCranePiece.TrolleyReach + 2.5f)), site.Rotation);
        LevelKit.Group(parent, $"HeapWatch{heap}").AddComponent<HeapMarker>(m => { m.marker = beacon; m.pieces = [.. pieces]; });
        // The hook's moves on the read-out lead to the heap itself, not to its marker beyond it.
        var spot = LevelKit.Group(parent, $"HeapSpot{heap}");
        spot.Position = site.TransformPoint(at);
        beacon.GetComponent<ObjectiveMarker>()!.spot = spot;
        return beacon;
    }

    static void Fix(SceneObject piece, SceneObject parent)
    {
        piece.SetParent(parent, keepWorldPose: true);
        if (piece.GetComponent<PhysicsBody>() is { } body) body.IsKinematic = true;
    }

    /// <summary>The tarpaulin pulled over the load when the crane is done; at its end the truck is
    /// the player's again.</summary>
    static SceneObject Tarp(SceneObject truck)
    {
        var tarp = LevelKit.Group(truck, "Tarp", active: false);
        // Draped over the rocks and the scrap on the bed.
        TruckBodies.Tarp(tarp, new Vector3(0, 1.45f, -1.0f), new Vector3(2.3f, 1.1f, 3.7f), SiteMaterials.Make("Tarp", Palette.ContainerGreen));
        // The controls change as the tarp goes on; the truck moves once it is on.
        var clip = new AnimationClip("Cover").Event(0.05f, "Apply").Event(1.5f, "EnableControls");
        tarp.AddComponent<AnimationEventHandler>();
        tarp.AddComponent<StageDoneToast>(t => t.text = "Scrap loaded: drive out through the gate");
        // Back in the driving seat: the crane's keys and the hook's picture give way to the driving controls.
        tarp.AddComponent<StageControls>(c =>
        {
            c.hide = [1];
            c.drivingControls = true;
            c.hookPicture = false;
        });
        tarp.AddComponent<AnimationController>(a => { a.AddState("Cover", clip); a.DefaultState = "Cover"; });
        return tarp;
    }

    /// <summary>The barrier across the site road that swings open ("SandReverse") for the loaded truck.</summary>
    static AnimationController RoadBarrier(SceneObject site, Vector3 at)
    {
        var pivot = LevelKit.Group(site, "RoadBarrier", at + new Vector3(-4.2f, 1.1f, 0));
        Blocks.Block(pivot, "Arm", new Vector3(4.2f, 0, 0), new Vector3(8.4f, 0.15f, 0.15f), SiteMaterials.Warning());
        var open = new AnimationClip("SandReverse").Rotation(pivot, 0, Vector3.Zero).Rotation(pivot, 1.5f, new Vector3(0, 0, 80));
        return pivot.AddComponent<AnimationController>(a => a.AddState("SandReverse", open));
    }
}
