using System.Numerics;
using Groundworks.Game.Content.Pieces;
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
    public static readonly Vector3 LoaderStart = new(9, 0, -6);
    public static readonly Vector3[] RockSpots = [new(8, 0, 12), new(13, 0, 12), new(18, 0, 12), new(23, 0, 12)];
    public static readonly Vector3 Mast = new(14, 0, 44);
    public const float TruckYaw = 270f;
    public static readonly Vector3 UnderCrane = new(1, 0, 45);
    public static readonly float[] PanelYaws = [95f, 110f, 125f, 140f];
    public static readonly float[] BitsYaws = [70f, 155f];
    public static readonly Vector3 Gate = new(0, 0, 92);

    public static void Build(SceneObject root)
    {
        var site = LevelKit.Site(root);
        // The level starts with the loader: its arm keys, not the crane's, until the crane stage.
        root.AddComponent<StageControls>(c =>
        {
            c.onFirstFrame = true;
            c.hide = [1];
            c.show = [8];
        });
        var rocks = LevelKit.Group(site, "QuarryRocks");
        for (int i = 0; i < RockSpots.Length; i++)
        {
            var rock = RockPieces.Rock(site.Scene, $"QuarryRock{i}", site.TransformPoint(RockSpots[i]), "junk", 0.85f, i);
            rock.SetParent(rocks, keepWorldPose: true);
            LevelKit.Beacon(rock, "Beacon", new Vector3(0, 0.5f, 0), LevelKit.BeaconYellow, height: 5f);
        }
        var loader = WheelLoaderPiece.Build(site.Scene, "Loader", LoaderStart + new Vector3(0, WheelLoaderPiece.RideHeight, 0), 0f, site);
        var loaderCam = LevelKit.Group(site, "LoaderCamera", new Vector3(20, 9, -16));
        loaderCam.LookAt(site.TransformPoint(new Vector3(4, 0, 4)));
        loaderCam.AddComponent<Camera>(c => { c.Depth = 7; c.FieldOfView = 55; });
        var park = LevelKit.Group(site, "LoaderParking", LoaderStart + new Vector3(4, WheelLoaderPiece.RideHeight, 0));
        var barrier = RoadBarrier(site, new Vector3(0, 0, 12));

        var crane = LevelCrane.Build(site, "TowerCrane", Mast, TruckYaw);
        crane.Crane.Enabled = false;
        crane.Hook.Enabled = true;
        crane.Hook.keyRelease = Bindings.KitCode(InputAction.RopeRelease);
        var junk = LevelKit.Group(site, "ScrapPile");
        for (int i = 0; i < PanelYaws.Length; i++)
        {
            RockPieces.Panel(site.Scene, $"Panel{i}", site.TransformPoint(LevelCrane.OnCircle(Mast, PanelYaws[i])), i).SetParent(junk, keepWorldPose: true);
        }
        for (int i = 0; i < 6; i++)
        {
            var at = LevelCrane.OnCircle(Mast, BitsYaws[i / 3]) + new Vector3((i % 3 - 1) * 0.35f, 0, 0);
            RockPieces.Bits(site.Scene, $"Bits{i}", site.TransformPoint(at), i).SetParent(junk, keepWorldPose: true);
        }
        var scrapBeacon = LevelKit.Beacon(site, "ScrapBeacon", LevelCrane.OnCircle(Mast, 117f), LevelKit.BeaconYellow, active: false);
        var bitsBeacon = LevelKit.Beacon(site, "BitsBeacon", LevelCrane.OnCircle(Mast, 112f, 0, 9f), LevelKit.BeaconYellow, height: 4f, active: false);
        var dropBeacon = LevelKit.Beacon(site, "DropBeacon", UnderCrane, LevelKit.BeaconGreen, height: 12f, active: false);
        var gate = LevelKit.Group(site, "QuarryGate", active: false);
        LevelKit.Volume(gate, "FinishPoint2", "FinishPoint2", Gate + new Vector3(0, 1.5f, 0), new Vector3(7, 3, 3), LevelKit.BeaconGreen);
        LevelKit.Beacon(gate, "GateBeacon", Gate, LevelKit.BeaconGreen);

        root.AddComponent<PlayerVehicleBinding>(b => b.Bind = truck =>
        {
            var drive = truck.GetComponent<VehicleController>()!;
            // The truck waits, braked, for its load; the tarp's last event hands it back.
            drive.CanControl = false;
            if (truck.GetComponent<PhysicsBody>() is { } body) body.Constraints = BodyConstraints.FreezeAll;
            DropZone(truck);
            var places = Enumerable.Range(0, 4).Select(i => LevelKit.Group(truck, $"RockPlace{i}", new Vector3(i % 2 == 0 ? -0.5f : 0.5f, 0.95f, -0.4f - i * 0.7f))).ToArray();
            var truckBeacon = LevelKit.Beacon(truck, "LoadHereBeacon", new Vector3(0, 1, -1), LevelKit.BeaconGreen, height: 6f);
            var path = truck.AddComponent<PathTween>(p =>
            {
                p.Points.Add(truck.Position);
                p.Points.Add(site.TransformPoint(new Vector3(0, TruckPiece.RideHeight, 20)));
                p.Points.Add(site.TransformPoint(UnderCrane + new Vector3(0, TruckPiece.RideHeight, 0)));
                p.Duration = 9f;
                p.AutoPlay = false;
            });
            loader.Root.AddComponent<LoderBucket>(l =>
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
                l.stuffAfterTimeline = [scrapBeacon, bitsBeacon];
            });
            var hook = crane.Hook;
            hook.SandDriveScript = drive;
            hook.FinishPointlvlt = gate;
            hook.AllJunk = junk;
            hook.SandOnTruck = [Tarp(truck), LevelKit.Group(truck, "OpenBed")];
            hook.SandTruckCam = [crane.View];
            hook.renderPanelCam = LevelKit.Group(site, "HookPanelCamera", active: false);
            hook.AllStuff = [dropBeacon, scrapBeacon, bitsBeacon];
            hook.Planefalse = LevelKit.Group(site, "ScrapTally");
            hook.ArowAnim = [scrapBeacon, dropBeacon, bitsBeacon];
        });
    }

    /// <summary>The truck's drop zone over its bed ("Throw"): the bucket tips rocks in it and the
    /// hook drops scrap in it; its children are the scrap's looks on the bed, one per drop.</summary>
    static SceneObject DropZone(SceneObject truck)
    {
        var zone = LevelKit.Volume(truck, "DropZone", "Throw", new Vector3(0, 2.3f, -1.0f), new Vector3(4.4f, 3.0f, 4.2f));
        var rust = SiteMaterials.Make("ScrapOnBed", Color.FromBytes(140, 96, 70));
        for (int i = 0; i < 12; i++)
        {
            var look = Blocks.Block(zone, $"Scrap{i}", new Vector3((i % 3 - 1) * 0.6f, -0.75f + (i / 6) * 0.3f, -1.2f + (i % 6) * 0.45f),
                new Vector3(0.55f, 0.25f, 0.4f), rust);
            look.SetActive(false);
        }
        return zone;
    }

    /// <summary>The tarpaulin pulled over the load when the crane is done; at its end the truck is
    /// the player's again.</summary>
    static SceneObject Tarp(SceneObject truck)
    {
        var tarp = LevelKit.Group(truck, "Tarp", active: false);
        Blocks.Block(tarp, "Cover", new Vector3(0, 1.2f, -1.0f), new Vector3(2.2f, 0.1f, 3.6f), SiteMaterials.Make("Tarp", Palette.ContainerGreen));
        var clip = new AnimationClip("Cover").Event(1.5f, "EnableControls").Event(1.5f, "Apply");
        tarp.AddComponent<AnimationEventHandler>();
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
