/*
 * Pins down the order in which an engine calls the steps of its components, and how objects,
 * poses, templates, angles and web addresses behave. Most life-cycle tests give several Recorder
 * components one shared journal list, run single frames or switch objects on and off, and compare
 * the journal with the expected sequence. Journals are cleared between phases so that each
 * comparison covers one phase only.
 */
using Groundworks.Platform.Core;
using Xunit;

namespace Groundworks.Tests;

public class EngineLifecycleTests
{
    /// <summary>Writes every life-cycle step it sees into a shared journal.</summary>
    sealed class Recorder : Component
    {
        /// <summary>
        /// The tests replace this list with a shared one in the AddComponent callback, so that
        /// entries of different components stand in one common order.
        /// </summary>
        public List<string> Journal = new();
        public int Order;
        /// <summary>
        /// Lower values run first. Components that leave Order at 0 fall between -100 and 10.
        /// </summary>
        public override int ExecutionOrder => Order;

        void Note(string step) => Journal.Add($"{Name}:{step}");

        protected internal override void OnCreate() => Note("create");
        protected internal override void OnEnabled() => Note("enable");
        protected internal override void OnFirstFrame() => Note("first");
        protected internal override void OnFrame() => Note("frame");
        protected internal override void OnFixedStep() => Note("fixed");
        protected internal override void OnLateFrame() => Note("late");
        protected internal override void OnDisabled() => Note("disable");
        protected internal override void OnDestroyed() => Note("destroy");
    }

    [Fact]
    public void A_built_tree_is_created_then_enabled_then_started_before_its_first_frame_step()
    {
        var journal = new List<string>();
        using var engine = TestEngine.WithScene(scene =>
        {
            var a = scene.CreateObject("a");
            // The callback runs before OnCreate. If it came later, "a:create" would go into the
            // component's own list and be missing from the shared one.
            a.AddComponent<Recorder>(r => r.Journal = journal);
            var b = scene.CreateObject("b", a);
            b.AddComponent<Recorder>(r => r.Journal = journal);
        });

        // The whole tree is created before any part is enabled, parent first, so OnEnabled can
        // rely on the children having been created.
        Assert.Equal(["a:create", "b:create", "a:enable", "b:enable"], journal);
        journal.Clear();

        // One frame of exactly one fixed step: no fixed step before the first-frame step.
        engine.Frame(0.02);
        Assert.Equal(["a:first", "b:first", "a:frame", "b:frame", "a:late", "b:late"], journal);
        journal.Clear();

        engine.Frame(0.02);
        // From the second frame on, the fixed step comes before the frame step, and late steps
        // wait until every frame step has run.
        Assert.Equal(["a:fixed", "b:fixed", "a:frame", "b:frame", "a:late", "b:late"], journal);
        journal.Clear();

        var root = engine.Scenes.Active.Find("a")!;
        root.SetActive(false);
        // Deactivation reaches the child and runs within SetActive, with no frame needed.
        Assert.Equal(["a:disable", "b:disable"], journal);
        journal.Clear();

        // The tree is active again so that its destruction has to go through the disable steps
        // too. The notes of this activation are dropped.
        root.SetActive(true);
        journal.Clear();
        root.Destroy();
        Assert.Empty(journal); // destruction waits for the end of the frame
        // 0.01 is half of a 0.02 fixed step, so no fixed entry is due in this frame; the filter
        // below would not remove one.
        engine.Frame(0.01);
        // Disabling goes from parent to child, destroying from child to parent. The frame and late
        // entries are left out because the doomed tree still takes part in this frame.
        Assert.Equal(["a:disable", "b:disable", "b:destroy", "a:destroy"], journal.Where(j => !j.EndsWith("frame") && !j.EndsWith("late")));
        Assert.True(root.IsDestroyed);
        Assert.Empty(engine.Scenes.Active.Roots);
    }

    [Fact]
    public void First_frame_steps_run_by_execution_order_then_creation_order()
    {
        var journal = new List<string>();
        using var engine = TestEngine.WithScene(scene =>
        {
            // Created first but with order 10, so it must come last; creation order decides only
            // between the two plain objects of equal order.
            scene.CreateObject("late").AddComponent<Recorder>(r => { r.Journal = journal; r.Order = 10; });
            scene.CreateObject("plain1").AddComponent<Recorder>(r => r.Journal = journal);
            scene.CreateObject("early").AddComponent<Recorder>(r => { r.Journal = journal; r.Order = -100; });
            scene.CreateObject("plain2").AddComponent<Recorder>(r => r.Journal = journal);
        });
        journal.Clear();
        engine.Frame(0.01);
        Assert.Equal(["early:first", "plain1:first", "plain2:first", "late:first"], journal.Where(j => j.EndsWith(":first")));
    }

    [Fact]
    public void Inactive_objects_are_created_when_first_activated_and_components_added_at_run_time_start_next_frame()
    {
        var journal = new List<string>();
        SceneObject hidden = null!;
        using var engine = TestEngine.WithScene(scene =>
        {
            hidden = scene.CreateObject("hidden");
            hidden.AddComponent<Recorder>(r => r.Journal = journal);
            hidden.SetActive(false);
        });
        engine.Frame(0.01);
        // A whole frame has passed, yet an object hidden while the scene was being built has not
        // even had its create step.
        Assert.Empty(journal);

        hidden.SetActive(true);
        // The first activation runs both steps inside SetActive. The first-frame step is left to
        // the next frame.
        Assert.Equal(["hidden:create", "hidden:enable"], journal);

        var later = engine.CreateObject("later");
        later.AddComponent<Recorder>(r => r.Journal = journal);
        engine.Frame(0.01);
        // Needed before the comparison below: IndexOf gives -1 for a missing entry, and -1 would
        // pass as earlier.
        Assert.Contains("later:first", journal);
        Assert.True(journal.IndexOf("later:first") < journal.IndexOf("later:frame"));
    }

    [Fact]
    public void A_disabled_component_gets_no_steps_and_starts_when_enabled()
    {
        var journal = new List<string>();
        Recorder rec = null!;
        using var engine = TestEngine.WithScene(scene =>
        {
            rec = scene.CreateObject("r").AddComponent<Recorder>(r => { r.Journal = journal; r.Enabled = false; });
        });
        engine.RunFrames(3);
        // Creation depends on the object being active, not on the component being enabled, so this
        // one step is recorded while the others stay out.
        Assert.Equal(["r:create"], journal);

        rec.Enabled = true;
        engine.Frame(0.01);
        // Enabling continues where creation stopped: create is not repeated, and the first-frame
        // step comes before the first frame step.
        Assert.Equal(["r:create", "r:enable", "r:first", "r:frame", "r:late"], journal);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose()
    {
        using var engine = TestEngine.WithScene(_ => { });
        var parent = engine.CreateObject("parent");
        parent.Position = new(10, 0, 0);
        parent.EulerAngles = new(0, 90, 0);
        var child = engine.CreateObject("child");
        child.Position = new(1, 2, 3);

        child.SetParent(parent, keepWorldPose: true);
        // The child gets a new local pose under the moved and turned parent, so that its world
        // position stays the same.
        AssertNear(new(1, 2, 3), child.Position);
        Assert.Same(child, parent.FindChild("child"));
        Assert.Same(child, parent.GetChild(0));

        // A null parent makes the child a root again, still at its world position.
        child.SetParent(null, keepWorldPose: true);
        AssertNear(new(1, 2, 3), child.Position);

        // The child has no parent here, so its local position is also its world position until the
        // next call.
        child.LocalPosition = new(1, 0, 0);
        child.SetParent(parent, keepWorldPose: false);
        // (1,0,0) turned 90 degrees about y is (0,0,-1), then moved by (10,0,0).
        AssertNear(new(10, 0, -1), child.Position);
    }

    [Fact]
    public void A_template_instance_lands_at_the_given_pose_or_its_own_and_goes_live_whole()
    {
        var journal = new List<string>();
        using var engine = TestEngine.WithScene(_ => { });
        var template = new Template("crate", root =>
        {
            root.AddComponent<Recorder>(r => r.Journal = journal);
            // The builder adds the child while the instance is still being put together. No step
            // runs until it has finished, which is why both creates come before both enables.
            root.Engine.CreateObject("lid", root).AddComponent<Recorder>(r => r.Journal = journal);
        })
        { Position = new(5, 0, 5) };

        var own = engine.Instantiate(template);
        // Without a pose in the call, the instance takes the one stored in the template.
        AssertNear(new(5, 0, 5), own.Position);
        Assert.Equal(["crate:create", "lid:create", "crate:enable", "lid:enable"], journal);

        var placed = engine.Instantiate(template, new(1, 2, 3), Euler.FromDegrees(0, 45, 0));
        // A given pose replaces the template's own and is not added to it: the result is (1, 2,
        // 3), not (6, 2, 8).
        AssertNear(new(1, 2, 3), placed.Position);
        Assert.Equal(45f, placed.EulerAngles.Y, 2);
        Assert.Null(placed.Parent);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 100f, 50f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // Goes from angles to a rotation, back to angles and to a rotation again. The rotations
        // are compared, not the angles, because different angles can describe the same rotation.
        var back = Euler.ToDegrees(Euler.FromDegrees(x, y, z));
        var again = Euler.FromDegrees(back);
        var q = Euler.FromDegrees(x, y, z);
        // Same rotation (quaternions may differ in sign).
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(q, again)) > 0.9999f, $"({x},{y},{z}) read back as {back}");
    }

    [Fact]
    public void Only_http_and_https_addresses_are_opened()
    {
        using var engine = TestEngine.Create();
        var launched = new List<string>();
        // The launcher is replaced by the list's Add method, so no browser opens and each launched
        // address is recorded.
        engine.System.UrlLauncher = launched.Add;
        Assert.True(engine.System.OpenUrl("https://example.org/privacy"));
        Assert.False(engine.System.OpenUrl("file:///etc/passwd"));
        Assert.False(engine.System.OpenUrl("javascript:alert(1)"));
        Assert.False(engine.System.OpenUrl("not a url; rm -rf ~"));
        // Null is refused with false like any other bad address, without an exception.
        Assert.False(engine.System.OpenUrl(null));
        // A refused address must not reach the launcher at all; a false result alone would not
        // show that.
        Assert.Equal(["https://example.org/privacy"], launched);
    }

    /// <summary>
    /// Allows a distance of 0.001, since float rotations leave small rounding errors that an exact
    /// comparison would reject.
    /// </summary>
    static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
