/*
 * Checks what CarCheckScript changes in the scene, and when, as the player's truck meets tagged
 * volumes and boxes. Fixture starts level 2, fills the checker's fields with objects that tests
 * look up by field name, and lets the truck settle. A test then places a volume or drops a box,
 * steps the physics until the contact is reported, and reads the results from the fixture and from
 * the RefrenceManager and LevelManager instances. Delayed effects are pinned by looking shortly
 * before and shortly after they are due.
 */
using System.Numerics;
using System.Reflection;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Tweens;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>
/// The mission checker on the player's spawned truck in the real gameplay scene (level 2, which
/// starts on its first frame). Its set is a small fixture: one plain object per scene-object
/// field, gates and a forklift whose tweens are played by id, and tagged volumes and bodies put
/// on the truck so that the physics reports them.
/// </summary>
public class MissionCheckerTests
{
    /// <summary>
    /// Owns the running rig and the objects the checker acts on. Tests must dispose it, which they
    /// do with a using declaration.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly GameplayRig Rig = new GameplayRig(2).Start();
        public CarCheckScript Checker = null!;
        public VehicleController Truck = null!;
        public VehicleController SandTruck = null!;
        /// <summary>
        /// Keyed by object name: the checker's field name, with 0 or 1 added for array elements.
        /// Making a second object of the same name replaces the entry but leaves the first object
        /// in the scene. Looking up a name that was not made throws.
        /// </summary>
        public readonly Dictionary<string, SceneObject> Set = new();

        public Fixture()
        {
            // The level starts on its first frame, and the checker takes its controls from the
            // registry then, so the rig has to run before its parts are read and the fields are
            // overwritten.
            Rig.Advance(0.5);
            Truck = Rig.PlayerVehicle;
            Checker = Rig.Checker;
            // Volumes and boxes are placed around Truck, so they reach the checker only if both
            // sit on the same object.
            Assert.Same(Truck.Object, Checker.Object);
            FillSet();
            Rig.Advance(0.5); // the truck settles on its wheels
        }

        public Scene Scene => Rig.Scene;

        public SceneObject Get(string name) => Set[name];

        /// <summary>Every scene-object field of the checker gets an object of its name (two for arrays).</summary>
        void FillSet()
        {
            // Covers public instance fields typed exactly SceneObject or SceneObject[]. A new
            // field of those types is filled without further work, while one of another type needs
            // its own line below.
            foreach (var f in typeof(CarCheckScript).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (f.Name == nameof(CarCheckScript.controls)) continue; // taken from the registry on the first frame
                if (f.FieldType == typeof(SceneObject)) f.SetValue(Checker, Make(f.Name));
                else if (f.FieldType == typeof(SceneObject[])) f.SetValue(Checker, new[] { Make(f.Name + "0"), Make(f.Name + "1") });
            }
            // The ids are the names under which the checker plays the tweens: "1" for the second
            // gates, "2" for the third, "3" and then "4" for the forklift. The tests ask IsPlaying
            // for the same ids.
            Checker.GateSecnd = [Gate("GateSecnd0", "1"), Gate("GateSecnd1", "1")];
            Checker.GateThird = [Gate("GateThird0", "2"), Gate("GateThird1", "2")];
            Checker.Forklifter = Gate("Forklift", "3", "4");
            Checker.EuroGate = Make("EuroGate").AddComponent<AnimationController>();
            // Added disabled, so that the Finish test can see the checker enable it.
            Checker.GraberScript = Make("Hook").AddComponent<Grabber>(g => g.Enabled = false);
            SandTruck = Make("SandTruckFinal").AddComponent<VehicleController>();
            Checker.sandTruckFinal = SandTruck;
            // Parented so that the Eurostop test can see the checker detach it.
            Checker.forliftslider!.SetParent(Set["EuroTruck"]);
            // Both lists start each object in the state opposite to the one a test later expects,
            // so a step that did nothing can't pass. In this list all are on except finalarrow0,
            // StopFinal0 and StopFinal1. The names must match checker fields, or the lookup
            // throws.
            foreach (var name in new[] { "StopFinal0", "StopFinal1", "finalarrow0", "OrgSand0", "SandBoth1", "UsedRoadPatch0", "UsedRoadPatch1", "AllSandMesh0", "AllSandMesh1", "BothCam0", "DemoGate", "ParticalRockthreelvl" })
                Set[name].SetActive(name is "finalarrow0" ? false : name is "StopFinal0" or "StopFinal1" ? false : true);
            // The reverse of the list above: all are off except finalarrow1, which the Reached
            // body has to switch off.
            foreach (var name in new[] { "finalarrow1", "OrgSand1", "SandBoth0", "JcbVehicle0", "RollerTruck", "ONPatchRoad", "PaintMachine", "RoadPatch", "Sliderlvlone", "SandCamCollider", "EuroTruckFinal", "LoaderCollider", "finalEuro", "EuroTruck", "RendrPanel", "BothCam1" })
                Set[name].SetActive(name == "finalarrow1");
        }

        SceneObject Make(string name)
        {
            var o = Scene.CreateObject(name);
            // They can share one place because the tests look at their active state, parent or
            // components, not at where they stand.
            o.Position = new Vector3(100, 0, 100);
            Set[name] = o;
            return o;
        }

        TweenAnimation Gate(string name, params string[] ids)
        {
            var o = Make(name);
            return o.AddComponent<TweenAnimation>(t =>
            {
                // Each id gets its own two-second move of the same object, so IsPlaying has to be
                // asked within two seconds of the start.
                foreach (var id in ids)
                    t.Add(new TweenDefinition { Id = id, Property = TweenProperty.LocalMove, Target = o, To = new Vector3(0, 3, 0), Duration = 2f });
            });
        }

        /// <summary>A tagged trigger volume around the truck, seen by the physics within a few steps.</summary>
        public SceneObject Volume(string tag)
        {
            // The box is centred on the truck's present position, so the truck is inside it from
            // the start and needn't drive in.
            var v = PhysicsFixture.Trigger(Scene, tag + "Volume", Truck.Object.Position, new Vector3(6, 4, 9), tag);
            PhysicsFixture.Steps(Rig.Engine, 3);
            return v;
        }

        /// <summary>A tagged box dropped onto the truck's bed.</summary>
        public SceneObject DropOnTruck(string tag)
        {
            var box = PhysicsFixture.Box(Scene, tag + "Body", Truck.Object.Position + new Vector3(0, 2.2f, -1f), new Vector3(0.8f, 0.8f, 0.8f), 20f, tag);
            // Gives the box a child, so that a test can see the checker hide what the body
            // carries.
            Scene.CreateObject("Marker", box);
            // Steps one at a time and stops as soon as the checker retags the box or switches the
            // truck off, so that timed checks count from the contact. After 60 steps without
            // either it gives up, and the test's own assertions fail.
            for (int i = 0; i < 60 && Checker.Object.ActiveSelf && box.Tag == tag; i++) PhysicsFixture.Steps(Rig.Engine, 1);
            return box;
        }

        public ChaseCamera Chase => LevelManager.instance!.DriveCamScript!;

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The retagged volume can't fire twice, which the last assertion confirms by the log count.
    /// The mission line comes from the flow's missions2, the later briefing from the separate
    /// missions1 list.
    /// </summary>
    [Fact]
    public void Finish_shows_mission_five_at_once_and_hands_over_to_the_crane_with_briefing_fourteen_eight_seconds_later()
    {
        using var f = new Fixture();
        var refs = RefrenceManager.instance!;
        var volume = f.Volume("Finish");
        Assert.Equal("untag", volume.Tag);
        Assert.Equal(1, f.Rig.Engine.Log.Count("finish point"));
        Assert.Equal(BodyConstraints.FreezeAll, f.Checker.CarRb!.Constraints);
        Assert.False(f.Get("AllSandMesh0").ActiveSelf || f.Get("AllSandMesh1").ActiveSelf);
        Assert.False(refs.DriveCanvas!.Object.ActiveSelf);
        Assert.True(refs.LevelFor!.ActiveSelf);
        f.Rig.Advance(0.2);
        Assert.Equal(f.Rig.Flow.missions2[5], f.Rig.Flow.txtMissiong!.Text);

        // Together with the 0.2 s above this is 7.8 s after the contact, just before the
        // hand-over. The next 0.3 s brings it to 8.1 s, just after.
        f.Rig.Advance(7.6);
        Assert.False(f.Get("EuroTruck").ActiveSelf);
        f.Rig.Advance(0.3);
        Assert.True(f.Get("BothCam1").ActiveSelf && !f.Get("BothCam0").ActiveSelf);
        Assert.True(f.Get("EuroTruck").ActiveSelf && f.Get("RendrPanel").ActiveSelf);
        Assert.True(f.Checker.GraberScript!.Enabled);
        var levels = LevelManager.instance!;
        Assert.True(levels.Forlvlt[0].ActiveSelf && levels.Forlvlt[1].ActiveSelf && levels.Forlvlt[2].ActiveSelf && levels.SndControllers[1].ActiveSelf);
        Assert.False(refs.DriveCameraObj!.ActiveSelf);
        Assert.False(refs.LevelFor!.ActiveSelf);
        Assert.True(f.Rig.Briefings.panelMission!.ActiveSelf);
        f.Rig.Advance(0.2);
        Assert.Equal(f.Rig.Briefings.missions1[14], f.Rig.Briefings.txtMission!.Text);
        Assert.Equal(1, f.Rig.Engine.Log.Count("finish point")); // the volume was spent
    }

    /// <summary>
    /// The truck's object, which carries the checker, is already off when the three-second wait
    /// begins, so the delayed step must not depend on that object staying active.
    /// </summary>
    [Fact]
    public void Eurostop_retires_the_truck_at_once_and_mission_one_follows_three_seconds_later()
    {
        using var f = new Fixture();
        var body = f.DropOnTruck("Eurostop");
        Assert.False(f.Checker.Object.ActiveSelf);
        Assert.Equal("untag", body.Tag);
        Assert.False(body.GetChild(0).ActiveSelf);
        Assert.True(f.Get("StopFinal1").ActiveSelf && f.Get("SandCamCollider").ActiveSelf && f.Get("EuroTruckFinal").ActiveSelf);
        Assert.True(f.Get("LoaderCollider").ActiveSelf && f.Get("JcbVehicle0").ActiveSelf);
        Assert.True(f.Checker.boxcol!.IsTrigger);
        Assert.True(f.Checker.EuroGate!.GetBool("GateOpen"));
        Assert.True(f.Checker.Forklifter!.IsPlaying("3"));
        Assert.Equal(1, f.Rig.Engine.Log.Count("work"));

        // Looks at 2.8 s and again at 3.2 s, on either side of the three-second mark.
        f.Rig.Advance(2.8);
        Assert.False(f.Rig.Flow.panelMissiong!.ActiveSelf);
        f.Rig.Advance(0.4);
        Assert.True(f.Rig.Flow.panelMissiong!.ActiveSelf);
        Assert.Equal(f.Rig.Flow.missions2[1], f.Rig.Flow.txtMissiong!.Text);
        Assert.True(f.Checker.Forklifter.IsPlaying("4"));
        Assert.Same(f.Get("JcbVehicle0"), RefrenceManager.instance!.driveCam!.TargetObject);
        Assert.Null(f.Get("forliftslider").Parent);
    }

    /// <summary>
    /// A body tagged Reached takes a different path from a volume with the same tag, which starts
    /// the roller hand-over in the next test.
    /// </summary>
    [Fact]
    public void A_reached_body_stops_the_truck_swaps_the_load_and_hands_the_camera_to_the_sand_truck()
    {
        using var f = new Fixture();
        var brake = RefrenceManager.instance!.BreakDrive!;
        var body = f.DropOnTruck("Reached");
        Assert.Equal("untag", body.Tag);
        Assert.False(body.ActiveSelf);
        Assert.True(f.Checker.CarRb!.IsKinematic);
        Assert.True(brake.IsTouched);
        Assert.True(f.Get("StopFinal0").ActiveSelf && f.Get("finalarrow0").ActiveSelf && !f.Get("finalarrow1").ActiveSelf);
        Assert.True(f.Get("OrgSand1").ActiveSelf && !f.Get("OrgSand0").ActiveSelf);
        Assert.True(f.Get("Sliderlvlone").ActiveSelf && !f.Get("DemoGate").ActiveSelf);
        Assert.Same(f.SandTruck, f.Chase.Target);
        Assert.Equal((8f, 3.5f), (f.Chase.Distance, f.Chase.Height));

        // The hand-over has two moments. By 0.55 s the sand is swapped and the controls are hidden
        // while the truck is still there; by 0.65 s the controls are back, the brake is released
        // and the truck is gone.
        f.Rig.Advance(0.55);
        Assert.False(RefrenceManager.instance!.controls!.ActiveSelf);
        Assert.True(f.Get("SandBoth0").ActiveSelf && !f.Get("SandBoth1").ActiveSelf);
        Assert.True(f.Checker.Object.ActiveSelf);
        f.Rig.Advance(0.1);
        Assert.True(f.Get("finalEuro").ActiveSelf);
        Assert.True(RefrenceManager.instance!.controls!.ActiveSelf);
        Assert.False(brake.IsTouched);
        Assert.False(f.Checker.Object.ActiveSelf);
        Assert.Equal(f.Rig.Flow.missions2[4], f.Rig.Flow.txtMissiong!.Text);
    }

    [Fact]
    public void A_reached_volume_keeps_its_tag_and_each_entry_starts_the_roller_hand_over_again()
    {
        using var f = new Fixture();
        var volume = f.Volume("Reached");
        Assert.Equal("Reached", volume.Tag);
        // Lifting the volume 50 m and lowering it again makes the physics report an exit and a
        // second entry without moving the truck.
        volume.Position += new Vector3(0, 50, 0);
        PhysicsFixture.Steps(f.Rig.Engine, 3);
        volume.Position -= new Vector3(0, 50, 0);
        PhysicsFixture.Steps(f.Rig.Engine, 3);

        // Both entries must have logged by now, since the volume kept its tag. The truck is still
        // active at this point and is retired within the next four seconds.
        f.Rig.Advance(2.0);
        Assert.Equal(2, f.Rig.Engine.Log.Count("Roller ON"));
        Assert.True(f.Get("RollerTruck").ActiveSelf && f.Get("ONPatchRoad").ActiveSelf && !f.Get("ParticalRockthreelvl").ActiveSelf);
        Assert.Equal(15f, RefrenceManager.instance!.driveCam!.Distance);
        Assert.True(f.Checker.Object.ActiveSelf);
        f.Rig.Advance(4.0);
        Assert.False(f.Checker.Object.ActiveSelf);
    }

    /// <summary>
    /// The firstgate flag picks the pair: the first contact opens GateSecnd and clears the flag,
    /// and later contacts open GateThird. Earlier volumes stay around the truck but are spent once
    /// retagged.
    /// </summary>
    [Fact]
    public void The_first_gate_opens_the_second_pair_and_every_later_gate_the_third()
    {
        using var f = new Fixture();
        var first = f.Volume("Gate");
        Assert.Equal("untag", first.Tag);
        Assert.True(f.Checker.GateSecnd.All(g => g.IsPlaying("1")));
        Assert.DoesNotContain(f.Checker.GateThird, g => g.IsPlaying("2"));
        Assert.False(f.Checker.firstgate);

        f.Volume("Gate");
        Assert.True(f.Checker.GateThird.All(g => g.IsPlaying("2")));
        // Outlasts the two-second tween of the third pair, so that finding it playing afterwards
        // proves a new start.
        f.Rig.Advance(2.5);
        f.Volume("Gate");
        Assert.True(f.Checker.GateThird.All(g => g.IsPlaying("2"))); // again the third pair
    }

    /// <summary>
    /// The panel is already up when Volume returns, within its three physics steps, and no coins
    /// have been stored at that moment.
    /// </summary>
    [Fact]
    public void FinishPoint2_completes_the_level_through_the_first_variant_after_the_win_jingle()
    {
        using var f = new Fixture();
        var volume = f.Volume("FinishPoint2");
        Assert.Equal("untag", volume.Tag);
        Assert.Equal(1, f.Rig.Flow.WinnSound!.PlayCount);
        Assert.True(f.Rig.Flow.completedPanel!.ActiveSelf);
        Assert.Equal(0, f.Rig.Engine.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(BodyConstraints.FreezeAll, f.Truck.Body!.Constraints);
    }

    /// <summary>
    /// Unlike most finishing volumes here, this one keeps its tag. The truck must still be active
    /// after 1.9 s and gone after 2.1 s.
    /// </summary>
    [Fact]
    public void Last_hands_over_to_the_paint_truck_and_retires_the_roller_two_seconds_later()
    {
        using var f = new Fixture();
        var volume = f.Volume("Last");
        Assert.Equal("Last", volume.Tag);
        Assert.True(f.Get("PaintMachine").ActiveSelf && f.Get("RoadPatch").ActiveSelf);
        Assert.False(f.Get("UsedRoadPatch0").ActiveSelf || f.Get("UsedRoadPatch1").ActiveSelf || f.Get("AllSandMesh0").ActiveSelf);
        f.Rig.Advance(1.9);
        Assert.True(f.Checker.Object.ActiveSelf);
        f.Rig.Advance(0.2);
        Assert.False(f.Checker.Object.ActiveSelf);
    }

    /// <summary>
    /// Both tags pull the camera back to distance 13 and differ in the height and in the line they
    /// log.
    /// </summary>
    [Theory]
    [InlineData("Camzoom", "camzooommmmm", 6f)]
    [InlineData("Camzoome", "camzooom", 7f)]
    public void Staying_in_a_zoom_volume_pulls_the_camera_back_once(string tag, string line, float height)
    {
        using var f = new Fixture();
        var volume = f.Volume(tag);
        // The truck stays inside for ten more steps. The retagging has to stop the zoom from being
        // applied and logged again on each of them.
        PhysicsFixture.Steps(f.Rig.Engine, 10);
        Assert.Equal("untag", volume.Tag);
        Assert.Equal(1, f.Rig.Engine.Log.Count(line));
        var cam = LevelManager.instance!.DriveCam!.GetComponent<ChaseCamera>()!;
        Assert.Equal((13f, height), (cam.Distance, cam.Height));
    }

    [Fact]
    public void The_opening_hands_the_truck_to_the_player_through_the_checker_it_found()
    {
        using var f = new Fixture();
        var opening = f.Scene.CreateObject("Opening");
        var handler = opening.AddComponent<AnimationEventHandler>();
        var cradle = f.Scene.CreateObject("Cradle");
        // Puts the truck into a held state, parented, without control, frozen and with the
        // controls hidden, so that EnableControls has each of these to undo.
        f.Truck.Object.SetParent(cradle);
        f.Truck.CanControl = false;
        f.Truck.Body!.Constraints = BodyConstraints.FreezeAll;
        RefrenceManager.instance!.controls!.SetActive(false);
        // The handler looks for the checker on a delay: nothing at 0.4 s after it was added, found
        // by 0.6 s.
        f.Rig.Advance(0.4);
        Assert.Null(handler.collisionManager);
        f.Rig.Advance(0.2);
        Assert.Same(f.Checker, handler.collisionManager);

        handler.EnableControls();
        Assert.Null(f.Truck.Object.Parent);
        Assert.True(f.Truck.CanControl);
        Assert.Equal(BodyConstraints.None, f.Truck.Body.Constraints);
        Assert.True(RefrenceManager.instance!.controls!.ActiveSelf);
    }

    [Fact]
    public void The_small_operations_raise_the_top_speed_show_the_collision_count_and_drag_in_mud()
    {
        using var f = new Fixture();
        f.Checker.maxSpeed();
        Assert.Equal(500f, f.Truck.MaxSpeed);

        // FillSet leaves this field alone because it isn't a scene object, so the test borrows the
        // loader's label to write to.
        f.Checker.collisionText = f.Rig.Loader.levelText;
        f.Checker.levelProperties = f.Scene.FindAll<LevelProperties>().Single();
        f.Checker.ShowText();
        Assert.Equal("0/5", f.Checker.collisionText!.Text);

        var brake = RefrenceManager.instance!.BreakDrive!;
        var throttle = LevelManager.instance!.DriveDragbutton!.GetComponent<ControlButton>()!;
        // Drag is 0.01 with the throttle pressed and 1.5 once mud is set as well. After release it
        // becomes 2 although the test leaves mud on, so the released value wins.
        throttle.Press();
        f.Rig.Advance(0.1);
        Assert.Equal(0.01f, f.Truck.Body!.Drag);
        f.Checker.mud = true;
        f.Rig.Advance(0.1);
        Assert.Equal(1.5f, f.Truck.Body.Drag);
        throttle.Release();
        f.Rig.Advance(1.1); // the released drag comes in as the latch runs out
        Assert.Equal(2f, f.Truck.Body.Drag);
        Assert.False(brake.IsTouched);
    }
}
