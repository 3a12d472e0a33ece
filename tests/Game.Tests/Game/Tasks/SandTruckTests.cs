/*
 * Checks SandTruck's tipping by setting a lever value or pressing a key, running a counted number
 * of physics steps and reading the angles and flags that result. Build makes a truck with a body,
 * a door parented to the body, a hidden gravel stream and two hidden sand objects whose animations
 * are off, so that whatever the pour starts can be seen. The expected numbers rest on the speeds
 * per step: 0.5 degrees for the body and 1.5 for the door. Raising makes the angles negative.
 */
using Groundworks.Game.Tasks;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Rendering;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The dump body and tail door on the lever "dumperMove", one physics step at a time.</summary>
public class SandTruckTests
{
    sealed class Rig
    {
        public required Engine Engine;
        public required SandTruck Truck;
        public required OnScreenAxis Lever;

        /// <summary>
        /// Signed degrees, so a raised body reads -5 and not 355, and the tests can compare angles
        /// with plain less-than and greater-than.
        /// </summary>
        public float Body => Euler.Signed(Truck.DumperBody!.LocalEulerAngles.X);
        public float Door => Euler.Signed(Truck.DumperDoor!.LocalEulerAngles.X);

        public void Steps(int n) => PhysicsFixture.Steps(Engine, n);

        public bool SandAnimating(SceneObject o) => o.GetComponent<AnimationController>()!.Enabled;
    }

    /// <summary>
    /// The default bounds leave room to pass both pouring marks, 40 degrees going up and 45 coming
    /// down; a test of the bounds themselves passes tighter ones.
    /// </summary>
    static Rig Build(bool mudPoint = true, float minDumper = -50f, float minDoor = -90f)
    {
        Rig? rig = null;
        var engine = TestEngine.WithScene(s =>
        {
            var truck = s.CreateObject("DumpTruck");
            var body = s.CreateObject("DumpBody", truck);
            var door = s.CreateObject("TailDoor", body);
            var stream = s.CreateObject("Stream", truck);
            var effect = stream.AddComponent<ParticleEffect>();
            stream.SetActive(false);
            SceneObject Sand(string name)
            {
                var o = s.CreateObject(name, truck);
                o.AddComponent<AnimationController>().Enabled = false;
                o.SetActive(false);
                return o;
            }
            var lever = s.CreateObject("Lever").AddComponent<OnScreenAxis>();
            var dump = truck.AddComponent<SandTruck>(t =>
            {
                t.DumperBody = body;
                t.DumperDoor = door;
                t.maxDumper = 0;
                t.minDumper = minDumper;
                t.maxDoor = 0;
                t.minDoor = minDoor;
                t.MudPoint = mudPoint;
                t.GravelParticle = effect;
                t.DumperSand = Sand("SandInBody");
                t.FloorSand = Sand("SandHeap");
            });
            rig = new Rig { Engine = null!, Truck = dump, Lever = lever };
        });
        rig!.Engine = engine;
        rig.Steps(1); // the truck's first frame: its steps run from the next one
        return rig;
    }

    /// <summary>
    /// The marks themselves do not count: -0.5 leaves the state at 0, while -0.51 gives -1. The
    /// speed does not follow the lever's value, as -0.51 and -1 both end at 10 x -0.5 = -5 degrees,
    /// with the door at -15.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0, 0f)]
    [InlineData(0.5f, 0, 0f)]
    [InlineData(-0.51f, -1, -5f)]
    [InlineData(-1f, -1, -5f)]
    [InlineData(1f, 1, 0f)] // lowering at the bound moves nothing
    [InlineData(0.2f, 0, 0f)]
    public void The_lever_counts_only_past_its_halfway_marks(float lever, int state, float bodyAfterTenSteps)
    {
        var rig = Build();
        using var _ = rig.Engine;
        rig.Lever.Value = lever;
        rig.Steps(10);
        Assert.Equal(state, rig.Truck.StateDumperBody);
        Assert.Equal(bodyAfterTenSteps, rig.Body, 3);
        Assert.Equal(bodyAfterTenSteps * 3, rig.Door, 2);
    }

    [Fact]
    public void The_keyboard_works_the_lever_too()
    {
        var rig = Build();
        using var _ = rig.Engine;
        InputState.Of(rig.Engine).PressKey(KeyCode.Q);
        rig.Steps(4);
        // Four steps up at 0.5 degrees give -2; the two steps down with E then bring it back to
        // -1.
        Assert.Equal(-2f, rig.Body, 3);
        InputState.Of(rig.Engine).ReleaseKey(KeyCode.Q);
        InputState.Of(rig.Engine).PressKey(KeyCode.E);
        rig.Steps(2);
        Assert.Equal(-1f, rig.Body, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tipping_past_forty_degrees_pours_only_with_a_mud_point(bool mudPoint)
    {
        var rig = Build(mudPoint);
        using var _ = rig.Engine;
        var t = rig.Truck;
        rig.Lever.Value = -1;
        while (rig.Body > -39.9f) rig.Steps(1);
        Assert.False(t.dropNow);
        rig.Steps(3); // a step that begins at -40 or beyond
        Assert.Equal(mudPoint, t.dropNow && t.pickNow && t.throwNow && t.CheckUnload);
        Assert.Equal(mudPoint, t.GravelParticle!.Object.ActiveSelf && t.GravelParticle.IsEmitting);
        Assert.Equal(mudPoint, t.FloorSand!.ActiveSelf && rig.SandAnimating(t.FloorSand));
        Assert.Equal(mudPoint, t.DumperSand!.ActiveSelf && rig.SandAnimating(t.DumperSand));
        Assert.True(rig.Body < -40f); // the body moves either way
    }

    [Fact]
    public void Lowering_stops_the_pour_at_forty_five_degrees_and_the_sand_stays_shown()
    {
        var rig = Build();
        using var _ = rig.Engine;
        var t = rig.Truck;
        rig.Lever.Value = -1;
        // 200 steps would turn the body 100 degrees, so it has long been resting at its -50 bound.
        rig.Steps(200);
        Assert.Equal(-50f, rig.Body, 0); // held at the bound
        Assert.True(t.dropNow);

        rig.Lever.Value = 1;
        // Each step that leaves the body below -45.1 must still be pouring: at -45.5 the flag has
        // to be set, and at -45 the loop ends. The two steps after it give the truck time to stop.
        while (rig.Body < -45.1f)
        {
            rig.Steps(1);
            Assert.True(t.dropNow || rig.Body >= -45.1f, $"stopped at {rig.Body}");
        }
        rig.Steps(2);
        Assert.False(t.dropNow || t.pickNow || t.throwNow || t.CheckUnload);
        Assert.False(t.GravelParticle!.Object.ActiveSelf);
        Assert.True(t.FloorSand!.ActiveSelf && t.DumperSand!.ActiveSelf);
        Assert.False(rig.SandAnimating(t.FloorSand) || rig.SandAnimating(t.DumperSand));
    }

    [Fact]
    public void The_door_keeps_opening_after_the_body_reached_its_bound()
    {
        // The body needs 20 steps to reach -10. The door is at 30 x -1.5 = -45 by the first check
        // and would be at -90 by the second, but is held at -60.
        var rig = Build(minDumper: -10f, minDoor: -60f);
        using var _ = rig.Engine;
        rig.Lever.Value = -1;
        rig.Steps(30);
        Assert.Equal(-10f, rig.Body, 0);
        Assert.Equal(-45f, rig.Door, 1);
        rig.Steps(30);
        Assert.Equal(-10f, rig.Body, 0);
        Assert.Equal(-60f, rig.Door, 0);
        Assert.False(rig.Truck.dropNow); // never tipped far enough
    }

    [Fact]
    public void A_truck_without_its_body_logs_once_and_a_bad_lever_value_moves_nothing()
    {
        var rig = Build();
        using var _ = rig.Engine;
        // NaN fails every ordered comparison, so it lies past neither mark.
        rig.Lever.Value = float.NaN;
        rig.Steps(5);
        Assert.Equal(0f, rig.Body);
        rig.Truck.DumperBody = null;
        rig.Lever.Value = -1;
        rig.Steps(5);
        // Five steps without the body must give exactly one line. The whole list is compared, so
        // the NaN steps may not have logged a warning either.
        Assert.Equal([ReferenceGuard.Line("SandTruck", "DumpTruck", "DumperBody")],
            rig.Engine.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
    }
}
