using System.Numerics;
using Groundworks.Game.Content.Gameplay;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// The junk crane of level 4 with its two pieces of scrap. Two, not three: the crane's third drop
/// would complete the level through the second variant, and this level ends with the paint
/// truck; with two pieces there is no third drop. Its "finish the crane work" key (a hook
/// controller without a rope, on the crane's view, live only while the crane is worked) hands the
/// level on to the roller.
/// </summary>
public static class LevelJunkCrane
{
    public sealed record Parts(JunkCranePiece.Parts Crane, SceneObject Scrap, SceneObject View, Crain Grab, Grabber Done);

    public static Parts Build(SceneObject site, Vector3 turretBase, float[] scrapSlews, float scrapRadius)
    {
        var crane = JunkCranePiece.Build(site.Scene, "JunkCrane", site.TransformPoint(turretBase), site.EulerAngles.Y);
        // Worked from the crane overlay: its turn keys slew it, its rope keys let the grab down and
        // up (by luffing the boom), its done key ends the crane work.
        var boom = crane.Controls.Parts[1];
        crane.Controls.Parts[1] = boom with { Positive = InputAction.RopeDown, Negative = InputAction.RopeUp };
        // The piece builds at the top of the scene; a template's objects live under its root.
        crane.Root.SetParent(site, keepWorldPose: true);
        crane.Grab.SetParent(site, keepWorldPose: true);
        site.Scene.Find("JunkCraneRope")?.SetParent(site, keepWorldPose: true);
        var scrap = LevelKit.Group(site, "JunkPile");
        var turret = turretBase + new Vector3(0, 0, -1.2f);
        var scrapBeacons = new SceneObject[scrapSlews.Length];
        for (int i = 0; i < scrapSlews.Length; i++)
        {
            // Painted as the grab's carried looks are, in the order the crane takes them: blue, then green.
            var wreck = RockPieces.Wreck(site.Scene, $"Wreck{i}", site.TransformPoint(LevelCrane.OnCircle(turret, scrapSlews[i], 0, scrapRadius)),
                i == 0 ? Palette.ContainerBlue : Palette.ContainerGreen, i);
            wreck.Tag = "junk";
            // Anchored until the grab takes it: the truck coming into the bay cannot shove it out of the crane's reach.
            wreck.GetComponent<PhysicsBody>()!.IsKinematic = true;
            wreck.SetParent(scrap, keepWorldPose: true);
            // Shown with the crane's stage: before it they would call the truck to the scrap.
            scrapBeacons[i] = LevelKit.Beacon(wreck, "Beacon", new Vector3(0, 0.8f, 0), LevelKit.BeaconYellow, height: 2.5f, active: false);
        }
        // From the south, down the carrier: the scrap on the left, the truck on the right, the crane
        // between them, and nothing of it hidden behind the carrier.
        var view = LevelKit.Group(site, "JunkCraneView", turret + new Vector3(0, 11, -16), active: false);
        view.LocalRotation = Euler.FromDegrees(36, 0, 0);
        view.AddComponent<Camera>(c => { c.Depth = 6; c.FieldOfView = 55; });
        // It stands where the scrap, the grab's way over the turret and the truck's bed all fall in
        // the part of the screen the HUD leaves free.
        var work = new List<Vector3>();
        foreach (float slew in scrapSlews) work.Add(LevelCrane.OnCircle(turret, slew, 0, scrapRadius));
        // The truck under it, all of it: its bed and cab lie some metres round the bay's middle.
        var bay = LevelCrane.OnCircle(turret, Level4.TruckSlew, 0, Level4.TruckRadius);
        foreach (var round in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ }) work.Add(bay + round * 3.5f);
        work.Add(turret);
        var close = LevelCrane.CloseView(site, crane.Grab, crane.Turret, "JunkCraneCloseView");
        view.AddComponent<StageFraming>(f => { f.points = StageFraming.AroundWork(site, work, 4.5f); f.picture = false; f.closeView = close; });
        // The truck's dump body and the view key give way to the junk crane's own keys while it works.
        view.AddComponent<StageControls>(c => { c.onFirstFrame = true; c.hide = [2, 6]; c.show = [MachineOverlays.JunkCrane]; });
        view.AddComponent<StageMarkers>(m => m.show = scrapBeacons);
        TurnCaptions? turns = null;
        if (LevelManager.instance?.SndControllers is { Length: > MachineOverlays.JunkCrane } overlays &&
            overlays[MachineOverlays.JunkCrane]?.GetComponent<TurnCaptions>() is { } captions)
        {
            turns = captions;
            turns.pivot = crane.Turret;
            turns.load = crane.Grab;
        }
        var grab = crane.Grab.AddComponent<Crain>(c => c.trashObj = crane.HeldPieces);
        var (cross, outline) = LoadGuide.BuildPieces(site);
        crane.Root.AddComponent<LoadGuide>(g =>
        {
            g.grab = grab;
            g.load = crane.Grab;
            g.cross = cross;
            g.outline = outline;
            g.turns = turns;
            g.workView = view;
        });
        var done = view.AddComponent<Grabber>(g =>
        {
            g.limitSpeed = 1f;
            g.keyUp = KeyCode.None;
            g.keyDown = KeyCode.None;
            g.keyRelease = Bindings.KitCode(InputAction.RopeRelease);
        });
        done.grabberScript = done;
        return new Parts(crane, scrap, view, grab, done);
    }

    /// <summary>Binds the crane to the garage truck: the truck parks under it at the "Unload"
    /// bay (<see cref="SandAnim"/>), the scrap lands on the truck's bed, and the finish key shows the
    /// roller's stage and gives the camera to the roller.</summary>
    public static void Bind(SceneObject truck, Parts junk, SceneObject parkUnder, SceneObject pitSet, SceneObject rollerStage, SceneObject roller)
    {
        var scrapZone = LevelKit.Volume(truck, "ScrapZone", "Throw", new Vector3(0, 2.2f, -1.0f), new Vector3(3.6f, 2.6f, 4.0f));
        // While the grab carries a piece, the truck's bed is marked as the place it goes.
        var dropMarker = LevelKit.Beacon(truck, "ScrapDropBeacon", new Vector3(0, 1.2f, -1.0f), LevelKit.BeaconGreen, height: 4f, active: false);
        var drop = dropMarker.GetComponent<ObjectiveMarker>()!;
        drop.zone = scrapZone.GetComponent<BoxVolume>();
        drop.what = "the truck's bed";
        truck.AddComponent<ShownWhileCarried>(s => { s.marker = dropMarker; s.grab = junk.Grab; });
        var places = Enumerable.Range(0, JunkCranePiece.HeldLooks).Select(i => LevelKit.Group(truck, $"ScrapPlace{i}", new Vector3(0, 1.3f, -0.2f - (i % 3) * 1.1f))).ToArray();
        var dust = TaskEffects.Dust(truck, "DropDust", new Vector3(0, 1.2f, -1f));
        dust.SetActive(false);
        junk.Grab.positions = places;
        junk.Grab.particalSand = dust;
        var hidden = LevelKit.Group(truck, "NotReached", active: false);
        junk.Grab.particaldCam = [hidden, hidden, hidden, hidden];

        var doors = LevelKit.Group(truck, "Doors");
        var registry = LevelManager.instance;
        truck.AddComponent<SandAnim>(s =>
        {
            s.SandDriveScript = truck.GetComponent<VehicleController>();
            s.rb = truck.GetComponent<PhysicsBody>();
            s.TruckDoors = doors.AddComponent<AnimationController>();
            s.OrgCrain = [pitSet, LevelKit.Group(truck, "UnderTheCrane", active: false)];
            s.positionlvltwo = parkUnder;
            s.CrainScript = junk.Crane.Controls;
            s.finalCam = junk.View;
            s.SandBody = truck.FindChild("Bed")?.GetComponent<BoxVolume>();
        });
        var done = junk.Done;
        done.SandDriveScript = roller.GetComponent<VehicleController>();
        done.FinishPointlvlt = rollerStage;
        done.SandOnTruck = [LevelKit.Group(truck, "Loaded", active: false), hidden];
        done.AllJunk = junk.Scrap;
        done.SandTruckCam = [registry != null && registry.SndControllers.Length > 2 ? registry.SndControllers[2] : hidden];
        done.renderPanelCam = junk.View;
    }
}
