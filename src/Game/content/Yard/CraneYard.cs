/*
 * Builds the tower crane's station in one pass and joins it to the yard's list of stations. Nearly
 * all the pieces are placed by a yaw round the mast at the trolley's reach, so turning the crane
 * brings the hook over them. The props are made first because the Grabber on the hook zone is then
 * handed references to them: scrap, truck, finish marker, bridge pair and carried looks. Last come
 * the keys, the view and the station entry, and the crane's own component goes back to the caller,
 * which passes it on to the loader's station.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Handling;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Yard;

/// <summary>
/// The tower crane's station. Around the mast, on the hook's circle: scrap to load onto the sand
/// truck (panels one at a time, bits up to three; ten pieces and a drop finish the loading), two
/// pillars with their targets, and the iron bridge piece with its place, shown after the pillars.
/// </summary>
public static class CraneYard
{
    public static readonly Vector3 Mast = new(-125, 0, -10);
    /// <summary>
    /// Used twice, to hang the crane's rope and to start the Grabber's limit, so the two agree on
    /// the first frame.
    /// </summary>
    public const float StartRope = 8f;
    public const float MaxRope = 17.4f;

    public static TowerCrane Build(Scene scene)
    {
        YardBits.Pad(scene, "CranePad", Mast, new Vector2(36, 36));
        var crane = TowerCranePiece.Build(scene, "YardTowerCrane", Mast, 0f, StartRope);
        // Turns a yaw in degrees into a point round the mast at the trolley's reach; change the
        // radius here and the whole layout follows.
        Vector3 OnCircle(float yaw) => YardBits.Around(Mast, yaw, TowerCranePiece.TrolleyReach);

        var zone = crane.HookZone;
        // Both carried looks are children of the hook zone, so they move with it, and both start
        // hidden.
        var bigLook = YardBits.Group(scene, "CarriedPanel", Vector3.Zero, active: false, parent: zone);
        bigLook.LocalPosition = new Vector3(0, -0.4f, 0);
        Blocks.Block(bigLook, "Panel", Vector3.Zero, new Vector3(1.8f, 0.1f, 1.2f), SiteMaterials.Make("Scrap", Color.FromBytes(150, 150, 156)));
        var smallLook = YardBits.Group(scene, "CarriedBits", Vector3.Zero, active: false, parent: zone);
        smallLook.LocalPosition = new Vector3(0, -0.4f, 0);
        Blocks.Block(smallLook, "Bundle", Vector3.Zero, new Vector3(0.9f, 0.35f, 0.8f), SiteMaterials.Make("Pipe", Color.FromBytes(110, 120, 130)));
        // Hangs from the hook itself, not from the zone as the carried looks do; the Grabber gets
        // it as PositionPillar.
        var carryPose = YardBits.Group(scene, "CarryPose", Vector3.Zero, parent: crane.Hook);
        carryPose.LocalPosition = new Vector3(0, -3.1f, 0);

        var truck = SandTruckPiece.Build(scene, "CraneSandTruck", OnCircle(90) + new Vector3(0, TruckPiece.RideHeight, 1f), 0f);
        // The player does not drive this truck: its Drive goes to the Grabber, and the station is
        // registered without a vehicle.
        truck.Drive.CanControl = false;
        var junk = YardBits.Group(scene, "CraneJunk", Vector3.Zero);
        // Seven panels 9 degrees apart fill yaws 200 to 254.
        for (int i = 0; i < 7; i++)
        {
            RockPieces.Panel(scene, $"ScrapPanel{i}", OnCircle(200 + i * 9), i).SetParent(junk, keepWorldPose: true);
        }
        // Six bits 8 degrees apart fill yaws 140 to 180, which stops short of the first panel at
        // 200.
        for (int i = 0; i < 6; i++)
        {
            RockPieces.Bits(scene, $"ScrapBits{i}", OnCircle(140 + i * 8), i).SetParent(junk, keepWorldPose: true);
        }
        var finish = SitePieces.Marker(scene, "CraneTruckFinish", "FinishPoint2", OnCircle(90) + new Vector3(14, 1.5f, 0), new Vector3(4, 3, 6),
            PillarPieces.MarkerGreen);
        // Hidden from the start, yet still handed to the Grabber below as FinishPointlvlt.
        finish.SetActive(false);

        PillarPieces.Pillar(scene, "YardPillar0", OnCircle(-20));
        PillarPieces.Pillar(scene, "YardPillar1", OnCircle(-45));
        PillarPieces.Target(scene, "PillarTarget0", OnCircle(20), new Vector3(2.4f, 6f, 2.4f), o => PillarPieces.StandingPillar(o));
        PillarPieces.Target(scene, "PillarTarget1", OnCircle(45), new Vector3(2.4f, 6f, 2.4f), o => PillarPieces.StandingPillar(o));
        var bridge = PillarPieces.IronBridge(scene, "YardIronBridge", OnCircle(-80));
        // The same yaw as its place on the circle, so the piece turns with its position; change
        // both together.
        bridge.Rotation = Euler.FromDegrees(0, -80, 0);
        var bridgePlace = PillarPieces.Target(scene, "BridgeTarget", OnCircle(70) + new Vector3(0, 0, 0), new Vector3(2.4f, 6f, 2.4f),
            o => PillarPieces.LyingBridge(o));
        // The bridge and its place start hidden as a pair and reach the Grabber in that order, as
        // IronBridge.
        bridge.SetActive(false);
        bridgePlace.SetActive(false);

        // Makes an empty object at the world's origin, which fills a Grabber reference that has
        // nothing to show in this yard.
        SceneObject Stand(string name, bool active = true) => YardBits.Group(scene, name, Vector3.Zero, active);
        var arrows = new[] { Stand("ArrowToScrap"), Stand("ArrowToTruck", false), Stand("ArrowBack") };
        var hook = zone.AddComponent<Grabber>(g =>
        {
            g.joint = crane.Rope;
            g.rope = new Platform.Physics.LinearLimit(StartRope); // the hook starts where the scene hung it
            g.maxLimit = MaxRope;
            g.limitSpeed = 3.2f;
            g.SandDriveScript = truck.Drive;
            g.FinishPointlvlt = finish;
            g.AllJunk = junk;
            g.SandOnTruck = [truck.Loaded, truck.Empty];
            g.SandTruckCam = [Stand("TruckCamStandIn")];
            g.renderPanelCam = Stand("PanelCamStandIn");
            g.bothchild = [bigLook, smallLook];
            g.AllStuff = [Stand("AfterLoading", false), Stand("Loading0"), Stand("Loading1")];
            g.Planefalse = Stand("PlaneStandIn");
            g.ArowAnim = arrows;
            g.PositionPillar = carryPose;
            g.IronBridge = [bridge, bridgePlace];
            g.particalOrCam = [Stand("BridgeDoneStandIn", false)];
            g.Camthirdlvl = Stand("BridgeCam").AddComponent<AnimationController>();
            g.particalcam = [Stand("PillarsDoneStandIn", false)];
            g.Camforlvl = Stand("PillarCam").AddComponent<AnimationController>();
        });
        zone.AddComponent<RopeFeel>();
        // The grabber refers to itself here, being the one Grabber this station adds.
        hook.grabberScript = hook;

        var controls = MachineControlsPiece.Build(scene, "CraneKeys", "Tower crane",
            ("Turn left", InputAction.RotateCounterClockwise), ("Turn right", InputAction.RotateClockwise),
            ("Trolley in", InputAction.TrolleyIn), ("Trolley out", InputAction.TrolleyOut),
            ("Rope up", InputAction.RopeUp), ("Rope down", InputAction.RopeDown), ("Finish", InputAction.RopeRelease));
        // Watched from the side, outside the hook's circle, so that the jib reads across the screen.
        var view = Blocks.Root(scene, "TowerCraneView", Mast + new Vector3(0, 8, 5), 90f);
        // The trolley must carry a MachinePart, since the result is used without a null check.
        YardStations.Of(scene).Add(new YardStations.Station("Tower crane", null, view, controls,
            [crane.Crane, crane.Trolley.GetComponent<MachinePart>()!, hook], 34f, 13f));
        return crane.Crane;
    }
}
