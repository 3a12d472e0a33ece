using System.Numerics;
using Groundworks.Game.Content;
using Groundworks.Game.Content.Yard;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The yard's machine stations: they build cleanly, the camera key walks through them,
/// and each one's keys work its machine only while it is selected.</summary>
public class HookYardTests
{
    static (Engine Engine, YardStations Stations) Yard()
    {
        var engine = TestEngine.WithScene(TestYard.Build);
        engine.Advance(0.5);
        return (engine, YardStations.Of(engine.Scenes.Active));
    }

    static void Tap(Engine engine, KeyCode key)
    {
        InputState.Of(engine).PressKey(key);
        engine.Frame(1 / 60.0);
        InputState.Of(engine).ReleaseKey(key);
        engine.Frame(1 / 60.0);
    }

    static SceneObject Find(Engine e, string name) => e.Scenes.Active.Find(name)!;

    [Fact]
    public void The_yard_runs_with_a_clean_log_and_the_camera_key_walks_through_the_stations()
    {
        var (engine, stations) = Yard();
        using var _ = engine;
        engine.Advance(3);
        Assert.Equal("", string.Join("\n", engine.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text)));
        Assert.Equal(["Yard truck", "Tower crane", "Wheel loader", "Dump truck", "Junk crane", "Rock collection"],
            stations.All.Select(s => s.Name).Take(6));
        var chase = Find(engine, "DriveCamera").GetComponent<ChaseCamera>()!;
        for (int i = 1; i <= stations.All.Count; i++)
        {
            Tap(engine, KeyCode.V);
            int expected = i % stations.All.Count;
            Assert.Equal(expected, stations.Current);
            var s = stations.All[expected];
            Assert.Same(s.Focus, chase.TargetObject);
            foreach (var other in stations.All.Where(o => o != s && o.Drive != null)) Assert.False(other.Drive!.CanControl);
            if (s.Drive != null) Assert.True(s.Drive.CanControl);
        }
    }

    [Fact]
    public void Each_machine_moves_on_its_keys_only_while_its_station_is_selected()
    {
        var (engine, stations) = Yard();
        using var _ = engine;
        var dump = Find(engine, "YardDumpTruck").GetComponent<SandTruck>()!;
        var arm = Find(engine, "YardLoader").FindChild("Arm")!;
        var rope = Find(engine, "YardTowerCraneHook").GetComponent<Platform.Physics.RopeJoint>()!;
        var boom = Find(engine, "YardJunkCrane").FindDescendant("Boom")!;
        var armRest = arm.LocalRotation;
        var boomRest = boom.LocalRotation;

        void Hold(KeyCode key, double seconds)
        {
            InputState.Of(engine).PressKey(key);
            engine.Advance(seconds);
            InputState.Of(engine).ReleaseKey(key);
            engine.Frame(1 / 60.0);
        }

        Hold(KeyCode.Q, 1); // the yard truck's station: the dump body rests
        Hold(KeyCode.R, 1);
        Assert.Equal(0f, Euler.Signed(dump.DumperBody!.LocalEulerAngles.X), 3);
        Assert.Equal(armRest, arm.LocalRotation);

        stations.Select(stations.All.ToList().FindIndex(s => s.Name == "Dump truck"));
        Hold(KeyCode.Q, 1);
        Assert.InRange(Euler.Signed(dump.DumperBody.LocalEulerAngles.X), -26f, -24f); // 0.5 degrees a step

        stations.Select(stations.All.ToList().FindIndex(s => s.Name == "Wheel loader"));
        Hold(KeyCode.R, 0.5);
        Assert.NotEqual(armRest, arm.LocalRotation);

        stations.Select(stations.All.ToList().FindIndex(s => s.Name == "Tower crane"));
        float before = rope.LinearLimit.Limit;
        Hold(KeyCode.H, 1);
        Assert.Equal(before + 3.2f, rope.LinearLimit.Limit, 1);

        stations.Select(stations.All.ToList().FindIndex(s => s.Name == "Junk crane"));
        Hold(KeyCode.R, 0.5);
        Assert.NotEqual(boomRest, boom.LocalRotation);
        Assert.Equal("", string.Join("\n", engine.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text)));
    }

    [Fact]
    public void Driving_the_rock_truck_down_its_strip_counts_the_rocks_it_runs_into()
    {
        var (engine, stations) = Yard();
        using var _ = engine;
        stations.Select(stations.All.ToList().FindIndex(s => s.Name == "Rock collection"));
        var text = YardStage.Of(engine.Scenes.Active).References.RockText!;
        Assert.True(text.Object.ActiveInHierarchy);
        InputState.Of(engine).PressKey(KeyCode.W);
        engine.Advance(6);
        InputState.Of(engine).ReleaseKey(KeyCode.W);
        var collect = Find(engine, "RockTruck").GetComponent<RockCollect>()!;
        Assert.True(collect.rockNo >= 3, $"only {collect.rockNo} rocks met");
        Assert.Equal("Collect Rock :" + collect.rockNo + "/20", text.Text);
    }

    [Fact]
    public void The_wheel_loader_drives_up_the_ramps_onto_the_transport_truck_and_rides_on_it()
    {
        var (engine, stations) = Yard();
        using var _ = engine;
        stations.Select(stations.All.ToList().FindIndex(s => s.Name == "Wheel loader"));
        var loader = Find(engine, "YardLoader");
        var transport = Find(engine, "YardTransport");
        // The station starts the loader lined up behind the ramps: straight ahead and up.
        InputState.Of(engine).PressKey(KeyCode.W);
        for (int i = 0; i < 600 && loader.Parent != transport; i++) engine.Frame(1 / 60.0);
        InputState.Of(engine).ReleaseKey(KeyCode.W);
        Assert.Same(transport, loader.Parent);
        Assert.False(Find(engine, "LoadStop").ActiveSelf);
        Assert.True(loader.Position.Y > 1.5f, $"the loader stands on the bed, at {loader.Position}");
        // The yard's flow manager shows the loading's mission text: nothing is missing.
        Assert.Empty(engine.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));

        // The truck drives off with the loader on board.
        transport.Position += new Vector3(0, 0, 6);
        engine.Advance(0.5);
        Assert.True(loader.Position.Z > transport.Position.Z - 4f, $"loader at {loader.Position}");
    }
}
