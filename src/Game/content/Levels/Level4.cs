using System.Numerics;
using Groundworks.Game.Content.Gameplay;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Handling;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Cameras;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// Level 4 (shown 5), "Opening day": the garage truck clears ten rocks off the old road, is set
/// at the pit's edge and tips them in; it drives to the roller's post; the roller rolls the patch
/// to its flag ("Last"); the paint truck paints the lines along it to the same flag. See
/// docs/levels.md.
/// </summary>
public static class Level4
{
    public const int Rocks = 12;
    /// <summary>The truck is set at the pit's edge, its tail over the pit on the west, so that once
    /// the rocks are in it looks towards the junk crane.</summary>
    public static readonly Vector3 PitEdge = new(16, 0, 64);
    public static readonly Vector3 PitHeap = new(10.5f, 0, 64);
    /// <summary>Turned north of east, towards the junk crane's bay, so that the bay's beacon is in
    /// the chase view as soon as the truck drives off (due east it stood at the view's edge and
    /// a player drove past it).</summary>
    public const float PitEdgeYaw = 62f;
    /// <summary>The junk crane's turret (its carrier faces +z); the scrap lies on its circle
    /// south-west, the truck is parked east of it.</summary>
    public static readonly Vector3 JunkCrane = new(42, 0, 86);
    public const float TruckSlew = 80f;
    public static readonly float[] ScrapSlews = [-60f, -100f];
    public const float ScrapRadius = 8.2f, TruckRadius = 7.5f;
    /// <summary>How far south of the bay its approach marker stands.</summary>
    public const float BayApproach = 14f;
    public static Vector3 AroundCrane(float slew, float radius) => LevelCrane.OnCircle(JunkCrane + new Vector3(0, 0, -1.2f), slew, 0, radius);
    public const float Lane = 26f;
    public const float StripStart = 40f;
    public const int StripPieces = 6;
    public const float PieceLength = 4f;
    public static readonly Vector3 Flag = new(Lane, 0, 72);

    // Low in the south-west: the truck and the pit sit above the dump body's keys at the bottom of
    // the view, and the junk crane with its bay's beacon stands in the distance behind them.
    static readonly Vector3 PitCameraAt = PitEdge + new Vector3(-10, 5, -14);
    static readonly Vector3 PitCameraLook = PitEdge + new Vector3(-3.5f, 0, 0);

    public static Vector3 RockAt(int i) => new(i % 2 == 0 ? -1.4f : 1.4f, 0, 10 + i * 4f);

    public static void Build(SceneObject root)
    {
        var site = LevelKit.Site(root);
        // Where the reset puts a machine back: the old road, the pit's edge, the way to the junk
        // crane's bay, the roller's lane.
        LevelKit.ResetSpotsAlongRoad(site, 0, 64);
        LevelKit.ResetSpot(site, "PitResetSpot", PitEdge, PitEdgeYaw);
        LevelKit.ResetSpot(site, "BayResetSpot", AroundCrane(TruckSlew, TruckRadius) + new Vector3(0, 0, -14));
        LevelKit.ResetSpot(site, "LaneResetSpot", new Vector3(Lane, 0, StripStart - 4));
        root.AddComponent<CompletionMessage>(m => m.message = "All five jobs done: the site opens today!");

        // Stage 1: rocks fallen on the old road, each with a low beacon that follows it until the
        // truck takes it aboard.
        var rocks = LevelKit.Group(site, "RoadRocks");
        for (int i = 0; i < Rocks; i++)
        {
            var rock = RockPieces.Rock(site.Scene, $"RoadRock{i}", site.TransformPoint(RockAt(i)), "Rock", 1.1f, i, mass: 60f);
            rock.SetParent(rocks, keepWorldPose: true);
            // Knocked off across the site instead of taken aboard, it comes back to the road.
            rock.AddComponent<KeptInReach>(k => k.reach = 10f);
            var marker = LevelKit.Beacon(rocks, $"RockBeacon{i}", RockAt(i), LevelKit.BeaconYellow, height: 2.6f);
            marker.AddComponent<RoadRockMarker>(m => m.Rock = rock);
        }

        // Stage 2: the pit, its camera (shown when the truck is set at its edge) and the truck's pose.
        LevelKit.Pad(site, "Pit", PitHeap, new Vector2(6, 7), SiteMaterials.Make("PitFloor", Color.FromBytes(110, 90, 70), "gravel"));
        var pitSet = LevelKit.Group(site, "PitSet", active: false);
        // The pit camera stands south-west of the truck and looks over its tipping body into the pit.
        var pitCam = LevelKit.Group(pitSet, "PitCamera", PitCameraAt);
        pitCam.LookAt(site.TransformPoint(PitCameraLook));
        pitCam.AddComponent<Camera>(c => { c.Depth = 5; c.FieldOfView = 55; });
        var pitLook = LevelKit.Group(site, "PitLook", PitCameraLook + new Vector3(0, 1, 0));
        var orbit = pitCam.AddComponent<OrbitCamera>(o => { o.Target = pitLook; o.Distance = 15; o.Pitch = 24; o.Yaw = -30; });
        var unloadAt = AroundCrane(TruckSlew, TruckRadius);
        var edge = LevelKit.Group(site, "PitEdgePose", PitEdge + new Vector3(0, TruckPiece.RideHeight, 0), yawDegrees: PitEdgeYaw);
        var camPose = LevelKit.Group(site, "PitCameraPose", PitCameraAt);
        camPose.LookAt(site.TransformPoint(PitCameraLook));
        // The view key does nothing on a level: only the dump body's keys while the truck is at the pit.
        pitSet.AddComponent<StageControls>(c => { c.onFirstFrame = true; c.hide = [6]; });
        // The truck comes up from the south; its nose meets the bay just as its bed is under the
        // grab's circle, and it stops there. The bay and its beacon come with the pit set: before
        // it they would call the truck away from the rocks.
        var unload = LevelKit.Volume(pitSet, "UnloadBay", "Unload", unloadAt + new Vector3(0, 1.5f, 7.4f), new Vector3(5, 3, 7), LevelKit.BeaconBlue);
        LevelKit.Beacon(unload, "Beacon", new Vector3(0, -1.5f, -5.4f), LevelKit.BeaconBlue);
        // The pit is the first thing to do at its edge; its marker goes once the rocks are in.
        var pitMarker = LevelKit.Beacon(pitSet, "PitBeacon", PitHeap, LevelKit.BeaconYellow, height: 4f);
        // The way into the bay is from the south: a marker at the approach, passed on the way in.
        var approach = LevelKit.Beacon(pitSet, "BayApproachBeacon", unloadAt + new Vector3(0, 0, -BayApproach), LevelKit.BeaconBlue, height: 6f);
        var parkUnder = LevelKit.Group(site, "UnloadPose", unloadAt + new Vector3(0, TruckPiece.RideHeight, 1f));
        var junk = LevelJunkCrane.Build(site, JunkCrane, ScrapSlews, ScrapRadius);

        // Stage 3: the roller, its patch of loose asphalt and the flag at its end.
        var patch = LevelKit.Group(site, "PatchRoad", active: false);
        var rollPieces = RoadStripPiece.Build(site.Scene, "RollPiece", site.TransformPoint(new Vector3(Lane, 0, StripStart)),
            site.EulerAngles.Y, StripPieces, RoadWorkKind.Roll, PieceLength);
        foreach (var piece in rollPieces) piece.SetParent(patch, keepWorldPose: true);
        var flag = LevelKit.Volume(site, "FinishFlag", "Untagged", Flag + new Vector3(0, 1.5f, 0), new Vector3(5, 3, 2));
        Blocks.Block(flag, "Pole", new Vector3(2.8f, 0, 0), new Vector3(0.1f, 3f, 0.1f), SiteMaterials.Rim());
        Blocks.Block(flag, "Chequer", new Vector3(2.8f, 1.2f, 0.45f), new Vector3(0.04f, 0.6f, 0.8f), SiteMaterials.Make("Chequer", Color.White, "checker"));
        var flagBeacon = LevelKit.Beacon(patch, "FlagBeacon", Flag, LevelKit.BeaconGreen);

        // Stage 4: the paint truck and the fresh asphalt it paints, shown when the roller is done.
        var paintStrip = LevelKit.Group(site, "PaintStrip", active: false);
        var paintPieces = RoadStripPiece.Build(site.Scene, "PaintPiece", site.TransformPoint(new Vector3(Lane, 0, StripStart)),
            site.EulerAngles.Y, StripPieces, RoadWorkKind.Paint, PieceLength);
        foreach (var piece in paintPieces) piece.SetParent(paintStrip, keepWorldPose: true);
        LevelKit.Beacon(paintStrip, "PaintBeacon", Flag, LevelKit.BeaconGreen);
        var painter = Painter(site);
        var rollerStage = LevelKit.Group(site, "RollerStage", active: false);
        patch.SetParent(rollerStage, keepWorldPose: true);
        patch.SetActive(true);
        var roller = Roller(site, flag, painter, paintStrip, [patch, flagBeacon]);
        roller.SetParent(rollerStage, keepWorldPose: true);
        roller.SetActive(true);
        var rollTally = roller.AddComponent<StripProgress>(p => { p.pieces = rollPieces; p.verb = "Rolled"; });
        painter.AddComponent<StripProgress>(p => { p.pieces = paintPieces; p.verb = "Painted"; });
        pitSet.AddComponent<StageDoneToast>(t => t.text = "Road clear: ten rocks aboard");
        junk.View.AddComponent<StageDoneToast>(t => t.text = "Parked under the junk crane");
        junk.Crane.Root.AddComponent<PlacementTally>(t =>
        {
            t.grab = junk.Grab;
            t.messages = ["", "Scrap 1 of 2 on the truck", "Both pieces on the truck: press Done"];
        });
        rollerStage.AddComponent<StageDoneToast>(t => t.text = "Scrap loaded: the roller's turn");
        paintStrip.AddComponent<StageDoneToast>(t => { t.text = "Patch rolled"; t.strip = rollTally; });

        root.AddComponent<PlayerVehicleBinding>(b => b.Bind = truck =>
        {
            var dumper = LevelMachines.MakeRockDumper(truck, site, PitHeap);
            // Tipped and lowered: the chase camera and the driving take the truck on to the junk crane.
            var driveOn = pitSet.AddComponent<StageControls>(c => { c.hide = [2, 6]; c.drivingControls = true; });
            pitSet.AddComponent<PitStageEnd>(p => { p.Dumper = dumper.Task; p.Truck = truck; p.PitCamera = pitCam; p.Controls = driveOn; p.PitMarker = pitMarker; });
            approach.AddComponent<PassedMarker>(m => { m.vehicle = truck; m.radius = 5f; });
            var counter = truck.AddComponent<RockCollect>(r =>
            {
                r.RocksRoad = rocks;
                r.FinalRock = pitSet;
                r.LoaderTruck = truck;
                r.LoaderPos = edge;
                r.CameraSandTruck = pitCam;
                r.CamPosSandT = camPose;
                r.CamSand = orbit;
            });
            truck.AddComponent<RoadRocksCleared>(c => { c.Counter = counter; c.Rocks = rocks; });
            LevelJunkCrane.Bind(truck, junk, parkUnder, pitSet, rollerStage, roller);
        });
    }

    static SceneObject Roller(SceneObject site, SceneObject flag, SceneObject painter, SceneObject paintStrip, SceneObject[] rolled)
    {
        var roller = RoadRollerPiece.Build(site.Scene, "Roller", site.TransformPoint(new Vector3(Lane, RoadRollerPiece.RideHeight, StripStart - 8)), site.EulerAngles.Y);
        roller.Root.SetParent(site, keepWorldPose: true);
        roller.Root.AddComponent<RollerScript>(r => { r.RollerRb = roller.Body; r.FinalTag = flag; });
        roller.Root.AddComponent<CarCheckScript>(c =>
        {
            c.CarRb = roller.Body;
            c.PaintMachine = painter;
            c.RoadPatch = paintStrip;
            c.UsedRoadPatch = rolled;
        });
        roller.Root.AddComponent<PlayerVehicleHookup>();
        // Back to driving: the crane's keys (and the view key the pit left) go.
        roller.Root.AddComponent<StageControls>(c => { c.onFirstFrame = true; c.hide = [1, 2, 6, MachineOverlays.JunkCrane]; c.drivingControls = true; });
        roller.Root.AddComponent<StageCamera>();
        roller.Root.SetActive(false);
        return roller.Root;
    }

    static SceneObject Painter(SceneObject site)
    {
        var paint = PaintTruckPiece.Build(site.Scene, "PaintTruck", site.TransformPoint(new Vector3(Lane, WorkTruckPiece.RideHeight, StripStart - 9)), site.EulerAngles.Y);
        var root = paint.Truck.Root;
        root.SetParent(site, keepWorldPose: true);
        var ending = FinishView(site, new Vector3(Lane, 0, 56));
        root.AddComponent<PaintCar>(p =>
        {
            p.rbPaint = paint.Truck.Body;
            p.ParticalPaint = paint.Mist;
            p.particallvl5Cam = [ending.Object, ending.Object.FindChild("Camera")!];
            p.lvlfivecam = ending;
        });
        root.AddComponent<PlayerVehicleHookup>();
        root.AddComponent<StageCamera>();
        root.SetActive(false);
        return root;
    }

    /// <summary>The closing view down the finished road ("lvlfive").</summary>
    static AnimationController FinishView(SceneObject site, Vector3 road)
    {
        var rig = LevelKit.Group(site, "FinishView", road, active: false);
        var cam = LevelKit.Group(rig, "Camera", new Vector3(-10, 6, -22));
        cam.AddComponent<Camera>(c => { c.Depth = 20; c.FieldOfView = 50; });
        cam.AddComponent<RenderCamera>(r => r.targetCam = rig);
        var rise = new AnimationClip("Rise").Position(cam, 0f, new Vector3(-10, 6, -22)).Position(cam, 7f, new Vector3(-6, 16, -30));
        return rig.AddComponent<AnimationController>(a => { a.AddState("Rise", rise); a.AddTransition(null, "Rise", "lvlfive"); });
    }
}
