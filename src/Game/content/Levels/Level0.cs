using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Tweens;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// Level 0 (shown 1), "Loading day": the garage truck drives to the depot's bumper; the wheel
/// loader drives up the transport's ramps and rides it; the empty sand truck drives under the
/// hopper and is swapped for the loaded one; the loaded sand truck parks in its bay. See
/// docs/levels.md.
/// </summary>
public static class Level0
{
    public static readonly Vector3 Bumper = new(0, 0, 44);
    public static readonly Vector3 Transport = new(20, 0, 52);
    // North of the site office, so that the chase camera behind the loader stands clear of it.
    public static readonly Vector3 LoaderStart = new(20, 0, 36);
    public const float SandLane = 36f;
    public static readonly Vector3 SandStart = new(SandLane, 0, 26);
    public static readonly Vector3 HopperPost = new(SandLane, 0, 60);
    public static readonly Vector3 Bay = new(SandLane, 0, 86);

    public static void Build(SceneObject root)
    {
        var site = LevelKit.Site(root);
        // Where the reset puts a machine back: the road up to the bumper, the loader's yard, the sand lane.
        LevelKit.ResetSpotsAlongRoad(site, 0, 36);
        LevelKit.ResetSpot(site, "LoaderResetSpot", LoaderStart - new Vector3(0, 0, 6));
        LevelKit.ResetSpot(site, "SandLaneResetSpot", SandStart + new Vector3(0, 0, 12));
        LevelKit.ResetSpot(site, "BayResetSpot", HopperPost + new Vector3(0, 0, 10));
        var yellow = SiteMaterials.Make("BumperYellow", Palette.SiteYellow, "stripes");

        // Stage 1: the bumper at the loading bay, its beacon as child 0.
        var bumper = LevelKit.Stop(site, "DepotBumper", "Eurostop", Bumper + new Vector3(0, 0.6f, 0), new Vector3(3.4f, 1.2f, 0.8f), yellow);
        LevelKit.Beacon(bumper, "Beacon", new Vector3(0, -0.6f, 0), LevelKit.BeaconYellow);
        LevelKit.Cabin(site, "Depot", new Vector3(-8, 0, 46), 90, Color.FromBytes(200, 190, 160));

        // Stage 2: the transport with its ramps down and the loader, shown at the bumper.
        var transport = TransportTruckPiece.Build(site.Scene, "Transport", Transport, 0f, site);
        transport.Root.SetActive(false);
        var deckBeacon = LevelKit.Beacon(transport.Root, "DeckBeacon", new Vector3(0, TransportTruckPiece.DeckTop, 0), LevelKit.BeaconYellow, active: false);
        var rampGate = RampGate(transport.Root);
        var forklift = Forklift(site, Transport + new Vector3(4.5f, 0, -9));
        var loader = WheelLoaderPiece.Build(site.Scene, "Loader", LoaderStart + new Vector3(0, WheelLoaderPiece.RideHeight, 0), 0f, site);
        loader.Root.SetActive(false);

        // Stage 3: the empty sand truck waits, braked, until the loader is aboard.
        var empty = SandTruck(site, "EmptySandTruck", SandStart, loaded: false);
        empty.CanControl = false;
        empty.Body!.Constraints = BodyConstraints.FreezeAll;
        Hopper(site, out var chute, out var heapFull, out var heapEmpty);
        LevelKit.Stop(site, "HopperPost", "Reached", HopperPost + new Vector3(0, 0.6f, 0), new Vector3(3f, 1.2f, 0.6f), yellow);
        var postBeacon = LevelKit.Beacon(site, "HopperBeacon", HopperPost, LevelKit.BeaconGreen, active: false);

        // Stage 4: the loaded sand truck under the hopper, and its parking bay.
        var full = SandTruck(site, "LoadedSandTruck", HopperPost - new Vector3(0, 0, 4.2f), loaded: true);
        full.Object.SetActive(false);
        // The swap hides the empty truck, which ends the checker's hand-over before it gives the
        // driving buttons back and lets go of the brake; the loaded truck does both when it comes.
        full.Object.AddComponent<StageControls>(c =>
        {
            c.onFirstFrame = true;
            c.driveButtons = true;
            c.releaseBrake = true;
        });
        // The loaded truck's stage: the transport's deck marker from the loader's stage is done.
        full.Object.AddComponent<StageMarkers>(m => m.hide = [deckBeacon]);
        LevelKit.Stop(site, "BayChock", "StopFinal", Bay + new Vector3(0, 0.35f, 0), new Vector3(3f, 0.7f, 0.6f), yellow);
        var bayBeacon = LevelKit.Beacon(site, "BayBeacon", Bay - new Vector3(0, 0, 2), LevelKit.BeaconGreen, active: false);
        LevelKit.Pad(site, "Bay", Bay - new Vector3(0, 0, 3), new Vector2(4.5f, 7f), SiteMaterials.Concrete());
        var parked = LevelKit.Group(site, "ParkedPose", Bay - new Vector3(0, -TruckPiece.RideHeight, 3.4f));
        var (gateLeft, gateRight) = BayGate(site, Bay - new Vector3(0, 0, 8));
        var finish = FinishView(site, Bay);
        // Each stage's end is told: the transport comes at the bumper, the ramps go up with the
        // loader aboard, the loaded truck comes from under the hopper, the finish view at the bay.
        transport.Root.AddComponent<StageDoneToast>(t => t.text = "At the depot: the loader's turn");
        full.Object.AddComponent<StageDoneToast>(t => t.text = "Sand truck loaded");
        finish.AddComponent<StageDoneToast>(t => t.text = "Parked in the bay: job done!");

        loader.Root.AddComponent<LoaderAnim>(a =>
        {
            a.rb = loader.Body;
            a.LoaderDriveScript = loader.Drive;
            a.SandDriveScript = empty;
            a.euroTruck = transport.Root;
            a.CamZoom = postBeacon;
            a.GatDemo = RampsUp(transport.Root, empty);
            a.GatDemo.AddComponent<StageDoneToast>(t => t.text = "Loader aboard!");
            // The loader is on the deck: the deck's marker has done its work.
            a.GatDemo.AddComponent<StageMarkers>(m => m.hide = [deckBeacon]);
            a.GateAnimOFF = deckBeacon;
            a.OrignalLocal = [LevelKit.Group(loader.Root, "WorkLook"), Lashings(loader.Root)];
            a.lvloneposfinal = transport.RidePoint;
            a.SandTruck = empty.Object;
            a.SandTruckRb = empty.Body;
        });
        // The empty truck's own checker: the hopper post swaps it for the loaded truck.
        empty.Object.AddComponent<CarCheckScript>(c =>
        {
            c.CarRb = empty.Body;
            c.StopFinal = [bayBeacon, deckBeacon];
            c.finalarrow = [bayBeacon, postBeacon];
            c.OrgSand = [heapFull, heapEmpty];
            c.SandBoth = [full.Object, empty.Object];
            c.Sliderlvlone = chute;
            c.DemoGate = WaitSign(site);
            c.finalEuro = transport.Root;
            c.sandTruckFinal = full;
        });
        full.Object.AddComponent<SandAnim>(s =>
        {
            s.SandDriveScript = full;
            s.rb = full.Body;
            s.euroTruck = transport.Root;
            s.LastPositionlvlone = parked;
            s.Particalfinish = ParkDust(site);
            s.finishcam = finish;
            s.arrowmove = bayBeacon;
            s.arrowP = postBeacon;
            s.GateOfflvlone = [gateLeft, gateRight];
        });

        root.AddComponent<PlayerVehicleBinding>(b => b.Bind = truck =>
        {
            if (truck.GetComponent<CarCheckScript>() is not { } checker) return;
            checker.StopFinal = [bayBeacon, deckBeacon];
            checker.EuroTruckFinal = transport.Root;
            checker.LoaderCollider = transport.LoadStop;
            checker.JcbVehicle = [loader.Root];
            checker.SandCamCollider = deckBeacon;
            checker.EuroGate = rampGate;
            checker.Forklifter = forklift.Tweens;
            checker.forliftslider = forklift.Plate;
        });
    }

    static VehicleController SandTruck(SceneObject site, string name, Vector3 at, bool loaded)
    {
        var truck = SandTruckPiece.Build(site.Scene, name, site.TransformPoint(at + new Vector3(0, TruckPiece.RideHeight, 0)), site.EulerAngles.Y);
        var root = truck.Drive.Object;
        root.SetParent(site, keepWorldPose: true);
        truck.Loaded.SetActive(loaded);
        truck.Empty.SetActive(!loaded);
        truck.DropZone.SetActive(false);
        return truck.Drive;
    }

    /// <summary>The sand hopper over the lane: the bin on a wide frame (its legs well clear of the
    /// lane, so the chase camera behind a truck under the bin sees past them), a chute that runs when
    /// the truck stands under it, and the heap in the bin in its two looks (full, then emptied).</summary>
    static SceneObject Hopper(SceneObject site, out SceneObject chute, out SceneObject heapFull, out SceneObject heapEmpty)
    {
        const float legX = 4.4f, legZ = 4.2f, frameTop = 5.2f;
        var at = HopperPost - new Vector3(0, 0, 4.2f);
        var hopper = LevelKit.Group(site, "Hopper", at);
        var steel = SiteMaterials.Make("HopperSteel", Color.FromBytes(120, 128, 140));
        foreach (var (x, z) in new[] { (-legX, -legZ), (legX, -legZ), (-legX, legZ), (legX, legZ) })
        {
            Blocks.SolidBlock(hopper, "Leg", new Vector3(x, frameTop / 2, z), new Vector3(0.3f, frameTop, 0.3f), steel);
        }
        // Two beams along the lane on the legs, two across under the bin.
        foreach (float x in new[] { -legX, legX })
        {
            Blocks.Block(hopper, "SideBeam", new Vector3(x, frameTop - 0.15f, 0), new Vector3(0.3f, 0.3f, 2 * legZ + 0.3f), steel);
        }
        foreach (float z in new[] { -2.2f, 2.2f })
        {
            Blocks.Block(hopper, "CrossBeam", new Vector3(0, frameTop - 0.15f, z), new Vector3(2 * legX, 0.3f, 0.3f), steel);
        }
        PropPieces.DrawHopperBin(Blocks.Block(hopper, "Bin", new Vector3(0, 6.0f, 0), new Vector3(4.8f, 1.8f, 4.8f), steel).GetComponent<MeshRenderer>()!,
            new Vector3(4.8f, 1.8f, 4.8f), steel);
        heapFull = LevelKit.Heap(hopper, "SandFull", new Vector3(0, 6.9f, 0), 2.2f, Color.FromBytes(214, 180, 112));
        heapEmpty = LevelKit.Group(hopper, "SandEmptied", active: false);
        chute = LevelKit.Group(hopper, "Chute", active: false);
        var stream = Blocks.Block(chute, "Stream", new Vector3(0, 3.9f, 0), new Vector3(0.7f, 2.4f, 0.7f), SiteMaterials.Make("Sand", Color.FromBytes(214, 180, 112)));
        // The chute runs for a moment and stops, so the camera behind the loaded truck leaving the
        // hopper does not look through a column of sand.
        var pour = new AnimationClip("Pour").SetActive(stream, 0f, true).SetActive(stream, 1.6f, false);
        chute.AddComponent<AnimationController>(a => { a.AddState("Pour", pour); a.DefaultState = "Pour"; });
        return hopper;
    }

    static SceneObject ParkDust(SceneObject site)
    {
        var dust = TaskEffects.Dust(site, "ParkDust", Bay);
        dust.SetActive(false);
        return dust;
    }

    /// <summary>The barrier across the transport's ramps: it swings up ("GateOpen") when the truck
    /// has stopped at the bumper.</summary>
    static AnimationController RampGate(SceneObject transport)
    {
        var pivot = LevelKit.Group(transport, "RampBarrier", new Vector3(-1.6f, 1.2f, -TransportTruckPiece.BedLength / 2 - 3.5f));
        Blocks.Block(pivot, "Arm", new Vector3(1.6f, 0, 0), new Vector3(3.2f, 0.15f, 0.15f), SiteMaterials.Warning());
        var up = new AnimationClip("Open").Rotation(pivot, 0, Vector3.Zero).Rotation(pivot, 1.2f, new Vector3(0, 0, 80));
        return pivot.AddComponent<AnimationController>(a => { a.AddState("Open", up); a.AddTransition(null, "Open", "GateOpen"); });
    }

    public sealed record DepotForklift(TweenAnimation Tweens, SceneObject Plate);

    /// <summary>The depot's forklift beside the ramps: at the bumper it lifts the loading plate off
    /// the ramp ("3"), and backs away with it ("4").</summary>
    static DepotForklift Forklift(SceneObject site, Vector3 at)
    {
        var lift = LevelKit.Group(site, "Forklift", at, yawDegrees: -90);
        var orange = SiteMaterials.Make("ForkliftOrange", Palette.SiteOrange);
        Blocks.Solid(lift, "Body", new Vector3(0, 0.8f, 0), new Vector3(1.3f, 1.2f, 2.2f));
        var forks = LevelKit.Group(lift, "Forks", new Vector3(0, 0.3f, 1.7f));
        ForkliftPiece.ParkedLook(lift, forks, orange);
        var plate = Blocks.Block(forks, "LoadingPlate", new Vector3(0, 0.08f, 0.1f), new Vector3(1.4f, 0.06f, 1.4f), SiteMaterials.Warning());
        var tweens = lift.AddComponent<TweenAnimation>(t =>
        {
            t.Add(new TweenDefinition { Id = "3", Property = TweenProperty.LocalMove, Target = forks, To = new Vector3(0, 1.4f, 1.7f), Duration = 1.5f });
            t.Add(new TweenDefinition { Id = "4", Property = TweenProperty.Move, Target = lift, To = site.TransformPoint(at + new Vector3(5, 0, 0)), Duration = 2f });
        });
        return new DepotForklift(tweens, plate);
    }

    /// <summary>The chains that hold the loader on the transport, shown once it rides it.</summary>
    static SceneObject Lashings(SceneObject loader)
    {
        var look = LevelKit.Group(loader, "Lashings", active: false);
        var chain = SiteMaterials.Make("Chain", Color.FromBytes(90, 90, 96));
        foreach (float z in new[] { -1.6f, 1.6f })
        {
            Blocks.Block(look, "Chain", new Vector3(0, -0.6f, z), new Vector3(3.0f, 0.06f, 0.06f), chain);
        }
        return look;
    }

    /// <summary>A "wait here" board by the hopper post, taken away when the truck arrives.</summary>
    static SceneObject WaitSign(SceneObject site)
    {
        var sign = LevelKit.Group(site, "WaitSign", HopperPost + new Vector3(2.6f, 0, 0));
        Blocks.Block(sign, "Pole", new Vector3(0, 1, 0), new Vector3(0.1f, 2, 0.1f), SiteMaterials.Rim());
        Blocks.Block(sign, "Board", new Vector3(0, 2.1f, 0), new Vector3(0.08f, 0.7f, 0.9f), SiteMaterials.Make("Stop", Color.FromBytes(210, 40, 40)));
        return sign;
    }

    /// <summary>The transport's ramps folding up once the loader is aboard: at the end the empty
    /// sand truck is handed to the player and the chase camera follows it.</summary>
    static SceneObject RampsUp(SceneObject transport, VehicleController empty)
    {
        var set = LevelKit.Group(transport, "RampsUp", active: false);
        var clip = new AnimationClip("Fold").Event(2.5f, "EnableControls").Event(2.5f, "FollowSandTruck");
        set.AddComponent<AnimationEventHandler>();
        set.AddComponent<AnimationController>(a =>
        {
            a.AddState("Fold", clip);
            a.DefaultState = "Fold";
            a.OnEvent("FollowSandTruck", () =>
            {
                if (RefrenceManager.instance?.driveCam is { } chase) chase.Target = empty;
            });
        });
        return set;
    }

    /// <summary>The bay's two gate arms, open (their tween "1" rewound) when the sand truck comes.</summary>
    static (TweenAnimation, TweenAnimation) BayGate(SceneObject site, Vector3 at)
    {
        TweenAnimation Arm(string name, float x, float closedYaw)
        {
            var post = LevelKit.Group(site, name + "Post", at + new Vector3(x, 0, 0));
            Blocks.SolidBlock(post, "Post", new Vector3(0, 0.5f, 0), new Vector3(0.25f, 1.0f, 0.25f), SiteMaterials.SteelDark());
            var arm = LevelKit.Group(site, name, at + new Vector3(x, 1.1f, 0), closedYaw);
            Blocks.Block(arm, "Bar", new Vector3(0, 0, 1.4f), new Vector3(0.15f, 0.15f, 2.8f), SiteMaterials.Warning());
            return arm.AddComponent<TweenAnimation>(t => t.Add(new TweenDefinition
            {
                Id = "1",
                Property = TweenProperty.Rotate,
                Target = arm,
                To = new Vector3(0, closedYaw, 0),
                Duration = 1f,
            }));
        }
        return (Arm("GateLeft", -3f, 0f), Arm("GateRight", 3f, 0f));
    }

    static SceneObject FinishView(SceneObject site, Vector3 bay)
    {
        var cam = LevelKit.Group(site, "FinishCamera", bay + new Vector3(-12, 6, -10), active: false);
        cam.AddComponent<Camera>(c => { c.Depth = 20; c.FieldOfView = 50; });
        var look = LevelKit.Group(site, "FinishLook", bay);
        cam.AddComponent<RenderCamera>(r => r.targetCam = look);
        return cam;
    }
}
