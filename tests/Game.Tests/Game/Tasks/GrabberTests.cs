/*
 * Runs the Grabber and Rope components in a live test scene and checks what they change in it.
 * Build makes the crane, its loads and the stage, lets them settle and returns a Rig. The tests
 * then act through the rig's keys, or move things into the hook's trigger with Bring and Visit,
 * and the engine must step before a result can be read. Because the scene is real, state carries
 * over from one meeting to the next: tags, child order and counters left by one pickup decide what
 * the next one does. Tests of delays check just before and just after the moment. The bare-hook
 * and rope-line tests make their own small scenes instead.
 */
using System.Numerics;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Analytics;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The crane's hook on its rope: the rope keys, the junk loading onto the truck, the
/// pillars and the bridge piece. The hook is a dynamic body hanging from a kinematic trolley.</summary>
public class GrabberTests
{
    // The keyboard keys of the rope actions, which the hook's default kit codes read.
    const KeyCode Up = KeyCode.Y, Down = KeyCode.H, ReleaseKey = KeyCode.Return;

    /// <summary>
    /// Holds the objects made inside the scene callback, so that a test can reach them directly
    /// instead of finding them by name.
    /// </summary>
    sealed class Rig
    {
        public required Engine Engine;
        public required TaskStage Stage;
        public required Grabber Hook;
        public required SceneObject Trolley;
        public required RopeJoint Joint;
        public required SceneObject DropZone;
        public required SceneObject[] Junk;
        public required SceneObject[] Small;
        public required SceneObject[] Pillars;
        public required SceneObject[] Targets;
        public required VehicleController Truck;

        public InputState Keys => InputState.Of(Engine);

        /// <summary>
        /// One step is 0.02 s, so 50 steps are one second; the rope lengths and delays in the tests
        /// are worked out from this.
        /// </summary>
        public void Steps(int n) => PhysicsFixture.Steps(Engine, n);

        /// <summary>Puts an object where the hook's trigger is and lets the physics see it.</summary>
        public void Bring(SceneObject o)
        {
            // The spot is slightly below the hook's centre, where a piece overlaps the lower part
            // of the trigger. The position is taken at the moment of the call, so the hook may
            // have been lowered or moved before.
            o.Position = Hook.Object.Position + new Vector3(0, -0.6f, 0);
            Steps(2);
        }

        /// <summary>Takes an object well away from the hook.</summary>
        public void Away(SceneObject o)
        {
            // Ending the overlap matters for things that are used again: the next Bring is then a
            // new meeting with the trigger. The spot is clear of the drop zone, the targets and
            // the truck.
            o.Position = new Vector3(40, 1, 40);
            Steps(2);
        }

        /// <summary>
        /// Makes one complete meeting: into the trigger and out again.
        /// </summary>
        public void Visit(SceneObject o)
        {
            Bring(o);
            // A piece the hook took is either switched off or has become its child, and must stay
            // where the hook put it. Moving a carried pillar away would break its pose under the
            // hook.
            if (o.ActiveSelf && o.Parent != Hook.Object) Away(o);
        }

        /// <summary>
        /// Children 0 and 1 are the two carried looks made in Build; pillars are added after them
        /// as they are picked up, so the first pillar is child 2.
        /// </summary>
        public SceneObject HookChild(int i) => Hook.Object.GetChild(i);
    }

    /// <summary>
    /// Builds the whole crane scene. Fewer drop children than drops gives the case of a load that
    /// runs out; the level selects what follows the second pillar: the bridge stage on 2, the end
    /// of the level on 3.
    /// </summary>
    static Rig Build(int dropChildren = 12, int level = 1)
    {
        // Filled by the scene callback, which has run by the time WithScene returns; the engine
        // itself is known only then and is put in afterwards.
        Rig? rig = null;
        var storage = new MemoryPreferenceStorage();
        // Mode and level go into the storage before the engine is made, so that components can
        // read them from their first moment.
        storage.Stored[PrefKeys.Mode] = PrefValue.Of(PrefKeys.ClassicMode);
        storage.Stored[PrefKeys.CurrentLevel] = PrefValue.Of(level);
        var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            var stage = TaskStage.Build(s);
            var trolley = s.CreateObject("Trolley");
            trolley.Position = new Vector3(0, 12, 0);
            // Kinematic, so the weight on the rope can't pull it down; it moves only when a test
            // sets its position.
            trolley.AddComponent<PhysicsBody>(b => b.IsKinematic = true);
            trolley.AddComponent<BoxVolume>(v => v.Size = new Vector3(1, 0.4f, 1));

            // The hook's body carries the rope and a solid block; the hook itself, a child, carries
            // the trigger, so that only the trigger's meetings reach the hook's controller.
            var hookBody = s.CreateObject("HookBody");
            // Starts the body with the rope just taut: 0.5 m of rope below the trolley at 12, and
            // 0.3 m from the anchor on top of the block to its centre, which gives 11.2. A start
            // further off would begin with a jerk.
            hookBody.Position = new Vector3(0, 12 - 0.5f - 0.3f, 0);
            hookBody.AddComponent<PhysicsBody>(b => { b.Mass = 150; b.Drag = 0.8f; b.AngularDrag = 2; });
            hookBody.AddComponent<BoxVolume>(v => v.Size = new Vector3(0.6f, 0.6f, 0.6f));
            var joint = hookBody.AddComponent<RopeJoint>(j =>
            {
                j.ConnectedBody = trolley.GetComponent<PhysicsBody>();
                j.Anchor = new Vector3(0, 0.3f, 0);
                j.LinearLimit = new LinearLimit(0.5f);
            });
            var hook = s.CreateObject("Hook", hookBody);
            hook.LocalPosition = new Vector3(0, -0.6f, 0);
            hook.AddComponent<BoxVolume>(v => { v.Size = new Vector3(1.2f, 0.8f, 1.2f); v.IsTrigger = true; });
            // The order of these two children counts, since the hook shows its carried looks by
            // index: child 0 for a "Plane" piece, child 1 for a "Planeo" piece. A child added
            // before them would shift these and the pillars' indexes.
            var planeLook = s.CreateObject("CarriedPlane", hook);
            planeLook.SetActive(false);
            var smallLook = s.CreateObject("CarriedPlaneo", hook);
            smallLook.SetActive(false);
            // Hangs from the body and not from the hook, so it takes no place among the hook's
            // children.
            var pose = s.CreateObject("PillarPose", hookBody);
            pose.LocalPosition = new Vector3(0, -2.2f, 0);

            var zone = PhysicsFixture.Trigger(s, "DropZone", new Vector3(30, 2, 0), new Vector3(3, 2, 6), "Throw");
            // The load starts hidden, and each drop shows one more child, so the number of active
            // children tells how many drops counted.
            for (int i = 0; i < dropChildren; i++) s.CreateObject($"Load{i}", zone).SetActive(false);

            SceneObject[] Pieces(string name, string tag, int count) => Enumerable.Range(0, count)
                .Select(i => PhysicsFixture.Box(s, $"{name}{i}", new Vector3(-20 - i * 3, 0.5f, 10), tag: tag)).ToArray();
            var junk = Pieces("Plane", "Plane", 11);
            var small = Pieces("Planeo", "Planeo", 6);
            var pillars = Enumerable.Range(0, 3).Select(i =>
            {
                var p = PhysicsFixture.Box(s, $"Pillar{i}", new Vector3(-20 - i * 3, 1.5f, -10), new Vector3(1, 3, 1), 200, "Nock");
                // Child 0 of a pillar is its marker, which the pickup switches off.
                s.CreateObject("Marker", p);
                return p;
            }).ToArray();
            var targets = Enumerable.Range(0, 3).Select(i =>
            {
                var t = PhysicsFixture.Trigger(s, $"Target{i}", new Vector3(20 + i * 4, 2, -10), new Vector3(2, 4, 2), "Reached");
                // The target's children are read by index too: placing a pillar hides child 0 and
                // shows child 1.
                s.CreateObject("TargetMarker", t);
                s.CreateObject("PlacedLook", t).SetActive(false);
                return t;
            }).ToArray();
            var truck = Groundworks.Game.Content.Pieces.TruckPiece.Build(s, "SandTruck", new Vector3(30, 0.9f, 20), Quaternion.Identity, Platform.Rendering.Color.Red);

            var g = hook.AddComponent<Grabber>(h =>
            {
                h.joint = joint;
                h.maxLimit = 10;
                h.limitSpeed = 2;
                h.SandDriveScript = truck;
                h.FinishPointlvlt = Hidden(s, "FinishPoint");
                h.AllJunk = s.CreateObject("AllJunk");
                // The objects here and below start in the state opposite to the one the tests
                // expect, so that a pass proves the hook switched them. This pair starts hidden,
                // shown and must end shown, hidden.
                h.SandOnTruck = [Hidden(s, "LoadedLook"), s.CreateObject("EmptyLook")];
                h.SandTruckCam = [s.CreateObject("TruckCam")];
                h.renderPanelCam = s.CreateObject("PanelCam");
                h.bothchild = [planeLook, smallLook];
                h.AllStuff = [Hidden(s, "Stuff0"), s.CreateObject("Stuff1"), s.CreateObject("Stuff2")];
                h.Planefalse = s.CreateObject("PlaneTagged");
                // Carries the tag of a loadable piece, so that the end of the loading can be seen
                // to take it away.
                h.Planefalse.Tag = "Plane";
                h.ArowAnim = [s.CreateObject("Arrow0"), Hidden(s, "Arrow1"), s.CreateObject("Arrow2")];
                h.PositionPillar = pose;
                h.IronBridge = [Hidden(s, "Bridge0"), Hidden(s, "Bridge1")];
                h.particalOrCam = [Hidden(s, "BridgeCam")];
                h.Camthirdlvl = s.CreateObject("CamThird").AddComponent<AnimationController>();
                h.particalcam = [Hidden(s, "PillarCam")];
                h.Camforlvl = s.CreateObject("CamFour").AddComponent<AnimationController>();
            });
            // The hook's reference to itself; the bare-hook test leaves it out and expects it to
            // be reported.
            g.grabberScript = g;
            rig = new Rig
            {
                Engine = null!, Stage = stage, Hook = g, Trolley = trolley, Joint = joint, DropZone = zone, Junk = junk,
                Small = small, Pillars = pillars, Targets = targets, Truck = truck,
            };
        }, storage);
        rig!.Engine = engine;
        // Lets the components start and the hook come to rest before a test touches anything.
        rig.Steps(20);
        return rig;
    }

    /// <summary>
    /// Makes an object that starts switched off, for things the hook is expected to show.
    /// </summary>
    static SceneObject Hidden(Scene s, string name)
    {
        var o = s.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    // ---- the rope ----------------------------------------------------------------------------

    [Theory]
    [InlineData(new[] { Down }, 2f)]
    [InlineData(new[] { Up }, -2f)]
    [InlineData(new[] { Up, Down }, -2f)] // both in one frame: the shortening key wins
    public void The_rope_keys_set_the_speed(KeyCode[] pressed, float expected)
    {
        var rig = Build();
        // The rig doesn't dispose of its engine, so the test that built it takes that over.
        using var _ = rig.Engine;
        foreach (var k in pressed) rig.Keys.PressKey(k);
        rig.Steps(1);
        Assert.Equal(expected, rig.Hook.currentSpeed);
    }

    /// <summary>
    /// Both keys are held and then one is lifted. The speed must become 0 even though the other key
    /// is still down, so a held key doesn't take over again by itself.
    /// </summary>
    [Theory]
    [InlineData(Up)]
    [InlineData(Down)]
    public void Lifting_either_key_stops_the_rope(KeyCode lifted)
    {
        var rig = Build();
        using var _ = rig.Engine;
        rig.Keys.PressKey(Up);
        rig.Keys.PressKey(Down);
        rig.Steps(1);
        rig.Keys.ReleaseKey(lifted);
        rig.Steps(1);
        Assert.Equal(0f, rig.Hook.currentSpeed);
    }

    /// <summary>
    /// Follows the rope through its whole range with limitSpeed 2, which is 0.04 m a step. A step
    /// that would leave the range is skipped whole and not cut to fit, so the length stops short of
    /// 0 and of 10. The hook's own length starts at 0 while the joint still has 0.5, and the two
    /// agree only after the first step that is accepted.
    /// </summary>
    [Fact]
    public void The_rope_grows_from_nothing_and_stops_just_short_of_its_ends()
    {
        var rig = Build();
        using var _ = rig.Engine;
        // From 0, shortening is a step below 0: skipped, the joint keeps the scene's length.
        rig.Keys.PressKey(Up);
        rig.Steps(10);
        Assert.Equal(0f, rig.Hook.rope.Limit);
        Assert.Equal(0.5f, rig.Joint.LinearLimit.Limit);
        rig.Keys.ReleaseKey(Up);

        // 50 steps of 0.04 m make the 2 m expected below.
        rig.Keys.PressKey(Down);
        rig.Steps(50); // one second at 2 m/s
        Assert.Equal(2f, rig.Hook.rope.Limit, 3);
        Assert.Equal(rig.Hook.rope.Limit, rig.Joint.LinearLimit.Limit);

        // Unlimited, 300 more steps would reach 14 m. The range allows for one step of 0.04 m
        // below 10, plus a small rounding error, and shuts out 10 itself.
        rig.Steps(300); // held far beyond the end: the last whole step below 10 stays
        float atEnd = rig.Hook.rope.Limit;
        Assert.InRange(atEnd, 10f - 0.04f - 1e-4f, 10f - 1e-6f);
        Assert.Equal(atEnd, rig.Joint.LinearLimit.Limit);
        rig.Keys.ReleaseKey(Down);

        rig.Keys.PressKey(Up);
        // 300 steps could take in 12 m, more than the rope has, so the lower end is surely
        // reached. float.Epsilon is the smallest value above 0, which makes the range exclude 0.
        rig.Steps(300); // all the way up: never 0, never below
        Assert.InRange(rig.Hook.rope.Limit, float.Epsilon, 0.04f + 1e-4f);
        Assert.DoesNotContain(rig.Stage.Problems, p => p.Contains("Rope joint"));
    }

    [Fact]
    public void The_lowered_hook_hangs_where_the_rope_puts_it()
    {
        var rig = Build();
        using var _ = rig.Engine;
        rig.Keys.PressKey(Down);
        rig.Steps(150); // 6 m of rope
        rig.Keys.ReleaseKey(Down);
        // Time for the hook to stop bouncing and swinging before its height is measured.
        rig.Steps(200);
        // The trolley is at 12, the rope 6 m long, and the anchor 0.3 m above the body's centre,
        // so the body hangs at 5.7. The parent is measured because the hook itself sits 0.6 m
        // lower.
        Assert.Equal(12f - 6f - 0.3f, rig.Hook.Object.Parent!.Position.Y, 1);
    }

    /// <summary>
    /// The speed becomes limitSpeed times direction, so 2 and 0.5 give 1. An expected 7 means the
    /// call was refused and the earlier speed kept: for a direction that is not finite, or a
    /// limitSpeed that is zero, negative or not a number. Direction 0 is valid and stops the rope.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 2f)]
    [InlineData(2f, -1f, -2f)]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(2f, 0f, 0f)]
    [InlineData(2f, float.NaN, 7f)]
    [InlineData(2f, float.PositiveInfinity, 7f)]
    [InlineData(0f, 1f, 7f)]
    [InlineData(-3f, 1f, 7f)]
    [InlineData(float.NaN, 1f, 7f)]
    public void The_on_screen_rope_buttons_scale_the_speed_and_ignore_bad_values(float limitSpeed, float direction, float expected)
    {
        var rig = Build();
        using var _ = rig.Engine;
        rig.Hook.limitSpeed = limitSpeed;
        rig.Hook.currentSpeed = 7f; // what was set before
        rig.Hook.SetLimit(direction);
        Assert.Equal(expected, rig.Hook.currentSpeed);
    }

    /// <summary>
    /// A limitSpeed that isn't above zero leaves the rope alone: after 30 steps with the key down,
    /// both the hook's length and the joint's are as they started.
    /// </summary>
    [Fact]
    public void A_rope_with_no_speed_never_moves_on_its_keys()
    {
        var rig = Build();
        using var _ = rig.Engine;
        rig.Hook.limitSpeed = -1;
        rig.Keys.PressKey(Down);
        rig.Steps(30);
        Assert.Equal(0f, rig.Hook.rope.Limit);
        Assert.Equal(0.5f, rig.Joint.LinearLimit.Limit);
    }

    // ---- junk loading --------------------------------------------------------------------------

    [Fact]
    public void The_tenth_pickup_does_not_end_the_loading_the_next_drop_does_even_with_an_empty_hook()
    {
        var rig = Build();
        using var _ = rig.Engine;
        for (int i = 0; i < 10; i++)
        {
            // The pickup retags the piece, so it can't be taken twice, and shows the carried look;
            // the drop hides that look again.
            rig.Visit(rig.Junk[i]);
            Assert.Equal("untag", rig.Junk[i].Tag);
            Assert.True(rig.HookChild(0).ActiveSelf);
            rig.Visit(rig.DropZone);
            Assert.False(rig.HookChild(0).ActiveSelf);
            Assert.Equal(0, rig.Hook.k);
            // Checked after the first drop only: the arrows swap there, with the middle one on and
            // its neighbours off.
            if (i == 0) Assert.Equal(["Arrow1"], new[] { "Arrow0", "Arrow1", "Arrow2" }.Where(n => rig.Engine.Scenes.Active.Find(n)!.ActiveSelf));
        }
        // Ten drops, but the tenth pickup came before the tenth drop: drop 10 ended it.
        Assert.True(rig.Hook.lastPiece);
        // LeftPiece goes up with each pickup, despite its name; the drop that finds it at 10 ends
        // the loading.
        Assert.Equal(10, rig.Hook.LeftPiece);
        // The load shows child 0 first, then 1, 2, ...: ten drops, children 0 to 9.
        Assert.Equal(10, rig.DropZone.Children.Count(c => c.ActiveSelf));
        Assert.Equal(10, rig.Hook.n);
        Assert.Equal("untag", rig.Hook.Planefalse!.Tag);
        // The whole loading sends a single design event, not one for each piece.
        Assert.Single(AnalyticsService.For(rig.Engine).OfKind("design"));
        Assert.Equal([true, false, false], rig.Hook.AllStuff.Select(o => o.ActiveSelf));
    }

    /// <summary>
    /// Ten pickups without a drop between them. The total alone doesn't end the loading; it is
    /// looked at when the hook meets the drop zone, and that one drop shows one child of the load,
    /// however many pieces were carried.
    /// </summary>
    [Fact]
    public void Ten_pieces_on_the_hook_end_the_loading_at_the_next_drop_only()
    {
        var rig = Build();
        using var _ = rig.Engine;
        for (int i = 0; i < 10; i++) rig.Visit(rig.Junk[i]); // "Plane" pieces have no limit on the hook
        Assert.Equal(10, rig.Hook.k);
        Assert.False(rig.Hook.lastPiece);
        Assert.False(rig.Hook.FinishPointlvlt!.ActiveSelf);

        rig.Visit(rig.DropZone);
        Assert.True(rig.Hook.lastPiece);
        Assert.True(rig.Hook.FinishPointlvlt.ActiveSelf);
        Assert.True(rig.DropZone.GetChild(0).ActiveSelf);

        // Another drop with the empty hook still counts: the next child of the load shows.
        rig.Visit(rig.DropZone);
        Assert.True(rig.DropZone.GetChild(1).ActiveSelf);
    }

    /// <summary>
    /// Before the first pickup the drop zone must not react, or the load would show a child for
    /// nothing.
    /// </summary>
    [Fact]
    public void A_drop_before_any_pickup_does_nothing()
    {
        var rig = Build();
        using var _ = rig.Engine;
        rig.Visit(rig.DropZone);
        Assert.All(rig.DropZone.Children, c => Assert.False(c.ActiveSelf));
        Assert.True(rig.Hook.firstchild);
    }

    /// <summary>
    /// The hook takes at most three "Planeo" pieces between drops. The fourth must be left wholly
    /// unchanged, tag included, since the tag is what lets it be taken later.
    /// </summary>
    [Fact]
    public void A_small_piece_met_with_three_on_the_hook_stays_and_is_taken_after_the_next_drop()
    {
        var rig = Build();
        using var _ = rig.Engine;
        for (int i = 0; i < 3; i++) rig.Visit(rig.Small[i]);
        Assert.Equal(3, rig.Hook.k);
        Assert.True(rig.HookChild(1).ActiveSelf);

        rig.Visit(rig.Small[3]);
        Assert.Equal("Planeo", rig.Small[3].Tag);
        Assert.True(rig.Small[3].ActiveSelf);
        Assert.Equal((3, 3), (rig.Hook.k, rig.Hook.LeftPiece));

        rig.Visit(rig.DropZone);
        // Visit took the refused piece away, so this is a new meeting, now after a drop: the total
        // goes from 3 to 4.
        rig.Visit(rig.Small[3]);
        Assert.Equal("untag", rig.Small[3].Tag);
        Assert.False(rig.Small[3].ActiveSelf);
        Assert.Equal((1, 4), (rig.Hook.k, rig.Hook.LeftPiece));
    }

    [Fact]
    public void The_release_hands_the_truck_to_the_player_and_switches_the_hook_off_two_seconds_later()
    {
        var rig = Build();
        using var _ = rig.Engine;
        var st = rig.Stage;
        st.Registry.DriveControlbutton!.SetActive(false); // off while the crane works, as in the level
        rig.Keys.PressKey(ReleaseKey);
        // What is checked up to the next Advance must happen at once, within this single step.
        rig.Steps(1);
        rig.Keys.ReleaseKey(ReleaseKey);
        Assert.True(rig.Hook.FinishPointlvlt!.ActiveSelf);
        Assert.Equal([true, false], rig.Hook.SandOnTruck.Select(o => o.ActiveSelf));
        Assert.False(rig.Hook.AllJunk!.ActiveSelf);
        Assert.True(st.Registry.DriveControlbutton!.ActiveSelf);
        Assert.Equal([false, false, true], st.Registry.Forlvlt.Select(o => o.ActiveSelf));
        Assert.Same(rig.Truck, st.Chase.Target);
        Assert.True(st.Registry.DriveCam!.ActiveSelf);
        Assert.False(rig.Hook.SandTruckCam[0].ActiveSelf);
        Assert.True(st.Registry.AllOn[0].ActiveSelf);
        Assert.False(rig.Hook.renderPanelCam!.ActiveSelf);
        Assert.False(st.Registry.SndlvlCam!.ActiveSelf);
        rig.Engine.Advance(0.2);
        Assert.Equal("mission 6", st.MissionText);
        Assert.True(rig.Hook.Enabled);
        // With the earlier step and 0.2 s this makes 2.12 s since the key, just past the
        // two-second delay; at 0.22 s the hook was still on.
        rig.Engine.Advance(1.9);
        Assert.False(rig.Hook.Enabled);
        // Every reference the release needs is set in Build, so a line here means the hook reached
        // for something else.
        Assert.Equal("", string.Join("\n", st.Problems));
    }

    // ---- pillars and the bridge ------------------------------------------------------------------

    [Fact]
    public void The_lowered_hook_picks_a_pillar_carries_it_and_places_it_on_its_target()
    {
        var rig = Build(level: 2);
        using var _ = rig.Engine;
        var pillar = rig.Pillars[0];
        var target = rig.Targets[0];
        pillar.Position = new Vector3(0, 1.5f, 0); // under the hook
        rig.Steps(20);

        rig.Keys.PressKey(Down);
        // The pillar's top is at 3 and the trigger reaches 0.4 m below the hook, so they meet with
        // the hook near 3.4, at about 7.7 m of rope. That takes some 190 steps; 400 is only a
        // bound that lets a failure end.
        for (int i = 0; i < 400 && pillar.Parent != rig.Hook.Object; i++) rig.Steps(1);
        rig.Keys.ReleaseKey(Down);
        Assert.Same(rig.Hook.Object, pillar.Parent);
        Assert.Same(pillar, rig.HookChild(2)); // the first pillar is the hook's third child
        Assert.False(pillar.GetChild(0).ActiveSelf); // its marker is off
        Assert.True(pillar.GetComponent<PhysicsBody>()!.IsKinematic);
        Assert.Equal((0, 1, 2), (rig.Hook.f, rig.Hook.z, rig.Hook.numb));

        // Up, across to the target (the trolley glides), and down onto it.
        rig.Keys.PressKey(Up);
        // 100 steps take in 4 m, enough to bring the hook above the target's top at 4 before it
        // crosses.
        rig.Steps(100);
        rig.Keys.ReleaseKey(Up);
        var start = rig.Trolley.Position;
        var over = new Vector3(target.Position.X, start.Y, target.Position.Z);
        for (int i = 1; i <= 200; i++)
        {
            // Small moves over 200 steps let the hanging hook follow; one jump would stretch the
            // rope by more than 20 m at once. The steps after the loop let the swing die down.
            rig.Trolley.Position = Vector3.Lerp(start, over, i / 200f);
            rig.Steps(1);
        }
        rig.Steps(150);
        // Carried by parenting: the pillar keeps its pose under the hook.
        Assert.Equal(rig.Hook.PositionPillar!.Position.X, pillar.Position.X, 2);
        Assert.Equal(rig.Hook.PositionPillar.Position.Y, pillar.Position.Y, 2);

        rig.Keys.PressKey(Down);
        // The trigger's meeting with the target places the pillar; the change of tag is the sign,
        // and it also keeps the target from being used again.
        for (int i = 0; i < 400 && target.Tag == "Reached"; i++) rig.Steps(1);
        Assert.Equal("untag", target.Tag);
        Assert.False(pillar.ActiveSelf); // the carried pillar goes; the target shows the placed one
        Assert.Equal([false, true], target.Children.Select(c => c.ActiveSelf));
        Assert.Equal((1, 0, 1), (rig.Hook.f, rig.Hook.z, rig.Hook.StoreNum));
    }

    /// <summary>
    /// A target counts only while a pillar is carried, and a pillar only while the hook is free.
    /// The refused one keeps its tag, marker and place outside the hook, so it can still be picked
    /// up later.
    /// </summary>
    [Fact]
    public void A_pillar_met_while_carrying_is_ignored_and_a_target_met_with_a_free_hook_keeps_its_tag()
    {
        var rig = Build(level: 2);
        using var _ = rig.Engine;
        rig.Visit(rig.Targets[0]);
        Assert.Equal("Reached", rig.Targets[0].Tag);
        Assert.Equal(0, rig.Hook.StoreNum);

        rig.Bring(rig.Pillars[0]);
        rig.Bring(rig.Pillars[1]);
        Assert.Null(rig.Pillars[1].Parent);
        Assert.Equal("Nock", rig.Pillars[1].Tag);
        Assert.True(rig.Pillars[1].GetChild(0).ActiveSelf);
        Assert.Equal(2, rig.Hook.numb);
    }

    [Fact]
    public void Two_pillars_then_the_bridge_piece_complete_the_level_five_seconds_after_the_bridge()
    {
        var rig = Build(level: 2);
        using var _ = rig.Engine;
        var st = rig.Stage;
        for (int i = 0; i < 2; i++)
        {
            rig.Bring(rig.Pillars[i]);
            rig.Visit(rig.Targets[i]);
        }
        Assert.Equal(2, rig.Hook.StoreNum);
        // The stage after the second pillar comes in two parts: the cut scene is on and the
        // controller off by 3.1 s, and by about 14 s control is back and the bridge objects are
        // shown.
        rig.Engine.Advance(3.1);
        Assert.True(st.Registry.Forlvlthree!.ActiveSelf);
        Assert.False(st.Refs.SecondController!.ActiveSelf);
        rig.Engine.Advance(11);
        Assert.Equal("briefing 11", st.BriefingText);
        Assert.True(st.Refs.SecondController.ActiveSelf);
        Assert.False(st.Registry.Forlvlthree.ActiveSelf);
        Assert.All(rig.Hook.IronBridge, b => Assert.True(b.ActiveSelf));
        Assert.True(rig.Hook.ForIronBridge);

        rig.Bring(rig.Pillars[2]); // the bridge piece is tagged like a pillar
        // Placed pillars are switched off but stay children of the hook, so after two looks and
        // two pillars the third one is child 4.
        Assert.Same(rig.Pillars[2], rig.HookChild(4));
        rig.Visit(rig.Targets[2]);
        Assert.False(rig.HookChild(4).ActiveSelf);
        Assert.False(st.Overlay(1).ActiveSelf);
        Assert.True(rig.Hook.particalOrCam[0].ActiveSelf);
        Assert.True(rig.Hook.Camthirdlvl!.GetBool("third"));
        Assert.Equal(1, st.WinSounds);
        // Visit itself uses up to 0.08 s, so this check falls before five seconds and the next
        // one, 0.3 s later, after them.
        rig.Engine.Advance(4.8);
        Assert.Equal(0, st.SecondCompletions);
        rig.Engine.Advance(0.3);
        Assert.Equal(1, st.SecondCompletions);
        Assert.Equal("", string.Join("\n", st.Problems));
    }

    /// <summary>
    /// The same two pillars as on level 2, but here the second one ends the level directly, with
    /// its own cameras and a delay of six seconds.
    /// </summary>
    [Fact]
    public void On_level_three_the_second_pillar_completes_the_level_six_seconds_later()
    {
        var rig = Build(level: 3);
        using var _ = rig.Engine;
        var st = rig.Stage;
        Assert.True(rig.Hook.forlvlfor);
        for (int i = 0; i < 2; i++)
        {
            rig.Bring(rig.Pillars[i]);
            rig.Visit(rig.Targets[i]);
        }
        Assert.False(st.Registry.SndlvlCam!.ActiveSelf);
        Assert.False(st.Overlay(1).ActiveSelf);
        Assert.True(rig.Hook.particalcam[0].ActiveSelf);
        Assert.True(rig.Hook.Camforlvl!.GetBool("fourlvl"));
        Assert.Equal(1, st.WinSounds);
        // Up to 5.88 s with the steps of the last Visit, still short of six; 0.3 s more passes it.
        rig.Engine.Advance(5.8);
        Assert.Equal(0, st.SecondCompletions);
        rig.Engine.Advance(0.3);
        Assert.Equal(1, st.SecondCompletions);
        Assert.False(st.Registry.Forlvlthree!.ActiveSelf); // no bridge stage on level three
    }

    // ---- bad scene content ---------------------------------------------------------------------

    [Fact]
    public void A_drop_zone_with_too_few_children_logs_the_missing_child_and_the_loading_goes_on()
    {
        var rig = Build(dropChildren: 2);
        using var _ = rig.Engine;
        for (int i = 0; i < 3; i++)
        {
            rig.Visit(rig.Junk[i]);
            rig.Visit(rig.DropZone);
        }
        // Drops one and two show children 0 and 1; the third asks for index 2, which isn't there.
        // Only that step is skipped: the hook is still emptied and the third pickup still counts.
        Assert.Equal([ReferenceGuard.Line("Grabber", "Hook", "'DropZone' child", 2)], rig.Stage.Problems);
        Assert.Equal((0, 3), (rig.Hook.k, rig.Hook.LeftPiece));
    }

    [Fact]
    public void A_hook_with_nothing_set_in_the_scene_logs_what_is_missing_and_keeps_running()
    {
        Grabber? hook = null;
        using var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            var o = s.CreateObject("BareHook");
            o.Position = new Vector3(0, 5, 0);
            o.AddComponent<BoxVolume>(v => { v.Size = Vector3.One; v.IsTrigger = true; });
            hook = o.AddComponent<Grabber>(g => { g.limitSpeed = 1; g.maxLimit = 5; });
            // Both pieces start inside the trigger, so the hook meets them as soon as the physics
            // runs, without being moved.
            PhysicsFixture.Box(s, "Piece", new Vector3(0, 5, 0), tag: "Plane");
            PhysicsFixture.Box(s, "Pillar", new Vector3(0, 5, 0.2f), tag: "Nock");
        });
        InputState.Of(engine).PressKey(Down);
        InputState.Of(engine).PressKey(ReleaseKey);
        // Long enough for the step that comes two seconds after the release, which needs
        // grabberScript, to run and report it.
        engine.Advance(3);
        var problems = engine.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();
        Assert.Contains(ReferenceGuard.Line("Grabber", "BareHook", "'BareHook' child", 0), problems);
        Assert.Contains(ReferenceGuard.Line("Grabber", "BareHook", "PositionPillar"), problems);
        Assert.Contains(ReferenceGuard.Line("Grabber", "BareHook", "FinishPointlvlt"), problems);
        Assert.Contains(ReferenceGuard.Line("Grabber", "BareHook", "grabberScript"), problems);
        Assert.Single(problems, ReferenceGuard.Line("Grabber", "BareHook", "joint")); // once, not every frame
        Assert.Equal(1, hook!.LeftPiece); // the pickup still counted
    }

    // ---- the rope's line ---------------------------------------------------------------------------

    [Fact]
    public void The_rope_line_runs_through_its_points_every_frame_and_a_lost_point_keeps_the_last_line()
    {
        SceneObject[]? points = null;
        LineRenderer? line = null;
        using var engine = TestEngine.WithScene(s =>
        {
            points = Enumerable.Range(0, 3).Select(i =>
            {
                var p = s.CreateObject($"Point{i}");
                p.Position = new Vector3(0, 10 - i * 3, 0);
                return p;
            }).ToArray();
            var o = s.CreateObject("RopeLine");
            line = o.AddComponent<LineRenderer>();
            o.AddComponent<Rope>(r => r.points = points);
        });
        engine.Frame(1 / 60.0);
        engine.Frame(1 / 60.0);
        Assert.Equal(points!.Select(p => p.Position), line!.Positions);
        points![2].Position = new Vector3(2, 1, 0);
        engine.Frame(1 / 60.0);
        Assert.Equal(new Vector3(2, 1, 0), line.Positions[2]);

        // A destroyed object counts as a missing point, though the array still holds its
        // reference. Two frames follow, so that a report repeated in each frame would show up as a
        // second line.
        points[1].Destroy();
        engine.Frame(1 / 60.0);
        engine.Frame(1 / 60.0);
        Assert.Equal(new Vector3(2, 1, 0), line.Positions[2]);
        Assert.Single(engine.Log.Lines, l => l.Text == ReferenceGuard.Line("Rope", "RopeLine", "points", 1));
    }
}
