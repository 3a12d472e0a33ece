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
    /// <summary>
    /// Half a second runs before the stations are handed out, so every test begins with a yard that
    /// has already been stepped. The caller owns the engine and must dispose of it.
    /// </summary>
    static (Engine Engine, YardStations Stations) Yard()
    {
        var engine = TestEngine.WithScene(TestYard.Build);
        engine.Advance(0.5);
        return (engine, YardStations.Of(engine.Scenes.Active));
    }

    /// <summary>
    /// One frame runs with the key down and one with it up, so two taps in a row are two separate
    /// presses and not one long hold.
    /// </summary>
    static void Tap(Engine engine, KeyCode key)
    {
        InputState.Of(engine).PressKey(key);
        engine.Frame(1 / 60.0);
        InputState.Of(engine).ReleaseKey(key);
        engine.Frame(1 / 60.0);
    }

    static SceneObject Find(Engine e, string name) => e.Scenes.Active.Find(name)!;

    /// <summary>Holds a key for that long, then lets go.</summary>
    static void Hold(Engine engine, KeyCode key, double seconds)
    {
        // The key stays down for the whole advance. The extra frame after the release lets the
        // machine see the key up before the test reads its state or presses another.
        InputState.Of(engine).PressKey(key);
        engine.Advance(seconds);
        InputState.Of(engine).ReleaseKey(key);
        engine.Frame(1 / 60.0);
    }

    [Fact]
    public void The_yard_runs_with_a_clean_log_and_the_camera_key_walks_through_the_stations()
    {
        var (engine, stations) = Yard();
        using var _ = engine;
        engine.Advance(3);
        Assert.Equal("", string.Join("\n", engine.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text)));
        Assert.Equal(["Yard truck", "Tower crane", "Wheel loader", "Dump truck", "Junk crane", "Sand truck", "Rock collection"],
            stations.All.Select(s => s.Name).Take(7));
        var chase = Find(engine, "DriveCamera").GetComponent<ChaseCamera>()!;
        // The walk takes as many taps as there are stations, so the remainder wraps the last one
        // round to the start. With seven stations, taps 1 to 6 expect indices 1 to 6 and tap 7
        // expects 0.
        for (int i = 1; i <= stations.All.Count; i++)
        {
            Tap(engine, KeyCode.V);
            int expected = i % stations.All.Count;
            Assert.Equal(expected, stations.Current);
            var s = stations.All[expected];
            Assert.Same(s.Focus, chase.TargetObject);
            // Stations without a drive are left out, as they have no control flag. Among the
            // others only the selected one may take driving input, or one key would move two
            // vehicles.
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

        void Hold(KeyCode key, double seconds) => HookYardTests.Hold(engine, key, seconds);

        Hold(KeyCode.Q, 1); // the yard truck's station: the dump body rests
        Hold(KeyCode.R, 1);
        Assert.Equal(0f, Euler.Signed(dump.DumperBody!.LocalEulerAngles.X), 3);
        Assert.Equal(armRest, arm.LocalRotation);

        stations.Select(stations.All.ToList().FindIndex(s => s.Name == "Dump truck"));
        Hold(KeyCode.Q, 1);
        // 0.5 degrees a step at full lever, the lever building up over the first half second.
        float tipped = -Eased.Held(25f, 1);
        Assert.InRange(Euler.Signed(dump.DumperBody.LocalEulerAngles.X), tipped - 1f, tipped + 1f);

        stations.Select(stations.All.ToList().FindIndex(s => s.Name == "Wheel loader"));
        Hold(KeyCode.R, 0.5);
        Assert.NotEqual(armRest, arm.LocalRotation);

        stations.Select(stations.All.ToList().FindIndex(s => s.Name == "Tower crane"));
        float before = rope.LinearLimit.Limit;
        Hold(KeyCode.H, 1);
        Assert.Equal(before + Eased.Held(3.2f, 1), rope.LinearLimit.Limit, 0.1f);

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
        // How many rocks are met depends on how the truck drives, so only a minimum is required.
        // The label is then compared with the counter itself, which keeps the two in step whatever
        // the number.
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
        // The loop ends as soon as the loader becomes a child of the transport, or after 600
        // frames, which is 10 seconds. The check below tells the two endings apart.
        for (int i = 0; i < 600 && loader.Parent != transport; i++) engine.Frame(1 / 60.0);
        InputState.Of(engine).ReleaseKey(KeyCode.W);
        Assert.Same(transport, loader.Parent);
        Assert.False(Find(engine, "LoadStop").ActiveSelf);
        Assert.True(loader.Position.Y > 1.5f, $"the loader stands on the bed, at {loader.Position}");
        Assert.Equal("", string.Join("\n", engine.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text)));

        // The truck drives off with the loader on board.
        transport.Position += new Vector3(0, 0, 6);
        // The transport is shifted directly by 6 units instead of being driven. A loader that did
        // not follow its parent would end up 6 units further behind it, which the distance check
        // is there to catch.
        engine.Advance(0.5);
        Assert.True(loader.Position.Z > transport.Position.Z - 4f, $"loader at {loader.Position}");
    }

    [Fact]
    public void The_yard_crane_lifts_a_scrap_panel_and_drops_it_on_the_sand_truck()
    {
        var (engine, stations) = Yard();
        using var _ = engine;
        stations.Select(stations.All.ToList().FindIndex(s => s.Name == "Tower crane"));
        var keys = InputState.Of(engine);
        void Hold(KeyCode key, double seconds) => HookYardTests.Hold(engine, key, seconds);
        var hook = Find(engine, "YardTowerCraneHook").FindChild("HookZone")!.GetComponent<Grabber>()!;
        var panel = Find(engine, "ScrapPanel0");
        var truck = Find(engine, "CraneSandTruck");
        var zone = truck.FindChild("DropZone")!;

        Hold(KeyCode.X, 5.358); // 160 degrees anticlockwise with the ease-out: over the first panel
        engine.Advance(8); // the swing dies down
        // Down onto it, letting go as soon as it is on the hook, as a player watching would.
        keys.PressKey(KeyCode.H);
        for (int i = 0; i < 300 && panel.Tag != "untag"; i++) engine.Frame(1 / 60.0);
        keys.ReleaseKey(KeyCode.H);
        engine.Frame(1 / 60.0);

        Assert.Equal("untag", panel.Tag);
        Assert.False(panel.ActiveSelf);
        Assert.True(hook.Object.GetChild(0).ActiveSelf); // the panel hangs on the hook

        Hold(KeyCode.Y, 2.5);
        Hold(KeyCode.X, 3.65); // round to the truck (108.75 degrees)
        engine.Advance(8);
        Hold(KeyCode.H, 2.2);
        Assert.True(zone.GetChild(0).ActiveSelf, "the first load shows on the truck");
        Assert.False(hook.Object.GetChild(0).ActiveSelf);
        // The yard's panels lie 2 m apart: the hook, easing down a little after the key is let go,
        // may take the neighbour along.
        Assert.Equal(0, hook.k);
        Assert.InRange(hook.LeftPiece, 1, 2);
    }

    [Fact]
    public void The_yard_loader_scoops_a_rock_and_tips_it_onto_the_sand_truck()
    {
        var (engine, stations) = Yard();
        using var _ = engine;
        stations.Select(stations.All.ToList().FindIndex(s => s.Name == "Wheel loader"));
        var keys = InputState.Of(engine);
        void Hold(KeyCode key, double seconds) => HookYardTests.Hold(engine, key, seconds);
        var loader = Find(engine, "YardLoader");
        var bucket = loader.GetComponent<LoderBucket>()!;
        var rock = Find(engine, "LoaderRock0");
        var truck = Find(engine, "LoaderSandTruck");

        // Facing the rock from 6 m, bucket down: drive at it.
        loader.SetPositionAndRotation(rock.Position + new Vector3(0, 1, -6), Quaternion.Identity);
        engine.Advance(1);
        // The drive stops on the frame the rock disappears, with a limit of 240 frames or 4
        // seconds, so the loader does not push on after the scoop.
        for (int i = 0; i < 240 && rock.ActiveSelf; i++)
        {
            keys.PressKey(KeyCode.W);
            engine.Frame(1 / 60.0);
        }
        keys.ReleaseKey(KeyCode.W);
        Assert.False(rock.ActiveSelf);
        Assert.True(bucket.RockDemo[0].ActiveSelf); // the rock rides in the bucket
        Hold(KeyCode.Space, 1);

        // Facing the truck's side from 7 m with the arm up: drive at it until the rock is tipped.
        loader.SetPositionAndRotation(truck.Position + new Vector3(0, 0.3f, -7.5f), Quaternion.Identity);
        Hold(KeyCode.R, 1.6);
        // The count rising from zero marks the tip. The loop gives it 300 frames, or 5 seconds,
        // and releasing the key afterwards ends the drive towards the truck.
        for (int i = 0; i < 300 && bucket.count == 0; i++)
        {
            keys.PressKey(KeyCode.W);
            engine.Frame(1 / 60.0);
        }
        keys.ReleaseKey(KeyCode.W);
        Assert.Equal(1, bucket.count);
        Assert.Same(truck, bucket.RockDemo[0].Parent);
        // The parent is checked right after the tip but the position only 1.2 s later, which
        // leaves time for the rock to reach its place on the truck.
        engine.Advance(1.2);
        Assert.True(Vector3.Distance(bucket.RockDemo[0].Position, bucket.positionRock[1].Position) < 0.01f);
    }

    [Fact]
    public void The_junk_crane_picks_a_wreck_and_drops_it_on_its_truck()
    {
        var (engine, stations) = Yard();
        using var _ = engine;
        stations.Select(stations.All.ToList().FindIndex(s => s.Name == "Junk crane"));
        var keys = InputState.Of(engine);
        void Hold(KeyCode key, double seconds) => HookYardTests.Hold(engine, key, seconds);
        var grab = Find(engine, "YardJunkCraneGrab").GetComponent<Crain>()!;
        var wreck = Find(engine, "Wreck0");

        // Hold times here are degrees divided by a turning speed of 35 degrees a second: 60
        // degrees takes about 1.7 s, and the 140 degrees to the truck take 4 s.
        Hold(KeyCode.X, 60 / 35.0); // round to the first wreck
        engine.Advance(3);
        Hold(KeyCode.F, 0.7); // boom down onto it
        engine.Advance(1);
        Assert.Equal("untag", wreck.Tag);
        Assert.True(grab.trashObj[2].ActiveSelf); // the wreck hangs in the grab

        Hold(KeyCode.R, 0.7);
        Hold(KeyCode.Z, 140 / 35.0); // round to the truck
        engine.Advance(3);
        Assert.Equal(0, grab.n);
        Assert.Null(grab.trashObj[2].Parent); // dropped: it stays on the truck
        engine.Advance(1.2);
        Assert.True(Vector3.Distance(grab.trashObj[2].Position, grab.positions[2].Position) < 0.01f);
    }

    [Fact]
    public void The_sand_truck_driven_into_the_unloading_bay_parks_for_the_junk_crane()
    {
        var (engine, stations) = Yard();
        using var _ = engine;
        stations.Select(stations.All.ToList().FindIndex(s => s.Name == "Sand truck"));
        var truck = Find(engine, "YardSandTruck");
        var bay = Find(engine, "UnloadBay");
        var chase = Find(engine, "DriveCamera").GetComponent<ChaseCamera>()!;
        InputState.Of(engine).PressKey(KeyCode.W);
        // The bay's tag changes when the truck has been taken in, so it serves as the signal to
        // stop driving. The limit is 600 frames, or 10 seconds.
        for (int i = 0; i < 600 && bay.Tag == "Unload"; i++) engine.Frame(1 / 60.0);
        InputState.Of(engine).ReleaseKey(KeyCode.W);
        Assert.Equal("untag", bay.Tag);
        Assert.Equal("untag", Find(engine, "SandCamZoom").Tag);
        Assert.Equal((9.1f, 4.1f), (chase.Distance, chase.Height)); // the marker on the way brought the camera in
        // Exact equality is meant: parking puts the truck at the marker's position, and a truck
        // that had merely rolled to a stop nearby would fail.
        Assert.Equal(Find(engine, "SandTruckParked").Position, truck.Position);
        Assert.True(truck.GetComponent<Groundworks.Platform.Animation.AnimationController>()!.GetBool("TruckDoor"));
        Assert.True(Find(engine, "YardJunkCrane").GetComponent<Groundworks.Platform.Machinery.MachineryVehicleController>()!.Enabled);
        engine.Advance(1);
        Assert.Equal("", string.Join("\n", engine.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text)));
    }
}

/// <summary>The loader's bucket gathering a rock it is driven at a little to one side.</summary>
public class ScoopConeTests
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(2.4f, true)]   // beyond the bucket's own edge, within the cone: gathered in
    [InlineData(-2.4f, true)]
    [InlineData(5.5f, false)]  // well off to the side: left where it lies
    public void A_rock_met_within_the_cone_in_front_of_the_lowered_bucket_goes_in(float side, bool taken)
    {
        using var engine = TestEngine.WithScene(TestYard.Build);
        engine.Advance(0.5);
        var stations = YardStations.Of(engine.Scenes.Active);
        stations.Select(stations.All.ToList().FindIndex(s => s.Name == "Wheel loader"));
        var loader = engine.Scenes.Active.Find("YardLoader")!;
        var rock = engine.Scenes.Active.Find("LoaderRock0")!;
        var keys = InputState.Of(engine);
        // The rock alone on open ground 8 m ahead of the loader, bucket down (its rest).
        rock.Position = loader.Position + new Vector3(0, 0.34f - loader.Position.Y, 8);
        loader.SetPositionAndRotation(loader.Position + new Vector3(-side, 0, 0), Quaternion.Identity);
        engine.Advance(1);
        keys.PressKey(KeyCode.W);
        for (int i = 0; i < 240 && rock.ActiveSelf; i++) engine.Frame(1 / 60.0);
        keys.ReleaseKey(KeyCode.W);
        Assert.Equal(taken, !rock.ActiveSelf);
    }
}
