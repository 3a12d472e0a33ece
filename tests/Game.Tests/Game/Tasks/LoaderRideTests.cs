/*
 * Drives a vehicle straight along +z into one marker 12 units ahead and checks what LoaderAnim or
 * SandAnim does on contact. Build makes the shared scene, and its addTask callback hangs the
 * component under test on the driven vehicle. The marker's tag selects the reaction, so the same
 * rig serves the loading, parking, unloading and camera cases. DriveUntil steps frames until the
 * first sign of the reaction. Engine.Advance then passes game time to just before and just after a
 * delayed effect is due. Each test disposes its own engine at the end.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Analytics;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Tweens;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The loader and the sand truck riding the transport truck, parking and being unloaded:
/// real vehicles driven into tagged blocks and volumes.</summary>
public class LoaderRideTests
{
    /// <summary>
    /// Carries the scene objects from Build to the test. The same fields serve both vehicles under
    /// test: Driven is the loader in the AddLoader tests and the sand truck in the AddSand tests,
    /// while Other is the vehicle riding on the transport truck.
    /// </summary>
    sealed class Rig
    {
        /// <summary>
        /// Still null while addTask runs, because the scene is built before the engine is handed
        /// back. A callback may use the other fields but not this one.
        /// </summary>
        public required Engine Engine;
        public required TaskStage Stage;
        public required VehicleController Driven;
        public required VehicleController Other;
        public required SceneObject EuroTruck;
        public required SceneObject Parking;
        public required Scene Scene;

        /// <summary>
        /// The ! only silences the compiler, so a misspelt name shows up as a null at the caller.
        /// Tests fetch the marker before driving and keep the reference, since the reaction may
        /// hide or retag it.
        /// </summary>
        public SceneObject Find(string name) => Scene.Find(name)!;

        /// <summary>Drives ahead until the condition holds (at most 6 s).</summary>
        public void DriveUntil(Func<bool> done)
        {
            // The condition is checked before each frame, so driving stops at the first frame that
            // meets it and later time checks start from there. 360 frames of 1/60 s make the 6 s
            // limit. The throttle is released before the assert, which evaluates the condition
            // once more, so it must stay true once reached.
            Driven.FuelInput = 1;
            for (int i = 0; i < 360 && !done(); i++) Engine.Frame(1 / 60.0);
            Driven.FuelInput = 0;
            Assert.True(done(), $"{Driven.Name} at {Driven.Object.Position} never got there");
        }
    }

    /// <summary>A driven vehicle at the origin facing +z, a block or volume with the tag ahead of
    /// it, the transport truck with the other vehicle riding on it, and a parking pose.</summary>
    static Rig Build(string tag, bool trigger, Action<Scene, Rig> addTask, IPreferenceStorage? storage = null)
    {
        // Assigned inside the scene callback, which the compiler can't follow. The rig! further
        // down relies on WithScene having run the callback before it returns.
        Rig? rig = null;
        var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s, 300);
            var stage = TaskStage.Build(s);
            var driven = TruckPiece.Build(s, "Driven", new Vector3(0, TruckPiece.RideHeight, 0), Quaternion.Identity, Color.Red);
            driven.CanControl = false;
            // A trigger lets the vehicle drive in and reports an overlap, while the plain box is
            // solid and is met as a collision. Both are centred at z = 12 and 1 deep, so the near
            // face is at z = 11.5, and both have their underside at y = 0.
            var block = trigger
                ? PhysicsFixture.Trigger(s, "Mark", new Vector3(0, 1.5f, 12), new Vector3(6, 3, 1), tag)
                : s.CreateObject("Mark");
            if (!trigger)
            {
                block.Tag = tag;
                block.Position = new Vector3(0, 1, 12);
                block.AddComponent<BoxVolume>(v => v.Size = new Vector3(6, 2, 1));
            }
            // Gives the marker a child, so that the unloading test can check that the child is
            // hidden as well.
            s.CreateObject("MarkChild", block);
            var euro = s.CreateObject("EuroTruck");
            euro.Position = new Vector3(20, 0, 0);
            // The passenger starts as a child of the transport truck, kinematic and with its
            // controller disabled. It therefore stays at height 2.1 until a task detaches it,
            // frees its body and enables it, and each of those changes can be seen separately.
            var other = TruckPiece.Build(s, "Other", new Vector3(20, 2.1f, 0), Quaternion.Identity, Color.White, euro);
            other.Body!.IsKinematic = true;
            other.Enabled = false;
            other.CanControl = false;
            var parking = s.CreateObject("Parking");
            // Well off the driving line and turned by 90 degrees, so the vehicle can only be found
            // at this position if the task put it there.
            parking.Position = new Vector3(-10, TruckPiece.RideHeight, 5);
            parking.Rotation = Euler.FromDegrees(0, 90, 0);
            rig = new Rig { Engine = null!, Stage = stage, Driven = driven, Other = other, EuroTruck = euro, Parking = parking, Scene = s };
            addTask(s, rig);
        }, storage);
        rig!.Engine = engine;
        // Gives the vehicle time to settle on the ground before a test opens the throttle.
        PhysicsFixture.Steps(engine, 30);
        return rig;
    }

    /// <summary>
    /// Starts an object inactive, so that finding it active later proves that the task showed it.
    /// </summary>
    static SceneObject Hidden(Scene s, string name)
    {
        var o = s.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    // ---- the loader --------------------------------------------------------------------------------

    static LoaderAnim AddLoader(Scene s, Rig r) => r.Driven.Object.AddComponent<LoaderAnim>(a =>
    {
        a.rb = r.Driven.Body;
        a.LoaderDriveScript = r.Driven;
        // The driven vehicle plays the loader here, and the passenger is the sand truck that takes
        // over at the final stop.
        a.SandDriveScript = r.Other;
        a.euroTruck = r.EuroTruck;
        a.CamZoom = Hidden(s, "CamZoom");
        a.GatDemo = Hidden(s, "GateDemo");
        // Starts visible, unlike its neighbours, because the task is expected to hide it.
        a.GateAnimOFF = s.CreateObject("GateAnim");
        // Index 0 is the plain look and index 1 the loaded one, so [true, false] in the tests
        // means not loaded yet.
        a.OrignalLocal = [s.CreateObject("LoaderLook"), Hidden(s, "LoadedLook")];
        a.lvloneposfinal = r.Parking;
        a.SandTruck = r.Other.Object;
        a.SandTruckRb = r.Other.Body;
        // The tween lasts 20 s so that it is still running when the test calls StopAnim. A shorter
        // one could end by itself, and the check that it no longer plays would prove nothing.
        a.CrainAnim = s.CreateObject("CraneTween").AddComponent<TweenAnimation>(t =>
            t.Add(new TweenDefinition { Id = "swing", Property = TweenProperty.Move, Target = t.Object, To = new Vector3(0, 5, 0), Duration = 20, AutoPlay = true }));
    });

    /// <summary>
    /// Hitting the solid "Loder" block hides it, and that is the signal to stop driving. Everything
    /// up to the analytics event is checked without another frame, so it has to happen in the same
    /// reaction as the hiding.
    /// </summary>
    [Fact]
    public void Driving_the_loader_onto_the_transport_truck_loads_it()
    {
        LoaderAnim? loader = null;
        var rig = Build("Loder", trigger: false, (s, r) => loader = AddLoader(s, r));
        using var _ = rig.Engine;
        var mark = rig.Find("Mark");
        rig.DriveUntil(() => !mark.ActiveSelf);
        var l = loader!;
        Assert.True(l.rb!.IsKinematic);
        Assert.False(l.LoaderDriveScript!.Enabled);
        Assert.True(l.CamZoom!.ActiveSelf && l.GatDemo!.ActiveSelf);
        Assert.Same(rig.EuroTruck, l.Object.Parent);
        Assert.Equal([false, true], l.OrignalLocal.Select(o => o.ActiveSelf));
        // Compares the whole list of design events, so a second report from a repeated contact
        // would fail here too.
        Assert.Equal([LoaderAnim.DesignEventLoaded], AnalyticsService.For(rig.Engine).OfKind("design").Select(e => (string?)e.Fields["eventId"]));
        // The mission text gets 0.2 s to appear, as it need not be there at the moment of contact.
        rig.Engine.Advance(0.2);
        Assert.Equal("mission 3", rig.Stage.MissionText);

        // The loader rides along when the truck moves.
        var before = l.Object.Position;
        // Only the parent is moved. The loader's kinematic body must follow it through the physics
        // steps, compared to one decimal place.
        rig.EuroTruck.Position += new Vector3(0, 0, 10);
        PhysicsFixture.Steps(rig.Engine, 5);
        Assert.Equal(before.Z + 10, l.Object.Position.Z, 1);

        // Scene events: the gate lets the loader go; the crane's tween stops.
        l.DelayGate();
        Assert.Null(l.Object.Parent);
        Assert.False(l.GatDemo.ActiveSelf || l.GateAnimOFF!.ActiveSelf);
        l.StopAnim();
        Assert.False(l.CrainAnim!.IsPlaying("swing"));
        // Joining the problems into one string makes a failure print the logged lines themselves.
        Assert.Equal("", string.Join("\n", rig.Stage.Problems));
    }

    /// <summary>
    /// The loader is placed exactly on the parking pose, so the positions are compared without
    /// tolerance. The handover has several parts: the loader's controller goes off, the sand
    /// truck's goes on, the chase camera changes target, and the truck loses its parent and its
    /// kinematic state.
    /// </summary>
    [Fact]
    public void The_final_stop_parks_the_loader_and_hands_the_drive_to_the_sand_truck()
    {
        LoaderAnim? loader = null;
        var rig = Build("StopFinal", trigger: false, (s, r) => loader = AddLoader(s, r));
        using var _ = rig.Engine;
        rig.DriveUntil(() => loader!.rb!.IsKinematic);
        var l = loader!;
        Assert.Equal(rig.Parking.Position, l.Object.Position);
        Assert.False(l.LoaderDriveScript!.Enabled);
        Assert.True(rig.Other.Enabled);
        Assert.Same(rig.Other, rig.Stage.Chase.Target);
        Assert.Null(rig.Other.Object.Parent);
        Assert.False(rig.Other.Body!.IsKinematic);
        PhysicsFixture.Steps(rig.Engine, 60);
        // It started at height 2.1, so being below 2 shows that gravity has hold of it.
        Assert.True(rig.Other.Object.Position.Y < 2f, "the sand truck drops off the transport truck and drives on its own");
    }

    /// <summary>
    /// No driving is needed, as DelayAnim is called directly. The checks at 2.9, 3.1 and 4.1 s
    /// enclose the two steps at 3 s and 4 s, and both looks are visible together in between.
    /// </summary>
    [Fact]
    public void The_loaded_look_appears_three_seconds_after_the_scene_asks_and_the_plain_one_goes_a_second_later()
    {
        LoaderAnim? loader = null;
        var rig = Build("Other", trigger: false, (s, r) => loader = AddLoader(s, r));
        using var _ = rig.Engine;
        loader!.DelayAnim();
        rig.Engine.Advance(2.9);
        Assert.Equal([true, false], loader.OrignalLocal.Select(o => o.ActiveSelf));
        rig.Engine.Advance(0.2);
        Assert.Equal([true, true], loader.OrignalLocal.Select(o => o.ActiveSelf));
        rig.Engine.Advance(1);
        Assert.Equal([false, true], loader.OrignalLocal.Select(o => o.ActiveSelf));
    }

    // ---- the sand truck ----------------------------------------------------------------------------

    static SandAnim AddSand(Scene s, Rig r) => r.Driven.Object.AddComponent<SandAnim>(a =>
    {
        // The roles are swapped compared with AddLoader: the driven vehicle is now the sand truck
        // itself.
        a.SandDriveScript = r.Driven;
        a.rb = r.Driven.Body;
        a.Cuby = Hidden(s, "Cuby");
        a.DemoOn = Hidden(s, "LoadedTruckLook");
        a.LoaderDrive = Hidden(s, "LoaderDrive");
        a.euroTruck = r.EuroTruck;
        // The same pose also serves as positionlvltwo below, so the final stop and the unloading
        // test both compare with rig.Parking.
        a.LastPositionlvlone = r.Parking;
        a.Particalfinish = Hidden(s, "FinishDust");
        a.finishcam = Hidden(s, "FinishCam");
        a.arrowmove = s.CreateObject("ArrowMove");
        a.arrowP = s.CreateObject("ArrowP");
        a.GateOfflvlone = [Gate(s, "GateLeft"), Gate(s, "GateRight")];
        a.TruckDoors = s.CreateObject("TruckDoors").AddComponent<AnimationController>();
        a.OrgCrain = [s.CreateObject("CraneIdle"), Hidden(s, "CraneWorking")];
        a.positionlvltwo = r.Parking;
        // Starts disabled, so the unloading test can see that parking the truck switches the crane
        // on.
        a.CrainScript = s.CreateObject("UnloadCrane").AddComponent<Platform.Machinery.MachineryVehicleController>(c => c.Enabled = false);
        a.finalCam = Hidden(s, "FinalCam");
        a.SandBody = r.Driven.Object.FindChild("Bed")!.GetComponent<BoxVolume>();
    });

    /// <summary>
    /// A gate that starts rising by itself and reaches y = 4 after 0.5 s, so it is already on its
    /// way up when Build has finished its settling steps.
    /// </summary>
    static TweenAnimation Gate(Scene s, string name) => s.CreateObject(name).AddComponent<TweenAnimation>(t =>
        t.Add(new TweenDefinition { Id = "1", Property = TweenProperty.Move, Target = t.Object, To = new Vector3(0, 4, 0), Duration = 0.5f, AutoPlay = true }));

    /// <summary>
    /// Writes the mode and the level straight into the store. It must be handed to Build, because
    /// the engine receives its storage when it is created.
    /// </summary>
    static MemoryPreferenceStorage Prefs(string mode, int level)
    {
        var st = new MemoryPreferenceStorage();
        st.Stored[PrefKeys.Mode] = PrefValue.Of(mode);
        st.Stored[PrefKeys.CurrentLevel] = PrefValue.Of(level);
        return st;
    }

    /// <summary>
    /// The task is held disabled while the gates rise and is enabled only then, so a rewind can be
    /// told from gates that never moved. One second is longer than the 0.5 s tween: gates at 0 were
    /// rewound and stayed down, gates at 4 were left alone. Only mode "Classic" with level 0 runs
    /// the set-up.
    /// </summary>
    [Theory]
    [InlineData("Classic", 0, true)]
    [InlineData("Classic", 1, false)]
    [InlineData("Other", 0, false)]
    public void The_first_level_set_up_rewinds_the_gates_and_hides_the_arrow_once(string mode, int level, bool setUp)
    {
        SandAnim? sand = null;
        var rig = Build("Other", trigger: false, (s, r) => { sand = AddSand(s, r); sand.Enabled = false; }, Prefs(mode, level));
        using var _ = rig.Engine;
        Assert.True(sand!.GateOfflvlone[0].Object.Position.Y > 1f); // the gates are opening
        sand.Enabled = true;
        rig.Engine.Advance(1);
        var gateY = sand.GateOfflvlone.Select(g => g.Object.Position.Y).ToArray();
        Assert.Equal(setUp ? [0f, 0f] : [4f, 4f], gateY);
        Assert.Equal(!setUp, sand.arrowP!.ActiveSelf);
        Assert.Equal(!setUp, sand.FirstTime);

        // Shows the arrow by hand first. If the set-up ran again on the second enable, it would
        // hide the arrow once more.
        sand.arrowP.SetActive(true);
        sand.Enabled = false;
        sand.Enabled = true; // enabled again: the set-up does not run twice
        Assert.True(sand.arrowP.ActiveSelf);
    }

    /// <summary>
    /// The truck isn't carried along itself. A separate loaded look is shown and attached to the
    /// transport truck, and the driven truck disappears 3 s later, which the checks at 2.9 and 3.1
    /// s enclose.
    /// </summary>
    [Fact]
    public void The_sand_truck_driven_onto_the_transport_truck_becomes_its_loaded_look()
    {
        SandAnim? sand = null;
        var rig = Build("Loder", trigger: false, (s, r) => sand = AddSand(s, r));
        using var _ = rig.Engine;
        var mark = rig.Find("Mark");
        rig.DriveUntil(() => !mark.ActiveSelf);
        Assert.True(sand!.rb!.IsKinematic);
        Assert.False(sand.SandDriveScript!.Enabled);
        Assert.True(sand.Cuby!.ActiveSelf && sand.DemoOn!.ActiveSelf && sand.LoaderDrive!.ActiveSelf);
        Assert.Same(rig.EuroTruck, sand.DemoOn.Parent);
        rig.Engine.Advance(2.9);
        Assert.True(rig.Driven.Object.ActiveSelf);
        rig.Engine.Advance(0.2);
        Assert.False(rig.Driven.Object.ActiveSelf);
    }

    /// <summary>
    /// Parking, the finish effects and the win sound come at once, while the completion waits. The
    /// checks at 5.8 and 6.1 s enclose its 6 s delay.
    /// </summary>
    [Fact]
    public void The_final_stop_parks_the_sand_truck_and_completes_the_level_six_seconds_later()
    {
        SandAnim? sand = null;
        var rig = Build("StopFinal", trigger: false, (s, r) => sand = AddSand(s, r));
        using var _ = rig.Engine;
        var st = rig.Stage;
        rig.DriveUntil(() => sand!.rb!.IsKinematic);
        Assert.Equal(rig.Parking.Position, rig.Driven.Object.Position);
        Assert.False(st.Registry.DriveControlbutton!.ActiveSelf || st.Registry.DriveCam!.ActiveSelf);
        Assert.True(sand!.Particalfinish!.ActiveSelf && sand.finishcam!.ActiveSelf);
        Assert.False(sand.arrowmove!.ActiveSelf);
        Assert.Equal(1, st.WinSounds);
        rig.Engine.Advance(5.8);
        Assert.Equal(0, st.Completions);
        rig.Engine.Advance(0.3);
        Assert.Equal(1, st.Completions);
    }

    [Fact]
    public void Reaching_the_unloading_volume_parks_the_truck_for_the_crane()
    {
        SandAnim? sand = null;
        var rig = Build("Unload", trigger: true, (s, r) => sand = AddSand(s, r));
        using var _ = rig.Engine;
        var st = rig.Stage;
        var zone = rig.Find("Mark");
        // The retagged volume is the sign that the task has reacted. The rest is checked in the
        // same frame, except for the briefing, which gets 0.2 s.
        rig.DriveUntil(() => zone.Tag == "untag");
        var a = sand!;
        Assert.True(a.TruckDoors!.GetBool("TruckDoor"));
        Assert.Equal([false, true], a.OrgCrain.Select(o => o.ActiveSelf));
        Assert.False(st.Overlay(1).ActiveSelf);
        Assert.False(zone.GetChild(0).ActiveSelf);
        Assert.Equal(rig.Parking.Position, rig.Driven.Object.Position);
        Assert.False(st.Registry.AllOn[0].ActiveSelf || st.Registry.DriveCam!.ActiveSelf);
        Assert.True(st.Registry.Forlvlt[0].ActiveSelf && st.Registry.Forlvlt[1].ActiveSelf && st.Overlay(2).ActiveSelf);
        // The truck is held by freezing its constraints here, whereas the final stop makes the
        // body kinematic.
        Assert.Equal(BodyConstraints.FreezeAll, a.rb!.Constraints);
        Assert.True(a.CrainScript!.Enabled);
        Assert.True(a.finalCam!.ActiveSelf);
        Assert.True(a.SandBody!.IsTrigger);
        rig.Engine.Advance(0.2);
        Assert.Equal("briefing 7", st.BriefingText);
    }

    [Fact]
    public void A_camera_marker_brings_the_chase_camera_closer_a_moment_later_once()
    {
        var rig = Build("Camzoom", trigger: true, (s, r) => AddSand(s, r));
        using var _ = rig.Engine;
        var zone = rig.Find("Mark");
        // The retag comes at entry and the camera change later, so the distance must still differ
        // from 9.1 here and match within 0.15 s. The new tag is also what keeps the marker from
        // working twice.
        rig.DriveUntil(() => zone.Tag == "untag");
        Assert.NotEqual(9.1f, rig.Stage.Chase.Distance);
        rig.Engine.Advance(0.15);
        Assert.Equal((9.1f, 4.1f), (rig.Stage.Chase.Distance, rig.Stage.Chase.Height));
    }

    [Fact]
    public void The_last_piece_hides_the_truck_and_the_piece()
    {
        var rig = Build("LastPiecs", trigger: true, (s, r) => AddSand(s, r));
        using var _ = rig.Engine;
        var zone = rig.Find("Mark");
        // Waits for the truck itself to vanish and then checks the piece without another frame, so
        // both must go in one reaction.
        rig.DriveUntil(() => !rig.Driven.Object.ActiveSelf);
        Assert.False(zone.ActiveSelf);
    }
}
