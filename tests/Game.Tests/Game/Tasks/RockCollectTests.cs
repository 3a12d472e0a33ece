/*
 * Checks how RockCollect counts rocks and ends its stage. Build creates a TaskStage, a collector
 * box and twelve parked rocks inside the scene builder and returns them as a Rig. A test calls
 * Rig.Drop, which steps the physics while one rock falls on the collector, then reads the counter
 * text, the overlays and the objects the component switches or moves. Simulated time matters as
 * well as contacts, because the end of the stage arrives through delayed calls.
 */
using System.Numerics;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Cameras;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Xunit;

namespace Groundworks.Tests;

/// <summary>Collecting rocks: rocks (bodies tagged "Rock") dropped onto the collecting vehicle
/// meet it through the physics.</summary>
public class RockCollectTests
{
    sealed class Rig
    {
        public required Engine Engine;
        public required TaskStage Stage;
        public required RockCollect Collect;
        public required SceneObject Collector;
        public required SceneObject[] Rocks;

        public string Counter => Stage.Refs.RockText!.Text;

        /// <summary>Drops a rock onto the collector, lets it land, and takes it away again.</summary>
        public void Drop(int i)
        {
            // The rock starts 2 m above the collector's centre, clear of its top, so the contact
            // comes from the fall during the next 40 steps.
            Rocks[i].Position = Collector.Position + new Vector3(0, 2f, 0);
            PhysicsFixture.Steps(Engine, 40);
            // Back to the spot Build gave this rock; left on the collector, it would lie in the
            // way of the next one dropped at the same point.
            Rocks[i].Position = new Vector3(30 + i * 2, 0.5f, 30);
            PhysicsFixture.Steps(Engine, 2);
        }
    }

    static Rig Build()
    {
        Rig? rig = null;
        var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            var stage = TaskStage.Build(s);
            var collector = PhysicsFixture.Box(s, "Collector", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), 2000);
            var rocks = Enumerable.Range(0, 12)
                .Select(i => PhysicsFixture.Box(s, $"Rock{i}", new Vector3(30 + i * 2, 0.5f, 30), new Vector3(0.6f), 20, "Rock")).ToArray();
            var truck = s.CreateObject("LoaderTruck");
            var truckPose = s.CreateObject("TruckPose");
            truckPose.Position = new Vector3(5, 0, 7);
            var cam = s.CreateObject("SandCam");
            var orbit = cam.AddComponent<OrbitCamera>();
            var camPose = s.CreateObject("CamPose");
            camPose.Position = new Vector3(-3, 6, 2);
            camPose.Rotation = Euler.FromDegrees(20, 45, 0);
            var collect = collector.AddComponent<RockCollect>(c =>
            {
                c.RocksRoad = s.CreateObject("RocksOnRoad");
                c.FinalRock = s.CreateObject("FinalRock");
                c.FinalRock.SetActive(false);
                c.LoaderTruck = truck;
                c.LoaderPos = truckPose;
                c.CameraSandTruck = cam;
                c.CamPosSandT = camPose;
                c.CamSand = orbit;
            });
            // The builder runs before WithScene returns the engine, so Engine stays null here and
            // is filled in below, before anyone can use the rig.
            rig = new Rig { Engine = null!, Stage = stage, Collect = collect, Collector = collector, Rocks = rocks };
        });
        rig!.Engine = engine;
        PhysicsFixture.Steps(engine, 5);
        return rig;
    }

    [Fact]
    public void The_counter_shows_from_the_start_and_counts_each_rock_once()
    {
        var rig = Build();
        using var _ = rig.Engine;
        // TaskStage creates this text hidden, so being active means the component showed it.
        Assert.True(rig.Stage.Refs.RockText!.Object.ActiveSelf);
        Assert.Equal("Collect Rock :0/20", rig.Counter);
        rig.Drop(0);
        Assert.Equal("Collect Rock :1/20", rig.Counter);
        Assert.Equal("untag", rig.Rocks[0].Tag);
        rig.Drop(0); // spent: it counts no more
        rig.Drop(1);
        // Three drops, two rocks: had the repeat of rock 0 counted, this would read 3/20.
        Assert.Equal("Collect Rock :2/20", rig.Counter);
    }

    [Fact]
    public void The_tenth_rock_ends_the_stage_and_the_eleventh_repeats_the_end()
    {
        var rig = Build();
        using var _ = rig.Engine;
        var st = rig.Stage;
        var c = rig.Collect;
        for (int i = 0; i < 9; i++) rig.Drop(i);
        Assert.True(st.Overlay(0).ActiveSelf);
        rig.Drop(9);
        Assert.Equal("Collect Rock :10/20", rig.Counter);
        Assert.False(st.Overlay(0).ActiveSelf);
        // The delay runs from the contact, so the rest of Drop's steps count too: 3 s stays under
        // 4 s, a further 1.2 s passes it, and the last 1 s passes the briefing's 5 s.
        rig.Engine.Advance(3); // inside the 4 s the briefing is still building up (5 s)
        Assert.True(c.RocksRoad!.ActiveSelf);
        rig.Engine.Advance(1.2);
        Assert.False(c.RocksRoad.ActiveSelf);
        Assert.True(c.FinalRock!.ActiveSelf);
        Assert.Equal("", rig.Counter);
        Assert.Equal(new Vector3(5, 0, 7), c.LoaderTruck!.Position);
        Assert.Equal(new Vector3(-3, 6, 2), c.CameraSandTruck!.Position);
        Assert.True(st.Overlay(2).ActiveSelf && st.Overlay(6).ActiveSelf);
        Assert.False(c.CamSand!.Orbiting);
        rig.Engine.Advance(1);
        Assert.Equal("briefing 6", st.BriefingText);

        // Dismisses the first briefing, so that an active panel after the next rock means it was
        // opened again.
        st.Briefings.OnOky();
        rig.Drop(10);
        Assert.Equal("Collect Rock :11/20", rig.Counter);
        Assert.True(st.Briefings.panelMission!.ActiveSelf); // the briefing again
        Assert.True(c.IsCallPending(nameof(RockCollect.DelayTheTime)));
        Assert.Equal("", string.Join("\n", st.Problems));
    }
}
