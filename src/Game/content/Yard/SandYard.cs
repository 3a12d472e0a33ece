/*
 * Lays out a straight run along z: the truck starts at Start, turned towards two markers 10 and 24
 * units down the track. A SandAnim on the truck's root receives the body, tailgate animator,
 * parking pose and crane controller that it works with. The crane is looked up by name while
 * building, so JunkYard.Build has to run first, as it does in HookYard.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Tweens;

namespace Groundworks.Game.Content.Yard;

/// <summary>
/// The sand truck's station: drive it through the camera marker ("Camzoom") to the unloading bay
/// beside the junk crane ("Unload"); there it parks, drops its tailgate and hands over to the crane.
/// </summary>
public static class SandYard
{
    public static readonly Vector3 Start = new(-108, 0, 62);

    public static void Build(Scene scene)
    {
        YardBits.Pad(scene, "SandTrack", Start + new Vector3(0, 0, -14), new Vector2(9, 30));
        var truck = SandTruckPiece.Build(scene, "YardSandTruck", Start + new Vector3(0, TruckPiece.RideHeight, 0), 180f);
        // The piece carries both a loaded and an empty look; exactly one is left active, so the
        // truck arrives full.
        truck.Loaded.SetActive(true);
        truck.Empty.SetActive(false);
        var root = truck.Drive.Object;
        var tailgate = root.FindChild("Tailgate")!;
        // The first keys use the tailgate's present position, so the 0.8 second swing starts
        // without a jump; the end position is in the truck's local space and must be retuned if
        // the tailgate's mounting changes.
        var drop = new AnimationClip("Open")
            .Position(tailgate, 0, tailgate.LocalPosition).Rotation(tailgate, 0, Vector3.Zero)
            .Position(tailgate, 0.8f, new Vector3(0, 0.4f, -2.95f)).Rotation(tailgate, 0.8f, new Vector3(90, 0, 0));
        // The clip waits for "TruckDoor"; the transition names no source state.
        var doors = root.AddComponent<AnimationController>(a => a.AddState("Open", drop).AddTransition(null, "Open", "TruckDoor"));

        SitePieces.Marker(scene, "SandCamZoom", "Camzoom", Start + new Vector3(0, 1.5f, -10), new Vector3(8, 3, 1.5f), new Color(0.2f, 0.6f, 1f));
        var bay = SitePieces.Marker(scene, "UnloadBay", "Unload", Start + new Vector3(0, 1.5f, -24), new Vector3(5, 3, 4), PillarPieces.MarkerGreen);
        var arrow = YardBits.Group(scene, "BayArrow", Vector3.Zero, parent: bay);
        // Set after parenting, so the arrow hangs 3.5 above the bay marker's centre, and the half
        // turn about X below points its cone down.
        arrow.LocalPosition = new Vector3(0, 3.5f, 0);
        Blocks.Draw(arrow, MeshShape.Cone, new Vector3(0.9f, 1.3f, 0.9f), SiteMaterials.Make("Arrow", PillarPieces.MarkerGreen, emissive: true),
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        // Parked within the junk crane's reach, clear of its own truck.
        var parked = YardBits.Group(scene, "SandTruckParked",
            YardBits.Around(JunkYard.Centre + new Vector3(0, 0, -1.2f), 30, 7.5f) + new Vector3(0, TruckPiece.RideHeight, 0));
        // Same heading as at the start, so the truck keeps facing down the track when it takes
        // this pose.
        parked.Rotation = Euler.FromDegrees(0, 180, 0);

        // Makes bare objects at the origin for SandAnim fields that have no real counterpart in
        // the yard; the flag sets whether each starts active.
        SceneObject Stand(string name, bool active = true) => YardBits.Group(scene, name, Vector3.Zero, active);
        TweenAnimation Gate(string name) => Stand(name).AddComponent<TweenAnimation>();
        // If the crane is not in the scene yet, this yields null without an error and CrainScript
        // below is left null.
        var junkCrane = scene.Find("YardJunkCrane")?.GetComponent<Platform.Machinery.MachineryVehicleController>();
        root.AddComponent<SandAnim>(a =>
        {
            a.SandDriveScript = truck.Drive;
            a.rb = truck.Drive.Body;
            a.Cuby = Stand("CubyStandIn", false);
            a.DemoOn = Stand("LoadedOnTransportStandIn", false);
            a.LoaderDrive = Stand("LoaderDriveStandIn", false);
            a.euroTruck = Stand("TransportStandIn");
            a.LastPositionlvlone = parked;
            a.Particalfinish = Stand("FinishDustStandIn", false);
            a.finishcam = Stand("FinishCamStandIn", false);
            a.arrowmove = Stand("ArrowMoveStandIn");
            a.arrowP = Stand("ArrowPStandIn");
            a.GateOfflvlone = [Gate("GateLeftStandIn"), Gate("GateRightStandIn")];
            a.TruckDoors = doors;
            a.OrgCrain = [Stand("CraneIdleStandIn"), Stand("CraneWorkingStandIn", false)];
            // Shares one object with LastPositionlvlone, so moving the parked pose changes both.
            a.positionlvltwo = parked;
            a.CrainScript = junkCrane;
            a.finalCam = Stand("FinalCamStandIn", false);
            // The "Bed" child must exist, since a missing one throws here while the yard is being
            // built.
            a.SandBody = root.FindChild("Bed")!.GetComponent<BoxVolume>();
        });
        YardStations.Of(scene).Add(new YardStations.Station("Sand truck", truck.Drive, root, null, []));
    }
}
